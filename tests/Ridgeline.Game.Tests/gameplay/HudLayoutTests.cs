using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The play display and every dialog at small, common and very large screens: each label fits its box at its size
/// (or shrunk a little, never cut or broken inside a word), stays inside its panel and the screen, the dialogs'
/// cards are opaque, and with a banner up at the bottom or top nothing of the display lies under it.
/// </summary>
public class HudLayoutTests
{
    private static readonly string[] Dialogs = ["Objective dialog", "Pause dialog", "Failed dialog", "Time up dialog", "Completed dialog", "Rate dialog"];

    /// <summary>The display's canvases: the game's HUD and dialogs and the kit's player screen.</summary>
    private static readonly string[] Canvases = ["Canvas", "Dialogs", "Player HUD"];

    [Theory]
    [InlineData("GamePlay", 800, 600)]
    [InlineData("GamePlay", 1920, 1080)]
    [InlineData("GamePlay", 3840, 2160)]
    [InlineData("SurvivalMode", 800, 600)]
    [InlineData("SurvivalMode", 3840, 2160)]
    public void EveryLabelFitsInsideItsPanelAndTheScreenAndEveryCardIsOpaque(string scene, int width, int height)
    {
        using var run = Open(scene, width, height);
        // Measured with the shipped faces, as the window draws them (without them nothing could be found too wide).
        Assert.NotNull(run.Runtime.Ui.BoldFont);
        foreach (var state in Dialogs.Prepend("HUD"))
        {
            Show(run, state);
            // Every piece a dialog or the display can show at once.
            run.Find("Head shot").SetActive(true);
            run.Find("Alert").SetActive(true);
            run.Runtime.Ui.Layout();
            Assert.True(Texts(run).Count() > 8, "few texts");
            foreach (var text in Texts(run))
            {
                var r = text.GetComponent<RectTransform>()!.ScreenRect;
                var where = $"{scene} {state} at {width}x{height}: \"{text.Value}\" ({text.Name}) {r}";
                Assert.True(text.FitsBox, where + " does not fit its box even shrunk");
                Assert.True(text.FittedSize >= text.FontSize * 0.75f, where + $" had to shrink to {text.FittedSize / text.FontSize:P0}");
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, where + " leaves the screen");
                var panel = text.Transform.Parent?.GameObject;
                if (panel?.GetComponent<Image>() is { } back && back.Color.A > 0f && panel.GetComponent<RectTransform>() is { } p)
                    Assert.True(Inside(r, p.ScreenRect), where + $" sticks out of {panel.Name} {p.ScreenRect}");
            }
            if (state != "HUD")
            {
                var card = run.Find(state).Transform.Find("Card")!.GameObject.GetComponent<Image>()!;
                Assert.Equal(1f, card.Color.A);
                Assert.True(Inside(card.Rect!.ScreenRect, new UiRect(0, 0, width, height)), $"{state} at {width}x{height} leaves the screen");
            }
        }
    }

    [Theory]
    [InlineData(800, 600, 96f, 0)]
    [InlineData(800, 600, 160f, 0)]
    [InlineData(800, 600, 160f, 1)]
    [InlineData(1920, 1080, 96f, 0)]
    [InlineData(3840, 2160, 160f, 0)]
    [InlineData(3840, 2160, 96f, 1)]
    public void NothingOfTheDisplayLiesUnderABanner(int width, int height, float dpi, int bannerIndex)
    {
        using var run = Open("GamePlay", width, height, dpi);
        Show(run, "HUD");
        AdsManager.instance.ShowBanner(bannerIndex);
        var id = run.Ads.applovin_Banner_Id[bannerIndex];
        run.RunUntil(() => run.Sdk.Overlay.ViewOf(id) is { ActiveInHierarchy: true }, 20f);
        run.Step();
        run.Step();
        var banner = run.Sdk.Overlay.ViewOf(id)!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(banner.Width > 0f && banner.Height > 0f);
        int checkedPieces = 0;
        foreach (var g in Graphics(run))
        {
            var r = g.GetComponent<RectTransform>()!.ScreenRect;
            // The full-screen layers (the glow, the scope, the fades) lie under everything by design.
            if (r.Width >= width * 0.9f && r.Height >= height * 0.9f) continue;
            checkedPieces++;
            Assert.False(Overlap(r, banner), $"{g.Name} {r} lies under the banner {banner} at {width}x{height}, {dpi} dpi");
        }
        Assert.True(checkedPieces > 10, $"only {checkedPieces} pieces looked at");
    }

    private static GameRun Open(string scene, int width, int height, float dpi = 96f)
    {
        var run = new GameRun(width: width, height: height, dpi: dpi).StartedAndLoaded();
        _Constants.level = 1;
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = scene == "SurvivalMode";
        SceneManager.LoadScene(scene);
        run.RunUntil(() => run.Runtime.Scenes.ActiveScene.Name == scene, 10f);
        run.Step();
        run.Step();
        return run;
    }

    private static void Show(GameRun run, string state)
    {
        foreach (var d in Dialogs) run.Find(d).SetActive(d == state);
    }

    private static IEnumerable<Text> Texts(GameRun run) =>
        Graphics(run).OfType<Text>().Where(t => !string.IsNullOrEmpty(t.Value));

    private static IEnumerable<Graphic> Graphics(GameRun run)
    {
        foreach (var name in Canvases)
            foreach (var g in run.Find(name).GetComponentsInChildren<Graphic>())
                if (g.IsActiveAndEnabled && g.Color.A > 0.001f) yield return g;
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
