/*
 * Checks UI pieces built in code on a headless host: the canvas scale for a window size, the scene
 * that pieces belong to, and the final place of a button. Each test builds its elements first and
 * then steps the host, because scale, screen rectangles and destruction are read only after a
 * frame has run.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.UI;

public class UiBuilderTests
{
    // Sizes a desktop window takes: the layout must keep the reference's proportions on each.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(800, 600, 0.4811252f)] // sqrt(800/1920 * 600/1080)
    [InlineData(0, 600, 1f)]
    public void EveryCanvasScalesByTheOneFormula(int width, int height, float expected)
    {
        using var host = UiFixture.Host(width, height);
        var canvas = Canvas.Create();
        host.Step();

        // At 1280 × 720 both ratios to 1920 × 1080 are 2/3, so the root of their product is 2/3
        // too. A zero width expects 1, not a scale of zero. The canvas must agree with the static
        // formula.
        Assert.Equal(expected, UiBuilder.CanvasScale(width, height), 5);
        Assert.Equal(expected, canvas.Scale, 5);
    }

    [Fact]
    public void PiecesJoinTheirParentsSceneSoAnOverlaySurvivesALoadAndAScreenDoesNot()
    {
        using var host = UiFixture.Host();
        var overlay = GameObject.CreatePersistent(host.Runtime, "Overlay");
        var overlayCanvas = UiBuilder.CanvasUnder(overlay.Transform, "OverlayCanvas", 10);
        var kept = UiBuilder.Button(overlayCanvas.Transform, "Close", "Close", 30f, Color.White, Color.Black, 8f, () => { });
        var screen = Canvas.Create("Screen").GameObject;
        var dropped = UiBuilder.Label(screen, "Title", UiBuilder.TopCenter, new Vector2(0f, 40f), new Vector2(600f, 80f), "Title", 60f, Color.White);

        // The load replaces the screen's scene; the button under the persistent object must
        // outlive it, while the label on the plain canvas goes with the old scene.
        host.Runtime.Scenes.LoadScene(TestHost.SceneName);
        host.Step();

        Assert.False(kept.GameObject.IsDestroyed);
        Assert.Same(kept.GameObject.Scene, overlay.Scene);
        Assert.True(dropped.GameObject.IsDestroyed);
    }

    [Fact]
    public void APlacedButtonIsLaidOutWhereAskedAndClicks()
    {
        using var host = UiFixture.Host(1280, 720);
        var canvas = Canvas.Create().GameObject;
        int clicks = 0;
        var button = UiBuilder.Button(canvas, "Play", UiBuilder.BottomCenter, new Vector2(0f, -60f), new Vector2(300f, 90f),
            "Play", 40f, Color.White, Color.Black, () => clicks++);
        host.Step();

        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        // The scale is 2/3, so 300 × 90 becomes 200 × 60 and the offset of -60 becomes -40.
        // Centred on x = 640, the left edge is 540; the bottom edge is 720 - 40 = 680, so the top
        // is 620.
        Assert.Equal(new UiRect(540f, 620f, 200f, 60f), rect);
        UiFixture.Click(host, rect.Center);
        Assert.Equal(1, clicks);
    }
}
