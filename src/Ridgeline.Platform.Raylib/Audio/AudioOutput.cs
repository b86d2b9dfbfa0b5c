using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Plays the engine's mix on the sound device: one 48 kHz stereo float stream, fed from a queue of what the mixer
/// made each frame. The device holds two blocks of <see cref="BlockFrames"/> (about 85 ms in all), enough to ride
/// out a frame hitch at 60 fps; the queue is kept short so the sound never lags the picture. Without a sound device
/// the game runs silent (and a capture still gets the mix).
/// </summary>
internal sealed unsafe class AudioOutput : IAudioSink, IDisposable
{
    public const int BlockFrames = 2048;

    /// <summary>Most the queue holds before the oldest is dropped: a device running slower than the game's clock must not lag ever more.</summary>
    private const int QueueFrames = BlockFrames * 4;

    private readonly LogHub log;
    private readonly AudioMixer? mixer;
    private readonly float[] queue = new float[QueueFrames * 2];
    private readonly float[] block = new float[BlockFrames * 2];
    private int head, queued;
    private AudioStream stream;

    public AudioOutput(LogHub log, bool silent, AudioMixer mixer)
    {
        this.log = log;
        if (silent)
        {
            log.Info("audio: silent run, no sound device opened");
            return;
        }
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("audio: no sound device could be opened; the game runs silent");
            return;
        }
        Rl.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Rl.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        Rl.PlayAudioStream(stream);
        this.mixer = mixer;
        mixer.AddSink(this);
        Enabled = true;
        log.Info("audio: sound device open");
    }

    /// <summary>False when there is no sound device.</summary>
    public bool Enabled { get; }

    /// <summary>Frames dropped because the queue ran over.</summary>
    public long DroppedFrames { get; private set; }

    internal int QueuedFrames => queued;

    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            if (queued == QueueFrames)
            {
                head = (head + 1) % QueueFrames;
                queued--;
                DroppedFrames++;
            }
            int at = (head + queued) % QueueFrames;
            queue[2 * at] = stereo[2 * i];
            queue[2 * at + 1] = stereo[2 * i + 1];
            queued++;
        }
        Feed();
    }

    /// <summary>Hands the device every block it has room for.</summary>
    private void Feed()
    {
        if (!Enabled) return;
        while (Rl.IsAudioStreamProcessed(stream))
        {
            if (queued < BlockFrames) return;
            for (int i = 0; i < BlockFrames; i++)
            {
                int at = (head + i) % QueueFrames;
                block[2 * i] = queue[2 * at];
                block[2 * i + 1] = queue[2 * at + 1];
            }
            head = (head + BlockFrames) % QueueFrames;
            queued -= BlockFrames;
            fixed (float* data = block) Rl.UpdateAudioStream(stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!Enabled) return;
        mixer?.RemoveSink(this);
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
        if (DroppedFrames > 0) log.Info($"audio: {DroppedFrames} frames dropped as the device ran behind the game");
    }
}
