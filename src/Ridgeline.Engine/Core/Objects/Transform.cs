/*
 * Keeps an object's place in a parent-child tree and converts between local and world space. The
 * local position, rotation and scale are the source of truth; world values are a cache rebuilt
 * when read. Each local setter calls MarkDirty, which flags the subtree, and world getters call
 * Refresh, which first brings the parent up to date by reading its world values. World setters
 * convert their input to local values through the parent, then go through the local setters.
 */
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, with cached world values.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this transform or one of its parents; the renderer uses it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing keeps rounding errors from building up when rotations are multiplied again
        // and again, as Rotate does.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch X, yaw Y, roll Z; applied Z, X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                // Undoes the parent's matrix: with an unrotated parent at (10,0,0) and scale 2,
                // world (14,0,0) becomes local (2,0,0).
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Solves Parent.Rotation * local = value for local, the reverse of the product in Refresh.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's forward direction: +Z in its own space, as the engine's cameras look.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        // Walking up from the new parent also catches parenting to itself. A cycle would make
        // upward loops such as Root run forever.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own child.");

        // The world pose must be read before Parent changes, because afterwards it would be
        // computed from the new parent. Scale is not captured, so world size can change under a
        // scaled parent.
        var pos = Position;
        var rot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnParentChanged();
        if (keepWorldPosition)
        {
            Position = pos;
            Rotation = rot;
        }
        // Needed when keepWorldPosition is false: no setter has run then, yet the new parent
        // changes the world values.
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// By default delta runs along the object's own axes; it is rotated but not scaled, so its
    /// length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Closer than about 0.00001 units there is no usable direction, and normalizing a zero
        // vector gives NaN, so the rotation stays as it is.
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Only rotation applies, so length is kept, whereas TransformPoint also scales and translates.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    /// <summary>The first direct child with the given name, or a descendant reached by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Among children of the same name the first wins, and the search does not return to
            // try the others if a later part fails.
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it is true for itself as well as for any ancestor.
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    private void MarkDirty()
    {
        // Descendants of a dirty transform are already dirty, since a child's Refresh cleans its
        // parents first. The walk can stop here.
        if (dirty) { Version++; return; }
        dirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * Parent.LocalToWorld;
            // Quaternion products apply the right factor first, the opposite order to the matrices
            // above.
            worldRotation = Parent.Rotation * localRotation;
        }
        dirty = false;
    }
}
