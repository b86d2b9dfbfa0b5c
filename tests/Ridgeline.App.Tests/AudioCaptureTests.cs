/*
 * Checks the audio capture option in two stages: the parser alone, which must refuse a bad path,
 * and a whole headless run whose WAV file is read back. Run puts the test's temporary folder in
 * place of {dir} and hands the arguments to the parser. The run test then carries the parsed
 * options through capture start, scene load, game loop and capture finish, in that order. Dispose
 * removes the folder with whatever the run wrote.
 */
using Ridgeline.Engine;

namespace Ridgeline.App.Tests;

/// <summary>--audio-capture: which paths it refuses before the game starts, and what a headless run writes.</summary>
public sealed class AudioCaptureTests : IDisposable
{
    private static readonly string[] Scenes = ["Start", "MainMenu"];
    private readonly string dir = Directory.CreateTempSubdirectory("ridgeline-capture-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int? Code, string Err, LaunchOptions? Options) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = LaunchCommandLine.Parse(args.Select(a => a.Replace("{dir}", dir)).ToArray(), Scenes, new StringWriter(), error, out var options);
        return (code, error.ToString(), options);
    }

    [Theory]
    [InlineData("", "--audio-capture needs a file")]
    [InlineData("{dir}", "is a folder")]
    [InlineData("{dir}/mix.mp3", "must end in .wav")]
    [InlineData("{dir}/file.txt/mix.wav", "is a file, so the folder can't be made")]
    public void ABadPathIsOneLineAndExit2(string path, string expected)
    {
        // A plain file stands where the fourth row's path needs a folder, so creating the parent
        // folder is impossible.
        File.WriteAllText(Path.Combine(dir, "file.txt"), "x");
        var (code, err, _) = Run("--headless", "--audio-capture", path);
        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.Contains(expected, err);
        // TrimEnd drops the final line break, which would otherwise split off a second, empty
        // entry.
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Fact]
    public void AHeadlessRunWritesExactlyItsGameTimeOfSound()
    {
        var (code, err, options) = Run("--headless", "--frames", "90", "--audio-capture", "{dir}/sub/mix.wav");
        Assert.True(code == null, err);
        Assert.Equal(Path.Combine(dir, "sub", "mix.wav"), options!.AudioCapturePath);
        using var runtime = new Runtime(new RuntimeOptions());
        runtime.MakeCurrent();
        var tone = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => 0.3f * MathF.Sin(i * 0.2f)).ToArray());
        runtime.Scenes.Register("Start", _ =>
        {
            new GameObject("Ear").AddComponent<AudioListener>();
            new GameObject("Hum").AddComponent<AudioSource>(a => { a.Clip = tone; a.Loop = true; a.PlayOnAwake = true; });
        });
        var error = new StringWriter();
        Assert.Null(AudioCaptureCommandLine.Start(options, runtime, error, out var capture));
        runtime.Scenes.LoadNow("Start");
        HeadlessLoop.Run(runtime, options);
        // Finishing comes before the file is loaded and measured, since the checks below need the
        // complete recording.
        AudioCaptureCommandLine.Finish(capture, runtime);

        var wav = WavFile.Load(options.AudioCapturePath!);
        Assert.Equal(AudioMixer.SampleRate, wav.SampleRate);
        Assert.Equal(2, wav.Channels.Length);
        // 90 frames of 1/60 s: 1.5 s, 800 samples a frame, and the header says so.
        Assert.Equal(90 * 800, wav.Frames);
        // 44 header bytes plus 72,000 frames of 4 bytes, two bytes for each of the two channels,
        // make 288,044.
        Assert.Equal(44 + 90 * 800 * 4, new FileInfo(options.AudioCapturePath!).Length);
        // Skips the first frame's 800 samples, then asks for a peak above 0.1 from a tone of
        // amplitude 0.3.
        Assert.True(wav.Channels[0].Skip(800).Max() > 0.1f, "the tone is in the capture");
    }
}
