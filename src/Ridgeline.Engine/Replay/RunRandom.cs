namespace Ridgeline.Engine;

/// <summary>
/// The run's one generator of chance: seeded from the launch, the same numbers as a plain seeded generator,
/// and keeping a count and a running hash of what it handed out, so a checkpoint sees when play started to
/// draw differently (another seed, another order of asking) even before anything has moved.
/// </summary>
public sealed class RunRandom(int seed) : Random(seed)
{
    private const ulong Prime = 1099511628211UL;

    /// <summary>Numbers drawn so far (a call that fills a buffer counts once).</summary>
    public long Draws { get; private set; }

    /// <summary>A hash of every number drawn, in order.</summary>
    public ulong Trace { get; private set; } = 14695981039346656037UL;

    public override int Next() => (int)Note(base.Next());
    public override int Next(int maxValue) => (int)Note(base.Next(maxValue));
    public override int Next(int minValue, int maxValue) => (int)Note(base.Next(minValue, maxValue));
    public override long NextInt64() => Note(base.NextInt64());
    public override long NextInt64(long maxValue) => Note(base.NextInt64(maxValue));
    public override long NextInt64(long minValue, long maxValue) => Note(base.NextInt64(minValue, maxValue));
    public override double NextDouble() => BitConverter.Int64BitsToDouble(Note(BitConverter.DoubleToInt64Bits(base.NextDouble())));
    public override float NextSingle() => BitConverter.Int32BitsToSingle((int)Note(BitConverter.SingleToInt32Bits(base.NextSingle())));

    public override void NextBytes(byte[] buffer)
    {
        base.NextBytes(buffer);
        Note(buffer.Length);
    }

    public override void NextBytes(Span<byte> buffer)
    {
        base.NextBytes(buffer);
        Note(buffer.Length);
    }

    private long Note(long value)
    {
        Draws++;
        Trace = (Trace ^ (ulong)value) * Prime;
        return value;
    }
}
