using Ridgeline.Engine;

namespace Ridgeline.Kit.Minimap;

/// <summary>Shows its object on the minimap while it is enabled; removing the component takes the object off the map.</summary>
public sealed class MinimapMarker : Component
{
    public MinimapIcon Icon = MinimapIcon.Dot;

    /// <summary>Colour of the icon on the map.</summary>
    public Color Color = Color.White;

    /// <summary>When set, the icon turns with its object's heading.</summary>
    public bool RotateWithObject;

    /// <summary>Radius of the icon in map pixels.</summary>
    public float Size = 3f;

    protected override void OnEnable() => MinimapMarkers.Of(Runtime).Add(this);

    protected override void OnDisable() => MinimapMarkers.Of(Runtime).Remove(this);
}
