/*
 * Checks the scope's distance text and the spacing of its range marks. Each case builds a scene
 * with a camera, the player's screen and perhaps a wall, shows the scope and reads the overlay two
 * frames later.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Screen;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Screen;

/// <summary>The scope's rangefinder and range marks.</summary>
public class ScopeRangeTests
{
    // A wall this far ahead of the scope (none: nothing in reach), and the view's width: the distance shown and the marks' spacing.
    [Theory]
    [InlineData(37.4f, 20f, "37 m")]
    [InlineData(212f, 8f, "212 m")]
    [InlineData(-1f, 20f, "---")]
    public void TheScopeShowsTheDistanceUnderTheCrosshairAndMarksForItsView(float wall, float fieldOfView, string shown)
    {
        ScopeOverlay scope = null!;
        Camera camera = null!;
        using var host = Start(() =>
        {
            // The box is 1 thick and placed by its centre, so the extra 0.5 puts its near face
            // exactly at the wall distance.
            if (wall > 0f) Box("Wall", new Vector3(0f, 1.6f, wall + 0.5f), new Vector3(20f, 20f, 1f));
            camera = new GameObject("Eye").AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
            camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
            scope = PlayerScreen.Build().Scope!;
        });
        host.Step();
        scope.SetVisible(true);
        host.Frames(2);
        var range = scope.Range!;
        Assert.Equal(shown, range.Value);
        // Half the canvas height over the tangent of half the view is the canvas length of a unit
        // tangent. A mil is 0.001 of that, so a narrower view spreads the marks further apart.
        float step = Canvas.ReferenceHeight * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) * scope.MarkMils * 0.001f;
        Assert.Equal(step, scope.Marks[0].AnchoredPosition.Y, 2);
        Assert.Equal(2f * step, scope.Marks[1].AnchoredPosition.Y, 2);
        Assert.Equal(-step, scope.Marks[4].AnchoredPosition.X, 2);
        Assert.Equal(step, scope.Marks[8].AnchoredPosition.X, 2);
    }
}
