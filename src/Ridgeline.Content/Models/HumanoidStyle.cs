/*
 * Holds the palette and fittings of each look and draws its seven body part meshes from boxes,
 * lofts, tubes and tapered limbs. `HumanoidModel.PartMesh` calls `Of` when a mesh is not yet
 * cached, then runs one part method on a fresh `MeshBuilder`. The part methods only read the
 * fields, so they need no order among themselves. Each one draws the metal body and returns early,
 * or goes on to the clothed body, where the other flags add pieces. Limb meshes serve left and
 * right unmirrored, so their shapes stay centred on x = 0.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>The colours and fittings of one humanoid look, and the part meshes drawn from them. Joints sit at each part's origin.</summary>
internal sealed class HumanoidStyle
{
    /// <summary>
    /// These are roles rather than fixed garments. With `Coat`, `Shirt` colours the coat and `Vest`
    /// the shirt beneath it; with `Metal`, `Vest` colours the chest and thigh plates and `Helmet`
    /// the head casing.
    /// </summary>
    public Color Skin, Shirt, Trousers, Boots, Vest, Helmet, Gloves, Belt;
    /// <summary>
    /// `Metal` overrides the rest, because its branches return before another flag is tested.
    /// `HasVest` and `Coat` are tested separately in `Torso`, so a look setting both would get both
    /// layers.
    /// </summary>
    public bool HasVest, HasHelmet, Balaclava, Coat, Glasses, Metal;
    /// <summary>
    /// Read only for a head with neither `Metal` nor `HasHelmet`; the scientist replaces this brown
    /// with grey.
    /// </summary>
    public Color Hair = Color.FromBytes(60, 44, 32);
    /// <summary>
    /// Just a bright vertex colour: `HumanoidModel.Build` passes no material, so the parts use the
    /// lit `ModelKit.Plain`.
    /// </summary>
    public Color Visor = Color.FromBytes(255, 40, 30);

    private static readonly Color Dark = Color.FromBytes(28, 28, 30);

    /// <summary>
    /// Each call makes a new object, so changing a field on one cannot leak into another look. A
    /// new `HumanoidLook` value needs an arm here, or `ModelCatalog.MakeAll`, which walks the whole
    /// enum, throws during loading.
    /// </summary>
    public static HumanoidStyle Of(HumanoidLook look) => look switch
    {
        HumanoidLook.SoldierForest => new HumanoidStyle
        {
            Skin = Color.FromBytes(214, 170, 130), Shirt = Color.FromBytes(92, 104, 66), Trousers = Color.FromBytes(80, 90, 58),
            Boots = Color.FromBytes(44, 36, 30), Vest = Color.FromBytes(58, 66, 44), Helmet = Color.FromBytes(70, 84, 52),
            Gloves = Color.FromBytes(50, 46, 40), Belt = Color.FromBytes(54, 48, 36), HasVest = true, HasHelmet = true,
        },
        HumanoidLook.SoldierDesert => new HumanoidStyle
        {
            Skin = Color.FromBytes(170, 120, 84), Shirt = Color.FromBytes(196, 172, 126), Trousers = Color.FromBytes(180, 156, 112),
            Boots = Color.FromBytes(120, 96, 66), Vest = Color.FromBytes(150, 128, 90), Helmet = Color.FromBytes(176, 152, 108),
            Gloves = Color.FromBytes(120, 100, 70), Belt = Color.FromBytes(110, 92, 64), HasVest = true, HasHelmet = true,
        },
        HumanoidLook.SoldierUrban => new HumanoidStyle
        {
            Skin = Color.FromBytes(40, 40, 44), Shirt = Color.FromBytes(84, 94, 108), Trousers = Color.FromBytes(70, 78, 90),
            Boots = Color.FromBytes(30, 30, 32), Vest = Color.FromBytes(36, 38, 42), Helmet = Color.FromBytes(40, 42, 46),
            Gloves = Color.FromBytes(30, 30, 32), Belt = Color.FromBytes(30, 30, 32), HasVest = true, HasHelmet = true, Balaclava = true,
        },
        HumanoidLook.Robot => new HumanoidStyle
        {
            Skin = Color.FromBytes(150, 156, 164), Shirt = Color.FromBytes(120, 126, 136), Trousers = Color.FromBytes(104, 110, 120),
            Boots = Color.FromBytes(60, 62, 68), Vest = Color.FromBytes(200, 120, 40), Helmet = Color.FromBytes(150, 156, 164),
            Gloves = Color.FromBytes(70, 72, 78), Belt = Color.FromBytes(50, 52, 56), Metal = true,
        },
        HumanoidLook.Scientist => new HumanoidStyle
        {
            Skin = Color.FromBytes(226, 186, 150), Shirt = Color.FromBytes(236, 238, 240), Trousers = Color.FromBytes(58, 62, 76),
            Boots = Color.FromBytes(50, 34, 26), Vest = Color.FromBytes(120, 160, 200), Helmet = Color.FromBytes(200, 200, 204),
            Gloves = Color.FromBytes(226, 186, 150), Belt = Color.FromBytes(40, 40, 44), Coat = true, Glasses = true,
            Hair = Color.FromBytes(190, 190, 194),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(look), look, null),
    };

    public void Hips(MeshBuilder b)
    {
        if (Metal)
        {
            b.LoftY(new Vector3(0f, -0.11f, 0f), new Vector2(0.13f, 0.09f), new Vector3(0f, 0.08f, 0f), new Vector2(0.16f, 0.1f), Trousers);
            b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.05f, 0.22f), Belt);
            b.TubeX(new Vector3(0f, -0.06f, 0f), 0.05f, 0.3f, 6, Belt);
            return;
        }
        b.LoftY(new Vector3(0f, -0.12f, 0f), new Vector2(0.15f, 0.1f), new Vector3(0f, 0.09f, 0f), new Vector2(0.16f, 0.1f), Trousers);
        // The belt, 0.34 by 0.215, is a little larger than the 0.32 by 0.2 top of the loft, so its
        // faces stand clear of the trousers instead of flickering against them.
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.34f, 0.05f, 0.215f), Belt);
        // The skirt is part of the hips mesh, so it stays rigid when the thighs swing. It ends at
        // y = -0.34; with the thigh joint at -0.06, that is 0.28 down a 0.44 thigh.
        if (Coat)
        {
            // The coat's skirt, open at the front, hanging to mid thigh.
            b.LoftY(new Vector3(0f, -0.34f, -0.015f), new Vector2(0.2f, 0.125f), new Vector3(0f, 0.09f, -0.01f), new Vector2(0.175f, 0.115f), Shirt);
            // The opening is not a gap but a trouser-coloured strip laid over the closed skirt:
            // its front is at z = 0.13, the skirt's at 0.11 or less.
            b.Box(new Vector3(0f, -0.12f, 0.12f), new Vector3(0.07f, 0.44f, 0.02f), Trousers);
        }
        else
        {
            // Side pouches depend on the missing coat, not on `HasVest`, so a new look without a
            // coat gets them too.
            b.Box(new Vector3(0.17f, -0.03f, 0.02f), new Vector3(0.05f, 0.1f, 0.1f), Vest);
            b.Box(new Vector3(-0.17f, -0.03f, 0.02f), new Vector3(0.05f, 0.1f, 0.1f), Vest);
        }
    }

    public void Torso(MeshBuilder b)
    {
        if (Metal)
        {
            // The waist runs up to 0.2 while the chest starts at 0.18; the overlap leaves no slit
            // between them.
            b.LoftY(new Vector3(0f, 0f, 0f), new Vector2(0.13f, 0.1f), new Vector3(0f, 0.2f, 0f), new Vector2(0.16f, 0.11f), Trousers);
            b.LoftY(new Vector3(0f, 0.18f, 0f), new Vector2(0.19f, 0.13f), new Vector3(0f, 0.52f, 0f), new Vector2(0.23f, 0.14f), Shirt, Skin);
            b.Box(new Vector3(0f, 0.36f, 0.14f), new Vector3(0.2f, 0.16f, 0.03f), Vest);
            b.Box(new Vector3(0f, 0.36f, 0.155f), new Vector3(0.09f, 0.07f, 0.01f), Visor);
            b.Box(new Vector3(0f, 0.34f, -0.16f), new Vector3(0.26f, 0.24f, 0.08f), Belt);
            // The caps sit at x = ±0.27, the same as the upper arm joints in `HumanoidModel`, so
            // the arms turn inside them. Move both together.
            foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(s * 0.27f, 0.47f, 0f), new Vector3(0.1f, 0.12f, 0.16f), Skin);
            return;
        }
        b.LoftY(new Vector3(0f, 0f, 0f), new Vector2(0.155f, 0.1f), new Vector3(0f, 0.5f, 0f), new Vector2(0.22f, 0.12f), Coat ? Vest : Shirt);
        // The shoulder bar reaches x = ±0.25 and the upper arm's shoulder box starts at 0.27 -
        // 0.07 = 0.20, so the two overlap at rest.
        b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.05f, 0.22f), Coat ? Shirt : Shirt.Scaled(0.92f));
        if (HasVest)
        {
            // The shell stands out from the body at front and back over its full height. At the
            // sides the body becomes the wider one above about y = 0.25, so the shirt shows there.
            b.LoftY(new Vector3(0f, 0.06f, 0f), new Vector2(0.17f, 0.122f), new Vector3(0f, 0.44f, 0f), new Vector2(0.205f, 0.135f), Vest);
            // Pouch centres fall at x = -0.1, 0 and 0.1; at 0.075 wide they leave gaps of 0.025.
            for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.1f + i * 0.1f, 0.18f, 0.14f), new Vector3(0.075f, 0.1f, 0.04f), Vest.Scaled(1.18f));
            b.Box(new Vector3(0.12f, 0.36f, 0.14f), new Vector3(0.06f, 0.08f, 0.03f), Vest.Scaled(0.8f));
        }
        // The inner edges of the fronts run from 0.1 - 0.07 = 0.03 at the waist to 0.15 - 0.085 =
        // 0.065 at the top, which leaves a V from 0.06 to 0.13 wide. The 0.05 tie has to fit
        // inside it.
        if (Coat)
        {
            // Two coat fronts with the shirt and tie showing between them, and lapels.
            foreach (var s in new[] { -1f, 1f })
                b.LoftY(new Vector3(s * 0.1f, 0f, 0.002f), new Vector2(0.07f, 0.104f), new Vector3(s * 0.15f, 0.49f, 0.002f), new Vector2(0.085f, 0.124f), Shirt);
            // Closes the coat at the lower back. Set 0.005 backwards, it reaches z = -0.105, just
            // outside the waist, while its front at 0.095 stays inside the body and leaves the
            // shirt opening clear.
            b.Box(new Vector3(0f, 0.12f, -0.005f), new Vector3(0.31f, 0.24f, 0.2f), Shirt);
            b.Box(new Vector3(0f, 0.33f, 0.118f), new Vector3(0.05f, 0.28f, 0.01f), Color.FromBytes(150, 40, 40));
            b.Box(new Vector3(0.12f, 0.36f, 0.128f), new Vector3(0.06f, 0.05f, 0.01f), Color.FromBytes(60, 90, 160));
        }
        // This neck reaches y = 0.56 and the head's own neck starts at the head joint, 0.52, so a
        // turning head opens no gap.
        b.Frustum(new Vector3(0f, 0.5f, 0f), 0.075f, 0.065f, 0.06f, 6, Balaclava || Metal ? Helmet : Skin);
    }

    public void Head(MeshBuilder b)
    {
        // For a balaclava look `Skin` holds the mask's colour, so face, nose and ears all come out
        // as cloth.
        var face = Skin;
        if (Metal)
        {
            b.Frustum(new Vector3(0f, 0f, 0f), 0.05f, 0.05f, 0.08f, 6, Belt);
            b.Box(new Vector3(0f, 0.18f, 0f), new Vector3(0.24f, 0.22f, 0.24f), Helmet, Helmet.Scaled(1.1f));
            b.Box(new Vector3(0f, 0.2f, 0.12f), new Vector3(0.2f, 0.06f, 0.02f), Visor);
            b.Box(new Vector3(0f, 0.1f, 0.121f), new Vector3(0.12f, 0.03f, 0.01f), Dark);
            b.Box(new Vector3(-0.125f, 0.18f, 0f), new Vector3(0.03f, 0.08f, 0.08f), Belt);
            b.Box(new Vector3(0.125f, 0.18f, 0f), new Vector3(0.03f, 0.08f, 0.08f), Belt);
            // The mast starts at y = 0.27, inside the casing that ends at 0.29, and its top at
            // 0.41 is the centre of the red tip.
            b.Box(new Vector3(0.07f, 0.34f, -0.04f), new Vector3(0.015f, 0.14f, 0.015f), Belt);
            b.Box(new Vector3(0.07f, 0.41f, -0.04f), new Vector3(0.03f, 0.03f, 0.03f), Visor);
            return;
        }
        b.Frustum(new Vector3(0f, 0f, 0f), 0.055f, 0.05f, 0.08f, 6, face);
        // A rounded head: jaw narrower than the cheeks, a crown in the hair's (or helmet's) colour.
        b.RoundLoftY(new Vector3(0f, 0.065f, 0.012f), new Vector2(0.078f, 0.088f), new Vector3(0f, 0.16f, 0.01f), new Vector2(0.1f, 0.11f), 8, face);
        // Shares its lower ring with the jaw and its upper ring with the crown. Change a centre or
        // radius here and in the neighbour together, or a step shows at the seam.
        b.RoundLoftY(new Vector3(0f, 0.16f, 0.01f), new Vector2(0.1f, 0.11f), new Vector3(0f, 0.265f, 0.008f), new Vector2(0.097f, 0.108f), 8, face);
        b.RoundLoftY(new Vector3(0f, 0.265f, 0.008f), new Vector2(0.097f, 0.108f), new Vector3(0f, 0.3f, 0.005f), new Vector2(0.06f, 0.07f), 8, HasHelmet ? Helmet : Hair);
        b.Box(new Vector3(0f, 0.17f, 0.13f), new Vector3(0.035f, 0.05f, 0.04f), face.Scaled(0.92f));
        var eye = Balaclava ? Color.FromBytes(206, 160, 124) : Dark;
        // Skin showing through the eye slit. Its front is at z = 0.124, and the eyes drawn next
        // reach 0.127, so they stay visible on it.
        if (Balaclava) b.Box(new Vector3(0f, 0.21f, 0.119f), new Vector3(0.15f, 0.045f, 0.01f), eye);
        b.Box(new Vector3(-0.05f, 0.21f, 0.122f), new Vector3(0.03f, 0.022f, 0.01f), Dark);
        b.Box(new Vector3(0.05f, 0.21f, 0.122f), new Vector3(0.03f, 0.022f, 0.01f), Dark);
        b.Box(new Vector3(0f, 0.11f, 0.121f), new Vector3(0.07f, 0.014f, 0.01f), face.Scaled(0.7f));
        b.Box(new Vector3(-0.105f, 0.18f, 0.01f), new Vector3(0.02f, 0.05f, 0.04f), face.Scaled(0.9f));
        b.Box(new Vector3(0.105f, 0.18f, 0.01f), new Vector3(0.02f, 0.05f, 0.04f), face.Scaled(0.9f));
        if (HasHelmet)
        {
            // The three shells stack exactly: 0.19 + 0.1 = 0.29, then 0.34, then 0.36, each
            // starting with the radius the last one ended with, down to a point.
            b.Frustum(new Vector3(0f, 0.19f, 0.005f), 0.145f, 0.12f, 0.1f, 8, Helmet, shade: 0.2f);
            b.Frustum(new Vector3(0f, 0.29f, 0.005f), 0.12f, 0.07f, 0.05f, 8, Helmet.Scaled(1.05f), shade: 0.2f);
            b.Frustum(new Vector3(0f, 0.34f, 0.005f), 0.07f, 0.0f, 0.02f, 8, Helmet);
            b.Box(new Vector3(0f, 0.255f, 0.125f), new Vector3(0.2f, 0.025f, 0.06f), Helmet.Scaled(0.85f));
            b.Box(new Vector3(0f, 0.29f, 0.142f), new Vector3(0.12f, 0.035f, 0.02f), Dark);
        }
        else
        {
            // Grey hair around the sides and back, a bald top, and round-ish glasses.
            b.Box(new Vector3(0f, 0.22f, -0.06f), new Vector3(0.215f, 0.14f, 0.12f), Hair);
            b.Box(new Vector3(-0.1f, 0.2f, 0.02f), new Vector3(0.03f, 0.1f, 0.12f), Hair);
            b.Box(new Vector3(0.1f, 0.2f, 0.02f), new Vector3(0.03f, 0.1f, 0.12f), Hair);
            b.Box(new Vector3(0f, 0.14f, 0.08f), new Vector3(0.16f, 0.05f, 0.07f), Hair.Scaled(0.95f));
        }
        if (Glasses)
        {
            // The frames reach z = 0.130 and cover the eyes at 0.127. The smaller lenses reach
            // 0.133, leaving a rim about 0.008 wide.
            b.Box(new Vector3(-0.05f, 0.21f, 0.127f), new Vector3(0.06f, 0.045f, 0.006f), Color.FromBytes(30, 30, 34));
            b.Box(new Vector3(0.05f, 0.21f, 0.127f), new Vector3(0.06f, 0.045f, 0.006f), Color.FromBytes(30, 30, 34));
            b.Box(new Vector3(-0.05f, 0.21f, 0.131f), new Vector3(0.044f, 0.03f, 0.004f), Color.FromBytes(150, 190, 210));
            b.Box(new Vector3(0.05f, 0.21f, 0.131f), new Vector3(0.044f, 0.03f, 0.004f), Color.FromBytes(150, 190, 210));
        }
    }

    public void UpperArm(MeshBuilder b)
    {
        if (Metal)
        {
            b.LoftY(new Vector3(0f, -0.3f, 0f), new Vector2(0.045f, 0.045f), new Vector3(0f, 0f, 0f), new Vector2(0.06f, 0.06f), Trousers);
            // The elbow hinge lies at the forearm's joint, `UpperArmLength` below the shoulder,
            // along the X axis the arm bends about.
            b.TubeX(new Vector3(0f, -0.3f, 0f), 0.045f, 0.11f, 6, Belt);
            return;
        }
        var sleeve = Shirt;
        // Ends at radius 0.056, the radius the forearm starts with, so the sleeve is even at the
        // elbow.
        b.Limb(Vector3.Zero, 0.068f, 0.056f, HumanoidModel.UpperArmLength, 6, sleeve);
        b.Box(new Vector3(0f, -0.02f, 0f), new Vector3(0.14f, 0.09f, 0.14f), HasVest ? Vest : sleeve);
    }

    public void Forearm(MeshBuilder b)
    {
        if (Metal)
        {
            b.LoftY(new Vector3(0f, -0.26f, 0f), new Vector2(0.04f, 0.04f), new Vector3(0f, 0f, 0f), new Vector2(0.05f, 0.05f), Shirt);
            b.Box(new Vector3(0f, -0.31f, 0.01f), new Vector3(0.08f, 0.1f, 0.1f), Gloves);
            b.Box(new Vector3(0f, -0.12f, 0.052f), new Vector3(0.05f, 0.08f, 0.01f), Visor);
            return;
        }
        b.Limb(Vector3.Zero, 0.056f, 0.045f, 0.26f, 6, Coat ? Shirt : Shirt.Scaled(0.95f));
        if (Coat) b.Limb(new Vector3(0f, -0.2f, 0f), 0.058f, 0.058f, 0.05f, 6, Shirt.Scaled(0.9f));
        // The glove spans y = -0.35 to -0.25, overlapping the sleeve's end at -0.26. The
        // `RightHand` mount at y = -0.28, z = 0.01 lies inside it, so moving the glove moves the
        // grip off the weapon.
        b.Box(new Vector3(0f, -0.3f, 0.01f), new Vector3(0.075f, 0.1f, 0.09f), Gloves);
        b.Box(new Vector3(0f, -0.29f, 0.055f), new Vector3(0.03f, 0.05f, 0.03f), Gloves.Scaled(0.9f));
    }

    public void Thigh(MeshBuilder b)
    {
        if (Metal)
        {
            b.LoftY(new Vector3(0f, -0.44f, 0f), new Vector2(0.055f, 0.055f), new Vector3(0f, 0f, 0f), new Vector2(0.075f, 0.075f), Trousers);
            b.TubeX(new Vector3(0f, -0.44f, 0f), 0.05f, 0.13f, 6, Belt);
            b.Box(new Vector3(0f, -0.2f, 0.07f), new Vector3(0.08f, 0.14f, 0.02f), Vest);
            return;
        }
        // The 0.44 here repeats `HumanoidModel.ThighLength`, where the shin is attached; change
        // both together.
        b.Limb(Vector3.Zero, 0.088f, 0.07f, 0.44f, 6, Trousers);
        if (HasVest) b.Box(new Vector3(0f, -0.24f, 0.065f), new Vector3(0.1f, 0.1f, 0.04f), Trousers.Scaled(0.85f));
        // The knee patch spans the joint at -0.44 but belongs to the thigh, so it does not follow
        // the shin.
        if (!Coat) b.Box(new Vector3(0f, -0.42f, 0.05f), new Vector3(0.11f, 0.09f, 0.04f), Trousers.Scaled(0.8f));
    }

    public void Shin(MeshBuilder b)
    {
        if (Metal)
        {
            b.LoftY(new Vector3(0f, -0.4f, 0f), new Vector2(0.05f, 0.05f), new Vector3(0f, 0f, 0f), new Vector2(0.06f, 0.06f), Shirt);
            b.Box(new Vector3(0f, -0.43f, 0.04f), new Vector3(0.12f, 0.08f, 0.24f), Boots);
            return;
        }
        b.Limb(Vector3.Zero, 0.066f, 0.05f, 0.36f, 6, Trousers);
        // The boot shaft starts at -0.28, over trousers that end at -0.36, and meets the top of
        // the foot at -0.40.
        b.Limb(new Vector3(0f, -0.28f, 0f), 0.062f, 0.06f, 0.12f, 6, Boots);
        // The sole is at -0.435 - 0.035 = -0.47, level with the robot's foot. The foot runs from z
        // = -0.085 to 0.165, toes towards +Z.
        b.Box(new Vector3(0f, -0.435f, 0.04f), new Vector3(0.11f, 0.07f, 0.25f), Boots, Boots.Scaled(1.1f));
    }
}
