using Ridgeline.Engine;

namespace Ridgeline.Kit.Player;

/// <summary>
/// The keys of the player's actions, read from the store ("Bind." + action). An absent or unreadable entry
/// gives the action its default key; what is read is never written back, so a settings screen owns the store.
/// </summary>
public sealed class KeyBindings
{
    public static string Prefix => SettingsTable.Bind.Prefix;

    /// <summary>Each action's setting, in the enumeration's order, so asking allocates nothing.</summary>
    private static readonly Setting<string>[] Settings = MakeSettings();

    private readonly InputBinding[] bindings = new InputBinding[(int)PlayerAction.Count];

    private KeyBindings()
    {
        for (int i = 0; i < bindings.Length; i++) bindings[i] = Default((PlayerAction)i);
    }

    public InputBinding this[PlayerAction action] => bindings[(int)action];

    public bool IsHeld(PlayerAction action) => bindings[(int)action].IsHeld;

    public bool WasPressed(PlayerAction action) => bindings[(int)action].WasPressed;

    /// <summary>The defaults, with nothing read.</summary>
    public static KeyBindings Defaults() => new();

    /// <summary>The saved setting of an action ("Bind." + action).</summary>
    public static Setting<string> SettingOf(PlayerAction action) => Settings[(int)action];

    public static string PrefKey(PlayerAction action) => SettingOf(action).Key;

    public static KeyBindings Load(PrefsStore prefs)
    {
        var result = new KeyBindings();
        for (int i = 0; i < (int)PlayerAction.Count; i++)
        {
            if (InputBinding.TryParse(Settings[i].Read(prefs), out var bound)) result.bindings[i] = bound;
        }
        return result;
    }

    /// <summary>Writes every action's default key to the store ("restore defaults").</summary>
    public static void RestoreDefaults(PrefsStore prefs)
    {
        for (int i = 0; i < (int)PlayerAction.Count; i++) Settings[i].Write(prefs, Default((PlayerAction)i).ToString());
    }

    private static Setting<string>[] MakeSettings()
    {
        var settings = new Setting<string>[(int)PlayerAction.Count];
        for (int i = 0; i < settings.Length; i++) settings[i] = SettingsTable.Bind[((PlayerAction)i).ToString()];
        return settings;
    }

    public static InputBinding Default(PlayerAction action) => action switch
    {
        PlayerAction.Forward => InputBinding.Of(Key.W),
        PlayerAction.Back => InputBinding.Of(Key.S),
        PlayerAction.Left => InputBinding.Of(Key.A),
        PlayerAction.Right => InputBinding.Of(Key.D),
        PlayerAction.Jump => InputBinding.Of(Key.Space),
        PlayerAction.Crouch => InputBinding.Of(Key.LeftControl),
        PlayerAction.Run => InputBinding.Of(Key.LeftShift),
        PlayerAction.Fire => InputBinding.Of(MouseButton.Left),
        PlayerAction.Zoom => InputBinding.Of(MouseButton.Right),
        PlayerAction.Reload => InputBinding.Of(Key.R),
        PlayerAction.Grenade => InputBinding.Of(Key.G),
        PlayerAction.Use => InputBinding.Of(Key.E),
        PlayerAction.Inspect => InputBinding.Of(Key.F),
        _ => default,
    };
}
