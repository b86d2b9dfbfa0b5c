using System.Net.NetworkInformation;

namespace Ridgeline.Engine;

/// <summary>
/// Application-level services: quit, links, focus, network reachability, vibration and the screen.
/// </summary>
public sealed class AppServices
{
    private readonly Runtime runtime;
    private readonly List<Uri> openedLinks = [];

    internal AppServices(Runtime runtime)
    {
        this.runtime = runtime;
        ScreenWidth = runtime.Options.ScreenWidth;
        ScreenHeight = runtime.Options.ScreenHeight;
        ScreenDpi = runtime.Options.ScreenDpi;
        // The settings' "Fullscreen" switches at once, wherever it is written.
        SettingsTable.Fullscreen.Subscribe(runtime.Prefs, on => Fullscreen = on == 1);
    }

    public ILinkOpener? LinkOpener { get; set; }
    public IRumble? Rumble { get; set; }

    /// <summary>When set, replaces the reading of the machine's interfaces (tests, --offline).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>How reachability is read, on a worker thread; the machine's interfaces unless replaced before the first use.</summary>
    public Func<NetworkReachability> ReachabilityReader { get; set; } = ReadInterfaces;

    /// <summary>How often reachability is read again.</summary>
    public TimeSpan ReachabilityPeriod { get; set; } = TimeSpan.FromSeconds(2);

    private ReachabilityMonitor? reachability;
    private NetworkReachability handedOver;

    public bool IsFocused { get; internal set; } = true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; }

    /// <summary>Whether the game fills the screen; the window follows it, its own toggle key writes it, and so does a change of the saved "Fullscreen".</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Links that were opened, in order; tests read them.</summary>
    public IReadOnlyList<Uri> OpenedLinks => openedLinks;

    /// <summary>Screen shake left from a vibration without a rumble device, in seconds; the renderer shakes the camera while it runs.</summary>
    public float ShakeRemaining { get; private set; }

    public void Quit()
    {
        runtime.Log.Info("application quit requested");
        runtime.QuitRequested = true;
    }

    /// <summary>
    /// Opens <paramref name="url"/> with the system's link handler. Only absolute http and https links are
    /// handed on, and never through a shell; anything else is logged and dropped.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            runtime.Log.Warning($"refused to open link '{url}': only http and https links are opened");
            return false;
        }
        openedLinks.Add(uri);
        try
        {
            LinkOpener?.Open(uri);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            runtime.Log.Warning($"could not open link {uri}: {ex.Message}; install a desktop link handler (xdg-open)");
        }
        return true;
    }

    /// <summary>
    /// Whether the internet can be reached. The machine is asked on a timer off the main thread (started on the
    /// first question); the answer changes between frames, never within one.
    /// </summary>
    public NetworkReachability InternetReachability => ReachabilityOverride ?? Monitored();

    /// <summary>Readings of the machine's interfaces so far: the bench and tests check they are not one a frame.</summary>
    public int ReachabilityReadings => reachability?.Readings ?? 0;

    private NetworkReachability Monitored()
    {
        if (reachability == null)
        {
            reachability = new ReachabilityMonitor(ReachabilityReader, ReachabilityPeriod);
            // The runtime disposes its services as it ends, which stops the timer.
            runtime.Services.Set(reachability);
            handedOver = reachability.Latest;
        }
        return handedOver;
    }

    /// <summary>Reachability from the machine's interfaces: wireless or wired means local area network, a point-to-point or mobile link means carrier data.</summary>
    public static NetworkReachability ReadInterfaces()
    {
        try
        {
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up && nic.OperationalStatus != OperationalStatus.Unknown) continue;
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Ppp:
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                        if (HasAddress(nic) && best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                        break;
                    default:
                        if (HasAddress(nic)) return NetworkReachability.ReachableViaLocalAreaNetwork;
                        break;
                }
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static bool HasAddress(NetworkInterface nic)
    {
        foreach (var a in nic.GetIPProperties().UnicastAddresses)
            if (!System.Net.IPAddress.IsLoopback(a.Address)) return true;
        return false;
    }

    /// <summary>Vibrates a gamepad, or shakes the screen briefly when none can rumble.</summary>
    public void Vibrate()
    {
        VibrateCount++;
        if (Rumble?.TryRumble(0.25f) == true) return;
        ShakeRemaining = 0.25f;
    }

    public int VibrateCount { get; private set; }

    internal void Tick(float realDelta)
    {
        if (reachability != null) handedOver = reachability.Latest;
        if (ShakeRemaining > 0f) ShakeRemaining = MathF.Max(0f, ShakeRemaining - realDelta);
    }
}
