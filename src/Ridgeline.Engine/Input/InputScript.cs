using System.Globalization;
using System.Numerics;
using System.Text;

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

    /// <summary>Latest time a line may have, in seconds (eleven days): later ones are typos, not plans.</summary>
    public const float MaxSeconds = 1_000_000f;

    /// <summary>Largest pointer position, in pixels, and largest mouse movement of one event.</summary>
    public const float MaxPixels = 16384f, MaxLook = 10000f;

    /// <summary>Largest script file read.</summary>
    public const long MaxFileBytes = InputFile.DefaultMaxBytes;

    private const string Actions = "down, up, press, move, look, click, mousedown, mouseup, pad, focus";

    /// <summary>
    /// Reads a script. Lines end in LF, CRLF or CR. Every error is a <see cref="FormatException"/> naming
    /// the line, the word and what it may be.
    /// </summary>
    public static InputScript Parse(string text, string source = "input script")
    {
        var list = new List<ScriptEvent>();
        int n = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            n++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var where = $"{source}, line {n}";
            if (parts.Length < 2)
                throw new FormatException($"{where}: expected '<seconds> <action> ...', not just '{Shorten(parts[0])}'; the actions are {Actions}");
            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !float.IsFinite(t) || t < 0 || t > MaxSeconds)
                throw new FormatException($"{where}: expected '<seconds> <action> ...' with seconds from 0 to {MaxSeconds:0}, not '{Shorten(parts[0])}'");
            var action = parts[1].ToLowerInvariant();
            var args = new Words(parts, where);
            ScriptEvent e = action switch
            {
                "down" or "up" or "press" => new ScriptEvent(t, action, args.Key()),
                "move" or "click" => new ScriptEvent(t, action, Key.None, args.Vector(0f, MaxPixels)),
                "look" => new ScriptEvent(t, action, Key.None, args.Vector(-MaxLook, MaxLook)),
                "mousedown" or "mouseup" => new ScriptEvent(t, action, Key.None, default, args.Mouse()),
                "pad" => new ScriptEvent(t, action, Key.None, default, MouseButton.Left, args.Pad()),
                "focus" => new ScriptEvent(t, action, Key.None, default, MouseButton.Left, GamepadButton.Count, args.Flag()),
                _ => throw new FormatException($"{where}: unknown action '{Shorten(parts[1])}'; the actions are {Actions}"),
            };
            args.End();
            list.Add(e);
        }
        return new InputScript(list);
    }

    /// <summary>Reads a script file: only a regular file of at most <see cref="MaxFileBytes"/>, so a device or a FIFO can't hang the game.</summary>
    /// <exception cref="IOException">The file is refused or unreadable.</exception>
    /// <exception cref="FormatException">A line is wrong.</exception>
    public static InputScript Load(string path) =>
        Parse(new UTF8Encoding(false, false).GetString(InputFile.ReadAll(path, MaxFileBytes)), path);

    /// <summary>Key names as a script may write them.</summary>
    public static string KeyNames { get; } = DescribeKeys();

    private static string DescribeKeys()
    {
        var rest = Enum.GetNames<Key>().Where(k => k is not ("None" or "Count") && k.Length > 1 && !k.StartsWith("Alpha", StringComparison.Ordinal) &&
            !(k[0] == 'F' && char.IsDigit(k[1])));
        return "A to Z, 0 to 9, F1 to F12, " + string.Join(", ", rest);
    }

    private static string Shorten(string word) => word.Length <= 32 ? word : word[..29] + "...";

    /// <summary>The words after the action, taken one by one; each error names the word and what it may be.</summary>
    private sealed class Words(string[] parts, string where)
    {
        private int next = 2;

        private string Take(string what)
        {
            if (next >= parts.Length) throw new FormatException($"{where}: '{parts[1]}' needs {what} after it");
            return parts[next++];
        }

        public void End()
        {
            if (next < parts.Length)
                throw new FormatException($"{where}: unexpected '{Shorten(parts[next])}' after '{string.Join(' ', parts[1..next])}'; '{parts[1]}' takes {Arity(parts[1].ToLowerInvariant())}");
        }

        private static string Arity(string action) => action switch
        {
            "move" or "look" or "click" => "two numbers",
            _ => "one word",
        };

        public Key Key()
        {
            var word = Take($"a key name ({KeyNames})");
            var name = word.Length == 1 && char.IsDigit(word[0]) ? "Alpha" + word : word;
            if (TryName<Key>(name, out var k) && k is not (Engine.Key.None or Engine.Key.Count)) return k;
            throw new FormatException($"{where}: unknown key '{Shorten(word)}'; the keys are {KeyNames}");
        }

        public Vector2 Vector(float min, float max)
        {
            float x = Number(min, max), y = Number(min, max);
            return new Vector2(x, y);
        }

        private float Number(float min, float max)
        {
            var range = $"a number from {min:0} to {max:0}";
            var word = Take($"two numbers, each {range}");
            if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max) return v;
            throw new FormatException($"{where}: '{Shorten(word)}' after '{parts[1]}' is not {range}");
        }

        public MouseButton Mouse()
        {
            var word = Take("a mouse button (left, right or middle)");
            return TryName<MouseButton>(word, out var b) ? b : throw new FormatException($"{where}: unknown mouse button '{Shorten(word)}'; expected left, right or middle");
        }

        public GamepadButton Pad()
        {
            var names = string.Join(", ", Enum.GetNames<GamepadButton>().Where(b => b != nameof(GamepadButton.Count)));
            var word = Take($"a gamepad button ({names})");
            return TryName<GamepadButton>(word, out var b) && b != GamepadButton.Count
                ? b
                : throw new FormatException($"{where}: unknown gamepad button '{Shorten(word)}'; the buttons are {names}");
        }

        public bool Flag()
        {
            var word = Take("true or false");
            return bool.TryParse(word, out var v) ? v : throw new FormatException($"{where}: '{Shorten(word)}' after 'focus' is not true or false");
        }
    }

    /// <summary>An enum member by its name only: Enum.TryParse alone also takes numbers and comma lists, which would name other keys or none at all.</summary>
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || !char.IsLetter(text[0])) return false;
        foreach (var ch in text)
            if (!char.IsAsciiLetterOrDigit(ch)) return false;
        return Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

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
