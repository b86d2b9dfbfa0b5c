using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// On the player's object, beside the weapon list: every shot of his (not the knife) is reported to the scene's
/// characters, so those in earshot come to look.
/// </summary>
public sealed class GunshotReporter : Component
{
    /// <summary>How far the player's shots carry, against each character's hearing range.</summary>
    public float Loudness = 1f;

    [NotCopied] private WeaponList? weapons;
    [NotCopied] private CharacterRegistry? registry;
    [NotCopied] private Action<Weapon>? onFired;

    protected override void Awake()
    {
        weapons = GetComponent<WeaponList>();
        registry = CharacterRegistry.Of(Runtime);
        if (weapons == null)
        {
            Runtime.Log.Warning($"{GameObject.Name}: a gunshot reporter needs the weapon list on the same object; no shot will be heard.");
            return;
        }
        onFired = OnFired;
        weapons.Fired += onFired;
    }

    protected override void OnDestroy()
    {
        if (weapons != null && onFired != null) weapons.Fired -= onFired;
    }

    private void OnFired(Weapon weapon)
    {
        if (weapon.IsMelee || weapons == null) return;
        registry?.ReportGunshot(weapons.ViewCamera.Transform.Position, Loudness);
    }
}
