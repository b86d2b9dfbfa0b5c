/*
 * Checks how anchors, pivot, size and scale turn into rectangles, both in canvas units and in
 * screen pixels. Each test makes a host of a given window size, builds elements under a canvas and
 * calls Layout before reading any rectangle. Expected values are in units of a 1920 × 1080
 * reference with y growing downward.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each name must match a case in Place, which builds the element that should land on the
    /// rectangle given here.
    /// </summary>
    public static TheoryData<string, UiRect> Placements => new()
    {
        { "top-right corner", new UiRect(1700, 20, 200, 100) },
        { "centre", new UiRect(910, 490, 100, 100) },
        { "inset stretch", new UiRect(20, 20, 1880, 1040) },
        { "bottom strip", new UiRect(0, 1000, 1920, 80) },
        { "offset from top-left", new UiRect(100, 50, 300, 40) },
        { "scaled about its pivot", new UiRect(860, 540, 200, 50) }, // pivot on the top edge
    };

    private static RectTransform Place(Transform canvas, string placement)
    {
        var rect = new GameObject(placement).AddComponent<RectTransform>();
        rect.Transform.SetParent(canvas);
        switch (placement)
        {
            // The right edge sits 20 inside 1920, at 1900, so a width of 200 puts the left edge at
            // 1700.
            case "top-right corner": rect.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100)); break;
            // Relies on the defaults of a new RectTransform: 100 × 100 and centred, so x is 960 -
            // 50 = 910 and y is 540 - 50 = 490.
            case "centre": break;
            // When stretched, SizeDelta is added to the parent's size: 1920 - 40 = 1880, which
            // leaves 20 on each side.
            case "inset stretch": rect.Stretch().SizeDelta = new Vector2(-40, -40); break;
            // The anchors span the bottom edge, so a width delta of 0 keeps the full 1920, and the
            // pivot on the lower edge puts the top at 1080 - 80 = 1000.
            case "bottom strip":
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = new Vector2(1, 1);
                rect.Pivot = new Vector2(0.5f, 1);
                rect.SizeDelta = new Vector2(0, 80);
                break;
            case "offset from top-left": rect.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(300, 40)); break;
            // The doubled width grows evenly about the pivot at x 960, giving 860 to 1060, while
            // the pivot on the top edge keeps y at 540.
            case "scaled about its pivot":
                rect.SizeDelta = new Vector2(100, 50);
                rect.Transform.LocalScale = new Vector3(2, 1, 1);
                rect.AnchoredPosition = new Vector2(0, 0);
                rect.Pivot = new Vector2(0.5f, 0);
                break;
        }
        return rect;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizeOnTheReferenceScreenAndAScaledOne(string placement, UiRect expected)
    {
        // All three windows are 16:9, so the canvas rectangle stays the same and only the screen
        // rectangle follows the scale.
        foreach (var (w, h, scale) in new[] { (1920, 1080, 1f), (1280, 720, 2f / 3f), (3840, 2160, 2f) })
        {
            using var host = UiFixture.Host(w, h);
            var canvas = Canvas.Create();
            var rect = Place(canvas.Transform, placement);
            host.Runtime.Ui.Layout();

            AssertRect(expected, rect.CanvasRect);
            AssertRect(new UiRect(expected.X * scale, expected.Y * scale, expected.Width * scale, expected.Height * scale), rect.ScreenRect);
            Assert.Equal(scale, canvas.Scale, 4);
        }
    }

    [Fact]
    public void AnotherAspectWidensTheCanvasAndCornersFollowIt()
    {
        using var host = UiFixture.Host(1280, 1024);
        var canvas = Canvas.Create();
        var corner = Place(canvas.Transform, "top-right corner");
        host.Runtime.Ui.Layout();

        // The geometric mean of the two ratios: sqrt(0.6667 * 0.9481) is about 0.795, so the
        // canvas is about 1610 units wide and the corner element starts near 1390.
        var scale = MathF.Sqrt(1280f / 1920f * (1024f / 1080f));
        Assert.Equal(scale, canvas.Scale, 4);
        var width = 1280f / scale;
        AssertRect(new UiRect(width - 220, 20, 200, 100), corner.CanvasRect);
        Assert.Equal(1280f - 20 * scale, corner.ScreenRect.Right, 2);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndInactiveOnesAreSkipped()
    {
        using var host = UiFixture.Host(1280, 720);
        var canvas = Canvas.Create();
        var panel = Place(canvas.Transform, "top-right corner");
        var inner = new GameObject("inner").AddComponent<RectTransform>();
        inner.Transform.SetParent(panel.Transform);
        // A delta of -10 insets the panel's 200 × 100 by 5 on each side, giving 1705, 25, 190, 90.
        inner.Stretch().SizeDelta = new Vector2(-10, -10);
        var hidden = new GameObject("hidden").AddComponent<RectTransform>();
        hidden.Transform.SetParent(panel.Transform);
        hidden.GameObject.SetActive(false);
        host.Runtime.Ui.Layout();

        AssertRect(new UiRect(1705, 25, 190, 90), inner.CanvasRect);
        // Layout passes over the inactive object, so its rectangle keeps the default value.
        Assert.Equal(default, hidden.CanvasRect);
    }

    /// <summary>
    /// Scales such as 2/3 are not exact in floating point, hence the tolerance of a hundredth.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
