namespace Ridgeline.Engine;

/// <summary>
/// Appends every line to a file, flushed per line so a crash keeps what came before it. Each line starts
/// with the seconds since start and the frame: "  12.345 s  f 740  [info] ...".
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter writer;

    /// <summary>Opens the file for appending and writes a first line, so a file that cannot take lines (a full disk, /dev/full) fails here.</summary>
    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream) { AutoFlush = true };
        try
        {
            writer.WriteLine($"-- log opened {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)}");
        }
        catch (IOException)
        {
            // The failed flush leaves bytes in the writer; drop them with the stream rather than flushing again.
            stream.Dispose();
            throw;
        }
    }

    public string Path { get; }

    public void Write(in LogEntry entry) =>
        writer.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{entry.Seconds,9:0.000} s  f {entry.Frame,-6} {LogHub.Prefix(entry.Level)}{entry.Message}"));

    public void Dispose() => writer.Dispose();

    public override string ToString() => $"file {Path}";
}
