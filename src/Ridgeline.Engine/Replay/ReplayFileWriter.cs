/*
 * Turns a ReplayFile into the block format that ReplayReader accepts. Write first builds the whole
 * record stream in memory, going frame by frame and placing each checkpoint after its frame, then
 * submits the header block, the stream cut into data blocks, and the end block. Two tables live
 * through one call: the name ids and the objects as the last checkpoint left them. Checkpoints
 * store only changes against that object list, so they must be written in order.
 */
namespace Ridgeline.Engine;

/// <summary>
/// Writes a replay that is already in memory (one read and edited) back to a file, in the same format the
/// recorder writes while a run goes on.
/// </summary>
public static class ReplayFileWriter
{
    public static void Save(ReplayFile file, string path)
    {
        // FileMode.Create empties a file that already exists at this path.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(file, stream);
    }

    public static void Write(ReplayFile file, Stream stream)
    {
        var data = new ReplayBuffer(ReplayFormat.BlockSize);
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        // A name's id is its place in order of first use, which is also its index in the reader's
        // list. A new name puts its own record into the stream at once, so it must not be asked
        // for while another record is half written.
        int NameId(string name)
        {
            if (names.TryGetValue(name, out var id)) return id;
            id = names.Count;
            names.Add(name, id);
            data.Byte(ReplayFormat.NameTag);
            data.String(name);
            return id;
        }

        int next = 0;
        var checkpoints = file.Checkpoints;
        var objects = new List<ObjectEntry>();
        // Checkpoint frames count from 1 while f counts from 0, so the checkpoint with Frame 1
        // follows the events of f = 0. The single forward index relies on checkpoints being in
        // rising frame order.
        for (int f = 0; f < file.FrameCount; f++)
        {
            data.Byte(ReplayFormat.FrameTag);
            data.Float(file.Delta(f));
            foreach (var e in file.Events(f)) WriteEvent(data, e);
            while (next < checkpoints.Count && checkpoints[next].Frame == f + 1) WriteCheckpoint(data, checkpoints[next++], NameId, objects);
        }

        var writer = new ReplayBlockWriter(stream, ownsStream: false);
        var head = new ReplayBuffer(1024);
        ReplayCodec.WriteHeader(head, file.Header);
        // The header has to go first, because the reader takes it only as block 0.
        writer.Submit(ReplayFormat.HeaderBlock, head.Written.ToArray(), head.Length, pooled: false);
        var bytes = data.Written.ToArray();
        // Cuts fall anywhere, even inside a record, since the reader joins the payloads again:
        // 150000 bytes become blocks of 65536, 65536 and 18928.
        for (int at = 0; at < bytes.Length; at += ReplayFormat.BlockSize)
        {
            int length = Math.Min(ReplayFormat.BlockSize, bytes.Length - at);
            writer.Submit(ReplayFormat.DataBlock, bytes[at..(at + length)], length, pooled: false);
        }
        var end = new ReplayBuffer(32);
        end.Varint((ulong)file.FrameCount);
        end.Varint((ulong)checkpoints.Count);
        writer.Submit(ReplayFormat.EndBlock, end.Written.ToArray(), end.Length, pooled: false);
        // A failed write comes back from Complete as a value, so it would pass unnoticed if this
        // result were dropped.
        if (writer.Complete() is { } failure) throw new IOException($"the replay could not be written: {failure.Message}", failure);
    }

    private static void WriteEvent(ReplayBuffer b, ReplayEvent e)
    {
        // The kind's value doubles as the record tag; the fields after it must keep the order in
        // which ReadEvent takes them.
        b.Byte((byte)e.Kind);
        switch (e.Kind)
        {
            case ReplayEventKind.PadAxis:
                b.Varint((ulong)e.Code);
                b.Float(e.X);
                break;
            case ReplayEventKind.Pointer or ReplayEventKind.MouseDelta:
                b.Float(e.X);
                b.Float(e.Y);
                break;
            case ReplayEventKind.Wheel:
                b.Float(e.X);
                break;
            case ReplayEventKind.Screen:
                b.Int(e.Code);
                b.Int(e.Code2);
                b.Float(e.X);
                break;
            default:
                b.Varint((ulong)e.Code);
                break;
        }
    }

    private static void WriteCheckpoint(ReplayBuffer b, ReplayCheckpoint cp, Func<string, int> nameId, List<ObjectEntry> objects)
    {
        int previousCount = objects.Count;
        // All names are registered before the checkpoint tag, so their name records land ahead of
        // this one. The later nameId calls then only look ids up and add nothing to the stream.
        int scene = nameId(cp.Scene);
        foreach (var (name, _) in cp.States) nameId(name);
        foreach (var e in cp.Changed) nameId(e.Name);
        b.Byte(ReplayFormat.CheckpointTag);
        b.Varint((ulong)cp.Frame);
        b.Float(cp.Time);
        b.Double(cp.Realtime);
        b.Varint((ulong)scene);
        b.Byte(cp.Player.HasValue ? (byte)1 : (byte)0);
        if (cp.Player is { } p)
        {
            b.Float(p.X);
            b.Float(p.Y);
            b.Float(p.Z);
        }
        b.Int(cp.RandomDraws);
        b.U64(cp.RandomTrace);
        b.U64(cp.PrefsHash);
        b.Byte(cp.Prefs != null ? (byte)1 : (byte)0);
        if (cp.Prefs != null) ReplayCodec.WritePrefs(b, cp.Prefs);
        b.Varint((ulong)cp.States.Count);
        foreach (var (name, value) in cp.States)
        {
            b.Varint((ulong)nameId(name));
            b.Double(value);
        }
        b.Varint((ulong)cp.ObjectCount);
        b.Varint((ulong)cp.Changed.Length);
        int last = -1;
        for (int i = 0; i < cp.Changed.Length; i++)
        {
            // Indices must rise, and each is stored as the number of objects skipped since the
            // last: 2, 3, 7 become 2, 0, 3.
            b.Varint((ulong)(cp.ChangedIndices[i] - last - 1));
            last = cp.ChangedIndices[i];
            bool hasBefore = last < previousCount;
            ReplayCodec.WriteEntry(b, cp.Changed[i], nameId(cp.Changed[i].Name), hasBefore ? objects[last] : default, hasBefore);
        }
        // Brings the list to this checkpoint's state only after the entries were written against
        // the earlier one; the next checkpoint is written against the result.
        if (cp.ObjectCount < objects.Count) objects.RemoveRange(cp.ObjectCount, objects.Count - cp.ObjectCount);
        while (objects.Count < cp.ObjectCount) objects.Add(default);
        for (int i = 0; i < cp.Changed.Length; i++) objects[cp.ChangedIndices[i]] = cp.Changed[i];
        b.U64(cp.Hash);
    }
}
