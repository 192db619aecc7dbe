// The analytics service as the game sees it: a dependency check that finishes on a worker
// thread, the default app, the collection switch, and events with or without (name, text)
// parameters. The local implementation behind it is LocalAnalytics; tests may put another in.
namespace Turnbuckle.Platform.Analytics;

/// <summary>Outcome of the start-up dependency check; 0 means the service can be used.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>One event parameter: a name and its text value.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>The app object the service hands out once its dependencies are in place.</summary>
public sealed class AnalyticsApp
{
    public AnalyticsApp(string name) => Name = name;
    public string Name { get; }
}

public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, repairs) what the service needs; completes off the main loop.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    AnalyticsApp DefaultApp { get; }
    void SetAnalyticsCollectionEnabled(bool enabled);
    void LogEvent(string name);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>Where game code reaches the analytics service, and the service's predefined event names.</summary>
public static class AnalyticsService
{
    /// <summary>Predefined event: the user signed in (sent when the service comes up).</summary>
    public const string EventLogin = "login";
    /// <summary>Predefined event: the app was opened.</summary>
    public const string EventAppOpen = "app_open";

    static IAnalyticsService? overrideService;

    /// <summary>The current world's service (the local one), unless a test installed its own.</summary>
    public static IAnalyticsService Current
    {
        get
        {
            if (overrideService != null) return overrideService;
            var sys = World.HasCurrent ? World.Current.GetSystem<AnalyticsSystem>() : null;
            return sys != null ? sys.Local : NullAnalytics.Instance;
        }
    }

    /// <summary>Replaces the service (null restores the local one); for tests.</summary>
    public static void Install(IAnalyticsService? service) => overrideService = service;

    [ResetStatics]
    public static void Reset() => overrideService = null;
}

sealed class NullAnalytics : IAnalyticsService
{
    public static readonly NullAnalytics Instance = new();
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);
    public AnalyticsApp DefaultApp { get; } = new("none");
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void LogEvent(string name) { }
    public void LogEvent(string name, params AnalyticsParameter[] parameters) { }
}
