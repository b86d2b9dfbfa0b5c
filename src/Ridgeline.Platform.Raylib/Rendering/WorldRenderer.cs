/*
 * Turns the scene registry into raylib draw calls for one camera, once per Draw. Draw builds the
 * matrices and the frustum, GatherLights fills the shared lighting record, and Collect then sorts
 * the renderers into instancing groups, a transparent list and a view-layer list. Lights must come
 * before Collect, which tests bounding spheres against them to pick per-pixel lighting. The passes
 * run in a fixed order (opaque, sky, transparent, particles, view layer), and a pass that changes
 * depth writes, culling or matrices puts back what the next one relies on. Groups, lists and
 * particle batches outlive the frame, with the frame counter telling which group contents are
 * current.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Draws the 3D view of one camera: the sky gradient, every visible mesh renderer (objects sharing a
/// mesh and a material in one instanced draw), transparent meshes back to front, the particles in dynamic
/// meshes of a few thousand each, then the view layer in front of it all. Nothing here allocates once the
/// scene's meshes are uploaded.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// The value rlgl's SetCullFace takes for dropping front faces; 1 drops back faces.
    /// </summary>
    private const int CullFront = 0;

    /// <summary>The front of the depth range kept for the view layer; the world is drawn behind it.</summary>
    private const float ViewLayerDepth = 0.002f;
    /// <summary>
    /// Raylib's default, put back at the end of Draw so that later drawing is not culled by the
    /// mirrored rule.
    /// </summary>
    private const int CullBack = 1;

    /// <summary>Renderers of one mesh with one material this frame; their matrices in raylib order, ready to draw.</summary>
    private sealed class Group(GpuMesh mesh, EngineMaterial material)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        /// <summary>
        /// Doubled by Collect when full and kept between frames; entries from Count upward are left
        /// over from earlier frames and must not be drawn.
        /// </summary>
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;

        /// <summary>Instances within a point light's reach, drawn lit per pixel; the rest stay lit per vertex.</summary>
        public Matrix4x4[] LitTransforms = new Matrix4x4[4];
        public int LitCount;
        /// <summary>
        /// The frame in which Collect last added an instance. A mismatch with the current frame
        /// makes Collect zero the counts, so idle groups need no visit; DropStaleGroups measures
        /// idleness from it.
        /// </summary>
        public int LastFrame;
    }

    /// <summary>
    /// One draw that cannot be instanced because its place in the order matters; it holds all the
    /// later pass needs, with the matrix already in raylib order.
    /// </summary>
    private readonly struct TransparentItem(float distance, GpuMesh mesh, EngineMaterial material, Matrix4x4 transform, bool lit)
    {
        /// <summary>
        /// Squared distance from the eye to the centre of the bounding sphere, which orders the
        /// same as the true distance; -1 for opaque view-layer items.
        /// </summary>
        public readonly float Distance = distance;
        public readonly GpuMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public readonly Matrix4x4 Transform = transform;
        public readonly bool Lit = lit;
    }

    /// <summary>
    /// Comparing b with a reverses the natural order: 4, 25, -1 sorts to 25, 4, -1.
    /// </summary>
    private sealed class FarthestFirst : IComparer<TransparentItem>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare(TransparentItem a, TransparentItem b) => b.Distance.CompareTo(a.Distance);
    }

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly LitShader shader;
    private readonly FrameStats stats;
    /// <summary>
    /// Filled by GatherLights, handed to the shader by Draw, and read again by InLightReach while
    /// collecting and while drawing tiles.
    /// </summary>
    private readonly FrameLighting lighting = new();
    /// <summary>
    /// Keyed by mesh id in the high 32 bits and material id in the low 32.
    /// </summary>
    private readonly Dictionary<long, Group> groups = [];
    /// <summary>
    /// The groups that received an instance this frame, in the order they were first met;
    /// DrawOpaque walks this rather than the whole dictionary.
    /// </summary>
    private readonly List<Group> active = [];
    private readonly List<TransparentItem> transparent = [];
    private readonly List<TransparentItem> viewItems = [];
    private readonly List<ParticleBatch>[] particleSets = [[], [], []];
    /// <summary>
    /// Loaded the first time there are particles to draw, so that a scene without them never makes
    /// it.
    /// </summary>
    private Raylib_cs.Material? particleMaterial;
    private readonly List<long> staleGroups = [];
    /// <summary>
    /// Eye distances in ascending order, slot for slot with the point positions and colours in the
    /// lighting record; valid only below PointCount.
    /// </summary>
    private readonly float[] pointDistances = new float[LitShader.MaxPoint];
    private int frame;

    /// <summary>
    /// The caches, shader and stats are borrowed: Dispose leaves them alone.
    /// </summary>
    public WorldRenderer(MeshCache meshes, TextureCache textures, LitShader shader, FrameStats stats)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        this.stats = stats;
    }

    /// <summary>
    /// Shake moves the eye without turning it, and the shaken position is also the one used for
    /// culling, light distances and fog.
    /// </summary>
    public void Draw(Runtime runtime, Camera camera, Vector3 shake, int width, int height)
    {
        // Counted up before anything is collected, so a new group, whose LastFrame is 0, is seen
        // as not yet used in the first frame.
        frame++;
        var settings = runtime.Rendering.Settings;
        var t = camera.Transform;
        var position = t.Position + shake;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        // The clamps keep the projection valid whatever the camera holds: clip planes of 0 and 0
        // become 0.01 and 0.11, and a field of view short of 180 degrees keeps its tangent finite.
        // A height of 0 is treated as 1 in the aspect.
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.1f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 170f);
        float aspect = width / (float)Math.Max(1, height);

        var view = RenderMath.View(position, rotation);
        var lens = RenderMath.Perspective(fov, aspect, near, far);
        // With a ViewLayerDepth of 0.002 the world gets clip depths -0.996 to 1, and DrawViewLayer
        // uses -1 to -0.996. The two ranges must keep meeting at the same value, or held items and
        // world geometry would cut into each other.
        var projection = RenderMath.DepthSlice(lens, -1f + 2f * ViewLayerDepth, 1f);
        // Culling and the horizon use the unsliced lens; the slice serves only the depth values
        // written while drawing.
        var viewProjection = view * lens;
        var frustum = Frustum.FromViewProjection(viewProjection);

        // Must run before Collect, whose lit flag depends on the point lights gathered here.
        GatherLights(runtime.Rendering, settings, position, frustum);
        shader.SetFrame(lighting);
        Collect(runtime.Rendering, frustum, position);

        // Called for its state: it flushes pending 2D drawing and turns the depth test on. The
        // matrices it sets are replaced straight after.
        Rl.BeginMode3D(new Camera3D(position, position + forward, up, fov, CameraProjection.Perspective));
        // Our own matrices: the engine's view is left-handed (+X right, +Z ahead), which raylib's look-at is not.
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        // That mirror turns front faces clockwise on screen, so the counter-clockwise ones are the backs.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        DrawOpaque(frustum);
        DrawSky(settings, RenderMath.HorizonY(position, forward, viewProjection, width, height), height, projection, view);
        DrawTransparent();
        DrawParticles(runtime.Rendering, position, right, up, settings);
        DrawViewLayer(camera, aspect, near, far, fov, view);

        Rlgl.SetCullFace(CullBack);
        Rl.EndMode3D();

        // Group upkeep is a sweep over the whole dictionary, so it runs once in 600 frames.
        if ((frame % 600) == 0) DropStaleGroups();
    }

    // Sky ---------------------------------------------------------------------------

    private void DrawSky(RenderSettings s, float horizonY, int height, in Matrix4x4 projection, in Matrix4x4 view)
    {
        // Below the horizon the clear colour is the sky already; above it, the gradient is drawn after the
        // world on the far plane, so only the pixels the world left open are shaded (the depth test is
        // less-or-equal against a cleared 1).
        int skyBottom = (int)MathF.Ceiling(Math.Clamp(horizonY, 0f, height));
        // The horizon is at or above the top edge, so no row of the screen lies above it.
        if (skyBottom <= 0) return;
        // The sky reaches its top colour a little under a screen height above the horizon.
        float span = height * 0.85f;
        // The blend is the height above the horizon divided by the span. On a 1000-pixel screen
        // the span is 850, so a horizon at row 425 puts the top edge halfway. When the horizon
        // lies below the screen, at row 1275 say, the bottom edge starts at 275 / 850, about 0.32,
        // rather than at the horizon colour.
        var top = EngineColor.Lerp(s.SkyHorizon, s.SkyTop, horizonY / span).ToRaylib();
        var bottom = EngineColor.Lerp(s.SkyHorizon, s.SkyTop, (horizonY - skyBottom) / span).ToRaylib();
        // Pixel rows count down from the top, clip space runs up from -1 to 1: row 250 of 1000
        // becomes 0.5.
        float y = 1f - 2f * skyBottom / height;

        // Rlgl applies the current matrices when a batch is flushed, so anything pending must go
        // out before they are swapped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // The quad below is wound counter-clockwise on screen, which the CullFront setting would
        // drop.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Rlgl's default texture is a white pixel, so the vertex colours come through unchanged.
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
        // Flushes the quad while the identity matrices and the disabled depth writes still hold;
        // after the restore below it would be drawn with the world's state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        stats.WorldBatches++;
    }

    // Lights ------------------------------------------------------------------------

    private void GatherLights(RenderRegistry reg, RenderSettings s, Vector3 eye, in Frustum frustum)
    {
        // The record is rewritten in place. Resetting the two counts is enough to discard last
        // frame's lights, since readers stop at the counts.
        lighting.ViewPosition = eye;
        lighting.Ambient = s.Ambient.ToVector3();
        // X and Y hold the fog's start and end, Z is a switch: 1 on, 0 off.
        lighting.FogParams = new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1f : 0f);
        lighting.FogColor = s.FogColor.ToVector3();
        lighting.DirectionalCount = 0;
        lighting.PointCount = 0;
        var lights = reg.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var color = l.Color.ToVector3() * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                // Directional lights past the limit are dropped in registry order; unlike point
                // lights they have no distance to rank them by.
                if (lighting.DirectionalCount == LitShader.MaxDirectional) continue;
                lighting.DirectionalDirections[lighting.DirectionalCount] = Vector3.Normalize(l.Transform.Forward);
                lighting.DirectionalColors[lighting.DirectionalCount] = color;
                lighting.DirectionalCount++;
                continue;
            }
            var pos = l.Transform.Position;
            // A light whose sphere misses the frustum cannot reach a visible point, so it must not
            // take a slot from one that can.
            if (l.Range <= 0f || !frustum.Intersects(pos, l.Range)) continue;
            // Keep the nearest point lights, sorted by distance.
            float d = Vector3.Distance(pos, eye);
            int n = lighting.PointCount;
            // When the slots are full, a light no nearer than the last one kept is dropped, so on
            // a tie the earlier light stays.
            if (n == LitShader.MaxPoint && d >= pointDistances[n - 1]) continue;
            // An insertion from the back. Were there three slots holding 2, 5 and 9, a light at 4
            // would start at index 2, move 5 over 9 and land at index 1, leaving 2, 4, 5. With a
            // free slot it starts one past the last entry and nothing is lost.
            int at = Math.Min(n, LitShader.MaxPoint - 1);
            while (at > 0 && pointDistances[at - 1] > d)
            {
                if (at < LitShader.MaxPoint)
                {
                    pointDistances[at] = pointDistances[at - 1];
                    lighting.PointPositionRanges[at] = lighting.PointPositionRanges[at - 1];
                    lighting.PointColors[at] = lighting.PointColors[at - 1];
                }
                at--;
            }
            pointDistances[at] = d;
            lighting.PointPositionRanges[at] = new Vector4(pos, l.Range);
            lighting.PointColors[at] = color;
            // Grows only if a slot was free; otherwise the farthest light was overwritten and the
            // count stands.
            if (n < LitShader.MaxPoint) lighting.PointCount++;
        }
    }

    // Meshes ------------------------------------------------------------------------

    private void Collect(RenderRegistry reg, in Frustum frustum, Vector3 eye)
    {
        active.Clear();
        transparent.Clear();
        viewItems.Clear();
        foreach (var r in reg.Renderers)
        {
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null) continue;
            // The lookup comes before culling because the bounds are held by the GPU mesh.
            var gpu = meshes.Get(mesh);
            if (gpu.IsEmpty) continue;
            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(gpu.Center, world);
            // Scaling by the largest axis keeps the sphere around the mesh under uneven scale:
            // radius 2 with scale (1, 3, 1) gives 6. A smaller sphere would cull objects still
            // partly in view.
            float radius = gpu.Radius * RenderMath.MaxScale(world);
            // The view layer sits nearer than the world's near plane; it is never culled by it.
            bool viewLayer = r.GameObject.Layer == Camera.ViewLayer;
            if (!viewLayer && !frustum.Intersects(center, radius))
            {
                stats.RenderersCulled++;
                continue;
            }
            stats.RenderersVisible++;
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
            // Mesh 3 with material 7 gives 0x0000000300000007. The uint cast matters: a negative
            // id widened with its sign would overwrite the mesh half.
            long key = ((long)mesh.Id << 32) | (uint)material.Id;
            // If the cache returns another GpuMesh for the same mesh id, the stored group still
            // points at the earlier one, so it is replaced rather than reused.
            if (!groups.TryGetValue(key, out var g) || g.Mesh != gpu)
            {
                g = new Group(gpu, material);
                groups[key] = g;
            }
            // The first instance of the frame empties the group and lists it as active, exactly
            // once.
            if (g.LastFrame != frame)
            {
                g.LastFrame = frame;
                g.Count = g.LitCount = 0;
                active.Add(g);
            }
            if (lit)
            {
                // Doubling (4, 8, 16) means a group stops allocating once it has held its largest
                // number of instances.
                if (g.LitCount == g.LitTransforms.Length) Array.Resize(ref g.LitTransforms, g.LitCount * 2);
                g.LitTransforms[g.LitCount++] = RenderMath.ToRaylib(world);
                continue;
            }
            if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
            g.Transforms[g.Count++] = RenderMath.ToRaylib(world);
        }
    }

    /// <summary>Whether a point light in view reaches a bounding sphere; only meshes it reaches pay for lighting per pixel.</summary>
    private bool InLightReach(Vector3 center, float radius)
    {
        for (int i = 0; i < lighting.PointCount; i++)
        {
            var l = lighting.PointPositionRanges[i];
            // The two spheres overlap when their centres are nearer than the sum of the radii:
            // radius 2 and range 10 compare the squared distance with 144. The comparison is
            // strict, so merely touching does not count as reached.
            float reach = radius + l.W;
            if (Vector3.DistanceSquared(center, new Vector3(l.X, l.Y, l.Z)) < reach * reach) return true;
        }
        return false;
    }

    /// <summary>
    /// A group can be drawn twice, once for its plain instances and once for those a light reaches,
    /// because the two need different shader modes.
    /// </summary>
    private void DrawOpaque(in Frustum frustum)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var g = active[i];
            if (g.Count > 0) DrawGroup(g, g.Transforms, g.Count, lit: false, frustum);
            if (g.LitCount > 0) DrawGroup(g, g.LitTransforms, g.LitCount, lit: true, frustum);
        }
    }

    /// <summary>
    /// Draws several instances in one call per chunk, or one by one when there is a single instance
    /// or the shader is not valid. Only the one-by-one path tests tiles against the frustum and the
    /// lights, since an instanced call covers every copy at once.
    /// </summary>
    private void DrawGroup(Group g, Matrix4x4[] transforms, int count, bool lit, in Frustum frustum)
    {
        bool instanced = count > 1 && shader.Valid;
        var mesh = g.Mesh;
        var chunks = mesh.Chunks;
        if (instanced)
        {
            var mode = LightingFor(mesh, lit);
            bool perPixel = mode != Lighting.PerVertex;
            // A reference, not a copy. The material is picked by instancing, mode and whether
            // there is a texture, not by engine material, so Prepare has to fill it before the
            // draws that use it.
            ref var mat = ref shader.Material(instanced, mode, g.Material.Texture != null);
            Prepare(ref mat, g.Material, instanced, mode);
            // Pinned because raylib reads the matrices through a raw pointer, and the collector
            // must not move the array meanwhile.
            fixed (Matrix4x4* ts = transforms)
            {
                for (int c = 0; c < chunks.Length; c++) Rl.DrawMeshInstanced(chunks[c], mat, ts, count);
            }
            stats.InstancedDrawCalls += chunks.Length;
            // Widened before multiplying: 2 million triangles in 2000 instances make 4 billion,
            // more than an int holds.
            stats.Triangles += (long)mesh.TriangleCount * count;
            if (perPixel) CountPixelLit(chunks.Length, (long)mesh.TriangleCount * count);
            return;
        }
        for (int k = 0; k < count; k++)
        {
            ref var transform = ref transforms[k];
            bool tiled = chunks.Length > 1;
            // The stored matrix is in raylib order; transposing it gives back the layout
            // Vector3.Transform expects. Only tiled meshes need it, for their tile bounds.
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
                    if (!frustum.Intersects(centre, radius)) continue;
                    chunkLit = InLightReach(centre, radius);
                }
                // Chosen per chunk, as one tile may lie within a light's reach while its neighbour
                // does not.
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

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        // Blending needs what lies behind to be drawn already. The order is per object, by sphere
        // centre, not per triangle.
        transparent.Sort(FarthestFirst.Instance);
        // Glass and smoke are seen through, not written into the depth buffer.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var item = transparent[i];
            var mode = LightingFor(item.Mesh, item.Lit);
            bool perPixel = mode != Lighting.PerVertex;
            ref var mat = ref shader.Material(instancedDraw: false, mode, item.Material.Texture != null);
            Prepare(ref mat, item.Material, instanced: false, mode);
            var chunks = item.Mesh.Chunks;
            for (int c = 0; c < chunks.Length; c++) Rl.DrawMesh(chunks[c], mat, item.Transform);
            stats.MeshDrawCalls += chunks.Length;
            stats.Triangles += item.Mesh.TriangleCount;
            if (perPixel) CountPixelLit(chunks.Length, item.Mesh.TriangleCount);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// These counts come on top of the general draw and triangle counters, which the callers raise
    /// for the same draws.
    /// </summary>
    private void CountPixelLit(int draws, long triangles)
    {
        stats.PixelLitDrawCalls += draws;
        stats.PixelLitTriangles += triangles;
    }

    /// <summary>
    /// The weapon in hand and what else sits on the view layer: after the world, in a sliver of depth in front of all of it
    /// (no clear of the depth buffer needed), solid ones first and see-through ones after, farthest first.
    /// </summary>
    private void DrawViewLayer(Camera camera, float aspect, float near, float far, float fov, in Matrix4x4 view)
    {
        if (viewItems.Count == 0) return;
        // A field of view of zero or less on the view layer means that it shares the camera's.
        float viewFov = camera.ViewLayerFieldOfView > 0f ? Math.Clamp(camera.ViewLayerFieldOfView, 1f, 170f) : fov;
        // Draw keeps near at 0.01 or more, so the lower bound stays below the upper one, which
        // Math.Clamp requires.
        float viewNear = Math.Clamp(camera.ViewLayerNearClip, 0.001f, near);
        var projection = RenderMath.DepthSlice(RenderMath.Perspective(viewFov, aspect, viewNear, MathF.Min(far, 50f)), -1f, -1f + 2f * ViewLayerDepth);
        // Flushed first so that pending vertices are not drawn with the view layer's projection.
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
                // Each pass walks the whole sorted list and skips the other kind, so see-through
                // items keep their farthest-first order.
                if (item.Material.Transparent != seeThrough) continue;
                var mode = LightingFor(item.Mesh, item.Lit);
                bool perPixel = mode != Lighting.PerVertex;
                ref var mat = ref shader.Material(instancedDraw: false, mode, item.Material.Texture != null);
                Prepare(ref mat, item.Material, instanced: false, mode);
                var chunks = item.Mesh.Chunks;
                for (int c = 0; c < chunks.Length; c++) Rl.DrawMesh(chunks[c], mat, item.Transform);
                stats.MeshDrawCalls += chunks.Length;
                stats.Triangles += item.Mesh.TriangleCount;
                if (perPixel) CountPixelLit(chunks.Length, item.Mesh.TriangleCount);
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Per vertex unless a point light reaches the mesh (its lights then added per pixel) or it brings no normals.</summary>
    private static Lighting LightingFor(GpuMesh mesh, bool lit) =>
        !mesh.HasNormals ? Lighting.PerPixel : lit ? Lighting.VertexWithPoints : Lighting.PerVertex;

    /// <summary>
    /// Must follow shader.Material and precede the draw. Maps is a native pointer, so writes
    /// through it change the shared material and last until the next Prepare.
    /// </summary>
    private void Prepare(ref Raylib_cs.Material mat, EngineMaterial material, bool instanced, Lighting mode)
    {
        mat.Maps[(int)MaterialMapIndex.Diffuse].Color = material.Color.ToRaylib();
        // A material without a texture samples the white one, leaving its colour as it is.
        mat.Maps[(int)MaterialMapIndex.Diffuse].Texture = material.Texture != null ? textures.Get(material.Texture) : TextureCache.White;
        shader.SetSurface(instanced, mode, material.Emission.ToVector3(), material.Unlit, material.Texture != null);
    }

    // Particles ---------------------------------------------------------------------

    private void DrawParticles(RenderRegistry reg, Vector3 eye, Vector3 right, Vector3 up, RenderSettings s)
    {
        var systems = reg.Particles;
        // Counted first so that a frame without live particles touches no GL state and loads no
        // material.
        int total = 0;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].IsActiveAndEnabled) total += systems[i].AliveCount;
        if (total == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        particleMaterial ??= Rl.LoadMaterialDefault();
        var material = particleMaterial.Value;
        float fogOn = s.Fog ? 1f : 0f;
        // Kept above zero so that a fog end at or before its start does not divide by zero.
        float fogSpan = MathF.Max(0.001f, s.FogEnd - s.FogStart);
        // Three sets in turn: a buffer the GL is still drawing from last frame would stall the update until it is done.
        var set = particleSets[frame % particleSets.Length];
        // The index of the batch being filled and the number of quads in it; both carry over from
        // one system to the next, so small systems share a draw.
        int batch = 0, filled = 0;
        var corners = default(Span<Vector3>);
        var colors = default(Span<uint>);
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in ps.Alive)
            {
                // The spans are pointed at a batch only when it is about to receive its first
                // quad, so no batch is created after an exactly full one unless more particles
                // follow.
                if (filled == 0)
                {
                    if (batch == set.Count) set.Add(new ParticleBatch());
                    corners = set[batch].Corners;
                    colors = set[batch].Colors;
                }
                var c = ps.ColorAt(p);
                // With fog from 10 to 60, a particle 35 away gets 0.5; with fog off the factor is
                // 0.
                float fog = fogOn * Math.Clamp((Vector3.Distance(p.Position, eye) - s.FogStart) / fogSpan, 0f, 1f);
                // The fog colour takes the particle's own alpha, so fog tints it without making it
                // more or less solid.
                c = EngineColor.Lerp(c, s.FogColor.WithAlpha(c.A), fog);
                var (r, g, b, a) = c.ToBytes();
                // Red goes in the lowest byte: 255, 128, 0, 255 packs to 0xFF0080FF, which
                // little-endian memory holds as R, G, B, A.
                uint packed = r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
                var h = p.Size * 0.5f;
                var rx = right * h;
                var uy = up * h;
                int v = filled * 4;
                // Top left, bottom left, bottom right, top right, along the camera's own axes, so
                // the quad lies parallel to the view plane. A size of 2 puts each edge 1 from the
                // centre.
                corners[v] = p.Position - rx + uy;
                corners[v + 1] = p.Position - rx - uy;
                corners[v + 2] = p.Position + rx - uy;
                corners[v + 3] = p.Position + rx + uy;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = packed;
                // A full batch is drawn at once and the index moves on; the next particle then
                // picks or creates the following batch.
                if (++filled == ParticleBatch.Capacity)
                {
                    set[batch++].Draw(filled, material);
                    stats.WorldBatches++;
                    filled = 0;
                }
            }
        }
        // Draws the last, partly filled batch; nothing is left when the total is an exact multiple
        // of the capacity.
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

    private void DropStaleGroups()
    {
        staleGroups.Clear();
        // A group last used in frame 599 goes at the sweep in frame 1200, being 601 frames old;
        // one last used in frame 600 is exactly 600 old then and stays until 1800. Keys are
        // gathered first so that the dictionary is not changed while it is being walked.
        foreach (var (key, g) in groups)
            if (frame - g.LastFrame > 600) staleGroups.Add(key);
        foreach (var key in staleGroups) groups.Remove(key);
    }

    public void Dispose()
    {
        groups.Clear();
        active.Clear();
        transparent.Clear();
        viewItems.Clear();
        foreach (var set in particleSets)
        {
            foreach (var b in set) b.Dispose();
            set.Clear();
        }
        // LoadMaterialDefault allocates only the maps array; its shader and texture are raylib's
        // shared defaults, so the array alone is freed. Clearing the field keeps a second Dispose
        // from freeing it again.
        if (particleMaterial is { } m && m.Maps != null) Rl.MemFree(m.Maps);
        particleMaterial = null;
    }
}
