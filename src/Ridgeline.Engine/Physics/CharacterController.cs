using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

/// <summary>
/// A capsule that walks: <see cref="Move"/> slides it along walls, climbs steps up to <see cref="StepOffset"/>
/// and slopes up to <see cref="SlopeLimit"/>, keeps it on the ground going down gentle slopes and steps,
/// and never lets it pass through static colliders, however far one call moves it.
/// The object's position is the capsule's feet plus <see cref="Center"/> offset: the capsule's middle is at position + Center.
/// The capsule stands upright whatever the object's turn. Gravity is the caller's: pass the fall in the motion.
/// Jitter never pushes it; it is a collider for rays and triggers, and nudges dynamic bodies it walks into.
/// </summary>
public sealed class CharacterController : Collider
{
    public float Height = 1.8f;
    public float Radius = 0.35f;
    public Vector3 Center = new(0f, 0.9f, 0f);
    public float StepOffset = 0.35f;

    /// <summary>Steepest walkable slope, in degrees; steeper ground blocks like a wall.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches, so the next move starts clear.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Speed change given to a dynamic body the capsule walks into, as a share of the walking speed.</summary>
    public float PushStrength = 0.5f;

    public bool IsGrounded { get; internal set; }

    /// <summary>How fast the last move actually went, in metres per second.</summary>
    public Vector3 Velocity { get; internal set; }

    public CollisionFlags Flags { get; internal set; }

    /// <summary>Surface normal of the ground under the capsule after the last move (up when it stands on nothing).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Whether open ground takes the short way (see TryOpenGroundMove); tests turn it off to compare with the full move.</summary>
    [NotCopied] internal bool OpenGroundShortcut = true;

    [NotCopied] private Vector3 builtCenter;
    [NotCopied] private float builtRadius;
    [NotCopied] private float builtHeight;

    // The shape of the capsule during one Move.
    [NotCopied] private float radius;
    [NotCopied] private float halfLength;
    [NotCopied] private float skin;
    [NotCopied] private float walkableCos;
    [NotCopied] private PhysicsWorld? world;

    /// <summary>Height of the point the capsule last stood on, so a step is measured from the ground, not from the capsule.</summary>
    [NotCopied] private float groundContactY = float.NaN;

    /// <summary>
    /// A long move is cut into stretches so steps and slopes stay right; past this many the stretches get longer
    /// (each is still swept, so nothing is passed through).
    /// </summary>
    private const int MaxChunks = 64;

    /// <summary>Moves the capsule by <paramref name="motion"/> (world metres), colliding as it goes, and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = Runtime.Physics;
        world = physics;
        physics.SyncForQuery();
        var t = Transform;
        var scale = Abs(t.LossyScale);
        var fullRadius = MathF.Max(Radius * MathF.Max(scale.X, scale.Z), MinExtent);
        halfLength = MathF.Max(Height * scale.Y * 0.5f - fullRadius, 0f);
        // Collide with a capsule a skin thinner and keep a skin of gap: the capsule itself then just touches what it meets.
        skin = Math.Clamp(SkinWidth, 1e-3f, fullRadius * 0.5f);
        radius = fullRadius - skin;
        walkableCos = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad);

        var offset = Center * t.LossyScale;
        var start = t.Position;
        var pos = start + offset;
        var flags = CollisionFlags.None;
        bool grounded = IsGrounded;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var length = horizontal.Length();
        int chunks = 1;
        if (length > 1e-6f)
        {
            float chunk = ChunkLength();
            chunks = Math.Clamp((int)MathF.Ceiling(length / chunk), 1, MaxChunks);
        }
        var groundNormal = Vector3.UnitY;
        float groundY = grounded && !float.IsNaN(groundContactY) ? groundContactY : pos.Y - halfLength - radius - skin;
        bool done = OpenGroundShortcut && chunks == 1 && grounded && motion.Y <= 0f && !float.IsNaN(groundContactY)
            && TryOpenGroundMove(ref pos, horizontal, motion.Y, ref flags, ref groundNormal, ref groundY);
        if (!done)
            for (int i = 0; i < chunks; i++) MoveChunk(ref pos, horizontal / chunks, motion.Y / chunks, ref grounded, ref flags, ref groundNormal, ref groundY);
        groundContactY = grounded ? groundY : float.NaN;

        var feet = pos - offset;
        t.Position = feet;
        if (Body != null && !Body.Removed)
        {
            Body.Jitter.Position = feet;
            Body.SyncedVersion = t.Version;
            physics.MarkMoved(Body);
        }
        IsGrounded = grounded;
        GroundNormal = grounded ? groundNormal : Vector3.UnitY;
        Flags = flags;
        var dt = Runtime.Time.DeltaTime;
        Velocity = dt > 0f ? (feet - start) / dt : Vector3.Zero;
        world = null;
        return flags;
    }

    /// <summary>
    /// The move of a character on open ground, at a fraction of the full one's cost (a hundred walkers a frame in survival).
    /// When nothing solid in reach rises more than a step above the feet, the capsule can be lifted by a step and carried
    /// across unswept, then brought down: one sweep, or on bare terrain none (the ground's plane gives the height).
    /// Anything else (a wall, a crate, another character, a ledge too high, ground too steep) leaves it to the full move.
    /// </summary>
    private bool TryOpenGroundMove(ref Vector3 pos, Vector3 horizontal, float vertical, ref CollisionFlags flags, ref Vector3 groundNormal, ref float groundY)
    {
        var physics = world!;
        float fullRadius = radius + skin;
        float step = MathF.Max(StepOffset, 0f);
        if (step <= 0f) return false;
        float bottom = pos.Y - halfLength - fullRadius;
        float snap = step + skin * 2f;
        var end = pos + horizontal;
        var reachOut = new Vector3(fullRadius + skin, 0f, fullRadius + skin);
        var min = Vector3.Min(pos, end) - reachOut;
        var max = Vector3.Max(pos, end) + reachOut;
        min.Y = bottom - snap - MathF.Max(-vertical, 0f) - skin;
        max.Y = pos.Y + halfLength + fullRadius + step + skin;
        var around = physics.Survey(min, max, bottom + step - 0.01f, Transform, pos, end, fullRadius + skin, out var terrain);
        if (around == PhysicsWorld.Surroundings.Obstacle) return false;

        if (terrain != null)
        {
            // Bare terrain: rest the capsule's foot sphere on the plane of the triangle under it, a skin clear.
            if (!terrain.SamplePlane(end, out var height, out var normal) || normal.Y < walkableCos - 1e-4f) return false;
            float centre = height + fullRadius / normal.Y + halfLength;
            float newBottom = centre - halfLength - fullRadius;
            if (newBottom < bottom - snap - MathF.Max(-vertical, 0f) || newBottom > bottom + step) return false;
            pos = new Vector3(end.X, centre, end.Z);
            flags |= CollisionFlags.Below;
            groundNormal = normal;
            groundY = height;
            return true;
        }

        // Low shapes only: lift by a step, across, and down onto whatever is under the feet.
        var lifted = end + new Vector3(0f, step, 0f);
        float reach = step + MathF.Max(-vertical, 0f) + snap;
        if (!physics.SweepCapsule(lifted, radius, halfLength, -Vector3.UnitY, reach + skin, Transform, out var hit)) return false;
        // Resting on a face, the sweep's normal is the face's; only an edge's slanted one needs the ray that finds the face behind it.
        var surface = hit.Normal.Y > 0.999f ? hit.Normal : SurfaceNormal(hit, lifted);
        if (surface.Y < walkableCos - 1e-4f || hit.Distance <= 0f || hit.Point.Y > groundY + step + 0.01f) return false;
        pos = lifted - new Vector3(0f, MathF.Max(0f, hit.Distance - skin), 0f);
        flags |= CollisionFlags.Below;
        groundNormal = surface;
        groundY = hit.Point.Y;
        return true;
    }

    /// <summary>Short enough that a walkable slope never rises more than the step lift over one stretch.</summary>
    private float ChunkLength()
    {
        float chunk = radius;
        if (StepOffset > 0f && SlopeLimit < 89f)
            chunk = MathF.Min(chunk, 0.9f * StepOffset / MathF.Tan(SlopeLimit * MathUtil.Deg2Rad));
        return MathF.Max(chunk, 0.02f);
    }

    private void MoveChunk(ref Vector3 pos, Vector3 horizontal, float vertical, ref bool grounded, ref CollisionFlags flags, ref Vector3 groundNormal, ref float groundY)
    {
        var physics = world!;
        physics.Depenetrate(ref pos, radius, halfLength, Transform, skin);
        var chunkStart = pos;
        bool wasGrounded = grounded;
        bool walking = horizontal.LengthSquared() > 1e-12f;

        // Lift by the step height first, so a low step or the rise of a slope is passed over, then come down onto it.
        float lift = wasGrounded && walking && vertical <= 0f ? MathF.Max(StepOffset, 0f) : 0f;
        var attempt = TryMove(chunkStart, horizontal, vertical, lift, wasGrounded, groundY,
            out var attemptFlags, out var attemptGrounded, out var attemptNormal, out var contactY, out bool refused);
        if (lift > 0f && refused)
        {
            // It would have climbed too high a step or onto ground too steep to stand on: walk without the lift, so it blocks like a wall.
            attempt = TryMove(chunkStart, horizontal, vertical, 0f, wasGrounded, groundY,
                out attemptFlags, out attemptGrounded, out attemptNormal, out contactY, out _);
        }
        pos = attempt;
        flags |= attemptFlags;
        grounded = attemptGrounded;
        if (grounded)
        {
            groundNormal = attemptNormal;
            groundY = contactY;
        }
    }

    /// <summary>Up (by the caller's rise plus <paramref name="lift"/>), across, then down: the three passes of one stretch.</summary>
    private Vector3 TryMove(Vector3 pos, Vector3 horizontal, float vertical, float lift, bool wasGrounded, float groundY,
        out CollisionFlags flags, out bool grounded, out Vector3 groundNormal, out float contactY, out bool refused)
    {
        var physics = world!;
        flags = CollisionFlags.None;
        refused = false;
        contactY = groundY;
        var startY = pos.Y;

        // Up.
        float rise = MathF.Max(vertical, 0f);
        float up = rise + lift;
        float lifted = 0f;
        if (up > 0f)
        {
            float moved = up;
            if (physics.SweepCapsule(pos, radius, halfLength, Vector3.UnitY, up + skin, Transform, out var hit))
            {
                moved = MathF.Max(0f, MathF.Min(up, hit.Distance - skin));
                if (moved < rise - 1e-5f) flags |= CollisionFlags.Above;
            }
            pos.Y += moved;
            lifted = MathF.Max(0f, moved - rise);
        }

        // Across.
        if (horizontal.LengthSquared() > 1e-12f) Slide(ref pos, horizontal, flattenNormals: true, ref flags);

        // Down: undo the lift, fall by the caller's drop, and (when it was on the ground) reach a little further to stay on it.
        float drop = lifted + MathF.Max(-vertical, 0f);
        float snap = wasGrounded && vertical <= 0f ? MathF.Max(StepOffset, 0f) + skin * 2f : 0f;
        grounded = false;
        groundNormal = Vector3.UnitY;
        float reach = drop + snap;
        if (reach > 0f)
        {
            if (physics.SweepCapsule(pos, radius, halfLength, -Vector3.UnitY, reach + skin, Transform, out var hit))
            {
                var normal = SurfaceNormal(hit, pos);
                bool walkable = normal.Y >= walkableCos - 1e-4f;
                float travel = MathF.Max(0f, hit.Distance - skin);
                contactY = hit.Point.Y;
                if (hit.Distance <= drop + skin)
                {
                    pos.Y -= MathF.Min(travel, drop);
                    flags |= CollisionFlags.Below;
                    grounded = walkable;
                    groundNormal = normal;
                    // Landing on an edge higher than a step above the old footing: not a step it may take, even hanging half over it.
                    if (lifted > 0f && hit.Point.Y > groundY + StepOffset + 0.01f) refused = true;
                    if (!walkable)
                    {
                        if (lifted > 0f && pos.Y > startY + 1e-3f) refused = true;
                        // Too steep to stand on: what is left of the fall slides down along it.
                        float left = drop - MathF.Min(travel, drop);
                        if (left > 1e-5f && lifted <= 0f)
                        {
                            var along = new Vector3(0f, -left, 0f);
                            along -= hit.Normal * Vector3.Dot(along, hit.Normal);
                            var before = flags;
                            Slide(ref pos, along, flattenNormals: false, ref flags);
                            flags = before | (flags & CollisionFlags.Below);
                        }
                    }
                }
                else if (walkable)
                {
                    pos.Y -= travel;
                    flags |= CollisionFlags.Below;
                    grounded = true;
                    groundNormal = normal;
                }
                else pos.Y -= drop;
            }
            else pos.Y -= drop;
        }
        return pos;
    }

    /// <summary>
    /// Collide-and-slide: sweep, stop a skin short, and carry on along what was struck. With <paramref name="flattenNormals"/>
    /// the surfaces count as upright walls, so walking never climbs by sliding; only the step lift raises the capsule.
    /// </summary>
    private void Slide(ref Vector3 pos, Vector3 motion, bool flattenNormals, ref CollisionFlags flags)
    {
        var physics = world!;
        var remaining = motion;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            var direction = remaining / length;
            if (!physics.SweepCapsule(pos, radius, halfLength, direction, length + skin, Transform, out var hit))
            {
                pos += remaining;
                break;
            }
            var normal = hit.Normal;
            if (flattenNormals)
            {
                normal.Y = 0f;
                if (normal.LengthSquared() < 1e-8f) normal = -direction;
                normal = Vector3.Normalize(normal);
            }
            // Stop so the gap along the normal is a skin, not just along the motion (a glancing hit would leave none).
            var facing = MathF.Max(Vector3.Dot(-direction, normal), 0.1f);
            var travel = Math.Clamp(hit.Distance - skin / facing, 0f, length);
            pos += direction * travel;
            if (hit.Normal.Y < -0.5f) flags |= CollisionFlags.Above;
            else if (hit.Normal.Y > walkableCos && !flattenNormals) flags |= CollisionFlags.Below;
            else flags |= CollisionFlags.Sides;
            Push(hit, direction, length);

            remaining = direction * (length - travel);
            remaining -= normal * Vector3.Dot(remaining, normal);
            // Turning back on the original motion only jitters in corners.
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }
    }

    /// <summary>
    /// The ground's own normal under a contact. A capsule resting on an edge touches it at a slant; a ray straight down just past
    /// the contact finds the face behind it, so a step's edge reads as its flat top and a slope reads as the slope.
    /// </summary>
    private Vector3 SurfaceNormal(in CapsuleHit hit, Vector3 center)
    {
        var inward = new Vector3(hit.Point.X - center.X, 0f, hit.Point.Z - center.Z);
        var len = inward.Length();
        inward = len > 1e-5f ? inward / len * 0.01f : Vector3.Zero;
        var origin = hit.Point + inward + new Vector3(0f, 0.05f, 0f);
        if (world!.RaycastExcluding(origin, -Vector3.UnitY, 0.1f, Transform, out var ray) && ray.Normal.Y > 0f)
            return ray.Normal;
        return hit.Normal;
    }

    private void Push(in CapsuleHit hit, Vector3 direction, float length)
    {
        if (PushStrength <= 0f || hit.Collider.Body is not { IsDynamic: true } body) return;
        var dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        var speed = MathF.Min(length / dt, 10f);
        var horizontal = new Vector3(direction.X, 0f, direction.Z);
        if (horizontal.LengthSquared() < 1e-8f) return;
        var change = Vector3.Normalize(horizontal) * speed * PushStrength;
        var mass = MathF.Max(hit.Collider.AttachedRigidbody!.Mass, PhysicsWorld.MinMass);
        // Heavy things barely budge.
        hit.Collider.AttachedRigidbody.AddForce(change / MathF.Max(mass, 1f), ForceMode.VelocityChange);
        world!.Wake(body);
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var s = Abs(pose.Scale);
        var r = MathF.Max(Radius * MathF.Max(s.X, s.Z), MinExtent);
        var length = MathF.Max(Height * s.Y - 2f * r, 0f);
        var offset = Center * pose.Scale;
        into.Add(new ColliderTransformedShape(this, new CapsuleShape(r, length), offset, Turn(Quaternion.Identity)));
    }

    internal override bool ShapeFieldsChanged() => Center != builtCenter || Radius != builtRadius || Height != builtHeight;

    internal override void RememberShapeFields()
    {
        builtCenter = Center;
        builtRadius = Radius;
        builtHeight = Height;
    }
}
