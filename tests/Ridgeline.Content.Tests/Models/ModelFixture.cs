using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

/// <summary>A headless runtime on an empty scene, and the geometry checks the model tests share.</summary>
internal static class ModelFixture
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Empty", static _ => { });
        host.Start("Empty");
        return host;
    }

    /// <summary>World-space box around every drawn mesh under <paramref name="root"/> (optionally only the parts whose name passes).</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(GameObject root, Func<string, bool>? include = null)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || (include != null && !include(r.GameObject.Name))) continue;
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>Fails on a mesh with no faces, a broken index, a degenerate triangle, or a normal that is not of unit length or disagrees with its face.</summary>
    public static void AssertSound(Mesh mesh)
    {
        Assert.True(mesh.Triangles.Length >= 12, $"{mesh.Name}: only {mesh.Triangles.Length / 3} triangles");
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            Assert.InRange(a, 0, mesh.Vertices.Length - 1);
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(cross.Length() > 1e-9f, $"{mesh.Name}: triangle {i / 3} has no area");
            var n = mesh.Normals[a];
            Assert.True(float.IsFinite(n.X) && MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {n} at vertex {a}");
            Assert.True(Vector3.Dot(n, cross) > 0f, $"{mesh.Name}: normal of triangle {i / 3} points into its back");
        }
        foreach (var color in mesh.Colors) Assert.True(color.R is >= 0f and <= 1.001f && color.G is >= 0f and <= 1.001f && color.B is >= 0f and <= 1.001f, $"{mesh.Name}: colour {color} out of range");
    }

    /// <summary>Every transform path a clip animates, checked against the object the clip plays on.</summary>
    public static void AssertPathsResolve(AnimationClip clip, GameObject root)
    {
        Assert.NotEmpty(clip.Curves);
        foreach (var curve in clip.Curves)
            Assert.True(root.Transform.Find(curve.Path) != null, $"clip '{clip.Name}' animates '{curve.Path}', which '{root.Name}' does not have");
    }

    public static IEnumerable<string> Warnings(HeadlessHost host) =>
        host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);
}
