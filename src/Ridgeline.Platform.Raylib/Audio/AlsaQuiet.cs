using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// The ALSA library prints its own errors to the terminal (a score of lines on a machine without a sound
/// card) before the game's one clear line. A do-nothing handler set before the sound device is opened
/// keeps them quiet; the audio layer still reports whether a device opened.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    public static void Install()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            _ = set(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing to quiet.
        }
    }

    // The real handler is variadic; the arguments after the format are never read, which is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
