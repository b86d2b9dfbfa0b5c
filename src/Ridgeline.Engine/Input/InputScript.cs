using System.Globalization;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A scripted input timeline, read from a text file, one event per line:
/// <code>
/// # seconds  action
/// 0.5  down W          (key held from here)
/// 2.0  up W
/// 1.0  press Space     (down for one frame)
/// 1.0  move 960 540    (pointer to a position in screen pixels)
/// 1.2  look 120 0      (relative mouse movement, as in first-person play)
/// 1.5  click 960 540   (left button press and release at a position)
/// 1.5  mousedown left / mouseup left
/// 3.0  pad South       (gamepad button for one frame)
/// 4.0  focus false / focus true
/// </code>
/// Times are seconds of real time since the first frame.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<ScriptEvent> events;
    private int next;
    private readonly List<(Key Key, bool Mouse)> releaseNextFrame = [];

    public InputScript(IEnumerable<ScriptEvent> events) => this.events = events.OrderBy(e => e.Time).ToList();

    public bool Finished => next >= events.Count && releaseNextFrame.Count == 0;

    public static InputScript Parse(string text, string source = "input script")
    {
        var list = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Where() => $"{source}, line {n + 1}";
            if (parts.Length < 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || !float.IsFinite(t))
                throw new FormatException($"{Where()}: expected '<seconds> <action> ...'");
            var action = parts[1].ToLowerInvariant();
            ScriptEvent e = action switch
            {
                "down" or "up" or "press" => new ScriptEvent(t, action, ParseKey(parts, 2, Where())),
                "move" or "look" or "click" => new ScriptEvent(t, action, Key.None, ParseVec(parts, Where())),
                "mousedown" or "mouseup" => new ScriptEvent(t, action, Key.None, default, ParseMouse(parts, Where())),
                "pad" => new ScriptEvent(t, action, Key.None, default, MouseButton.Left, ParsePad(parts, Where())),
                "focus" => new ScriptEvent(t, action, Key.None, default, MouseButton.Left, GamepadButton.Count, ParseBool(parts, Where())),
                _ => throw new FormatException($"{Where()}: unknown action '{parts[1]}' (down, up, press, move, look, click, mousedown, mouseup, pad, focus)"),
            };
            list.Add(e);
        }
        return new InputScript(list);
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    private static Key ParseKey(string[] p, int i, string where)
    {
        if (p.Length <= i) throw new FormatException($"{where}: a key name is missing");
        var name = p[i];
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        if (TryName<Key>(name, out var k) && k is not (Key.None or Key.Count)) return k;
        throw new FormatException($"{where}: unknown key '{p[i]}'");
    }

    /// <summary>An enum member by its name only: Enum.TryParse alone also takes numbers and comma lists, which would name other keys or none at all.</summary>
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || !char.IsLetter(text[0])) return false;
        foreach (var ch in text)
            if (!char.IsLetterOrDigit(ch)) return false;
        return Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    private static Vector2 ParseVec(string[] p, string where)
    {
        if (p.Length < 4 || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw new FormatException($"{where}: expected two numbers after '{p[1]}'");
        return new Vector2(x, y);
    }

    private static MouseButton ParseMouse(string[] p, string where) =>
        p.Length > 2 && TryName<MouseButton>(p[2], out var b) ? b : throw new FormatException($"{where}: expected left, right or middle");

    private static GamepadButton ParsePad(string[] p, string where) =>
        p.Length > 2 && TryName<GamepadButton>(p[2], out var b) && b != GamepadButton.Count ? b : throw new FormatException($"{where}: unknown gamepad button");

    private static bool ParseBool(string[] p, string where) =>
        p.Length > 2 && bool.TryParse(p[2], out var v) ? v : throw new FormatException($"{where}: expected true or false");

    public void Poll(InputState input, Runtime runtime)
    {
        foreach (var (key, isMouse) in releaseNextFrame)
        {
            if (isMouse) input.SetMouseButton(MouseButton.Left, false);
            else input.SetKey(key, false);
        }
        releaseNextFrame.Clear();
        var now = runtime.Time.RealtimeSinceStartup;
        while (next < events.Count && events[next].Time <= now + 1e-6)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case "down": input.SetKey(e.Key, true); break;
                case "up": input.SetKey(e.Key, false); break;
                case "press": input.SetKey(e.Key, true); releaseNextFrame.Add((e.Key, false)); break;
                case "move": input.SetMousePosition(e.Position); break;
                case "look": input.AddMouseDelta(e.Position); break;
                case "click":
                    input.SetMousePosition(e.Position);
                    input.SetMouseButton(MouseButton.Left, true);
                    releaseNextFrame.Add((Key.None, true));
                    break;
                case "mousedown": input.SetMouseButton(e.Button, true); break;
                case "mouseup": input.SetMouseButton(e.Button, false); break;
                case "pad": input.SetGamepadButton(e.Pad, true); padRelease.Add(e.Pad); break;
                case "focus": runtime.QueueFocusChange(e.Flag); break;
            }
        }
        foreach (var b in padReleasePrev) input.SetGamepadButton(b, padRelease.Contains(b));
        padReleasePrev.Clear();
        padReleasePrev.AddRange(padRelease);
        padRelease.Clear();
    }

    private readonly List<GamepadButton> padRelease = [];
    private readonly List<GamepadButton> padReleasePrev = [];
}

public readonly record struct ScriptEvent(
    float Time, string Action, Key Key = Key.None, Vector2 Position = default,
    MouseButton Button = MouseButton.Left, GamepadButton Pad = GamepadButton.Count, bool Flag = false);
