using System.Runtime.InteropServices;

namespace Ridgeline.Engine;

/// <summary>
/// Reads files that come from outside (saved progress, input scripts) safely: only regular files of a
/// bounded size are opened, so a link to /dev/zero, a FIFO or a huge file can neither hang the game nor
/// run it out of memory.
/// </summary>
public static class InputFile
{
    /// <summary>Largest outside file read: far above any real one, far below trouble.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    /// <summary>Why the file at <paramref name="path"/> may not be read, or null when it is a regular file within the size.</summary>
    public static string? Refusal(string path, long maxBytes = DefaultMaxBytes)
    {
        var (kind, size) = Probe(path);
        return kind switch
        {
            FileKind.Missing => "does not exist",
            FileKind.Directory => "is a folder, not a file",
            FileKind.Regular when size > maxBytes => $"is {Describe(size)}, larger than the {Describe(maxBytes)} a file of this kind may be",
            FileKind.Regular => null,
            _ => $"is not a regular file ({KindName(kind)})",
        };
    }

    /// <summary>
    /// Reads the whole file, refusing anything <see cref="Refusal"/> refuses. The read itself is capped too,
    /// in case the file grows between the check and the read.
    /// </summary>
    /// <exception cref="IOException">The file is refused or cannot be read; the message says why.</exception>
    public static byte[] ReadAll(string path, long maxBytes = DefaultMaxBytes)
    {
        if (Refusal(path, maxBytes) is { } why) throw new IOException($"{path} {why}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new IOException($"{path} grew past {Describe(maxBytes)} while it was read");
        }
        return buffer.ToArray();
    }

    /// <summary>Writes a folder's entries to disk, so a rename inside it survives a power cut. Best effort: a failure changes nothing.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the rename stands, only its durability is the file system's own.
        }
    }

    private static string Describe(long bytes) => bytes switch
    {
        >= 1L << 30 => $"{bytes / (double)(1L << 30):0.#} GiB",
        >= 1L << 20 => $"{bytes / (double)(1L << 20):0.#} MiB",
        >= 1L << 10 => $"{bytes / 1024.0:0.#} KiB",
        _ => $"{bytes} bytes",
    };

    private enum FileKind { Missing, Regular, Directory, CharacterDevice, BlockDevice, Fifo, Socket, Other }

    private static string KindName(FileKind kind) => kind switch
    {
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Fifo => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>The file's type and size, following links, without opening it (opening a FIFO would wait for a writer).</summary>
    private static (FileKind Kind, long Size) Probe(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buf = new byte[256];
                const int AtFdCwd = -100;
                const uint StatxTypeModeSize = 0x1 | 0x2 | 0x200;
                if (statx(AtFdCwd, path, 0, StatxTypeModeSize, buf) != 0)
                    return (File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing, 0);
                int mode = BitConverter.ToUInt16(buf, 28);
                long size = (long)BitConverter.ToUInt64(buf, 40);
                var kind = (mode & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x2000 => FileKind.CharacterDevice,
                    0x6000 => FileKind.BlockDevice,
                    0x1000 => FileKind.Fifo,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Other,
                };
                return (kind, size);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library: fall back to what .NET tells.
            }
        }
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        return info.Exists ? (FileKind.Regular, info.Length) : (FileKind.Missing, 0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
