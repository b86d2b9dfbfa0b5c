using System.Numerics;

namespace Ridgeline.Engine.Tests.UI;

public class RotationTests
{
    /// <summary>
    /// A 400 × 40 bar centred at (960, 540) on a 1920 × 1080 canvas, turned by <paramref name="degrees"/>, with a 40 × 40 tip
    /// at its right end (a child, so it turns with the bar).
    /// </summary>
    private static (HeadlessHost Host, Image Bar, Image Tip) Arrow(float degrees)
    {
        var host = UiFixture.Host();
        var canvas = Canvas.Create("hud", 0);
        var bar = UiFixture.Image(canvas.Transform, "bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        var tip = UiFixture.Image(bar.Transform, "tip", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(40, 40));
        bar.GetComponent<RectTransform>()!.Rotation = degrees;
        host.Runtime.Ui.Layout();
        return (host, bar, tip);
    }

    [Theory]
    // Unturned: the bar lies along x, the tip over its last 140 to 180 units right of the centre.
    [InlineData(0f, 1060f, 540f, "bar")]
    [InlineData(0f, 1120f, 540f, "tip")]
    [InlineData(0f, 960f, 440f, null)]
    // A quarter turn counter-clockwise: the bar stands up, the tip at its top (y grows downward on screen).
    [InlineData(90f, 960f, 440f, "bar")]
    [InlineData(90f, 960f, 380f, "tip")]
    [InlineData(90f, 1120f, 540f, null)]
    // Half a turn: the tip points left; a quarter clockwise, down; an eighth, up and right.
    [InlineData(180f, 800f, 540f, "tip")]
    [InlineData(-90f, 960f, 700f, "tip")]
    [InlineData(45f, 960f + 113f, 540f - 113f, "tip")]
    public void HitTestingFollowsTheTurnOfAnElementAndItsChildren(float degrees, float x, float y, string? expected)
    {
        var (host, _, _) = Arrow(degrees);
        using var _ = host;
        Assert.Equal(expected, host.Runtime.Ui.HitTest(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void LayoutKeepsTheRectangleAndRecordsThePivotAndTheTurn()
    {
        var (host, bar, tip) = Arrow(30f);
        using var _ = host;
        var rect = bar.GetComponent<RectTransform>()!;
        Assert.Equal(new UiRect(760, 520, 400, 40), rect.ScreenRect);
        Assert.Equal(new Vector2(960, 540), rect.ScreenPivot);
        Assert.Equal(30f, rect.Angle, 3);
        Assert.Equal(30f, rect.Rotation, 3);
        Assert.Equal(0f, tip.GetComponent<RectTransform>()!.Angle);
        Assert.Equal(new Vector2(1140, 540), tip.GetComponent<RectTransform>()!.ScreenPivot);
        Assert.Equal(new UiRect(1100, 520, 40, 40), tip.GetComponent<RectTransform>()!.ScreenRect);
    }
}
