/*
 * Checks the entries of SettingsTable against stores that hold missing, out-of-range or wrongly
 * typed values. Tests put raw values in through PrefsStore and read them through a setting, or
 * write through a setting and inspect the store, so clamping on write is seen apart from clamping
 * on read. Fixed examples come first, then subscriptions and the link to Runtime, and last a
 * property that tries generated values under many keys.
 */
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.Engine.Tests.Settings;

/// <summary>The one table of saved settings: reads that survive anything stored, writes kept in range, changes observed per store.</summary>
public class SettingsTableTests
{
    /// <summary>
    /// Each call gives a separate store, with null where PrefsFuzzTests passes a folder path, so
    /// these tests prepare and remove no files.
    /// </summary>
    private static PrefsStore Store() => new(null, new LogHub());

    /// <summary>
    /// Floats outside their range read as the nearest end, but ints outside theirs fall back to the
    /// default: Volume.Music 1.5 reads 1, while Difficulty 7 reads 1 because that is its default. A
    /// value of another type also reads as the default, even where the number itself would fit.
    /// </summary>
    public static TheoryData<string, object?, object> Readings => new()
    {
        // key, what is stored (null: nothing), what it reads as
        { "Sensitivity", null, 0.12f },
        { "Sensitivity", 0.2f, 0.2f },
        { "Sensitivity", 3.4e38f, 0.22f }, // far out of range: the nearest end, never a NaN view
        { "Sensitivity", -1e-3f, 0.02f },
        { "Sensitivity", 1, 0.12f },       // an int where a float belongs
        { "Sensitivity", "0.5", 0.12f },   // a text
        { "FieldOfView", 250f, 100f },
        { "FieldOfView", 90, 75f },
        { "InvertLook", 2, 0 },
        { "InvertLook", 1f, 0 },
        { "Graphics", -1, 2 },
        { "Difficulty", 7, 1 },
        { "Volume.Music", 1.5f, 1f },
        { "Sound", 2, 2 },                 // the game gives odd "Sound" values a meaning (nothing changes): kept
        { "Sound", null, 0 },
        { "Sound", 1f, 0 },
        { "totalCoins", -2147482716, 0 },
        { "Bind.Fire", "MouseRight", "MouseRight" },
        { "Bind.Fire", 3, "" },
        { "gun4", 1, 1 },
        { "Level7", "x", 0 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void AStoredValueReadsAsItselfOnlyWhenItFits(string key, object? stored, object expected)
    {
        var store = Store();
        // A null matches no case, so the key stays absent and the default is what gets read.
        switch (stored)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
        var setting = SettingsTable.Find(key)!;
        Assert.Equal(key, setting.Key);
        Assert.Equal(expected, setting.ReadBoxed(store));
    }

    [Fact]
    public void WritesStayInRangeAndCountersHoldAtTheirTop()
    {
        var store = Store();
        SettingsTable.FieldOfView.Write(store, 500f);
        Assert.Equal(100f, store.GetFloat("FieldOfView"));
        SettingsTable.Graphics.Write(store, 9);
        Assert.Equal(2, store.GetInt("Graphics"));

        // 2147483000 + 3600 is 2147486600, past int.MaxValue (2147483647); plain int addition
        // would wrap to a negative total.
        store.SetInt("totalCoins", 2_147_483_000);
        Assert.Equal(int.MaxValue, SettingsTable.TotalCoins.Add(store, 6 * 600));
        Assert.Equal(int.MaxValue, store.GetInt("totalCoins"));
        // From the top, adding int.MinValue comes to -1, which is held at 0.
        Assert.Equal(0, SettingsTable.TotalCoins.Add(store, int.MinValue));

        store.SetInt("GamePlayCount", int.MaxValue);
        Assert.Equal(int.MaxValue, SettingsTable.GamePlayCount.Add(store, 1));
    }

    [Fact]
    public void AFirstVisitWritesOnlyAnAbsentKey()
    {
        var store = Store();
        Assert.True(SettingsTable.Sensitivity.WriteFirstVisit(store));
        Assert.Equal(0.12f, store.GetFloat("Sensitivity"));
        // A stored 0 still counts as present: the key's existence decides, not its value.
        store.SetInt("Sound", 0);
        Assert.False(SettingsTable.Sound.WriteFirstVisit(store));
        Assert.Equal(0, store.GetInt("Sound"));
        store.SetString("FireMode", "auto"); // even a value of the wrong type is the player's, not ours to replace
        Assert.False(SettingsTable.FireMode.WriteFirstVisit(store));
        Assert.Equal("auto", store.GetString("FireMode"));
        Assert.True(SettingsTable.Guns[0].WriteFirstVisit(store));
        Assert.Equal(1, store.GetInt("gun0"));
        // Graphics has no value in this store, so the exception comes from the setting itself and
        // not from a key already present.
        Assert.Throws<InvalidOperationException>(() => SettingsTable.Graphics.WriteFirstVisit(store));
    }

    /// <summary>
    /// The three values heard are 80 from the first write, 75 when a text replaces the float, and
    /// 75 again when the key is deleted. The last shows that a change in what is stored is reported
    /// even if the value read stays the same.
    /// </summary>
    [Fact]
    public void ASubscriberHearsItsKeyInItsStoreOnlyUntilItLetsGo()
    {
        var store = Store();
        var other = Store();
        var heard = new List<float>();
        var subscription = SettingsTable.FieldOfView.Subscribe(store, heard.Add);
        SettingsTable.FieldOfView.Write(store, 80f);
        SettingsTable.FieldOfView.Write(store, 80f); // the same value: no change
        SettingsTable.FieldOfView.Write(other, 90f);
        store.SetFloat("Sensitivity", 0.1f);
        store.SetString("FieldOfView", "wide");      // another type: a change, read as the default
        store.DeleteKey("FieldOfView");
        subscription.Dispose();
        SettingsTable.FieldOfView.Write(store, 95f);
        Assert.Equal([80f, 75f, 75f], heard);
    }

    [Fact]
    public void ValueWorksOnTheCurrentRuntimesStore()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        a.MakeCurrent();
        SettingsTable.Difficulty.Value = 2;
        // Value looks up the current runtime at each use, so the 2 stays in a's store and b reads
        // its own default of 1.
        b.MakeCurrent();
        Assert.Equal(1, SettingsTable.Difficulty.Value);
        Assert.Equal(2, SettingsTable.Difficulty.Read(a.Prefs));
    }

    [Fact]
    public void TheScreenFollowsAChangeOfTheSavedFullscreenInItsOwnRuntimeOnly()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        SettingsTable.Fullscreen.Write(a.Prefs, 1);
        Assert.True(a.App.Fullscreen);
        Assert.False(b.App.Fullscreen);
        // A text under this int key reads as the default, and the screen leaves fullscreen in
        // response.
        a.Prefs.SetString("Fullscreen", "yes");
        Assert.False(a.App.Fullscreen);
    }

    [Fact]
    public void EveryKeyIsDeclaredOnceWithItsDefaultInRange()
    {
        var keys = SettingsTable.All.Select(s => s.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // Default is fetched by reflection because the table mixes int, float and string settings.
        foreach (var s in SettingsTable.All) Assert.True(Equals(s.ReadBoxed(Store()), s.GetType().GetProperty("Default")!.GetValue(s)), $"{s} reads its default from an empty store");
        Assert.Same(SettingsTable.FirstGun, SettingsTable.Guns[0]);
        Assert.Same(SettingsTable.Guns[11], SettingsTable.Find("gun11"));
        Assert.Equal("Bind.Reload", SettingsTable.Bind["Reload"].Key);
        Assert.Null(SettingsTable.Find("nobody's key"));
    }

    /// <summary>
    /// Each key listed here must be known to Find; an unknown one would reach the final arm of the
    /// property's switch and fail it.
    /// </summary>
    private static readonly Gen<string> TableKeys = Gen.OneOf(
        Gen.Elements(SettingsTable.All.Select(s => s.Key).ToArray()),
        Gen.Elements("gun0", "gun3", "gun12", "Level0", "Level10", "Bind.Fire", "Bind.Use"));

    private static readonly Gen<object> AnyValue = Gen.OneOf(
        ArbMap.Default.GeneratorFor<int>().Select(i => (object)i),
        Gen.Elements(int.MinValue, int.MaxValue, -1, 0, 1, 2, 3).Select(i => (object)i),
        ArbMap.Default.GeneratorFor<float>().Select(f => (object)f),
        Gen.Elements(3.4e38f, -3.4e38f, float.Epsilon, -0f, 1e-3f, 0.5f, 75f, 250f).Select(f => (object)f),
        ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => (object)s.Get));

    [Fact]
    public void AnyStoredValueOfAnyTypeUnderAnyKeyReadsBackInRange()
    {
        Prop.ForAll(Gen.Zip(TableKeys, AnyValue).ToArbitrary(), t =>
        {
            var (key, stored) = t;
            var store = Store();
            switch (stored)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
            // An int must be in range and equal the stored one whenever IsValidIn accepts it. A
            // float must equal the stored one clamped, so 250 under FieldOfView has to read 100. A
            // text has no range and must come back exactly, or as the default if another type is
            // stored.
            return SettingsTable.Find(key) switch
            {
                Setting<int> s => s.InRange(s.Read(store)) && (!s.IsValidIn(store) || s.Read(store) == store.GetInt(key)),
                Setting<float> s => s.InRange(s.Read(store)) && (!store.TryGetFloat(key, out var f) || s.Read(store) == Math.Clamp(f, s.Min, s.Max)),
                Setting<string> s => s.Read(store) == (store.TryGetString(key, out var text) ? text : s.Default),
                _ => false,
            };
        }).QuickCheckThrowOnFailure();
    }
}
