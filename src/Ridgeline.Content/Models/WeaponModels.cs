/*
 * Builds the low-poly weapon meshes out of boxes, tubes, lofts and hulls and turns them into game
 * objects, bare or held by the player's arms. MeshOf picks a builder method by name and runs it
 * inside a ModelKit callback; the builder draws into the MeshBuilder and returns the muzzle point.
 * That callback can return only a mesh name, so the point goes into a locked map, and MuzzleOf
 * calls MeshOf before it reads the map. Build joins mesh and muzzle, and BuildInHand adds the
 * arms. A new weapon needs an entry in Names, a case in MeshOf and, where the default hold does
 * not fit, one in SupportOf.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// The knife and the nine store weapons as low-poly models, in metres. Axes: +Z is forward (out of the barrel),
/// +Y up, +X to the holder's right; the origin is where the right hand grips, so the kit can put the model
/// straight into the hand and the store's showcase can turn it about its middle. Each model is one mesh on the
/// root (nothing on a gun moves apart) and an empty child "Muzzle" at the end of the barrel, facing +Z; for the
/// knife it sits at the blade's tip.
/// </summary>
public static class WeaponModels
{
    /// <summary>Every model name, the knife first and then the store's order.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Knife", "m1911", "MP5", "AK47", "M4", "Shotgun", "Sniper", "Sniper2", "AccuracyL96", "SniperBarrett"];

    /// <summary>
    /// Base tones shared by the builders, which get their nearby shades with Scaled. A change here
    /// reaches several weapons: Blued, for instance, colours the pistol, the pump gun, the metal of
    /// "Sniper" and the tube of the scopes.
    /// </summary>
    private static readonly Color Blued = Color.FromBytes(64, 70, 82);
    private static readonly Color Steel = Color.FromBytes(98, 100, 106);
    private static readonly Color Black = Color.FromBytes(44, 46, 50);
    private static readonly Color Polymer = Color.FromBytes(60, 62, 66);
    private static readonly Color Wood = Color.FromBytes(138, 84, 44);
    private static readonly Color DarkWood = Color.FromBytes(100, 60, 32);
    private static readonly Color Olive = Color.FromBytes(86, 98, 62);
    private static readonly Color Tan = Color.FromBytes(170, 146, 104);
    private static readonly Color Glass = Color.FromBytes(40, 84, 120);
    private static readonly Color Blade = Color.FromBytes(188, 192, 198);
    private static readonly Color Bakelite = Color.FromBytes(120, 52, 34);

    /// <summary>
    /// Muzzle points by weapon name, written while a mesh is being built and read by MuzzleOf. A
    /// plain Dictionary must not be read during a write, so both sides take muzzleLock. Keys
    /// compare by exact case, as the switch in MeshOf does: "m1911" is found, "M1911" is not.
    /// </summary>
    private static readonly Dictionary<string, Vector3> muzzles = new(StringComparer.Ordinal);
    private static readonly Lock muzzleLock = new();

    /// <summary>The weapon <paramref name="name"/> (a name of <see cref="Names"/>); its mesh is made once and shared by every copy.</summary>
    public static GameObject Build(string name)
    {
        // Comes first so that an unknown name throws here, before any object has been created.
        var mesh = MeshOf(name);
        var root = ModelKit.Single(name, mesh);
        // The position is the point the builder returned, so the child follows when a barrel is
        // made longer or shorter.
        ModelKit.Part(root.Transform, "Muzzle", MuzzleOf(name));
        return root;
    }

    /// <summary>
    /// Names of the arm children that BuildInHand adds. The knife gets no left arm, so a search for
    /// LeftArmName has to allow for finding nothing.
    /// </summary>
    public const string RightArmName = "ArmR";
    public const string LeftArmName = "ArmL";

    /// <summary>
    /// The weapon with the player's gloved hands on it, for the first-person view: "ArmR" grips at the origin and
    /// "ArmL" holds the fore-end (both hands on the pistol's grip; none on the knife's), sleeves running back and
    /// down out of the view. The two arms share one mesh.
    /// </summary>
    public static GameObject BuildInHand(string name)
    {
        // Starts from the bare weapon, so the root, its mesh and the "Muzzle" child are the same
        // as in Build; the arms are only further children.
        var weapon = Build(name);
        var arm = ArmMesh;
        // Each forearm runs from its hand back toward the shoulder, down and out of the view's lower edge, the
        // back of the glove up; pointing the mesh's −Z along that line keeps every weapon's hold the same shape.
        var right = ModelKit.Part(weapon.Transform, RightArmName, new Vector3(0.006f, -0.03f, -0.01f), arm);
        // The direction is in the weapon's space: to the right, down and back from the hand. It
        // need not have length 1, because Along normalizes it.
        right.Transform.LocalRotation = Along(new Vector3(0.32f, -0.5f, -0.8f), roll: -18f);
        if (SupportOf(name) is { } support)
        {
            // The support point from SupportOf is a position in the weapon's space. The arm mesh
            // is not mirrored for this side; only its place and its turn differ from the right
            // arm.
            var left = ModelKit.Part(weapon.Transform, LeftArmName, support, arm);
            // The pistol's left hand cups the right from below and beside; a long gun's holds the fore-end from under it.
            left.Transform.LocalRotation = name == "m1911"
                ? Along(new Vector3(-0.42f, -0.55f, -0.72f), roll: 30f)
                : Along(new Vector3(-0.4f, -0.5f, -0.77f), roll: 50f);
        }
        return weapon;
    }

    /// <summary>A turn that points a mesh's −Z along <paramref name="back"/>, its +Y as near up as it goes, then rolled about the line.</summary>
    private static Quaternion Along(Vector3 back, float roll)
    {
        // The mesh's forearm runs along −Z, so its +Z has to point the opposite way to the wanted
        // line. For the right arm, (0.32, −0.5, −0.8) has a length of about 0.996 and gives a
        // forward of about (−0.32, 0.50, 0.80). A zero vector must not be passed, since
        // normalizing it gives NaN.
        var forward = -Vector3.Normalize(back);
        // With System.Numerics the right-hand factor of a quaternion product acts first: the mesh
        // is aimed, then rolled about the aimed line. Swapping the factors would turn about that
        // axis before aiming, and the forearm would leave its line.
        return Quaternion.CreateFromAxisAngle(forward, roll * MathUtil.Deg2Rad) * MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>Where the left hand holds the weapon, or null for the knife.</summary>
    private static Vector3? SupportOf(string name) => name switch
    {
        "Knife" => null,
        "m1911" => new Vector3(-0.03f, -0.05f, 0.005f),
        "MP5" => new Vector3(-0.01f, -0.03f, 0.27f),
        "AK47" => new Vector3(-0.01f, -0.03f, 0.34f),
        "M4" => new Vector3(-0.012f, -0.025f, 0.3f),
        "Shotgun" => new Vector3(-0.012f, -0.035f, 0.37f),
        "SniperBarrett" => new Vector3(-0.012f, -0.04f, 0.24f),
        _ => new Vector3(-0.012f, -0.04f, 0.3f),
    };

    /// <summary>A gloved hand at the origin and a sleeved forearm running back along −Z.</summary>
    public static Mesh ArmMesh => ModelKit.Mesh("weapon/arm", b =>
    {
        var glove = Color.FromBytes(58, 52, 44);
        var sleeve = Color.FromBytes(86, 96, 64);
        // Centred on the origin, so the position given to the arm part is the middle of the hand.
        // The box reaches back to z = −0.0475, which covers the sleeve's front end at −0.045 and
        // leaves no gap at the wrist.
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.08f, 0.095f), glove, glove.Scaled(1.12f));
        b.Box(new Vector3(-0.036f, 0.012f, 0.02f), new Vector3(0.022f, 0.03f, 0.06f), glove.Scaled(0.92f));
        b.RoundLoft(new Vector3(0f, 0f, -0.42f), new Vector2(0.056f, 0.058f), new Vector3(0f, 0f, -0.045f), new Vector2(0.044f, 0.046f), 8, sleeve, sleeve.Scaled(1.1f));
        // The cuff: a darker ring laid over the sleeve's last stretch. At z = −0.1 the sleeve has
        // narrowed to a half-width of about 0.046, so the cuff's 0.05 stands some 4 mm clear and
        // hides the sleeve beneath it.
        b.RoundLoft(new Vector3(0f, 0f, -0.1f), new Vector2(0.05f, 0.052f), new Vector3(0f, 0f, -0.05f), new Vector2(0.048f, 0.05f), 8, sleeve.Scaled(0.8f));
        return "first-person-arm";
    });

    /// <summary>The shared mesh of a weapon model.</summary>
    public static Mesh MeshOf(string name)
    {
        // Chosen before ModelKit is called, so a bad name fails with an ArgumentException and
        // nothing is stored for it. The bolt rifles share one builder and differ only in their
        // RifleLook.
        Func<MeshBuilder, Vector3> make = name switch
        {
            "Knife" => Knife,
            "m1911" => Pistol,
            "MP5" => Smg,
            "AK47" => Kalash,
            "M4" => Carbine,
            "Shotgun" => Pump,
            "Sniper" => b => BoltRifle(b, new RifleLook(Wood, Blued, Barrel: 0.52f, ScopeRadius: 0.015f, ScopeLength: 0.24f)),
            "Sniper2" => b => BoltRifle(b, new RifleLook(Black, Steel, Barrel: 0.56f, ScopeRadius: 0.019f, ScopeLength: 0.3f, BoxMagazine: true, CheekRest: true)),
            "AccuracyL96" => b => BoltRifle(b, new RifleLook(Olive, Black, Barrel: 0.62f, ScopeRadius: 0.023f, ScopeLength: 0.34f, BoxMagazine: true, Thumbhole: true, Brake: true, Bipod: true)),
            "SniperBarrett" => AntiMateriel,
            _ => throw new ArgumentException($"No weapon model named '{name}'.", nameof(name)),
        };
        return ModelKit.MeshWithFar("weapon/" + name, b =>
        {
            var muzzle = make(b);
            // Set through the indexer, so running the callback again for the same name would write
            // the same point over the old one, where Add would throw. The lock is held for the
            // write alone, not while the mesh is drawn.
            lock (muzzleLock) muzzles[name] = muzzle;
            return "weapon-" + name;
        });
    }

    /// <summary>Where the barrel ends, in the model's space.</summary>
    public static Vector3 MuzzleOf(string name)
    {
        // Called for its side effect: the map has an entry only after the weapon's mesh has been
        // built. Without this call, asking for a muzzle before the mesh would throw
        // KeyNotFoundException.
        MeshOf(name);
        lock (muzzleLock) return muzzles[name];
    }

    private static Vector3 Knife(MeshBuilder b)
    {
        b.Loft(new Vector3(0f, 0f, -0.075f), new Vector2(0.012f, 0.016f), new Vector3(0f, 0f, 0.03f), new Vector2(0.014f, 0.019f), Black);
        // Grip rings at z = −0.055, −0.033, −0.011 and 0.011. At 0.03 × 0.04 they are larger than
        // the handle at its thickest, 0.028 × 0.038, so they show all the way round.
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0f, 0f, -0.055f + i * 0.022f), new Vector3(0.03f, 0.04f, 0.004f), Polymer);
        b.Box(new Vector3(0f, 0f, -0.08f), new Vector3(0.026f, 0.034f, 0.012f), Steel);
        b.Box(new Vector3(0f, -0.004f, 0.036f), new Vector3(0.022f, 0.066f, 0.01f), Steel);
        // Blade: flat, a straight spine on top, the edge sweeping up to the tip.
        Span<Vector3> p =
        [
            new(-0.0032f, -0.016f, 0.041f), new(0.0032f, -0.016f, 0.041f), new(-0.0032f, 0.017f, 0.041f), new(0.0032f, 0.017f, 0.041f),
            new(-0.0006f, 0.006f, 0.21f), new(0.0006f, 0.006f, 0.21f), new(-0.0006f, 0.01f, 0.21f), new(0.0006f, 0.01f, 0.21f),
        ];
        // The corners come as the rear four, then the front four, each set running left-low,
        // right-low, left-high, right-high; the other hulls here keep the same order. The rear
        // face at z = 0.041 lies exactly on the front of the guard, and the thickness falls from
        // 6.4 mm there to 1.2 mm at the tip.
        b.Hull(p, Blade, Blade.Scaled(1.15f));
        // A darker groove line. Its 6.8 mm width is more than the blade's greatest thickness of
        // 6.4 mm, so it shows on both flat sides.
        b.Box(new Vector3(0f, 0.009f, 0.1f), new Vector3(0.0068f, 0.004f, 0.1f), Blade.Scaled(0.8f));
        return new Vector3(0f, 0.008f, 0.212f);
    }

    /// <summary>
    /// The slide spans z = −0.045 to 0.165 and sets the bore height of 0.046 that the barrel tube
    /// and the returned muzzle share; move all three together.
    /// </summary>
    private static Vector3 Pistol(MeshBuilder b)
    {
        b.Box(new Vector3(0f, 0.046f, 0.06f), new Vector3(0.03f, 0.032f, 0.21f), Blued, Blued.Scaled(1.15f));
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0f, 0.046f, -0.035f + i * 0.008f), new Vector3(0.032f, 0.026f, 0.003f), Black);
        b.Box(new Vector3(0f, 0.022f, 0.052f), new Vector3(0.028f, 0.02f, 0.18f), Blued.Scaled(0.85f));
        b.TubeZ(new Vector3(0f, 0.046f, 0.164f), 0.0075f, 0.006f, 8, Black);
        // A positive turn about X swings the lower end backward, which gives the grip its rake;
        // the magazines further down use negative turns to lean forward.
        b.BoxTurned(new Vector3(0f, -0.042f, -0.026f), new Vector3(0.03f, 0.11f, 0.05f), new Vector3(15f, 0f, 0f), Blued.Scaled(0.85f));
        // The wooden panels are 4 mm wider than the grip frame but shorter and shallower, so they
        // stand 2 mm out on each side with the metal showing around them. They need the same 15°
        // turn to lie flat on it.
        b.BoxTurned(new Vector3(0f, -0.04f, -0.026f), new Vector3(0.034f, 0.08f, 0.04f), new Vector3(15f, 0f, 0f), Wood);
        TriggerGuard(b, 0.035f, 0.05f);
        b.Box(new Vector3(0f, 0.064f, -0.048f), new Vector3(0.009f, 0.016f, 0.012f), Black);
        b.Box(new Vector3(0f, 0.065f, 0.155f), new Vector3(0.004f, 0.007f, 0.007f), Black);
        b.Box(new Vector3(0f, 0.065f, -0.03f), new Vector3(0.02f, 0.007f, 0.007f), Black);
        return new Vector3(0f, 0.046f, 0.172f);
    }

    /// <summary>
    /// The parts follow one another along z: receiver to 0.2, fore-end to 0.33, bare barrel to
    /// 0.385, then the muzzle 3 mm further on. Moving one joint means moving its neighbour too.
    /// </summary>
    private static Vector3 Smg(MeshBuilder b)
    {
        b.Loft(new Vector3(0f, 0.05f, -0.1f), new Vector2(0.024f, 0.03f), new Vector3(0f, 0.05f, 0.2f), new Vector2(0.024f, 0.03f), Black, Polymer);
        b.TubeZ(new Vector3(0f, 0.072f, 0.2f), 0.013f, 0.13f, 8, Black);
        b.Loft(new Vector3(0f, 0.036f, 0.2f), new Vector2(0.029f, 0.034f), new Vector3(0f, 0.04f, 0.33f), new Vector2(0.025f, 0.03f), Polymer);
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0f, 0.02f, 0.22f + i * 0.03f), new Vector3(0.06f, 0.008f, 0.008f), Black);
        b.TubeZ(new Vector3(0f, 0.05f, 0.33f), 0.01f, 0.055f, 8, Steel);
        // Hooded front sight and the rear drum.
        b.Box(new Vector3(-0.009f, 0.1f, 0.33f), new Vector3(0.004f, 0.026f, 0.016f), Black);
        b.Box(new Vector3(0.009f, 0.1f, 0.33f), new Vector3(0.004f, 0.026f, 0.016f), Black);
        b.Box(new Vector3(0f, 0.09f, 0.33f), new Vector3(0.004f, 0.014f, 0.006f), Black);
        b.TubeX(new Vector3(0f, 0.095f, -0.07f), 0.013f, 0.03f, 8, Black);
        b.Box(new Vector3(0f, 0.016f, 0.085f), new Vector3(0.028f, 0.032f, 0.05f), Black);
        b.BoxTurned(new Vector3(0f, -0.035f, 0.09f), new Vector3(0.018f, 0.09f, 0.034f), new Vector3(-8f, 0f, 0f), Steel.Scaled(0.7f));
        // The magazine's lower half leans 18° against the upper half's 8°, which reads as a curve.
        // The halves overlap by about 3 mm, so no gap opens at the bend.
        b.BoxTurned(new Vector3(0f, -0.115f, 0.104f), new Vector3(0.018f, 0.08f, 0.032f), new Vector3(-18f, 0f, 0f), Steel.Scaled(0.7f));
        b.Box(new Vector3(0f, 0.012f, -0.005f), new Vector3(0.03f, 0.03f, 0.08f), Polymer);
        b.BoxTurned(new Vector3(0f, -0.045f, -0.018f), new Vector3(0.028f, 0.1f, 0.042f), new Vector3(15f, 0f, 0f), Polymer);
        TriggerGuard(b, 0.03f, 0.05f);
        // Collapsed stock: two rails and a butt plate.
        b.Box(new Vector3(-0.017f, 0.056f, -0.2f), new Vector3(0.006f, 0.012f, 0.2f), Steel);
        b.Box(new Vector3(0.017f, 0.056f, -0.2f), new Vector3(0.006f, 0.012f, 0.2f), Steel);
        b.Box(new Vector3(0f, 0.035f, -0.305f), new Vector3(0.044f, 0.11f, 0.018f), Black);
        return new Vector3(0f, 0.05f, 0.388f);
    }

    private static Vector3 Kalash(MeshBuilder b)
    {
        b.Loft(new Vector3(0f, 0.045f, -0.08f), new Vector2(0.024f, 0.032f), new Vector3(0f, 0.045f, 0.24f), new Vector2(0.024f, 0.032f), Steel.Scaled(0.85f));
        b.Box(new Vector3(0f, 0.08f, 0.07f), new Vector3(0.042f, 0.012f, 0.3f), Steel);
        b.Box(new Vector3(0f, 0.09f, 0.225f), new Vector3(0.022f, 0.012f, 0.04f), Black);
        b.Loft(new Vector3(0f, 0.038f, 0.24f), new Vector2(0.027f, 0.028f), new Vector3(0f, 0.042f, 0.44f), new Vector2(0.022f, 0.025f), Wood);
        b.TubeZ(new Vector3(0f, 0.078f, 0.24f), 0.014f, 0.2f, 7, DarkWood);
        b.Box(new Vector3(0f, 0.068f, 0.455f), new Vector3(0.022f, 0.036f, 0.03f), Steel);
        b.TubeZ(new Vector3(0f, 0.048f, 0.44f), 0.009f, 0.2f, 8, Black);
        b.Box(new Vector3(0f, 0.074f, 0.6f), new Vector3(0.012f, 0.04f, 0.02f), Black);
        b.TubeZ(new Vector3(0f, 0.048f, 0.64f), 0.012f, 0.03f, 8, Steel);
        // The curved magazine, in four tilting steps.
        var at = new Vector3(0f, 0.015f, 0.1f);
        for (int i = 0; i < 4; i++)
        {
            // Steps of 12°, 23°, 34° and 45° from straight down. The direction is worked out from
            // the angle and the box is turned by its negative, so each box lies along its own
            // step.
            float sweep = 12f + 11f * i;
            var dir = new Vector3(0f, -MathF.Cos(sweep * MathUtil.Deg2Rad), MathF.Sin(sweep * MathUtil.Deg2Rad));
            var center = at + dir * 0.028f;
            b.BoxTurned(center, new Vector3(0.022f, 0.058f, 0.046f), new Vector3(-sweep, 0f, 0f), Bakelite);
            // Moves on by 0.052 although the box reaches 0.057 along its direction, so neighbours
            // overlap by about 6 mm and the bend stays closed. After four steps the point has gone
            // from y = 0.015, z = 0.1 to about y = −0.164, z = 0.197.
            at += dir * 0.052f;
        }
        b.BoxTurned(new Vector3(0f, -0.042f, -0.012f), new Vector3(0.028f, 0.1f, 0.04f), new Vector3(18f, 0f, 0f), DarkWood);
        TriggerGuard(b, 0.03f, 0.06f);
        Span<Vector3> stock =
        [
            new(-0.02f, -0.115f, -0.44f), new(0.02f, -0.115f, -0.44f), new(-0.02f, 0.02f, -0.44f), new(0.02f, 0.02f, -0.44f),
            new(-0.022f, 0.02f, -0.08f), new(0.022f, 0.02f, -0.08f), new(-0.022f, 0.07f, -0.08f), new(0.022f, 0.07f, -0.08f),
        ];
        // The front face meets the receiver's back at z = −0.08. Its lower edge and the butt's
        // upper edge are both at y = 0.02, so the whole stock slopes down to the rear.
        b.Hull(stock, Wood);
        b.Box(new Vector3(0f, -0.048f, -0.443f), new Vector3(0.044f, 0.14f, 0.01f), Black);
        return new Vector3(0f, 0.048f, 0.672f);
    }

    private static Vector3 Carbine(MeshBuilder b)
    {
        var grey = Color.FromBytes(52, 54, 58);
        b.Loft(new Vector3(0f, 0.062f, -0.1f), new Vector2(0.022f, 0.026f), new Vector3(0f, 0.062f, 0.16f), new Vector2(0.022f, 0.026f), grey);
        b.Box(new Vector3(0f, 0.02f, 0.03f), new Vector3(0.026f, 0.032f, 0.16f), grey.Scaled(0.9f));
        b.Box(new Vector3(0f, 0.093f, 0.14f), new Vector3(0.02f, 0.008f, 0.5f), Black);
        // Twelve rail teeth, 12 mm long every 40 mm, from z = −0.08 to 0.36. They stay within the
        // rail below, which spans −0.11 to 0.39.
        for (int i = 0; i < 12; i++) b.Box(new Vector3(0f, 0.098f, -0.08f + i * 0.04f), new Vector3(0.022f, 0.004f, 0.012f), Black);
        b.Box(new Vector3(0f, 0.108f, -0.075f), new Vector3(0.018f, 0.022f, 0.028f), Black);
        b.TubeZ(new Vector3(0f, 0.062f, 0.16f), 0.03f, 0.26f, 8, Polymer);
        b.TubeZ(new Vector3(0f, 0.062f, 0.42f), 0.009f, 0.16f, 8, Black);
        b.Box(new Vector3(0f, 0.092f, 0.44f), new Vector3(0.012f, 0.05f, 0.02f), Black);
        // Starts at 0.575, 5 mm before the barrel ends at 0.58, so the wider muzzle piece swallows
        // the barrel's end. It stops at 0.62, just short of the returned muzzle.
        b.TubeZ(new Vector3(0f, 0.062f, 0.575f), 0.012f, 0.045f, 6, Black);
        b.BoxTurned(new Vector3(0f, -0.058f, 0.082f), new Vector3(0.022f, 0.13f, 0.06f), new Vector3(-8f, 0f, 0f), Steel.Scaled(0.8f));
        b.BoxTurned(new Vector3(0f, -0.045f, -0.02f), new Vector3(0.026f, 0.1f, 0.04f), new Vector3(20f, 0f, 0f), Black);
        TriggerGuard(b, 0.025f, 0.055f);
        b.TubeZ(new Vector3(0f, 0.056f, -0.3f), 0.015f, 0.2f, 8, Black);
        b.Box(new Vector3(0f, 0.036f, -0.27f), new Vector3(0.038f, 0.078f, 0.13f), Polymer);
        b.Box(new Vector3(0f, 0.03f, -0.34f), new Vector3(0.042f, 0.115f, 0.016f), Black);
        return new Vector3(0f, 0.062f, 0.622f);
    }

    private static Vector3 Pump(MeshBuilder b)
    {
        b.Loft(new Vector3(0f, 0.04f, -0.06f), new Vector2(0.026f, 0.036f), new Vector3(0f, 0.045f, 0.16f), new Vector2(0.026f, 0.036f), Blued);
        // The upper tube is the barrel, ending at z = 0.72, and the returned muzzle lies on its
        // axis at y = 0.068. The tube at y = 0.036 is a separate one beneath it and ends sooner.
        b.TubeZ(new Vector3(0f, 0.068f, 0.16f), 0.013f, 0.56f, 8, Blued.Scaled(0.9f));
        b.Box(new Vector3(0f, 0.083f, 0.44f), new Vector3(0.006f, 0.004f, 0.56f), Black);
        b.Box(new Vector3(0f, 0.088f, 0.715f), new Vector3(0.005f, 0.006f, 0.005f), Blade);
        b.TubeZ(new Vector3(0f, 0.036f, 0.16f), 0.012f, 0.48f, 8, Black);
        b.TubeZ(new Vector3(0f, 0.036f, 0.64f), 0.014f, 0.02f, 8, Steel);
        // The sliding fore-end is centred at z = 0.37, the same z that SupportOf gives the left
        // hand for this weapon. Change both together or the hand will sit off the wood.
        b.Loft(new Vector3(0f, 0.036f, 0.27f), new Vector2(0.027f, 0.026f), new Vector3(0f, 0.036f, 0.47f), new Vector2(0.027f, 0.026f), Wood);
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0f, 0.036f, 0.3f + i * 0.035f), new Vector3(0.057f, 0.04f, 0.006f), DarkWood);
        TriggerGuard(b, 0.03f, 0.06f);
        Span<Vector3> stock =
        [
            new(-0.026f, -0.13f, -0.46f), new(0.026f, -0.13f, -0.46f), new(-0.026f, 0.055f, -0.46f), new(0.026f, 0.055f, -0.46f),
            new(-0.02f, -0.02f, -0.06f), new(0.02f, -0.02f, -0.06f), new(-0.022f, 0.065f, -0.06f), new(0.022f, 0.065f, -0.06f),
        ];
        b.Hull(stock, Wood);
        b.Box(new Vector3(0f, -0.037f, -0.465f), new Vector3(0.056f, 0.19f, 0.014f), Black);
        return new Vector3(0f, 0.068f, 0.725f);
    }

    /// <summary>How a bolt-action sniper rifle looks: stock and metal colours, barrel and scope sizes, fittings.</summary>
    private readonly record struct RifleLook(
        Color Stock, Color Metal, float Barrel, float ScopeRadius, float ScopeLength,
        bool BoxMagazine = false, bool CheekRest = false, bool Thumbhole = false, bool Brake = false, bool Bipod = false);

    /// <summary>
    /// Draws the shared action first, then the barrel, stock and fittings that the look asks for.
    /// Barrel length drives the fore-end, the bipod and the muzzle; the action, butt and scope
    /// position stay fixed.
    /// </summary>
    private static Vector3 BoltRifle(MeshBuilder b, RifleLook look)
    {
        b.TubeZ(new Vector3(0f, 0.052f, -0.09f), 0.02f, 0.26f, 8, look.Metal);
        b.TubeX(new Vector3(0.03f, 0.055f, -0.03f), 0.005f, 0.04f, 6, look.Metal);
        b.Box(new Vector3(0.052f, 0.045f, -0.03f), new Vector3(0.016f, 0.016f, 0.016f), look.Metal.Scaled(0.8f));
        b.TubeZ(new Vector3(0f, 0.052f, 0.17f), 0.012f, look.Barrel, 8, look.Metal, endRadius: 0.009f);
        // Running front end of the weapon, pushed on by the brake if there is one. A barrel of
        // 0.52 gives 0.69 and a muzzle at 0.694; a barrel of 0.62 with a brake gives 0.79, then
        // 0.85, and a muzzle at 0.854.
        float end = 0.17f + look.Barrel;
        if (look.Brake)
        {
            b.Box(new Vector3(0f, 0.052f, end + 0.03f), new Vector3(0.03f, 0.026f, 0.06f), Black);
            end += 0.06f;
        }
        // Stock: fore-end under the barrel, the action's bed, and a butt dropping behind the grip.
        float foreEnd = 0.12f + MathF.Min(0.42f, look.Barrel * 0.6f);
        // The fore-end covers 0.6 of the barrel length, up to 0.42: a 0.52 barrel gives 0.12 +
        // 0.312 = 0.432. The limit takes effect only for barrels longer than 0.7.
        b.Loft(new Vector3(0f, 0.022f, 0.12f), new Vector2(0.029f, 0.03f), new Vector3(0f, 0.032f, foreEnd), new Vector2(0.024f, 0.02f), look.Stock);
        b.Box(new Vector3(0f, 0.022f, 0.02f), new Vector3(0.05f, 0.06f, 0.2f), look.Stock);
        b.BoxTurned(new Vector3(0f, -0.04f, -0.052f), new Vector3(0.032f, 0.1f, 0.046f), new Vector3(22f, 0f, 0f), look.Stock.Scaled(0.92f));
        TriggerGuard(b, 0.02f, 0.05f);
        if (look.Thumbhole)
        {
            // A frame: the comb on top and the lower bar meet at the butt, leaving the hole behind the grip.
            b.Loft(new Vector3(0f, 0.045f, -0.46f), new Vector2(0.022f, 0.03f), new Vector3(0f, 0.052f, -0.08f), new Vector2(0.022f, 0.022f), look.Stock);
            b.Loft(new Vector3(0f, -0.09f, -0.44f), new Vector2(0.022f, 0.025f), new Vector3(0f, -0.09f, -0.1f), new Vector2(0.02f, 0.02f), look.Stock);
            b.Box(new Vector3(0f, -0.02f, -0.45f), new Vector3(0.046f, 0.17f, 0.04f), look.Stock.Scaled(0.9f));
        }
        else
        {
            Span<Vector3> butt =
            [
                new(-0.024f, -0.12f, -0.46f), new(0.024f, -0.12f, -0.46f), new(-0.024f, 0.058f, -0.46f), new(0.024f, 0.058f, -0.46f),
                new(-0.022f, -0.015f, -0.08f), new(0.022f, -0.015f, -0.08f), new(-0.024f, 0.05f, -0.08f), new(0.024f, 0.05f, -0.08f),
            ];
            b.Hull(butt, look.Stock);
        }
        // Shared by both kinds of butt. Its front face at z = −0.46 touches the solid butt and
        // sinks into the thumbhole frame, whose back is at −0.47.
        b.Box(new Vector3(0f, -0.03f, -0.468f), new Vector3(0.05f, 0.18f, 0.016f), Black);
        if (look.CheekRest) b.Box(new Vector3(0f, 0.075f, -0.3f), new Vector3(0.03f, 0.026f, 0.16f), look.Stock.Scaled(1.2f));
        if (look.BoxMagazine) b.Box(new Vector3(0f, -0.025f, 0.045f), new Vector3(0.03f, 0.05f, 0.07f), Black);
        if (look.Bipod)
        {
            // Folded legs lying along the barrel, 18 mm to either side. They are placed from
            // foreEnd, so they follow the stock's tip and reach 5 cm past it.
            b.BoxTurned(new Vector3(-0.018f, 0.0f, foreEnd - 0.03f), new Vector3(0.008f, 0.008f, 0.16f), new Vector3(0f, 0f, 0f), Black);
            b.BoxTurned(new Vector3(0.018f, 0.0f, foreEnd - 0.03f), new Vector3(0.008f, 0.008f, 0.16f), new Vector3(0f, 0f, 0f), Black);
        }
        Scope(b, new Vector3(0f, 0.112f, -0.1f), look.ScopeRadius, look.ScopeLength);
        return new Vector3(0f, 0.052f, end + 0.004f);
    }

    /// <summary>
    /// Has its own builder because it shares no action or stock shape with the bolt rifles, only
    /// Scope and TriggerGuard. Along z the barrel runs from 0.3 to 0.86, the brake from there to
    /// 0.94, and the muzzle lies 2 mm beyond.
    /// </summary>
    private static Vector3 AntiMateriel(MeshBuilder b)
    {
        b.Loft(new Vector3(0f, 0.05f, -0.16f), new Vector2(0.032f, 0.045f), new Vector3(0f, 0.05f, 0.3f), new Vector2(0.03f, 0.04f), Black, Polymer);
        b.Box(new Vector3(0f, 0.1f, 0.06f), new Vector3(0.026f, 0.012f, 0.5f), Black);
        for (int i = 0; i < 12; i++) b.Box(new Vector3(0f, 0.107f, -0.15f + i * 0.042f), new Vector3(0.028f, 0.004f, 0.014f), Polymer);
        b.TubeZ(new Vector3(0f, 0.055f, 0.3f), 0.017f, 0.56f, 8, Steel.Scaled(0.8f), endRadius: 0.014f);
        // The big muzzle brake, with ports on both sides.
        b.Box(new Vector3(0f, 0.055f, 0.9f), new Vector3(0.072f, 0.042f, 0.08f), Black);
        // The ports are dark bars passing right through the brake. Being 4 mm wider and less tall
        // than it, they show only on its left and right sides.
        b.Box(new Vector3(0f, 0.055f, 0.89f), new Vector3(0.076f, 0.03f, 0.012f), Steel.Scaled(0.5f));
        b.Box(new Vector3(0f, 0.055f, 0.915f), new Vector3(0.076f, 0.03f, 0.012f), Steel.Scaled(0.5f));
        b.Box(new Vector3(0f, -0.04f, 0.06f), new Vector3(0.036f, 0.1f, 0.1f), Black);
        b.Box(new Vector3(0f, 0.0f, -0.02f), new Vector3(0.036f, 0.03f, 0.1f), Polymer);
        b.BoxTurned(new Vector3(0f, -0.045f, -0.03f), new Vector3(0.03f, 0.1f, 0.045f), new Vector3(18f, 0f, 0f), Polymer);
        TriggerGuard(b, 0.005f, 0.05f);
        b.Loft(new Vector3(0f, 0.02f, -0.5f), new Vector2(0.03f, 0.07f), new Vector3(0f, 0.04f, -0.16f), new Vector2(0.03f, 0.04f), Black);
        b.Box(new Vector3(0f, 0.015f, -0.51f), new Vector3(0.066f, 0.17f, 0.02f), Polymer);
        b.Box(new Vector3(0f, -0.08f, -0.42f), new Vector3(0.02f, 0.06f, 0.02f), Black);
        // Bipod legs folded forward along the barrel's sides.
        b.BoxTurned(new Vector3(-0.03f, 0.02f, 0.42f), new Vector3(0.01f, 0.01f, 0.24f), new Vector3(-4f, -4f, 0f), Black);
        b.BoxTurned(new Vector3(0.03f, 0.02f, 0.42f), new Vector3(0.01f, 0.01f, 0.24f), new Vector3(-4f, 4f, 0f), Black);
        b.Box(new Vector3(0f, 0.03f, 0.31f), new Vector3(0.08f, 0.02f, 0.03f), Black);
        Scope(b, new Vector3(0f, 0.145f, -0.12f), 0.029f, 0.42f);
        return new Vector3(0f, 0.055f, 0.942f);
    }

    /// <summary>A scope on two rings: tube, eyepiece, the flared objective with its glass, and turrets.</summary>
    private static void Scope(MeshBuilder b, Vector3 back, float radius, float length)
    {
        // The rings' feet sit 2 cm below the tube, and the rings rise to its axis, so their tops
        // are hidden inside it. Here back is the centre of the eyepiece's rear end, and the scope
        // extends from it along +Z.
        var mountY = back.Y - radius - 0.02f;
        b.Box(new Vector3(0f, (mountY + back.Y) / 2f, back.Z + length * 0.3f), new Vector3(radius * 1.2f, back.Y - mountY, 0.02f), Black);
        b.Box(new Vector3(0f, (mountY + back.Y) / 2f, back.Z + length * 0.72f), new Vector3(radius * 1.2f, back.Y - mountY, 0.02f), Black);
        b.TubeZ(back, radius * 1.35f, 0.06f, 10, Black, endRadius: radius);
        // The plain tube fills what the 0.06 eyepiece and the 0.07 objective leave, so the length
        // must be more than 0.13. A scope of 0.24 gets a tube of 0.11.
        b.TubeZ(back + new Vector3(0f, 0f, 0.06f), radius, length - 0.13f, 10, Blued);
        b.TubeZ(back + new Vector3(0f, 0f, length - 0.07f), radius, 0.07f, 10, Black, endRadius: radius * 1.6f);
        // The front glass ends 1 mm ahead of the objective so that it is not buried in it, and its
        // radius of 1.45 against 1.6 leaves a black rim.
        b.TubeZ(back + new Vector3(0f, 0f, length - 0.002f), radius * 1.45f, 0.003f, 10, Glass);
        b.TubeZ(back + new Vector3(0f, 0f, -0.003f), radius * 1.2f, 0.003f, 10, Glass.Scaled(0.6f));
        b.Box(back + new Vector3(0f, radius + 0.008f, length * 0.5f), new Vector3(radius * 1.1f, 0.018f, radius * 1.1f), Black);
        b.Box(back + new Vector3(radius + 0.008f, 0f, length * 0.5f), new Vector3(0.018f, radius * 1.1f, radius * 1.1f), Black);
    }

    /// <summary>
    /// Adds the guard's lower bar, centred on z, with a post at its front end and the trigger
    /// slightly behind the middle. There is no rear post. For the pistol, z = 0.035 and length 0.05
    /// give a bar from 0.01 to 0.06 and a trigger at 0.0275. The heights are fixed, so a weapon
    /// using this needs its underside near y = 0.02 or lower for the post to reach it.
    /// </summary>
    private static void TriggerGuard(MeshBuilder b, float z, float length)
    {
        b.Box(new Vector3(0f, -0.004f, z), new Vector3(0.006f, 0.005f, length), Black);
        b.Box(new Vector3(0f, 0.008f, z + length / 2f), new Vector3(0.006f, 0.03f, 0.005f), Black);
        b.Box(new Vector3(0f, 0.01f, z - length * 0.15f), new Vector3(0.005f, 0.018f, 0.005f), Black);
    }
}
