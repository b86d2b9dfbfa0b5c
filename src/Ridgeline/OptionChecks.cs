using System.CommandLine.Parsing;
using System.Globalization;

namespace Ridgeline.App;

/// <summary>Checks shared by options: numbers in a range, and paths the game will write to.</summary>
public static class OptionChecks
{
    public delegate bool TryParseNumber<T>(string text, out T value);

    /// <summary>A custom parser that reads a number in the invariant culture and says the range when it is outside it.</summary>
    public static Func<ArgumentResult, T> Number<T>(string option, T minimum, T maximum, TryParseNumber<T> tryParse, string? what = null)
        where T : struct, IComparable<T>, IFormattable => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (tryParse(text, out var value) && value.CompareTo(minimum) >= 0 && value.CompareTo(maximum) <= 0) return value;
        string Show(T v) => v.ToString(null, CultureInfo.InvariantCulture);
        r.AddError($"{option} expects {what ?? "a whole number"} from {Show(minimum)} to {Show(maximum)}, not '{Shorten(text)}'");
        return default;
    };

    public static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TrySeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>A file the game will write: not empty, not a folder, in a folder that exists or can be made, and can be written.</summary>
    public static string? OutputFile(string option, string path, string? extension = null)
    {
        if (BasicPath(option, path, "a file") is { } basic) return basic;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            return $"{option} '{Shorten(path)}' is a folder; give a file name in it";
        if (extension != null && !full.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            return $"{option} '{Shorten(path)}' must end in {extension}";
        if (File.Exists(full)) return OpenableForWriting(option, full, path);
        return WritableFolder(option, Path.GetDirectoryName(full)!, path);
    }

    /// <summary>A folder the game will write in: not empty, not a file, and it exists or can be made.</summary>
    public static string? Folder(string option, string path)
    {
        if (BasicPath(option, path, "a folder") is { } basic) return basic;
        var full = Path.GetFullPath(path);
        if (File.Exists(full)) return $"{option} '{Shorten(path)}' is a file, not a folder";
        return MakeableFolder(option, full, path);
    }

    private static string? BasicPath(string option, string path, string what)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs {what}, not an empty value";
        if (path.Contains('\0')) return $"{option} '{Shorten(path)}' holds a NUL character";
        try
        {
            Path.GetFullPath(path);
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{Shorten(path)}' is not a usable path ({ex.Message})";
        }
    }

    /// <summary>The nearest existing folder on the way must be a folder: else the folder can never be made.</summary>
    private static string? MakeableFolder(string option, string folder, string given)
    {
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"{option} '{Shorten(given)}': {existing} is a file, so the folder can't be made";
            var parent = Path.GetDirectoryName(existing);
            if (parent == null) return $"{option} '{Shorten(given)}': no part of the path exists";
            existing = parent;
        }
        return null;
    }

    /// <summary>The folder of a file must exist or be makeable, and take a new file (tried with a probe that is removed at once).</summary>
    private static string? WritableFolder(string option, string folder, string given)
    {
        if (MakeableFolder(option, folder, given) is { } problem) return problem;
        var existing = folder;
        while (!Directory.Exists(existing)) existing = Path.GetDirectoryName(existing)!;
        var probe = Path.Combine(existing, $".ridgeline-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{Shorten(given)}': can't write in {existing} ({ex.Message})";
        }
    }

    /// <summary>An existing file (or device) is opened for writing without changing it; only its own permission matters then.</summary>
    private static string? OpenableForWriting(string option, string full, string given)
    {
        try
        {
            using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{Shorten(given)}' can't be written ({ex.Message})";
        }
    }

    public static string Shorten(string text) => text.Length <= 200 ? text : text[..197] + "...";
}
