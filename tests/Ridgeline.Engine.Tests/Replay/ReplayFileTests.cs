/*
 * Checks the replay file format from both ends: what the reader refuses and with which message,
 * and what survives being written, read and played back. A single shared recording is the raw
 * material for most tests. Blocks takes it apart and Assemble puts blocks together again with
 * fresh checksums, so a damaged file can get past the checksum to the check that a test is after.
 * Later tests use generated data: random bytes, cuts and flips for the reader, then made-up input
 * that is recorded in one host and replayed in a second, with a probe component in both to compare
 * what the game saw.
 */
using System.Buffers.Binary;
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.Engine.Tests.Replay;

/// <summary>A replay file is outside input: anything wrong with it is refused with one line, and nothing it holds is lost on the way.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Shared by the tests, so a test that changes bytes must do so in a copy. The length of 200
    /// frames is repeated as a literal in the end-block case, the load test and the round trip, and
    /// has to change along with them.
    /// </summary>
    private static readonly byte[] Recording = ReplayFixture.Record(ReplayFixture.Walk, frames: 200);

    /// <summary>The file's blocks as (kind, payload), for building damaged files that still pass their checksums.</summary>
    private static List<(byte Kind, byte[] Payload)> Blocks(byte[] file)
    {
        // Expects a whole, well-formed file, as lengths are taken on trust. The first block starts
        // at 10, after eight bytes of signature and two of version.
        var list = new List<(byte, byte[])>();
        for (int pos = 10; pos < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 1));
            list.Add((file[pos], file.AsSpan(pos + 5, length).ToArray()));
            // A block is one byte of kind, four of length, the payload and four of checksum, hence
            // nine bytes beyond the payload: with a payload of 20, the next block starts 29 bytes
            // on.
            pos += length + 9;
        }
        return list;
    }

    /// <summary>
    /// The inverse of Blocks, except that the checksums are worked out anew and the version can be
    /// chosen. Given no blocks it returns just the ten opening bytes, which the fuzz test uses as a
    /// valid start.
    /// </summary>
    private static byte[] Assemble(IEnumerable<(byte Kind, byte[] Payload)> blocks, ushort version = ReplayFormat.Version)
    {
        var bytes = new List<byte>("RLREPLAY"u8.ToArray());
        bytes.AddRange(BitConverter.GetBytes(version));
        foreach (var (kind, payload) in blocks)
        {
            var head = new byte[5];
            head[0] = kind;
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(1), payload.Length);
            bytes.AddRange(head);
            bytes.AddRange(payload);
            // The checksum of the head is passed in as the starting value for the payload's, so a
            // single number covers kind, length and payload. Leaving the head out would make each
            // assembled block fail its checksum, and the cases would stop short of the error they
            // look for.
            bytes.AddRange(BitConverter.GetBytes(Crc32.Compute(payload, Crc32.Compute(head))));
        }
        return [.. bytes];
    }

    /// <summary>The recording's header, then a data block of <paramref name="stream"/>, then an end block claiming <paramref name="frames"/> frames and no checkpoints.</summary>
    private static byte[] WithStream(byte[] stream, int frames) =>
        Assemble([Blocks(Recording)[0], ((byte)'D', stream), ((byte)'E', [(byte)frames, 0])]);

    /// <summary>
    /// The record that opens a frame: 0x01, then its delta as a little-endian float. Bytes placed
    /// after it in a stream belong to that frame, which the messages count as frame 1.
    /// </summary>
    private static byte[] Frame(float delta)
    {
        var b = new byte[5];
        b[0] = 0x01;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(1), delta);
        return b;
    }

    /// <summary>
    /// Each row holds a name, a function from the good recording to a damaged file, and a part of
    /// the expected message. Rows built with Assemble carry valid checksums and test the later
    /// checks; rows that slice the bytes directly test lengths and checksums. Counts in the end
    /// block take seven bits a byte, low bits first: 200, 1 reads as 72 + 128 = 200 frames, and the
    /// last 1 as one checkpoint. The huge length is int.MaxValue, where adding an offset would
    /// overflow.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another kind of file", f => [.. "PNG\r\n\u001a\n"u8.ToArray(), .. f[8..]], "not a replay file" },
        { "a newer format", f => Assemble(Blocks(f), version: 3), "replay format version 3; this build reads version 2" },
        { "cut inside the header", f => f[..24], "the file is cut short" },
        { "cut before its end", f => Assemble(Blocks(f).SkipLast(1)), "the recording has no end" },
        { "cut inside a data block", f => f[..(f.Length - 40)], "the file is cut short" },
        { "a byte flipped in the data", f => { var d = (byte[])f.Clone(); d[d.Length / 2] ^= 0x20; return d; }, "its checksum does not match" },
        { "bytes after the end", f => [.. f, 1, 2, 3], "there are bytes after the end of the recording" },
        { "an end that counts wrong", f => Assemble([.. Blocks(f).SkipLast(1), ((byte)'E', new byte[] { 200, 1, 1 })]), "the end says 200 frames and 1 checkpoints" },
        { "no header first", f => Assemble(Blocks(f).Skip(1)), "the file does not start with a header" },
        { "a block of unknown kind", f => Assemble([Blocks(f)[0], ((byte)'Z', [1, 2])]), "block 1 is of unknown kind 90" },
        { "a huge block length", f => [.. f[..10], (byte)'H', 0xFF, 0xFF, 0xFF, 0x7F, .. f[15..]], "block 0 is damaged (length" },
        { "an event before any frame", _ => WithStream([0x10, (byte)Key.W], 0), "an input event comes before the first frame" },
        { "an unknown key", _ => WithStream([.. Frame(0.016f), 0x10, 0x7F], 1), "frame 1: a key 127 is unknown" },
        { "a delta that is not a number", _ => WithStream(Frame(float.NaN), 1), "frame 1 has a delta of NaN" },
        { "a repeated delta with none before", _ => WithStream([0x02], 1), "repeats a delta that was never given" },
        { "an unknown record", _ => WithStream([.. Frame(0.016f), 0x7E], 1), "unknown record 0x7E" },
        { "a checkpoint naming an undefined name", _ => WithStream([.. Frame(0.016f), 0x30, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 5], 1), "name 5 is used before it is defined" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedWithOneLineSayingWhy(string damage, Func<byte[], byte[]> make, string reason)
    {
        // The row's name is the assertion message, so a file wrongly accepted shows which damage
        // got through.
        Assert.False(ReplayReader.TryRead(make(Recording), out var file, out var error), damage);
        Assert.Null(file);
        Assert.Contains(reason, error);
        Assert.DoesNotContain('\n', error);
    }

    // what goes wrong before a checkpoint is taken, as a bug or a bit-flip past the checksum would leave it
    [Theory]
    [InlineData("Sign", "position", "object Sign has a position, turn or scale that is not a finite number")]
    [InlineData("Sign", "scale", "object Sign has a position, turn or scale that is not a finite number")]
    [InlineData("Walker", "position", "the player's position is not a finite number")]
    public void RecordedNumbersThatAreNotNumbersAreCaughtAsDamage(string name, string part, string reason)
    {
        // The bad number is set before frame 100 and the run goes on to 130, which leaves time for
        // a checkpoint to record it. The recorder computes its checksums over the bad value, so
        // only a check of the value itself can refuse the file.
        var recording = ReplayFixture.Record(ReplayFixture.Walk, frames: 130, beforeFrame: (_, frame) =>
        {
            if (frame != 100) return;
            var t = GameObject.Find(name)!.Transform;
            if (part == "position") t.Position = new Vector3(float.NaN, 0f, 0f);
            else t.LocalScale = new Vector3(1f, float.PositiveInfinity, 1f);
        });
        Assert.False(ReplayReader.TryRead(recording, out var file, out var error));
        Assert.Null(file);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AMissingOrUnreadableFileIsRefusedTheSameWay()
    {
        using var temp = new TempFolder();
        // Load reports by exception where TryRead returns false with a message.
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Load(temp.File("none.rlreplay")));
        Assert.Equal("the file was not found", ex.Message);
        var ok = temp.File("walk.rlreplay");
        File.WriteAllBytes(ok, Recording);
        Assert.Equal(200, ReplayReader.Load(ok).FrameCount);
    }

    [Fact]
    public void AFileReadAndWrittenBackHoldsTheSameRun()
    {
        var original = ReplayReader.Read(Recording);
        var stream = new MemoryStream();
        // WithEvents gives a recording whose frame 3 holds just this event, while the original
        // keeps its own for the comparisons below.
        ReplayFileWriter.Write(original.WithEvents(3, new ReplayEvent(ReplayEventKind.KeyDown, (int)Key.Q)), stream);
        var again = ReplayReader.Read(stream.ToArray());

        Assert.Equivalent(original.Header, again.Header, strict: true);
        Assert.Equal(Enumerable.Range(0, 200).Select(original.Delta), Enumerable.Range(0, 200).Select(again.Delta));
        Assert.Equal([new ReplayEvent(ReplayEventKind.KeyDown, (int)Key.Q)], again.Events(3).ToArray());
        // Starts after frame 3, whose events were replaced on purpose.
        for (int f = 4; f < 200; f++) Assert.Equal(original.Events(f).ToArray(), again.Events(f).ToArray());
        Assert.Equivalent(original.Checkpoints, again.Checkpoints, strict: true);
    }

    /// <summary>
    /// Throwing on failure is what makes a failed property fail the test. The playback test sets
    /// its own, lower count, as each of its cases runs two hosts.
    /// </summary>
    private static readonly Config Fuzz = Config.QuickThrowOnFailure.WithMaxTest(300);

    [Fact]
    public void AnyBytesAreReadOrRefusedWithoutThrowing()
    {
        // Half the inputs start like a replay, so the fuzz gets past the first check into the blocks.
        var start = Assemble([]);
        // The last generator cuts the recording at any length, both ends included, so the
        // untouched file can turn up and be read successfully.
        var bytes = Gen.OneOf(
            ArbMap.Default.GeneratorFor<byte[]>(),
            ArbMap.Default.GeneratorFor<byte[]>().Select(b => (byte[])[.. start, .. b]),
            Gen.Choose(0, Recording.Length).Select(n => Recording[..n]));
        Check.One(Fuzz, Prop.ForAll(bytes.ToArbitrary(), data =>
        {
            // Either outcome is accepted, but not a mixture: a file comes with an empty error, a
            // refusal with no file and some text. An exception fails the property as well.
            bool read = ReplayReader.TryRead(data, out var file, out var error);
            return read ? file != null && error == "" : file == null && error.Length > 0;
        }));
    }

    [Fact]
    public void EveryCutAndEveryChangedByteOfARecordingIsRefused()
    {
        // Stops at one byte less than the full length, because the whole recording is valid and
        // would be read.
        Check.One(Fuzz, Prop.ForAll(Gen.Choose(0, Recording.Length - 1).ToArbitrary(), n => !ReplayReader.TryRead(Recording.AsSpan(0, n), out _, out _)));
        // The mask starts at 1, since XOR with 0 would leave the byte, and so the file, unchanged.
        var flips = Gen.Zip(Gen.Choose(0, Recording.Length - 1), Gen.Choose(1, 255));
        Check.One(Fuzz, Prop.ForAll(flips.ToArbitrary(), flip =>
        {
            var damaged = (byte[])Recording.Clone();
            damaged[flip.Item1] ^= (byte)flip.Item2;
            return !ReplayReader.TryRead(damaged, out _, out _);
        }));
    }

    /// <summary>One frame of made-up input: which keys, buttons and axes change, and the pointer, look, wheel and focus.</summary>
    public sealed record FrameInput(float Delta, Key[] Toggle, int Mouse, int Pad, float Axis, Vector2? Pointer, Vector2 Look, float Wheel, bool? Focus, int? Width);

    /// <summary>
    /// For mouse and pad, -1 means no button changes; a null pointer, focus or width leaves that
    /// value alone. Nulls are repeated to make changes rarer: focus changes are queued in about two
    /// frames of five. Toggle holds at most three keys and may repeat one, so W twice is a press
    /// and release within a single frame.
    /// </summary>
    private static Gen<FrameInput> FrameInputs =>
        from delta in Gen.Elements(1f / 60f, 1f / 144f, 0.05f, 0.3f, 0f)
        from toggle in Gen.Elements(Key.W, Key.A, Key.Space, Key.F12, Key.Escape).ArrayOf().Resize(3)
        from mouse in Gen.Choose(-1, 2)
        from pad in Gen.Choose(-1, (int)GamepadButton.Count - 1)
        from axis in Gen.Choose(-100, 100).Select(v => v / 100f)
        from pointer in Gen.Choose(0, 2000).Two().Select(p => (Vector2?)new Vector2(p.Item1, p.Item2 / 3f)).Or(Gen.Constant<Vector2?>(null))
        from look in Gen.Choose(-50, 50).Two().Select(l => new Vector2(l.Item1 * 0.37f, l.Item2))
        from wheel in Gen.Elements(0f, 1f, -2.5f)
        from focus in Gen.Elements<bool?>(null, null, null, true, false)
        from width in Gen.Elements<int?>(null, null, 800, 1920)
        select new FrameInput(delta, toggle, mouse, pad, axis, pointer, look, wheel, focus, width);

    /// <summary>Puts made-up frames into the input state, one a frame, as a device would.</summary>
    private sealed class MadeUpInput(FrameInput[] frames) : IInputSource
    {
        private int next;

        public void Poll(InputState input, Runtime runtime)
        {
            // Once the frames run out, the input stays as the last one left it.
            if (next >= frames.Length) return;
            var f = frames[next++];
            // Flips the current state instead of setting a given one, so what a frame does depends
            // on the frames before it.
            foreach (var k in f.Toggle) input.SetKey(k, !input.IsKeyDown(k));
            if (f.Mouse >= 0) input.SetMouseButton((MouseButton)f.Mouse, !input.IsMouseDown((MouseButton)f.Mouse));
            if (f.Pad >= 0)
            {
                input.GamepadConnected = true;
                input.SetGamepadButton((GamepadButton)f.Pad, !input.IsPadDown((GamepadButton)f.Pad));
            }
            input.SetGamepadAxis(GamepadAxis.RightX, f.Axis);
            if (f.Pointer is { } p) input.SetMousePosition(p);
            input.AddMouseDelta(f.Look);
            input.AddWheel(f.Wheel);
            if (f.Focus is { } focused) runtime.QueueFocusChange(focused);
            if (f.Width is { } w) runtime.App.ScreenWidth = w;
        }
    }

    /// <summary>Writes down, each frame, everything the game can read of the input, the clock and the screen.</summary>
    private sealed class InputProbe : Component
    {
        [NotCopied] public List<string> Frames = [];
        /// <summary>
        /// Kept from the callback, so a focus change that is not replayed shows up in the text of
        /// the frames after it.
        /// </summary>
        private bool focused = true;

        protected internal override void OnApplicationFocus(bool now) => focused = now;

        protected internal override void Update()
        {
            var s = Runtime.Input;
            // Starts at 1, leaving out the key with value 0, whereas the pad buttons below count
            // from 0.
            var keys = string.Concat(Enumerable.Range(1, (int)Key.Count - 1).Select(k => s.IsKeyDown((Key)k) ? "1" : "0"));
            var pad = string.Concat(Enumerable.Range(0, (int)GamepadButton.Count).Select(b => s.IsPadDown((GamepadButton)b) ? "1" : "0"));
            // The invariant culture and the round-trip format make equal text stand for equal
            // values, so a small drift in a float is not rounded away.
            Frames.Add(FormattableString.Invariant(
                $"{Runtime.Time.UnscaledDeltaTime:R} {keys} {s.IsMouseDown(MouseButton.Left)}{s.IsMouseDown(MouseButton.Right)}{s.IsMouseDown(MouseButton.Middle)} {pad} {s.GamepadConnected} {s.PadAxis(GamepadAxis.RightX):R} {s.MousePosition} {s.MouseDelta} {s.MouseWheel:R} {focused} {Runtime.App.ScreenWidth}"));
        }
    }

    [Fact]
    public void ARecordingPlaysBackEveryFrameOfInputItTook()
    {
        // The prefix "best " keeps the generated preference name from being empty or clashing with
        // "name", whatever text is drawn. Dividing by 8 gives floats that are exact in binary.
        var headers =
            from seed in ArbMap.Default.GeneratorFor<int>()
            from mode in Gen.Elements<string?>(null, "Hunt", "Überleben")
            from option in Gen.Elements("true", "fill=0.5,latency=1.5", "")
            from pref in ArbMap.Default.GeneratorFor<NonNull<string>>()
            from number in Gen.Choose(-1000, 1000)
            select new ReplayHeader
            {
                GameVersion = "1.2.3",
                Seed = seed,
                StartScene = "Probe",
                Mode = mode,
                Level = mode == null ? null : "3",
                Options = [new("ads", option)],
                Width = 1600,
                Height = 900,
                ClockStartTicks = new DateTime(2026, 5, 1, 8, 30, 0).Ticks + number,
                Reachability = NetworkReachability.ReachableViaCarrierDataNetwork,
                Windowed = number % 2 == 0,
                Prefs = [new PrefValue("best " + pref.Get, PrefKind.Float, Float: number / 8f), new PrefValue("name", PrefKind.String, Text: pref.Get)],
            };
        // Up to 90 frames, and possibly none, so an empty run must survive the trip too.
        var runs = Gen.Zip(headers, FrameInputs.ArrayOf().Resize(90));
        Check.One(Config.QuickThrowOnFailure.WithMaxTest(60), Prop.ForAll(runs.ToArbitrary(), run =>
        {
            var (header, frames) = run;
            var stream = new MemoryStream();
            List<string> recordedFrames;
            using (var host = new HeadlessHost(new RuntimeOptions { Seed = header.Seed }))
            {
                host.Runtime.Scenes.Register("Probe", _ => new GameObject("probe").AddComponent<InputProbe>());
                using var recorder = new ReplayRecorder(stream, header);
                // Attached before the scene starts, as the session is below, so recording and
                // replay cover the run from the same point.
                recorder.Attach(host.Runtime);
                host.Start("Probe");
                host.Input = new MadeUpInput(frames);
                foreach (var f in frames) host.Step(f.Delta);
                // Finish must come before the stream is read, as it completes the recording; null
                // means that writing met no error.
                Assert.Null(recorder.Finish());
                // Taken out here because the host is disposed at the end of this block, before the
                // replaying one is made.
                recordedFrames = host.Runtime.Scenes.FindObjectOfType<InputProbe>()!.Frames;
            }

            var file = ReplayReader.Read(stream.ToArray());
            Assert.Equivalent(header, file.Header, strict: true);
            Assert.Equal(frames.Select(f => f.Delta), Enumerable.Range(0, file.FrameCount).Select(file.Delta));

            // The same seed as in the recording host, so that both runs start alike.
            using var replay = new HeadlessHost(new RuntimeOptions { Seed = header.Seed });
            replay.Runtime.Scenes.Register("Probe", _ => new GameObject("probe").AddComponent<InputProbe>());
            var session = new ReplaySession(file);
            session.Attach(replay.Runtime);
            replay.Start("Probe");
            // The session is both the source of input and, through TryNextDelta, of the frame
            // times; the loop ends when it has no more to give.
            replay.Input = session;
            while (session.TryNextDelta(out var d)) replay.Step(d);
            // The session's own verdict comes first; the probe's lines are then a second check
            // that does not rely on it.
            Assert.True(session.AllEqual, session.Summary());
            Assert.Equal(recordedFrames, replay.Runtime.Scenes.FindObjectOfType<InputProbe>()!.Frames);
            return true;
        }));
    }
}
