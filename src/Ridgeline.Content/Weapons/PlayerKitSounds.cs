/*
 * Fills a player rig's sound slots from GameSounds in one pass: the body's own sounds, then each
 * weapon's, then the hits and blasts.
 */
using Ridgeline.Content.Sounds;
using Ridgeline.Kit.Player;

namespace Ridgeline.Content.Weapons;

/// <summary>Gives the kit's player the game's sounds: steps, hurt and death, each weapon's shot, reload and empty click, hits and blasts.</summary>
public static class PlayerKitSounds
{
    /// <summary>
    /// Call it once the weapon list is filled, since a weapon added later is not visited by the
    /// loop.
    /// </summary>
    public static void Wire(PlayerRig rig)
    {
        var player = rig.Player;
        player.FootstepSounds = [.. Enumerable.Range(0, GameSounds.FootstepVariants).Select(GameSounds.Footstep)];
        player.LandSound = GameSounds.Footstep(0);
        player.HurtSound = GameSounds.PlayerHurt;
        player.DeathSound = GameSounds.PlayerDeath;

        var weapons = rig.Weapons;
        foreach (var w in weapons.Weapons)
        {
            w.FireSound = GameSounds.ShotOf(w.Settings.Name);
            // Melee weapons keep only the fire sound set above; the knife, with MagazineSize 0 and
            // ReloadTime 0, has nothing to reload or run empty.
            if (w.IsMelee) continue;
            w.ReloadSound = GameSounds.ReloadOf(w.Settings.Name, w.Settings.ReloadTime);
            w.EmptySound = GameSounds.EmptyClick;
        }
        weapons.HitSound = GameSounds.Impact(ImpactSurface.Flesh);
        weapons.Grenade.ExplosionSound = GameSounds.GrenadeBlast;
        rig.Effects.WorldImpactSound = GameSounds.Impact(ImpactSurface.Dirt);
        rig.Effects.FleshImpactSound = GameSounds.Impact(ImpactSurface.Flesh);
    }
}
