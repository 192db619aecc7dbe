// The ads service as the game sees it: start-up with the adapters' states, banner, interstitial,
// rewarded and app-open ads with their load / show / hide / destroy and their events, the
// native-ad loader and its assets, and the mediation test suite. Events may be raised on any
// thread, as a phone SDK raises them; a handler that touches game state hands its work to the
// main loop (MobileAds.RunOnMainLoop). Load, show, hide and destroy are called from the main loop.

namespace Turnbuckle.Platform.Ads;

public interface IAdsService
{
    /// <summary>Starts the service; the callback gets the state of every mediation adapter.</summary>
    void Initialize(Action<InitializationStatus> onComplete);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewarded(string adUnitId);
    /// <summary>Loads an app-open ad; the callback gets the ad, or null and the load error.</summary>
    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete);
    INativeAdLoader CreateNativeLoader(string adUnitId);
    /// <summary>Opens the screen that lists the mediation adapters and the configured ad units.</summary>
    void OpenMediationTestSuite();
}

public sealed class AdFailedEventArgs : EventArgs
{
    public AdError Error { get; }
    public AdFailedEventArgs(AdError error) => Error = error;
}

public sealed class AdValueEventArgs : EventArgs
{
    public AdValue Value { get; }
    public AdValueEventArgs(AdValue value) => Value = value;
}

public sealed class NativeAdEventArgs : EventArgs
{
    public INativeAd NativeAd { get; }
    public NativeAdEventArgs(INativeAd ad) => NativeAd = ad;
}

public interface IBannerView
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler? Closed;
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsVisible { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler<AdFailedEventArgs>? FailedToShow;
    event EventHandler? Closed;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedAd
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler<AdFailedEventArgs>? FailedToShow;
    /// <summary>Raised only when the video was watched to its end.</summary>
    event EventHandler<Reward>? UserEarnedReward;
    event EventHandler? Closed;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IAppOpenAd
{
    event EventHandler? Dismissed;
    event EventHandler<AdFailedEventArgs>? FailedToPresent;
    event EventHandler? Presented;
    event EventHandler? ImpressionRecorded;
    event EventHandler<AdValueEventArgs>? Paid;
    void Show();
    void Destroy();
}

public interface INativeAdLoader
{
    event EventHandler<NativeAdEventArgs>? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    void LoadAd(AdRequest request);
}

/// <summary>A loaded native ad: its parts, and the registration of the scene objects that show
/// them, through which the service counts the impression and the clicks.</summary>
public interface INativeAd
{
    Texture2D GetIconTexture();
    Texture2D GetAdChoicesLogoTexture();
    string GetHeadlineText();
    string GetCallToActionText();
    string GetAdvertiserText();
    bool RegisterIconImageGameObject(GameObject go);
    bool RegisterAdChoicesLogoGameObject(GameObject go);
    bool RegisterHeadlineTextGameObject(GameObject go);
    bool RegisterCallToActionGameObject(GameObject go);
    bool RegisterAdvertiserTextGameObject(GameObject go);
}
