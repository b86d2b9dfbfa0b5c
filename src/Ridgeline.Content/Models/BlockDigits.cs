using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>Digits made of seven blocks, as on a scoreboard, facing −Z: signs on the range read without a font.</summary>
internal static class BlockDigits
{
    // Segments a..g: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly byte[] lit = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    public static void Digit(MeshBuilder b, int digit, Vector3 center, float width, float height, Color color)
    {
        if (digit < 0 || digit > 9) return;
        float t = width * 0.22f, hw = width / 2f, hh = height / 2f;
        var mask = lit[digit];
        Span<(Vector3 At, Vector3 Size)> segments =
        [
            (new Vector3(0f, hh - t / 2f, 0f), new Vector3(width, t, 0.01f)),
            (new Vector3(hw - t / 2f, hh / 2f, 0f), new Vector3(t, hh, 0.01f)),
            (new Vector3(hw - t / 2f, -hh / 2f, 0f), new Vector3(t, hh, 0.01f)),
            (new Vector3(0f, -hh + t / 2f, 0f), new Vector3(width, t, 0.01f)),
            (new Vector3(-hw + t / 2f, -hh / 2f, 0f), new Vector3(t, hh, 0.01f)),
            (new Vector3(-hw + t / 2f, hh / 2f, 0f), new Vector3(t, hh, 0.01f)),
            (new Vector3(0f, 0f, 0f), new Vector3(width, t, 0.01f)),
        ];
        for (int i = 0; i < 7; i++)
            if ((mask & (1 << i)) != 0) b.Box(center + segments[i].At, segments[i].Size, color);
    }

    /// <summary>A small lower-case "m" for metres.</summary>
    public static void Metre(MeshBuilder b, Vector3 center, float width, float height, Color color)
    {
        float t = width * 0.22f;
        b.Box(center + new Vector3(0f, height / 2f - t / 2f, 0f), new Vector3(width, t, 0.01f), color);
        foreach (var x in new[] { -width / 2f + t / 2f, 0f, width / 2f - t / 2f })
            b.Box(center + new Vector3(x, 0f, 0f), new Vector3(t, height, 0.01f), color);
    }
}
