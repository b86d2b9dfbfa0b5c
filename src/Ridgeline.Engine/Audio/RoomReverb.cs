namespace Ridgeline.Engine;

/// <summary>
/// The tail a shot rings out with: parallel damped combs into all-passes, per channel with slightly different
/// lengths so the tail is wide. An open field rings short and throws back one late echo off the far slopes; a
/// forest rings longer and dull (leaves eat the highs); a walled compound rings dense and bright off its walls.
/// </summary>
public sealed class RoomReverb
{
    private static readonly int[] CombLengths = [1695, 1760, 1623, 1548];
    private static readonly int[] AllPassLengths = [605, 480];
    private const int StereoSpread = 27;
    private const int EchoMax = AudioMixer.SampleRate / 2;

    private readonly float[][] combs = new float[8][];
    private readonly int[] combLength = new int[8];
    private readonly int[] combCursor = new int[8];
    private readonly float[] combLow = new float[8];
    private readonly float[][] passes = new float[4][];
    private readonly int[] passLength = new int[4];
    private readonly int[] passCursor = new int[4];
    private readonly float[] echo = new float[EchoMax];
    private int echoCursor, echoLength;
    private float echoLow;
    private float feedback, damping, wet, echoGain;

    public RoomReverb()
    {
        for (int c = 0; c < 8; c++) combs[c] = new float[CombLengths[c % 4] + StereoSpread + 1];
        for (int a = 0; a < 4; a++) passes[a] = new float[AllPassLengths[a % 2] + StereoSpread + 1];
        Space = AudioSpace.OpenField;
    }

    public AudioSpace Space
    {
        get;
        set
        {
            field = value;
            float scale;
            (feedback, damping, wet, echoGain, scale, echoLength) = value switch
            {
                AudioSpace.Forest => (0.8f, 0.65f, 0.32f, 0f, 1f, 1),
                AudioSpace.WalledCompound => (0.82f, 0.2f, 0.34f, 0f, 0.55f, 1),
                _ => (0.6f, 0.45f, 0.16f, 0.32f, 0.8f, (int)(0.42f * AudioMixer.SampleRate)),
            };
            for (int c = 0; c < 8; c++)
            {
                combLength[c] = Math.Max(16, (int)(CombLengths[c % 4] * scale) + (c >= 4 ? StereoSpread : 0));
                combCursor[c] = 0;
                Array.Clear(combs[c]);
                combLow[c] = 0f;
            }
            for (int a = 0; a < 4; a++)
            {
                passLength[a] = AllPassLengths[a % 2] + (a >= 2 ? StereoSpread : 0);
                passCursor[a] = 0;
                Array.Clear(passes[a]);
            }
            Array.Clear(echo);
            echoCursor = 0;
        }
    }

    /// <summary>Adds the tail of <paramref name="input"/> (interleaved stereo, what each side sends) into interleaved stereo <paramref name="stereo"/>, its level moving from one gain to the other.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> stereo, float gainFrom = 1f, float gainTo = 1f)
    {
        float fb = feedback, damp = damping;
        int frames = input.Length / 2;
        float g = gainFrom * wet, dg = (gainTo - gainFrom) * wet / Math.Max(1, frames);
        for (int i = 0; i < frames; i++)
        {
            float inL = input[2 * i], inR = input[2 * i + 1];
            float xl = inL * 0.2f, xr = inR * 0.2f;
            float l = 0f, r = 0f;
            for (int c = 0; c < 4; c++) l += Comb(c, xl, fb, damp);
            for (int c = 4; c < 8; c++) r += Comb(c, xr, fb, damp);
            l = AllPass(1, AllPass(0, l));
            r = AllPass(3, AllPass(2, r));
            if (echoGain > 0f)
            {
                // The far slope's echo comes back once, dull.
                float back = echo[echoCursor];
                echo[echoCursor] = (inL + inR) * 0.5f;
                if (++echoCursor >= echoLength) echoCursor = 0;
                echoLow += (back - echoLow) * 0.12f;
                if (MathF.Abs(echoLow) < 1e-20f) echoLow = 0f;
                l += echoLow * echoGain;
                r += echoLow * echoGain * 0.8f;
            }
            g += dg;
            stereo[2 * i] += l * g;
            stereo[2 * i + 1] += r * g;
        }
    }

    private float Comb(int c, float x, float fb, float damp)
    {
        var buffer = combs[c];
        int at = combCursor[c];
        float y = buffer[at];
        combLow[c] = y * (1f - damp) + combLow[c] * damp;
        float v = x + combLow[c] * fb;
        // Tails fading into denormals would slow every sample after them.
        buffer[at] = MathF.Abs(v) < 1e-20f ? 0f : v;
        if (++at >= combLength[c]) at = 0;
        combCursor[c] = at;
        return y;
    }

    private float AllPass(int a, float x)
    {
        var buffer = passes[a];
        int at = passCursor[a];
        float b = buffer[at];
        float v = x + b * 0.5f;
        buffer[at] = MathF.Abs(v) < 1e-20f ? 0f : v;
        if (++at >= passLength[a]) at = 0;
        passCursor[a] = at;
        return b - x;
    }

    /// <summary>Empties the tail (a new scene).</summary>
    public void Clear() => Space = Space;
}
