using System.Numerics;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Sounds;

/// <summary>The game's own shot through the mix, as an enemy's weapon plays it: from the left it is louder on the left, in every room.</summary>
public class MixSideTests
{
    private sealed class Capture : IAudioSink
    {
        public double Left, Right;

        public void Write(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                Left += stereo[i] * (double)stereo[i];
                Right += stereo[i + 1] * (double)stereo[i + 1];
            }
        }
    }

    [Theory]
    [InlineData(AudioSpace.OpenField)]
    [InlineData(AudioSpace.Forest)]
    [InlineData(AudioSpace.WalledCompound)]
    public void AShotTwentyMetresToTheLeftIsAtLeastSixDbLouderOnTheLeft(AudioSpace space)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Field", _ => new GameObject("Ear").AddComponent<AudioListener>());
        host.Start("Field");
        host.Runtime.Audio.Mixer.Space = space;
        var capture = new Capture();
        host.Runtime.Audio.Mixer.AddSink(capture);
        // As the enemies' weapons are set up: placed, heard to 90 m.
        var gun = new GameObject("Enemy").AddComponent<AudioSource>(a => { a.Spatial = true; a.MaxDistance = 90f; });
        gun.Transform.Position = new Vector3(-20f, 1.5f, 0f);
        host.Step();
        gun.PlayOneShot(GameSounds.ShotOf("AK47"));
        host.Frames(90);
        double difference = 10 * Math.Log10(capture.Left / capture.Right);
        Assert.True(difference >= 6, $"{space}: left over right {difference:0.0} dB");
    }
}
