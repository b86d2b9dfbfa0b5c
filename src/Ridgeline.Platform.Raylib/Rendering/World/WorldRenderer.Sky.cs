using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    private SkyDome? skyDome;
    private bool skyDomeFailed;

    /// <summary>The sky dome, made the first time a frame wants it; null when its shader cannot be had here.</summary>
    private SkyDome? Sky()
    {
        if (skyDome != null || skyDomeFailed) return skyDome;
        skyDome = new SkyDome(log);
        if (skyDome.Valid) return skyDome;
        skyDome.Dispose();
        skyDome = null;
        skyDomeFailed = true;
        return null;
    }

    private void DrawSky(RenderSettings s, float horizonY, int height, in Matrix4x4 projection, in Matrix4x4 view)
    {
        // Below the horizon the clear colour is the sky already; above it, the gradient is drawn after the
        // world on the far plane, so only the pixels the world left open are shaded (the depth test is
        // less-or-equal against a cleared 1).
        int skyBottom = (int)MathF.Ceiling(Math.Clamp(horizonY, 0f, height));
        if (skyBottom <= 0) return;
        // The sky reaches its top colour a little under a screen height above the horizon.
        float span = height * 0.85f;
        var top = EngineColor.Lerp(s.SkyHorizon, s.SkyTop, horizonY / span).ToRaylib();
        var bottom = EngineColor.Lerp(s.SkyHorizon, s.SkyTop, (horizonY - skyBottom) / span).ToRaylib();
        float y = 1f - 2f * skyBottom / height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, y, 1f);
        Rlgl.Vertex3f(1f, y, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        stats.WorldBatches++;
    }
}
