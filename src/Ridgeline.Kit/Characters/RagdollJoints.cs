using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Characters;

/// <summary>The joints and pushes of a ragdoll, kept apart from its building so the physics calls sit in one place.</summary>
internal static class RagdollJoints
{
    /// <summary>
    /// Joins <paramref name="part"/> to <paramref name="parent"/> by a ball socket at the part's origin (where the rig
    /// puts the joint), its cone around the part's length (from the origin towards the collider's centre).
    /// </summary>
    public static void Join(BodyPart part, Rigidbody parent)
    {
        var axis = Vector3.UnitY;
        var box = part.GetComponent<BoxCollider>();
        if (box != null && box.Center.LengthSquared() > 1e-6f) axis = Vector3.Normalize(box.Center);
        else if (part.GetComponent<CapsuleCollider>() is { } capsule && capsule.Center.LengthSquared() > 1e-6f) axis = Vector3.Normalize(capsule.Center);
        part.GameObject.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = parent;
            j.Anchor = Vector3.Zero;
            j.Axis = axis;
            j.ConeAngle = part.JointConeDegrees;
            j.LimitTwist = true;
            j.TwistMin = -25f;
            j.TwistMax = 25f;
        });
    }

    /// <summary>The killing shot's push at the point it struck, so a hit high on the body turns it as it falls.</summary>
    public static void Push(Rigidbody body, Vector3 force, Vector3 point) => body.AddForceAtPosition(force, point, ForceMode.Impulse);
}
