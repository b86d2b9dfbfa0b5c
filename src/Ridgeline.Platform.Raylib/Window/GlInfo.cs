using System.Runtime.InteropServices;

namespace Ridgeline.Platform.Raylib;

/// <summary>The name of the OpenGL renderer of the current context, for the log and crash reports.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>"llvmpipe (LLVM 15.0.6, 256 bits), OpenGL 4.5 (Core Profile) Mesa 22.3.6", or "unknown" when the GL library can't be asked.</summary>
    public static string Renderer()
    {
        try
        {
            if (!TryLoad(out var library) || !NativeLibrary.TryGetExport(library, "glGetString", out var export)) return "unknown";
            var getString = (delegate* unmanaged<uint, byte*>)export;
            var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
            var version = Marshal.PtrToStringUTF8((nint)getString(GlVersion));
            if (string.IsNullOrWhiteSpace(renderer)) return "unknown";
            return string.IsNullOrWhiteSpace(version) ? renderer : $"{renderer}, OpenGL {version}";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "unknown";
        }
    }

    private static bool TryLoad(out nint library)
    {
        // The window library has already loaded the system's GL; these find that same copy.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
