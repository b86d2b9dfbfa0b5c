using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    protected internal override void OnEnable() => Runtime.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Renderers.Remove(this);
}

/// <summary>A perspective view of the scene from its object, looking along +Z.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;

    /// <summary>Higher depths draw later; the main view is the highest enabled camera.</summary>
    public int Depth;

    /// <summary>
    /// Meshes on this layer (the weapon in hand) draw after the world, always in front of it, so they never cut into a
    /// wall the player stands against. Keep colliders off it: rays and contacts treat it as any other layer.
    /// </summary>
    public const int ViewLayer = 31;

    /// <summary>Vertical field of view of the view layer in degrees; 0 uses <see cref="FieldOfView"/> (set it to keep the weapon unzoomed in a scope).</summary>
    public float ViewLayerFieldOfView;

    /// <summary>Near clip of the view layer, close enough for a weapon held at the eye.</summary>
    public float ViewLayerNearClip = 0.01f;

    protected internal override void OnEnable() => Runtime.Rendering.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Cameras.Remove(this);

    /// <summary>Screen width over height, from the runtime's screen.</summary>
    public float Aspect => Runtime.App.ScreenWidth / (float)Math.Max(1, Runtime.App.ScreenHeight);

    /// <summary>
    /// Where a world point shows on screen: x and y in pixels from the bottom-left corner, z its signed depth along the view
    /// in metres (negative behind the camera). A point behind the camera is projected through the eye as the lens would,
    /// so it comes out mirrored: test z before using x and y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Runtime.App.ScreenWidth, viewport.Y * Runtime.App.ScreenHeight, viewport.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/>, with x and y from 0 to 1 across the view (0.5, 0.5 is its centre).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float z = local.Z;
        float divisor = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 170f) * MathUtil.Deg2Rad * 0.5f);
        float x = local.X * f / Aspect / divisor;
        float y = local.Y * f / divisor;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>The ray from the eye through a screen point given in pixels from the bottom-left corner; a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 170f) * MathUtil.Deg2Rad * 0.5f);
        float x = (screen.X / Math.Max(1, Runtime.App.ScreenWidth) * 2f - 1f) * Aspect / f;
        float y = (screen.Y / Math.Max(1, Runtime.App.ScreenHeight) * 2f - 1f) / f;
        var t = Transform;
        return (t.Position, Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), t.Rotation)));
    }

    /// <summary>The enabled camera drawn last, which the player sees.</summary>
    public static Camera? Main => Runtime.Current.Rendering.MainCamera;
}

public enum LightType { Directional, Point }

/// <summary>A directional sun or a point light.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Reach of a point light, in metres.</summary>
    public float Range = 10f;

    protected internal override void OnEnable() => Runtime.Rendering.Lights.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Lights.Remove(this);
}

/// <summary>The look of a scene's air and sky.</summary>
public sealed class RenderSettings
{
    public Color SkyTop = Color.FromBytes(86, 140, 206);
    public Color SkyHorizon = Color.FromBytes(196, 214, 228);
    public Color Ambient = new(0.38f, 0.40f, 0.45f);
    public bool Fog = true;
    public Color FogColor = Color.FromBytes(196, 214, 228);

    /// <summary>Distances (metres) where fog starts and where it hides everything.</summary>
    public float FogStart = 40f;
    public float FogEnd = 220f;
}

/// <summary>What the platform draws: the enabled renderers, cameras, lights and particle systems, kept current by their components.</summary>
public sealed class RenderRegistry
{
    public readonly HashSet<MeshRenderer> Renderers = [];
    public readonly List<Camera> Cameras = [];
    public readonly List<Light> Lights = [];
    public readonly List<ParticleSystem> Particles = [];
    public RenderSettings Settings = new();

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (best == null || c.Depth >= best.Depth) best = c;
            return best;
        }
    }
}

/// <summary>
/// Simple particles: a burst or a steady stream of small coloured quads with a life, a speed and gravity.
/// The engine moves them; the platform draws them in one batch.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    public int MaxParticles = 256;
    public float EmissionRate;
    public float Lifetime = 1f;
    public float Speed = 2f;
    public float Spread = 0.4f;
    public float Size = 0.08f;
    public float Gravity = -9.81f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public bool PlayOnAwake;

    [NotCopied] private Particle[] particles = [];
    [NotCopied] private int alive;
    [NotCopied] private float emitDebt;
    [NotCopied] private bool playing;

    public ReadOnlySpan<Particle> Alive => particles.AsSpan(0, alive);
    public int AliveCount => alive;
    public bool IsPlaying => playing;

    protected internal override void Awake()
    {
        particles = new Particle[MaxParticles];
        playing = PlayOnAwake;
    }

    protected internal override void OnEnable() => Runtime.Rendering.Particles.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Particles.Remove(this);

    public void Play() => playing = true;
    public void Stop() => playing = false;

    /// <summary>Emits <paramref name="count"/> particles at once from the object's position.</summary>
    public void Emit(int count)
    {
        if (particles.Length != MaxParticles) particles = new Particle[MaxParticles];
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var rng = Runtime.Rng;
        for (int i = 0; i < count && alive < particles.Length; i++)
        {
            var jitter = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 2f * Spread;
            var dir = forward + jitter;
            if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * (0.6f + 0.4f * (float)rng.NextDouble()),
                Life = Lifetime * (0.7f + 0.3f * (float)rng.NextDouble()),
                Size = Size,
            };
        }
    }

    protected internal override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        if (playing && EmissionRate > 0f)
        {
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            if (n > 0) { Emit(n); emitDebt -= n; }
        }
        var g = new Vector3(0, Gravity, 0);
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life <= 0 ? 1f : p.Age / p.Life);
}
