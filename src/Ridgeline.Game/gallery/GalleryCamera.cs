using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Moves its camera from one viewpoint to the next every <see cref="Period"/> seconds of real time, round and round.</summary>
public sealed class GalleryCamera : Component
{
    public Vector3[] Positions = [];
    public Vector3[] Targets = [];

    /// <summary>What each viewpoint shows, for the bench's figures.</summary>
    public string[] Names = [];

    public float Period = 4f;

    /// <summary>A viewpoint to hold instead of going round (the bench measures one at a time); −1 goes round.</summary>
    public int Hold = -1;

    protected override void LateUpdate()
    {
        if (Positions.Length == 0) return;
        int at = Hold >= 0 ? Hold % Positions.Length : (int)(Runtime.Time.UnscaledTime / Period) % Positions.Length;
        Transform.Position = Positions[at];
        Transform.Rotation = MathUtil.LookRotation(Targets[at] - Positions[at], Vector3.UnitY);
    }
}
