/*
 * Covers what an animal does to the level and the player: the kill count, reward and cry when it
 * dies, its bites, its flight and the alert it raises. Every test builds a small level with one
 * named animal and a sound manager, begins play and then drives the animal directly, by damage or
 * by setting its behaviour flags. Results are read from the shared counters, preferences, events,
 * the fixture player's recorded hits and the audio commands of the last frame. Those commands must
 * be read right after the step that played them.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class AnimalTests
{
    /// <summary>
    /// The extra objects are added last, when the sound manager and the animal already exist.
    /// </summary>
    private static PlayFixture WithAnimal(string name, bool target, Vector3 at, Action<PlayFixture>? extra = null) =>
        new(1, extra: f =>
        {
            var sounds = new GameObject("SoundManager");
            sounds.AddComponent<AudioSource>();
            sounds.AddComponent<SoundManager>(m =>
            {
                // The clips are told apart by name only, so their silent samples do not matter.
                m.foxSound = new AudioClip("fox", new float[10]);
                m.deerSound = new AudioClip("deer", new float[10]);
                m.lionSound = new AudioClip("lion", new float[10]);
            });
            AnimalFactory.Animal(name, at, 0f, target);
            extra?.Invoke(f);
        });

    [Fact]
    public void HitsOnADeadAnimalPayCountAndCryNothingMore()
    {
        using var f = WithAnimal("Deer", target: true, new Vector3(0f, 0f, 20f));
        f.Begin();
        // A target well above one kill keeps the level from completing in the middle of the test.
        _Constants.totalEnemies = 5;
        var deer = GameObject.Find("Deer")!.GetComponent<AnimalDamage>()!;
        // Read before the kill, while the animal is certainly there.
        int reward = deer.animalKillReward;
        // Three deaths are attempted, two by damage and one by a direct call. Only the first may
        // count and pay.
        deer.AnimalDamaged(100f);
        deer.AnimalDamaged(100f);
        deer.AnimalDie();
        Assert.Equal(1, _Constants.killCounter);
        Assert.Equal(reward, f.Runtime.Prefs.GetInt("totalCoins"));
        Assert.True(deer.GetComponent<AnimalAiCollider>()!.animalDie);
        // The body remains for a time after death and must be gone by 3.1 s.
        f.Run.RunSeconds(3.1f);
        Assert.True(deer.IsDestroyed);
    }

    // name, target animal: completes when the count reaches the target
    [Theory]
    [InlineData("Fox", true, 1)]
    [InlineData("LION", true, 1)]
    [InlineData("Deer", false, 0)]
    public void ATargetAnimalsKillThatReachesTheTargetCompletesTheLevel(string name, bool target, int completions)
    {
        using var f = WithAnimal(name, target, new Vector3(0f, 0f, 20f));
        f.Begin();
        int completed = 0;
        _EventManager.GameCompleted += () => completed++;
        _Constants.totalEnemies = 3;
        // One kill short of the target: a target animal takes the count from 2 to 3 and completes
        // the level once, while the deer that is no target must not.
        _Constants.killCounter = 2;
        GameObject.Find(name)!.GetComponent<AnimalDamage>()!.AnimalDamaged(999f);
        Assert.Equal(completions, completed);
    }

    // object name: which cry plays (exactly so, case included)
    [Theory]
    [InlineData("Fox", "fox")]
    [InlineData("LION", "lion")]
    [InlineData("Lion", null)]
    [InlineData("deer", null)]
    public void TheCryIsChosenByTheExactName(string name, string? clip)
    {
        using var f = WithAnimal("Deer", false, new Vector3(0f, 0f, 20f));
        f.Begin();
        GameObject.Find("SoundManager")!.GetComponent<SoundManager>()!.PlayAnimalSound(name);
        f.Run.Step();
        // Only the manager's own source is read, so other sounds of the frame do not disturb the
        // result. A name that matches no cry leaves the list empty.
        var played = f.Runtime.Audio.LastFrameCommands.Where(c => c.Source.Name == "SoundManager").Select(c => c.Clip?.Name).ToList();
        Assert.Equal(clip == null ? [] : [clip], played);
    }

    [Fact]
    public void ADyingAnimalCriesFromWhereItFallsNeverTheSameTakeTwiceRunning()
    {
        var takes = Enumerable.Range(0, 3).Select(i => new AudioClip($"deer-{i}", new float[2000])).ToArray();
        using var f = WithAnimal("Deer", false, new Vector3(-15f, 0f, 20f));
        f.Begin();
        var manager = GameObject.Find("SoundManager")!.GetComponent<SoundManager>()!;
        // Replaces the takes once play has begun, so that the test can recognise its own clips.
        manager.takes = new() { ["Deer"] = takes };
        var deer = GameObject.Find("Deer")!;
        var at = deer.Transform.Position;
        deer.GetComponent<AnimalDamage>()!.AnimalDie();
        f.Run.Step();
        // Single also fails if the death played two takes at once.
        var cry = f.Runtime.Audio.LastFrameCommands.Single(c => c.Clip != null && takes.Contains(c.Clip));
        Assert.True(cry.Source.Spatial);
        // The cry must come from a source of its own near the body, not from the manager's.
        Assert.NotEqual("SoundManager", cry.Source.Name);
        Assert.InRange(Vector3.Distance(cry.Source.Transform.Position, at), 0f, 1.5f);

        var played = new List<AudioClip>();
        for (int i = 0; i < 30; i++)
        {
            manager.PlayAnimalSound("Deer", at);
            f.Run.Step();
            played.AddRange(f.Runtime.Audio.LastFrameCommands.Where(c => c.Clip != null && takes.Contains(c.Clip)).Select(c => c.Clip!));
        }
        Assert.Equal(30, played.Count);
        // Pairs every cry with the one after it, 29 pairs in all, and none may repeat a take. The
        // next check rules out switching between just two of the three.
        Assert.All(played.Zip(played.Skip(1)), p => Assert.NotSame(p.First, p.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void AnAttackerBitesAtOnceThenEveryThreeSecondsWhileThePlayerStaysClose()
    {
        using var f = WithAnimal("Wolf", true, new Vector3(0f, 0f, 1.2f));
        f.Begin();
        // Enough health to live through all the bites.
        f.Player.HitPoints = 1000f;
        var wolf = GameObject.Find("Wolf")!.GetComponent<AnimalAiCollider>()!;
        f.Run.RunSeconds(7f);
        // Forced into its volumes from here on: the first attack comes at about 7 s of game time.
        wolf.follow = true;
        wolf.attack = true;
        // Bites at about 0, 3 and 6 s fit into this window and a fourth at 9 s does not, hence
        // exactly three hits.
        f.Run.RunSeconds(7.5f);
        var times = f.Player.Hits.Select(h => h.Time).ToList();
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 7f, 7.2f);
        Assert.InRange(times[1] - times[0], 2.9f, 3.1f);
        Assert.InRange(times[2] - times[1], 2.9f, 3.1f);
        // A bite carries the wolf's own amount from the factory, names no attacker and is not
        // marked as melee.
        Assert.All(f.Player.Hits, h => Assert.Equal((AnimalFactory.Of("Wolf").Bite, (Transform?)null, false), (h.Amount, h.Attacker, h.Melee)));
    }

    [Fact]
    public void AFleeingAnimalRunsAheadWhileFollowedAndTurnsAtANoHitMark()
    {
        using var f = WithAnimal("Deer", false, new Vector3(0f, 0f, 0f), _ =>
        {
            // The fence stands at z 30 while the deer gets only to about z 4, so the mark has to
            // be noticed from some 25 m away.
            var fence = new GameObject("Fence") { Tag = "NoHitMark" };
            fence.Transform.Position = new Vector3(0f, 1f, 30f);
            fence.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 2f, 0.3f));
        });
        f.Begin();
        var deer = GameObject.Find("Deer")!;
        var ai = deer.GetComponent<AnimalAiCollider>()!;
        f.Run.RunSeconds(1f);
        // Until it is followed, the deer stays where it was placed.
        Assert.Equal(0f, deer.Transform.Position.Z, 2);
        ai.follow = true;
        f.Run.RunSeconds(1f);
        Assert.InRange(deer.Transform.Position.Z, 3.5f, 4.5f);
        // The turn may go to either side; only its size matters.
        Assert.True(deer.Transform.EulerAngles.Y > 10f || deer.Transform.EulerAngles.Y < -10f, $"yaw {deer.Transform.EulerAngles.Y}");
        Assert.Contains("no hit mark", f.Run.Log.Messages);
    }

    [Fact]
    public void TheAlertShowsOncePerVolume()
    {
        using var f = WithAnimal("Wolf", true, new Vector3(0f, 0f, 0f));
        int alerts = 0;
        _EventManager.AlertMessageShow += () => alerts++;
        f.Begin();
        var player = f.PlayerObject.AddComponent<CharacterController>();
        // The handler is not public, so it is called by reflection, three times for each detection
        // volume. Two alerts in all means one from each of the wolf's two volumes, with the
        // repeats ignored.
        foreach (var volume in GameObject.Find("Wolf")!.GetComponentsInChildren<PlayerDetection>())
            for (int i = 0; i < 3; i++)
                typeof(PlayerDetection).GetMethod("OnTriggerStay", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(volume, [player]);
        Assert.Equal(2, alerts);
        Assert.True(f.Dialog("Alert").ActiveSelf);
        // The alert must have closed itself by 4.1 s.
        f.Run.RunSeconds(4.1f);
        Assert.False(f.Dialog("Alert").ActiveSelf);
    }
}
