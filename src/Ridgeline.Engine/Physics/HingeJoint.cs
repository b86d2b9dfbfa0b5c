namespace Ridgeline.Engine;

/// <summary>A knee, an elbow or a door: turns about <see cref="Joint.Axis"/> through the anchor only, optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    public bool UseLimits;

    /// <summary>Range in degrees from the pose at which the joint was made, when <see cref="UseLimits"/> is set.</summary>
    public float MinAngle = -90f;
    public float MaxAngle = 90f;
}
