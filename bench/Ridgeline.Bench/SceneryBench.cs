using System.Diagnostics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// Each level's scenery on high graphics, built headless: triangles of every big mesh it adds (ground, edge, hills,
/// cover) and of the level's own props, and the time the first build takes (later loads take the cached meshes).
/// </summary>
internal static class SceneryBench
{
    public static void Run()
    {
        foreach (var quality in new[] { GraphicsQuality.High, GraphicsQuality.Low })
            for (int level = 1; level <= LevelBuilders.Count; level++)
            {
                using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
                host.Runtime.Rendering.Graphics = quality;
                var watch = Stopwatch.StartNew();
                var site = new LevelSite(level, new GameObject("Levels").Transform);
                LevelBuilders.Build(level, site);
                double ms = watch.Elapsed.TotalMilliseconds;
                var parts = new Dictionary<string, long>();
                foreach (var r in site.Root.GetComponentsInChildren<MeshRenderer>())
                {
                    if (r.Mesh == null) continue;
                    string name = r.GameObject.Name is "Ground" or "Edge scenery" or "Far hills" or "Ground cover" ? r.GameObject.Name : "props";
                    parts[name] = parts.GetValueOrDefault(name) + r.Mesh.Triangles.Length / 3;
                }
                Console.WriteLine($"scenery-{quality.ToString().ToLowerInvariant()}-level{level}: {ms:0} ms first build, "
                    + string.Join(", ", parts.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")) + " triangles");
            }
    }
}
