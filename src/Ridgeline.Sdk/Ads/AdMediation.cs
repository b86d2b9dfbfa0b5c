using Ridgeline.Engine;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// The ad mediation network the game talks to: banners, one MREC, interstitials, a rewarded video and
/// app-open ads, with loads that take time and can fail. It reaches no network: fills come from
/// <see cref="AdNetworkSettings"/> and a seeded generator, and "offline" follows the machine's reachability.
/// Every call and notification is recorded. Notifications reach handlers on the main thread, in the
/// frame after the event that caused them.
/// </summary>
public sealed class AdMediation
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, AdUnit> units = new(StringComparer.Ordinal);
    private readonly List<AdRecord> records = [];
    private readonly List<(int Frame, Action Deliver)> pending = [];
    private readonly List<Action> delivering = [];
    private readonly Random rng;
    private string? sdkKey;
    private bool initializing;
    private double initDueAt;

    public AdMediation(Runtime runtime, AdNetworkSettings? settings = null)
    {
        this.runtime = runtime;
        Settings = settings ?? new AdNetworkSettings();
        rng = new Random(Settings.Seed);
        Driver = GameObject.CreatePersistent(runtime, "AdNetwork").AddComponent<AdNetworkDriver>(d => d.Network = this);
    }

    /// <summary>The persistent object whose Update runs <see cref="Tick"/> each frame; the ad overlay hangs off it.</summary>
    public AdNetworkDriver Driver { get; }

    /// <summary>The network of the current runtime, made on first use.</summary>
    public static AdMediation Instance
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.GetOrAdd(() => new AdMediation(rt));
        }
    }

    public AdNetworkSettings Settings { get; }

    public IReadOnlyList<AdRecord> Records => records;
    public IReadOnlyCollection<AdUnit> Units => units.Values;

    public AdViewEvents Banner { get; } = new();
    public AdViewEvents MRec { get; } = new();
    public FullscreenAdEvents Interstitial { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();
    public FullscreenAdEvents AppOpen { get; } = new();

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public bool IsInitialized { get; private set; }
    public SdkConfiguration? Configuration { get; private set; }

    /// <summary>The full-screen ad on screen now, if any; it holds all input until closed.</summary>
    public AdUnit? ShowingFullscreen { get; private set; }

    public bool IsMediationDebuggerShowing { get; internal set; }
    public bool IsConsentDialogShowing { get; internal set; }

    /// <summary>Offline when the settings say so or the machine has no reachable network.</summary>
    public bool IsOffline => Settings.Offline || runtime.App.InternetReachability == NetworkReachability.NotReachable;

    public AdUnit? Unit(string id) => units.TryGetValue(id, out var u) ? u : null;

    public IEnumerable<AdRecord> RecordsNamed(string name) => records.Where(r => r.Name == name);

    // Initialisation and consent ---------------------------------------------------

    public void SetSdkKey(string key)
    {
        sdkKey = key;
        Record("SetSdkKey", null, MaskKey(key));
    }

    /// <summary>The key as logs and screens show it: never in full.</summary>
    public static string MaskKey(string? key) =>
        string.IsNullOrEmpty(key) ? "(none)" : key.Length <= 8 ? new string('*', key.Length) : $"{key[..4]}…{key[^4..]} ({key.Length} chars)";

    public string MaskedSdkKey => MaskKey(sdkKey);

    public void InitializeSdk()
    {
        Record("InitializeSdk", null, null);
        if (IsInitialized)
        {
            // A repeated initialise reports again, as real networks do.
            Post(() => OnSdkInitializedEvent?.Invoke(Configuration!));
            return;
        }
        if (initializing) return;
        initializing = true;
        initDueAt = Now + Settings.InitSeconds;
    }

    public bool HasUserConsent() => runtime.Prefs.GetInt(ConsentKey) == 1;

    public void SetHasUserConsent(bool consent)
    {
        Record("SetHasUserConsent", null, consent ? "true" : "false");
        runtime.Prefs.SetInt(ConsentKey, consent ? 1 : 0);
    }

    /// <summary>Preference key where the network keeps the player's consent.</summary>
    public const string ConsentKey = "adnetwork.hasUserConsent";

    public void ShowConsentDialog()
    {
        Record("ShowConsentDialog", null, null);
        IsConsentDialogShowing = true;
    }

    /// <summary>The consent dialog's answer.</summary>
    public void AnswerConsentDialog(bool consent)
    {
        if (!IsConsentDialogShowing) return;
        IsConsentDialogShowing = false;
        SetHasUserConsent(consent);
    }

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger", null, null);
        IsMediationDebuggerShowing = true;
    }

    public void HideMediationDebugger() => IsMediationDebuggerShowing = false;

    // Banners and MREC ---------------------------------------------------------------

    public void CreateBanner(string id, AdViewPosition position) => CreateView(id, AdFormat.Banner, position, "CreateBanner");
    public void CreateMRec(string id, AdViewPosition position) => CreateView(id, AdFormat.MRec, position, "CreateMRec");

    public void SetBannerExtraParameter(string id, string key, string value)
    {
        Record("SetBannerExtraParameter", id, $"{key}={value}");
        if (units.TryGetValue(id, out var u)) u.extras[key] = value;
    }

    public void SetBannerBackgroundColor(string id, Color color)
    {
        Record("SetBannerBackgroundColor", id, $"{color.R},{color.G},{color.B},{color.A}");
        if (units.TryGetValue(id, out var u)) u.BackgroundColor = color;
    }

    public void ShowBanner(string id) => SetVisible(id, true, "ShowBanner");
    public void HideBanner(string id) => SetVisible(id, false, "HideBanner");
    public void ShowMRec(string id) => SetVisible(id, true, "ShowMRec");
    public void HideMRec(string id) => SetVisible(id, false, "HideMRec");

    private void CreateView(string id, AdFormat format, AdViewPosition position, string call)
    {
        Record(call, id, position.ToString());
        var u = GetOrCreate(id, format);
        u.Position = position;
        u.Visible = false;
        // Ad views load themselves once created.
        StartLoad(u);
    }

    private void SetVisible(string id, bool visible, string call)
    {
        Record(call, id, null);
        if (units.TryGetValue(id, out var u)) u.Visible = visible;
    }

    // Full-screen formats ----------------------------------------------------------

    public void LoadInterstitial(string id) => Load(id, AdFormat.Interstitial, "LoadInterstitial");
    public bool IsInterstitialReady(string id) => IsReady(id);
    public void ShowInterstitial(string id, string? placement = null, string? customData = null) => Show(id, AdFormat.Interstitial, placement, customData, "ShowInterstitial");

    public void LoadRewardedAd(string id) => Load(id, AdFormat.Rewarded, "LoadRewardedAd");
    public bool IsRewardedAdReady(string id) => IsReady(id);
    public void ShowRewardedAd(string id, string? placement = null, string? customData = null) => Show(id, AdFormat.Rewarded, placement, customData, "ShowRewardedAd");

    public void LoadAppOpenAd(string id) => Load(id, AdFormat.AppOpen, "LoadAppOpenAd");
    public bool IsAppOpenAdReady(string id) => IsReady(id);
    public void ShowAppOpenAd(string id, string? placement = null, string? customData = null) => Show(id, AdFormat.AppOpen, placement, customData, "ShowAppOpenAd");

    private void Load(string id, AdFormat format, string call)
    {
        Record(call, id, null);
        var u = GetOrCreate(id, format);
        if (u.State is AdUnitState.Loading or AdUnitState.Showing) return;
        StartLoad(u);
    }

    private bool IsReady(string id) => units.TryGetValue(id, out var u) && u.State == AdUnitState.Ready;

    private void Show(string id, AdFormat format, string? placement, string? customData, string call)
    {
        Record(call, id, placement);
        _ = customData;
        var u = GetOrCreate(id, format);
        var info = Info(u, placement);
        if (ShowingFullscreen != null)
        {
            Post(() => EventsOf(format).DisplayFailed(id, new ErrorInfo(ErrorCode.FullscreenAdAlreadyShowing, "Another full-screen ad is showing."), info));
            RecordNotification("DisplayFailed", u, "FullscreenAdAlreadyShowing");
            return;
        }
        if (u.State != AdUnitState.Ready)
        {
            Post(() => EventsOf(format).DisplayFailed(id, new ErrorInfo(ErrorCode.FullscreenAdNotReady, "The ad is not ready."), info));
            RecordNotification("DisplayFailed", u, "FullscreenAdNotReady");
            return;
        }
        u.State = AdUnitState.Showing;
        u.Placement = placement;
        u.ShownAt = Now;
        u.RewardGranted = false;
        u.ShowCount++;
        ShowingFullscreen = u;
        runtime.Input.HeldBy = this;
        RecordNotification("Displayed", u, placement);
        Post(() => EventsOf(format).Displayed(id, info));
        if (format == AdFormat.Rewarded) RecordNotification("RevenuePaid", u, null);
        if (format == AdFormat.Rewarded) Post(() => Rewarded.RevenuePaid(id, info));
    }

    /// <summary>Whether the full-screen ad on screen can be closed yet.</summary>
    public bool CanCloseFullscreen => ShowingFullscreen != null && Now - ShowingFullscreen.ShownAt >= Settings.CloseDelaySeconds - 1e-6;

    /// <summary>Seconds of the rewarded video still to watch (0 when done or not a rewarded video).</summary>
    public double RewardedRemaining => ShowingFullscreen is { Format: AdFormat.Rewarded } u && !u.RewardGranted
        ? Math.Max(0, Settings.RewardedSeconds - (Now - u.ShownAt)) : 0;

    /// <summary>Closes the full-screen ad (its close button); does nothing before the close delay has passed.</summary>
    public bool CloseFullscreen()
    {
        var u = ShowingFullscreen;
        if (u == null || !CanCloseFullscreen) return false;
        ShowingFullscreen = null;
        if (runtime.Input.HeldBy == this) runtime.Input.HeldBy = null;
        u.State = AdUnitState.Idle;
        var info = Info(u, u.Placement);
        RecordNotification("Hidden", u, u.Placement);
        Post(() => EventsOf(u.Format).Hidden(u.Id, info));
        return true;
    }

    /// <summary>The player clicked the ad's call to action.</summary>
    public void ClickAd(string id)
    {
        if (!units.TryGetValue(id, out var u)) return;
        var info = Info(u, u.Placement);
        RecordNotification("Clicked", u, null);
        switch (u.Format)
        {
            case AdFormat.Banner: Post(() => Banner.Clicked(id, info)); break;
            case AdFormat.MRec: Post(() => MRec.Clicked(id, info)); break;
            default: Post(() => EventsOf(u.Format).Clicked(id, info)); break;
        }
    }

    // The frame ------------------------------------------------------------------------

    /// <summary>Advances loads, the rewarded countdown and initialisation, then delivers last frame's notifications.</summary>
    public void Tick()
    {
        var frame = runtime.Time.FrameCount;
        delivering.Clear();
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Frame < frame) delivering.Add(pending[i].Deliver);
        if (delivering.Count > 0) pending.RemoveAll(p => p.Frame < frame);

        var now = Now;
        if (initializing && now >= initDueAt - 1e-6)
        {
            initializing = false;
            IsInitialized = true;
            Configuration = new SdkConfiguration(Settings.ConsentState);
            Record("SdkInitialized", null, Configuration.ConsentDialogState.ToString());
            Post(() => OnSdkInitializedEvent?.Invoke(Configuration));
        }
        foreach (var u in units.Values)
        {
            if (u.State == AdUnitState.Loading && now >= u.DueAt - 1e-6) FinishLoad(u);
        }
        if (ShowingFullscreen is { Format: AdFormat.Rewarded, RewardGranted: false } r && now - r.ShownAt >= Settings.RewardedSeconds - 1e-6)
        {
            r.RewardGranted = true;
            var info = Info(r, r.Placement);
            RecordNotification("ReceivedReward", r, r.Placement);
            Post(() => Rewarded.ReceivedReward(r.Id, new Reward("coins", 1), info));
        }

        foreach (var deliver in delivering) deliver();
        delivering.Clear();
    }

    private void StartLoad(AdUnit u)
    {
        u.State = AdUnitState.Loading;
        u.LoadCount++;
        u.DueAt = Now + Settings.LatencySeconds;
        u.WillFill = rng.NextDouble() < Settings.FillRate;
    }

    private void FinishLoad(AdUnit u)
    {
        if (IsOffline)
        {
            Fail(u, new ErrorInfo(ErrorCode.NoNetwork, "No network connection."));
            return;
        }
        if (!u.WillFill)
        {
            var code = Settings.FailureCode;
            Fail(u, new ErrorInfo(code, code switch
            {
                ErrorCode.NoFill => "No ad to show right now.",
                ErrorCode.NetworkTimeout => "The ad request timed out.",
                _ => "The ad request failed.",
            }));
            return;
        }
        u.State = AdUnitState.Ready;
        u.Creative++;
        var info = Info(u, null);
        RecordNotification("Loaded", u, null);
        switch (u.Format)
        {
            case AdFormat.Banner: Post(() => Banner.Loaded(u.Id, info)); break;
            case AdFormat.MRec: Post(() => MRec.Loaded(u.Id, info)); break;
            default: Post(() => EventsOf(u.Format).Loaded(u.Id, info)); break;
        }
    }

    private void Fail(AdUnit u, ErrorInfo error)
    {
        u.State = AdUnitState.Failed;
        RecordNotification("LoadFailed", u, error.Code.ToString());
        switch (u.Format)
        {
            case AdFormat.Banner: Post(() => Banner.LoadFailed(u.Id, error)); break;
            case AdFormat.MRec: Post(() => MRec.LoadFailed(u.Id, error)); break;
            default: Post(() => EventsOf(u.Format).LoadFailed(u.Id, error)); break;
        }
    }

    private FullscreenAdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a full-screen format."),
    };

    private AdUnit GetOrCreate(string id, AdFormat format)
    {
        if (!units.TryGetValue(id, out var u))
        {
            u = new AdUnit(id, format);
            units[id] = u;
        }
        return u;
    }

    private static AdInfo Info(AdUnit u, string? placement) => new(u.Id, u.Format, placement);

    private double Now => runtime.Time.RealtimeSinceStartup;

    private void Post(Action deliver) => pending.Add((runtime.Time.FrameCount, deliver));

    private void Record(string name, string? id, string? detail) =>
        records.Add(new AdRecord(runtime.Time.FrameCount, Now, name, id, detail));

    private void RecordNotification(string what, AdUnit u, string? detail) =>
        Record($"{u.Format}.{what}", u.Id, detail);
}
