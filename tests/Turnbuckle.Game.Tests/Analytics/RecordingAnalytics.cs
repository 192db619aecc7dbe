using Turnbuckle.Platform.Analytics;

namespace Turnbuckle.Game.Tests.Analytics;

/// <summary>An analytics service that keeps what it was sent, installed for one test (make it after
/// the host: a new host puts the real service back).</summary>
public sealed class RecordingAnalytics : IAnalyticsService, IDisposable
{
    readonly List<(string Name, AnalyticsParameter[] Parameters, float Time)> events = new();
    public DependencyStatus Status = DependencyStatus.Available;
    public bool CollectionEnabled;

    public RecordingAnalytics() => AnalyticsService.Install(this);
    public void Dispose() => AnalyticsService.Install(null);

    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters, float Time)> Events { get { lock (events) return events.ToArray(); } }
    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => Status);
    public AnalyticsApp DefaultApp { get; } = new("recording");
    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        float t = Turnbuckle.Platform.World.HasCurrent ? Turnbuckle.Platform.Time.time : -1f;
        lock (events) events.Add((name, parameters, t));
    }
}
