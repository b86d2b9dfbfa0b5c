using System.Numerics;
using Raylib_cs;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class RadialFillTests
{
    public static TheoryData<float, Vector2[]> Fills => new()
    {
        // A 100 × 100 square at the origin, wiped clockwise from twelve o'clock.
        { 0.25f, [new(50, 0), new(100, 0), new(100, 50)] },
        { 0.5f, [new(50, 0), new(100, 0), new(100, 100), new(50, 100)] },
        { 0.75f, [new(50, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 50)] },
        { 1f, [new(50, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 0), new(50, 0)] },
        { 0.125f, [new(50, 0), new(100, 0)] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FanRunsAlongTheEdgeThroughEachCornerItPasses(float fill, Vector2[] expected)
    {
        var points = new Vector2[8];
        int n = UiRenderer.RadialFan(new Rectangle(0, 0, 100, 100), fill, points);
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
            Assert.True(Vector2.Distance(expected[i], points[i]) < 0.01f, $"point {i}: expected {expected[i]}, got {points[i]}");
    }

    [Fact]
    public void WideRectanglesPassTheirOwnCorners()
    {
        var points = new Vector2[8];
        // 200 × 50: the top-right corner sits at about 76 degrees, well past an eighth of a turn.
        int n = UiRenderer.RadialFan(new Rectangle(0, 0, 200, 50), 0.125f, points);
        Assert.Equal(2, n);
        Assert.True(Vector2.Distance(new Vector2(125, 0), points[1]) < 0.01f, $"got {points[1]}");
        n = UiRenderer.RadialFan(new Rectangle(0, 0, 200, 50), 0.25f, points);
        Vector2[] expected = [new(100, 0), new(200, 0), new(200, 25)];
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++) Assert.True(Vector2.Distance(expected[i], points[i]) < 0.01f, $"point {i}: got {points[i]}");
    }
}
