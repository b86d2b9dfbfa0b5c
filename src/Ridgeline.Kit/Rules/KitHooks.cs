using Ridgeline.Engine;

namespace Ridgeline.Kit.Rules;

/// <summary>
/// The game's rules that the kit calls, one slot per hook point, held in the runtime's services for one scene.
/// A scene installs them while it builds: <c>KitHooks.Install(runtime, new CombatRules())</c>; they are taken out
/// when that scene unloads, so the next scene starts as the plain kit unless it installs its own. Hooks installed
/// before the first load belong to the first scene loaded. Each kit component reads the hook it needs once, in its
/// Awake, through <see cref="Of"/>; a slot left null is skipped.
/// </summary>
public sealed class KitHooks
{
    private static readonly KitHooks none = new();

    /// <summary>The scene the installed hooks belong to; null while they wait for the scene being loaded.</summary>
    private Scene? owner;

    /// <summary>Character damage step: before damage on a living character, after the death handling.</summary>
    public ICharacterDamageHook? CharacterDamage { get; private set; }

    /// <summary>Ragdoll death: its first step.</summary>
    public IRagdollDeathHook? RagdollDeath { get; private set; }

    /// <summary>Body-part damage step: after a player's hit was passed on.</summary>
    public IBodyPartDamageHook? BodyPartDamage { get; private set; }

    /// <summary>Weapon hit step: after the push on a hit body.</summary>
    public IWeaponHitHook? WeaponHit { get; private set; }

    /// <summary>Weapon frame step: start of the current weapon's frame.</summary>
    public IWeaponFrameHook? WeaponFrame { get; private set; }

    /// <summary>Character's shot: its very end.</summary>
    public ICharacterShotHook? CharacterShot { get; private set; }

    /// <summary>Character AI start: end of the first-frame set-up.</summary>
    public ICharacterAiStartHook? CharacterAiStart { get; private set; }

    /// <summary>Weapon list start: before and after its set-up.</summary>
    public IWeaponListStartHook? WeaponListStart { get; private set; }

    /// <summary>Mouse look: end of its start, start of each frame.</summary>
    public IMouseLookHook? MouseLook { get; private set; }

    /// <summary>Fade-out: once the overlay is black.</summary>
    public IFadeOutHook? FadeOut { get; private set; }

    /// <summary>The hooks installed in <paramref name="runtime"/>, or an empty holder (every slot null) when none are.</summary>
    public static KitHooks Of(Runtime runtime) => runtime.Services.Get<KitHooks>() ?? none;

    /// <summary>Takes every hook out of <paramref name="runtime"/> now: scenes built after it run as the plain kit.</summary>
    public static void Clear(Runtime runtime)
    {
        if (runtime.Services.Get<KitHooks>() is { } hooks) hooks.Empty();
    }

    /// <summary>
    /// Puts <paramref name="rules"/> into every slot whose interface it implements, for the scene being built (or the
    /// first one loaded, before any load), and returns the holder. Components that already woke keep what they read.
    /// A point that already has a hook in this scene is refused with an exception, and nothing of <paramref name="rules"/>
    /// is installed: two rules for one point would each expect to be the only one.
    /// </summary>
    public static KitHooks Install(Runtime runtime, object rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var hooks = runtime.Services.Get<KitHooks>();
        if (hooks == null)
        {
            hooks = new KitHooks();
            runtime.Services.Set(hooks);
            runtime.Scenes.SceneUnloaded += hooks.OnSceneUnloaded;
            runtime.Scenes.SceneLoaded += hooks.OnSceneLoaded;
        }
        hooks.Refuse(rules, rules is ICharacterDamageHook, hooks.CharacterDamage, nameof(CharacterDamage));
        hooks.Refuse(rules, rules is IRagdollDeathHook, hooks.RagdollDeath, nameof(RagdollDeath));
        hooks.Refuse(rules, rules is IBodyPartDamageHook, hooks.BodyPartDamage, nameof(BodyPartDamage));
        hooks.Refuse(rules, rules is IWeaponHitHook, hooks.WeaponHit, nameof(WeaponHit));
        hooks.Refuse(rules, rules is IWeaponFrameHook, hooks.WeaponFrame, nameof(WeaponFrame));
        hooks.Refuse(rules, rules is ICharacterShotHook, hooks.CharacterShot, nameof(CharacterShot));
        hooks.Refuse(rules, rules is ICharacterAiStartHook, hooks.CharacterAiStart, nameof(CharacterAiStart));
        hooks.Refuse(rules, rules is IWeaponListStartHook, hooks.WeaponListStart, nameof(WeaponListStart));
        hooks.Refuse(rules, rules is IMouseLookHook, hooks.MouseLook, nameof(MouseLook));
        hooks.Refuse(rules, rules is IFadeOutHook, hooks.FadeOut, nameof(FadeOut));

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

        var active = runtime.Scenes.ActiveScene;
        hooks.owner = active == runtime.Scenes.StartScene ? null : active;
        return hooks;
    }

    private void Refuse(object rules, bool implements, object? installed, string point)
    {
        if (implements && installed != null)
            throw new InvalidOperationException(
                $"The kit's {point} hook is already taken by {installed.GetType().Name} in this scene; {rules.GetType().Name} was not installed.");
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // Hooks waiting for the first scene stay through the start scene's unload.
        if (owner == scene) Empty();
    }

    private void OnSceneLoaded(Scene scene) => owner ??= scene;

    private void Empty()
    {
        owner = null;
        CharacterDamage = null;
        RagdollDeath = null;
        BodyPartDamage = null;
        WeaponHit = null;
        WeaponFrame = null;
        CharacterShot = null;
        CharacterAiStart = null;
        WeaponListStart = null;
        MouseLook = null;
        FadeOut = null;
    }
}
