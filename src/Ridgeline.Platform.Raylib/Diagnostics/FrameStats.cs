namespace Ridgeline.Platform.Raylib;

/// <summary>What the last frame cost: draw calls, triangles and time, for the F3 overlay, the benchmark and window tests.</summary>
public sealed class FrameStats
{
    /// <summary>Meshes drawn one at a time (DrawMesh), instanced groups (DrawMeshInstanced) and immediate-mode batches (sky, particles).</summary>
    public int MeshDrawCalls { get; internal set; }
    public int InstancedDrawCalls { get; internal set; }
    public int WorldBatches { get; internal set; }

    /// <summary>Texture switches while drawing the canvases; each one starts a new GL draw.</summary>
    public int UiBatches { get; internal set; }

    /// <summary>Draws into the sun's shadow map (apart from <see cref="DrawCalls"/>, the draws of the picture), and the time spent issuing them, in milliseconds.</summary>
    public int ShadowDrawCalls { get; internal set; }
    public long ShadowTriangles { get; internal set; }
    public double ShadowMilliseconds { get; internal set; }

    public int DrawCalls => MeshDrawCalls + InstancedDrawCalls + WorldBatches + UiBatches;

    /// <summary>Mesh draws (and their triangles) lit per pixel: those a point light reaches, and meshes without normals.</summary>
    public int PixelLitDrawCalls { get; internal set; }
    public long PixelLitTriangles { get; internal set; }
    public long Triangles { get; internal set; }
    public int RenderersVisible { get; internal set; }
    public int RenderersCulled { get; internal set; }
    public int Particles { get; internal set; }

    /// <summary>Debug lines drawn (only while the diagnostics show).</summary>
    public int DebugLines { get; internal set; }

    /// <summary>Real time between frames, and the host's own work (game frame plus drawing, before the buffer swap), in milliseconds.</summary>
    public double FrameMilliseconds { get; internal set; }
    public double WorkMilliseconds { get; internal set; }

    /// <summary>Time spent issuing the 3D view and the canvases, in milliseconds (software GL shades vertices here too).</summary>
    public double WorldMilliseconds { get; internal set; }
    public double UiMilliseconds { get; internal set; }

    /// <summary>Managed bytes allocated on the main thread during the last frame.</summary>
    public long AllocatedBytes { get; internal set; }

    public int FrameCount { get; internal set; }

    internal void BeginFrame()
    {
        MeshDrawCalls = InstancedDrawCalls = WorldBatches = UiBatches = PixelLitDrawCalls = DebugLines = ShadowDrawCalls = 0;
        PixelLitTriangles = ShadowTriangles = 0;
        ShadowMilliseconds = 0;
        Triangles = 0;
        RenderersVisible = RenderersCulled = Particles = 0;
    }
}
