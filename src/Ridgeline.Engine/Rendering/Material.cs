namespace Ridgeline.Engine;

/// <summary>How a mesh is coloured and lit.</summary>
public sealed class Material
{
    private static int nextId;

    public Material(Color color, string name = "material")
    {
        Color = color;
        Name = name;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public Color Color;
    public Texture2D? Texture;

    /// <summary>Drawn at full colour, ignoring lights and fog (sky, muzzle flashes).</summary>
    public bool Unlit;

    /// <summary>How much the wind sways it (0 not at all, 1 a tree): vertices bend more the higher they stand above the object's origin.</summary>
    public float Sway;

    /// <summary>Seen from both sides (grass blades, leaves): the platform draws it without culling back faces.</summary>
    public bool TwoSided;

    /// <summary>Drawn after the opaque meshes with alpha blending.</summary>
    public bool Transparent;

    /// <summary>Light the object gives off on its own, added to the lit colour.</summary>
    public Color Emission = Color.Black;
}
