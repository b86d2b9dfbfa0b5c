using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ridgeline.Engine;

/// <summary>
/// Saved progress: integers, floats and strings by key in one JSON file, prefs.json.
/// Absent keys read 0, 0.0 and "". Changes are written at the end of the frame they were made in,
/// through a temporary file renamed over the old one, so a crash never leaves half a file.
/// Loading never throws: every entry that can be read is kept, and a file with anything unreadable is
/// first kept aside byte for byte. A profile that cannot be written runs on in memory and is retried
/// with a growing pause.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Largest prefs.json read; real ones are a few KiB.</summary>
    public const long MaxFileBytes = InputFile.DefaultMaxBytes;

    /// <summary>Pause before the first retry of a failed save, and the most it grows to.</summary>
    public const double FirstRetrySeconds = 1, MaxRetrySeconds = 60;

    /// <summary>How deep the reader follows nesting; real files go three levels deep.</summary>
    public const int MaxDepth = 64;

    /// <summary>How many unreadable entries one log line names before it only counts the rest.</summary>
    private const int NamedDropsPerLine = 8;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly LogHub log;
    private readonly TimeState? time;
    private bool dirty;
    private bool failing;
    private double retryPause;
    private double retryAt;

    /// <param name="time">The host's clock: it dates a file set aside and paces retries; null uses the system clock.</param>
    public PrefsStore(string? directory, LogHub log, TimeState? time = null)
    {
        this.log = log;
        this.time = time;
        if (directory != null)
        {
            FilePath = Path.Combine(directory, FileName);
            Load();
        }
    }

    /// <summary>The file behind the store; null when it lives in memory only.</summary>
    public string? FilePath { get; }

    public int SaveCount { get; private set; }

    // Read by recordings and replays, which copy, hash and compare the stored values.
    internal Dictionary<string, int> IntValues => ints;
    internal Dictionary<string, float> FloatValues => floats;
    internal Dictionary<string, string> StringValues => strings;

    /// <summary>Saves tried that failed, the retries included.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>True while saving fails: progress is kept in memory only until a retry succeeds.</summary>
    public bool SaveFailing => failing;

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => floats.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>The value when the key holds an integer; false when it is absent or holds another type.</summary>
    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);

    /// <summary>The value when the key holds a float; false when it is absent or holds another type.</summary>
    public bool TryGetFloat(string key, out float value) => floats.TryGetValue(key, out value);

    /// <summary>The value when the key holds a text; false when it is absent or holds another type.</summary>
    public bool TryGetString(string key, out string value)
    {
        if (strings.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>
    /// Raised with the key after a stored value changed (a new value, another type, or the key deleted), on the
    /// thread that changed it; a write of the value already stored raises nothing. Settings observe it
    /// (<see cref="Setting{T}.Subscribe(PrefsStore, Action{T})"/>), so a change in a menu reaches play at once.
    /// </summary>
    public event Action<string>? KeyChanged;

    public void SetInt(string key, int value)
    {
        if (!SavableKey(key)) return;
        bool retyped = floats.Remove(key) | strings.Remove(key);
        if (!retyped && ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed(key);
    }

    /// <summary>Stores a float; NaN and infinities cannot be saved as JSON, so they are refused with a warning and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!SavableKey(key)) return;
        if (!float.IsFinite(value))
        {
            log.Warning($"preference '{key}' was not saved: {value} is not a finite number; the stored value is kept");
            return;
        }
        bool retyped = ints.Remove(key) | strings.Remove(key);
        if (!retyped && floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        Changed(key);
    }

    /// <summary>Stores a string; one with half a surrogate pair cannot be written as UTF-8, so it is refused like a non-finite float.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!SavableKey(key)) return;
        if (!IsWellFormed(value))
        {
            log.Warning($"preference '{key}' was not saved: the text holds half a surrogate pair; the stored value is kept");
            return;
        }
        bool retyped = ints.Remove(key) | floats.Remove(key);
        if (!retyped && strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Changed(key);
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) Changed(key);
    }

    private void Changed(string key)
    {
        dirty = true;
        KeyChanged?.Invoke(key);
    }

    private bool SavableKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsWellFormed(key)) return true;
        log.Warning("a preference was not saved: its key holds half a surrogate pair");
        return false;
    }

    private static bool IsWellFormed(string text) => !HasLoneSurrogate(text);

    private static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return true;
                i++;
            }
            else if (char.IsLowSurrogate(text[i])) return true;
        }
        return false;
    }

    private double Now => time?.RealtimeSinceStartup ?? Environment.TickCount64 / 1000.0;

    /// <summary>End of a frame: saves a change, but while saving fails only when the retry pause is over.</summary>
    internal void SaveIfDirty()
    {
        if (!dirty) return;
        if (failing && Now < retryAt) return;
        Save();
    }

    /// <summary>The last save as the game ends: tried once more whatever the pause.</summary>
    internal void SaveOnExit()
    {
        if (dirty) Save();
    }

    /// <summary>
    /// Writes the file now. A failure is logged once with what to do; the values stay in memory and are
    /// tried again after a pause that doubles up to <see cref="MaxRetrySeconds"/>, and a success after
    /// failures says so.
    /// </summary>
    public void Save()
    {
        dirty = false;
        if (FilePath == null) return;
        var tmp = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            // Indented for a person to read, unless that would make a file the next start refuses as too big.
            var json = Serialize(indented: true);
            if (json.WrittenCount > MaxFileBytes) json = Serialize(indented: false);
            if (json.WrittenCount > MaxFileBytes)
            {
                TooBig(json.WrittenCount);
                return;
            }
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            InputFile.SyncFolder(folder);
            SaveCount++;
            if (failing) log.Info($"preferences saved to {FilePath} again; progress is kept from here on");
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            dirty = true;
            FailedSaves++;
            TryDelete(tmp);
            if (!failing)
            {
                log.Error($"could not save preferences to {FilePath}: {Reason(ex)}; progress won't be kept until the folder is writable and the disk has space (retrying now and then)");
                retryPause = FirstRetrySeconds;
            }
            else retryPause = Math.Min(retryPause * 2, MaxRetrySeconds);
            failing = true;
            retryAt = Now + retryPause;
        }
    }

    private ArrayBufferWriter<byte> Serialize(bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Text is written as it is (not as \u escapes), so a file read back is about the size it was.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            WriteMap(writer, "ints", ints, static (w, k, v) => w.WriteNumber(k, v));
            WriteMap(writer, "floats", floats, static (w, k, v) => w.WriteNumber(k, v));
            WriteMap(writer, "strings", strings, static (w, k, v) => w.WriteString(k, v));
            writer.WriteEndObject();
        }
        return buffer;
    }

    /// <summary>
    /// Preferences too big for the file the game reads back are not written: the last file saved stays as it was and
    /// loads next time. Logged once, like a failed save, and tried again as keys go.
    /// </summary>
    private void TooBig(long bytes)
    {
        dirty = true;
        FailedSaves++;
        if (!failing)
        {
            log.Error($"could not save preferences to {FilePath}: they take {bytes} bytes, over the {MaxFileBytes} the game reads back; " +
                "the file keeps what was saved last (fewer or shorter keys make it fit again)");
            retryPause = FirstRetrySeconds;
        }
        else retryPause = Math.Min(retryPause * 2, MaxRetrySeconds);
        failing = true;
        retryAt = Now + retryPause;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stale temporary file is ignored by the next load and overwritten by the next save.
        }
    }

    private static void WriteMap<T>(Utf8JsonWriter w, string name, Dictionary<string, T> map, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var key in map.Keys.Order(StringComparer.Ordinal)) write(w, key, map[key]);
        w.WriteEndObject();
    }

    // Loading --------------------------------------------------------------------------

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path) && !Directory.Exists(path) && !IsLink(path)) return;
        if (InputFile.Refusal(path, MaxFileBytes) is { } refusal)
        {
            SetAside(path, move: true, $"it {refusal}", "started with empty preferences");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = InputFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences file {path} could not be read ({Reason(ex)}); starting with empty preferences and leaving the file as it is");
            return;
        }

        var drops = new List<string>();
        int kept, deep;
        try
        {
            kept = Read(bytes, drops, out deep);
        }
        catch (JsonException ex)
        {
            SetAside(path, move: true, $"it is not valid JSON ({ex.Message})", "started with empty preferences");
            return;
        }
        if (drops.Count == 0) return;
        var named = string.Join("; ", drops.Take(NamedDropsPerLine));
        if (drops.Count > NamedDropsPerLine) named += $"; and {drops.Count - NamedDropsPerLine} more";
        if (deep > 0) named += $"; {deep} of them nested deeper than {MaxDepth} levels, read as null";
        // The readable entries stay in play; only once the file as it was is safe beside it is it written back cleaned.
        if (SetAside(path, move: false, $"{drops.Count} entries could not be read ({named})", $"kept the {kept} entries that could")) dirty = true;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads every entry it can into the maps, last duplicate winning; returns how many it kept and notes each one dropped.</summary>
    private int Read(byte[] bytes, List<string> drops, out int deep)
    {
        // A value nested deeper than the reader goes is one entry lost, not the file: it reads as null, and is dropped.
        deep = BlankDeepValues(bytes);
        // A hand-edited file may carry comments or a trailing comma; neither is worth losing the file over.
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the top level is {Kind(root)}, not an object");
        var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var newFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            // Compared as UTF-8: a name that is not valid text can't be turned into a string, and is no section of ours.
            if (section.NameEquals("ints")) ReadSection("ints", section.Value, drops, newInts, "a whole number", static (JsonElement v, out int x) => { x = 0; return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out x); });
            else if (section.NameEquals("floats")) ReadSection("floats", section.Value, drops, newFloats, "a finite number in the range of a float", TryFloat);
            else if (section.NameEquals("strings")) ReadSection("strings", section.Value, drops, newStrings, "a well-formed text", TryText);
            // Anything else (a hand-written flat file, say) would be lost at the next save: name it, so the file is kept aside.
            else if (!section.NameEquals("version")) drops.Add(SectionDrop(section));
        }
        // One key of one type: a later section's value replaces an earlier one of another type, as a Set would.
        foreach (var (k, v) in newInts) { ints[k] = v; }
        foreach (var (k, v) in newFloats) { ints.Remove(k); floats[k] = v; }
        foreach (var (k, v) in newStrings) { ints.Remove(k); floats.Remove(k); strings[k] = v; }
        return ints.Count + floats.Count + strings.Count;
    }

    /// <summary>
    /// Overwrites, in place, each value of the third level (an entry's value, or what a section holds) inside which the
    /// nesting goes past <see cref="MaxDepth"/> with <c>null</c> and spaces, so the reader sees an entry it can drop.
    /// One pass over the bytes, minding strings and comments; returns how many values it blanked.
    /// </summary>
    internal static int BlankDeepValues(byte[] bytes)
    {
        const int valueDepth = 3;
        int depth = 0, valueStart = -1, blanked = 0;
        bool tooDeep = false;
        for (int i = 0; i < bytes.Length; i++)
        {
            byte c = bytes[i];
            if (c == (byte)'"')
            {
                // A string: skip to its closing quote, over escapes.
                for (i++; i < bytes.Length && bytes[i] != (byte)'"'; i++)
                    if (bytes[i] == (byte)'\\') i++;
                continue;
            }
            if (c == (byte)'/' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'/')
            {
                while (i < bytes.Length && bytes[i] != (byte)'\n') i++;
                continue;
            }
            if (c == (byte)'/' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'*')
            {
                for (i += 2; i + 1 < bytes.Length && !(bytes[i] == (byte)'*' && bytes[i + 1] == (byte)'/'); i++) { }
                i++;
                continue;
            }
            if (c is (byte)'[' or (byte)'{')
            {
                if (++depth == valueDepth) valueStart = i;
                if (depth > MaxDepth) tooDeep = true;
            }
            else if (c is (byte)']' or (byte)'}')
            {
                if (depth == valueDepth && tooDeep)
                {
                    Blank(bytes, valueStart, i);
                    blanked++;
                    tooDeep = false;
                }
                if (depth > 0) depth--;
            }
        }
        // Never closed: the file is broken anyway; blanking what is open lets the reader say so quickly.
        if (tooDeep && valueStart >= 0)
        {
            Blank(bytes, valueStart, bytes.Length - 1);
            blanked++;
        }
        return blanked;
    }

    private static void Blank(byte[] bytes, int first, int last)
    {
        "null"u8.CopyTo(bytes.AsSpan(first));
        bytes.AsSpan(first + 4, last - first - 3).Fill((byte)' ');
    }

    private delegate bool TryRead<T>(JsonElement value, out T result);

    private static void ReadSection<T>(string sectionName, JsonElement section, List<string> drops, Dictionary<string, T> into, string expected, TryRead<T> tryRead)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            drops.Add($"'{sectionName}' is {Kind(section)}, not an object");
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                drops.Add($"a key in '{sectionName}' that is not valid text");
                continue;
            }
            // A duplicate key: the last readable value wins.
            if (tryRead(entry.Value, out var value)) into[name] = value;
            else drops.Add($"{sectionName}.{Shorten(name)} is {Describe(entry.Value)}, not {expected}");
        }
    }

    private static string SectionDrop(JsonProperty section)
    {
        try
        {
            return $"'{Shorten(section.Name)}' is no section of the file (ints, floats, strings)";
        }
        catch (InvalidOperationException)
        {
            return "a top-level name that is not valid text";
        }
    }

    private static bool TryFloat(JsonElement v, out float x)
    {
        x = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) return false;
        x = (float)d;
        return float.IsFinite(x);
    }

    private static bool TryText(JsonElement v, out string x)
    {
        x = "";
        if (v.ValueKind != JsonValueKind.String) return false;
        try
        {
            x = v.GetString()!;
            return !HasLoneSurrogate(x);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Describe(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number ? Shorten(e.GetRawText()) : Kind(e);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>Keeps the file as it is under a dated name beside it (moved, or copied when its readable entries stay in play), and says so in one line.</summary>
    private static string Reason(Exception ex) => ex.Message.TrimEnd('.', ' ');

    private bool SetAside(string path, bool move, string problem, string outcome)
    {
        var folder = Path.GetDirectoryName(path)!;
        var stamp = (time?.Now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, $"prefs.corrupt-{stamp}.json");
        for (int n = 1; Exists(aside); n++) aside = Path.Combine(folder, $"prefs.corrupt-{stamp}-{n}.json");
        try
        {
            if (!move) File.Copy(path, aside);
            else if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            InputFile.SyncFolder(folder);
            log.Warning($"preferences file {path}: {problem}; kept it as {aside} and {outcome}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences file {path}: {problem}; {outcome}, but could not keep it aside ({Reason(ex)}), so it stays where it is");
            return false;
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);
}
