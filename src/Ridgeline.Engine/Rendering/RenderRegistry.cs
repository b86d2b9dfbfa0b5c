namespace Ridgeline.Engine;

/// <summary>What the platform draws: the enabled renderers, cameras, lights and particle systems, kept current by their components.</summary>
public sealed class RenderRegistry
{
    public readonly HashSet<MeshRenderer> Renderers = [];
    public readonly List<Camera> Cameras = [];
    public readonly List<Light> Lights = [];
    public readonly List<ParticleSystem> Particles = [];
    public RenderSettings Settings = new();

    /// <summary>The debug view's lines and rays, drawn by the window while its diagnostics are shown.</summary>
    public readonly DebugLines DebugLines = new();

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (best == null || c.Depth >= best.Depth) best = c;
            return best;
        }
    }
}
