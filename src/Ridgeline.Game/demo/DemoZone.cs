using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Game;

/// <summary>
/// The glowing zone: a trigger volume that tells the panel when the player walks in, with a chime.
/// Its marker pulses so it reads as something to walk to.
/// </summary>
public sealed class DemoZone : Component
{
    public DemoPanel? Panel;

    /// <summary>The translucent box drawn over the trigger; its colour pulses.</summary>
    public Material? MarkerMaterial;
    public AudioClip? EnterSound;
    public float PulseSpeed = 2.5f;

    [NotCopied] private AudioSource? audio;
    [NotCopied] private Color baseColor;

    /// <summary>How many times the player has walked in.</summary>
    [NotCopied] public int EnterCount;

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        if (MarkerMaterial != null) baseColor = MarkerMaterial.Color;
    }

    protected override void Update()
    {
        if (MarkerMaterial == null) return;
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * PulseSpeed);
        MarkerMaterial.Color = baseColor.WithAlpha(baseColor.A * (0.7f + 0.5f * pulse));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<FirstPersonPlayer>() == null) return;
        EnterCount++;
        Log.Info("demo: trigger entered");
        Panel?.ShowZoneReached();
        audio?.PlayOneShot(EnterSound);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<FirstPersonPlayer>() != null) Log.Debug("demo: trigger left");
    }
}
