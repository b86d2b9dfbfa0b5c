using System.Numerics;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Draws the engine's debug lines over the 3D view, under the canvases: each is projected with the main camera's
/// matrices, cut where it passes behind the camera, and drawn two pixels wide. Lines go into raylib's batch, so a
/// frame of them costs about one draw call. They show through walls: they are there to see what a probe does.
/// </summary>
internal static class DebugLineRenderer
{
    private const float Thickness = 2f;

    /// <summary>Draws the lines as <paramref name="camera"/> sees them; returns how many reached the screen.</summary>
    public static int Draw(DebugLines lines, Camera camera, int width, int height)
    {
        var all = lines.Lines;
        if (all.Length == 0) return 0;
        var t = camera.Transform;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.1f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 170f);
        var viewProjection = RenderMath.View(t.Position, t.Rotation) * RenderMath.Perspective(fov, width / (float)Math.Max(1, height), near, far);
        int drawn = 0;
        for (int i = 0; i < all.Length; i++)
        {
            var line = all[i];
            var a = Vector4.Transform(new Vector4(line.Start, 1f), viewProjection);
            var b = Vector4.Transform(new Vector4(line.End, 1f), viewProjection);
            if (!ClipToFront(ref a, ref b, near)) continue;
            Rl.DrawLineEx(ToPixels(a, width, height), ToPixels(b, width, height), Thickness, line.Color.ToRaylib());
            drawn++;
        }
        return drawn;
    }

    /// <summary>Cuts the segment at the near plane (w = near in clip space); false when all of it is behind.</summary>
    internal static bool ClipToFront(ref Vector4 a, ref Vector4 b, float near)
    {
        bool aIn = a.W >= near, bIn = b.W >= near;
        if (!aIn && !bIn) return false;
        if (aIn && bIn) return true;
        float k = (near - a.W) / (b.W - a.W);
        var cut = a + (b - a) * k;
        if (aIn) b = cut;
        else a = cut;
        return true;
    }

    internal static Vector2 ToPixels(Vector4 clip, int width, int height) =>
        new((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
}
