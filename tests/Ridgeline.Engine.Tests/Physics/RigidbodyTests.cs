using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void AFallingBoxComesToRestOnTheGround()
    {
        Rigidbody crate = null!;
        using var host = Start(() =>
        {
            Ground();
            crate = DynamicBox("Crate", new Vector3(0, 4, 0), mass: 5f);
        });
        host.RunSeconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 3.0f, "it should be falling");
        Assert.True(crate.Velocity.Y < -2f);

        host.RunSeconds(3f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity}");
        // Resting flat, not tipped over.
        Assert.True(Vector3.Dot(crate.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]   // mass does not matter
    [InlineData(ForceMode.Force, 100f, 1f)]          // 100 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 100f, 2f)]   // 100 m/s² for one step
    public void AddForceChangesVelocityByMode(ForceMode mode, float amount, float expectedSpeed)
    {
        Rigidbody puck = null!;
        using var host = Start(() =>
        {
            puck = DynamicBox("Puck", new Vector3(0, 10, 0), mass: 2f);
            puck.UseGravity = false;
        });
        puck.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step(0.02f);
        Assert.Equal(expectedSpeed, puck.Velocity.X, 3);
        // It acts once: the next step keeps the speed, it does not add again.
        host.Step(0.02f);
        Assert.Equal(expectedSpeed, puck.Velocity.X, 2);
        Assert.Equal(10f, puck.Transform.Position.Y, 3);
    }

    [Fact]
    public void AnImpulseSendsABodyAlongTheGroundWhereDragSlowsIt()
    {
        Rigidbody free = null!, dragged = null!;
        using var host = Start(() =>
        {
            free = DynamicBox("Free", new Vector3(0, 20, 0));
            dragged = DynamicBox("Dragged", new Vector3(0, 20, 5));
            free.UseGravity = dragged.UseGravity = false;
            dragged.Drag = 2f;
        });
        free.AddForce(new Vector3(0, 0, 3), ForceMode.Impulse);
        dragged.AddForce(new Vector3(0, 0, 3), ForceMode.Impulse);
        host.RunSeconds(1f);
        Assert.Equal(3f, free.Transform.Position.Z, 1);
        Assert.True(free.Velocity.Z > 2.9f);
        // v' = -Drag v: after a second about e^-2 of the speed is left.
        Assert.InRange(dragged.Velocity.Z, 3f * 0.1f, 3f * 0.17f);
    }

    [Fact]
    public void VelocitySetByCodeIsKeptAndGravityPullsOnlyWhenUsed()
    {
        Rigidbody ball = null!;
        using var host = Start(() => ball = DynamicBox("Ball", new Vector3(0, 50, 0)));
        ball.Velocity = new Vector3(2, 0, 0);
        host.RunSeconds(1f);
        Assert.Equal(2f, ball.Transform.Position.X, 1);
        Assert.Equal(50f - 0.5f * 9.81f, ball.Transform.Position.Y, 0);

        ball.UseGravity = false;
        ball.Velocity = Vector3.Zero;
        host.Step();
        var y = ball.Transform.Position.Y;
        host.RunSeconds(0.5f);
        Assert.Equal(y, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void CodeMovingTheTransformTeleportsTheBody()
    {
        Rigidbody crate = null!;
        using var host = Start(() =>
        {
            Ground();
            crate = DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        });
        host.RunSeconds(1f);
        crate.Transform.Position = new Vector3(10, 0.5f, 0);
        host.RunSeconds(0.5f);
        Assert.Equal(10f, crate.Transform.Position.X, 2);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Scenery that code moves (an animated body part, a door) catches what falls on it where it is now, and no longer
    /// where it was: a plank along X, turned about Y and/or shifted along Z, then a crate dropped at (x, z).
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 2.17f, -1.25f, true)]   // turned in place: 2.5 m along its new line
    [InlineData(30f, 0f, 2.5f, 0f, false)]       // turned in place: 2.5 m along its old line
    [InlineData(0f, 4f, 0f, 4f, true)]           // shifted under the crate
    [InlineData(0f, 4f, 0f, 0f, false)]          // shifted away from under it
    [InlineData(30f, 4f, 2.17f, 2.75f, true)]    // shifted and turned
    [InlineData(30f, 4f, 2.5f, 4f, false)]
    public void SceneryMovedByCodeCatchesWhatFallsOnItWhereItIsNow(float turn, float shiftZ, float dropX, float dropZ, bool caught)
    {
        BoxCollider plank = null!;
        using var host = Start(() =>
        {
            Ground();
            plank = Box("Plank", new Vector3(0f, 1f, 0f), new Vector3(6f, 0.2f, 1f));
        });
        host.Step();
        plank.Transform.Position = new Vector3(0f, 1f, shiftZ);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad);
        host.Step();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(dropX, 2f, dropZ);
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        crate.AddComponent<Rigidbody>();
        host.RunSeconds(2f);
        float rest = caught ? 1.35f : 0.25f;
        Assert.InRange(crate.Transform.Position.Y, rest - 0.05f, rest + 0.05f);
    }

    /// <summary>
    /// Scenery that code moves a little every frame (an animated limb) is where contacts and rays find it: a plank along
    /// X slides along Z by <paramref name="step"/> a frame for 120 frames, with a crate resting on it from the start or
    /// dropped on it at the end, and a ray down through where it ends up and where it began.
    /// </summary>
    [Theory]
    [InlineData(0.005f, false, 0.6f, true)]   // 0.6 m over two seconds, crate dropped on its new place
    [InlineData(0.02f, false, 2.4f, true)]    // far past its padding, again and again
    [InlineData(0.02f, false, 0f, false)]     // where it began: nothing there now
    [InlineData(0.02f, true, 0f, false)]      // slid out from under a resting crate: the crate falls
    [InlineData(0.001f, true, 0f, true)]      // 12 cm under a resting crate half a metre wide: still held
    public void SceneryMovedEveryFrameIsWhereContactsAndRaysFindIt(float step, bool restingFirst, float dropZ, bool caught)
    {
        BoxCollider plank = null!;
        using var host = Start(() =>
        {
            Ground();
            // Off its object's origin, as a limb's collider is.
            plank = Box("Plank", new Vector3(0f, 0.9f, 0f), new Vector3(6f, 0.2f, 1f));
            plank.Center = new Vector3(0f, 0.1f, 0f);
        });
        Rigidbody? crate = null;
        void Drop(float z)
        {
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector3(0f, 1.4f, z);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
            crate = go.AddComponent<Rigidbody>();
        }
        if (restingFirst)
        {
            Drop(0f);
            host.RunSeconds(2f); // long enough to come to rest, and to sleep where bodies do
        }
        for (int i = 1; i <= 120; i++)
        {
            plank.Transform.Position = new Vector3(0f, 0.9f, step * i);
            host.Step();
        }
        float end = step * 120f;
        Assert.True(Engine.Physics.Raycast(new Vector3(1f, 3f, end), Vector3.UnitY * -1f, out var onIt, 5f) && onIt.Collider == plank, "a ray down on the plank's new place hits it");
        if (end > 0.7f)
            Assert.False(Engine.Physics.Raycast(new Vector3(1f, 3f, 0f), Vector3.UnitY * -1f, out var there, 5f) && there.Collider == plank, "a ray where it began misses it");
        if (!restingFirst) Drop(dropZ);
        host.RunSeconds(2f);
        float rest = caught ? 1.35f : 0.25f;
        Assert.InRange(crate!.Transform.Position.Y, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void KinematicMovePositionArrivesAndShovesADynamicBody()
    {
        Rigidbody pusher = null!, crate = null!;
        using var host = Start(() =>
        {
            Ground();
            pusher = DynamicBox("Pusher", new Vector3(-2, 0.5f, 0));
            pusher.IsKinematic = true;
            crate = DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        });
        host.Step();
        for (int i = 0; i < 50; i++)
        {
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0, 0));
            host.Step(0.02f);
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 2);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void GravityIsTheWorldsAndCanChange()
    {
        Rigidbody ball = null!;
        using var host = Start(() => ball = DynamicBox("Ball", new Vector3(0, 50, 0)));
        Engine.Physics.Gravity = new Vector3(0, 0, -2f);
        host.RunSeconds(1f);
        Assert.Equal(50f, ball.Transform.Position.Y, 2);
        Assert.Equal(-2f, ball.Velocity.Z, 1);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersAsStaticScenery()
    {
        Rigidbody crate = null!;
        using var host = Start(() => crate = DynamicBox("Crate", new Vector3(0, 5, 0)));
        host.RunSeconds(0.3f);
        var y = crate.Transform.Position.Y;
        GameObject.Destroy(crate);
        host.RunSeconds(0.5f);
        Assert.Equal(y, crate.GameObject.Transform.Position.Y, 4);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);
        Assert.Equal(y + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void CopiesOfATemplateAreBodiesOfTheirOwn()
    {
        GameObject template = null!;
        using var host = Start(() =>
        {
            Ground();
            template = DynamicBox("Crate", new Vector3(0, 3, 0)).GameObject;
            template.SetActive(false);
        });
        var a = GameObject.Instantiate(template, new Vector3(-3, 3, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(3, 6, 0), Quaternion.Identity);
        a.SetActive(true);
        b.SetActive(true);
        host.RunSeconds(0.4f);
        Assert.True(a.Transform.Position.Y < 3f && b.Transform.Position.Y > a.Transform.Position.Y + 2f);
        Assert.Equal(3f, template.Transform.Position.Y);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 9.5f));
        host.RunSeconds(3f);
        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.NotSame(a.GetComponent<BoxCollider>()!.AttachedRigidbody, b.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyUnderAnotherBodyFallsAtItsOwnPaceWhicheverJoinsTheWorldFirst(bool childFirst)
    {
        // A crate carried as a child of another falling crate (a limb under a torso, a prop on a cart).
        Rigidbody parent = null!, child = null!;
        using var host = Start(() =>
        {
            var top = new GameObject("Parent");
            top.Transform.Position = new Vector3(0, 20, 0);
            var below = new GameObject("Child");
            below.Transform.SetParent(top.Transform, keepWorldPosition: false);
            below.Transform.LocalPosition = new Vector3(3, 0, 0);
            below.AddComponent<BoxCollider>();
            top.AddComponent<BoxCollider>();
            if (childFirst) child = below.AddComponent<Rigidbody>();
            parent = top.AddComponent<Rigidbody>();
            if (!childFirst) child = below.AddComponent<Rigidbody>();
        });
        host.RunSeconds(1f);
        float fallen = 0.5f * 9.81f * 1f;
        Assert.Equal(20f - fallen, parent.Transform.Position.Y, 0);
        Assert.Equal(20f - fallen, child.Transform.Position.Y, 0);
        Assert.Equal(parent.Velocity.Y, child.Velocity.Y, 1);
        Assert.Equal(3f, child.Transform.Position.X, 2);

        // Moving the parent by code still carries the child along.
        parent.Transform.Position += new Vector3(0, 0, 4);
        host.Step();
        Assert.Equal(4f, child.Transform.Position.Z, 1);
    }

    [Theory]
    // A push through the centre only moves the body; one off centre also turns it, the way the lever arm says.
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -1f)]
    [InlineData(-0.5f, 1f)]
    public void AddForceAtPositionTurnsTheBodyAboutItsCentre(float height, float spinSign)
    {
        Rigidbody crate = null!;
        using var host = Start(() =>
        {
            crate = DynamicBox("Crate", new Vector3(0, 10, 0), mass: 2f);
            crate.UseGravity = false;
        });
        crate.AddForceAtPosition(new Vector3(4, 0, 0), new Vector3(0, 10 + height, 0), ForceMode.Impulse);
        host.Step(0.02f);
        Assert.Equal(2f, crate.Velocity.X, 2);
        var spin = crate.AngularVelocity;
        Assert.Equal(0f, spin.X, 3);
        Assert.Equal(0f, spin.Y, 3);
        if (spinSign == 0f) Assert.Equal(0f, spin.Z, 3);
        // r × F = (0, h, 0) × (4, 0, 0) = (0, 0, -4h); a unit cube of 2 kg has I = m/6 = 1/3, so ω = -12h.
        else Assert.Equal(spinSign * 6f, spin.Z, 1);
    }

    [Fact]
    public void InSlowMotionBodiesMoveAsOftenAsAtFullSpeedAndAsFarPerScaledSecond()
    {
        (int Still, float Fallen) Fall(float scale)
        {
            Rigidbody ball = null!;
            using var host = Start(() => ball = DynamicBox("Ball", new Vector3(0, 50, 0)));
            host.Runtime.Time.TimeScale = scale;
            int still = 0;
            float last = ball.Transform.Position.Y;
            int frames = (int)MathF.Round(60f / scale);
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                if (ball.Transform.Position.Y == last) still++;
                last = ball.Transform.Position.Y;
            }
            return (still, 50f - last);
        }
        var normal = Fall(1f);
        var slow = Fall(0.2f);
        // Frames of 1/60 s and steps of 1/50 s leave a sixth of frames without a step at any speed; no more than that.
        Assert.InRange(slow.Still / 5f, 0f, normal.Still + 1f);
        Assert.Equal(normal.Fallen, slow.Fallen, 0);
    }
}
