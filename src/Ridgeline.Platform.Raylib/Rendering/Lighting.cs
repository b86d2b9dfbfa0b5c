namespace Ridgeline.Platform.Raylib;

/// <summary>How the world shader lights a draw.</summary>
internal enum Lighting
{
    /// <summary>Suns, ambient and fog per vertex: meshes with normals that no point light reaches.</summary>
    PerVertex,
    /// <summary>As per vertex, plus the point lights per pixel: meshes with normals within a point light's range.</summary>
    VertexWithPoints,
    /// <summary>Everything per pixel, with each face's normal derived on screen: meshes without normals.</summary>
    PerPixel,
}
