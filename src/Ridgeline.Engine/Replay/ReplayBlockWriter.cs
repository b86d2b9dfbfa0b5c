using System.Buffers.Binary;

namespace Ridgeline.Engine;

/// <summary>
/// Writes replay blocks on a thread of its own, so the frame only copies bytes into a buffer. Buffers come from
/// a small pool and go back once written; when the disk falls behind by the whole pool, the frame waits for it.
/// A write that fails stops the recording (the error is kept for the log) and later blocks are dropped.
/// </summary>
internal sealed class ReplayBlockWriter : IDisposable
{
    private const int PoolSize = 8;

    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly object gate = new();
    private readonly Stack<byte[]> free = new(PoolSize);
    private readonly Queue<(byte Kind, byte[] Data, int Length, bool Pooled)> queue = new(PoolSize * 2);
    private readonly Thread thread;
    private bool completing;
    private bool completed;
    private long bytesWritten;

    public ReplayBlockWriter(Stream stream, bool ownsStream)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        for (int i = 0; i < PoolSize; i++) free.Push(new byte[ReplayFormat.BlockSize]);
        Span<byte> start = stackalloc byte[10];
        ReplayFormat.Magic.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start[8..], ReplayFormat.Version);
        stream.Write(start);
        bytesWritten = start.Length;
        thread = new Thread(Run) { IsBackground = true, Name = "replay writer" };
        thread.Start();
    }

    /// <summary>The first write error, if one stopped the recording.</summary>
    public Exception? Failure { get; private set; }

    public long BytesWritten => Interlocked.Read(ref bytesWritten);

    /// <summary>An empty block-sized buffer, waiting for the writer when all are in flight.</summary>
    public byte[] Rent()
    {
        lock (gate)
        {
            while (free.Count == 0 && Failure == null && !completed) Monitor.Wait(gate);
            return free.Count > 0 ? free.Pop() : new byte[ReplayFormat.BlockSize];
        }
    }

    public void Submit(byte kind, byte[] data, int length, bool pooled)
    {
        lock (gate)
        {
            if (completing || Failure != null)
            {
                if (pooled) free.Push(data);
                return;
            }
            queue.Enqueue((kind, data, length, pooled));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Writes everything queued, then closes; returns the error that stopped writing, if any.</summary>
    public Exception? Complete()
    {
        lock (gate)
        {
            if (completed) return Failure;
            completing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        try
        {
            if (Failure == null) stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = ex;
        }
        try
        {
            // Closing writes what the stream still buffers: on a full disk that fails like any write.
            if (ownsStream) stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure ??= ex;
        }
        lock (gate)
        {
            completed = true;
            Monitor.PulseAll(gate);
        }
        return Failure;
    }

    private void Run()
    {
        Span<byte> head = stackalloc byte[5];
        Span<byte> tail = stackalloc byte[4];
        while (true)
        {
            (byte Kind, byte[] Data, int Length, bool Pooled) item;
            lock (gate)
            {
                while (queue.Count == 0 && !completing) Monitor.Wait(gate);
                if (queue.Count == 0) return;
                item = queue.Dequeue();
            }
            if (Failure == null)
            {
                try
                {
                    head[0] = item.Kind;
                    BinaryPrimitives.WriteInt32LittleEndian(head[1..], item.Length);
                    var payload = item.Data.AsSpan(0, item.Length);
                    BinaryPrimitives.WriteUInt32LittleEndian(tail, Crc32.Compute(payload, Crc32.Compute(head)));
                    stream.Write(head);
                    stream.Write(payload);
                    stream.Write(tail);
                    Interlocked.Add(ref bytesWritten, item.Length + 9);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    Failure = ex;
                }
            }
            lock (gate)
            {
                if (item.Pooled) free.Push(item.Data);
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose() => Complete();
}
