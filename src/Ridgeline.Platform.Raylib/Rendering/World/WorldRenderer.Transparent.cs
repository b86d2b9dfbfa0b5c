/*
 * Draws the see-through items Collect queued, after sorting them, with depth writes off for the
 * duration.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        // Blending depends on order: a nearer pane must be laid over what is already drawn behind
        // it.
        transparent.Sort(FarthestFirst.Instance);
        // Glass and smoke are seen through, not written into the depth buffer.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var item = transparent[i];
            DrawItem(item);
        }
        Rlgl.EnableDepthMask();
    }
}
