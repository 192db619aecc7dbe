// Training from the mode screen: the dummy does what its panel says (stand, walk, block all or at
// random, fight back at a level's pace), each side's health refills or not, nobody goes down for
// good, the readout names each blow, the reset puts both back, and nothing is paid or recorded.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Scenes;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

/// <summary>
/// Most tests start from Train, which hands over a running fight, and then change the static
/// TrainingSettings while it runs; the dummy and the health refills follow the new values without a
/// reload. Blows on the dummy come from Strike, so no test depends on the player reaching it.
/// </summary>
public class TrainingTests
{
    /// <summary>Through the mode screen's TRAINING button to "Fight !".</summary>
    static (GameHost Host, TrainingDummy Dummy) Train(int wrestler = 1)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 9 });
        // The settings are static and would carry over from an earlier test. After the reset the
        // dummy stands, its refill is on and the pace is level 0, which the tests below count on.
        TrainingSettings.Reset();
        // A known balance, so a test can show later that training paid nothing.
        Prefs.SetInt(SaveKeys.HighScore, 500);
        GameConstants.selectedPlayer = wrestler;
        host.OpenScene("Levels");
        host.Step(3);
        Assert.True(host.Click("LevelsCanvas/ModePanel/" + LevelsScene.TrainingButton));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Game" && GamePlayManager.gpManager != null, 10f), "training did not open");
        Assert.Equal(GameModes.Training, GameModes.Current);
        var gp = GamePlayManager.gpManager!;
        // Calls the manager directly instead of clicking through the skip and start buttons. The
        // wait below then covers the countdown to Fight.
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart && TrainingDummy.Current != null, 10f), "no Fight !");
        host.StepSeconds(4f); // past the opponent's AI switch-on
        // The host goes to the caller, who must dispose it; each test does so with a using on the
        // returned value.
        return (host, TrainingDummy.Current!);
    }

    /// <summary>
    /// The player is named as the one who strikes. The trigger's name carries the move and its step
    /// in the chain, which the readout takes apart.
    /// </summary>
    static DamageObject Blow(string trigger, int damage) => new(damage, GlobalPlayerData.player) { animTrigger = trigger };

    /// <summary>
    /// Lands a blow through EnemyActions.Hit without any swing or range check. The state is set to
    /// IDLE first, so whatever the previous blow left behind does not decide how this one is taken.
    /// </summary>
    static void Strike(TrainingDummy dummy, string trigger, int damage)
    {
        var actions = dummy.GetComponent<EnemyActions>()!;
        actions.enemyState = UNITSTATE.IDLE;
        actions.Hit(Blow(trigger, damage));
    }

    [Fact]
    public void Each_blow_is_named_with_its_damage_and_chain_step_and_the_dummy_refills_or_not()
    {
        var (host, dummy) = Train();
        using var _ = host;
        var health = dummy.GetComponent<HealthSystem>()!;
        int max = health.MaxHp;
        Strike(dummy, "Punch2", 3);
        host.Step(2);
        // "Punch2" splits into the move PUNCH and step 2; then come the damage of 3 and false for
        // not blocked.
        Assert.Equal(new BlowNote("PUNCH", 2, 3, false), dummy.LastBlow);
        var panel = host.Get<TrainingPanel>()!;
        Assert.Equal("PUNCH 2   -3 HEALTH", panel.Readout!.Value);
        Assert.Equal("HIT", panel.Blocked!.Value);
        // Only two frames have passed, less than RefillDelay, so the loss is still visible here.
        Assert.Equal(max - 3, health.CurrentHp);
        // Refill on: full again a moment after the blow.
        host.StepSeconds(TrainingSettings.RefillDelay + 0.3f);
        Assert.Equal(max, health.CurrentHp);

        // Refill off: the blow stays; a blow past the end leaves 1, and nobody wins.
        TrainingSettings.DummyRefill = false;
        Strike(dummy, "Kick3", 4);
        host.StepSeconds(3f);
        Assert.Equal(max - 4, health.CurrentHp);
        Strike(dummy, "JumpKick", 1000);
        host.StepSeconds(6f);
        // The 1000 damage far exceeds what is left, yet health stops at 1. The six seconds before
        // this check give a win panel time to appear if one were coming.
        Assert.Equal(1, health.CurrentHp);
        Assert.False(UIManagerScript.uiManager!.levelCompletePanel!.ActiveInHierarchy);
        Assert.NotNull(TrainingDummy.Current);
        Assert.Equal(500, Prefs.GetInt(SaveKeys.HighScore));
        // The match count for training's mode number stays 0, so the career record does not see
        // the session.
        Assert.Equal(0, Prefs.GetInt(CareerRecord.ModeMatches(GameModes.Training.Number)));
        // No clock runs in training.
        Assert.False(GameModes.Current.HasClock);
    }

    /// <summary>
    /// The numbers are the fewest and most blocks allowed in 40 blows. Random blocking may fall
    /// anywhere from 8 to 32, a fifth to four fifths, which rules out both never and always
    /// blocking.
    /// </summary>
    [Theory]
    [InlineData(DummyBehaviour.BlockAll, 40, 40)]
    [InlineData(DummyBehaviour.BlockRandom, 8, 32)]
    [InlineData(DummyBehaviour.Stand, 0, 0)]
    public void The_dummy_blocks_as_set(DummyBehaviour behaviour, int fewest, int most)
    {
        var (host, dummy) = Train();
        using var _ = host;
        TrainingSettings.Behaviour = behaviour;
        // Lets the dummy run with the new behaviour before the first blow.
        host.Step(2);
        int blocked = 0;
        for (int i = 0; i < 40; i++)
        {
            Strike(dummy, "Punch1", 1);
            // LastBlow is written during Hit itself, so it can be read before the next frame.
            if (dummy.LastBlow!.Value.Blocked) blocked++;
            host.Step(3);
        }
        Assert.InRange(blocked, fewest, most);
        // Forty blocked blows of 1 damage each must leave the health full.
        if (behaviour == DummyBehaviour.BlockAll) Assert.Equal(dummy.GetComponent<HealthSystem>()!.MaxHp, dummy.GetComponent<HealthSystem>()!.CurrentHp);
    }

    [Fact]
    public void Standing_it_stays_walking_it_moves_and_fighting_back_it_hurts_at_the_chosen_pace()
    {
        var (host, dummy) = Train();
        using var _ = host;
        var player = GlobalPlayerData.player!;
        var playerHealth = player.GetComponent<HealthSystem>()!;

        var at = dummy.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(at, dummy.Transform.Position) < 0.05f, "a standing dummy moved");

        TrainingSettings.Behaviour = DummyBehaviour.Walk;
        float moved = 0f;
        var last = dummy.Transform.Position;
        // Adds up the distance of every frame instead of measuring from start to end, because a
        // dummy that walks back and forth can finish close to where it began.
        for (int i = 0; i < 6 * 60; i++) { host.Step(); moved += Vector3.Distance(last, dummy.Transform.Position); last = dummy.Transform.Position; }
        Assert.True(moved > 1f, "a walking dummy walked " + moved + " m");
        Assert.Equal(playerHealth.MaxHp, playerHealth.CurrentHp);   // it never swings

        // Fighting back at the top level's pace, the player's refill off: the health drops and stops at 1.
        TrainingSettings.PlayerRefill = false;
        // Levels count from 0, so 9 is the tenth.
        TrainingSettings.Level = 9;
        TrainingSettings.Behaviour = DummyBehaviour.FightBack;
        Assert.True(host.StepUntil(() => playerHealth.CurrentHp < playerHealth.MaxHp, 30f), "the dummy never landed a blow");
        var ai = dummy.GetComponent<EnemyAI>()!;
        // The dummy's first attack must carry the damage that EnemySpawn gives for the same level,
        // which ties the training pace to the level's own figures.
        Assert.Equal(EnemySpawn.LevelDamage(9)[0], ai.AttackList![0].damage);
        host.StepSeconds(60f);
        Assert.True(playerHealth.CurrentHp >= 1);
        // At 1 health the player is never out, so neither the revive offer nor the loss panel may
        // open during that minute.
        Assert.False(UIManagerScript.uiManager!.revivePanel!.ActiveInHierarchy);
        Assert.False(UIManagerScript.uiManager.levelFailedPanel!.ActiveInHierarchy);

        // The player's refill on again: full a moment after the last blow once the dummy stands.
        TrainingSettings.Behaviour = DummyBehaviour.Stand;
        // Standing comes along with the refill, since further blows would keep the health from
        // settling at full during the four seconds.
        TrainingSettings.PlayerRefill = true;
        host.StepSeconds(4f);
        Assert.Equal(playerHealth.MaxHp, playerHealth.CurrentHp);
    }

    [Fact]
    public void The_readout_shows_only_while_the_fight_is_on_and_no_banner_stands_over_training()
    {
        // Starts from the menus instead of Train, because the banner has to be up before training
        // opens to show that it goes away.
        using var f = new Turnbuckle.Game.Tests.Menus.MenuFixture();
        var host = f.Host;
        host.StepSeconds(2f); // the banner is up on the menus
        var ads = Turnbuckle.Game.Ads.Mediation_Manager.instance!;
        Assert.True(ads.bannerView != null && ads.bannerView.IsVisible);
        TrainingSettings.Reset();
        f.Open("Levels");
        host.Step(2);
        Assert.True(host.Click("LevelsCanvas/ModePanel/" + LevelsScene.TrainingButton));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Game" && GamePlayManager.gpManager != null, 10f), "training did not open");
        host.Step(2);
        Assert.False(ads.bannerView!.IsVisible);
        // Inactive panels are included so the lookup works while the readout is hidden. The same
        // parts are then checked before the fight, during it and under the pause box.
        var readout = host.GetAll<TrainingPanel>(includeInactive: true).Single().ReadoutParts;
        // Assert.All passes on an empty list, so this makes sure the checks below look at
        // something.
        Assert.NotEmpty(readout);
        Assert.All(readout, r => Assert.False(r.ActiveSelf)); // not over the entry and the match card
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 10f), "no Fight !");
        host.Step(2);
        Assert.All(readout, r => Assert.True(r.ActiveSelf));
        host.TapKey(KeyCode.Escape);
        host.Step(3);
        Assert.True(Turnbuckle.Game.Settings.MatchPause.IsPaused);
        Assert.All(readout, r => Assert.False(r.ActiveSelf)); // not over the pause box

        host.World.Scenes.LoadScene("Levels");
        host.Step(3);
        // Leaving for the mode screen brings the banner back, even though the match was left while
        // paused.
        Assert.True(ads.bannerView.IsVisible);
    }

    [Fact]
    public void The_panel_opens_with_tab_or_the_pad_back_and_the_reset_puts_both_back()
    {
        var (host, dummy) = Train();
        using var _ = host;
        var player = GlobalPlayerData.player!;
        // Both spots are taken after Train has finished, with neither fighter having moved off,
        // and serve as the places the reset must restore.
        var playerSpot = player.Transform.Position;
        var dummySpot = dummy.Transform.Position;

        host.TapKey(KeyCode.Tab);
        host.Step(2);
        Assert.True(TrainingPanel.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        // Each click moves a setting one step on from its reset value: two take the behaviour from
        // standing to BlockAll, one takes the pace from level 0 to 1, and one turns the dummy's
        // refill off.
        host.Click("BehaviourMore");
        host.Click("BehaviourMore");
        host.Click("PaceMore");
        host.Click("DummyRefillMore");
        Assert.Equal(DummyBehaviour.BlockAll, TrainingSettings.Behaviour);
        Assert.Equal(1, TrainingSettings.Level);
        Assert.False(TrainingSettings.DummyRefill);
        host.TapKey(KeyCode.Tab);
        host.Step(2);
        Assert.False(TrainingPanel.IsOpen);
        // Closing the panel has to set the time scale back, or the fight would stay frozen.
        Assert.Equal(1f, Time.TimeScale);

        host.ConnectPad();
        // The pad's back button toggles like Tab: the same button opens the panel and closes it.
        host.TapKey(KeyCode.JoystickButton6);
        host.Step(2);
        Assert.True(TrainingPanel.IsOpen);
        host.TapKey(KeyCode.JoystickButton6);
        host.Step(2);
        Assert.False(TrainingPanel.IsOpen);

        // Walk off, then R: both on their spots, at full health.
        host.HoldKey(KeyCode.LeftArrow);
        host.StepSeconds(1.5f);
        host.ReleaseKey(KeyCode.LeftArrow);
        // Sets the dummy about 0.94 m off its spot by hand, since it does not walk there itself
        // under this behaviour. The blow that follows gives LastBlow a value for the reset to
        // clear.
        dummy.Transform.Position = dummySpot + new Vector3(0.8f, 0, 0.5f);
        Strike(dummy, "Punch1", 2);
        host.Step(3);
        // Confirms the player really left the spot; otherwise the check after the reset would
        // prove nothing.
        Assert.True(Vector3.Distance(playerSpot, player.Transform.Position) > 0.3f);
        host.TapKey(TrainingDummy.ResetKey);
        host.Step(2);
        Assert.True(Vector3.Distance(playerSpot, player.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(dummySpot, dummy.Transform.Position) < 0.05f);
        Assert.Equal(dummy.GetComponent<HealthSystem>()!.MaxHp, dummy.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Null(dummy.LastBlow);
    }
}
