/*
 * Decouples whoever announces something from whoever reacts to it: button forwarders such as
 * _GameUIController call a Raise method, and managers such as _GameUIManager subscribe to the
 * matching event. Handlers run synchronously inside the Raise call, so they have returned before
 * the raiser continues, though a handler may start a coroutine that finishes later. Other classes
 * can only add or remove handlers, because C# lets just the declaring class invoke or assign an
 * event; that is why raising and clearing live here.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The static hub of named notifications between scene buttons, gameplay and the screen managers.
/// Subscribe with +=, unsubscribe with -= (one matching entry goes; a handler that is not in the
/// list changes nothing), raise with the Raise method of the event: every handler runs in
/// subscription order, and raising an event nobody listens to does nothing.
/// The lists live for the whole run and are shared by every scene, so managers subscribe in
/// OnEnable and unsubscribe in OnDisable.
/// </summary>
public sealed class _EventManager : Component
{
    /// <summary>
    /// An event is null until its first subscription and again after its last handler is removed,
    /// hence the null-conditional call in each Raise method.
    /// </summary>
    public static event Action? FirePressed;
    public static event Action? FireReleased;
    public static event Action? ZoomPressed;
    public static event Action? ZoomReleased;
    public static event Action? GunChangePressed;
    public static event Action? GunChangeReleased;
    public static event Action? RunPressed;
    public static event Action? RunReleased;
    public static event Action? PlayerHealth;
    public static event Action? AmmoCount;
    public static event Action? Reload;
    public static event Action? Crouch;
    public static event Action? SitStand;
    public static event Action? ZoomValueChange;
    public static event Action? JumpPressed;
    public static event Action? JumpUnPressed;
    /// <summary>
    /// The back key in _GameUIManager opens the pause dialog by calling its own method directly, so
    /// a subscriber here does not hear that pause; closing the dialog with the same key does raise
    /// Resume.
    /// </summary>
    public static event Action? GamePaused;
    /// <summary>Carries the failure reason text, which may be absent.</summary>
    public static event Action<string?>? GameFailed;
    /// <summary>
    /// _GameUIManager starts a new coroutine for each raise, and each one pays the coins, so raise
    /// it once per finished level: 4 kills pay 4 * 500 = 2000 in Classic and 4 * 600 = 2400 in
    /// Challenge.
    /// </summary>
    public static event Action? GameCompleted;
    public static event Action? Restart;
    public static event Action? Resume;
    /// <summary>
    /// Its meaning depends on the scene's subscribers: the main menu's Play button raises it, while
    /// in a play scene _GameUIManager answers by adding 1 to the level and reloading the scene.
    /// </summary>
    public static event Action? Next;
    public static event Action? Home;
    /// <summary>
    /// Play begins with this one: _GameUIManager sets the time scale to 0 in Start, and its OK
    /// handler closes the objective dialog and sets it back to 1.
    /// </summary>
    public static event Action? OK;
    public static event Action? AlertMessageShow;
    public static event Action? NextGun;
    public static event Action? PrevGun;
    public static event Action? SelectGun;
    public static event Action? PistolsSelect;
    public static event Action? SniperSelect;
    public static event Action? RiflesSelect;
    public static event Action? NextWeaponSelection;
    public static event Action? Back;
    public static event Action? buyClick;
    public static event Action? MoreApps;
    public static event Action? RateUs;
    public static event Action? Yes;
    public static event Action? No;

    /// <summary>
    /// The handler list is read once per raise and delegates are immutable, so a handler that
    /// subscribes or unsubscribes during the call affects only the next raise. An exception in one
    /// handler skips the rest and reaches the caller.
    /// </summary>
    public static void RaiseFirePressed() => FirePressed?.Invoke();
    public static void RaiseFireReleased() => FireReleased?.Invoke();
    public static void RaiseZoomPressed() => ZoomPressed?.Invoke();
    public static void RaiseZoomReleased() => ZoomReleased?.Invoke();
    public static void RaiseGunChangePressed() => GunChangePressed?.Invoke();
    public static void RaiseGunChangeReleased() => GunChangeReleased?.Invoke();
    public static void RaiseRunPressed() => RunPressed?.Invoke();
    public static void RaiseRunReleased() => RunReleased?.Invoke();
    public static void RaisePlayerHealth() => PlayerHealth?.Invoke();
    public static void RaiseAmmoCount() => AmmoCount?.Invoke();
    public static void RaiseReload() => Reload?.Invoke();
    public static void RaiseCrouch() => Crouch?.Invoke();
    public static void RaiseSitStand() => SitStand?.Invoke();
    public static void RaiseZoomValueChange() => ZoomValueChange?.Invoke();
    public static void RaiseJumpPressed() => JumpPressed?.Invoke();
    public static void RaiseJumpUnPressed() => JumpUnPressed?.Invoke();
    public static void RaiseGamePaused() => GamePaused?.Invoke();
    /// <summary>
    /// With a null reason, _GameUIManager still runs the failure flow but leaves the text already
    /// in its reason label.
    /// </summary>
    public static void RaiseGameFailed(string? reason) => GameFailed?.Invoke(reason);
    public static void RaiseGameCompleted() => GameCompleted?.Invoke();
    public static void RaiseRestart() => Restart?.Invoke();
    public static void RaiseResume() => Resume?.Invoke();
    public static void RaiseNext() => Next?.Invoke();
    public static void RaiseHome() => Home?.Invoke();
    public static void RaiseOK() => OK?.Invoke();
    public static void RaiseAlertMessageShow() => AlertMessageShow?.Invoke();
    public static void RaiseNextGun() => NextGun?.Invoke();
    public static void RaisePrevGun() => PrevGun?.Invoke();
    public static void RaiseSelectGun() => SelectGun?.Invoke();
    public static void RaisePistolsSelect() => PistolsSelect?.Invoke();
    public static void RaiseSniperSelect() => SniperSelect?.Invoke();
    public static void RaiseRiflesSelect() => RiflesSelect?.Invoke();
    public static void RaiseNextWeaponSelection() => NextWeaponSelection?.Invoke();
    public static void RaiseBack() => Back?.Invoke();
    public static void RaiseBuyClick() => buyClick?.Invoke();
    public static void RaiseMoreApps() => MoreApps?.Invoke();
    public static void RaiseRateUs() => RateUs?.Invoke();
    public static void RaiseYes() => Yes?.Invoke();
    public static void RaiseNo() => No?.Invoke();

    /// <summary>Empties every list, so tests in one process start from program start.</summary>
    internal static void ClearAllForTests()
    {
        // Assigning null drops all handlers at once, including those of components still enabled;
        // their later -= then does nothing. An event added to this class needs its own line here,
        // or its handlers carry over into the next test.
        FirePressed = null;
        FireReleased = null;
        ZoomPressed = null;
        ZoomReleased = null;
        GunChangePressed = null;
        GunChangeReleased = null;
        RunPressed = null;
        RunReleased = null;
        PlayerHealth = null;
        AmmoCount = null;
        Reload = null;
        Crouch = null;
        SitStand = null;
        ZoomValueChange = null;
        JumpPressed = null;
        JumpUnPressed = null;
        GamePaused = null;
        GameFailed = null;
        GameCompleted = null;
        Restart = null;
        Resume = null;
        Next = null;
        Home = null;
        OK = null;
        AlertMessageShow = null;
        NextGun = null;
        PrevGun = null;
        SelectGun = null;
        PistolsSelect = null;
        SniperSelect = null;
        RiflesSelect = null;
        NextWeaponSelection = null;
        Back = null;
        buyClick = null;
        MoreApps = null;
        RateUs = null;
        Yes = null;
        No = null;
    }
}
