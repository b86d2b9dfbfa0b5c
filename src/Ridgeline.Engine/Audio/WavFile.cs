/*
 * Reads a WAV by walking its chunks from byte 12, keeping the format fields until the data chunk
 * is met, then decoding that chunk and returning. Chunks of other kinds are skipped by their size,
 * and nothing after the first data chunk is looked at. Decoding splits the interleaved samples
 * into one array per channel, with integers scaled to run from -1 to just under 1.
 */
using System.Buffers.Binary;

namespace Ridgeline.Engine;

/// <summary>A PCM WAV read whole (16, 24 or 32-bit integers, or 32-bit floats), as one float array per channel.</summary>
public sealed class WavFile
{
    public WavFile(int sampleRate, float[][] channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public float[][] Channels { get; }
    /// <summary>
    /// Taken from the first channel alone; the constructor does not check that the others are as
    /// long.
    /// </summary>
    public int Frames => Channels.Length == 0 ? 0 : Channels[0].Length;
    public double Seconds => SampleRate > 0 ? Frames / (double)SampleRate : 0;

    public static WavFile Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the bytes of a WAV; anything it can't read is a <see cref="FormatException"/> saying what.</summary>
    public static WavFile Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("not a WAV file (no RIFF/WAVE header)");
        int at = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            // Held as a long, since a 32-bit size added to an offset can pass the int range.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            // A capture cut short says more than it holds: read what is there.
            int length = (int)Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16) throw new FormatException("WAV format chunk too short");
                var f = bytes.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // Capped so a huge rate can't turn negative in the cast; Decode then rejects it as
                // out of range.
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible format keeps the real code in the first two bytes of its
                // subformat, at offset 24, hence the 26 bytes needed.
                if (format == 0xFFFE && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new FormatException("WAV data before its format");
                return Decode(bytes.Slice(body, length), format, channels, rate, bits);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            long next = body + size + (size & 1);
            // Checked before the cast below, which therefore can't overflow.
            if (next > bytes.Length) break;
            at = (int)next;
        }
        throw new FormatException("WAV file without a data chunk");
    }

    private static WavFile Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        // At least one channel also keeps the frame size, a divisor below, above zero.
        if (channels is < 1 or > 8) throw new FormatException($"WAV with {channels} channels");
        if (rate is < 1000 or > 384000) throw new FormatException($"WAV at {rate} Hz");
        bool pcm = format == 1 && bits is 16 or 24 or 32;
        bool floats = format == 3 && bits == 32;
        if (!pcm && !floats) throw new FormatException($"WAV format {format} with {bits} bits is not read");
        int width = bits / 8, frameBytes = width * channels;
        // Whole frames only: 1003 bytes of 16-bit stereo give 250 frames, and the last three bytes
        // are dropped.
        int frames = data.Length / frameBytes;
        var result = new float[channels][];
        for (int c = 0; c < channels; c++) result[c] = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice(i * frameBytes + c * width, width);
                // For 24 bits only the top byte is signed, which carries the sign through the int:
                // bytes 00 00 80 become -8388608, so -1.
                result[c][i] = floats ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
                // Float files can hold NaN or infinity; those samples become silence.
                if (!float.IsFinite(result[c][i])) result[c][i] = 0f;
            }
        }
        return new WavFile(rate, result);
    }
}
