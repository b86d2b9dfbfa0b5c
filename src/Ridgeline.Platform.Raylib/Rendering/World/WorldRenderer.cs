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
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    private const int CullFront = 0;

    /// <summary>The front of the depth range kept for the view layer; the world is drawn behind it.</summary>
    private const float ViewLayerDepth = 0.002f;
    private const int CullBack = 1;

    /// <summary>Renderers of one mesh with one material this frame; their matrices in raylib order, ready to draw.</summary>
    private sealed class Group(GpuMesh mesh, EngineMaterial material)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;

        /// <summary>Instances within a point light's reach, drawn lit per pixel; the rest stay lit per vertex.</summary>
        public Matrix4x4[] LitTransforms = new Matrix4x4[4];
        public int LitCount;

        /// <summary>Instances within the sun's shadow box, seen or not: drawn into the shadow map.</summary>
        public Matrix4x4[] CasterTransforms = new Matrix4x4[4];
        public int CasterCount;
        public int LastFrame;

        /// <summary>The renderers' draw distance (metres, 0 for none): a tiled mesh's far tiles are skipped.</summary>
        public float DrawDistance;
    }

    private readonly struct TransparentItem(float distance, GpuMesh mesh, EngineMaterial material, Matrix4x4 transform, bool lit)
    {
        public readonly float Distance = distance;
        public readonly GpuMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public readonly Matrix4x4 Transform = transform;
        public readonly bool Lit = lit;
    }

    private sealed class FarthestFirst : IComparer<TransparentItem>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare(TransparentItem a, TransparentItem b) => b.Distance.CompareTo(a.Distance);
    }

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly LitShader shader;
    private readonly FrameStats stats;
    private readonly FrameLighting lighting = new();
    private readonly Dictionary<long, Group> groups = [];
    private readonly List<Group> active = [];
    private readonly List<TransparentItem> transparent = [];
    private readonly List<TransparentItem> viewItems = [];
    private readonly List<ParticleBatch>[] particleSets = [[], [], []];
    private Raylib_cs.Material? particleMaterial;
    private readonly List<long> staleGroups = [];
    private readonly float[] pointDistances = new float[LitShader.MaxPoint];
    private readonly LogHub log;
    private int frame;

    public WorldRenderer(MeshCache meshes, TextureCache textures, LitShader shader, FrameStats stats, LogHub log)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        this.stats = stats;
        this.log = log;
    }

    public void Draw(Runtime runtime, Camera camera, Vector3 shake, int width, int height)
    {
        frame++;
        var settings = runtime.Rendering.Settings;
        var t = camera.Transform;
        var position = t.Position + shake;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.1f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 170f);
        float aspect = width / (float)Math.Max(1, height);

        var view = RenderMath.View(position, rotation);
        var lens = RenderMath.Perspective(fov, aspect, near, far);
        var projection = RenderMath.DepthSlice(lens, -1f + 2f * ViewLayerDepth, 1f);
        var viewProjection = view * lens;
        var frustum = Frustum.FromViewProjection(viewProjection);

        var quality = runtime.Rendering.Graphics;
        GatherLights(runtime.Rendering, settings, position, frustum, quality != GraphicsQuality.Low);
        bool shadows = ShadowsWanted(quality);
        if (shadows) shadowFit = ShadowFit.Fit(position, forward, sunRotation, ShadowHalf(quality), ShadowDepth, ShadowMap.Size);
        Collect(runtime.Rendering, frustum, position, shadows);
        shader.SetFrame(lighting, shadows ? DrawShadowPass(quality, width, height) : null);

        Rl.BeginMode3D(new Camera3D(position, position + forward, up, fov, CameraProjection.Perspective));
        // Our own matrices: the engine's view is left-handed (+X right, +Z ahead), which raylib's look-at is not.
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        // That mirror turns front faces clockwise on screen, so the counter-clockwise ones are the backs.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        DrawOpaque(frustum);
        if (quality != GraphicsQuality.Low && Sky() is { } dome)
        {
            var sunDir = hasSun ? lighting.DirectionalDirections[0] : -Vector3.UnitY;
            var sunColor = hasSun ? lighting.DirectionalColors[0] : Vector3.Zero;
            dome.Draw(settings, viewProjection, position, sunDir, sunColor, (float)Time.RealtimeSinceStartup);
            stats.WorldBatches++;
            Rlgl.SetCullFace(CullFront);
            Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
            Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        }
        else DrawSky(settings, RenderMath.HorizonY(position, forward, viewProjection, width, height), height, projection, view);
        DrawTransparent();
        DrawParticles(runtime.Rendering, position, right, up, settings);
        DrawViewLayer(camera, aspect, near, far, fov, view);

        Rlgl.SetCullFace(CullBack);
        Rl.EndMode3D();

        if ((frame % 600) == 0) DropStaleGroups();
    }

    private void DropStaleGroups()
    {
        staleGroups.Clear();
        foreach (var (key, g) in groups)
            if (frame - g.LastFrame > 600) staleGroups.Add(key);
        foreach (var key in staleGroups) groups.Remove(key);
    }

    public void Dispose()
    {
        shadowMap?.Dispose();
        shadowMap = null;
        skyDome?.Dispose();
        skyDome = null;
        groups.Clear();
        active.Clear();
        transparent.Clear();
        viewItems.Clear();
        foreach (var set in particleSets)
        {
            foreach (var b in set) b.Dispose();
            set.Clear();
        }
        if (particleMaterial is { } m && m.Maps != null) Rl.MemFree(m.Maps);
        particleMaterial = null;
    }
}
