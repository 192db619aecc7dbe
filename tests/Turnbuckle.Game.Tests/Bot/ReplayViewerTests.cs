// The replay viewer: whatever the player does with it (half speed, pause, single frames, the orbit
// camera turned with the arrows, double speed, leaving midway), the replayed match runs the taped
// frames and ends as the original and the headless replay do, back on the result it was started
// from. A take from another build or a damaged one is refused in one line and never played.
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Bot;

/// <summary>
/// Plays a scripted match to its result, then drives its replay through the viewer's keys, its
/// on-screen bar and the replays page. The tests lean on two readings: the tape's position, which
/// tells how many taped frames have run, and the replay's outcome, which must equal the outcome of
/// the match. A snapshot of the saved integers taken before the replay is compared with the store
/// once the replay has stopped playing, so anything the replay booked shows up as a difference. The
/// refusal test damages a copy of a real take and checks that neither the tape nor the scratch
/// store was touched.
/// </summary>
public class ReplayViewerTests
{
    /// <summary>
    /// Keeps only the replay system of the pair. On return its LastFile is set, the world is not
    /// suspended and the keys held by the bot are let go.
    /// </summary>
    static MatchReplaySystem PlayToResult(GameHost host, int mode, int wrestler, int seed)
        => MatchReplayTests.PlayToResult(host, mode, wrestler, seed).Replays;

    /// <summary>
    /// Either panel counts, since a match may be won or lost. ActiveInHierarchy also turns false
    /// when a parent is hidden, and a missing HUD or panel reads as not showing.
    /// </summary>
    static bool ResultShowing()
    {
        var hud = UIManagerScript.uiManager;
        return hud != null && ((hud.levelCompletePanel != null && hud.levelCompletePanel.ActiveInHierarchy) || (hud.levelFailedPanel != null && hud.levelFailedPanel.ActiveInHierarchy));
    }

    /// <summary>
    /// Lists each key that is new or has another value as "key=value", so an empty string means no
    /// such difference: 5 before and 7 after gives "key=7". The two skipped keys change without a
    /// replay booking anything.
    /// </summary>
    static string Changed(IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after)
        => string.Join(", ", after.Where(kv => kv.Key != Turnbuckle.Game.State.SaveKeys.volPause && kv.Key != Turnbuckle.Game.State.CareerRecord.SecondsPlayed
            && (!before.TryGetValue(kv.Key, out var v) || v != kv.Value)).Select(kv => kv.Key + "=" + kv.Value));

    [Theory]
    [InlineData(2, 1, 3)]
    [InlineData(3, 2, 1)]
    public void The_viewers_stepping_reaches_the_end_state_of_the_match_and_of_the_headless_replay(int mode, int wrestler, int seed)
    {
        // Not a using declaration, because the host has to be gone before the headless replay
        // builds its own game further down.
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        string file = Path.Combine(Path.GetTempPath(), "turnbuckle-viewer-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var replays = PlayToResult(host, mode, wrestler, seed);
            var saved = new Dictionary<string, int>(host.World.Store.Ints);
            Assert.True(host.Click(ReplayButton.Name));
            Assert.True(host.StepUntil(() => host.Find("ReplayBug") != null, maxSeconds: 2f));
            var viewer = ReplayViewer.Current!;
            var tape = host.World.Tape;
            host.StepSeconds(2f);

            // Half speed: two window frames a taped frame.
            host.TapKey(KeyCode.Alpha2);
            host.Step(2);
            Assert.Equal(0.5f, viewer.Speed);
            int at = tape.Position;
            host.Step(120);
            // At half speed 120 window frames should run about 60 taped ones; the range leaves
            // three either way.
            Assert.InRange(tape.Position - at, 57, 63);

            // Paused, the match stands; each F is one frame; the orbit camera turns with the arrows
            // (the match's fighter does not hear them).
            host.TapKey(KeyCode.Space);
            // The key needs frames to take effect, so the position is read only after the pause
            // holds.
            host.Step(2);
            Assert.True(viewer.Paused);
            at = tape.Position;
            host.Step(30);
            Assert.Equal(at, tape.Position);
            for (int i = 0; i < 3; i++) { host.TapKey(KeyCode.F); host.Step(2); }
            // Exactly three: a tap that ran two frames, or a pause that leaked one, would miss
            // this count.
            Assert.Equal(at + 3, tape.Position);
            host.TapKey(KeyCode.C);
            host.Step(2);
            Assert.True(viewer.Orbit);
            var cam = host.Find("ReplayOrbitCamera")!;
            var before = cam.Transform.Position;
            host.HoldKey(KeyCode.LeftArrow);
            host.Step(30);
            host.ReleaseKey(KeyCode.LeftArrow);
            host.Step(2);
            Assert.NotEqual(before, cam.Transform.Position);
            // The arrow moved the camera over 30 window frames without using up a single taped
            // frame.
            Assert.Equal(at + 3, tape.Position);

            // The bar's 2× clicked with the mouse, then running again to the end.
            Assert.True(host.TryGetCanvasRect(host.Find("BtnFast")!, out var fast));
            host.PointerAt(new System.Numerics.Vector2(fast.X + fast.Width / 2, fast.Y + fast.Height / 2));
            host.Step();
            host.PointerDown();
            // Press and release fall in separate frames, so the button sees the pointer go down
            // before it comes up.
            host.Step();
            host.PointerUp();
            host.Step();
            // The speed changes while the match is still paused; the Space that follows sets it
            // running.
            Assert.Equal(2f, viewer.Speed);
            host.TapKey(KeyCode.Space);
            // The outcome is known while the replay is still playing, hence a second wait below
            // for the end itself. The seconds are only a ceiling.
            Assert.True(host.StepUntil(() => replays.ReplayOutcome != null, maxSeconds: 700f), "the replay reached no result");
            Assert.Equal(replays.LastOutcome, replays.ReplayOutcome);

            // It returns to the result it was started from, with the real save.
            Assert.True(host.StepUntil(() => !replays.Playing, maxSeconds: 10f), "the replay did not end");
            host.Step(3);
            Assert.Equal("Game", host.ActiveScene);
            Assert.True(ResultShowing(), "no result on screen");
            Assert.Null(host.Find("ReplayBug"));
            Assert.False(host.World.Store.InScratch);
            Assert.Equal(TapeState.Idle, tape.State);
            Assert.Equal("", Changed(saved, host.World.Store.Ints));
            Assert.Empty(host.Log.Errors);
            // The take and its outcome are carried out of this host before it is disposed, for the
            // fresh game to be compared with.
            File.Copy(replays.LastFile!, file);
            string outcome = replays.ReplayOutcome!;
            host.Dispose();

            // The headless replay, in a fresh game, reaches the same end.
            var w = new StringWriter();
            // Zero means the replay succeeded; otherwise the written report becomes the failure
            // message.
            Assert.True(BotReplay.PlayMatch(file, w) == 0, w.ToString());
            Assert.Contains(outcome, w.ToString());
        }
        finally
        {
            // Reached on failure too; after a full run this is the second Dispose. Deleting a file
            // that was never copied does not throw.
            host.Dispose();
            File.Delete(file);
        }
    }

    [Fact]
    public void Leaving_midway_runs_the_rest_unseen_and_lands_on_the_result()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        var replays = PlayToResult(host, 1, 0, 3);
        var saved = new Dictionary<string, int>(host.World.Store.Ints);
        Assert.True(host.Click(ReplayButton.Name));
        host.StepSeconds(3f);
        Assert.True(replays.Playing);
        host.TapKey(KeyCode.Escape);
        // Only about three seconds were watched, so an outcome equal to the match's shows that the
        // remainder ran after Escape.
        Assert.True(host.StepUntil(() => !replays.Playing, maxSeconds: 60f), "the replay did not end");
        host.Step(3);
        Assert.Equal(replays.LastOutcome, replays.ReplayOutcome);
        Assert.Equal("Game", host.ActiveScene);
        Assert.True(ResultShowing());
        Assert.Equal("", Changed(saved, host.World.Store.Ints));
        // The result works as it did: HOME leaves for the main menu.
        host.StepSeconds(1f);
        Assert.NotNull(host.Find("HomeBtn"));
        host.Click("HomeBtn");
        Assert.True(host.StepUntil(() => host.ActiveScene == "Mainmenu", maxSeconds: 5f));
    }

    [Theory]
    [InlineData("version", "made by version 9.9.9")]
    [InlineData("tape", "damaged at line")]
    [InlineData("head", "damaged at line 4")]
    public void A_take_from_another_build_or_a_damaged_one_is_refused_in_one_line(string fault, string expected)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        host.ExpectError("; nothing is played");
        var replays = PlayToResult(host, 1, 0, 3);
        var lines = File.ReadAllLines(replays.LastFile!).ToList();
        int tapeAt = lines.IndexOf("tape");
        switch (fault)
        {
            case "version": lines[1] = "version 9.9.9"; break;
            case "tape": lines[tapeAt + 3] = "this is not a frame"; break;
            case "head": lines[3] = "mode banana"; break;
        }
        // Placed beside the real take, with the same kind of name, so that the replays page lists
        // it.
        string path = Path.Combine(Path.GetDirectoryName(replays.LastFile!)!, "match-99990101-000000-000.txt");
        File.WriteAllLines(path, lines);

        host.ExpectError("nothing is played");
        Assert.False(replays.Play(path, "Mainmenu"));
        Assert.False(replays.Playing);
        Assert.Contains(expected, replays.LastProblem);
        Assert.DoesNotContain('\n', replays.LastProblem!);
        Assert.False(host.World.Tape.Feeding);
        Assert.False(host.World.Store.InScratch);
        // Null means accepted: the untouched take still passes, so the refusal comes from the edit
        // alone.
        Assert.Null(ReplayLaunch.Check(replays.LastFile!));
        // Damage inside the tape is asserted through Play only; the version and head faults must
        // be found by this check as well.
        if (fault != "tape") Assert.Contains(expected, ReplayLaunch.Check(path));

        // The replays page lists it with its reason and offers no WATCH.
        host.OpenScene("Mainmenu");
        host.Step(3);
        Assert.True(host.Click("MainmenuCanvas/MainButtons/" + MenuExtras.ReplaysButton));
        host.Step(2);
        var view = host.Get<ReplaysView>()!;
        // Found by path, so the test does not depend on the order of the rows; -1 would mean it
        // was not listed.
        int row = view.Entries.ToList().FindIndex(e => e.Path == path);
        Assert.True(row >= 0);
        if (fault != "tape")
        {
            Assert.Contains(expected, view.Lines[row].Value);
            Assert.False(view.Watch[row].Interactable);
        }
    }

    [Fact]
    public void A_kept_replay_leaves_the_rotation_and_plays_from_the_replays_page_back_to_it()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        var replays = PlayToResult(host, 1, 0, 3);
        host.OpenScene("Mainmenu");
        host.Step(3);
        Assert.True(host.Click("MainmenuCanvas/MainButtons/" + MenuExtras.ReplaysButton));
        host.Step(2);
        var view = host.Get<ReplaysView>()!;
        Assert.Single(view.Entries);
        // Level 0 in the bot's options is shown to the player as L1.
        Assert.Contains("KIDS  L1", view.Lines[0].Value);
        view.ToggleKeep(0);
        Assert.True(view.Entries[0].Kept);
        // Read after the toggle, because keeping a take changes its file name to the kept prefix.
        string kept = view.Entries[0].Path;
        Assert.StartsWith(ReplayLibrary.KeptPrefix, Path.GetFileName(kept));

        // Six more takes rotate the "match-" ones; the kept one stays.
        string folder = Path.GetDirectoryName(kept)!;
        for (int i = 0; i < 6; i++) File.Copy(kept, Path.Combine(folder, MatchReplaySystem.FilePrefix + "2000010" + i + "-000000-000.txt"));
        view.Refresh();
        // Six copies and the kept take make seven.
        Assert.Equal(7, view.Entries.Count);

        Assert.True(host.Click("Watch"));   // the first row
        Assert.True(host.StepUntil(() => replays.Playing && host.Find("ReplayBug") != null, maxSeconds: 3f));
        host.TapKey(KeyCode.Alpha4);
        Assert.True(host.StepUntil(() => !replays.Playing, maxSeconds: 300f));
        host.Step(3);
        // Started from the replays page, the replay goes back to the main menu, not to a result in
        // the Game scene.
        Assert.Equal("Mainmenu", host.ActiveScene);
        Assert.True(File.Exists(kept));
    }
}
