using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>How far the sun's box reaches toward and away from the sun from its centre: tall casters upwind still fall in.</summary>
    private const float ShadowDepth = 90f;

    /// <summary>A mesh wider than this share of the box (the ground) is a receiver only.</summary>
    private const float MaxCasterShare = 0.7f;

    private ShadowMap? shadowMap;
    private bool shadowMapFailed;
    private ShadowFit shadowFit;
    private readonly ShadowFrame shadowFrame = new();
    private bool hasSun;

    /// <summary>Whether trees and grass sway this frame (medium and high graphics).</summary>
    private bool swayOn;
    private Quaternion sunRotation = Quaternion.Identity;

    /// <summary>Half the side of the sun's box: the shadows reach about this far ahead; Medium covers less, its texels finer.</summary>
    private static float ShadowHalf(GraphicsQuality quality) => quality == GraphicsQuality.High ? 42f : 32f;

    private bool ShadowsWanted(GraphicsQuality quality)
    {
        if (quality == GraphicsQuality.Low || !hasSun || !shader.Valid || shadowMapFailed) return false;
        if (shadowMap == null)
        {
            // Made the first time a frame wants it: a game on Low never pays for the map.
            shadowMap = new ShadowMap(log);
            if (!shadowMap.Valid || !shader.PrepareShadows(shadowMap.DriverCompare))
            {
                shadowMap.Dispose();
                shadowMap = null;
                shadowMapFailed = true;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Draws every caster in the sun's box into the depth map (one draw per group, instanced when it holds more than one)
    /// and returns what the world shader needs to look it up.
    /// </summary>
    private ShadowFrame DrawShadowPass(GraphicsQuality quality, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        var map = shadowMap!;
        map.SetSoft(quality == GraphicsQuality.High && map.DriverCompare);
        map.Begin(shadowFit);
        for (int i = 0; i < active.Count; i++)
        {
            var g = active[i];
            int count = g.CasterCount;
            if (count == 0) continue;
            var chunks = g.Mesh.Chunks;
            if (count > 1)
            {
                ref var mat = ref map.Material(instancedDraw: true);
                fixed (Matrix4x4* ts = g.CasterTransforms)
                {
                    for (int c = 0; c < chunks.Length; c++) Rl.DrawMeshInstanced(chunks[c], mat, ts, count);
                }
            }
            else
            {
                ref var mat = ref map.Material(instancedDraw: false);
                for (int c = 0; c < chunks.Length; c++) Rl.DrawMesh(chunks[c], mat, g.CasterTransforms[0]);
            }
            stats.ShadowDrawCalls += chunks.Length;
            stats.ShadowTriangles += (long)g.Mesh.TriangleCount * count;
        }
        map.End(width, height);
        stats.ShadowMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        float texel = 1f / ShadowMap.Size;
        float texelMetres = 2f * shadowFit.Half * texel;
        shadowFrame.Map = map.Texture;
        shadowFrame.ViewProjection = shadowFit.ViewProjection;
        // Depth runs over twice ShadowDepth in 0..1; a few centimetres of bias on top of the normal offset.
        shadowFrame.Params = new Vector4(texel, quality == GraphicsQuality.High && !map.DriverCompare ? 4f : 1f, texelMetres * 1.5f, 0.04f / (2f * ShadowDepth));
        return shadowFrame;
    }
}
