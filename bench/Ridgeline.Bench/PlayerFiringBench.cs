using System.Numerics;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Bench;

/// <summary>
/// The kit's player strafing and holding the trigger of an automatic weapon at a row of characters and a wall behind
/// them: every shot traces, pushes, bleeds or raises dust, sounds, shows the flash, a shell and the hit marker, and reloads.
/// </summary>
internal static class PlayerFiringBench
{
    /// <summary>A character's stand-in that takes every hit and never dies.</summary>
    private sealed class Target : Component, IDamageable
    {
        public int Hits;
        public void TakeDamage(in DamageRecord damage) => Hits++;
    }

    /// <summary>The automatic drawn, the trigger held, strafing to and fro along the row.</summary>
    private const string Strafe = "0.05 press Alpha2\n0.6 mousedown left\n0.6 down D\n1.8 up D\n1.8 down A\n4.2 up A\n4.2 down D\n6.6 up D\n6.6 down A\n9.0 up A\n9.0 down D\n";

    public static HeadlessHost Start()
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Scenes.Register("PlayerFiring", _ =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), 0);
            Box("Wall", new Vector3(0f, 2f, 25f), new Vector3(40f, 4f, 1f), 0);
            for (int i = 0; i < 10; i++)
                Box($"Character {i}", new Vector3(i * 1.2f - 5.4f, 1.4f, 15f), new Vector3(0.6f, 1.8f, 0.4f), WeaponList.CharacterLayer).GameObject.AddComponent<Target>();
            for (int i = 0; i < 6; i++)
            {
                var crate = Box($"Crate {i}", new Vector3(i * 2f - 5f, 0.4f, 10f), new Vector3(0.8f, 0.8f, 0.8f), 0);
                crate.GameObject.AddComponent<Rigidbody>(r => r.Mass = 20f);
            }
            var slots = new List<WeaponSettings> { WeaponCatalog.Knife };
            slots.AddRange(WeaponCatalog.Store);
            var rig = PlayerRig.Build(new Vector3(0f, 0f, 0f), 0f, slots);
            PlayerKitSounds.Wire(rig);
            var mp5 = rig.Weapons.Weapons[2];
            mp5.Owned = true;
            mp5.MaxReserve = 1_000_000;
            mp5.Reserve = 1_000_000;
        });
        host.Start("PlayerFiring");
        host.Input = InputScript.Parse(Strafe);
        return host;
    }

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    public static int Shots(HeadlessHost host) => GameObject.FindObjectOfType<WeaponList>()!.ShotsFired;

    public static int CharacterHits(HeadlessHost host) => GameObject.FindObjectOfType<WeaponList>()!.CharacterHits;
}
