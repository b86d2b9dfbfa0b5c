using Ridgeline.App;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

// An exception nothing caught saves the preferences, leaves crash-DATE-TIME.txt in the profile and exits with 70.
var recentLog = new RecentLogLines();
var crash = new CrashReport(args, recentLog);
crash.Install();

// Initialise: read the command line; a wrong option stops here with exit code 2.
if (LaunchCommandLine.Parse(args, GameContent.BuildList, Console.Out, Console.Error, out var options) is { } stopCode) return stopCode;
var launch = options!;
crash.ProfileDirectory = launch.ProfileDirectory;
if (launch.Stats) return StatsReport.Print(launch.ProfileDirectory, Console.Out, Console.Error);

// A replay or timedemo reads its file first (refused in one line, exit 2) and runs with the recorded settings in a scratch profile.
if (ReplayLaunch.Prepare(launch, GameContent.BuildList, Console.Error, out var replay) is { } replayStop) return replayStop;
using var replaying = replay;
launch = replay.Launch;

var sinks = new List<ILogSink> { new ConsoleLogSink(LogLevel.Info), recentLog };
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

// The window opens on this thread while the game sets itself up on another: each takes about a tenth of a second,
// and the first frame comes that much sooner. Headless runs set up here.
var setup = replay.Headless ? null : Task.Run(SetUp);
if (!replay.Headless) WindowHost.OpenEarly(replay.Window(new WindowOptions { Width = launch.Width, Height = launch.Height }));
var (runtime, signals, captureEnd, bot, setupStop) = setup != null ? setup.GetAwaiter().GetResult() : SetUp();
using var ownedRuntime = runtime;
using var ownedCapture = captureEnd;
using var ownedSignals = signals;
runtime.MakeCurrent();
if (setupStop is { } recordStop) return recordStop;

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
    Opened = renderer =>
    {
        crash.Renderer = renderer ?? "none (the window did not open)";
        runtime.Log.Release(StartLine.For(crash.Renderer));
    },
}));
int windowCode = window.Run();
if (bot != null && AutoplayLaunch.TryPrint(bot, Console.Out, Console.Error) is { } printStop) return printStop;
return replay.Finish(windowCode, runtime, Console.Out, window.Options.Timings, Console.Error);

// The runtime, its services and the first scene; a recording that can't start stops here with its code.
(Runtime Runtime, IDisposable? Signals, IDisposable? CaptureEnd, Ridgeline.Game.IAutoplayBot? Bot, int? Stop) SetUp()
{
    var runtime = new Runtime(new RuntimeOptions
    {
        ProfileDirectory = launch.ProfileDirectory,
        Seed = launch.Seed,
        LogSinks = sinks,
        // The first line names the version, the system and the renderer, which is known once the window is open.
        HoldLog = true,
        ClockStart = replay.ClockStart,
        ScreenWidth = launch.Width,
        ScreenHeight = launch.Height,
    });
    runtime.MakeCurrent();
    crash.Runtime = runtime;
    if (replay.Headless)
    {
        crash.Renderer = StartLine.NoRenderer;
        runtime.Log.Release(StartLine.For(StartLine.NoRenderer));
    }
    if (launch.Offline) runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
    if (replay.Start(runtime, Console.Error) is { } recordStop) return (runtime, null, null, null, recordStop);
    AdMediation.Configure(runtime, AdNetworkSettings.Parse(launch.AdSettings, new AdNetworkSettings { Seed = launch.Seed, Offline = launch.Offline }));
    GameContent.Register(runtime);
    if (AudioCaptureCommandLine.Start(launch, runtime, Console.Error, out var capture) is { } captureStop) return (runtime, null, null, null, captureStop);
    var captureEnd = new CaptureEnd(capture, runtime);
    var signals = QuitOnSignal.Install(runtime);
    runtime.Log.Info($"profile: {launch.ProfileDirectory}");
    launch.Play?.Apply(runtime.Prefs);
    if (launch.Difficulty is { } difficulty) Ridgeline.Game.GameDifficulty.SetForRun(runtime, difficulty);
    // --graphics holds for this run only; else the "Graphics" setting, followed as the Settings dialog changes it
    // (the renderer at once, a level's ground cover and houses from its next load). The subscription lives as long
    // as the runtime's store.
    runtime.Rendering.Graphics = launch.Graphics ?? RenderRegistry.GraphicsFrom(SettingsTable.Graphics.Read(runtime.Prefs));
    if (launch.Graphics == null) SettingsTable.Graphics.Subscribe(runtime, v => runtime.Rendering.Graphics = RenderRegistry.GraphicsFrom(v));
    Ridgeline.Game.IAutoplayBot? bot = !launch.Autoplay ? null
        : launch.AutoplayHuman ? new Ridgeline.Game.HumanBot(launch.Seed) : new Ridgeline.Game.AutoplayBot();
    runtime.Scenes.LoadNow(launch.Play?.Scene ?? launch.Scene ?? runtime.Scenes.NameAt(0));
    CrashTest.ThrowIfAsked();
    return (runtime, signals, captureEnd, bot, null);
}
