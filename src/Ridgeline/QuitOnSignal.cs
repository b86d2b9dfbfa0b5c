using System.Runtime.InteropServices;
using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a normal quit on the main thread, so the host returns and the
/// runtime is disposed (which saves the preferences). A second signal ends the process at once.
/// </summary>
public sealed class QuitOnSignal : Component
{
    private static volatile bool signalled;

    /// <summary>Hooks the signals and adds the watcher to the scene that survives loads; dispose the result when the run ends.</summary>
    public static IDisposable Install(Runtime runtime)
    {
        signalled = false;
        var go = new GameObject("QuitOnSignal");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<QuitOnSignal>();
        return new Registrations(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ]);
    }

    /// <summary>Whether Ctrl+C or SIGTERM asked the run to stop.</summary>
    public static bool Signalled => signalled;

    private static void OnSignal(PosixSignalContext context)
    {
        if (signalled) return;
        signalled = true;
        context.Cancel = true;
    }

    protected override void Update()
    {
        if (signalled && !Runtime.QuitRequested) Runtime.App.Quit();
    }

    private sealed class Registrations(PosixSignalRegistration[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in items) r.Dispose();
        }
    }
}
