using System.Globalization;
using System.Runtime.InteropServices;

namespace Ridgeline.WindowTests;

/// <summary>
/// A suite started as a background job (nohup, `&amp;`, some CI runners) inherits SIGINT ignored, and an ignored signal
/// stays ignored across exec: a game started from it would never see Ctrl+C. Putting the default back before the
/// game is started lets it start as it would from a terminal.
/// </summary>
internal static class InterruptSignal
{
    private const int SigInt = 2;
    private const nint Default = 0;

    public static bool IgnoredHere()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (mask & (1UL << (SigInt - 1))) != 0;
    }

    /// <summary>Only an ignored SIGINT is touched: one the runtime handles is left to it.</summary>
    public static void RestoreDefault()
    {
        if (IgnoredHere()) Assert.NotEqual(-1, (long)Signal(SigInt, Default));
    }

    [DllImport("libc", EntryPoint = "signal", SetLastError = true)]
    private static extern nint Signal(int signum, nint handler);
}
