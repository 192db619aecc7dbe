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

    /// <summary>Runs a handler's work on the main loop, and only while this manager is alive.</summary>
    void OnMainLoop(Action work) => MobileAds.RunOnMainLoop(() => { if (this != null) work(); });

    // ---- operations for the screens ---------------------------------------------------------

    public void ShowAdmobBanner()
    {
        if (bannerView != null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBanner() => bannerView?.Hide();

    public void Show_Interstital()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    public void ShowRewardedVideo()
    {
        Log.Info("Reward function call...");
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedShowing = true;
            rewardedAd.Show();
        }
        else RequestRewarded();
    }

    public bool IsAppOpenAdAvailable
        => !isShowingAppOpenAd && appOpenAd != null && WallClock.Now < appOpenExpireTime;

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) { RequestAndLoadAppOpenAd(); return; }
        var ad = appOpenAd!;
        ad.Dismissed += HandleAppOpenDismissed;
        ad.FailedToPresent += HandleAppOpenFailedToPresent;
        ad.Presented += (_, _) => { };
        ad.ImpressionRecorded += (_, _) => { };
        ad.Paid += (_, _) => { };
        isShowingAppOpenAd = true;
        ad.Show();
    }

    public void ShowMediationTestSuite() => Ads.OpenMediationTestSuite();
    public void showMedSuit() => Ads.OpenMediationTestSuite();

    // ---- requests ---------------------------------------------------------------------------

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Ads.CreateInterstitial(AdmobInterstitial_Key);
        interstitial.FailedToLoad += (_, _) => { };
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
        rewardedAd?.Destroy();
        rewardedAd = Ads.CreateRewarded(AdmobRewarded_Key);
        rewardedAd.Loaded += (_, _) => OnMainLoop(() =>
        {
            Log.Info("HandleRewardedAdLoaded event received");
            isRewardAvailable = true;
        });
        rewardedAd.Opening += (_, _) => OnMainLoop(() => Log.Info("HandleRewardedAdOpening event received"));
        rewardedAd.FailedToShow += (_, _) => OnMainLoop(() =>
        {
            isRewardAvailable = false;
            rewardedShowing = false;
        });
        rewardedAd.UserEarnedReward += (_, reward) => OnMainLoop(() =>
        {
            Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
            Log.Info("Reward Earn");
            AllRewardedAds_Success();
        });
        rewardedAd.Closed += (_, _) => OnMainLoop(() =>
        {
            Log.Info("Reward Closed");
            rewardedShowing = false;
            RequestRewarded();
        });
        rewardedAd.LoadAd(new AdRequest());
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
                ui.prize *= 2;
                if (ui.prizeMoney != null) ui.prizeMoney.Value = ui.prize.ToString(CultureInfo.InvariantCulture);
                Prefs.SetInt(SaveKeys.HighScore, Prefs.GetInt(SaveKeys.HighScore) + ui.prize);
                CareerRecord.CoinsWon(ui.prize);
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
