/*
 * Checks the procedural animals by building them, playing their clips in a headless host and
 * measuring the posed result. Parts are reached through the path table in AnimalModels, and
 * ModelFixture supplies the host, the mesh checks and the world bounds. A test starts a clip,
 * steps the host so that the pose is applied, and collects extremes over many frames, because a
 * single frame says little about a movement. Names select the model to build, so their exact
 * spelling and case matter throughout.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

public class AnimalModelTests
{
    public static TheoryData<string> Names => [.. AnimalModels.Names];

    [Fact]
    public void TheEightAnimalsAreNamedAsTheLevelsFindThem()
    {
        // Order and mixed case are both part of the check; Build refuses a name in another case,
        // so tidying one of these would break whoever asks for it by this spelling.
        Assert.Equal(["Fox", "Deer", "Wolf", "HIPPOPOTAMUS", "BEAR", "Gorilla", "cheetah", "LION"], AnimalModels.Names);
    }

    [Theory, MemberData(nameof(Names))]
    public void AnAnimalHasItsPartsItsFourClipsAndStandsOnItsFeet(string name)
    {
        using var host = ModelFixture.Host();
        var animal = AnimalModels.Build(name);
        Assert.Equal(name, animal.Name);
        foreach (var path in AnimalModels.Paths.Values)
        {
            var part = animal.Transform.Find(path);
            Assert.NotNull(part);
            // The path table names drawn parts, so each one must carry a renderer with a mesh; a
            // bare joint would fail here.
            ModelFixture.AssertSound(part!.GameObject.GetComponent<MeshRenderer>()!.Mesh!);
        }
        var animation = animal.GetComponent<Animation>()!;
        Assert.Equal([AnimalModels.IdleName, AnimalModels.RunName, AnimalModels.AttackName, AnimalModels.DieName], animation.Clips.Select(c => c.Name));
        foreach (var clip in animation.Clips) ModelFixture.AssertPathsResolve(clip, animal);

        // The animal has no pose from its clips until the host has stepped, and no clip is started
        // here, so this also proves that idle plays by itself.
        host.Step();
        Assert.True(animation.IsPlaying(AnimalModels.IdleName));
        // The filter keeps to parts whose names start with "Leg", so a low head or tail cannot
        // pass for feet on the ground.
        var (min, _) = ModelFixture.WorldBounds(animal, n => n.StartsWith("Leg", StringComparison.Ordinal));
        Assert.InRange(min.Y, -0.02f, 0.03f);
        Assert.Empty(ModelFixture.Warnings(host));
    }

    [Theory, MemberData(nameof(Names))]
    public void Standing_about_it_grazes_looks_up_and_round_with_its_feet_on_the_ground(string name)
    {
        using var host = ModelFixture.Host();
        var animal = AnimalModels.Build(name);
        var animation = animal.GetComponent<Animation>()!;
        // The loop's start is set to zero so that the run below begins at a known point and covers
        // the loop once from its beginning.
        animation[AnimalModels.IdleName]!.LoopStart = 0f;
        animation.Play(AnimalModels.IdleName);
        var head = animal.Transform.Find(AnimalModels.Paths[AnimalModels.Head])!;
        float lowest = float.MaxValue, highest = float.MinValue, left = 0f, right = 0f;
        // The host is taken to step 60 times a second, so a loop of 8 seconds would give 480
        // frames.
        for (int frame = 0; frame < (int)(AnimalModels.IdleLength * 60f); frame += 1)
        {
            host.Step();
            var (min, _) = ModelFixture.WorldBounds(animal, n => n.StartsWith("Leg", StringComparison.Ordinal));
            // Checked at every frame, since feet that sink for a moment and come back would not
            // show at the end.
            Assert.InRange(min.Y, -0.02f, 0.03f);
            var facing = Vector3.Transform(Vector3.UnitZ, head.Rotation);
            // The sine of the downward pitch is -facing.Y. Rounding can push a unit vector's
            // component slightly past 1, where Asin gives no number, hence the clamp.
            float pitchDown = MathF.Asin(Math.Clamp(-facing.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            float yaw = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
            // The sign is turned so that down is negative: facing.Y of -0.5 gives a pitchDown of
            // 30 and is stored as -30, which is enough for the -25 asked below.
            lowest = MathF.Min(lowest, -pitchDown);
            highest = MathF.Max(highest, -pitchDown);
            left = MathF.Max(left, yaw);
            right = MathF.Min(right, yaw);
        }
        Assert.True(lowest < -25f, $"{name} never put its head down to graze ({lowest:0} degrees)");
        Assert.True(highest > 5f, $"{name} never looked up ({highest:0} degrees)");
        Assert.True(left > 20f && right < -20f, $"{name} turned its head only {right:0}..{left:0} degrees");
    }

    [Fact]
    public void Its_gallop_keeps_pace_with_the_ground_it_covers()
    {
        using var host = ModelFixture.Host();
        var deer = AnimalModels.Build("Deer");
        var pace = deer.GetComponent<StridePace>()!;
        var animation = deer.GetComponent<Animation>()!;
        animation.Play(AnimalModels.RunName);
        var run = animation[AnimalModels.RunName]!;
        // One speed below the clip's own pace and one above it, so playback must both slow down
        // and speed up; a fixed speed of 1 would fail on both.
        foreach (var metresPerSecond in new[] { pace.MetresPerSecond * 0.75f, pace.MetresPerSecond * 1.5f })
        {
            // The animal is moved by hand for 60 steps, and the speed is read after the last one,
            // which leaves the pace time to settle after the change.
            for (int i = 0; i < 60; i++)
            {
                deer.Transform.Position += new Vector3(0f, 0f, metresPerSecond / 60f);
                host.Step();
            }
            // Playback should scale with the ground covered: at 1.5 times the clip's pace the
            // expected speed is 1.5, give or take 0.05.
            float expected = metresPerSecond / pace.MetresPerSecond;
            Assert.InRange(run.Speed, expected - 0.05f, expected + 0.05f);
        }
    }

    [Theory, MemberData(nameof(Names))]
    public void TheColliderBoxHoldsTheLegsAndReachesTheBack(string name)
    {
        using var host = ModelFixture.Host();
        var animal = AnimalModels.Build(name);
        var box = AnimalModels.ColliderOf(name);
        var low = box.Center - box.Size / 2f;
        var high = box.Center + box.Size / 2f;
        // The slack is 5 cm plus a twentieth of the box on each axis, so a hippopotamus gets more
        // room than a fox.
        var slack = new Vector3(0.05f) + box.Size * 0.05f;
        // The tail sticks out behind on purpose: a shot past the rump should miss.
        var (min, max) = ModelFixture.WorldBounds(animal, n => n.StartsWith("Leg", StringComparison.Ordinal));
        // Vector3.Min works axis by axis, so Min(min, bound) == bound holds just when min is not
        // below the bound on any axis. The same form with Max tests the upper corner.
        Assert.True(Vector3.Min(min, low - slack) == low - slack && Vector3.Max(max, high + slack) == high + slack, $"{name}: legs drawn {min}..{max}, box {low}..{high}");
        var body = animal.Transform.Find(AnimalModels.Body)!.Position;
        var head = animal.Transform.Find(AnimalModels.Paths[AnimalModels.Head])!.Position;
        // No slack here: the middle of the body and the neck joint must lie inside the box itself.
        Assert.True(Vector3.Min(body, low) == low && Vector3.Max(body, high) == high, $"{name}: the body's middle {body} is outside its box");
        Assert.True(Vector3.Min(head, low) == low && Vector3.Max(head, high) == high, $"{name}: the neck {head} is outside its box");
        var (_, top) = ModelFixture.WorldBounds(animal, n => n == AnimalModels.Body);
        // The box's top must be within 15 per cent of the drawn back, so that shots neither pass
        // through the back nor hit air above it.
        Assert.InRange(high.Y, top.Y * 0.85f, top.Y * 1.15f);
    }

    [Theory, MemberData(nameof(Names))]
    public void RunningMovesTheLegsAndDyingLaysTheBodyDown(string name)
    {
        using var host = ModelFixture.Host();
        var animal = AnimalModels.Build(name);
        var animation = animal.GetComponent<Animation>()!;
        var leg = animal.Transform.Find(AnimalModels.Paths[AnimalModels.LegFL])!;
        var body = animal.Transform.Find(AnimalModels.Body)!;
        // Taken before any clip has moved the body, as the height that the fall is measured
        // against.
        float standing = body.Position.Y;

        animation.Play(AnimalModels.RunName);
        float least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Without the wrap a swing through zero would jump between about 0 and 360 degrees and
            // look like a huge movement; 350 counts as -10.
            float pitch = MathUtil.Wrap180(leg.LocalEulerAngles.X);
            least = MathF.Min(least, pitch);
            most = MathF.Max(most, pitch);
        }
        Assert.True(most - least > 30f, $"{name}'s front leg swung only {most - least} degrees");

        animation.Play(AnimalModels.DieName);
        host.RunSeconds(1.5f);
        // Up.Y is the cosine of the body's tilt, so a value below 0.3 in size means more than
        // about 72 degrees from upright, on either side.
        Assert.True(MathF.Abs(body.Up.Y) < 0.3f, $"{name} did not roll onto its side: up is {body.Up}");
        Assert.True(body.Position.Y < standing, $"{name}'s body is at {body.Position.Y}, it stood at {standing}");
        // With legs and head included, the lowest point must be near the ground: a body that
        // hovers fails, and so does one that sinks.
        Assert.InRange(ModelFixture.WorldBounds(animal).Min.Y, -0.15f, 0.08f);
    }

    [Theory]
    [InlineData("Wolf")]
    [InlineData("BEAR")]
    [InlineData("HIPPOPOTAMUS")]
    public void AnAttackLungesForwardThenEndsSoItCanBeAskedForAgain(string name)
    {
        using var host = ModelFixture.Host();
        var animal = AnimalModels.Build(name);
        var animation = animal.GetComponent<Animation>()!;
        var body = animal.Transform.Find(AnimalModels.Body)!;
        var standing = body.LocalPosition;
        animation.Play(AnimalModels.AttackName);
        float reach = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Keeps the farthest forward offset along z, since the lunge comes back before the
            // loop is over and the last frame would show nothing.
            reach = MathF.Max(reach, body.LocalPosition.Z - standing.Z);
        }
        Assert.True(reach > 0.1f, $"{name} lunged only {reach} m");
        Assert.False(animation.IsPlaying(AnimalModels.AttackName), "the attack never ends, so a biting animal would lunge only once");
        Assert.True(Vector3.Distance(standing, body.LocalPosition) < 0.01f, $"{name} ended its attack at {body.LocalPosition}, not standing at {standing}");
    }

    [Fact]
    public void CopiesShareMeshesAndClips()
    {
        using var host = ModelFixture.Host();
        var a = AnimalModels.Build("Wolf");
        var b = AnimalModels.Build("Wolf");
        var meshesA = a.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).ToArray();
        var meshesB = b.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).ToArray();
        // The arrays are compared element by element in the same order, so both copies must also
        // list their parts alike.
        Assert.Equal(meshesA, meshesB);
        Assert.Equal(a.GetComponent<Animation>()!.Clips, b.GetComponent<Animation>()!.Clips);
        Assert.Throws<ArgumentException>(() => AnimalModels.Build("wolf"));
    }
}
