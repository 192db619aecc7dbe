// The wrestler selection: browse the four wrestlers on the stage, see price, lock state and three
// stat bars, buy a locked one with coins or unlock it with a rewarded video, and select an
// unlocked one, which stores the choice and opens the mode and level selection behind the bar.
// The crowd behind the stage cycles its frames on game time.
using System.Collections;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class CharacterSelection : Component
{
    public static CharacterSelection? csManager;

    public const int WrestlerCount = 4;
    public const int PricePerIndex = 1000;
    public const float StatStep = 0.2f;
    public const float SelectDelay = 1f;
    public const float CrowdFrameSeconds = 0.2f;
    public const int CrowdFramesShown = 5;
    public const string NextScene = "Levels";
    public const string BackScene = "Mainmenu";
    public const string LockedText = "Locked";

    public GameObject? rewardedUnlock;
    public ObjectTemplate?[] players = Array.Empty<ObjectTemplate?>();
    public GameObject?[] bachaStore = Array.Empty<GameObject?>();
    public Text? TotalCoins;
    public GameObject? guns;
    public Text? coins;
    public int coinsNeed;
    public GameObject? selectBtn;
    public GameObject? buyBtn;
    public GameObject? loading;
    public GameObject? unlockPanel;
    public GameObject? noCashPanel;
    public GameObject? rightBtn, leftBtn;
    public GameObject?[] description = Array.Empty<GameObject?>();
    public Text? locked;
    public Text? playerNameText;
    public Text? totalBeltsText;
    public GameObject? priceImage;
    public int prevGun;
    public Image? bar;
    public SceneLoad? async;
    public Material? audienceTexuresMtrl;
    public Texture2D?[] audienceTextures = Array.Empty<Texture2D?>();
    public int id;

    AudioSource? click;
    /// <summary>
    /// Starts at a value no ordinary balance has, so the first ShowCoins writes the label even when
    /// the balance is 0.
    /// </summary>
    int shownCoins = int.MinValue;
    readonly WaitForSeconds crowdWait = new(CrowdFrameSeconds);

    protected override void Awake()
    {
        csManager = this;
        click = GetComponent<AudioSource>();
        Prefs.SetInt(SaveKeys.SelectedCar, 0);
        // Has to come before the loop: wrestler 0 is owned from the start, and the loop then
        // copies that 1 into the shared table.
        Prefs.SetInt(SaveKeys.Gun(0), 1);
        for (int i = 0; i < WrestlerCount; i++) GameConstants.guns[i] = Prefs.GetInt(SaveKeys.Gun(i));
    }

    protected override void Start()
    {
        if (FirebaseConnection.instance != null) FirebaseConnection.instance.OnCharacterSelection();
        var ui = GameObject.Find("UI");
        if (ui != null && ui.Transform.ChildCount > 0)
        {
            var hud = ui.Transform.GetChild(0);
            if (hud.ChildCount > 3) hud.GetChild(3).GameObject.SetActive(false);
            if (hud.ChildCount > 4) hud.GetChild(4).GameObject.SetActive(false);
        }
        Time.TimeScale = 1f;
        ShowCoins();
        if (playerNameText != null) playerNameText.Value = PlayerNames.Shown(Prefs.GetString(SaveKeys.PlayerName));
        if (totalBeltsText != null) totalBeltsText.Value = Prefs.GetInt(SaveKeys.Belts).ToString();
        Show(Model(0), true);
        GameConstants.guns[0] = 1;
        ApplyLockState(hidePriceWhenUnlocked: false);
        StartCoroutine(Crowd());
    }

    protected override void Update()
    {
        var ui = GameObject.Find("UI");
        if (ui != null && ui.Transform.ChildCount > 0 && ui.Transform.GetChild(0).ChildCount > 3)
            ui.Transform.GetChild(0).GetChild(3).GameObject.SetActive(false);
        ShowCoins();
        ApplyLockState(hidePriceWhenUnlocked: true);
        Show(rightBtn, prevGun < WrestlerCount - 1);
        Show(leftBtn, prevGun > 0);
    }

    /// <summary>True when the browsed wrestler may be played.</summary>
    public bool BrowsedUnlocked => (uint)prevGun < (uint)GameConstants.guns.Length && GameConstants.guns[prevGun] == 1;

    /// <summary>
    /// With false, the price text and the video button stay as they are; Start uses that, and the
    /// first Update settles both.
    /// </summary>
    void ApplyLockState(bool hidePriceWhenUnlocked)
    {
        bool open = BrowsedUnlocked;
        Show(selectBtn, open);
        Show(buyBtn, !open);
        Show(priceImage, !open);
        if (locked != null) locked.Value = open ? "" : LockedText;
        if (hidePriceWhenUnlocked)
        {
            // The text is only cleared here. For a locked wrestler the number comes from ShowPrice
            // or SelectedGun, which run when the index moves.
            if (open && coins != null) coins.Value = "";
            Show(rewardedUnlock, !open);
        }
    }

    void ShowCoins()
    {
        int balance = Prefs.GetInt(SaveKeys.HighScore);
        // Testing the label before recording the balance means a label assigned later still gets
        // filled. The equality test keeps Update from building a string each frame.
        if (balance == shownCoins || TotalCoins == null) return;
        shownCoins = balance;
        TotalCoins.Value = balance.ToString();
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>
    /// The unsigned cast folds both bounds into one test: -1 becomes a huge number and fails just
    /// as an index past the end does.
    /// </summary>
    GameObject? Model(int i) => (uint)i < (uint)bachaStore.Length ? bachaStore[i] : null;

    void Click() => MenuSound.Play(click);

    void ShowPrice()
    {
        coinsNeed = prevGun * PricePerIndex;
        if (coins != null) coins.Value = coinsNeed.ToString();
    }

    /// <summary>True from the press of select until the next screen opens: the choice is made, and
    /// the arrows (which still answer under the loading panel) must not change it or the fighter.</summary>
    bool Selecting => loading != null && loading.ActiveInHierarchy;

    void Browse(int j, float statChange)
    {
        if (Selecting) return;
        int to = prevGun + j;
        if ((uint)to >= (uint)WrestlerCount)
        {
            // The browse buttons hide at the ends, but only on the next update: a click and a key
            // press landing in the same frame step past them. Ordinary input, so no error: it stays put.
            Log.Info("no wrestler " + to + " to browse to; staying on " + prevGun);
            return;
        }
        Click();
        Show(Model(prevGun), false);
        Show(Model(to), true);
        foreach (var d in description)
        {
            var fill = StatBar(d);
            if (fill != null) fill.FillAmount += statChange;
        }
        GlobalPlayerData.Player1Template = (uint)to < (uint)players.Length ? players[to] : null;
        prevGun = to;
        ShowPrice();
    }

    static Image? StatBar(GameObject? d)
        => d != null && d.Transform.ChildCount > 0 ? d.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    public void NextBaby(int j) => Browse(j, StatStep);
    public void PreviousBaby(int j) => Browse(-j, -StatStep);

    /// <summary>Browses straight to wrestler <paramref name="index"/> a step at a time, as the arrows would.</summary>
    public void BrowseTo(int index)
    {
        // The loops end only when prevGun equals index, and Browse will not leave 0 to 3, so an
        // unclamped 7 would loop forever. Clamped to 3, it takes two steps from wrestler 1 and
        // adds StatStep to the bars twice.
        index = Math.Clamp(index, 0, WrestlerCount - 1);
        while (prevGun < index) NextBaby(1);
        while (prevGun > index) PreviousBaby(1);
    }

    public void SelectedGun(int j)
    {
        if (Selecting) return;
        if (guns != null && guns.Transform.ChildCount > 0)
        {
            var holder = guns.Transform.GetChild(0);
            if ((uint)prevGun < (uint)holder.ChildCount) holder.GetChild(prevGun).GameObject.SetActive(false);
            if ((uint)j < (uint)holder.ChildCount) holder.GetChild(j).GameObject.SetActive(true);
        }
        coinsNeed = j * PricePerIndex;
        prevGun = j;
        if (coins != null) coins.Value = coinsNeed.ToString();
    }

    public void unlockPanelShow()
    {
        Click();
        Show(unlockPanel, true);
        Time.TimeScale = 0f;
    }

    public void close() => Time.TimeScale = 1f;

    public void unlock()
    {
        Click();
        int balance = Prefs.GetInt(SaveKeys.HighScore);
        // An exact balance is enough: 2000 coins buy wrestler 2 and leave 0. This branch returns
        // before the time scale is restored, so time stopped by unlockPanelShow stays stopped
        // until close runs.
        if (balance < coinsNeed)
        {
            Show(noCashPanel, true);
            Show(unlockPanel, false);
            return;
        }
        Time.TimeScale = 1f;
        Show(unlockPanel, false);
        Prefs.SetInt(SaveKeys.HighScore, balance - coinsNeed);
        ShowCoins();
        Prefs.SetInt(SaveKeys.Car(prevGun), 1);
        Prefs.SetInt(SaveKeys.Gun(prevGun), 1);
        // The saved flags serve later visits; this entry is what BrowsedUnlocked reads, so the
        // next Update swaps the buy button for the select button.
        GameConstants.guns[prevGun] = 1;
    }

    public void UnlockBaby()
    {
        var ads = Mediation_Manager.instance;
        if (ads == null) { Log.Error("no ad manager: the video unlock is not available"); return; }
        // Set before the video is requested, so the flag is already in place while the ad runs. No
        // ownership changes in this method.
        ads.unlockBaby = true;
        ads.ShowRewardedVideo();
    }

    public void selectPlay()
    {
        Click();
        GameConstants.selectedPlayer = GameConstants.selectedGun = prevGun;
        Show(loading, true);
        Invoke(nameof(select), SelectDelay);
    }

    public void select()
    {
        GameConstants.selectedPlayer = GameConstants.selectedGun = prevGun;
        // The spawn reads the template the last browse left, and a visit that selects without
        // browsing (wrestler 0 on a return) browsed nothing: the fighter is the one selected.
        if ((uint)prevGun < (uint)players.Length && players[prevGun] != null)
        {
            GlobalPlayerData.Player1Template = players[prevGun];
            GlobalPlayerData.PlayerHUDPortrait = Turnbuckle.Game.Content.Portraits.ForWrestler(prevGun);
        }
        StartCoroutine(LoadingProcedure.Run(NextScene, loading, bar, op => async = op));
        Time.TimeScale = 1f;
    }

    public void back()
    {
        if (Mediation_Manager.instance != null) Mediation_Manager.instance.Show_Interstital();
        Click();
        World.Current.Scenes.LoadScene(BackScene);
    }

    IEnumerator Crowd()
    {
        while (true)
        {
            // A missing frame leaves the last texture up while id still counts to 4: with three
            // textures, the third stays for ids 2, 3 and 4, or 0.6 seconds.
            if (audienceTexuresMtrl != null && (uint)id < (uint)audienceTextures.Length && audienceTextures[id] != null)
                audienceTexuresMtrl.Texture = audienceTextures[id];
            id += 1;
            yield return crowdWait;
            if (id >= CrowdFramesShown) id = 0;
        }
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this instance, so a newer one that has already
        // registered in Awake is kept.
        if (csManager == this) csManager = null;
    }

    [ResetStatics]
    public static void ResetInstance() => csManager = null;
}
