using System.Diagnostics;
using Ridgeline.Engine;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Hands a checked link to the desktop's handler (xdg-open, open, or explorer). The link goes in as a
/// single argument and no shell is involved, so nothing in it is ever run as a command.
/// </summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri uri)
    {
        var psi = new ProcessStartInfo(Handler())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(psi);
    }

    internal static string Handler() =>
        OperatingSystem.IsMacOS() ? "open" :
        OperatingSystem.IsWindows() ? "explorer.exe" :
        "xdg-open";
}
