using System.Diagnostics;

namespace Ridgeline.Engine.Tests;

/// <summary>Files that are not plain files, for the readers of outside input: links to devices, FIFOs, huge files.</summary>
internal static class UnusualFiles
{
    /// <summary>Makes <paramref name="path"/> into the named kind of file: "zero" (a link to /dev/zero), "fifo", "folder" or "huge".</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo": Run("mkfifo", path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "huge":
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(InputFile.DefaultMaxBytes + 1);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs a tool and fails the test if it fails.</summary>
    public static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {err}");
    }

    /// <summary>Makes a folder immutable (no entry can be added, renamed or removed, even by root) until the result is disposed.</summary>
    public static IDisposable Immutable(string folder)
    {
        Run("chattr", "+i", folder);
        return new Undo(() => Run("chattr", "-i", folder));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
