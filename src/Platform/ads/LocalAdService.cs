// The local ad network behind IAdsService: house ads for the game's own features, answered after
// a short random latency on the network's worker thread, with no-fill, failure and show-failure
// rates from the build settings, so every failure path of the game can be played. Full-screen ads
// and the banner are drawn in our window by AdPresenter; load, show and destroy are called from the
// main loop, events arrive on the worker thread.
namespace Turnbuckle.Platform.Ads;

public sealed class LocalAdService : IAdsService, IDisposable
{
    readonly object gate = new();
    readonly Random random;
    readonly List<string> requestLog = new();
    volatile bool disposed;

    internal AdEventThread Network { get; } = new();
    public AdPresenter Presenter { get; }

    public LocalAdService(int seed)
    {
        random = new Random(seed);
        Presenter = new AdPresenter(this);
    }

    public bool IsDisposed => disposed;

    /// <summary>True while an ad event is waiting or being raised.</summary>
    public bool NetworkBusy => Network.Busy;

    /// <summary>True while an event waits that is due within the given seconds (a load answer with latency).</summary>
    public bool HasEventDueWithin(double seconds) => Network.HasDueWithin(seconds);

    /// <summary>"kind unit [keywords]" of every load so far, oldest first.</summary>
    public IReadOnlyList<string> RequestLog { get { lock (requestLog) return requestLog.ToArray(); } }

    public void Dispose()
    {
        lock (gate) disposed = true;
        Network.Stop();
        Presenter.CloseAll();
    }

    // ---- the network ---------------------------------------------------------------------

    internal double Roll() { lock (random) return random.NextDouble(); }
    internal int Pick(int count) { lock (random) return random.Next(count); }

    internal double DrawLatency()
    {
        var (lo, hi) = AdSettings.Latency();
        return lo + (hi - lo) * Roll();
    }

    /// <summary>Raises an ad event on the worker after <paramref name="delay"/> seconds, unless the service is gone by then.</summary>
    internal void Raise(double delay, Action raise)
    {
        if (disposed) return;
        Network.Post(delay, () =>
        {
            lock (gate)
            {
                if (disposed) return;
                raise();
            }
        });
    }

    internal void Record(string kind, string unit, AdRequest request)
    {
        lock (requestLog) requestLog.Add(kind + " " + unit + (request.Keywords.Count > 0 ? " [" + string.Join(",", request.Keywords) + "]" : ""));
    }

    /// <summary>The answer to a load: null for a fill, or the error the settings call for.</summary>
    internal AdError? DecideLoad(string unit)
    {
        if (string.IsNullOrWhiteSpace(unit)) return new AdError(AdErrorCode.InvalidRequest, "Invalid request: the ad unit id is not set.");
        if (Roll() < AdSettings.Number(AdSettings.FailureRate, 0, 0, 1)) return new AdError(AdErrorCode.NetworkError, "Network error: the ad server did not answer.");
        if (Roll() < AdSettings.Number(AdSettings.NoFillRate, 0, 0, 1)) return new AdError(AdErrorCode.NoFill, "No fill.");
        return null;
    }

    internal bool DecideShowFailure() => Roll() < AdSettings.Number(AdSettings.ShowFailureRate, 0, 0, 1);

    /// <summary>The id of the house ad every load serves from now on (a window check's way to show
    /// each one in turn); null or an unknown id picks at random.</summary>
    public string? HouseAdOverride { get; set; }

    internal HouseAd PickHouseAd()
    {
        var wanted = HouseAdOverride;
        if (wanted != null)
            foreach (var ad in HouseAds.All) if (ad.Id == wanted) return ad;
        return HouseAds.All[Pick(HouseAds.All.Count)];
    }

    // ---- IAdsService ------------------------------------------------------------------------

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        var map = new Dictionary<string, AdapterStatus>(StringComparer.Ordinal);
        foreach (var (name, state) in AdSettings.AdapterList())
        {
            int latency = (int)(DrawLatency() * 1000);
            map[name] = new AdapterStatus(state, state == AdapterState.Ready ? "ready" : "the adapter did not start", latency);
        }
        var status = new InitializationStatus(map);
        Raise(DrawLatency(), () => onComplete(status));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new LocalBanner(this, adUnitId, size, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitial(this, adUnitId);
    public IRewardedAd CreateRewarded(string adUnitId) => new LocalRewarded(this, adUnitId);
    public INativeAdLoader CreateNativeLoader(string adUnitId) => new LocalNativeLoader(this, adUnitId);

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete)
    {
        Record("app-open", adUnitId, request);
        Raise(DrawLatency(), () =>
        {
            var error = DecideLoad(adUnitId);
            if (error != null) onComplete(null, error);
            else onComplete(new LocalAppOpen(this, adUnitId, PickHouseAd()), null);
        });
    }

    public void OpenMediationTestSuite() => Presenter.OpenTestSuite();
}
