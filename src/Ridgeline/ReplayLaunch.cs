using System.Globalization;
using System.Reflection;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.App;

/// <summary>
/// Runs --record, --replay and --timedemo around the normal launch: reads and checks the file, starts the run from
/// its header in a scratch profile (the player's own progress is never touched), attaches the recorder or the
/// replay to the runtime, and ends with the one line or the figures the option promises.
/// </summary>
public sealed class ReplayLaunch : IDisposable
{
    /// <summary>Exit code of a replay whose checkpoint differs from the recording.</summary>
    public const int Diverged = 3;

    private readonly ReplayOptions options;
    private string? scratchProfile;
    private string firstScene = "";

    private ReplayLaunch(LaunchOptions launch)
    {
        Launch = launch;
        options = launch.Replay;
    }

    /// <summary>The launch to run: for a replay, the recorded scene, seed, options and window size, in the scratch profile.</summary>
    public LaunchOptions Launch { get; private set; }

    /// <summary>Local date and time at the first frame: now, or the recorded one on replay.</summary>
    public DateTime ClockStart { get; private set; } = DateTime.Now;

    public ReplayFile? File { get; private set; }
    public ReplaySession? Session { get; private set; }
    public ReplayRecorder? Recorder { get; private set; }

    public bool IsTimedemo => options.TimedemoPath != null;

    /// <summary>Whether the run goes without a window: a replay unless --window or --timedemo, otherwise as launched.</summary>
    public bool Headless => Session != null ? !(options.Window || IsTimedemo) : Launch.Headless;

    /// <summary>The game's version, kept in every recording.</summary>
    public static string GameVersion => Engine.GameVersion.Text;

    /// <summary>
    /// Reads the file of --replay or --timedemo and takes the run's settings from it. A file that cannot be played
    /// is refused in one line on <paramref name="error"/> with <see cref="LaunchCommandLine.UsageError"/>.
    /// </summary>
    public static int? Prepare(LaunchOptions launch, IReadOnlyCollection<string> sceneNames, TextWriter error, out ReplayLaunch replay)
    {
        replay = new ReplayLaunch(launch) { firstScene = sceneNames.FirstOrDefault() ?? "" };
        var path = launch.Replay.PlaybackPath;
        if (path == null) return null;
        ReplayFile file;
        try
        {
            file = ReplayReader.Load(path);
        }
        catch (ReplayFormatException ex)
        {
            return Refuse(error, path, ex.Message);
        }
        var header = file.Header;
        if (header.GameVersion != GameVersion) return Refuse(error, path, $"it was recorded by version {header.GameVersion} of the game; this is {GameVersion}");
        if (!sceneNames.Contains(header.StartScene, StringComparer.Ordinal)) return Refuse(error, path, $"it starts in scene '{header.StartScene}', which this build does not have");
        if (file.FrameCount == 0) return Refuse(error, path, "it holds no frames");
        PlayLaunch? play = null;
        if (header.Mode != null)
        {
            if (!PlayOptions.Modes.Contains(header.Mode)) return Refuse(error, path, $"it plays mode '{header.Mode}', which this build does not have");
            int? level = int.TryParse(header.Level, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null;
            play = PlayOptions.Launch(header.Mode, level);
        }

        var scratch = Directory.CreateTempSubdirectory("ridgeline-replay-").FullName;
        using (var log = new LogHub())
            ReplayPrefs.Restore(new PrefsStore(scratch, log), header.Prefs);
        replay.scratchProfile = scratch;
        replay.File = file;
        replay.Session = new ReplaySession(file);
        replay.ClockStart = new DateTime(header.ClockStartTicks, DateTimeKind.Local);
        replay.Launch = launch with
        {
            Scene = header.StartScene,
            Play = play,
            Seed = header.Seed,
            ProfileDirectory = scratch,
            Offline = header.Option("offline") == "true",
            AdSettings = header.Option("ads"),
            Width = header.Width,
            Height = header.Height,
            Input = null,
            Headless = !(launch.Replay.Window || launch.Replay.TimedemoPath != null),
        };
        return null;
    }

    /// <summary>
    /// Call once the runtime exists, before the first scene loads: fixes the network state for the run, and attaches
    /// the replay, or opens the recording (a file that cannot be created is refused in one line).
    /// </summary>
    public int? Start(Runtime runtime, TextWriter error)
    {
        if (Session != null)
        {
            runtime.App.ReachabilityOverride = File!.Header.Reachability;
            Session.Attach(runtime);
            return null;
        }
        if (options.RecordPath == null) return null;
        // The network is read once and held for the run, so the replay sees what the recording saw.
        var reachability = runtime.App.ReachabilityOverride ?? AppServices.ReadInterfaces();
        runtime.App.ReachabilityOverride = reachability;
        var header = new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = Launch.Seed,
            StartScene = Launch.Play?.Scene ?? Launch.Scene ?? firstScene,
            Mode = Launch.Play != null ? PlayOptions.ModeOf(Launch.Play) : null,
            Level = Launch.Play?.Level?.ToString(CultureInfo.InvariantCulture),
            Options = ChangingOptions(Launch),
            Width = Launch.Width,
            Height = Launch.Height,
            ClockStartTicks = ClockStart.Ticks,
            Reachability = reachability,
            Windowed = !Launch.Headless,
            Prefs = ReplayPrefs.Capture(runtime.Prefs),
        };
        try
        {
            Recorder = ReplayRecorder.Create(options.RecordPath, header);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ridgeline: cannot write the recording '{options.RecordPath}': {ex.Message}");
            return LaunchCommandLine.UsageError;
        }
        Recorder.Attach(runtime);
        return null;
    }

    /// <summary>The options that change play, as the header keeps them; a replay applies them the same way.</summary>
    private static List<KeyValuePair<string, string>> ChangingOptions(LaunchOptions launch)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (launch.Offline) list.Add(new("offline", "true"));
        if (launch.AdSettings != null) list.Add(new("ads", launch.AdSettings));
        // Kept to say how the run was played; a replay plays the bot's recorded input and runs no bot.
        if (launch.Autoplay) list.Add(new("autoplay", launch.AutoplayHuman ? "human" : "true"));
        return list;
    }

    /// <summary>Plays the recording without a window, as fast as the frames run (--frames and --seconds still cut it short).</summary>
    public int RunHeadless(Runtime runtime)
    {
        var session = Session!;
        long limit = HeadlessLoop.FrameLimit(Launch);
        long frames = 0;
        while (frames < limit && !runtime.QuitRequested && session.TryNextDelta(out var delta))
        {
            runtime.Frame(delta, session);
            frames++;
        }
        return 0;
    }

    /// <summary>The window's options for this run: a replay drives the frames and the input; a timedemo also turns off vsync and gathers the timings.</summary>
    public WindowOptions Window(WindowOptions window) => Session == null ? window : window with
    {
        Clock = Session,
        ScriptedInput = Session,
        Vsync = !IsTimedemo && window.Vsync,
        TargetFps = IsTimedemo ? 0 : window.TargetFps,
        // No sound device for the timedemo: its figures are of drawing, and standard output stays its own.
        Silent = window.Silent || IsTimedemo,
        MaxFrames = Launch.MaxFrames,
        Timings = IsTimedemo ? new FrameTimings(File!.FrameCount) : null,
    };

    /// <summary>Ends the run: closes the recording, or prints the replay's line (and the timedemo's figures). Returns the exit code.</summary>
    public int Finish(int hostCode, Runtime runtime, TextWriter output, FrameTimings? timings = null, TextWriter? error = null)
    {
        if (Recorder != null)
        {
            var failure = Recorder.Finish();
            if (failure != null)
            {
                runtime.Log.Error($"the recording '{options.RecordPath}' could not be written: {failure.Message}");
                return hostCode != 0 ? hostCode : 1;
            }
            runtime.Log.Info($"recorded {Recorder.Frames} frames and {Recorder.Checkpoints} checkpoints, {Recorder.Bytes} bytes: {options.RecordPath}");
            return hostCode;
        }
        if (Session == null) return hostCode;
        if (hostCode != 0) return hostCode;
        try
        {
            return Report(Session, output, timings);
        }
        catch (Exception ex) when (StandardOutput.IsWriteFailure(ex))
        {
            return StandardOutput.Failed(error ?? Console.Error, IsTimedemo ? "timedemo's figures" : "replay's result", ex);
        }
    }

    private int Report(ReplaySession session, TextWriter output, FrameTimings? timings)
    {
        if (timings != null) TimedemoReport.Print(output, session.FramesPlayed, timings);
        if (QuitOnSignal.Signalled)
        {
            // Stopped with Ctrl+C: the quit is the user's, not the game's.
            output.WriteLine($"replay interrupted at frame {session.FramesPlayed} of {File!.FrameCount}; {session.CheckpointsCompared} checkpoints equal so far");
            return 1;
        }
        output.WriteLine(session.Summary());
        if (session.Divergence != null) return Diverged;
        // Cut short by --frames or --seconds as asked: what was compared is equal. Cut short otherwise (the window closed): not a full replay.
        bool limited = Launch.MaxFrames != null || Launch.MaxSeconds != null;
        return session.AllEqual || limited ? 0 : 1;
    }

    private static int Refuse(TextWriter error, string path, string why)
    {
        error.WriteLine($"ridgeline: cannot play '{path}': {why}");
        return LaunchCommandLine.UsageError;
    }

    /// <summary>Closes a recording the run did not finish (after a fault) and removes the scratch profile.</summary>
    public void Dispose()
    {
        Recorder?.Finish(finalCheckpoint: false);
        if (scratchProfile == null) return;
        try
        {
            Directory.Delete(scratchProfile, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A scratch folder in the temporary directory left behind harms nothing.
        }
        scratchProfile = null;
    }
}
