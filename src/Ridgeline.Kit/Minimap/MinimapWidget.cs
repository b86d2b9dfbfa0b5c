using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Minimap;

/// <summary>
/// The HUD's round map around the player, turned so his heading points up, drawn from the enabled markers over a
/// picture of the ground. It paints its own texture (round, with a rim, the player's arrow in the middle) and
/// shows it through the image on its object.
/// </summary>
public sealed class MinimapWidget : Component
{
    /// <summary>Whom the map is centred on; none finds the object named "FPS Player".</summary>
    public Transform? Player;

    /// <summary>Whose facing is up; none uses the main camera's, else the player's.</summary>
    public Transform? HeadingSource;

    /// <summary>Metres from the centre to the rim.</summary>
    public float WorldRadius = 45f;

    /// <summary>Texture size in pixels, each way.</summary>
    public int Resolution = 128;

    /// <summary>Top-down picture of the ground and the world rectangle (x, z) it covers; none fills with <see cref="Background"/>.</summary>
    public Texture2D? Ground;
    public Vector2 GroundMin;
    public Vector2 GroundMax;

    /// <summary>When set and no picture is given, the widget takes one of <see cref="GroundMin"/>..<see cref="GroundMax"/> on its first frame.</summary>
    public bool CaptureGround;

    /// <summary>Pixels each way of a captured picture.</summary>
    public int CaptureResolution = 128;

    /// <summary>Layers the captured picture shows; a game leaves out its own layers of things that are not scenery.</summary>
    public int GroundMask = MinimapGround.SceneryMask;

    public Color Background = new(0.16f, 0.22f, 0.16f);
    public Color Rim = new(0.05f, 0.06f, 0.07f, 0.9f);
    public Color PlayerColor = Color.White;

    /// <summary>Repaint every this many frames; the map moves slowly, so every other frame is plenty.</summary>
    public int RepaintEvery = 2;

    [NotCopied] private Texture2D? texture;
    [NotCopied] private Image? image;
    [NotCopied] private int frame;
    [NotCopied] private readonly List<DrawnMarker> drawn = [];

    /// <summary>A marker painted in the last repaint, at a pixel of the map (top-left origin).</summary>
    public readonly record struct DrawnMarker(MinimapMarker Marker, Vector2 Pixel);

    /// <summary>The markers painted in the last repaint.</summary>
    public IReadOnlyList<DrawnMarker> Drawn => drawn;

    /// <summary>The map's texture, painted by the widget.</summary>
    public Texture2D? Texture => texture;

    protected override void Awake()
    {
        Resolution = Math.Clamp(Resolution, 16, 512);
        texture = new Texture2D(Resolution, Resolution, "minimap") { Smooth = true };
        image = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(texture);
        image.Color = Color.White;
        image.RaycastTarget = false;
    }

    protected override void Start()
    {
        if (CaptureGround && Ground == null && GroundMax.X > GroundMin.X && GroundMax.Y > GroundMin.Y)
            Ground = MinimapGround.Capture(GroundMin, GroundMax, CaptureResolution, GroundMask);
    }

    protected override void LateUpdate()
    {
        if (frame++ % Math.Max(RepaintEvery, 1) != 0) return;
        Repaint();
    }

    /// <summary>Paints the map now.</summary>
    public void Repaint()
    {
        if (texture == null) return;
        if (Player == null || Player.GameObject.IsDestroyed) Player = GameObject.Find(KitLayers.PlayerObjectName)?.Transform;
        var centre = Player?.Position ?? Vector3.Zero;
        var forward = Heading();
        var right = new Vector2(forward.Y, -forward.X);
        PaintGround(centre, forward, right);
        PaintMarkers(centre, forward, right);
        PaintArrow(new Vector2(Resolution * 0.5f, Resolution * 0.5f), 0f, 4.5f, PlayerColor);
        texture.MarkChanged();
    }

    /// <summary>The facing on the ground as (x, z), of unit length.</summary>
    private Vector2 Heading()
    {
        var source = HeadingSource ?? (Camera.Main is { } cam && Player != null && cam.Transform.IsChildOf(Player) ? cam.Transform : Player);
        if (source == null) return new Vector2(0f, 1f);
        var f = source.Forward;
        var flat = new Vector2(f.X, f.Z);
        return flat.LengthSquared() < 1e-8f ? new Vector2(0f, 1f) : Vector2.Normalize(flat);
    }

    private void PaintGround(Vector3 centre, Vector2 forward, Vector2 right)
    {
        var pixels = texture!.Pixels;
        int n = Resolution;
        float half = n * 0.5f;
        float metresPerPixel = WorldRadius / half;
        float rimInner = (half - 2.5f) * (half - 2.5f);
        float outer = half * half;
        var ground = Ground;
        float gw = GroundMax.X - GroundMin.X, gh = GroundMax.Y - GroundMin.Y;
        bool sample = ground != null && gw > 0f && gh > 0f;
        for (int y = 0; y < n; y++)
        {
            float sy = half - (y + 0.5f); // up on screen
            for (int x = 0; x < n; x++)
            {
                float sx = x + 0.5f - half;
                float r2 = sx * sx + sy * sy;
                int i = y * n + x;
                if (r2 > outer) { pixels[i] = Color.Clear; continue; }
                if (r2 > rimInner) { pixels[i] = Rim; continue; }
                if (!sample) { pixels[i] = Background; continue; }
                float wx = centre.X + (right.X * sx + forward.X * sy) * metresPerPixel;
                float wz = centre.Z + (right.Y * sx + forward.Y * sy) * metresPerPixel;
                float u = (wx - GroundMin.X) / gw, v = (GroundMax.Y - wz) / gh;
                // Beyond the picture its edge carries on, so the disc is the level's own ground to its rim.
                int px = Math.Clamp((int)(u * ground!.Width), 0, ground.Width - 1), py = Math.Clamp((int)(v * ground.Height), 0, ground.Height - 1);
                pixels[i] = ground.Pixels[py * ground.Width + px];
            }
        }
    }

    private void PaintMarkers(Vector3 centre, Vector2 forward, Vector2 right)
    {
        drawn.Clear();
        var markers = MinimapMarkers.Of(Runtime).Markers;
        float half = Resolution * 0.5f;
        float pixelsPerMetre = half / MathF.Max(WorldRadius, 0.01f);
        for (int m = 0; m < markers.Count; m++)
        {
            var marker = markers[m];
            if (!marker.IsActiveAndEnabled || marker.Transform == Player) continue;
            var d = new Vector2(marker.Transform.Position.X - centre.X, marker.Transform.Position.Z - centre.Z);
            float sx = Vector2.Dot(d, right) * pixelsPerMetre;
            float sy = Vector2.Dot(d, forward) * pixelsPerMetre;
            float reach = half - 3f - marker.Size;
            if (sx * sx + sy * sy > reach * reach) continue;
            var pixel = new Vector2(half + sx, half - sy);
            float turn = 0f;
            if (marker.RotateWithObject)
            {
                var f = marker.Transform.Forward;
                // Angle of the object's facing against the map's up, clockwise on screen.
                turn = MathF.Atan2(f.X * right.X + f.Z * right.Y, f.X * forward.X + f.Z * forward.Y);
            }
            switch (marker.Icon)
            {
                case MinimapIcon.Arrow: PaintArrow(pixel, turn, marker.Size * 1.4f, marker.Color); break;
                case MinimapIcon.Square: PaintPolygon(pixel, turn + MathF.PI * 0.25f, marker.Size * 1.3f, 4, marker.Color); break;
                case MinimapIcon.Diamond: PaintPolygon(pixel, turn, marker.Size * 1.3f, 4, marker.Color); break;
                default: PaintDisc(pixel, marker.Size, marker.Color); break;
            }
            drawn.Add(new DrawnMarker(marker, pixel));
        }
    }

    private void PaintDisc(Vector2 c, float radius, Color colour)
    {
        int n = Resolution;
        var pixels = texture!.Pixels;
        int x0 = Math.Max((int)(c.X - radius), 0), x1 = Math.Min((int)(c.X + radius) + 1, n - 1);
        int y0 = Math.Max((int)(c.Y - radius), 0), y1 = Math.Min((int)(c.Y + radius) + 1, n - 1);
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy <= r2) pixels[y * n + x] = colour;
            }
    }

    /// <summary>A pointer whose tip is <paramref name="turn"/> radians clockwise from up.</summary>
    private void PaintArrow(Vector2 c, float turn, float size, Color colour)
    {
        var tip = c + Rotate(new Vector2(0f, -size), turn);
        var left = c + Rotate(new Vector2(-size * 0.7f, size * 0.75f), turn);
        var notch = c + Rotate(new Vector2(0f, size * 0.35f), turn);
        var rightWing = c + Rotate(new Vector2(size * 0.7f, size * 0.75f), turn);
        PaintTriangle(tip, left, notch, colour);
        PaintTriangle(tip, notch, rightWing, colour);
    }

    private void PaintPolygon(Vector2 c, float turn, float radius, int sides, Color colour)
    {
        var first = c + Rotate(new Vector2(0f, -radius), turn);
        var previous = first;
        for (int k = 1; k <= sides; k++)
        {
            var next = k == sides ? first : c + Rotate(new Vector2(0f, -radius), turn + k * MathF.Tau / sides);
            PaintTriangle(c, previous, next, colour);
            previous = next;
        }
    }

    private void PaintTriangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        int n = Resolution;
        var pixels = texture!.Pixels;
        int x0 = Math.Max((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), n - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), n - 1);
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-4f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f) pixels[y * n + x] = colour;
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Turns a screen offset (y down) clockwise by <paramref name="angle"/> radians.</summary>
    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
