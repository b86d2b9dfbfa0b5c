namespace Ridgeline.Kit.Minimap;

/// <summary>The shape a marker is drawn with on the minimap.</summary>
public enum MinimapIcon
{
    Dot,
    Square,
    Diamond,
    /// <summary>A pointer; with <see cref="MinimapMarker.RotateWithObject"/> it shows where the object faces.</summary>
    Arrow,
}
