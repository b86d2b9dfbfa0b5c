/*
 * Turns the bytes of a replay into a ReplayFile, or throws ReplayFormatException with the reason.
 * Load and TryRead both go through Read, which walks the blocks, checks a block's checksum before
 * parsing its payload, and joins the data payloads into one stream. ReadStream then decodes that
 * stream from start to end, handing input events to ReadEvent and checkpoints to ReadCheckpoint.
 * Order matters, because the name list, the last delta and the object list carry over from record
 * to record, so a record can't be decoded without those before it.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Reads a replay file and checks all of it before anything plays: the kind of file, its format version, every
/// block's checksum, that it ends where it says, and that each record holds values a recording can hold.
/// </summary>
public static class ReplayReader
{
    /// <summary>Larger than any recording of hours of play; a bigger file is refused before it is read.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Counts come from the file, so they are bounded before they size an array. The changed count
    /// is bounded in turn by the object count.
    /// </summary>
    private const int MaxObjects = 1 << 24;
    private const int MaxStates = 1 << 16;
    private const int MaxScreen = 1 << 16;

    /// <summary>Reads <paramref name="path"/>; a file that is not a good replay, or cannot be read, throws <see cref="ReplayFormatException"/> with one line saying why.</summary>
    public static ReplayFile Load(string path)
    {
        try
        {
            // Devices, pipes and folders are refused before anything is read from them.
            if (InputFile.Refusal(path, MaxFileBytes) is { } why)
                throw new ReplayFormatException(why == "does not exist" ? "the file was not found" : $"the file {why}");
            // The file can still vanish or become locked after the check above; the catch turns
            // that into the same exception type.
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The refusal thrown inside the try passes this filter untouched, because
            // ReplayFormatException derives straight from Exception.
            throw new ReplayFormatException($"the file could not be read: {ex.Message}");
        }
    }

    /// <summary>
    /// Turns a format error into false, with a null file and the message in error; any other
    /// exception still reaches the caller. On success error is empty.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out ReplayFile? file, out string error)
    {
        try
        {
            file = Read(data);
            error = "";
            return true;
        }
        catch (ReplayFormatException ex)
        {
            file = null;
            error = ex.Message;
            return false;
        }
    }

    public static ReplayFile Read(ReadOnlySpan<byte> data)
    {
        // 10 is the 8 magic bytes plus the 2 version bytes. Testing the length first keeps the
        // slice here and the version read below inside the data.
        if (data.Length < 10 || !data[..8].SequenceEqual(ReplayFormat.Magic)) throw new ReplayFormatException("not a replay file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        if (version != ReplayFormat.Version)
            throw new ReplayFormatException($"replay format version {version}; this build reads version {ReplayFormat.Version}");

        ReplayHeader? header = null;
        byte[] streamBytes = [];
        // The array's length is capacity; this is how much of it holds data.
        int streamLength = 0;
        (int Frames, int Checkpoints)? end = null;
        int pos = 10, block = 0;
        while (pos < data.Length)
        {
            // The end block must be the last thing in the file, so even one more byte after it is
            // refused.
            if (end != null) throw new ReplayFormatException("there are bytes after the end of the recording");
            // 9 is the size of a block with an empty payload: 1 kind byte, 4 length bytes and 4
            // checksum bytes.
            if (data.Length - pos < 9) throw new ReplayFormatException("the file is cut short");
            byte kind = data[pos];
            int length = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
            if (length < 0 || length > ReplayFormat.MaxBlock) throw new ReplayFormatException($"block {block} is damaged (length {length})");
            // The check above ensures the right side is not negative. In a 100-byte file with a
            // block at 10, at most 81 payload bytes fit (100 - 10 - 9).
            if (length > data.Length - pos - 9) throw new ReplayFormatException("the file is cut short");
            var payload = data.Slice(pos + 5, length);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 5 + length)..]);
            // The checksum covers the 5 head bytes as well as the payload, as ReplayBlockWriter
            // computes it, so a changed kind or length is caught too.
            if (Crc32.Compute(data.Slice(pos, 5 + length)) != crc) throw new ReplayFormatException($"block {block} is damaged (its checksum does not match)");
            var r = new ReplayByteReader(payload);
            switch (kind)
            {
                // The guards enforce block order: a second header matches no case and ends in the
                // default, where an H at block 3 is reported as unknown kind 72.
                case ReplayFormat.HeaderBlock when block == 0:
                    header = ReplayCodec.ReadHeader(ref r);
                    if (!r.AtEnd) throw new ReplayFormatException("the header has bytes left over");
                    break;
                case ReplayFormat.DataBlock when block > 0:
                    // Doubling keeps many small blocks from copying the stream each time. From
                    // empty, a block of 100 bytes gives a capacity of 100, and a following one of
                    // 30 gives 200.
                    if (streamLength + length > streamBytes.Length) Array.Resize(ref streamBytes, Math.Max(streamBytes.Length * 2, streamLength + length));
                    payload.CopyTo(streamBytes.AsSpan(streamLength));
                    streamLength += length;
                    break;
                case ReplayFormat.EndBlock when block > 0:
                    end = (r.Count(int.MaxValue, "the frame count"), r.Count(int.MaxValue, "the checkpoint count"));
                    if (!r.AtEnd) throw new ReplayFormatException("the end block has bytes left over");
                    break;
                default:
                    throw new ReplayFormatException(block == 0 ? "the file does not start with a header" : $"block {block} is of unknown kind {kind}");
            }
            pos += length + 9;
            block++;
        }
        // Reached only when nothing follows the first 10 bytes, since a first block that is not a
        // header has already thrown.
        if (header == null) throw new ReplayFormatException("the file is cut short: it has no header");
        if (end == null) throw new ReplayFormatException("the file is cut short: the recording has no end (was it stopped before it finished?)");

        // Decoding waits until the blocks are joined because a record may begin in one data block
        // and finish in the next.
        var file = ReadStream(header, streamBytes.AsSpan(0, streamLength));
        // A checksum vouches for its own block alone, so a data block that is missing whole can
        // show up here as a wrong count.
        if (file.FrameCount != end.Value.Frames || file.Checkpoints.Count != end.Value.Checkpoints)
            throw new ReplayFormatException($"the end says {end.Value.Frames} frames and {end.Value.Checkpoints} checkpoints, but the file holds {file.FrameCount} and {file.Checkpoints.Count}");
        return file;
    }

    private static ReplayFile ReadStream(ReplayHeader header, ReadOnlySpan<byte> data)
    {
        var r = new ReplayByteReader(data);
        var deltas = new List<float>();
        // Start of each frame's events, plus one closing entry, because ReplayFile.Events takes a
        // frame's end from the next entry. Three frames with 2, 0 and 1 events give 0, 2, 2, 3.
        var starts = new List<int> { 0 };
        var events = new List<ReplayEvent>();
        var checkpoints = new List<ReplayCheckpoint>();
        // Grows as name records arrive, so a checkpoint is read with just the names that came
        // before it in the stream.
        var names = new List<string>();
        float? lastDelta = null;
        // The hierarchy as the latest checkpoint left it; ReadCheckpoint updates it in place, and
        // the next checkpoint is decoded against it.
        var objects = new List<ObjectEntry>();
        while (!r.AtEnd)
        {
            int at = r.Position;
            byte tag = r.Byte();
            switch (tag)
            {
                case ReplayFormat.FrameTag:
                case ReplayFormat.SameDeltaFrameTag:
                    // The first frame's start is the 0 already in the list; adding it again would
                    // shift the events of all later frames.
                    if (deltas.Count > 0) starts.Add(events.Count);
                    if (tag == ReplayFormat.FrameTag)
                    {
                        var d = r.Float();
                        // Zero is a valid delta. The finite test is needed because NaN < 0 is
                        // false.
                        if (!float.IsFinite(d) || d < 0f) throw new ReplayFormatException($"frame {deltas.Count + 1} has a delta of {d}");
                        lastDelta = d;
                    }
                    else if (lastDelta == null)
                    {
                        throw new ReplayFormatException("the first frame repeats a delta that was never given");
                    }
                    deltas.Add(lastDelta.Value);
                    break;
                case ReplayFormat.NameTag:
                    names.Add(r.String());
                    break;
                case ReplayFormat.CheckpointTag:
                    var cp = ReadCheckpoint(ref r, names, objects);
                    // Frames are counted from 1 and a checkpoint follows its frame's events: after
                    // two frame records it must say 2.
                    if (cp.Frame != deltas.Count) throw new ReplayFormatException($"a checkpoint of frame {cp.Frame} comes after frame {deltas.Count}");
                    // The frame was just matched to the number of frames read, which never falls,
                    // so this can only fail on an equal frame.
                    if (checkpoints.Count > 0 && checkpoints[^1].Frame >= cp.Frame) throw new ReplayFormatException($"two checkpoints at frame {cp.Frame}");
                    checkpoints.Add(cp);
                    break;
                // These bounds are the first and last values of ReplayEventKind. A new kind needs
                // the upper bound raised and a case in ReadEvent.
                case >= 0x10 and <= 0x1C:
                    if (deltas.Count == 0) throw new ReplayFormatException("an input event comes before the first frame");
                    events.Add(ReadEvent(ref r, (ReplayEventKind)tag, deltas.Count));
                    break;
                default:
                    throw new ReplayFormatException($"unknown record 0x{tag:X2} at byte {at} of the recording");
            }
        }
        starts.Add(events.Count);
        return new ReplayFile(header, deltas.ToArray(), starts.ToArray(), events.ToArray(), checkpoints.ToArray());
    }

    private static ReplayEvent ReadEvent(ref ReplayByteReader r, ReplayEventKind kind, int frame)
    {
        switch (kind)
        {
            case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp:
                // Codes run from 1 here, so 0 is refused as a key, while buttons and axes start at
                // 0. Count itself is outside the range.
                return new(kind, Code(ref r, 1, (int)Key.Count - 1, "a key", frame));
            case ReplayEventKind.MouseDown or ReplayEventKind.MouseUp:
                return new(kind, Code(ref r, 0, 2, "a mouse button", frame));
            case ReplayEventKind.PadDown or ReplayEventKind.PadUp:
                return new(kind, Code(ref r, 0, (int)GamepadButton.Count - 1, "a gamepad button", frame));
            case ReplayEventKind.PadAxis:
                int axis = Code(ref r, 0, (int)GamepadAxis.Count - 1, "a gamepad axis", frame);
                var v = Finite(ref r, frame);
                // NaN would slip past this pattern, but Finite has already refused it.
                if (v is < -1f or > 1f) throw new ReplayFormatException($"frame {frame}: a gamepad axis reads {v}");
                return new(kind, axis, v);
            case ReplayEventKind.Pointer or ReplayEventKind.MouseDelta:
                // C# evaluates arguments left to right, so X is read before Y, in stream order.
                return new(kind, 0, Finite(ref r, frame), Finite(ref r, frame));
            case ReplayEventKind.Wheel:
                return new(kind, 0, Finite(ref r, frame));
            case ReplayEventKind.Focus or ReplayEventKind.PadConnected:
                return new(kind, Code(ref r, 0, 1, "a flag", frame));
            case ReplayEventKind.Screen:
                int w = r.Int(0, MaxScreen, "a screen width");
                int h = r.Int(0, MaxScreen, "a screen height");
                var dpi = Finite(ref r, frame);
                return new(kind, w, dpi, 0f, h);
            default:
                // The tag range in ReadStream has a case above for each value; this catches a kind
                // added there but not here.
                throw new ReplayFormatException($"frame {frame}: unknown input event 0x{(byte)kind:X2}");
        }
    }

    private static int Code(ref ReplayByteReader r, int min, int max, string what, int frame)
    {
        ulong v = r.Varint();
        // Compared before the cast to int, which would otherwise drop the high bits: 4294967297
        // would become 1. The minimum must not be negative, or its cast to ulong would turn it
        // huge.
        if (v < (ulong)min || v > (ulong)max) throw new ReplayFormatException($"frame {frame}: {what} {v} is unknown");
        return (int)v;
    }

    private static float Finite(ref ReplayByteReader r, int frame)
    {
        var v = r.Float();
        if (!float.IsFinite(v)) throw new ReplayFormatException($"frame {frame}: an input value is not a finite number");
        return v;
    }

    /// <summary>Reads a checkpoint against the objects as the one before left them, and leaves <paramref name="objects"/> as this one has them.</summary>
    private static ReplayCheckpoint ReadCheckpoint(ref ReplayByteReader r, List<string> names, List<ObjectEntry> objects)
    {
        // Taken before the list is resized below; it decides which objects have an earlier entry
        // to be read against.
        int previousCount = objects.Count;
        int frame = r.Count(int.MaxValue, "a checkpoint frame");
        // The game never records a number that is not one: a NaN or an infinity here is damage the checksum let through.
        float time = r.Float();
        if (!float.IsFinite(time) || time < 0f) throw new ReplayFormatException($"checkpoint at frame {frame}: its time reads {time}");
        double realtime = r.Double();
        if (!double.IsFinite(realtime) || realtime < 0) throw new ReplayFormatException($"checkpoint at frame {frame}: its real time reads {realtime}");
        var scene = ReplayCodec.Name(ref r, names);
        Vector3? player = ReplayCodec.Flag(ref r, "the player flag") ? new Vector3(r.Float(), r.Float(), r.Float()) : null;
        if (player is { } p && !(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)))
            throw new ReplayFormatException($"checkpoint at frame {frame}: the player's position is not a finite number");
        // Signed, because a capture stores -1 when the run's generator is not a RunRandom.
        long draws = r.Int();
        ulong trace = r.U64();
        ulong prefsHash = r.U64();
        var prefs = ReplayCodec.Flag(ref r, "the preferences flag") ? ReplayCodec.ReadPrefs(ref r) : null;
        int stateCount = r.Count(MaxStates, "the game state count");
        var states = new KeyValuePair<string, double>[stateCount];
        for (int i = 0; i < stateCount; i++)
        {
            states[i] = new(ReplayCodec.Name(ref r, names), r.Double());
            if (!double.IsFinite(states[i].Value)) throw new ReplayFormatException($"checkpoint at frame {frame}: the game state {states[i].Key} is not a finite number");
        }
        int count = r.Count(MaxObjects, "the object count");
        int changed = r.Count(count, "the changed object count");
        var indices = new int[changed];
        var entries = new ObjectEntry[changed];
        // Indices are stored as the number of objects skipped since the last one, hence the start
        // at -1. Gaps 0, 2, 0 give indices 0, 3, 4. They always rise, so no object appears twice.
        int index = -1, fresh = 0;
        for (int i = 0; i < changed; i++)
        {
            int gap = r.Count(count, "an object index");
            index += gap + 1;
            if (index >= count) throw new ReplayFormatException($"checkpoint at frame {frame}: object {index} of {count}");
            indices[i] = index;
            bool hasBefore = index < previousCount;
            // The list is not touched until the loop is over, so this is still the entry from the
            // checkpoint before. Matching is by place in the hierarchy, not by name.
            entries[i] = ReplayCodec.ReadEntry(ref r, names, hasBefore ? objects[index] : default, hasBefore);
            if (!entries[i].IsFinite) throw new ReplayFormatException($"checkpoint at frame {frame}: object {entries[i].Name} has a position, turn or scale that is not a finite number");
            if (!hasBefore) fresh++;
        }
        // An object beyond the previous count has no earlier values, so it must be among the
        // changed ones. Going from 5 objects to 8, indices 5, 6 and 7 must all appear, making
        // fresh 3; when the count shrinks it must be 0.
        if (fresh != Math.Max(0, count - previousCount)) throw new ReplayFormatException($"checkpoint at frame {frame} leaves objects undescribed");
        if (count < objects.Count) objects.RemoveRange(count, objects.Count - count);
        while (objects.Count < count) objects.Add(default);
        // The list has to be resized first, since new objects lie past its old end. The check on
        // fresh means each default added above is overwritten here.
        for (int i = 0; i < changed; i++) objects[indices[i]] = entries[i];
        ulong hash = r.U64();
        return new ReplayCheckpoint
        {
            Frame = frame,
            Time = time,
            Realtime = realtime,
            Scene = scene,
            Player = player,
            RandomDraws = draws,
            RandomTrace = trace,
            PrefsHash = prefsHash,
            Hash = hash,
            Prefs = prefs,
            States = states,
            ObjectCount = count,
            ChangedIndices = indices,
            Changed = entries,
        };
    }
}
