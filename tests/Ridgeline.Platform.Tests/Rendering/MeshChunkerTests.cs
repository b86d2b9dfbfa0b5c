using System.Numerics;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class MeshChunkerTests
{
    /// <summary>A strip of separate triangles (three fresh vertices each), as flat-shaded meshes are built.</summary>
    private static int[] SeparateTriangles(int count) => Enumerable.Range(0, count * 3).ToArray();

    [Fact]
    public void SmallMeshIsOneChunkInItsOwnOrder()
    {
        var chunks = MeshChunker.Split([0, 1, 2, 2, 1, 3], 4, flipWinding: false, out var dropped);
        var chunk = Assert.Single(chunks);
        Assert.Null(chunk.VertexMap);
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, chunk.Indices);
        Assert.Equal(0, dropped);
    }

    [Theory]
    [InlineData(30000, 65535)]   // 90000 vertices of separate triangles
    [InlineData(9, 10)]          // tiny limit: three triangles (nine vertices) a chunk
    [InlineData(7, 8)]           // a limit that is not a multiple of three
    public void BigMeshSplitsIntoChunksThatKeepEveryTriangle(int triangles, int limit)
    {
        var tris = SeparateTriangles(triangles);
        var chunks = MeshChunker.Split(tris, tris.Length, flipWinding: false, out _, limit);

        Assert.True(chunks.Count > 1);
        var rebuilt = new List<int>();
        foreach (var c in chunks)
        {
            Assert.NotNull(c.VertexMap);
            Assert.InRange(c.VertexCount, 1, limit);
            Assert.All(c.Indices, i => Assert.True(i < c.VertexCount));
            rebuilt.AddRange(c.Indices.Select(i => c.VertexMap![i]));
        }
        Assert.Equal(tris, rebuilt);
    }

    [Fact]
    public void SharedVerticesAreCopiedIntoEachChunkThatUsesThem()
    {
        // A fan around vertex 0: every triangle needs it.
        var tris = new List<int>();
        for (int i = 1; i <= 10; i++) tris.AddRange([0, i, i + 1]);
        var chunks = MeshChunker.Split([.. tris], 12, flipWinding: false, out _, maxVertices: 5);
        Assert.All(chunks, c => Assert.Contains(0, c.VertexMap!));
        Assert.Equal(tris, chunks.SelectMany(c => c.Indices.Select(i => c.VertexMap![i])));
    }

    [Fact]
    public void FlippingSwapsTheLastTwoCornersAndBadTrianglesAreDropped()
    {
        var chunk = Assert.Single(MeshChunker.Split([0, 1, 2, 0, 1, 9, 1, 2, 3], 4, flipWinding: true, out var dropped));
        Assert.Equal(new ushort[] { 0, 2, 1, 1, 3, 2 }, chunk.Indices);
        Assert.Equal(1, dropped);
    }

    [Fact]
    public void BigGroundIsCutIntoTilesThatEachCoverOnePatch()
    {
        // A 100 × 100 m field of separate triangles (two a cell): 60000 vertices.
        var positions = new List<Vector3>();
        for (int z = 0; z < 100; z++)
            for (int x = 0; x < 100; x++)
            {
                positions.AddRange([new(x, 0, z), new(x, 0, z + 1), new(x + 1, 0, z + 1)]);
                positions.AddRange([new(x, 0, z), new(x + 1, 0, z + 1), new(x + 1, 0, z)]);
            }
        var verts = positions.ToArray();
        var tris = Enumerable.Range(0, verts.Length).ToArray();

        var (sorted, starts) = MeshChunker.SortIntoTiles(tris, verts, verticesPerTile: 6000);
        var chunks = MeshChunker.Split(sorted, verts.Length, flipWinding: false, out _, tileStarts: starts);

        Assert.InRange(chunks.Count, 9, 12);
        Assert.Equal(tris.OrderBy(i => i), chunks.SelectMany(c => c.Indices.Select(i => c.VertexMap![i])).OrderBy(i => i));
        foreach (var c in chunks)
        {
            // A tile is a compact patch, not a strip across the whole field.
            var xs = c.VertexMap!.Select(i => verts[i].X).ToArray();
            var zs = c.VertexMap!.Select(i => verts[i].Z).ToArray();
            Assert.True(xs.Max() - xs.Min() <= 36f && zs.Max() - zs.Min() <= 36f, $"chunk spans {xs.Max() - xs.Min()} × {zs.Max() - zs.Min()} m");
        }
    }

    [Fact]
    public void WindingIsJudgedAgainstTheNormals()
    {
        Vector3[] v = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)];
        Vector3[] up = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // Cross(b - a, c - a) of (0, 1, 2) points up, along the normals.
        Assert.False(MeshChunker.WoundAgainstNormals(v, up, [0, 1, 2]));
        Assert.True(MeshChunker.WoundAgainstNormals(v, up, [0, 2, 1]));
        // Without normals there is nothing to judge by: keep the winding.
        Assert.False(MeshChunker.WoundAgainstNormals(v, [], [0, 2, 1]));
    }
}
