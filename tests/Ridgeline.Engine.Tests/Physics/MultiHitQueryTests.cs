/*
 * Checks ray and sphere queries that must pick from several colliders in a row. Each test builds
 * the same line of objects through Range, then casts along +X, so expected distances are simply
 * the x of the faces met. The cases vary the layer mask, trigger flag, reach, buffer size and
 * sphere radius to change which objects are reported.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

public class MultiHitQueryTests
{
    /// <summary>Along +X from the origin: a wall at 3 (layer 0), a trigger at 5, a target at 7 (layer 13), terrain rising beyond 9.</summary>
    private static HeadlessHost Range() => Start(() =>
    {
        // The boxes are 0.5 m thick, so their near faces lie 0.25 m before their centres, at 2.75,
        // 4.75 and 6.75.
        Box("Wall", new Vector3(3, 0, 0), new Vector3(0.5f, 2, 2));
        Box("Zone", new Vector3(5, 0, 0), new Vector3(0.5f, 2, 2), trigger: true);
        Box("Target", new Vector3(7, 0, 0), new Vector3(0.5f, 2, 2), layer: 13);
        // Three samples over 4 m stand 2 m apart and rise 2 m each, a 45° slope. With the hill at
        // x = 9 and y = -0.5, a ray at y = 0 meets it at x = 9.5.
        var field = new HeightField(3, 4f);
        for (int z = 0; z < 3; z++)
            for (int x = 0; x < 3; x++) field[x, z] = x * 2f;
        var hill = new GameObject("Hill");
        hill.Transform.Position = new Vector3(9, -0.5f, -4);
        hill.AddComponent<TerrainCollider>(t => t.HeightField = field);
    });

    [Theory]
    [InlineData(Engine.Physics.DefaultRaycastLayers, false, 100f, "Wall@2.75,Target@6.75,Hill")]
    [InlineData(Engine.Physics.DefaultRaycastLayers, true, 100f, "Wall@2.75,Zone@4.75,Target@6.75,Hill")]
    [InlineData(1 << 13, false, 100f, "Target@6.75")]
    [InlineData(Engine.Physics.DefaultRaycastLayers, false, 5f, "Wall@2.75")]
    public void RaycastAllReportsEveryColliderNearestFirstThroughTheMask(int mask, bool triggers, float range, string expected)
    {
        using var host = Range();
        // The direction has length 3, yet distances must still come back in metres.
        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX * 3f, range, mask, triggers);
        // The hill is listed by name alone; the loop below checks its distance against its hit
        // point.
        var names = string.Join(",", hits.Select(h => h.Collider.Name == "Hill" ? "Hill" : $"{h.Collider.Name}@{h.Distance:0.##}"));
        Assert.Equal(expected, names);
        for (int i = 0; i < hits.Length; i++)
        {
            Assert.Equal(hits[i].Distance, hits[i].Point.X, 3);
            // The hill's normal has an x of about -0.71, so the bound is loose enough for a slope
            // as well as a flat face.
            Assert.True(hits[i].Normal.X < -0.3f, $"{hits[i].Collider.Name} should face the ray");
        }
    }

    [Fact]
    public void TheNonAllocatingFormFillsOnlyWhatTheArrayHolds()
    {
        using var host = Range();
        var two = new RaycastHit[2];
        // The target lies beyond these two, so a full buffer must keep the nearest hits and return
        // the number written.
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, two, hitTriggers: true));
        Assert.Equal(["Wall", "Zone"], two.Select(h => h.Collider.Name));
        // A zero direction yields no hits.
        Assert.Equal(0, Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.Zero, two));
    }

    /// <summary>
    /// The wall's top is at y = 1. From height 1.2 a radius of 0.1 reaches down only to 1.1 and
    /// misses, while 0.5 reaches 0.7 and hits.
    /// </summary>
    [Theory]
    // A sphere grazing past the wall's top edge: a ray there misses, a fat sphere is stopped.
    [InlineData(1.2f, 0.1f, null)]
    [InlineData(1.2f, 0.5f, "Wall")]
    // Straight at the wall: the sphere touches it a radius early.
    [InlineData(0f, 0.5f, "Wall")]
    public void ASphereCastTouchesWhatARayWouldMiss(float height, float radius, string? expected)
    {
        using var host = Range();
        bool found = Engine.Physics.SphereCast(new Vector3(0, height, 0), radius, Vector3.UnitX, out var hit, 5f);
        Assert.Equal(expected, found ? hit.Collider.Name : null);
        // Only the head-on case has simple numbers: distance is the centre's travel, 2.75 - 0.5 =
        // 2.25, while the point lies on the wall's face.
        if (found && height == 0f)
        {
            Assert.Equal(2.75f - radius, hit.Distance, 2);
            Assert.Equal(2.75f, hit.Point.X, 2);
            Assert.True(hit.Normal.X < -0.9f);
        }
    }

    [Fact]
    public void ASphereCastSkipsWhatItStartsInAndHonoursTheMask()
    {
        using var host = Range();
        // Starting inside the wall: the target behind is the first thing touched.
        Assert.True(Engine.Physics.SphereCast(new Vector3(3, 0, 0), 0.3f, Vector3.UnitX, out var hit, 10f));
        Assert.Equal("Target", hit.Collider.Name);
        // No object is on layer 5. The 8.5 m reach also ends before the hill, even with the radius
        // added.
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _, 8.5f, layerMask: 1 << 5));
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out hit, 8.5f, layerMask: 1 << 13));
        Assert.Equal("Target", hit.Collider.Name);
    }
}
