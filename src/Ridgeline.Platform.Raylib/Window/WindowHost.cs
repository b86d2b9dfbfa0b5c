using System.Diagnostics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Runs a runtime's frames in a native window on the real clock: opens the window and the sound device,
/// feeds the devices (or a script) into the engine's input, draws each frame and plays its sounds,
/// and stops when the window closes, the game quits, or a frame or time limit is reached.
/// </summary>
public sealed class WindowHost(Runtime runtime, WindowOptions options) : IDisposable
{
    private FrameRenderer? renderer;
    private AudioOutput? audio;
    private DeviceInput? devices;
    private bool windowOpen;
    private bool audioEnabled;
    private bool focused = true;
    private FrameLimiter? limiter;
    private bool windowFullscreen;

    public Runtime Runtime { get; } = runtime;
    public WindowOptions Options { get; } = options;

    /// <summary>Costs of the last frame (draw calls, triangles, times), kept current while running.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The figures of the last run, as its closing log line gives them; null until a run has measured a frame.</summary>
    public RunFigures? Figures { get; private set; }

    /// <summary>Whether the last run found a sound device.</summary>
    public bool AudioEnabled => audioEnabled;

    /// <summary>Runs until the window closes, the game quits, or a frame or time limit is reached. Returns the process exit code.</summary>
    public int Run()
    {
        var log = Runtime.Log;
        Runtime.MakeCurrent();
        bool opened = OpenWindow();
        Options.Opened?.Invoke(opened ? GlInfo.Renderer() : null);
        if (!opened)
        {
            log.Error("could not open a window: no display or no OpenGL 3.3 (on a headless machine run under xvfb-run)");
            return 1;
        }
        try
        {
            Loop();
            return 0;
        }
        finally
        {
            Shutdown();
        }
    }

    // Whether OpenEarly has run, and what it found.
    private static bool? openedEarly;

    /// <summary>
    /// Opens the native window before the runtime exists, on the thread that will draw, so the game can set itself
    /// up on another thread meanwhile; <see cref="Run"/> then takes this window. Size, title, vsync and antialiasing
    /// come from <paramref name="options"/>; fullscreen and the rest are applied when the host runs. False when no window opened.
    /// </summary>
    public static bool OpenEarly(WindowOptions options)
    {
        FontLibrary.PrepareAhead(options.FontPath, options.BoldFontPath);
        InitWindow(options);
        openedEarly = Rl.IsWindowReady();
        return openedEarly.Value;
    }

    private static void InitWindow(WindowOptions options)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(320, options.Width), Math.Max(200, options.Height), options.Title);
    }

    private bool OpenWindow()
    {
        if (openedEarly == null) InitWindow(Options);
        openedEarly = null;
        if (!Rl.IsWindowReady()) return false;
        windowOpen = true;
        Rl.SetWindowMinSize(640, 360);
        // Escape belongs to the game (pause, back); only the window's close button ends the run.
        Rl.SetExitKey(KeyboardKey.Null);
        limiter = new FrameLimiter(FrameLimiter.Choose(Options.TargetFps, Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor())));
        if (limiter.Fps > 0) Runtime.Log.Info($"frame cap: {limiter.Fps} frames a second");
        if (Options.Fullscreen) Rl.ToggleBorderlessWindowed();
        WindowIcon.Apply();
        windowFullscreen = Options.Fullscreen;
        Runtime.App.Fullscreen = Options.Fullscreen;

        renderer = new FrameRenderer(Options, Stats, Runtime.Log);
        // Without a sound card the sound libraries print their own failures; the audio layer's one line says it better.
        if (!Options.Silent) AlsaQuiet.Install();
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        audio = new AudioOutput(Runtime.Log, Options.Silent, Runtime.Audio.Mixer);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        audioEnabled = audio.Enabled;
        devices = Options.ScriptedInput == null ? new DeviceInput() : null;
        Runtime.App.LinkOpener = new SystemLinkOpener();
        Runtime.App.Rumble = new GamepadRumble();
        UpdateScreen();
        return true;
    }

    private void Loop()
    {
        var input = new HotkeyWatcher(Options.ScriptedInput ?? devices!);
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        double frameMs = 16.7, workMs = 0;
        var work = new Stopwatch();
        var summary = new RunSummary();
        int frames = 0;

        while (!Rl.WindowShouldClose())
        {
            long now = clock.ElapsedTicks;
            double dt = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            float delta = (float)dt;
            if (Options.Clock != null && !Options.Clock.TryNextDelta(out delta)) break;
            work.Restart();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            UpdateScreen();
            if (Options.ScriptedInput == null) UpdateFocus();

            Rl.BeginDrawing();
            Runtime.Frame(delta, input, renderer);
            HandleHotkeys(input);
            frames++;

            bool final = Runtime.QuitRequested
                || (Options.Clock != null && !Options.Clock.TryNextDelta(out _))
                || (Options.MaxFrames is { } mf && frames >= mf)
                || (Options.MaxSeconds is { } ms && clock.Elapsed.TotalSeconds >= ms);
            if (final && Options.ScreenshotPath != null) SaveScreenshot(Options.ScreenshotPath);

            work.Stop();
            Stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            // Smoothed for reading on screen; the summary keeps the raw figures.
            frameMs = frameMs * 0.9 + dt * 1000.0 * 0.1;
            workMs = workMs * 0.9 + work.Elapsed.TotalMilliseconds * 0.1;
            Stats.FrameMilliseconds = frameMs;
            Stats.WorkMilliseconds = workMs;
            Stats.FrameCount = frames;
            if (frames > 1) summary.Add(dt * 1000.0, work.Elapsed.TotalMilliseconds, Stats);
            if (frames > 1) Options.Timings?.Add(dt * 1000.0, Stats);

            Rl.EndDrawing();
            if (frames == 1) Runtime.Log.Info($"first frame drawn {LaunchClock.MillisecondsSinceLaunch():0} ms after launch");
            if (final) break;
            limiter!.Wait();
        }
        devices?.Release();
        Figures = summary.Figures(frames);
        if (frames > 1) Runtime.Log.Info(summary.Describe(frames));
    }

    /// <summary>The size the engine lays the UI out for, in render pixels, and a DPI estimate from the monitor.</summary>
    private void UpdateScreen()
    {
        var app = Runtime.App;
        app.ScreenWidth = Rl.GetRenderWidth();
        app.ScreenHeight = Rl.GetRenderHeight();
        if (!Rl.IsWindowResized() && Stats.FrameCount > 0) return;
        int monitor = Rl.GetCurrentMonitor();
        int mm = Rl.GetMonitorPhysicalWidth(monitor);
        int px = Rl.GetMonitorWidth(monitor);
        float dpi = mm > 0 && px > 0 ? px / (mm / 25.4f) : 0f;
        // Virtual screens report nonsense sizes; fall back to the desktop's scale factor.
        if (dpi is < 50f or > 600f) dpi = 96f * MathF.Max(1f, Rl.GetWindowScaleDPI().X);
        app.ScreenDpi = dpi;
    }

    private void UpdateFocus()
    {
        bool now = Rl.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        Runtime.QueueFocusChange(now);
    }

    private void HandleHotkeys(HotkeyWatcher keys)
    {
        if (keys.FullscreenRequested) Runtime.App.Fullscreen = !Runtime.App.Fullscreen;
        // The game (its settings) or the toggle key asked for the other mode.
        if (Runtime.App.Fullscreen != windowFullscreen)
        {
            Rl.ToggleBorderlessWindowed();
            windowFullscreen = Runtime.App.Fullscreen;
        }
        if (keys.DiagnosticsRequested) renderer!.ShowDiagnostics = !renderer.ShowDiagnostics;
        if (keys.ScreenshotRequested) SaveScreenshot(ScreenshotPaths.Next(Options.ScreenshotFolder ?? Path.GetFullPath("screenshots"), Runtime.Time.Now));
        keys.Clear();
    }

    private unsafe void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"could not make the folder {dir} for the screenshot: {ex.Message}");
            return;
        }
        // Flush what raylib has batched so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        bool ok = Rl.ExportImage(image, full);
        Rl.UnloadImage(image);
        if (ok) Runtime.Log.Info($"screenshot saved: {full}");
        else Runtime.Log.Error($"could not write the screenshot to {full}; check the folder exists and is writable");
    }

    private void Shutdown()
    {
        audio?.Dispose();
        audio = null;
        renderer?.Dispose();
        renderer = null;
        if (windowOpen) Rl.CloseWindow();
        windowOpen = false;
    }

    public void Dispose() => Shutdown();
}
