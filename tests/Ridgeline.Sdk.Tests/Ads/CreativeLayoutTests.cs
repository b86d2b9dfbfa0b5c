using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Sdk.Tests.Ads;

/// <summary>Every house ad in every format at small to very large screens: its text fits its boxes, and no two of its texts overlap.</summary>
public class CreativeLayoutTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "fonts");

    public static TheoryData<int, int, float, string> Cases()
    {
        var data = new TheoryData<int, int, float, string>();
        foreach (var (w, h, dpi) in new[] { (800, 600, 96f), (1920, 1080, 96f), (1920, 1080, 160f), (3840, 2160, 160f), (2560, 1080, 110f) })
            foreach (var format in new[] { "Banner", "MRec", "Fullscreen" })
                data.Add(w, h, dpi, format);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CopyFitsAndNeverOverlaps(int width, int height, float dpi, string format)
    {
        using var sdk = new SdkHost(screenWidth: width, screenHeight: height, dpi: dpi);
        sdk.Runtime.Ui.SetFonts(FontMetrics.Load(Path.Combine(Fonts, "DejaVuSans.ttf")), FontMetrics.Load(Path.Combine(Fonts, "DejaVuSans-Bold.ttf")));
        var app = sdk.Runtime.App;
        float scale = UiBuilder.CanvasScale(width, height), dp = UiBuilder.DpUnits(app);
        var size = new Vector2(width / scale, height / scale);
        foreach (var theme in AdCreatives.Themes)
        {
            var canvas = Canvas.Create($"{format} {theme.Brand}");
            var holder = UiBuilder.Node(canvas.Transform, "Holder");
            switch (format)
            {
                case "Banner":
                    // The adaptive strip across the screen and the 320 dp one.
                    UiBuilder.At(holder, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 50f * dp));
                    AdCreatives.Banner(holder.Transform, theme, new Vector2(size.X, 50f * dp), () => { });
                    var small = UiBuilder.Node(canvas.Transform, "Small");
                    UiBuilder.At(small, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(320f * dp, 50f * dp));
                    AdCreatives.Banner(small.Transform, theme, new Vector2(320f * dp, 50f * dp), () => { });
                    break;
                case "MRec":
                    UiBuilder.At(holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f * dp, 250f * dp));
                    AdCreatives.MediumRectangle(holder.Transform, theme, dp, () => { });
                    break;
                default:
                    holder.GetComponent<RectTransform>()!.Stretch();
                    AdCreatives.Fullscreen(holder.Transform, theme, AdFormat.Interstitial, size, () => { }, () => { });
                    break;
            }
            sdk.Runtime.Ui.Layout();
            var texts = canvas.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0).ToList();
            Assert.NotEmpty(texts);
            foreach (var t in texts)
            {
                var where = $"{theme.Brand} {format} at {width}x{height}, {dpi} dpi: \"{t.Value}\"";
                Assert.True(t.FitsBox, where + " does not fit its box");
                var r = Drawn(t);
                foreach (var other in texts)
                    if (other != t && !other.Transform.IsChildOf(t.Transform) && !t.Transform.IsChildOf(other.Transform))
                        Assert.False(Overlap(r, Drawn(other)), $"{where} {r} overlaps \"{other.Value}\" {Drawn(other)}");
            }
            GameObject.DestroyImmediate(canvas.GameObject);
        }
    }

    /// <summary>The part of a text's box its lines cover, as the window lays them out (vertically, by its alignment).</summary>
    private static UiRect Drawn(Text t)
    {
        var r = t.GetComponent<RectTransform>()!.CanvasRect;
        var face = t.Runtime.Ui.BoldFont!;
        var lines = new List<TextLine>();
        TextLayout.Layout(t.Value, r.Width + 0.5f, t.Wrap, new FontMetrics.AtSize(t.Bold ? face : t.Runtime.Ui.RegularFont!, t.FittedSize), lines);
        float h = TextFit.BlockHeight(t.FittedSize, lines.Count);
        int row = (int)t.Alignment / 3;
        float top = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - h) / 2f : r.Bottom - h;
        return new UiRect(r.X, top, r.Width, h);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
