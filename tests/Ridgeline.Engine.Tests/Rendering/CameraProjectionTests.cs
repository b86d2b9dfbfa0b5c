using System.Numerics;

namespace Ridgeline.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>A 90° camera at (0, 2, 0) turned to look along +X, on a 1280 × 720 screen.</summary>
    private static (HeadlessHost Host, Camera Camera) View()
    {
        Camera camera = null!;
        var host = TestHost.Start(_ =>
        {
            var go = new GameObject("Eye");
            go.Transform.Position = new Vector3(0, 2, 0);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            camera = go.AddComponent<Camera>(c => c.FieldOfView = 90f);
        });
        return (host, camera);
    }

    [Theory]
    [InlineData(10f, 2f, 0f, 640f, 360f, 10f)]       // straight ahead: the centre
    [InlineData(10f, 12f, 0f, 640f, 720f, 10f)]      // 45° up: the top edge of a 90° view
    [InlineData(5f, -3f, 0f, 640f, 0f, 5f)]          // 45° down: the bottom edge, as y counts from the bottom
    [InlineData(10f, 2f, -10f, 1000f, 360f, 10f)]    // 45° to the right on a 16:9 screen: 0.5625 of the half width
    [InlineData(-10f, 2f, 0f, 640f, 360f, -10f)]     // straight behind: the centre, with a negative depth
    [InlineData(-10f, 7f, -5f, 460f, 180f, -10f)]    // behind, up and to the right: mirrored through the eye
    public void WorldToScreenPointGivesPixelsFromTheBottomLeftAndSignedDepth(float x, float y, float z, float sx, float sy, float depth)
    {
        var (host, camera) = View();
        using var _ = host;
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        Assert.Equal(depth, p.Z, 3);
    }

    [Fact]
    public void AScreenPointsRayPassesBackThroughTheSamePixel()
    {
        var (host, camera) = View();
        using var _ = host;
        foreach (var pixel in new[] { new Vector2(640, 360), new Vector2(10, 700), new Vector2(1200, 40) })
        {
            var (origin, direction) = camera.ScreenPointToRay(pixel);
            Assert.Equal(1f, direction.Length(), 4);
            var back = camera.WorldToScreenPoint(origin + direction * 25f);
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
            Assert.True(back.Z > 0f);
        }
    }
}
