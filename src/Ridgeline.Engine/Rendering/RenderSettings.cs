namespace Ridgeline.Engine;

/// <summary>The look of a scene's air and sky.</summary>
public sealed class RenderSettings
{
    public Color SkyTop = Color.FromBytes(86, 140, 206);
    public Color SkyHorizon = Color.FromBytes(196, 214, 228);
    public Color Ambient = new(0.38f, 0.40f, 0.45f);

    /// <summary>Ambient light thrown up by the ground, on faces turned down (at medium and high graphics); null is <see cref="Ambient"/>.</summary>
    public Color? AmbientGround;

    /// <summary>How much of the sky the clouds cover (0 clear, 1 overcast), at medium and high graphics.</summary>
    public float Clouds = 0.5f;
    public bool Fog = true;
    public Color FogColor = Color.FromBytes(196, 214, 228);

    /// <summary>Distances (metres) where fog starts and where it hides everything.</summary>
    public float FogStart = 40f;
    public float FogEnd = 220f;
}
