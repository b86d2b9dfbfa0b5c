using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Records a run: each frame's delta and the input events that entered the input state that frame (from the
/// devices, a script or a bot alike), and every second of real time a checkpoint of the game's state. The
/// stream is gathered in a buffer and written by a thread of its own; steady frames allocate nothing.
/// Attach it before the first frame, and dispose it when the run ends to write the end of the file.
/// </summary>
public sealed class ReplayRecorder : IFrameObserver, IDisposable
{
    private const int KeyCount = (int)Key.Count;
    private const int PadCount = (int)GamepadButton.Count;
    private const int AxisCount = (int)GamepadAxis.Count;

    private readonly ReplayBlockWriter writer;
    private readonly ReplayBuffer buffer;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] pad = new bool[PadCount];
    private readonly float[] axes = new float[AxisCount];
    private Vector2 pointer;
    private bool padConnected;
    private int screenWidth = -1, screenHeight = -1;
    private float screenDpi = -1f;
    private uint lastDeltaBits = uint.MaxValue;

    private readonly Dictionary<string, int> nameIds = new(StringComparer.Ordinal);
    private CheckpointState current = new();
    private CheckpointState previous = new();
    private int[] parts = new int[256];
    private ulong writtenPrefsHash;
    private double nextCheckpoint = 1.0;
    private int lastCheckpointFrame = -1;
    private Runtime? runtime;
    private bool finished;

    /// <summary>Writes to <paramref name="stream"/>; the header goes out at once.</summary>
    public ReplayRecorder(Stream stream, ReplayHeader header, bool ownsStream = false)
    {
        Header = header;
        writer = new ReplayBlockWriter(stream, ownsStream);
        var head = new ReplayBuffer(1024);
        ReplayCodec.WriteHeader(head, header);
        writer.Submit(ReplayFormat.HeaderBlock, head.Written.ToArray(), head.Length, pooled: false);
        writtenPrefsHash = ReplayPrefs.Hash(header.Prefs);
        buffer = new ReplayBuffer(ReplayFormat.BlockSize, writer);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; IO errors reach the caller.</summary>
    public static ReplayRecorder Create(string path, ReplayHeader header)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new ReplayRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), header, ownsStream: true);
    }

    public ReplayHeader Header { get; }

    public int Frames { get; private set; }
    public int Checkpoints { get; private set; }

    /// <summary>Bytes of the file so far, counting what still waits in the buffer.</summary>
    public long Bytes => writer.BytesWritten + buffer.Length;

    /// <summary>The write error that stopped the recording, if any.</summary>
    public Exception? Failure => writer.Failure;

    /// <summary>Starts watching the runtime's frames. Also asks the runtime for exact timing of background work.</summary>
    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Observer = this;
        runtime.ExactTiming = true;
        // Bodies solved on several threads may settle in another order from run to run.
        runtime.Physics.MultiThreaded = false;
    }

    public void InputPolled(Runtime runtime)
    {
        if (finished || writer.Failure != null) return;
        Frames++;
        var delta = runtime.Time.UnscaledDeltaTime;
        var bits = BitConverter.SingleToUInt32Bits(delta);
        if (bits == lastDeltaBits)
        {
            buffer.Byte(ReplayFormat.SameDeltaFrameTag);
        }
        else
        {
            buffer.Byte(ReplayFormat.FrameTag);
            buffer.Float(delta);
            lastDeltaBits = bits;
        }

        var input = runtime.Input;
        // Most frames change no key, button or axis: one comparison of each array skips the walk.
        if (!input.KeyStates.SequenceEqual(keys)) RecordKeys(input);
        if (!input.MouseStates.SequenceEqual(mouse) || !input.PadStates.SequenceEqual(pad) || input.GamepadConnected != padConnected || !input.AxisValues.SequenceEqual(axes))
            RecordButtons(input);
        RecordPointer(runtime, input);
    }

    private void RecordKeys(InputState input)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            bool down = input.IsKeyDown((Key)i);
            if (down == keys[i]) continue;
            keys[i] = down;
            Event(down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, i);
        }
    }

    private void RecordButtons(InputState input)
    {
        for (int i = 0; i < 3; i++)
        {
            bool down = input.IsMouseDown((MouseButton)i);
            if (down == mouse[i]) continue;
            mouse[i] = down;
            Event(down ? ReplayEventKind.MouseDown : ReplayEventKind.MouseUp, i);
        }
        if (input.GamepadConnected != padConnected)
        {
            padConnected = input.GamepadConnected;
            Event(ReplayEventKind.PadConnected, padConnected ? 1 : 0);
        }
        for (int i = 0; i < PadCount; i++)
        {
            bool down = input.IsPadDown((GamepadButton)i);
            if (down == pad[i]) continue;
            pad[i] = down;
            Event(down ? ReplayEventKind.PadDown : ReplayEventKind.PadUp, i);
        }
        for (int i = 0; i < AxisCount; i++)
        {
            float v = input.PadAxis((GamepadAxis)i);
            if (BitConverter.SingleToUInt32Bits(v) == BitConverter.SingleToUInt32Bits(axes[i])) continue;
            axes[i] = v;
            Event(ReplayEventKind.PadAxis, i);
            buffer.Float(v);
        }
    }

    private void RecordPointer(Runtime runtime, InputState input)
    {
        var position = input.MousePosition;
        if (!Same(position, pointer))
        {
            pointer = position;
            Event(ReplayEventKind.Pointer);
            buffer.Float(position.X);
            buffer.Float(position.Y);
        }
        var move = input.MouseDelta;
        if (!Same(move, Vector2.Zero))
        {
            Event(ReplayEventKind.MouseDelta);
            buffer.Float(move.X);
            buffer.Float(move.Y);
        }
        var wheel = input.MouseWheel;
        if (BitConverter.SingleToUInt32Bits(wheel) != 0)
        {
            Event(ReplayEventKind.Wheel);
            buffer.Float(wheel);
        }
        foreach (var focused in runtime.PendingFocusChanges) Event(ReplayEventKind.Focus, focused ? 1 : 0);
        var app = runtime.App;
        if (app.ScreenWidth != screenWidth || app.ScreenHeight != screenHeight || BitConverter.SingleToUInt32Bits(app.ScreenDpi) != BitConverter.SingleToUInt32Bits(screenDpi))
        {
            screenWidth = app.ScreenWidth;
            screenHeight = app.ScreenHeight;
            screenDpi = app.ScreenDpi;
            buffer.Byte((byte)ReplayEventKind.Screen);
            buffer.Int(screenWidth);
            buffer.Int(screenHeight);
            buffer.Float(screenDpi);
        }
    }

    public void FrameEnded(Runtime runtime)
    {
        if (finished || writer.Failure != null) return;
        if (runtime.Time.RealtimeSinceStartup + 1e-9 < nextCheckpoint) return;
        while (nextCheckpoint <= runtime.Time.RealtimeSinceStartup + 1e-9) nextCheckpoint += 1.0;
        Checkpoint(runtime);
    }

    private void Event(ReplayEventKind kind)
    {
        buffer.Byte((byte)kind);
    }

    private void Event(ReplayEventKind kind, int code)
    {
        buffer.Byte((byte)kind);
        buffer.Varint((ulong)code);
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X) && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    private void Checkpoint(Runtime runtime)
    {
        (previous, current) = (current, previous);
        current.Capture(runtime, Frames);
        lastCheckpointFrame = Frames;
        Checkpoints++;

        // Names first, so every id the record uses is defined before it.
        int sceneId = NameId(current.Scene);
        for (int i = 0; i < current.StateCount; i++) NameId(current.StateNames[i]);
        // What changed of each object, worked out once; only an object that names itself needs its name's id.
        if (parts.Length < current.ObjectCount) Array.Resize(ref parts, Math.Max(current.ObjectCount, parts.Length * 2));
        int changed = 0;
        for (int i = 0; i < current.ObjectCount; i++)
        {
            bool hasBefore = i < previous.ObjectCount;
            int p = ReplayCodec.Parts(current.Objects[i], hasBefore ? previous.Objects[i] : default, hasBefore);
            parts[i] = p;
            if (p == 0) continue;
            if (ReplayCodec.NamesItself(p)) NameId(current.Objects[i].Name);
            changed++;
        }

        buffer.Byte(ReplayFormat.CheckpointTag);
        buffer.Varint((ulong)current.Frame);
        buffer.Float(current.Time);
        buffer.Double(current.Realtime);
        buffer.Varint((ulong)sceneId);
        buffer.Byte(current.HasPlayer ? (byte)1 : (byte)0);
        if (current.HasPlayer)
        {
            buffer.Float(current.Player.X);
            buffer.Float(current.Player.Y);
            buffer.Float(current.Player.Z);
        }
        buffer.Int(current.RandomDraws);
        buffer.U64(current.RandomTrace);
        buffer.U64(current.PrefsHash);
        if (current.PrefsHash != writtenPrefsHash)
        {
            // Preferences change seldom (a level won, a setting); then the whole set goes along, so a replay can name the key.
            buffer.Byte(1);
            ReplayCodec.WritePrefs(buffer, runtime.Prefs);
            writtenPrefsHash = current.PrefsHash;
        }
        else
        {
            buffer.Byte(0);
        }
        buffer.Varint((ulong)current.StateCount);
        for (int i = 0; i < current.StateCount; i++)
        {
            buffer.Varint((ulong)nameIds[current.StateNames[i]]);
            buffer.Double(current.StateValues[i]);
        }
        // Objects as a change list against the last checkpoint: only what moved or switched costs bytes.
        buffer.Varint((ulong)current.ObjectCount);
        buffer.Varint((ulong)changed);
        int last = -1;
        for (int i = 0; i < current.ObjectCount; i++)
        {
            int p = parts[i];
            if (p == 0) continue;
            ref readonly var e = ref current.Objects[i];
            buffer.Varint((ulong)(i - last - 1));
            last = i;
            ReplayCodec.WriteEntry(buffer, e, ReplayCodec.NamesItself(p) ? nameIds[e.Name] : 0, p);
        }
        buffer.U64(current.Hash);
    }

    private int NameId(string name)
    {
        if (nameIds.TryGetValue(name, out var id)) return id;
        id = nameIds.Count;
        nameIds.Add(name, id);
        buffer.Byte(ReplayFormat.NameTag);
        buffer.String(name);
        return id;
    }

    /// <summary>
    /// Writes a last checkpoint (when the last frame had none and <paramref name="finalCheckpoint"/> is set) and the
    /// end of the file, and waits for the disk. Returns the write error, if any.
    /// </summary>
    public Exception? Finish(bool finalCheckpoint = true)
    {
        if (finished) return writer.Failure;
        if (finalCheckpoint && runtime != null && Frames > 0 && lastCheckpointFrame != Frames && writer.Failure == null) Checkpoint(runtime);
        finished = true;
        if (runtime?.Observer == this) runtime.Observer = null;
        buffer.Flush();
        var end = new ReplayBuffer(32);
        end.Varint((ulong)Frames);
        end.Varint((ulong)Checkpoints);
        writer.Submit(ReplayFormat.EndBlock, end.Written.ToArray(), end.Length, pooled: false);
        return writer.Complete();
    }

    public void Dispose() => Finish();
}
