using Ridgeline.Engine;

namespace Ridgeline.Sdk.Ads;

/// <summary>The network's state of one ad unit id.</summary>
public sealed class AdUnit
{
    internal AdUnit(string id, AdFormat format)
    {
        Id = id;
        Format = format;
    }

    public string Id { get; }
    public AdFormat Format { get; }
    public AdUnitState State { get; internal set; }

    /// <summary>Banners and MRECs: where the view sits and whether it has been asked to show.</summary>
    public AdViewPosition Position { get; internal set; }
    public bool Visible { get; internal set; }
    public Color BackgroundColor { get; internal set; } = Color.Clear;
    public IReadOnlyDictionary<string, string> ExtraParameters => extras;

    /// <summary>Full-screen ads: the placement it was shown with, and when it was shown (real seconds).</summary>
    public string? Placement { get; internal set; }
    public double ShownAt { get; internal set; }
    public bool RewardGranted { get; internal set; }

    public int LoadCount { get; internal set; }
    public int ShowCount { get; internal set; }
    public int ClickCount { get; internal set; }

    /// <summary>Banners and MRECs: a fresh creative is being fetched while the current one stays on screen.</summary>
    public bool IsRefreshing => Refreshing;

    /// <summary>Banners: full screen width at the top or bottom centre unless the extra "adaptive_banner" is "false".</summary>
    public bool IsAdaptive => !extras.TryGetValue("adaptive_banner", out var v) || !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>Which house creative this ad shows (cycles with each fill).</summary>
    public int Creative { get; internal set; }

    internal readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
    internal double DueAt;
    internal bool WillFill;
    internal bool Refreshing;

    /// <summary>Banners and MRECs: when the next refresh (once loaded) or retry (after a failure) is due, in real seconds.</summary>
    internal double NextAttemptAt;

    public bool IsLoaded => State is AdUnitState.Ready or AdUnitState.Showing;
}
