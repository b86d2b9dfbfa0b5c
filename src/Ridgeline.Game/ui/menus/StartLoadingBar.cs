using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The start screen's loading bar: fills over the ad manager's hand-over delay, in game time, so it is
/// full when the first real scene loads. It only shows the timing; the ad manager does the hand-over.
/// </summary>
public sealed class StartLoadingBar : Component
{
    /// <summary>A filled image that grows from the left.</summary>
    public Image? fill;
    public Text? label;

    public string waitingText = "Waiting for a connection...";

    // Label texts made once, so the bar allocates nothing while it runs.
    private static readonly string[] percentTexts = Enumerable.Range(0, 101).Select(p => "Loading... " + p + "%").ToArray();

    protected override void Update()
    {
        var ads = AdsManager.instance;
        var remaining = ads.SceneLoadRemaining;
        if (remaining == null)
        {
            if (fill != null) fill.FillAmount = 0f;
            if (label != null) label.Value = waitingText;
            return;
        }
        var total = ads.sceneLoadDelayTime;
        var progress = total > 0f ? Math.Clamp(1f - remaining.Value / total, 0f, 1f) : 1f;
        if (fill != null) fill.FillAmount = progress;
        if (label != null) label.Value = percentTexts[(int)(progress * 100f)];
    }
}
