using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// The eight animals as low-poly models of six rigid parts: "Body" (under the root), and under it "Head"
/// (with the neck) and the legs "LegFL", "LegFR", "LegBL", "LegBR". Feet stand on the root's origin, the head
/// faces +Z. Each model carries an <see cref="Animation"/> with "idle", "run", "attack" and "die", idling from
/// the start. "attack" plays once and stops (asked for again while the animal bites, it lunges again); "die"
/// holds its last pose. An animal's rest pose is its standing pose, so fading out of a finished clip settles there.
/// Meshes and clips are made once per animal and shared by every copy.
/// </summary>
public static class AnimalModels
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string LegFL = "LegFL";
    public const string LegFR = "LegFR";
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";

    public const string IdleName = "idle";
    public const string RunName = "run";
    public const string AttackName = "attack";
    public const string DieName = "die";

    /// <summary>Seconds of the idle loop (grazing, looking up and round).</summary>
    public const float IdleLength = 10f;

    /// <summary>The animals' object names, exactly as the levels look them up.</summary>
    public static readonly IReadOnlyList<string> Names = [.. AnimalShape.All.Select(s => s.Name)];

    /// <summary>Path of each part from the root.</summary>
    public static readonly IReadOnlyDictionary<string, string> Paths = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Body] = Body,
        [Head] = Body + "/" + Head,
        [LegFL] = Body + "/" + LegFL,
        [LegFR] = Body + "/" + LegFR,
        [LegBL] = Body + "/" + LegBL,
        [LegBR] = Body + "/" + LegBR,
    };

    private static readonly string[] legs = [LegFL, LegFR, LegBL, LegBR];
    private static readonly Lock clipLock = new();
    private static int built;
    private static readonly Dictionary<string, AnimalClipSet> clips = new(StringComparer.Ordinal);

    /// <summary>The animal <paramref name="name"/> (one of <see cref="Names"/>), its root named so.</summary>
    public static GameObject Build(string name)
    {
        var shape = ShapeOf(name);
        var root = new GameObject(name);
        var body = ModelKit.Part(root.Transform, Body, BodyCenter(shape), PartMesh(shape, Body));
        ModelKit.Part(body.Transform, Head, HeadJoint(shape), PartMesh(shape, Head));
        foreach (var leg in legs) ModelKit.Part(body.Transform, leg, LegJoint(shape, leg), PartMesh(shape, leg));
        var set = Clips(name);
        var animation = root.AddComponent<Animation>(a => a.Clip = set.Idle);
        foreach (var clip in set.All) animation.AddClip(clip);
        // A herd does not graze in step: each animal built joins the idle loop a little further on.
        animation[IdleName]!.LoopStart = Interlocked.Increment(ref built) * 2.9f % IdleLength;
        // Coarser legs and bodies far off, so a herd costs less the further it is.
        root.AddComponent<LodGroup>();
        // The gallop keeps pace with however fast the animal is moved.
        root.AddComponent<StridePace>(p => { p.ClipName = RunName; p.MetresPerSecond = set.RunMetresPerSecond; });
        return root;
    }

    /// <summary>Makes the meshes and clips of <paramref name="name"/> without building it (from a loading thread, say).</summary>
    public static void Prepare(string name)
    {
        var shape = ShapeOf(name);
        foreach (var part in Paths.Keys) PartMesh(shape, part);
        Clips(name);
    }

    /// <summary>A box around the standing animal in the root's space, for its collider.</summary>
    public static ModelBox ColliderOf(string name)
    {
        var s = ShapeOf(name);
        float front = s.Length / 2f + s.Neck * MathF.Cos(s.NeckRise * MathUtil.Deg2Rad) * 0.7f + s.HeadSize * 0.6f;
        float back = s.Length / 2f;
        float top = BodyCenter(s).Y + s.FrontRise / 2f + s.Girth / 2f;
        return new ModelBox(new Vector3(0f, top / 2f, (front - back) / 2f), new Vector3(s.Width, top, front + back));
    }

    /// <summary>The clips of <paramref name="name"/>, made once.</summary>
    public static AnimalClipSet Clips(string name)
    {
        lock (clipLock)
        {
            if (clips.TryGetValue(name, out var found)) return found;
            var made = MakeClips(ShapeOf(name));
            clips[name] = made;
            return made;
        }
    }

    private static AnimalShape ShapeOf(string name)
    {
        foreach (var s in AnimalShape.All)
            if (s.Name == name) return s;
        throw new ArgumentException($"No animal model named '{name}'.", nameof(name));
    }

    private static Vector3 BodyCenter(AnimalShape s) => new(0f, s.BodyHeight + s.FrontRise / 2f, 0f);

    private static Vector3 HeadJoint(AnimalShape s) => new(0f, s.FrontRise / 2f + s.Girth * 0.2f, s.Length * 0.44f);

    private static Vector3 LegJoint(AnimalShape s, string leg)
    {
        bool front = leg is LegFL or LegFR;
        float side = leg is LegFL or LegBL ? -1f : 1f;
        float y = (front ? s.FrontRise / 2f : -s.FrontRise / 2f) - s.Girth * 0.25f;
        return new Vector3(side * s.Width * 0.32f, y, (front ? 0.36f : -0.36f) * s.Length);
    }

    /// <summary>Left and right legs are alike and share a mesh, so a herd of one animal is four instanced draws.</summary>
    private static Mesh PartMesh(AnimalShape s, string part) =>
        ModelKit.MeshWithFar($"animal/{s.Name}/{part switch { LegFL or LegFR => "LegFront", LegBL or LegBR => "LegBack", _ => part }}", b =>
        {
            switch (part)
            {
                case Body: AnimalParts.Body(b, s); break;
                case Head: AnimalParts.Head(b, s); break;
                default: AnimalParts.Leg(b, s, part is LegFL or LegFR); break;
            }
            return $"animal-{s.Name}-{part}";
        });

    private static AnimalClipSet MakeClips(AnimalShape s)
    {
        var center = BodyCenter(s);
        float stride = s.Name switch { "HIPPOPOTAMUS" => 24f, "Gorilla" => 28f, "BEAR" => 30f, _ => 36f };
        float period = s.RunPeriod;

        // Standing about: breathing, the head down to graze (chewing as it goes), up to look round, turned one way and
        // the other, then back; the front legs splay a little while grazing.
        var idle = new AnimationClip(IdleName, IdleLength, WrapMode.Loop);
        float breathe = 0.008f + s.Girth * 0.01f;
        var graze = new Vector3(0f, breathe * 0.5f, 0f);
        idle.Curve(Paths[Body])
            .Position(0f, center).Position(1f, center + new Vector3(0f, breathe, 0f)).Position(2f, center + graze).Position(4.6f, center + graze)
            .Position(5.6f, center + new Vector3(0f, breathe, 0f)).Position(7.4f, center).Position(8.4f, center + new Vector3(0f, breathe, 0f)).Position(IdleLength, center)
            .Euler(0f, Vector3.Zero).Euler(IdleLength, Vector3.Zero);
        float down = s.Neck > 0.1f ? 58f : 34f;
        idle.Curve(Paths[Head]).Euler(0f, Vector3.Zero).Euler(2f, new Vector3(down, 6f, 0f))
            .Euler(2.6f, new Vector3(down - 6f, 4f, 0f)).Euler(3.2f, new Vector3(down, 8f, 0f)).Euler(3.8f, new Vector3(down - 6f, 2f, 0f)).Euler(4.6f, new Vector3(down, 6f, 0f))
            .Euler(5.6f, new Vector3(-16f, 0f, 0f)).Euler(6.4f, new Vector3(-10f, 34f, 0f)).Euler(7.4f, new Vector3(-8f, 30f, 4f))
            .Euler(8.4f, new Vector3(-6f, -30f, -4f)).Euler(9.2f, new Vector3(-4f, -26f, 0f)).Euler(IdleLength, Vector3.Zero);
        foreach (var leg in legs)
        {
            bool front = leg is LegFL or LegFR;
            // Splayed sideways only, which lifts a foot a hair rather than sinking it.
            var splay = front ? new Vector3(0f, 0f, leg == LegFL ? 4f : -4f) : Vector3.Zero;
            idle.Curve(Paths[leg]).Euler(0f, Vector3.Zero).Euler(2f, splay).Euler(4.6f, splay).Euler(5.6f, Vector3.Zero).Euler(IdleLength, Vector3.Zero);
        }

        // A gallop: the front pair reaches while the back pair pushes, the body rocking with them.
        var run = new AnimationClip(RunName, period, WrapMode.Loop);
        float bob = 0.05f * MathF.Max(s.FrontLeg, s.BackLeg);
        run.Curve(Paths[Body])
            .Position(0f, center).Position(period * 0.25f, center + new Vector3(0f, bob, 0f)).Position(period * 0.5f, center)
            .Position(period * 0.75f, center + new Vector3(0f, bob, 0f)).Position(period, center)
            .Euler(0f, new Vector3(-4f, 0f, 0f)).Euler(period * 0.5f, new Vector3(4f, 0f, 0f)).Euler(period, new Vector3(-4f, 0f, 0f));
        run.Curve(Paths[Head]).Euler(0f, new Vector3(6f, 0f, 0f)).Euler(period * 0.5f, new Vector3(-2f, 0f, 0f)).Euler(period, new Vector3(6f, 0f, 0f));
        Swing(run, LegFL, period, -stride, stride * 0.8f, 0f);
        Swing(run, LegFR, period, -stride * 0.8f, stride, 0.1f);
        Swing(run, LegBL, period, stride, -stride * 0.8f, 0f);
        Swing(run, LegBR, period, stride * 0.8f, -stride, 0.1f);

        // Rear up a little, then lunge and bite down.
        var attack = new AnimationClip(AttackName, 0.7f, WrapMode.Once);
        float reach = 0.25f * s.Length;
        attack.Curve(Paths[Body]).Position(0f, center).Position(0.22f, center + new Vector3(0f, 0.05f * s.FrontLeg, -0.05f * s.Length))
            .Position(0.38f, center + new Vector3(0f, 0f, reach)).Position(0.7f, center)
            .Euler(0f, Vector3.Zero).Euler(0.22f, new Vector3(-14f, 0f, 0f)).Euler(0.38f, new Vector3(7f, 0f, 0f)).Euler(0.7f, Vector3.Zero);
        attack.Curve(Paths[Head]).Euler(0f, Vector3.Zero).Euler(0.22f, new Vector3(-22f, 0f, 0f)).Euler(0.38f, new Vector3(26f, 0f, 0f)).Euler(0.7f, Vector3.Zero);
        foreach (var leg in legs)
        {
            bool front = leg is LegFL or LegFR;
            attack.Curve(Paths[leg]).Euler(0f, Vector3.Zero).Euler(0.22f, new Vector3(front ? -34f : 8f, 0f, 0f))
                .Euler(0.38f, new Vector3(front ? -10f : 18f, 0f, 0f)).Euler(0.7f, Vector3.Zero);
        }

        // Legs give, then the body rolls onto its side and lies there.
        var die = new AnimationClip(DieName, 1.1f, WrapMode.Clamp);
        float lying = s.Width * 0.5f + 0.02f;
        var sunk = center - new Vector3(0f, 0.25f * s.BackLeg, 0f);
        die.Curve(Paths[Body]).Position(0f, center).Position(0.3f, sunk).Position(0.75f, new Vector3(0f, lying, 0f)).Position(1.1f, new Vector3(0f, lying, 0f))
            .Euler(0f, Vector3.Zero).Euler(0.3f, new Vector3(4f, 0f, 8f)).Euler(0.75f, new Vector3(0f, 0f, 90f)).Euler(1.1f, new Vector3(0f, 0f, 88f));
        die.Curve(Paths[Head]).Euler(0f, Vector3.Zero).Euler(0.3f, new Vector3(18f, 0f, 0f)).Euler(0.75f, new Vector3(8f, 0f, 12f)).Euler(1.1f, new Vector3(10f, 0f, 14f));
        foreach (var leg in legs)
        {
            bool front = leg is LegFL or LegFR;
            die.Curve(Paths[leg]).Euler(0f, Vector3.Zero).Euler(0.3f, new Vector3(front ? 20f : -24f, 0f, 0f))
                .Euler(0.75f, new Vector3(front ? -18f : 22f, 0f, 0f)).Euler(1.1f, new Vector3(front ? -20f : 24f, 0f, 0f));
        }
        return new AnimalClipSet(idle, run, attack, die, RunMetresPerSecond(s));
    }

    /// <summary>Ground a gallop of this animal covers in a second at the clip's own speed: two leg-lengths of reach a cycle.</summary>
    private static float RunMetresPerSecond(AnimalShape s) => 2.4f * MathF.Max(s.FrontLeg, s.BackLeg) / s.RunPeriod;

    private static void Swing(AnimationClip clip, string leg, float period, float from, float to, float lag)
    {
        float t0 = period * lag;
        var curve = clip.Curve(Paths[leg]);
        curve.Euler(0f, new Vector3(Lerp(from, to, lag * 2f), 0f, 0f)).Euler(t0, new Vector3(from, 0f, 0f))
            .Euler(t0 + period * 0.5f, new Vector3(to, 0f, 0f));
        if (t0 + period * 0.5f < period) curve.Euler(period, new Vector3(Lerp(from, to, lag * 2f), 0f, 0f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
