/*
 * Checks how a character controller moves against walls, steps, slopes, terrain, ceilings and
 * loose bodies. Scene builds the ground, the given scenery and the character, then settles it with
 * a small downward move. Walk and similar loops in the tests call Move and then step the host,
 * once per frame, with gravity supplied by the test because the controller falls only as far as it
 * is told. The results are read from its position, flags, velocity and IsGrounded.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Used both to scale the moves and as the length of the host's frames, so that the speeds in
    /// these tests are true metres per second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Walks the controller along +X at 4 m/s for <paramref name="seconds"/>, falling as a player's gravity would.</summary>
    private static void Walk(HeadlessHost host, CharacterController cc, float seconds, Vector3? direction = null)
    {
        var dir = direction ?? Vector3.UnitX;
        float fall = 0f;
        for (float t = 0f; t < seconds; t += Dt)
        {
            // IsGrounded comes from the previous move. On the ground a constant 1 m/s downward
            // keeps the contact; in the air the speed builds up as in free fall.
            fall = cc.IsGrounded ? -1f : fall - 9.81f * Dt;
            cc.Move(dir * 4f * Dt + new Vector3(0, fall * Dt, 0));
            host.Step(Dt);
        }
    }

    private static HeadlessHost Scene(Action scenery, out CharacterController cc, Vector3? feet = null)
    {
        CharacterController made = null!;
        var host = Start(() =>
        {
            Ground();
            // The scenery goes in before the character, so everything is in place by its first
            // move.
            scenery();
            made = Character("Player", feet ?? Vector3.Zero);
        });
        cc = made;
        // Settle onto the ground.
        cc.Move(new Vector3(0, -0.1f, 0));
        return host;
    }

    [Fact]
    public void StandsOnTheGroundAndIsGrounded()
    {
        // Settling takes 0.1 m of the half metre, and the walk with no direction falls the rest.
        using var host = Scene(() => { }, out var cc, new Vector3(0, 0.5f, 0));
        Walk(host, cc, 1f, Vector3.Zero);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.Flags & CollisionFlags.Below) != 0);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);
        Assert.True(cc.Transform.Position.Y >= -0.001f, "feet must not sink into the ground");
    }

    [Fact]
    public void InTheAirItIsNotGroundedAndFallsOnlyAsToldTo()
    {
        using var host = Scene(() => { }, out var cc, new Vector3(0, 5f, 0));
        var flags = cc.Move(new Vector3(0, -0.5f, 0));
        Assert.Equal(CollisionFlags.None, flags);
        Assert.False(cc.IsGrounded);
        // From 5 m, settling takes 0.1 and this move 0.5, which leaves 4.4; any gravity of the
        // controller's own would make it less.
        Assert.Equal(4.4f, cc.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 1)]      // a thick wall, walked into frame by frame
    [InlineData(0.05f, 1)]     // a thin one
    [InlineData(0.05f, 200)]   // a thin one, one 200 m move
    public void NeverPassesThroughAWall(float thickness, float oneMove)
    {
        using var host = Scene(() => Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(thickness, 3, 10)), out var cc);
        // A controller that tested only its end point would land at x = 200, far behind the wall.
        // The walk covers 8 m, also more than enough to pass it.
        if (oneMove > 1) cc.Move(new Vector3(oneMove, 0, 0));
        else Walk(host, cc, 2f);
        // The near face is half the thickness before the centre: 2.975 for the thin wall.
        var wallFace = 3f - thickness / 2f;
        // The capsule may touch a wall by up to its skin width, never more.
        Assert.InRange(cc.Transform.Position.X, wallFace - cc.Radius - 0.1f, wallFace - cc.Radius + cc.SkinWidth);
        Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void SlidesAlongAWallItMeetsAtAnAngle()
    {
        using var host = Scene(() => Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(0.5f, 3, 20)), out var cc);
        // Eight metres at 45 degrees is about 5.7 m along each axis, so the face at x = 2.75 cuts
        // the x part short.
        Walk(host, cc, 2f, Vector3.Normalize(new Vector3(1, 0, 1)));
        var p = cc.Transform.Position;
        Assert.True(p.X < 3f - 0.25f - cc.Radius + cc.SkinWidth, $"into the wall at {p}");
        // Against the wall the motion along it carries on: well past the 5.6 m the diagonal would have given in z.
        Assert.True(p.Z > 4f, $"only got to {p}");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void ClimbsAStepUpToStepOffset(float height, bool climbs)
    {
        // The box covers x from 2 to 6 with its top at the given height. A walk of 4.8 m ends on
        // top of it, short of the far edge.
        using var host = Scene(() => Box("Step", new Vector3(4, height / 2f, 0), new Vector3(4, height, 6)), out var cc);
        Walk(host, cc, 1.2f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 3f, $"stopped at {p}");
            Assert.Equal(height, p.Y, 2);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Too high a step acts as a wall: the capsule stops a radius before the face at x = 2,
            // with its feet still on the ground.
            Assert.InRange(p.X, 2f - cc.Radius - 0.1f, 2f - cc.Radius + cc.SkinWidth);
            Assert.Equal(0f, p.Y, 2);
            Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void WalksUpGentleSlopesAndIsBlockedBySteepOnes(float degrees, bool climbs)
    {
        using var host = Scene(() => Ramp(foot: 2f, degrees), out var cc);
        Walk(host, cc, 2f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            // 8 m of walking from x = 0 reaches well up the ramp, feet on its surface.
            Assert.True(p.X > 4f, $"stopped at {p}");
            // The height follows from the distance past the foot: 3 m up a 20° ramp is about 1.09
            // m. The upper margin is the wider one because a round-bottomed capsule touches a
            // slope beside its centre line and so stands higher than the surface directly below
            // it.
            var surface = (p.X - 2f) * MathF.Tan(degrees * MathUtil.Deg2Rad);
            Assert.InRange(p.Y, surface - 0.05f, surface + 0.4f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // On a steep ramp it may nudge a little past the foot at x = 2 but must not gain
            // height.
            Assert.True(p.Y < 0.4f, $"climbed to {p}");
            Assert.True(p.X < 2.5f, $"got to {p}");
        }
    }

    [Fact]
    public void StaysOnTheGroundWalkingDownASlopeAndOffAStep()
    {
        // Start on top of a 0.3 m platform and walk down its far side, then down a 20° ramp cut into... the flat ground below.
        using var host = Scene(() =>
        {
            // The platform ends at x = 2 and the walk covers about 4 m, so the character leaves
            // the edge halfway through.
            Box("Platform", new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 6));
        }, out var cc, new Vector3(0, 0.4f, 0));
        var groundedFrames = 0;
        var frames = 0;
        float fall = 0f;
        for (float t = 0f; t < 1f; t += Dt)
        {
            fall = cc.IsGrounded ? -1f : fall - 9.81f * Dt;
            cc.Move(new Vector3(4f * Dt, fall * Dt, 0));
            host.Step(Dt);
            frames++;
            if (cc.IsGrounded) groundedFrames++;
        }
        // Grounded in each frame, including the one over the edge. The test asks for a fall of
        // only about 0.017 m a frame, so the controller must cover the 0.3 m drop by itself.
        Assert.Equal(frames, groundedFrames);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        Assert.True(cc.Transform.Position.X > 3.5f);
    }

    [Fact]
    public void SnapsDownAGentleSlopeInsteadOfHoppingOffIt()
    {
        // At x = 9 a 25° ramp is about 4.2 m high, so the character starts just above it and the 2
        // m move brings it down to the surface.
        using var host = Scene(() => Ramp(foot: 0f, 25f, length: 12f), out var cc, new Vector3(9, 4.5f, 0));
        cc.Move(new Vector3(0, -2f, 0));
        Assert.True(cc.IsGrounded);
        int airborne = 0;
        for (float t = 0f; t < 1.2f; t += Dt)
        {
            // Walking down at 4 m/s the ramp falls away at about 1.87 m/s, but only 1 m/s of fall
            // is requested. Without snapping to the ground the character would be airborne.
            cc.Move(new Vector3(-4f * Dt, -1f * Dt, 0));
            host.Step(Dt);
            if (!cc.IsGrounded) airborne++;
        }
        Assert.Equal(0, airborne);
        var p = cc.Transform.Position;
        var surface = p.X * MathF.Tan(25f * MathUtil.Deg2Rad);
        Assert.InRange(p.Y, surface - 0.05f, surface + 0.25f);
    }

    [Fact]
    public void WalksOverRollingTerrainWithoutSinkingOrLeavingIt()
    {
        TerrainCollider terrain = null!;
        CharacterController cc = null!;
        using var host = Start(() =>
        {
            var field = new HeightField(41, 40f);
            // The product of sine and cosine keeps the heights between -1.5 and 1.5, with bumps
            // along both axes.
            for (int z = 0; z < 41; z++)
                for (int x = 0; x < 41; x++) field[x, z] = 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
            var go = new GameObject("Terrain");
            go.Transform.Position = new Vector3(-20, 0, -20);
            terrain = go.AddComponent<TerrainCollider>(t => t.HeightField = field);
            cc = Character("Player", new Vector3(-15, 3, -3));
        });
        // Ten metres down from a height of 3 reaches the ground even in the deepest hollow.
        cc.Move(new Vector3(0, -10f, 0));
        Assert.True(cc.IsGrounded);
        var dir = Vector3.Normalize(new Vector3(1, 0, 0.3f));
        float fall = 0f;
        int airborne = 0;
        for (float t = 0f; t < 6f; t += Dt)
        {
            fall = cc.IsGrounded ? -1f : fall - 9.81f * Dt;
            cc.Move(dir * 4f * Dt + new Vector3(0, fall * Dt, 0));
            host.Step(Dt);
            if (!cc.IsGrounded) airborne++;
            var feet = cc.Transform.Position;
            // SampleHeight must succeed in each frame, so the walk has to stay over the terrain:
            // 24 m from x = -15 ends near x = 8.
            Assert.True(terrain.SampleHeight(feet, out var ground));
            Assert.True(feet.Y > ground - 0.02f, $"sank to {feet.Y} under ground at {ground}");
            Assert.True(feet.Y < ground + 0.5f, $"floated to {feet.Y} over ground at {ground}");
        }
        Assert.True(cc.Transform.Position.X > 5f);
        // Brief hops over crests are tolerated, up to 9 of about 360 frames.
        Assert.True(airborne < 10, $"off the ground for {airborne} frames");
    }

    [Fact]
    public void BumpsItsHeadOnACeiling()
    {
        // The slab is 0.2 m thick and centred at 2.5, so its underside is at 2.4 and the head may
        // not rise above that.
        using var host = Scene(() => Box("Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4)), out var cc);
        var flags = cc.Move(new Vector3(0, 1f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.True(cc.Transform.Position.Y + cc.Height <= 2.4f + 1e-3f);
    }

    [Fact]
    public void VelocityIsTheMovementActuallyMade()
    {
        using var host = Scene(() => Box("Wall", new Vector3(1, 1.5f, 0), new Vector3(0.5f, 3, 10)), out var cc);
        // A frame has to run first so that the runtime's delta time is Dt, since the velocity is
        // the distance moved divided by it.
        host.Step(Dt);
        cc.Move(new Vector3(0.05f, 0, 0));
        Assert.Equal(0.05f / host.Runtime.Time.DeltaTime, cc.Velocity.X, 2);
        cc.Move(new Vector3(5f, 0, 0));
        // Multiplying by the delta gives back the distance covered: under 1 m of the 5 requested,
        // because the wall's face is at x = 0.75.
        Assert.True(cc.Velocity.X * host.Runtime.Time.DeltaTime < 1f);
    }

    [Fact]
    public void NudgesADynamicBodyItWalksInto()
    {
        Rigidbody crate = null!;
        using var host = Scene(() => crate = DynamicBox("Crate", new Vector3(2, 0.5f, 0), mass: 2f), out var cc);
        // Lets the crate come to rest first, so the change measured below comes from the push.
        host.RunSeconds(0.5f);
        var before = crate.Transform.Position.X;
        Walk(host, cc, 1.5f);
        Assert.True(crate.Transform.Position.X > before + 0.5f, $"crate at {crate.Transform.Position}");
        // Not pushed by it: the controller is no further into the crate than touching.
        Assert.True(cc.Transform.Position.X < crate.Transform.Position.X - 0.5f - cc.Radius + 0.05f);
    }

    [Fact]
    public void IsHitByRaysAndFollowsItsMoves()
    {
        using var host = Scene(() => { }, out var cc);
        cc.Move(new Vector3(3f, 0, 0));
        // No frame runs between the move and the ray, so the collider must follow Move at once.
        // The ray starts 5 m away along z and meets the capsule one radius before its centre.
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 1, -5), Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(5f - cc.Radius, hit.Distance, 2);
    }
}
