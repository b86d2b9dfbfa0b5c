/*
 * Opens the weapon store with chosen preferences and checks owning, buying, browsing, the stat
 * bars and turning the weapon by mouse. Open starts the run, applies the preferences before the
 * scene loads and steps one frame; the caller disposes the run. Weapons are known by their index,
 * 0 to 8, which links gunsArray, the "gun" keys, "lastGunSelected" and the catalogue, so a change
 * of order affects them all.
 */
using System.Numerics;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Kit.Turntable;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Tests;

public class StoreTests
{
    private static _UIManager Store => GameObject.FindObjectOfType<_UIManager>()!;

    private static (GameRun Run, MenuDriver Menus) Open(Action? before = null)
    {
        var run = new GameRun();
        before?.Invoke();
        run.Start("GunSelection");
        run.Step();
        return (run, new MenuDriver(run));
    }

    [Fact]
    public void FirstVisitOwnsThePistolWithAnEmptyPurse()
    {
        var (run, _) = Open();
        using var _run = run;
        Assert.Equal(1, Prefs.GetInt("gun0"));
        // The key is checked apart from its value, because a 0 alone could also mean that nothing
        // was written.
        Assert.True(Prefs.HasKey("lastGunSelected"));
        Assert.Equal(0, Prefs.GetInt("lastGunSelected"));
        Assert.True(Prefs.HasKey("totalCoins"));
        Assert.Equal("0 $", Store.totalCoinsText!.Value);
        Assert.False(Store.lockImage!.ActiveSelf);
        Assert.False(Store.buyButton!.ActiveSelf);
        Assert.False(Store.priceText!.GameObject.ActiveSelf);
        Assert.True(Store.nextButton!.ActiveSelf);
        Assert.Equal("m1911", Store.gunNameText!.Value);
    }

    [Theory]
    [InlineData(1600, true, 100)]  // above the price
    [InlineData(1500, true, 0)]    // exactly the price
    [InlineData(1499, false, 1499)] // below: refused, nothing written
    public void BuyingTheSecondWeaponAt1500(int balance, bool bought, int left)
    {
        var (run, menus) = Open(() =>
        {
            Prefs.SetInt("gun0", 1);
            // Opens the store on the second weapon, still locked, so that Buy applies to index 1.
            Prefs.SetInt("lastGunSelected", 1);
            Prefs.SetInt("totalCoins", balance);
        });
        using var _run = run;
        Assert.Equal("1500 $", Store.priceText!.Value);
        menus.Click(MenuDriver.Get<Button>("Buy"));
        run.Step();

        // Ownership shows in whether the key exists. With 1600 the purse keeps 1600 - 1500 = 100;
        // with 1499 the key stays absent and the purse untouched.
        Assert.Equal(bought, Prefs.HasKey("gun1"));
        Assert.Equal(left, Prefs.GetInt("totalCoins"));
        Assert.Equal(left + " $", Store.totalCoinsText!.Value);
        Assert.Equal(!bought, Store.lockImage!.ActiveSelf);
        Assert.Equal(bought, Store.nextButton!.ActiveSelf);
        Assert.Equal(1, Store.audioSource!.PlayCount); // the click, bought or not
    }

    [Theory]
    [InlineData(8, "NextGun", 8)] // the last weapon: no wrap to the first
    [InlineData(0, "PrevGun", 0)] // the first: no wrap to the last
    [InlineData(3, "NextGun", 4)]
    [InlineData(3, "PrevGun", 2)]
    public void BrowsingStopsAtBothEndsAndAlwaysSavesTheShownWeapon(int from, string button, int to)
    {
        var (run, menus) = Open(() =>
        {
            Prefs.SetInt("gun0", 1);
            Prefs.SetInt("lastGunSelected", from);
        });
        using var _run = run;
        // Removed once the store is open, so the value read below must come from the button press.
        // At either end the index doesn't move, yet it still has to be written; -1 would show that
        // it wasn't.
        run.Runtime.Prefs.DeleteKey("lastGunSelected");
        menus.Click(MenuDriver.Get<Button>(button));

        Assert.Equal(to, Prefs.GetInt("lastGunSelected", -1));
        Assert.Equal(to, _Constants.constSelectedGunNumber);
        Assert.Equal(to, Store.i);
        // Exactly one weapon model may be active, and the turntable has to target that same one.
        for (int n = 0; n < Store.gunsArray.Length; n++) Assert.Equal(n == to, Store.gunsArray[n].ActiveSelf);
        Assert.Same(Store.gunsArray[to].Transform, Store.gunsCam!.GetComponent<Turntable>()!.target);
    }

    [Fact]
    public void LeavingOnALockedWeaponShowsItAgainNextVisitAndNextMovesOn()
    {
        var (run, menus) = Open();
        using var _run = run;
        // Two presses lead from weapon 0 to weapon 2, which is not owned; browsing alone is enough
        // to have it remembered.
        menus.Click(MenuDriver.Get<Button>("NextGun"));
        menus.Click(MenuDriver.Get<Button>("NextGun"));
        menus.Press(Key.Escape);
        menus.WaitForScene("MainMenu");
        SceneManager.LoadScene("GunSelection");
        menus.WaitForScene("GunSelection");

        Assert.Equal(2, Store.i);
        Assert.Equal("AK47", Store.gunNameText!.Value);
        Assert.True(Store.lockImage!.ActiveSelf);
        Assert.True(Store.buyButton!.ActiveSelf);
        Assert.Equal("3000 $", Store.priceText!.Value);
        menus.Click(MenuDriver.Get<Button>("NextGun"));
        Assert.Equal(3, Prefs.GetInt("lastGunSelected"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(42, 8)]
    public void ASavedWeaponIndexOutsideTheStoreIsKeptInRange(int saved, int shown)
    {
        var (run, _) = Open(() =>
        {
            Prefs.SetInt("gun0", 1);
            Prefs.SetInt("lastGunSelected", saved);
        });
        using var _run = run;
        // The nine weapons allow 0 to 8, so -3 becomes 0 and 42 becomes 8.
        Assert.Equal(shown, _Constants.constSelectedGunNumber);
        Assert.True(Store.gunsArray[shown].ActiveSelf);
    }

    [Fact]
    public void TheStoreShowsTheCataloguesNineWeaponsInOrderWithTheirPrices()
    {
        var (run, menus) = Open();
        using var _run = run;
        var prices = new List<string>();
        var names = new List<string>();
        for (int n = 0; n < WeaponCatalog.Store.Count; n++)
        {
            // The frame lets the texts catch up with the last press before they are read. The
            // press after the ninth weapon changes nothing, as browsing stops there.
            run.Step();
            names.Add(Store.gunNameText!.Value);
            prices.Add(Store.priceText!.Value);
            menus.Click(MenuDriver.Get<Button>("NextGun"));
        }
        Assert.Equal(WeaponCatalog.Store.Select(w => w.Name), names);
        Assert.Equal(WeaponCatalog.Entries.Select(e => e.Price + " $"), prices);
        // The prices are spelled out so that a change in the catalogue is noticed; the line above
        // would follow such a change without failing.
        Assert.Equal([0, 1500, 3000, 4500, 6000, 8000, 12000, 16000, 22000], WeaponCatalog.Entries.Select(e => e.Price));
        Assert.Equal(WeaponCatalog.Store, WeaponCatalog.Entries.Select(e => e.Weapon));
    }

    /// <summary>
    /// After the settings come the expected range, damage, reload and stability bars, each held to
    /// 0 to 1. The rows fit range / 500, damage times pellets / 200, 1 / reload time and 1 -
    /// (spread + recoil) / 14. Nine pellets of 16 make 144 / 200 = 0.72, and a reload of 4 s gives
    /// 0.25. A reload time of 0 counts as a full bar.
    /// </summary>
    public static TheoryData<string, WeaponSettings, float, float, float, float> Weapons => new()
    {
        { "half reach, a quarter of the damage", new() { Range = 250f, Damage = 50f, ReloadTime = 2f, Spread = 3.5f, Recoil = 3.5f }, 0.5f, 0.25f, 0.5f, 0.5f },
        { "every pellet counts", new() { Kind = WeaponKind.Pellets, Pellets = 9, Damage = 16f, Range = 35f, ReloadTime = 4f, Spread = 5f, Recoil = 5f }, 0.07f, 0.72f, 0.25f, 1f - 10f / 14f },
        { "past every scale: clamped", new() { Range = 900f, Damage = 400f, ReloadTime = 0.5f, Spread = 10f, Recoil = 9f }, 1f, 1f, 1f, 0f },
        { "no reload at all", new() { Kind = WeaponKind.Melee, Range = 2f, Damage = 35f, ReloadTime = 0f, Spread = 0f, Recoil = 0f }, 0.004f, 0.175f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void BarsComeFromWhatTheWeaponDoes(string why, WeaponSettings weapon, float range, float damage, float reload, float stability)
    {
        var specs = new WeaponSpecs();
        specs.From(weapon);
        Assert.True(Math.Abs(range - specs.range) < 1e-4f, why);
        Assert.True(Math.Abs(damage - specs.damage) < 1e-4f, why);
        Assert.True(Math.Abs(reload - specs.reload) < 1e-4f, why);
        Assert.True(Math.Abs(stability - specs.stability) < 1e-4f, why);
    }

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.6f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void AStabilityValueFillsItsBarClampedToTheBar(float stability, float fill)
    {
        var (run, _) = Open();
        using var _run = run;
        // Weapon 0 is the one on show at a first visit. The value is changed while the store is
        // open, and one frame has to bring it to the bar.
        Store.gunsArray[0].GetComponent<WeaponSpecs>()!.stability = stability;
        run.Step();
        Assert.Equal(fill, Store.stabilityFillImage!.FillAmount);
    }

    [Fact]
    public void ADragOnTheShowcaseTurnsTheWeaponAboutTheVerticalAxisAndStopsWhenLetGo()
    {
        var (run, _) = Open();
        using var _run = run;
        var weapon = Store.gunsArray[0].Transform;
        var input = run.Runtime.Input;
        // Start on the empty showcase, left of the stat panel.
        input.SetMousePosition(new Vector2(400f, 400f), countAsDelta: false);
        run.Step();
        // The button goes down one frame before the first move, so the starting angle is read with
        // the drag already begun.
        input.SetMouseButton(MouseButton.Left, true);
        run.Step();
        var before = Yaw(weapon);
        for (int i = 0; i < 10; i++)
        {
            // Ten moves of 8 pixels, one per frame, make a drag of 80 pixels to the right with the
            // height unchanged.
            input.SetMousePosition(new Vector2(400f + 8f * (i + 1), 400f));
            run.Step();
        }
        var turned = Yaw(weapon) - before;
        input.SetMouseButton(MouseButton.Left, false);
        // Two frames pass before the resting angle is read, so the check covers stillness from
        // then on, not the frame of the release.
        run.Step();
        run.Step();
        var afterRelease = Yaw(weapon);
        run.Step();

        Assert.True(MathF.Abs(turned) > 10f, $"turned {turned} degrees");
        // If the rotated up vector is still up, the weapon has turned without tilting.
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, weapon.Rotation), new Vector3Comparer(1e-4f));
        Assert.Equal(afterRelease, Yaw(weapon), 3); // released and not yet idle: still
    }

    /// <summary>
    /// Turns the X axis by the rotation and measures its angle in the ground plane, in degrees from
    /// -180 to 180: an axis that ends up along Z gives 90.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return MathF.Atan2(forward.Z, forward.X) * 180f / MathF.PI;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so all
        /// of them get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
