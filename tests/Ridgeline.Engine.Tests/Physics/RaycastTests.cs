/*
 * Checks single raycasts against small scenes built in a headless host: which collider is
 * reported, and its point, normal and distance. Most tests use TwoBoxes, two cubes in line on +Z,
 * and vary the mask, trigger flag, reach or origin to change the winner. A table of shape cases
 * feeds one theory, which builds the named shape at the world origin and compares the hit with
 * hand-worked values. The remaining tests move, resize, disable or destroy colliders between
 * casts, or put a collider below its rigidbody. Each host is disposed at the end of its test.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A layer index, not a mask: shift 1 by it to get the bit that queries take.
    /// </summary>
    private const int EnemyLayer = 8;

    /// <summary>Two boxes on the +Z axis: a near one at z = 5 (layer 8) and a far one at z = 10; both 1 m cubes.</summary>
    private static HeadlessHost TwoBoxes(bool nearIsTrigger = false) => Start(() =>
    {
        // The near faces lie half a metre before the centres, at z = 4.5 and z = 9.5; the
        // distances expected below come from these.
        Box("Near", new Vector3(0, 0, 5), Vector3.One, layer: EnemyLayer, trigger: nearIsTrigger);
        Box("Far", new Vector3(0, 0, 10), Vector3.One);
    });

    [Fact]
    public void HitsTheNearerOfTwoWithPointNormalAndDistance()
    {
        using var host = TwoBoxes();
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertClose(new Vector3(0, 0, 4.5f), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The first mask has every bit but layer 8, so the ray goes through the near box to the far
    /// one on layer 0. The last selects layer 3, which holds nothing.
    /// </summary>
    [Theory]
    [InlineData(~(1 << EnemyLayer), "Far")]
    [InlineData(1 << EnemyLayer, "Near")]
    [InlineData(1 << 3, null)]
    public void LayerMaskChoosesWhatCanBeHit(int mask, string? expected)
    {
        using var host = TwoBoxes();
        bool found = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask);
        // The hit is read only when something was found; a miss is compared as null.
        Assert.Equal(expected, found ? hit.GameObject.Name : null);
    }

    [Fact]
    public void DefaultMaskSkipsTheIgnoreRaycastLayer()
    {
        using var host = Start(() =>
        {
            Box("Player", new Vector3(0, 0, 3), Vector3.One, layer: Engine.Physics.IgnoreRaycastLayer);
            Box("Wall", new Vector3(0, 0, 8), Vector3.One);
        });
        // No mask is given, so the nearer player box must be passed over in favour of the wall.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        // Naming all layers brings the player back, which shows that the mask alone had hidden it.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: Engine.Physics.AllLayers));
        Assert.Equal("Player", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(false, "Far")]
    [InlineData(true, "Near")]
    public void TriggersAreHitOnlyWhenAsked(bool hitTriggers, string expected)
    {
        using var host = TwoBoxes(nearIsTrigger: true);
        // All layers are allowed, so only the trigger flag can decide whether the near box counts.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: Engine.Physics.AllLayers, hitTriggers: hitTriggers));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    /// <summary>
    /// The reach is tested on both sides of the near face at 4.5. At 9.4 the ray stops just short
    /// of the far box, and the near one is still the answer.
    /// </summary>
    [Theory]
    [InlineData(4.4f, null)]
    [InlineData(4.6f, "Near")]
    [InlineData(9.4f, "Near")]
    public void MaxDistanceCutsTheRayShort(float maxDistance, string? expected)
    {
        using var host = TwoBoxes();
        bool found = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance);
        Assert.Equal(expected, found ? hit.GameObject.Name : null);
    }

    /// <summary>
    /// The first value selects the shape in MakeShape and is also the name the hit must carry. The
    /// turned box starts 5√2 from the centre and meets a face 0.5 before it, about 6.57. In the
    /// last case height 3.5 - t meets terrain 0.5(t - 1) at t = 8/3, and each unit of t covers √2
    /// metres.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // shape, origin, direction (not unit on purpose), expected distance, expected normal
        { "sphere", new Vector3(-5, 0, 0), new Vector3(2, 0, 0), 4f, -Vector3.UnitX },
        { "capsule-side", new Vector3(0, 0.5f, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule-top", new Vector3(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "turned-box", new Vector3(-5, 0, -5), new Vector3(1, 0, 1), 5f * MathF.Sqrt(2f) - 0.5f, Vector3.Normalize(new Vector3(-1, 0, -1)) },
        { "scaled-box", new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
        // Straight down a cell's diagonal, where two triangles meet.
        { "terrain", new Vector3(2.5f, 10, 2.5f), -Vector3.UnitY, 10f - 1.25f, Vector3.Normalize(new Vector3(-0.5f, 1, 0)) },
        { "terrain", new Vector3(-1, 3.5f, 2.2f), new Vector3(1, -1, 0), 8f / 3f * MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-0.5f, 1, 0)) },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void DistanceAndNormalOnEachShape(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var host = Start(() => MakeShape(shape));
        Assert.True(Engine.Physics.Raycast(origin, direction, out var hit));
        Assert.Equal(shape, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // The expected point is rebuilt from the normalized direction, because some cases pass
        // longer vectors and distances are in metres.
        AssertClose(origin + Vector3.Normalize(direction) * distance, hit.Point, 0.02f);
        AssertClose(normal, hit.Normal, 0.02f);
    }

    private static void MakeShape(string shape)
    {
        // Left at the world origin unless a case moves it, which the expected distances rely on.
        var go = new GameObject(shape);
        switch (shape)
        {
            case "sphere":
                go.AddComponent<SphereCollider>(s => s.Radius = 1f);
                break;
            case "capsule-side":
            case "capsule-top":
                // Height includes the round caps, so the top is at y = 1 and a ray from y = 5
                // travels 4. The side case strikes at y = 0.5, just where the straight part meets
                // the cap.
                go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
                break;
            case "turned-box":
                // An eighth of a turn points a flat face along the diagonal the ray comes down, so
                // the hit is on a face and not an edge.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                go.AddComponent<BoxCollider>();
                break;
            case "scaled-box":
                // 1 m box, 2 m tall by scale, with its centre lifted to y = 0 by Center × scale.
                go.Transform.LocalScale = new Vector3(1, 2, 1);
                // The offset 0.5 doubles to 1 under the scale and cancels this -1. The box then
                // spans y = -1 to 1, and a ray from y = 10 travels 9.
                go.Transform.Position = new Vector3(0, -1f, 0);
                go.AddComponent<BoxCollider>(b => b.Center = new Vector3(0, 0.5f, 0));
                break;
            case "terrain":
                // Heights rise 0.5 m per metre along x: a plane through (0,0,0) with slope 1/2.
                var field = new HeightField(6, 5f);
                // Six samples over 5 m lie 1 m apart, so the height at x = 2.5 is 1.25 for any z.
                for (int z = 0; z < 6; z++)
                    for (int x = 0; x < 6; x++) field[x, z] = x * 0.5f;
                go.AddComponent<TerrainCollider>(t => t.HeightField = field);
                break;
        }
    }

    [Fact]
    public void RayStartingInsideAColliderPassesOutOfIt()
    {
        using var host = TwoBoxes();
        // Starts at the near box's centre; that box must not be reported, not even for its far
        // side.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
    }

    [Fact]
    public void FollowsCollidersThatCodeMovesOrDisables()
    {
        BoxCollider near = null!;
        using var host = TwoBoxes();
        near = GameObject.Find("Near")!.GetComponent<BoxCollider>()!;
        // Centred at z = 2, the cube's near face is at 1.5.
        near.Transform.Position = new Vector3(0, 0, 2);
        host.Step();
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(1.5f, hit.Distance, 3);

        // A 3 m cube at z = 2 reaches 1.5 m each way, which brings the face to 0.5.
        near.Size = new Vector3(3f);
        host.Step();
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(0.5f, hit.Distance, 3);

        // Queried without a step in between, so disabling has to take effect at once, unlike the
        // edits above, which are each followed by a step.
        near.Enabled = false;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.GameObject.Name);

        GameObject.Destroy(GameObject.Find("Far"));
        host.Step();
        // The near box is still disabled and the far one destroyed, so nothing is left to hit.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void HitOnAChildColliderReportsTheBodyAbove()
    {
        using var host = Start(() =>
        {
            var deer = new GameObject("Deer");
            deer.Transform.Position = new Vector3(0, 0, 6);
            // The body has no collider of its own, and gravity is off so that it stays at its
            // height.
            var rb = deer.AddComponent<Rigidbody>(r => r.UseGravity = false);
            var head = new GameObject("Head");
            // The parent's position applies to the child, so the local offset set next puts the
            // head at world (0, 1, 6).
            head.Transform.SetParent(deer.Transform, keepWorldPosition: false);
            head.Transform.LocalPosition = new Vector3(0, 1, 0);
            head.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        });
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Head", hit.GameObject.Name);
        // The collider hit and the body reported belong to different objects: the body is found on
        // the parent.
        Assert.Equal("Deer", hit.Rigidbody?.Name);
        // The sphere's centre is 6 m away, less its radius of 0.25.
        Assert.Equal(5.75f, hit.Distance, 3);
    }

    [Fact]
    public void ZeroDirectionOrDistanceFindsNothing()
    {
        using var host = TwoBoxes();
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        // A reach of zero is a miss, not an unlimited ray.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 0f));
    }

    /// <summary>
    /// Compares the straight-line gap between the points, not each component, and a gap equal to
    /// the tolerance passes.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
