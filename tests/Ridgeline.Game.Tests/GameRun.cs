using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>
/// One run of the game in the headless host: content registered, an ad network with the given
/// behaviour, the machine online unless said otherwise. Its runtime has a game session of its own, so the
/// game state starts at its program-start values whatever ran before in the process.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>How far a timed event may land from its due time: the frame it falls in, and rounding.</summary>
    public const double Slack = 1.5 * Frame;

    public GameRun(AdNetworkSettings? network = null, float dpi = 96f, int width = 1280, int height = 720, bool offline = false)
    {
        // Every file the run writes (preferences, the analytics queue) goes to a folder of its own.
        Profile = Directory.CreateTempSubdirectory("ridgeline-game-tests-").FullName;
        Host = new HeadlessHost(new RuntimeOptions { Seed = 7, ScreenDpi = dpi, ScreenWidth = width, ScreenHeight = height, ProfileDirectory = Profile });
        GameContent.Register(Runtime);
        Sdk = new AdMediation(Runtime, network ?? new AdNetworkSettings());
        Runtime.Services.Set(Sdk);
        Offline = offline;
    }

    public HeadlessHost Host { get; }
    public string Profile { get; }
    public Runtime Runtime => Host.Runtime;
    public AdMediation Sdk { get; }
    public MemoryLogSink Log => Host.Log;

    /// <summary>The ad manager, made from its resource if the scene has none.</summary>
    public AdsManager Ads => AdsManager.instance;

    public bool Offline
    {
        set => Runtime.App.ReachabilityOverride = value ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public double Now => Runtime.Time.RealtimeSinceStartup;

    public GameRun Start(string scene)
    {
        Host.Start(scene);
        return this;
    }

    public void Step() => Host.Step();

    /// <summary>The object named <paramref name="name"/> in the active scene, inactive ones included.</summary>
    public GameObject Find(string name) => FindOrNull(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>The object named <paramref name="name"/> in the active scene, inactive ones included; null when there is none.</summary>
    public GameObject? FindOrNull(string name) => FindIn(Runtime.Scenes.ActiveScene.RootObjects, name);

    private static GameObject? FindIn(IEnumerable<GameObject> objects, string name)
    {
        foreach (var go in objects)
        {
            if (go.Name == name) return go;
            var found = FindIn(go.Transform.Children.Select(c => c.GameObject), name);
            if (found != null) return found;
        }
        return null;
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, float maxSeconds = 60f) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), $"condition not met within {maxSeconds} s of real time");

    /// <summary>Steps until the condition holds, for work done off the main thread that takes wall-clock time.</summary>
    public void StepUntil(Func<bool> condition, double wallSeconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < wallSeconds, $"condition not met within {wallSeconds} s of wall-clock time");
            Step();
            Thread.Sleep(1);
        }
    }

    public List<AdRecord> Records(string name, string? id = null) =>
        Sdk.Records.Where(r => r.Name == name && (id == null || r.AdUnitId == id)).ToList();

    public int Count(string name, string? id = null) => Records(name, id).Count;

    public void RunUntilRecord(string name, int count = 1, float maxSeconds = 60f) => RunUntil(() => Count(name) >= count, maxSeconds);

    /// <summary>Waits out the close delay of the full-screen ad on screen and closes it, as the player would.</summary>
    public void CloseFullscreenAd()
    {
        RunUntil(() => Sdk.CanCloseFullscreen, 30f);
        Assert.True(Sdk.CloseFullscreen());
        Step();
        Step();
    }

    /// <summary>The start scene run past its staged set-up: the first app-open ad closed, every format loaded.</summary>
    public GameRun StartedAndLoaded()
    {
        Start("Start");
        RunUntilRecord("ShowAppOpenAd");
        CloseFullscreenAd();
        RunUntil(() => Sdk.IsRewardedAdReady(Ads.applovin_RewardedVideo_Id) && Sdk.IsAppOpenAdReady(Ads.applovin_AppopenAd_Id)
            && Ads.applovin_Interstitial_Id.All(Sdk.IsInterstitialReady));
        return this;
    }

    public int LogCount(string message) => Log.Messages.Count(m => m == message);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Profile, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open (the analytics queue on some systems) only leaves a temp folder behind.
        }
    }
}
