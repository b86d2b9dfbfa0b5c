namespace Ridgeline.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Beyond this many metres from the eye it is not drawn (0: always); a big mesh is judged tile by tile.</summary>
    public float DrawDistance;

    /// <summary>A simpler mesh drawn instead beyond <see cref="FarDistance"/> metres (level of detail); null keeps <see cref="Mesh"/>.</summary>
    public Mesh? FarMesh;
    public float FarDistance;

    protected internal override void OnEnable() => Runtime.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Renderers.Remove(this);
}
