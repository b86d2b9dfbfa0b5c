using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The player's actions and their keys, saved as "Bind." + action. A binding is the name of a
/// <see cref="Key"/> ("W", "LeftShift") or of a mouse button ("MouseLeft", "MouseRight", "MouseMiddle");
/// an absent or unreadable value means the action's default key.
/// </summary>
public static class KeyBindings
{
    public const string Prefix = "Bind.";

    /// <summary>The actions, in the order the settings list them.</summary>
    public static readonly string[] Actions =
        ["Fire", "Aim", "Reload", "SwitchWeapon", "Use", "Jump", "Crouch", "Run", "MoveForward", "MoveBack", "MoveLeft", "MoveRight"];

    /// <summary>What the settings call each action, same order as <see cref="Actions"/>.</summary>
    public static readonly string[] Labels =
        ["Fire", "Aim / zoom", "Reload", "Switch weapon", "Use", "Jump", "Crouch", "Run", "Forward", "Back", "Left", "Right"];

    /// <summary>The default binding of each action, same order as <see cref="Actions"/>.</summary>
    public static readonly string[] Defaults =
        ["MouseLeft", "MouseRight", "R", "Q", "E", "Space", "C", "LeftShift", "W", "S", "A", "D"];

    // Keys made once: the settings and the kit read bindings without building strings.
    private static readonly string[] keys = Actions.Select(a => Prefix + a).ToArray();

    public static int IndexOf(string action) => Array.IndexOf(Actions, action);

    public static string PrefKey(int index) => keys[index];

    /// <summary>The binding of action <paramref name="index"/>: the saved one when it names a key or mouse button, else the default.</summary>
    public static string Get(int index)
    {
        var saved = Prefs.GetString(keys[index], "");
        return IsValid(saved) ? saved : Defaults[index];
    }

    public static void Set(int index, string binding)
    {
        if (!IsValid(binding)) throw new ArgumentException($"'{binding}' names no key or mouse button.", nameof(binding));
        Prefs.SetString(keys[index], binding);
    }

    /// <summary>Writes every default back.</summary>
    public static void RestoreDefaults()
    {
        for (int i = 0; i < Actions.Length; i++) Prefs.SetString(keys[i], Defaults[i]);
    }

    public static bool IsValid(string binding) =>
        binding is "MouseLeft" or "MouseRight" or "MouseMiddle" ||
        (Enum.TryParse<Key>(binding, ignoreCase: false, out var key) && key is not (Key.None or Key.Count) && Enum.IsDefined(key) && !char.IsDigit(binding[0]) && binding[0] != '-');

    /// <summary>Whether another action has the same binding as action <paramref name="index"/>.</summary>
    public static bool Conflicts(int index)
    {
        var mine = Get(index);
        for (int i = 0; i < Actions.Length; i++)
            if (i != index && Get(i) == mine) return true;
        return false;
    }

    /// <summary>The binding as the settings show it ("Left click", "Left Shift", "Space").</summary>
    public static string Display(string binding) => binding switch
    {
        "MouseLeft" => "Left click",
        "MouseRight" => "Right click",
        "MouseMiddle" => "Middle click",
        "LeftShift" => "Left Shift",
        "RightShift" => "Right Shift",
        "LeftControl" => "Left Ctrl",
        "RightControl" => "Right Ctrl",
        "LeftAlt" => "Left Alt",
        "RightAlt" => "Right Alt",
        _ when binding.StartsWith("Alpha", StringComparison.Ordinal) => binding[5..],
        _ => binding,
    };
}
