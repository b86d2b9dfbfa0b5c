/*
 * Holds the human-like bot to what a person could see and do, in a real level run without a
 * display. Both tests start through the same helper, which sets the profile and level, starts the
 * scene and then hands the bot the input. The first plays a whole level and samples the view, the
 * sightings and the trigger after each frame. The second places one gunman behind a wall and one
 * behind the player's back, and asks frame by frame whether the bot claims to have seen them.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

/// <summary>The human-like bot plays a level through the input a player gives, and plays it as a person could.</summary>
public class HumanBotTests(ITestOutputHelper output)
{
    /// <summary>
    /// The caller owns the returned run and disposes it. Level, mode and difficulty are set before
    /// the scene starts, and the bot takes the input only afterwards.
    /// </summary>
    private static GameRun Bot(string scene, int level, int difficulty, out HumanBot bot)
    {
        var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        var prefs = run.Runtime.Prefs;
        prefs.SetFloat("Sensitivity", 0.12f);
        prefs.SetInt("FireMode", 1);
        GameDifficulty.SetForRun(run.Runtime, difficulty);
        _Constants.level = level;
        _Constants.ModeSelected = scene == "ChallengeGamePlay" ? 1 : 0;
        _Constants.survivalMode = false;
        run.Start(scene);
        // With OneLevel set the bot finishes after a single level, which is why the test below
        // expects exactly one result.
        bot = new HumanBot(3) { OneLevel = true };
        run.Host.Input = bot;
        return run;
    }

    [Fact]
    public void ItClearsTheFirstLevelTurningAtAHandsPaceAndActingOnlyOnWhatItSawAMomentBefore()
    {
        using var run = Bot("GamePlay", 1, GameDifficulty.Normal, out var bot);
        MouseLook? look = null;
        float lastYaw = float.NaN, fastest = 0f;
        var firstSeen = new Dictionary<CharacterDamage, double>();
        var seenOutOfView = new List<string>();
        double firstPull = double.NaN;
        int pulls = 0;
        // Serves as both the stop condition and the probe: each call takes one sample, then
        // reports whether the bot is done.
        bool Step()
        {
            // Looked up until the player exists, then kept.
            look ??= GameObject.Find("FPS Player")?.GetComponent<MouseLook>();
            double now = run.Runtime.Time.RealtimeSinceStartup;
            if (look != null)
            {
                // The change of yaw is wrapped, so going from 359 to 1 degree counts as 2 and not
                // 358. Dividing by the frame time gives degrees per second. The first sample has
                // nothing to compare with and is skipped.
                if (!float.IsNaN(lastYaw)) fastest = MathF.Max(fastest, MathF.Abs(MathUtil.Wrap180(look.Yaw - lastYaw)) / GameRun.Frame);
                lastYaw = look.Yaw;
                var camera = look.ViewCamera!;
                foreach (var c in GameObject.FindObjectsOfType<CharacterDamage>())
                {
                    // Each enemy is checked once, in the frame where the bot first reports it,
                    // since it may rightly leave the picture later.
                    if (firstSeen.ContainsKey(c) || !bot.HasSeen(c)) continue;
                    firstSeen[c] = now;
                    // Seen means on the screen: in front of the camera and within its picture.
                    var v = camera.WorldToViewportPoint(c.Transform.Position + new Vector3(0f, 1.3f, 0f));
                    // The picture runs from 0 to 1 on both axes. The slack allows for a body
                    // partly in view while the tested point, 1.3 m above its feet, is just
                    // outside.
                    if (v.Z <= 0f || v.X < -0.1f || v.X > 1.1f || v.Y < -0.3f || v.Y > 1.3f) seenOutOfView.Add($"{c.GameObject.Name} at {v}");
                }
            }
            // Only the first rise of the pull count is timed.
            if (bot.TriggerPulls > pulls && double.IsNaN(firstPull)) firstPull = now;
            pulls = bot.TriggerPulls;
            return bot.Finished;
        }
        run.RunUntil(Step, 400f);
        var result = Assert.Single(bot.Results);
        // The NaN default lets this line print even when nothing was seen; the assertions below
        // then report it.
        output.WriteLine($"{result} fastest turn {fastest:0} deg/s, first pull {firstPull - firstSeen.Values.DefaultIfEmpty(double.NaN).Min():0.00} s after the first sighting");
        Assert.True(result.Completed, result.ToString());
        // The lower bound shows the bot really turned; the upper one is a full circle a second
        // with 5% to spare.
        Assert.InRange(fastest, 30f, 360f * 1.05f);
        Assert.Empty(seenOutOfView);
        Assert.NotEmpty(firstSeen);
        // If the trigger was never pulled, firstPull is NaN, the comparison is false and the test
        // fails.
        Assert.True(firstPull - firstSeen.Values.Min() >= 0.2 - GameRun.Slack, $"first pull {firstPull - firstSeen.Values.Min():0.000} s after the first sighting");
    }

    [Fact]
    public void AnEnemyBehindAWallFarOffIsNotKnown()
    {
        CharacterDamage hidden = null!;
        using var run = Bot("GamePlay", 1, GameDifficulty.Normal, out var bot);
        // The scene runs briefly first, because the positions below are all laid out from the
        // player's place and yaw at this moment.
        run.Host.RunSeconds(0.5f);
        var player = GameObject.Find("FPS Player")!;
        var look = player.GetComponent<MouseLook>()!;
        // Straight ahead of the view, 60 m out (past the minimap's reach), behind a wall; kept from moving.
        var ahead = new Vector3(MathF.Sin(look.Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(look.Yaw * MathUtil.Deg2Rad));
        var at = player.Transform.Position + ahead * 60f;
        var wall = new GameObject("Test wall");
        wall.Transform.Position = player.Transform.Position + ahead * 4f + new Vector3(0f, 2f, 0f);
        wall.Transform.Rotation = MathUtil.LookRotation(ahead, Vector3.UnitY);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 6f, 0.5f));
        var body = new GameObject("Hidden gunman") { Layer = KitLayers.Characters };
        body.Transform.Position = at;
        body.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.9f, 0f); b.Size = new Vector3(0.6f, 1.8f, 0.4f); });
        hidden = body.AddComponent<CharacterDamage>();
        // And one in the open 7 m behind the view: out of the picture is out of mind.
        var back = new GameObject("Gunman behind") { Layer = KitLayers.Characters };
        back.Transform.Position = player.Transform.Position - ahead * 7f;
        back.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.9f, 0f); b.Size = new Vector3(0.6f, 1.8f, 0.4f); });
        var behind = back.AddComponent<CharacterDamage>();
        // Enough health that the level's own enemies cannot end the run during the checks.
        player.GetComponent<IPlayerDamage>()!.HitPoints = 1e6f;
        int behindChecked = 0;
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step();
            Assert.False(bot.HasSeen(hidden), $"seen through the wall at frame {i}");
            var v = look.ViewCamera!.WorldToViewportPoint(back.Transform.Position + new Vector3(0f, 0.9f, 0f));
            // The bot is free to turn, so the check on the gunman behind lasts only until he comes
            // near the picture, taken a little wider than the screen.
            bool inPicture = v.Z > 0f && v.X is > -0.2f and < 1.2f;
            if (inPicture) break;
            behindChecked++;
            Assert.False(bot.HasSeen(behind), $"seen behind its back at frame {i}");
        }
        // This ray only feeds the output, to show what stood between the eye and the gunman behind
        // if the test fails.
        var eye = look.ViewCamera!.Transform.Position;
        var to = back.Transform.Position + new Vector3(0f, 0.9f, 0f) - eye;
        bool reached = Physics.Raycast(eye, Vector3.Normalize(to), out var probe, to.Length() + 1f, Physics.DefaultRaycastLayers);
        output.WriteLine($"probe {reached} {probe.Collider?.GameObject.Name} at {probe.Distance:0.0} of {to.Length():0.0}");
        // Without enough frames checked, the loop could have stopped at once and proved nothing
        // about the gunman behind.
        Assert.True(behindChecked > 20, $"the bot turned round after {behindChecked} frames");
        // The wall gone, the view on it: seen.
        GameObject.Destroy(wall);
        // The same gunman has to become known once the wall is gone, which shows that the wall was
        // what hid him.
        run.Host.RunUntil(() => bot.HasSeen(hidden), 30f);
        Assert.True(bot.HasSeen(hidden));
    }
}
