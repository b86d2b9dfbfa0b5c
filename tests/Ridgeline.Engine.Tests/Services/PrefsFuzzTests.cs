/*
 * Feeds generated prefs.json files to PrefsStore and checks two properties. For the first, Render
 * turns Entry records into JSON, Expected works out from the same records what must be readable,
 * and AssertHolds compares the store with that after a load and again after a save and reload. The
 * second damages or halves rendered files, or takes random bytes, and checks that loading, setting
 * and saving still work. The cases of a test share one temporary folder, so Clean must run before
 * a case writes its file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.Engine.Tests.Services;

/// <summary>Random and mutated prefs.json files: the loader never throws and keeps every well-formed entry.</summary>
public class PrefsFuzzTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static readonly Config Runs = Config.QuickThrowOnFailure.WithMaxTest(300);

    /// <summary>
    /// The short fixed list makes repeated keys likely, within a section and across sections, which
    /// exercises the precedence rules in Expected. Half a surrogate pair has no UTF-8 form and
    /// could not come back unchanged, so such texts are filtered out.
    /// </summary>
    private static readonly Gen<string> Keys = Gen.OneOf(
        Gen.Elements("a", "coins", "level.3", "Jäger", "🦌 deer", "", " ", "\"q\"", "back\\slash", "line\nbreak", "version"),
        ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => s.Get).Where(s => !HasLoneSurrogate(s)));

    /// <summary>
    /// Narrowing a double such as 1e300 to float gives infinity, which JSON numbers cannot express,
    /// hence the filter.
    /// </summary>
    private static readonly Gen<float> Floats = Gen.OneOf(
        Gen.Elements(0f, -0f, 1e-7f, float.Epsilon, float.MaxValue, float.MinValue, 0.1f, 3.4e38f),
        ArbMap.Default.GeneratorFor<NormalFloat>().Select(f => (float)f.Get).Where(float.IsFinite));

    private static readonly Gen<string> Texts = Gen.OneOf(
        Gen.Elements("", "x", "Jäger \"quoted\"\nsecond line \\ 🦌", "\u0000", "\t</script>"),
        ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => s.Get).Where(s => !HasLoneSurrogate(s)));

    /// <summary>Entries of a file, in order, duplicates and all: (section, key, raw JSON value, readable value or null).</summary>
    private sealed record Entry(string Section, string Key, string Json, object? Value);

    /// <summary>
    /// Must stay below Keys, Floats and Texts: static initializers run in textual order, so it
    /// would otherwise capture nulls. A whole float such as 75f is written as 75, leaving the
    /// section as the only mark of its type.
    /// </summary>
    private static readonly Gen<Entry> Good = Gen.OneOf(
        Gen.Zip(Keys, ArbMap.Default.GeneratorFor<int>()).Select(t => new Entry("ints", t.Item1, t.Item2.ToString(CultureInfo.InvariantCulture), t.Item2)),
        Gen.Zip(Keys, Floats).Select(t => new Entry("floats", t.Item1, t.Item2.ToString("R", CultureInfo.InvariantCulture), t.Item2)),
        Gen.Zip(Keys, Texts).Select(t => new Entry("strings", t.Item1, JsonSerializer.Serialize(t.Item2), t.Item2)));

    /// <summary>Lists or objects nested up to a few hundred levels, past the reader's depth as often as not.</summary>
    private static readonly Gen<string> Nested =
        from depth in Gen.Choose(1, 300)
        from lists in ArbMap.Default.GeneratorFor<bool>()
        select string.Concat(Enumerable.Repeat(lists ? "[" : "{\"k\":", depth)) + "1" + new string(lists ? ']' : '}', depth);

    /// <summary>Values no section can read: each must be dropped on its own, leaving the rest.</summary>
    private static readonly Gen<Entry> Bad =
        from section in Gen.Elements("ints", "floats", "strings")
        from key in Keys
        from json in Gen.OneOf(Gen.Elements("null", "true", "[]", "{}", "{\"deep\":[1,{\"x\":2}]}", "1e39", "-1e400", "\"\\ud800\""), Nested)
        select new Entry(section, key, json, null);

    /// <summary>
    /// GroupBy keeps entries in list order, so duplicate keys reach the file in the order Expected
    /// assumes: a=1 then a=2 in ints gives {"version":1,"ints":{"a":1,"a":2}}. Values are appended
    /// raw, which lets the Bad ones through.
    /// </summary>
    private static string Render(IEnumerable<Entry> entries)
    {
        var b = new StringBuilder("{\"version\":1");
        foreach (var group in entries.GroupBy(e => e.Section))
        {
            b.Append(",\"").Append(group.Key).Append("\":{");
            b.Append(string.Join(",", group.Select(e => JsonSerializer.Serialize(e.Key) + ":" + e.Json)));
            b.Append('}');
        }
        return b.Append('}').ToString();
    }

    /// <summary>What the store must hold after reading the entries: per key, the last readable value, with later sections winning.</summary>
    private static Dictionary<string, object> Expected(IReadOnlyList<Entry> entries)
    {
        var perSection = new Dictionary<string, Dictionary<string, object>>();
        foreach (var e in entries)
        {
            if (!perSection.TryGetValue(e.Section, out var map)) perSection[e.Section] = map = new(StringComparer.Ordinal);
            // An unreadable entry leaves an earlier good one standing: a=1 followed by a=null
            // still expects 1.
            if (e.Value != null) map[e.Key] = e.Value;
        }
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        // This fixed order, not the file's, settles a key held by several sections: floats a=0.5
        // written before ints a=1 still expects 0.5.
        foreach (var section in new[] { "ints", "floats", "strings" })
            if (perSection.TryGetValue(section, out var map))
                foreach (var (k, v) in map) result[k] = v;
        return result;
    }

    private PrefsStore Load(string text, MemoryLogSink? log = null)
    {
        File.WriteAllText(folder.File(PrefsStore.FileName), text, new UTF8Encoding(false));
        using var hub = new LogHub();
        if (log != null) hub.AddSink(log);
        return new PrefsStore(folder.Path, hub);
    }

    private void Clean()
    {
        foreach (var f in Directory.GetFileSystemEntries(folder.Path))
            if (Directory.Exists(f)) Directory.Delete(f, true);
            else File.Delete(f);
    }

    [Fact]
    public void EveryWellFormedEntrySurvivesALoadAndASave()
    {
        var files = Gen.ListOf(Gen.Frequency((4, Good), (1, Bad))).Select(l => l.ToList());
        Prop.ForAll(files.ToArbitrary(), entries =>
        {
            Clean();
            var want = Expected(entries);
            var first = Load(Render(entries));
            AssertHolds(first, want);
            first.Save();
            // The argument is read before Load overwrites the file with the same text, so the
            // second store sees what Save produced.
            var second = Load(File.ReadAllText(folder.File(PrefsStore.FileName)));
            AssertHolds(second, want);
        }).Check(Runs);
    }

    /// <summary>
    /// The boxed type picks the getter, so each value is asked for as the type it was written in.
    /// HasKey goes first so that a lost entry fails with its key in the message.
    /// </summary>
    private static void AssertHolds(PrefsStore store, Dictionary<string, object> want)
    {
        foreach (var (key, value) in want)
        {
            Assert.True(store.HasKey(key), $"lost '{key}'");
            switch (value)
            {
                case int i: Assert.Equal(i, store.GetInt(key)); break;
                case float f: Assert.Equal(f, store.GetFloat(key)); break;
                case string s: Assert.Equal(s, store.GetString(key)); break;
            }
        }
    }

    [Fact]
    public void RandomAndMutatedFilesNeverThrowAndTheStoreStillSaves()
    {
        var valid = Gen.ListOf(Good).Select(l => Encoding.UTF8.GetBytes(Render(l)));
        var edit =
            from at in ArbMap.Default.GeneratorFor<int>()
            from with in ArbMap.Default.GeneratorFor<byte>()
            from how in Gen.Elements(0, 1, 2)
            select (at, with, how);
        var mutated =
            from file in valid
            from edits in Gen.ListOf(edit)
            select Mutate(file, edits);
        var random = ArbMap.Default.GeneratorFor<byte[]>();
        // The last kind breaks off mid-JSON: the 13 bytes of {"version":1} become {"vers.
        var files = Gen.OneOf(mutated, random, valid.Select(b => b.Take(b.Length / 2).ToArray()));
        Prop.ForAll(files.ToArbitrary(), bytes =>
        {
            Clean();
            File.WriteAllBytes(folder.File(PrefsStore.FileName), bytes);
            using var hub = new LogHub();
            var log = new MemoryLogSink();
            hub.AddSink(log);
            var store = new PrefsStore(folder.Path, hub);
            store.SetInt("after", 1);
            store.Save();
            Assert.Equal(1, store.SaveCount);
            // Load and save together may log one warning or worse at most. This is counted before
            // another store opens on the same hub and can add entries.
            Assert.True(log.Entries.Count(e => e.Level >= LogLevel.Warning) <= 1, string.Join("\n", log.Messages));
            Assert.Equal(1, new PrefsStore(folder.Path, hub).GetInt("after"));
        }).Check(Runs);
    }

    private static byte[] Mutate(byte[] bytes, IEnumerable<(int At, byte With, int How)> edits)
    {
        var list = bytes.ToList();
        foreach (var (at, with, how) in edits)
        {
            // Removals can empty the list, and a remainder by zero would throw.
            if (list.Count == 0) { list.Add(with); continue; }
            // The uint cast keeps negative numbers in range: -1 with 10 bytes gives 4294967295 %
            // 10 = 5, where a signed remainder would be -1.
            int i = (int)((uint)at % (uint)list.Count);
            switch (how)
            {
                case 0: list[i] = with; break;
                case 1: list.Insert(i, with); break;
                default: list.RemoveAt(i); break;
            }
        }
        return list.ToArray();
    }

    private static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // A full pair is skipped as two chars, so a surrogate that reaches the next check has
            // no partner, including a high one at the end of the text.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }
}
