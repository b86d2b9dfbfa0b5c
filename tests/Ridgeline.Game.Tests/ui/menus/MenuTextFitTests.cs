using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>Every label of every menu screen and dialog fits its box, small screens to very large, and the dialogs' cards hide what is behind them.</summary>
public class MenuTextFitTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void EveryLabelFitsItsBoxAndEveryDialogCardIsOpaque(int width, int height)
    {
        using var run = new GameRun(width: width, height: height).StartedAndLoaded();
        var menus = new MenuDriver(run);
        // Measured with the shipped faces, as the window draws them (without them nothing could be found too wide).
        Assert.NotNull(run.Runtime.Ui.BoldFont);
        foreach (var screen in MenuDriver.Screens)
        {
            menus.Show(screen);
            run.Runtime.Ui.Layout();

            var texts = GameObject.FindObjectsOfType<Text>()
                .Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && t.Color.A > 0.001f && t.GetComponentInParent<Canvas>()!.SortOrder < 1000)
                .ToList();
            Assert.True(texts.Count > 3, $"{screen}: only {texts.Count} labels");
            foreach (var t in texts)
            {
                var r = t.GetComponent<RectTransform>()!.ScreenRect;
                var where = $"{screen} at {width}x{height}: \"{t.Value}\" ({t.Name}) {r}";
                Assert.True(t.FitsBox, where + " does not fit its box even shrunk");
                Assert.True(t.FittedSize >= t.FontSize * 0.7f, where + $" had to shrink to {t.FittedSize / t.FontSize:P0}");
            }
            // A dialog's card (the settings, the exit question) shows nothing of the menu through it.
            foreach (var card in GameObject.FindObjectsOfType<Image>().Where(i => i.IsActiveAndEnabled && i.Name == "Card" && i.GetComponentInParent<Canvas>()!.SortOrder < 1000))
                Assert.Equal(1f, card.Color.A);
            Prefs.SetInt("lastGunSelected", 0);
        }
    }
}
