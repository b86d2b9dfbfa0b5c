/*
 * Runs the Start scene and checks its loading bar, its title and managers, and the music that
 * carries on into the menus. Each test disposes its own run. Expected fill values follow from game
 * time stepped through RunSeconds, so changing the hand-over delay means working those numbers out
 * again.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class StartScreenTests
{
    [Fact]
    public void TheLoadingBarFillsOverTheHandOverDelayInGameTime()
    {
        using var run = new GameRun().Start("Start");
        var bar = GameObject.FindObjectOfType<StartLoadingBar>()!;
        run.Step();
        run.Step();
        Assert.InRange(bar.fill!.FillAmount, 0f, 0.01f);

        // Half full after 7 s puts the whole delay at 14 s.
        run.RunSeconds(7f);
        Assert.Equal(0.5f, bar.fill.FillAmount, 0.01f);
        Assert.Equal("Loading... 50%", bar.label!.Value);

        // At time scale 0 these 3 s must add nothing, which shows that the bar counts game time,
        // not real time.
        Time.TimeScale = 0f;
        run.RunSeconds(3f);
        Assert.Equal(0.5f, bar.fill.FillAmount, 0.01f);
        Time.TimeScale = 1f;

        // 7 + 6.9 is 13.9 of 14 s, about 0.99 full, so the scene must not have changed yet.
        run.RunSeconds(6.9f);
        Assert.InRange(bar.fill.FillAmount, 0.98f, 1f);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void OfflineTheBarWaitsEmpty()
    {
        using var run = new GameRun(offline: true).Start("Start");
        run.RunSeconds(3f);
        var bar = GameObject.FindObjectOfType<StartLoadingBar>()!;
        Assert.Equal(0f, bar.fill!.FillAmount);
        Assert.Equal(bar.waitingText, bar.label!.Value);
    }

    [Fact]
    public void TheStartSceneShowsTheTitleAndCarriesBothManagers()
    {
        using var run = new GameRun().Start("Start");
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("RIDGELINE", GameObject.Find("Title")!.GetComponent<Text>()!.Value);
        Assert.NotNull(FireBaseManager.instance);
        Assert.Same(AdsManager.instance, GameObject.FindObjectOfType<AdsManager>());
        var canvas = AdsManager.instance.GetComponentInChildren<Canvas>(includeInactive: true)!;
        Assert.InRange(canvas.SortOrder, 1, 999);
    }

    [Fact]
    public void TheMenusMusicStartsOnTheTitleAndGoesOnUnbrokenIntoTheMenus()
    {
        using var run = new GameRun().Start("Start");
        run.Step();
        var music = GameObject.FindObjectOfType<MusicPlayer>()!;
        Assert.Same(Ridgeline.Content.Sounds.GameSounds.MenuMusic, music.Playing);
        // Single throws unless exactly one source is playing, so this also rules out doubled
        // music.
        var source = music.GameObject.GetComponents<AudioSource>().Single(s => s.IsPlaying);
        Assert.Equal(AudioBus.Music, source.Bus);
        // Kept for the end, where a higher count would mean that the loop was restarted on the
        // way.
        int plays = source.PlayCount;

        var menus = new MenuDriver(run);
        menus.WaitForScene("MainMenu");
        SceneManager.LoadScene("GunSelection");
        menus.WaitForScene("GunSelection");
        Assert.Same(music, GameObject.FindObjectOfType<MusicPlayer>());
        Assert.Same(Ridgeline.Content.Sounds.GameSounds.MenuMusic, music.Playing);
        // The same source still on its first play: the loop was never started again.
        Assert.True(source.IsPlaying);
        Assert.Equal(plays, source.PlayCount);
        Assert.Single(music.GameObject.GetComponents<AudioSource>(), s => s.IsPlaying);
    }
}
