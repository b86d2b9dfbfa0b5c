using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// Spent cases in the world: thrown out of the weapon, falling, bouncing once off the ground and lying there for
/// <see cref="StaySeconds"/>. A fixed pool of objects sharing one mesh (one instanced draw); when all are out, the
/// oldest is taken again, so nothing is made per shot.
/// </summary>
public sealed class ShellCasings : Component
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Cases in the pool, the most that lie about at once.</summary>
    public int Capacity = 40;

    /// <summary>Seconds a case lies where it fell.</summary>
    public float StaySeconds = 12f;

    /// <summary>What a falling case lands on: the world, not characters, bodies or the player.</summary>
    public int GroundMask = Physics.DefaultRaycastLayers & ~(1 << KitLayers.Characters) & ~(1 << KitLayers.Ragdoll);

    private const float Gravity = 9.8f;

    private struct Case
    {
        public GameObject Object;
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Since;
        public int Bounces;
        public bool Resting;
        public bool Used;
    }

    [NotCopied] private Case[] cases = [];
    [NotCopied] private int next;

    /// <summary>Cases in the air or on the ground now.</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            foreach (var c in cases) if (c.Used) n++;
            return n;
        }
    }

    /// <summary>Cases lying still on the ground now.</summary>
    public int Resting
    {
        get
        {
            int n = 0;
            foreach (var c in cases) if (c.Used && c.Resting) n++;
            return n;
        }
    }

    private void Fill()
    {
        cases = new Case[Math.Max(1, Capacity)];
        for (int i = 0; i < cases.Length; i++)
        {
            var go = new GameObject("Case");
            go.Transform.SetParent(Transform, keepWorldPosition: false);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh; r.Material = Material; });
            go.SetActive(false);
            cases[i] = new Case { Object = go };
        }
    }

    /// <summary>Throws a case from <paramref name="from"/> at <paramref name="velocity"/> (m/s), turned as <paramref name="rotation"/>.</summary>
    public void Eject(Vector3 from, Vector3 velocity, Quaternion rotation)
    {
        if (Mesh == null) return;
        if (cases.Length == 0) Fill();
        ref var c = ref cases[next];
        next = (next + 1) % cases.Length;
        c.Velocity = velocity;
        var rng = Runtime.Rng;
        c.Spin = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 30f;
        c.Since = Runtime.Time.Time;
        c.Bounces = 0;
        c.Resting = false;
        c.Used = true;
        c.Object.Transform.SetPositionAndRotation(from, rotation);
        c.Object.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float now = Runtime.Time.Time;
        for (int i = 0; i < cases.Length; i++)
        {
            ref var c = ref cases[i];
            if (!c.Used) continue;
            if (c.Resting)
            {
                if (now - c.Since > StaySeconds) Retire(ref c);
                continue;
            }
            if (dt <= 0f) continue;
            var t = c.Object.Transform;
            var at = t.Position;
            c.Velocity.Y -= Gravity * dt;
            var step = c.Velocity * dt;
            float length = step.Length();
            if (length > 1e-6f && Physics.Raycast(at, step / length, out var hit, length + 0.01f, GroundMask))
            {
                var normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
                t.Position = hit.Point + normal * 0.006f;
                if (c.Bounces == 0 && c.Velocity.Length() > 1f)
                {
                    // One small bounce, losing most of its speed, then it lies on its side.
                    c.Velocity = Vector3.Reflect(c.Velocity, normal) * 0.3f;
                    c.Spin *= 0.5f;
                    c.Bounces++;
                }
                else Settle(ref c, normal, now);
                continue;
            }
            t.Position = at + step;
            t.Rotation = Quaternion.Normalize(t.Rotation * MathUtil.FromEuler(c.Spin * (dt * 57.29578f)));
            // Fallen through everything (off the map): gone.
            if (t.Position.Y < -200f || now - c.Since > 5f) Settle(ref c, Vector3.UnitY, now);
        }
    }

    private static void Settle(ref Case c, Vector3 normal, float now)
    {
        var t = c.Object.Transform;
        // On its side: the case's length (+Z) across the ground, turned about the normal as it came.
        var along = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        along -= normal * Vector3.Dot(along, normal);
        if (along.LengthSquared() < 1e-6f) along = Vector3.Cross(normal, Vector3.UnitX);
        t.Rotation = MathUtil.LookRotation(Vector3.Normalize(along), normal);
        c.Resting = true;
        c.Since = now;
        c.Velocity = Vector3.Zero;
    }

    private static void Retire(ref Case c)
    {
        c.Used = false;
        c.Object.SetActive(false);
    }
}
