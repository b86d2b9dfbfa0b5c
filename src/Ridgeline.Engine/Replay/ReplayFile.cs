namespace Ridgeline.Engine;

/// <summary>A replay read and checked: its header, each frame's delta and input events, and its checkpoints.</summary>
public sealed class ReplayFile
{
    private readonly float[] deltas;
    private readonly int[] eventStarts;
    private readonly ReplayEvent[] events;

    internal ReplayFile(ReplayHeader header, float[] deltas, int[] eventStarts, ReplayEvent[] events, ReplayCheckpoint[] checkpoints)
    {
        Header = header;
        this.deltas = deltas;
        this.eventStarts = eventStarts;
        this.events = events;
        Checkpoints = checkpoints;
    }

    public ReplayHeader Header { get; }
    public int FrameCount => deltas.Length;
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }

    public float Delta(int frame) => deltas[frame];

    /// <summary>The input events of frame <paramref name="frame"/> (0-based), in the order they were recorded.</summary>
    public ReadOnlySpan<ReplayEvent> Events(int frame) => events.AsSpan(eventStarts[frame], eventStarts[frame + 1] - eventStarts[frame]);

    /// <summary>A copy with another header (another seed, other starting preferences).</summary>
    public ReplayFile WithHeader(ReplayHeader header) => new(header, deltas, eventStarts, events, (ReplayCheckpoint[])Checkpoints);

    /// <summary>A copy whose frame <paramref name="frame"/> (0-based) has other input events.</summary>
    public ReplayFile WithEvents(int frame, params ReplayEvent[] replaced)
    {
        var list = new List<ReplayEvent>();
        var starts = new int[eventStarts.Length];
        for (int f = 0; f < FrameCount; f++)
        {
            starts[f] = list.Count;
            if (f == frame) list.AddRange(replaced);
            else list.AddRange(Events(f).ToArray());
        }
        starts[FrameCount] = list.Count;
        return new ReplayFile(Header, deltas, starts, list.ToArray(), (ReplayCheckpoint[])Checkpoints);
    }

    /// <summary>Seconds of real time the recording covers.</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            foreach (var d in deltas) s += d;
            return s;
        }
    }
}
