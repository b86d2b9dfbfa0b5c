using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Minimap;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Minimap;

public class MinimapTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    private static HeadlessHost Map(float playerYaw, out MinimapWidget widget, params (string Name, Vector3 At)[] markers)
    {
        MinimapWidget made = null!;
        var host = Start(() =>
        {
            var player = PlayerAt(Vector3.Zero);
            player.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, playerYaw, 0f));
            foreach (var (name, at) in markers)
            {
                var go = new GameObject(name);
                go.Transform.Position = at;
                go.AddComponent<MinimapMarker>(m => { m.Color = Red; m.Size = 3f; });
            }
            var ui = new GameObject("Minimap");
            made = ui.AddComponent<MinimapWidget>(w => { w.WorldRadius = 40f; w.Resolution = 128; w.RepaintEvery = 1; });
        });
        host.Step();
        widget = made;
        return host;
    }

    private static Vector2 PixelOf(MinimapWidget widget, string name) => widget.Drawn.Single(d => d.Marker.Name == name).Pixel;

    [Theory]
    [InlineData(0f, 0f, 20f, 0f, -32f)]    // facing +z: a marker ahead is above the centre
    [InlineData(0f, 20f, 0f, 32f, 0f)]     // and one to the right (+x) is right of it
    [InlineData(90f, 20f, 0f, 0f, -32f)]   // facing +x: that marker is now ahead
    [InlineData(90f, 0f, 20f, -32f, 0f)]   // and +z is to the left
    [InlineData(180f, 0f, 20f, 0f, 32f)]   // turned round: behind
    public void TheMapTurnsWithThePlayersHeading(float yaw, float x, float z, float dx, float dy)
    {
        using var host = Map(yaw, out var widget, ("Target", new Vector3(x, 0f, z)));
        var pixel = PixelOf(widget, "Target");
        Assert.Equal(64f + dx, pixel.X, 0.5f);
        Assert.Equal(64f + dy, pixel.Y, 0.5f);
        var painted = widget.Texture!.GetPixel((int)pixel.X, (int)pixel.Y);
        Assert.Equal(Red, painted);
    }

    [Fact]
    public void MarkersBeyondTheRimAreLeftOff()
    {
        using var host = Map(0f, out var widget, ("Near", new Vector3(0f, 0f, 30f)), ("Far", new Vector3(0f, 0f, 45f)));
        Assert.Equal(["Near"], widget.Drawn.Select(d => d.Marker.Name));
    }

    [Fact]
    public void RemovingAMarkerComponentTakesTheObjectOffTheMap()
    {
        using var host = Map(0f, out var widget, ("Enemy", new Vector3(10f, 0f, 10f)), ("Crate", new Vector3(-10f, 0f, 0f)));
        var pixel = PixelOf(widget, "Enemy");
        var enemy = widget.Drawn.Single(d => d.Marker.Name == "Enemy").Marker;
        GameObject.Destroy(enemy);
        host.Step();
        host.Step();
        Assert.Equal(["Crate"], widget.Drawn.Select(d => d.Marker.Name));
        Assert.NotEqual(Red, widget.Texture!.GetPixel((int)pixel.X, (int)pixel.Y));
        Assert.False(enemy.GameObject.IsDestroyed); // the object stays in the world
    }

    [Fact]
    public void TheGroundPictureHasTheFarEdgeAtTheTopAndTheColoursOfWhatItSees()
    {
        var red = new Material(new Color(0.8f, 0.1f, 0.1f), "red");
        var blue = new Color(0.1f, 0.2f, 0.9f);
        using var host = Start(() =>
        {
            Ground(40f);
            // A red slab in the north-east (+x, +z) quarter; characters are left out of the picture.
            var slab = Box("Slab", new Vector3(10f, 0.5f, 10f), new Vector3(6f, 1f, 6f));
            slab.GameObject.AddComponent<MeshRenderer>(r => r.Material = red);
            // A prop coloured by its vertices under a white material, as the plain props are: north-west.
            var painted = new Mesh("painted") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Colors = [blue, blue, blue], Triangles = [0, 1, 2] };
            var crate = Box("Crate", new Vector3(-10f, 0.5f, 10f), new Vector3(6f, 1f, 6f));
            crate.GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = painted; r.Material = new Material(Color.White, "plain"); });
            Box("Character part", new Vector3(-10f, 1f, -10f), new Vector3(4f, 2f, 4f), layer: Ridgeline.Kit.Rules.KitLayers.Characters);
        });
        host.Step();
        var picture = MinimapGround.Capture(new Vector2(-20f, -20f), new Vector2(20f, 20f), 40, MinimapGround.SceneryMask);
        Assert.Equal(new Color(0.8f, 0.1f, 0.1f), Unshaded(picture.GetPixel(30, 10)));  // x = +10, z = +10: top right
        Assert.Equal(Unshaded(blue), Unshaded(picture.GetPixel(10, 10)));               // x = -10, z = +10: top left
        foreach (var (x, y) in new[] { (30, 30), (10, 30) })
            Assert.NotEqual(new Color(0.8f, 0.1f, 0.1f), Unshaded(picture.GetPixel(x, y)));
        Assert.Equal(picture.GetPixel(20, 20), picture.GetPixel(10, 30));                // bottom left: plain ground, no character
    }

    /// <summary>The picture shades by slope; flat tops get the same 1.0 factor, so the colour reads back as it was.</summary>
    private static Color Unshaded(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), c.A);

    [Fact]
    public void TheMapIsRoundAndShowsTheGroundPicture()
    {
        var ground = new Texture2D(2, 2);
        ground.Pixels.AsSpan().Fill(new Color(0.2f, 0.6f, 0.3f));
        using var host = Map(0f, out var widget);
        widget.Ground = ground;
        widget.GroundMin = new Vector2(-100f, -100f);
        widget.GroundMax = new Vector2(100f, 100f);
        widget.Repaint();
        var tex = widget.Texture!;
        Assert.Equal(0f, tex.GetPixel(1, 1).A);                       // corner: outside the circle
        Assert.Equal(new Color(0.2f, 0.6f, 0.3f), tex.GetPixel(64, 100)); // inside: the ground
        Assert.Equal(widget.PlayerColor, tex.GetPixel(64, 62));       // the player's arrow in the middle
    }
}
