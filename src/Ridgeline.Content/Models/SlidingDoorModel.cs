using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// A door frame and its sliding panel. The frame stands on the ground with its opening centred on its origin;
/// the panel, a child named "Door", hangs in front of the opening (on the −Z side) and slides along +X by
/// <see cref="OpenOffset"/> on the frame's rail to open, past the wall beside it.
/// </summary>
public sealed record SlidingDoorModel(PropModel Frame, PropModel Panel, Vector3 ClosedPosition, Vector3 OpenOffset)
{
    public const string PanelName = "Door";

    /// <summary>The frame with its closed panel as the child "Door", both with colliders.</summary>
    public GameObject Spawn(Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var frame = Frame.Spawn(position, yaw, parent);
        var panel = Panel.Spawn(ClosedPosition, 0f, frame.Transform);
        panel.Name = PanelName;
        return frame;
    }
}
