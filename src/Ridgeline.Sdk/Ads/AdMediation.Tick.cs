/*
 * Runs the network's per-frame step and the life of a load. StartLoad sets a due time and draws
 * whether the load will fill; Tick later passes it to FinishLoad, which makes the unit ready or
 * goes through Fail. Outcomes are posted to a pending list stamped with the frame, and Tick
 * delivers them in a later frame, after the state has advanced.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Ads;

/// <summary>The frame: loads that finish or fail, the rewarded countdown, and last frame's notifications delivered.</summary>
public sealed partial class AdMediation
{
    /// <summary>Advances initialisation, loads, refreshes and the rewarded countdown, then delivers last frame's notifications.</summary>
    public void Tick()
    {
        inputHold.Tick();
        var frame = runtime.Time.FrameCount;
        delivering.Clear();
        int kept = 0;
        // Splits the list in one pass and keeps its order: older entries go to delivering, the
        // rest slide to the front. In frame 8, entries of frames 7, 7, 8 give two deliveries, the
        // last moves to index 0, and RemoveRange(1, 2) drops the tail.
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame < frame) delivering.Add(pending[i].Deliver);
            else pending[kept++] = pending[i];
        }
        if (kept < pending.Count) pending.RemoveRange(kept, pending.Count - kept);

        var now = Now;
        // Comes before the loads, so one due in the same frame already sees the network
        // initialised. The small tolerance absorbs floating-point rounding that could otherwise
        // cost a frame.
        if (initializing && now >= initDueAt - 1e-6) FinishInitialization();
        foreach (var u in units.Values)
        {
            // A refreshing view is still in state Ready, so the flag has to be tested as well.
            if (u.State == AdUnitState.Loading || u.Refreshing)
            {
                if (now >= u.DueAt - 1e-6) FinishLoad(u);
            }
            else if (u.Format is AdFormat.Banner or AdFormat.MRec) TickView(u, now);
        }
        // GrantReward sets RewardGranted, which ends this match, so a showing pays once; an ad
        // closed earlier is no longer in ShowingFullscreen and pays nothing.
        if (ShowingFullscreen is { Format: AdFormat.Rewarded, RewardGranted: false } watched && now - watched.ShownAt >= Settings.RewardedSeconds - 1e-6)
            GrantReward(watched);

        // Handlers run after the loop over units because they may create units, and adding to the
        // dictionary while it is enumerated would throw. What they post goes to pending, not to
        // this list.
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

    /// <summary>
    /// Does not check for a load under way; callers do, since a second call would push the due time
    /// back and draw again.
    /// </summary>
    private void StartLoad(AdUnit u)
    {
        // The test reads as (Banner or MRec) and Ready. A ready view stays Ready while it
        // refreshes, whereas a ready full-screen unit goes back to Loading and cannot be shown
        // meanwhile.
        if (u.Format is AdFormat.Banner or AdFormat.MRec && u.State == AdUnitState.Ready) u.Refreshing = true;
        else u.State = AdUnitState.Loading;
        u.LoadCount++;
        u.DueAt = Now + Settings.LatencySeconds;
        // One draw per load, whatever happens to it, so a seed replays the same fills.
        u.WillFill = rng.NextDouble() < Settings.FillRate;
        Changed();
    }

    /// <summary>
    /// Conditions are read when the load falls due, not when it starts, so one begun offline can
    /// still fill. The first matching failure wins: not initialised, then offline, then no fill.
    /// </summary>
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
            // Only a fill advances the creative, so a failed refresh leaves the same theme
            // showing.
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
        // Only views act on this time, through TickView; a failed full-screen unit waits for
        // another load call.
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
}
