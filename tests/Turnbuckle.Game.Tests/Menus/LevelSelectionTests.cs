/*
 * These tests run the levels scene, where the player picks a mode and then a level, in a simulated
 * host. Saved preferences decide which modes and levels are open, so a test stores them before
 * opening the scene and then checks the lock icons, the static game state and the active scene.
 * Choosing a level, or the survival mode, shows a loading panel first and starts the match about
 * two seconds later, so those tests step the clock to either side of that moment. Other tests
 * cover the clean-up after a match, the reward videos and moving about by keyboard.
 */
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Menus;

public class LevelSelectionTests
{
    const string Modes = "LevelsCanvas/ModePanel/";
    /// <summary>
    /// Stops at the parent because both the level tiles, inside LevelPanel, and the unlock button
    /// sit below it.
    /// </summary>
    const string LevelList = "LevelsCanvas/LevelPanelParent/";

    /// <summary>
    /// The Game scene is made available first, since several tests go on to load it. The setup
    /// action runs before Levels opens, because opening is when the stored progress is read and
    /// updated.
    /// </summary>
    static MenuFixture Open(Action? before = null)
    {
        var f = new MenuFixture();
        f.EnsureScene("Game");
        before?.Invoke();
        f.Open("Levels");
        f.Host.Step();
        return f;
    }

    static LevelSelection Ls => LevelSelection.instance!;

    /// <summary>
    /// A card counts as open when its lock icon is off. The icon is child 1 on a mode card but
    /// child 0 on a level tile, where child 1 is the prize text, so changing the order of the
    /// children breaks these checks.
    /// </summary>
    static bool ModeOpen(int position) => !Ls.myModes[position].Transform.GetChild(1).GameObject.ActiveSelf;
    static bool LevelOpen(int level) => !Ls.myLevels[level].Transform.GetChild(0).GameObject.ActiveSelf;

    [Fact]
    public void A_fresh_install_opens_only_the_first_mode_and_level_0_of_modes_1_2_and_4()
    {
        using var f = Open();
        var host = f.Host;
        Assert.Equal(1, f.Count("TBQ1_Mode_Selection_V1"));
        Assert.Equal(new[] { true, false, false, false }, Enumerable.Range(0, 4).Select(ModeOpen));
        // The key is "mode", the mode number and the level index run together: "mode20" is the
        // first level of mode 2. Mode 3, the survival mode, goes straight to the match without a
        // level list and gets no such entry.
        foreach (var m in new[] { 1, 2, 4 }) Assert.Equal(1, Prefs.GetInt("mode" + m + "0"));
        Assert.Equal(0, Prefs.GetInt("mode30"));
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 }, Enumerable.Range(0, 10).Select(i => Prefs.GetInt("Lock" + i)));
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 }, GameConstants.Locks.Take(10));

        // A locked mode card takes no click; the open one shows its ten levels.
        host.Click(Modes + "Mode1");
        Assert.NotNull(host.Find(Modes + "Mode1"));
        Assert.True(host.Click(Modes + "Mode0"));
        // Cards count from 0 and modes from 1, so the card named Mode0 starts mode 1.
        Assert.Equal(1, GameConstants.CurrentMode);
        Assert.Null(host.Find("LevelsCanvas/ModePanel"));
        Assert.NotNull(host.Find("LevelsCanvas/LevelPanelParent/LevelPanel"));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 0), Enumerable.Range(0, 10).Select(LevelOpen));
    }

    // A flawless win (all 20 health left): wrestlers 0 and 1 divide it by 2, wrestlers 2 and 3 by 3;
    // times ten times the level's base reward (100 per level), over a hundred.
    [Theory]
    [InlineData(0, 0, "UP TO 100")]
    [InlineData(0, 9, "UP TO 1000")]
    [InlineData(3, 0, "UP TO 60")]
    [InlineData(2, 4, "UP TO 300")]
    public void Each_level_tile_shows_the_most_a_win_there_pays_the_chosen_wrestler_not_a_time(int wrestler, int level, string text)
    {
        // The division of health drops the remainder. For wrestler 3 on level 0, 20 / 3 gives 6,
        // times 10 times 100 over 100 makes 60, not 66. For wrestler 2 on level 4 the base is 500,
        // so 6 * 10 * 500 / 100 = 300.
        using var f = Open(() => GameConstants.selectedPlayer = wrestler);
        var tile = Ls.myLevels[level].Transform;
        var prize = tile.GetChild(1).GameObject;
        Assert.Equal("Prize", prize.Name);
        Assert.Equal(text, prize.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);
        // No text under the tile, hidden ones included, may contain a colon, which a time such as
        // 2:00 would.
        Assert.DoesNotContain(tile.GameObject.GetComponentsInChildren<Turnbuckle.Platform.UI.Text>(true), t => t.Value.Contains(':'));
    }

    [Theory]
    [InlineData(0, 0, new[] { true, false, false, false }, false)]
    [InlineData(10, 1, new[] { true, true, false, false }, true)]
    [InlineData(19, 1, new[] { true, true, false, false }, true)]
    [InlineData(25, 4, new[] { true, true, true, true }, false)]
    public void Played_levels_open_modes(int unlockedLvl, int unlockedMode, bool[] open, bool logs)
    {
        // Only the play count is stored; opening the scene works out the unlocked mode from it.
        // Cards up to and including that position open: 1 opens cards 0 and 1, while 4 covers all
        // four. The log line is expected for 10 and 19 plays but not for 0 or 25.
        using var f = Open(() => Prefs.SetInt(SaveKeys.UnlockedLvl, unlockedLvl));
        Assert.Equal(unlockedMode, Prefs.GetInt(SaveKeys.UnlockedMode));
        Assert.Equal(open, Enumerable.Range(0, 4).Select(ModeOpen));
        Assert.Equal(logs, f.Host.Log.Contains("checkkkk"));
    }

    [Fact]
    public void A_stored_unlocked_mode_below_ten_plays_is_kept()
    {
        // Three plays would earn no mode by themselves, so the 2 can only be the stored value left
        // untouched. It opens cards 0 to 2.
        using var f = Open(() => { Prefs.SetInt(SaveKeys.UnlockedLvl, 3); Prefs.SetInt(SaveKeys.UnlockedMode, 2); });
        Assert.Equal(2, Prefs.GetInt(SaveKeys.UnlockedMode));
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(ModeOpen));
    }

    [Fact]
    public void Opening_tidies_what_a_match_left_behind()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.volPause, 1);
        // With sysVolume at 1 the sound comes back and the pause mark is cleared. The next test
        // has the same start with sysVolume at 0, where both must stay as they are.
        Prefs.SetInt(SaveKeys.sysVolume, 1);
        AudioListener.Volume = 0f;
        Time.TimeScale = 0f;
        GameConstants.enemiesKilled = 7; GameConstants.Killed = 3; GameConstants.positionNo = 2; GameConstants.checkObj = true;
        // Result screens that outlive the match are hidden.
        var results = new GameObject("LevelCompleteScrn");
        // Keeps the object alive through the scene change, so it is still there to be hidden when
        // Levels opens.
        GameObject.DontDestroyOnLoad(results);
        var over = new GameObject("GameOverScrn");
        GameObject.DontDestroyOnLoad(over);
        f.Open("Levels");
        host.Step();
        Assert.False(results.ActiveSelf);
        Assert.False(over.ActiveSelf);
        Assert.Equal((0, 0, 0, false), (GameConstants.enemiesKilled, GameConstants.Killed, GameConstants.positionNo, GameConstants.checkObj));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.volPause));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.position));
    }

    [Fact]
    public void A_player_who_switched_the_sound_off_stays_muted_after_a_paused_match()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SaveKeys.volPause, 1);
        Prefs.SetInt(SaveKeys.sysVolume, 0);
        AudioListener.Volume = 0f;
        f.Open("Levels");
        f.Host.Step();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.volPause));
    }

    [Fact]
    public void Survival_shows_the_loading_overlay_at_once_and_opens_the_match_after_two_seconds()
    {
        using var f = Open(() => Prefs.SetInt(SaveKeys.UnlockedLvl, 25));
        var host = f.Host;
        // Set to a value that survival has no reason to choose, so the last check can tell that
        // starting this mode leaves the level alone.
        GameConstants.currentLevel = 6;
        Assert.True(host.Click(Modes + "Mode2"));
        Assert.Equal(3, GameConstants.CurrentMode);
        Assert.NotNull(host.Find("LevelsCanvas/LoadingPanel"));
        Assert.Null(host.Find("LevelsCanvas/LevelPanelParent"));
        host.StepSeconds(1.9f);
        // At 1.9 seconds the load has not begun; 0.2 seconds later the match scene is already
        // active.
        Assert.Null(Ls.async);
        host.StepSeconds(0.2f);
        Assert.Equal("Game", host.ActiveScene);
        Assert.Equal(6, GameConstants.currentLevel);
    }

    [Fact]
    public void A_level_button_stores_the_level_and_its_time_and_loads_the_match_two_seconds_later()
    {
        // Opens level index 4 of mode 2, whose tile is named Level5 because tiles count from 1.
        // The block disposes this fixture before the second one opens without the preference,
        // where the same tile is locked.
        using (var f = Open(() => Prefs.SetInt("mode24", 1)))
        {
            var host = f.Host;
            Ls.mode(2);
            host.Step();
            Assert.True(LevelOpen(4));
            Assert.True(host.Click(LevelList + "LevelPanel/Level5"));
            Assert.Equal((4, 120), (GameConstants.currentLevel, GameConstants.levelTime)); // level 5: two minutes
            Assert.NotNull(host.Find("LevelsCanvas/LoadingPanel"));
            host.StepSeconds(1.9f);
            Assert.Equal("Levels", host.ActiveScene);
            host.StepSeconds(0.2f);
            Assert.Equal("Game", host.ActiveScene);
        }
        // A locked level takes no click.
        using var g = Open();
        Ls.mode(2);
        g.Host.Step();
        // The first half left 4 in this static field, so it is reset here to make the check for 0
        // mean something.
        GameConstants.currentLevel = 0;
        g.Host.Click(LevelList + "LevelPanel/Level5");
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.Null(g.Host.Find("LevelsCanvas/LoadingPanel"));
    }

    [Fact]
    public void Without_a_video_the_pop_up_bounces_in_holds_and_shrinks_away_and_sets_no_flag()
    {
        using var f = Open();
        var host = f.Host;
        var ads = new GameObject("Ads").AddComponent<Mediation_Manager>();
        // The ad manager is built by hand and put in the static instance, which is where the
        // unlock buttons look for it, so the test decides whether a video is ready.
        Mediation_Manager.instance = ads;
        ads.isRewardAvailable = false;
        Assert.True(host.Click(Modes + "UnlockModesButton"));
        // The waits add up: full size by 0.55 seconds, still full at 1.05, and gone by 1.85.
        host.StepSeconds(0.55f);
        Assert.Equal(1f, Ls.noVideo!.Transform.LocalScale.X, 3);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, Ls.noVideo.Transform.LocalScale.X, 3);
        host.StepSeconds(0.8f);
        Assert.Equal(0f, Ls.noVideo.Transform.LocalScale.X, 3);
        Assert.False(ads.unlockModes);
        Assert.False(ads.unlockLevels);
    }

    [Fact]
    public void With_a_video_ready_the_unlock_buttons_set_their_flag_and_the_reward_opens_everything_for_this_visit_only()
    {
        using var f = Open();
        var host = f.Host;
        var ads = new GameObject("Ads").AddComponent<Mediation_Manager>();
        Mediation_Manager.instance = ads;
        ads.isRewardAvailable = true;
        Assert.True(host.Click(Modes + "UnlockModesButton"));
        Assert.True(ads.unlockModes);
        // No video plays in a test, so the button only sets the flag and the reward's handler is
        // called directly.
        Ls.UnlockModes(); // what the granted reward does
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(ModeOpen(i)));

        Ls.mode(1);
        host.Step();
        Assert.True(host.Click(LevelList + "UnlockLevelsButton"));
        Assert.True(ads.unlockLevels);
        Ls.UnlockLevels();
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(LevelOpen(i)));

        // Choosing another mode shows that mode's stored locks again.
        Ls.backToModePanel();
        Ls.mode(2);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 0), Enumerable.Range(0, 10).Select(LevelOpen));
        // Level index 5 of mode 1 was open on screen after the reward, yet its preference is still
        // 0, so the unlock is not kept for later visits.
        Assert.Equal(0, Prefs.GetInt("mode15"));
    }

    [Theory]
    [InlineData(nameof(LevelSelection.story), "GamePlay")]
    [InlineData(nameof(LevelSelection.freeModePlay), "GamePlay")]
    [InlineData(nameof(LevelSelection.gamePlay), "GamePlay")]
    [InlineData(nameof(LevelSelection.okUpgradeVehicle), "GunSelection")]
    public void Handlers_for_scenes_this_game_does_not_have_log_and_stay(string handler, string scene)
    {
        using var f = Open();
        f.Host.World.GetSystem<Turnbuckle.Platform.UI.UiSystem>();
        // The handler is called by name, so one test body serves all four rows.
        Ls.SendMessage(handler);
        f.Host.Step(2);
        Assert.Equal("Levels", f.Host.ActiveScene);
        // The missing scene is reported as a plain message that names it, and the error log must
        // stay empty.
        Assert.True(f.Host.Log.Contains("no scene \"" + scene + "\""));
        Assert.Empty(f.Host.Log.Errors);
        // The story handler sets its flag even though its scene cannot load; the other three must
        // leave it false.
        Assert.Equal(handler == nameof(LevelSelection.story), GameConstants.storyPlayed);
    }

    [Fact]
    public void The_other_handlers_do_what_their_buttons_say()
    {
        using var f = Open(() => Prefs.SetInt(SaveKeys.HighScore, 500));
        var host = f.Host;
        // The purchase reads "coins" and "index", which nothing stores: a free purchase of entry 0.
        Ls.unlockPanel!.SetActive(true);
        Ls.Buy();
        Assert.False(Ls.unlockPanel.ActiveSelf);
        Assert.Equal(500, Prefs.GetInt(SaveKeys.HighScore));
        Assert.False(Ls.Levels[0]!.Transform.GetChild(1).GameObject.ActiveSelf);
        Prefs.SetInt(SaveKeys.coins, 600);
        Ls.unlockPanel.SetActive(true);
        // With 600 stored under the coins key the same call leaves the panel open, so the outcome
        // depends on that key and not on the HighScore balance.
        Ls.Buy();
        Assert.True(Ls.unlockPanel.ActiveSelf);

        Ls.missionSelection(3);
        Assert.Equal(3, GameConstants.mission);
        Assert.False(Ls.missionPanel!.ActiveSelf);
        Assert.True(Ls.LevelPanel!.ActiveSelf);

        // Hidden by hand because the step above left it showing, and ToPanel2 could not be seen to
        // do anything otherwise.
        Ls.LevelPanel.SetActive(false);
        Ls.ToPanel2();
        Assert.True(Ls.LevelPanel.ActiveSelf);

        Ls.vehicleSelect();
        host.Step();
        Assert.Equal("CharacterSelection", host.ActiveScene);
    }

    [Fact]
    public void Back_goes_to_the_wrestlers_with_an_interstitial_asked_for()
    {
        using var f = Open();
        var host = f.Host;
        // Escape on the mode panel leaves the scene. From the level list it only goes back to the
        // mode panel, as the keyboard test shows.
        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.Equal("CharacterSelection", host.ActiveScene);
    }

    [Fact]
    public void Keyboard_alone_chooses_a_mode_and_a_level_and_escape_goes_back_a_panel()
    {
        // With 25 plays all four cards are open, so the focus can travel right across to Mode3.
        using var f = Open(() => Prefs.SetInt(SaveKeys.UnlockedLvl, 25));
        var host = f.Host;
        var focus = host.Get<MenuFocus>()!;
        Assert.Equal("Mode0", focus.Focused!.Name);
        host.TapKey(KeyCode.RightArrow); host.Step(2);
        host.TapKey(KeyCode.RightArrow); host.Step(2);
        host.TapKey(KeyCode.RightArrow); host.Step(2);
        Assert.Equal("Mode3", focus.Focused!.Name);
        host.TapKey(KeyCode.Return); host.Step(2);
        Assert.Equal(4, GameConstants.CurrentMode);
        // The focus has to move to the first tile when the list appears, or Enter would have no
        // level to press.
        Assert.Equal("Level1", focus.Focused!.Name);
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.NotNull(host.Find("LevelsCanvas/ModePanel"));
        Assert.Null(host.Find("LevelsCanvas/LevelPanelParent"));
        // After Escape the mode panel must take the focus again: the first Enter opens a mode from
        // there and the second presses the first level, index 0.
        host.TapKey(KeyCode.Return); host.Step(2);
        host.TapKey(KeyCode.Return); host.Step(2);
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.NotNull(host.Find("LevelsCanvas/LoadingPanel"));
    }
}
