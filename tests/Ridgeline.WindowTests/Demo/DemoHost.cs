/*
 * Starts the engine demo without a window and finds the objects that the demo tests steer or read.
 * Construction registers the content, attaches the optional input script and loads the scene, in
 * that order; the caller then steps frames through Host and disposes this object to end the run.
 */
using Ridgeline.Content;
using Ridgeline.Content.Demo;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Player;

namespace Ridgeline.WindowTests.Demo;

/// <summary>The engine demo loaded in a headless host at 1280 × 720, with handles on its main parts.</summary>
public sealed class DemoHost : IDisposable
{
    public DemoHost(string? profile = null, string? script = null)
    {
        Host = new HeadlessHost(new RuntimeOptions { ProfileDirectory = profile, ScreenWidth = DemoScript.Width, ScreenHeight = DemoScript.Height });
        GameContent.Register(Host.Runtime);
        if (script != null) Host.Input = InputScript.Parse(script);
        Host.Start(EngineDemoScene.Name);
        // The lookups come after Start because the objects exist only once the scene is loaded.
        Player = GameObject.FindObjectOfType<FirstPersonPlayer>()!;
        Look = Player.GetComponent<MouseLook>()!;
        Zone = GameObject.FindObjectOfType<DemoZone>()!;
        Panel = GameObject.FindObjectOfType<DemoPanel>()!;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public FirstPersonPlayer Player { get; }
    public MouseLook Look { get; }
    public DemoZone Zone { get; }
    public DemoPanel Panel { get; }
    public DemoAssets Assets => DemoAssets.Get();

    public void Dispose() => Host.Dispose();
}
