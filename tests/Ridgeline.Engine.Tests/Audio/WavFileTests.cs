/*
 * Tests the WAV writer and reader against each other through temporary files, then feeds the
 * parser random bytes. The file tests write interleaved stereo with a capture, read it back as
 * separate channels and delete the file in a finally block. The random test allows two outcomes
 * only: a well-formed result or a FormatException.
 */
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void ACaptureReadsBackAsWritten()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ridgeline-wav-{Guid.NewGuid():N}.wav");
        try
        {
            using (var capture = new WavCapture(path))
            {
                // Four left and right pairs; the last, at 2 and -2, lies outside the range and
                // must come back as 1 and -1.
                capture.Write([0f, 0f, 0.5f, -0.5f, 1f, -1f, 2f, -2f]);
                Assert.Equal(4, capture.Frames);
            }
            var wav = WavFile.Load(path);
            Assert.Equal(AudioMixer.SampleRate, wav.SampleRate);
            Assert.Equal([0f, 0.5f, 1f, 1f], wav.Channels[0].Select(x => MathF.Round(x, 3)));
            Assert.Equal([0f, -0.5f, -1f, -1f], wav.Channels[1].Select(x => MathF.Round(x, 3)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ACaptureCutShortStillReadsToItsEnd()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ridgeline-wav-{Guid.NewGuid():N}.wav");
        try
        {
            var capture = new WavCapture(path);
            capture.Write(new float[2 * 48000 * 2]);
            capture.Write(new float[2 * 1000]);
            // Not disposed: the header was brought up to date after the first second.
            var bytes = File.ReadAllBytes(path);
            // The bytes were read first, so nothing done on closing can affect them.
            capture.Dispose();
            // Keeps 44 header bytes and 48000 stereo frames of 4 bytes, half of the first write,
            // so the parser must stop where the data does.
            var wav = WavFile.Parse(bytes.AsSpan(0, Math.Min(bytes.Length, 44 + 48000 * 4)));
            Assert.Equal(48000, wav.Frames);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AnyBytesReadAsAWavOrAreRefusedAsNotOne()
    {
        var header = new byte[] { 82, 73, 70, 70, 0, 0, 0, 0, 87, 65, 86, 69, 102, 109, 116, 32, 16, 0, 0, 0, 1, 0, 2, 0, 128, 187, 0, 0, 0, 238, 2, 0, 4, 0, 16, 0, 100, 97, 116, 97 };
        // Joins a front piece of the header, from none to all of it, to a random tail; the next
        // step overwrites one byte. This reaches both early refusals and damage deeper in.
        var gen = Gen.Sized(n => Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b), n * 4))
            .SelectMany(tail => Gen.Choose(0, header.Length).Select(cut => header[..cut].Concat(tail).ToArray()))
            .SelectMany(bytes => Gen.Choose(0, Math.Max(0, bytes.Length - 1)).SelectMany(at => Gen.Choose(0, 255).Select(v =>
            {
                // With no bytes the index is still drawn as 0, so the write must be skipped.
                if (bytes.Length > 0) bytes[at] = (byte)v;
                return bytes;
            })));
        Prop.ForAll(gen.ToArbitrary(), bytes =>
        {
            // Any other exception escapes the catch and fails the property.
            try
            {
                var wav = WavFile.Parse(bytes);
                Assert.True(wav.Frames >= 0);
                Assert.All(wav.Channels, c => Assert.All(c, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f)));
            }
            catch (FormatException)
            {
            }
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(500));
    }
}
