/*
 * Forwards static, process-wide event names to the delegate fields of the current run's
 * GameEvents, so callers need no reference to a session or to each other. A button forwarder or
 * gameplay code calls a Raise method, which finds the session through the current runtime and runs
 * the handlers on the caller's stack before returning. Nothing is queued or replayed: a handler
 * added after a raise does not hear it. The class keeps no state, so which handlers run depends on
 * the runtime current at the moment of the call.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The hub of named notifications between scene buttons, gameplay and the screen managers.
/// Subscribe with +=, unsubscribe with -= (one matching entry goes; a handler that is not in the
/// list changes nothing), raise with the Raise method of the event: every handler runs in
/// subscription order, and raising an event nobody listens to does nothing.
/// The lists belong to the current runtime's <see cref="GameSession"/>: they live for the whole run and are
/// shared by every scene of it, so managers subscribe in OnEnable and unsubscribe in OnDisable.
/// </summary>
public sealed class _EventManager : Component
{
    /// <summary>
    /// Looked up afresh on each access instead of being cached, since the current runtime can
    /// differ between calls. A handler must therefore be removed under the runtime it was added
    /// under; under another, -= searches that run's list, finds no match and leaves the first
    /// subscription in place.
    /// </summary>
    private static GameEvents Hub => GameSession.Current.Events;

    /// <summary>
    /// Adding the same handler twice makes two entries, so one raise runs it twice and one -=
    /// leaves it running once. The accessor reads the field, combines and writes back without the
    /// interlocked exchange of a compiler-made event, so two threads must not change one run's list
    /// at the same time.
    /// </summary>
    public static event Action? FirePressed { add => Hub.FirePressed += value; remove => Hub.FirePressed -= value; }
    public static event Action? FireReleased { add => Hub.FireReleased += value; remove => Hub.FireReleased -= value; }
    public static event Action? ZoomPressed { add => Hub.ZoomPressed += value; remove => Hub.ZoomPressed -= value; }
    public static event Action? ZoomReleased { add => Hub.ZoomReleased += value; remove => Hub.ZoomReleased -= value; }
    public static event Action? GunChangePressed { add => Hub.GunChangePressed += value; remove => Hub.GunChangePressed -= value; }
    public static event Action? GunChangeReleased { add => Hub.GunChangeReleased += value; remove => Hub.GunChangeReleased -= value; }
    public static event Action? RunPressed { add => Hub.RunPressed += value; remove => Hub.RunPressed -= value; }
    public static event Action? RunReleased { add => Hub.RunReleased += value; remove => Hub.RunReleased -= value; }
    /// <summary>
    /// Carries no number: it only tells handlers to look, and they must read the value from its
    /// owner.
    /// </summary>
    public static event Action? PlayerHealth { add => Hub.PlayerHealth += value; remove => Hub.PlayerHealth -= value; }
    public static event Action? AmmoCount { add => Hub.AmmoCount += value; remove => Hub.AmmoCount -= value; }
    public static event Action? Reload { add => Hub.Reload += value; remove => Hub.Reload -= value; }
    public static event Action? Crouch { add => Hub.Crouch += value; remove => Hub.Crouch -= value; }
    public static event Action? SitStand { add => Hub.SitStand += value; remove => Hub.SitStand -= value; }
    public static event Action? ZoomValueChange { add => Hub.ZoomValueChange += value; remove => Hub.ZoomValueChange -= value; }
    public static event Action? JumpPressed { add => Hub.JumpPressed += value; remove => Hub.JumpPressed -= value; }
    public static event Action? JumpUnPressed { add => Hub.JumpUnPressed += value; remove => Hub.JumpUnPressed -= value; }
    /// <summary>
    /// Separate from the GamePaused flag of the session: raising this sets no flag by itself, and
    /// setting the flag notifies nobody. The same holds for GameFailed and GameCompleted.
    /// </summary>
    public static event Action? GamePaused { add => Hub.GamePaused += value; remove => Hub.GamePaused -= value; }
    /// <summary>Carries the failure reason text, which may be absent.</summary>
    public static event Action<string?>? GameFailed { add => Hub.GameFailed += value; remove => Hub.GameFailed -= value; }
    public static event Action? GameCompleted { add => Hub.GameCompleted += value; remove => Hub.GameCompleted -= value; }
    public static event Action? Restart { add => Hub.Restart += value; remove => Hub.Restart -= value; }
    public static event Action? Resume { add => Hub.Resume += value; remove => Hub.Resume -= value; }
    /// <summary>
    /// Shared by two screens: the main menu's Play and the play scene's Next both arrive here, with
    /// nothing to tell them apart. A handler left subscribed after its scene is gone would answer
    /// the other screen's button.
    /// </summary>
    public static event Action? Next { add => Hub.Next += value; remove => Hub.Next -= value; }
    public static event Action? Home { add => Hub.Home += value; remove => Hub.Home -= value; }
    public static event Action? OK { add => Hub.OK += value; remove => Hub.OK -= value; }
    public static event Action? AlertMessageShow { add => Hub.AlertMessageShow += value; remove => Hub.AlertMessageShow -= value; }
    public static event Action? NextGun { add => Hub.NextGun += value; remove => Hub.NextGun -= value; }
    public static event Action? PrevGun { add => Hub.PrevGun += value; remove => Hub.PrevGun -= value; }
    public static event Action? SelectGun { add => Hub.SelectGun += value; remove => Hub.SelectGun -= value; }
    public static event Action? PistolsSelect { add => Hub.PistolsSelect += value; remove => Hub.PistolsSelect -= value; }
    public static event Action? SniperSelect { add => Hub.SniperSelect += value; remove => Hub.SniperSelect -= value; }
    public static event Action? RiflesSelect { add => Hub.RiflesSelect += value; remove => Hub.RiflesSelect -= value; }
    public static event Action? NextWeaponSelection { add => Hub.NextWeaponSelection += value; remove => Hub.NextWeaponSelection -= value; }
    public static event Action? Back { add => Hub.Back += value; remove => Hub.Back -= value; }
    public static event Action? buyClick { add => Hub.buyClick += value; remove => Hub.buyClick -= value; }
    public static event Action? MoreApps { add => Hub.MoreApps += value; remove => Hub.MoreApps -= value; }
    public static event Action? RateUs { add => Hub.RateUs += value; remove => Hub.RateUs -= value; }
    public static event Action? Yes { add => Hub.Yes += value; remove => Hub.Yes -= value; }
    public static event Action? No { add => Hub.No += value; remove => Hub.No -= value; }

    /// <summary>
    /// The delegate is read once and is immutable, so changes made by a handler during the raise
    /// count from the next one: with A then B subscribed, if A removes itself, B still runs now and
    /// runs alone next time. An exception in A skips B and reaches the caller.
    /// </summary>
    public static void RaiseFirePressed() => Hub.FirePressed?.Invoke();
    public static void RaiseFireReleased() => Hub.FireReleased?.Invoke();
    public static void RaiseZoomPressed() => Hub.ZoomPressed?.Invoke();
    public static void RaiseZoomReleased() => Hub.ZoomReleased?.Invoke();
    public static void RaiseGunChangePressed() => Hub.GunChangePressed?.Invoke();
    public static void RaiseGunChangeReleased() => Hub.GunChangeReleased?.Invoke();
    public static void RaiseRunPressed() => Hub.RunPressed?.Invoke();
    public static void RaiseRunReleased() => Hub.RunReleased?.Invoke();
    public static void RaisePlayerHealth() => Hub.PlayerHealth?.Invoke();
    public static void RaiseAmmoCount() => Hub.AmmoCount?.Invoke();
    public static void RaiseReload() => Hub.Reload?.Invoke();
    public static void RaiseCrouch() => Hub.Crouch?.Invoke();
    public static void RaiseSitStand() => Hub.SitStand?.Invoke();
    public static void RaiseZoomValueChange() => Hub.ZoomValueChange?.Invoke();
    public static void RaiseJumpPressed() => Hub.JumpPressed?.Invoke();
    public static void RaiseJumpUnPressed() => Hub.JumpUnPressed?.Invoke();
    public static void RaiseGamePaused() => Hub.GamePaused?.Invoke();
    /// <summary>
    /// Hands the reason to each handler unchanged, null included, so handlers must cope with a
    /// missing text.
    /// </summary>
    public static void RaiseGameFailed(string? reason) => Hub.GameFailed?.Invoke(reason);
    /// <summary>
    /// The play scene's button method named GameCompleted does not call this; it raises GameFailed.
    /// </summary>
    public static void RaiseGameCompleted() => Hub.GameCompleted?.Invoke();
    public static void RaiseRestart() => Hub.Restart?.Invoke();
    public static void RaiseResume() => Hub.Resume?.Invoke();
    public static void RaiseNext() => Hub.Next?.Invoke();
    public static void RaiseHome() => Hub.Home?.Invoke();
    public static void RaiseOK() => Hub.OK?.Invoke();
    public static void RaiseAlertMessageShow() => Hub.AlertMessageShow?.Invoke();
    public static void RaiseNextGun() => Hub.NextGun?.Invoke();
    public static void RaisePrevGun() => Hub.PrevGun?.Invoke();
    public static void RaiseSelectGun() => Hub.SelectGun?.Invoke();
    public static void RaisePistolsSelect() => Hub.PistolsSelect?.Invoke();
    public static void RaiseSniperSelect() => Hub.SniperSelect?.Invoke();
    public static void RaiseRiflesSelect() => Hub.RiflesSelect?.Invoke();
    public static void RaiseNextWeaponSelection() => Hub.NextWeaponSelection?.Invoke();
    public static void RaiseBack() => Hub.Back?.Invoke();
    public static void RaiseBuyClick() => Hub.buyClick?.Invoke();
    public static void RaiseMoreApps() => Hub.MoreApps?.Invoke();
    /// <summary>
    /// Reached from the main menu, from the play scene's forwarder and, through that forwarder,
    /// from the rate prompt's "Rate now", which requests the review itself after the handlers
    /// return.
    /// </summary>
    public static void RaiseRateUs() => Hub.RateUs?.Invoke();
    /// <summary>
    /// Names no question, so a subscriber must know for itself which one is being answered.
    /// </summary>
    public static void RaiseYes() => Hub.Yes?.Invoke();
    public static void RaiseNo() => Hub.No?.Invoke();
}
