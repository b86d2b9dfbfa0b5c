using System.Diagnostics;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// Crash safety of saved progress: a child process saves a rising counter as fast as it can and reports
/// each value once it is saved; it is killed (SIGKILL) at a random moment, and the profile must then hold
/// a readable file with the last reported value or the one after it. Not part of CI: it takes a while and
/// kills processes. Run: dotnet run -c Release --project bench/Ridgeline.Bench -- save-crash [ROUNDS]
/// </summary>
internal static class SaveCrashCheck
{
    public const string Key = "crash.counter";

    /// <summary>The child: saves 1, 2, 3, ... into <paramref name="profile"/> until killed, printing each value after its save.</summary>
    public static int Loop(string profile)
    {
        using var hub = new LogHub();
        hub.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var store = new PrefsStore(profile, hub);
        int value = store.GetInt(Key);
        var output = Console.Out;
        while (true)
        {
            value++;
            store.SetInt(Key, value);
            store.SetString("crash.padding", new string('x', value % 500));
            store.Save();
            output.WriteLine(value);
            output.Flush();
        }
    }

    public static int Run(int rounds)
    {
        var self = Environment.ProcessPath!;
        var entry = typeof(SaveCrashCheck).Assembly.Location;
        var random = new Random(12345);
        var profile = Path.Combine(Path.GetTempPath(), "ridgeline-save-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        int failures = 0, highest = 0;
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
                // Under "dotnet run" the process path is the dotnet host: it needs the program's assembly first.
                if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(entry);
                info.ArgumentList.Add("save-loop");
                info.ArgumentList.Add(profile);
                using var child = Process.Start(info)!;
                int reported = 0;
                var reader = new Thread(() =>
                {
                    string? line;
                    while ((line = child.StandardOutput.ReadLine()) != null)
                        if (int.TryParse(line, out var v)) Volatile.Write(ref reported, v);
                });
                reader.Start();
                // Let it start and save for a while, then kill it wherever it is.
                Thread.Sleep(150 + random.Next(250));
                child.Kill();
                child.WaitForExit();
                reader.Join();

                using var hub = new LogHub();
                var log = new MemoryLogSink();
                hub.AddSink(log);
                var saved = new PrefsStore(profile, hub).GetInt(Key);
                bool ok = saved == reported || saved == reported + 1;
                bool clean = !log.Entries.Any(e => e.Level >= LogLevel.Warning);
                if (!ok || !clean)
                {
                    failures++;
                    Console.WriteLine($"round {round}: reported {reported}, file holds {saved}{(clean ? "" : "; " + string.Join(" | ", log.Messages))}");
                }
                highest = Math.Max(highest, saved);
            }
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
        Console.WriteLine($"save-crash: {rounds} kills during saves, {failures} lost or damaged (the counter reached {highest})");
        return failures == 0 ? 0 : 1;
    }
}
