namespace Ridgeline.App;

/// <summary>
/// Standard output that can't be written: full (a full disk, /dev/full) or closed. Whatever was being printed, the run
/// says so in one line on standard error and ends with exit 1, rather than with a stack trace.
/// </summary>
public static class StandardOutput
{
    public const int FailedCode = 1;

    /// <summary>What writing to a full or closed stream throws (a closed descriptor reads as access denied).</summary>
    public static bool IsWriteFailure(Exception ex) => ex is IOException or UnauthorizedAccessException or ObjectDisposedException;

    /// <summary>Says in one line that <paramref name="what"/> could not be written, and returns the exit code for it.</summary>
    public static int Failed(TextWriter error, string what, Exception ex)
    {
        // "Access to the path is denied" says nothing here; the system's own words are inside it.
        var reason = (ex is UnauthorizedAccessException && ex.InnerException != null ? ex.InnerException.Message : ex.Message).TrimEnd('.', ' ');
        try
        {
            error.WriteLine($"ridgeline: the {what} could not be written to standard output ({reason})");
        }
        catch (Exception again) when (IsWriteFailure(again))
        {
            // Standard error is gone too: the exit code is all that is left to tell.
        }
        return FailedCode;
    }
}
