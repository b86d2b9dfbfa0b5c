using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Pickups;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game;

/// <summary>
/// A player made of code, for end-to-end runs: it reads the scene as a player's eyes would (<see cref="AutoplaySight"/>)
/// and writes only input, the same keys, clicks and mouse motion a player gives. It presses the open dialog's
/// buttons (<see cref="AutoplayDialogs"/>), walks the navigation grid toward the nearest target round the lava and
/// the scientist (<see cref="AutoplayRoute"/>), aims at the chest (the head over cover), fires, reloads, heals at
/// bags when hurt, refills at ammunition crates, and never fires with the scientist on or near the line of fire.
/// Each level's outcome, as its dialog shows it, goes into <see cref="Results"/>.
/// </summary>
public sealed class AutoplayBot : IAutoplayBot
{
    /// <summary>Metres within which the bot stops to shoot a target it can see.</summary>
    public float FiringDistance = 18f;

    /// <summary>Aim error, in degrees, under which it pulls the trigger.</summary>
    public float AimTolerance = 1.2f;

    /// <summary>Fraction of health under which it goes for a health bag.</summary>
    public float HealBelow = 0.5f;

    /// <summary>Strafe to and fro while shooting in survival.</summary>
    public bool StrafeInFights = true;

    /// <summary>The last level of a mode: clearing it ends the run (<see cref="Finished"/>).</summary>
    public int LastLevel = LevelTable.LastLevel;

    private readonly AutoplaySight sight = new();
    private readonly AutoplayRoute route = new();
    private readonly AutoplayDialogs dialogs = new();
    private readonly List<Key> held = [];
    private readonly List<AutoplayResult> results = [];
    private _GameUIManager? level;
    private int levelNumber;
    private float levelStart;
    private bool recorded;
    private double nextPlan;
    private double nextLook;
    private double nextCheck;
    private double stuckSince = -1;
    private Vector3 lastCheckPosition;
    private int strafe = 1;
    private double strafeUntil;
    private bool clickedToCapture;
    private Vector3? vantage;
    private readonly int[] needs = new int[4];
    private readonly int[] needsAtStart = new int[4];
    private readonly bool[] inNeed = new bool[4];
    private readonly bool[] inNeedNow = new bool[4];
    private double nextVantage;

    /// <summary>Shots it let go.</summary>
    public int TriggerPulls { get; private set; }

    /// <summary>Dialog presses, clicks and keys.</summary>
    public int DialogPresses => dialogs.Presses;

    /// <summary>Frames the trigger was held back because the scientist stood near the line of fire.</summary>
    public int HeldFire { get; private set; }

    /// <summary>What the bot turned to, each counted once a spell: trips to a health bag, to an ammunition crate, shots held for the scientist, marks shot from a fail volume's edge.</summary>
    public int BagTrips => needs[0];
    public int CrateTrips => needs[1];
    public int ScientistHolds => needs[2];
    public int EdgeShots => needs[3];

    /// <summary>Each level played to its end, in order.</summary>
    public IReadOnlyList<AutoplayResult> Results => results;

    /// <summary>The run has nothing more to show: a level failed or ran out of time, the last level is cleared, or survival ended in death.</summary>
    public bool Finished { get; private set; }

    public int LevelsPlayed => results.Count;
    public int LevelsCompleted => results.Count(r => r.Completed);
    public string LevelLine(int index) => results[index].ToString();

    /// <summary>What the bot sees, for tests and summaries.</summary>
    public AutoplaySight Sight => sight;

    public void Poll(InputState input, Runtime runtime)
    {
        double now = runtime.Time.RealtimeSinceStartup;
        foreach (var k in held) input.SetKey(k, false);
        held.Clear();
        input.SetMouseButton(MouseButton.Left, false);

        if (input.HeldBy != null)
        {
            // A full-screen ad: its back key closes it once closing is allowed, as a player would.
            if (now >= nextPlan)
            {
                Hold(input, Key.Escape);
                nextPlan = now + 0.7;
            }
            return;
        }
        var ui = GameObject.Find("UIManagers")?.GetComponent<_GameUIManager>();
        if (ui == null) return;
        if (ui != level) NewLevel(ui, runtime, now);
        if (ui.OpenDialog is { } open)
        {
            Note(ui, open, runtime);
            dialogs.Press(input, open, now, held);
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
        if (now >= nextLook)
        {
            sight.Refresh();
            nextLook = now + 0.5;
        }

        var weapons = playerObject.GetComponent<WeaponList>();
        var current = weapons?.Current;
        if (current != null && current.UsesAmmo && current.Magazine == 0 && !current.IsReloading && current.Reserve > 0) Hold(input, Key.R);

        Array.Clear(inNeedNow);
        Act(input, runtime, look, camera.Transform.Position, playerObject.Transform.Position, health, current, now);
        // A need counts once a spell, when it starts.
        for (int i = 0; i < needs.Length; i++)
        {
            if (inNeedNow[i] && !inNeed[i]) needs[i]++;
            inNeed[i] = inNeedNow[i];
        }
    }

    private void Act(InputState input, Runtime runtime, MouseLook look, Vector3 eye, Vector3 feet, IPlayerDamage health, Weapon? current, double now)
    {
        Vector3? goal = null;
        Vector3 aimPoint = default;
        bool inReach = false;
        bool lowAmmo = current != null && current.UsesAmmo && current.Magazine + current.Reserve < current.Settings.MagazineSize;
        if (health.HitPoints < health.MaxHitPoints * HealBelow && AutoplaySight.Nearest<HealthPickup>(feet) is { } bag)
        {
            goal = bag;
            inNeedNow[0] = true;
        }
        else if (lowAmmo && AutoplaySight.Nearest<AmmoPickup>(feet) is { } crate)
        {
            // Up to the crate, look at it, and the use key.
            inNeedNow[1] = true;
            if (Flat(crate - feet).Length() < 2f)
            {
                if (AutoplayAim.Steer(input, look, eye, crate + new Vector3(0f, 0.25f, 0f)) < 4f) Hold(input, Key.E);
                return;
            }
            goal = crate;
        }
        else if (sight.NearestTarget(feet, eye, out var target, out aimPoint))
        {
            goal = target;
            inReach = (aimPoint - eye).Length() <= FiringDistance && AutoplaySight.ClearShot(eye, aimPoint);
            // A mark standing in a fail volume is shot from its edge, never walked up to.
            if (!inReach && sight.InLava(target, 0.6f))
            {
                if (now >= nextVantage)
                {
                    nextVantage = now + 0.5;
                    vantage = sight.Vantage(runtime.Navigation, feet, eye.Y - feet.Y, aimPoint, FiringDistance);
                }
                if (vantage is { } spot)
                {
                    goal = spot;
                    inNeedNow[3] = true;
                }
            }
        }
        if (goal == null) return;

        if (inReach)
        {
            if (sight.ScientistOnLine(eye, aimPoint))
            {
                // Never past him: a step aside for another angle, the sights held off the line meanwhile, since the
                // game's automatic fire shoots whatever character the crosshair rests on, him in front or not.
                HeldFire++;
                inNeedNow[2] = true;
                var across = Vector3.Cross(aimPoint - eye, Vector3.UnitY);
                if (across.LengthSquared() > 1e-6f) AutoplayAim.Steer(input, look, eye, aimPoint + Vector3.Normalize(across) * 4f);
                Sidestep(input, look, feet, eye, aimPoint);
                return;
            }
            float error = AutoplayAim.Steer(input, look, eye, aimPoint);
            if (error < AimTolerance && current != null && !current.IsReloading)
            {
                input.SetMouseButton(MouseButton.Left, true);
                TriggerPulls++;
            }
            // Where they keep coming, a mark that stands still is the first to fall: strafe to and fro while shooting.
            if (StrafeInFights && runtime.Scenes.ActiveScene.Name == "SurvivalMode")
            {
                if (now >= strafeUntil)
                {
                    strafe = -strafe;
                    strafeUntil = now + 1.2;
                }
                StrafeSafely(input, feet, look.Yaw);
            }
            return;
        }
        Walk(input, look, runtime, feet, eye, goal.Value, now);
    }

    private void NewLevel(_GameUIManager ui, Runtime runtime, double now)
    {
        level = ui;
        levelNumber = _Constants.level;
        levelStart = runtime.Time.Time;
        recorded = false;
        Array.Copy(needs, needsAtStart, needs.Length);
        route.Clear();
        sight.Refresh();
        nextLook = now + 0.5;
        nextPlan = now;
        stuckSince = -1;
    }

    /// <summary>Notes the level's outcome the first time its result dialog shows.</summary>
    private void Note(_GameUIManager ui, GameObject open, Runtime runtime)
    {
        if (recorded) return;
        string? outcome = open == ui.GameCompletedDialogue ? "completed"
            : open == ui.timeUpDialogue ? "time up"
            : open == ui.GameFailedDialogue ? (_Constants.survivalMode ? "died" : "failed")
            : null;
        if (outcome == null) return;
        recorded = true;
        var scene = runtime.Scenes.ActiveScene.Name;
        results.Add(new AutoplayResult(scene, levelNumber, outcome, runtime.Time.Time - levelStart,
            _Constants.killCounter, _Constants.totalEnemies, new Wallet(runtime).Balance, _Constants.survivalModeKillCounter, outcome == "completed" ? ui.LastReward : 0,
            needs[0] - needsAtStart[0], needs[1] - needsAtStart[1], needs[2] - needsAtStart[2], needs[3] - needsAtStart[3]));
        if (outcome != "completed" || levelNumber >= LastLevel) Finished = true;
    }

    private void Hold(InputState input, Key key)
    {
        input.SetKey(key, true);
        held.Add(key);
    }

    private void Walk(InputState input, MouseLook look, Runtime runtime, Vector3 feet, Vector3 eye, Vector3 goal, double now)
    {
        var grid = runtime.Navigation;
        if (now >= nextPlan || route.Points.Count == 0)
        {
            nextPlan = now + 0.5;
            route.Plan(grid, feet, goal, sight.KeepOff);
        }
        var next = route.Next(feet);
        float error = AutoplayAim.Steer(input, look, eye, new Vector3(next.X, eye.Y, next.Z), level: true);
        var heading = Heading(look.Yaw);
        if (error < 35f)
        {
            // One look at the ground ahead before each step: never into the lava.
            if (sight.InLava(feet + heading * 0.9f, 0.4f))
            {
                Hold(input, Key.S);
                nextPlan = now;
            }
            else Hold(input, Key.W);
        }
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
                strafe = -strafe;
                strafeUntil = now + 0.8;
                if (!sight.InLava(feet + heading * 1.5f, 0.5f)) Hold(input, Key.Space);
                nextPlan = now;
            }
        }
        if (now < strafeUntil) StrafeSafely(input, feet, look.Yaw);
    }

    /// <summary>Steps to the side that moves the line of fire off the scientist.</summary>
    private void Sidestep(InputState input, MouseLook look, Vector3 feet, Vector3 eye, Vector3 aim)
    {
        if (sight.Scientists.Count > 0)
        {
            var right = Vector3.Cross(Vector3.UnitY, Heading(look.Yaw));
            var toScientist = sight.Scientists[0] - eye;
            strafe = Vector3.Dot(toScientist, right) > 0f ? -1 : 1;
        }
        StrafeSafely(input, feet, look.Yaw);
    }

    /// <summary>Holds the strafe key of <see cref="strafe"/> (1 right, -1 left), turned round when that side is lava.</summary>
    private void StrafeSafely(InputState input, Vector3 feet, float yaw)
    {
        // Right of the view is +X at yaw 0, where the view looks down +Z.
        var right = Vector3.Cross(Vector3.UnitY, Heading(yaw));
        var side = strafe > 0 ? right : -right;
        if (sight.InLava(feet + side * 1f, 0.4f))
        {
            strafe = -strafe;
            side = -side;
            if (sight.InLava(feet + side * 1f, 0.4f)) return;
        }
        Hold(input, strafe > 0 ? Key.D : Key.A);
    }

    private static Vector3 Heading(float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
