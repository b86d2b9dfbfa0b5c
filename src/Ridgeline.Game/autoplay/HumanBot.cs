using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Pickups;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game;

/// <summary>
/// A bot that plays as a person would, to measure how hard the levels are: it knows only what has been on its
/// screen (inside the camera's view and not hidden behind anything, or a dot on the minimap), reacts a moment after
/// it sees, turns the view at a hand's pace with an aim that settles rather than snaps, searches where it lost an
/// enemy, reloads out of sight and goes for a bag it saw when hurt. Like <see cref="AutoplayBot"/> it writes only input.
/// </summary>
public sealed class HumanBot : IAutoplayBot
{
    /// <summary>Seconds from first sight to the first act on it, from and to.</summary>
    public float ReactionMin = 0.2f, ReactionMax = 0.3f;

    /// <summary>Most degrees a second the view turns; how fast the aim closes on its mark (share of the error per second, as a rate).</summary>
    public float TurnRate = 360f;
    public float AimGain = 9f;

    /// <summary>Degrees of a hand's unsteadiness on the aim.</summary>
    public float Tremor = 0.12f;

    /// <summary>Metres it closes to before it stands and shoots; farther it keeps walking at the enemy as it fires.</summary>
    public float FiringDistance = 22f;

    /// <summary>Farthest it makes out a body on screen (metres).</summary>
    public float SightRange = 160f;

    /// <summary>Share of the hit points under which it goes for a bag it knows of.</summary>
    public float HealBelow = 0.4f;

    /// <summary>Share of the magazine under which it reloads once nothing is in sight.</summary>
    public float ReloadBelow = 0.35f;

    /// <summary>Seconds it spends looking round where it lost an enemy.</summary>
    public float SearchSeconds = 5f;

    /// <summary>The last level of a mode: clearing it ends the run.</summary>
    public int LastLevel = LevelTable.LastLevel;

    /// <summary>Stops after the first level played to its end (the bench plays one level a run).</summary>
    public bool OneLevel;

    private sealed class Seen
    {
        public Vector3 Feet, Aim;
        public double LastSeen = double.NegativeInfinity, Since, ActAfter;
        public bool Visible, Enemy, Crate;
    }

    private readonly Random rng;
    private readonly AutoplaySight sight = new();
    private readonly AutoplayRoute route = new();
    private readonly AutoplayDialogs dialogs = new();
    private readonly List<Key> held = [];
    private readonly List<HumanBotResult> results = [];
    private readonly Dictionary<Component, Seen> memory = [];
    private readonly List<Vector3> scientists = [];
    private readonly HashSet<(int, int)> visited = [];
    private _GameUIManager? level;
    private int levelNumber;
    private float levelStart;
    private bool recorded;
    private double nextUse, nextLook, nextPlan, nextCheck, stuckSince = -1, strafeUntil, searchUntil = -1, nextHazards;
    private Vector3 lastCheckPosition;
    private int strafe = 1;
    private bool clickedToCapture, pressed, pressedLastFrame;
    private Vector3? lostAt, exploreTo, safeSpot, bagGoal;
    private readonly List<Component> gone = [];
    private float searchYaw;
    private double lostSince;
    private Vector2 tremor;
    private int deaths;

    public HumanBot(int seed = 1) => rng = new Random(seed);

    public IReadOnlyList<HumanBotResult> Results => results;

    public bool Finished { get; private set; }

    public int LevelsPlayed => results.Count;
    public int LevelsCompleted => results.Count(r => r.Completed);
    public string LevelLine(int index) => results[index].ToString();

    public int TriggerPulls { get; private set; }

    /// <summary>What it is about this frame ("shoot", "cover", "reload", "heal", "search", "minimap", "explore"), for traces.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Reloads it made out of sight of any enemy, and with one in sight.</summary>
    public int CoveredReloads { get; private set; }
    public int OpenReloads { get; private set; }

    /// <summary>Trips toward a bag it had seen.</summary>
    public int BagTrips { get; private set; }

    /// <summary>The enemies it knows of now (seen, or on the minimap), for tests.</summary>
    public int Known => memory.Count;

    /// <summary>Crates it knows of, for traces.</summary>
    public int KnownCrates => memory.Values.Count(s => s.Crate);

    /// <summary>Whether the bot has had <paramref name="c"/> on its screen.</summary>
    public bool HasSeen(Component c) => memory.TryGetValue(c, out var s) && s.LastSeen > double.NegativeInfinity;

    public void Poll(InputState input, Runtime runtime)
    {
        double now = runtime.Time.RealtimeSinceStartup;
        float dt = MathF.Max(runtime.Time.UnscaledDeltaTime, 1e-3f);
        foreach (var k in held) input.SetKey(k, false);
        held.Clear();
        input.SetMouseButton(MouseButton.Left, false);
        input.SetMouseButton(MouseButton.Right, false);

        if (input.HeldBy != null)
        {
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
        var playerObject = GameObject.Find("FPS Player");
        var health = playerObject?.GetComponent<IPlayerDamage>();
        if (ui.OpenDialog is { } open)
        {
            Note(ui, open, runtime, health);
            if (!Finished) dialogs.Press(input, open, now, held);
            return;
        }
        var look = playerObject?.GetComponent<MouseLook>();
        var camera = look?.ViewCamera;
        if (playerObject == null || look == null || camera == null || health == null || health.IsDead) return;
        if (!input.CursorLocked)
        {
            input.SetMousePosition(new Vector2(runtime.App.ScreenWidth / 2f, runtime.App.ScreenHeight / 2f), countAsDelta: false);
            if (!clickedToCapture) input.SetMouseButton(MouseButton.Left, true);
            clickedToCapture = !clickedToCapture;
            return;
        }
        if (now >= nextHazards)
        {
            // The glowing fail volumes are plain to see; they are walked round.
            sight.Refresh();
            nextHazards = now + 2.0;
        }
        var eye = camera.Transform.Position;
        var feet = playerObject.Transform.Position;
        if (now >= nextLook)
        {
            Look(camera, eye, feet, now, runtime);
            nextLook = now + 0.1;
        }
        visited.Add(Cell(feet));
        var weapons = playerObject.GetComponent<WeaponList>();
        pressed = false;
        Act(input, runtime, look, weapons, eye, feet, health, now, dt);
        pressedLastFrame = pressed;
    }

    // What is on screen ------------------------------------------------------------------------

    private void Look(Camera camera, Vector3 eye, Vector3 feet, double now, Runtime runtime)
    {
        gone.Clear();
        foreach (var (who, s) in memory)
        {
            s.Visible = false;
            if (who.IsDestroyed || !who.GameObject.ActiveInHierarchy) gone.Add(who);
        }
        foreach (var who in gone) memory.Remove(who);
        foreach (var c in GameObject.FindObjectsOfType<CharacterDamage>())
        {
            if (!c.GameObject.ActiveInHierarchy) continue;
            if (c.IsDead)
            {
                memory.Remove(c);
                continue;
            }
            var chest = c.Transform.Position + new Vector3(0f, 1.3f, 0f);
            var head = c.Transform.Position + new Vector3(0f, 1.65f, 0f);
            foreach (var p in c.Parts)
            {
                if (p.Name == "Torso") chest = p.Transform.TransformPoint(new Vector3(0f, 0.25f, 0f));
                else if (p.Name == "Head") head = p.Transform.TransformPoint(new Vector3(0f, 0.15f, 0f));
            }
            bool close = Vector3.Distance(eye, chest) < 9f;
            if (close && OnScreen(camera, eye, head, c.GameObject)) Saw(c, c.Transform.Position, head, now);
            else if (OnScreen(camera, eye, chest, c.GameObject)) Saw(c, c.Transform.Position, chest, now);
            else if (OnScreen(camera, eye, head, c.GameObject)) Saw(c, c.Transform.Position, head, now);
        }
        foreach (var a in GameObject.FindObjectsOfType<AnimalDamage>())
        {
            // Targets, and any biter plainly coming at it: a person shoots what charges him.
            bool charging = a.GetComponent<AnimalAiCollider>() is { AttackAbleAnimal: true } ai && (ai.follow || ai.hitted);
            if (!(a.targetKilling || charging || memory.ContainsKey(a)) || !a.GameObject.ActiveInHierarchy) continue;
            if (a.IsDead)
            {
                memory.Remove(a);
                continue;
            }
            var box = a.GetComponent<BoxCollider>();
            var aim = a.Transform.TransformPoint(box?.Center ?? new Vector3(0f, 0.6f, 0f));
            if (OnScreen(camera, eye, aim, a.GameObject)) Saw(a, a.Transform.Position, aim, now);
        }
        foreach (var bag in GameObject.FindObjectsOfType<HealthPickup>())
        {
            if (!bag.GameObject.ActiveInHierarchy) memory.Remove(bag);
            else if (OnScreen(camera, eye, bag.Transform.Position + new Vector3(0f, 0.2f, 0f), bag.GameObject))
                Saw(bag, bag.Transform.Position, bag.Transform.Position, now, enemy: false);
        }
        foreach (var crate in GameObject.FindObjectsOfType<AmmoPickup>())
        {
            if (crate.GameObject.ActiveInHierarchy && OnScreen(camera, eye, crate.Transform.Position + new Vector3(0f, 0.3f, 0f), crate.GameObject))
                Saw(crate, crate.Transform.Position, crate.Transform.Position, now, enemy: false);
        }
        scientists.Clear();
        foreach (var s in sight.Scientists)
            if (InView(camera, s + new Vector3(0f, 1.2f, 0f))) scientists.Add(s);
        // The minimap shows the dots round the player; a glance tells where to go, not where to aim.
        float radius = GameObject.FindObjectOfType<MinimapWidget>()?.WorldRadius ?? 0f;
        foreach (var m in MinimapMarkers.Of(runtime).Markers)
        {
            if (!m.IsActiveAndEnabled || Flat(m.Transform.Position - feet).Length() > radius) continue;
            Component? who = m.GetComponent<CharacterDamage>();
            if (who == null && m.GetComponent<AnimalDamage>() is { targetKilling: true } animal) who = animal;
            if (who is CharacterDamage { IsDead: true } || who is AnimalDamage { IsDead: true }) continue;
            // Bags and crates show as squares: where they lie is known from the map.
            who ??= (Component?)m.GetComponent<HealthPickup>() ?? m.GetComponent<AmmoPickup>();
            if (who == null) continue;
            bool pickup = who is HealthPickup or AmmoPickup;
            if (!memory.TryGetValue(who, out var entry)) memory[who] = entry = new Seen { Enemy = !pickup, Crate = who is AmmoPickup, Aim = m.Transform.Position + new Vector3(0f, 1.2f, 0f) };
            if (!entry.Visible) entry.Feet = m.Transform.Position;
        }
    }

    private void Saw(Component who, Vector3 feet, Vector3 aim, double now, bool enemy = true)
    {
        if (!memory.TryGetValue(who, out var s)) memory[who] = s = new Seen { Enemy = enemy, Crate = who is AmmoPickup };
        // Out of sight for a while: seen anew, a fresh reaction.
        if (now - s.LastSeen > 1.0)
        {
            s.Since = now;
            s.ActAfter = now + ReactionMin + rng.NextDouble() * (ReactionMax - ReactionMin);
        }
        s.Feet = feet;
        s.Aim = aim;
        s.LastSeen = now;
        s.Visible = true;
    }

    private static bool InView(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0.1f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    /// <summary>In the view and not hidden: the line of sight reaches the body itself, or nothing stands before the point.</summary>
    private bool OnScreen(Camera camera, Vector3 eye, Vector3 point, GameObject body)
    {
        var d = point - eye;
        float length = d.Length();
        if (length > SightRange || !InView(camera, point)) return false;
        if (length < 1e-3f) return true;
        if (!Physics.Raycast(eye, d / length, out var hit, length, Physics.DefaultRaycastLayers)) return true;
        if (hit.Distance >= length - 0.3f) return true;
        var t = hit.Transform;
        return t == body.Transform || t.IsChildOf(body.Transform);
    }

    // Acting --------------------------------------------------------------------------------------

    private void Act(InputState input, Runtime runtime, MouseLook look, WeaponList? weapons, Vector3 eye, Vector3 feet, IPlayerDamage health, double now, float dt)
    {
        var current = weapons?.Current;
        Seen? target = null;
        Seen? lastKnown = null;
        Seen? bag = null, crate = null;
        float best = float.MaxValue, bestKnown = float.MaxValue, bestBag = float.MaxValue, bestCrate = float.MaxValue;
        foreach (var s in memory.Values)
        {
            float d = Vector3.DistanceSquared(s.Feet, feet);
            if (s.Crate)
            {
                if (d < bestCrate) { bestCrate = d; crate = s; }
                continue;
            }
            if (!s.Enemy)
            {
                if (d < bestBag) { bestBag = d; bag = s; }
                continue;
            }
            if (s.Visible && now >= s.ActAfter && d < best) { best = d; target = s; }
            if (d < bestKnown) { bestKnown = d; lastKnown = s; }
        }
        bool enemyInSight = false;
        foreach (var s in memory.Values) enemyInSight |= s.Enemy && s.Visible;
        if (!enemyInSight) safeSpot = feet;

        // Reload: at once when empty, early only out of sight (or back where it was out of sight).
        if (current is { UsesAmmo: true, IsReloading: false, Reserve: > 0 } w)
        {
            bool empty = w.Magazine == 0;
            bool low = w.Magazine < w.Settings.MagazineSize * ReloadBelow;
            if (empty || (low && !enemyInSight))
            {
                if (!enemyInSight || empty)
                {
                    Hold(input, Key.R);
                    Doing = "reload";
                    if (enemyInSight) OpenReloads++;
                    else CoveredReloads++;
                }
                else if (safeSpot is { } back)
                {
                    // Back to where nothing saw it, facing the danger.
                    Doing = "cover";
                    if (target != null) Aim(input, look, eye, target.Aim, dt);
                    Walk(input, look, runtime, feet, eye, back, now, dt, face: false);
                    return;
                }
            }
        }
        if (current is { IsReloading: true } && enemyInSight && safeSpot is { } cover && Flat(cover - feet).Length() > 0.8f)
        {
            if (target != null) Aim(input, look, eye, target.Aim, dt);
            Walk(input, look, runtime, feet, eye, cover, now, dt, face: false);
            return;
        }

        // Hurt, and a bag in mind: fetch it unless someone is to be shot first.
        if (health.HitPoints < health.MaxHitPoints * HealBelow && bag != null && (target == null || best > 15f * 15f))
        {
            Doing = "heal";
            if (bagGoal != bag.Feet) BagTrips++;
            bagGoal = bag.Feet;
            Walk(input, look, runtime, feet, eye, bag.Feet, now, dt);
            return;
        }

        bagGoal = null;

        // Short of rounds, a crate in mind: up to it, a look at it, the use key.
        bool shortOfRounds = current is { UsesAmmo: true } r && r.Magazine + r.Reserve < r.Settings.MagazineSize;
        if (shortOfRounds && crate != null && (target == null || current!.Magazine == 0))
        {
            Doing = "ammo";
            if (Flat(crate.Feet - feet).Length() < 2f)
            {
                if (Aim(input, look, eye, crate.Feet + new Vector3(0f, 0.25f, 0f), dt) < 5f && now >= nextUse)
                {
                    Hold(input, Key.E);
                    nextUse = now + 0.5;
                }
                return;
            }
            Walk(input, look, runtime, feet, eye, crate.Feet, now, dt);
            return;
        }
        // Nothing left to fire and no crate known: off to look for one rather than stand and take it.
        bool dry = current is { UsesAmmo: true } e && e.Magazine + e.Reserve == 0;
        if (dry)
        {
            Doing = "find ammo";
            Explore(input, look, runtime, feet, eye, now, dt);
            return;
        }
        if (target != null)
        {
            lostAt = target.Feet;
            lostSince = now;
            searchUntil = -1;
            Doing = "shoot";
            float distance = Vector3.Distance(eye, target.Aim);
            bool scope = current is { CanZoom: true } && distance > 25f;
            if (scope) input.SetMouseButton(MouseButton.Right, true);
            float error = Aim(input, look, eye, target.Aim, dt);
            // Pulls when the mark sits under the crosshair: its own width at that distance, never finer than a hair.
            float tolerance = MathF.Max(0.5f, MathF.Atan2(0.22f, distance) * MathUtil.Rad2Deg);
            bool scientistNear = AutoplaySight.OnLine(scientists, eye, target.Aim, 1.1f, 4f);
            // Far off with an open sight, it closes in first: shots on the move at that range go wide.
            bool closing = distance > FiringDistance && !scope;
            // A press a shot, let go in between: a single-shot gun fires on the press, not while held.
            if (error < tolerance && current is { IsReloading: false } && !scientistNear && !closing && !pressedLastFrame)
            {
                input.SetMouseButton(MouseButton.Left, true);
                TriggerPulls++;
                pressed = true;
            }
            if (closing) ForwardSafely(input, look, feet);
            else if (runtime.Scenes.ActiveScene.Name == "SurvivalMode" || scientistNear)
            {
                if (now >= strafeUntil)
                {
                    strafe = -strafe;
                    strafeUntil = now + 0.8 + rng.NextDouble();
                }
                StrafeSafely(input, feet, look.Yaw);
            }
            return;
        }

        // Lost it: to where it was last seen, then a look round.
        if (lostAt is { } lost)
        {
            Doing = "search";
            // Where it was seen last, unless that takes too long: then it looks round from here.
            if (Flat(lost - feet).Length() > 2f && searchUntil < 0 && now - lostSince < 12.0)
            {
                Walk(input, look, runtime, feet, eye, lost, now, dt);
                return;
            }
            if (searchUntil < 0)
            {
                searchUntil = now + SearchSeconds;
                searchYaw = look.Yaw;
            }
            if (now < searchUntil)
            {
                searchYaw += 75f * dt;
                Aim(input, look, eye, eye + Heading(searchYaw) * 10f, dt, level: true);
                return;
            }
            lostAt = null;
            searchUntil = -1;
        }

        // A dot on the minimap: go that way.
        if (lastKnown != null)
        {
            Doing = "minimap";
            Walk(input, look, runtime, feet, eye, lastKnown.Feet, now, dt);
            return;
        }
        Doing = "explore";
        Explore(input, look, runtime, feet, eye, now, dt);
    }

    /// <summary>Walks to a part of the level it has not been to, looking where it goes.</summary>
    private void Explore(InputState input, MouseLook look, Runtime runtime, Vector3 feet, Vector3 eye, double now, float dt)
    {
        var grid = runtime.Navigation;
        if (exploreTo is { } to && (Flat(to - feet).Length() < 3f || visited.Contains(Cell(to)))) exploreTo = null;
        if (exploreTo == null && grid.IsBaked)
        {
            for (int tries = 0; tries < 40 && exploreTo == null; tries++)
            {
                var p = grid.Origin + new Vector3((float)rng.NextDouble() * grid.Width * grid.CellSize, 0f, (float)rng.NextDouble() * grid.Depth * grid.CellSize);
                p.Y = feet.Y;
                if (grid.IsWalkable(p) && !visited.Contains(Cell(p)) && !sight.InLava(p, 1f)) exploreTo = p;
            }
        }
        if (exploreTo is { } goal) Walk(input, look, runtime, feet, eye, goal, now, dt);
        else
        {
            // Nowhere new: turn on the spot, looking.
            searchYaw += 60f * dt;
            Aim(input, look, eye, eye + Heading(searchYaw) * 10f, dt, level: true);
        }
    }

    /// <summary>Turns the view toward <paramref name="point"/> as a hand would: quickly while far off, settling as it nears, never past the turn rate.</summary>
    private float Aim(InputState input, MouseLook look, Vector3 eye, Vector3 point, float dt, bool level = false)
    {
        var d = point - eye;
        float wantYaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float wantPitch = level ? 0f : -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        float dyaw = MathUtil.Wrap180(wantYaw - look.Yaw);
        float dpitch = wantPitch - look.Pitch;
        float error = MathF.Sqrt(dyaw * dyaw + dpitch * dpitch);
        float share = 1f - MathF.Exp(-AimGain * dt);
        var move = new Vector2(dyaw, dpitch) * share;
        float most = TurnRate * dt;
        if (move.Length() > most) move *= most / move.Length();
        // The hand wobbles a little: a slow drift that never quite sits still.
        tremor = tremor * 0.9f + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * Tremor;
        move += tremor * share;
        float perCount = look.DegreesPerCount;
        if (perCount > 0f) input.AddMouseDelta(move / perCount);
        return error;
    }

    private void Walk(InputState input, MouseLook look, Runtime runtime, Vector3 feet, Vector3 eye, Vector3 goal, double now, float dt, bool face = true)
    {
        var grid = runtime.Navigation;
        if (now >= nextPlan || route.Points.Count == 0)
        {
            nextPlan = now + 0.5;
            route.Plan(grid, feet, goal, sight.KeepOff);
        }
        var next = route.Next(feet);
        var toNext = Flat(next - feet);
        if (face)
        {
            float error = Aim(input, look, eye, new Vector3(next.X, eye.Y, next.Z), dt, level: true);
            if (error < 40f) ForwardSafely(input, look, feet);
        }
        else
        {
            // Backing off while it faces the enemy: the keys that move it toward the spot as the view is turned.
            var forward = Flat(Heading(look.Yaw));
            var right = new Vector2(forward.Y, -forward.X);
            if (toNext.LengthSquared() > 1e-4f)
            {
                var dir = Vector2.Normalize(toNext);
                float f = Vector2.Dot(dir, forward), r = Vector2.Dot(dir, right);
                if (f > 0.38f) Hold(input, Key.W);
                else if (f < -0.38f) Hold(input, Key.S);
                if (r > 0.38f) Hold(input, Key.D);
                else if (r < -0.38f) Hold(input, Key.A);
            }
        }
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
                if (!sight.InLava(feet + Heading(look.Yaw) * 1.5f, 0.5f)) Hold(input, Key.Space);
                nextPlan = now;
                if (now - stuckSince > 4.0) exploreTo = null;
            }
        }
        if (now < strafeUntil) StrafeSafely(input, feet, look.Yaw);
    }

    private void ForwardSafely(InputState input, MouseLook look, Vector3 feet)
    {
        if (sight.InLava(feet + Heading(look.Yaw) * 0.9f, 0.4f)) Hold(input, Key.S);
        else Hold(input, Key.W);
    }

    private void StrafeSafely(InputState input, Vector3 feet, float yaw)
    {
        var right = Vector3.Cross(Vector3.UnitY, Heading(yaw));
        var side = strafe > 0 ? right : -right;
        if (sight.InLava(feet + side, 0.4f))
        {
            strafe = -strafe;
            side = -side;
            if (sight.InLava(feet + side, 0.4f)) return;
        }
        Hold(input, strafe > 0 ? Key.D : Key.A);
    }

    // Levels --------------------------------------------------------------------------------------

    private void NewLevel(_GameUIManager ui, Runtime runtime, double now)
    {
        level = ui;
        levelNumber = _Constants.level;
        levelStart = runtime.Time.Time;
        recorded = false;
        memory.Clear();
        visited.Clear();
        route.Clear();
        sight.Refresh();
        lostAt = exploreTo = safeSpot = null;
        searchUntil = -1;
        nextLook = nextPlan = now;
        stuckSince = -1;
    }

    private void Note(_GameUIManager ui, GameObject open, Runtime runtime, IPlayerDamage? health)
    {
        if (recorded) return;
        string? outcome = open == ui.GameCompletedDialogue ? "completed"
            : open == ui.timeUpDialogue ? "time up"
            : open == ui.GameFailedDialogue ? (health is { IsDead: true } ? "died" : "failed")
            : null;
        if (outcome == null) return;
        recorded = true;
        if (outcome == "died") deaths++;
        results.Add(new HumanBotResult(runtime.Scenes.ActiveScene.Name, levelNumber, outcome, runtime.Time.Time - levelStart,
            _Constants.killCounter, _Constants.totalEnemies, health?.HitPoints ?? 0f, health?.MaxHitPoints ?? 0f, BagTrips, CoveredReloads, OpenReloads));
        if (OneLevel || outcome != "completed" || levelNumber >= LastLevel) Finished = true;
    }

    private void Hold(InputState input, Key key)
    {
        input.SetKey(key, true);
        held.Add(key);
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / 12f), (int)MathF.Floor(p.Z / 12f));

    private static Vector3 Heading(float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
