// The game's only gateway to the ads service: a banner kept at the top of every screen,
// interstitials at a few scene changes and at level failure, rewarded videos that screens ask for
// in exchange for a reward, and an app-open ad shown when a match is paused. Each ad is loaded
// ahead of use and reloaded after use. A granted reward goes to the screen that asked for it
// through five purpose flags served in a fixed order. The service raises its events on its own
// thread; every handler here hands its work to the main loop before it touches anything.
using System.Globalization;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;

namespace Turnbuckle.Game.Ads;

public sealed class Mediation_Manager : Component
{
    /// <summary>The shared ad manager: the first one created.</summary>
    public static Mediation_Manager? instance;

    // Ad unit ids and the app-open keyword: settings of the build, filled in by Create.
    public string AdmobBanner_Key = "";
    public string AdmobInterstitial_Key = "";
    public string AdmobRewarded_Key = "";
    public string AppOpen_Key = "";
    public string AppOpenKeyword = "";

    public bool isShowingAppOpenAd;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public bool isRewardAvailable;
    /// <summary>True from showing a rewarded video until it closes or fails to show: what a screen
    /// waits on to learn that a video ended without its reward.</summary>
    public bool rewardedShowing;

    // Reward purpose flags: a screen sets one, then asks for a rewarded video.
    public bool revive;
    public bool unlockBaby;
    public bool doubleReward;
    public bool unlockLevels;
    public bool unlockModes;

    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public IAppOpenAd? appOpenAd;

    static IAdsService Ads => MobileAds.Current;

    /// <summary>The ad manager as the boot scene places it: its own object, the build's ad unit ids.</summary>
    public static Mediation_Manager Create()
        => new GameObject("Mediation_Manager").AddComponent<Mediation_Manager>(m =>
        {
            m.AdmobBanner_Key = AdSettings.Get(AdSettings.BannerUnit);
            m.AdmobInterstitial_Key = AdSettings.Get(AdSettings.InterstitialUnit);
            m.AdmobRewarded_Key = AdSettings.Get(AdSettings.RewardedUnit);
            m.AppOpen_Key = AdSettings.Get(AdSettings.AppOpenUnit);
            m.AppOpenKeyword = AdSettings.Get(AdSettings.AppOpenKeyword);
        });

    protected override void Awake()
    {
        if (instance != null) return;
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        Ads.Initialize(_ => { });
        Invoke(nameof(wait), 1f);
        Invoke(nameof(ShowAdmobBanner), 1.5f);
    }

    public void wait()
    {
        RequestInterstitial();
        RequestRewarded();
        RequestBanner();
        RequestAndLoadAppOpenAd();
    }

    /// <summary>Runs a handler's work on the main loop, and only while this manager is alive. During
    /// a replay the real network's answers wait until it ends: the replay's come from its tape.</summary>
    void OnMainLoop(Action work) => MobileAds.RunOnMainLoop(() =>
    {
        if (this == null) return;
        if (replay != null) replay.Deferred.Add(work);
        else work();
    });

    // ---- taped matches -------------------------------------------------------------------------
    // A taped match notes on its input tape every answer of the ads the game acts on, in the frame
    // the game acted on it: a video loaded, failed to show, paid, closed; and what each show found
    // (nothing loaded, shown, or up full screen). Its replay asks no network: the same answers come
    // off the tape in the same frames, and where the original's ad came up full screen the frame
    // goes on under a suspended world, as the original's did; the frames under the ad were never taped.

    public const int MarkRewardLoaded = AdPresenter.FirstGameMark, MarkRewardFailedToShow = MarkRewardLoaded + 1,
        MarkRewardEarned = MarkRewardLoaded + 2, MarkRewardClosed = MarkRewardLoaded + 3,
        MarkRewardNotLoaded = MarkRewardLoaded + 4, MarkRewardShowing = MarkRewardLoaded + 5, MarkRewardOnScreen = MarkRewardLoaded + 6,
        MarkInterstitialNotShown = MarkRewardLoaded + 7, MarkInterstitialOnScreen = MarkRewardLoaded + 8,
        MarkAppOpenNotShown = MarkRewardLoaded + 9, MarkAppOpenOnScreen = MarkRewardLoaded + 10;

    sealed class ReplayState
    {
        public bool RewardAvailable, RewardedShowing, Revive, UnlockBaby, DoubleReward, UnlockLevels, UnlockModes;
        public readonly List<Action> Deferred = new();
    }
    ReplayState? replay;

    static InputTape? Tape => World.HasCurrent ? World.Current.Tape : null;

    static void Note(int code)
    {
        var tape = Tape;
        if (tape != null && tape.State == TapeState.Recording) tape.Mark(code);
    }

    /// <summary>A replay begins: the game's view of the ads becomes the tape's, starting from
    /// <paramref name="rewardAvailable"/>; the real view is kept for the end.</summary>
    public void BeginReplay(bool rewardAvailable)
    {
        replay ??= new ReplayState
        {
            RewardAvailable = isRewardAvailable, RewardedShowing = rewardedShowing, Revive = revive, UnlockBaby = unlockBaby,
            DoubleReward = doubleReward, UnlockLevels = unlockLevels, UnlockModes = unlockModes,
        };
        isRewardAvailable = rewardAvailable;
        rewardedShowing = revive = unlockBaby = doubleReward = unlockLevels = unlockModes = false;
    }

    /// <summary>The replay is over: the real view comes back and the network's answers that
    /// waited are taken, in their order.</summary>
    public void EndReplay()
    {
        var r = replay;
        if (r == null) return;
        replay = null;
        isRewardAvailable = r.RewardAvailable; rewardedShowing = r.RewardedShowing; revive = r.Revive; unlockBaby = r.UnlockBaby;
        doubleReward = r.DoubleReward; unlockLevels = r.UnlockLevels; unlockModes = r.UnlockModes;
        foreach (var work in r.Deferred) work();
    }

    public bool Replaying => replay != null;

    /// <summary>During a replay, once a frame before the game runs: the answers taped in this frame.</summary>
    public void PlayTapedAnswers()
    {
        var tape = Tape;
        if (replay == null || tape == null) return;
        while (tape.TakeMark(MarkRewardLoaded, MarkRewardClosed, out int code))
        {
            switch (code)
            {
                case MarkRewardLoaded: RewardLoaded(); break;
                case MarkRewardFailedToShow: RewardFailedToShow(); break;
                case MarkRewardEarned: RewardEarned("taped"); break;
                case MarkRewardClosed: RewardClosed(); break;
            }
        }
    }

    /// <summary>During a replay: what the show noted in this frame found (one of the codes in
    /// [from, to]), or -1 when the tape has none.</summary>
    int TapedShow(int from, int to) => Tape is InputTape t && t.TakeMark(from, to, out int code) ? code : -1;

    static bool CameUp(bool before) => !before && World.HasCurrent && World.Current.Suspended;
    static void GoOnUnderTheAd() { if (World.HasCurrent) World.Current.SuspendForRestOfFrame(); }

    // ---- operations for the screens ---------------------------------------------------------

    public void ShowAdmobBanner()
    {
        if (bannerView != null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBanner() => bannerView?.Hide();

    public void Show_Interstital()
    {
        if (replay != null)
        {
            if (TapedShow(MarkInterstitialNotShown, MarkInterstitialOnScreen) == MarkInterstitialOnScreen) GoOnUnderTheAd();
            return;
        }
        bool before = World.HasCurrent && World.Current.Suspended;
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
        Note(CameUp(before) ? MarkInterstitialOnScreen : MarkInterstitialNotShown);
    }

    public void ShowRewardedVideo()
    {
        Log.Info("Reward function call...");
        if (replay != null)
        {
            int found = TapedShow(MarkRewardNotLoaded, MarkRewardOnScreen);
            if (found is MarkRewardShowing or MarkRewardOnScreen) rewardedShowing = true;
            if (found == MarkRewardOnScreen) GoOnUnderTheAd();
            return;
        }
        bool before = World.HasCurrent && World.Current.Suspended;
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedShowing = true;
            rewardedAd.Show();
            Note(CameUp(before) ? MarkRewardOnScreen : MarkRewardShowing);
        }
        else
        {
            Note(MarkRewardNotLoaded);
            RequestRewarded();
        }
    }

    public bool IsAppOpenAdAvailable
        => !isShowingAppOpenAd && appOpenAd != null && WallClock.Now < appOpenExpireTime;

    public void ShowAppOpenAd()
    {
        if (replay != null)
        {
            if (TapedShow(MarkAppOpenNotShown, MarkAppOpenOnScreen) == MarkAppOpenOnScreen) GoOnUnderTheAd();
            return;
        }
        bool before = World.HasCurrent && World.Current.Suspended;
        if (!IsAppOpenAdAvailable) { Note(MarkAppOpenNotShown); RequestAndLoadAppOpenAd(); return; }
        var ad = appOpenAd!;
        ad.Dismissed += HandleAppOpenDismissed;
        ad.FailedToPresent += HandleAppOpenFailedToPresent;
        ad.Presented += (_, _) => { };
        ad.ImpressionRecorded += (_, _) => { };
        ad.Paid += (_, _) => { };
        isShowingAppOpenAd = true;
        ad.Show();
        Note(CameUp(before) ? MarkAppOpenOnScreen : MarkAppOpenNotShown);
    }

    public void ShowMediationTestSuite() => Ads.OpenMediationTestSuite();
    public void showMedSuit() => Ads.OpenMediationTestSuite();

    // ---- requests ---------------------------------------------------------------------------

    // ---- asking again after a failure ----------------------------------------------------------
    // A failed load, or a show that failed, asks again after a pause that doubles each time (2 s,
    // 4 s, 8 s … up to a minute) and starts again from 2 s once an ad loads. Without it one bad
    // answer left the revive offer saying "no video" for the rest of the run.

    public const double FirstRetrySeconds = 2, MaxRetrySeconds = 60;

    /// <summary>One kind of ad's retry: the pause now in force, and when the next try is due.</summary>
    public sealed class Retry
    {
        public double Seconds;
        public DateTime At;
        public bool Pending;
    }

    public readonly Retry interstitialRetry = new(), rewardedRetry = new();

    void AskAgainLater(Retry r, string what, AdError? error)
    {
        r.Seconds = r.Seconds <= 0 ? FirstRetrySeconds : Math.Min(r.Seconds * 2, MaxRetrySeconds);
        r.At = WallClock.Now + TimeSpan.FromSeconds(r.Seconds);
        r.Pending = true;
        Log.Info("ads: the " + what + " " + (error != null ? "failed (" + error.Message + ")" : "failed") + "; asking again in "
            + r.Seconds.ToString(CultureInfo.InvariantCulture) + " s");
    }

    static void Answered(Retry r) { r.Seconds = 0; r.Pending = false; }

    protected override void Update()
    {
        // A replay asks no network; its retries wait for the real game.
        if (replay != null || (!interstitialRetry.Pending && !rewardedRetry.Pending)) return;
        var now = WallClock.Now;
        if (interstitialRetry.Pending && now >= interstitialRetry.At) RequestInterstitial();
        if (rewardedRetry.Pending && now >= rewardedRetry.At) RequestRewarded();
    }

    public void RequestInterstitial()
    {
        interstitialRetry.Pending = false;
        interstitial?.Destroy();
        interstitial = Ads.CreateInterstitial(AdmobInterstitial_Key);
        interstitial.Loaded += (_, _) => OnMainLoop(() => Answered(interstitialRetry));
        interstitial.FailedToLoad += (_, e) => OnMainLoop(() => AskAgainLater(interstitialRetry, "interstitial's load", e.Error));
        interstitial.FailedToShow += (_, e) => OnMainLoop(() => AskAgainLater(interstitialRetry, "interstitial's show", e.Error));
        interstitial.Opening += (_, _) => OnMainLoop(() => Log.Info("HandleAdOpened event received"));
        interstitial.Closed += (_, _) => OnMainLoop(() =>
        {
            Log.Info("HandleAdClosed event received");
            RequestInterstitial();
        });
        interstitial.LoadAd(new AdRequest());
    }

    public void RequestRewarded()
    {
        rewardedRetry.Pending = false;
        rewardedAd?.Destroy();
        rewardedAd = Ads.CreateRewarded(AdmobRewarded_Key);
        rewardedAd.Loaded += (_, _) => OnMainLoop(() => { Note(MarkRewardLoaded); RewardLoaded(); Answered(rewardedRetry); });
        rewardedAd.FailedToLoad += (_, e) => OnMainLoop(() => AskAgainLater(rewardedRetry, "rewarded video's load", e.Error));
        rewardedAd.Opening += (_, _) => OnMainLoop(() => Log.Info("HandleRewardedAdOpening event received"));
        rewardedAd.FailedToShow += (_, e) => OnMainLoop(() =>
        {
            Note(MarkRewardFailedToShow);
            RewardFailedToShow();
            AskAgainLater(rewardedRetry, "rewarded video's show", e.Error);
        });
        rewardedAd.UserEarnedReward += (_, reward) => OnMainLoop(() =>
        {
            Note(MarkRewardEarned);
            RewardEarned(reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        });
        rewardedAd.Closed += (_, _) => OnMainLoop(() =>
        {
            Note(MarkRewardClosed);
            RewardClosed();
            RequestRewarded();
        });
        rewardedAd.LoadAd(new AdRequest());
    }

    // What the game sees of a rewarded video's answers (a replay plays these from its tape).
    void RewardLoaded()
    {
        Log.Info("HandleRewardedAdLoaded event received");
        isRewardAvailable = true;
    }

    void RewardFailedToShow()
    {
        isRewardAvailable = false;
        rewardedShowing = false;
    }

    void RewardEarned(string what)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + what);
        Log.Info("Reward Earn");
        AllRewardedAds_Success();
    }

    void RewardClosed()
    {
        Log.Info("Reward Closed");
        rewardedShowing = false;
    }

    public void RequestBanner()
    {
        bannerView = Ads.CreateBanner(AdmobBanner_Key, AdSize.Banner, AdPosition.Top);
        bannerView.Loaded += (_, _) => OnMainLoop(() => Log.Info("HandleAdLoaded event received"));
        bannerView.FailedToLoad += (_, _) => { };
        bannerView.Opening += (_, _) => OnMainLoop(() => Log.Info("HandleAdOpened event received"));
        bannerView.Closed += (_, _) => OnMainLoop(() => Log.Info("HandleAdClosed event received"));
        bannerView.LoadAd(new AdRequest());
    }

    public void RequestAndLoadAppOpenAd()
    {
        var request = new AdRequest(AppOpenKeyword);
        Ads.LoadAppOpen(AppOpen_Key, ScreenOrientation.LandscapeLeft, request, (ad, error) => OnMainLoop(() => OnAppOpenAdLoad(ad, error)));
    }

    /// <summary>A failed load keeps whatever app-open ad was held before.</summary>
    public void OnAppOpenAdLoad(IAppOpenAd? ad, AdError? error)
    {
        if (error != null || ad == null) return;
        appOpenAd = ad;
        appOpenExpireTime = WallClock.Now + APPOPEN_TIMEOUT;
    }

    void HandleAppOpenDismissed(object? sender, EventArgs e) => OnMainLoop(ForgetAppOpen);
    void HandleAppOpenFailedToPresent(object? sender, AdFailedEventArgs e) => OnMainLoop(ForgetAppOpen);

    void ForgetAppOpen()
    {
        isShowingAppOpenAd = false;
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>Logged at once; the rest runs on the main loop through the service's executor.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        MobileAds.RunOnMainLoop(() =>
        {
            if (this != null && state == AppState.Foreground) ShowAppOpenAd();
        });
    }

    // ---- the reward dispatch ---------------------------------------------------------------

    /// <summary>Serves the first set purpose flag whose screen is still open. A flag whose screen
    /// has closed (or no longer waits for it) is dropped with a log line rather than served to a
    /// screen that is gone, and the walk goes on: otherwise a stale flag would stand first in the
    /// order for ever and swallow every later reward.</summary>
    public void AllRewardedAds_Success()
    {
        if (revive)
        {
            revive = false;
            var ui = UIManagerScript.uiManager;
            if (ui != null && ui.panelActive && !ui.failBool) { ui.RevivePlayer(); return; }
            Log.Info("Reward for revive dropped: no revive offer is waiting");
        }
        if (unlockBaby)
        {
            unlockBaby = false;
            var cs = CharacterSelection.csManager;
            if (cs != null) { UnlockWrestler(cs.prevGun); return; }
            Log.Info("Reward for unlockBaby dropped: wrestler selection is closed");
        }
        if (doubleReward)
        {
            doubleReward = false;
            var ui = UIManagerScript.uiManager;
            if (ui != null && ui.gotReward)
            {
                ui.TriplePrize();
                return;
            }
            Log.Info("Reward for doubleReward dropped: the win screen is closed");
        }
        if (unlockLevels)
        {
            unlockLevels = false;
            var ls = LevelSelection.instance;
            if (ls != null) { ls.UnlockLevels(); return; }
            Log.Info("Reward for unlockLevels dropped: level selection is closed");
        }
        if (unlockModes)
        {
            unlockModes = false;
            var ls = LevelSelection.instance;
            if (ls != null) { ls.UnlockModes(); return; }
            Log.Info("Reward for unlockModes dropped: level selection is closed");
        }
    }

    static void UnlockWrestler(int index)
    {
        if (index < 0 || index >= GameConstants.guns.Length)
        {
            Log.Error("Reward for unlockBaby: no wrestler with index " + index);
            return;
        }
        Prefs.SetInt(SaveKeys.Car(index), 1);
        Prefs.SetInt(SaveKeys.Gun(index), 1);
        GameConstants.guns[index] = 1;
    }

    [ResetStatics]
    public static void ResetInstance() => instance = null;
}
