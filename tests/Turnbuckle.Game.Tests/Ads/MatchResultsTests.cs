/*
 * Plays a real match frame by frame through the test host and checks what follows when the player
 * goes down or the time runs out: the revive offer, its rewarded video, the loss screen and the
 * survival result. Tests start with `Fight`, which returns once blows can land, and nearly all
 * then use `KnockOut` to open the offer before taking one way out of it. Two clocks matter: game
 * time moves only when the host steps, while a video's length is measured on the kit's manual
 * clock. Much of the state checked sits in statics such as `GlobalPlayerData`, `GameConstants` and
 * `Prefs`.
 */
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The results in the real match scene: a fight started, the player's fighter knocked
/// out by the health component, the real death sequence behind "no thanks".</summary>
public class MatchResultsTests
{
    /// <summary>
    /// Settings reach the ad network before the manager loads its first ads, and the mode is set
    /// before the scene opens. The caller owns the returned kit and has to dispose it.
    /// </summary>
    static (AdTestKit Kit, Mediation_Manager Ads, UIManagerScript Hud) Fight(int mode, params (string, string)[] settings)
    {
        var kit = new AdTestKit(settings);
        var m = kit.StartManager();
        MatchStart.Set(mode, 0, 0);
        kit.Host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        kit.Host.Step();
        gp.BeforefightingController();
        // The fight does not begin in the frame that asks for it, so frames run until the flag is
        // up, for 8 s at most.
        Assert.True(kit.Host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        return (kit, m, UIManagerScript.uiManager!);
    }

    /// <summary>
    /// Looked up on each use, so it follows whichever object is the current player.
    /// </summary>
    static HealthSystem PlayerHealth => GlobalPlayerData.player!.GetComponent<HealthSystem>()!;

    /// <summary>Empties the player's health the way a blow does; the offer opens 1.5 s later.</summary>
    static void KnockOut(AdTestKit kit, UIManagerScript hud)
    {
        // Far more damage than needed; health stops at 0 and does not go negative. `panelActive`
        // is set at once, while the panel itself appears only after the lead-in.
        PlayerHealth.SubstractHealth(10000);
        Assert.True(hud.panelActive);
        Assert.True(kit.Host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 2f));
    }

    /// <summary>
    /// A missing object counts as not shown, so a false result doesn't prove that the object
    /// exists.
    /// </summary>
    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    [Fact]
    public void A_knocked_out_fighter_is_offered_a_revive_and_the_local_video_gets_it_up_at_twenty_health()
    {
        var (kit, m, hud) = Fight(1);
        // Variables from a deconstruction can't be declared with `using`, so a second name
        // disposes the kit when the test ends.
        using var _k = kit;
        KnockOut(kit, hud);
        Assert.Same(GlobalPlayerData.player, hud.myPlayer);
        var heart = hud.lightHeart!.GetComponent<Image>()!;
        kit.Host.StepSeconds(1f);
        // After 1 s of 6.5 the heart should hold 1 - 1/6.5, about 0.85; the range leaves room for
        // a few frames either way.
        Assert.InRange(heart.FillAmount, 0.8f, 0.9f);        // draining over 6.5 s

        Assert.True(kit.Host.Click("WatchVideoBtn"));
        Assert.Equal("Rewarded", kit.Presenter.FullScreenKindName);
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();

        Assert.Equal(20, PlayerHealth.CurrentHp);
        Assert.False(hud.panelActive);
        Assert.False(Shown(hud.revivePanel));
        var bar = kit.Host.Find("PlayerHealthBar")!.GetComponent<HealthBar>()!;
        Assert.Equal(20f / PlayerHealth.MaxHp, bar.HpSlider!.Value, 3);
        Assert.False(hud.myPlayer!.GetComponentInChildren<Animator>()!.GetBool("Death"));
        kit.Host.StepSeconds(2f);
        Assert.Equal(1f, heart.FillAmount);                   // the drain was stopped, not left running

        // A second knockout in the same match is offered a revive again.
        KnockOut(kit, hud);
        Assert.True(hud.watchVideoBtn!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_survival_run_of_seven_knockouts_ends_on_its_result_and_pays_350_once()
    {
        var (kit, _, hud) = Fight(3);
        using var _k = kit;
        var host = kit.Host;
        // Twenty frames to the game second keep a long run cheap to simulate. If the loop stops at
        // its time limit instead, the count of seven below fails.
        host.FrameDelta = 0.05f;
        // A starting balance other than zero tells adding the prize from overwriting the balance.
        Prefs.SetInt(SaveKeys.HighScore, 40);
        // Each opponent is put down as soon as it stands in the ring; the player shrugs off their blows.
        while (GameConstants.enemiesKilled < 7 && Time.time < 400f)
        {
            host.Step();
            PlayerHealth.CurrentHp = PlayerHealth.MaxHp;
            foreach (var ai in host.GetAll<EnemyAI>())
            {
                // An opponent outside its hitable states is left for a later frame.
                if (ai.isDead || !ai.HitableStates.Contains(ai.enemyState)) continue;
                // With one point left, the 5-point blow is enough whatever the opponent's full
                // health, and the knockout still goes through `Hit`.
                ai.GetComponent<HealthSystem>()!.CurrentHp = 1;
                ai.Hit(new DamageObject(5, GlobalPlayerData.player) { collHeight = 1f, DefenceOverride = true });
            }
        }
        Assert.Equal(7, GameConstants.enemiesKilled);
        Assert.Equal(40, Prefs.GetInt(SaveKeys.HighScore));      // a knockout shows its +50; the run pays at its end

        KnockOut(kit, hud);
        Assert.True(host.Click("NoThanksBtn"));
        Assert.True(host.StepUntil(() => Shown(hud.levelCompletePanel), 8f), "no survival result");
        Assert.False(Shown(hud.levelFailedPanel));
        Assert.False(Shown(host.FindAny("GameOverScrn")));
        Assert.Equal(UIManagerScript.SurvivalTitle, hud.winTitle!.Value);
        Assert.Equal("Fighters Killed:  7", hud.enemyKillsSurvival!.Value);
        Assert.Equal("Cash Prize:  350", hud.survivalPrize!.Value);
        Assert.True(Shown(hud.enemyKillsSurvival.GameObject));
        Assert.False(Shown(hud.doubleRewardBtn!.GameObject));
        Assert.Equal("NEW RUN", hud.nextLevelBtn!.GetComponentInChildren<Text>()!.Value);
        // 40 at the start plus 7 × 50 for the knockouts.
        Assert.Equal(390, Prefs.GetInt(SaveKeys.HighScore));

        // The run's knockouts against the best run go up with the result.
        host.Step();
        var splits = host.Get<Turnbuckle.Game.Settings.SurvivalSplits>(Turnbuckle.Game.Settings.SurvivalSplits.ObjectName)!;
        Assert.StartsWith("New best: ", splits.TableText);
        // Between the cash line and the buttons, touching neither.
        Assert.True(host.TryGetCanvasRect(splits.table!.GameObject, out var table));
        foreach (var other in new[] { hud.nextLevelBtn!.GameObject, hud.survivalPrize!.GameObject })
        {
            Assert.True(host.TryGetCanvasRect(other, out var r));
            // Two rectangles are apart when either axis separates them. Y points up, so `YMax` is
            // the top edge; a shared edge passes.
            bool apart = table.YMax <= r.Y || r.YMax <= table.Y || table.XMax <= r.X || r.XMax <= table.X;
            Assert.True(apart, "the splits " + table + " overlap " + other.Name + " " + r);
        }

        // Paid once: a second end of the run changes nothing.
        hud.levelFail();
        hud.LevelCompleted();
        // A few frames give a delayed payment time to show; a second one would make it 740.
        host.Step(5);
        Assert.Equal(390, Prefs.GetInt(SaveKeys.HighScore));
    }

    [Fact]
    public void The_revive_shows_the_new_health_on_the_bar_at_once()
    {
        var (kit, _, hud) = Fight(2);
        using var _k = kit;
        KnockOut(kit, hud);
        var bar = kit.Host.Find("PlayerHealthBar")!.GetComponent<HealthBar>()!;
        // The empty bar is checked first, so the value after the revive must come from that call.
        Assert.Equal(0f, bar.HpSlider!.Value);
        hud.RevivePlayer();
        Assert.Equal(20f / PlayerHealth.MaxHp, bar.HpSlider.Value, 3);   // no frame has run
    }

    [Fact]
    public void Declining_stops_the_clock_and_the_loss_screen_gives_the_health_reason()
    {
        var (kit, m, hud) = Fight(1);
        using var _k = kit;
        KnockOut(kit, hud);
        Assert.True(kit.Host.Click("NoThanksBtn"));
        Assert.True(hud.failBool);
        Assert.True(hud.panelActive);
        // Read right after declining and compared again behind the ad, so any further tick would
        // show.
        float clock = hud.timeValue;
        // Either screen ends the wait; the next line then requires the ad to be the one that is
        // up.
        Assert.True(kit.Host.StepUntil(() => Shown(hud.levelFailedPanel) || kit.Presenter.FullScreenUp, 6f), "no loss screen");
        Assert.Equal("Interstitial", kit.Presenter.FullScreenKindName);
        kit.CloseFullScreenAd();
        Assert.True(Shown(hud.levelFailedPanel));
        Assert.True(Shown(hud.healthTxt));
        Assert.False(Shown(hud.failReasonText!.GameObject));
        Assert.Equal(clock, hud.timeValue);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1, Prefs.GetInt("volPause"));
    }

    // The time-out closes the offer (during its lead-in or while it is open) and shows the loss with
    // the time reason; the loss is booked once and no offer comes back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Time_running_out_during_the_offer_closes_it_gives_the_time_reason_and_books_the_loss_once(bool offerOpen)
    {
        var (kit, m, hud) = Fight(1);
        using var _k = kit;
        if (offerOpen) KnockOut(kit, hud);
        else { PlayerHealth.SubstractHealth(10000); Assert.True(hud.panelActive); }
        // So little time is left that, with the offer not yet open, the time-out falls inside its
        // 1.5 s lead-in.
        hud.timeValue = 0.6f;
        Assert.True(kit.Host.StepUntil(() => hud.timeFail, 2f));
        kit.Host.Step();
        Assert.Equal("Interstitial", kit.Presenter.FullScreenKindName);
        kit.CloseFullScreenAd();
        Assert.True(Shown(hud.failReasonText!.GameObject));
        Assert.False(Shown(hud.healthTxt));
        Assert.True(Shown(hud.levelFailedPanel));
        Assert.False(Shown(hud.revivePanel));
        Assert.True(hud.panelActive);

        // Closing the ad has already let the network settle, so a reload it caused is in this
        // count and only a later request would raise it.
        int interstitials = kit.Requests("interstitial");
        // The lead-in and the drain take 1.5 + 6.5 = 8 s together, so 9 s outlasts both.
        kit.Host.StepSeconds(9f);                            // past the offer's lead-in and its expiry
        Assert.False(Shown(hud.revivePanel));
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.Equal(interstitials, kit.Requests("interstitial"));
        Assert.True(Shown(hud.levelFailedPanel));
        Assert.True(Shown(hud.failReasonText.GameObject));
    }

    [Theory]
    [InlineData("closed early", 3)]
    [InlineData("closed early", 1)]
    [InlineData("not loaded", 3)]
    [InlineData("failed to show", 3)]
    public void A_revive_video_that_pays_nothing_brings_the_offer_back_so_the_match_still_ends(string how, int mode)
    {
        var (kit, m, hud) = Fight(mode);
        using var _k = kit;
        KnockOut(kit, hud);
        // The ad is gone but the manager still reports a reward as available, so the click reaches
        // a video that can't play.
        if (how == "not loaded") { m.rewardedAd!.Destroy(); Assert.True(m.isRewardAvailable); }
        // Set only now, after the ads have loaded, so it is the showing that fails.
        if (how == "failed to show") BuildSettings.Set(AdSettings.ShowFailureRate, "1");

        Assert.True(kit.Host.Click("WatchVideoBtn"));
        if (how == "closed early")
        {
            // 2 s of a 5 s video: closed before the reward is earned.
            kit.Clock.AdvanceSeconds(2);
            kit.Host.Step();
            kit.CloseFullScreenAd();
        }
        else kit.Settle();
        kit.Host.Step(2);

        Assert.True(Shown(hud.revivePanel));
        Assert.True(hud.panelActive);
        Assert.Equal(0, PlayerHealth.CurrentHp);
        Assert.False(m.revive);
        Assert.True(kit.Host.Log.Contains("the revive offer is back"));

        // Declining shows that the returned offer still responds and leads on to the end of the
        // match.
        Assert.True(kit.Host.Click("NoThanksBtn"));
        // A survival run ends on its own result, the other modes on the loss.
        Assert.True(kit.Host.StepUntil(() => Shown(mode == GameModes.Survival.Number ? hud.levelCompletePanel : hud.levelFailedPanel), 6f), "the match did not end");
    }
}
