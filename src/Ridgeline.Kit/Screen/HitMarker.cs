using Ridgeline.Engine;

namespace Ridgeline.Kit.Screen;

/// <summary>The cross that flashes round the crosshair when a shot strikes a character; fades in real time.</summary>
public sealed class HitMarker : Component
{
    /// <summary>The marker's image; the object's when not set.</summary>
    public Image? Marker;

    /// <summary>Seconds the marker takes to fade.</summary>
    public float FadeSeconds = 0.3f;

    [NotCopied] private float shown;

    /// <summary>Times the marker was shown, for tests.</summary>
    [NotCopied] public int ShowCount;

    public float Alpha => Marker?.Color.A ?? 0f;

    protected override void Awake()
    {
        Marker ??= GetComponent<Image>();
        if (Marker != null) Marker.Color = Marker.Color.WithAlpha(0f);
    }

    public void Show()
    {
        ShowCount++;
        shown = 1f;
        if (Marker != null) Marker.Color = Marker.Color.WithAlpha(1f);
    }

    protected override void Update()
    {
        if (shown <= 0f || Marker == null) return;
        shown = MathF.Max(0f, shown - Runtime.Time.UnscaledDeltaTime / MathF.Max(FadeSeconds, 0.01f));
        Marker.Color = Marker.Color.WithAlpha(shown);
    }
}
