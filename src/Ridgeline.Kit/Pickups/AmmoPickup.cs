using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Pickups;

/// <summary>
/// An ammunition crate on a "Usable"-tagged collider: gives each owned firearm <see cref="Magazines"/> magazines' worth
/// of rounds (up to what it can carry) and <see cref="Grenades"/> grenades. When nothing could be taken it plays the
/// full sound and stays.
/// </summary>
public sealed class AmmoPickup : Component, IPickup
{
    /// <summary>Magazines' worth of rounds each owned firearm gets.</summary>
    public int Magazines = 2;
    /// <summary>Grenades it gives.</summary>
    public int Grenades = 1;
    /// <summary>Most grenades the taker can carry.</summary>
    public int MaxGrenades = 5;
    /// <summary>Whether the crate goes once something was taken.</summary>
    public bool RemoveWhenUsed = true;

    /// <summary>Played when something was taken, and when nothing could be.</summary>
    public AudioClip? PickupSound;
    public AudioClip? FullSound;

    [NotCopied] public int Uses;

    public void Pickup(GameObject user)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        var list = user.GetComponent<WeaponList>() ?? user.GetComponentInParent<WeaponList>();
        if (list == null) return;
        int taken = 0;
        foreach (var w in list.Weapons)
            if (w.Owned && w.UsesAmmo) taken += w.AddAmmo(w.Settings.MagazineSize * Magazines);
        if (Grenades > 0 && list.Grenades < MaxGrenades)
        {
            int add = Math.Min(Grenades, MaxGrenades - list.Grenades);
            list.Grenades += add;
            taken += add;
        }
        if (taken == 0)
        {
            PickupAudio.Play(user, this, FullSound);
            return;
        }
        Uses++;
        PickupAudio.Play(user, this, PickupSound);
        if (RemoveWhenUsed)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var list = other.GetComponentInParent<WeaponList>();
        if (list != null) Pickup(list.GameObject);
    }
}
