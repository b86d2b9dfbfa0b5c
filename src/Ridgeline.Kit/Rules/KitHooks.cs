using Ridgeline.Engine;

namespace Ridgeline.Kit.Rules;

/// <summary>
/// The game's rules that the kit calls, one slot per hook point, held in the runtime's services.
/// The game installs them once, before the scene wakes: <c>KitHooks.Install(runtime, new CombatRules())</c>.
/// Each kit component reads the hook it needs once, in its Awake, through <see cref="Of"/>; a slot left
/// null is skipped, so with nothing installed the kit runs as a plain kit.
/// </summary>
public sealed class KitHooks
{
    private static readonly KitHooks none = new();

    /// <summary>Character damage step: before damage on a living character, after the death handling.</summary>
    public ICharacterDamageHook? CharacterDamage { get; set; }

    /// <summary>Ragdoll death: its first step.</summary>
    public IRagdollDeathHook? RagdollDeath { get; set; }

    /// <summary>Body-part damage step: after a player's hit was passed on.</summary>
    public IBodyPartDamageHook? BodyPartDamage { get; set; }

    /// <summary>Weapon hit step: after the push on a hit body.</summary>
    public IWeaponHitHook? WeaponHit { get; set; }

    /// <summary>Weapon frame step: start of the current weapon's frame.</summary>
    public IWeaponFrameHook? WeaponFrame { get; set; }

    /// <summary>Character's shot: its very end.</summary>
    public ICharacterShotHook? CharacterShot { get; set; }

    /// <summary>Character AI start: end of the first-frame set-up.</summary>
    public ICharacterAiStartHook? CharacterAiStart { get; set; }

    /// <summary>Weapon list start: before and after its set-up.</summary>
    public IWeaponListStartHook? WeaponListStart { get; set; }

    /// <summary>Mouse look: end of its start, start of each frame.</summary>
    public IMouseLookHook? MouseLook { get; set; }

    /// <summary>Fade-out: once the overlay is black.</summary>
    public IFadeOutHook? FadeOut { get; set; }

    /// <summary>The hooks installed in <paramref name="runtime"/>, or an empty holder (every slot null) when none are.</summary>
    public static KitHooks Of(Runtime runtime) => runtime.Services.Get<KitHooks>() ?? none;

    /// <summary>Takes every hook out of <paramref name="runtime"/>: scenes built after it run as the plain kit (the kit's showcase does this).</summary>
    public static void Clear(Runtime runtime)
    {
        if (runtime.Services.Get<KitHooks>() is not { } hooks) return;
        hooks.CharacterDamage = null;
        hooks.RagdollDeath = null;
        hooks.BodyPartDamage = null;
        hooks.WeaponHit = null;
        hooks.WeaponFrame = null;
        hooks.CharacterShot = null;
        hooks.CharacterAiStart = null;
        hooks.WeaponListStart = null;
        hooks.MouseLook = null;
        hooks.FadeOut = null;
    }

    /// <summary>
    /// Puts <paramref name="rules"/> into every slot whose interface it implements, in the holder of
    /// <paramref name="runtime"/> (made when missing), and returns the holder. Components that already woke keep what they read.
    /// </summary>
    public static KitHooks Install(Runtime runtime, object rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var hooks = runtime.Services.GetOrAdd(() => new KitHooks());
        if (rules is ICharacterDamageHook characterDamage) hooks.CharacterDamage = characterDamage;
        if (rules is IRagdollDeathHook ragdollDeath) hooks.RagdollDeath = ragdollDeath;
        if (rules is IBodyPartDamageHook bodyPartDamage) hooks.BodyPartDamage = bodyPartDamage;
        if (rules is IWeaponHitHook weaponHit) hooks.WeaponHit = weaponHit;
        if (rules is IWeaponFrameHook weaponFrame) hooks.WeaponFrame = weaponFrame;
        if (rules is ICharacterShotHook characterShot) hooks.CharacterShot = characterShot;
        if (rules is ICharacterAiStartHook characterAiStart) hooks.CharacterAiStart = characterAiStart;
        if (rules is IWeaponListStartHook weaponListStart) hooks.WeaponListStart = weaponListStart;
        if (rules is IMouseLookHook mouseLook) hooks.MouseLook = mouseLook;
        if (rules is IFadeOutHook fadeOut) hooks.FadeOut = fadeOut;
        return hooks;
    }
}
