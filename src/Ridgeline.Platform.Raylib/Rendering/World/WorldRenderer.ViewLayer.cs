using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>
    /// The weapon in hand and what else sits on the view layer: after the world, in a sliver of depth in front of all of it
    /// (no clear of the depth buffer needed), solid ones first and see-through ones after, farthest first.
    /// </summary>
    private void DrawViewLayer(Camera camera, float aspect, float near, float far, float fov, in Matrix4x4 view)
    {
        if (viewItems.Count == 0 || !camera.DrawsViewLayer) return;
        float viewFov = camera.ViewLayerFieldOfView > 0f ? Math.Clamp(camera.ViewLayerFieldOfView, 1f, 170f) : fov;
        float viewNear = Math.Clamp(camera.ViewLayerNearClip, 0.001f, near);
        var projection = RenderMath.DepthSlice(RenderMath.Perspective(viewFov, aspect, viewNear, MathF.Min(far, 50f)), -1f, -1f + 2f * ViewLayerDepth);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        viewItems.Sort(FarthestFirst.Instance);
        // Opaque items carry distance -1 and sort last; draw them first, then the see-through ones without depth writes.
        for (int pass = 0; pass < 2; pass++)
        {
            bool seeThrough = pass == 1;
            if (seeThrough) Rlgl.DisableDepthMask();
            for (int i = 0; i < viewItems.Count; i++)
            {
                var item = viewItems[i];
                if (item.Material.Transparent != seeThrough) continue;
                DrawItem(item);
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
    }
}
