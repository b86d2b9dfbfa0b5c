using System.Numerics;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>A real level's sound: its bed and room, the player's weapon sounds, the captions, pause and results.</summary>
public class PlaySoundTests
{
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
        Assert.Same(GameSounds.Ambience(LevelAmbience.Of(level)), bed.Clip);
        var weapons = GameObject.FindObjectOfType<WeaponList>()!;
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
        enemy.Transform.Position = ear.Position - ear.Right * 20f;
        enemy.PlayOneShot(GameSounds.ShotOf("AK47"));
        run.Host.RunUntil(() => false, 0.1f);
        var lines = GameObject.FindObjectOfType<SoundCaptions>()!.texts;
        Assert.Equal(expected, lines[0].Value);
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
        run.Host.RunUntil(() => false, 2.2f);
        Assert.True(AudioListener.Pause);
        var music = GameObject.FindObjectOfType<MusicPlayer>()!;
        Assert.Same(GameSounds.ResultsMusic, music.Playing);
    }
}
