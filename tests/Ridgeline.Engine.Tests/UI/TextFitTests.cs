using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>The shipped faces measured from their own tables, and text fitted to its box with them.</summary>
public class TextFitTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
    private static readonly Lazy<byte[]> BoldBytes = new(() => File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf")));
    private static FontMetrics Bold => FontMetrics.Parse(BoldBytes.Value)!;
    private static FontMetrics Regular => FontMetrics.Load(Path.Combine(Fonts, "DejaVuSans.ttf"))!;

    [Fact]
    public void TheFacesReadTheirAdvancesFromTheFile()
    {
        var bold = Bold;
        var regular = Regular;
        // A capital is about two thirds of the pixel height (ascent to descent, 2384 units of a 2048 em) wide.
        Assert.InRange(bold.Advance('H'), 0.6f, 0.8f);
        Assert.True(bold.Advance('W') > bold.Advance('i') * 2f);
        Assert.True(bold.Measure("HEALTH", 30f) > regular.Measure("HEALTH", 30f));
        // "HEALTH" at 30 is wider than the 110 units its label once had: the fault that broke it into two lines.
        Assert.InRange(bold.Measure("HEALTH", 30f), 110f, 125f);
        // A character the face lacks takes the question mark's room.
        Assert.Equal(bold.Advance('?'), bold.Advance('\u4E00'));
        Assert.Null(FontMetrics.Load(Path.Combine(Fonts, "missing.ttf")));
    }

    [Theory]
    // text, size, box width, box height, wrap, fits at its own size, fits at all
    [InlineData("HEALTH", 30f, 110f, 50f, false, false, true)]
    [InlineData("HEALTH", 30f, 140f, 50f, false, true, true)]
    [InlineData("Race rockets around the moon!", 50f, 600f, 130f, true, true, true)]
    [InlineData("Race rockets around the moon!", 50f, 600f, 60f, true, false, true)]
    [InlineData("Unbreakablewordthatislong", 40f, 300f, 200f, true, false, true)]
    [InlineData("Kill 3 enemies.\nDon't shoot the scientist!", 40f, 800f, 120f, true, true, true)]
    [InlineData("Far too long for so small a box", 40f, 60f, 20f, true, false, false)]
    public void TextShrinksUntilItFitsWithoutBreakingAWordOrOutgrowingItsHeight(string text, float size, float w, float h, bool wrap, bool fitsAsIs, bool fitsShrunk)
    {
        var face = Bold;
        var lines = new List<TextLine>();
        float fitted = TextFit.Size(text, size, w, h, wrap, 0.5f, face, lines, out bool fits);
        Assert.Equal(fitsShrunk, fits);
        Assert.Equal(fitsAsIs, fitted == size);
        Assert.InRange(fitted, size * 0.5f, size);
        if (!fits) return;
        Assert.True(TextFit.FitsAt(text, fitted, w, h, wrap, face, lines));
        Assert.True(TextFit.BlockHeight(fitted, lines.Count) <= h + 0.5f);
        foreach (var line in lines)
        {
            Assert.True(line.Width <= w + 0.5f);
            // No line starts or ends inside a word.
            int end = line.Start + line.Length;
            Assert.True(line.Start == 0 || text[line.Start - 1] is ' ' or '\n', $"a line starts inside a word: {text[line.Start..end]}");
        }
    }

    [Fact]
    public void ALabelIsFittedAtLayoutAndAgainOnlyWhenItChanges()
    {
        using var host = UiFixture.Host(1920, 1080);
        host.Runtime.Ui.SetFonts(Regular, Bold);
        var canvas = Canvas.Create("c");
        var label = UiBuilder.Label(canvas.GameObject, "l", UiBuilder.TopLeft, System.Numerics.Vector2.Zero, new(110f, 50f), "HEALTH", 30f, Color.White, bold: true);
        label.Wrap = false;
        host.Runtime.Ui.Layout();
        Assert.True(label.FitsBox);
        Assert.True(label.FittedSize < 30f);
        label.Value = "HP";
        host.Runtime.Ui.Layout();
        Assert.Equal(30f, label.FittedSize);
    }

    [Fact]
    public void AnyBytesReadAsAFaceOrAsNothingAndNeverThrow()
    {
        var real = BoldBytes.Value;
        var mutated =
            from count in Gen.Choose(1, 40)
            from spots in Gen.ArrayOf(Gen.Choose(0, real.Length - 1), count)
            from values in Gen.ArrayOf(Gen.Choose(0, 255), count)
            from cut in Gen.Choose(0, 3)
            select Mutate(real, spots, values, cut);
        var random = Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b)).Select(a => a);
        // The table directory and the tables the reader uses are where damage matters: aim some runs at the first kilobytes.
        var header =
            from spots in Gen.ArrayOf(Gen.Choose(0, 1024), 8)
            from values in Gen.ArrayOf(Gen.Choose(0, 255), 8)
            select Mutate(real, spots, values, 0);
        Prop.ForAll(Gen.OneOf(mutated, random, header).ToArbitrary(), bytes =>
        {
            var face = FontMetrics.Parse(bytes);
            if (face != null) _ = face.Measure("HEALTH ✕ 0/3", 30f);
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(300));
    }

    private static byte[] Mutate(byte[] real, int[] spots, int[] values, int cut)
    {
        var copy = (byte[])real.Clone();
        for (int i = 0; i < spots.Length && i < values.Length; i++) copy[spots[i]] = (byte)values[i];
        return cut == 0 ? copy : copy[..(copy.Length * cut / 4)];
    }
}
