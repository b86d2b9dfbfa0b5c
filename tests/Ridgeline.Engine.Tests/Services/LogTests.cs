namespace Ridgeline.Engine.Tests.Services;

public class LogTests
{
    [Fact]
    public void EntriesCarryLevelAndFrameAndTheHubFiltersByLevel()
    {
        using var host = TestHost.Empty();
        host.Log.Clear();
        host.Frames(2);
        Log.Debug("d");
        Log.Info("i");
        host.Runtime.Log.MinimumLevel = LogLevel.Warning;
        Log.Info("hidden");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal(
            [new LogEntry(LogLevel.Debug, "d", 2), new LogEntry(LogLevel.Info, "i", 2), new LogEntry(LogLevel.Warning, "w", 2), new LogEntry(LogLevel.Error, "e", 2)],
            host.Log.Entries);
        Assert.True(host.Log.Contains("w"));
        Assert.False(host.Log.Contains("hidden"));
    }

    [Fact]
    public void AFileSinkAppendsAcrossRunsAndMakesItsFolder()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "logs", "game.log");
        foreach (var run in new[] { "first", "second" })
        {
            using var hub = new LogHub();
            hub.AddSink(new FileLogSink(path));
            hub.Info($"{run} run");
            hub.Error($"{run} failure");
        }
        Assert.Equal(["[info] first run", "[error] first failure", "[info] second run", "[error] second failure"], File.ReadAllLines(path));
    }

    [Fact]
    public void AFileSinkKeepsEachLineAsItIsWritten()
    {
        using var folder = new TempFolder();
        var path = folder.File("live.log");
        using var hub = new LogHub();
        hub.AddSink(new FileLogSink(path));
        hub.Warning("before a crash");
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("[warn] before a crash", reader.ReadLine());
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
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        Assert.Equal(expected, err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", @out.ToString());
    }
}
