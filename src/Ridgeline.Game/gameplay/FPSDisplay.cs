using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A smoothed frame-time line: milliseconds and frames per second.</summary>
public sealed class FPSDisplay : Component
{
    public float deltaTime;
    public float msec;
    public float fps;
    public Text? fpsText;

    [NotCopied] private int shownTenths = -1;
    [NotCopied] private int shownFps = -1;

    protected override void Update()
    {
        deltaTime += (Runtime.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        msec = deltaTime * 1000f;
        fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        if (fpsText == null) return;
        // Formatted only when a shown figure changes, so the line costs no string most frames.
        int tenths = (int)MathF.Round(msec * 10f);
        int whole = (int)MathF.Round(fps);
        if (tenths == shownTenths && whole == shownFps) return;
        shownTenths = tenths;
        shownFps = whole;
        fpsText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
    }
}
