/*
 * Plays the firing range scene headless to see that characters can hurt the player and that the
 * player's weapon can kill them. Both tests get a loaded scene from one helper, look objects up by
 * name and run simulated time until a condition holds or a limit passes. The kill test then
 * follows the death through the character registry, the minimap and the body left behind.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Tests.Scenes;

/// <summary>The kit's showcase played headless: the kit's player, weapons and characters together.</summary>
public class FiringRangeTests
{
    /// <summary>
    /// The fixed seed keeps runs comparable. One step is taken after loading, before callers look
    /// anything up; the caller disposes the host.
    /// </summary>
    private static HeadlessHost Range()
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(FiringRangeScene.Name);
        host.Step();
        return host;
    }

    private static FirstPersonPlayer Player(HeadlessHost host) => GameObject.Find(FirstPersonPlayer.ObjectName)!.GetComponent<FirstPersonPlayer>()!;

    [Fact]
    public void TheHuntersFindThePlayerAndShootHim()
    {
        using var host = Range();
        var player = Player(host);
        Assert.True(host.RunUntil(() => player.HitPoints < player.MaxHitPoints, maxSeconds: 40f), "no character hit the player in 40 s");
        var hunters = CharacterRegistry.Of(host.Runtime).Characters.Where(c => c.HuntPlayer).ToList();
        Assert.Equal(2, hunters.Count);
        // One hunter with a hit is enough, since the run stops as soon as the player loses hit
        // points.
        Assert.Contains(hunters, h => h.Weapon!.PlayerHits > 0);
    }

    [Theory]
    [InlineData("Soldier 3", true)]   // eleven bodies: a ragdoll
    [InlineData("Robot", false)]      // one body: the wreck takes its place
    public void ThePlayersWeaponKillsACharacter(string name, bool ragdoll)
    {
        using var host = Range();
        var target = GameObject.Find(name)!.GetComponent<CharacterDamage>()!;
        var rig = GameObject.Find(FirstPersonPlayer.ObjectName)!;
        var look = rig.GetComponent<MouseLook>()!;
        var weapons = rig.GetComponent<WeaponList>()!;
        weapons.Select(weapons.Weapons.FindIndex(w => w.Settings.Name == "AK47"));
        target.Ai!.Enabled = false; // it stands still to be shot
        var torso = target.Parts.First(p => p.Name == "Torso").Transform;
        // Cancels the torso's height to put the player at y = 0, 8 m from the target along
        // negative Z.
        rig.Transform.Position = torso.Position + new Vector3(0f, -torso.Position.Y, -8f);
        host.Step();

        var camera = weapons.ViewCamera.Transform;
        // Death is tested first, so no shot follows the kill. Otherwise each pass aims afresh and
        // fires, which corrects for any movement of the camera or torso since the last one.
        bool dead = host.RunUntil(() =>
        {
            if (target.IsDead) return true;
            var to = torso.Position + new Vector3(0f, 0.25f, 0f) - camera.Position;
            // Yaw comes from the sideways and forward distances, pitch from height over ground
            // distance. A target at (8, 0, 8) gives a yaw of 45°; one at (0, -0.4, 8) gives a
            // pitch of about +2.9°, so positive pitch looks down.
            look.SetAngles(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg);
            weapons.Fire();
            return false;
        }, maxSeconds: 10f);

        Assert.True(dead, $"{name} still has {target.HitPoints} hit points after {weapons.ShotsFired} shots");
        Assert.True(weapons.CharacterHits > 0);
        Assert.True(target.LastDamage.ByPlayer);
        Assert.Equal(ragdoll, target.Ragdolled);
        Assert.DoesNotContain(target.Ai, CharacterRegistry.Of(host.Runtime).Characters);
        // Gives the body time to fall before the heights of its parts are checked.
        host.RunSeconds(2f);
        Assert.DoesNotContain(MinimapMarkers.Of(host.Runtime).Markers, m => m.GameObject == target.GameObject);
        if (ragdoll)
            Assert.All(target.Parts, p => Assert.InRange(p.Transform.Position.Y, -0.1f, 1.3f)); // fallen down
        else
            Assert.True(target.GameObject.IsDestroyed && target.DeadModelInstance is { ActiveSelf: true });
    }
}
