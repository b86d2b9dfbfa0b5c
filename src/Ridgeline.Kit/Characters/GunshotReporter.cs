using Ridgeline.Engine;
using Ridgeline.Kit.Animals;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// On the player's object, beside the weapon list: every shot of his (not the knife) is reported to the scene's
/// characters, so those in earshot come to look, and to the animals, which startle at the bang and at a shot passing close.
/// </summary>
public sealed class GunshotReporter : Component
{
    /// <summary>How far the player's shots carry, against each character's hearing range.</summary>
    public float Loudness = 1f;

    [NotCopied] private WeaponList? weapons;
    [NotCopied] private CharacterRegistry? registry;
    [NotCopied] private AnimalRegistry? animals;
    [NotCopied] private Action<Weapon>? onFired;

    protected override void Awake()
    {
        weapons = GetComponent<WeaponList>();
        registry = CharacterRegistry.Of(Runtime);
        animals = AnimalRegistry.Of(Runtime);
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
        var view = weapons.ViewCamera.Transform;
        registry?.ReportGunshot(view.Position, Loudness);
        animals?.ReportShot(view.Position, view.Forward, weapon.Settings.Range);
        animals?.ReportGunshot(view.Position, Loudness);
    }
}
