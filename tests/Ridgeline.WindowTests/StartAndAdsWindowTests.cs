using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.WindowTests;

/// <summary>
/// The start-up and the ad screens in a real window, as a player sees them: the loading screen, the
/// no-internet dialog, and a banner and an interstitial opened from the ad test panel by scripted clicks.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartAndAdsWindowTests(VirtualDisplay display)
{
    private const int Width = 1280, Height = 720;

    [Fact]
    public void The_start_screen_shows_the_title_and_a_filling_loading_bar()
    {
        var image = Shoot(["--seconds", "4"], out var log);

        Assert.Contains("[info] scene loaded: Start (index 0)", log);
        Assert.Contains("[info] InitApplovin At Adsmanager", log);
        // The title's white letters in the upper half, and the bar's accent colour partly across the bottom.
        Assert.True(CountNear(image, 0, 0, Width, Height / 2, (245, 245, 250), 30) > 2000, "no title in the upper half");
        var barPixels = CountNear(image, 0, Height - 160, Width, 160, (240, 166, 64), 45);
        Assert.True(barPixels > 500, $"the loading bar has not started filling ({barPixels} accent pixels)");
    }

    [Fact]
    public void Offline_the_start_screen_shows_the_no_internet_dialog_and_stays()
    {
        var image = Shoot(["--offline", "--seconds", "3"], out var log);

        Assert.Contains("[info] internet not available show dialoge to user", log);
        Assert.DoesNotContain("[info] InitApplovin At Adsmanager", log);
        // "NOT CONNECTED!" is drawn in pure red in the middle of the screen.
        var red = CountNear(image, Width / 4, Height / 4, Width / 2, Height / 2, (255, 0, 0), 20);
        Assert.True(red > 300, $"no red status text in the dialog ({red} red pixels)");
    }

    [Fact]
    public void A_click_on_show_banner_puts_a_test_banner_at_the_bottom()
    {
        var button = ButtonCentre("Show banner");
        var image = Shoot(["--scene", "AdTest", "--seconds", "4.2"], out var log, $"3.5 click {button.X} {button.Y}");

        Assert.Contains("[info] Show Applovin Banner At Adsmanager", log);
        // The banner's "Test Ad" tag is drawn in its yellow in the bottom strip only.
        var tagBottom = CountNear(image, 0, Height - 40, Width / 4, 40, (255, 214, 0), 30);
        Assert.True(tagBottom > 40, $"no test banner at the bottom ({tagBottom} tag pixels)");
    }

    [Fact]
    public void A_click_on_interstitial_opens_a_full_screen_test_ad_after_the_loading_splash()
    {
        var button = ButtonCentre("Interstitial");
        // The start-up's app-open ad comes up about 6 s in; close it (Escape, once its close delay is over), then open the interstitial.
        var image = Shoot(["--scene", "AdTest", "--seconds", "11.5"], out var log, "9.0 press Escape", $"9.4 click {button.X} {button.Y}");

        Assert.Contains("[info] ShowAppLovin Interstitial is ready", log);
        // Full screen: the tag sits in the top-left corner, where the panel has none.
        var tag = CountNear(image, 0, 0, Width / 5, Height / 8, (255, 214, 0), 30);
        Assert.True(tag > 400, $"no full-screen test ad ({tag} tag pixels in the corner)");
    }

    /// <summary>Where a labelled button of the ad test panel sits in a 1280 × 720 window, read from the scene itself.</summary>
    private static Vector2 ButtonCentre(string label)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = Width, ScreenHeight = Height });
        GameContent.Register(host.Runtime);
        host.Start("AdTest");
        host.Step();
        var button = host.Runtime.Scenes.FindObjectsOfType<Button>()
            .Single(b => b.GetComponentInChildren<Text>()?.Value == label);
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        return new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y));
    }

    private PngImage Shoot(string[] arguments, out string[] log, params string[] script)
    {
        using var dir = new TempDir();
        var shot = WindowShot.Take(display, dir, arguments, Width, Height, script);
        log = shot.Log;
        return shot.Image;
    }

    private static int CountNear(PngImage image, int x0, int y0, int w, int h, (int R, int G, int B) target, int tolerance)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
            {
                var p = image.Pixel(x, y);
                if (Math.Abs(p.R - target.R) <= tolerance && Math.Abs(p.G - target.G) <= tolerance && Math.Abs(p.B - target.B) <= tolerance) n++;
            }
        return n;
    }
}
