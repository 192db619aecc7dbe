// The mode and level selection: the modes with their locks, ten levels per mode (a mode without
// levels, survival, goes straight to the match), rewarded videos that open every level or every mode for
// this visit, and the tidy-up of what a match leaves behind when the screen opens: result
// screens hidden, match counters cleared, the sound back after a muted pause, time running.
using System.Collections;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

/// <summary>
/// Prepares the mode and level screen and carries the player's choice into the match scene. Start
/// clears the match counters, writes the fixed lock values and works out from the save which mode
/// cards lose their lock overlay. A choice then goes through mode, Training, Level or PlayVersus,
/// which show the loading panel and schedule LevelPlay after PlayDelay; mode opens the level tiles
/// first when the mode has levels. The chosen mode and level travel in GameConstants, while locks
/// and balance live in Prefs. JoinPanel reaches this screen through the static instance, for
/// ModeOpen, mode and PlayVersus.
/// </summary>
public sealed class LevelSelection : Component
{
    public static LevelSelection? instance;

    public const int LevelCount = 10;
    /// <summary>The saved "unlockedMode" value that opens every mode card (with fewer, cards up to
    /// that position are open).</summary>
    public const int AllModesOpen = 4;
    public const float PlayDelay = 2f;
    public const float NoVideoShowSeconds = 0.5f, NoVideoHoldSeconds = 0.75f;
    public const string MatchScene = "Game";
    public const string SelectionScene = "CharacterSelection";

    public GameObject? unlockPanel;
    public GameObject? LevelPanel;
    public GameObject? levelPanelParent;
    public GameObject? missionPanel;
    public GameObject? modePanel;
    public GameObject?[] Levels = Array.Empty<GameObject?>();
    public GameObject? loading;
    public GameObject? storyBtn;
    public Image? bar;
    public GameObject? noVideo;
    public List<GameObject> myLevels = new();
    public List<GameObject> myModes = new();
    public SceneLoad? async;
    /// <summary>
    /// Highest open card position, counted from 0, or AllModesOpen for the lot. Start fills it from
    /// the save, so ModeOpen gives a meaningful answer only after Start has run.
    /// </summary>
    public int unlockedModes;

    AudioSource? click;
    readonly WaitForSeconds noVideoHold = new(NoVideoHoldSeconds);

    protected override void Awake()
    {
        instance = this;
        click = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (FirebaseConnection.instance != null) FirebaseConnection.instance.OnModeSelection();
        foreach (var name in new[] { "LevelCompleteScrn", "GameOverScrn" })
        {
            var screen = GameObject.Find(name);
            if (screen != null) screen.SetActive(false);
        }
        GameConstants.positionNo = 0;
        GameConstants.checkObj = false;
        GameConstants.enemiesKilled = 0;
        GameConstants.Killed = 0;
        if (GameConstants.GameSession == 1 && storyBtn != null) storyBtn.SetActive(true);
        // The volume comes back only when both saved flags are 1. Clearing volPause makes this
        // happen once per muted pause; with sysVolume at another value the flag stays set and the
        // sound is left alone.
        if (Prefs.GetInt(SaveKeys.volPause) == 1 && Prefs.GetInt(SaveKeys.sysVolume) == 1)
        {
            AudioListener.Volume = 1f;
            Prefs.SetInt(SaveKeys.volPause, 0);
        }
        Prefs.SetInt(SaveKeys.position, 0);
        Time.TimeScale = 1f;

        // These writes must come before the loop that copies the saved locks into
        // GameConstants.Locks: entries 0 to 2 then always read 1, entries 5 and 6 always 0, and
        // the rest keep what the save holds.
        foreach (int i in new[] { 0, 1, 2 }) Prefs.SetInt(SaveKeys.Lock(i), 1);
        foreach (int i in new[] { 5, 6 }) Prefs.SetInt(SaveKeys.Lock(i), 0);
        for (int i = 0; i < LevelCount; i++) GameConstants.Locks[i] = Prefs.GetInt(SaveKeys.Lock(i));
        // Every mode with levels has its first level open from the start.
        foreach (var m in GameModes.All)
            if (m.HasLevels) Prefs.SetInt(SaveKeys.Mode(m.Number, 0), 1);

        unlockedModes = Prefs.GetInt(SaveKeys.UnlockedMode);
        int played = Prefs.GetInt(SaveKeys.UnlockedLvl);
        // Progress overrides the saved mode count: 12 gives 1, so cards 0 and 1 are open, and 20
        // or more opens every card. Below 10 the saved value stands.
        if (played >= 10 && played <= 19)
        {
            Log.Info("checkkkk");
            unlockedModes = 1;
            Prefs.SetInt(SaveKeys.UnlockedMode, 1);
        }
        else if (played >= 20)
        {
            unlockedModes = AllModesOpen;
            Prefs.SetInt(SaveKeys.UnlockedMode, AllModesOpen);
        }
        // Card positions run in list order, so the loop can stop at the first closed one. It only
        // hides overlays (child 1 of a card) and never puts one back.
        for (int i = 0; i < myModes.Count && (i <= unlockedModes || unlockedModes >= AllModesOpen); i++) Overlay(myModes[i], 1, false);
    }

    /// <summary>Whether the mode's card is open on player 1's save (co-op asks it of tag team).</summary>
    public bool ModeOpen(int number)
    {
        // A negative position is refused even when all modes are open. With unlockedModes at 1,
        // position 1 is open and position 2 is not.
        int card = GameModes.CardPosition(number);
        return card >= 0 && (card <= unlockedModes || unlockedModes >= AllModesOpen);
    }

    void Click() => MenuSound.Play(click);

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>
    /// Child 0 holds the lock overlay on a level tile, child 1 on a mode card. A missing button or
    /// too few children is skipped silently.
    /// </summary>
    static void Overlay(GameObject? button, int child, bool shown)
    {
        if (button != null && button.Transform.ChildCount > child) Show(button.Transform.GetChild(child).GameObject, shown);
    }

    public void mode(int lev)
    {
        Click();
        Show(modePanel, false);
        GameConstants.CurrentMode = lev;
        if (!GameModes.Get(lev).HasLevels)
        {
            Show(loading, true);
            Invoke(nameof(LevelPlay), PlayDelay);
            return;
        }
        Show(levelPanelParent, true);
        Show(LevelPanel, true);
        if (LevelPanel == null) return;
        // The same tiles serve each mode, so every overlay is set both ways here, shown or hidden,
        // or locks from the previously chosen mode would remain. Tile 0 is open because Start
        // saved 1 for the first level of each mode with levels.
        for (int i = 0; i < LevelCount && i < LevelPanel.Transform.ChildCount; i++)
            Overlay(LevelPanel.Transform.GetChild(i).GameObject, 0, Prefs.GetInt(SaveKeys.Mode(lev, i)) != 1);
    }

    /// <summary>TRAINING: the chosen wrestler against the dummy, straight into the ring.</summary>
    public void Training()
    {
        Click();
        Show(modePanel, false);
        GameConstants.CurrentMode = GameModes.Training.Number;
        GameConstants.currentLevel = 0;
        Show(loading, true);
        Invoke(nameof(LevelPlay), PlayDelay);
    }

    public void Level(int sub)
    {
        Click();
        // A level tile is a one-player game, unless two came here for co-op tag.
        if (!TwoPlayers.PlaysIn(GameModes.Current)) TwoPlayers.End();
        GameConstants.currentLevel = sub;
        // The unsigned comparison also catches negatives: -1 becomes a huge number, fails the test
        // and gives a level time of 0.
        GameConstants.levelTime = (uint)sub < (uint)GameConstants.time.Length ? GameConstants.time[sub] : 0;
        Show(loading, true);
        Invoke(nameof(LevelPlay), PlayDelay);
    }

    /// <summary>"2 PLAYERS": the join panel.</summary>
    public void TwoPlayersPressed()
    {
        Click();
        var join = JoinPanel.instance;
        if (join != null) join.Open();
    }

    /// <summary>Both players have picked: the versus match opens as a level does.</summary>
    public void PlayVersus()
    {
        // Sets no mode or level itself: JoinPanel.StartVersus must have called TwoPlayers.Begin
        // and VersusRules.PrepareMatch first.
        Click();
        Show(loading, true);
        Invoke(nameof(LevelPlay), PlayDelay);
    }

    public void LevelPlay()
    {
        Time.TimeScale = 1f;
        StartCoroutine(LoadingProcedure.Run(MatchScene, loading, bar, op => async = op));
    }

    public void backToModePanel()
    {
        Click();
        TwoPlayers.End();
        Show(modePanel, true);
    }

    public void ToPanel2() => Show(LevelPanel, true);

    public void ToVehicleSelection()
    {
        Click();
        if (Mediation_Manager.instance != null) Mediation_Manager.instance.Show_Interstital();
        World.Current.Scenes.LoadScene(SelectionScene);
    }

    public void vehicleSelect() => World.Current.Scenes.LoadScene(SelectionScene);

    public void RewardedToUnlock() => RewardedUnlock(levels: true);
    public void RewardedToUnlockModes() => RewardedUnlock(levels: false);

    void RewardedUnlock(bool levels)
    {
        var ads = Mediation_Manager.instance;
        if (ads != null && ads.isRewardAvailable)
        {
            // The flag records which unlock the video is for, so it is set before the video is
            // shown.
            if (levels) ads.unlockLevels = true; else ads.unlockModes = true;
            ads.ShowRewardedVideo();
            return;
        }
        if (noVideo == null) return;
        // Dropping a running tween lets a repeated press start the notice again without two
        // scalings competing.
        Tween.Cancel(noVideo);
        // The notice grows for 0.5 s, holds for 0.75 s and shrinks for 0.5 s. It may be destroyed
        // while growing, hence the check before the coroutine starts.
        Tween.Scale(noVideo, System.Numerics.Vector3.One, NoVideoShowSeconds).SetEase(Ease.OutBounce)
            .OnComplete(() => { if (noVideo != null && !noVideo.IsDestroyed) StartCoroutine(NoVideoAway()); });
    }

    IEnumerator NoVideoAway()
    {
        yield return noVideoHold;
        if (noVideo != null) Tween.Scale(noVideo, System.Numerics.Vector3.Zero, NoVideoShowSeconds);
    }

    public void UnlockLevels()
    {
        foreach (var b in myLevels) Overlay(b, 0, false);
    }

    public void UnlockModes()
    {
        // Only the overlays change: unlockedModes and the save stay as they were, so ModeOpen
        // still answers from the saved progress.
        foreach (var b in myModes) Overlay(b, 1, false);
    }

    public void missionSelection(int mission)
    {
        Show(missionPanel, false);
        Show(LevelPanel, true);
        GameConstants.mission = mission;
        // Missions count from 1, so mission 1 activates child 0; mission 0 wraps to a huge
        // unsigned index and activates nothing.
        if (LevelPanel != null && (uint)(mission - 1) < (uint)LevelPanel.Transform.ChildCount)
            LevelPanel.Transform.GetChild(mission - 1).GameObject.SetActive(true);
    }

    public void Buy()
    {
        // Price and item index both come from Prefs, so they must be stored before this is called.
        // A balance equal to the price is enough and leaves 0.
        int price = Prefs.GetInt(SaveKeys.coins), balance = Prefs.GetInt(SaveKeys.HighScore);
        if (price > balance) return;
        Show(unlockPanel, false);
        Prefs.SetInt(SaveKeys.HighScore, balance - price);
        int index = Prefs.GetInt(SaveKeys.index);
        if ((uint)index < (uint)Levels.Length) Overlay(Levels[index], 1, false);
        if (index == 1) GameConstants.Locks[2] = 1;
    }

    public void story()
    {
        GameConstants.storyPlayed = true;
        OpenIfBuilt("GamePlay");
    }

    public void freeModePlay() => OpenIfBuilt("GamePlay");

    public void gamePlay()
    {
        OpenIfBuilt("GamePlay");
        Time.TimeScale = 1f;
    }

    public void okUpgradeVehicle() => OpenIfBuilt("GunSelection");

    /// <summary>This game has no "GamePlay" or "GunSelection" scene: a button bound to one says so and
    /// the screen stays as it is.</summary>
    static void OpenIfBuilt(string scene)
    {
        if (World.Current.Scenes.Has(scene)) World.Current.Scenes.LoadScene(scene);
        else Log.Info("there is no scene \"" + scene + "\" in this game; staying on the level selection");
    }

    protected override void OnDestroy()
    {
        // If a newer screen has already taken the static in its Awake, the old one's destruction
        // must not clear it.
        if (instance == this) instance = null;
    }

    [ResetStatics]
    public static void ResetInstance() => instance = null;
}
