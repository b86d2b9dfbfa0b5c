/*
 * These tests drive ReviewService in a headless host and check when the rating prompt appears, how
 * it is answered and who holds the input meanwhile. A request either shows the prompt or is
 * declined, and both outcomes are logged in Requests; closing the prompt adds an entry to Answers.
 * While the prompt is up the service holds the input, and the tests check that the hold is
 * released, or handed back to an ad below it, once an answer is given. Time moves only as the
 * tests step the host.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Sdk.Tests.Review;

public class ReviewServiceTests
{
    /// <summary>
    /// Stands in for game code that polls the back key: it counts the frames in which a press gets
    /// through to an ordinary component.
    /// </summary>
    private sealed class BackCounter : Component
    {
        public int Presses;
        protected override void Update()
        {
            if (Input.BackPressed) Presses++;
        }
    }

    [Fact]
    public void RequestShowsTheRatingPromptAndAStarClickClosesIt()
    {
        using var t = new SdkHost();
        var review = ReviewService.Instance;
        Assert.True(review.RequestReview());
        t.Step();

        var panel = review.Prompt.Panel!;
        Assert.True(panel.ActiveInHierarchy);
        var texts = Tree.VisibleTexts(panel).ToList();
        Assert.Contains("Enjoying the game?", texts);
        Assert.Contains("Not now", texts);
        Assert.Equal(5, review.Prompt.Stars.Count(s => s.IsActiveAndEnabled));
        Assert.Same(review, t.Runtime.Input.HeldBy);
        // The floor keeps UI sorted below the prompt from receiving clicks while it is open.
        Assert.Equal(ReviewService.PromptSortOrder, t.Runtime.Ui.InputSortOrderFloor);

        // Index 3 is the fourth star, so the recorded answer is 4. Click steps two frames itself,
        // so no further step is needed before the checks.
        t.Click(Tree.Centre(review.Prompt.Stars[3]));
        Assert.False(review.IsPromptShowing);
        Assert.Null(review.Prompt.Panel);
        Assert.Equal(4, Assert.Single(review.Answers).Stars);
        Assert.Null(t.Runtime.Input.HeldBy);
        Assert.Equal([true], review.Requests.Select(r => r.Shown));
    }

    [Fact]
    public void ServiceDeclinesWithinTheQuietTimeAndShowsAgainAfterIt()
    {
        using var t = new SdkHost();
        var review = ReviewService.Instance;
        Assert.Equal(120.0, review.QuietSeconds);
        Assert.True(review.RequestReview());
        Assert.False(review.RequestReview()); // already up
        t.Step();
        review.Prompt.NotNow!.Click();
        // "Not now" is recorded as an answer too, with zero stars.
        Assert.Equal(0, review.Answers.Single().Stars);

        t.RunSeconds(60f);
        // Only about 60 of the 120 quiet seconds have passed, so the request is declined and
        // nothing is shown.
        Assert.False(review.RequestReview());
        t.Step();
        Assert.Null(review.Prompt.Panel);
        Assert.Null(t.Runtime.Input.HeldBy);

        // This brings the total to about 120.5 seconds since the prompt was shown. The request
        // declined halfway must not restart the quiet time, or this one would be declined as well.
        t.RunSeconds(60.5f);
        Assert.True(review.RequestReview());
        Assert.Equal([true, false, false, true], review.Requests.Select(r => r.Shown));
        Assert.True(review.Requests[3].RealTime - review.Requests[0].RealTime >= 120.0);
    }

    [Fact]
    public void QuietTimeIsASetting()
    {
        using var t = new SdkHost();
        var review = ReviewService.Instance;
        review.QuietSeconds = 5;
        review.RequestReview();
        review.Dismiss();
        // Four seconds fall short of the five set above; the further 1.1 make 5.1 and pass it.
        t.RunSeconds(4f);
        Assert.False(review.RequestReview());
        t.RunSeconds(1.1f);
        Assert.True(review.RequestReview());
    }

    [Fact]
    public void BackKeyAnswersNotNow_AndTheGameNeverSeesThatPress()
    {
        using var t = new SdkHost();
        var counter = new GameObject("counter").AddComponent<BackCounter>();
        var review = ReviewService.Instance;
        review.RequestReview();
        t.Step();
        // The counter updates during these same frames, so a count of zero shows that the prompt
        // used up the press.
        t.Press(Key.Escape);
        Assert.False(review.IsPromptShowing);
        Assert.Equal(0, review.Answers.Single().Stars);
        Assert.Null(t.Runtime.Input.HeldBy);
        Assert.Equal(0, counter.Presses);
    }

    [Fact]
    public void PromptOverAFullscreenAdTakesInputAndGivesItBackToTheAd()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0,close=0");
        ads.LoadInterstitial("inter");
        // The load has no latency, but it still needs frames to complete before the ad can be
        // shown.
        t.Frames(2);
        ads.ShowInterstitial("inter");
        var review = ReviewService.Instance;
        review.RequestReview();
        // The prompt takes the input from the ad, and answering must restore the ad as holder
        // together with its sort floor, not simply clear both.
        Assert.Same(review, t.Runtime.Input.HeldBy);
        review.Answer(5);
        Assert.Same(ads, t.Runtime.Input.HeldBy);
        Assert.Equal(AdMediation.OverlaySortOrder, t.Runtime.Ui.InputSortOrderFloor);
        ads.CloseFullscreen();
        Assert.Null(t.Runtime.Input.HeldBy);
        Assert.Null(t.Runtime.Ui.InputSortOrderFloor);
    }

    /// <summary>
    /// The values lie just outside the accepted range at either end; zero is not tried because it
    /// is what "Not now" records. A refused rating must leave the prompt open.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void RatingOutsideOneToFiveIsRefused(int stars)
    {
        using var t = new SdkHost();
        var review = ReviewService.Instance;
        review.RequestReview();
        Assert.Throws<ArgumentOutOfRangeException>(() => review.Answer(stars));
        Assert.True(review.IsPromptShowing);
    }
}
