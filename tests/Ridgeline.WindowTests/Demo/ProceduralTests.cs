/*
 * Checks generated geometry and audio by their measurable properties instead of comparing them
 * with stored results. The mesh tests walk the index array three entries at a time and compare
 * each triangle with a point inside the shape or with the height field it came from. The cabin and
 * prop tests probe points and distances against the layout the demo uses. The sound tests look at
 * peak and tail levels.
 */
using System.Numerics;
using Ridgeline.Content.Demo;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;

namespace Ridgeline.WindowTests.Demo;

/// <summary>The meshes, ground and sounds made in code.</summary>
public sealed class ProceduralTests
{
    public static TheoryData<string> Shapes => ["box", "prism", "cone", "blob"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outward_whatever_order_their_corners_come_in(string shape)
    {
        var center = new Vector3(1f, 2f, 3f);
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(center, new Vector3(2f, 1f, 3f), Color.White); break;
            case "prism": b.Frustum(center, 1f, 0.6f, 2f, 7, Color.White); break;
            case "cone": b.Frustum(center, 1f, 0f, 2f, 5, Color.White); break;
            default: b.Blob(center, new Vector3(1.5f, 1f, 1f), 0.25f, 9, Color.White); break;
        }
        var mesh = b.ToMesh(shape);
        // The reference point must lie strictly inside the shape: a point in the plane of a face
        // gives a dot product of 0, which the check below rejects.
        var inside = shape is "prism" or "cone" ? center + new Vector3(0f, 0.5f, 0f) : center;

        Assert.NotEmpty(mesh.Triangles);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            // The average of the three corners is a point on the face. Seen from inside a convex
            // shape, an outward normal makes a positive dot product with the direction to it.
            var face = (mesh.Vertices[mesh.Triangles[i]] + mesh.Vertices[mesh.Triangles[i + 1]] + mesh.Vertices[mesh.Triangles[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Triangles[i]], face - inside) > 0f, $"triangle {i / 3} of the {shape} faces inward");
        }
    }

    public static TheoryData<int, float, float> Grounds => new()
    {
        { 81, 9f, 22f },   // the demo's hills
        { 17, 40f, 60f },  // coarse and steep, so there are cliffs
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_terrain_mesh_lies_on_the_height_field_faces_up_and_shows_rock_on_cliffs(int resolution, float hills, float ridges)
    {
        var shape = new TerrainMesh.Shape { Resolution = resolution, HillHeight = hills, RidgeHeight = ridges };
        var field = TerrainMesh.BuildHeightField(shape);
        var mesh = TerrainMesh.Build(field);

        // A grid of n points a side has n - 1 cells, each drawn as two triangles with three
        // vertices of their own. For 81 that is 80 * 80 * 6 = 38400, for 17 it is 1536. Sharing
        // vertices between triangles would break this count.
        Assert.Equal((resolution - 1) * (resolution - 1) * 2 * 3, mesh.Vertices.Length);
        int cliffs = 0;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The middle of each drawn triangle is where the collider's ground is.
            var mid = (a + b + c) / 3f;
            // Corners would agree however a cell is cut in two. The middle agrees on uneven ground
            // only if SampleHeight follows the same triangles as the mesh.
            Assert.Equal(field.SampleHeight(mid.X, mid.Z), mid.Y, 0.01f);
            var normal = mesh.Normals[mesh.Triangles[i]];
            Assert.True(normal.Y > 0f, $"triangle {i / 3} faces down");
            // For a unit normal, Y below 0.7 means a slope steeper than about 46 degrees.
            if (normal.Y < 0.7f)
            {
                cliffs++;
                var colour = mesh.Colors[mesh.Triangles[i]];
                Assert.True(MathF.Abs(colour.R - colour.G) < 0.05f && MathF.Abs(colour.G - colour.B) < 0.05f, $"cliff triangle {i / 3} is {colour}, not grey rock");
            }
        }
        // Without this the colour check could pass by never running. Only the data set with hills
        // of 40 has to contain cliffs; the one with 9 may have none.
        if (hills > 20f) Assert.True(cliffs > 0, "the steep ground has no cliffs to check");
        var middle = field.SampleHeight(field.Size / 2f, field.Size / 2f);
        Assert.Equal(shape.BaseHeight, middle, 0.001f);
    }

    [Fact]
    public void The_cabin_walls_close_every_side_but_the_doorway()
    {
        var cabin = PropMeshes.Cabin();
        // A point is solid if it lies in at least one of the axis-aligned boxes, faces included.
        bool Solid(Vector3 p) => cabin.Solids.Any(s => MathF.Abs(p.X - s.Center.X) <= s.Size.X / 2f && MathF.Abs(p.Y - s.Center.Y) <= s.Size.Y / 2f && MathF.Abs(p.Z - s.Center.Z) <= s.Size.Z / 2f);
        // The probe is 1 above the door's centre point and 0.1 along Z. The checks below raise it
        // to 2, which must be free, and to 2.4, which must be solid.
        var door = cabin.DoorCenter + new Vector3(0f, 1f, 0.1f);

        Assert.False(Solid(door), "the doorway is blocked");
        Assert.False(Solid(door + new Vector3(0f, 1f, 0f)), "the doorway is too low to walk through");
        Assert.True(Solid(door + new Vector3(0f, 1.4f, 0f)), "nothing above the door");
        foreach (var x in new[] { -2.5f, -1f, 1f, 2.5f }) Assert.True(Solid(door + new Vector3(x, 0f, 0f)), $"a gap in the front wall at x {x}");
        // Walking round the outside at chest height meets a wall on every other side.
        Assert.True(Solid(new Vector3(0f, 1f, 2.45f)), "no back wall");
        Assert.True(Solid(new Vector3(-2.95f, 1f, 0f)) && Solid(new Vector3(2.95f, 1f, 0f)), "a side wall is missing");
    }

    [Fact]
    public void Props_stand_on_the_ground_and_leave_the_walk_to_the_zone_and_the_cabin_clear()
    {
        var assets = DemoAssets.Get();
        var start = EngineDemoScene.SpawnPoint;
        var zone = EngineDemoScene.ZoneCenter;
        var cabin = new Vector2(DemoAssets.CabinPosition.X, DemoAssets.CabinPosition.Z);

        Assert.True(assets.Props.Count(p => p.Kind != PropKind.Rock) >= 30, "too few trees");
        foreach (var p in assets.Props)
        {
            var at = new Vector2(p.Position.X, p.Position.Z);
            // A prop may sink up to 0.3 into the ground but float no more than 0.01 above it.
            Assert.InRange(p.Position.Y - assets.GroundHeight(at.X, at.Y), -0.3f, 0.01f);
            // The path is extended past the zone by half its length: from 0 to a zone at 20, it
            // would end at 30. This keeps the way out of the zone clear too.
            Assert.True(DistanceToSegment(at, start, zone + (zone - start) * 0.5f) > 2.5f, $"{p.Kind} at {at} stands in the walk to the zone");
            Assert.True(Vector2.Distance(at, cabin) > 6f, $"{p.Kind} at {at} stands in the cabin");
        }
    }

    public static TheoryData<string> Clips => ["click", "chime"];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Sounds_are_audible_never_clip_and_end_in_silence(string name)
    {
        var clip = name == "click" ? SoundFactory.Click() : SoundFactory.Chime();
        var peak = clip.Samples.Max(MathF.Abs);
        // The last twentieth of the clip, so 50 samples out of 1000. A clip under 20 samples would
        // give an empty slice, on which Max throws.
        var tail = clip.Samples[^(clip.Samples.Length / 20)..].Max(MathF.Abs);

        Assert.Equal(SoundFactory.SampleRate, clip.SampleRate);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(tail < 0.05f * peak, $"the {name} ends at {tail / peak:P0} of its peak, which pops");
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to the ends. With a (0, 0), b (0, 10) and p (3, 15),
        // t is 150 / 100, clamped to 1, so the distance is measured to b and is about 5.8. The
        // ends must differ, or 0 / 0 gives NaN and the callers' distance check fails.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
