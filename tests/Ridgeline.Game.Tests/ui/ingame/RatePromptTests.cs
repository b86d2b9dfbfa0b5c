/*
 * Covers the two answers to the rating prompt. WithPrompt builds a play fixture that has a hidden
 * prompt wired to the button forwarder and registered as the rating dialog; each test shows it,
 * answers, and checks the stored RateGame mark and the review requests.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Game.Tests;

public class RatePromptTests
{
    private static PlayFixture WithPrompt(out RatePrompt prompt)
    {
        // The callback assigns a local because a lambda cannot capture an out parameter. It has
        // run by the time the constructor returns, so the null is replaced before use.
        RatePrompt made = null!;
        var f = new PlayFixture(2, extra: x =>
        {
            var forward = GameObject.Find("UIManagers")!.AddComponent<_GameUIController>();
            var dialog = new GameObject("Rate dialog");
            made = dialog.AddComponent<RatePrompt>(p => p.Forwarder = forward);
            // Hidden at first, so that Show has to be what makes it active.
            dialog.SetActive(false);
            x.Ui.RateUsDialogue = dialog;
        });
        prompt = made;
        return f;
    }

    [Fact]
    public void RateNow_CountsAsARateButton_AsksForAReview_AndCloses()
    {
        using var f = WithPrompt(out var prompt);
        f.Begin();
        prompt.Show();
        Assert.True(prompt.GameObject.ActiveSelf);
        prompt.RateNow();
        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.Equal(1, f.Runtime.Prefs.GetInt("RateGame"));
        Assert.Single(ReviewService.Instance.Requests);
    }

    [Fact]
    public void NotNow_OnlyCloses()
    {
        using var f = WithPrompt(out var prompt);
        f.Begin();
        prompt.Show();
        // Declining leaves the mark at 0 and sends no request, so the prompt records nothing about
        // the refusal.
        prompt.NotNow();
        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.Equal(0, f.Runtime.Prefs.GetInt("RateGame"));
        Assert.Empty(ReviewService.Instance.Requests);
    }
}
