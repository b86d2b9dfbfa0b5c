/*
 * Drives the preference store through headless hosts that share one temporary profile folder
 * within a test. A host stands for one run of the program: values are set through it, a step ends
 * the frame and writes the file, and a second host on the same folder shows what was really saved.
 * Setting a value alone touches no file, so a test that skips the step before disposing its host
 * cannot count on the value having been written.
 */
namespace Ridgeline.Engine.Tests.Services;

public class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so cases
    /// do not share this field.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The sink goes in with the options, before the host starts, so it can also catch what is
    /// logged while an existing file is loaded.
    /// </summary>
    private HeadlessHost Host(MemoryLogSink? startupLog = null) => TestHost.Empty(new RuntimeOptions
    {
        ProfileDirectory = folder.Path,
        LogSinks = startupLog != null ? [startupLog] : [],
    });

    [Fact]
    public void ValuesSavedAtTheEndOfAFrameAreReadByTheNextRun()
    {
        // Quotes, a line break and a backslash all need escaping in JSON, and the deer takes a
        // surrogate pair in UTF-16.
        const string tricky = "Jäger \"quoted\"\nsecond line \\ 🦌";
        using (var host = Host())
        {
            Prefs.SetInt("level", 7);
            Prefs.SetInt("min", int.MinValue);
            Prefs.SetFloat("sensitivity", 0.1f);
            Prefs.SetFloat("tiny", 1e-7f);
            Prefs.SetString("name", tricky);
            Prefs.SetString("empty", "");
            // The setters have changed memory only; the file first appears when the step ends the
            // frame.
            Assert.False(File.Exists(folder.File(PrefsStore.FileName)));
            host.Step();
            Assert.True(File.Exists(folder.File(PrefsStore.FileName)));
        }

        using var next = Host();
        Assert.Equal(7, Prefs.GetInt("level"));
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        // Compared without a tolerance, so the text in the file must give back exactly the same
        // float.
        Assert.Equal(0.1f, Prefs.GetFloat("sensitivity"));
        Assert.Equal(1e-7f, Prefs.GetFloat("tiny"));
        Assert.Equal(tricky, Prefs.GetString("name"));
        // GetString also returns "" for an absent key, so only HasKey proves that the empty string
        // was stored.
        Assert.True(Prefs.HasKey("empty"));
        Assert.Equal("", Prefs.GetString("empty"));
    }

    [Fact]
    public void OnlyFramesWithAChangeWrite()
    {
        using var host = Host();
        var store = host.Runtime.Prefs;
        // Three changes in one frame are gathered into a single save.
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.SetFloat("b", 3f);
        host.Step();
        Assert.Equal(1, store.SaveCount);

        // These equal the stored values, so nothing counts as changed and three more frames leave
        // the count at 1.
        store.SetInt("a", 2);
        store.SetFloat("b", 3f);
        host.Frames(3);
        Assert.Equal(1, store.SaveCount);

        // Removing a key that exists is a change and brings the second save; removing an absent
        // one must simply do no harm.
        store.DeleteKey("a");
        store.DeleteKey("never there");
        host.Step();
        Assert.Equal(2, store.SaveCount);
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void AbsentKeysReadAsEmpty()
    {
        using var host = Host();
        Assert.False(Prefs.HasKey("nothing"));
        Assert.Equal(0, Prefs.GetInt("nothing"));
        Assert.Equal(0f, Prefs.GetFloat("nothing"));
        Assert.Equal("", Prefs.GetString("nothing"));
        Assert.Equal(5, Prefs.GetInt("nothing", 5));
        Assert.Equal("x", Prefs.GetString("nothing", "x"));
    }

    /// <summary>
    /// The three pairs form a ring, so each type is once the value replaced and once the
    /// replacement.
    /// </summary>
    [Theory]
    [InlineData("int", "string")]
    [InlineData("string", "float")]
    [InlineData("float", "int")]
    public void SettingAnotherTypeReplacesTheValue(string first, string second)
    {
        static void Set(string type, string key)
        {
            switch (type)
            {
                case "int": Prefs.SetInt(key, 3); break;
                case "float": Prefs.SetFloat(key, 2.5f); break;
                default: Prefs.SetString(key, "text"); break;
            }
        }

        // A key holds one type at a time: after "text" replaces 3, GetInt must fall back to 0
        // instead of finding the old number.
        static void AssertOnly(string type)
        {
            Assert.True(Prefs.HasKey("k"));
            Assert.Equal(type == "int" ? 3 : 0, Prefs.GetInt("k"));
            Assert.Equal(type == "float" ? 2.5f : 0f, Prefs.GetFloat("k"));
            Assert.Equal(type == "string" ? "text" : "", Prefs.GetString("k"));
        }

        using (var host = Host())
        {
            Set(first, "k");
            // Saving between the two writes puts the first type in the file, so the next run also
            // shows that the second save removed it there.
            host.Step();
            Set(second, "k");
            AssertOnly(second);
            host.Step();
        }
        using var next = Host();
        AssertOnly(second);
    }

    [Fact]
    public void SavingLeavesNoTemporaryFileAndAStaleOneIsIgnored()
    {
        // Both files must exist before the host is made, because the saved values are read as it
        // starts.
        File.WriteAllText(folder.File(PrefsStore.FileName), """{"version":1,"ints":{"coins":12},"floats":{},"strings":{}}""");
        File.WriteAllText(folder.File(PrefsStore.FileName + ".tmp"), "{ half a fi");
        var log = new MemoryLogSink();
        using var host = Host(log);

        Assert.Equal(12, Prefs.GetInt("coins"));
        Prefs.SetInt("coins", 13);
        host.Step();

        // The folder holds the real file alone, so the save also got rid of the broken temporary
        // one.
        Assert.Equal([PrefsStore.FileName], folder.Names());
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        using var next = Host();
        Assert.Equal(13, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsRefusedAndTheFileStaysValid(float bad)
    {
        using (var host = Host())
        {
            // A good value is saved first so that there is something for the refused write to
            // leave intact.
            Prefs.SetFloat("sensitivity", 0.5f);
            host.Step();
            Prefs.SetFloat("sensitivity", bad);
            Prefs.SetFloat("fresh", bad);
            // A valid change in the same frame as the refused ones must still reach the file.
            Prefs.SetInt("coins", 3);
            host.Step();

            Assert.Equal(0.5f, Prefs.GetFloat("sensitivity"));
            Assert.False(Prefs.HasKey("fresh"));
            // One warning for each refused call: "sensitivity" and "fresh".
            Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("not a finite number")));
            Assert.Equal([PrefsStore.FileName], folder.Names());
        }
        using var next = Host();
        Assert.Equal(0.5f, Prefs.GetFloat("sensitivity"));
        Assert.Equal(3, Prefs.GetInt("coins"));
    }

    [Fact]
    public void WithoutAProfileTheStoreStaysInMemory()
    {
        // No options means no profile directory, so FilePath is null and the step has nowhere to
        // write, yet the value remains readable.
        using var host = TestHost.Empty();
        Prefs.SetInt("a", 1);
        host.Step();
        Assert.Null(host.Runtime.Prefs.FilePath);
        Assert.Equal(1, Prefs.GetInt("a"));
    }
}
