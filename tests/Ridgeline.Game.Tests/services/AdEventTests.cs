/*
 * Checks how ApplovinCustomEvents answers the ad network's notifications: it retries failed loads
 * after a growing delay, requests a closed interstitial again and passes rewards on. The tests
 * steer the simulated network through its fill rate, where 0 makes loads fail and 1 makes them
 * succeed, and advance the run until the recorded calls or log lines they wait for appear.
 * RetryGaps turns those records into delays. Interstitial retries run on real time and rewarded
 * ones on game time, so the time scale decides what a test can observe.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

public class AdEventTests
{
    /// <summary>Seconds from each failed load of <paramref name="id"/> being handled to the next load of that id.</summary>
    private static List<double> RetryGaps(GameRun run, string id)
    {
        var failures = run.Records("Interstitial.LoadFailed", id);
        var loads = run.Records("LoadInterstitial", id);
        var gaps = new List<double>();
        foreach (var failure in failures)
        {
            // Takes the first load strictly later than the failure. When there is none, the
            // default record has a null Name and the failure adds no gap, so the list can be
            // shorter than the failures. A failure at 10 s with its reload one frame after 12 s
            // gives a gap of 2.
            var next = loads.FirstOrDefault(l => l.RealTime > failure.RealTime);
            // The network hands the notification over one frame after the failure.
            if (next.Name != null) gaps.Add(next.RealTime - failure.RealTime - GameRun.Frame);
        }
        return gaps;
    }

    [Fact]
    public void FailedInterstitialLoadsAreRetriedWithADoublingDelayUpToSixtyFourSeconds()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        // A single id, because failures of different ids raise the same counter and would mix up
        // the delays.
        run.Ads.applovin_Interstitial_Id = ["only"];
        Time.TimeScale = 0f; // the retries wait in real time
        // The seven waits add up to 190 seconds, and the loads take time as well, hence the limit
        // of 260.
        run.RunUntil(() => run.Count("Interstitial.LoadFailed", "only") >= 8, 260f);
        // The eighth failure reaches the handler a frame later; without this step the counter
        // would still read 7.
        run.Step();

        var gaps = RetryGaps(run, "only").Take(7).ToList();
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        Assert.Equal(expected.Length, gaps.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - GameRun.Slack, expected[i] + GameRun.Slack);
        // The counter goes on past the cap: the delay stops at 64, two to the sixth, while the
        // attempts reach 8.
        Assert.Equal(8, run.GetEvents().interstitialRetryAttempt);
        Assert.Contains("Interstitial failed to load with error code: NoFill", run.Log.Messages);
        Assert.Contains("Request Applovin Interstitial At Adsmanager ", run.Log.Messages);
    }

    [Fact]
    public void ASuccessfulLoadResetsTheCount()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        run.Ads.applovin_Interstitial_Id = ["only"];
        run.RunUntil(() => run.Count("Interstitial.LoadFailed", "only") >= 2, 30f);
        // The retry already waiting is the load that now succeeds; the test requests nothing
        // itself.
        run.Sdk.Settings.FillRate = 1;
        run.RunUntil(() => run.Sdk.IsInterstitialReady("only"), 30f);
        run.Step();
        Assert.Equal(0, run.GetEvents().interstitialRetryAttempt);
        Assert.Contains("Applovin Interstitial Loaded ", run.Log.Messages);

        run.Sdk.Settings.FillRate = 0;
        run.Ads.Request_Interstitial("only");
        run.RunUntil(() => run.Count("Interstitial.LoadFailed", "only") >= 3, 30f);
        run.RunSeconds(3f);
        // Index 2 is the third failure, the first after the success. Had the count not been reset,
        // its delay would be 8 seconds instead of 2.
        Assert.InRange(RetryGaps(run, "only")[2], 2 - GameRun.Slack, 2 + GameRun.Slack);
    }

    [Fact]
    public void FailuresOfDifferentIdsShareTheCountAndEachRetryReloadsItsOwnId()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        var ids = run.Ads.applovin_Interstitial_Id;
        run.RunUntil(() => run.Count("Interstitial.LoadFailed", ids[1]) >= 2, 60f);

        // The first id's failure sets the shared count to 1 and waits 2 seconds; the second id's
        // first failure finds it raised to 2 and waits 4.
        Assert.InRange(RetryGaps(run, ids[0])[0], 2 - GameRun.Slack, 2 + GameRun.Slack);
        Assert.InRange(RetryGaps(run, ids[1])[0], 4 - GameRun.Slack, 4 + GameRun.Slack);
        // Every load after the staged ones is a retry of an id that failed before it.
        var staged = 2;
        foreach (var load in run.Records("LoadInterstitial").Skip(staged))
            Assert.Contains(run.Records("Interstitial.LoadFailed", load.AdUnitId), f => f.RealTime < load.RealTime);
    }

    [Fact]
    public void FailedRewardedLoadsAreRetriedOnGameTime()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        var id = run.Ads.applovin_RewardedVideo_Id;
        run.RunUntilRecord("LoadRewardedAd");
        // Time is stopped once the first load has been asked for and before its failure is
        // handled, so the retry delay begins under a frozen clock.
        Time.TimeScale = 0f;
        run.RunUntil(() => run.LogCount("Applovin Rewarded Ad loade failed : " + id) == 1, 5f);

        run.RunSeconds(10f);
        // Ten real seconds pass without a second load. The whole 2 second delay is still to come
        // when the time scale returns to 1.
        Assert.Equal(1, run.Count("LoadRewardedAd"));

        Time.TimeScale = 1f;
        var resumedAt = run.Now;
        run.RunUntil(() => run.Count("LoadRewardedAd") == 2, 5f);
        Assert.InRange(run.Now - resumedAt, 2 - GameRun.Slack, 2 + GameRun.Slack);
        Assert.Contains("InitApplovin RewardedVideo At Adsmanager", run.Log.Messages);

        run.RunUntil(() => run.LogCount("Applovin Rewarded Ad loade failed : " + id) == 2, 5f);
        var failedAt = run.Now;
        run.RunUntil(() => run.Count("LoadRewardedAd") == 3, 10f);
        Assert.InRange(run.Now - failedAt, 4 - GameRun.Slack, 4 + GameRun.Slack);
        Assert.Equal(2, run.GetEvents().rewardedRetryAttempt);
    }

    [Fact]
    public void AClosedInterstitialIsRequestedAgainAtOnce()
    {
        using var run = new GameRun().StartedAndLoaded();
        var ads = run.Ads;
        // With the splash off the interstitial opens within the call, so it can be closed straight
        // away.
        ads.isShowLoadingAdSplash = false;
        ads.ShowInterstitial(1);
        var id = ads.applovin_Interstitial_Id[1];
        var loads = run.Count("LoadInterstitial", id);
        run.CloseFullscreenAd();

        Assert.Contains("Applovin Interstitial Display ", run.Log.Messages);
        Assert.Contains("Applovin Interstitial hidden ", run.Log.Messages);
        Assert.Equal(loads + 1, run.Count("LoadInterstitial", id));
        // In the handler itself, the frame the notification arrives.
        var heardIn = run.Log.Entries.Single(e => e.Message == "Applovin Interstitial hidden ").Frame;
        Assert.Equal(heardIn, run.Records("LoadInterstitial", id)[^1].Frame);
    }

    [Theory]
    [InlineData("giftbox", true)]
    [InlineData(null, true)]
    [InlineData("giftbox", false)]
    public void AGrantedRewardRaisesRewardedVideoCompleteOnlyWhenSomeoneListens(string? placement, bool listening)
    {
        using var run = new GameRun().StartedAndLoaded();
        var heard = new List<string?>();
        if (listening) AdsManager.RewardedVideoComplete += heard.Add;
        run.Ads.ShowRewardedVideo(placement);
        run.RunUntilRecord("Rewarded.ReceivedReward");
        // The reward is recorded when the network gives it, but the handlers hear of it later, so
        // frames must pass before the log and the listener are checked.
        run.Step();
        run.Step();

        var id = run.Ads.applovin_RewardedVideo_Id;
        // A null placement joins the text as nothing, so the expected line then ends right after
        // the colon.
        Assert.Contains("Applovin Rewarded Ad reward recieved : " + id + " with placement : " + placement, run.Log.Messages);
        Assert.Equal(listening, run.Log.Messages.Contains("Applovin Rewarded Video Ad complete event called"));
        Assert.Equal(listening ? [placement] : [], heard);
        Assert.Contains("Applovin Rewarded Ad is displayed : " + id, run.Log.Messages);
        Assert.Contains("Applovin Rewarded Ad paid : " + id, run.Log.Messages);
    }

    [Fact]
    public void TheListenerHearsNothingWhileDisabled()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        run.Step();
        run.GetEvents().Enabled = false;
        run.RunSeconds(12f);
        Assert.DoesNotContain(run.Log.Messages, m => m.StartsWith("Applovin", StringComparison.Ordinal) || m.StartsWith("Interstitial failed", StringComparison.Ordinal));
        // One load per configured id and no more: the first requests do not depend on the
        // listener, but the retries do.
        Assert.Equal(run.Ads.applovin_Interstitial_Id.Count, run.Count("LoadInterstitial"));
        // Disabling must also unsubscribe, not merely ignore what arrives.
        Assert.Equal(0, run.Sdk.Interstitial.HiddenSubscriberCount);
    }
}

internal static class AdEventRunExtensions
{
    /// <summary>
    /// The listener sits on the same object as the ads manager; if it is missing, the caller gets
    /// null in spite of the non-null return type.
    /// </summary>
    public static ApplovinCustomEvents GetEvents(this GameRun run) => run.Ads.GetComponent<ApplovinCustomEvents>()!;
}
