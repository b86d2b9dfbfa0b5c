using Ridgeline.Engine;

namespace Ridgeline.Kit.Screen;

/// <summary>The cross that flashes round the crosshair when a shot strikes a character (red, and longer, when it kills); fades in real time.</summary>
public sealed class HitMarker : Component
{
    /// <summary>The marker's image; the object's when not set.</summary>
    public Image? Marker;

    /// <summary>Seconds the marker takes to fade (longer for a kill).</summary>
    public float FadeSeconds = 0.3f;

    /// <summary>The marker's colour on a hit, and on the hit that kills.</summary>
    public Color HitColor = Color.White;
    public Color KillColor = new(1f, 0.2f, 0.15f);

    [NotCopied] private float shown;

    /// <summary>Times the marker was shown, for tests.</summary>
    [NotCopied] public int ShowCount;

    public float Alpha => Marker?.Color.A ?? 0f;

    protected override void Awake()
    {
        Marker ??= GetComponent<Image>();
        if (Marker != null) Marker.Color = Marker.Color.WithAlpha(0f);
    }

    /// <summary>True when the last shown was for a kill.</summary>
    [NotCopied] public bool ShowingKill;

    public void Show(bool kill = false)
    {
        ShowCount++;
        ShowingKill = kill;
        shown = kill ? 2f : 1f;
        if (Marker != null) Marker.Color = (kill ? KillColor : HitColor).WithAlpha(1f);
    }

    protected override void Update()
    {
        if (shown <= 0f || Marker == null) return;
        shown = MathF.Max(0f, shown - Runtime.Time.UnscaledDeltaTime / MathF.Max(FadeSeconds, 0.01f));
        Marker.Color = Marker.Color.WithAlpha(MathF.Min(shown, 1f));
    }
}
