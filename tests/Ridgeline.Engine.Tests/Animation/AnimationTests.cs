/*
 * Drives the Animation component through a headless host and reads the resulting transforms, clip
 * times and weights. Most tests build a three-level rig with Rig, start a clip by name, advance a
 * known number of frames and compare the pose with the value worked out from the curve. The first
 * frame after a start poses the clip at its beginning, so n frames of 0.05 s reach (n - 1) * 0.05
 * s; the expected numbers rest on that.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Animations;

public class AnimationTests
{
    /// <summary>deer ─ Body ─ Head, with the Animation on deer.</summary>
    private static HeadlessHost Rig(out Animation animation, out Transform head, Action<Animation>? setUp = null)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local and
        // is copied out once the scene has started.
        Animation anim = null!;
        var host = TestHost.Start(_ =>
        {
            var deer = new GameObject("deer");
            var body = new GameObject("Body");
            body.Transform.SetParent(deer.Transform);
            var head = new GameObject("Head");
            head.Transform.SetParent(body.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1, 0);
            anim = deer.AddComponent<Animation>(a =>
            {
                // Set before setUp runs, so nothing plays unless a test starts it, while a test
                // can still turn automatic play back on.
                a.PlayAutomatically = false;
                setUp?.Invoke(a);
            });
        });
        // Twenty frames cover a one-second clip, and Slide's default range then moves 0.5 in x
        // each frame.
        host.FrameDelta = 0.05f;
        animation = anim;
        head = anim.Transform.Find("Body/Head")!;
        return host;
    }

    /// <summary>x goes 0 to 10 over one second; used for the wrap and blend cases.</summary>
    private static AnimationClip Slide(string name, WrapMode mode, float from = 0f, float to = 10f, float yaw = 0f)
    {
        // The yaw is the same at both keys, so within one clip it stays constant and a change in
        // it can come only from blending with another clip.
        var clip = new AnimationClip(name, 1f, mode);
        clip.Curve("Body/Head")
            .Position(0f, new Vector3(from, 0, 0)).Position(1f, new Vector3(to, 0, 0))
            .Euler(0f, new Vector3(0, yaw, 0)).Euler(1f, new Vector3(0, yaw, 0));
        return clip;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are brought to the signed half-turn range, so a turn of 270 degrees compares as -90.
    /// </summary>
    private static float Yaw(Transform t) => MathUtil.Wrap180(t.LocalEulerAngles.Y);

    [Fact]
    public void AClipMovesAChildAlongItsCurves()
    {
        var nod = new AnimationClip("nod", 1f);
        // The slashes at either end are deliberate: the path must still resolve to the same child
        // as "Body/Head".
        nod.Curve("/Body/Head/")
            .Position(1f, new Vector3(0, 0, 2))
            .Position(0f, Vector3.Zero) // keys sort by time whatever order they come in
            .Euler(0f, Vector3.Zero).Euler(1f, new Vector3(0, 90, 0))
            .Scale(0f, Vector3.One).Scale(0.5f, new Vector3(2)).Scale(1f, Vector3.One);
        using var host = Rig(out var anim, out var head, a => a.AddClip(nod));

        Assert.True(anim.Play("nod"));
        var state = anim["nod"]!;
        // Frame 0 shows time 0 and frame 20 shows time 1. At frame 5, t is 0.25, which gives z
        // 0.5, yaw 22.5 and scale 1.5; the scale peaks at 2 on frame 10 and comes back down.
        for (int frame = 0; frame <= 20; frame++)
        {
            host.Step();
            var t = MathF.Min(frame * 0.05f, 1f);
            Assert.Equal(t, state.Time, 4);
            Near(new Vector3(0, 0, 2 * t), head.LocalPosition);
            Assert.Equal(90f * t, Yaw(head), 1);
            Near(new Vector3(t <= 0.5f ? 1 + 2 * t : 3 - 2 * t), head.LocalScale);
        }
    }

    [Theory]
    [InlineData(WrapMode.Once, 10f, false, 1f)]
    [InlineData(WrapMode.Loop, 2.5f, true, 0.25f)]
    [InlineData(WrapMode.Clamp, 10f, true, 1f)]
    public void PastItsEndAClipStopsLoopsOrHolds(WrapMode mode, float x, bool playing, float time)
    {
        using var host = Rig(out var anim, out var head, a => a.AddClip(Slide("slide", mode)));
        anim.Play("slide");
        // That is 1.25 s into a one-second clip: Loop wraps to 0.25 s and x 2.5, while Once and
        // Clamp both show the end at x 10 and differ only in whether they still count as playing.
        host.Frames(26); // first frame at 0 s, then 25 steps of 0.05 s

        Near(new Vector3(x, 0, 0), head.LocalPosition);
        Assert.Equal(playing, anim.IsPlaying("slide"));
        Assert.Equal(playing, anim.IsPlaying());
        Assert.Equal(time, anim["slide"]!.Time, 3);

        host.Frames(5);
        if (!playing) Near(new Vector3(x, 0, 0), head.LocalPosition); // the last pose is kept
    }

    [Fact]
    public void CrossFadeBlendsTheOutgoingAndIncomingPoses()
    {
        using var host = Rig(out var anim, out var head, a =>
        {
            a.AddClip(Slide("stand", WrapMode.Loop, 0f, 0f, yaw: 0f));
            a.AddClip(Slide("turn", WrapMode.Loop, 10f, 10f, yaw: 90f));
        });
        // Each clip holds a constant pose, x 0 with yaw 0 against x 10 with yaw 90, so whatever
        // lies between them is the blend and not the clips' own motion.
        anim.Play("stand");
        host.Frames(3);

        Assert.True(anim.CrossFade("turn", 0.5f));
        host.Step();
        Near(Vector3.Zero, head.LocalPosition); // the fade starts from the old pose

        // Halfway through the 0.5 s fade both weights are 0.5, so x is 0.5 * 0 + 0.5 * 10 = 5 and
        // the yaw is 45. The outgoing clip still counts as playing until its weight runs out.
        host.Frames(5); // 0.25 s into the fade
        Assert.Equal(0.5f, anim["stand"]!.Weight, 3);
        Assert.Equal(0.5f, anim["turn"]!.Weight, 3);
        Near(new Vector3(5, 0, 0), head.LocalPosition);
        Assert.Equal(45f, Yaw(head), 1);
        Assert.True(anim.IsPlaying("stand"));

        // Five more frames complete the 0.5 s fade. The old clip has stopped by itself, and the
        // new weight is compared without tolerance because it must end at exactly 1.
        host.Frames(5);
        Near(new Vector3(10, 0, 0), head.LocalPosition);
        Assert.Equal(90f, Yaw(head), 1);
        Assert.False(anim.IsPlaying("stand"));
        Assert.True(anim.IsPlaying("turn"));
        Assert.Equal(1f, anim["turn"]!.Weight);
    }

    [Fact]
    public void ACrossFadeToTheRunningClipKeepsItGoing()
    {
        using var host = Rig(out var anim, out _, a => a.AddClip(Slide("walk", WrapMode.Loop)));
        anim.Play("walk");
        host.Frames(5);
        // Five frames brought the clip to 0.2 s. The next step must show 0.25 s, not 0, and full
        // weight: fading to the clip already running neither restarts nor dims it.
        anim.CrossFade("walk", 0.3f);
        host.Step();
        Assert.Equal(0.25f, anim["walk"]!.Time, 3);
        Assert.Equal(1f, anim["walk"]!.Weight);
    }

    [Fact]
    public void PlayJumpsStopHoldsAndUnknownNamesAreReported()
    {
        using var host = Rig(out var anim, out var head, a =>
        {
            a.AddClip(Slide("a", WrapMode.Loop));
            a.AddClip(Slide("b", WrapMode.Loop, 20f, 30f));
        });
        anim.Play("a");
        host.Frames(5);
        // Play switches without a blend: the next frame shows b's first key, x 20, and a has
        // stopped.
        anim.Play("b");
        host.Step();
        Near(new Vector3(20, 0, 0), head.LocalPosition);
        Assert.False(anim.IsPlaying("a"));

        host.Frames(4);
        anim.Stop();
        // Read after Stop and compared exactly, so the pose must stay put and not return to the
        // clip's start or the rig's rest pose.
        var held = head.LocalPosition;
        host.Frames(3);
        Assert.Equal(held, head.LocalPosition);
        Assert.False(anim.IsPlaying());

        Assert.False(anim.Play("gallop"));
        Assert.False(anim.CrossFade("gallop"));
        Assert.False(anim.IsPlaying("gallop"));
        // Play and CrossFade each log one warning for the unknown name; IsPlaying just answers
        // false and adds none.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'gallop'")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDefaultClipPlaysOnStartWhenAsked(bool automatically)
    {
        using var host = Rig(out var anim, out var head, a =>
        {
            // The default clip is never passed to AddClip, yet it must be found under its own
            // name, as the last assertion of this test checks.
            a.Clip = Slide("idle", WrapMode.Loop);
            a.PlayAutomatically = automatically;
        });
        host.Frames(3);
        Assert.Equal(automatically, anim.IsPlaying("idle"));
        // Three frames reach 0.1 s, so x is 1. Without automatic play the head keeps the (0, 1, 0)
        // that Rig gave it.
        Assert.Equal(automatically ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0), head.LocalPosition);
        Assert.Same(anim.Clip, anim["idle"]!.Clip);
    }

    [Fact]
    public void AZeroTimeScaleFreezesTheClip()
    {
        using var host = Rig(out var anim, out var head, a => a.AddClip(Slide("slide", WrapMode.Loop)));
        anim.Play("slide");
        host.Frames(3);
        host.Runtime.Time.TimeScale = 0f;
        var before = head.LocalPosition;
        host.Frames(10);
        Assert.Equal(before, head.LocalPosition);
    }

    [Fact]
    public void QuaternionKeysTurnAlongTheShortArcAndEulerKeysCanTurnFully()
    {
        var spin = new AnimationClip("spin", 1f, WrapMode.Clamp);
        // Euler keys are interpolated as angles, so 0 to 360 passes through 180. Taken as
        // quaternions the two ends would be the same rotation and the body would not turn at all.
        spin.Curve("Body").Euler(0f, Vector3.Zero).Euler(1f, new Vector3(0, 360, 0));
        spin.Curve("Body/Head")
            .Rotation(0f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f))
            .Rotation(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 1.5f)); // 270° is -90° the short way
        using var host = Rig(out var anim, out var head, a => a.AddClip(spin));
        anim.Play("spin");
        // Eleven frames reach 0.5 s, the middle of both turns: half of 360 for the body, and half
        // of the short way's -90 for the head.
        host.Frames(11);

        // Half a turn may read as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(Yaw(head.Parent!)), 1);
        Assert.Equal(-45f, Yaw(head), 1);
    }

    [Fact]
    public void MixingRotationKindsOnOnePathIsRefused()
    {
        var clip = new AnimationClip("bad", 1f);
        clip.Curve("Body").Euler(0f, Vector3.Zero);
        var ex = Assert.Throws<InvalidOperationException>(() => clip.Curve("Body").Rotation(1f, Quaternion.Identity));
        Assert.Contains("'Body'", ex.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ClipsNeedAPositiveLengthAndKeysATimeFromTheStart(float bad)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", bad));
        // Zero is refused as a length but is a valid time for a key, so that case is left out
        // here.
        if (bad != 0f) Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 1f).Curve().Position(bad, Vector3.Zero));
    }

    [Fact]
    public void AMissingPathIsReportedOnceAndTheOtherCurvesPlay()
    {
        var clip = Slide("slide", WrapMode.Loop);
        clip.Curve("Body/Tail").Position(0f, Vector3.Zero).Position(1f, Vector3.One);
        using var host = Rig(out var anim, out var head, a => a.AddClip(clip));
        anim.Play("slide");
        host.Frames(5);
        // Playing the running clip again restarts it, unlike a cross-fade to it: five frames later
        // it stands at 0.2 s, x 2, where ten unbroken frames would give 4.5. The restart must not
        // report the missing path a second time.
        anim.Play("slide");
        host.Frames(5);

        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'Body/Tail'", warning.Message);
        Near(new Vector3(2, 0, 0), head.LocalPosition);
    }

    [Fact]
    public void ACopyOfAnAnimatedTemplateMovesItsOwnChild()
    {
        var clip = Slide("slide", WrapMode.Loop);
        using var host = TestHost.Empty();
        host.FrameDelta = 0.05f;
        host.Runtime.Resources.Register("deer", () =>
        {
            var deer = new GameObject("deer");
            var body = new GameObject("Body");
            body.Transform.SetParent(deer.Transform);
            new GameObject("Head").Transform.SetParent(body.Transform);
            deer.AddComponent<Animation>(a => a.Clip = clip);
            return deer;
        });
        // The template is only copied from. The first copy lives through 5 + 3 frames and reaches
        // 0.35 s, the second through 3 and reaches 0.1 s, while the template's own head stays at
        // zero. The copies share the clip object but not their times or targets.
        var template = Resources.Load("deer")!;
        var a = GameObject.Instantiate(template);
        host.Frames(5);
        var b = GameObject.Instantiate(template);
        host.Frames(3);

        Near(new Vector3(3.5f, 0, 0), a.Transform.Find("Body/Head")!.LocalPosition);
        Near(new Vector3(1f, 0, 0), b.Transform.Find("Body/Head")!.LocalPosition);
        Assert.Equal(Vector3.Zero, template.Transform.Find("Body/Head")!.LocalPosition);
        Assert.Same(clip, b.GetComponent<Animation>()!.Clip);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.4f, 4f)]
    [InlineData(WrapMode.Loop, 1.4f, 4f)]
    [InlineData(WrapMode.Clamp, 0.4f, 0f)]
    public void ALoopStartsAtItsOwnPointAndAOneShotAtItsBeginning(WrapMode mode, float loopStart, float expectedX)
    {
        using var host = Rig(out var animation, out var head, a => a.AddClip(Slide("slide", mode)));
        // A start point past the end wraps by the clip's length, so 1.4 acts as 0.4 and x is 4. A
        // clamped clip ignores it and begins at x 0.
        animation["slide"]!.LoopStart = loopStart;
        // Frames this short leave almost no time for the clip to move, so the position read is the
        // starting point itself.
        host.FrameDelta = 0.0001f;
        // Both ways of starting must honour the start point. Stop comes before the fade because a
        // cross-fade to a running clip would let it carry on from where it is.
        foreach (var start in new Action[] { () => animation.Play("slide"), () => { animation.Stop(); animation.CrossFade("slide", 0.0001f); } })
        {
            start();
            // A fade takes its first frame to begin; the pose is the loop's from then on.
            host.Step();
            host.Step();
            Assert.Equal(expectedX, head.LocalPosition.X, 1);
        }
    }

    [Fact]
    public void PosedEveryOtherFrameAClipKeepsItsTimeAndReachesTheSamePose()
    {
        using var every = Rig(out var a, out var headA, x => x.AddClip(Slide("slide", WrapMode.Clamp)));
        using var other = Rig(out var b, out var headB, x => x.AddClip(Slide("slide", WrapMode.Clamp)));
        // Only the posing is thinned out; the clip's time must go on at the full rate, or the two
        // heads would drift apart.
        b.UpdateEvery = 2;
        a.Play("slide");
        b.Play("slide");
        int changes = 0;
        float last = headB.LocalPosition.X;
        for (int i = 0; i < 12; i++)
        {
            every.Step();
            other.Step();
            if (headB.LocalPosition.X != last) changes++;
            last = headB.LocalPosition.X;
        }
        // Half the poses, never more than a frame apart (either way, by which frame its turn falls on).
        Assert.InRange(changes, 5, 7);
        // One frame moves x by 10 * 0.05 = 0.5, so the limit is one frame's travel plus rounding.
        Assert.InRange(headA.LocalPosition.X - headB.LocalPosition.X, -0.51f, 0.51f);
        // Fourteen frames reach 0.65 s, still short of the clamped end, so both heads are compared
        // while moving.
        every.Frames(2);
        other.Frames(2);
        Assert.InRange(headA.LocalPosition.X - headB.LocalPosition.X, -0.51f, 0.51f);
    }
}
