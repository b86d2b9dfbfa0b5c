using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The hit-direction arrow: every enemy shot turns it toward where the shooter stands on screen and shows it
/// for half a second. Its art points <see cref="ArtTurn"/> up from the right, so the turn by the angle less that
/// points it along the angle; it also stands on a ring round the crosshair in that direction.
/// </summary>
public sealed class hitDirection : Component
{
    /// <summary>The arrow image, hidden while no arrow is shown.</summary>
    public Image? direction;

    /// <summary>The scene's indicator, set on its first frame.</summary>
    public static hitDirection? instance
    {
        get => GameSession.Current.HitDirection;
        set => GameSession.Current.HitDirection = value;
    }

    /// <summary>Canvas units from the screen's centre to the arrow's centre, along where it points; 0 leaves it in place.</summary>
    public float RingRadius;

    /// <summary>A mark at the screen's edge toward the shooter, shown with the arrow and fading over <see cref="EdgeMarkSeconds"/>; may be unset.</summary>
    public Image? edgeMark;

    public float EdgeMarkSeconds = 1.2f;

    /// <summary>Canvas units the mark keeps from the screen's edge.</summary>
    public float EdgeMargin = 40f;

    [NotCopied] private float edgeLeft;

    /// <summary>The art's own turn: the arrow at rotation 0 points this many radians up from the right.</summary>
    public const float ArtTurn = 0.6981317f;

    protected override void Start()
    {
        GameSession.Of(Runtime).HitDirection = this;
        if (direction != null) direction.Enabled = false;
    }

    protected override void OnDestroy()
    {
        var session = GameSession.Of(Runtime);
        if (session.HitDirection == this) session.HitDirection = null;
    }

    public void directedArrow(Transform enemy)
    {
        if (direction == null) return;
        direction.Enabled = true;
        var camera = Camera.Main;
        if (camera != null)
        {
            var screen = WorldToScreen(camera, enemy.Position, Runtime.App.ScreenWidth, Runtime.App.ScreenHeight);
            float x = screen.X, y = screen.Y;
            if (screen.Z < 0f)
            {
                x = -x;
                y = -y;
            }
            float angle = MathF.Atan2(y, x);
            direction.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, (angle - ArtTurn) * 57.29578f));
            ShowTurned(angle);
            ShowEdgeMark(camera.Transform.InverseTransformPoint(enemy.Position));
        }
        Invoke(nameof(off), 0.5f);
    }

    protected override void Update()
    {
        if (edgeMark == null || edgeLeft <= 0f) return;
        edgeLeft -= Time.DeltaTime;
        float a = Math.Clamp(edgeLeft / MathF.Max(0.01f, EdgeMarkSeconds), 0f, 1f);
        edgeMark.Color = edgeMark.Color.WithAlpha(a * 0.9f);
        if (edgeLeft <= 0f) edgeMark.Enabled = false;
    }

    /// <summary>
    /// Puts the edge mark where the shooter is seen from above: straight ahead is the top edge, behind the bottom,
    /// to the right the right edge; the mark turns to face outward.
    /// </summary>
    private void ShowEdgeMark(Vector3 local)
    {
        var rect = edgeMark?.Rect;
        if (rect == null) return;
        // The camera looks along its +Z, x to its right.
        var flat = new Vector2(local.X, local.Z);
        if (flat.LengthSquared() < 1e-8f) flat = new Vector2(0f, 1f);
        float angle = MathF.Atan2(flat.Y, flat.X);
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var half = parent != null ? new Vector2(parent.CanvasRect.Width, parent.CanvasRect.Height) * 0.5f : new Vector2(960f, 540f);
        float hx = MathF.Max(1f, half.X - EdgeMargin - rect.SizeDelta.Y * 0.5f), hy = MathF.Max(1f, half.Y - EdgeMargin - rect.SizeDelta.Y * 0.5f);
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float t = MathF.Min(MathF.Abs(c) > 1e-5f ? hx / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-5f ? hy / MathF.Abs(s) : float.MaxValue);
        rect.AnchoredPosition = new Vector2(c * t, -s * t);
        // The art's bright edge is its top, so a turn of angle less a quarter points it outward.
        rect.Rotation = (angle - MathF.PI / 2f) * 57.29578f;
        edgeMark!.Enabled = true;
        edgeLeft = EdgeMarkSeconds;
        edgeMark.Color = edgeMark.Color.WithAlpha(0.9f);
    }

    public void off()
    {
        if (direction != null) direction.Enabled = false;
    }

    /// <summary>
    /// Where a world point lands for <paramref name="camera"/>: x and y in pixels from the bottom-left corner,
    /// z the depth in front of the camera (negative behind it, where x and y come out mirrored).
    /// </summary>
    public static Vector3 WorldToScreen(Camera camera, Vector3 world, int width, int height)
    {
        var local = camera.Transform.InverseTransformPoint(world);
        float aspect = height > 0 ? width / (float)height : 1f;
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float depth = MathF.Abs(local.Z) < 1e-5f ? 1e-5f : local.Z;
        float ndcX = local.X * f / aspect / depth;
        float ndcY = local.Y * f / depth;
        return new Vector3((ndcX * 0.5f + 0.5f) * width, (ndcY * 0.5f + 0.5f) * height, local.Z);
    }

    private void ShowTurned(float angle)
    {
        var rect = direction?.Rect;
        if (RingRadius > 0f && rect != null)
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * RingRadius;
    }
}
