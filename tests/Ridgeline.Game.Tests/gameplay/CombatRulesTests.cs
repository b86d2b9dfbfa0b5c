/*
 * Runs the combat rules in two ways. Most tests load a play fixture with the rules installed
 * through KitHooks, damage a body part and read the results from saved prefs, the static counters
 * in _Constants, the events in _EventManager and the scene's objects. The others call a
 * CombatRules method directly, several of them with a small fake that records what the rules did
 * to it. Prefs that must be there at load are set in beforeLoad and characters are added in extra.
 * Several effects are looked for only after a further Step.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game.Tests;

public class CombatRulesTests
{
    /// <summary>A play fixture with the rules installed, as the play scenes do, and soldiers standing in a row.</summary>
    private static PlayFixture WithSoldiers(int count, bool survival = false, int level = 1, Action<PlayFixture>? extra = null) =>
        new(level, survival: survival, beforeLoad: r => KitHooks.Install(r.Runtime, new CombatRules()), extra: f =>
        {
            // Soldiers stand 3 m apart, so each can be found by its number and hit without
            // touching its neighbour.
            for (int i = 0; i < count; i++) CharacterFactory.Enemy($"Soldier {i}", CharacterKind.Soldier, new Vector3(i * 3f, 0f, 10f), 180f);
            extra?.Invoke(f);
        });

    private static CharacterDamage Soldier(int i) => GameObject.Find($"Soldier {i}")!.GetComponent<CharacterDamage>()!;

    /// <summary>
    /// First throws when no part has that name, so a renamed body part stops the test at once.
    /// </summary>
    private static BodyPart Part(CharacterDamage c, string name) => c.Parts.First(p => p.Name == name);

    private static DamageRecord Shot(float amount, Vector3 from, bool byPlayer = true, bool explosion = false) =>
        new() { Amount = amount, AttackerPosition = from, ByPlayer = byPlayer, Explosion = explosion };

    // amounts on the torso, by the player or not: coins paid, kills counted
    [Theory]
    [InlineData(new[] { 40f, 40f, 40f, 40f }, true, 30, 1)]
    [InlineData(new[] { 150f, 10f }, true, 10, 1)]
    [InlineData(new[] { 60f, 60f }, false, 20, 1)]
    [InlineData(new[] { 30f }, true, 10, 0)]
    public void EveryHitOnALivingCharacterPaysTenAndItsDeathCountsOnce(float[] amounts, bool byPlayer, int coins, int kills)
    {
        using var f = WithSoldiers(1).Begin();
        var torso = Part(Soldier(0), "Torso");
        // In the row of four 40s the third hit kills and still pays, while the fourth lands on a
        // dead body and pays nothing: 30 coins, one kill. The 60, 60 row shows that hits not made
        // by the player pay and count too.
        foreach (var a in amounts) torso.TakeDamage(Shot(a, new Vector3(0f, 1.6f, 0f), byPlayer));
        Assert.Equal(coins, f.Runtime.Prefs.GetInt("totalCoins"));
        Assert.Equal(kills, _Constants.killCounter);
        // The flag must be up just when a death was counted; the single hit of 30 leaves it down.
        Assert.Equal(kills == 1, _Constants.regenerateEnemy);
    }

    // Every level's character and survival's robots carry a burst; a ragdoll death lets it fly where the body fell.
    [Theory]
    [InlineData(CharacterKind.Soldier)]
    [InlineData(CharacterKind.Robot)]
    public void ACharactersRagdollDeathBurstsItsCoinsWhereItFell(CharacterKind kind)
    {
        // The fixture is built by hand because WithSoldiers can only make the Soldier kind.
        using var f = new PlayFixture(1, beforeLoad: r => KitHooks.Install(r.Runtime, new CombatRules()), extra: _ =>
            CharacterFactory.Enemy("Soldier 0", kind, new Vector3(2f, 0f, 10f), 180f)).Begin();
        var soldier = Soldier(0);
        var burst = soldier.coinsBlast;
        Assert.NotNull(burst);
        Assert.False(burst.ActiveSelf);
        // Read before the killing shot, since the ragdoll may carry the body away from this spot.
        var fell = soldier.Transform.Position;
        Part(soldier, "Torso").TakeDamage(Shot(500f, Vector3.Zero));
        Assert.True(soldier.Ragdolled);
        Assert.True(burst.ActiveInHierarchy);
        // The burst must have left the soldier's hierarchy, so that it no longer moves or switches
        // off with the body.
        Assert.Null(burst.Transform.Parent);
        // Only X and Z are compared, within half a metre; the height of the burst is left open.
        Assert.InRange(Vector2.Distance(new(burst.Transform.Position.X, burst.Transform.Position.Z), new(fell.X, fell.Z)), 0f, 0.5f);
        f.Run.RunSeconds(0.4f); // a kill may slow the game down: the flight is timed in real seconds
        var coins = burst.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(coins.AliveCount > 0);
        float rise = 0f;
        // The rise is averaged over the living coins, so a few low ones do not fail the test. The
        // count checked above also keeps the division below from dividing by zero.
        foreach (var c in coins.Alive) rise += c.Position.Y - burst.Transform.Position.Y;
        Assert.True(rise / coins.AliveCount > 0.2f, $"the coins rise {rise / coins.AliveCount} m"); // thrown up, not down
    }

    // saved difficulty, the run's own (or none): what an opponent starts with against normal; its hit points never change
    [Theory]
    [InlineData(1, null, 1f, 1f, 0.5f)]
    [InlineData(0, null, 0.6f, 0.6f, 0.9f)]
    [InlineData(2, null, 1.2f, 1.35f, 0.25f)]
    [InlineData(0, 2, 1.2f, 1.35f, 0.25f)]
    public void DifficultyScalesTheOpponentsAimDamageAndReactionNeverTheirHitPoints(int saved, int? forRun, float accuracy, float damage, float reaction)
    {
        using var f = new PlayFixture(1, beforeLoad: r =>
        {
            KitHooks.Install(r.Runtime, new CombatRules());
            // Both choices are stored before the level loads, so they are in place when the
            // soldier is set up.
            r.Runtime.Prefs.SetInt("Difficulty", saved);
            // A null leaves the run without its own difficulty, and the saved one applies.
            if (forRun is { } d) GameDifficulty.SetForRun(r.Runtime, d);
        }, extra: _ =>
        {
            var c = CharacterFactory.Enemy("Soldier 0", CharacterKind.Soldier, new Vector3(0f, 0f, 10f), 180f, hitPoints: 120f, damage: 5f);
            c.GetComponent<CharacterWeapon>()!.Accuracy = 0.7f;
        }).Begin();
        var soldier = Soldier(0);
        var weapon = soldier.GetComponent<CharacterWeapon>()!;
        // Accuracy and damage are factors on the soldier's own values, while the reaction time is
        // given outright. On hard that makes 0.7 * 1.2 = 0.84 accuracy, 5 * 1.35 = 6.75 damage and
        // 0.25 reaction.
        Assert.Equal(0.7f * accuracy, weapon.Accuracy, 3);
        Assert.Equal(5f * damage, weapon.Damage, 3);
        Assert.Equal(reaction, soldier.Ai!.ReactionTime, 3);
        Assert.Equal(accuracy > 1f, float.IsFinite(soldier.Ai.GrenadeCooldown)); // grenades on hard only
        Assert.Equal(120f, soldier.HitPoints);
        // The run's own difficulty must not overwrite the saved one: the row with 0 saved and 2
        // for the run plays as hard and still reads 0 here.
        Assert.Equal(saved, f.Runtime.Prefs.GetInt("Difficulty"));
    }

    [Fact]
    public void TheKillThatReachesTheTargetCompletesTheLevelAndTheDeadLeaveTheMinimap()
    {
        // One soldier more than the target of three, so that a kill past the target is tried as
        // well.
        using var f = WithSoldiers(4).Begin();
        int completions = 0;
        _EventManager.GameCompleted += () => completions++;
        _Constants.totalEnemies = 3;
        for (int i = 0; i < 4; i++)
        {
            Part(Soldier(i), "Torso").TakeDamage(Shot(500f, Vector3.Zero));
            // The third kill (i == 2) raises the event, and the fourth must leave the count at 1.
            Assert.Equal(i == 2 || i == 3 ? 1 : 0, completions);
        }
        f.Run.Step();
        Assert.DoesNotContain(GameObject.FindObjectsOfType<MinimapMarker>(), m => m.Name.StartsWith("Soldier"));
        // A kill may start the kit's slow motion, which stretches the 2 s of game time.
        f.Run.RunUntil(() => f.Dialog("Completed dialog").ActiveSelf, 10f);
    }

    private static void AddSurvivalSpawner(PlayFixture f)
    {
        var robot = CharacterFactory.Enemy("Robot", CharacterKind.Robot, Vector3.Zero);
        // The robot and the bag are inactive templates. Alive skips them for that reason and
        // counts only the active objects bearing their names.
        robot.GameObject.SetActive(false);
        var bag = new GameObject("Health bag") { Tag = "Usable" };
        bag.SetActive(false);
        var spawner = new GameObject("Spawner");
        var point = new GameObject("Point");
        point.Transform.SetParent(spawner.Transform);
        // The spawner's one child stands well away from the row of soldiers.
        point.Transform.Position = new Vector3(20f, 0f, 20f);
        spawner.AddComponent<EnemySpawningSurvivalMode>(s => { s.enemiesRobots = [robot.GameObject]; s.healthBag = bag; });
    }

    /// <summary>
    /// Only root objects with exactly this name count, so a spawned copy has to keep its template's
    /// name and have no parent to be seen here.
    /// </summary>
    private static int Alive(PlayFixture f, string name) => f.Runtime.Scenes.ActiveScene.RootObjects.Count(g => g.Name == name && g.ActiveSelf && !g.IsDestroyed);

    // stored record, kills this run: record after
    [Theory]
    [InlineData(5, 7, 7)]
    [InlineData(5, 5, 5)]
    [InlineData(0, 2, 2)]
    public void SurvivalKillsReplaceTheRobotRaiseTheScoreAndTheRecordButNeverComplete(int stored, int kills, int record)
    {
        using var f = new PlayFixture(2, survival: true, beforeLoad: r =>
        {
            KitHooks.Install(r.Runtime, new CombatRules());
            // The old record has to be saved before the load for the run to start with it.
            r.Runtime.Prefs.SetInt("survivalModeHighestScore", stored);
        }, extra: x =>
        {
            for (int i = 0; i < kills; i++) CharacterFactory.Enemy($"Soldier {i}", CharacterKind.Soldier, new Vector3(i * 3f, 0f, 10f));
            AddSurvivalSpawner(x);
        });
        f.Begin();
        // Two robots are already up before any kill; the count after the kills builds on them.
        Assert.Equal(2, Alive(f, "Robot"));
        int completions = 0;
        _EventManager.GameCompleted += () => completions++;
        // A target of 1 would be reached by the first kill, so zero completions at the end shows
        // that survival ignores it.
        _Constants.totalEnemies = 1;
        for (int i = 0; i < kills; i++) Part(Soldier(i), "Hips").TakeDamage(Shot(999f, Vector3.Zero));
        Assert.Equal(kills, _Constants.survivalModeKillCounter);
        // The record only rises: 7 kills beat a stored 5, while 5 kills against 5 leave it as it
        // was.
        Assert.Equal(record, f.Runtime.Prefs.GetInt("survivalModeHighestScore"));
        f.Run.Step();
        // Each kill brings one robot, so 7 kills give 2 + 7 = 9. The soldiers killed have another
        // name and do not enter the count.
        Assert.Equal(2 + kills, Alive(f, "Robot"));
        Assert.Equal(0, completions);
    }

    [Fact]
    public void SpawnedRobotsHuntFromTheirFirstFrame()
    {
        using var f = new PlayFixture(2, survival: true, beforeLoad: r => KitHooks.Install(r.Runtime, new CombatRules()), extra: AddSurvivalSpawner);
        f.Begin();
        var robots = f.Runtime.Scenes.ActiveScene.RootObjects.Where(g => g.Name == "Robot" && g.ActiveSelf).ToList();
        Assert.Equal(2, robots.Count);
        // No Step is taken after Begin, so hunting must already be switched on by then, not by a
        // later frame.
        Assert.All(robots, r => Assert.True(r.GetComponent<CharacterAi>()!.HuntPlayer));
    }

    // distance from the head, explosion, survival: head shot counted, bags dropped
    [Theory]
    [InlineData(10f, false, false, true, 0)]
    [InlineData(14.9f, false, true, true, 1)]
    [InlineData(15f, false, true, false, 0)]
    [InlineData(5f, true, true, false, 0)]
    public void AHeadShotIsTheKillingHitOnAHeadFromNearerThanFifteen(float distance, bool explosion, bool survival, bool headShot, int bags)
    {
        using var f = new PlayFixture(2, survival: survival, beforeLoad: r => KitHooks.Install(r.Runtime, new CombatRules()), extra: x =>
        {
            CharacterFactory.Enemy("Soldier 0", CharacterKind.Soldier, new Vector3(0f, 0f, 0f));
            if (survival) AddSurvivalSpawner(x);
        });
        f.Begin();
        // The counter is static, so the test compares its growth and not its value.
        int before = _Constants.headShotCounter;
        var head = Part(Soldier(0), "Head");
        // The attacker is placed straight out from the head, so the distance to the head is
        // exactly the row's number. The limit itself is outside: 14.9 counts, 15 does not.
        var from = head.Transform.Position + new Vector3(0f, 0f, -distance);
        head.TakeDamage(Shot(40f, from, explosion: explosion));
        // The second hit is the one that kills, and the counter may grow by one only, so the first
        // hit on a living head must not count. In the coin test a third 40 on the torso still
        // finds the soldier alive.
        head.TakeDamage(Shot(40f, from, explosion: explosion));
        Assert.True(Soldier(0).IsDead);
        Assert.Equal(headShot ? 1 : 0, _Constants.headShotCounter - before);
        Assert.Equal(headShot, f.Dialog("Head shot").ActiveSelf);
        f.Run.Step();
        // A bag needs both survival and a head shot: the 10 m row counts the shot but drops
        // nothing.
        Assert.Equal(bags, Alive(f, "Health bag"));
    }

    // top of what stands under the soldier (none: nothing), where the bag's foot lies
    [Theory]
    [InlineData(null, null)]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 0.8f)]
    public void AHeadShotsBagLiesUprightOnWhatIsUnderTheHead(float? groundTop, float? bagY)
    {
        using var f = new PlayFixture(2, survival: true, beforeLoad: r => KitHooks.Install(r.Runtime, new CombatRules()), extra: x =>
        {
            if (groundTop is { } top)
            {
                var ground = new GameObject("Ground");
                // The box is 1 m high, so its centre lies half a metre below the wanted top: for
                // 0.8 it sits at 0.3 and reaches from -0.2 to 0.8.
                ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
                ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
            }
            // The soldier is turned by 40 degrees, so the test does not lean on a body lined up
            // with the axes.
            CharacterFactory.Enemy("Soldier 0", CharacterKind.Soldier, new Vector3(0f, groundTop ?? 0f, 0f), 40f);
            AddSurvivalSpawner(x);
        });
        f.Begin();
        var head = Part(Soldier(0), "Head");
        // Taken while the soldier still stands, because the head moves once he falls.
        var headAt = head.Transform.Position;
        var from = headAt + new Vector3(0f, 0f, -5f);
        head.TakeDamage(Shot(40f, from));
        head.TakeDamage(Shot(40f, from));
        f.Run.Step();
        var bag = Assert.Single(f.Runtime.Scenes.ActiveScene.RootObjects, g => g.Name == "Health bag" && g.ActiveSelf && !g.IsDestroyed);
        var at = bag.Transform.Position;
        // Under the head, never on the soldier's own body or capsule.
        Assert.Equal(headAt.X, at.X, 3);
        Assert.Equal(headAt.Z, at.Z, 3);
        // With nothing underneath, the bag stays at the height the head had.
        Assert.Equal(bagY ?? headAt.Y, at.Y, 3);
        Assert.True(Vector3.Dot(bag.Transform.Up, Vector3.UnitY) > 0.999f, $"tilted: {bag.Transform.Rotation}");
    }

    [Fact]
    public void HittingTheScientistFailsEveryTimeAndPlaysHisFallButCostsHimNothing()
    {
        GameObject scientist = null!;
        // The extra callback runs while the fixture is being set up and fills the variable
        // declared above, which holds null until then.
        using var f = WithSoldiers(0, extra: _ => scientist = CharacterFactory.Scientist(new Vector3(0f, 0f, 8f), 0f));
        f.Begin();
        var reasons = new List<string?>();
        _EventManager.GameFailed += reasons.Add;
        // The ray starts 1 m up and runs along Z to the scientist at 8 m, which gives a real hit
        // to pass to the rules by hand.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f, Physics.AllLayers));
        var rules = new CombatRules();
        rules.AfterPush(hit, Shot(30f, Vector3.Zero));
        rules.AfterPush(hit, Shot(30f, Vector3.Zero));
        // Two hits give two failures: the rule does not stop after the first.
        Assert.Equal(["Don't hit the scientist...", "Don't hit the scientist..."], reasons);
        Assert.True(scientist.GetComponent<Animator>()!.GetBool("Dead"));
        Assert.Equal(0, f.Runtime.Prefs.GetInt("totalCoins"));
        // The same hit is used again with only the tag changed, which shows that the rule knows
        // the scientist by his tag.
        scientist.Tag = "Untagged";
        rules.AfterPush(hit, Shot(30f, Vector3.Zero));
        Assert.Equal(2, reasons.Count);
    }

    /// <summary>
    /// Stands in for the player's weapon and only counts the shots, so no ammunition or fire rate
    /// can hide a call to Fire.
    /// </summary>
    private sealed class FakeWeapon(Camera camera, Image crosshair) : IPlayerWeapon
    {
        public int Fired;
        public Camera ViewCamera => camera;
        public Image Crosshair => crosshair;
        public void Fire() => Fired++;
    }

    // what the eye looks at, fire mode: crosshair colour, shots fired
    [Theory]
    [InlineData("soldier", 1, "red", 1)]
    [InlineData("soldier", 0, "red", 0)]
    [InlineData("flesh", 1, "red", 1)]
    [InlineData("wall", 1, "white", 0)]
    [InlineData("sky", 1, "green", 0)]
    public void TheAimTestColoursTheCrosshairAndFiresOnlyInAutomatic(string target, int fireMode, string colour, int fired)
    {
        using var f = WithSoldiers(1, extra: _ =>
        {
            var wall = new GameObject("Wall");
            // The wall and the deer stand 20 m to either side of the soldier, so a look at one
            // cannot pass through another.
            wall.Transform.Position = new Vector3(-20f, 1f, 10f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
            var deer = new GameObject("Deer") { Tag = "Flesh" };
            deer.Transform.Position = new Vector3(20f, 1f, 10f);
            deer.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 2f));
        });
        f.Runtime.Prefs.SetInt("FireMode", fireMode);
        f.Begin();
        var eye = new GameObject("Eye").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var aim = target switch
        {
            "soldier" => new Vector3(0f, 1.5f, 10f),
            "flesh" => new Vector3(20f, 1f, 10f),
            "wall" => new Vector3(-20f, 1f, 10f),
            _ => new Vector3(0f, 50f, 10f),
        };
        eye.Transform.LookAt(aim);
        // Green is neither of the two aim colours, so the sky row can tell a crosshair left alone
        // from one that was coloured.
        var crosshair = new GameObject("Crosshair").AddComponent<Image>(i => i.Color = new Color(0f, 1f, 0f));
        var weapon = new FakeWeapon(eye, crosshair);
        new CombatRules().BeforeWeaponFrame(weapon);
        var expected = colour switch { "red" => CombatRules.AimOnTarget, "white" => CombatRules.AimOffTarget, _ => new Color(0f, 1f, 0f) };
        Assert.Equal(expected, crosshair.Color);
        Assert.Equal(fired, weapon.Fired);
        // With time stopped a second call must not fire, even in the automatic rows where the same
        // aim has just fired.
        f.Runtime.Time.TimeScale = 0f;
        new CombatRules().BeforeWeaponFrame(weapon);
        Assert.Equal(fired, weapon.Fired);
    }

    /// <summary>
    /// Keeps the calls in order as text, so a test can check both what was done and when.
    /// </summary>
    private sealed class FakeSlots : IWeaponSlots
    {
        public readonly bool[] Owned = new bool[10];
        public readonly List<string> Calls = [];
        public int SlotCount => 10;
        public int CurrentSlot { get; private set; }
        public bool IsOwned(int slot) => Owned[slot];
        public void SetOwned(int slot, bool owned) { Owned[slot] = owned; Calls.Add($"own {slot}"); }
        public void Select(int slot) { CurrentSlot = slot; Calls.Add($"select {slot}"); }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(8, 9)]
    public void ThePlayerStartsWithTheStoresChoiceOneSlotOn(int chosen, int slot)
    {
        using var f = WithSoldiers(0);
        // The store counts from 0 and its choice lands one slot higher: 4 becomes slot 5.
        _Constants.constSelectedGunNumber = chosen;
        var slots = new FakeSlots();
        var rules = new CombatRules();
        rules.BeforeWeaponListSetUp(slots);
        rules.AfterWeaponListSetUp(slots);
        // The whole list is compared, so the slot must be owned before it is selected and no other
        // call may be made.
        Assert.Equal([$"own {slot}", $"select {slot}"], slots.Calls);
        Assert.Contains($"{slot} is this first weapon", f.Run.Log.Messages);
        Assert.Equal(1, slots.Owned.Count(o => o));
    }

    private sealed class FakeLook : IMouseLookSettings
    {
        /// <summary>
        /// Starts at -1, a value neither saved sensitivity has, so a setting that was never applied
        /// would show.
        /// </summary>
        public float Sensitivity { get; set; } = -1f;
    }

    [Fact]
    public void TheLookFollowsTheSavedSensitivityExceptWhileFrozen()
    {
        using var f = WithSoldiers(0);
        f.Runtime.Prefs.SetFloat("Sensitivity", 0.2f);
        var look = new FakeLook();
        var rules = new CombatRules();
        rules.AfterLookStart(look);
        Assert.Equal(0.2f, look.Sensitivity);
        f.Runtime.Prefs.SetFloat("Sensitivity", 0.05f);
        // The new 0.05 is already saved, but at time scale 0 the look must keep 0.2. It takes the
        // new value on the first frame after time runs again.
        f.Runtime.Time.TimeScale = 0f;
        rules.BeforeLookFrame(look);
        Assert.Equal(0.2f, look.Sensitivity);
        f.Runtime.Time.TimeScale = 1f;
        rules.BeforeLookFrame(look);
        Assert.Equal(0.05f, look.Sensitivity);
    }

    [Fact]
    public void EveryEnemyShotFlashesTheArrowWhichHidesHalfASecondAfterTheFirst()
    {
        Image arrow = null!;
        using var f = WithSoldiers(1, extra: _ =>
        {
            arrow = new GameObject("Arrow").AddComponent<Image>();
            new GameObject("Indicator").AddComponent<hitDirection>(h => h.direction = arrow);
            new GameObject("Eye").AddComponent<Camera>();
        });
        f.Begin();
        var rules = new CombatRules();
        var shooter = Soldier(0).Ai!;
        shooter.Weapon!.Armed = false; // only the calls below shoot: the soldier's own shots would flash it too
        Assert.False(arrow.Enabled);
        rules.AfterShot(shooter);
        Assert.True(arrow.Enabled);
        f.Run.RunSeconds(0.3f);
        rules.AfterShot(shooter);
        // The check falls 0.3 + 0.25 = 0.55 s after the first shot and 0.25 s after the second. If
        // the second shot restarted the half second, the arrow would still be showing until 0.8 s.
        f.Run.RunSeconds(0.25f);
        Assert.False(arrow.Enabled);
    }

    /// <summary>
    /// Hands the rules an object and image made by the test, so the test can watch that object
    /// being hidden.
    /// </summary>
    private sealed class FakeOverlay(GameObject go, Image image) : IFadeOverlay
    {
        public Image Image => image;
        public GameObject GameObject => go;
    }

    /// <summary>
    /// An empty component whose only use is to give the coroutine something to run on.
    /// </summary>
    private sealed class RoutineHost : Component { }

    [Fact]
    public void ThePlayersDeathFailsTheLevelOnceBlackThenHidesTheOverlayASecondLater()
    {
        using var f = WithSoldiers(0).Begin();
        var reasons = new List<string?>();
        _EventManager.GameFailed += reasons.Add;
        var overlayObject = new GameObject("Fade");
        var overlay = new FakeOverlay(overlayObject, overlayObject.AddComponent<Image>());
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        // StartCoroutine runs the routine up to its first wait, so the failure is expected before
        // any frame has passed.
        host.StartCoroutine(new CombatRules().AfterFadedOut(overlay));
        Assert.Equal(["Save Your Health..."], reasons);
        // Checks at 0.9 s and 1.1 s close in on the one second from both sides.
        f.Run.RunSeconds(0.9f);
        Assert.True(overlayObject.ActiveSelf);
        f.Run.RunSeconds(0.2f);
        Assert.False(overlayObject.ActiveSelf);
    }
}
