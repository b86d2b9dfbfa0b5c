namespace Ridgeline.Engine;

/// <summary>Takes the mixed stream: 48 kHz stereo, interleaved left and right, from -1 to 1.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}
