/*
 * Draws live particles as camera-facing quads, fogged on the CPU and packed into fixed-size
 * batches. A first pass counts them so an empty frame touches no GL state; a second fills corner
 * and colour spans, drawing each batch as it fills and the remainder at the end. Batches stay in
 * their set and are reused when its turn comes round again.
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
    private void DrawParticles(RenderRegistry reg, Vector3 eye, Vector3 right, Vector3 up, RenderSettings s)
    {
        var systems = reg.Particles;
        int total = 0;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].IsActiveAndEnabled) total += systems[i].AliveCount;
        if (total == 0) return;

        // Geometry already queued must go out under the old state before culling and depth writes
        // change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        particleMaterial ??= Rl.LoadMaterialDefault();
        var material = particleMaterial.Value;
        float fogOn = s.Fog ? 1f : 0f;
        // The floor avoids dividing by zero when fog starts and ends at the same distance.
        float fogSpan = MathF.Max(0.001f, s.FogEnd - s.FogStart);
        // Three sets in turn: a buffer the GL is still drawing from last frame would stall the update until it is done.
        var set = particleSets[frame % particleSets.Length];
        int batch = 0, filled = 0;
        var corners = default(Span<Vector3>);
        var colors = default(Span<uint>);
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in ps.Alive)
            {
                if (filled == 0)
                {
                    if (batch == set.Count) set.Add(new ParticleBatch());
                    corners = set[batch].Corners;
                    colors = set[batch].Colors;
                }
                var c = ps.ColorAt(p);
                // With fog from 20 to 120, a particle 70 away gets 0.5; with fog off the factor is
                // 0.
                float fog = fogOn * Math.Clamp((Vector3.Distance(p.Position, eye) - s.FogStart) / fogSpan, 0f, 1f);
                // The fog colour borrows the particle's alpha, so fog tints it without changing
                // its opacity.
                c = EngineColor.Lerp(c, s.FogColor.WithAlpha(c.A), fog);
                var (r, g, b, a) = c.ToBytes();
                // Red sits in the lowest byte: 255, 128, 0, 255 packs to 0xFF0080FF.
                uint packed = r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
                var h = p.Size * 0.5f;
                var rx = right * h;
                var uy = up * h;
                int v = filled * 4;
                corners[v] = p.Position - rx + uy;
                corners[v + 1] = p.Position - rx - uy;
                corners[v + 2] = p.Position + rx - uy;
                corners[v + 3] = p.Position + rx + uy;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = packed;
                // Resetting to zero makes the next particle open the next batch, and an exact
                // multiple of the capacity leaves no empty draw behind.
                if (++filled == ParticleBatch.Capacity)
                {
                    set[batch++].Draw(filled, material);
                    stats.WorldBatches++;
                    filled = 0;
                }
            }
        }
        if (filled > 0)
        {
            set[batch].Draw(filled, material);
            stats.WorldBatches++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        stats.Particles = total;
    }
}
