using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Ridgeline.Sdk.Analytics;

/// <summary>
/// The event queue file: one SQLite table of events with their time, name, parameters (JSON) and the
/// scene they were logged in. One connection stays open with the insert prepared; every statement
/// takes its values as parameters. Not thread-safe: the client serialises access.
/// </summary>
internal sealed class AnalyticsQueue : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;
    /// <summary>
    /// Add overwrites the values of these shared objects on each call, so two overlapping calls
    /// could mix their fields in one row.
    /// </summary>
    private readonly SqliteParameter pTime, pName, pParameters, pScene;

    private AnalyticsQueue(SqliteConnection connection)
    {
        this.connection = connection;
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO events (time, name, parameters, scene) VALUES ($time, $name, $parameters, $scene)";
        pTime = insert.Parameters.Add("$time", SqliteType.Text);
        pName = insert.Parameters.Add("$name", SqliteType.Text);
        pParameters = insert.Parameters.Add("$parameters", SqliteType.Text);
        pScene = insert.Parameters.Add("$scene", SqliteType.Text);
        // Compiling the insert needs the events table to exist, so Open creates it before calling
        // this constructor.
        insert.Prepare();
    }

    /// <summary>
    /// AnalyticsStats uses the read-only form, which fails on a missing file where the other mode
    /// would create one.
    /// </summary>
    public static string ConnectionString(string path, bool readOnly) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // The game holds one connection for the whole run; pooling would only keep the file open after Dispose.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>Opens (or creates) the queue at <paramref name="path"/> and makes sure the table is there.</summary>
    public static AnalyticsQueue Open(string path)
    {
        // GetFullPath gives a bare file name a directory too, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var connection = new SqliteConnection(ConnectionString(path, readOnly: false));
        try
        {
            connection.Open();
            // With a write-ahead log, another connection can read the file while this one writes.
            Execute(connection, "PRAGMA journal_mode = WAL");
            // In WAL mode, NORMAL skips the sync at each commit: a power cut may lose the latest
            // events but does not corrupt the file.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, """
                CREATE TABLE IF NOT EXISTS events (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    time TEXT NOT NULL,
                    name TEXT NOT NULL,
                    parameters TEXT NOT NULL,
                    scene TEXT NOT NULL
                )
                """);
            Execute(connection, "PRAGMA user_version = 1");
            return new AnalyticsQueue(connection);
        }
        catch
        {
            // Until the constructor returns, nobody else owns the connection, so a failure in any
            // step above must close it here.
            connection.Dispose();
            throw;
        }
    }

    public void Add(DateTime time, string name, IReadOnlyList<AnalyticsParameter> parameters, string scene)
    {
        pTime.Value = FormatTime(time);
        pName.Value = name;
        pParameters.Value = ParametersToJson(parameters);
        pScene.Value = scene;
        // No transaction is open, so each event is committed on its own before Add returns.
        insert.ExecuteNonQuery();
    }

    public List<AnalyticsEvent> ReadAll() => ReadAll(connection);

    /// <summary>
    /// AUTOINCREMENT keeps its counter when rows are deleted, so later events get higher ids than
    /// the cleared ones.
    /// </summary>
    public void Clear() => Execute(connection, "DELETE FROM events");

    public void Dispose()
    {
        insert.Dispose();
        connection.Dispose();
    }

    internal static List<AnalyticsEvent> ReadAll(SqliteConnection connection)
    {
        var list = new List<AnalyticsEvent>();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id, time, name, parameters, scene FROM events ORDER BY id";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            list.Add(new AnalyticsEvent(reader.GetInt64(0), ParseTime(reader.GetString(1)), reader.GetString(2), ParametersFromJson(reader.GetString(3)))
            {
                Scene = reader.GetString(4),
            });
        }
        return list;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Digits past the milliseconds are cut, not rounded: 08:05:09.1239 is stored as 08:05:09.123.
    /// </summary>
    private static string FormatTime(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>
    /// Text that doesn't match FormatTime's pattern exactly yields default(DateTime) instead of an
    /// exception.
    /// </summary>
    private static DateTime ParseTime(string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t) ? t : default;

    /// <summary>Parameters as a JSON array of objects, each with its name and a typed value ("long", "double" or "string").</summary>
    internal static string ParametersToJson(IReadOnlyList<AnalyticsParameter> parameters)
    {
        // This return is also needed because ArrayBufferWriter rejects an initial capacity of
        // zero.
        if (parameters.Count == 0) return "[]";
        var buffer = new ArrayBufferWriter<byte>(64 * parameters.Count);
        // Disposing the writer flushes it, so the block must end before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                // JSON has no NaN or infinity and WriteNumber throws on them, so those doubles go
                // out as text. Long("level", 3) gives {"name":"level","long":3}, while a NaN score
                // gives {"name":"score","double":"NaN"}.
                if (p.LongValue is { } l) w.WriteNumber("long", l);
                else if (p.DoubleValue is { } d && double.IsFinite(d)) w.WriteNumber("double", d);
                else if (p.DoubleValue is { } nd) w.WriteString("double", nd.ToString("R", CultureInfo.InvariantCulture));
                else w.WriteString("string", p.StringValue ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal static AnalyticsParameter[] ParametersFromJson(string json) =>
        TryParametersFromJson(json, out var parameters) ? parameters : throw new JsonException("the parameters of an event do not parse");

    /// <summary>
    /// Reads parameters as <see cref="ParametersToJson"/> writes them; false, never a throw, for anything else: text that is
    /// not JSON, a list of something else, a name that is not a text, a "long" that is a text, a fraction or past the range
    /// of a long, a "double" that is neither a number nor a text of one.
    /// </summary>
    internal static bool TryParametersFromJson(string json, out AnalyticsParameter[] parameters)
    {
        parameters = [];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            var list = new List<AnalyticsParameter>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return false;
                string name = "";
                if (e.TryGetProperty("name", out var n))
                {
                    if (n.ValueKind != JsonValueKind.String) return false;
                    name = n.GetString()!;
                }
                if (e.TryGetProperty("long", out var l))
                {
                    if (l.ValueKind != JsonValueKind.Number || !l.TryGetInt64(out var value)) return false;
                    list.Add(AnalyticsParameter.Long(name, value));
                }
                else if (e.TryGetProperty("double", out var d))
                {
                    double value;
                    if (d.ValueKind == JsonValueKind.Number) value = d.GetDouble();
                    else if (d.ValueKind != JsonValueKind.String || !double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
                    list.Add(AnalyticsParameter.Double(name, value));
                }
                else if (e.TryGetProperty("string", out var s))
                {
                    if (s.ValueKind != JsonValueKind.String) return false;
                    list.Add(AnalyticsParameter.Text(name, s.GetString()!));
                }
            }
            parameters = [.. list];
            return true;
        }
    }
}
