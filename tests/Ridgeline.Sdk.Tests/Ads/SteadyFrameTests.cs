/*
 * Checks that frames with ads on screen allocate nothing once they have settled. Each test shows
 * its ads, lets first-time work finish, then has AllocatedOver compare the current thread's byte
 * counter before and after 300 frames.
 */
using Ridgeline.Sdk.Ads;
using Ridgeline.Sdk.Analytics;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Sdk.Tests.Ads;

[Collection(AllocationCollection.Name)]
public class SteadyFrameTests
{
    private static long AllocatedOver(SdkHost t, int frames)
    {
        t.Frames(10); // warm the paths first
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ShownBannerAndMRecCostNoAllocationsPerFrame()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0,refresh=0");
        // Touching both instances creates them before the measurement, so the counted frames
        // include any work they do.
        _ = AnalyticsClient.Instance;
        _ = ReviewService.Instance;
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.CreateMRec("m", AdViewPosition.CenterLeft);
        ads.ShowBanner("b");
        ads.ShowMRec("m");
        t.Frames(3);
        Assert.True(ads.Overlay.IsShowing);
        Assert.Equal(0, AllocatedOver(t, 300));
    }

    [Fact]
    public void RewardedCountdownCostsNoAllocationsOnceEachSecondHasBeenShown()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0,rewarded=30,close=60");
        ads.LoadRewardedAd("rv");
        t.Frames(2);
        ads.ShowRewardedAd("rv");
        t.Frames(3);
        // A second pass over the same countdown numbers reuses their texts.
        t.RunSeconds(6f);
        // About 6 of 30 seconds have passed, leaving about 24. Raising the total to 36 puts the
        // countdown back near 30, so the measured frames show numbers whose texts already exist.
        ads.Settings.RewardedSeconds = 36;
        Assert.Equal(0, AllocatedOver(t, 300));
    }
}
