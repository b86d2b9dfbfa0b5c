/*
 * Keeps a fixed-capacity pool of particles whose live entries fill the front of one array, with a
 * count marking where they end. Update turns the emission rate into whole particles through Emit,
 * then ages, moves and retires the live ones. Emit can also be called directly for a burst,
 * whether or not the stream is playing. Drawing code reads the live range and asks ColorAt for
 * each tint.
 */
using System.Numerics;

namespace Ridgeline.Engine;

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
    /// <summary>
    /// Fraction of a particle carried between frames: at rate 50 and 0.016 s, 0.8 emits none, then
    /// 1.6 emits one and leaves 0.6.
    /// </summary>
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
    /// <summary>
    /// Ends only the stream; live particles still move and age out in Update.
    /// </summary>
    public void Stop() => playing = false;

    /// <summary>Emits <paramref name="count"/> particles at once from the object's position.</summary>
    public void Emit(int count)
    {
        if (particles.Length != MaxParticles) particles = new Particle[MaxParticles];
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var rng = Runtime.Rng;
        // A full pool drops the rest of the request without an error.
        for (int i = 0; i < count && alive < particles.Length; i++)
        {
            // Each axis gets an offset from -Spread up to Spread, so 0.4 gives -0.4 to 0.4.
            var jitter = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 2f * Spread;
            var dir = forward + jitter;
            if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
            // Age starts at zero; speed varies from 60 to 100% and life from 70 to 100% of the
            // settings.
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
                // The last live particle fills the gap, and i stays put so that particle is still
                // updated this frame. Order in the array is not kept.
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>
    /// A life of zero or less yields EndColor instead of dividing by zero.
    /// </summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life <= 0 ? 1f : p.Age / p.Life);
}
