namespace Ridgeline.Engine;

/// <summary>
/// Reads the machine's network reachability on a timer, off the main thread: asking for every interface
/// costs hundreds of microseconds and tens of kilobytes, far too much for a question asked every frame.
/// The main thread takes the latest answer between frames.
/// </summary>
internal sealed class ReachabilityMonitor : IDisposable
{
    private readonly Func<NetworkReachability> read;
    private readonly Timer timer;
    private volatile int latest;
    private int busy;

    /// <summary>Reads once now, so the first frame has an answer, and then every <paramref name="period"/>.</summary>
    public ReachabilityMonitor(Func<NetworkReachability> read, TimeSpan period)
    {
        this.read = read;
        latest = (int)SafeRead();
        timer = new Timer(_ => Poll(), null, period, period);
    }

    /// <summary>The answer of the last reading; safe to read from any thread.</summary>
    public NetworkReachability Latest => (NetworkReachability)latest;

    /// <summary>Readings taken, the first included.</summary>
    public int Readings => readings;

    private int readings;

    private void Poll()
    {
        // A reading slower than the period is not piled on by the next tick.
        if (Interlocked.Exchange(ref busy, 1) == 1) return;
        try
        {
            latest = (int)SafeRead();
        }
        finally
        {
            Volatile.Write(ref busy, 0);
        }
    }

    private NetworkReachability SafeRead()
    {
        Interlocked.Increment(ref readings);
        try
        {
            return read();
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    public void Dispose() => timer.Dispose();
}
