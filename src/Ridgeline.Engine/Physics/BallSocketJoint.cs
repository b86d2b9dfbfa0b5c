namespace Ridgeline.Engine;

/// <summary>A shoulder or hip: turns freely about the anchor within a cone around <see cref="Joint.Axis"/> and a twist range about it.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Largest angle, in degrees, between the axis as it was when the joint was made and as it is; 180 or more leaves the swing free.</summary>
    public float ConeAngle = 45f;

    /// <summary>Whether the twist about the axis is held to <see cref="TwistMin"/>..<see cref="TwistMax"/>.</summary>
    public bool LimitTwist = true;

    /// <summary>Twist range in degrees, from the pose at which the joint was made.</summary>
    public float TwistMin = -30f;
    public float TwistMax = 30f;
}
