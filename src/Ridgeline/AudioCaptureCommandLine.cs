using System.CommandLine;
using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>The --audio-capture option: the game's mix, as the player would hear it, written to a WAV as it plays.</summary>
public static class AudioCaptureCommandLine
{
    public static void AddTo(LaunchCommand cmd) =>
        cmd.Add(new Option<string?>("--audio-capture")
        {
            Description = "Write the mix the player hears to this 16-bit stereo 48 kHz WAV (headless in game time, or in the window; with or without a sound device)",
            HelpName = "FILE",
        }, v => OptionChecks.OutputFile("--audio-capture", v!, ".wav"), (o, v) => o with { AudioCapturePath = v == null ? null : Path.GetFullPath(v) });

    /// <summary>
    /// Opens the capture and hands it the mixer, or says in one line on <paramref name="error"/> why the file can't be
    /// written (it changed after the check) and returns the usage error code.
    /// </summary>
    public static int? Start(LaunchOptions options, Runtime runtime, TextWriter error, out WavCapture? capture)
    {
        capture = null;
        if (options.AudioCapturePath == null) return null;
        try
        {
            capture = new WavCapture(options.AudioCapturePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ridgeline: --audio-capture '{OptionChecks.Shorten(options.AudioCapturePath)}' can't be written ({ex.Message}) (see --help)");
            return LaunchCommandLine.UsageError;
        }
        runtime.Audio.Mixer.AddSink(capture);
        runtime.Log.Info($"audio capture: {capture.Path}");
        return null;
    }

    /// <summary>Closes the capture, saying how long it is, or that the disk stopped taking it.</summary>
    public static void Finish(WavCapture? capture, Runtime runtime)
    {
        if (capture == null) return;
        runtime.Audio.Mixer.RemoveSink(capture);
        capture.Dispose();
        if (capture.Failure != null) runtime.Log.Error($"audio capture {capture.Path} is cut short: {capture.Failure}");
        else runtime.Log.Info($"audio capture written: {capture.Path} ({capture.Frames / (double)AudioMixer.SampleRate:0.###} s)");
    }
}
