using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Ads;

/// <summary>Banners and the MREC: views that load themselves and refresh while shown.</summary>
public sealed partial class AdMediation
{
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

    /// <summary>A shown view fetches a new creative now and then; a failed one tries again by itself.</summary>
    private void TickView(AdUnit u, double now)
    {
        if (now < u.NextAttemptAt) return;
        if (u.State == AdUnitState.Failed) StartLoad(u);
        else if (u.State == AdUnitState.Ready && u.Visible && Settings.RefreshSeconds > 0) StartLoad(u);
    }
}
