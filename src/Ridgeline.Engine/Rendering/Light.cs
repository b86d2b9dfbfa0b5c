namespace Ridgeline.Engine;

/// <summary>A directional sun or a point light.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Reach of a point light, in metres.</summary>
    public float Range = 10f;

    protected internal override void OnEnable() => Runtime.Rendering.Lights.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Lights.Remove(this);
}
