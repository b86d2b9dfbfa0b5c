using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Ads;

/// <summary>Interstitials, the rewarded video and app-open ads: load, show, close, click.</summary>
public sealed partial class AdMediation
{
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

    // Kept apart from Tick: a lambda there would make Tick allocate its captures on every call.
    private void GrantReward(AdUnit u)
    {
        u.RewardGranted = true;
        var info = new AdInfo(u.Id, u.Format, u.Placement);
        RecordNotification("ReceivedReward", u, u.Placement);
        Post(() => Rewarded.ReceivedReward(u.Id, new Reward("coins", 1), info));
    }
}
