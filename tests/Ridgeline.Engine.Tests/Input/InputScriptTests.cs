using System.Numerics;

namespace Ridgeline.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("0.5 down W", 0.5f, "down", Key.W)]
    [InlineData("  2   UP   w  ", 2f, "up", Key.W)]
    [InlineData("1 press space", 1f, "press", Key.Space)]
    [InlineData("1 press 5", 1f, "press", Key.Alpha5)]
    [InlineData("0 down LeftShift # run", 0f, "down", Key.LeftShift)]
    [InlineData("3.25 press Enter\r", 3.25f, "press", Key.Enter)]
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

    [Theory]
    [InlineData("soon down W", "expected '<seconds> <action>")]
    [InlineData("-1 down W", "expected '<seconds> <action>")]
    [InlineData("NaN down W", "expected '<seconds> <action>")]
    [InlineData("Infinity down W", "expected '<seconds> <action>")]
    [InlineData("0.5", "expected '<seconds> <action>")]
    [InlineData("0.5 jump", "unknown action 'jump'")]
    [InlineData("0.5 down", "a key name is missing")]
    [InlineData("0.5 down Banana", "unknown key 'Banana'")]
    [InlineData("0.5 down 12", "unknown key '12'")]
    [InlineData("0.5 down None", "unknown key 'None'")]
    [InlineData("0.5 down A,B", "unknown key 'A,B'")]
    [InlineData("0.5 move 1", "expected two numbers")]
    [InlineData("0.5 click x y", "expected two numbers")]
    [InlineData("0.5 mousedown thumb", "expected left, right or middle")]
    [InlineData("0.5 mousedown 7", "expected left, right or middle")]
    [InlineData("0.5 pad Jump", "unknown gamepad button")]
    [InlineData("0.5 pad 99", "unknown gamepad button")]
    [InlineData("0.5 focus maybe", "expected true or false")]
    public void ABadLineNamesItsLineNumber(string bad, string why)
    {
        var text = $"# header\n0.1 down W\n\n{bad}\n0.9 up W";
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.StartsWith("demo.txt, line 4: ", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    private static List<ScriptEvent> Events(string text)
    {
        var script = InputScript.Parse(text);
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
        host.Frames(13);

        Assert.Equal(
        [
            "1 space down", "1 space held", "2 space up",
            "3 W held", "4 W held",
            "6 click at <100, 200>", "6 look <100, 200>", "7 release", // the click moves the pointer there
            "8 look <5, -3>",
            "9 pad down", "9 pad held",
        ], probe.Seen);
        Assert.Equal([false], probe.Focus);
        Assert.False(host.Runtime.App.IsFocused);
        Assert.True(((InputScript)host.Input).Finished);
    }

    [Fact]
    public void AnOverlayHoldingInputHidesItFromTheGame()
    {
        Probe probe = null!;
        using var host = TestHost.Start(_ => probe = new GameObject("probe").AddComponent<Probe>());
        host.Runtime.Input.HeldBy = "ad";
        host.Runtime.Input.SetKey(Key.W, true);
        host.Step();
        Assert.Empty(probe.Seen);
        Assert.True(host.Runtime.Input.IsKeyDown(Key.W));

        host.Runtime.Input.HeldBy = null;
        host.Step();
        Assert.Equal(["1 W held"], probe.Seen);
    }
}
