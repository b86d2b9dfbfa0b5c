using Microsoft.Data.Sqlite;
using Ridgeline.Engine;

namespace Ridgeline.Sdk.Analytics;

/// <summary>
/// The analytics client: events with standard names and parameters go into a local SQLite queue,
/// <c>analytics.db</c> in the profile folder (or the user's data folder), each stamped with the time
/// and the active scene. The dependency check opens the queue off the main thread and its result is
/// handed back on the main thread in a later frame. If the file cannot be opened the client keeps
/// events in memory for the run and says so once in the log.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    public const string DatabaseFileName = "analytics.db";

    private readonly Runtime runtime;
    private readonly object gate = new();
    private readonly List<AnalyticsEvent> memory = [];
    private readonly List<(int Frame, Action<DependencyStatus> Callback)> waiting = [];
    private readonly List<Action<DependencyStatus>> delivering = [];
    private readonly List<(LogLevel Level, string Message)> pendingLog = [];
    private AnalyticsQueue? queue;
    private Task<DependencyStatus>? check;
    private bool openAttempted;
    private bool writeFailed;
    private bool disposed;
    private DependencyStatus openStatus = DependencyStatus.UnavailableOther;
    private long memoryIds;

    public AnalyticsClient(Runtime runtime) : this(runtime, DefaultDatabasePath(runtime.Options.ProfileDirectory)) { }

    /// <summary>A client over the queue file at <paramref name="databasePath"/>.</summary>
    public AnalyticsClient(Runtime runtime, string databasePath)
    {
        this.runtime = runtime;
        DatabasePath = databasePath;
        Driver = GameObject.CreatePersistent(runtime, "Analytics").AddComponent<AnalyticsDriver>(d => d.Client = this);
        // The first client made for a runtime is the one the game reaches through Instance.
        if (runtime.Services.Get<AnalyticsClient>() == null) runtime.Services.Set(this);
    }

    public static AnalyticsClient Instance
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.Get<AnalyticsClient>() ?? new AnalyticsClient(rt);
        }
    }

    /// <summary>Where the queue lives: the profile folder when there is one, else $XDG_DATA_HOME/ridgeline or ~/.local/share/ridgeline.</summary>
    public static string DefaultDatabasePath(string? profileDirectory)
    {
        if (!string.IsNullOrEmpty(profileDirectory)) return Path.Combine(profileDirectory, DatabaseFileName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ridgeline", DatabaseFileName);
    }

    public string DatabasePath { get; }

    /// <summary>The persistent object whose Update hands finished dependency checks back to the game.</summary>
    public AnalyticsDriver Driver { get; }

    /// <summary>Whether logged events are stored; on until the game says otherwise.</summary>
    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>What the dependency check reports; tests set it to see the failure path.</summary>
    public DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;

    /// <summary>True when the queue file is open (false before the first use, or when it could not be opened).</summary>
    public bool IsStoredOnDisk
    {
        get { lock (gate) return queue != null; }
    }

    /// <summary>
    /// Opens the queue on a background task; <paramref name="onMainThread"/> gets the status in a later
    /// frame, on the main thread. <see cref="SimulatedStatus"/>, when not Available, replaces the result.
    /// </summary>
    public void CheckAndFixDependenciesAsync(Action<DependencyStatus> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(onMainThread);
        check ??= Task.Run(() =>
        {
            lock (gate) return EnsureOpen();
        });
        waiting.Add((runtime.Time.FrameCount, onMainThread));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, AnalyticsParameter.Double(parameterName, value));

    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, AnalyticsParameter.Long(parameterName, value));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        var time = runtime.Time.Now;
        var scene = runtime.Scenes.ActiveScene.Name;
        lock (gate)
        {
            EnsureOpen();
            if (queue != null && !writeFailed)
            {
                try
                {
                    queue.Add(time, name, parameters, scene);
                    return;
                }
                catch (SqliteException ex)
                {
                    writeFailed = true;
                    pendingLog.Add((LogLevel.Error, $"analytics: could not write to {DatabasePath} ({ex.Message}); later events are kept in memory for this run. Check the disk has space and the file is writable."));
                }
            }
            memory.Add(new AnalyticsEvent(++memoryIds, time, name, [.. parameters]) { Scene = scene });
        }
        FlushLog();
    }

    /// <summary>Empties the queue.</summary>
    public void ResetAnalyticsData()
    {
        lock (gate)
        {
            EnsureOpen();
            try
            {
                queue?.Clear();
            }
            catch (SqliteException ex)
            {
                pendingLog.Add((LogLevel.Error, $"analytics: could not empty {DatabasePath} ({ex.Message})"));
            }
            memory.Clear();
        }
        FlushLog();
    }

    /// <summary>The queued events, oldest first (those on disk, then any kept in memory).</summary>
    public IReadOnlyList<AnalyticsEvent> QueuedEvents()
    {
        List<AnalyticsEvent> list;
        lock (gate)
        {
            EnsureOpen();
            list = queue?.ReadAll() ?? [];
            list.AddRange(memory);
        }
        FlushLog();
        return list;
    }

    /// <summary>Hands finished dependency checks to their callbacks; the driver calls it once a frame.</summary>
    internal void DeliverPending()
    {
        if (waiting.Count == 0 || check == null) return;
        var frame = runtime.Time.FrameCount;
        // A recorded or replayed run takes the result in the frame after the ask, whenever the task ends, so both see it in the same frame.
        if (runtime.ExactTiming && waiting[0].Frame < frame) ((IAsyncResult)check).AsyncWaitHandle.WaitOne();
        if (!check.IsCompleted) return;
        int kept = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Frame < frame) delivering.Add(waiting[i].Callback);
            else waiting[kept++] = waiting[i];
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
        if (delivering.Count == 0) return;

        FlushLog();
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (check.IsFaulted) runtime.Log.Error($"analytics: the dependency check failed: {check.Exception?.GetBaseException().Message}");
        if (SimulatedStatus != DependencyStatus.Available) status = SimulatedStatus;
        // Callbacks may ask for another check; they then wait for a later frame of their own.
        for (int i = 0; i < delivering.Count; i++) delivering[i](status);
        delivering.Clear();
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            queue?.Dispose();
            queue = null;
        }
    }

    /// <summary>Opens the queue once; called under the lock, from the main thread or the check's task.</summary>
    private DependencyStatus EnsureOpen()
    {
        if (openAttempted || disposed) return openStatus;
        openAttempted = true;
        try
        {
            queue = OpenRecovering();
            openStatus = DependencyStatus.Available;
        }
        catch (Exception ex) when (IsOpenFailure(ex))
        {
            openStatus = StatusOf(ex);
            pendingLog.Add((LogLevel.Error, $"analytics: could not open the event queue {DatabasePath} ({ex.Message}); events are kept in memory for this run. Check that the folder exists and is writable."));
        }
        return openStatus;
    }

    /// <summary>A file that is not a database is moved aside, as the preferences store does, and a fresh queue is started.</summary>
    private AnalyticsQueue OpenRecovering()
    {
        try
        {
            return AnalyticsQueue.Open(DatabasePath);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 11 or 26)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(DatabasePath))!;
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = Path.Combine(dir, $"analytics.corrupt-{stamp}.db");
            for (int n = 1; File.Exists(aside); n++) aside = Path.Combine(dir, $"analytics.corrupt-{stamp}-{n}.db");
            File.Move(DatabasePath, aside);
            foreach (var suffix in (string[])["-wal", "-shm"])
                if (File.Exists(DatabasePath + suffix)) File.Delete(DatabasePath + suffix);
            pendingLog.Add((LogLevel.Warning, $"analytics: event queue {DatabasePath} could not be read ({ex.Message}); moved it to {aside} and started an empty queue"));
            return AnalyticsQueue.Open(DatabasePath);
        }
    }

    private static bool IsOpenFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or DllNotFoundException
            or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException;

    private static DependencyStatus StatusOf(Exception ex) => ex switch
    {
        DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException => DependencyStatus.UnavailableMissing,
        UnauthorizedAccessException => DependencyStatus.UnavailablePermission,
        SqliteException { SqliteErrorCode: 3 or 8 or 14 or 23 } => DependencyStatus.UnavailablePermission,
        SqliteException => DependencyStatus.UnavailableInvalid,
        _ => DependencyStatus.UnavailableOther,
    };

    /// <summary>Writes log lines gathered under the lock (maybe on the check's task) from the main thread.</summary>
    private void FlushLog()
    {
        (LogLevel Level, string Message)[] lines;
        lock (gate)
        {
            if (pendingLog.Count == 0) return;
            lines = [.. pendingLog];
            pendingLog.Clear();
        }
        foreach (var (level, message) in lines) runtime.Log.Write(level, message);
    }
}
