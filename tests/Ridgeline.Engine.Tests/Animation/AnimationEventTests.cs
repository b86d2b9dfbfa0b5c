/*
 * Checks when clip events reach the methods of a component beside the Animation. Rig builds a
 * scene with a Listener that records its calls as text, and the tests advance the host in steps of
 * 0.1 s and compare the joined record. Because the record keeps order and repeats, an event that
 * fires twice, late or out of turn changes the string.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Animations;

public class AnimationEventTests
{
    /// <summary>Writes the calls it gets as "Name" or "Name(value)", with the clip time of the first animation seen.</summary>
    private sealed class Listener : Component
    {
        [NotCopied] public List<string> Calls = [];

        private void Step() => Calls.Add("Step");
        private void Shout(float volume) => Calls.Add($"Shout({volume})");
        private void Hit() => Calls.Add("Hit");
        private void Hit(float damage) => Calls.Add($"Hit({damage})");
        public void Fail() => throw new InvalidOperationException("broken handler");
    }

    private static HeadlessHost Rig(AnimationClip clip, out Animation animation, out Listener listener)
    {
        // A lambda cannot capture an out parameter, so the scene callback fills locals that are
        // copied out once the host has started.
        Animation anim = null!;
        Listener ears = null!;
        var host = TestHost.Start(_ =>
        {
            var go = new GameObject("Soldier");
            new GameObject("Body").Transform.SetParent(go.Transform);
            ears = go.AddComponent<Listener>();
            anim = go.AddComponent<Animation>(a => { a.Clip = clip; a.PlayAutomatically = false; });
        });
        host.FrameDelta = 0.1f;
        animation = anim;
        listener = ears;
        return host;
    }

    /// <summary>
    /// The events at 0.45 and 0.95 lie between the 0.1 s frame times, so rounding of the clip time
    /// cannot decide which frame fires them.
    /// </summary>
    private static AnimationClip Walk(WrapMode mode)
    {
        var clip = new AnimationClip("walk", 1f, mode);
        clip.Curve("Body").Position(0f, Vector3.Zero).Position(1f, Vector3.UnitZ);
        return clip.AddEvent(0f, "Step").AddEvent(0.45f, "Shout", 0.5f).AddEvent(0.95f, "Step");
    }

    /// <summary>
    /// Frame n shows (n - 1) * 0.1 s. Frame 6 is at 0.5 and has passed 0.45; frame 10 is at 0.9,
    /// short of 0.95. By frame 12 a loop has passed 0.95 and the start of its second round, hence
    /// two Steps in a row, while Once has ended after one.
    /// </summary>
    [Theory]
    // Frames of 0.1 s: the clip shows its first pose at frame 1, then runs 0.1 s a frame.
    [InlineData(WrapMode.Once, 1, "Step")]
    [InlineData(WrapMode.Once, 5, "Step")]
    [InlineData(WrapMode.Once, 6, "Step,Shout(0.5)")]
    [InlineData(WrapMode.Once, 12, "Step,Shout(0.5),Step")]
    [InlineData(WrapMode.Once, 20, "Step,Shout(0.5),Step")]
    [InlineData(WrapMode.Once, 10, "Step,Shout(0.5)")]
    [InlineData(WrapMode.Loop, 10, "Step,Shout(0.5)")]
    [InlineData(WrapMode.Loop, 12, "Step,Shout(0.5),Step,Step")]
    [InlineData(WrapMode.Loop, 16, "Step,Shout(0.5),Step,Step,Shout(0.5)")]
    public void EventsFireOnceEachTimePlaybackPassesThem(WrapMode mode, int frames, string expected)
    {
        using var host = Rig(Walk(mode), out var animation, out var listener);
        animation.Play("walk");
        host.Frames(frames);
        Assert.Equal(expected, string.Join(",", listener.Calls));
    }

    [Fact]
    public void ALongFrameFiresEveryEventItSkippedOverInOrder()
    {
        using var host = Rig(Walk(WrapMode.Loop), out var animation, out var listener);
        animation.Play("walk");
        host.Step();
        // Frames are capped at 0.1 s; a fast clip skips 2.5 s in one, as a hitch on a short loop would.
        animation["walk"]!.Speed = 25f;
        host.Step();
        // The first Step comes from the opening frame. The jump from 0 to 2.5 then passes 0.45,
        // 0.95, 1, 1.45, 1.95, 2 and 2.45, which gives the other seven calls.
        Assert.Equal("Step,Shout(0.5),Step,Step,Shout(0.5),Step,Step,Shout(0.5)", string.Join(",", listener.Calls));
    }

    [Fact]
    public void TheFloatFormIsPreferredAndMissingOrFaultyHandlersDoNotStopPlayback()
    {
        // Six frames reach 0.5 s, past all four events. The last Hit comes after the missing and
        // the throwing handler, so its call proves that neither cut off the events behind it.
        var clip = new AnimationClip("fire", 1f).AddEvent(0.1f, "Hit", 7f).AddEvent(0.2f, "Missing").AddEvent(0.3f, "Fail").AddEvent(0.4f, "Hit", 3f);
        using var host = Rig(clip, out var animation, out var listener);
        animation.Play("fire");
        host.Frames(6);
        Assert.Equal("Hit(7),Hit(3)", string.Join(",", listener.Calls));
        Assert.Single(host.Log.Messages, l => l.Contains("'Missing'"));
        Assert.Single(host.Log.Messages, l => l.Contains("broken handler"));
        Assert.True(animation.IsPlaying("fire"));
    }

    [Fact]
    public void AnEventOutsideTheClipIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1f).AddEvent(1.5f, "Step"));
}
