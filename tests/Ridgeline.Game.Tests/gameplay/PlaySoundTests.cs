/*
 * Starts real levels and checks what the player would hear and read in captions. Nearly all the
 * tests go through Level, which writes the settings and the static _Constants fields, starts the
 * GamePlay scene and lets it run briefly; the test then acts on scene objects, runs the host on
 * and compares the result with the clips GameSounds hands out. RunUntil serves both as a wait for
 * a condition and, with a condition that stays false, as a plain delay. The last test needs no
 * level: it builds a GroundSurfaces by hand and questions the footstep picker directly.
 */
using System.Numerics;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Content.Scenes.Play;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>A real level's sound: its bed and room, the player's weapon sounds, the captions, pause and results.</summary>
public class PlaySoundTests
{
    /// <summary>
    /// The preferences and the static level fields are written before Start, so the scene is built
    /// with them already in place. A fill rate of 0 keeps ads from loading during the test. The
    /// caller owns the returned run and disposes it.
    /// </summary>
    private static GameRun Level(int level, int captions = 0)
    {
        var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        run.Runtime.Prefs.SetInt("Sound", 1);
        SettingsTable.Captions.Write(run.Runtime.Prefs, captions);
        _Constants.level = level;
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = false;
        run.Start("GamePlay");
        run.Host.RunUntil(() => false, 0.2f);
        return run;
    }

    [Theory]
    [InlineData(1, AudioSpace.OpenField)]
    [InlineData(8, AudioSpace.Forest)]
    [InlineData(9, AudioSpace.WalledCompound)]
    public void ALevelPlaysItsBedInItsRoomAndThePlayersWeaponsSound(int level, AudioSpace space)
    {
        using var run = Level(level);
        Assert.Equal(space, run.Runtime.Audio.Mixer.Space);
        var bed = GameObject.Find("Ambience")!.GetComponent<AudioSource>()!;
        Assert.True(bed.IsPlaying && bed.Loop);
        Assert.Equal(AudioBus.Ambient, bed.Bus);
        // Compared by reference, so this holds only while GameSounds returns the same clip object
        // for the same ambience.
        Assert.Same(GameSounds.Ambience(LevelAmbience.Of(level)), bed.Clip);
        var weapons = GameObject.FindObjectOfType<WeaponList>()!;
        // Melee weapons are left out. For the others the reload clip must last as long as the
        // reload itself, to two decimals, so changing a ReloadTime means the clip has to follow.
        Assert.All(weapons.Weapons.Where(w => !w.IsMelee), w =>
        {
            Assert.NotNull(w.FireSound);
            Assert.Equal(w.Settings.ReloadTime, w.ReloadSound!.Length, 2);
        });
    }

    [Theory]
    [InlineData(1, "[Gunshot, left]")]
    [InlineData(0, "")]
    public void WithCaptionsOnAnEnemysShotIsNamedWithItsSide(int captions, string expected)
    {
        using var run = Level(3, captions);
        var ear = run.Runtime.Audio.Listener!.Transform;
        var enemy = new GameObject("Shooter").AddComponent<AudioSource>(a => { a.Spatial = true; a.MaxDistance = 90f; });
        // Twenty units to the listener's left and well inside the 90 unit range, so the shot is
        // audible and its side is unambiguous.
        enemy.Transform.Position = ear.Position - ear.Right * 20f;
        enemy.PlayOneShot(GameSounds.ShotOf("AK47"));
        run.Host.RunUntil(() => false, 0.1f);
        var lines = GameObject.FindObjectOfType<SoundCaptions>()!.texts;
        Assert.Equal(expected, lines[0].Value);
        // One shot fills one line; the rest must stay empty strings, not null.
        Assert.All(lines.Skip(1), t => Assert.Equal("", t.Value));
    }

    [Fact]
    public void APausePausesTheEffectsAndTheResultsPlayTheirMusic()
    {
        using var run = Level(2);
        var ui = GameObject.Find("UIManagers")!.GetComponent<_GameUIManager>()!;
        ui.GamePaused();
        Assert.True(AudioListener.Pause);
        ui.Resume();
        Assert.False(AudioListener.Pause);
        _EventManager.RaiseGameFailed("Save Your Health...");
        // The results do not appear in the same call as the failure event, so the run goes on for
        // 2.2 seconds. By then the effects are paused again while the results music is the clip
        // playing.
        run.Host.RunUntil(() => false, 2.2f);
        Assert.True(AudioListener.Pause);
        var music = GameObject.FindObjectOfType<MusicPlayer>()!;
        Assert.Same(GameSounds.ResultsMusic, music.Playing);
    }

    [Fact]
    public void WalkingFromTheGrassIntoAHouseChangesTheStepsToWood()
    {
        using var run = Level(5);
        _EventManager.RaiseOK();
        var player = GameObject.FindObjectOfType<FirstPersonPlayer>()!;
        var door = GameObject.FindObjectsOfType<Door>().First().Transform;
        var house = door.Parent!;
        var inward = house.Position - door.Position;
        // Height is dropped before normalising, so the direction stays level and the start point
        // below is a true 5 units from the door.
        inward.Y = 0f;
        inward = Vector3.Normalize(inward);
        // Yaw 0 looks along +Z and 90 along +X: an inward direction of (1, 0, 0) gives atan2(1,
        // 0), which is 90 degrees.
        float yaw = MathF.Atan2(inward.X, inward.Z) * MathUtil.Rad2Deg;
        player.PlaceAt((door.Position - inward * 5f) with { Y = 0.05f }, yaw);
        run.Host.RunUntil(() => false, 0.1f);

        run.Runtime.Input.SetKey(Key.W, true);
        run.Host.RunUntil(() => player.FootstepCount >= 1, 2f);
        var outside = player.LastFootstep;
        // Each wait has a time limit and does not fail by itself; a player who gets stuck is
        // reported by the asserts at the end, with positions.
        run.Host.RunUntil(() => (player.Transform.Position - house.Position).Length() < 1.5f, 4f);
        // The last step on arrival may still have been taken at the doorway, so the count is noted
        // and one more step awaited before its clip is judged.
        int inside = player.FootstepCount;
        run.Host.RunUntil(() => player.FootstepCount > inside, 2f);
        run.Runtime.Input.SetKey(Key.W, false);

        Assert.True(outside != null, $"no step outside at {player.Transform.Position}, door {door.Position}, house {house.Position}");
        Assert.True(Steps(FootSurface.Grass, StepPace.Walk).Contains(outside), $"{outside.Name} outside at {player.Transform.Position}, door {door.Position}, house {house.Position}");
        // Looser than the 1.5 units waited for, because W stays down and the player walks on until
        // the next step sounds.
        Assert.True((player.Transform.Position - house.Position).Length() < 3f, $"never got in: {player.Transform.Position} vs {house.Position}");
        Assert.Contains(player.LastFootstep, Steps(FootSurface.Wood, StepPace.Walk));
    }

    [Fact]
    public void AStepsClipFollowsTheGroundUnderTheFeetAndThePace()
    {
        var ground = new GroundSurfaces(FootSurface.Grass);
        // The 2D points hold x and z. The strip is 4 wide in all, 2 to each side of its line, so x
        // = 3 is already grass.
        ground.Strip(new Vector2(0f, -10f), new Vector2(0f, 10f), 4f, FootSurface.Dirt);
        // Size 2 by 8 turned by 90 degrees covers x from 6 to 14 and z from -1 to 1. Without the
        // turn, the (13.5, 0) case would miss the floor and (10, 2) would land on it.
        ground.Box(new Vector2(10f, 0f), new Vector2(2f, 8f), 90f, FootSurface.Wood);
        ground.Disc(new Vector2(-10f, 0f), 1f, FootSurface.Rock);
        var pick = PlaySceneBuilder.FootstepsOn(ground);
        (Vector3 Feet, FootSurface Surface)[] cases =
        [
            (new(0f, 0f, 9f), FootSurface.Dirt), (new(3f, 0f, 0f), FootSurface.Grass),
            // The floor turned a quarter: long along x, narrow along z.
            (new(13.5f, 0.2f, 0f), FootSurface.Wood), (new(10f, 0f, 2f), FootSurface.Grass),
            (new(-10.5f, 0f, 0.5f), FootSurface.Rock),
        ];
        foreach (var (feet, surface) in cases)
            foreach (var pace in Enum.GetValues<StepPace>())
                Assert.Contains(pick(feet, pace, 7), Steps(surface, pace));
        // The origin lies on the dirt strip, so these three compare clips of one surface:
        // neighbouring variant numbers differ, and so do the paces for the same number.
        Assert.NotEqual(pick(Vector3.Zero, StepPace.Walk, 0), pick(Vector3.Zero, StepPace.Walk, 1));
        Assert.NotEqual(pick(Vector3.Zero, StepPace.Run, 0), pick(Vector3.Zero, StepPace.Walk, 0));
        Assert.NotEqual(pick(Vector3.Zero, StepPace.Crouch, 0), pick(Vector3.Zero, StepPace.Walk, 0));
    }

    /// <summary>
    /// Collects all variants of one surface and pace, so a test can check the kind of step without
    /// knowing which variant was picked.
    /// </summary>
    private static AudioClip[] Steps(FootSurface surface, StepPace pace) =>
        [.. Enumerable.Range(0, GameSounds.FootstepVariants).Select(v => GameSounds.Footstep(surface, pace, v))];
}
