/*
 * Drives the analytics reporter, FirebaseConnection, through a real host and checks what reaches
 * the analytics service. Three tests install a RecordingAnalytics after creating the host, since a
 * new host puts the real service back; the last keeps the host's own service and reads the file it
 * writes. Each opens scene 0 before using FirebaseConnection.instance. The login event comes from
 * a worker thread, so the tests poll for it in real time instead of stepping the host's clock.
 */
using System.Text.Json;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Analytics;

namespace Turnbuckle.Game.Tests.Analytics;

public class FirebaseConnectionTests
{
    /// <summary>
    /// The level goes in counted from zero and comes out one higher, while the mode is unchanged:
    /// mode 2 with level 9 gives Mode_2 and Level_10.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "TBQ1_Current_Mode_1_Current_Level_1")]
    [InlineData(4, 2, "TBQ1_Current_Mode_4_Current_Level_3")]
    [InlineData(2, 9, "TBQ1_Current_Mode_2_Current_Level_10")]
    [InlineData(3, 1, "TBQ1_Current_Mode_3_Current_Level_2")]
    public void Level_events_carry_the_mode_and_the_level_counted_from_one(int mode, int level, string text)
    {
        using var host = TurnbuckleGame.CreateHost();
        using var rec = new RecordingAnalytics();
        host.OpenScene(0);
        GameConstants.CurrentMode = mode;
        GameConstants.currentLevel = level;
        var fc = FirebaseConnection.instance!;
        fc.levelstarted();
        fc.levelFailed();
        fc._levelClear();

        // The prefix keeps out the login event, which the worker thread may add at any point, so
        // the order of the other three can be compared exactly.
        var sent = rec.Events.Where(e => e.Name.StartsWith("TBQ1_Level")).ToArray();
        Assert.Equal(new[] { "TBQ1_LevelStarted_V1", "TBQ1_LevelFailed_V1", "TBQ1_LevelCompleted_V1" }, sent.Select(e => e.Name));
        foreach (var e in sent)
            Assert.Equal(new[] { new AnalyticsParameter("TBQ1_Current_Level", text) }, e.Parameters);
        // The same text is also logged once per event, hence three messages for three calls.
        Assert.Equal(3, host.Log.Messages.Count(m => m == text));
    }

    [Fact]
    public void The_boot_scene_makes_one_reporter_that_outlives_the_scenes_and_comes_up_on_a_worker_thread()
    {
        using var host = TurnbuckleGame.CreateHost();
        using var rec = new RecordingAnalytics();
        host.OpenScene(0);
        var fc = FirebaseConnection.instance;
        Assert.True(fc != null);
        Assert.True(SpinWait.SpinUntil(() => rec.Names.Contains(AnalyticsService.EventLogin), 5000));
        Assert.True(rec.CollectionEnabled);
        Assert.True(SpinWait.SpinUntil(() => host.Log.Contains("analytics service is available"), 5000));

        // Enough game time for the boot scene to give way to the menu; the same live instance must
        // still be there, with no second one beside it.
        host.StepSeconds(2.2f);
        Assert.Equal("Mainmenu", host.ActiveScene);
        Assert.True(FirebaseConnection.instance == fc && !fc!.IsDestroyed);
        Assert.Single(host.GetAll<FirebaseConnection>());
        fc.button1();
        Assert.Contains(AnalyticsService.EventAppOpen, rec.Names);
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_with_its_status_and_events_still_go_through()
    {
        using var host = TurnbuckleGame.CreateHost();
        // Announced before the scene opens, because opening it starts the check that logs them.
        host.ExpectError("Could not resolve all analytics dependencies").ExpectError("analytics service is not safe to use");
        using var rec = new RecordingAnalytics { Status = DependencyStatus.UnavailableMissing };
        host.OpenScene(0);
        Assert.True(SpinWait.SpinUntil(() => host.Log.Errors.Any(e => e.Contains("UnavailableMissing")), 5000));
        Assert.True(SpinWait.SpinUntil(() => host.Log.Contains("not safe to use"), 5000));
        // Looked at only after both failure messages have arrived, so the worker has already taken
        // its failure path.
        Assert.DoesNotContain(AnalyticsService.EventLogin, rec.Names);
        FirebaseConnection.instance!.OnModeSelection();
        Assert.Contains("TBQ1_Mode_Selection_V1", rec.Names);
    }

    [Fact]
    public void The_event_file_in_the_data_directory_holds_one_line_per_event()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene(0);
        var fc = FirebaseConnection.instance!;
        GameConstants.CurrentMode = 1; GameConstants.currentLevel = 0;
        fc.OnCharacterSelection();
        fc.levelstarted();
        fc._levelClear();
        var local = host.World.GetSystem<AnalyticsSystem>()!.Local;
        // Four lines are the three calls above plus the login. File.Exists comes first because
        // reading a missing file throws.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(local.FilePath) && File.ReadAllLines(local.FilePath).Length >= 4, 5000));
        Assert.True(local.Flush());

        var path = Path.Combine(host.DataDirectory, "analytics", "events.jsonl");
        // Each line must parse as a JSON document of its own, so a partly written line would throw
        // here.
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var names = lines.Select(l => l.GetProperty("event").GetString()).ToArray();
        // The login event comes from the worker thread, so it may land anywhere among the others.
        Assert.Equal(new[] { "TBQ1_Character_Selection_V1", "TBQ1_LevelStarted_V1", "TBQ1_LevelCompleted_V1" }, names.Where(n => n != AnalyticsService.EventLogin));
        Assert.Single(names, n => n == AnalyticsService.EventLogin);
        Assert.Equal("TBQ1_Current_Mode_1_Current_Level_1", lines.Single(l => l.GetProperty("event").GetString() == "TBQ1_LevelStarted_V1").GetProperty("params").GetProperty("TBQ1_Current_Level").GetString());
        Assert.Single(lines.Select(l => l.GetProperty("session").GetString()).Distinct());
    }
}
