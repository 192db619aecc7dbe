// The game's analytics reporter: screen visits and level start, failure and completion, sent to
// the analytics service under fixed event names that the service's reports are built on. Lives
// from the boot scene to the end of the process; screens reach it through `instance` and skip
// their event when it does not exist.
using System.Globalization;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Analytics;

namespace Turnbuckle.Game.Analytics;

public sealed class FirebaseConnection : Component
{
    public static FirebaseConnection? instance;

    public const string MenuEvent = "TBQ1_Menu_V1";
    public const string CharacterSelectionEvent = "TBQ1_Character_Selection_V1";
    public const string ModeSelectionEvent = "TBQ1_Mode_Selection_V1";
    public const string LevelStartedEvent = "TBQ1_LevelStarted_V1";
    public const string LevelFailedEvent = "TBQ1_LevelFailed_V1";
    public const string LevelCompletedEvent = "TBQ1_LevelCompleted_V1";
    public const string LevelParameter = "TBQ1_Current_Level";

    static IAnalyticsService Service => AnalyticsService.Current;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        var service = Service;
        // The continuation runs on a worker thread: it only talks to the service and writes log lines.
        service.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                Log.Info("analytics service is available");
                _ = service.DefaultApp;
                service.SetAnalyticsCollectionEnabled(true);
                service.LogEvent(AnalyticsService.EventLogin);
            }
            else
            {
                Log.Error("Could not resolve all analytics dependencies: " + status);
                Log.Error("analytics service is not safe to use");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>"TBQ1_Current_Mode_" + mode + "_Current_Level_" + (level index + 1), plain decimals.</summary>
    public static string LevelText()
        => "TBQ1_Current_Mode_" + GameConstants.CurrentMode.ToString(CultureInfo.InvariantCulture)
         + "_Current_Level_" + (GameConstants.currentLevel + 1).ToString(CultureInfo.InvariantCulture);

    public void OnMenu() => Service.LogEvent(MenuEvent);
    public void OnCharacterSelection() => Service.LogEvent(CharacterSelectionEvent);
    public void OnModeSelection() => Service.LogEvent(ModeSelectionEvent);
    public void levelstarted() => LevelEvent(LevelStartedEvent);
    public void levelFailed() => LevelEvent(LevelFailedEvent);
    public void _levelClear() => LevelEvent(LevelCompletedEvent);
    public void button1() => Service.LogEvent(AnalyticsService.EventAppOpen);

    static void LevelEvent(string name)
    {
        Log.Info(LevelText());
        Service.LogEvent(name, new AnalyticsParameter(LevelParameter, LevelText()));
    }

    [ResetStatics]
    public static void ResetInstance() => instance = null;
}
