using System.Text;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game;

/// <summary>
/// The ad test panel's status text: the network's state and the state of every configured ad unit.
/// Reaching the panel first makes the ad manager (and so its start-up). The text is rebuilt only when
/// a state changes, so a steady panel allocates nothing.
/// </summary>
public sealed class AdTestStatus : Component
{
    public Text? status;

    [NotCopied] private readonly StringBuilder builder = new();
    [NotCopied] private int[] shown = [];
    [NotCopied] private int[] seen = [];

    // Looked up once: the network's accessor makes a closure on every call.
    [NotCopied] private AdMediation? sdk;

    private AdMediation Sdk => sdk ??= AdMediation.Instance;

    protected override void Start()
    {
        _ = AdsManager.instance;
        Refresh();
    }

    protected override void Update()
    {
        if (Capture()) Refresh();
    }

    /// <summary>Reads every state into <see cref="seen"/>; true when it differs from what is shown.</summary>
    private bool Capture()
    {
        var ads = AdsManager.instance;
        int count = 2 + ads.applovin_Banner_Id.Count + ads.applovin_Interstitial_Id.Count + 3;
        if (seen.Length != count) seen = new int[count];
        var sdk = Sdk;
        int i = 0;
        seen[i++] = sdk.IsInitialized ? 1 : 0;
        seen[i++] = sdk.IsOffline ? 1 : 0;
        foreach (var id in ads.applovin_Banner_Id) seen[i++] = Code(sdk.Unit(id));
        seen[i++] = Code(sdk.Unit(ads.applovin_mRecBanner_Id));
        foreach (var id in ads.applovin_Interstitial_Id) seen[i++] = Code(sdk.Unit(id));
        seen[i++] = Code(sdk.Unit(ads.applovin_RewardedVideo_Id));
        seen[i++] = Code(sdk.Unit(ads.applovin_AppopenAd_Id));
        return !seen.AsSpan().SequenceEqual(shown);
    }

    private static int Code(AdUnit? unit) => unit == null ? -1 : (int)unit.State * 2 + (unit.Visible ? 1 : 0);

    private void Refresh()
    {
        Capture();
        if (shown.Length != seen.Length) shown = new int[seen.Length];
        seen.CopyTo(shown, 0);
        if (status == null) return;

        var ads = AdsManager.instance;
        var sdk = Sdk;
        var b = builder.Clear();
        b.Append("Network: ").Append(sdk.IsInitialized ? "initialised" : "not initialised");
        if (sdk.IsOffline) b.Append(" (offline)");
        b.Append('\n');
        for (int i = 0; i < ads.applovin_Banner_Id.Count; i++)
        {
            var position = i < ads.applovin_BannerPosition.Count ? ads.applovin_BannerPosition[i] : AdViewPosition.BottomCenter;
            Line(b, "Banner " + i + " (" + PositionName(position) + ")", sdk.Unit(ads.applovin_Banner_Id[i]));
        }
        Line(b, "MREC (" + PositionName(ads.applovin_mRecBanner_Position) + ")", sdk.Unit(ads.applovin_mRecBanner_Id));
        for (int i = 0; i < ads.applovin_Interstitial_Id.Count; i++)
            Line(b, "Interstitial " + i, sdk.Unit(ads.applovin_Interstitial_Id[i]));
        Line(b, "Rewarded video", sdk.Unit(ads.applovin_RewardedVideo_Id));
        Line(b, "App-open", sdk.Unit(ads.applovin_AppopenAd_Id));
        status.Value = b.ToString().TrimEnd('\n');
    }

    private static void Line(StringBuilder b, string label, AdUnit? unit)
    {
        b.Append(label).Append(": ");
        if (unit == null) b.Append("not created");
        else
        {
            b.Append(unit.State switch
            {
                AdUnitState.Idle => "idle",
                AdUnitState.Loading => "loading",
                AdUnitState.Ready => "ready",
                AdUnitState.Showing => "showing",
                _ => "failed",
            });
            if (unit.Visible) b.Append(", shown");
        }
        b.Append('\n');
    }

    /// <summary>Short enough that a line fits the panel's column.</summary>
    private static string PositionName(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => "top left",
        AdViewPosition.TopCenter => "top",
        AdViewPosition.TopRight => "top right",
        AdViewPosition.Centered => "centre",
        AdViewPosition.CenterLeft => "left",
        AdViewPosition.CenterRight => "right",
        AdViewPosition.BottomLeft => "bottom left",
        AdViewPosition.BottomCenter => "bottom",
        _ => "bottom right",
    };
}
