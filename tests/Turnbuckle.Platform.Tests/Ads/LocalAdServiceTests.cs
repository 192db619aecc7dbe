/*
 * Runs the local ad service through loading, showing, rewarding and closing, and checks the
 * settings that feed it. Each service test creates a host first, then takes the service from
 * MobileAds.Current and, through Rewarded, an ad whose events are written down as strings. Those
 * events arrive on other threads, so a test calls Drain before it reads them. Time is real for the
 * network's latency but comes from a ManualClock where a video's length matters. Build settings,
 * the wall clock and the current service are all static, so the order of setup counts.
 */
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;

namespace Turnbuckle.Platform.Tests.Ads;

public class LocalAdServiceTests
{
    /// <summary>
    /// Zero latency and a 4 s video are the defaults; the caller's pairs are written after them and
    /// so win, as when a test asks for a 0.2 s latency.
    /// </summary>
    static GameHost Host(params (string, string)[] settings)
    {
        var host = new GameHost();
        BuildSettings.Set(AdSettings.LatencyMin, "0");
        BuildSettings.Set(AdSettings.LatencyMax, "0");
        BuildSettings.Set(AdSettings.RewardedSeconds, "4");
        foreach (var (k, v) in settings) BuildSettings.Set(k, v);
        return host;
    }

    /// <summary>
    /// Waits up to 5 s for the network to go idle and fails the test if it does not. Without it a
    /// test could read the events before the background work has raised them.
    /// </summary>
    static void Drain(LocalAdService s) => Assert.True(SpinWait.SpinUntil(() => !s.NetworkBusy, 5000));

    /// <summary>
    /// Create it on the test's own thread: that thread's id is kept as the main one, and a single
    /// event arriving on it turns AllOffMain false for good. The list is locked because events are
    /// added on one thread and read on another, and Seen hands out a copy.
    /// </summary>
    sealed class Recorder
    {
        readonly List<string> seen = new();
        public int MainThread = Environment.CurrentManagedThreadId;
        public bool AllOffMain = true;
        public void Add(string e) { lock (seen) seen.Add(e); if (Environment.CurrentManagedThreadId == MainThread) AllOffMain = false; }
        public string[] Seen { get { lock (seen) return seen.ToArray(); } }
    }

    /// <summary>
    /// The handlers are attached before the caller can load, so no event is missed. Codes and
    /// rewards go into the text, for example "reward:1:reward" for an amount of 1 and the type
    /// "reward".
    /// </summary>
    static (IRewardedAd Ad, Recorder Events) Rewarded(LocalAdService s)
    {
        var rec = new Recorder();
        var ad = s.CreateRewarded("unit");
        ad.Loaded += (_, _) => rec.Add("loaded");
        ad.FailedToLoad += (_, e) => rec.Add("failed:" + e.Error.Code);
        ad.Opening += (_, _) => rec.Add("opening");
        ad.FailedToShow += (_, e) => rec.Add("show-failed:" + e.Error.Code);
        ad.UserEarnedReward += (_, r) => rec.Add("reward:" + r.Amount + ":" + r.Type);
        ad.Closed += (_, _) => rec.Add("closed");
        return (ad, rec);
    }

    /// <summary>
    /// The video lasts 4 s, so 3.9 and 4.0 sit on either side of the limit: reaching the end
    /// exactly is enough to be paid, and watching longer pays no more.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, "loaded,opening,closed")]
    [InlineData(3.9, false, "loaded,opening,closed")]
    [InlineData(4.0, true, "loaded,opening,reward:1:reward,closed")]
    [InlineData(30.0, true, "loaded,opening,reward:1:reward,closed")]
    public void A_rewarded_video_pays_only_when_watched_to_its_end_and_every_event_comes_off_the_main_thread(double watched, bool pays, string events)
    {
        using var host = Host();
        var clock = new ManualClock();
        WallClock.Current = clock;
        var s = (LocalAdService)MobileAds.Current;
        var (ad, rec) = Rewarded(s);
        ad.LoadAd(new AdRequest());
        Drain(s);
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.True(host.World.Suspended);
        Assert.False(ad.IsLoaded());
        clock.AdvanceSeconds(watched);
        // The clock has only been moved; it takes a frame for the presenter to notice and settle
        // whether the reward is earned.
        host.Step();
        Assert.Equal(pays, s.Presenter.RewardWatched);
        Assert.True(host.Click("AdCloseButton"));
        host.Step();
        Drain(s);
        Assert.False(host.World.Suspended);
        Assert.Equal(events.Split(','), rec.Seen);
        Assert.True(rec.AllOffMain);
        ad.Show();                                        // a shown video is spent
        Drain(s);
        Assert.Equal("show-failed:NotReady", rec.Seen[^1]);
    }

    [Fact]
    public void The_countdown_runs_on_the_wall_clock_while_the_game_clock_stands_still()
    {
        using var host = Host();
        var clock = new ManualClock();
        WallClock.Current = clock;
        var s = (LocalAdService)MobileAds.Current;
        var (ad, _) = Rewarded(s);
        ad.LoadAd(new AdRequest());
        Drain(s);
        ad.Show();
        host.Step();
        Assert.Equal(4, s.Presenter.CountdownShown);
        // Both engine clocks are noted, scaled and unscaled, since neither may advance while the
        // ad holds the world suspended.
        double gameTime = Time.TimeAsDouble, realTime = Time.UnscaledTimeAsDouble;
        host.StepSeconds(2f);
        Assert.Equal(4, s.Presenter.CountdownShown);         // frames alone do not move it
        Assert.Equal(gameTime, Time.TimeAsDouble);
        Assert.Equal(realTime, Time.UnscaledTimeAsDouble);
        clock.AdvanceSeconds(1.5);
        host.Step();
        // 4 s less 1.5 s leaves 2.5 s, shown as 3: the countdown rounds up.
        Assert.Equal(3, s.Presenter.CountdownShown);
        Assert.EndsWith("3", host.Find("AdCountdown")!.GetComponentInChildren<UI.Text>()!.Value);
    }

    [Fact]
    public void A_new_load_makes_an_answer_still_on_its_way_stale_and_a_destroyed_ad_hears_nothing()
    {
        // The latency keeps the first answer pending while the second load, or the Destroy further
        // down, overtakes it. Two loads therefore give one "loaded".
        using var host = Host((AdSettings.LatencyMin, "0.2"), (AdSettings.LatencyMax, "0.2"));
        var s = (LocalAdService)MobileAds.Current;
        var (ad, rec) = Rewarded(s);
        ad.LoadAd(new AdRequest());
        ad.LoadAd(new AdRequest());
        Drain(s);
        Assert.Equal(new[] { "loaded" }, rec.Seen);

        var (gone, goneRec) = Rewarded(s);
        gone.LoadAd(new AdRequest());
        gone.Destroy();
        Drain(s);
        Assert.Empty(goneRec.Seen);
        Assert.False(gone.IsLoaded());
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_up()
    {
        using var host = Host();
        var s = (LocalAdService)MobileAds.Current;
        var (first, _) = Rewarded(s);
        var (second, rec) = Rewarded(s);
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        Drain(s);
        first.Show();
        second.Show();
        Drain(s);
        Assert.Equal("show-failed:AlreadyShowing", rec.Seen[^1]);
        // A refusal does not use the ad up, unlike a showing: the second one is still loaded.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void Events_still_on_their_way_when_the_service_goes_are_never_raised()
    {
        using var host = Host((AdSettings.LatencyMin, "0.3"), (AdSettings.LatencyMax, "0.3"));
        var s = (LocalAdService)MobileAds.Current;
        var (ad, rec) = Rewarded(s);
        ad.LoadAd(new AdRequest());
        MobileAds.Reset();
        // Sleeps past the 0.3 s latency, so the answer would have come by now if the reset had not
        // stopped it.
        Thread.Sleep(450);
        Assert.Empty(rec.Seen);
        Assert.True(s.IsDisposed);
    }

    /// <summary>
    /// The allowed range is 0 to 1 and the fallback 7, which is returned as it is, without
    /// clamping. Readable numbers are clamped instead: -3 becomes 0 and 9 becomes 1. NaN counts as
    /// unreadable.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData("", 7.0)]
    [InlineData("lots", 7.0)]
    [InlineData("NaN", 7.0)]
    [InlineData("-3", 0.0)]
    [InlineData("9", 1.0)]
    public void Number_settings_fall_back_or_clamp_instead_of_breaking_the_network(string raw, double expected)
    {
        using var host = Host(("ads.test.rate", raw));
        // Registered for every row though only "lots" and "NaN" log it, so it permits the error;
        // the last assertion is what demands it.
        host.ExpectError("is not a number");
        Assert.Equal(expected, AdSettings.Number("ads.test.rate", 7.0, 0, 1));
        Assert.Equal(raw is "lots" or "NaN", host.Log.Errors.Any(e => e.Contains("ads.test.rate")));
    }

    [Fact]
    public void The_build_ships_its_ad_unit_ids_and_a_data_directory_file_overrides_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turnbuckle-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "build-settings.json"), "{ \"ads.rewarded.unit\": \"my-own-unit\" }");
        try
        {
            // Declared inside the try, so the host is disposed before the finally deletes the
            // directory it was given.
            using var host = new GameHost(new GameHostOptions { DataDirectory = dir });
            Assert.Equal("my-own-unit", BuildSettings.Get(AdSettings.RewardedUnit));
            foreach (var key in new[] { AdSettings.BannerUnit, AdSettings.InterstitialUnit, AdSettings.AppOpenUnit, AdSettings.AppOpenKeyword, AdSettings.NativeUnit })
                Assert.False(string.IsNullOrEmpty(BuildSettings.Get(key)), key);
        }
        finally { Directory.Delete(dir, true); }
    }
}
