using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Sdk.Tests;

/// <summary>A headless host with two plain scenes, an optional profile folder and input the test feeds frame by frame.</summary>
internal sealed class SdkHost : IDisposable
{
    public SdkHost(string? profile = null, int seed = 0, int screenWidth = 1280, int screenHeight = 720, float dpi = 160f)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            ProfileDirectory = profile,
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            ScreenDpi = dpi,
        });
        Runtime.Scenes.Register("Menu", _ => { });
        Runtime.Scenes.Register("Play", _ => { });
        Host.Input = Input;
        Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.Start("Menu");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public FrameInput Input { get; } = new();

    public AdMediation Ads(string settings = "") => AdMediation.Configure(Runtime, AdNetworkSettings.Parse(settings));

    public void Step() => Host.Step();
    public void Frames(int n) => Host.Frames(n);
    public void RunSeconds(float s) => Host.RunSeconds(s);

    /// <summary>
    /// Steps frames until the condition holds, giving background work real time between frames
    /// (headless frames take no time of their own). False if it did not hold within the wall-clock limit.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds) return false;
            Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Presses and releases the left button over a screen point (two frames).</summary>
    public void Click(Vector2 at)
    {
        Input.Next(s =>
        {
            s.SetMousePosition(at);
            s.SetMouseButton(MouseButton.Left, true);
        });
        Step();
        Input.Next(s => s.SetMouseButton(MouseButton.Left, false));
        Step();
    }

    /// <summary>A key down for one frame, then up.</summary>
    public void Press(Key key)
    {
        Input.Next(s => s.SetKey(key, true));
        Step();
        Input.Next(s => s.SetKey(key, false));
        Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Input changes applied at the start of the next frame.</summary>
internal sealed class FrameInput : IInputSource
{
    private readonly Queue<Action<InputState>> next = new();

    public void Next(Action<InputState> change) => next.Enqueue(change);

    public void Poll(InputState input, Runtime runtime)
    {
        if (next.Count > 0) next.Dequeue()(input);
    }
}

/// <summary>A fresh folder under the temp directory, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ridgeline-sdk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}

/// <summary>Looks through the UI tree the way a test would inspect it on screen.</summary>
internal static class Tree
{
    public static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var d in Descendants(child.GameObject)) yield return d;
        }
    }

    public static IEnumerable<string> VisibleTexts(GameObject root) =>
        Descendants(root).Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<Text>()).Where(t => t != null).Select(t => t!.Value);

    public static Button? ButtonNamed(GameObject root, string name) =>
        Descendants(root).Where(g => g.ActiveInHierarchy && g.Name == name).Select(g => g.GetComponent<Button>()).FirstOrDefault(b => b != null);

    /// <summary>The centre of an element on screen, laid out as it would be drawn.</summary>
    public static Vector2 Centre(Component c)
    {
        c.Runtime.Ui.Layout();
        return c.GetComponent<RectTransform>()!.ScreenRect.Center;
    }
}
