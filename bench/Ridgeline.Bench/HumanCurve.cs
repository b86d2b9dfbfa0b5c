using System.Diagnostics;
using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// How hard the levels are for a player: the human-like bot plays each level of both modes at each difficulty over
/// a number of seeds, headless, one worker process per level and difficulty (at most six at once), and the curve is
/// printed per level: completed share, deaths, median time, health left.
/// </summary>
public static class HumanCurve
{
    /// <summary>Classic has no clock of its own: a run that has not ended by then counts as not completed.</summary>
    public const float ClassicLimitSeconds = 300f;

    private static readonly string[] Scenes = ["GamePlay", "ChallengeGamePlay"];

    public static int Run(int seeds, int workers, int[] levels, int[] difficulties)
    {
        var jobs = new List<(string Scene, int Level, int Difficulty)>();
        foreach (var d in difficulties)
            foreach (var scene in Scenes)
                foreach (var level in levels)
                    jobs.Add((scene, level, d));
        var lines = new List<string>();
        var gate = new Lock();
        var self = Environment.ProcessPath!;
        var dll = typeof(HumanCurve).Assembly.Location;
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = workers }, job =>
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Under "dotnet run" the path is the muxer's; then the bench's own assembly goes first.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(dll);
            foreach (var a in new[] { "--human-worker", job.Scene, job.Level.ToString(CultureInfo.InvariantCulture), job.Difficulty.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            lock (gate) lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("run ", StringComparison.Ordinal)));
        });
        var runs = lines.Select(Parse).ToList();
        Console.WriteLine($"human curve: {runs.Count} runs, {seeds} seeds per level and difficulty, {watch.Elapsed.TotalSeconds:0} s on {workers} workers");
        Console.WriteLine("difficulty mode      level completed deaths median-s health-left");
        foreach (var d in difficulties)
            foreach (var scene in Scenes)
                foreach (var level in levels)
                {
                    var set = runs.Where(r => r.Difficulty == d && r.Scene == scene && r.Level == level).ToList();
                    if (set.Count == 0) continue;
                    var times = set.Where(r => r.Completed).Select(r => r.Seconds).Order().ToList();
                    var left = set.Where(r => r.Completed).Select(r => r.Health).Order().ToList();
                    string median = times.Count > 0 ? times[times.Count / 2].ToString("0", CultureInfo.InvariantCulture) : "-";
                    string health = left.Count > 0 ? left[left.Count / 2].ToString("0", CultureInfo.InvariantCulture) : "-";
                    Console.WriteLine($"{GameDifficulty.Names[d],-10} {(scene == "GamePlay" ? "classic" : "challenge"),-9} {level,5} {100.0 * set.Count(r => r.Completed) / set.Count,8:0}% {set.Count(r => r.Died),6} {median,8} {health,11}");
                }
        return 0;
    }

    private readonly record struct Row(string Scene, int Level, int Difficulty, int Seed, bool Completed, bool Died, float Seconds, float Health);

    private static Row Parse(string line)
    {
        // run SCENE LEVEL DIFFICULTY SEED OUTCOME SECONDS HEALTH
        var f = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        return new Row(f[1], int.Parse(f[2], inv), int.Parse(f[3], inv), int.Parse(f[4], inv), f[5] == "completed", f[5] == "died",
            float.Parse(f[6], inv), float.Parse(f[7], inv));
    }

    /// <summary>One level at one difficulty over the seeds, one line per run.</summary>
    public static int Worker(string scene, int level, int difficulty, int seeds)
    {
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (outcome, seconds, health) = Play(scene, level, difficulty, seed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {scene} {level} {difficulty} {seed} {outcome} {seconds:0.0} {health:0}"));
        }
        return 0;
    }

    public static (string Outcome, float Seconds, float Health) Play(string scene, int level, int difficulty, int seed)
    {
        var profile = Directory.CreateTempSubdirectory("ridgeline-human-curve-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, ProfileDirectory = profile });
            host.Runtime.Log.RemoveSink(host.Log);
            GameContent.Register(host.Runtime);
            host.Runtime.Services.Set(new AdMediation(host.Runtime, new AdNetworkSettings { FillRate = 0f }));
            var prefs = host.Runtime.Prefs;
            prefs.SetFloat("Sensitivity", 0.12f);
            // Manual fire: the automatic fire shoots whatever flesh passes under the crosshair at any range, and a
            // person who walks up to a mark with it in view empties the magazines long before he is in reach.
            prefs.SetInt("FireMode", 0);
            prefs.SetInt("Sound", 1);
            GameDifficulty.SetForRun(host.Runtime, difficulty);
            _Constants.level = level;
            _Constants.ModeSelected = scene == "ChallengeGamePlay" ? 1 : 0;
            _Constants.survivalMode = false;
            host.Start(scene);
            var bot = new HumanBot(seed) { OneLevel = true };
            host.Input = bot;
            float limit = scene == "ChallengeGamePlay" ? LevelTable.TimeLimit(level) + 5f : ClassicLimitSeconds;
            // Scaled time is the level's clock; the objective dialog holds it until the bot presses OK.
            bool trace = Environment.GetEnvironmentVariable("RIDGELINE_HUMAN_TRACE") == "1";
            float nextTrace = 0f;
            host.RunUntil(() =>
            {
                if (trace && host.Runtime.Time.Time >= nextTrace)
                {
                    nextTrace += 3f;
                    var p = GameObject.Find("FPS Player");
                    var hp = p?.GetComponent<IPlayerDamage>();
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  t {host.Runtime.Time.Time:0} {bot.Doing} at {p?.Transform.Position:0} hp {hp?.HitPoints:0} kills {_Constants.killCounter}/{_Constants.totalEnemies} known {bot.Known} crates {bot.KnownCrates} pulls {bot.TriggerPulls} ammo {p?.GetComponent<Ridgeline.Kit.Weapons.WeaponList>()?.Current?.Magazine}/{p?.GetComponent<Ridgeline.Kit.Weapons.WeaponList>()?.Current?.Reserve}"));
                }
                return bot.Finished || host.Runtime.Time.Time > limit;
            }, limit * 2f + 30f);
            if (bot.Results.Count > 0)
            {
                var r = bot.Results[0];
                return (r.Outcome.Replace(' ', '-'), r.Seconds, r.Health);
            }
            var hp = GameObject.Find("FPS Player")?.GetComponent<IPlayerDamage>();
            return ("unfinished", host.Runtime.Time.Time, hp?.HitPoints ?? 0f);
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }
}
