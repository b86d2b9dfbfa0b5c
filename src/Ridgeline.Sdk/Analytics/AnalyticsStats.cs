using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine;

namespace Ridgeline.Sdk.Analytics;

/// <summary>
/// Level figures from a queue file: per mode and level, how many starts (level_start), completions
/// (level_up) and failures (level_end) it holds. The mode is the scene an event was logged in, mapped
/// through a scene → mode table the caller gives; scenes outside the table count under their own name.
/// </summary>
public sealed class AnalyticsStats
{
    private AnalyticsStats(string path, List<Row> rows, int skipped = 0)
    {
        Path = path;
        Rows = rows;
        SkippedRows = skipped;
        Total = new Row("Total", null, rows.Sum(r => r.Starts), rows.Sum(r => r.Completions), rows.Sum(r => r.Failures));
    }

    /// <summary>One line of the table; <see cref="Level"/> is null for events without a level.</summary>
    public sealed record Row(string Mode, long? Level, int Starts, int Completions, int Failures);

    public string Path { get; }

    /// <summary>Modes in the order the table lists them, then the other scenes by name; levels ascending.</summary>
    public IReadOnlyList<Row> Rows { get; }

    public Row Total { get; }

    /// <summary>Level rows that could not be read (a NULL or a column of the wrong type) and were left out of the figures.</summary>
    public int SkippedRows { get; }

    /// <summary>The figures of a profile that has no queue yet: no rows, a zero total.</summary>
    public static AnalyticsStats Empty(string path) => new(path, []);

    /// <summary>Reads the queue at <paramref name="path"/> without changing it.</summary>
    /// <exception cref="FileNotFoundException">There is no queue file at the path.</exception>
    /// <exception cref="IOException">What is at the path is not a regular file (a folder, a named pipe, a device).</exception>
    /// <exception cref="SqliteException">The file is not a queue, or a damaged one.</exception>
    public static AnalyticsStats Read(string path, IEnumerable<KeyValuePair<string, string>> sceneModes)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new FileNotFoundException($"no analytics queue at {path}", path);
        // Refused before the database opens it: opening a named pipe waits for a writer that never comes.
        if (InputFile.Refusal(path, long.MaxValue) is { } why) throw new IOException($"{path} {why}");
        var modeOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var modeOrder = new List<string>();
        foreach (var (scene, mode) in sceneModes)
        {
            modeOf[scene] = mode;
            if (!modeOrder.Contains(mode)) modeOrder.Add(mode);
        }

        var counts = new Dictionary<(string Mode, long? Level), int[]>();
        int skipped = 0;
        using (var connection = new SqliteConnection(AnalyticsQueue.ConnectionString(path, readOnly: true)))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT name, parameters, scene FROM events WHERE name IN ($start, $up, $end) ORDER BY id";
            cmd.Parameters.AddWithValue("$start", AnalyticsNames.EventLevelStart);
            cmd.Parameters.AddWithValue("$up", AnalyticsNames.EventLevelUp);
            cmd.Parameters.AddWithValue("$end", AnalyticsNames.EventLevelEnd);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (!IsText(reader, 0) || !IsText(reader, 1) || !IsText(reader, 2))
                {
                    skipped++;
                    continue;
                }
                var name = reader.GetString(0);
                var scene = reader.GetString(2);
                var mode = modeOf.TryGetValue(scene, out var m) ? m : scene;
                if (!TryLevelOf(reader.GetString(1), out var level))
                {
                    skipped++;
                    continue;
                }
                if (!counts.TryGetValue((mode, level), out var c)) counts[(mode, level)] = c = new int[3];
                c[name == AnalyticsNames.EventLevelStart ? 0 : name == AnalyticsNames.EventLevelUp ? 1 : 2]++;
            }
        }

        int Rank(string mode)
        {
            var i = modeOrder.IndexOf(mode);
            return i >= 0 ? i : modeOrder.Count;
        }
        var rows = counts
            .OrderBy(kv => Rank(kv.Key.Mode))
            .ThenBy(kv => kv.Key.Mode, StringComparer.Ordinal)
            .ThenBy(kv => kv.Key.Level ?? long.MaxValue)
            .Select(kv => new Row(kv.Key.Mode, kv.Key.Level, kv.Value[0], kv.Value[1], kv.Value[2]))
            .ToList();
        return new AnalyticsStats(path, rows, skipped);
    }

    /// <summary>A text column; SQLite keeps any type in any column, so a foreign or damaged file may hold NULLs, numbers or blobs.</summary>
    private static bool IsText(SqliteDataReader reader, int column) => !reader.IsDBNull(column) && reader.GetFieldType(column) == typeof(string);

    /// <summary>The level among a row's parameters (null when it has none); false when the parameters don't parse, so the row is skipped.</summary>
    private static bool TryLevelOf(string parametersJson, out long? level)
    {
        level = null;
        if (!AnalyticsQueue.TryParametersFromJson(parametersJson, out var parameters)) return false;
        foreach (var p in parameters)
        {
            if (p.Name != AnalyticsNames.ParameterLevel) continue;
            if (p.LongValue is { } l) level = l;
            // A double past the range of a long has no level to round to.
            else if (p.DoubleValue is { } d && double.IsFinite(d) && Math.Abs(d) < 9.2e18) level = (long)Math.Round(d);
            else if (p.StringValue is { } s && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) level = parsed;
            else continue;
            return true;
        }
        return true;
    }

    /// <summary>The figures as an aligned text table: names left, numbers right, a total row last.</summary>
    public string ToTable()
    {
        string[] header = ["Mode", "Level", "Starts", "Completions", "Failures"];
        var lines = new List<string[]>();
        foreach (var r in Rows) lines.Add(Cells(r, r.Level?.ToString(CultureInfo.InvariantCulture) ?? "-"));
        var total = Cells(Total, "");

        var widths = new int[header.Length];
        foreach (var line in lines.Append(header).Append(total))
            for (int i = 0; i < line.Length; i++) widths[i] = Math.Max(widths[i], line[i].Length);

        var sb = new StringBuilder();
        Append(sb, header, widths);
        Append(sb, widths.Select(w => new string('-', w)).ToArray(), widths);
        foreach (var line in lines) Append(sb, line, widths);
        Append(sb, widths.Select(w => new string('-', w)).ToArray(), widths);
        Append(sb, total, widths);
        return sb.ToString();
    }

    public override string ToString() => ToTable();

    private static string[] Cells(Row r, string level) =>
    [
        r.Mode, level,
        r.Starts.ToString(CultureInfo.InvariantCulture),
        r.Completions.ToString(CultureInfo.InvariantCulture),
        r.Failures.ToString(CultureInfo.InvariantCulture),
    ];

    private static void Append(StringBuilder sb, string[] cells, int[] widths)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            if (i > 0) sb.Append("  ");
            // The mode column reads left to right; the figures line up on their last digit.
            sb.Append(i == 0 ? cells[i].PadRight(widths[i]) : cells[i].PadLeft(widths[i]));
        }
        sb.Append('\n');
    }
}
