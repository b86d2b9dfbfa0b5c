namespace Ridgeline.Game;

/// <summary>
/// The notification lists of one run, behind <see cref="_EventManager"/>'s events: one list per event, in
/// subscription order. A session holds one, so a handler subscribed in one runtime never hears another's.
/// </summary>
public sealed class GameEvents
{
    public Action? FirePressed;
    public Action? FireReleased;
    public Action? ZoomPressed;
    public Action? ZoomReleased;
    public Action? GunChangePressed;
    public Action? GunChangeReleased;
    public Action? RunPressed;
    public Action? RunReleased;
    public Action? PlayerHealth;
    public Action? AmmoCount;
    public Action? Reload;
    public Action? Crouch;
    public Action? SitStand;
    public Action? ZoomValueChange;
    public Action? JumpPressed;
    public Action? JumpUnPressed;
    public Action? GamePaused;
    /// <summary>Carries the failure reason text, which may be absent.</summary>
    public Action<string?>? GameFailed;
    public Action? GameCompleted;
    public Action? Restart;
    public Action? Resume;
    public Action? Next;
    public Action? Home;
    public Action? OK;
    public Action? AlertMessageShow;
    public Action? NextGun;
    public Action? PrevGun;
    public Action? SelectGun;
    public Action? PistolsSelect;
    public Action? SniperSelect;
    public Action? RiflesSelect;
    public Action? NextWeaponSelection;
    public Action? Back;
    public Action? buyClick;
    public Action? MoreApps;
    public Action? RateUs;
    public Action? Yes;
    public Action? No;
}
