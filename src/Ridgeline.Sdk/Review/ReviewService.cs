using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Review;

/// <summary>
/// The in-app review service: a request may show a rating prompt in the window (five stars and
/// "Not now"); like real stores, the service declines to show it again within a quiet time after it
/// was last shown. Every request is recorded with whether it was shown, every answer with its stars.
/// </summary>
public sealed class ReviewService
{
    /// <summary>Sort order of the prompt's canvas: over the game and over the ads, as a system sheet would be.</summary>
    public const int PromptSortOrder = 1100;

    private readonly Runtime runtime;
    private readonly List<ReviewRequest> requests = [];
    private readonly List<ReviewAnswer> answers = [];
    private readonly OverlayInput inputHold;
    private double lastShownAt = double.NegativeInfinity;

    public ReviewService(Runtime runtime)
    {
        this.runtime = runtime;
        inputHold = OverlayInput.For(runtime);
        Prompt = ReviewPrompt.Create(this, runtime);
        if (runtime.Services.Get<ReviewService>() == null) runtime.Services.Set(this);
    }

    public static ReviewService Instance
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.Get<ReviewService>() ?? new ReviewService(rt);
        }
    }

    /// <summary>Seconds of real time after a shown prompt during which further requests show nothing.</summary>
    public double QuietSeconds { get; set; } = 120.0;

    public IReadOnlyList<ReviewRequest> Requests => requests;

    /// <summary>How the player closed each prompt: 1 to 5 stars, or 0 for "Not now".</summary>
    public IReadOnlyList<ReviewAnswer> Answers => answers;

    public bool IsPromptShowing { get; private set; }

    /// <summary>The persistent object that draws the prompt.</summary>
    public ReviewPrompt Prompt { get; }

    internal Runtime Runtime => runtime;

    internal OverlayInput InputHold => inputHold;

    /// <summary>Asks for the rating prompt; returns whether it was shown.</summary>
    public bool RequestReview()
    {
        var now = runtime.Time.RealtimeSinceStartup;
        var shown = !IsPromptShowing && now - lastShownAt >= QuietSeconds - 1e-6;
        if (shown)
        {
            lastShownAt = now;
            IsPromptShowing = true;
            inputHold.Take(this, PromptSortOrder);
            Prompt.SetShowing(true);
        }
        requests.Add(new ReviewRequest(now, shown));
        return shown;
    }

    /// <summary>The player's answer: 1 to 5 stars, or 0 for "Not now". It closes the prompt.</summary>
    public void Answer(int stars) => Answer(stars, afterThisFrame: false);

    /// <summary>Closes the prompt as "Not now" does.</summary>
    public void Dismiss() => Answer(0);

    internal void Answer(int stars, bool afterThisFrame)
    {
        if (!IsPromptShowing) return;
        if (stars is < 0 or > 5) throw new ArgumentOutOfRangeException(nameof(stars), stars, "A rating is 1 to 5 stars, or 0 for none.");
        IsPromptShowing = false;
        answers.Add(new ReviewAnswer(runtime.Time.RealtimeSinceStartup, stars));
        inputHold.Release(this, afterThisFrame);
        Prompt.SetShowing(false);
    }
}
