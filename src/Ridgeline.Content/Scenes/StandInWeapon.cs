/*
 * Turns a weapon's settings into a simple model assembled from coloured boxes. Build is the entry:
 * it looks the mesh up by weapon name, has Make assemble it on the first request, and wraps it in
 * a new game object each time. Make chooses the shape from the magazine size, kind, range and
 * zoom, and a few details from the name. Meshes and the one material are shared by all the models,
 * so altering either on one model alters the others that use it.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// Plain block models of the store weapons, barrel along +X, until the modelled weapons land: receiver,
/// barrel, grip, magazine, stock, and a scope on the rifles that zoom. One mesh per weapon, made once.
/// </summary>
internal static class StandInWeapon
{
    private static readonly Color Metal = Color.FromBytes(54, 58, 66);
    private static readonly Color DarkMetal = Color.FromBytes(30, 32, 38);
    private static readonly Color Wood = Color.FromBytes(122, 78, 46);
    private static readonly Color Polymer = Color.FromBytes(44, 48, 44);
    /// <summary>
    /// White leaves the look to the colours given to each box, which lets one material serve every
    /// weapon.
    /// </summary>
    private static readonly Material Plain = new(Color.White, "vertex-colour");
    private static readonly Dictionary<string, Mesh> Meshes = [];

    public static GameObject Build(WeaponSettings weapon)
    {
        // The name alone is the key, so settings changed later under the same name still get the
        // first mesh.
        if (!Meshes.TryGetValue(weapon.Name, out var mesh))
        {
            mesh = Make(weapon);
            Meshes[weapon.Name] = mesh;
        }
        var go = new GameObject(weapon.Name + " model");
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Plain; });
        return go;
    }

    private static Mesh Make(WeaponSettings w)
    {
        var b = new MeshBuilder();
        // A small magazine alone is not enough: a scoped rifle may hold few rounds too, hence the
        // zoom test, and pellet guns are ruled out by kind.
        bool pistol = w.MagazineSize <= 8 && w.Kind == WeaponKind.Hitscan && w.ZoomFieldOfView <= 0f;
        bool shotgun = w.Kind == WeaponKind.Pellets;
        bool scoped = w.ZoomFieldOfView > 0f;
        bool wooden = w.Name is "AK47" or "Shotgun" or "Sniper";
        var furniture = wooden ? Wood : Polymer;
        if (pistol)
        {
            b.Box(new Vector3(0.02f, 0.05f, 0f), new Vector3(0.2f, 0.045f, 0.035f), Metal);           // slide
            b.Box(new Vector3(0.02f, 0.02f, 0f), new Vector3(0.18f, 0.025f, 0.03f), DarkMetal);      // frame
            // The rotation comes first, so the grip tilts about its own centre and is then moved
            // into place; the negative angle swings its foot back, away from the muzzle.
            b.Placement = Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(-0.05f, -0.04f, 0f);
            b.Box(Vector3.Zero, new Vector3(0.045f, 0.11f, 0.032f), Polymer);                           // grip
            b.Placement = Matrix4x4.Identity;
            return b.ToMesh(w.Name);
        }
        // Runs from 0.45 at range 0 to 1.0 at 500 and beyond; a range of 100 gives 0.56.
        float length = 0.45f + MathF.Min(w.Range, 500f) / 500f * 0.55f;  // reach shows in the barrel
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.085f, 0.055f), Metal);                        // receiver
        // The receiver's front face is at x = 0.17, so adding half the length keeps the rear of
        // the barrel there whatever its length.
        b.Box(new Vector3(0.17f + length / 2f, 0.015f, 0f), new Vector3(length, 0.028f, 0.028f), DarkMetal); // barrel
        b.Box(new Vector3(0.2f, -0.005f, 0f), new Vector3(0.26f, 0.05f, 0.05f), shotgun ? Wood : furniture); // fore-end
        b.Box(new Vector3(-0.32f, -0.02f, 0f), new Vector3(0.3f, 0.07f, 0.045f), furniture);              // stock
        b.Box(new Vector3(-0.46f, -0.04f, 0f), new Vector3(0.05f, 0.12f, 0.05f), DarkMetal);              // butt plate
        b.Placement = Matrix4x4.CreateRotationZ(-0.3f) * Matrix4x4.CreateTranslation(-0.1f, -0.08f, 0f);
        b.Box(Vector3.Zero, new Vector3(0.045f, 0.1f, 0.04f), Polymer);                                    // grip
        // Placement stays in force for later boxes, so it is reset after each tilted part.
        b.Placement = Matrix4x4.Identity;
        if (!shotgun)
        {
            // A positive angle swings the magazine's foot forward, more strongly for the AK47.
            b.Placement = Matrix4x4.CreateRotationZ(w.Name == "AK47" ? 0.25f : 0.08f) * Matrix4x4.CreateTranslation(0.06f, -0.1f, 0f);
            b.Box(Vector3.Zero, new Vector3(0.05f, 0.13f, 0.035f), DarkMetal);                              // magazine
            b.Placement = Matrix4x4.Identity;
        }
        if (scoped)
        {
            b.Box(new Vector3(0.02f, 0.085f, 0f), new Vector3(0.3f, 0.05f, 0.05f), DarkMetal);              // scope tube
            b.Box(new Vector3(0.17f, 0.085f, 0f), new Vector3(0.05f, 0.07f, 0.07f), DarkMetal);             // objective
            // Spans y 0.035 to 0.065, overlapping the receiver's top at 0.0425 and the tube's
            // underside at 0.06, so no gap shows.
            b.Box(new Vector3(0.02f, 0.05f, 0f), new Vector3(0.04f, 0.03f, 0.03f), Metal);                  // mount
        }
        return b.ToMesh(w.Name);
    }
}
