using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Tests;

/// <summary>Small scenes for the kit's tests: ground, walls, a stand-in player and soldiers built part by part.</summary>
internal static class KitScene
{
    public static readonly AudioClip Ping = new("ping", new float[64]);

    /// <summary>A host whose one scene is made by <paramref name="build"/>; <paramref name="rules"/> are installed first, as the game does.</summary>
    public static HeadlessHost Start(Action build, object? rules = null, int seed = 1)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        if (rules != null) KitHooks.Install(host.Runtime, rules);
        host.Runtime.Scenes.Register("Fixture", _ => build());
        host.Start("Fixture");
        return host;
    }

    public static BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A flat slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(float size = 60f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static TestPlayer PlayerAt(Vector3 feet)
    {
        var go = new GameObject(KitLayers.PlayerObjectName) { Tag = KitLayers.PlayerTag };
        go.Transform.Position = feet;
        go.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Radius = 0.4f; c.Height = 1.8f; });
        return go.AddComponent<TestPlayer>();
    }

    /// <summary>
    /// A soldier with seven body parts on the characters layer (hips, torso, head, two arms, two thighs), each a
    /// ragdoll body unless <paramref name="ragdoll"/> is off (then only the torso is a body: a dead-model death).
    /// </summary>
    public static CharacterDamage Soldier(string name, Vector3 feet, float yaw = 0f, bool ragdoll = true, bool armed = true,
        Action<CharacterAi>? ai = null, Action<CharacterWeapon>? weapon = null, GameObject? deadModel = null)
    {
        var root = new GameObject(name);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 4f; a.Acceleration = 20f; a.AngularSpeed = 720f; a.StoppingDistance = 0.3f; });
        var source = root.AddComponent<AudioSource>();
        var hips = Part(root.Transform, "Hips", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0.4f, 0.3f, 0.25f), 1f, ragdoll ? 10f : 0f);
        var torso = Part(hips, "Torso", new Vector3(0f, 0.15f, 0f), new Vector3(0f, 0.3f, 0f), new Vector3(0.45f, 0.6f, 0.28f), 1f, 15f);
        var head = Part(torso, "Head", new Vector3(0f, 0.62f, 0f), new Vector3(0f, 0.13f, 0f), new Vector3(0.25f, 0.26f, 0.25f), 3f, ragdoll ? 4f : 0f);
        head.GameObject.GetComponent<BodyPart>()!.HeadShotSound = Ping;
        Part(torso, "UpperArmL", new Vector3(-0.3f, 0.55f, 0f), new Vector3(0f, -0.17f, 0f), new Vector3(0.12f, 0.34f, 0.12f), 0.8f, ragdoll ? 2f : 0f);
        Part(torso, "UpperArmR", new Vector3(0.3f, 0.55f, 0f), new Vector3(0f, -0.17f, 0f), new Vector3(0.12f, 0.34f, 0.12f), 0.8f, ragdoll ? 2f : 0f);
        Part(hips, "ThighL", new Vector3(-0.12f, -0.12f, 0f), new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.44f, 0.15f), 0.6f, ragdoll ? 5f : 0f);
        Part(hips, "ThighR", new Vector3(0.12f, -0.12f, 0f), new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.44f, 0.15f), 0.6f, ragdoll ? 5f : 0f);
        root.AddComponent<CharacterWeapon>(w =>
        {
            w.Armed = armed;
            w.Source = source;
            w.FireSound = Ping;
            weapon?.Invoke(w);
        });
        root.AddComponent<CharacterAi>(a => ai?.Invoke(a));
        return root.AddComponent<CharacterDamage>(d => { d.HitPoints = 100f; d.DeadModel = deadModel; d.KillSlowMotionChance = 0f; });
    }

    private static Transform Part(Transform parent, string name, Vector3 local, Vector3 centre, Vector3 size, float multiplier, float mass)
    {
        var go = new GameObject(name) { Layer = KitLayers.Characters };
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>(b => { b.Center = centre; b.Size = size; });
        go.AddComponent<BodyPart>(p => { p.DamageMultiplier = multiplier; p.RagdollMass = mass; p.HeadShotSlowMotionChance = 0f; });
        return go.Transform;
    }

    public static BodyPart PartOf(CharacterDamage character, string name) => character.Parts.First(p => p.GameObject.Name == name);

    /// <summary>The player's hit as his weapon deals it: from <paramref name="from"/>, straight at the part.</summary>
    public static DamageRecord PlayerShot(BodyPart part, float amount, Vector3 from, bool explosion = false) => new()
    {
        Amount = amount,
        AttackerPosition = from,
        ByPlayer = true,
        Explosion = explosion,
        HitPoint = part.Transform.Position,
        Force = Vector3.Normalize(part.Transform.Position - from) * 3f,
    };
}
