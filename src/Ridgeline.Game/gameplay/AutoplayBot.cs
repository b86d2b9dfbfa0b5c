using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Pickups;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game;

/// <summary>
/// A player made of code, for end-to-end runs: it reads the scene as a player's eyes would (where the targets,
/// the scientist, the dialogs and the health bags are) and writes only input, the same keys, clicks and mouse
/// motion a player gives. It presses the open dialog's first button (OK, Resume, Next, Restart), walks the
/// navigation grid toward the nearest target, aims, fires, reloads, heals at bags when hurt, refills at ammunition
/// crates, and never fires
/// with the scientist in the line of fire.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Metres within which the bot stops to shoot a target it can see.</summary>
    public float FiringDistance = 18f;

    /// <summary>Aim error, in degrees, under which it pulls the trigger.</summary>
    public float AimTolerance = 1.2f;

    /// <summary>Metres within which it aims at heads rather than bodies.</summary>
    public const float HeadShotDistance = 9f;

    /// <summary>Fraction of health under which it goes for a health bag.</summary>
    public float HealBelow = 0.5f;

    private readonly List<Vector3> path = [];
    private readonly List<Key> held = [];
    private double nextDialogPress;
    private double nextPlan;
    private double nextCheck;
    private double stuckSince = -1;
    private Vector3 lastCheckPosition;
    private int strafe;
    private double strafeUntil;
    private bool clickedToCapture;

    /// <summary>Shots it let go and dialogs it pressed through, for the run's summary.</summary>
    public int TriggerPulls { get; private set; }
    public int DialogPresses { get; private set; }

    public void Poll(InputState input, Runtime runtime)
    {
        double now = runtime.Time.RealtimeSinceStartup;
        foreach (var k in held) input.SetKey(k, false);
        held.Clear();
        input.SetMouseButton(MouseButton.Left, false);

        if (input.HeldBy != null)
        {
            // A full-screen ad: its back key closes it once closing is allowed, as a player would.
            if (now >= nextDialogPress)
            {
                Hold(input, Key.Escape);
                nextDialogPress = now + 0.7;
            }
            return;
        }
        var ui = GameObject.Find("UIManagers")?.GetComponent<_GameUIManager>();
        if (ui?.OpenDialog != null)
        {
            if (now >= nextDialogPress)
            {
                Hold(input, Key.Enter);
                nextDialogPress = now + 0.6;
                DialogPresses++;
            }
            return;
        }
        var playerObject = GameObject.Find("FPS Player");
        var look = playerObject?.GetComponent<MouseLook>();
        var camera = look?.ViewCamera;
        var health = playerObject?.GetComponent<IPlayerDamage>();
        if (playerObject == null || look == null || camera == null || health == null || health.IsDead) return;
        if (!input.CursorLocked)
        {
            // As a player does: click the middle of the view to take the look back.
            input.SetMousePosition(new Vector2(runtime.App.ScreenWidth / 2f, runtime.App.ScreenHeight / 2f), countAsDelta: false);
            if (!clickedToCapture) input.SetMouseButton(MouseButton.Left, true);
            clickedToCapture = !clickedToCapture;
            return;
        }

        var weapons = playerObject.GetComponent<WeaponList>();
        var current = weapons?.Current;
        if (current != null && current.UsesAmmo && current.Magazine == 0 && !current.IsReloading && current.Reserve > 0) Hold(input, Key.R);

        var eye = camera.Transform.Position;
        var feet = playerObject.Transform.Position;
        Vector3? goal = null;
        Vector3 aimPoint = default;
        bool shootable = false;
        bool lowAmmo = current != null && current.UsesAmmo && current.Magazine + current.Reserve < current.Settings.MagazineSize;
        if (health.HitPoints < health.MaxHitPoints * HealBelow && Nearest<HealthPickup>(feet) is { } bag) goal = bag;
        else if (lowAmmo && Nearest<AmmoPickup>(feet) is { } crate)
        {
            // Up to the crate, look at it, and the use key.
            if (Flat(crate - feet).Length() < 2f)
            {
                Steer(input, look, eye, crate + new Vector3(0f, 0.25f, 0f), out float off);
                if (off < 4f) Hold(input, Key.E);
                return;
            }
            goal = crate;
        }
        else if (NearestTarget(feet, out var target, out aimPoint))
        {
            goal = target;
            var toAim = aimPoint - eye;
            shootable = toAim.Length() <= FiringDistance && ClearShot(eye, aimPoint);
        }
        if (goal == null) return;

        if (shootable)
        {
            Steer(input, look, eye, aimPoint, out float error);
            if (error < AimTolerance && current != null && !current.IsReloading)
            {
                input.SetMouseButton(MouseButton.Left, true);
                TriggerPulls++;
            }
            return;
        }
        Walk(input, look, runtime, feet, eye, goal.Value, now);
    }

    private void Hold(InputState input, Key key)
    {
        input.SetKey(key, true);
        held.Add(key);
    }

    /// <summary>Turns the view toward <paramref name="point"/> by mouse motion, a few degrees a frame at most.</summary>
    private static void Steer(InputState input, MouseLook look, Vector3 eye, Vector3 point, out float error, bool level = false)
    {
        var d = point - eye;
        float wantYaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float wantPitch = level ? 0f : -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        float dyaw = MathUtil.Wrap180(wantYaw - look.Yaw);
        float dpitch = wantPitch - look.Pitch;
        error = MathF.Sqrt(dyaw * dyaw + dpitch * dpitch);
        const float step = 12f;
        dyaw = Math.Clamp(dyaw, -step, step);
        dpitch = Math.Clamp(dpitch, -step, step);
        float perCount = look.DegreesPerCount;
        if (perCount <= 0f) return;
        input.AddMouseDelta(new Vector2(dyaw, dpitch) / perCount);
    }

    private void Walk(InputState input, MouseLook look, Runtime runtime, Vector3 feet, Vector3 eye, Vector3 goal, double now)
    {
        var grid = runtime.Navigation;
        if (now >= nextPlan || path.Count == 0)
        {
            nextPlan = now + 0.5;
            if (!grid.FindPath(feet, goal, path))
            {
                path.Clear();
                path.Add(goal);
            }
        }
        while (path.Count > 1 && Flat(path[0] - feet).Length() < 0.8f) path.RemoveAt(0);
        var next = path[0];
        Steer(input, look, eye, new Vector3(next.X, eye.Y, next.Z), out float error, level: true);
        if (error < 35f) Hold(input, Key.W);
        // Caught on something: step sideways a while, and hop.
        if (now >= nextCheck)
        {
            bool stuck = Flat(feet - lastCheckPosition).Length() < 0.5f;
            lastCheckPosition = feet;
            nextCheck = now + 1.0;
            if (stuck && stuckSince < 0) stuckSince = now;
            if (!stuck) stuckSince = -1;
            if (stuckSince >= 0 && now - stuckSince >= 1.0)
            {
                strafe = strafe == 1 ? -1 : 1;
                strafeUntil = now + 0.8;
                Hold(input, Key.Space);
                nextPlan = now;
            }
        }
        if (now < strafeUntil) Hold(input, strafe > 0 ? Key.D : Key.A);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The nearest living target: armed characters, and animals that count toward the level's target.</summary>
    private static bool NearestTarget(Vector3 from, out Vector3 at, out Vector3 aim)
    {
        at = aim = default;
        float best = float.MaxValue;
        foreach (var c in GameObject.FindObjectsOfType<CharacterDamage>())
        {
            if (c.IsDead || !c.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d >= best) continue;
            best = d;
            at = c.Transform.Position;
            // Close up it goes for the head (a head shot drops a bag in survival); farther off the torso is the surer mark.
            bool close = d < HeadShotDistance * HeadShotDistance;
            var part = c.Parts.FirstOrDefault(p => p.Name == (close ? "Head" : "Torso"));
            aim = part != null ? part.Transform.TransformPoint(new Vector3(0f, close ? 0.15f : 0.25f, 0f)) : at + new Vector3(0f, 1.3f, 0f);
        }
        foreach (var a in GameObject.FindObjectsOfType<AnimalDamage>())
        {
            if (a.IsDead || !a.targetKilling || !a.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(a.Transform.Position, from);
            if (d >= best) continue;
            best = d;
            at = a.Transform.Position;
            var box = a.GetComponent<BoxCollider>();
            aim = a.Transform.TransformPoint(box?.Center ?? new Vector3(0f, 0.6f, 0f));
        }
        return best < float.MaxValue;
    }

    private static Vector3? Nearest<T>(Vector3 from) where T : Component
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in GameObject.FindObjectsOfType<T>())
        {
            if (!item.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(item.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = item.Transform.Position; }
        }
        return best;
    }

    /// <summary>Whether a shot from the eye would reach the target first, and never the scientist.</summary>
    private static bool ClearShot(Vector3 eye, Vector3 aim)
    {
        var d = aim - eye;
        float length = d.Length();
        if (!Physics.Raycast(eye, d / length, out var hit, length + 1f, Physics.DefaultRaycastLayers)) return true;
        if (hit.GameObject.Layer == KitLayers.Scientist || hit.Collider.CompareTag(KitLayers.ScientistTag)) return false;
        return hit.GameObject.Layer == KitLayers.Characters || hit.Collider.CompareTag("Flesh") || hit.Distance >= length - 0.5f;
    }
}
