using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>Closes the audio capture when the run ends, whichever way it returns.</summary>
internal sealed class CaptureEnd(WavCapture? capture, Runtime runtime) : IDisposable
{
    public void Dispose() => AudioCaptureCommandLine.Finish(capture, runtime);
}
