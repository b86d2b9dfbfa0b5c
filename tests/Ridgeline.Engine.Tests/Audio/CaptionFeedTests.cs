/*
 * Checks the caption feed twice: directly, with hand-fed positions and times, and through a
 * running host, where audio sources play clips and the runtime's own feed is read afterwards. The
 * direct tests pass a source, a listener, a forward and a right vector, so the expected side
 * follows from plain axes. Lines are read by index, oldest first, so a line that is heard again
 * changes index.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Audio;

public class CaptionFeedTests
{
    /// <summary>
    /// Forward is +Z and right is +X. At (3, -40) the backward part outweighs the sideways one,
    /// giving "behind"; (2, -3) is also to the rear but under 4 units off, so nearness wins over
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f, "left")]
    [InlineData(20f, 0f, "right")]
    [InlineData(0f, 30f, "ahead")]
    [InlineData(3f, -40f, "behind")]
    [InlineData(2f, -3f, "close")]
    public void TheSideIsTheSourcesRoundTheListener(float x, float z, string expected) =>
        Assert.Equal(expected, CaptionFeed.Direction(new Vector3(x, 1f, z), Vector3.Zero, Vector3.UnitZ, Vector3.UnitX));

    [Fact]
    public void RepeatsMergeLinesExpireAndTheNewestAreKept()
    {
        var feed = new CaptionFeed();
        var left = new Vector3(-20f, 0f, 0f);
        // Ten shots from 0.0 to 0.9 s share a name and side, so they fold into one line.
        for (int i = 0; i < 10; i++) feed.Heard("Gunshot", left, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, i * 0.1);
        Assert.Equal(1, feed.Count);
        Assert.Equal("[Gunshot, left]", feed[0].Line);
        feed.Heard("Bear growls", new Vector3(0f, 0f, -30f), Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 1.0);
        Assert.Equal("[Bear growls, behind]", feed[1].Line);
        // The gunfire again: its line moves to the newest place.
        feed.Heard("Gunshot", left, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 1.5);
        Assert.Equal("[Gunshot, left]", feed[1].Line);
        // The latest line was refreshed at 1.5, so this time is past the lifetime of both lines.
        feed.Expire(1.5 + CaptionFeed.Lifetime + 0.1);
        Assert.Equal(0, feed.Count);
        // A null position leaves the side out of the line. Three names more than fit push out
        // Sound 0 to Sound 2, leaving the last one at the top index.
        for (int i = 0; i < CaptionFeed.Capacity + 3; i++) feed.Heard($"Sound {i}", null, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 10.0);
        Assert.Equal(CaptionFeed.Capacity, feed.Count);
        Assert.Equal($"[Sound {CaptionFeed.Capacity + 2}]", feed[CaptionFeed.Capacity - 1].Line);
    }

    [Fact]
    public void OnlyCaptionedSoundsOfOthersInEarshotAreNamedAndOnlyWhileCaptionsAreOn()
    {
        using var host = TestHost.Start(_ =>
        {
            var player = new GameObject("Player");
            var ear = new GameObject("Ear");
            ear.Transform.SetParent(player.Transform, keepWorldPosition: false);
            ear.AddComponent<AudioListener>();
            // This source sits on the listener's parent, which makes its sounds the player's own.
            player.AddComponent<AudioSource>();
        });
        var feed = host.Runtime.Audio.Captions;
        var shot = new AudioClip("shot", new float[100]) { Caption = "Gunshot" };
        var tick = new AudioClip("tick", new float[100]);
        var enemy = new GameObject("Enemy").AddComponent<AudioSource>(a => { a.Spatial = true; a.MaxDistance = 90f; });
        enemy.Transform.Position = new Vector3(-20f, 0f, 0f);
        var far = new GameObject("Far").AddComponent<AudioSource>(a => { a.Spatial = true; a.MaxDistance = 90f; });
        far.Transform.Position = new Vector3(0f, 0f, 200f);
        var own = GameObject.Find("Player")!.GetComponent<AudioSource>()!;

        enemy.PlayOneShot(shot);
        host.Step();
        Assert.Equal(0, feed.Count);

        feed.Enabled = true;
        // Only the enemy's shot, 20 units off, qualifies: the tick has no caption, the far source
        // is 200 units away with a range of 90, and the last is the player's own.
        enemy.PlayOneShot(shot);
        enemy.PlayOneShot(tick);
        far.PlayOneShot(shot);
        own.PlayOneShot(shot);
        host.Step();
        Assert.Equal(1, feed.Count);
        Assert.Equal("[Gunshot, left]", feed[0].Line);
    }
}
