// WATCH REPLAY on the result panels: a match played from boot through the menus, then its
// replay pressed by the keyboard, the pad or the mouse, must end exactly as the match did and
// book nothing (no coins, wins, unlocks, saved keys or analytics events of its own).
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Analytics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Bot;

public class MatchReplayTests
{
    sealed class CountingAnalytics : IAnalyticsService
    {
        public readonly List<string> Events = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
        public AnalyticsApp DefaultApp { get; } = new("test");
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void LogEvent(string name) { lock (Events) Events.Add(name); }
        public void LogEvent(string name, params AnalyticsParameter[] parameters) { lock (Events) Events.Add(name); }
    }

    /// <summary>The scripted player plays from boot until the result of its first match is up.</summary>
    /// <summary>A scripted match through the menus to its result, with the result settled (held keys
    /// let go, a full-screen ad at the result closed).</summary>
    internal static (BotSession Bot, MatchReplaySystem Replays) PlayToResult(GameHost host, int mode, int wrestler, int seed)
    {
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = mode, Level = 0, Wrestler = wrestler, Seed = seed, Matches = 1, CheckInvariants = false };
        BotSession.PrepareSave();
        var bot = new BotSession(host, o);
        bot.Begin();
        var replays = MatchReplaySystem.Current!;
        for (int i = 0; i < 60 * 600 && replays.LastFile == null; i++) bot.StepOnce();
        Assert.NotNull(replays.LastFile);
        // Whatever the bot still holds is let go; the result settles.
        foreach (KeyCode k in new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.C }) host.ReleaseKey(k);
        host.PointerUp();
        host.StepSeconds(1.5f);
        // A full-screen ad at the result is watched out and closed first.
        for (int i = 0; i < 5 && host.World.Suspended; i++) { host.StepSeconds(1.5f); host.TapKey(KeyCode.Escape); host.Step(3); }
        Assert.False(host.World.Suspended);
        return (bot, replays);
    }

    // The level screen clears the paused-music flag each time it opens, however it is reached; the
    // career's time played is a running clock, written at scene changes.
    static string Changed(IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after)
        => string.Join(", ", after.Where(kv => kv.Key != Turnbuckle.Game.State.SaveKeys.volPause && kv.Key != Turnbuckle.Game.State.CareerRecord.SecondsPlayed && (!before.TryGetValue(kv.Key, out var v) || v != kv.Value)).Select(kv => kv.Key + "=" + kv.Value)
            .Concat(before.Keys.Where(k => !after.ContainsKey(k)).Select(k => k + " gone")));

    static void Press(GameHost host, string device)
    {
        var button = host.Find(ReplayButton.Name);
        Assert.NotNull(button);
        if (device == "mouse") { Assert.True(host.Click(ReplayButton.Name)); return; }
        var all = host.GetAll<MenuFocus>();
        var focus = all.FirstOrDefault(f => f.CurrentGroup != null && f.CurrentGroup.Root.ActiveInHierarchy);
        Assert.True(focus != null, string.Join("; ", all.Select(f => f.GameObject.Name + " " + (f.CurrentGroup == null ? "-" : f.CurrentGroup.Root.Name + " " + f.CurrentGroup.Root.ActiveInHierarchy))) + " scene " + host.ActiveScene + " btn " + button!.ActiveInHierarchy + " under " + button.Transform.Parent!.GameObject.Name + " focus enabled " + all[0].Enabled + " tscale " + Time.TimeScale);
        // Right walks the focus frame over HOME to the corner button, as a player would.
        KeyCode right = device == "pad" ? KeyCode.JoystickButton17 : KeyCode.RightArrow;
        for (int i = 0; i < 4 && focus.Focused?.GameObject != button; i++) { host.HoldKey(right); host.Step(2); host.ReleaseKey(right); host.Step(2); }
        Assert.Equal(button, focus.Focused?.GameObject);
        host.TapKey(device == "pad" ? KeyCode.JoystickButton0 : KeyCode.Return);
        host.Step();
    }

    [Theory]
    [InlineData(1, 0, 3, "mouse")]
    [InlineData(2, 1, 3, "keyboard")]
    [InlineData(3, 2, 1, "pad")]
    [InlineData(4, 3, 3, "mouse")]
    public void A_replay_ends_as_the_match_did_and_books_nothing(int mode, int wrestler, int seed, string device)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        var analytics = new CountingAnalytics();
        AnalyticsService.Install(analytics);
        if (device == "pad") host.ConnectPad();
        var (_, replays) = PlayToResult(host, mode, wrestler, seed);
        Assert.Contains(FirebaseConnection.LevelStartedEvent, analytics.Events);
        var saved = new Dictionary<string, int>(host.World.Store.Ints);
        var savedText = new Dictionary<string, string>(host.World.Store.Strings);
        string savedFile = File.ReadAllText(host.World.Store.FilePath);
        int eventsBefore = analytics.Events.Count;

        Press(host, device);
        Assert.True(replays.Playing);
        Assert.True(host.StepUntil(() => host.Find("ReplayBug") != null, maxSeconds: 2f));
        Assert.True(host.StepUntil(() => replays.ReplayOutcome != null, maxSeconds: 700f), "the replay reached no result");
        Assert.Equal(replays.LastOutcome, replays.ReplayOutcome);
        // The replayed result books its prize into a scratch copy; nothing reaches the disk.
        Assert.True(host.World.Store.InScratch);
        host.Step(2);
        Assert.Equal(savedFile, File.ReadAllText(host.World.Store.FilePath));
        Assert.True(host.StepUntil(() => !replays.Playing, maxSeconds: 10f), "the replay did not end");
        host.Step(2);
        // Back on the result it was started from, which is the real one again.
        Assert.Equal("Game", host.ActiveScene);
        Assert.Equal("", Changed(saved, host.World.Store.Ints));
        Assert.Equal(savedText, new Dictionary<string, string>(host.World.Store.Strings));
        var after = analytics.Events.Skip(eventsBefore).ToList();
        Assert.DoesNotContain(FirebaseConnection.LevelStartedEvent, after);
        Assert.DoesNotContain(FirebaseConnection.LevelCompletedEvent, after);
        Assert.DoesNotContain(FirebaseConnection.LevelFailedEvent, after);
        Assert.Same(analytics, AnalyticsService.Current);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Esc_leaves_a_replay_midway_and_gives_the_real_save_back()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        var (_, replays) = PlayToResult(host, 1, 0, 3);
        var saved = new Dictionary<string, int>(host.World.Store.Ints);
        Assert.True(host.Click(ReplayButton.Name));
        host.StepSeconds(3f);
        Assert.True(replays.Playing);
        // The bot's own keys are not the replay's: a held arrow does nothing to the replayed fight.
        // Left from a result, the rest runs unseen (a few seconds) and the result comes back.
        host.TapKey(KeyCode.Escape);
        Assert.True(host.StepUntil(() => !replays.Playing, maxSeconds: 30f));
        host.Step(3);
        Assert.Equal(replays.LastOutcome, replays.ReplayOutcome);
        Assert.Equal("Game", host.ActiveScene);
        Assert.Equal("", Changed(saved, host.World.Store.Ints));
        Assert.Equal(TapeState.Idle, host.World.Tape.State);
        // The next match is taped again from its start.
        Assert.Empty(host.Log.Errors);
    }

    // A pause shows an app-open ad and a click on the banner its landing card: both suspend the
    // world while they are up. The replay shows neither (its ads come off the tape), yet ends the same.
    [Theory]
    [InlineData(1, 0, 5)]
    [InlineData(3, 2, 8)]
    public void A_match_with_a_pause_under_an_ad_and_a_banner_click_replays_the_same(int mode, int wrestler, int seed)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = mode, Level = 0, Wrestler = wrestler, Seed = seed, Matches = 1, CheckInvariants = false };
        BotSession.PrepareSave();
        var bot = new BotSession(host, o);
        bot.Begin();
        var replays = MatchReplaySystem.Current!;
        long fightFrom = -1;
        bool paused = false, clicked = false;
        for (int i = 0; i < 60 * 600 && replays.LastFile == null; i++)
        {
            var gp = Turnbuckle.Game.Match.GamePlayManager.gpManager;
            if (fightFrom < 0 && gp != null && gp.fightStart) fightFrom = bot.Frame;
            if (fightFrom >= 0 && !paused && bot.Frame == fightFrom + 180 && !host.World.Suspended) { host.TapKey(KeyCode.Escape); paused = true; }
            if (fightFrom >= 0 && !clicked && bot.Frame >= fightFrom + 600 && !host.World.Suspended && host.Find("AdBanner") is GameObject banner && host.TryGetCanvasRect(banner, out var r))
            {
                host.PointerAt(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
                host.PointerDown(); bot.StepOnce(); host.PointerUp();
                clicked = true;
            }
            bot.StepOnce();
        }
        Assert.NotNull(replays.LastFile);
        Assert.True(host.Log.Contains("ads: app-open ad on screen"), "the pause showed no app-open ad");
        Assert.True(host.Log.Contains("ads: banner landing page on screen"), "the banner click opened no landing card");
        host.StepSeconds(1.5f);
        for (int i = 0; i < 5 && host.World.Suspended; i++) { host.StepSeconds(1.5f); host.TapKey(KeyCode.Escape); host.Step(3); }
        host.Log.Clear();
        Assert.True(replays.PlayLast());
        Assert.True(host.StepUntil(() => replays.ReplayOutcome != null, maxSeconds: 700f), "the replay reached no result");
        Assert.Equal(replays.LastOutcome, replays.ReplayOutcome);
        Assert.False(host.Log.Contains("on screen ("), "an ad came up during the replay");
        Assert.True(host.StepUntil(() => !replays.Playing, maxSeconds: 10f));
        // And in a fresh game, as --replay plays it.
        string file = Path.Combine(Path.GetTempPath(), "turnbuckle-take-" + Guid.NewGuid().ToString("N") + ".txt");
        File.Copy(replays.LastFile!, file);
        host.Dispose();
        var w = new StringWriter();
        try { Assert.True(BotReplay.PlayMatch(file, w) == 0, w.ToString()); }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("not a replay\n")]
    [InlineData("turnbuckle-match 2\nseed x\ntape\n")]
    [InlineData("turnbuckle-match 2\nseed 4\nmode 1\ntape\nframes 1 cut 0\nbacklog 0 1 1 1\n0 d 0.016 k 5000:1\n")]
    [InlineData("turnbuckle-match 2\nseed 4\nmode 1\n")]
    [InlineData("turnbuckle-match 2\nseed 4\nmode 1\ntape\nframes 999999999 cut 0\nbacklog 0 1 1 1\n0 d 0.016\n")]
    [InlineData("turnbuckle-match 2\nseed 4\nmode 1\ntape\nframes 1000000 cut 0\nbacklog 0 1 1 1\n0 d 0.3\n")]
    [InlineData("turnbuckle-match 2\nseed 4\nmode 1\ntape\nframes 10 cut 0\nbacklog 0 1 1 1\n0 d 0.016\n5 p 0 0\n3 p 1 1\n")]
    [InlineData("turnbuckle-match 1\nseed 4\nmode 1\ntape\nbacklog 0 1 1 1\n0.016 0.5 0.5 0 0 0 0 0 0 k t\n")]
    public void A_broken_take_is_refused_with_a_log_line_and_changes_nothing(string text)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 1 });
        host.ExpectError("replay: broken-take");
        host.OpenScene("Mainmenu");
        string path = Path.Combine(Path.GetTempPath(), "broken-take-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        try
        {
            Assert.False(MatchReplaySystem.Current!.Play(path));
            Assert.False(MatchReplaySystem.Current.Playing);
            Assert.Contains(host.Log.Errors, e => e.StartsWith("replay: "));
            host.Step(3);
            Assert.Equal("Mainmenu", host.ActiveScene);
            Assert.False(host.World.Store.InScratch);
        }
        finally { File.Delete(path); }
    }

    // The command line's --scene Game opens a match with no boot before it (its managers are built
    // inside the match); its replay, opened from a running game, must still end the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_match_opened_straight_from_the_command_line_replays_the_same(bool windowFrames)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 11 });
        Turnbuckle.Game.State.MatchStart.Set(2, 3, 1);
        host.OpenScene("Game");
        var replays = MatchReplaySystem.Current!;
        if (windowFrames)
        {
            // A window's first frames: one of almost no time, a long one while the first frame is drawn
            // (cut to the longest frame the world runs), then uneven ones.
            float fixedDelta = host.FrameDelta;
            host.FrameDelta = 0.0002f; host.Step();
            host.FrameDelta = 0.5f; host.Step();
            var r = new Random(3);
            for (int i = 0; i < 240; i++) { host.FrameDelta = 0.012f + (float)r.NextDouble() * 0.03f; host.Step(); }
            host.FrameDelta = fixedDelta;
        }
        host.StepSeconds(1f); host.TapKey(KeyCode.Return);
        host.StepSeconds(3f); host.TapKey(KeyCode.Return);
        // The player stands still: the opponent or the clock ends it.
        for (int i = 0; i < 600 && replays.LastFile == null; i++)
        {
            host.StepSeconds(1f);
            if (host.World.Suspended) { host.StepSeconds(1.5f); host.TapKey(KeyCode.Escape); host.Step(2); }
        }
        Assert.NotNull(replays.LastFile);
        host.StepSeconds(1f);
        for (int i = 0; i < 5 && host.World.Suspended; i++) { host.StepSeconds(1.5f); host.TapKey(KeyCode.Escape); host.Step(3); }
        Assert.True(replays.PlayLast());
        Assert.True(host.StepUntil(() => replays.ReplayOutcome != null || !replays.Playing, maxSeconds: 700f));
        Assert.Equal(replays.LastOutcome, replays.ReplayOutcome);
        // And in a fresh game booted to the main menu, as --replay plays it.
        string file = Path.Combine(Path.GetTempPath(), "turnbuckle-take-" + Guid.NewGuid().ToString("N") + ".txt");
        File.Copy(replays.LastFile!, file);
        host.Dispose();
        var w = new StringWriter();
        try { Assert.True(BotReplay.PlayMatch(file, w) == 0, w.ToString()); }
        finally { File.Delete(file); }
    }
}
