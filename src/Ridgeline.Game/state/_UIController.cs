using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Button forwarder of the weapon store: each method raises one event of the hub.</summary>
public sealed class _UIController : Component
{
    public void NextGun() => _EventManager.RaiseNextGun();

    public void PrevGun() => _EventManager.RaisePrevGun();

    public void PistolsSelect() => _EventManager.RaisePistolsSelect();

    public void SniperSelect() => _EventManager.RaiseSniperSelect();

    public void RiflesSelect() => _EventManager.RaiseRiflesSelect();

    public void NextWeaponSelection() => _EventManager.RaiseNextWeaponSelection();

    public void buyClick() => _EventManager.RaiseBuyClick();

    public void Back() => _EventManager.RaiseBack();
}
