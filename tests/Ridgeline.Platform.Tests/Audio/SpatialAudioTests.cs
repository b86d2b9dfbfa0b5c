/*
 * Checks the two pure functions behind positioned sound: Attenuation, which turns distance into
 * loudness between a near and a far limit, and Pan, which turns the listener's position and
 * right-hand direction into a left-right balance.
 */
using System.Numerics;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class SpatialAudioTests
{
    /// <summary>
    /// With limits 2 and 60, each limit is tested itself and so is a distance beyond it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(60f, 0f)]
    [InlineData(200f, 0f)]
    public void LoudnessIsFullNearAndSilentFar(float distance, float expected) =>
        Assert.Equal(expected, SpatialAudio.Attenuation(distance, 2f, 60f), 4);

    [Fact]
    public void LoudnessOnlyFallsWithDistance()
    {
        float previous = 1f;
        for (float d = 2f; d <= 60f; d += 0.5f)
        {
            var a = SpatialAudio.Attenuation(d, 2f, 60f);
            // The last loudness is the upper bound for the next, so it may level off but not rise.
            Assert.InRange(a, 0f, previous);
            previous = a;
        }
    }

    [Theory]
    [InlineData(10f, 0f, 0f, false)]   // to the listener's right
    [InlineData(-10f, 0f, 0f, true)]   // to the left
    public void SoundsComeFromTheirSide(float x, float y, float z, bool left)
    {
        // A listener facing +Z has +X on the right; raylib's pan above 0.5 leans left.
        var pan = SpatialAudio.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(x, y, z));
        if (left) Assert.InRange(pan, 0.8f, 0.95f);
        else Assert.InRange(pan, 0.05f, 0.2f);
    }

    [Fact]
    public void SoundsAheadOrOnTheListenerAreCentred()
    {
        Assert.Equal(0.5f, SpatialAudio.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, 20)), 4);
        // A sound at the listener's own position has no direction, and must still give the centre.
        Assert.Equal(0.5f, SpatialAudio.Pan(Vector3.Zero, Vector3.UnitX, Vector3.Zero), 4);
    }
}
