/*
 * Opens the screens named in MenuDriver.Screens at six combinations of window size and density,
 * and compares the rectangles of their controls with the window, the banner and one another.
 * InputTakes decides which controls count, BannerRect and Union build the area to keep free, and
 * Overlap judges a pair. One GameRun serves all the screens of a case, so a value saved for one
 * screen is still there for the next unless the loop puts it back.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>Every control of every menu screen on screen, apart from the others, and clear of the banner.</summary>
public class MenuLayoutTests
{
    [Theory]
    [InlineData(800, 600, 96f)]
    [InlineData(1280, 720, 96f)]
    [InlineData(1920, 1080, 96f)]
    [InlineData(1920, 1080, 160f)]
    [InlineData(2560, 1080, 110f)]
    [InlineData(1024, 768, 160f)]
    public void ControlsStayOnScreenApartAndClearOfTheBanner(int width, int height, float dpi)
    {
        using var run = new GameRun(dpi: dpi, width: width, height: height).StartedAndLoaded();
        var menus = new MenuDriver(run);
        foreach (var screen in MenuDriver.Screens)
        {
            menus.Show(screen);

            var banner = BannerRect(run);
            Assert.True(banner.Width > 0f, $"{screen}: the banner is not up");
            var controls = GameObject.FindObjectsOfType<Selectable>()
                .Where(s => s.IsActiveAndEnabled && s.GetComponentInParent<Canvas>()!.SortOrder < 1000 && InputTakes(run, s))
                .ToList();
            Assert.NotEmpty(controls);
            foreach (var control in controls)
            {
                var r = control.GetComponent<RectTransform>()!.ScreenRect;
                var where = $"{screen} at {width}x{height}, {dpi} dpi: {control.Name} {r}";
                Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= width && r.Bottom <= height, where + " leaves the screen");
                Assert.False(Overlap(r, banner), where + " is under the banner " + banner);
                foreach (var other in controls)
                    if (other != control) Assert.False(Overlap(r, other.GetComponent<RectTransform>()!.ScreenRect), where + " overlaps " + other.Name);
            }
            // Show saves 5 here for "GunSelection+Locked", and saved values outlast a scene change
            // within the run.
            Prefs.SetInt("lastGunSelected", 0);
        }
    }

    /// <summary>Only controls a dialog that is up leaves reachable count: those behind it are covered by design.</summary>
    private static bool InputTakes(GameRun run, Selectable s)
    {
        // A null floor sets no limit. With a floor of 100, a control on a canvas sorted 100 counts
        // and one sorted 99 does not.
        var floor = run.Runtime.Ui.InputSortOrderFloor;
        return floor == null || s.GetComponentInParent<Canvas>()!.SortOrder >= floor;
    }

    private static UiRect BannerRect(GameRun run)
    {
        var view = run.Sdk.Overlay.ViewOf(run.Ads.applovin_Banner_Id[0]);
        var rect = view != null && view.ActiveInHierarchy ? view.GetComponent<RectTransform>()!.ScreenRect : default;
        var back = run.Ads.bannerBack;
        if (back != null && back.ActiveInHierarchy) rect = Union(rect, back.GetComponent<RectTransform>()!.ScreenRect);
        return rect;
    }

    private static UiRect Union(UiRect a, UiRect b)
    {
        // An absent view arrives as the default, zero-sized rectangle at the origin; joining it
        // would stretch the result to the corner of the screen.
        if (a.Width <= 0f) return b;
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new UiRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>
    /// Strict comparisons let edges touch: a control ending at x = 100 does not overlap one
    /// starting at 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
