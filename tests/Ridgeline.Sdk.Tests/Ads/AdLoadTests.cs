/*
 * Drives ad loads through AdMediation inside an SdkHost, whose frames and seconds the test
 * advances by hand. A settings string fixes the outcome with values such as fill, latency and
 * seed, and handlers attached before the load collect what is reported. Completion and
 * notification fall in different frames, so tests with zero latency usually run two frames before
 * looking. The network has to be configured before its first use, which is why each test builds
 * its own host and sets the network up first.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Sdk.Tests.Ads;

public class AdLoadTests
{
    [Fact]
    public void LoadedNotificationArrivesInTheFrameAfterTheLoadCompletes_OnTheMainThread()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        var calls = new List<(string Id, int Frame, int Thread)>();
        ads.Interstitial.OnAdLoadedEvent += (id, info) => calls.Add((id, Time.FrameCount, Environment.CurrentManagedThreadId));

        ads.LoadInterstitial("inter-1");
        // Read before stepping, as the reference for the delivery frame. The first step completes
        // the load, making the unit ready and writing the record, but runs no handler. The second
        // step runs the handler, which sees this number plus one.
        var loadFrame = Time.FrameCount;
        t.Step();
        Assert.Empty(calls);
        Assert.True(ads.IsInterstitialReady("inter-1"));
        Assert.Single(ads.RecordsNamed("Interstitial.Loaded"));

        t.Step();
        var call = Assert.Single(calls);
        Assert.Equal("inter-1", call.Id);
        Assert.Equal(loadFrame + 1, call.Frame);
        Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
        t.Frames(5);
        Assert.Single(calls);
    }

    [Fact]
    public void LoadTakesTheConfiguredLatencyInRealTime_EvenWithTheGameFrozen()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=1.5");
        // With game time stopped, only a real-time clock can reach the 1.5 s latency. The checks
        // sit on both sides of it, at 1.4 s and 1.6 s.
        Time.TimeScale = 0f;
        ads.LoadRewardedAd("rv");
        t.RunSeconds(1.4f);
        Assert.False(ads.IsRewardedAdReady("rv"));
        Assert.Equal(AdUnitState.Loading, ads.Unit("rv")!.State);
        t.RunSeconds(0.2f);
        Assert.True(ads.IsRewardedAdReady("rv"));
    }

    [Theory]
    [InlineData("fill=0", false, ErrorCode.NoFill)]
    [InlineData("fill=0,error=network", false, ErrorCode.NetworkError)]
    [InlineData("fill=0,error=timeout", false, ErrorCode.NetworkTimeout)]
    [InlineData("fill=0,error=failed", false, ErrorCode.AdLoadFailed)]
    [InlineData("fill=1", true, ErrorCode.NoNetwork)]
    [InlineData("fill=0", true, ErrorCode.NoNetwork)]
    [InlineData("strict=true", false, ErrorCode.NotInitialized)]
    public void FailedLoadsReportTheirErrorCode(string settings, bool offline, ErrorCode expected)
    {
        using var t = new SdkHost();
        var parsed = AdNetworkSettings.Parse(settings + ",latency=0");
        // Offline is set on the parsed settings before Configure takes them. It outranks the fill
        // rate: both fill=1 and fill=0 must end in NoNetwork.
        parsed.Offline = offline;
        var ads = AdMediation.Configure(t.Runtime, parsed);
        ErrorInfo? error = null;
        ads.Interstitial.OnAdLoadFailedEvent += (id, e) => error = e;
        var loaded = false;
        ads.Interstitial.OnAdLoadedEvent += (_, _) => loaded = true;

        ads.LoadInterstitial("inter-1");
        t.Frames(2);

        Assert.False(loaded);
        Assert.NotNull(error);
        Assert.Equal(expected, error.Code);
        Assert.False(string.IsNullOrEmpty(error.Message));
        Assert.False(ads.IsInterstitialReady("inter-1"));
        Assert.Equal(AdUnitState.Failed, ads.Unit("inter-1")!.State);
        // The handler, the unit's state and the record have to agree on the failure, so a change
        // to one of them needs the others kept in step.
        Assert.Contains(ads.Records, r => r.Name == "Interstitial.LoadFailed" && r.Detail == expected.ToString());
    }

    [Fact]
    public void MachineWithoutNetworkFailsLoadsWithNoNetwork_AndLoadsAgainOnceBack()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        // Reachability is judged at each load, not once at startup: the same unit fails now and
        // fills after the override changes, with no new configuration. Carrier data counts as a
        // connection.
        t.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        var errors = new List<ErrorCode>();
        ads.Rewarded.OnAdLoadFailedEvent += (_, e) => errors.Add(e.Code);

        ads.LoadRewardedAd("rv");
        t.Frames(2);
        Assert.Equal([ErrorCode.NoNetwork], errors);

        t.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        ads.LoadRewardedAd("rv");
        t.Frames(2);
        Assert.True(ads.IsRewardedAdReady("rv"));
    }

    [Fact]
    public void StrictNetworkLoadsOnceInitialised()
    {
        using var t = new SdkHost();
        var ads = t.Ads("strict=true,latency=0,init=0.5");
        SdkConfiguration? config = null;
        ads.OnSdkInitializedEvent += c => config = c;
        ads.SetSdkKey(new string('k', 86));
        ads.InitializeSdk();
        // Initialisation takes 0.5 s here, so 0.6 s is enough for it to finish and for its event
        // to arrive. A strict network refuses loads before that point with NotInitialized.
        t.RunSeconds(0.6f);
        Assert.True(ads.IsInitialized);
        Assert.NotNull(config);
        ads.LoadInterstitial("inter-1");
        t.Frames(2);
        Assert.True(ads.IsInterstitialReady("inter-1"));
    }

    [Fact]
    public void SameSeedGivesTheSameFills_AnotherSeedDiffers()
    {
        static string Fills(int seed)
        {
            // A fresh host for each call restarts the random draws from the seed, which is what
            // makes two runs comparable.
            using var t = new SdkHost();
            var ads = t.Ads($"fill=0.5,latency=0,seed={seed}");
            var outcome = new System.Text.StringBuilder();
            ads.Interstitial.OnAdLoadedEvent += (_, _) => outcome.Append('L');
            ads.Interstitial.OnAdLoadFailedEvent += (_, _) => outcome.Append('F');
            for (int i = 0; i < 40; i++)
            {
                ads.LoadInterstitial("inter");
                // Two frames let each load finish and report before the next begins, because a
                // load requested during another is ignored. A unit that is already filled must
                // still answer a new load, or the string would be shorter than 40 letters.
                t.Frames(2);
            }
            return outcome.ToString();
        }

        var a = Fills(7);
        Assert.Equal(40, a.Length);
        Assert.Equal(a, Fills(7));
        Assert.NotEqual(a, Fills(8));
        // Half the loads fill, give or take the draw.
        Assert.InRange(a.Count(c => c == 'L'), 10, 30);
    }

    [Fact]
    public void NetworkWithoutSettingsTakesTheRunSeed()
    {
        using var t = new SdkHost(seed: 42);
        // The first read of Instance creates the network with default settings, takes the seed
        // from the host's run, and registers it as a service of the runtime.
        Assert.Equal(42, AdMediation.Instance.Settings.Seed);
        Assert.Same(AdMediation.Instance, t.Runtime.Services.Get<AdMediation>());
    }

    [Fact]
    public void ConfigureAfterFirstUseIsRefused()
    {
        using var t = new SdkHost();
        // Reading the property is enough to count as first use, so the Configure call that follows
        // must throw instead of replacing a network that others may already hold.
        _ = AdMediation.Instance;
        var ex = Assert.Throws<InvalidOperationException>(() => AdMediation.Configure(t.Runtime, new AdNetworkSettings()));
        Assert.Contains("before its first use", ex.Message);
    }

    [Fact]
    public void LoadWhileLoadingStartsNoSecondRequest()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=1");
        var loads = 0;
        ads.Interstitial.OnAdLoadedEvent += (_, _) => loads++;
        ads.LoadInterstitial("inter");
        // One step puts the first request under way, so the second call lands inside its 1 s
        // latency. Running 1.2 s more would also reveal a second completion if one had been
        // started.
        t.Step();
        ads.LoadInterstitial("inter");
        t.RunSeconds(1.2f);
        Assert.Equal(1, loads);
        Assert.Equal(1, ads.Unit("inter")!.LoadCount);
    }

    [Fact]
    public void RecordsListCallsAndNotificationsInOrder()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0,close=0");
        ads.SetSdkKey("0123456789abcdefghijXYZ");
        ads.LoadInterstitial("inter");
        t.Frames(2);
        ads.ShowInterstitial("inter");
        t.Step();
        ads.CloseFullscreen();
        t.Step();

        Assert.Equal(
            ["SetSdkKey", "LoadInterstitial inter", "Interstitial.Loaded inter", "ShowInterstitial inter",
             "Interstitial.Displayed inter", "Interstitial.RevenuePaid inter", "Interstitial.Hidden inter"],
            ads.Records.Select(r => r.AdUnitId == null ? r.Name : $"{r.Name} {r.AdUnitId}"));
        // The record keeps only the first four and last four characters of the key and its length,
        // so the full key stays out of the records.
        Assert.Equal("0123…jXYZ (23 chars)", ads.Records[0].Detail);
        Assert.DoesNotContain(ads.Records, r => r.Detail?.Contains("0123456789abcdefghijXYZ") == true);
    }

    [Fact]
    public void UnitIdOfAnotherFormatIsRefused()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        // The first call to use an id fixes its format. Later interstitial calls leave the unit a
        // banner, log a warning, and the show reports a display failure so that a waiting caller
        // still gets an answer.
        ads.CreateBanner("shared", AdViewPosition.BottomCenter);
        ads.LoadInterstitial("shared");
        ErrorInfo? failed = null;
        ads.Interstitial.OnAdDisplayFailedEvent += (_, e, _) => failed = e;
        ads.ShowInterstitial("shared");
        t.Frames(2);
        Assert.Equal(AdFormat.Banner, ads.Unit("shared")!.Format);
        Assert.Contains(t.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ad unit shared is a Banner unit"));
        Assert.Equal(ErrorCode.Unspecified, failed?.Code);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        var second = 0;
        // The faulty handler belongs to the load requested first, so its exception comes up while
        // the rewarded notification is still to be delivered.
        ads.Interstitial.OnAdLoadedEvent += (_, _) => throw new InvalidOperationException("handler fault");
        ads.Rewarded.OnAdLoadedEvent += (_, _) => second++;
        ads.LoadInterstitial("inter");
        ads.LoadRewardedAd("rv");
        t.Frames(2);
        Assert.Equal(1, second);
        Assert.Contains(t.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler fault"));
    }
}
