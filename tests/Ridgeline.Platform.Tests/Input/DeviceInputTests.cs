using System.Numerics;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class DeviceInputTests
{
    [Theory]
    [InlineData(0.05f, 0.05f, 0f, 0f)]      // resting drift reads as centred
    [InlineData(1f, 0f, 1f, 0f)]            // the rim still reaches full
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.56f, 0f, 0.5f, 0f)]       // halfway between dead zone and rim reads half
    public void StickDeadZoneIsRadialAndRescaled(float x, float y, float ex, float ey)
    {
        var v = DeviceInput.DeadZone(x, y);
        Assert.True(Vector2.Distance(new Vector2(ex, ey), v) < 0.01f, $"got {v}");
    }
}
