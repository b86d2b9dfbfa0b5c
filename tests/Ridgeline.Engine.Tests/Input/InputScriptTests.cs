/*
 * Checks the text format that scripts a host's input, from single lines to playback. The parsing
 * tests compare the event list that Events pulls from a private field, and the refusal tests check
 * the wording and line number of the error. The playback tests put a Probe in a scene, which logs
 * what game code can read in each frame, and compare that log with the script's times. A second
 * class covers loading scripts from disk.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// The cases also fix the tolerances: extra spaces, any letter case, a trailing comment and a
    /// stray carriage return are accepted. A bare digit names the Alpha key, and 1000000 is still
    /// inside the time limit.
    /// </summary>
    [Theory]
    [InlineData("0.5 down W", 0.5f, "down", Key.W)]
    [InlineData("  2   UP   w  ", 2f, "up", Key.W)]
    [InlineData("1 press space", 1f, "press", Key.Space)]
    [InlineData("1 press 5", 1f, "press", Key.Alpha5)]
    [InlineData("0 down LeftShift # run", 0f, "down", Key.LeftShift)]
    [InlineData("3.25 press Enter\r", 3.25f, "press", Key.Enter)]
    [InlineData("1000000 up F12", 1_000_000f, "up", Key.F12)]
    public void KeyLines(string line, float time, string action, Key key)
    {
        var e = Assert.Single(Events(line));
        Assert.Equal(new ScriptEvent(time, action, key), e);
    }

    [Theory]
    [InlineData("1 move 960 540", "move", 960f, 540f)]
    [InlineData("1 look -12.5 3", "look", -12.5f, 3f)]
    [InlineData("1 click 10 20", "click", 10f, 20f)]
    public void PointerLines(string line, string action, float x, float y)
    {
        var e = Assert.Single(Events(line));
        Assert.Equal((action, new Vector2(x, y)), (e.Action, e.Position));
    }

    [Fact]
    public void ButtonPadAndFocusLinesAndComments()
    {
        // Blank lines and whole-line comments produce no event, so six lines of text give four
        // events.
        var events = Events("""
            # a whole-line comment

            0.1 mousedown right
            0.2 mouseup Right   # trailing comment
            0.3 pad South
            0.4 focus false
            """);
        Assert.Equal(
        [
            new ScriptEvent(0.1f, "mousedown", Button: MouseButton.Right),
            new ScriptEvent(0.2f, "mouseup", Button: MouseButton.Right),
            new ScriptEvent(0.3f, "pad", Pad: GamepadButton.South),
            new ScriptEvent(0.4f, "focus", Pad: GamepadButton.Count, Flag: false),
        ], events);
    }

    /// <summary>
    /// Numbers such as 12, 7 and 99 and the list "A,B" are here because .NET's enum parsing accepts
    /// such text, so it cannot be relied on alone to refuse them. None is a real enum member but
    /// must be refused as a key too.
    /// </summary>
    [Theory]
    [InlineData("soon down W", "expected '<seconds> <action>", "'soon'")]
    [InlineData("-1 down W", "seconds from 0 to 1000000", "'-1'")]
    [InlineData("NaN down W", "seconds from 0 to", "'NaN'")]
    [InlineData("Infinity down W", "seconds from 0 to", "'Infinity'")]
    [InlineData("2e6 down W", "seconds from 0 to", "'2e6'")]
    [InlineData("0.5", "not just '0.5'", "the actions are down, up, press")]
    [InlineData("0.5 jump", "unknown action 'jump'", "the actions are down, up, press, move, look, click, mousedown, mouseup, pad, focus")]
    [InlineData("0.5 down", "'down' needs a key name", "A to Z, 0 to 9, F1 to F12, Space")]
    [InlineData("0.5 down Banana", "unknown key 'Banana'", "the keys are A to Z")]
    [InlineData("0.5 down 12", "unknown key '12'", "Slash")]
    [InlineData("0.5 down None", "unknown key 'None'", "LeftShift")]
    [InlineData("0.5 down A,B", "unknown key 'A,B'", "Escape")]
    [InlineData("0.5 down W S", "unexpected 'S' after 'down W'", "takes one word")]
    [InlineData("0.5 move 1", "'move' needs two numbers", "from 0 to 16384")]
    [InlineData("0.5 click x y", "'x' after 'click' is not a number from 0 to 16384", "'x'")]
    [InlineData("0.5 click 10 20 30", "unexpected '30' after 'click 10 20'", "takes two numbers")]
    [InlineData("0.5 look NaN NaN", "'NaN' after 'look' is not a number from -10000 to 10000", "'NaN'")]
    [InlineData("0.5 look 1 Infinity", "'Infinity' after 'look'", "-10000 to 10000")]
    [InlineData("0.5 look 1e30 0", "'1e30' after 'look'", "-10000 to 10000")]
    [InlineData("0.5 move -5 10", "'-5' after 'move'", "0 to 16384")]
    [InlineData("0.5 mousedown thumb", "unknown mouse button 'thumb'", "left, right or middle")]
    [InlineData("0.5 mousedown 7", "unknown mouse button '7'", "left, right or middle")]
    [InlineData("0.5 mouseup left right", "unexpected 'right'", "one word")]
    [InlineData("0.5 pad A", "unknown gamepad button 'A'", "the buttons are South, East, West, North, LeftBumper")]
    [InlineData("0.5 pad 99", "unknown gamepad button '99'", "DpadRight")]
    [InlineData("0.5 focus maybe", "'maybe' after 'focus' is not true or false", "'maybe'")]
    public void ABadLineNamesItsLineTheWordAndWhatItMayBe(string bad, string why, string choices)
    {
        // The header, a good line and a blank line come first, so the bad line is the fourth;
        // comments and blanks have to count towards the number.
        var text = $"# header\n0.1 down W\n\n{bad}\n0.9 up W";
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.StartsWith("demo.txt, line 4: ", ex.Message);
        Assert.Contains(why, ex.Message);
        Assert.Contains(choices, ex.Message);
        // The message must stay on one line, so the offending text is quoted without its line
        // ending.
        Assert.DoesNotContain("\n", ex.Message);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void EveryLineEndingSplitsLines(string end)
    {
        // The text also ends with a line ending, which must not add an event or an error.
        var events = Events(string.Join(end, "0.1 down W", "# note", "0.2 up W", "0.3 press Space") + end);
        Assert.Equal([new ScriptEvent(0.1f, "down", Key.W), new ScriptEvent(0.2f, "up", Key.W), new ScriptEvent(0.3f, "press", Key.Space)], events);

        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(string.Join(end, "0.1 down W", "0.2 jump"), "s"));
        Assert.StartsWith("s, line 2: ", ex.Message);
    }

    private static List<ScriptEvent> Events(string text)
    {
        var script = InputScript.Parse(text);
        // The lookup is by name and the cast by exact list type, so changing either in InputScript
        // breaks these tests only when they run.
        var field = typeof(InputScript).GetField("events", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (List<ScriptEvent>)field.GetValue(script)!;
    }

    /// <summary>Notes, each frame, what the game-facing input reads.</summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = [];
        public readonly List<bool> Focus = [];

        protected internal override void Update()
        {
            // Each entry starts with its frame number, and the order of the checks below fixes the
            // order of entries within a frame, on which the expected lists depend.
            var f = Time.FrameCount;
            if (Engine.Input.GetKeyDown(Key.Space)) Seen.Add($"{f} space down");
            if (Engine.Input.GetKey(Key.Space)) Seen.Add($"{f} space held");
            if (Engine.Input.GetKeyUp(Key.Space)) Seen.Add($"{f} space up");
            if (Engine.Input.GetKey(Key.W)) Seen.Add($"{f} W held");
            if (Engine.Input.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"{f} click at {Engine.Input.MousePosition}");
            if (Engine.Input.GetMouseButtonUp(MouseButton.Left)) Seen.Add($"{f} release");
            if (Engine.Input.MouseDelta != Vector2.Zero) Seen.Add($"{f} look {Engine.Input.MouseDelta}");
            if (Engine.Input.GetButtonDown(GamepadButton.South)) Seen.Add($"{f} pad down");
            if (Engine.Input.GetButton(GamepadButton.South)) Seen.Add($"{f} pad held");
        }

        protected internal override void OnApplicationFocus(bool focused) => Focus.Add(focused);
    }

    [Fact]
    public void PlaybackPressesForOneFrameAndHoldsBetweenDownAndUp()
    {
        Probe probe = null!;
        using var host = TestHost.Start(_ => probe = new GameObject("probe").AddComponent<Probe>());
        host.FrameDelta = 0.1f;
        // Frame n runs with n+1 tenths of a second on the real clock.
        host.Input = InputScript.Parse("""
            0.2 press Space
            0.4 down W
            0.55 up W
            0.7 click 100 200
            0.9 look 5 -3
            1.0 pad South
            1.1 focus false
            """);
        // Thirteen frames bring the clock to 1.3 s, past the last event at 1.1 s, which lets the
        // script report itself finished.
        host.Frames(13);

        // An event acts in the first frame whose clock has reached it. The press at 0.2 lands in
        // frame 1 and is released in frame 2. The release at 0.55 waits for frame 5, at 0.6 s, so
        // W reads as held in frames 3 and 4 only.
        Assert.Equal(
        [
            "1 space down", "1 space held", "2 space up",
            "3 W held", "4 W held",
            "6 click at <100, 200>", "6 look <100, 200>", "7 release", // the click moves the pointer there
            "8 look <5, -3>",
            "9 pad down", "9 pad held",
        ], probe.Seen);
        // A single entry means that only the change is announced; the focus held at the start is
        // not.
        Assert.Equal([false], probe.Focus);
        Assert.False(host.Runtime.App.IsFocused);
        Assert.True(((InputScript)host.Input).Finished);
    }

    [Fact]
    public void AnOverlayHoldingInputHidesItFromTheGame()
    {
        Probe probe = null!;
        using var host = TestHost.Start(_ => probe = new GameObject("probe").AddComponent<Probe>());
        // While a holder is named, the game-facing input reads as idle, whatever the devices
        // report.
        host.Runtime.Input.HeldBy = "ad";
        host.Runtime.Input.SetKey(Key.W, true);
        host.Step();
        Assert.Empty(probe.Seen);
        // The device state underneath still records the key, so holding hides input and does not
        // drop it.
        Assert.True(host.Runtime.Input.IsKeyDown(Key.W));

        // No second SetKey is needed: once the holder is gone, the key that stayed down reads as
        // held in the next frame.
        host.Runtime.Input.HeldBy = null;
        host.Step();
        Assert.Equal(["1 W held"], probe.Seen);
    }
}

/// <summary>
/// Covers loading from disk: which paths are refused and how errors name the file. xUnit builds a
/// new instance for each test, so each one gets its own temporary folder and disposes of it
/// afterwards.
/// </summary>
public class InputScriptFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Devices and pipes have to be refused before their content is read, because a device can
    /// supply bytes without end and a pipe with no writer can block the reader for good.
    /// </summary>
    [Theory]
    [InlineData("zero", "is not a regular file (a character device)")]
    [InlineData("fifo", "is not a regular file (a named pipe)")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("huge", "larger than the 4 MiB")]
    public void OnlyARegularFileOfASaneSizeIsRead(string kind, string reason)
    {
        var path = folder.File("script.txt");
        UnusualFiles.Make(kind, path);
        var ex = Assert.Throws<IOException>(() => InputScript.Load(path));
        Assert.StartsWith(path, ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void AFileWithCarriageReturnLineEndsIsReadLineByLine()
    {
        var path = folder.File("mac.txt");
        File.WriteAllText(path, "0.5 down W\r1.0 up W\r1.5 jump\r");
        var ex = Assert.Throws<FormatException>(() => InputScript.Load(path));
        Assert.StartsWith($"{path}, line 3: unknown action 'jump'", ex.Message);
    }
}
