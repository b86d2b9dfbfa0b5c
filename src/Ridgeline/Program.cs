using Ridgeline.App;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

// Initialise: read the command line; a wrong option stops here with exit code 2.
if (LaunchCommandLine.Parse(args, GameContent.BuildList, Console.Out, Console.Error, out var options) is { } stopCode) return stopCode;
var launch = options!;
if (launch.Stats) return StatsReport.Print(launch.ProfileDirectory, Console.Out, Console.Error);

var sinks = new List<ILogSink> { new ConsoleLogSink(LogLevel.Info) };
if (launch.LogPath != null)
{
    try
    {
        sinks.Add(new FileLogSink(launch.LogPath));
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"ridgeline: --log '{launch.LogPath}' can't be written ({ex.Message}) (see --help)");
        return LaunchCommandLine.UsageError;
    }
}

// A window needs a display: say so plainly rather than let the window library crash.
if (!launch.Headless && !launch.Stats && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine($"ridgeline: {noDisplay}");
    return 1;
}

using var runtime = new Runtime(new RuntimeOptions
{
    ProfileDirectory = launch.ProfileDirectory,
    Seed = launch.Seed,
    LogSinks = sinks,
    ClockStart = DateTime.Now,
    ScreenWidth = launch.Width,
    ScreenHeight = launch.Height,
});
runtime.MakeCurrent();
if (launch.Offline) runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
AdMediation.Configure(runtime, AdNetworkSettings.Parse(launch.AdSettings, new AdNetworkSettings { Seed = launch.Seed, Offline = launch.Offline }));
GameContent.Register(runtime);
using var signals = QuitOnSignal.Install(runtime);
runtime.Log.Info($"profile: {launch.ProfileDirectory}");
runtime.Scenes.LoadNow(launch.Scene ?? runtime.Scenes.NameAt(0));

// Run: the window on the real clock, or headless frames on a fake one. Disposing the runtime saves the preferences.
if (launch.Headless) return HeadlessLoop.Run(runtime, launch);

using var window = new WindowHost(runtime, new WindowOptions
{
    Width = launch.Width,
    Height = launch.Height,
    Fullscreen = launch.Fullscreen,
    ScreenshotPath = launch.ScreenshotPath,
    MaxFrames = launch.MaxFrames,
    MaxSeconds = launch.MaxSeconds,
    ScriptedInput = launch.Input,
    TargetFps = launch.Fps,
    ScreenshotFolder = Path.Combine(launch.ProfileDirectory, "screenshots"),
});
return window.Run();
