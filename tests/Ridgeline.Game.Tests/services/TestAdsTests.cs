/*
 * Exercises the ad test panel in the AdTest scene by clicking its buttons and comparing the log,
 * the status text and the simulated SDK's ad units. The scene is opened directly, without passing
 * through Start, so the ads manager must come into being on its own. An app-open ad appears during
 * the staged set-up and has to be closed before the panel is used, which ReadyPanel does for the
 * rewarded tests.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class TestAdsTests
{
    /// <summary>
    /// Single throws when no button or more than one carries the label, so labels have to be unique
    /// in the scene.
    /// </summary>
    private static Button PanelButton(string label) =>
        GameObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == label);

    /// <summary>AdTest reached directly, run past the staged set-up with the first app-open ad closed.</summary>
    private static GameRun ReadyPanel()
    {
        var run = new GameRun().Start("AdTest");
        run.RunUntilRecord("ShowAppOpenAd");
        run.CloseFullscreenAd();
        // The rewarded load comes about 2 s after the app-open ad is shown, so its readiness is
        // waited for last. The caller owns the returned run and disposes it.
        run.RunUntil(() => run.Sdk.IsRewardedAdReady(run.Ads.applovin_RewardedVideo_Id));
        return run;
    }

    [Theory]
    [InlineData("Rewarded giftbox", "Reward granted with parameter : giftbox")]
    [InlineData("Rewarded", "Reward granted with parameter : ")]
    public void AWatchedRewardedVideoWritesThePanelLine(string button, string line)
    {
        using var run = ReadyPanel();
        PanelButton(button).Click();
        run.RunUntilRecord("Rewarded.ReceivedReward", maxSeconds: 10f);
        // The panel line is checked two frames after the reward record, so it does not have to be
        // written in the same frame.
        run.Step();
        run.Step();
        Assert.Equal(1, run.LogCount(line));
    }

    [Fact]
    public void ADisabledPanelWritesNothingButTheAdCodeStillLogs()
    {
        using var run = ReadyPanel();
        var panel = GameObject.FindObjectOfType<TestAds>()!;
        panel.Enabled = false;
        // Called directly on the disabled panel: the ad still plays and is rewarded, and only the
        // panel's own line must be missing.
        panel.showrewardedVideoWithparameter();
        run.RunUntilRecord("Rewarded.ReceivedReward", maxSeconds: 10f);
        run.Step();
        run.Step();
        Assert.DoesNotContain(run.Log.Messages, m => m.StartsWith("Reward granted", StringComparison.Ordinal));
        Assert.Contains("Applovin Rewarded Ad reward recieved : " + run.Ads.applovin_RewardedVideo_Id + " with placement : giftbox", run.Log.Messages);
    }

    [Fact]
    public void ThePanelReachedDirectlyMakesTheManagerAndItsButtonsDriveIt()
    {
        using var run = new GameRun().Start("AdTest");
        run.Step();
        run.Step();
        Assert.NotNull(GameObject.FindObjectOfType<AdsManager>());
        Assert.Equal(1, run.Count("InitializeSdk"));

        run.RunUntilRecord("ShowAppOpenAd");
        run.CloseFullscreenAd();
        var ads = run.Ads;
        PanelButton("Show banner 1").Click();
        // Closing the app-open ad brought banner 0 back, so showing banner 1 must leave both
        // visible.
        Assert.True(run.Sdk.Unit(ads.applovin_Banner_Id[0])!.Visible && run.Sdk.Unit(ads.applovin_Banner_Id[1])!.Visible);
        PanelButton("Hide banners").Click();
        Assert.All(ads.applovin_Banner_Id, id => Assert.False(run.Sdk.Unit(id)!.Visible));

        PanelButton("Show MREC").Click();
        Assert.True(run.Sdk.Unit(ads.applovin_mRecBanner_Id)!.Visible);
        PanelButton("Hide MREC").Click();
        Assert.False(run.Sdk.Unit(ads.applovin_mRecBanner_Id)!.Visible);

        // Interstitial 1 loads a second after interstitial 0, so its own readiness is awaited
        // before the click.
        run.RunUntil(() => run.Sdk.IsInterstitialReady(ads.applovin_Interstitial_Id[1]));
        PanelButton("Interstitial 1").Click();
        run.RunSeconds(1.1f);
        Assert.Equal(ads.applovin_Interstitial_Id[1], run.Sdk.ShowingFullscreen?.Id);
    }

    [Fact]
    public void TheStatusTextFollowsTheAdUnits()
    {
        using var run = new GameRun().Start("AdTest");
        var status = GameObject.Find("Status")!.GetComponent<Text>()!;
        run.Step();
        Assert.Contains("Network: not initialised", status.Value);
        run.RunUntilRecord("ShowAppOpenAd");
        run.Step();
        Assert.Contains("Network: initialised", status.Value);
        Assert.Contains("Banner 0 (bottom): ready", status.Value);
        Assert.Contains("App-open: showing", status.Value);

        run.CloseFullscreenAd();
        // No frame is stepped after the ad closes, so the text must already be refreshed by the
        // closing, which also makes banner 0 visible.
        Assert.Contains("Banner 0 (bottom): ready, shown", status.Value);
    }
}
