using Ridgeline.Engine;

namespace Ridgeline.Kit.Player;

/// <summary>One key or one mouse button that an action is bound to.</summary>
public readonly record struct InputBinding
{
    public const string MousePrefix = "Mouse";

    private InputBinding(Key key, MouseButton? mouse)
    {
        Key = key;
        Mouse = mouse;
    }

    public Key Key { get; }

    /// <summary>Set when the action is on a mouse button instead of a key.</summary>
    public MouseButton? Mouse { get; }

    public static InputBinding Of(Key key) => new(key, null);

    public static InputBinding Of(MouseButton button) => new(Key.None, button);

    public bool IsHeld => Mouse is { } m ? Input.GetMouseButton(m) : Key != Key.None && Input.GetKey(Key);

    public bool WasPressed => Mouse is { } m ? Input.GetMouseButtonDown(m) : Key != Key.None && Input.GetKeyDown(Key);

    /// <summary>The name the store keeps: a key's name ("R", "LeftShift") or "Mouse" and a button ("MouseLeft").</summary>
    public override string ToString() => Mouse is { } m ? MousePrefix + m : Key.ToString();

    /// <summary>Reads a stored name back; false for anything that names no key or button (the caller keeps the default).</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var name = text.Trim();
        if (name.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase) && name.Length > MousePrefix.Length)
        {
            var button = name[MousePrefix.Length..];
            if (IsName(button) && Enum.TryParse<MouseButton>(button, ignoreCase: true, out var m) && Enum.IsDefined(m))
            {
                binding = Of(m);
                return true;
            }
            return false;
        }
        // Names only: a number would parse as any value of the enum.
        if (!IsName(name) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key)) return false;
        if (key is Key.None or Key.Count || !Enum.IsDefined(key)) return false;
        binding = Of(key);
        return true;
    }

    private static bool IsName(string s) => s.Length > 0 && char.IsLetter(s[0]) && s.All(char.IsLetterOrDigit);
}
