using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// The ad mediation network the game talks to: banners, one MREC, interstitials, a rewarded video and
/// app-open ads, with loads that take time and can fail. It reaches no network: fills come from
/// <see cref="AdNetworkSettings"/> and a seeded generator, and "offline" follows the settings or the
/// machine's reachability. Every call and notification is recorded. Notifications reach handlers on the
/// main thread, in the frame after the event that caused them. The ads are drawn by <see cref="AdOverlay"/>.
/// </summary>
public sealed class AdMediation
{
    /// <summary>Sort order of the ad overlay's canvas: above every screen of the game.</summary>
    public const int OverlaySortOrder = 1000;

    /// <summary>Preference key where the network keeps the player's consent.</summary>
    public static string ConsentKey => SettingsTable.AdConsent.Key;

    private readonly Runtime runtime;
    private readonly Dictionary<string, AdUnit> units = new(StringComparer.Ordinal);
    private readonly List<AdRecord> records = [];
    private readonly List<(int Frame, Action Deliver)> pending = [];
    private readonly List<Action> delivering = [];
    private readonly Random rng;
    private readonly OverlayInput inputHold;
    private string? sdkKey;
    private bool initializing;
    private double initDueAt;

    public AdMediation(Runtime runtime, AdNetworkSettings? settings = null)
    {
        this.runtime = runtime;
        Settings = settings ?? new AdNetworkSettings { Seed = runtime.Options.Seed };
        rng = new Random(Settings.Seed);
        inputHold = OverlayInput.For(runtime);
        Driver = GameObject.CreatePersistent(runtime, "AdNetwork").AddComponent<AdNetworkDriver>(d => d.Network = this);
        Overlay = AdOverlay.Create(this, Driver.Transform);
        // The first network made for a runtime is the one the game reaches through Instance.
        if (runtime.Services.Get<AdMediation>() == null) runtime.Services.Set(this);
    }

    /// <summary>
    /// Makes the runtime's network with these settings (the command line's --ads and --offline);
    /// call it before anything uses <see cref="Instance"/>.
    /// </summary>
    public static AdMediation Configure(Runtime runtime, AdNetworkSettings settings)
    {
        if (runtime.Services.Get<AdMediation>() != null)
            throw new InvalidOperationException("The ad network of this runtime already exists; configure it before its first use.");
        return new AdMediation(runtime, settings);
    }

    /// <summary>The persistent object whose Update runs <see cref="Tick"/> each frame; the ad overlay hangs off it.</summary>
    public AdNetworkDriver Driver { get; }

    /// <summary>The canvas the ads, the consent dialog and the debugger are drawn on.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>The network of the current runtime, made on first use.</summary>
    public static AdMediation Instance
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.Get<AdMediation>() ?? new AdMediation(rt);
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

    /// <summary>Rises with every change the overlay or the debugger may need to show.</summary>
    internal int Version { get; private set; }

    internal Runtime Runtime => runtime;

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

    /// <summary>True when no key was given: the network runs in test mode.</summary>
    public bool IsTestMode => string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        Record("InitializeSdk", null, null);
        if (IsInitialized)
        {
            // A repeated initialise reports again, as real networks do.
            var config = Configuration!;
            Post(() => OnSdkInitializedEvent?.Invoke(config));
            return;
        }
        if (initializing) return;
        if (IsTestMode) runtime.Log.Warning("ad network: no SDK key was set; running in test mode with house ads only");
        initializing = true;
        initDueAt = Now + Settings.InitSeconds;
    }

    /// <summary>Consent set by the app for this run only (where no dialog applies); never written to the profile.</summary>
    private bool? runConsent;

    /// <summary>The consent in force: one the app set this run, else the player's stored answer, else none.</summary>
    public bool HasUserConsent() => runConsent ?? SettingsTable.AdConsent.Read(runtime.Prefs) == 1;

    /// <summary>
    /// Sets the consent the network works with. Only a player's answer is stored in the profile
    /// (<paramref name="answeredByPlayer"/>: the network's dialog, or the app's own question); a consent the
    /// app assumes where no dialog applies holds for this run and is not saved as if it had been given.
    /// </summary>
    public void SetHasUserConsent(bool consent, bool answeredByPlayer = false)
    {
        Record("SetHasUserConsent", null, consent ? "true" : "false");
        if (answeredByPlayer)
        {
            runConsent = null;
            SettingsTable.AdConsent.Write(runtime.Prefs, consent ? 1 : 0);
        }
        else runConsent = consent;
    }

    public void ShowConsentDialog()
    {
        Record("ShowConsentDialog", null, null);
        IsConsentDialogShowing = true;
        UpdateInputHold(afterThisFrame: false);
    }

    /// <summary>The consent dialog's answer (its Accept and Decline buttons).</summary>
    public void AnswerConsentDialog(bool consent)
    {
        if (!IsConsentDialogShowing) return;
        IsConsentDialogShowing = false;
        Record("ConsentDialogAnswered", null, consent ? "accept" : "decline");
        SetHasUserConsent(consent, answeredByPlayer: true);
        UpdateInputHold(afterThisFrame: false);
    }

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger", null, null);
        IsMediationDebuggerShowing = true;
        UpdateInputHold(afterThisFrame: false);
    }

    public void HideMediationDebugger() => HideMediationDebugger(afterThisFrame: false);

    internal void HideMediationDebugger(bool afterThisFrame)
    {
        if (!IsMediationDebuggerShowing) return;
        IsMediationDebuggerShowing = false;
        Record("HideMediationDebugger", null, null);
        UpdateInputHold(afterThisFrame);
    }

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
        if (!Resolve(id, format, out var u)) return;
        u.Position = position;
        u.Visible = false;
        // Ad views load themselves once created; a view that already has (or is getting) an ad keeps it.
        if (u.State is AdUnitState.Idle or AdUnitState.Failed) StartLoad(u);
    }

    private void SetVisible(string id, bool visible, string call)
    {
        Record(call, id, null);
        if (!units.TryGetValue(id, out var u)) return;
        if (visible && !u.Visible && u.State == AdUnitState.Ready && !u.Refreshing && u.NextAttemptAt < Now)
            u.NextAttemptAt = Now + Settings.RefreshSeconds; // a view hidden for long shows its creative a full period first
        u.Visible = visible;
    }

    // Full-screen formats ----------------------------------------------------------

    public void LoadInterstitial(string id) => Load(id, AdFormat.Interstitial, "LoadInterstitial");
    public bool IsInterstitialReady(string id) => IsReady(id, AdFormat.Interstitial);
    public void ShowInterstitial(string id, string? placement = null, string? customData = null) => Show(id, AdFormat.Interstitial, placement, customData, "ShowInterstitial");

    public void LoadRewardedAd(string id) => Load(id, AdFormat.Rewarded, "LoadRewardedAd");
    public bool IsRewardedAdReady(string id) => IsReady(id, AdFormat.Rewarded);
    public void ShowRewardedAd(string id, string? placement = null, string? customData = null) => Show(id, AdFormat.Rewarded, placement, customData, "ShowRewardedAd");

    public void LoadAppOpenAd(string id) => Load(id, AdFormat.AppOpen, "LoadAppOpenAd");
    public bool IsAppOpenAdReady(string id) => IsReady(id, AdFormat.AppOpen);
    public void ShowAppOpenAd(string id, string? placement = null, string? customData = null) => Show(id, AdFormat.AppOpen, placement, customData, "ShowAppOpenAd");

    private void Load(string id, AdFormat format, string call)
    {
        Record(call, id, null);
        if (!Resolve(id, format, out var u)) return;
        // A load while one is under way, or while the ad is on screen, joins nothing and changes nothing.
        if (u.State is AdUnitState.Loading or AdUnitState.Showing) return;
        StartLoad(u);
    }

    private bool IsReady(string id, AdFormat format) => units.TryGetValue(id, out var u) && u.Format == format && u.State == AdUnitState.Ready;

    private void Show(string id, AdFormat format, string? placement, string? customData, string call)
    {
        Record(call, id, placement);
        _ = customData; // accepted for the call's shape; house ads have no use for it
        var info = new AdInfo(id, format, placement);
        var events = EventsOf(format);
        if (units.TryGetValue(id, out var existing) && existing.Format != format)
        {
            DisplayFailed(events, id, info, existing, new ErrorInfo(ErrorCode.Unspecified, $"Ad unit {id} is a {existing.Format} unit, not {format}."));
            return;
        }
        var u = GetOrCreate(id, format);
        if (ShowingFullscreen != null)
        {
            DisplayFailed(events, id, info, u, new ErrorInfo(ErrorCode.FullscreenAdAlreadyShowing, "Another full-screen ad is showing."));
            return;
        }
        if (u.State != AdUnitState.Ready)
        {
            DisplayFailed(events, id, info, u, new ErrorInfo(ErrorCode.FullscreenAdNotReady, "The ad is not ready."));
            return;
        }
        u.State = AdUnitState.Showing;
        u.Placement = placement;
        u.ShownAt = Now;
        u.RewardGranted = false;
        u.ShowCount++;
        ShowingFullscreen = u;
        UpdateInputHold(afterThisFrame: false);
        RecordNotification("Displayed", u, placement);
        Post(() => events.Displayed(id, info));
        RecordNotification("RevenuePaid", u, placement);
        Post(() => events.RevenuePaid(id, info));
    }

    private void DisplayFailed(FullscreenAdEvents events, string id, AdInfo info, AdUnit u, ErrorInfo error)
    {
        Record($"{u.Format}.DisplayFailed", id, error.Code.ToString());
        Post(() => events.DisplayFailed(id, error, info));
    }

    /// <summary>Whether the full-screen ad on screen can be closed yet.</summary>
    public bool CanCloseFullscreen => ShowingFullscreen != null && Now - ShowingFullscreen.ShownAt >= Settings.CloseDelaySeconds - 1e-6;

    /// <summary>Seconds the full-screen ad on screen must still be shown before it can be closed.</summary>
    public double CloseRemaining => ShowingFullscreen is { } u ? Math.Max(0, Settings.CloseDelaySeconds - (Now - u.ShownAt)) : 0;

    /// <summary>Seconds of the rewarded video still to watch (0 when done or not a rewarded video).</summary>
    public double RewardedRemaining => ShowingFullscreen is { Format: AdFormat.Rewarded } u && !u.RewardGranted
        ? Math.Max(0, Settings.RewardedSeconds - (Now - u.ShownAt)) : 0;

    /// <summary>Closes the full-screen ad (its close button); does nothing before the close delay has passed.</summary>
    public bool CloseFullscreen() => CloseFullscreen(afterThisFrame: false);

    /// <summary>Closes as the close button does; a close by the back key keeps input held to the end of the frame.</summary>
    internal bool CloseFullscreen(bool afterThisFrame)
    {
        var u = ShowingFullscreen;
        if (u == null || !CanCloseFullscreen)
        {
            if (u != null) Record("CloseRefused", u.Id, null);
            return false;
        }
        ShowingFullscreen = null;
        u.State = AdUnitState.Idle;
        UpdateInputHold(afterThisFrame);
        var info = new AdInfo(u.Id, u.Format, u.Placement);
        RecordNotification("Hidden", u, u.Placement);
        var events = EventsOf(u.Format);
        Post(() => events.Hidden(u.Id, info));
        return true;
    }

    /// <summary>The player clicked the ad's call to action; house ads open no link.</summary>
    public void ClickAd(string id)
    {
        if (!units.TryGetValue(id, out var u)) return;
        u.ClickCount++;
        var info = new AdInfo(u.Id, u.Format, u.Placement);
        RecordNotification("Clicked", u, u.Placement);
        switch (u.Format)
        {
            case AdFormat.Banner: Post(() => Banner.Clicked(id, info)); break;
            case AdFormat.MRec: Post(() => MRec.Clicked(id, info)); break;
            default:
                var events = EventsOf(u.Format);
                Post(() => events.Clicked(id, info));
                break;
        }
    }

    // The frame ------------------------------------------------------------------------

    /// <summary>Advances initialisation, loads, refreshes and the rewarded countdown, then delivers last frame's notifications.</summary>
    public void Tick()
    {
        inputHold.Tick();
        var frame = runtime.Time.FrameCount;
        delivering.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame < frame) delivering.Add(pending[i].Deliver);
            else pending[kept++] = pending[i];
        }
        if (kept < pending.Count) pending.RemoveRange(kept, pending.Count - kept);

        var now = Now;
        if (initializing && now >= initDueAt - 1e-6) FinishInitialization();
        foreach (var u in units.Values)
        {
            if (u.State == AdUnitState.Loading || u.Refreshing)
            {
                if (now >= u.DueAt - 1e-6) FinishLoad(u);
            }
            else if (u.Format is AdFormat.Banner or AdFormat.MRec) TickView(u, now);
        }
        if (ShowingFullscreen is { Format: AdFormat.Rewarded, RewardGranted: false } watched && now - watched.ShownAt >= Settings.RewardedSeconds - 1e-6)
            GrantReward(watched);

        for (int i = 0; i < delivering.Count; i++)
        {
            try
            {
                delivering[i]();
            }
            catch (Exception ex)
            {
                // A faulty handler must not stop the others, as with any SDK dispatching to the main thread.
                runtime.Log.Error($"ad network: a notification handler threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        delivering.Clear();
    }

    // Kept apart from Tick: a lambda there would make Tick allocate its captures on every call.
    private void GrantReward(AdUnit u)
    {
        u.RewardGranted = true;
        var info = new AdInfo(u.Id, u.Format, u.Placement);
        RecordNotification("ReceivedReward", u, u.Placement);
        Post(() => Rewarded.ReceivedReward(u.Id, new Reward("coins", 1), info));
    }

    private void FinishInitialization()
    {
        initializing = false;
        IsInitialized = true;
        var config = new SdkConfiguration(Settings.ConsentState);
        Configuration = config;
        Record("SdkInitialized", null, config.ConsentDialogState.ToString());
        Post(() => OnSdkInitializedEvent?.Invoke(config));
    }

    /// <summary>A shown view fetches a new creative now and then; a failed one tries again by itself.</summary>
    private void TickView(AdUnit u, double now)
    {
        if (now < u.NextAttemptAt) return;
        if (u.State == AdUnitState.Failed) StartLoad(u);
        else if (u.State == AdUnitState.Ready && u.Visible && Settings.RefreshSeconds > 0) StartLoad(u);
    }

    private void StartLoad(AdUnit u)
    {
        if (u.Format is AdFormat.Banner or AdFormat.MRec && u.State == AdUnitState.Ready) u.Refreshing = true;
        else u.State = AdUnitState.Loading;
        u.LoadCount++;
        u.DueAt = Now + Settings.LatencySeconds;
        // One draw per load, whatever happens to it, so a seed replays the same fills.
        u.WillFill = rng.NextDouble() < Settings.FillRate;
        Changed();
    }

    private void FinishLoad(AdUnit u)
    {
        if (Settings.RequireInitialization && !IsInitialized)
            Fail(u, new ErrorInfo(ErrorCode.NotInitialized, "The network is not initialised yet."));
        else if (IsOffline)
            Fail(u, new ErrorInfo(ErrorCode.NoNetwork, "No network connection."));
        else if (!u.WillFill)
        {
            var code = Settings.FailureCode;
            Fail(u, new ErrorInfo(code, code switch
            {
                ErrorCode.NoFill => "No ad to show right now.",
                ErrorCode.NetworkTimeout => "The ad request timed out.",
                ErrorCode.NetworkError => "The ad request failed on the network.",
                _ => "The ad request failed.",
            }));
        }
        else
        {
            u.State = AdUnitState.Ready;
            u.Refreshing = false;
            u.Creative++;
            u.NextAttemptAt = Now + Settings.RefreshSeconds;
            var info = new AdInfo(u.Id, u.Format, null);
            RecordNotification("Loaded", u, null);
            switch (u.Format)
            {
                case AdFormat.Banner: Post(() => Banner.Loaded(u.Id, info)); break;
                case AdFormat.MRec: Post(() => MRec.Loaded(u.Id, info)); break;
                default:
                    var events = EventsOf(u.Format);
                    Post(() => events.Loaded(u.Id, info));
                    break;
            }
        }
    }

    private void Fail(AdUnit u, ErrorInfo error)
    {
        // A view whose refresh failed keeps showing the creative it has.
        if (u.Refreshing) u.Refreshing = false;
        else u.State = AdUnitState.Failed;
        u.NextAttemptAt = Now + Settings.ViewRetrySeconds;
        RecordNotification("LoadFailed", u, error.Code.ToString());
        switch (u.Format)
        {
            case AdFormat.Banner: Post(() => Banner.LoadFailed(u.Id, error)); break;
            case AdFormat.MRec: Post(() => MRec.LoadFailed(u.Id, error)); break;
            default:
                var events = EventsOf(u.Format);
                Post(() => events.LoadFailed(u.Id, error));
                break;
        }
    }

    private void UpdateInputHold(bool afterThisFrame)
    {
        if (ShowingFullscreen != null || IsConsentDialogShowing || IsMediationDebuggerShowing) inputHold.Take(this, OverlaySortOrder);
        else inputHold.Release(this, afterThisFrame);
        Changed();
    }

    private FullscreenAdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a full-screen format."),
    };

    /// <summary>The unit for this id and format; an id already used by another format is refused with a warning.</summary>
    private bool Resolve(string id, AdFormat format, out AdUnit unit)
    {
        unit = GetOrCreate(id, format);
        if (unit.Format == format) return true;
        runtime.Log.Warning($"ad network: ad unit {id} is a {unit.Format} unit; the {format} call was ignored");
        return false;
    }

    private AdUnit GetOrCreate(string id, AdFormat format)
    {
        if (!units.TryGetValue(id, out var u))
        {
            u = new AdUnit(id, format);
            units[id] = u;
        }
        return u;
    }

    private double Now => runtime.Time.RealtimeSinceStartup;

    private void Post(Action deliver) => pending.Add((runtime.Time.FrameCount, deliver));

    private void Changed() => Version++;

    private void Record(string name, string? id, string? detail)
    {
        records.Add(new AdRecord(runtime.Time.FrameCount, Now, name, id, detail));
        Changed();
    }

    private void RecordNotification(string what, AdUnit u, string? detail) =>
        Record($"{u.Format}.{what}", u.Id, detail);
}
