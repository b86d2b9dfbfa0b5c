/*
 * Turns the proportions and colours of an AnimalShape into low-poly geometry for a body, a head or
 * a leg. AnimalModels.PartMesh calls Body, Head or Leg while filling a mesh, and places the result
 * at the joints it computes from the same shape, so offsets here and there must change together.
 * Common forms are scaled from the shape, and species details are chosen by exact, case-sensitive
 * name, with defaults for names not listed. The methods keep no state between calls and only
 * append to the builder.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>The meshes of an animal's parts, each in its part's space: the body about its middle, the head and legs about their joints.</summary>
internal static class AnimalParts
{
    /// <summary>
    /// Also colours the cheetah's spots, tail bands and face stripes, so a change here shows beyond
    /// the eyes.
    /// </summary>
    private static readonly Color Eye = Color.FromBytes(24, 20, 18);
    private static readonly Color Nose = Color.FromBytes(30, 26, 26);
    private static readonly Color Ivory = Color.FromBytes(236, 230, 210);

    /// <summary>
    /// The origin is the middle of the trunk, and the spine climbs by FrontRise from rump to chest:
    /// half of it below the origin at the back, half above at the front.
    /// </summary>
    public static void Body(MeshBuilder b, AnimalShape s)
    {
        float rise = s.FrontRise, l = s.Length, g = s.Girth, w = s.Width;
        var back = new Vector3(0f, -rise / 2f, -l / 2f);
        var middle = new Vector3(0f, 0f, -0.02f * l);
        var front = new Vector3(0f, rise / 2f, l / 2f);
        // Widens only the sections at the chest end; the middle and rump keep their size.
        float chest = s.Name is "LION" or "BEAR" or "Gorilla" ? 1.08f : 1f;
        // Four lofts run from rump to chest. Each starts with the centre and cross-section the
        // previous one ended with, so the trunk has no step; change such a pair together.
        b.RoundLoft(back + new Vector3(0f, 0.02f * g, -0.03f * l), new Vector2(0.3f * w, 0.3f * g), back + new Vector3(0f, 0f, 0.06f * l), new Vector2(0.46f * w, 0.45f * g), 8, s.Coat, s.Coat.Scaled(1.06f));
        b.RoundLoft(back + new Vector3(0f, 0f, 0.06f * l), new Vector2(0.46f * w, 0.45f * g), middle, new Vector2(0.52f * w, 0.52f * g), 8, s.Coat, s.Coat.Scaled(1.06f));
        b.RoundLoft(middle, new Vector2(0.52f * w, 0.52f * g), front - new Vector3(0f, 0f, 0.08f * l), new Vector2(0.5f * w * chest, 0.5f * g * chest), 8, s.Coat, s.Coat.Scaled(1.06f));
        b.RoundLoft(front - new Vector3(0f, 0f, 0.08f * l), new Vector2(0.5f * w * chest, 0.5f * g * chest), front + new Vector3(0f, 0.02f * g, 0.02f * l), new Vector2(0.34f * w * chest, 0.36f * g * chest), 8, s.Coat, s.Coat.Scaled(1.06f));
        // Lighter belly and chest.
        b.RoundLoft(back + new Vector3(0f, -0.22f * g, 0.12f * l), new Vector2(0.3f * w, 0.24f * g), front + new Vector3(0f, -0.18f * g, -0.04f * l), new Vector2(0.36f * w, 0.3f * g), 8, s.Belly);
        if (s.Tail > 0f)
        {
            var root = back + new Vector3(0f, 0.25f * g, 0.02f);
            float droop = s.Name is "Fox" or "Wolf" or "cheetah" or "LION" ? 0.45f : 0.8f;
            // Droop trades backward reach for fall. At 0.8 the tip lies 0.8 of Tail down and 0.6
            // back, exactly Tail away; at 0.45 it lies 0.45 down and 0.775 back, about 0.9 of Tail
            // away.
            var tip = root + new Vector3(0f, -s.Tail * droop, -s.Tail * (1f - droop * 0.5f));
            float thick = s.Name is "Fox" or "Wolf" ? 0.07f : s.Name == "HIPPOPOTAMUS" ? 0.05f : 0.03f;
            // Runs from tip to root because the RoundLoft calls here go from lower to higher Z,
            // and the tip lies behind the root.
            b.RoundLoft(tip, new Vector2(thick * 0.6f, thick * 0.6f), root, new Vector2(thick * 0.5f, thick * 0.5f), 5, s.Coat.Scaled(0.95f));
            var tipColor = s.Name switch { "Fox" => Ivory, "LION" => Color.FromBytes(90, 54, 28), "cheetah" => Ivory, "Deer" => Ivory, _ => s.Coat.Scaled(0.8f) };
            // The coloured end covers the last 18 percent of the tail and is made thicker than the
            // tail there, so it encloses the coat colour instead of overlapping it at the same
            // depth.
            var end = Vector3.Lerp(root, tip, 0.82f);
            b.RoundLoft(tip, new Vector2(thick * 0.75f, thick * 0.75f), end, new Vector2(thick * 0.7f, thick * 0.7f), 5, tipColor);
            if (s.Name == "cheetah")
                for (int i = 1; i < 4; i++)
                {
                    // Bands fall at 0.55, 0.65 and 0.75 of the way to the tip, all short of the
                    // coloured end at 0.82.
                    var at = Vector3.Lerp(root, tip, 0.45f + i * 0.1f);
                    b.Box(at, new Vector3(thick * 1.3f, thick * 1.3f, 0.03f), Eye);
                }
        }
        switch (s.Name)
        {
            case "cheetah":
                // The fixed seed gives the same spots on each build. Each spot takes two draws,
                // first z and then either x or y, so an added or reordered draw moves the spots
                // after it.
                var rng = new Random(17);
                for (int i = 0; i < 34; i++)
                {
                    float z = -0.45f * l + (float)rng.NextDouble() * 0.9f * l;
                    // Cycles top, left, right: of 34 spots, 12 lie on the back and 11 on each
                    // flank.
                    float side = i % 3 == 0 ? 0f : (i % 3 == 1 ? -1f : 1f);
                    float y = side == 0f ? 0.5f * g : (float)(rng.NextDouble() * 0.5 - 0.1) * g;
                    float x = side == 0f ? ((float)rng.NextDouble() - 0.5f) * 0.6f * w : side * 0.5f * w;
                    // Adding rise * z / l makes the spots follow the sloping spine; at z = 0.45 l
                    // that lifts them by 0.45 of the rise. The thin side of the box, 0.012, faces
                    // outward.
                    b.Box(new Vector3(x, y + rise * (z / l), z), new Vector3(side == 0f ? 0.04f : 0.012f, side == 0f ? 0.012f : 0.04f, 0.045f), Eye.Scaled(1.4f));
                }
                break;
            case "BEAR":
                // A hump over the shoulders, in the front half of the trunk.
                b.Loft(new Vector3(0f, rise / 2f + 0.3f * g, 0.12f * l), new Vector2(0.34f * w, 0.2f * g), new Vector3(0f, rise / 2f + 0.32f * g, 0.36f * l), new Vector2(0.3f * w, 0.18f * g), s.Coat.Scaled(1.1f));
                break;
            case "Gorilla":
                // A grey saddle from the rump to just past the middle.
                b.Loft(back + new Vector3(0f, 0.22f * g, 0.02f), new Vector2(0.38f * w, 0.22f * g), new Vector3(0f, 0.22f * g, 0.1f * l), new Vector2(0.44f * w, 0.28f * g), Color.FromBytes(150, 150, 156));
                break;
            case "HIPPOPOTAMUS":
                b.Box(new Vector3(0f, 0.44f * g, 0.1f * l), new Vector3(0.7f * w, 0.16f * g, 0.6f * l), s.Coat.Scaled(1.06f));
                break;
            case "LION":
                // The chest half of the mane. It belongs to the body mesh while Head adds the
                // other half in the same main colour, so the head can turn without dragging this
                // part along.
                b.Blob(front + new Vector3(0f, 0.05f * g, -0.05f * l), new Vector3(0.55f * w, 0.55f * g, 0.22f * l), 0.18f, 5, Color.FromBytes(132, 80, 38), Color.FromBytes(110, 64, 30));
                break;
        }
    }

    /// <summary>
    /// The origin is the neck joint. NeckRise is the neck's angle above straight ahead: with 30
    /// degrees and a Neck of 0.5, the neck ends at (0, 0.25, 0.433). Most sizes are multiples of
    /// HeadSize, but Neck and Snout are lengths of their own.
    /// </summary>
    public static void Head(MeshBuilder b, AnimalShape s)
    {
        float h = s.HeadSize, rise = s.NeckRise * MathUtil.Deg2Rad;
        var dir = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise));
        var neckEnd = dir * s.Neck;
        // A neck of 0.08 or less is not drawn, though it still offsets the skull. The drawn one
        // starts behind and below the joint, which buries its open end in the trunk.
        if (s.Neck > 0.08f)
            b.RoundLoft(new Vector3(0f, -0.05f * s.Girth, -0.06f), new Vector2(0.32f * s.Width, 0.3f * s.Girth), neckEnd, new Vector2(0.32f * h, 0.36f * h), 6, s.Coat);
        // For the boxed skull, 0.8 h deep, this centre leaves its back 0.15 h behind the neck's
        // end, so the two overlap.
        var skull = neckEnd + new Vector3(0f, 0.12f * h, 0.25f * h);
        // These two heads are complete in themselves and return early, skipping the shared skull,
        // snout, eyes and ears below.
        switch (s.Name)
        {
            case "HIPPOPOTAMUS":
                // A rounded skull widening into the broad muzzle, eyes and ears high on top, tusks at the corners.
                b.RoundLoft(skull + new Vector3(0f, 0.05f * h, -0.45f * h), new Vector2(0.4f * h, 0.36f * h), skull + new Vector3(0f, 0.02f * h, 0.35f * h), new Vector2(0.46f * h, 0.34f * h), 8, s.Coat, s.Coat.Scaled(1.08f));
                b.RoundLoft(skull + new Vector3(0f, -0.06f * h, 0.3f * h), new Vector2(0.5f * h, 0.3f * h), skull + new Vector3(0f, -0.08f * h, 1.0f * h), new Vector2(0.56f * h, 0.3f * h), 8, s.Coat.Scaled(1.04f), s.Coat.Scaled(1.1f));
                b.RoundLoft(skull + new Vector3(0f, -0.3f * h, 0.35f * h), new Vector2(0.46f * h, 0.1f * h), skull + new Vector3(0f, -0.3f * h, 0.98f * h), new Vector2(0.5f * h, 0.1f * h), 8, s.Belly);
                // One pass per side builds nostril, eye mound, eye, ear and tusk. The factors on x
                // spread them differently: eyes sit near 0.22 h from the middle, tusks at 0.42 h.
                foreach (var x in new[] { -0.3f, 0.3f })
                {
                    b.Box(skull + new Vector3(x * h, 0.22f * h, 0.86f * h), new Vector3(0.16f * h, 0.07f * h, 0.14f * h), s.Coat.Scaled(0.85f));
                    b.Box(skull + new Vector3(x * 0.7f * h, 0.32f * h, -0.02f * h), new Vector3(0.16f * h, 0.14f * h, 0.16f * h), s.Coat.Scaled(0.95f));
                    b.Box(skull + new Vector3(x * 0.72f * h, 0.34f * h, 0.055f * h), new Vector3(0.08f * h, 0.06f * h, 0.04f * h), Eye);
                    b.Box(skull + new Vector3(x * 0.75f * h, 0.36f * h, -0.38f * h), new Vector3(0.1f * h, 0.12f * h, 0.06f * h), s.Coat.Scaled(0.8f));
                    b.Box(skull + new Vector3(x * 1.4f * h, -0.2f * h, 0.92f * h), new Vector3(0.07f * h, 0.16f * h, 0.07f * h), Ivory);
                }
                return;
            case "Gorilla":
                b.Box(skull + new Vector3(0f, 0f, -0.05f * h), new Vector3(0.8f * h, 0.85f * h, 0.8f * h), s.Coat, s.Coat.Scaled(1.05f));
                b.Box(skull + new Vector3(0f, 0.48f * h, -0.12f * h), new Vector3(0.4f * h, 0.2f * h, 0.5f * h), s.Coat);
                var face = Color.FromBytes(70, 64, 62);
                // The face slab ends at 0.41 h, 0.06 h in front of the skull box. The eyes stand
                // 0.02 h proud of it, and the brow reaches 0.49 h to overhang them.
                b.Box(skull + new Vector3(0f, -0.05f * h, 0.36f * h), new Vector3(0.62f * h, 0.6f * h, 0.1f * h), face);
                b.Box(skull + new Vector3(0f, 0.2f * h, 0.42f * h), new Vector3(0.7f * h, 0.12f * h, 0.14f * h), face.Scaled(0.7f));
                b.Box(skull + new Vector3(0f, -0.2f * h, 0.45f * h), new Vector3(0.42f * h, 0.24f * h, 0.16f * h), face.Scaled(1.1f));
                b.Box(skull + new Vector3(-0.15f * h, 0.08f * h, 0.42f * h), new Vector3(0.1f * h, 0.06f * h, 0.02f * h), Eye);
                b.Box(skull + new Vector3(0.15f * h, 0.08f * h, 0.42f * h), new Vector3(0.1f * h, 0.06f * h, 0.02f * h), Eye);
                return;
        }
        b.Box(skull, new Vector3(0.72f * h, 0.72f * h, 0.8f * h), s.Coat, s.Coat.Scaled(1.05f));
        // Starts 0.02 h inside the skull's front face, which lies at 0.4 h, so no gap shows.
        var snoutStart = skull + new Vector3(0f, -0.1f * h, 0.38f * h);
        var snoutEnd = snoutStart + new Vector3(0f, -0.08f * h, s.Snout);
        var muzzle = s.Name switch { "BEAR" => Color.FromBytes(150, 110, 76), "Fox" => Ivory, "Wolf" => s.Belly, "LION" => s.Belly, _ => s.Coat.Scaled(0.92f) };
        b.Loft(snoutStart, new Vector2(0.28f * h, 0.24f * h), snoutEnd, new Vector2(0.15f * h, 0.14f * h), muzzle);
        b.Box(snoutEnd + new Vector3(0f, 0.05f * h, 0f), new Vector3(0.2f * h, 0.14f * h, 0.06f * h), Nose);
        foreach (var x in new[] { -1f, 1f })
        {
            // Centred on the skull's side face at 0.36 h, so half of the eye's 0.04 h thickness
            // stands out.
            b.Box(skull + new Vector3(x * 0.36f * h, 0.1f * h, 0.22f * h), new Vector3(0.04f * h, 0.12f * h, 0.14f * h), Eye);
            var earBase = skull + new Vector3(x * 0.24f * h, 0.34f * h, -0.12f * h);
            switch (s.Name)
            {
                case "Fox" or "Wolf":
                    // Four sides and a top radius of zero make a pointed ear.
                    b.Frustum(earBase, 0.13f * h, 0f, 0.42f * h, 4, s.Coat.Scaled(0.9f), shade: 0.3f);
                    break;
                case "Deer":
                    b.BoxTurned(earBase + new Vector3(x * 0.16f * h, 0.05f * h, 0f), new Vector3(0.45f * h, 0.12f * h, 0.2f * h), new Vector3(0f, 0f, x * 24f), s.Coat.Scaled(0.9f));
                    Antler(b, earBase + new Vector3(-x * 0.08f * h, 0.05f * h, 0.04f * h), x, h);
                    break;
                case "cheetah":
                    b.Frustum(earBase, 0.11f * h, 0f, 0.22f * h, 5, s.Coat.Scaled(0.9f));
                    b.Box(skull + new Vector3(x * 0.25f * h, -0.12f * h, 0.41f * h), new Vector3(0.04f * h, 0.28f * h, 0.02f * h), Eye);
                    break;
                default:
                    b.Box(earBase, new Vector3(0.18f * h, 0.16f * h, 0.08f * h), s.Coat.Scaled(0.85f));
                    break;
            }
        }
        if (s.Name == "LION")
        {
            b.Blob(skull + new Vector3(0f, 0.05f * h, -0.15f * h), new Vector3(0.75f * h, 0.8f * h, 0.55f * h), 0.2f, 9, Color.FromBytes(132, 80, 38), Color.FromBytes(112, 66, 30));
        }
        if (s.Name == "Wolf" || s.Name == "Fox")
            b.Box(snoutStart + new Vector3(0f, -0.15f * h, 0.4f * s.Snout), new Vector3(0.24f * h, 0.06f * h, s.Snout * 0.8f), s.Belly);
    }

    /// <summary>A deer's antler: a beam rising back and out with three tines forward.</summary>
    private static void Antler(MeshBuilder b, Vector3 root, float side, float h)
    {
        var color = Color.FromBytes(200, 184, 150);
        var at = root;
        // Each pass climbs 0.55 h, moves 0.3 h outward and 0.2 h back, and starts where the last
        // ended. The tine's centre is about 0.17 h from the joint and half its length is 0.16 h,
        // so it grows from the joint. After two passes the beam is 1.1 h above the root.
        for (int i = 0; i < 2; i++)
        {
            var next = at + new Vector3(side * 0.3f * h, 0.55f * h, -0.2f * h);
            b.RoundLoftY(at, new Vector2(0.06f * h, 0.06f * h), next, new Vector2(0.045f * h, 0.045f * h), 5, color);
            b.BoxTurned(next + new Vector3(0f, 0.12f * h, 0.12f * h), new Vector3(0.07f * h, 0.07f * h, 0.32f * h), new Vector3(-45f, 0f, 0f), color);
            at = next;
        }
        b.RoundLoftY(at, new Vector2(0.045f * h, 0.045f * h), at + new Vector3(side * 0.05f * h, 0.35f * h, 0.05f * h), new Vector2(0.02f * h, 0.02f * h), 5, color);
    }

    /// <summary>
    /// The origin is the hip or shoulder joint and the leg hangs down to -len. Left and right legs
    /// share one mesh, so the geometry must stay symmetrical about x = 0. Given
    /// AnimalModels.LegJoint, feet meet the ground when BodyHeight is BackLeg plus a quarter of
    /// Girth and FrontLeg is BackLeg plus FrontRise.
    /// </summary>
    public static void Leg(MeshBuilder b, AnimalShape s, bool front)
    {
        float len = front ? s.FrontLeg : s.BackLeg, t = s.LegThick;
        var lower = s.Name is "Fox" ? s.Feet.Scaled(1.4f) : s.Coat.Scaled(0.94f);
        float knee = s.Name == "Gorilla" ? 0.45f : 0.5f;
        // The top rises 0.08 len above the joint into the trunk, hiding the seam while the leg
        // swings. The knee section must match the one that ends the shin below.
        b.RoundLoftY(new Vector3(0f, -knee * len, 0f), new Vector2(0.85f * t, 0.9f * t), new Vector3(0f, 0.08f * len, 0f), new Vector2(1.3f * t, 1.6f * t), 6, s.Coat);
        b.RoundLoftY(new Vector3(0f, -len + 0.06f * len, front ? 0f : -0.2f * t), new Vector2(0.6f * t, 0.6f * t), new Vector3(0f, -knee * len, 0f), new Vector2(0.85f * t, 0.9f * t), 6, lower);
        // Only the gorilla's front foot is shortened to 1.6; its hind foot takes the default 2.2.
        float footLength = s.Name switch { "Deer" => 1.4f, "HIPPOPOTAMUS" => 1.2f, "Gorilla" when front => 1.6f, _ => 2.2f };
        // The box is 0.06 len high and centred 0.03 len above the end, so its sole lies exactly at
        // -len.
        b.Box(new Vector3(0f, -len + 0.03f * len, 0.25f * t), new Vector3(1.5f * t, 0.06f * len, footLength * t), s.Feet);
    }
}
