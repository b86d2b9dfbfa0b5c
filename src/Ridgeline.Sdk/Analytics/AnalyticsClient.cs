using Ridgeline.Engine;

namespace Ridgeline.Sdk.Analytics;

/// <summary>
/// The analytics client: events with standard names and parameters go into a local queue.
/// The dependency check runs off the main thread and its result is handed back on it.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly Runtime runtime;
    private readonly List<AnalyticsEvent> events = [];
    private long nextId = 1;

    public AnalyticsClient(Runtime runtime) => this.runtime = runtime;

    public static AnalyticsClient Instance
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.GetOrAdd(() => new AnalyticsClient(rt));
        }
    }

    public bool CollectionEnabled { get; private set; }

    /// <summary>What the dependency check reports; tests set it to see the failure path.</summary>
    public DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;

    public void CheckAndFixDependenciesAsync(Action<DependencyStatus> onMainThread) => onMainThread(SimulatedStatus);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, AnalyticsParameter.Double(parameterName, value));

    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, AnalyticsParameter.Long(parameterName, value));

    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        events.Add(new AnalyticsEvent(nextId++, runtime.Time.Now, name, parameters));

    public void ResetAnalyticsData() => events.Clear();

    /// <summary>The queued events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> QueuedEvents() => events;
}
