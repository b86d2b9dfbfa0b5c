/*
 * Checks how stored text becomes the key or mouse button of a player action. Each test puts text
 * into a fresh preference store, runs KeyBindings.Load over it and compares the binding with an
 * expected name or with the action's default. The last test sends random strings down the same
 * path.
 */
using FsCheck;
using FsCheck.Fluent;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Tests.Player;

public sealed class KeyBindingsTests
{
    private static PrefsStore Store() => new(null, new LogHub());

    [Theory]
    [InlineData(PlayerAction.Fire, null, "MouseLeft")]        // absent: the default
    [InlineData(PlayerAction.Reload, "T", "T")]
    [InlineData(PlayerAction.Reload, " leftshift ", "LeftShift")]
    [InlineData(PlayerAction.Zoom, "MouseMiddle", "MouseMiddle")]
    [InlineData(PlayerAction.Jump, "", "Space")]              // unreadable: the default
    [InlineData(PlayerAction.Jump, "7", "Space")]             // a number names no key
    [InlineData(PlayerAction.Jump, "None", "Space")]
    [InlineData(PlayerAction.Jump, "Count", "Space")]
    [InlineData(PlayerAction.Jump, "Mouse9", "Space")]
    [InlineData(PlayerAction.Jump, "W,S", "Space")]
    public void EachActionReadsItsKeyFromTheStoreAndKeepsItsDefaultOtherwise(PlayerAction action, string? stored, string expected)
    {
        var prefs = Store();
        if (stored != null) prefs.SetString(KeyBindings.PrefKey(action), stored);
        Assert.Equal(expected, KeyBindings.Load(prefs)[action].ToString());
    }

    [Fact]
    public void RestoringDefaultsWritesEveryActionsKeyAndReadsBackTheSame()
    {
        var prefs = Store();
        // A key other than the default is stored first, so the test shows that restoring
        // overwrites a chosen key and does not only fill gaps.
        prefs.SetString("Bind.Fire", "Q");
        KeyBindings.RestoreDefaults(prefs);
        var loaded = KeyBindings.Load(prefs);
        for (int i = 0; i < (int)PlayerAction.Count; i++)
        {
            var action = (PlayerAction)i;
            Assert.Equal(KeyBindings.Default(action), loaded[action]);
            // The prefix is spelled out here rather than taken from PrefKey, so a change of the
            // stored names, which would lose saved bindings, fails.
            Assert.Equal(KeyBindings.Default(action).ToString(), prefs.GetString("Bind." + action));
        }
    }

    [Fact]
    public void AnyStoredTextGivesARealKeyOrButtonAndNeverThrows()
    {
        Prop.ForAll<string>(text =>
        {
            var prefs = Store();
            // FsCheck may generate a null string; it is stored as empty text.
            prefs.SetString(KeyBindings.PrefKey(PlayerAction.Grenade), text ?? "");
            var binding = KeyBindings.Load(prefs)[PlayerAction.Grenade];
            // None and Count mark the ends of Key and name no key, so both are shut out.
            bool real = binding.Mouse is { } m ? Enum.IsDefined(m) : binding.Key is > Key.None and < Key.Count;
            // What was read writes back as a name that reads the same.
            return real && InputBinding.TryParse(binding.ToString(), out var again) && again == binding;
        }).QuickCheckThrowOnFailure();
    }
}
