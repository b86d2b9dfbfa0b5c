using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>
/// Base of the physics shapes. A collider joins the world while it is enabled: on its own as a static body,
/// or as a shape of the nearest <see cref="Rigidbody"/> on its object or a parent. A trigger reports overlaps and pushes nothing.
/// Shape fields may be changed at any time; the world rebuilds the shape before the next step (or the first query of a frame).
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    [NotCopied] internal int Id;
    [NotCopied] internal bool Registered;
    [NotCopied] internal bool Pending;
    [NotCopied] internal int RegistryIndex = -1;
    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] internal List<RigidBodyShape> Shapes = [];
    [NotCopied] internal bool BuiltTrigger;
    [NotCopied] internal Vector3 BuiltScale;

    /// <summary>Set for the duration of a bake on colliders that walk (agents), so the grid does not see them as walls.</summary>
    [NotCopied] internal bool IgnoredByNavigation;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>Whether Jitter may make contacts with this collider's shapes.</summary>
    internal bool IsSolidShape => !IsTrigger && this is not CharacterController;

    /// <summary>The collider stays put unless code moves it: no rigid body, no character.</summary>
    internal bool IsStaticBody => Body != null && Body.Kind == BodyKind.Static;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>World-space box around the collider's shapes; false while it is not in the world.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        Runtime.Physics.SyncStructure();
        min = max = default;
        if (Shapes.Count == 0) return false;
        var box = ShapeBox(Shapes[0]);
        for (int i = 1; i < Shapes.Count; i++) JBoundingBox.CreateMerged(box, ShapeBox(Shapes[i]), out box);
        min = box.Min;
        max = box.Max;
        return true;
    }

    /// <summary>The shape's own box, without the padding the broad phase may give a moving one.</summary>
    private static JBoundingBox ShapeBox(RigidBodyShape shape)
    {
        if (shape is not ColliderTransformedShape { Margin: > 0f } moving || moving.RigidBody is not { } body) return shape.WorldBoundingBox;
        moving.TightBox(body.Data.Orientation, body.Data.Position, out var box);
        return box;
    }

    /// <summary>Makes this collider's Jitter shapes for a body, placed at <paramref name="pose"/> in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapePose pose, List<RigidBodyShape> into);

    /// <summary>True when a shape field differs from what the current shapes were built from.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Called after a build so <see cref="ShapeFieldsChanged"/> compares against it.</summary>
    internal abstract void RememberShapeFields();

    /// <summary>A shape at the body's origin needs no transform wrapper.</summary>
    internal static bool AtOrigin(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;

    internal static JMatrix Turn(Quaternion rotation) => JMatrix.CreateFromQuaternion(rotation);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Keeps shapes from degenerating when a size or scale is zero.</summary>
    internal const float MinExtent = 1e-3f;
}
