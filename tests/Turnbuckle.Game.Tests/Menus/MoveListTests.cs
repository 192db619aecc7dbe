// The move list names the keys as they are bound now, previews the chosen move with the
// wrestler's own clips (moving under a frozen match too), and leaves nothing behind when closed.
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Menus;

public class MoveListTests
{
    /// <summary>
    /// Marks the name as given before the menu opens, so no name panel stands over the buttons. The
    /// caller owns the host and must dispose it.
    /// </summary>
    static GameHost MainMenu()
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 5 });
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        host.OpenScene("Mainmenu");
        host.Step(3);
        return host;
    }

    [Fact]
    public void The_rows_name_the_bound_keys_and_a_rebinding_shows_at_once()
    {
        using var host = MainMenu();
        Assert.True(host.Click("MainmenuCanvas/MainButtons/" + MenuExtras.MovesButton));
        host.Step(2);
        var view = host.Get<MoveListView>()!;
        Assert.Equal("Z  Z  Z", view.RowKeys[0].Value);
        Assert.Equal("hold C", view.RowKeys[3].Value);

        // The page stays open during the rebinding, so the new text can only come from a refresh
        // of the rows already shown.
        ControlBindings.BindKey(FighterAction.Punch, KeyCode.Q);
        ControlBindings.BindKey(FighterAction.Tag, KeyCode.G);
        host.Step(2);
        Assert.Equal("Q  Q  Q", view.RowKeys[0].Value);
        Assert.Equal("G in your corner", view.RowKeys[8].Value);
        Assert.Contains("KEYS  Q  Q  Q", view.MoveKeys!.Value);
        // BindKey changes the keyboard only: Punch moves from Z to Q while its pad button stays X.
        Assert.Contains("PAD  X  X  X", view.MoveKeys.Value);
    }

    [Fact]
    public void Browsing_previews_each_move_with_its_clips_and_closing_removes_the_preview()
    {
        using var host = MainMenu();
        Assert.True(host.Click("MainmenuCanvas/MainButtons/" + MenuExtras.MovesButton));
        host.Step(2);
        var view = host.Get<MoveListView>()!;
        Assert.NotNull(host.Find("MovePreview"));
        // The kick chain: down once from the punch chain, and the preview runs its three kicks.
        host.TapKey(KeyCode.DownArrow);
        host.Step(2);
        Assert.Equal(1, view.Shown);
        var seen = new HashSet<string>();
        // 300 steps are five seconds at 60 steps a second. Collecting each state name seen on the
        // way spares the test from knowing when a kick starts or ends.
        for (int i = 0; i < 60 * 5; i++)
        {
            host.Step();
            seen.Add(view.PreviewAnimator!.CurrentStateName);
        }
        Assert.Contains("Step0", seen);
        Assert.Contains("Step2", seen);
        Assert.Contains("Stance", seen);
        // Compares references: the third kick must play the shared Kick3 clip itself, not another
        // clip of the same length or name.
        Assert.Same(Turnbuckle.Game.Content.FighterClips.Kick3, view.PreviewAnimator!.RuntimeAnimatorController!.FindState("Step2")!.Motion);

        host.TapKey(KeyCode.Escape);
        host.Step(3);
        Assert.Null(host.Find("MovePreview"));
        Assert.NotNull(host.Find("MainmenuCanvas/MainButtons/PlayButton"));
    }

    [Fact]
    public void From_the_pause_box_the_preview_moves_while_the_match_stays_frozen()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 5 });
        // The match choice is set before the Game scene opens. The pause comes only after
        // fightStart, so that a running fight is what gets frozen.
        MatchStart.Set(2, 0, 1);
        host.OpenScene("Game");
        var gp = Turnbuckle.Game.Match.GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 10f));
        MatchPause.Toggle();
        host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Click("MoveListBtn"));
        host.Step(2);
        var view = host.Get<MoveListView>()!;
        float before = view.PreviewAnimator!.GetCurrentAnimatorStateInfo().NormalizedTime;
        host.Step(20);
        // TimeScale is 0 for all 20 steps, so the preview's animator can only have moved on if it
        // does not follow scaled time.
        Assert.NotEqual(before, view.PreviewAnimator.GetCurrentAnimatorStateInfo().NormalizedTime);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(host.Find("ResumeBtn"));   // the pause box is under the page
        // Esc closes the move list alone: the pause box comes back and the match is still paused.
        host.TapKey(KeyCode.Escape);
        host.Step(3);
        Assert.NotNull(host.Find("ResumeBtn"));
        Assert.True(MatchPause.IsPaused);
    }
}
