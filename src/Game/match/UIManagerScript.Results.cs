// How a match ends and what it pays: the revive offer when the player's fighter runs out of
// health (a rewarded video gets it back up), the loss screen with its reason, the win screen with
// its coin prize, belt and unlocks, the optional double reward, and the buttons that leave the
// results. A few guards keep a match from ending twice or hanging: the loss and the win are booked
// once each, a revive video that pays nothing brings the offer back, and level indexes past the
// end of the reward table are paid at its last entry.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public partial class UIManagerScript
{
    /// <summary>The revived fighter's health, whatever its maximum.</summary>
    public const int ReviveHealth = 20;
    /// <summary>Seconds after a revive during which no blow lands on the fighter getting up.</summary>
    public const float ReviveProtection = 1.5f;
    /// <summary>The heart drains over this much game time; the watch button expires after RealSeconds of real time.</summary>
    public const float HeartSeconds = 6.5f, OfferRealSeconds = 7f, OfferLeadIn = 1.5f;

    /// <summary>The double-reward button of the win screen (set by the panels' builder).</summary>
    public Button? doubleRewardBtn;
    /// <summary>The win panel's title: a win in the ring, or the end of a survival run.</summary>
    public Text? winTitle;
    public const string WinTitle = "YOU WIN!", SurvivalTitle = "SURVIVOR!";
    /// <summary>The win panel's reload button (set by the panels' builder) and its two labels.</summary>
    public Button? nextLevelBtn;
    public const string NextLevelText = "NEXT LEVEL", NewRunText = "NEW RUN";

    Routine? reviveRoutine, reviveVideoWatch;
    bool lossBooked, winBooked;
    /// <summary>Revive offers that reached the screen this match (the kids preset counts them).</summary>
    public int reviveOffersShown;
    bool secondChance;
    Text? reviveTitle;
    string? reviveTitleText;
    static readonly WaitForSeconds leadInWait = new(OfferLeadIn);
    static readonly WaitForSecondsRealtime offerWait = new(OfferRealSeconds);
    static readonly WaitForSeconds noVideoWait = new(0.75f);
    static readonly WaitForSeconds victoryWait = new(1f);

    // ---- the revive offer --------------------------------------------------------------------

    public void ShowRevivePanel()
    {
        panelActive = true;
        SetWatchButton(true);
        reviveRoutine = StartCoroutine(ShowRevivePanelWithDelay());
    }

    public IEnumerator ShowRevivePanelWithDelay()
    {
        var unit = PlayerUnitAnimator();
        if (unit != null) unit.SetAnimatorBool("Death", true);
        yield return leadInWait;
        ShowOfferTitle();
        if (revivePanel != null) revivePanel.SetActive(true);
        reviveOffersShown++;
        var heart = HeartImage();
        if (heart != null) Tween.FillAmount(heart, 0f, HeartSeconds).SetEase(Ease.Linear);
        yield return offerWait;
        SetWatchButton(false);
    }

    public void RewardedRevive()
    {
        var ads = Mediation_Manager.instance;
        if (ads != null && ads.isRewardAvailable)
        {
            if (revivePanel != null) revivePanel.SetActive(false);
            ads.revive = true;
            ads.ShowRewardedVideo();
            // A video that never showed, failed, or was closed before its end pays nothing; without
            // this the fighter would lie at 0 health with no offer on screen and, in survival, no end.
            if (reviveVideoWatch != null) StopCoroutine(reviveVideoWatch);
            reviveVideoWatch = StartCoroutine(WatchReviveVideo(ads));
            return;
        }
        PopNoVideo();
    }

    IEnumerator WatchReviveVideo(Mediation_Manager ads)
    {
        bool shown = ads.rewardedShowing;
        // The granted reward and the close are handed to the main loop together once the video is
        // gone; one more frame lets both land before the offer is judged.
        while (ads != null && ads.rewardedShowing) yield return null;
        yield return null;
        reviveVideoWatch = null;
        if (!panelActive || failBool) yield break;
        if (ads != null) ads.revive = false;
        Log.Info("revive video ended without its reward; the revive offer is back");
        if (revivePanel != null) revivePanel.SetActive(true);
        if (!shown) PopNoVideo();
    }

    void PopNoVideo()
    {
        if (noVideo == null) return;
        Tween.Cancel(noVideo);
        Tween.Scale(noVideo, Vector3.One, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            if (this != null && IsActiveAndEnabled) StartCoroutine(NoVideo());
        });
    }

    public IEnumerator NoVideo()
    {
        yield return noVideoWait;
        if (noVideo != null) Tween.Scale(noVideo, Vector3.Zero, 0.5f);
    }

    public void RevivePlayer()
    {
        if (reviveRoutine != null) { StopCoroutine(reviveRoutine); reviveRoutine = null; }
        if (lightHeart != null) Tween.Cancel(lightHeart);
        SetWatchButton(true);
        if (revivePanel != null) revivePanel.SetActive(false);
        if (myPlayer != null)
        {
            var animator = myPlayer.GetComponentInChildren<Animator>();
            if (animator != null) animator.SetBool("Death", false);
            var health = myPlayer.GetComponent<HealthSystem>();
            if (health != null)
            {
                health.CurrentHp = ReviveHealth;
                health.SendUpdateEvent(); // the bar shows the new health at once, not at the next hit
            }
            // The opponent never stopped swinging while the offer was open: without a moment to get up
            // the revived fighter is hit, and soon knocked down, before the player has the controls.
            var combat = myPlayer.GetComponent<PlayerCombat>();
            if (combat != null)
            {
                combat.hitKnockDownCount = 0;
                combat.LastHitTime = Time.time + ReviveProtection - combat.hitThreshold;
            }
        }
        if (timeValue < 20f) timeValue += 30f;
        var heart = HeartImage();
        if (heart != null) heart.FillAmount = 1f;
        panelActive = false;
    }

    void CloseReviveOffer()
    {
        if (reviveRoutine != null) { StopCoroutine(reviveRoutine); reviveRoutine = null; }
        if (reviveVideoWatch != null) { StopCoroutine(reviveVideoWatch); reviveVideoWatch = null; }
        if (lightHeart != null) Tween.Cancel(lightHeart);
        SetWatchButton(false);
        if (revivePanel != null) revivePanel.SetActive(false);
        var ads = Mediation_Manager.instance;
        if (ads != null) ads.revive = false;
    }

    public void NoThanks()
    {
        // The kids preset: the first "no thanks" (or an expired first offer) brings a fresh offer
        // instead of the loss. panelActive stays set throughout, so no hit opens a third one.
        if (Turnbuckle.Game.Settings.KidsPreset.HoldsLoss(reviveOffersShown) && !failBool && !lossBooked)
        {
            OfferAgain();
            return;
        }
        failBool = true;
        if (revivePanel != null) revivePanel.SetActive(false);
        var combat = myPlayer != null ? myPlayer.GetComponent<PlayerCombat>() : null;
        if (combat != null) combat.Death();
    }

    void OfferAgain()
    {
        if (reviveRoutine != null) { StopCoroutine(reviveRoutine); reviveRoutine = null; }
        if (lightHeart != null) Tween.Cancel(lightHeart);
        var heart = HeartImage();
        if (heart != null) heart.FillAmount = 1f;
        if (revivePanel != null) revivePanel.SetActive(false);
        secondChance = true;
        Log.Info("kids preset: the revive is offered once more before the loss");
        ShowRevivePanel();
    }

    /// <summary>The card says "one more try" on the preset's extra offer and its own title otherwise.</summary>
    void ShowOfferTitle()
    {
        if (reviveTitle == null && revivePanel != null)
        {
            foreach (var t in revivePanel.GetComponentsInChildren<Text>(includeInactive: true))
                if (t.GameObject.Name == "Title") { reviveTitle = t; reviveTitleText = t.Value; break; }
        }
        if (reviveTitle != null) reviveTitle.Value = secondChance ? Turnbuckle.Game.Settings.KidsPreset.SecondOfferTitle : reviveTitleText!;
        secondChance = false;
    }

    // ---- the loss ------------------------------------------------------------------------------

    /// <summary>True where the player's last fall ends the match with a result instead of a loss
    /// (survival: kills and cash), so the death sequence shows no "game over" either.</summary>
    public static bool FallEndsWithResult => GameModes.Current.FallEndsOnResult;

    public void levelFailAnim() => Invoke(nameof(levelFail), 2f);

    public void levelFail()
    {
        // A time-out during the revive offer books the loss; declining afterwards must not book it again.
        if (lossBooked) return;
        // Versus has no loss to book, no interstitial and no retry panel: the clock decides the match.
        if (TwoPlayers.Versus && VersusMatch.instance != null) { VersusMatch.instance.TimeUp(); return; }
        lossBooked = true;
        if (FallEndsWithResult)
        {
            // A survival run is never lost: the fall that ends it shows what the run earned and pays it.
            LevelCompleted();
            return;
        }
        CareerRecord.Lost(GameModes.Current, GameConstants.selectedPlayer);
        if (Mediation_Manager.instance != null) Mediation_Manager.instance.Show_Interstital();
        if (FirebaseConnection.instance != null) FirebaseConnection.instance.levelFailed();
        if (timeFail)
        {
            if (healthTxt != null) healthTxt.SetActive(false);
            if (failReasonText != null) failReasonText.GameObject.SetActive(true);
            // A lost clock cannot be undone by a video: the offer goes away with its countdown, and
            // panelActive stays set so no later hit on the fallen fighter opens a new one.
            if (panelActive) CloseReviveOffer();
        }
        else if (healthTxt != null) healthTxt.SetActive(true);
        if (levelFailedPanel != null) levelFailedPanel.SetActive(true);
        AudioListener.Volume = 0f;
        Prefs.SetInt(SaveKeys.volPause, 1);
    }

    // ---- the win -------------------------------------------------------------------------------

    /// <summary>Coins for a win: health left over the wrestler's divisor, times ten times the level's
    /// base reward, over a hundred; integer arithmetic throughout, as the game always paid it.</summary>
    public static int PrizeFor(int wrestler, int healthLeft, int level)
    {
        int d = (int)(2 + 0.5f * wrestler);
        int per = (int)(healthLeft / (float)d);
        return per * 10 * LevelReward(level) / 100;
    }

    /// <summary>The base reward of a level; past the table (endless "next" in some modes) the last entry.</summary>
    public static int LevelReward(int level)
    {
        var table = GameConstants.levelReward;
        return table[Math.Clamp(level, 0, table.Length - 1)];
    }

    public void LevelCompletedAnim() => StartCoroutine(levelCompleteVictoryShow());

    public IEnumerator levelCompleteVictoryShow()
    {
        yield return victoryWait;
        LevelCompleted();
    }

    public void LevelCompleted()
    {
        if (winBooked) return;
        winBooked = true;
        var mode = GameModes.Current;
        int level = GameConstants.currentLevel;
        if (mode.FallEndsOnResult) CareerRecord.RunEnded(mode, GameConstants.selectedPlayer, GameConstants.enemiesKilled);
        else CareerRecord.Won(mode, GameConstants.selectedPlayer);
        if (FirebaseConnection.instance != null) FirebaseConnection.instance._levelClear();

        prize = PrizeFor(GameConstants.selectedPlayer, GameConstants.playerHealthRemained, level);
        Prefs.SetInt(SaveKeys.Mode(mode.Number, level + 1), 1);

        ShowWinSection(mode);
        if (mode.PaysBelts)
        {
            if (winBelt != null) winBelt.SetActive(true);
            if (enemyKills != null) enemyKills.Value = "You Won This Belt";
            SetPrizeText();
            AddCoins(prize);
            GameConstants.totalbelts++;
            CareerRecord.BeltWon();
            Prefs.SetInt(SaveKeys.Belts, Prefs.GetInt(SaveKeys.Belts) + 1);
        }
        else if (mode.IsWaves)
        {
            int kills = GameConstants.enemiesKilled;
            if (enemyKillsSurvival != null) enemyKillsSurvival.Value = "Fighters Killed:  " + kills.ToString(CultureInfo.InvariantCulture);
            if (survivalPrize != null) survivalPrize.Value = "Cash Prize:  " + (kills * mode.PrizePerKnockout).ToString(CultureInfo.InvariantCulture);
            AddCoins(kills * mode.PrizePerKnockout);
        }
        else
        {
            SetPrizeText();
            AddCoins(prize);
        }

        if (levelCompletePanel != null) levelCompletePanel.SetActive(true);
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;
        Prefs.SetInt(SaveKeys.volPause, 1);

        GameConstants.currentLevel++;
        if ((uint)GameConstants.currentLevel < (uint)GameConstants.Locks.Length) GameConstants.Locks[GameConstants.currentLevel] = 1;

        if (levelNum == 20) Prefs.SetInt(SaveKeys.UnlockedMode, 3);
        else if (levelNum == 10) Prefs.SetInt(SaveKeys.UnlockedMode, 1);
    }

    void SetPrizeText()
    {
        if (prizeMoney != null) prizeMoney.Value = prize.ToString(CultureInfo.InvariantCulture);
    }

    static void AddCoins(int coins)
    {
        Prefs.SetInt(SaveKeys.HighScore, Prefs.GetInt(SaveKeys.HighScore) + coins);
        CareerRecord.CoinsWon(coins);
    }

    /// <summary>The win panel carries a prize-and-belt part and a survival part; the mode picks one.</summary>
    void ShowWinSection(GameMode mode)
    {
        if (levelCompletePanel == null) return;
        bool survival = mode.IsWaves;
        var panel = levelCompletePanel.Transform;
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i).GameObject;
            if (child.Name == ResultPanels.PrizeSection) child.SetActive(!survival);
            else if (child.Name == ResultPanels.SurvivalSection) child.SetActive(survival);
        }
        if (doubleRewardBtn != null) doubleRewardBtn.GameObject.SetActive(!survival);
        if (winTitle != null) winTitle.Value = survival ? SurvivalTitle : WinTitle;
        // The same button reloads the match; after a survival run that is a fresh run, not a level.
        if (nextLevelBtn != null)
        {
            var label = nextLevelBtn.GetComponentInChildren<Text>(true);
            if (label != null) label.Value = survival ? NewRunText : NextLevelText;
        }
    }

    public void DoubleReward()
    {
        if (gotReward) return;
        showAdOnNext = false;
        var ads = Mediation_Manager.instance;
        if (ads != null)
        {
            ads.doubleReward = true;
            ads.ShowRewardedVideo();
        }
        gotReward = true;
        if (doubleRewardBtn != null) doubleRewardBtn.Interactable = false;
    }

    /// <summary>The video's reward: twice the prize on top of the prize already paid. The win
    /// screen then shows what the win paid in all, three times the prize, as its button promised.</summary>
    public void TriplePrize()
    {
        int paid = prize;
        prize *= 2;
        AddCoins(prize);
        if (prizeMoney != null) prizeMoney.Value = (paid + prize).ToString(CultureInfo.InvariantCulture);
    }

    // ---- leaving the results ---------------------------------------------------------------------

    public void NextLevel()
    {
        if (showAdOnNext && Mediation_Manager.instance != null) Mediation_Manager.instance.Show_Interstital();
        AudioListener.Volume = 1f;
        levelNum++;
        Prefs.SetInt(SaveKeys.UnlockedLvl, levelNum);
        var scenes = World.Current.Scenes;
        if (GameModes.Current.BackToLevelsAfterPlayed is int after && levelNum >= after)
            scenes.LoadScene("Levels");
        else
            scenes.LoadScene(scenes.ActiveSceneBuildIndex);
    }

    public void Next() { ResultClick(); World.Current.Scenes.LoadScene("Levels"); }
    public void Restart() { ResultClick(); World.Current.Scenes.LoadScene("Levels"); }
    public void Home() { ResultClick(); World.Current.Scenes.LoadScene("Mainmenu"); }

    // ---- pieces ----------------------------------------------------------------------------------

    void ResultClick()
    {
        var click = GetComponent<AudioSource>();
        if (click != null && click.IsActiveAndEnabled) click.Play();
    }

    void SetWatchButton(bool interactable)
    {
        if (watchVideoBtn == null) return;
        var b = watchVideoBtn.GetComponent<Button>();
        if (b != null) b.Interactable = interactable;
    }

    Image? HeartImage() => lightHeart != null ? lightHeart.GetComponent<Image>() : null;

    UnitAnimator? PlayerUnitAnimator() => myPlayer != null ? myPlayer.GetComponentInChildren<UnitAnimator>() : null;
}
