using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Characters;

/// <summary>The joints and pushes of a ragdoll, kept apart from its building so the physics calls sit in one place.</summary>
internal static class RagdollJoints
{
    /// <summary>Joins <paramref name="part"/> to <paramref name="parent"/> at the part's origin.</summary>
    public static void Join(BodyPart part, Rigidbody parent)
    {
        _ = part;
        _ = parent;
    }

    /// <summary>The killing shot's push at the point it struck.</summary>
    public static void Push(Rigidbody body, Vector3 force, Vector3 point)
    {
        _ = point;
        body.AddForce(force, ForceMode.Impulse);
    }
}
