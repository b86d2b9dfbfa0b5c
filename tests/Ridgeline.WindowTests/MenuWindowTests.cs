using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.WindowTests;

/// <summary>
/// Each menu screen, both dialogs and the store with a locked weapon, drawn in a real window at two sizes,
/// reached by scripted clicks. The shots are kept under menu-shots/ beside the test assembly for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(VirtualDisplay display)
{
    private static readonly (int R, int G, int B) Accent = (242, 165, 65);
    private static readonly (int R, int G, int B) Card = (22, 32, 46);

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
            foreach (var screen in new[] { "main", "settings", "exit", "store", "store-locked", "modes", "levels" })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_draws_its_controls(string screen, int width, int height)
    {
        var (scene, seconds, script) = screen switch
        {
            "main" => ("MainMenu", 3.6, Array.Empty<string>()),
            "settings" => ("MainMenu", 4.2, [Click("MainMenu", "Settings", width, height, 3.5)]),
            "exit" => ("MainMenu", 4.2, [Click("MainMenu", "Quit", width, height, 3.5)]),
            "store" => ("GunSelection", 1.5, Array.Empty<string>()),
            "store-locked" => ("GunSelection", 2.0, [Click("GunSelection", "NextGun", width, height, 1.0), Click("GunSelection", "NextGun", width, height, 1.4)]),
            "modes" => ("ModeSelection", 1.5, Array.Empty<string>()),
            _ => ("LevelSelection", 1.5, Array.Empty<string>()),
        };
        var image = Shoot(screen, width, height, ["--scene", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)], script);

        switch (screen)
        {
            case "main":
                // The amber Play button stands out in the middle.
                Assert.True(Share(image, width / 4, height / 4, width / 2, height / 2, Accent, 30) > 0.02, "no primary button in the middle");
                break;
            case "settings":
            case "exit":
                // A dark card fills the middle; the settings' sliders and the exit's "No" bring amber into it.
                Assert.True(Share(image, width / 3, height / 3, width / 3, height / 3, Card, 18) > 0.25, "no dialog card in the middle");
                // The settings' volume fills sit in the middle column, just right of the centre; the exit's "No" right of it.
                var amber = screen == "settings" ? Share(image, width / 2, height * 3 / 10, width / 8, height / 4, Accent, 30) : Share(image, width / 2, height / 2, width / 4, height / 6, Accent, 30);
                Assert.True(amber > 0.02, $"no amber control on the dialog ({amber:P1})");
                break;
            case "store":
            case "store-locked":
                // The stand's amber top on the left, the continue or buy button on the right.
                Assert.True(Share(image, 0, height / 3, width / 2, height / 2, (255, 200, 90), 60) > 0.01, "no lit stand on the left");
                Assert.True(Share(image, width / 2, height / 2, width / 2, height / 2, Accent, 30) > 0.02, "no amber button on the right");
                if (screen == "store-locked")
                    Assert.True(Share(image, 0, 0, width * 2 / 3, height / 3, (243, 245, 247), 20) > 0.003, "no lock mark over the weapon");
                break;
            case "modes":
                Assert.True(Share(image, 0, height / 5, width, height / 2, (40, 58, 82), 22) > 0.15, "no mode cards");
                break;
            case "levels":
                Assert.True(Share(image, width / 4, 0, width / 2, height / 5, (196, 128, 40), 45) > 0.1, "no heading ribbon");
                Assert.True(Share(image, 0, 0, width, height, Accent, 30) > 0.01, "no highlight or play button");
                break;
        }
    }

    /// <summary>A click in the script at the centre of a named control, read from the scene built headless at this size.</summary>
    private static string Click(string scene, string control, int width, int height, double at)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        GameContent.Register(host.Runtime);
        host.Start(scene);
        host.Step();
        var rect = host.Runtime.Scenes.FindObject(control)!.GetComponent<RectTransform>()!.ScreenRect;
        var c = rect.Center;
        return FormattableString.Invariant($"{at} click {MathF.Round(c.X)} {MathF.Round(c.Y)}");
    }

    private PngImage Shoot(string name, int width, int height, string[] arguments, string[] script)
    {
        using var dir = new TempDir();
        return WindowShot.Take(display, dir, arguments, width, height, script, keepAs: $"menu-shots/{name}-{width}x{height}").Image;
    }

    /// <summary>The share of the pixels in a region within <paramref name="tolerance"/> of a colour.</summary>
    private static double Share(PngImage image, int x0, int y0, int w, int h, (int R, int G, int B) target, int tolerance)
    {
        int n = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
            {
                all++;
                var p = image.Pixel(x, y);
                if (Math.Abs(p.R - target.R) <= tolerance && Math.Abs(p.G - target.G) <= tolerance && Math.Abs(p.B - target.B) <= tolerance) n++;
            }
        return all == 0 ? 0 : n / (double)all;
    }
}
