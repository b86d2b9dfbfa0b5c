using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ridgeline.Engine;

/// <summary>
/// Saved progress: integers, floats and strings by key in one JSON file, prefs.json.
/// Absent keys read 0, 0.0 and "". Changes are written at the end of the frame they were made in,
/// through a temporary file renamed over the old one, so a crash never leaves half a file.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly LogHub log;
    private bool dirty;

    public PrefsStore(string? directory, LogHub log)
    {
        this.log = log;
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

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => floats.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    /// <summary>Stores a float; NaN and infinities cannot be saved as JSON, so they are refused with a warning and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"preference '{key}' was not saved: {value} is not a finite number; the stored value is kept");
            return;
        }
        ints.Remove(key);
        strings.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        floats.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
    }

    internal void SaveIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the file now. A failure is logged with what to do; the values stay in memory and are tried again on the next change.</summary>
    public void Save()
    {
        dirty = false;
        if (FilePath == null) return;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("version", 1);
                    WriteMap(writer, "ints", ints, static (w, k, v) => w.WriteNumber(k, v));
                    WriteMap(writer, "floats", floats, static (w, k, v) => w.WriteNumber(k, v));
                    WriteMap(writer, "strings", strings, static (w, k, v) => w.WriteString(k, v));
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            SaveCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            TryDelete(tmp);
            log.Error($"could not save preferences to {FilePath}: {ex.Message}; check that the folder is writable and the disk has space");
        }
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

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("the top level is not an object");
            var newInts = new Dictionary<string, int>();
            var newFloats = new Dictionary<string, float>();
            var newStrings = new Dictionary<string, string>();
            if (root["ints"] is JsonObject i) foreach (var (k, v) in i) newInts[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject f) foreach (var (k, v) in f) newFloats[k] = v!.GetValue<float>();
            if (root["strings"] is JsonObject s) foreach (var (k, v) in s) newStrings[k] = v!.GetValue<string>();
            foreach (var (k, v) in newInts) ints[k] = v;
            foreach (var (k, v) in newFloats) floats[k] = v;
            foreach (var (k, v) in newStrings) strings[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            var aside = Path.Combine(Path.GetDirectoryName(path)!,
                $"prefs.corrupt-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.json");
            for (int n = 1; File.Exists(aside); n++)
                aside = Path.Combine(Path.GetDirectoryName(path)!, $"prefs.corrupt-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}.json");
            File.Move(path, aside);
            log.Warning($"preferences file {path} could not be read ({ex.Message}); moved it to {aside} and started with empty preferences");
        }
    }
}

/// <summary>Static view of the current runtime's preferences.</summary>
public static class Prefs
{
    private static PrefsStore Store => Runtime.Current.Prefs;

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void Save() => Store.Save();
}
