using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Ads;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

/// <summary>The match by keyboard alone: entry, card, fight, pause and results; and the fight keys
/// staying with the fighter.</summary>
public class MatchKeysTests
{
    /// <summary>
    /// A button under a hidden panel counts as not shown, because the whole parent chain must be
    /// active.
    /// </summary>
    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>
    /// The two steps after the press let the game handle the key and move the focus before the
    /// caller asserts.
    /// </summary>
    static void Tap(GameHost host, KeyCode key) { host.TapKey(key); host.Step(2); }

    /// <summary>
    /// Shared by the tests that subscribe CountCombat, so each sets it to zero before subscribing.
    /// </summary>
    static int combatEvents;
    // Counted only when the fighter hears it: the restart screen listens to every action.
    static void CountCombat(INPUTACTION _) { if (InputManager.FighterInputOpen) combatEvents++; }

    /// <summary>From the ring entry to the fight by keys only.</summary>
    static (AdTestKit Kit, GamePlayManager Gp, UIManagerScript Hud) FightByKeys(int mode)
    {
        // The ad manager is started and the mode, level and wrestler are set before the scene
        // opens, since the match reads that state as it starts.
        var kit = new AdTestKit();
        kit.StartManager();
        MatchStart.Set(mode, 0, 0);
        kit.Host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        var hud = UIManagerScript.uiManager!;
        Assert.True(kit.Host.StepUntil(() => Shown(hud.skipBtn), 3f), "no skip button");
        // The button is visible before the focus is checked; these steps give the focus time to
        // settle on it, as Enter presses whatever is focused.
        kit.Host.Step(3);
        Assert.Equal("SkipBtn", FocusOf(kit.Host).Focused!.GameObject.Name);
        Tap(kit.Host, KeyCode.Return);
        Assert.True(kit.Host.StepUntil(() => Shown(hud.startBtn), 8f), "the entry did not skip to the card");

        // Space is the jump: it must not start the fight.
        Tap(kit.Host, KeyCode.Space);
        Assert.True(Shown(hud.startBtn));
        Assert.Equal("StartBtn", FocusOf(kit.Host).Focused!.GameObject.Name);
        Tap(kit.Host, KeyCode.Return);
        Assert.True(kit.Host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        // Leaves the moment of the fight's start behind, so the tests begin with the fight well
        // under way.
        kit.Host.StepSeconds(0.5f);
        return (kit, gp, hud);
    }

    /// <summary>Esc pauses, and the pause brings its app-open ad, which stays up until closed
    /// (the Esc that paused does not also close it); Enter closes it.</summary>
    static void PauseByEsc(AdTestKit kit)
    {
        // Relies on an ad being ready in the kit. On return the ad is gone and the pause panel has
        // the keys.
        Tap(kit.Host, KeyCode.Escape);
        Assert.True(kit.Presenter.FullScreenUp, "the pause showed no app-open ad");
        Tap(kit.Host, KeyCode.Return);
        kit.Host.Step(2);
        Assert.False(kit.Presenter.FullScreenUp);
    }

    /// <summary>
    /// The focus component sits on the same object as the UI manager, so it must be looked up again
    /// after a scene reload.
    /// </summary>
    static MenuFocus FocusOf(GameHost host) => UIManagerScript.uiManager!.GetComponent<MenuFocus>()!;

    [Fact]
    public void Keyboard_alone_plays_from_the_entry_through_pause_and_the_loss_to_the_main_menu()
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        var host = kit.Host;

        PauseByEsc(kit);
        Assert.True(Shown(hud.levelPausePanel), "Esc did not pause");
        Assert.Equal(0f, Time.TimeScale);
        Tap(host, KeyCode.Return);                       // the focus starts on RESUME
        Assert.False(Shown(hud.levelPausePanel), "Enter did not resume");
        Assert.Equal(1f, Time.TimeScale);

        BeatenToTheReviveOffer(host, hud);
        Tap(host, KeyCode.DownArrow);
        Assert.Equal("NoThanksBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.Return);
        Assert.True(hud.failBool);

        Assert.True(host.StepUntil(() => kit.Presenter.FullScreenUp, 8f), "no interstitial before the loss screen");
        Tap(host, KeyCode.Return);                       // the ad closes by key
        host.Step(2);
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.True(Shown(hud.levelFailedPanel));
        host.Step(2);
        Assert.Equal("RestartBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.RightArrow);
        Assert.Equal("HomeBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.Return);
        Assert.True(host.StepUntil(() => host.ActiveScene == "Mainmenu", 10f), "home did not lead to the main menu");
    }

    /// <summary>The match card's START names its key, ENTER; Esc there is the pause, as anywhere in
    /// the match, and the card is still there to start from once resumed.</summary>
    [Fact]
    public void On_the_match_card_enter_starts_and_esc_pauses()
    {
        var kit = new AdTestKit();
        using var _k = kit;
        kit.StartManager();
        MatchStart.Set(GameModes.Kids.Number, 0, 0);
        var host = kit.Host;
        host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        var hud = UIManagerScript.uiManager!;
        Assert.True(host.StepUntil(() => Shown(hud.skipBtn), 3f));
        host.Step(3);
        Tap(host, KeyCode.Return);
        Assert.True(host.StepUntil(() => Shown(hud.startBtn), 8f));
        host.Step(2);
        Assert.Equal("ENTER", hud.startBtn!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Keys").Value);

        Tap(host, KeyCode.Escape);
        if (kit.Presenter.FullScreenUp) { Tap(host, KeyCode.Return); host.Step(2); }   // the pause's app-open ad
        Assert.True(Shown(hud.levelPausePanel), "Esc on the card did not pause");
        Assert.True(Shown(hud.startBtn));
        Tap(host, KeyCode.Escape);
        Assert.False(Shown(hud.levelPausePanel));
        Assert.True(Shown(hud.startBtn));
        Assert.False(gp.fightStart);

        Tap(host, KeyCode.Return);
        Assert.False(Shown(hud.startBtn));
        Assert.True(host.StepUntil(() => gp.fightStart, 8f), "Enter did not start the fight");
    }

    /// <summary>The loss card and the game-over line under it do what they say: the card's first
    /// button, LEVELS, opens the level screen; the punch key the line names fights the match again.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loss_screens_levels_button_and_its_fight_again_line_do_what_they_say(bool pressLevels)
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        var host = kit.Host;
        BeatenToTheReviveOffer(host, hud);
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.Return);                       // no thanks
        Assert.True(host.StepUntil(() => kit.Presenter.FullScreenUp, 8f), "no interstitial before the loss screen");
        Tap(host, KeyCode.Return);
        host.Step(2);
        Assert.True(Shown(hud.levelFailedPanel));

        var levels = host.Find("RestartBtn")!;
        Assert.Equal("LEVELS", levels.GetComponentInChildren<Text>()!.Value);
        Assert.True(Shown(host.FindAny("RestartHint")), "the fight-again line is not on screen");
        var line = host.FindAny("RestartHint")!.GetComponent<Text>()!.Value;
        Assert.Equal("PRESS Z OR X TO FIGHT AGAIN", line);
        if (pressLevels)
        {
            Tap(host, KeyCode.Return);                   // the focus starts on LEVELS
            Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f), "LEVELS did not open the level screen");
        }
        else
        {
            Tap(host, KeyCode.Z);
            Assert.True(host.StepUntil(() => GamePlayManager.gpManager != gp, 3f), "the punch key did not fight the match again");
            Assert.Equal("Game", host.ActiveScene);
        }
    }

    /// <summary>The player's fighter beaten: the revive offer is up with the focus on its watch button.</summary>
    static void BeatenToTheReviveOffer(GameHost host, UIManagerScript hud)
    {
        // Far more than any health here, so the fighter drops to zero in one hit; for the player
        // that opens the offer instead of a death.
        GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(10000);
        Assert.True(host.StepUntil(() => Shown(hud.revivePanel), 3f));
        host.Step(2);
        Assert.Equal("WatchVideoBtn", FocusOf(host).Focused!.GameObject.Name);
    }

    [Fact]
    public void When_the_revive_offer_runs_out_the_focus_leaves_the_dead_button_for_no_thanks()
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        var host = kit.Host;
        BeatenToTheReviveOffer(host, hud);

        // Esc does not open the pause panel beneath the offer.
        float speed = Time.TimeScale;
        Tap(host, KeyCode.Escape);
        Assert.False(Shown(hud.levelPausePanel), "Esc paused under the revive offer");
        Assert.Equal(speed, Time.TimeScale);
        Assert.False(kit.Presenter.FullScreenUp, "Esc showed the pause's app-open ad");

        var watch = hud.watchVideoBtn!.GetComponent<Button>()!;
        Assert.True(host.StepUntil(() => !watch.IsInteractable(), 10f), "the offer never ran out");
        host.Step(2);
        Assert.Equal("NoThanksBtn", FocusOf(host).Focused!.GameObject.Name);
        // Arrows do not bring the frame back onto the dead button either.
        Tap(host, KeyCode.UpArrow);
        Assert.Equal("NoThanksBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.Return);
        Assert.True(hud.failBool, "Enter did not decline");
    }

    [Fact]
    public void Enter_on_watch_and_revive_plays_the_video_through_and_revives()
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        var host = kit.Host;
        BeatenToTheReviveOffer(host, hud);
        Tap(host, KeyCode.Return);
        kit.Settle();
        // The press that asked for the video must not also close it.
        Assert.True(kit.Presenter.FullScreenUp, "the video did not stay on screen");
        kit.WatchVideoToEnd();
        Tap(host, KeyCode.Return);
        kit.Settle();
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.True(host.StepUntil(() => !hud.panelActive, 3f), "no revive");
        Assert.Equal(20, GlobalPlayerData.player!.GetComponent<HealthSystem>()!.CurrentHp);
    }

    [Fact]
    public void The_win_panel_answers_the_keys_and_next_level_reloads_the_match()
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        var host = kit.Host;
        hud.LevelCompleted();
        host.Step(3);
        if (kit.Presenter.FullScreenUp) { Tap(host, KeyCode.Escape); host.Step(2); }
        Assert.True(Shown(hud.levelCompletePanel));
        Assert.Equal("NextLevelBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.UpArrow);
        Assert.Equal("DoubleRewardBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.LeftArrow);
        Assert.Equal("LevelsBtn", FocusOf(host).Focused!.GameObject.Name);
        Tap(host, KeyCode.RightArrow);
        Tap(host, KeyCode.Return);
        for (int i = 0; i < 600 && !(host.ActiveScene == "Game" && UIManagerScript.uiManager != hud); i++)
        {
            if (kit.Presenter.FullScreenUp) Tap(host, KeyCode.Escape);
            host.Step();
        }
        Assert.NotSame(hud, UIManagerScript.uiManager);
        Assert.Equal("Game", host.ActiveScene);
    }

    // The fight keys reach the fighter and press no button; Enter during the fight presses nothing.
    [Theory]
    [InlineData(KeyCode.Z, true)]
    [InlineData(KeyCode.X, true)]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.Return, false)]
    [InlineData(KeyCode.KeypadEnter, false)]
    public void Fight_keys_stay_with_the_fighter_and_press_no_button(KeyCode key, bool fightKey)
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        combatEvents = 0;
        InputManager.onCombatInputEvent += CountCombat;
        try
        {
            Tap(kit.Host, key);
            Assert.Equal(fightKey, combatEvents > 0);
            Assert.False(Shown(hud.levelPausePanel));
            Assert.True(gp.fightStart);
            Assert.False(hud.panelActive);
        }
        finally { InputManager.onCombatInputEvent -= CountCombat; }
    }

    [Fact]
    public void Arrows_walk_the_fighter_during_the_fight()
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        var input = GameObject.FindObjectOfType<InputManager>()!;
        kit.Host.HoldKey(KeyCode.LeftArrow);
        kit.Host.Step(2);
        Assert.Equal(-1f, input.SentDirection.X);
        kit.Host.ReleaseKey(KeyCode.LeftArrow);
        Assert.False(Shown(hud.levelPausePanel));
    }

    // A key that presses a button on a panel does not also reach the fighter when the fight comes back.
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Resuming_by_key_does_not_punch_or_jump(KeyCode key)
    {
        var (kit, gp, hud) = FightByKeys(GameModes.Kids.Number);
        using var _k = kit;
        PauseByEsc(kit);
        Assert.True(Shown(hud.levelPausePanel));
        combatEvents = 0;
        InputManager.onCombatInputEvent += CountCombat;
        try
        {
            Tap(kit.Host, key);
            kit.Host.Step(3);
            Assert.False(Shown(hud.levelPausePanel));
            Assert.Equal(0, combatEvents);
        }
        finally { InputManager.onCombatInputEvent -= CountCombat; }
    }

    [Theory]
    [InlineData(KeyCode.T, false)]
    [InlineData(KeyCode.JoystickButton5, false)]
    [InlineData(KeyCode.G, true)]       // rebound on the settings screen's controls page
    public void The_partner_call_has_its_own_key_and_pad_button(KeyCode key, bool rebound)
    {
        var (kit, gp, hud) = FightByKeys(GameModes.TagTeam.Number);
        using var _k = kit;
        if (rebound) Turnbuckle.Game.Settings.ControlBindings.BindKey(Turnbuckle.Game.Settings.FighterAction.Tag, key);
        hud.callPartnerBtn!.SetActive(true);
        kit.Host.Step();
        Assert.Equal(rebound ? "G" : "T", hud.callPartnerBtn.GetComponentsInChildren<Text>()[^1].Value);   // the keyboard was used last
        Assert.False(gp.tagUnderWay);
        if (rebound)
        {
            Tap(kit.Host, KeyCode.T);
            Assert.False(gp.tagUnderWay, "the old key still calls the partner");
        }
        Tap(kit.Host, key);
        Assert.True(gp.tagUnderWay, "the key did not call the partner");
    }
}
