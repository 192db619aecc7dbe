// The local network's ad objects. Each keeps its state in one volatile field (written by the
// worker when a load answers, read by the main loop), remembers which load is current so a stale
// answer is dropped, and raises its events through the service's worker thread.
namespace Turnbuckle.Platform.Ads;

/// <summary>
/// Life of a full-screen ad: Idle, Loading, then Loaded or Failed; Showing while on screen; Used
/// once closed or after a failed show. BeginLoad starts over from any state but Showing and
/// Destroyed. LocalBanner uses only Idle, Loaded and Destroyed.
/// </summary>
internal enum AdState { Idle, Loading, Loaded, Showing, Used, Failed, Destroyed }

internal enum FullScreenKind { Interstitial, Rewarded, AppOpen, BannerLanding, TestSuite }

/// <summary>What AdPresenter draws full screen and tells when the user is done with it.</summary>
internal interface IFullScreenAd
{
    FullScreenKind Kind { get; }
    HouseAd Content { get; }
    /// <summary>A rewarded video's countdown reached its end (called once, on the main loop).</summary>
    void WatchedToEnd();
    /// <summary>The close button was pressed (main loop).</summary>
    void ClosedByUser();
}

/// <summary>
/// Holds the load, show, close and destroy steps shared by the full-screen ads. Subclasses pass in
/// how their load events are raised and turn the results of TryPresent and OnClosed into their own
/// events.
/// </summary>
internal abstract class LocalFullScreenAd : IFullScreenAd
{
    protected readonly LocalAdService Service;
    protected readonly string Unit;
    volatile int state;
    /// <summary>
    /// Number of the newest load. Two quick loads get 1 and 2; whichever answer comes first, the
    /// one holding 1 finds 2 here and ends without an event.
    /// </summary>
    int serial;
    HouseAd content;

    /// <summary>
    /// An ad that starts without content borrows the first house ad, so Content is not null before
    /// a load is answered. This needs HouseAds.All to have at least one entry.
    /// </summary>
    protected LocalFullScreenAd(LocalAdService service, string unit, AdState start, HouseAd? loaded = null)
    {
        Service = service; Unit = unit; state = (int)start; content = loaded ?? HouseAds.All[0];
    }

    internal AdState State => (AdState)state;
    public abstract FullScreenKind Kind { get; }
    public HouseAd Content => content;

    /// <summary>
    /// Refused loads are only logged and raise no event. Loading over an ad that is already Loaded
    /// gives that one up: IsLoaded turns false until the new answer arrives.
    /// </summary>
    protected void BeginLoad(string kind, AdRequest request, Action loaded, Action<AdError> failed)
    {
        if (State == AdState.Destroyed) { Log.Error("ads: load of a destroyed " + kind + " ignored"); return; }
        if (State == AdState.Showing) { Log.Error("ads: load of a " + kind + " that is on screen ignored"); return; }
        Service.Record(kind, Unit, request);
        int mine = Interlocked.Increment(ref serial);
        state = (int)AdState.Loading;
        Service.Raise(Service.DrawLatency(), () =>
        {
            // The serial drops answers overtaken by a newer load. Destroying does not advance the
            // serial, so the state test is what drops an answer that finds its ad destroyed.
            if (mine != Volatile.Read(ref serial) || State != AdState.Loading) return;
            // Decided when the answer is due, not when the load was asked for, so a blank unit id
            // also fails through the event after the latency, and the rates in force at that
            // moment count.
            var error = Service.DecideLoad(Unit);
            if (error != null) { state = (int)AdState.Failed; failed(error); return; }
            // Content must be set before the volatile write of Loaded: the main loop then sees the
            // new content whenever it sees that state. The event comes last so that a handler
            // asking IsLoaded gets true.
            content = Service.PickHouseAd();
            state = (int)AdState.Loaded;
            loaded();
        });
    }

    /// <summary>Puts the ad on screen, or says why not.</summary>
    protected AdError? TryPresent()
    {
        // Tested before the general state check, which would otherwise report a destroyed ad as
        // merely not ready. The next check covers Idle, Loading, Failed, Used and an ad already
        // Showing.
        if (State == AdState.Destroyed) return new AdError(AdErrorCode.InvalidRequest, "The ad was destroyed.");
        if (State != AdState.Loaded) return new AdError(AdErrorCode.NotReady, "The ad is not ready to be shown.");
        // The state stays Loaded here, so the same ad can be shown once the other one has gone.
        if (Service.Presenter.FullScreenUp) return new AdError(AdErrorCode.AlreadyShowing, "Another full-screen ad is on screen.");
        // Unlike the refusals above, a failed presentation uses the ad up, and another show needs
        // a new load. At a rate of 0 this cannot happen, because the roll is at least 0 and never
        // below the rate.
        if (Service.DecideShowFailure())
        {
            state = (int)AdState.Used;
            return new AdError(AdErrorCode.InternalError, "The ad could not be presented.");
        }
        state = (int)AdState.Showing;
        Service.Presenter.OpenFullScreen(this);
        return null;
    }

    public virtual void WatchedToEnd() { }

    /// <summary>
    /// Only the first close of a showing ad counts, so a repeated press raises no second event.
    /// Used is set before OnClosed posts the event, so a handler that reloads is not refused for an
    /// ad still on screen.
    /// </summary>
    public void ClosedByUser()
    {
        if (State != AdState.Showing) return;
        state = (int)AdState.Used;
        OnClosed();
    }

    protected abstract void OnClosed();

    /// <summary>
    /// Takes the ad off the screen only if it is the one showing. Later loads are then refused with
    /// a log line, and shows with an error.
    /// </summary>
    protected void DestroyAd()
    {
        if (State == AdState.Showing) Service.Presenter.CloseFullScreen(this);
        state = (int)AdState.Destroyed;
    }
}

internal sealed class LocalInterstitial : LocalFullScreenAd, IInterstitialAd
{
    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdFailedEventArgs>? FailedToShow;
    public event EventHandler? Closed;

    public LocalInterstitial(LocalAdService service, string unit) : base(service, unit, AdState.Idle) { }
    public override FullScreenKind Kind => FullScreenKind.Interstitial;

    /// <summary>
    /// The lambdas read the event fields when the answer arrives, so handlers attached after this
    /// call but before the answer are still called.
    /// </summary>
    public void LoadAd(AdRequest request)
        => BeginLoad("interstitial", request, () => Loaded?.Invoke(this, EventArgs.Empty), e => FailedToLoad?.Invoke(this, new AdFailedEventArgs(e)));

    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        // The ad is on screen, or refused, before Show returns; the event only follows from the
        // worker, even with a delay of 0.
        var error = TryPresent();
        if (error != null) Service.Raise(0, () => FailedToShow?.Invoke(this, new AdFailedEventArgs(error)));
        else Service.Raise(0, () => Opening?.Invoke(this, EventArgs.Empty));
    }

    protected override void OnClosed() => Service.Raise(0, () => Closed?.Invoke(this, EventArgs.Empty));
    public void Destroy() => DestroyAd();
}

internal sealed class LocalRewarded : LocalFullScreenAd, IRewardedAd
{
    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdFailedEventArgs>? FailedToShow;
    public event EventHandler<Reward>? UserEarnedReward;
    public event EventHandler? Closed;
    bool earned;

    public LocalRewarded(LocalAdService service, string unit) : base(service, unit, AdState.Idle) { }
    public override FullScreenKind Kind => FullScreenKind.Rewarded;

    public void LoadAd(AdRequest request)
        => BeginLoad("rewarded", request, () => Loaded?.Invoke(this, EventArgs.Empty), e => FailedToLoad?.Invoke(this, new AdFailedEventArgs(e)));

    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        var error = TryPresent();
        if (error != null) Service.Raise(0, () => FailedToShow?.Invoke(this, new AdFailedEventArgs(error)));
        else Service.Raise(0, () => Opening?.Invoke(this, EventArgs.Empty));
    }

    public override void WatchedToEnd()
    {
        // The state test gives no reward when the countdown reports its end for an ad that is no
        // longer on screen.
        if (earned || State != AdState.Showing) return;
        earned = true;
        // The reward is built here on the main loop, so the handler gets the settings as they were
        // when the video ended. A type that is null or empty becomes "reward".
        var reward = new Reward(AdSettings.Number(AdSettings.RewardAmount, 1, 0, 1e9), AdSettings.Get(AdSettings.RewardType) is { Length: > 0 } t ? t : "reward");
        Service.Raise(0, () => UserEarnedReward?.Invoke(this, reward));
    }

    protected override void OnClosed() => Service.Raise(0, () => Closed?.Invoke(this, EventArgs.Empty));
    public void Destroy() => DestroyAd();
}

internal sealed class LocalAppOpen : LocalFullScreenAd, IAppOpenAd
{
    public event EventHandler? Dismissed;
    public event EventHandler<AdFailedEventArgs>? FailedToPresent;
    public event EventHandler? Presented;
    public event EventHandler? ImpressionRecorded;
    public event EventHandler<AdValueEventArgs>? Paid;

    /// <summary>
    /// Starts as Loaded because LoadAppOpen creates it only after the load was filled. It has no
    /// load of its own, so once closed or failed to present it cannot be shown again.
    /// </summary>
    public LocalAppOpen(LocalAdService service, string unit, HouseAd content) : base(service, unit, AdState.Loaded, content) { }
    public override FullScreenKind Kind => FullScreenKind.AppOpen;

    public void Show()
    {
        var error = TryPresent();
        if (error != null) { Service.Raise(0, () => FailedToPresent?.Invoke(this, new AdFailedEventArgs(error))); return; }
        // One post for all three events keeps their order fixed: presented, impression, then a
        // paid value of 0.
        Service.Raise(0, () =>
        {
            Presented?.Invoke(this, EventArgs.Empty);
            ImpressionRecorded?.Invoke(this, EventArgs.Empty);
            Paid?.Invoke(this, new AdValueEventArgs(new AdValue(0, "USD")));
        });
    }

    protected override void OnClosed() => Service.Raise(0, () => Dismissed?.Invoke(this, EventArgs.Empty));
    public void Destroy() => DestroyAd();
}

internal sealed class LocalBanner : IBannerView
{
    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    readonly LocalAdService service;
    readonly string unit;
    volatile int state = (int)AdState.Idle;
    volatile bool visible = true; // a banner shows as soon as it loads unless hidden, as on the phone
    /// <summary>
    /// Stays null until the first fill. A failed reload leaves it alone, so after one fill and one
    /// failure the banner still counts as loaded with the earlier ad.
    /// </summary>
    volatile HouseAd? content;
    int serial;

    public LocalBanner(LocalAdService service, string unit, AdSize size, AdPosition position)
    {
        this.service = service; this.unit = unit; Size = size; Position = position;
        // Comes last, so the presenter is handed a banner whose size, position and unit are
        // already set.
        service.Presenter.AddBanner(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>
    /// Says only that the banner is neither hidden nor destroyed, and is true before anything has
    /// loaded. IsLoaded tells whether there is content to draw.
    /// </summary>
    public bool IsVisible => visible && state != (int)AdState.Destroyed;
    internal bool IsLoaded => content != null && state != (int)AdState.Destroyed;
    internal bool IsDestroyed => state == (int)AdState.Destroyed;
    internal HouseAd? Content => content;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) { Log.Error("ads: load of a destroyed banner ignored"); return; }
        service.Record("banner", unit, request);
        int mine = Interlocked.Increment(ref serial);
        service.Raise(service.DrawLatency(), () =>
        {
            // There is no Loading state to test here, so the serial drops older answers and
            // IsDestroyed those that come after Destroy.
            if (mine != Volatile.Read(ref serial) || IsDestroyed) return;
            var error = service.DecideLoad(unit);
            if (error != null) { FailedToLoad?.Invoke(this, new AdFailedEventArgs(error)); return; }
            content = service.PickHouseAd();
            state = (int)AdState.Loaded;
            Loaded?.Invoke(this, EventArgs.Empty);
        });
    }

    /// <summary>
    /// Both calls only set the flag and raise no event. Hiding before the load is answered
    /// therefore keeps the banner hidden when its content arrives.
    /// </summary>
    public void Show() => visible = true;
    public void Hide() => visible = false;

    public void Destroy()
    {
        state = (int)AdState.Destroyed;
        service.Presenter.RemoveBanner(this);
    }

    /// <summary>The banner was clicked: its landing card opens full screen (main loop).</summary>
    internal void Clicked()
    {
        if (!IsLoaded || service.Presenter.FullScreenUp) return;
        // IsLoaded has just shown the content to be non-null, and nothing sets it back to null.
        // The card keeps this house ad even if a reload changes the banner's content while it is
        // open.
        service.Presenter.OpenFullScreen(new Landing(this, content!));
        service.Raise(0, () => Opening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>
    /// Needs no state of its own, so it implements the interface directly. Closing the card is
    /// reported as the Closed event of the banner that opened it.
    /// </summary>
    sealed class Landing : IFullScreenAd
    {
        readonly LocalBanner banner;
        public Landing(LocalBanner banner, HouseAd content) { this.banner = banner; Content = content; }
        public FullScreenKind Kind => FullScreenKind.BannerLanding;
        public HouseAd Content { get; }
        public void WatchedToEnd() { }
        public void ClosedByUser() => banner.service.Raise(0, () => banner.Closed?.Invoke(banner, EventArgs.Empty));
    }
}

internal sealed class LocalNativeLoader : INativeAdLoader
{
    public event EventHandler<NativeAdEventArgs>? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    readonly LocalAdService service;
    readonly string unit;

    public LocalNativeLoader(LocalAdService service, string unit) { this.service = service; this.unit = unit; }

    /// <summary>
    /// Loads carry no serial: two calls give two independent answers, and each fill hands over its
    /// own LocalNativeAd.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        service.Record("native", unit, request);
        service.Raise(service.DrawLatency(), () =>
        {
            var error = service.DecideLoad(unit);
            if (error != null) FailedToLoad?.Invoke(this, new AdFailedEventArgs(error));
            else Loaded?.Invoke(this, new NativeAdEventArgs(new LocalNativeAd(service.PickHouseAd())));
        });
    }
}

/// <summary>A native ad's parts, and the objects registered to show them: the first registration
/// counts the impression, a click on any registered object counts a click.</summary>
public sealed class LocalNativeAd : INativeAd
{
    readonly Texture2D icon, choices;
    readonly List<GameObject> registered = new();

    /// <summary>
    /// Runs on the worker thread, inside the loader's answer, and fetches both textures once so the
    /// getters return the same ones each time.
    /// </summary>
    internal LocalNativeAd(HouseAd content)
    {
        Content = content;
        icon = HouseAds.PictureIcon(content);
        choices = HouseAds.AdChoicesLogo();
    }

    public HouseAd Content { get; }
    public int Impressions { get; private set; }
    public int Clicks { get; private set; }
    public IReadOnlyList<GameObject> Registered => registered;

    public Texture2D GetIconTexture() => icon;
    public Texture2D GetAdChoicesLogoTexture() => choices;
    public string GetHeadlineText() => Content.Headline;
    public string GetCallToActionText() => Content.CallToAction;
    public string GetAdvertiserText() => Content.Advertiser;

    public bool RegisterIconImageGameObject(GameObject go) => Register(go);
    public bool RegisterAdChoicesLogoGameObject(GameObject go) => Register(go);
    public bool RegisterHeadlineTextGameObject(GameObject go) => Register(go);
    public bool RegisterCallToActionGameObject(GameObject go) => Register(go);
    public bool RegisterAdvertiserTextGameObject(GameObject go) => Register(go);

    /// <summary>
    /// Returns false for a null or destroyed object and true for one already registered.
    /// Registering icon, headline and icon again returns true three times, leaves two objects in
    /// the list and counts one impression.
    /// </summary>
    bool Register(GameObject go)
    {
        if (go == null || go.IsDestroyed) return false;
        if (registered.Contains(go)) return true;
        registered.Add(go);
        if (Impressions == 0) { Impressions = 1; Log.Info("ads: native ad impression (" + Content.Id + ")"); }
        // Added only where none exists, so one object does not pass the same press on twice.
        if (go.GetComponent<NativeAdClickArea>() == null)
            go.AddComponent<NativeAdClickArea>(c => c.Ad = this);
        // An object without a graphic still counts as registered; only the raycast setting is
        // skipped.
        var g = go.GetComponent<UI.Graphic>();
        if (g != null) g.RaycastTarget = true;
        return true;
    }

    internal void Click()
    {
        Clicks++;
        Log.Info("ads: native ad clicked (" + Content.Id + ")");
    }
}

/// <summary>Counts a click on an object registered with a native ad.</summary>
public sealed class NativeAdClickArea : Component, UI.IPointerClickHandler
{
    public LocalNativeAd? Ad;
    public void OnPointerClick(UI.PointerEventData e) => Ad?.Click();
}
