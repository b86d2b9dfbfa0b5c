using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;
using Raymath = Raylib_cs.Raymath;

namespace Ridgeline.Platform.Tests;

public class RenderMathTests
{
    private const float Eps = 1e-4f;

    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 10, -18), new Vector3(20, 0, 0) },
        { new Vector3(-5, 2, 7), new Vector3(-35, 120, 0) },
        { new Vector3(0, 1, 0), new Vector3(10, 250, 15) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ViewPutsTheCameraAxesWhereGlExpectsThem(Vector3 position, Vector3 euler)
    {
        var rotation = MathUtil.FromEuler(euler);
        var view = RenderMath.View(position, rotation);
        Vector3 ToView(Vector3 local) => Vector3.Transform(position + Vector3.Transform(local, rotation), view);

        AssertClose(Vector3.Zero, Vector3.Transform(position, view));
        // Ahead of the engine camera is -Z for GL; its right stays right and its up stays up.
        AssertClose(new Vector3(0, 0, -5), ToView(new Vector3(0, 0, 5)));
        AssertClose(new Vector3(2, 0, 0), ToView(new Vector3(2, 0, 0)));
        AssertClose(new Vector3(0, 3, 0), ToView(new Vector3(0, 3, 0)));
    }

    [Fact]
    public void PerspectiveMatchesRaylibsOnceTransposed()
    {
        var ours = RenderMath.ToRaylib(RenderMath.Perspective(60f, 16f / 9f, 0.1f, 500f));
        var theirs = Raymath.MatrixPerspective(60.0 * Math.PI / 180.0, 16.0 / 9.0, 0.1, 500.0);
        AssertClose(theirs, ours);
    }

    [Fact]
    public void RaylibOrderPutsTranslationInTheLastColumnAndKeepsComposition()
    {
        var move = Matrix4x4.CreateTranslation(1, 2, 3);
        AssertClose(Raymath.MatrixTranslate(1, 2, 3), RenderMath.ToRaylib(move));

        // Scale then move, in either convention, sends the same point to the same place.
        var m = Matrix4x4.CreateScale(2f) * move;
        var p = new Vector3(1, 1, 1);
        AssertClose(Vector3.Transform(p, m), Raymath.Vector3Transform(p, RenderMath.ToRaylib(m)));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -1f, false)]     // behind
    [InlineData(30f, 0f, 10f, false)]    // far off to the side
    [InlineData(0f, 0f, 600f, false)]    // past the far plane
    [InlineData(0f, 0f, 0.05f, true)]    // straddling the near plane
    [InlineData(6.5f, 0f, 10f, true)]    // outside the edge, but its radius reaches in
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        var proj = RenderMath.Perspective(60f, 1f, 0.1f, 500f);
        var frustum = Frustum.FromViewProjection(view * proj);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), 1f));
    }

    [Fact]
    public void HorizonFollowsThePitch()
    {
        float H(float pitch)
        {
            var rot = MathUtil.FromEuler(new Vector3(pitch, 30, 0));
            var pos = new Vector3(0, 5, 0);
            var vp = RenderMath.View(pos, rot) * RenderMath.Perspective(60f, 16f / 9f, 0.1f, 2000f);
            return RenderMath.HorizonY(pos, Vector3.Transform(Vector3.UnitZ, rot), vp, 1280, 720);
        }
        Assert.InRange(H(0f), 359f, 361f);
        // Looking down (positive pitch tips +Z downwards) lifts the horizon up the screen, and up lowers it.
        Assert.True(H(20f) < 300f);
        Assert.True(H(-20f) > 420f);
        Assert.True(H(90f) < 0f);
        Assert.True(H(-90f) > 720f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < Eps, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
    }

    [Theory]
    [InlineData(0.011f, 0.1f)]   // the view layer's nearest against the world's near plane
    [InlineData(2f, 0.1f)]       // a long barrel against a wall right at the near plane
    [InlineData(40f, 3f)]        // anything of the view layer against the world a few metres off
    public void TheViewLayersDepthSliceLiesBeforeAnyWorldDepth(float viewDistance, float worldDistance)
    {
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        var world = RenderMath.DepthSlice(RenderMath.Perspective(60f, 16f / 9f, 0.1f, 1000f), -0.996f, 1f);
        var front = RenderMath.DepthSlice(RenderMath.Perspective(60f, 16f / 9f, 0.01f, 50f), -1f, -0.996f);
        float Depth(Vector3 p, in Matrix4x4 proj)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
            return clip.Z / clip.W;
        }
        float near = Depth(new Vector3(0, 0, viewDistance), front);
        float far = Depth(new Vector3(0, 0, viewDistance * 1.01f), front);
        Assert.True(near < Depth(new Vector3(0, 0, worldDistance), world));
        Assert.InRange(near, -1f, 1f);
        // Depth still grows with distance inside the slice, so the weapon's own faces hide each other.
        Assert.True(far > near);
    }
}
