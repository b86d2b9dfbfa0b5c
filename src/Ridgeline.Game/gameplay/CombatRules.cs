using System.Numerics;
using System.Collections;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Effects;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game;

/// <summary>
/// The game's rules inside the kit's routines, one method per hook, in the order the kit calls them during
/// play: a hit on a character (coins, then the kill), its ragdoll, the body part (head shots), the player's
/// weapon (the scientist, the aim test), a character's shot and start, the weapon list, the look, the fade-out.
/// The play scenes install it with <c>KitHooks.Install(runtime, new CombatRules())</c>.
/// </summary>
public sealed class CombatRules :
    ICharacterDamageHook, IRagdollDeathHook, IBodyPartDamageHook, IWeaponHitHook, IWeaponFrameHook,
    ICharacterShotHook, ICharacterAiStartHook, IWeaponListStartHook, IMouseLookHook, IFadeOutHook
{
    public const int CharactersLayer = 13;
    public const int ScientistLayer = 24;

    /// <summary>A head shot needs the part nearer than this to the attacker.</summary>
    public const float HeadShotRange = 15f;

    /// <summary>Metres beyond which a sniper rifle's kill, or any weapon's head shot, plays the kill cam.</summary>
    public const float KillCamSniperRange = 60f;
    public const float KillCamHeadShotRange = 30f;

    public static readonly Color AimOnTarget = new(1f, 0f, 0f);
    public static readonly Color AimOffTarget = Color.White;

    private static _GameUIManager? Ui => GameObject.Find("UIManagers")?.GetComponent<_GameUIManager>();

    private static EnemySpawningSurvivalMode? SurvivalSpawner => GameObject.FindObjectOfType<EnemySpawningSurvivalMode>();

    // Rule 1: every damage call on a living character pays 10 coins, before the damage is applied.
    public void BeforeDamage(CharacterDamage character, in DamageRecord damage) => Ui?.ShowCashAnim();

    // Rule 2: a death counts once, whoever caused it.
    public void AfterDeath(CharacterDamage character, in DamageRecord killingBlow)
    {
        _Constants.regenerateEnemy = true;
        if (_Constants.survivalMode)
        {
            SurvivalSpawner?.SpawnEnemy();
            _Constants.survivalModeKillCounter++;
            var prefs = Runtime.Current.Prefs;
            if (_Constants.survivalModeKillCounter > SettingsTable.SurvivalModeHighestScore.Read(prefs))
                SettingsTable.SurvivalModeHighestScore.Write(prefs, _Constants.survivalModeKillCounter);
        }
        _Constants.killCounter++;
        if (_Constants.killCounter == _Constants.totalEnemies && !_Constants.survivalMode) _EventManager.RaiseGameCompleted();
        var marker = character.GetComponent<MinimapMarker>() ?? character.GetComponentInChildren<MinimapMarker>(includeInactive: true);
        if (marker != null) GameObject.Destroy(marker);
        TryKillCam(killingBlow);
    }

    // Rule 2b: the player's far sniper kill, or far head shot, follows the bullet in slow motion; never once a dialog
    // is up (or about to be: the kill that ends the level), never with "KillCam" off.
    private static void TryKillCam(in DamageRecord killingBlow)
    {
        var runtime = Runtime.Current;
        bool dialog = _Constants.GameCompleted || _Constants.GameFailed || _Constants.GamePaused || _Constants.timeUp
            || (!_Constants.survivalMode && _Constants.killCounter >= _Constants.totalEnemies);
        if (dialog || SettingsTable.KillCam.Read(runtime.Prefs) == 0) return;
        var weapon = killingBlow.Attacker?.GameObject.GetComponentInChildren<WeaponList>()?.Current;
        if (!WantsKillCam(killingBlow, weapon?.Settings.Family)) return;
        KillCam.Of(runtime).Play(killingBlow.AttackerPosition, killingBlow.HitPoint);
    }

    /// <summary>The player's shot killed from far enough: beyond 60 m with a sniper rifle, or a head beyond 30 m.</summary>
    public static bool WantsKillCam(in DamageRecord killingBlow, WeaponFamily? family)
    {
        if (!killingBlow.ByPlayer || killingBlow.Explosion || killingBlow.Melee) return false;
        float distance = Vector3.Distance(killingBlow.AttackerPosition, killingBlow.HitPoint);
        return (family == WeaponFamily.Sniper && distance > KillCamSniperRange)
            || (killingBlow.BodyPart is { IsHead: true } && distance > KillCamHeadShotRange);
    }

    // Rule 3: the coin burst stays where the character fell.
    public void BeforeRagdoll(CharacterDamage character, in DamageRecord killingBlow)
    {
        var burst = character.coinsBlast;
        if (burst == null) return;
        burst.SetActive(true);
        burst.Transform.SetParent(null, keepWorldPosition: true);
    }

    // Rule 4: the player's killing hit on a head from close by is a head shot, counted once per part.
    public void AfterPlayerDamagePassed(BodyPart part, in DamageRecord damage)
    {
        if (!part.IsHeadShot(damage, HeadShotRange)) return;
        part.PlayHeadShotSound();
        Ui?.HeadShot();
        if (_Constants.survivalMode) SurvivalSpawner?.DropHealthBag(part.Transform);
        part.TrySlowMotionForHeadShot();
        part.HeadShotLatch = true;
    }

    // Rule 5: hitting the scientist fails the level, every time.
    public void AfterPush(in RaycastHit hit, in DamageRecord shot)
    {
        if (hit.Collider == null || hit.GameObject.Layer != ScientistLayer || !hit.Collider.CompareTag("Dr")) return;
        hit.Collider.GetComponent<Animator>()?.SetBool("Dead", true);
        _EventManager.RaiseGameFailed("Don't hit the scientist...");
    }

    // Rule 6: the aim test colours the crosshair and, in automatic fire, fires.
    public void BeforeWeaponFrame(IPlayerWeapon weapon)
    {
        var time = Runtime.Current.Time;
        if (time.TimeScale <= 0f || time.DeltaTime <= 0f) return;
        var eye = weapon.ViewCamera.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit)) return;
        if (hit.GameObject.Layer == CharactersLayer || hit.Collider.CompareTag("Flesh"))
        {
            weapon.Crosshair.Color = AimOnTarget;
            if (SettingsTable.FireMode.Read(Runtime.Current.Prefs) == 1) weapon.Fire();
        }
        else weapon.Crosshair.Color = AimOffTarget;
    }

    // Rule 7: every enemy shot, hit or miss, flashes the arrow toward the shooter.
    public void AfterShot(CharacterAi shooter) => hitDirection.instance?.directedArrow(shooter.Transform);

    // Rule 8: survival robots hunt from their first frame.
    public void AfterAiStart(CharacterAi ai)
    {
        if (_Constants.survivalMode) ai.HuntPlayer = true;
        GameDifficulty.Apply(GameDifficulty.Of(Runtime.Current), _Constants.survivalMode ? 1 : _Constants.level, ai);
    }

    // Rule 9: the player starts with the weapon chosen in the store (store weapon n is slot n + 1).
    public void BeforeWeaponListSetUp(IWeaponSlots slots) => slots.SetOwned(StartingSlot, true);

    public void AfterWeaponListSetUp(IWeaponSlots slots)
    {
        Runtime.Current.Log.Info(StartingSlot.ToString(CultureInfo.InvariantCulture) + " is this first weapon");
        slots.Select(StartingSlot);
    }

    private static int StartingSlot => _Constants.constSelectedGunNumber + 1;

    // Rule 10: the look sensitivity follows the settings, from the next frame on.
    // A stored value of another type or out of range reads as the default, so no edit of the file can stop or spin the view.
    public void AfterLookStart(IMouseLookSettings look) => look.Sensitivity = SettingsTable.Sensitivity.Read(Runtime.Current.Prefs);

    public void BeforeLookFrame(IMouseLookSettings look)
    {
        var time = Runtime.Current.Time;
        if (time.TimeScale > 0f && time.SmoothDeltaTime > 0f) look.Sensitivity = SettingsTable.Sensitivity.Read(Runtime.Current.Prefs);
    }

    // Rule 11: the player's death fails the level once the screen is black.
    public IEnumerator AfterFadedOut(IFadeOverlay overlay)
    {
        _EventManager.RaiseGameFailed("Save Your Health...");
        yield return new WaitForSeconds(1f);
        overlay.GameObject.SetActive(false);
    }
}
