using Ridgeline.Engine;

namespace Ridgeline.App.Tests;

/// <summary>The headless run: its frames on a fake clock don't race the threads that prepare scenes.</summary>
public sealed class HeadlessLoopTests
{
    /// <summary>Asks for the slow scene in its first frame.</summary>
    private sealed class AsksForTheSlowScene : Component
    {
        private bool asked;

        protected override void Update()
        {
            if (asked) return;
            asked = true;
            SceneManager.LoadSceneAsync("Slow");
        }
    }

    /// <param name="prepareMilliseconds">How long the scene's preparation takes on its thread: far longer than a dozen
    /// empty frames, or none at all.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void AScenePreparedOnAnotherThreadLoadsAtTheEndOfTheFrameThatAskedForIt(int prepareMilliseconds)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        runtime.MakeCurrent();
        int builtAt = -1;
        runtime.Scenes.Register("First", _ => new GameObject("asker").AddComponent<AsksForTheSlowScene>());
        runtime.Scenes.Register(new SceneDefinition
        {
            Name = "Slow",
            Prepare = _ =>
            {
                Thread.Sleep(prepareMilliseconds);
                return null;
            },
            Build = _ => builtAt = runtime.Time.FrameCount,
        });
        runtime.Scenes.LoadNow("First");

        HeadlessLoop.Run(runtime, new LaunchOptions { ProfileDirectory = "", Headless = true, MaxFrames = 12 });

        Assert.Equal("Slow", runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, builtAt);
    }
}
