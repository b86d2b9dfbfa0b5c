using Ridgeline.Engine;

namespace Ridgeline.Sdk.Review;

/// <summary>
/// The in-app review service: a request may show a rating prompt in the window; like real stores,
/// the service may decline to show it again soon after. Every request is recorded.
/// </summary>
public sealed class ReviewService
{
    private readonly Runtime runtime;
    private readonly List<ReviewRequest> requests = [];

    public ReviewService(Runtime runtime) => this.runtime = runtime;

    public static ReviewService Instance
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.GetOrAdd(() => new ReviewService(rt));
        }
    }

    public IReadOnlyList<ReviewRequest> Requests => requests;
    public bool IsPromptShowing { get; private set; }

    /// <summary>Asks for the rating prompt; returns whether it was shown.</summary>
    public bool RequestReview()
    {
        var shown = !IsPromptShowing;
        if (shown) IsPromptShowing = true;
        requests.Add(new ReviewRequest(runtime.Time.RealtimeSinceStartup, shown));
        return shown;
    }

    public void Dismiss() => IsPromptShowing = false;
}

public readonly record struct ReviewRequest(double RealTime, bool Shown);
