/*
 * Checks what a finished or lost match pays, saves and shows, using the HUD and result panels of
 * ResultsBench without a real fight. Bench starts the ad manager first and then opens the bench
 * scene, whose build step publishes the HUD in a static field. A test sets GameConstants and
 * Prefs, calls the HUD or clicks its buttons, and steps the host so that delays, ads and scene
 * changes take effect. Reopening the scene builds a new HUD, so tests that do so read
 * ResultsBench.Hud again instead of the one Bench returned.
 */
using System.Numerics;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Ads;

public class ResultsTests
{
    /// <summary>The ad manager past its start-up and the results bench open.</summary>
    static (AdTestKit Kit, Mediation_Manager Ads, UIManagerScript Hud) Bench(params (string, string)[] settings)
    {
        // Ownership of the kit passes to the caller. Since a deconstructed tuple cannot be
        // declared with using, the tests dispose it through the extra variable _k.
        var kit = new AdTestKit(ResultsBench.Install, settings);
        var m = kit.StartManager();
        kit.Host.OpenScene(ResultsBench.Scene);
        return (kit, m, ResultsBench.Hud);
    }

    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>
    /// The rows fit health / (2 + wrestler / 2), with the divisor and the quotient both truncated,
    /// times 10 for each level counted from 1. For wrestler 3, health 37 and level 4 that is 37 / 3
    /// = 12, times 50 = 600. From level 11 on the factor stays at 120, so 50 * 120 = 6000.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0, 500)]
    [InlineData(3, 37, 4, 600)]
    [InlineData(1, 100, 0, 500)]     // 2 + 0.5 truncates to 2
    [InlineData(2, 100, 9, 3300)]    // 100 / 3 truncates to 33
    [InlineData(3, 2, 0, 0)]         // less health than the divisor earns nothing
    [InlineData(0, 100, 11, 6000)]
    [InlineData(0, 100, 12, 6000)]   // past the table: its last entry
    [InlineData(0, 100, 37, 6000)]
    public void The_prize_comes_from_health_left_the_wrestler_and_the_level(int wrestler, int health, int level, int prize)
    {
        var (kit, _, hud) = Bench();
        using var _k = kit;
        GameConstants.CurrentMode = 1;
        GameConstants.selectedPlayer = wrestler;
        GameConstants.playerHealthRemained = health;
        GameConstants.currentLevel = level;
        // A balance that is not zero tells adding the prize apart from overwriting the balance.
        Prefs.SetInt("HighScore", 40);

        hud.LevelCompleted();

        Assert.Equal(prize, hud.prize);
        Assert.Equal(prize.ToString(), hud.prizeMoney!.Value);
        Assert.Equal(40 + prize, Prefs.GetInt("HighScore"));
        // The key joins the mode and the level counted from 1, so level index 4 in mode 1 is saved
        // as "mode15".
        Assert.Equal(1, Prefs.GetInt("mode1" + (level + 1)));
        Assert.Equal(level + 1, GameConstants.currentLevel);
        // Locks is read only for indexes below 12. From level 11 on there is no next entry to
        // open, and both sides become 0.
        Assert.Equal(level + 1 < 12 ? 1 : 0, level + 1 < 12 ? GameConstants.Locks[level + 1] : 0);
        Assert.True(Shown(hud.levelCompletePanel));
        // The win screen freezes game time and mutes the sound, so whatever leaves it has to
        // restore both.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1, Prefs.GetInt("volPause"));
        Assert.Empty(kit.Host.Log.Errors);
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 1)]
    [InlineData(4, true, 1)]
    public void Professional_and_tag_team_wins_add_a_belt(int mode, bool belt, int belts)
    {
        var (kit, _, hud) = Bench();
        using var _k = kit;
        GameConstants.CurrentMode = mode;
        GameConstants.currentLevel = 9;
        GameConstants.playerHealthRemained = 100;
        // Two belts saved earlier show that the win adds to the stored number, while
        // GameConstants.totalbelts holds just the belt won here.
        Prefs.SetInt("Belts", 2);
        hud.LevelCompleted();
        kit.Host.Step();

        Assert.Equal(belt, Shown(hud.winBelt));
        Assert.Equal(belt ? "You Won This Belt" : "", hud.enemyKills!.Value);
        Assert.Equal(2 + belts, Prefs.GetInt("Belts"));
        Assert.Equal(belts, GameConstants.totalbelts);
        Assert.Equal(1, Prefs.GetInt("mode" + mode + "10"));
        Assert.Equal(10, GameConstants.currentLevel);
        Assert.True(Shown(hud.prizeMoney!.GameObject));
        Assert.False(Shown(hud.enemyKillsSurvival!.GameObject));
    }

    [Fact]
    public void A_survival_result_pays_fifty_a_kill_and_shows_the_kills_instead_of_the_prize()
    {
        var (kit, _, hud) = Bench();
        using var _k = kit;
        GameConstants.CurrentMode = 3;
        GameConstants.enemiesKilled = 7;
        GameConstants.playerHealthRemained = 100;
        hud.LevelCompletedAnim();
        // The panel follows about one second after LevelCompletedAnim: still hidden at 0.9 s, open
        // by 1.1 s.
        kit.Host.StepSeconds(0.9f);
        Assert.False(Shown(hud.levelCompletePanel));
        kit.Host.StepSeconds(0.2f);

        Assert.Equal("Fighters Killed:  7", hud.enemyKillsSurvival!.Value);
        Assert.Equal("Cash Prize:  350", hud.survivalPrize!.Value);
        // Seven kills at 50 each. The remaining health of 100 plays no part in survival.
        Assert.Equal(350, Prefs.GetInt("HighScore"));
        Assert.Equal(0, Prefs.GetInt("Belts"));
        Assert.True(Shown(hud.enemyKillsSurvival.GameObject));
        Assert.False(Shown(hud.prizeMoney!.GameObject));
        Assert.False(Shown(hud.doubleRewardBtn!.GameObject));
        Assert.Equal(UIManagerScript.SurvivalTitle, hud.winTitle!.Value);
    }

    /// <summary>
    /// Only the exact counts 10 and 20 open a mode; 15 leaves the saved -1 alone. The row with 9
    /// shows that the win does not count itself, since the count goes up when next level is
    /// pressed.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 3)]
    [InlineData(15, -1)]
    [InlineData(9, -1)]
    public void A_win_opens_modes_by_the_next_level_count(int unlockedLvl, int unlockedMode)
    {
        var (kit, _, _) = Bench();
        using var _k = kit;
        Prefs.SetInt("UnlockedLvl", unlockedLvl);
        Prefs.SetInt("UnlockedMode", -1);
        kit.Host.OpenScene(ResultsBench.Scene);          // the count is read when the HUD starts
        GameConstants.CurrentMode = 2;
        ResultsBench.Hud.LevelCompleted();
        Assert.Equal(unlockedMode, Prefs.GetInt("UnlockedMode"));
    }

    [Fact]
    public void The_win_is_booked_once()
    {
        var (kit, _, hud) = Bench();
        using var _k = kit;
        GameConstants.CurrentMode = 2;
        GameConstants.currentLevel = 0;
        GameConstants.playerHealthRemained = 100;
        hud.LevelCompleted();
        // The repeated call must change nothing: a second booking would add to the balance, the
        // belts and the level index.
        hud.LevelCompleted();
        Assert.Equal(500, Prefs.GetInt("HighScore"));
        Assert.Equal(1, Prefs.GetInt("Belts"));
        Assert.Equal(1, GameConstants.currentLevel);
    }

    [Fact]
    public void The_triple_reward_adds_twice_the_prize_once_shows_the_total_and_skips_the_next_level_interstitial()
    {
        var (kit, m, hud) = Bench();
        using var _k = kit;
        GameConstants.CurrentMode = 1;
        GameConstants.currentLevel = 0;
        GameConstants.playerHealthRemained = 100;
        hud.LevelCompleted();
        Assert.Equal(500, Prefs.GetInt("HighScore"));

        Assert.True(kit.Host.Click("DoubleRewardBtn"));
        Assert.True(m.doubleReward);
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();
        // The win has already paid 500 and the reward adds twice that, 1000, which makes 1500.
        Assert.Equal(1500, Prefs.GetInt("HighScore"));
        Assert.Equal("1500", hud.prizeMoney!.Value);         // the tripled prize, what the win paid in all
        Assert.False(m.doubleReward);

        hud.DoubleReward();                                  // spent: nothing more
        kit.Settle();
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.False(m.doubleReward);
        Assert.Equal(1500, Prefs.GetInt("HighScore"));

        int interstitials = kit.Requests("interstitial");
        // Makes sure an interstitial is ready, so that its absence after NextLevel comes from the
        // reward and not from a lack of ads.
        Assert.True(m.interstitial!.IsLoaded());
        hud.NextLevel();
        kit.Host.Step();
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.Equal(interstitials, kit.Requests("interstitial"));
    }

    [Fact]
    public void The_double_reward_with_no_video_is_spent_and_pays_nothing()
    {
        var (kit, m, hud) = Bench((AdSettings.NoFillRate, "1"));
        using var _k = kit;
        GameConstants.playerHealthRemained = 100;
        GameConstants.currentLevel = 0;
        GameConstants.CurrentMode = 1;
        hud.LevelCompleted();
        hud.DoubleReward();
        kit.Settle();
        // gotReward is true although nothing was paid, so it marks the offer as used and does not
        // prove a payment.
        Assert.True(hud.gotReward);
        Assert.False(hud.showAdOnNext);
        Assert.False(hud.doubleRewardBtn!.Interactable);
        Assert.Equal(500, Prefs.GetInt("HighScore"));
    }

    /// <summary>
    /// The press raises the saved count before it is compared: 9 becomes 10 and leads to the levels
    /// in mode 1, 19 becomes 20 and does so in mode 2. Modes 3 and 4 have no such limit here, so
    /// even 30 reloads the bench.
    /// </summary>
    public static TheoryData<int, int, string, int> NextLevelCases => new()
    {
        // saved count before, mode, scene afterwards, level index afterwards (from index 3)
        { 9, 1, "Levels", 4 },
        { 8, 1, ResultsBench.Scene, 4 },
        { 19, 2, "Levels", 4 },
        { 12, 2, ResultsBench.Scene, 4 },
        { 30, 3, ResultsBench.Scene, 4 },
        { 30, 4, ResultsBench.Scene, 4 },
    };

    [Theory]
    [MemberData(nameof(NextLevelCases))]
    public void Next_level_counts_the_press_and_returns_to_the_levels_at_ten_in_kids_and_twenty_in_professional(int before, int mode, string scene, int levelAfter)
    {
        var (kit, _, _) = Bench();
        using var _k = kit;
        Prefs.SetInt("UnlockedLvl", before);
        kit.Host.OpenScene(ResultsBench.Scene);
        GameConstants.CurrentMode = mode;
        GameConstants.currentLevel = 3;
        GameConstants.playerHealthRemained = 50;
        ResultsBench.Hud.LevelCompleted();
        var first = ResultsBench.Hud;
        kit.Host.Click("NextLevelBtn");
        kit.Host.Step();

        Assert.Equal(before + 1, Prefs.GetInt("UnlockedLvl"));
        Assert.Equal(scene, kit.Host.ActiveScene);
        // The index went from 3 to 4 when the win was booked. The press itself must not raise it
        // again.
        Assert.Equal(levelAfter, GameConstants.currentLevel);
        Assert.Equal(1f, AudioListener.Volume);
        // The scene name alone cannot show a reload, as it is the same before and after. A
        // different HUD object can.
        if (scene == ResultsBench.Scene) Assert.True(first != ResultsBench.Hud);
    }

    [Theory]
    [InlineData("LevelsBtn", "Levels")]
    [InlineData("HomeBtn", "Mainmenu")]
    public void The_win_screen_buttons_leave_for_their_scenes(string button, string scene)
    {
        var (kit, _, hud) = Bench();
        using var _k = kit;
        GameConstants.playerHealthRemained = 100;
        GameConstants.currentLevel = 0;
        hud.LevelCompleted();
        kit.Host.Click(button);                              // the click's scene change leaves the button behind
        kit.Host.Step();
        Assert.Equal(scene, kit.Host.ActiveScene);
    }

    // ---- the revive offer and the loss --------------------------------------------------------

    [Theory]
    [InlineData(15f, 45f)]
    [InlineData(19.9f, 49.9f)]
    [InlineData(20f, 20f)]
    [InlineData(25f, 25f)]
    public void A_revive_sets_twenty_health_and_tops_up_a_short_clock(float before, float after)
    {
        var (kit, m, hud) = Bench();
        using var _k = kit;
        hud.ShowRevivePanel();
        kit.Host.StepSeconds(1.6f);
        Assert.True(Shown(hud.revivePanel));
        // Below 20 s the revive adds 30 s, so 19.9 becomes 49.9. From 20 s on the clock is left as
        // it is.
        hud.timeValue = before;

        Assert.True(kit.Host.Click("WatchVideoBtn"));
        Assert.False(Shown(hud.revivePanel));
        // The panel is hidden for the video but panelActive stays true, because the dispatch pays
        // a revive only while the offer counts as open.
        Assert.True(hud.panelActive);
        Assert.True(m.revive);
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();

        Assert.Equal(20, ResultsBench.PlayerHealth.CurrentHp);   // the maximum of 100 is not consulted
        Assert.Equal(after, hud.timeValue, 3);
        Assert.False(hud.panelActive);
        Assert.False(Shown(hud.revivePanel));
        // The heart and the button are put back to their starting state, ready for another offer.
        Assert.Equal(1f, hud.lightHeart!.GetComponent<Image>()!.FillAmount);
        Assert.True(hud.watchVideoBtn!.GetComponent<Button>()!.Interactable);
        Assert.False(m.revive);
    }

    [Fact]
    public void The_heart_drains_on_game_time_and_the_watch_button_expires_on_real_time()
    {
        var (kit, _, hud) = Bench();
        using var _k = kit;
        Time.TimeScale = 0.5f;                                // slow motion stretches the lead-in and the heart
        hud.ShowRevivePanel();
        // The lead-in is 1.5 s of game time, which takes 3 s at half speed. The panel is therefore
        // still hidden at 2.9 s and open at 3.1 s.
        kit.Host.StepSeconds(2.9f);
        Assert.False(Shown(hud.revivePanel));
        kit.Host.StepSeconds(0.2f);
        Assert.True(Shown(hud.revivePanel));
        var heart = hud.lightHeart!.GetComponent<Image>()!;
        var watch = hud.watchVideoBtn!.GetComponent<Button>()!;

        kit.Host.StepSeconds(6.5f);                          // 3.25 s of game time: half the heart
        Assert.InRange(heart.FillAmount, 0.45f, 0.55f);
        Assert.True(watch.Interactable);
        // The panel has now been open for about 7.2 s of real time, past the 7 s limit of the
        // button. Just 3.6 s of game time have passed, so a heart that lasts 6.5 s is still about
        // 45 percent full.
        kit.Host.StepSeconds(0.6f);                          // 7 s of real time since the panel opened
        Assert.False(watch.Interactable);
        Assert.True(Shown(hud.revivePanel));                 // expired, still open: only "no thanks" works
        Assert.InRange(heart.FillAmount, 0.4f, 0.5f);
    }

    [Fact]
    public void Watch_video_without_a_video_bounces_the_pop_up_and_keeps_the_offer()
    {
        var (kit, m, hud) = Bench((AdSettings.NoFillRate, "1"));
        using var _k = kit;
        Assert.False(m.isRewardAvailable);
        hud.ShowRevivePanel();
        kit.Host.StepSeconds(1.6f);
        Assert.True(kit.Host.Click("WatchVideoBtn"));
        // With no video available the click does not set the flag, so a video that loads later
        // cannot pay a revive by surprise.
        Assert.False(m.revive);
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, hud.noVideo!.Transform.LocalScale);
        // The pop-up has grown to full size after 0.5 s and is back to nothing by 1.8 s.
        kit.Host.StepSeconds(1.3f);
        Assert.Equal(Vector3.Zero, hud.noVideo.Transform.LocalScale);
        Assert.True(Shown(hud.revivePanel));
        Assert.True(hud.panelActive);
    }
}
