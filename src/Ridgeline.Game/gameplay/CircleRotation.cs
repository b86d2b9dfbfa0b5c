using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Spins its object about its own forward axis by 1.5 degrees a frame (so faster at higher frame rates).</summary>
public sealed class CircleRotation : Component
{
    public bool leftRotate;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, leftRotate ? 1.5f : -1.5f));
}
