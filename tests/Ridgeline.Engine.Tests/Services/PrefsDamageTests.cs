/*
 * Tests how the preferences store loads and saves when its file or folder is in a bad state. A
 * typical test puts a file into a temporary profile folder, starts a host on it, and checks the
 * values through the static Prefs class and the warning in a startup log. Loading is done by the
 * time the host is returned; saving happens in a frame after a change, and once more when the host
 * is disposed. Many tests therefore step or dispose the first host and then start a second on the
 * same folder, to see what really reached the disk.
 */
namespace Ridgeline.Engine.Tests.Services;

/// <summary>Saved progress meets damaged files, odd files and profiles that cannot be written.</summary>
public class PrefsDamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The startup log goes in through the options because the warnings about a damaged file are
    /// written while the host is being made, before a caller could add a sink.
    /// </summary>
    private HeadlessHost Host(MemoryLogSink? startupLog = null) => TestHost.Empty(new RuntimeOptions
    {
        ProfileDirectory = folder.Path,
        LogSinks = startupLog != null ? [startupLog] : [],
    });

    /// <summary>
    /// The cases include a cut-off object, valid JSON whose root is a list, and a complete object
    /// with text after it. In several of them "a" could be picked out, yet it must not be: a file
    /// that does not parse as a whole gives no entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    [InlineData("\u0000\u0001\u0002")]
    [InlineData("{\"ints\":{\"a\":1}} trailing")]
    [InlineData("{\"ints\":{\"a\":1},,}")]
    public void AFileThatIsNotJsonIsMovedAsideAndTheStoreStartsEmpty(string contents)
    {
        var path = folder.File(PrefsStore.FileName);
        File.WriteAllText(path, contents);
        var log = new MemoryLogSink();
        using (var host = Host(log))
        {
            var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(path, warning.Message);
            Assert.Contains("empty preferences", warning.Message);

            var aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.corrupt-"));
            Assert.Contains(aside, warning.Message);
            Assert.Equal(contents, File.ReadAllText(folder.File(aside)));
            // The file is moved and not copied, so nothing stands at the path until the next save.
            Assert.False(File.Exists(path));
            Assert.False(Prefs.HasKey("a"));

            // A change followed by a frame writes a new file, which the second host must then read
            // without a warning.
            Prefs.SetInt("fresh", 1);
            host.Step();
        }

        var again = new MemoryLogSink();
        using var next = Host(again);
        Assert.Equal(1, Prefs.GetInt("fresh"));
        Assert.DoesNotContain(again.Entries, e => e.Level >= LogLevel.Warning);
        // Still the one file from the first start; the second start set nothing aside.
        Assert.Single(folder.Names(), n => n.StartsWith("prefs.corrupt-"));
    }

    [Theory]
    [InlineData("""{"ints":{"a":"seven","b":2}}""", "ints.a is a text, not a whole number")]
    [InlineData("""{"ints":{"a":1.5,"b":2}}""", "ints.a is 1.5, not a whole number")]
    [InlineData("""{"ints":{"a":null,"b":2}}""", "ints.a is null")]
    [InlineData("""{"ints":{"a":99999999999,"b":2}}""", "ints.a is 99999999999")]
    [InlineData("""{"floats":{"x":1e39},"ints":{"b":2}}""", "floats.x is 1e39, not a finite number in the range of a float")]
    [InlineData("""{"floats":{"x":"fast"},"ints":{"b":2}}""", "floats.x is a text")]
    [InlineData("""{"strings":{"s":5},"ints":{"b":2}}""", "strings.s is 5, not a well-formed text")]
    [InlineData("""{"strings":{"s":"\ud800"},"ints":{"b":2}}""", "strings.s is a text, not a well-formed text")]
    [InlineData("""{"strings":[1,2],"ints":{"b":2}}""", "'strings' is a list, not an object")]
    [InlineData("""{"ints":{"a":[],"b":2}}""", "ints.a is a list")]
    [InlineData("""{"Sensitivity":0.2,"ints":{"b":2}}""", "'Sensitivity' is no section of the file")]
    public void UnreadableEntriesAreDroppedTheOthersKeptAndTheFileKeptAsideAsItWas(string contents, string named)
    {
        var path = folder.File(PrefsStore.FileName);
        File.WriteAllText(path, contents);
        // Compared as bytes, so that a copy decoded and written out again with differences would
        // not pass.
        var original = File.ReadAllBytes(path);
        var log = new MemoryLogSink();
        using (var host = Host(log))
        {
            var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Contains(named, warning.Message);
            Assert.Contains("kept the 1 entries that could", warning.Message);
            var aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.corrupt-"));
            Assert.Contains(aside, warning.Message);
            Assert.Equal(original, File.ReadAllBytes(folder.File(aside)));

            Assert.Equal(2, Prefs.GetInt("b"));
            // Checks the bad keys of all the cases at once; those a case does not use are absent
            // anyway.
            Assert.False(Prefs.HasKey("a") || Prefs.HasKey("x") || Prefs.HasKey("s"));
            host.Step(); // writes the cleaned file back
        }
        // Nothing was set before the step above, so dropping entries must by itself be enough to
        // make the store save. A silent second start shows that the cleaned file took the place of
        // the damaged one.
        var again = new MemoryLogSink();
        using var next = Host(again);
        Assert.Equal(2, Prefs.GetInt("b"));
        Assert.DoesNotContain(again.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void BytesThatAreNotUtf8InANameOrAValueLoseOnlyThatEntry()
    {
        static byte[] B(string ascii) => System.Text.Encoding.ASCII.GetBytes(ascii);
        // 0xFB cannot occur in valid UTF-8. It is joined in as a raw byte, since encoding a string
        // would never produce it.
        byte[] bad = [0xFB];
        // The bad byte lands in three places: the name of the section holding "x", a key beside
        // "b", and the value of "s". The second section and "t" are intact and must survive.
        var file = B("{\"in").Concat(bad).Concat(B("ts\":{\"x\":1},\"ints\":{\"b\":2,\"k")).Concat(bad)
            .Concat(B("\":3},\"strings\":{\"s\":\"v")).Concat(bad).Concat(B("\",\"t\":\"ok\"}}")).ToArray();
        File.WriteAllBytes(folder.File(PrefsStore.FileName), file);
        var log = new MemoryLogSink();
        using var host = Host(log);

        Assert.Equal((2, "ok"), (Prefs.GetInt("b"), Prefs.GetString("t")));
        Assert.False(Prefs.HasKey("x") || Prefs.HasKey("s"));
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        // "x" is lost with its section and is not counted on its own, which gives three entries.
        Assert.Contains("3 entries could not be read (a top-level name that is not valid text; a key in 'ints' that is not valid text; strings.s is a text, not a well-formed text)", warning.Message);
    }

    [Fact]
    public void AHandEditedFileWithCommentsAndATrailingCommaReadsWhole()
    {
        // Strict JSON allows neither comments nor trailing commas, so this loads only because the
        // reader is told to accept both.
        File.WriteAllText(folder.File(PrefsStore.FileName), "{\n  // raised by hand\n  \"ints\": { \"coins\": 900, },\n  /* x */ \"floats\": { \"f\": 0.5 },\n}\n");
        var log = new MemoryLogSink();
        using var host = Host(log);
        Assert.Equal((900, 0.5f), (Prefs.GetInt("coins"), Prefs.GetFloat("f")));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ADuplicateKeyKeepsItsLastValueWithoutComplaint()
    {
        // The section "ints" appears twice as well. Its two parts are merged, so "a" from the
        // first and "c" from the second are both there, while a key repeated within a section
        // takes its later value.
        File.WriteAllText(folder.File(PrefsStore.FileName), """{"ints":{"a":1,"a":2},"ints":{"c":3},"strings":{"s":"x","s":"y"}}""");
        var log = new MemoryLogSink();
        using var host = Host(log);
        Assert.Equal((2, 3, "y"), (Prefs.GetInt("a"), Prefs.GetInt("c"), Prefs.GetString("s")));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // No copy was set aside, so a duplicate does not count as damage.
        Assert.Equal([PrefsStore.FileName], folder.Names());
    }

    [Fact]
    public void OneLineNamesAFewDroppedEntriesAndCountsTheRest()
    {
        var bad = string.Join(",", Enumerable.Range(0, 30).Select(i => $"\"k{i}\":\"no\""));
        File.WriteAllText(folder.File(PrefsStore.FileName), "{\"ints\":{" + bad + ",\"ok\":1}}");
        var log = new MemoryLogSink();
        using var host = Host(log);
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        // Eight entries, k0 to k7, are named and the other 30 - 8 = 22 are only counted, which
        // keeps the warning to a readable length.
        Assert.Contains("30 entries could not be read", warning.Message);
        Assert.Contains("ints.k7 is a text", warning.Message);
        Assert.DoesNotContain("ints.k8 ", warning.Message);
        Assert.Contains("and 22 more", warning.Message);
        Assert.Equal(1, Prefs.GetInt("ok"));
    }

    /// <summary>
    /// These must be recognised before any read: opening a named pipe that has no writer blocks, so
    /// a start that simply read the path would hang.
    /// </summary>
    [Theory]
    [InlineData("zero", "is not a regular file (a character device)")]
    [InlineData("fifo", "is not a regular file (a named pipe)")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("huge", "larger than the 4 MiB")]
    public void AFileThatIsNotARegularOneOfASaneSizeIsSetAsideUnread(string kind, string reason)
    {
        var path = folder.File(PrefsStore.FileName);
        UnusualFiles.Make(kind, path);
        var log = new MemoryLogSink();
        using (var host = Host(log))
        {
            var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Contains(reason, warning.Message);
            Assert.Contains("empty preferences", warning.Message);
            Assert.False(File.Exists(path) || Directory.Exists(path));
            // Lists folders as well as files, because in the folder case the thing set aside is
            // itself a folder.
            Assert.Single(Directory.GetFileSystemEntries(folder.Path), e => Path.GetFileName(e).StartsWith("prefs.corrupt-"));
            Prefs.SetInt("fresh", 1);
            host.Step();
        }
        using var next = Host();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    [Fact]
    public void TheNameOfAFileSetAsideIsDatedByTheHostsClock()
    {
        File.WriteAllText(folder.File(PrefsStore.FileName), "{ broken");
        using var host = TestHost.Empty(new RuntimeOptions { ProfileDirectory = folder.Path, ClockStart = new DateTime(2031, 7, 4, 9, 8, 7) });
        // The clock start of 2031-07-04 09:08:07 becomes 20310704-090807. It is the only name in
        // the folder, so the start has not written a new preferences file yet.
        Assert.Equal(["prefs.corrupt-20310704-090807.json"], folder.Names());
    }

    [Fact]
    public void ACorruptFileInAProfileThatCannotBeWrittenIsLeftInPlaceAndTheGameRunsOnInMemory()
    {
        var path = folder.File(PrefsStore.FileName);
        File.WriteAllText(path, "{ broken");
        // The host is declared inside this block and so is disposed while the folder is still
        // locked; the folder can be written again before the test's own Dispose clears it up.
        using (UnusualFiles.Immutable(folder.Path))
        {
            var log = new MemoryLogSink();
            using var host = Host(log);
            var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("could not keep it aside", warning.Message);
            Assert.Equal("{ broken", File.ReadAllText(path));

            Prefs.SetInt("coins", 5);
            // 120 frames are two seconds, long enough for a retry after the first one-second
            // pause, yet only one error may be logged.
            host.Frames(120);
            Assert.Equal(5, Prefs.GetInt("coins"));
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("progress won't be kept", error.Message);
        }
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceRetriedWithAGrowingPauseAndSaysWhenItWorksAgain()
    {
        var profile = folder.File("profile");
        // A file at the profile's path keeps the folder from being created, so every save fails
        // until the file is deleted.
        File.WriteAllText(profile, "a file where the profile folder should be");
        using var host = TestHost.Empty(new RuntimeOptions { ProfileDirectory = profile });
        var store = host.Runtime.Prefs;

        Prefs.SetInt("a", 1);
        host.Step();
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("could not save preferences", error.Message);
        Assert.Contains("progress won't be kept", error.Message);
        Assert.True(store.SaveFailing);

        // A minute of play at 60 fps with a change every frame: retries after pauses of 1, 2, 4, 8 and 16 s
        // (the next, 32 s, ends past the minute), not one a frame, and no new line for them.
        for (int i = 0; i < 3600; i++)
        {
            Prefs.SetInt("a", 2 + i);
            host.Step();
        }
        // One failed save before the loop and five in it. The retries fall about 1, 3, 7, 15 and
        // 31 seconds after the first failure, and the next is due at about 63.
        Assert.Equal(1 + 5, store.FailedSaves);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        // The last pass sets 2 + 3599. Values in memory stay current however many saves fail.
        Assert.Equal(3601, Prefs.GetInt("a"));

        File.Delete(profile);
        // Longer than the longest pause that can be pending, 32 s, so a retry is sure to fall
        // within it.
        host.RunSeconds(61f);
        Assert.False(store.SaveFailing);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved to") && e.Message.Contains("again"));
        using var next = TestHost.Empty(new RuntimeOptions { ProfileDirectory = profile });
        Assert.Equal(3601, Prefs.GetInt("a"));
    }

    [Fact]
    public void TheLastSaveAsTheGameEndsIsTriedWhateverThePause()
    {
        var profile = folder.File("profile");
        File.WriteAllText(profile, "in the way");
        // Not a using declaration, because the test has to dispose the host itself, between
        // clearing the path and starting the next one.
        var host = TestHost.Empty(new RuntimeOptions { ProfileDirectory = profile });
        Prefs.SetInt("a", 1);
        host.Step();
        Prefs.SetInt("a", 2);
        host.Step(); // inside the pause: not tried
        Assert.Equal(1, host.Runtime.Prefs.FailedSaves);

        File.Delete(profile);
        // No frame runs after the path is cleared, so the 2 can only reach the disk through the
        // save made on disposal.
        host.Dispose();
        using var next = TestHost.Empty(new RuntimeOptions { ProfileDirectory = profile });
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    // how deep the value is nested, in lists or objects: past the reader's 64 levels, up to what a 4 MiB file holds
    [Theory]
    [InlineData(60, true, "ints.a is a list")]
    [InlineData(65, true, "ints.a is null")]
    [InlineData(5000, false, "ints.a is null")]
    [InlineData(1_500_000, true, "ints.a is null")]
    public void AValueNestedDeepLosesOnlyItsEntry(int depth, bool lists, string named)
    {
        // A list level takes 2 bytes and an object level 6, so 1,500,000 lists come to 3,000,000
        // bytes and fit under 4 MiB, where as many objects would not.
        string open = lists ? "[" : "{\"x\":", close = lists ? "]" : "}";
        var deep = new System.Text.StringBuilder("{\"ints\":{\"a\":");
        for (int i = 0; i < depth; i++) deep.Append(open);
        deep.Append('1');
        for (int i = 0; i < depth; i++) deep.Append(close);
        // The brackets and the comment opener here are plain text inside a string. Counting them
        // as nesting, or skipping from them as a comment, would lose "s".
        deep.Append(",\"b\":2},\"strings\":{\"s\":\"[[[[ kept, /* not a comment */\"}}");
        File.WriteAllText(folder.File(PrefsStore.FileName), deep.ToString());
        var log = new MemoryLogSink();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var host = Host(log);
        // A loose limit, meant for the deepest case: work repeated for each level would go far
        // past it.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"loading took {watch.Elapsed}");
        Assert.Equal((2, "[[[[ kept, /* not a comment */", false), (Prefs.GetInt("b"), Prefs.GetString("s"), Prefs.HasKey("a")));
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        // At depth 60 the two enclosing objects make 62 levels, so the value is still read and
        // reported as a list. Past the limit it is replaced by null before parsing, and null is
        // what the warning then names.
        Assert.Contains($"1 entries could not be read ({named}", warning.Message);
        Assert.Contains("kept the 2 entries that could", warning.Message);
        Assert.Equal(depth > PrefsStore.MaxDepth, warning.Message.Contains("nested deeper than 64 levels"));
    }

    [Fact]
    public void BlankingLeavesWhatIsNotTooDeepAlone_AndMindsStringsAndComments()
    {
        // Brackets sit in both kinds of comment and in a string whose escaped quote must not be
        // taken for its end. The real nesting is shallow, so the count is 0 and no byte changes.
        const string json = "{\"ints\":{\"a\":1}, \"x\": // a comment with [[[[ in it\n {\"y\":[{}]} /* [[[ */, \"strings\":{\"s\":\"\\\"[{\"}}";
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        Assert.Equal(0, PrefsStore.BlankDeepValues(bytes));
        Assert.Equal(json, System.Text.Encoding.UTF8.GetString(bytes));

        var deep = System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"a\":" + new string('[', 70) + new string(']', 70) + ",\"b\":[]}}");
        Assert.Equal(1, PrefsStore.BlankDeepValues(deep));
        // BlankDeepValues edits the array in place and keeps its length: 70 opening and 70 closing
        // brackets are 140 bytes, replaced by the 4 of null and 136 spaces. The value goes from
        // its outermost bracket, not just from the level that is too deep, and the shallow list in
        // "b" stays.
        Assert.Equal("{\"ints\":{\"a\":null" + new string(' ', 136) + ",\"b\":[]}}", System.Text.Encoding.UTF8.GetString(deep));
    }

    [Fact]
    public void AStoreTooBigToWriteIndentedIsWrittenCompact_AndReadsBackWhole()
    {
        // 250,000 keys in 3.7 MiB as written compact; indented they would take 5 MiB, over what a start reads.
        const int keys = 250_000;
        var compact = new System.Text.StringBuilder("{\"version\":1,\"ints\":{");
        // An entry takes about 15 bytes with its comma. Values repeat every 100 keys, so key000007
        // starts as 7 and key249999 as 99.
        for (int i = 0; i < keys; i++) compact.Append(i == 0 ? "" : ",").Append($"\"key{i:D6}\":{i % 100}");
        compact.Append("},\"floats\":{},\"strings\":{\"name\":\"Jäger\"}}");
        var path = folder.File(PrefsStore.FileName);
        File.WriteAllText(path, compact.ToString());
        // Checks the setup: the file must be near the limit but still within what a start reads,
        // or the test would prove nothing.
        Assert.InRange(new FileInfo(path).Length, 3_700_000, PrefsStore.MaxFileBytes);
        var log = new MemoryLogSink();
        using (var host = Host(log))
        {
            Assert.Equal(keys + 1, host.Runtime.Prefs.IntValues.Count + host.Runtime.Prefs.StringValues.Count);
            // One changed value is enough to have the whole store written again.
            Prefs.SetInt("key000007", 70);
            host.Step();
        }
        // Indented, the same entries would exceed this limit, and the next start would set the
        // file aside.
        Assert.InRange(new FileInfo(path).Length, 1, PrefsStore.MaxFileBytes);

        var again = new MemoryLogSink();
        using var next = Host(again);
        Assert.DoesNotContain(again.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal((70, 99, "Jäger"), (Prefs.GetInt("key000007"), Prefs.GetInt("key249999"), Prefs.GetString("name")));
        Assert.Equal(keys, next.Runtime.Prefs.IntValues.Count);
    }

    [Fact]
    public void AStoreTooBigForAnyFileTheGameReadsIsNotWritten_AndTheLastSavedFileStillLoads()
    {
        var path = folder.File(PrefsStore.FileName);
        File.WriteAllText(path, """{"ints":{"coins":5}}""");
        var log = new MemoryLogSink();
        using (var host = Host(log))
        {
            // About 32 bytes an entry make over 12 million bytes, three times the 4 MiB limit even
            // when written compact.
            for (int i = 0; i < 400_000; i++) host.Runtime.Prefs.SetString($"k{i}", "a fairly long value");
            host.Step();
            var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("over the", error.Message);
            Assert.True(host.Runtime.Prefs.SaveFailing);
            host.Frames(3); // retried after a pause, not every frame, and said once
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        }
        // Read after the host is disposed, so the save made at the end was refused too and left
        // the old file whole.
        Assert.Equal("""{"ints":{"coins":5}}""", File.ReadAllText(path));
        using var next = Host();
        Assert.Equal(5, Prefs.GetInt("coins"));
    }
}
