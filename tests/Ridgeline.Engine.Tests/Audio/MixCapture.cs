namespace Ridgeline.Engine.Tests.Audio;

/// <summary>Keeps what the mixer hands its sinks, split into left and right, and where each frame's samples start.</summary>
internal sealed class MixCapture : IAudioSink
{
    public readonly List<float> Left = new(48000 * 8), Right = new(48000 * 8);

    public void Write(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            Left.Add(stereo[i]);
            Right.Add(stereo[i + 1]);
        }
    }

    public static double Rms(List<float> x, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }

    public static float Peak(List<float> x, int from, int to)
    {
        float p = 0f;
        for (int i = from; i < to; i++) p = MathF.Max(p, MathF.Abs(x[i]));
        return p;
    }
}
