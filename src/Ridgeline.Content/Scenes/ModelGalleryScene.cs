/*
 * Builds a showroom scene for inspecting the game's models. Build sets the light and the ground,
 * then calls one method per group; the groups stand apart along the x axis, starting at 0, 20, 40,
 * 70 and 100. Each group method spawns its models and adds the viewpoints that frame them to a
 * list shared by the calls of one build. Close-ups wait in a second list that is appended at the
 * end. The finished list is then split into parallel arrays for the gallery camera, so the order
 * of the group calls is the order of the viewpoints.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// Every model of the game lined up to be looked at: the weapons on two racks, the humanoid looks and the
/// animals playing their clips in turn, and the props. The camera moves between the groups every four seconds.
/// </summary>
public static class ModelGalleryScene
{
    public const string Name = "ModelGallery";

    public static readonly SceneDefinition Definition = new() { Name = Name, Build = Build };

    // The viewpoints of the build under way, one list per thread: two runtimes may build the gallery at once.
    [ThreadStatic] private static List<(string Name, Vector3 Position, Vector3 Target)>? buildStations, buildCloseUps;
    /// <summary>
    /// Created on first use and not by a field initializer, because an initializer on a
    /// ThreadStatic field runs on one thread only and would leave the others with null.
    /// </summary>
    private static List<(string Name, Vector3 Position, Vector3 Target)> stations => buildStations ??= [];
    private static List<(string Name, Vector3 Position, Vector3 Target)> closeUps => buildCloseUps ??= [];

    private static void Build(Scene scene)
    {
        // The lists outlive a build on their thread. Without clearing, a second build would repeat
        // the viewpoints of the first.
        stations.Clear();
        closeUps.Clear();
        var runtime = Runtime.Current;
        runtime.Rendering.Settings = new RenderSettings
        {
            SkyTop = Color.FromBytes(80, 132, 196),
            SkyHorizon = Color.FromBytes(206, 220, 230),
            Ambient = new Color(0.46f, 0.47f, 0.52f),
            Fog = false,
        };
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = Color.FromBytes(255, 246, 230); l.Intensity = 1.05f; });

        var groundMesh = ModelKit.Mesh("gallery/ground", b =>
        {
            // A centre at y -0.05 with a height of 0.1 puts the top at y 0, the height at which
            // the groups stand. In x it reaches from -40 to 120, past the last in-hand weapon at
            // about 109; a group added further out needs a longer box.
            b.Box(new Vector3(40f, -0.05f, 10f), new Vector3(160f, 0.1f, 60f), Color.FromBytes(112, 128, 92));
            return "gallery-ground";
        });
        ModelKit.Single("Ground", groundMesh);

        Weapons();
        Humanoids();
        Animals();
        Props();
        InHand();
        // Runs after all group methods, so that the close-ups follow the last in-hand view.
        stations.AddRange(closeUps);

        var eye = new GameObject("Gallery camera");
        // The near plane has to stay well under 0.38, the distance from the eye to an in-hand
        // weapon's origin, or those weapons would be cut open.
        eye.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.05f; c.FarClip = 300f; });
        eye.AddComponent<AudioListener>();
        eye.AddComponent<GalleryCamera>(g =>
        {
            // The three collections are parallel: index i in each belongs to the same viewpoint,
            // so they must come from the same list in the same order.
            g.Positions = [.. stations.Select(s => s.Position)];
            g.Targets = [.. stations.Select(s => s.Target)];
            g.Names = [.. stations.Select(s => s.Name)];
        });
    }

    private static void Weapons()
    {
        var rack = new GameObject("Weapons");
        var names = WeaponModels.Names;
        for (int i = 0; i < names.Count; i++)
        {
            var weapon = WeaponModels.Build(names[i]);
            weapon.Transform.SetParent(rack.Transform, keepWorldPosition: false);
            // Five weapons to a row, filled left to right. Index 7 gives row 1, column 2, hence x
            // = -2.6 + 2 * 1.3 = 0 and y = 1.45 - 0.6 = 0.85. A fourth row, from index 15 on,
            // would sit at y -0.35, under the ground.
            int row = i / 5, column = i % 5;
            weapon.Transform.LocalPosition = new Vector3(-2.6f + column * 1.3f, 1.45f - row * 0.6f, 0f);
            // Side on to the camera, muzzle to the right.
            weapon.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 90f, 0f));
        }
        stations.Add(("weapons", new Vector3(0f, 1.2f, -3.6f), new Vector3(0f, 1.15f, 0f)));
        // Close views of each half of the racks come last, after every group's overview.
        closeUps.Add(("weapons-left", new Vector3(-1.3f, 1.2f, -1.7f), new Vector3(-1.3f, 1.15f, 0f)));
        closeUps.Add(("weapons-right", new Vector3(1.3f, 1.2f, -1.7f), new Vector3(1.3f, 1.15f, 0f)));
    }

    private static void Props()
    {
        var origin = new Vector3(70f, 0f, 0f);
        var root = new GameObject("Props").Transform;
        PropModels.Crate.Spawn(origin + new Vector3(-6f, 0f, 0f), 10f, root);
        // Same x and z as the first crate but one unit up, so it sits on top; move the two
        // together.
        PropModels.SmallCrate.Spawn(origin + new Vector3(-6f, 1f, 0f), 35f, root);
        PropModels.Crate.Spawn(origin + new Vector3(-4.8f, 0f, 0.3f), -8f, root);
        PropModels.Barrel.Spawn(origin + new Vector3(-3.5f, 0f, -0.4f), 0f, root);
        PropModels.Barrel.Spawn(origin + new Vector3(-2.8f, 0f, 0f), 90f, root);
        PropModels.AmmoCrate.Spawn(origin + new Vector3(-1.8f, 0f, -0.8f), 15f, root);
        PropModels.HealthBag.Spawn(origin + new Vector3(-0.9f, 0f, -1f), 70f, root);
        PropModels.Sandbags.Spawn(origin + new Vector3(0.8f, 0f, -0.5f), 180f, root);
        PropModels.LowWall.Spawn(origin + new Vector3(3.2f, 0f, 0f), 0f, root);
        PropModels.Fence.Spawn(origin + new Vector3(6f, 0f, 0f), 0f, root);
        PropModels.Wall.Spawn(origin + new Vector3(-3f, 0f, 5f), 0f, root);
        PropModels.Hut.Spawn(origin + new Vector3(3f, 0f, 6f), 0f, root);
        // Shares the hut's x and stands at z 4.44, on the camera's side of the hut's origin at 6.
        // It has to follow when the hut moves.
        PropModels.SlidingDoor.Spawn(origin + new Vector3(3f, 0f, 4.5f - 0.06f), 0f, root);
        // Pool and rim use one position and must move together. Only the pool is spawned with its
        // colliders turned off.
        PropModels.LavaPool.Spawn(origin + new Vector3(-8f, 0f, 6f), 0f, root, colliders: false);
        PropModels.LavaRim.Spawn(origin + new Vector3(-8f, 0f, 6f), 0f, root);
        FireModel.Spawn(origin + new Vector3(0f, 0f, 2.5f), root);
        for (int i = 0; i < 3; i++) PropModels.Rock(i).Spawn(origin + new Vector3(8f + i * 1.6f, 0f, 3f), i * 70f, root);
        for (int i = 0; i < 3; i++) PropModels.Pine(i).Spawn(origin + new Vector3(-12f + i * 3f, 0f, 12f), 0f, root);
        for (int i = 0; i < 2; i++) PropModels.Broadleaf(i).Spawn(origin + new Vector3(8f + i * 4f, 0f, 10f), 0f, root);
        int[] distances = [10, 25, 50, 100];
        for (int i = 0; i < distances.Length; i++) PropModels.TargetBoard(distances[i]).Spawn(origin + new Vector3(7.5f + i * 1.4f, 0f, -1f), 0f, root);
        stations.Add(("props", origin + new Vector3(0f, 4f, -11f), origin + new Vector3(0f, 0.8f, 2f)));
        stations.Add(("props-targets", origin + new Vector3(4f, 1.6f, -5f), origin + new Vector3(7f, 0.9f, 0f)));
    }

    /// <summary>Weapons as the player holds them: in front of the camera, low and to the right.</summary>
    private static void InHand()
    {
        // The origin is an eye point, 1.6 above the ground, and not a spot on the floor; the
        // target boards below subtract the same 1.6 to stand at y 0.
        var origin = new Vector3(100f, 1.6f, 0f);
        string[] shown = ["AK47", "SniperBarrett", "Shotgun", "m1911"];
        for (int i = 0; i < shown.Length; i++)
        {
            // Each weapon has its own eye, 3 units from the next, at x 100, 103, 106 and 109. The
            // weapon is placed relative to that eye, and the viewpoint added below uses the same
            // point, so the picture matches a first-person view.
            var eye = origin + new Vector3(i * 3f, 0f, 0f);
            var weapon = WeaponModels.BuildInHand(shown[i]);
            weapon.Transform.Position = eye + new Vector3(0.2f, -0.2f, 0.38f);
            weapon.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, -3f, 0f));
            // Only the first weapon shows a flash. Whatever stands first in the list must have a
            // "Muzzle" that Find can reach, since the flash is attached to it.
            if (i == 0) ModelKit.Part(weapon.Transform.Find("Muzzle")!, "Flash", Vector3.Zero, EffectModels.MuzzleFlash, ModelKit.Glow);
            stations.Add(($"in-hand-{shown[i]}", eye, eye + new Vector3(0f, -0.02f, 4f)));
        }
        // A target range in front of them to aim at.
        for (int i = 0; i < 4; i++) PropModels.TargetBoard(25).Spawn(origin + new Vector3(i * 3f, -1.6f, 25f));
        // The grenade lies low and to the left of the first eye, and the three shells to its
        // right, each turned 20 degrees further, so both belong to the first in-hand view.
        ModelKit.Part(new GameObject("Grenade").Transform, "Body", origin + new Vector3(-0.25f, -0.25f, 0.5f), EffectModels.Grenade);
        for (int i = 0; i < 3; i++) ModelKit.Part(new GameObject("Shell").Transform, "Body", origin + new Vector3(0.35f + i * 0.05f, -0.12f + i * 0.03f, 0.6f), EffectModels.Shell).Transform.Rotation = MathUtil.FromEuler(new Vector3(20f * i, 70f, 10f));
    }

    private static readonly string[] animalClips = [AnimalModels.IdleName, AnimalModels.RunName, AnimalModels.AttackName, AnimalModels.DieName];

    private static void Animals()
    {
        var origin = new Vector3(40f, 0f, 0f);
        // Running edge of the row. Each animal takes its collider length plus 0.4 on either side:
        // with lengths 2 and 1 the centres fall at 1.4 and 3.7, and x ends at 4.6. After the loop
        // x is the length of the whole row.
        float x = 0f;
        var names = AnimalModels.Names;
        for (int i = 0; i < names.Count; i++)
        {
            var size = AnimalModels.ColliderOf(names[i]).Size;
            x += size.Z / 2f + 0.4f;
            var animal = AnimalModels.Build(names[i]);
            animal.Transform.Position = origin + new Vector3(x, 0f, 0f);
            // Three-quarter view: head to the camera's right.
            animal.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 120f, 0f));
            // A for loop has a single i that lambdas share; the copy gives each animal's lambda
            // its own value.
            int offset = i;
            animal.AddComponent<GalleryClipCycler>(c => { c.Clips = animalClips; c.Offset = offset; c.Hold = 3f; });
            // A still copy behind, always idling, to compare.
            var still = AnimalModels.Build(names[i]);
            still.Transform.Position = origin + new Vector3(x, 0f, 3.5f);
            still.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 90f, 0f));
            x += size.Z / 2f + 0.4f;
        }
        // These aim points are fractions of the row's length, so they follow when animals are
        // added. With x = 20 they look at 50 here, and at 52.4 and 57.6 for the big animals and
        // the cats. Which animal stands there depends on the order of AnimalModels.Names, so check
        // the views after changing it.
        stations.Add(("animals", origin + new Vector3(x / 2f, 3.2f, -10f), origin + new Vector3(x / 2f, 0.6f, 1.5f)));
        stations.Add(("animals-small", origin + new Vector3(2.2f, 1.2f, -2.6f), origin + new Vector3(2.2f, 0.5f, 1f)));
        stations.Add(("animals-big", origin + new Vector3(x * 0.62f, 1.8f, -4.5f), origin + new Vector3(x * 0.62f, 0.7f, 1f)));
        stations.Add(("animals-cats", origin + new Vector3(x * 0.88f, 1.6f, -4f), origin + new Vector3(x * 0.88f, 0.6f, 1f)));
    }

    /// <summary>
    /// The order counts: the pose row below uses the same index into HumanoidClips.Armed.All, so
    /// the entries here must match that list one for one, or the poses get wrong names.
    /// </summary>
    private static readonly string[] humanoidClips =
        [HumanoidClips.IdleName, HumanoidClips.WalkName, HumanoidClips.RunName, HumanoidClips.AimName, HumanoidClips.FireName, HumanoidClips.HitName, HumanoidClips.DieName, HumanoidClips.ReloadName];

    private static void Humanoids()
    {
        var origin = new Vector3(20f, 0f, 0f);
        string[] carried = ["AK47", "M4", "MP5"];
        var looks = Enum.GetValues<HumanoidLook>();
        for (int i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            var person = new GameObject($"{look}");
            person.Transform.Position = origin + new Vector3(i * 1.5f, 0f, 0f);
            person.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 200f, 0f));
            var rig = HumanoidModel.Build(person, look);
            // The first three looks carry the three weapons and the rest go unarmed. The flag
            // guards the index into carried and also tells AddAnimation which case it has.
            bool armed = i < carried.Length;
            if (armed) WeaponModels.Build(carried[i]).Transform.SetParent(rig.RightHand, keepWorldPosition: false);
            HumanoidClips.AddAnimation(person, armed);
            person.AddComponent<GalleryClipCycler>(c => { c.Clips = humanoidClips; c.Offset = i; });
        }
        // A second row standing still in each pose, and the scientist on his controller, falling and getting up.
        for (int k = 0; k < humanoidClips.Length; k++)
        {
            var soldier = new GameObject($"Pose {humanoidClips[k]}");
            soldier.Transform.Position = origin + new Vector3(-1.5f + k * 1.1f, 0f, 3f);
            soldier.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 160f, 0f));
            // The cast cycles through the enum values 0, 1 and 2, so the poses repeat every three
            // soldiers.
            var rig = HumanoidModel.Build(soldier, (HumanoidLook)(k % 3));
            // Skips the first weapon. With eight clips the index runs from 1 to 8, so Names needs
            // at least nine entries.
            WeaponModels.Build(WeaponModels.Names[1 + k]).Transform.SetParent(rig.RightHand, keepWorldPosition: false);
            var animation = HumanoidClips.AddAnimation(soldier);
            animation.Clip = HumanoidClips.Armed.All[k];
        }
        var scientist = new GameObject("Scientist on his controller");
        scientist.Transform.Position = origin + new Vector3(7.5f, 0f, 0.5f);
        scientist.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 220f, 0f));
        HumanoidModel.Build(scientist, HumanoidLook.Scientist);
        // Driven by an Animator and its controller instead of AddAnimation, so this figure
        // exercises the controller's own transitions when the flag is toggled.
        scientist.AddComponent<Animator>(a => a.Controller = HumanoidClips.ScientistController);
        scientist.AddComponent<GalleryFlagToggle>(t => t.Flag = HumanoidClips.DeadFlag);
        stations.Add(("humanoids", origin + new Vector3(3.2f, 1.7f, -5.2f), origin + new Vector3(3.2f, 0.9f, 1f)));
        // The camera stands at z 0.9, between the first row at z 0 and the poses at z 3, so the
        // front row does not block the view.
        stations.Add(("humanoid-poses", origin + new Vector3(1.6f, 1.5f, 0.9f), origin + new Vector3(1.6f, 1.0f, 3f)));
        stations.Add(("humanoid-faces", origin + new Vector3(2.2f, 1.6f, -2.4f), origin + new Vector3(2.2f, 1.25f, 0f)));
    }
}
