/*
 * Checks the props: that their meshes are sound and rest near the ground, that their solids match
 * what is drawn, and that spawned copies share one mesh. A table maps each test name to a getter,
 * and one theory runs the same checks over its keys. Further tests cover the sliding door's
 * travel, the distance boards, and the moving parts of lava and fire. The fire test steps the host
 * to watch flames and embers change, while the others look at freshly made props.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

public class PropModelTests
{
    /// <summary>
    /// Holds getters rather than props, so nothing is built until a test asks, and a second call
    /// can show whether the same instance comes back. A prop missing from this table is not tested
    /// by the theory.
    /// </summary>
    private static readonly Dictionary<string, Func<PropModel>> props = new()
    {
        ["Crate"] = () => PropModels.Crate,
        ["SmallCrate"] = () => PropModels.SmallCrate,
        ["Barrel"] = () => PropModels.Barrel,
        ["Wall"] = () => PropModels.Wall,
        ["LowWall"] = () => PropModels.LowWall,
        ["Fence"] = () => PropModels.Fence,
        ["Sandbags"] = () => PropModels.Sandbags,
        ["HealthBag"] = () => PropModels.HealthBag,
        ["AmmoCrate"] = () => PropModels.AmmoCrate,
        ["Rock"] = () => PropModels.Rock(1),
        ["Pine"] = () => PropModels.Pine(2),
        ["Broadleaf"] = () => PropModels.Broadleaf(0),
        ["Cabin"] = () => PropModels.Cabin,
        ["Hut"] = () => PropModels.Hut,
        ["DoorFrame"] = () => PropModels.SlidingDoor.Frame,
        ["DoorPanel"] = () => PropModels.SlidingDoor.Panel,
        ["LavaPool"] = () => PropModels.LavaPool,
        ["FirePit"] = () => PropModels.FirePit,
        ["TargetBoard"] = () => PropModels.TargetBoard(50),
    };

    /// <summary>
    /// Only the names travel as test data; each test looks its prop up again.
    /// </summary>
    public static TheoryData<string> Props => [.. props.Keys];

    [Theory, MemberData(nameof(Props))]
    public void APropStandsOnTheGroundAndItsSolidsCoverWhatItDraws(string name)
    {
        using var host = ModelFixture.Host();
        var prop = props[name]();
        ModelFixture.AssertSound(prop.Mesh);
        Assert.InRange(prop.Mesh.BoundsMin.Y, -0.3f, 0.05f);
        Assert.NotEmpty(prop.Solids);
        // The box starts inside out, so the first solid replaces both corners. The NotEmpty check
        // above guarantees that there is one.
        var solidMin = new Vector3(float.MaxValue);
        var solidMax = new Vector3(float.MinValue);
        foreach (var solid in prop.Solids)
        {
            Assert.True(solid.Size.X > 0f && solid.Size.Y > 0f && solid.Size.Z > 0f, $"{name}: empty solid {solid}");
            solidMin = Vector3.Min(solidMin, solid.Center - solid.Size / 2f);
            solidMax = Vector3.Max(solidMax, solid.Center + solid.Size / 2f);
        }
        // The solids lie within what is drawn, give or take a few centimetres: nothing invisible blocks the way.
        var slack = new Vector3(0.06f);
        // The lava's solid is the fail volume over its surface, so it rises above what is drawn.
        var drawnTop = name == "LavaPool" ? prop.Mesh.BoundsMax with { Y = 1f } : prop.Mesh.BoundsMax;
        // The smaller of two vectors equals the limit only if no axis of the solids goes below it.
        // With a mesh starting at x = -0.50 the limit is -0.56: solids from -0.55 pass, solids
        // from -0.60 fail. Exact equality works because Min picks its components from the inputs
        // unchanged.
        Assert.True(Vector3.Min(solidMin, prop.Mesh.BoundsMin - slack) == prop.Mesh.BoundsMin - slack, $"{name}: solids from {solidMin}, drawn from {prop.Mesh.BoundsMin}");
        Assert.True(Vector3.Max(solidMax, drawnTop + slack) == drawnTop + slack, $"{name}: solids to {solidMax}, drawn to {prop.Mesh.BoundsMax}");

        // One copy is moved, turned and solid, the other has no colliders, so mesh sharing is
        // shown not to depend on how a prop is spawned.
        var a = prop.Spawn(new Vector3(1f, 0f, 2f), 90f);
        var b = prop.Spawn(Vector3.Zero, colliders: false);
        Assert.Same(a.GetComponent<MeshRenderer>()!.Mesh, b.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(prop.Solids.Count, a.GetComponents<BoxCollider>().Length);
        Assert.Empty(b.GetComponents<BoxCollider>());
        // Asking again must return the very same prop, not an equal one built anew.
        Assert.Same(props[name](), prop);
    }

    [Fact]
    public void TheSlidingDoorOpensSidewaysClearOfItsOpening()
    {
        using var host = ModelFixture.Host();
        var door = PropModels.SlidingDoor;
        var frame = door.Spawn(new Vector3(5f, 0f, 0f));
        var panel = frame.Transform.Find(SlidingDoorModel.PanelName);
        Assert.NotNull(panel);
        Assert.NotNull(panel!.GameObject.GetComponent<BoxCollider>());
        float panelWidth = door.Panel.Solids[0].Size.X;
        // The panel has to slide at least its own width: a panel 1.2 wide needs an offset of 1.2
        // or more along positive X. The next check keeps the slide level.
        Assert.True(door.OpenOffset.X >= panelWidth, "an open door still covers part of its opening");
        Assert.Equal(0f, door.OpenOffset.Y);
    }

    [Fact]
    public void TargetBoardsOfOneDistanceShareAMeshAndDistancesDiffer()
    {
        Assert.Same(PropModels.TargetBoard(25).Mesh, PropModels.TargetBoard(25).Mesh);
        Assert.NotSame(PropModels.TargetBoard(25).Mesh, PropModels.TargetBoard(100).Mesh);
        // More digits draw more blocks: 100 has seven segments more than 25 has... at least more triangles.
        Assert.True(PropModels.TargetBoard(100).Mesh.Triangles.Length > PropModels.TargetBoard(1).Mesh.Triangles.Length);
    }

    [Fact]
    public void LavaGlowsAndTheFireFlickersAndSmokes()
    {
        using var host = ModelFixture.Host();
        Assert.True(PropModels.LavaPool.Material.Unlit, "lava is drawn full bright");
        var fire = FireModel.Spawn(Vector3.Zero, withLight: true);
        var flames = fire.Transform.Find(FireModel.FlamesName)!;
        var particles = fire.GetComponentInChildren<ParticleSystem>()!;
        Assert.NotNull(fire.GetComponentInChildren<Light>());
        Assert.True(flames.GameObject.GetComponent<MeshRenderer>()!.Material!.Transparent);
        var scales = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Rounded to three decimals so that tiny float differences do not count as movement;
            // more than ten distinct heights are then needed over the 60 steps.
            scales.Add(MathF.Round(flames.LocalScale.Y, 3));
        }
        Assert.True(scales.Count > 10, "the flames stand still");
        // Comes before the check on each ember, which would pass with no embers at all.
        Assert.True(particles.AliveCount > 5, $"only {particles.AliveCount} embers after a second");
        Assert.All(particles.Alive.ToArray(), p => Assert.True(p.Position.Y > 0.3f, "embers fall instead of rising"));
    }
}
