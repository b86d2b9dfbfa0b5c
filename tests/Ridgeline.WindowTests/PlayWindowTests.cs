using System.Text.Json;

namespace Ridgeline.WindowTests;

/// <summary>The play scenes in a real window: what a player sees in play and on the result dialogs.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests(VirtualDisplay display)
{
    private WindowShot Play(TempDir dir, params string[] args) =>
        WindowShot.Take(display, dir, [.. args, "--ads", "fill=0"], timeoutSeconds: 120);

    [Fact]
    public void A_hunting_level_in_play_shows_the_view_the_display_and_the_minimap()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("ok.txt"), "0.5 press Enter\n");
        var image = Play(dir, "--mode", "challenge", "--level", "2", "--seconds", "3", "--input", dir.File("ok.txt")).Image;

        // Sky over grass, the dialog gone.
        var sky = image.Average(600, 150, 80, 40);
        var grass = image.Average(900, 560, 120, 40);
        Assert.True(sky.B > sky.R && sky.B > 150, $"no sky: {sky}");
        Assert.True(grass.G > grass.B + 20, $"no grass: {grass}");
        // The dark score panel at the top, the countdown panel at the top right, the round minimap bottom left.
        // The panels are see-through dark: well below the sky around them.
        var panel = image.Average(480, 20, 40, 20);
        Assert.True(panel.B < sky.B - 40, $"no score panel: {panel} against the sky {sky}");
        var clock = image.Average(1030, 20, 40, 20);
        Assert.True(clock.B < sky.B - 40, $"no countdown: {clock} against the sky {sky}");
        var map = image.Average(100, 580, 30, 30);
        Assert.True(map.G > map.R, $"no minimap: {map}");
    }

    [Fact]
    public void The_bot_clears_the_farm_in_the_window_and_goes_on_to_the_next_level()
    {
        using var dir = new TempDir();
        var lines = Play(dir, "--mode", "classic", "--level", "1", "--autoplay", "--seconds", "25").Log;
        Assert.True(lines.Count(l => l.Contains("scene loaded: GamePlay")) >= 2, "the completion's Next never loaded the next level");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.File("profile"), "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(2, ints.GetProperty("LastLevelUnlockClassicMode").GetInt32());
        Assert.True(ints.GetProperty("totalCoins").GetInt32() >= 3 * 500 + 3 * 10);
        Assert.Equal(1, ints.GetProperty("Level1").GetInt32());
    }
}
