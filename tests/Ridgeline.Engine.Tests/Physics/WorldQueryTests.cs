/*
 * Checks overlap queries, layer rules and allocation against small scenes in a headless host. Each
 * test builds its scene through Start and then asks the static Engine.Physics, so the queries need
 * the host to be alive. The allocation test instead steps the host's physics object directly,
 * which keeps the rest of a host frame out of the measurement.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class WorldQueryTests
{
    [Fact]
    public void OverlapSphereFindsWhatTouchesItOncePerCollider()
    {
        using var host = Start(() =>
        {
            var field = new HeightField(5, 8f);
            var terrain = new GameObject("Terrain");
            terrain.Transform.Position = new Vector3(-4, -0.2f, -4);
            terrain.AddComponent<TerrainCollider>(t => t.HeightField = field);
            // Near, Zone and Hidden each begin 0.7 m from the origin, inside the 1 m sphere, while
            // Far begins at 3.5 m.
            Box("Near", new Vector3(1.2f, 0, 0), Vector3.One);
            Box("Far", new Vector3(4, 0, 0), Vector3.One);
            Box("Zone", new Vector3(-1.2f, 0, 0), Vector3.One, trigger: true);
            Box("Hidden", new Vector3(0, 0, 1.2f), Vector3.One, layer: 9);
        });
        var found = new Collider[8];
        // Takes only the first n entries because the array is reused between queries, and sorts
        // them so that the order found does not matter. Nothing removes duplicates, so a collider
        // reported twice would show up twice.
        string Names(int n) => string.Join(",", found.Take(n).Select(c => c.Name).Order());

        Assert.Equal("Hidden,Near,Terrain", Names(Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found)));
        // The mask has every bit set but 9, which drops Hidden and nothing else.
        Assert.Equal("Near,Terrain", Names(Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found, layerMask: ~(1 << 9))));
        Assert.Equal("Hidden,Near,Terrain,Zone", Names(Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found, hitTriggers: true)));
        // The array bounds the answer.
        Assert.Equal(1, Engine.Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1]));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        Rigidbody ghost = null!, crate = null!;
        using var host = Start(() =>
        {
            Ground().GameObject.Layer = 10;
            ghost = DynamicBox("Ghost", new Vector3(0, 1, 0));
            ghost.GameObject.Layer = 9;
            crate = DynamicBox("Crate", new Vector3(3, 1, 0));
        });
        // Has to come before the first steps, or the ghost could land on the ground.
        Engine.Physics.IgnoreLayerCollision(9, 10);
        host.RunSeconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < -2f);
        // The crate kept its default layer, so its landing shows that the ground is still solid to
        // others.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // Rays still see both layers.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // The ghost is below the ground by now, so the ground is the first thing the ray meets.
        Assert.Equal("Ground", hit.GameObject.Name);
    }

    [Fact]
    public void SteadyStepsRaysTriggersAndMovesAllocateNothing()
    {
        CharacterController cc = null!;
        using var host = Start(() =>
        {
            Ground();
            // Integer division in i / 5 gives four rows of five, stacked in columns, so the steps
            // also handle resting contacts.
            for (int i = 0; i < 20; i++) DynamicBox("Crate" + i, new Vector3(i % 5 * 2f - 4f, 0.5f + i / 5, 6));
            Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<StayCounter>();
            Box("Wall", new Vector3(0, 1, -3), new Vector3(8, 2, 0.5f));
            cc = Character("Player", new Vector3(0, 0.1f, 0));
        });
        var physics = host.Runtime.Physics;
        void Frame(int f)
        {
            physics.Step(0.02f);
            // Rays start at x -5 to 4.8 and the wall spans -4 to 4, so some hit it and some pass
            // it.
            for (int i = 0; i < 50; i++) Engine.Physics.Raycast(new Vector3(i * 0.2f - 5f, 1, -10), Vector3.UnitZ, out _, 30f);
            // These moves trace a circle of about 1 m radius, which keeps the player in the zone
            // so that stays keep coming.
            cc.Move(new Vector3(MathF.Sin(f * 0.05f) * 0.05f, -0.02f, MathF.Cos(f * 0.05f) * 0.05f));
        }
        // Warms up first, so that JIT compilation and buffers growing to size are not counted
        // below.
        for (int f = 0; f < 200; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 200; f < 400; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At one stay a step the warm-up gives at most 200, so passing 300 proves the handler also
        // ran while allocation was measured.
        Assert.True(GameObject.Find("Zone")!.GetComponent<StayCounter>()!.Stays > 300);
    }

    /// <summary>Counts without making strings, so the handler itself allocates nothing.</summary>
    private sealed class StayCounter : Component
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
