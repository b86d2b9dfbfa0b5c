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
public sealed partial class AdMediation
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
