using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// What every model shares: one vertex-coloured material (so copies of a mesh group into one instanced draw
/// whatever the model), a few glowing ones, and a process-wide cache that makes each mesh once.
/// </summary>
public static class ModelKit
{
    private static readonly Lock cacheLock = new();
    private static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    /// <summary>White, lit: the mesh's own face colours show as they are.</summary>
    public static readonly Material Plain = new(Color.White, "model-vertex-colour");

    /// <summary>Unlit and full bright, for lava, flames and eyes that glow in the dark.</summary>
    public static readonly Material Glow = new(Color.White, "model-glow") { Unlit = true };

    /// <summary>Unlit and a little see-through, for flames.</summary>
    public static readonly Material Flame = new(new Color(1f, 1f, 1f, 0.75f), "model-flame") { Unlit = true, Transparent = true };

    /// <summary>Meshes made so far, for tests and the bench.</summary>
    public static int CachedMeshCount
    {
        get { lock (cacheLock) return meshes.Count; }
    }

    /// <summary>The mesh made under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static Mesh Mesh(string key, Func<MeshBuilder, string> make)
    {
        lock (cacheLock)
        {
            if (meshes.TryGetValue(key, out var found)) return found;
        }
        var b = new MeshBuilder();
        var name = make(b);
        var mesh = b.ToMesh(name);
        lock (cacheLock)
        {
            // Two threads may race to make one; the first stored wins so every copy shares it.
            if (meshes.TryGetValue(key, out var raced)) return raced;
            meshes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// <see cref="Mesh(string, Func{MeshBuilder, string})"/> with a twin for far away (<see cref="Engine.Mesh.Coarser"/>):
    /// one tapered box in the part's colours, drawn by <see cref="LodGroup"/> beyond its distance.
    /// </summary>
    public static Mesh MeshWithFar(string key, Func<MeshBuilder, string> make)
    {
        var near = Mesh(key, make);
        if (near.Coarser != null) return near;
        var far = MeshProxy.Taper(near, near.Name + "-far");
        lock (cacheLock) near.Coarser ??= far;
        return near;
    }

    /// <summary>A child object under <paramref name="parent"/> at a local position, drawing <paramref name="mesh"/> when given.</summary>
    public static GameObject Part(Transform parent, string name, Vector3 localPosition, Mesh? mesh = null, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = localPosition;
        if (mesh != null) go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material ?? Plain; });
        return go;
    }

    /// <summary>A root object drawing <paramref name="mesh"/>, for models of one piece.</summary>
    public static GameObject Single(string name, Mesh mesh, Material? material = null)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material ?? Plain; });
        return go;
    }
}
