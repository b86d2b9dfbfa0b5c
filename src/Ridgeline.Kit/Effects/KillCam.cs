using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Effects;

/// <summary>
/// The kill cam: a camera of its own follows the bullet from the shooter to the target in slow motion for a moment of
/// real time, lingers on the target, then hands the view back. Any key, button or click skips it. Like the slow motion
/// it only undoes its own change: when anyone else sets the time scale meanwhile (a dialog freezing the game with 0),
/// it lets go at once and leaves that value alone. When it plays is the game's to decide; the kit only plays it.
/// </summary>
public sealed class KillCam : Component
{
    /// <summary>Real seconds the whole kill cam lasts.</summary>
    public float Seconds = 1.5f;

    /// <summary>Part of <see cref="Seconds"/> the bullet takes to reach the target; the rest lingers on it.</summary>
    public float FlightShare = 0.7f;

    /// <summary>Time scale while it plays.</summary>
    public float Scale = 0.1f;

    /// <summary>Metres the camera rides behind the bullet, and beside and above it.</summary>
    public float Behind = 0.6f;
    public float Beside = 0.12f;

    /// <summary>Vertical field of view of the kill cam, degrees.</summary>
    public float FieldOfView = 40f;

    [NotCopied] private Camera? view;
    [NotCopied] private Transform? bullet;
    [NotCopied] private Vector3 from, to;
    [NotCopied] private float startedAt;
    [NotCopied] private int startFrame;
    [NotCopied] private float applied = -1f;

    public bool IsPlaying => applied >= 0f;

    /// <summary>How many kill cams started, for tests and the log.</summary>
    [field: NotCopied] public int Started { get; private set; }

    /// <summary>Where the followed bullet is now (the target once it has arrived).</summary>
    public Vector3 BulletPosition => bullet?.Position ?? to;

    /// <summary>The kill cam of <paramref name="runtime"/>, made on a persistent object the first time.</summary>
    public static KillCam Of(Runtime runtime)
    {
        if (runtime.Services.Get<KillCam>() is { IsDestroyed: false } cam) return cam;
        var go = GameObject.CreatePersistent(runtime, "Kill cam");
        cam = go.AddComponent<KillCam>();
        runtime.Services.Set(cam);
        return cam;
    }

    protected override void Awake()
    {
        var eye = new GameObject("Kill cam view");
        eye.Transform.SetParent(Transform);
        view = eye.AddComponent<Camera>(c =>
        {
            c.Depth = 100;
            c.FieldOfView = FieldOfView;
            c.NearClip = 0.05f;
            c.DrawsViewLayer = false;
        });
        view.Enabled = false;
        var round = new GameObject("Kill cam bullet");
        round.Transform.SetParent(Transform);
        round.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = KitMeshes.Bullet();
            r.Material = new Material(Color.White, "kill cam bullet");
        });
        bullet = round.Transform;
        round.SetActive(false);
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => Stop();

    /// <summary>
    /// Follows a bullet from <paramref name="muzzle"/> to <paramref name="target"/>. Refused while the game is paused or
    /// slowed by someone else (a time scale other than 1), or while a kill cam plays; the kit's own slow motion gives way.
    /// </summary>
    public bool Play(Vector3 muzzle, Vector3 target)
    {
        var time = Runtime.Time;
        if (IsPlaying || Seconds <= 0f || !(Scale > 0f && Scale < 1f)) return false;
        var slow = SlowMotion.Of(Runtime);
        if (slow.IsActive) slow.Stop();
        if (time.TimeScale != 1f) return false;
        if (Vector3.DistanceSquared(muzzle, target) < 1e-4f) return false;
        from = muzzle;
        to = target;
        startedAt = time.UnscaledTime;
        startFrame = time.FrameCount;
        time.TimeScale = Scale;
        applied = time.TimeScale;
        Started++;
        if (view != null)
        {
            view.FieldOfView = FieldOfView;
            view.Enabled = true;
        }
        bullet?.GameObject.SetActive(true);
        Place(0f);
        return true;
    }

    /// <summary>Ends it now, putting back full speed if the time scale is still its own.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        Release(restoreScale: Runtime.Time.TimeScale == applied);
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying) return;
        var time = Runtime.Time;
        if (time.TimeScale != applied)
        {
            Release(restoreScale: false);
            return;
        }
        // The shot's own press is not a skip.
        float elapsed = time.UnscaledTime - startedAt;
        if (elapsed >= Seconds || (time.FrameCount != startFrame && Runtime.Input.WasAnythingPressed))
        {
            Release(restoreScale: true);
            return;
        }
        Place(Math.Clamp(elapsed / MathF.Max(Seconds * FlightShare, 1e-3f), 0f, 1f));
    }

    /// <summary>Puts the bullet <paramref name="k"/> of the way along and the camera behind it, looking at the target.</summary>
    private void Place(float k)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var at = from + along * k;
        // The camera never backs out past the muzzle, and stops short of the target.
        float back = MathF.Min(Behind, length * k + 0.01f);
        var eye = at - dir * back + side * Beside + Vector3.UnitY * (Beside * 0.5f);
        if (bullet != null)
        {
            bullet.Position = at;
            bullet.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            bullet.GameObject.SetActive(k < 1f);
        }
        if (view != null)
        {
            view.Transform.Position = eye;
            view.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to - eye), Vector3.UnitY);
        }
    }

    private void Release(bool restoreScale)
    {
        if (restoreScale) Runtime.Time.TimeScale = 1f;
        applied = -1f;
        if (view != null) view.Enabled = false;
        bullet?.GameObject.SetActive(false);
    }
}
