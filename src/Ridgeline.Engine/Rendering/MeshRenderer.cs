namespace Ridgeline.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    protected internal override void OnEnable() => Runtime.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Renderers.Remove(this);
}
