using Ridgeline.App;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

// Initialise: read the command line; a wrong option stops here with exit code 2.
if (LaunchCommandLine.Parse(args, GameContent.BuildList, Console.Out, Console.Error, out var options) is { } stopCode) return stopCode;
var launch = options!;
if (launch.Stats) return StatsReport.Print(launch.ProfileDirectory, Console.Out, Console.Error);

// A replay or timedemo reads its file first (refused in one line, exit 2) and runs with the recorded settings in a scratch profile.
if (ReplayLaunch.Prepare(launch, GameContent.BuildList, Console.Error, out var replay) is { } replayStop) return replayStop;
using var replaying = replay;
launch = replay.Launch;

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
if (!replay.Headless && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine($"ridgeline: {noDisplay}");
    return 1;
}

using var runtime = new Runtime(new RuntimeOptions
{
    ProfileDirectory = launch.ProfileDirectory,
    Seed = launch.Seed,
    LogSinks = sinks,
    ClockStart = replay.ClockStart,
    ScreenWidth = launch.Width,
    ScreenHeight = launch.Height,
});
runtime.MakeCurrent();
if (launch.Offline) runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
if (replay.Start(runtime, Console.Error) is { } recordStop) return recordStop;
AdMediation.Configure(runtime, AdNetworkSettings.Parse(launch.AdSettings, new AdNetworkSettings { Seed = launch.Seed, Offline = launch.Offline }));
GameContent.Register(runtime);
if (AudioCaptureCommandLine.Start(launch, runtime, Console.Error, out var capture) is { } captureStop) return captureStop;
using var captureEnd = new CaptureEnd(capture, runtime);
using var signals = QuitOnSignal.Install(runtime);
runtime.Log.Info($"profile: {launch.ProfileDirectory}");
launch.Play?.Apply(runtime.Prefs);
// --graphics holds for this run only; else the "Graphics" setting, followed as the Settings dialog changes it
// (the renderer at once, a level's ground cover and houses from its next load).
runtime.Rendering.Graphics = launch.Graphics ?? RenderRegistry.GraphicsFrom(SettingsTable.Graphics.Read(runtime.Prefs));
using var graphicsSetting = launch.Graphics == null
    ? SettingsTable.Graphics.Subscribe(runtime, v => runtime.Rendering.Graphics = RenderRegistry.GraphicsFrom(v))
    : null;
var bot = launch.Autoplay ? new Ridgeline.Game.AutoplayBot() : null;
runtime.Scenes.LoadNow(launch.Play?.Scene ?? launch.Scene ?? runtime.Scenes.NameAt(0));

// Run: the window on the real clock, or headless frames on a fake one. Disposing the runtime saves the preferences.
if (replay.Session != null && replay.Headless) return replay.Finish(replay.RunHeadless(runtime), runtime, Console.Out, error: Console.Error);
if (replay.Headless && bot != null) return replay.Finish(AutoplayLaunch.RunHeadless(runtime, launch, bot, Console.Out, Console.Error), runtime, Console.Out, error: Console.Error);
if (replay.Headless) return replay.Finish(HeadlessLoop.Run(runtime, launch), runtime, Console.Out, error: Console.Error);

using var window = new WindowHost(runtime, replay.Window(new WindowOptions
{
    Width = launch.Width,
    Height = launch.Height,
    // The settings' "Fullscreen" 1 starts in fullscreen too.
    Fullscreen = launch.Fullscreen || SettingsTable.Fullscreen.Read(runtime.Prefs) == 1,
    ScreenshotPath = launch.ScreenshotPath,
    MaxFrames = launch.MaxFrames,
    MaxSeconds = launch.MaxSeconds,
    ScriptedInput = bot != null ? bot : launch.Input,
    TargetFps = launch.Fps,
    ScreenshotFolder = Path.Combine(launch.ProfileDirectory, "screenshots"),
}));
int windowCode = window.Run();
if (bot != null && AutoplayLaunch.TryPrint(bot, Console.Out, Console.Error) is { } printStop) return printStop;
return replay.Finish(windowCode, runtime, Console.Out, window.Options.Timings, Console.Error);
