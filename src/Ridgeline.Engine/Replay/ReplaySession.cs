/*
 * Replays a recorded run and checks that the game still behaves as it did then. For each frame
 * TryNextDelta supplies the recorded delta, Poll applies that frame's input and advances
 * FramesPlayed, and FrameEnded compares the game with the checkpoint recorded for that frame, if
 * there is one. FramesPlayed ties these steps together, so the three have to run in that order,
 * with one Poll to a frame. Compare rebuilds the recorded objects from change lists and checks the
 * hash; Describe looks for the cause only when the hashes differ. Once Divergence is set, no more
 * deltas are given out and no more checkpoints are compared.
 */
using System.Globalization;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Plays a recording back: hands the host each recorded delta, puts each frame's recorded input into the input
/// state (nothing from the devices), and at each recorded checkpoint takes the state again and compares. The
/// first checkpoint that differs is kept as the <see cref="Divergence"/>, naming the object and the value, and
/// the run is asked to stop.
/// </summary>
public sealed class ReplaySession : IInputSource, IFrameObserver, IFrameClock
{
    private const int KeyCount = (int)Key.Count;
    private const int PadCount = (int)GamepadButton.Count;
    private const int AxisCount = (int)GamepadAxis.Count;

    /// <summary>
    /// Held state carried from frame to frame, because the recording stores only changes: a key
    /// pressed in frame 10 stays true here until its KeyUp event.
    /// </summary>
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] pad = new bool[PadCount];
    private readonly float[] axes = new float[AxisCount];
    private Vector2 pointer;
    private bool padConnected;
    /// <summary>
    /// A width of -1 means no Screen event has been played yet, and Poll then leaves the runtime's
    /// screen alone.
    /// </summary>
    private int screenWidth = -1, screenHeight;
    private float screenDpi;

    private readonly CheckpointState now = new();
    /// <summary>
    /// The recorded objects as of the last compared checkpoint; only the first recordedCount
    /// entries count, the rest is spare room or left over from a longer list.
    /// </summary>
    private ObjectEntry[] recorded = new ObjectEntry[256];
    private int recordedCount;
    /// <summary>
    /// The last full set of preferences recorded. It starts with the header's and is replaced only
    /// by a checkpoint that carries a set.
    /// </summary>
    private IReadOnlyList<PrefValue> recordedPrefs;
    private int nextCheckpoint;

    public ReplaySession(ReplayFile file)
    {
        File = file;
        recordedPrefs = file.Header.Prefs;
    }

    public ReplayFile File { get; }

    /// <summary>Frames whose input has been played so far.</summary>
    public int FramesPlayed { get; private set; }

    public int CheckpointsCompared { get; private set; }

    /// <summary>The first checkpoint that did not match, or the game stopping before the recording did.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Every frame played and every checkpoint equal.</summary>
    public bool AllEqual => Divergence == null && FramesPlayed == File.FrameCount && CheckpointsCompared == File.Checkpoints.Count;

    /// <summary>
    /// Makes this the runtime's observer and applies the same timing and physics settings as the
    /// recorder's Attach, so both runs work under equal conditions. The clock and the input source
    /// are not hooked up here.
    /// </summary>
    public void Attach(Runtime runtime)
    {
        runtime.Observer = this;
        runtime.ExactTiming = true;
        // Bodies solved on several threads may settle in another order from run to run.
        runtime.Physics.MultiThreaded = false;
    }

    /// <summary>
    /// Doesn't advance anything: until Poll runs, a second call gives the same delta. With 3 frames
    /// it serves indices 0, 1 and 2, then returns false once FramesPlayed is 3.
    /// </summary>
    public bool TryNextDelta(out float delta)
    {
        if (FramesPlayed >= File.FrameCount || Divergence != null)
        {
            delta = 0f;
            return false;
        }
        delta = File.Delta(FramesPlayed);
        return true;
    }

    public void Poll(InputState input, Runtime runtime)
    {
        if (FramesPlayed >= File.FrameCount) return;
        // Movement and wheel belong to one frame only, so they start at zero each time instead of
        // being kept in fields like the keys.
        var move = Vector2.Zero;
        float wheel = 0f;
        foreach (var e in File.Events(FramesPlayed))
        {
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown: keys[e.Code] = true; break;
                case ReplayEventKind.KeyUp: keys[e.Code] = false; break;
                case ReplayEventKind.MouseDown: mouse[e.Code] = true; break;
                case ReplayEventKind.MouseUp: mouse[e.Code] = false; break;
                case ReplayEventKind.PadDown: pad[e.Code] = true; break;
                case ReplayEventKind.PadUp: pad[e.Code] = false; break;
                case ReplayEventKind.PadAxis: axes[e.Code] = e.X; break;
                case ReplayEventKind.PadConnected: padConnected = e.Code == 1; break;
                case ReplayEventKind.Pointer: pointer = new Vector2(e.X, e.Y); break;
                case ReplayEventKind.MouseDelta: move = new Vector2(e.X, e.Y); break;
                case ReplayEventKind.Wheel: wheel = e.X; break;
                // A focus change is passed on as a single event and not kept, so it isn't repeated
                // in later frames.
                case ReplayEventKind.Focus: runtime.QueueFocusChange(e.Code == 1); break;
                case ReplayEventKind.Screen:
                    screenWidth = e.Code;
                    screenHeight = e.Code2;
                    screenDpi = e.X;
                    break;
            }
        }
        // The recorded screen every frame: a window of another size (or a window manager's say) must not show through.
        if (screenWidth >= 0)
        {
            runtime.App.ScreenWidth = screenWidth;
            runtime.App.ScreenHeight = screenHeight;
            runtime.App.ScreenDpi = screenDpi;
        }
        // The whole recorded state every frame, so whatever the game did to the input state in between is put right.
        for (int i = 1; i < KeyCount; i++) input.SetKey((Key)i, keys[i]);
        for (int i = 0; i < 3; i++) input.SetMouseButton((MouseButton)i, mouse[i]);
        input.GamepadConnected = padConnected;
        for (int i = 0; i < PadCount; i++) input.SetGamepadButton((GamepadButton)i, pad[i]);
        for (int i = 0; i < AxisCount; i++) input.SetGamepadAxis((GamepadAxis)i, axes[i]);
        // The recorded movement arrives through its own MouseDelta event; counting the jump in
        // position as well would add it twice.
        input.SetMousePosition(pointer, countAsDelta: false);
        if (move != Vector2.Zero) input.AddMouseDelta(move);
        if (wheel != 0f) input.AddWheel(wheel);
        // Raised only after the events were read by their zero-based index. From here on it is a
        // count, matching the recorder's Frames: the first frame's checkpoint carries 1, not 0.
        FramesPlayed++;
    }

    public void InputPolled(Runtime runtime)
    {
    }

    public void FrameEnded(Runtime runtime)
    {
        if (Divergence != null) return;
        var checkpoints = File.Checkpoints;
        // Checkpoints are taken strictly in order, at most one a frame. If the awaited frame went
        // by without this call, neither it nor any later one would be compared.
        if (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame == FramesPlayed)
        {
            Compare(runtime, checkpoints[nextCheckpoint++]);
            if (Divergence != null)
            {
                // Returning here keeps the quit just requested from being reported below as the
                // game's own, which would overwrite the real difference.
                runtime.QuitRequested = true;
                return;
            }
            CheckpointsCompared++;
        }
        // A quit counts as a difference only when frames remain: at frame 400 of 600 it does, at
        // frame 600 it doesn't.
        if (runtime.QuitRequested && FramesPlayed < File.FrameCount)
            Divergence = new ReplayDivergence(FramesPlayed, runtime.Time.RealtimeSinceStartup, runtime.Scenes.ActiveScene.Name,
                $"the game quit here; the recording goes on to frame {File.FrameCount}");
    }

    /// <summary>The one line a replay ends with.</summary>
    public string Summary() =>
        Divergence != null ? $"replay differs at {Divergence}"
        : AllEqual ? $"replayed {File.FrameCount} frames, all {CheckpointsCompared} checkpoints equal"
        : $"replay stopped at frame {FramesPlayed} of {File.FrameCount}; {CheckpointsCompared} checkpoints equal so far";

    private void Compare(Runtime runtime, ReplayCheckpoint cp)
    {
        if (recorded.Length < cp.ObjectCount) Array.Resize(ref recorded, Math.Max(cp.ObjectCount, recorded.Length * 2));
        // Each list holds only what changed since the checkpoint before, so it must be applied
        // even when the hashes turn out equal, or later descriptions would start from stale
        // objects.
        for (int i = 0; i < cp.ChangedIndices.Length; i++) recorded[cp.ChangedIndices[i]] = cp.Changed[i];
        recordedCount = cp.ObjectCount;
        if (cp.Prefs != null) recordedPrefs = cp.Prefs;

        now.Capture(runtime, FramesPlayed);
        if (now.Hash == cp.Hash) return;
        Divergence = new ReplayDivergence(cp.Frame, cp.Realtime, cp.Scene, Describe(runtime, cp));
    }

    /// <summary>
    /// Checks run in a fixed order and the first difference found is returned, so the text names
    /// one cause even if several values differ.
    /// </summary>
    private string Describe(Runtime runtime, ReplayCheckpoint cp)
    {
        if (cp.Scene != now.Scene) return $"scene: recorded {cp.Scene}, now {now.Scene}";
        int shared = Math.Min(recordedCount, now.ObjectCount);
        for (int i = 0; i < shared; i++)
        {
            var what = recorded[i].Difference(now.Objects[i]);
            if (what == null) continue;
            var path = CheckpointState.PathOf(recorded, i);
            // Equal names mean the same object changed; different names mean the lists have
            // shifted, so values at this index no longer belong together.
            return recorded[i].Name == now.Objects[i].Name
                ? $"object '{path}' {what}"
                : $"the objects differ from #{i} on (one was added or taken away): recorded '{path}', now '{CheckpointState.PathOf(now.Objects, i)}'";
        }
        if (recordedCount != now.ObjectCount)
        {
            // All shared objects matched, so the first surplus one sits at index shared: with 12
            // recorded and 11 now, recorded[11] is named.
            return recordedCount > now.ObjectCount
                ? $"object '{CheckpointState.PathOf(recorded, shared)}' was there when recorded, now it is missing ({recordedCount} objects recorded, {now.ObjectCount} now)"
                : $"object '{CheckpointState.PathOf(now.Objects, shared)}' is there now but was not recorded ({recordedCount} objects recorded, {now.ObjectCount} now)";
        }
        for (int i = 0; i < Math.Min(cp.States.Count, now.StateCount); i++)
        {
            var (name, value) = cp.States[i];
            if (name != now.StateNames[i]) return $"game state #{i}: recorded '{name}', now '{now.StateNames[i]}'";
            // Comparing bits lets a NaN equal itself and tells 0.0 from -0.0, in line with the
            // hash.
            if (BitConverter.DoubleToUInt64Bits(value) != BitConverter.DoubleToUInt64Bits(now.StateValues[i]))
                return $"game state '{name}': recorded {Number(value)}, now {Number(now.StateValues[i])}";
        }
        if (cp.States.Count != now.StateCount) return $"game state count: recorded {cp.States.Count}, now {now.StateCount}";
        if (cp.RandomDraws != now.RandomDraws) return $"random numbers drawn: recorded {cp.RandomDraws}, now {now.RandomDraws}";
        if (cp.RandomTrace != now.RandomTrace) return $"random numbers: the {cp.RandomDraws} drawn are other numbers than recorded (another seed?)";
        if (cp.PrefsHash != now.PrefsHash)
            return ReplayPrefs.Difference(recordedPrefs, ReplayPrefs.Capture(runtime.Prefs)) ?? "the preferences differ";
        if (BitConverter.SingleToUInt32Bits(cp.Time) != BitConverter.SingleToUInt32Bits(now.Time))
            return $"game time: recorded {ObjectEntry.Format(cp.Time)} s, now {ObjectEntry.Format(now.Time)} s";
        if (BitConverter.DoubleToUInt64Bits(cp.Realtime) != BitConverter.DoubleToUInt64Bits(now.Realtime))
            return $"real time: recorded {Number(cp.Realtime)} s, now {Number(now.Realtime)} s";
        // Reached when the hashes differ but no check above found a cause.
        return $"the state hash: recorded {cp.Hash:x16}, now {now.Hash:x16}";
    }

    /// <summary>
    /// Seventeen digits keep neighbouring doubles apart in the message; 0.1 prints as
    /// 0.10000000000000001.
    /// </summary>
    private static string Number(double v) => v.ToString("G17", CultureInfo.InvariantCulture);
}
