using Ridgeline.Engine;

namespace Ridgeline.Kit.Minimap;

/// <summary>Shows its object on the minimap; removing the component takes the object off the map.</summary>
public sealed class MinimapMarker : Component
{
    /// <summary>Colour of the icon on the map.</summary>
    public Color Color = Color.White;

    /// <summary>When set, the icon turns with its object's heading.</summary>
    public bool RotateWithObject;
}
