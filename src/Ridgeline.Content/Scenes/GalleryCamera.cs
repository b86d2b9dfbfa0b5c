using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

/// <summary>Moves its camera from one viewpoint to the next every <see cref="Period"/> seconds of real time, round and round.</summary>
public sealed class GalleryCamera : Component
{
    public Vector3[] Positions = [];
    public Vector3[] Targets = [];
    public float Period = 4f;

    protected override void LateUpdate()
    {
        if (Positions.Length == 0) return;
        int at = (int)(Runtime.Time.UnscaledTime / Period) % Positions.Length;
        Transform.Position = Positions[at];
        Transform.Rotation = MathUtil.LookRotation(Targets[at] - Positions[at], Vector3.UnitY);
    }
}
