using System.Runtime.InteropServices;
using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>The log's first line: the game's version, the operating system and the GL renderer.</summary>
public static class StartLine
{
    public const string NoRenderer = "none (no window)";

    public static string System => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}".Trim();

    public static string For(string renderer) => $"Ridgeline {GameVersion.Text} on {System}, GL renderer: {renderer}";
}
