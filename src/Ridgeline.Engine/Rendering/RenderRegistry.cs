namespace Ridgeline.Engine;

/// <summary>What the platform draws: the enabled renderers, cameras, lights and particle systems, kept current by their components.</summary>
public sealed class RenderRegistry
{
    public readonly HashSet<MeshRenderer> Renderers = [];
    public readonly List<Camera> Cameras = [];
    public readonly List<Light> Lights = [];
    public readonly List<ParticleSystem> Particles = [];
    public RenderSettings Settings = new();

    /// <summary>How rich the world is drawn; read by the platform every frame and by scenes as they are built.</summary>
    public GraphicsQuality Graphics = GraphicsQuality.High;

    /// <summary>The "Graphics" setting's whole number (<see cref="SettingsTable.Graphics"/>: 0 low, 1 medium, 2 high) as a quality; anything else is High, the default.</summary>
    public static GraphicsQuality GraphicsFrom(int setting) =>
        setting is >= (int)GraphicsQuality.Low and <= (int)GraphicsQuality.High ? (GraphicsQuality)setting : GraphicsQuality.High;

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
