/*
 * Tests the log from its entries to its sinks. Most tests start a headless host, log through the
 * static Log class and compare what the host's memory sink kept; the file and console tests mostly
 * drive a LogHub of their own and read back what it wrote. A hub hands each line to its sinks, so
 * the tests place a good sink beside a failing or filtering one to show that one does not affect
 * the other. The console tests swap the process-wide console writers, which is why they sit in a
 * collection that does not run in parallel.
 */
namespace Ridgeline.Engine.Tests.Services;

public class LogTests
{
    [Fact]
    public void EntriesCarryLevelFrameAndTimeAndTheHubFiltersByLevel()
    {
        using var host = TestHost.Empty();
        // Drops whatever the start logged, because the list below is compared whole.
        host.Log.Clear();
        host.Frames(2);
        Log.Debug("d");
        Log.Info("i");
        // The minimum applies as a line is logged: the debug and info lines above stay, and only
        // the info line after this is lost.
        host.Runtime.Log.MinimumLevel = LogLevel.Warning;
        Log.Info("hidden");
        Log.Warning("w");
        Log.Error("e");

        double t = host.Runtime.Time.RealtimeSinceStartup;
        Assert.Equal(2f / 60f, t, 1e-6);
        // No frame runs between the four calls, so they share frame 2 and the same time.
        Assert.Equal(
            [new LogEntry(LogLevel.Debug, "d", 2, t), new LogEntry(LogLevel.Info, "i", 2, t), new LogEntry(LogLevel.Warning, "w", 2, t), new LogEntry(LogLevel.Error, "e", 2, t)],
            host.Log.Entries);
        Assert.True(host.Log.Contains("w"));
        Assert.False(host.Log.Contains("hidden"));
    }

    [Fact]
    public void AFileSinkAppendsAcrossRunsAndMakesItsFolder()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "logs", "game.log");
        // The hub is disposed at the end of each pass, so the second run opens a file that already
        // exists and has to add to it.
        foreach (var run in new[] { "first", "second" })
        {
            using var hub = new LogHub();
            hub.AddSink(new FileLogSink(path));
            hub.Info($"{run} run");
            hub.Error($"{run} failure");
        }
        var lines = File.ReadAllLines(path);
        // Each run adds an opening line and two entries, which puts the second opening line at
        // index 3.
        Assert.Equal(6, lines.Length);
        Assert.StartsWith("-- log opened ", lines[0]);
        Assert.StartsWith("-- log opened ", lines[3]);
        // Cuts each line at its first bracket, so the text in front of the level plays no part in
        // the comparison.
        Assert.Equal(["[info] first run", "[error] first failure", "[info] second run", "[error] second failure"],
            lines.Where(l => !l.StartsWith("--")).Select(l => l[l.IndexOf('[')..]));
    }

    [Fact]
    public void AFileSinkKeepsEachLineAsItIsWritten()
    {
        using var folder = new TempFolder();
        var path = folder.File("live.log");
        using var hub = new LogHub();
        hub.AddSink(new FileLogSink(path));
        hub.Warning("before a crash");
        // The sink still has the file open for writing, so the reader must share write access. The
        // hub is not disposed yet either, so these lines can only be here if each was passed on as
        // it was logged.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.StartsWith("-- log opened ", reader.ReadLine());
        Assert.EndsWith("[warn] before a crash", reader.ReadLine());
    }

    [Fact]
    public void FileLinesStartWithTheSecondsSinceStartAndTheFrame()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.log");
        using (var host = TestHost.Empty(new RuntimeOptions { LogSinks = [new FileLogSink(path)] }))
        {
            host.Frames(90);
            Log.Info("after a second and a half");
        }
        var line = Assert.Single(File.ReadAllLines(path), l => l.Contains("after a second"));
        // 90 frames at 1/60 s make 1.500 s; the padding is part of the format being checked.
        Assert.Equal("    1.500 s  f 90     [info] after a second and a half", line);
    }

    [Fact]
    public void AFileThatCannotTakeALineIsRefusedWhenTheSinkIsMade()
    {
        // On Linux this device can be opened but refuses every write for lack of space. The
        // constructor throws, so it must already write something itself instead of waiting for the
        // first entry.
        var ex = Assert.Throws<IOException>(() => new FileLogSink("/dev/full"));
        Assert.Contains("No space left", ex.Message);
    }

    /// <summary>A sink that works for a number of lines and then fails as a full disk does.</summary>
    private sealed class FailingSink(int goodLines) : ILogSink
    {
        public int Written;
        public bool Disposed;

        public void Write(in LogEntry entry)
        {
            // Throws before counting, so Written holds only the lines that were taken.
            if (Written >= goodLines) throw new IOException("No space left on device");
            Written++;
        }

        public void Dispose() => Disposed = true;

        public override string ToString() => "test sink";
    }

    [Fact]
    public void AFailingSinkIsReportedOnceAndDroppedWhileTheGameAndTheOtherSinksGoOn()
    {
        var failing = new FailingSink(goodLines: 2);
        var report = new StringWriter();
        using var host = TestHost.Start(scene => new GameObject("chatty").AddComponent<Chatty>(), new RuntimeOptions { LogSinks = [failing] });
        // Has to be in place before the sink's third line, since that is the one that fails and
        // gets reported.
        host.Runtime.Log.FailureOutput = report;
        host.Log.Clear();

        host.Frames(30);

        // The sink takes two lines and throws on the third. With 30 frames each logging a line, a
        // hub that kept calling it would report more than one failure below.
        Assert.Equal(2, failing.Written);
        Assert.True(failing.Disposed);
        Assert.Equal(1, host.Runtime.Log.FailedSinks);
        var line = Assert.Single(report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("ridgeline: the log test sink failed (No space left on device); it gets no more lines, the game goes on", line);
        // The component that logged ran every frame, and the memory sink saw every line.
        Assert.Equal(30, host.Log.Entries.Count(e => e.Message.StartsWith("frame ")));
    }

    [Fact]
    public void AHeldLogWritesItsFirstLineBeforeEverythingHeldAndLosesNothingWhenNeverReleased()
    {
        var sink = new MemoryLogSink();
        using (var runtime = new Runtime(new RuntimeOptions { LogSinks = [sink], HoldLog = true }))
        {
            runtime.Log.Info("early");
            runtime.Log.Warning("also early");
            Assert.Empty(sink.Entries);
            // Release puts its own line ahead of the held ones, although they were logged earlier,
            // and then passes those on in their order. A second call adds nothing.
            runtime.Log.Release("first");
            runtime.Log.Release("ignored: released once");
            runtime.Log.Info("later");
            Assert.Equal(["first", "early", "also early", "later"], sink.Messages);
            // Index 2 is "also early": a held entry keeps the level it was logged with.
            Assert.Equal(LogLevel.Warning, sink.Entries[2].Level);
        }

        var never = new MemoryLogSink();
        // Disposing the runtime passes on what is still held, without any first line in front.
        using (var runtime = new Runtime(new RuntimeOptions { LogSinks = [never], HoldLog = true }))
            runtime.Log.Info("kept");
        Assert.Equal(["kept"], never.Messages);
    }

    private sealed class Chatty : Component
    {
        protected internal override void Update() => Log.Info($"frame {Time.FrameCount}");
    }
}

/// <summary>The console sink writes to the process's standard error, so these tests take it over one at a time.</summary>
[CollectionDefinition(nameof(ConsoleCollection), DisableParallelization = true)]
public sealed class ConsoleCollection;

[Collection(nameof(ConsoleCollection))]
public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Debug, new[] { "[debug] d", "[info] i", "[warn] w", "[error] e" })]
    [InlineData(LogLevel.Info, new[] { "[info] i", "[warn] w", "[error] e" })]
    [InlineData(LogLevel.Error, new[] { "[error] e" })]
    public void TheConsoleSinkWritesItsLevelsToStandardErrorOnly(LogLevel minimum, string[] expected)
    {
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        var err = new StringWriter();
        var @out = new StringWriter();
        try
        {
            Console.SetError(err);
            Console.SetOut(@out);
            using var hub = new LogHub();
            var memory = new MemoryLogSink();
            // The minimum belongs to this sink alone: the hub passes on all four lines, as the
            // count in the memory sink shows.
            hub.AddSink(new ConsoleLogSink(minimum));
            hub.AddSink(memory);
            hub.Debug("d");
            hub.Info("i");
            hub.Warning("w");
            hub.Error("e");
            Assert.Equal(4, memory.Entries.Count);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would go on writing into these
            // buffers.
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        Assert.Equal(expected, err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", @out.ToString());
    }
}
