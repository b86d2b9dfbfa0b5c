/*
 * Turns float samples from -1 to 1 into 16-bit integers and streams them to disk behind a
 * fixed-size header. The constructor writes that header first, so samples start right after it.
 * Each write then appends samples and counts their bytes, and the header is rewritten in place
 * from that count. An I/O or access error while writing sets a flag that turns later writes into
 * no-ops, so the caller sees no exception, only the failure text.
 */
using System.Buffers.Binary;

namespace Ridgeline.Engine;

/// <summary>
/// Writes the mix to a 16-bit stereo 48 kHz WAV as it is made. The header's sizes are brought up to date about once a
/// second and on closing, so a run cut short still leaves a file that reads to its last second.
/// </summary>
public sealed class WavCapture : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly byte[] scratch = new byte[4096];
    private readonly byte[] header = new byte[HeaderBytes];
    /// <summary>
    /// Bytes of samples written in total, and since the header was last refreshed.
    /// </summary>
    private long dataBytes, sinceHeader;
    private bool failed;

    public WavCapture(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>Set when the disk stopped taking the capture; the game goes on without it.</summary>
    public string? Failure { get; private set; }

    public long Frames => dataBytes / 4;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (failed) return;
        try
        {
            int i = 0;
            while (i < stereo.Length)
            {
                // Counted in samples, not frames: the 4096-byte scratch holds 2048 of them at two
                // bytes each.
                int n = Math.Min(stereo.Length - i, scratch.Length / 2);
                for (int k = 0; k < n; k++)
                {
                    float x = stereo[i + k];
                    // Rounded, not dithered: silence stays exactly zero.
                    int v = (int)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
                    BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(2 * k), (short)v);
                }
                file.Write(scratch, 0, 2 * n);
                dataBytes += 2 * n;
                sinceHeader += 2 * n;
                i += n;
            }
            // Four bytes a frame, so at 48 kHz this is reached after 192,000 bytes.
            if (sinceHeader >= AudioMixer.SampleRate * 4)
            {
                sinceHeader = 0;
                // WriteHeader leaves the position at the end of the header; without going back,
                // the next samples would overwrite the oldest ones.
                long at = file.Position;
                WriteHeader();
                file.Position = at;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Failure = ex.Message;
        }
    }

    private void WriteHeader()
    {
        var h = header.AsSpan();
        // The RIFF size leaves out its own eight-byte id and size, so 192,000 data bytes give
        // 192,036. Past 32 bits it is capped rather than wrapped.
        long riff = Math.Min(uint.MaxValue, dataBytes + HeaderBytes - 8);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)riff);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - HeaderBytes, dataBytes));
        file.Position = 0;
        file.Write(header);
    }

    public void Dispose()
    {
        try
        {
            // Brings the sizes up to the last sample, which the periodic refresh may not have
            // covered.
            if (!failed) WriteHeader();
            file.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failure ??= ex.Message;
        }
    }
}
