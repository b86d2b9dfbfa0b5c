using System.Collections.Concurrent;
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// The one drawn box of one colour, for level blocks, paths and the range's scenery: a unit cube in that colour under
/// the shared vertex-colour material, scaled to size. Every box of a colour shares one mesh, so they draw instanced.
/// </summary>
public static class ColouredBox
{
    private static readonly ConcurrentDictionary<Color, Mesh> cubes = new();
    private static readonly Lazy<Mesh> white = new(() => PropMeshes.Cube(Color.White, "box white"));

    /// <summary>A white unit cube, for boxes whose material gives the look (lava).</summary>
    public static Mesh UnitCube => white.Value;

    /// <summary>The unit cube in <paramref name="colour"/>, made once per colour.</summary>
    public static Mesh Cube(Color colour) =>
        cubes.GetOrAdd(colour, c => PropMeshes.Cube(c, $"box {c.R:0.00} {c.G:0.00} {c.B:0.00}"));

    /// <summary>A drawn box with no collider, centred at <paramref name="centre"/> in <paramref name="parent"/> (or the world).</summary>
    public static GameObject Build(string name, Vector3 centre, Vector3 size, Color colour, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        var mesh = Cube(colour);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ModelKit.Plain; });
        return go;
    }
}
