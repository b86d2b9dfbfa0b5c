using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// The proportions and colours of one animal, in metres: the body's length (Z), height and width, the legs'
/// length and thickness (front and back may differ: the gorilla walks on long arms), the neck's length and its
/// rise in degrees, the head's size and snout, and the tail.
/// </summary>
internal sealed record AnimalShape(
    string Name, Color Coat, Color Belly, Color Feet,
    float Length, float Girth, float Width,
    float FrontLeg, float BackLeg, float LegThick,
    float Neck, float NeckRise, float HeadSize, float Snout, float Tail)
{
    /// <summary>How far the front of the body stands above its back (a tilted body when the front legs are longer).</summary>
    public float FrontRise => FrontLeg - BackLeg;

    /// <summary>Height of the body's origin (its back end's middle) over the ground.</summary>
    public float BodyHeight => BackLeg + Girth * 0.25f;

    /// <summary>Cycle of the run: big animals stride slower.</summary>
    public float RunPeriod => 0.32f + 0.3f * MathF.Sqrt(MathF.Max(FrontLeg, BackLeg));

    public static readonly IReadOnlyList<AnimalShape> All =
    [
        new("Fox", Color.FromBytes(206, 104, 38), Color.FromBytes(240, 232, 220), Color.FromBytes(48, 34, 28),
            0.62f, 0.26f, 0.2f, 0.3f, 0.3f, 0.045f, 0.14f, 40f, 0.15f, 0.13f, 0.45f),
        new("Deer", Color.FromBytes(150, 98, 58), Color.FromBytes(236, 226, 206), Color.FromBytes(40, 34, 30),
            1.15f, 0.46f, 0.32f, 0.82f, 0.82f, 0.052f, 0.36f, 50f, 0.21f, 0.17f, 0.12f),
        new("Wolf", Color.FromBytes(118, 116, 116), Color.FromBytes(204, 200, 194), Color.FromBytes(60, 56, 54),
            1.0f, 0.4f, 0.3f, 0.56f, 0.55f, 0.06f, 0.22f, 30f, 0.22f, 0.18f, 0.45f),
        new("HIPPOPOTAMUS", Color.FromBytes(118, 100, 112), Color.FromBytes(196, 146, 146), Color.FromBytes(70, 60, 66),
            2.8f, 1.25f, 1.3f, 0.5f, 0.5f, 0.2f, 0.2f, 0f, 0.62f, 0.5f, 0.22f),
        new("BEAR", Color.FromBytes(88, 60, 40), Color.FromBytes(74, 50, 34), Color.FromBytes(40, 30, 24),
            1.7f, 0.85f, 0.8f, 0.62f, 0.56f, 0.14f, 0.25f, 10f, 0.36f, 0.18f, 0.08f),
        new("Gorilla", Color.FromBytes(44, 44, 48), Color.FromBytes(72, 70, 76), Color.FromBytes(30, 30, 32),
            0.8f, 0.7f, 0.72f, 0.95f, 0.5f, 0.13f, 0.05f, 0f, 0.32f, 0.08f, 0f),
        new("cheetah", Color.FromBytes(216, 172, 94), Color.FromBytes(242, 230, 204), Color.FromBytes(70, 52, 34),
            1.15f, 0.35f, 0.26f, 0.72f, 0.72f, 0.045f, 0.22f, 25f, 0.16f, 0.08f, 0.75f),
        new("LION", Color.FromBytes(196, 148, 82), Color.FromBytes(226, 198, 148), Color.FromBytes(100, 70, 44),
            1.6f, 0.66f, 0.52f, 0.74f, 0.72f, 0.1f, 0.25f, 20f, 0.32f, 0.16f, 0.8f),
    ];
}
