using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    private void Collect(RenderRegistry reg, in Frustum frustum, Vector3 eye, bool shadows)
    {
        float casterLimit = shadowFit.Half * MaxCasterShare;
        active.Clear();
        transparent.Clear();
        viewItems.Clear();
        foreach (var r in reg.Renderers)
        {
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null) continue;
            var world = r.Transform.LocalToWorld;
            // Far off, the simpler mesh: judged by the object's origin, which is cheap and stable.
            if (r.FarMesh != null && Vector3.DistanceSquared(world.Translation, eye) > r.FarDistance * r.FarDistance) mesh = r.FarMesh;
            var gpu = meshes.Get(mesh);
            if (gpu.IsEmpty) continue;
            var center = Vector3.Transform(gpu.Center, world);
            float radius = gpu.Radius * RenderMath.MaxScale(world);
            // The view layer sits nearer than the world's near plane; it is never culled by it.
            bool viewLayer = r.GameObject.Layer == Camera.ViewLayer;
            // What casts: solid, lit, not the ground itself (too big to shadow anything but itself), within the sun's box.
            bool caster = shadows && !viewLayer && !material.Transparent && !material.Unlit && radius < casterLimit && shadowFit.Touches(center, radius);
            bool seen = viewLayer || (frustum.Intersects(center, radius) && !TooFar(r.DrawDistance, center, radius));
            if (!seen)
            {
                stats.RenderersCulled++;
                if (!caster) continue;
            }
            if (seen) stats.RenderersVisible++;
            // A tiled mesh (the terrain) is judged tile by tile when drawn.
            bool lit = gpu.Chunks.Length == 1 && InLightReach(center, radius);
            if (viewLayer)
            {
                viewItems.Add(new TransparentItem(material.Transparent ? Vector3.DistanceSquared(center, eye) : -1f, gpu, material, RenderMath.ToRaylib(world), lit));
                continue;
            }
            if (material.Transparent)
            {
                transparent.Add(new TransparentItem(Vector3.DistanceSquared(center, eye), gpu, material, RenderMath.ToRaylib(world), lit));
                continue;
            }
            var g = GroupOf(mesh, material)!;
            g.DrawDistance = r.DrawDistance;
            if (caster)
            {
                // A shadow shows no detail: what has a far mesh casts with it, at a fraction of the vertices.
                var cg = r.FarMesh != null && r.FarMesh != mesh ? GroupOf(r.FarMesh, material) : g;
                if (cg != null)
                {
                    if (cg.CasterCount == cg.CasterTransforms.Length) Array.Resize(ref cg.CasterTransforms, cg.CasterCount * 2);
                    cg.CasterTransforms[cg.CasterCount++] = RenderMath.ToRaylib(world);
                }
            }
            if (!seen) continue;
            if (lit)
            {
                if (g.LitCount == g.LitTransforms.Length) Array.Resize(ref g.LitTransforms, g.LitCount * 2);
                g.LitTransforms[g.LitCount++] = RenderMath.ToRaylib(world);
                continue;
            }
            if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
            g.Transforms[g.Count++] = RenderMath.ToRaylib(world);
        }
    }

    /// <summary>The group of a mesh and material this frame, made and listed as active when new; null when the mesh is empty.</summary>
    private Group? GroupOf(Engine.Mesh mesh, EngineMaterial material)
    {
        var gpu = meshes.Get(mesh);
        if (gpu.IsEmpty) return null;
        long key = ((long)mesh.Id << 32) | (uint)material.Id;
        if (!groups.TryGetValue(key, out var g) || g.Mesh != gpu)
        {
            g = new Group(gpu, material);
            groups[key] = g;
        }
        if (g.LastFrame != frame)
        {
            g.LastFrame = frame;
            g.Count = g.LitCount = g.CasterCount = 0;
            active.Add(g);
        }
        return g;
    }

    /// <summary>Whether a sphere lies wholly beyond a renderer's draw distance (0: none) from the eye.</summary>
    private bool TooFar(float drawDistance, Vector3 center, float radius)
    {
        if (drawDistance <= 0f) return false;
        float reach = drawDistance + radius;
        return Vector3.DistanceSquared(center, lighting.ViewPosition) > reach * reach;
    }

    /// <summary>Whether a point light in view reaches a bounding sphere; only meshes it reaches pay for lighting per pixel.</summary>
    private bool InLightReach(Vector3 center, float radius)
    {
        for (int i = 0; i < lighting.PointCount; i++)
        {
            var l = lighting.PointPositionRanges[i];
            float reach = radius + l.W;
            if (Vector3.DistanceSquared(center, new Vector3(l.X, l.Y, l.Z)) < reach * reach) return true;
        }
        return false;
    }

    private void DrawOpaque(in Frustum frustum)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var g = active[i];
            if (g.Count == 0 && g.LitCount == 0) continue;
            bool twoSided = g.Material.TwoSided;
            if (twoSided)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
            }
            if (g.Count > 0) DrawGroup(g, g.Transforms, g.Count, lit: false, frustum);
            if (g.LitCount > 0) DrawGroup(g, g.LitTransforms, g.LitCount, lit: true, frustum);
            if (twoSided)
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFront);
            }
        }
    }

    private void DrawGroup(Group g, Matrix4x4[] transforms, int count, bool lit, in Frustum frustum)
    {
        bool instanced = count > 1 && shader.Valid;
        var mesh = g.Mesh;
        var chunks = mesh.Chunks;
        if (instanced)
        {
            var mode = LightingFor(mesh, lit);
            bool perPixel = mode != Lighting.PerVertex;
            ref var mat = ref shader.Material(instanced, mode, g.Material.Texture != null);
            Prepare(ref mat, g.Material, instanced, mode);
            fixed (Matrix4x4* ts = transforms)
            {
                for (int c = 0; c < chunks.Length; c++) Rl.DrawMeshInstanced(chunks[c], mat, ts, count);
            }
            stats.InstancedDrawCalls += chunks.Length;
            stats.Triangles += (long)mesh.TriangleCount * count;
            if (perPixel) CountPixelLit(chunks.Length, (long)mesh.TriangleCount * count);
            return;
        }
        for (int k = 0; k < count; k++)
        {
            ref var transform = ref transforms[k];
            bool tiled = chunks.Length > 1;
            var world = tiled ? Matrix4x4.Transpose(transform) : default;
            float scale = tiled ? RenderMath.MaxScale(world) : 1f;
            for (int c = 0; c < chunks.Length; c++)
            {
                bool chunkLit = lit;
                if (tiled)
                {
                    // Tiles of a big mesh (the terrain) out of view are skipped: software GL shades every vertex sent.
                    var centre = Vector3.Transform(mesh.ChunkCenters[c], world);
                    float radius = mesh.ChunkRadii[c] * scale;
                    if (!frustum.Intersects(centre, radius) || TooFar(g.DrawDistance, centre, radius)) continue;
                    chunkLit = InLightReach(centre, radius);
                }
                var mode = LightingFor(mesh, chunkLit);
                bool perPixel = mode != Lighting.PerVertex;
                ref var mat = ref shader.Material(instancedDraw: false, mode, g.Material.Texture != null);
                Prepare(ref mat, g.Material, instanced: false, mode);
                Rl.DrawMesh(chunks[c], mat, transform);
                stats.MeshDrawCalls++;
                stats.Triangles += mesh.ChunkTriangles[c];
                if (perPixel) CountPixelLit(1, mesh.ChunkTriangles[c]);
            }
        }
    }
}
