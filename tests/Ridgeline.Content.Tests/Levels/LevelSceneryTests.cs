/*
 * Builds placed levels in a headless host and measures the scenery that results. Build sets the
 * graphics quality and runs LevelBuilders, and Named then picks out a renderer by its object's
 * name, so those names are a contract between the builders and these tests. Most checks go vertex
 * by vertex against the site's extent, paths and buildings. The last two tests look at sharing:
 * meshes between two builds of a level, and ground textures between two requests.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

using Ridgeline.Content.Tests.Models;

namespace Ridgeline.Content.Tests.Levels;

/// <summary>The scenery a placed level gets: no visible wall at its edge, cover only where things can grow, Low as cheap as it was.</summary>
public sealed class LevelSceneryTests
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    private static LevelSite Build(HeadlessHost host, int level, GraphicsQuality quality)
    {
        // The quality has to be set before the level is built, because the tests expect the build
        // itself to differ between Low and High.
        host.Runtime.Rendering.Graphics = quality;
        var site = new LevelSite(level, new GameObject("Levels").Transform);
        LevelBuilders.Build(level, site);
        return site;
    }

    /// <summary>
    /// Gives the first match or null, so a caller can use it both to fetch a piece and to prove
    /// that the piece is absent.
    /// </summary>
    private static MeshRenderer? Named(LevelSite site, string name) =>
        site.Root.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.GameObject.Name == name);

    [Theory, MemberData(nameof(Levels))]
    public void TheEdgeHoldsWithWallsNoOneSeesAndSceneryStandsOutsideIt(int level)
    {
        using var host = ModelFixture.Host();
        foreach (var quality in new[] { GraphicsQuality.Low, GraphicsQuality.High })
        {
            // Both qualities are built in the same host, each under its own root, and the searches
            // start from site.Root so that one build's objects are not counted in the other.
            var site = Build(host, level, quality);
            var edges = site.Root.GetComponentsInChildren<BoxCollider>().Where(c => c.GameObject.Name.StartsWith("Edge ", StringComparison.Ordinal)).ToList();
            Assert.Equal(4, edges.Count);
            // A wall keeps its collider but has no renderer on itself or below it, which is what
            // makes it invisible.
            Assert.All(edges, e => Assert.Empty(e.GameObject.GetComponentsInChildren<MeshRenderer>()));
            // The belt and the hills lie beyond the walls: nothing of them stands in the play area (the hills' first ring lies under the ground's edge).
            foreach (var name in new[] { "Edge scenery", "Far hills" })
            {
                var mesh = Named(site, name)?.Mesh;
                Assert.NotNull(mesh);
                // The play area is a square, so the larger of |x| and |z| decides: with an extent
                // of 50, a vertex at (10, 55) is outside and one at (45, 45) is inside, though it
                // is farther from the centre than 50. Vertices are read without a transform, which
                // needs the mesh's object to stand at the origin.
                Assert.All(mesh.Vertices, v => Assert.True(v.Y <= 0f || MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)) > site.Extent, $"{name} at {v} inside {site.Extent}"));
            }
            // Trees are separate objects, so their positions are checked and not their vertices; a
            // crown may still reach over the edge. A level without such trees passes.
            Assert.All(site.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Edge tree"),
                r => Assert.True(MathF.Max(MathF.Abs(r.Transform.Position.X), MathF.Abs(r.Transform.Position.Z)) > site.Extent));
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void GroundCoverGrowsInThousandsButNotOnPathsInBuildingsOrPastTheEdge(int level)
    {
        using var host = ModelFixture.Host();
        var site = Build(host, level, GraphicsQuality.High);
        var cover = Named(site, "Ground cover");
        Assert.NotNull(cover?.Mesh);
        Assert.True(cover.DrawDistance > 0f, "the cover fades out with distance");
        // A tuft is 3 to 5 blades of one triangle each: thousands of things even on the barest level.
        Assert.True(cover.Mesh.Triangles.Length / 3 > 3000, $"{cover.Mesh.Triangles.Length / 3} triangles of cover");
        // Each vertex is tested, not each tuft's root, so a blade leaning over a path or the edge
        // fails too.
        foreach (var v in cover.Mesh.Vertices)
        {
            var p = new Vector2(v.X, v.Z);
            Assert.True(MathF.Abs(p.X) < site.Extent && MathF.Abs(p.Y) < site.Extent, $"cover at {p} past the edge {site.Extent}");
            foreach (var (from, to, width, _, _) in site.Paths)
            {
                var d = to - from;
                // Finds the point of the path's segment nearest to the vertex, with t clamped so
                // that it stays between the ends. For a path from (0,0) to (10,0) and a vertex at
                // (4,3), t is 40/100 = 0.4 and the distance is 3, which passes for widths under 6.
                // The two ends must differ, or the division by the squared length gives no number.
                float t = Math.Clamp(Vector2.Dot(p - from, d) / d.LengthSquared(), 0f, 1f);
                Assert.True(Vector2.Distance(p, from + d * t) > width * 0.5f, $"cover at {p} on the path {from}-{to}");
            }
        }
        foreach (var building in site.Root.GetComponentsInChildren<Transform>().Where(t => t.GameObject.Name == "Building"))
        {
            // A circle of 1.5 around the building's middle stands in for its floor plan, so the
            // check needs no knowledge of the building's size.
            var centre = new Vector2(building.Position.X, building.Position.Z);
            Assert.DoesNotContain(cover.Mesh.Vertices, v => Vector2.Distance(new Vector2(v.X, v.Z), centre) < 1.5f);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void LowKeepsTheFlatGroundAndAddsNoCoverWhileHighTexturesTheGround(int level)
    {
        using var host = ModelFixture.Host();
        var low = Build(host, level, GraphicsQuality.Low);
        // Objects are looked up under each site's own root, so the High build further down cannot
        // disturb what is asserted about Low.
        Assert.Null(Named(low, "Ground cover"));
        Assert.Null(Named(low, "Ground")!.Material!.Texture);
        // Low has no texture to show a path in, so the strips must stay active or the paths would
        // vanish.
        Assert.All(low.Paths, p => Assert.True(p.Strip.ActiveSelf));
        var high = Build(host, level, GraphicsQuality.High);
        var ground = Named(high, "Ground")!;
        Assert.NotNull(ground.Material!.Texture);
        // A texture needs one UV for each vertex; a mesh without them would leave the two lengths
        // unequal.
        Assert.Equal(ground.Mesh!.Vertices.Length, ground.Mesh.UVs.Length);
        // The paths are worn into the textured ground, their strips put away.
        Assert.All(high.Paths, p => Assert.False(p.Strip.ActiveSelf));
    }

    [Fact]
    public void ALevelBuiltAgainTakesItsSceneryFromTheCache()
    {
        using var host = ModelFixture.Host();
        var first = Build(host, 3, GraphicsQuality.High);
        var again = Build(host, 3, GraphicsQuality.High);
        // Assert.Same compares references, so an equal mesh generated a second time would fail.
        foreach (var name in new[] { "Edge scenery", "Far hills", "Ground cover", "Ground" })
            Assert.Same(Named(first, name)!.Mesh, Named(again, name)!.Mesh);
    }

    [Theory]
    [InlineData(GroundSurface.Grass)]
    [InlineData(GroundSurface.Dry)]
    [InlineData(GroundSurface.Sand)]
    [InlineData(GroundSurface.Rock)]
    public void AGroundTextureAveragesTheBrightnessTheGroundColoursAreLiftedBy(GroundSurface surface)
    {
        var texture = GroundTextures.Detail(surface);
        Assert.True(texture.Tiled);
        double mean = texture.Pixels.Average(p => p.R);
        // The ground colours are raised to make up for the texture's darkening, so a mean that
        // drifts from GroundTextures.Mean would shift the brightness of the ground. Only the red
        // channel is sampled.
        Assert.InRange(mean, GroundTextures.Mean - 0.03, GroundTextures.Mean + 0.03);
        // Grain, not a flat grey.
        Assert.True(texture.Pixels.Max(p => p.R) - texture.Pixels.Min(p => p.R) > 0.2f);
        // A second request returns the same object, so levels with the same surface share one
        // texture.
        Assert.Same(texture, GroundTextures.Detail(surface));
    }
}
