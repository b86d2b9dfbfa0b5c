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
        }
        Invoke(nameof(off), 0.5f);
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
