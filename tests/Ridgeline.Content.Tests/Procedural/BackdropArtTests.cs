using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Procedural;

public class BackdropArtTests
{
    private const int W = 480, H = 270;

    [Fact]
    public void TheSkyDarkensUpwardsWithoutBandsAndTheBottomIsDarkRidgeAcrossTheWidth()
    {
        var art = BackdropArt.Generate(W, H, BackdropArt.Seed);
        Assert.True(art.Version > 0, "the texture was never marked for upload");

        // Down the upper sky each row changes by at most a couple of 8-bit steps: no visible bands.
        for (int x = 0; x < W; x += 40)
            for (int y = 1; y < H * 45 / 100; y++)
            {
                var (a, b) = (Bytes(art.GetPixel(x, y - 1)), Bytes(art.GetPixel(x, y)));
                Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3,
                    $"a step of {a} to {b} between rows {y - 1} and {y} at column {x}");
            }
        Assert.True(Luma(art.GetPixel(W / 2, 0)) < Luma(art.GetPixel(W / 2, H / 2)), "the sky should brighten towards the horizon");

        // The nearest ridge reaches the bottom in every column, dark enough for light text and the loading bar.
        for (int y = H * 9 / 10; y < H; y++)
            for (int x = 0; x < W; x++)
                Assert.True(Luma(art.GetPixel(x, y)) < 0.12f, $"pixel ({x}, {y}) is {art.GetPixel(x, y)}, too light under the panels");
    }

    [Fact]
    public void FarRidgesAreLighterThanNearOnes()
    {
        var art = BackdropArt.Generate(W, H, BackdropArt.Seed);
        // Average brightness of bands from the far hills down to the near one falls step by step.
        float Band(float from, float to)
        {
            float sum = 0f;
            int n = 0;
            for (int y = (int)(from * H); y < (int)(to * H); y++)
                for (int x = 0; x < W; x++, n++) sum += Luma(art.GetPixel(x, y));
            return sum / n;
        }
        float far = Band(0.62f, 0.66f), middle = Band(0.74f, 0.78f), near = Band(0.92f, 1f);
        Assert.True(far > middle && middle > near, $"far {far:F3}, middle {middle:F3}, near {near:F3}");
    }

    [Fact]
    public void TheSameSeedPaintsTheSamePictureAndAnotherSeedOtherRidges()
    {
        var a = BackdropArt.Generate(W, H, 7);
        var b = BackdropArt.Generate(W, H, 7);
        var c = BackdropArt.Generate(W, H, 8);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        Assert.Same(BackdropArt.Sprite, BackdropArt.Sprite);
    }

    private static (byte R, byte G, byte B, byte A) Bytes(Color c) => c.ToBytes();

    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
