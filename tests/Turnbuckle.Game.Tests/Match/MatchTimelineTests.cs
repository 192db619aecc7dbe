/*
 * Runs the match scene in simulated time and checks what is on screen, what plays and which
 * fighter controllers are set at given seconds, from the entry to the opponent's first move. Each
 * test opens its own host with MatchHost.Open, and only then do Director and Hud have a manager to
 * read, because both go through static instances. Steps and clicks move the scene on, and
 * deadlines are mostly tested in pairs, one check shortly before the moment and one shortly after.
 * The last two tests leave the timeline and cover the time scale, in slow motion and after a
 * reload.
 */
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class MatchTimelineTests
{
    static GamePlayManager Director => GamePlayManager.gpManager!;
    static UIManagerScript Hud => UIManagerScript.uiManager!;

    /// <summary>
    /// The animator sits on a child of the fighter: these tests pass 0 for the player and 1 for the
    /// opponent. A null fighter, or a missing animator or controller, gives null, so an equality
    /// check fails with a readable message instead of throwing.
    /// </summary>
    static string? ControllerOf(GameObject? fighter, int child)
        => fighter?.Transform.GetChild(child).GameObject.GetComponent<Animator>()?.RuntimeAnimatorController?.Name;

    /// <summary>
    /// Asks for ActiveInHierarchy, so an object under a switched-off parent counts as not on
    /// screen, and so does null.
    /// </summary>
    static bool Active(GameObject? go) => go != null && go.ActiveInHierarchy;

    // On foot: 3 s, hands up for 5 s, 8.8 s walking, 5 s on the stairs, 4 s into the ring (25.8 s);
    // by car the car's 4 s and the camera looking down 2 s replace the first two (23.8 s).
    [Theory]
    [InlineData(0, false, 25.8f)]
    [InlineData(1, true, 23.8f)]
    [InlineData(2, true, 23.8f)]
    [InlineData(3, false, 25.8f)]
    public void The_entry_arrives_by_car_or_on_foot_and_ends_with_the_match_card(int wrestler, bool byCar, float seconds)
    {
        using var host = MatchHost.Open(mode: 1, wrestler: wrestler);
        var cars = Director.entryCar!;
        // The entry models are indexed by wrestler number, but the cars by one less, since
        // wrestler 0 comes on foot: wrestler 2 has model child 2 and car child 1.
        var model = Director.entryBachy!.Transform.GetChild(wrestler).GameObject;
        Assert.Equal(byCar, cars.ActiveSelf);
        if (byCar) Assert.True(cars.Transform.GetChild(wrestler - 1).GameObject.ActiveSelf);
        Assert.Equal(!byCar, model.ActiveSelf);
        Assert.True(Active(Hud.skipBtn));
        var lens = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.False(lens.Enabled);   // the cutscene cameras have the screen

        // The entry is timed from the scene's start; the first frame has already run.
        host.StepSeconds(seconds - 0.1f - host.FrameDelta);
        // The clock now stands 0.1 s before the end, 25.7 s on foot. The model is on by now in
        // either kind of entry, though a car entry began with it hidden.
        Assert.False(Active(Hud.playersInfoPanel));
        Assert.True(model.ActiveSelf);
        host.StepSeconds(0.2f);
        // 0.2 s later the clock is 0.1 s past the end, so the card has to appear, and the model
        // and skip button go, inside that window.
        Assert.True(Active(Hud.playersInfoPanel));
        Assert.True(Active(Hud.startBtn));
        Assert.False(model.ActiveSelf);
        Assert.False(Active(Hud.skipBtn));
        Assert.False(Active(Director.entryCamera) || Active(Director.entryWalkCamera));
        Assert.True(host.Find("UI")!.Transform.GetChild(0).GameObject.GetComponent<Canvas>()!.Enabled);
        Assert.True(lens.Enabled);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.0f)]
    public void An_early_skip_still_leaves_the_warm_up_at_one_and_a_half_seconds(float skipAt)
    {
        using var host = MatchHost.Open(mode: 1);
        host.StepSeconds(skipAt);
        Director.skipCutscene();
        // Brings the scene to 1.4 s whichever skipAt was used, less the frame Open has already
        // run. With skipAt 1.0 that is 0.4 s minus one frame.
        host.StepSeconds(1.4f - skipAt - host.FrameDelta);
        Assert.NotEqual("WarmUp", ControllerOf(GlobalPlayerData.player, 0));
        host.StepSeconds(0.2f);
        // At 1.6 s the warm-up is on. A delay counted from the skip instead of the scene's start
        // would miss this window for at least one of the two cases.
        Assert.Equal("WarmUp", ControllerOf(GlobalPlayerData.player, 0));
        Assert.Equal("WarmUp", ControllerOf(EnemySpawn.esManager!.enemy, 1));
        Assert.Equal(ArenaLayout.OpponentWarmUp.X, EnemySpawn.esManager.enemy!.Transform.Position.X, 1);
    }

    [Fact]
    public void Skipping_during_the_car_arrival_leaves_no_car_and_no_entry_model_on_screen()
    {
        using var host = MatchHost.Open(mode: 2, wrestler: 1);
        // Three seconds in, the car's four-second arrival is still running, so the skip has to cut
        // it off midway.
        host.StepSeconds(3f);
        host.Click("SkipBtn");
        host.Step();
        Assert.False(Director.entryCar!.ActiveSelf);
        Assert.False(Director.entryCar2!.ActiveSelf);
        Assert.False(Director.entryBachy!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(Active(Hud.playersInfoPanel));
        Assert.False(Active(Hud.skipBtn));
        // The routine is gone: nothing comes back when its steps would have run.
        host.StepSeconds(6f);
        Assert.False(Director.entryCar2.ActiveSelf);
        Assert.False(Director.entryBachy.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Survival_ends_the_entry_on_the_start_button_alone_with_the_music_unchanged()
    {
        using var host = MatchHost.Open(mode: 3);
        // Keeps the clip object itself, so the check at the end proves the source still holds the
        // same clip, not just one of the same name.
        var crowd = Director.audioSrc!.Clip;
        host.StepSeconds(25.8f + 0.2f); // the whole entry on foot
        Assert.True(Active(Hud.startBtn));
        Assert.False(Active(Hud.playersInfoPanel));
        Assert.Same(crowd, Director.audioSrc.Clip);
    }

    [Fact]
    public void The_start_button_leads_to_the_mode_name_then_Fight_and_the_opponent_acts_three_seconds_later()
    {
        using var host = MatchHost.Open(mode: 2, wrestler: 0);
        Director.skipCutscene();
        // Goes past the warm-up at 1.5 s, so the controllers checked after the click are the ones
        // START set.
        host.StepSeconds(1.6f);
        host.Click("StartBtn");
        host.Step();
        Assert.Equal("Professional Mode", Hud.displayModeName!.Value);
        Assert.True(Hud.displayModeName.GetComponent<UiAnimation>()!.Enabled);
        Assert.Equal("PlayerBeforeFight", ControllerOf(GlobalPlayerData.player, 0));
        Assert.Equal("OpponentFight", ControllerOf(EnemySpawn.esManager!.enemy, 1));
        Assert.False(Active(Hud.startBtn));
        Assert.False(Active(Hud.playersInfoPanel));

        host.StepSeconds(4.8f);
        // Fight is due five seconds after the click: still off at 4.8 s, on at 5.1 s.
        Assert.False(Director.fightStart);
        host.StepSeconds(0.3f);
        Assert.True(Director.fightStart);
        Assert.Equal("Fight !", Hud.resultText!.Value);
        Assert.Equal("", Hud.displayModeName.Value);
        Assert.Equal("PlayerFight", ControllerOf(GlobalPlayerData.player, 0));
        Assert.True(host.Find("GameCamera(Clone)")!.GetComponent<SmoothFollow>()!.Enabled);
        Assert.True(Active(InputManager.FindFightControls()));
        Assert.True(Active(Hud.UiBtns[1]) && Active(Hud.UiBtns[2]));
        // The bell rings once on the source that carried the crowd bed.
        Assert.Equal(SoundBank.FightBell, Director.audioSrc!.Clip!.Name);
        Assert.False(Director.audioSrc.Loop);
        var ai = EnemySpawn.esManager.enemy!.GetComponent<EnemyAI>()!;
        // The opponent's AI is still off at Fight. The checks below fall at about 7.9 s and 8.2 s
        // after the click, on either side of three seconds from Fight.
        Assert.False(ai.Enabled);

        host.StepSeconds(2.8f);
        Assert.False(ai.Enabled);
        host.StepSeconds(0.3f);
        // Both switches must be on: the component itself and its own enableAI flag.
        Assert.True(ai.Enabled && ai.enableAI);
        Assert.Equal("", Hud.resultText.Value);
        Assert.Equal(0.4f, Director.audioSrc!.Volume, 3);
        Assert.True(Director.audioSrc.Loop);
    }

    [Theory]
    [InlineData(1, "Kids Mode", true)]
    [InlineData(2, "Professional Mode", true)]
    [InlineData(3, "Survival Mode", false)]
    [InlineData(4, "Tag Team", true)]
    public void The_before_fight_banner_names_the_mode_and_only_timed_modes_show_the_clock(int mode, string name, bool clock)
    {
        using var host = MatchHost.Open(mode);
        host.Click("SkipBtn");
        host.Step();
        host.Click("StartBtn");
        host.Step();
        Assert.Equal(name, Hud.displayModeName!.Value);
        host.StepSeconds(5.1f);
        // UiBtns[1] is the clock, hidden in Survival alone among these modes, while UiBtns[2]
        // shows in all four.
        Assert.Equal(clock, Active(Hud.UiBtns[1]));
        Assert.True(Active(Hud.UiBtns[2]));
    }

    /// <summary>
    /// Levels count from 0 but the card prints them from 1, so level 9 reads LEVEL 10. The mode
    /// name is printed in capitals.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "KIDS MODE  -  LEVEL 2")]
    [InlineData(2, 9, "PROFESSIONAL MODE  -  LEVEL 10")]
    [InlineData(4, 0, "TAG TEAM  -  LEVEL 1")]
    public void The_match_card_names_the_mode_and_the_level_played(int mode, int level, string title)
    {
        using var host = MatchHost.Open(mode, level: level);
        host.Click("SkipBtn");
        Assert.True(host.StepUntil(() => Active(Hud.playersInfoPanel), 5f));
        // Single throws unless exactly one active text is called Footer, so a renamed or doubled
        // footer fails here.
        var footer = Hud.playersInfoPanel!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Footer");
        Assert.Equal(title, footer.Value);
    }

    [Fact]
    public void Two_slow_motions_half_a_second_apart_restore_full_speed_one_game_second_after_the_first()
    {
        using var host = MatchHost.Open(mode: 1);
        Director.SlowMo();
        host.StepSeconds(1.0f);           // 0.5 s of game time
        Director.SlowMo();
        Assert.Equal(0.5f, Time.TimeScale);
        host.StepSeconds(0.9f);           // 0.95 s of game time since the first
        Assert.Equal(0.5f, Time.TimeScale);
        // Another 0.2 s takes game time past one second since the first call. Had the second call
        // restarted the count, the speed would stay at half until 1.5 s of game time.
        host.StepSeconds(0.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_next_level_reload_that_starts_frozen_runs_at_normal_speed()
    {
        using var host = MatchHost.Open(mode: 1);
        // Stands in for a scene left while paused; the scale is static, so it outlives the scene
        // change unless the new scene sets it.
        Time.TimeScale = 0f;
        World.Current.Scenes.LoadScene("Game");
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        var before = Time.time;
        host.StepSeconds(1f);
        // Time.time advances with the scale, so growth shows the clock really runs. The limit of
        // 0.9 leaves room for frame rounding.
        Assert.True(Time.time - before > 0.9f);
    }
}
