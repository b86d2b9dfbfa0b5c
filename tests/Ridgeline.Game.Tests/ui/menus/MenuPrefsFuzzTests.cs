/*
 * Runs 80 generated stores of saved values against the menu scenes, one scene and one fresh
 * GameRun per case. Stores builds a case, and the test writes it to the preferences, notes what
 * the store then holds, starts the scene and moves the focus about. Afterwards it looks for logged
 * errors and compares the store with those notes. The notes must be taken after the writes and
 * before the start, or a value refused by the store would look like one the screen had changed.
 */
using FsCheck;
using FsCheck.Fluent;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Game.Tests;

/// <summary>
/// Saved progress of any shape (an edited or damaged prefs.json): every menu screen starts, takes a few
/// key presses, and leaves every value it found as it was; nothing it reads makes it throw.
/// </summary>
public class MenuPrefsFuzzTests
{
    private static readonly string[] IntKeys =
    [
        "totalCoins", "lastGunSelected", "gun0", "gun1", "gun8", "LastLevelUnLock", "LastLevelUnlockClassicMode",
        "Sound", "FireMode", "survivalModeHighestScore", "InvertLook", "Fullscreen", "Level0",
        "Graphics", "Difficulty", "KillCam", "Captions", "GamePlayCount",
    ];

    private static readonly string[] FloatKeys = ["Sensitivity", "FieldOfView", "Volume.Master", "Volume.Effects", "Volume.Ambient", "Volume.Music"];

    private static readonly string[] Screens = ["MainMenu", "GunSelection", "ModeSelection", "LevelSelection"];

    /// <summary>
    /// OneOf gives both generators the same chance, so about half the numbers come from the
    /// hand-picked edges, the int limits among them, and half from FsCheck's own.
    /// </summary>
    private static readonly Gen<int> Ints = Gen.OneOf(
        Gen.Elements(0, 1, 2, -1, 9, 10, 11, int.MaxValue, int.MinValue),
        ArbMap.Default.GeneratorFor<int>());

    private static readonly Gen<float> Floats = Gen.Elements(0f, -1f, 0.12f, 1e30f, -1e30f, float.NaN, float.PositiveInfinity, 75f, 1000f);

    /// <summary>
    /// Mixes key names, near misses such as "Mouse", a bare number and arbitrary text. Null is kept
    /// out here because Stores uses it for a binding that is not saved.
    /// </summary>
    private static readonly Gen<string> Bindings = Gen.OneOf(
        Gen.Elements("", "R", "MouseLeft", "Mouse", "Mouse7", "Count", "None", "5", "Escape", "LeftShift"),
        ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => s.Get));

    /// <summary>
    /// The arrays run parallel to IntKeys, FloatKeys and the PlayerAction values, so an index names
    /// the key. A null entry means that key is never written.
    /// </summary>
    private sealed record Saved(int?[] Ints, float?[] Floats, string?[] Bindings, int Mode, int Screen);

    /// <summary>
    /// Array lengths are fixed to the key lists, which lets the test index them without checks.
    /// Roughly half the entries come out null, so partly filled stores are the usual case.
    /// Gen.Choose includes both its ends, hence Length - 1.
    /// </summary>
    private static readonly Gen<Saved> Stores =
        from ints in Gen.ArrayOf(Gen.OneOf(Ints.Select(i => (int?)i), Gen.Constant((int?)null)), IntKeys.Length)
        from floats in Gen.ArrayOf(Gen.OneOf(Floats.Select(f => (float?)f), Gen.Constant((float?)null)), FloatKeys.Length)
        from bindings in Gen.ArrayOf(Gen.OneOf(Bindings.Select(b => (string?)b), Gen.Constant((string?)null)), (int)PlayerAction.Count)
        from mode in Gen.Elements(0, 1, 2, -5)
        from screen in Gen.Choose(0, Screens.Length - 1)
        select new Saved(ints, floats, bindings, mode, screen);

    [Fact]
    public void AnySavedValuesStartEveryScreenAndStayAsTheyWere()
    {
        // QuickThrowOnFailure turns a falsified property into an exception, which is what makes
        // xUnit report the case.
        Prop.ForAll(Stores.ToArbitrary(), saved =>
        {
            using var run = new GameRun();
            var prefs = run.Runtime.Prefs;
            for (int i = 0; i < IntKeys.Length; i++) if (saved.Ints[i] is { } v) prefs.SetInt(IntKeys[i], v);
            for (int i = 0; i < FloatKeys.Length; i++) if (saved.Floats[i] is { } v) prefs.SetFloat(FloatKeys[i], v);
            for (int i = 0; i < saved.Bindings.Length; i++) if (saved.Bindings[i] is { } v) prefs.SetString(KeyBindings.PrefKey((PlayerAction)i), v);
            // What the store holds of them (it may refuse some, NaN for one): that is what must stay.
            var ints = IntKeys.Select(k => prefs.HasKey(k) ? prefs.GetInt(k) : (int?)null).ToArray();
            var floats = FloatKeys.Select(k => prefs.HasKey(k) ? prefs.GetFloat(k) : (float?)null).ToArray();
            var strings = Enumerable.Range(0, (int)PlayerAction.Count)
                .Select(i => KeyBindings.PrefKey((PlayerAction)i)).Select(k => prefs.HasKey(k) ? prefs.GetString(k) : null).ToArray();
            // Static state, not a saved value, so it is set before the scene starts. The 2 and -5
            // among the generated modes go beyond the 0 and 1 that the level selection tests use.
            _Constants.ModeSelected = saved.Mode;
            var screen = Screens[saved.Screen];

            run.Start(screen);
            run.RunSeconds(0.5f);
            if (screen == "MainMenu")
            {
                // Setting() is called only once the splash time has passed, and directly, without
                // a click. Whatever it does with the saved values then falls under the checks
                // below.
                run.RunSeconds(MainMenuUIManager.SplashSeconds);
                GameObject.FindObjectOfType<MainMenuUIManager>()!.Setting();
                run.Step();
            }
            var menus = new MenuDriver(run);
            // Focus moves only: nothing pressed, nothing changed.
            menus.Press(Key.Tab);
            menus.Press(Key.Tab);
            menus.Press(Key.Down);

            // Problems that were logged and not thrown up to the test fail the case here.
            Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
            for (int i = 0; i < IntKeys.Length; i++)
            {
                // First visits write over what they find, by design: the store's (no "gun0") starts the selection at
                // the first weapon, the first Challenge visit (no "LastLevelUnLock") marks "Level0".
                if (screen == "GunSelection" && ints[Array.IndexOf(IntKeys, "gun0")] == null && IntKeys[i] == "lastGunSelected") continue;
                // The exemption asks the notes, not the store, because the visit itself may have
                // written the missing counter by now. With mode 1, no "LastLevelUnLock" and
                // "Level0" saved as 7, only "Level0" goes unchecked.
                if (screen == "LevelSelection" && saved.Mode == 1 && ints[Array.IndexOf(IntKeys, "LastLevelUnLock")] == null && IntKeys[i] == "Level0") continue;
                // A key that was absent before has no value to keep, so a screen may create it
                // freely.
                if (ints[i] is { } v) Assert.True(v == prefs.GetInt(IntKeys[i]), $"{IntKeys[i]}: {v} became {prefs.GetInt(IntKeys[i])} on {screen}");
            }
            // Equals treats NaN as equal to itself, where == would report a kept NaN as changed.
            for (int i = 0; i < FloatKeys.Length; i++)
                if (floats[i] is { } v) Assert.True(v.Equals(prefs.GetFloat(FloatKeys[i])), $"{FloatKeys[i]}: {v} became {prefs.GetFloat(FloatKeys[i])} on {screen}");
            for (int i = 0; i < strings.Length; i++)
                if (strings[i] is { } v) Assert.Equal(v, prefs.GetString(KeyBindings.PrefKey((PlayerAction)i)));
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(80));
    }
}
