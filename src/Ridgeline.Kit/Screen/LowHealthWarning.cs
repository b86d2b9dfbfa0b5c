using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Screen;

/// <summary>
/// When the player is low on health, a red glow round the screen's edge pulses with a heartbeat, faster the lower
/// the health; each beat plays <see cref="Heartbeat"/> when a clip is given. It fades out when health comes back.
/// </summary>
public sealed class LowHealthWarning : Component
{
    /// <summary>Whose hit points; the scene's player when not set.</summary>
    public IPlayerDamage? Player;

    /// <summary>The red glow, stretched over the screen.</summary>
    public Image? Vignette;

    /// <summary>Share of the maximum at or below which the warning shows.</summary>
    public float LowShare = 0.3f;

    /// <summary>The glow's strongest alpha, at a beat.</summary>
    public float Strength = 0.75f;

    /// <summary>One beat's sound, played through <see cref="Source"/> (none: the glow pulses silently).</summary>
    public AudioClip? Heartbeat;
    public AudioSource? Source;

    /// <summary>Beats a minute at the top of the low range and at none left.</summary>
    public float SlowRate = 70f, FastRate = 130f;

    [NotCopied] private float phase, shown;
    [NotCopied] private int beats;

    /// <summary>Beats played so far, for tests.</summary>
    public int Beats => beats;

    /// <summary>The glow's alpha now.</summary>
    public float Glow => shown;

    protected override void Awake()
    {
        Player ??= GameObject.FindObjectOfType<Player.FirstPersonPlayer>();
    }

    protected override void Update()
    {
        if (Vignette == null) return;
        float dt = Time.UnscaledDeltaTime;
        float share = Player == null || Player.MaxHitPoints <= 0f ? 1f : Player.HitPoints / Player.MaxHitPoints;
        bool low = Player != null && !Player.IsDead && share <= LowShare && Time.TimeScale > 0f;
        float target = 0f;
        if (low)
        {
            // 0 at the top of the low range, 1 with nothing left.
            float depth = 1f - Math.Clamp(share / MathF.Max(LowShare, 1e-4f), 0f, 1f);
            float rate = SlowRate + (FastRate - SlowRate) * depth;
            float before = phase;
            phase += dt * rate / 60f;
            if (phase >= 1f || before == 0f)
            {
                phase -= MathF.Floor(phase);
                beats++;
                if (Heartbeat != null) Source?.PlayOneShot(Heartbeat);
            }
            // A quick rise on the beat and a slower fall, over a steady floor.
            float pulse = MathF.Exp(-phase * 6f);
            target = Strength * (0.45f + 0.55f * pulse) * (0.6f + 0.4f * depth);
        }
        else phase = 0f;
        // Eased so the glow neither pops in nor snaps off.
        shown += (target - shown) * MathF.Min(1f, dt * (low ? 20f : 4f));
        if (shown < 0.002f && !low) shown = 0f;
        Vignette.Color = Vignette.Color.WithAlpha(shown);
        Vignette.Enabled = shown > 0f;
    }
}
