using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// One weapon of the player's list, on its model in the hand. Holds what the weapon is (its settings), whether the
/// player owns it, its ammunition and its timing; <see cref="WeaponList"/> drives it and traces its shots.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>What the weapon is: damage, range, rate, magazine, spread, recoil, zoom.</summary>
    public WeaponSettings Settings = new();

    /// <summary>Whether the player has this weapon; only owned weapons can be selected.</summary>
    public bool Owned;

    /// <summary>The shot (or the swing), the click of an empty pull, the reload, and bringing the weapon up.</summary>
    public AudioClip? FireSound;
    public AudioClip? EmptySound;
    public AudioClip? ReloadSound;
    public AudioClip? DrawSound;

    /// <summary>Where the flash shows and shots seem to leave; the model's "Muzzle" child when not set.</summary>
    public Transform? Muzzle;

    /// <summary>Most rounds carried beside the magazine; twice the starting reserve when 0.</summary>
    public int MaxReserve;

    /// <summary>Seconds the weapon takes to come up after a switch; it cannot fire meanwhile.</summary>
    public float DrawTime = 0.35f;

    [NotCopied] public int Slot = -1;
    [NotCopied] public int Magazine;
    [NotCopied] public int Reserve;
    [NotCopied] internal float NextShotTime;
    [NotCopied] internal float ReloadEnds = -1f;
    [NotCopied] internal float ReadyAt;
    [NotCopied] internal float LastShotTime = float.NegativeInfinity;
    [NotCopied] internal float DrawnAt;
    [NotCopied] internal bool SetUp;

    public string DisplayName => Settings.Name;
    public bool IsMelee => Settings.Kind == WeaponKind.Melee;
    public bool UsesAmmo => !IsMelee && Settings.MagazineSize > 0;
    public bool IsReloading => ReloadEnds >= 0f;
    public bool CanZoom => Settings.ZoomFieldOfView > 0f;

    /// <summary>0..1 through the reload, or 0 when not reloading.</summary>
    public float ReloadProgress(float now) =>
        IsReloading && Settings.ReloadTime > 0f ? Math.Clamp(1f - (ReloadEnds - now) / Settings.ReloadTime, 0f, 1f) : 0f;

    /// <summary>Full magazine and the starting reserve; done once when the list sets up.</summary>
    internal void Prepare(int slot)
    {
        Slot = slot;
        Muzzle ??= Transform.Find("Muzzle");
        if (SetUp) return;
        SetUp = true;
        Magazine = UsesAmmo ? Settings.MagazineSize : 0;
        Reserve = UsesAmmo ? Math.Max(0, Settings.ReserveAmmo) : 0;
        if (MaxReserve <= 0) MaxReserve = Math.Max(Settings.ReserveAmmo * 2, Settings.MagazineSize);
    }

    /// <summary>Adds rounds to the reserve up to its maximum; returns how many it took.</summary>
    public int AddAmmo(int rounds)
    {
        if (!UsesAmmo || rounds <= 0) return 0;
        int room = Math.Max(0, MaxReserve - Reserve);
        int taken = Math.Min(room, rounds);
        Reserve += taken;
        return taken;
    }

    public bool AmmoFull => !UsesAmmo || Reserve >= MaxReserve;

    /// <summary>What in the settings cannot work, in words, or null when they can.</summary>
    public string? Problem()
    {
        var s = Settings;
        if (!(s.FireRate > 0f)) return "has no fire rate; it fires once a second";
        if (!(s.Range > 0f)) return "has no range; its shots strike nothing";
        if (!IsMelee && s.MagazineSize <= 0) return "has no magazine; it never fires";
        if (s.Kind == WeaponKind.Pellets && s.Pellets < 1) return "fires no pellets; it fires one ray";
        return null;
    }

    /// <summary>Seconds between two shots at the weapon's rate.</summary>
    internal float Interval => Settings.FireRate > 0f ? 1f / Settings.FireRate : 1f;

    /// <summary>Where shots seem to leave the barrel (the muzzle, or the model itself).</summary>
    internal Vector3 MuzzlePosition => (Muzzle ?? Transform).Position;
}
