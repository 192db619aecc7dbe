/*
 * Drives Mediation_Manager against a local ad network and checks which ads are requested and shown
 * and which rewards are paid. Tests step the host of an AdTestKit; network answers arrive on
 * another thread, so they settle or step the kit before reading the manager. A reward is asked for
 * by setting a flag and calling ShowRewardedVideo, and after a watched video the dispatch looks
 * for a set flag whose screen is open. Screens are reached through static fields, so a test fills
 * those before it acts. The second class covers what a full-screen ad stops and how failures are
 * retried.
 */
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;

namespace Turnbuckle.Game.Tests.Ads;

public class MediationManagerTests
{
    [Fact]
    public void Start_up_requests_every_ad_at_one_second_and_the_banner_shows_at_the_top_at_one_and_a_half()
    {
        using var kit = new AdTestKit();
        var m = Mediation_Manager.Create();
        kit.Host.Step();
        // The two steps bracket the one-second mark: nothing may be requested by about 0.9 s, and
        // all four requests must be out by about 1.1 s.
        kit.Host.StepSeconds(0.9f);
        Assert.Empty(kit.Local.RequestLog);
        kit.Host.StepSeconds(0.2f);
        // The first word of a log entry is the ad kind. The comparison covers order as well as
        // content, which is why the next check can rely on index 3 being the app-open request.
        Assert.Equal(new[] { "interstitial", "rewarded", "banner", "app-open" }, kit.Local.RequestLog.Select(r => r.Split(' ')[0]));
        Assert.EndsWith("[" + BuildSettings.Get(AdSettings.AppOpenKeyword) + "]", kit.Local.RequestLog[3]);
        // Guards the check above, which would prove little if the keyword were unset and only a
        // pair of brackets had to match.
        Assert.False(string.IsNullOrEmpty(BuildSettings.Get(AdSettings.AppOpenKeyword)));
        kit.Settle();
        kit.Host.StepSeconds(0.5f);

        var banner = kit.Presenter.BannerObject;
        Assert.True(banner != null && banner.ActiveInHierarchy);
        Assert.True(kit.Host.TryGetCanvasRect(banner!, out var r));
        Assert.Equal(320, r.Width, 1);
        Assert.Equal(50, r.Height, 1);
        // The canvas has y growing upwards, so a top edge at 720 is the top of the screen. With a
        // centre of 640 and a width of 320 the banner runs from x = 480 to 800.
        Assert.Equal(720, r.YMax, 1);
        Assert.Equal(640, r.X + r.Width / 2, 1);
        Assert.True(kit.Host.Log.Contains("HandleAdLoaded event received"));
        Assert.True(m.isRewardAvailable);

        // It stays through a scene change, and so does the manager.
        kit.Host.OpenScene(0);
        kit.Host.Step(3);
        Assert.True(banner.ActiveInHierarchy);
        Assert.True(Mediation_Manager.instance == m);
    }

    /// <summary>
    /// Both managers run the start-up requests, hence two rewarded requests, but only the first is
    /// kept across scene changes. The static instance must not be overwritten by the later one.
    /// </summary>
    [Fact]
    public void Only_the_first_manager_becomes_the_instance_and_outlives_scenes_but_a_second_still_starts_up()
    {
        using var kit = new AdTestKit();
        var first = Mediation_Manager.Create();
        var second = Mediation_Manager.Create();
        kit.Host.StepSeconds(1.2f);
        Assert.True(Mediation_Manager.instance == first);
        Assert.True(first.GameObject.OutlivesSceneChanges);
        Assert.False(second.GameObject.OutlivesSceneChanges);
        Assert.Equal(2, kit.Requests("rewarded"));
    }

    [Fact]
    public void A_load_answered_on_the_network_thread_reaches_the_manager_only_on_the_main_loop()
    {
        // Equal minimum and maximum latency pin the answer to one known delay, so the request is
        // still open when the test attaches its own handler.
        using var kit = new AdTestKit((AdSettings.LatencyMin, "0.15"), (AdSettings.LatencyMax, "0.15"));
        var m = Mediation_Manager.Create();
        // Just past the one-second request: rewardedAd has to exist before Loaded can be
        // subscribed to.
        kit.Host.StepSeconds(1.05f);
        int mainThread = Environment.CurrentManagedThreadId;
        int raisedOn = -1;
        m.rewardedAd!.Loaded += (_, _) => raisedOn = Environment.CurrentManagedThreadId;

        // The wait spins without stepping the host, so whatever happens here comes from the
        // network thread alone. The value -1 means the event has not been raised yet.
        Assert.True(SpinWait.SpinUntil(() => raisedOn != -1, 5000));
        Assert.NotEqual(mainThread, raisedOn);
        // Leaves the network thread time to finish its other handlers. If one of them wrote to the
        // manager directly, the flag would already be true at the next check.
        Thread.Sleep(50);
        Assert.False(m.isRewardAvailable);                  // handed over, not yet taken
        Assert.False(kit.Host.Log.Contains("HandleRewardedAdLoaded event received"));
        kit.Host.Step();
        Assert.True(m.isRewardAvailable);
        Assert.True(kit.Host.Log.Contains("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void A_watched_video_logs_the_reward_and_runs_the_dispatch_a_video_closed_early_pays_nothing()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        // With panelActive set, the screen counts as having an open revive offer. Without it the
        // dispatch would treat the revive flag as stale and drop it.
        var ui = Screen<UIManagerScript>(s => { s.panelActive = true; UIManagerScript.uiManager = s; });

        m.revive = true;
        m.ShowRewardedVideo();
        kit.Host.Step();
        Assert.Equal("Rewarded", kit.Presenter.FullScreenKindName);
        kit.Clock.AdvanceSeconds(2);
        kit.Host.Step();
        kit.CloseFullScreenAd();                             // closed at 2 of 5 seconds
        // An unearned video must leave both the flag and the offer alone, because the next attempt
        // relies on them.
        Assert.True(m.revive);
        Assert.True(ui.panelActive);
        Assert.False(kit.Host.Log.Contains("Reward Earn"));
        Assert.True(kit.Host.Log.Contains("Reward Closed"));
        Assert.Equal(2, kit.Requests("rewarded"));          // at start-up and after the close

        // The revive flag is not set again: it survived the early close, and this second video
        // pays for that same request.
        m.ShowRewardedVideo();
        kit.Host.Step();
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();
        Assert.True(kit.Host.Log.Contains("HandleRewardedAdRewarded event received for 1 " + BuildSettings.Get(AdSettings.RewardType)));
        Assert.True(kit.Host.Log.Contains("Reward Earn"));
        Assert.False(m.revive);
        Assert.False(ui.panelActive);                        // RevivePlayer ran
        Assert.Contains("Reward function call...", kit.Host.Log.Messages);
    }

    [Fact]
    public void A_video_asked_for_before_it_loaded_shows_nothing_keeps_the_flag_and_a_later_revive_is_served_first()
    {
        using var kit = new AdTestKit();
        var m = Mediation_Manager.Create();
        // A single frame is well short of the one-second start-up requests, so there is no
        // rewarded ad to show yet.
        kit.Host.Step();
        var cs = Screen<CharacterSelection>(s => { s.prevGun = 2; CharacterSelection.csManager = s; });

        m.unlockBaby = true;
        m.ShowRewardedVideo();                               // nothing exists yet: a load starts instead
        kit.Host.Step();
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.Equal(1, kit.Requests("rewarded"));
        Assert.True(m.unlockBaby);

        // Runs past the start-up requests, and settling then brings in the loaded video that the
        // second attempt needs.
        kit.Host.StepSeconds(1.6f);
        kit.Settle();
        var ui = Screen<UIManagerScript>(s => { s.panelActive = true; UIManagerScript.uiManager = s; });
        // Two flags are now set and both screens are open. One video pays for one flag, and revive
        // comes before unlockBaby in the order, so the older request has to wait.
        m.revive = true;
        m.ShowRewardedVideo();
        kit.Host.Step();
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();

        Assert.False(ui.panelActive);
        Assert.False(m.revive);
        Assert.True(m.unlockBaby);
        // The key ends in prevGun, which is 2 here. A value of 0 shows that the waiting unlock was
        // not paid along with the revive.
        Assert.Equal(0, Prefs.GetInt("Gun2"));
    }

    /// <summary>
    /// The order of service is revive, unlockBaby, doubleReward, unlockLevels, unlockModes. Flags
    /// behind the served one stay set for a later video, while stale flags ahead of it are cleared.
    /// With "revive,unlockLevels" and only the levels open, revive is dropped, unlockLevels is
    /// served and nothing is left.
    /// </summary>
    public static TheoryData<string, string[], string, string[]> DispatchCases => new()
    {
        // flags set, screens open, what is served, flags left afterwards
        { "revive,unlockBaby,doubleReward,unlockLevels,unlockModes", new[] { "match-offer", "wrestlers", "levels" }, "revive", new[] { "unlockBaby", "doubleReward", "unlockLevels", "unlockModes" } },
        { "unlockBaby,unlockLevels", new[] { "wrestlers", "levels" }, "unlockBaby", new[] { "unlockLevels" } },
        { "doubleReward,unlockLevels", new[] { "match-win", "levels" }, "doubleReward", new[] { "unlockLevels" } },
        { "unlockLevels,unlockModes", new[] { "levels" }, "unlockLevels", new[] { "unlockModes" } },
        { "unlockModes", new[] { "levels" }, "unlockModes", new string[0] },
        { "", new[] { "match-offer", "wrestlers", "levels" }, "", new string[0] },
        // A flag whose screen is closed is dropped, not served to a dead screen, and the walk goes on.
        { "revive,unlockLevels", new[] { "levels" }, "unlockLevels", new string[0] },
        { "unlockBaby,doubleReward", new[] { "match-win" }, "doubleReward", new string[0] },
        { "unlockLevels", new string[0], "", new string[0] },
        // A revive for a fighter who already declined, or a double for a win screen that never asked, is stale too.
        { "revive", new[] { "match-declined" }, "", new string[0] },
        { "doubleReward,unlockModes", new[] { "match-offer", "levels" }, "unlockModes", new string[0] },
    };

    [Theory]
    [MemberData(nameof(DispatchCases))]
    public void The_dispatch_serves_the_first_set_flag_whose_screen_is_open(string set, string[] open, string served, string[] left)
    {
        using var kit = new AdTestKit();
        var m = Mediation_Manager.Create();
        kit.Host.Step();
        // Known starting values make each reward visible: gun 3 is locked, and 1000 in HighScore
        // becomes 1600 when a prize of 300 is doubled and added.
        GameConstants.guns[3] = 0;
        Prefs.SetInt("HighScore", 1000);
        // One HUD plays all three match screens. An offer has panelActive, a declined offer has
        // failBool as well, and a win has gotReward. Without a match screen ui stays null, which
        // the checks below allow for.
        var ui = open.Any(o => o.StartsWith("match"))
            ? Screen<UIManagerScript>(s =>
            {
                UIManagerScript.uiManager = s;
                s.panelActive = open.Contains("match-offer") || open.Contains("match-declined");
                s.failBool = open.Contains("match-declined");
                s.gotReward = open.Contains("match-win");
                s.prize = 300;
            })
            : null;
        if (open.Contains("wrestlers")) Screen<CharacterSelection>(s => { s.prevGun = 3; CharacterSelection.csManager = s; });
        if (open.Contains("levels")) Screen<LevelSelection>(s => LevelSelection.instance = s);
        foreach (var f in set.Split(',', StringSplitOptions.RemoveEmptyEntries)) SetFlag(m, f, true);

        // Calls the dispatch directly, so the cases depend on flags and screens and not on an ad
        // being loaded or watched.
        m.AllRewardedAds_Success();

        // Each comparison works both ways: the served reward must have run and the others must
        // not. A win screen starts with panelActive false, so the test for "match-offer" keeps
        // that from being read as a revive.
        Assert.Equal(served == "revive", ui != null && !ui.panelActive && open.Contains("match-offer"));
        Assert.Equal(served == "unlockBaby", Prefs.GetInt("Gun3") == 1 && Prefs.GetInt("Car3") == 1 && GameConstants.guns[3] == 1);
        // The ui! is evaluated only after HighScore has matched 1600, which needs a win screen, so
        // it is not reached with a null ui.
        Assert.Equal(served == "doubleReward", Prefs.GetInt("HighScore") == 1600 && ui!.prize == 600);
        foreach (var f in new[] { "revive", "unlockBaby", "doubleReward", "unlockLevels", "unlockModes" })
        {
            Assert.Equal(left.Contains(f), GetFlag(m, f));
            // A flag was dropped if it was set, not served and no longer set. For
            // "unlockBaby,doubleReward" on a win screen that is unlockBaby alone, and only that
            // name may appear in a drop message.
            bool dropped = set.Split(',').Contains(f) && f != served && !left.Contains(f);
            Assert.Equal(dropped, kit.Host.Log.Contains("Reward for " + f + " dropped"));
        }
    }

    [Fact]
    public void A_double_reward_followed_by_a_level_unlock_video_opens_the_levels()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        // The win screen stays open for the rest of the test, so the second video finds a screen
        // that could still take a double reward.
        var ui = Screen<UIManagerScript>(s => { UIManagerScript.uiManager = s; s.gotReward = true; s.prize = 250; });
        m.doubleReward = true;
        m.ShowRewardedVideo();
        kit.Host.Step();
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();
        Assert.Equal(500, ui.prize);
        // The prize of 250 is doubled to 500 and that sum is added to an empty balance. The same
        // figure is checked again at the end to show that the second video did not pay the double
        // twice.
        Assert.Equal(500, Prefs.GetInt("HighScore"));

        Screen<LevelSelection>(s => LevelSelection.instance = s);
        m.unlockLevels = true;
        m.ShowRewardedVideo();
        kit.Host.Step();
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();
        Assert.False(m.unlockLevels);
        Assert.False(kit.Host.Log.Contains("dropped"));
        Assert.Equal(500, Prefs.GetInt("HighScore"));
    }

    [Fact]
    public void Pauses_alternate_one_shows_the_app_open_ad_the_next_loads_one()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        Assert.True(m.IsAppOpenAdAvailable);
        int before = kit.Requests("app-open");

        m.ShowAppOpenAd();
        // The showing flag goes up in the call itself, before the presenter opens the ad on the
        // next step. From then on the ad no longer counts as available, so it cannot be shown
        // twice.
        Assert.True(m.isShowingAppOpenAd);
        Assert.False(m.IsAppOpenAdAvailable);
        kit.Host.Step();
        Assert.Equal("AppOpen", kit.Presenter.FullScreenKindName);
        kit.CloseFullScreenAd();
        Assert.False(m.isShowingAppOpenAd);
        Assert.Null(m.appOpenAd);
        // Closing only forgets the ad and requests no replacement, unlike the interstitial. That
        // is why pauses alternate between showing and loading.
        Assert.Equal(before, kit.Requests("app-open"));

        m.ShowAppOpenAd();                                   // the second pause finds none and loads one
        kit.Host.Step();
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.Equal(before + 1, kit.Requests("app-open"));
        kit.Settle();
        Assert.True(m.IsAppOpenAdAvailable);
    }

    /// <summary>
    /// The limit is exclusive: at 14399 s the ad is still shown, and at 14400 s it counts as
    /// expired. An expired ad is not shown, and the call requests a new one instead, which gives
    /// before + 1.
    /// </summary>
    [Theory]
    [InlineData(4 * 3600 - 1, true)]
    [InlineData(4 * 3600, false)]
    [InlineData(4 * 3600 + 60, false)]
    public void An_app_open_ad_is_shown_only_within_four_hours_of_its_load(int secondsLater, bool shows)
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        int before = kit.Requests("app-open");
        kit.Clock.AdvanceSeconds(secondsLater);
        Assert.Equal(shows, m.IsAppOpenAdAvailable);
        m.ShowAppOpenAd();
        kit.Host.Step();
        Assert.Equal(shows, kit.Presenter.FullScreenKindName == "AppOpen");
        Assert.Equal(shows ? before : before + 1, kit.Requests("app-open"));
    }

    [Fact]
    public void A_failed_app_open_load_keeps_the_ad_held_before()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        var held = m.appOpenAd;
        // Set only after start-up, so the first ad is already held and just the replacement load
        // fails.
        BuildSettings.Set(AdSettings.FailureRate, "1");
        m.RequestAndLoadAppOpenAd();
        kit.Settle();
        Assert.Same(held, m.appOpenAd);
        Assert.True(m.IsAppOpenAdAvailable);
    }

    [Fact]
    public void Closing_an_interstitial_starts_loading_the_next_at_once_and_one_not_loaded_is_only_reloaded()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        int before = kit.Requests("interstitial");
        m.Show_Interstital();
        kit.Host.Step();
        Assert.Equal("Interstitial", kit.Presenter.FullScreenKindName);
        Assert.True(kit.Host.Click("AdCloseButton"));
        kit.Host.Step();
        // Waits for the answer to the request made on closing. The step after it lets the main
        // loop take that answer.
        Assert.True(SpinWait.SpinUntil(() => !kit.Local.NetworkBusy, 5000));
        kit.Host.Step();
        Assert.True(kit.Host.Log.Contains("HandleAdClosed event received"));
        Assert.Equal(before + 1, kit.Requests("interstitial"));

        BuildSettings.Set(AdSettings.NoFillRate, "1");
        kit.Settle();
        m.RequestInterstitial();
        kit.Settle();
        m.Show_Interstital();
        kit.Host.Step();
        Assert.False(kit.Presenter.FullScreenUp);
        // Three requests since the start: one from closing the ad, one from the explicit
        // RequestInterstitial, which finds no fill, and one from Show_Interstital finding nothing
        // loaded.
        Assert.Equal(before + 3, kit.Requests("interstitial"));
    }

    [Theory]
    [InlineData(AdSettings.NoFillRate + "=1")]
    [InlineData(AdSettings.FailureRate + "=1")]
    [InlineData(AdSettings.RewardedUnit + "=;" + AdSettings.InterstitialUnit + "=;" + AdSettings.AppOpenUnit + "=")]
    public void With_no_ad_to_be_had_every_request_comes_back_empty_and_nothing_locks(string settings)
    {
        // Settings come as key=value pairs joined by semicolons. "key=" splits into the key and an
        // empty value, which is how the third case blanks the ad units.
        using var kit = new AdTestKit(settings.Split(';').Select(p => (p.Split('=')[0], p.Split('=')[1])).ToArray());
        var m = kit.StartManager();
        Assert.False(m.isRewardAvailable);
        m.revive = true;
        m.ShowRewardedVideo();
        m.Show_Interstital();
        m.ShowAppOpenAd();
        kit.Settle();
        kit.Host.Step(3);
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.False(kit.Host.World.Suspended);
        Assert.True(m.revive);                               // the caller's flag stays set
        Assert.False(m.isShowingAppOpenAd);
        // Start-up and ShowRewardedVideo account for two requests. The check is a lower bound
        // because failed loads are also retried on their own.
        Assert.True(kit.Requests("rewarded") >= 2);
        // Game time has to move on afterwards, which it would not do if a failed ad had left the
        // world suspended.
        float t = Time.time;
        kit.Host.StepSeconds(0.5f);
        Assert.True(Time.time > t);
    }

    [Fact]
    public void A_video_that_fails_to_show_clears_the_availability_and_pays_nothing()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        Assert.True(m.isRewardAvailable);
        // The video is already loaded at this point, so it is the show that fails and not the
        // load. Availability must be cleared then, or the game would go on offering a video it
        // cannot play.
        BuildSettings.Set(AdSettings.ShowFailureRate, "1");
        m.revive = true;
        m.ShowRewardedVideo();
        kit.Settle();
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.False(m.isRewardAvailable);
        Assert.True(m.revive);
        Assert.False(kit.Host.Log.Contains("Reward Earn"));

        m.ShowAppOpenAd();                                   // an app-open ad that fails to present is forgotten
        kit.Settle();
        Assert.False(m.isShowingAppOpenAd);
        Assert.Null(m.appOpenAd);
    }

    [Fact]
    public void The_app_state_handler_logs_at_once_and_shows_the_app_open_ad_on_the_main_loop_when_foreground()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        var t = new Thread(() => m.OnAppStateChanged(AppState.Foreground));
        t.Start();
        // Joining makes sure the handler has returned. The showing flag is still false after that,
        // so the handler only queued the ad, and the next step of the main loop shows it.
        t.Join();
        Assert.True(kit.Host.Log.Contains("App State is Foreground"));
        Assert.False(m.isShowingAppOpenAd);
        kit.Host.Step();
        Assert.True(m.isShowingAppOpenAd);
    }

    [Fact]
    public void The_test_suite_opens_full_screen_and_closes_with_its_button()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        m.showMedSuit();
        kit.Host.Step();
        Assert.Equal("TestSuite", kit.Presenter.FullScreenKindName);
        kit.CloseFullScreenAd();
        Assert.False(kit.Host.World.Suspended);
    }

    /// <summary>
    /// Adds the component to an object of its own. The setup must also fill the static field
    /// through which the screen is found, or the dispatch will treat the screen as closed.
    /// </summary>
    static T Screen<T>(Action<T> setup) where T : Component, new()
        => new GameObject(typeof(T).Name).AddComponent<T>(setup);

    /// <summary>
    /// The names must match those in DispatchCases. A name outside the five sets nothing.
    /// </summary>
    static void SetFlag(Mediation_Manager m, string f, bool v)
    {
        switch (f)
        {
            case "revive": m.revive = v; break;
            case "unlockBaby": m.unlockBaby = v; break;
            case "doubleReward": m.doubleReward = v; break;
            case "unlockLevels": m.unlockLevels = v; break;
            case "unlockModes": m.unlockModes = v; break;
        }
    }

    /// <summary>
    /// The last arm takes every other name as unlockModes, so callers have to pass one of the five
    /// names.
    /// </summary>
    static bool GetFlag(Mediation_Manager m, string f) => f switch
    {
        "revive" => m.revive,
        "unlockBaby" => m.unlockBaby,
        "doubleReward" => m.doubleReward,
        "unlockLevels" => m.unlockLevels,
        _ => m.unlockModes,
    };
}

public class FullScreenAdSuspensionTests
{
    /// <summary>
    /// Frames shows whether the game is being updated at all, and Downs whether a key press got
    /// through to it. Both stand still while the world is suspended.
    /// </summary>
    sealed class KeyProbe : Component
    {
        public int Downs, Frames;
        protected override void Update()
        {
            Frames++;
            if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Escape)) Downs++;
        }
    }

    [Fact]
    public void While_an_interstitial_is_up_no_key_reaches_the_game_and_its_clock_stands_still()
    {
        using var kit = new AdTestKit();
        var m = kit.StartManager();
        var probe = new GameObject("Fighter").AddComponent<KeyProbe>();
        kit.Host.Step();
        m.Show_Interstital();
        kit.Host.Step();
        Assert.True(kit.Host.World.Suspended);
        int frames = probe.Frames;
        float t = Time.time;

        kit.Host.TapKey(KeyCode.Space);
        kit.Host.Step(3);
        Assert.Equal(t, Time.time);
        Assert.Equal(frames, probe.Frames);
        kit.Host.PressKey(KeyCode.Escape);                   // Escape closes the ad, and is the ad's key
        kit.Host.Step(2);
        kit.Host.ReleaseKey(KeyCode.Escape);
        kit.Host.Step(2);
        Assert.False(kit.Presenter.FullScreenUp);
        Assert.False(kit.Host.World.Suspended);
        // Read after the ad has closed and frames have run again, so it also shows that neither
        // key is delivered late to the game.
        Assert.Equal(0, probe.Downs);
        Assert.True(probe.Frames > frames);                  // the game runs again

        // The counter-check: the same key does reach the probe once the ad is gone, so the zero
        // above is not due to a deaf probe.
        kit.Host.TapKey(KeyCode.Space);
        kit.Host.Step(2);
        Assert.Equal(1, probe.Downs);
    }

    // The local network failing, then healthy, then failing to show: every failure asks again after
    // 2 s, 4 s, 8 s … (a minute at most), and a load starts the count again from 2 s.
    [Fact]
    public void Failed_loads_and_shows_are_asked_again_after_a_doubling_pause_until_the_network_answers()
    {
        using var kit = new AdTestKit((AdSettings.FailureRate, "1"));
        var m = kit.StartManager();
        Assert.False(m.isRewardAvailable);
        // Seconds from one rewarded request to the next while every load fails.
        double Gap()
        {
            int n = kit.Requests("rewarded");
            double waited = 0;
            // The limit of 200 s ends the loop if no retry ever comes. It lies well above the
            // longest expected pause of 60 s.
            while (kit.Requests("rewarded") == n && waited < 200)
            {
                kit.Clock.AdvanceSeconds(0.25);
                waited += 0.25;
                kit.Host.Step();
            }
            // Takes in the answer to the new request. A failure schedules the next retry here, so
            // the following call measures from this point.
            kit.Settle();
            return waited;
        }
        // ToArray runs the seven waits now and in order. The sixth pause would be 64 s by doubling
        // and is cut to 60.
        var gaps = Enumerable.Range(0, 7).Select(_ => Gap()).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 60, 60 }, gaps);
        Assert.False(m.isRewardAvailable);

        // The network recovers: the next try loads, and the pause starts again from the beginning.
        BuildSettings.Set(AdSettings.FailureRate, "0");
        // Waits out the pause still pending from the last failure. The request that follows it
        // succeeds.
        Gap();
        Assert.True(m.isRewardAvailable);
        Assert.False(m.rewardedRetry.Pending);
        Assert.True(m.interstitial!.IsLoaded());

        // A show that fails clears the video and asks for a new one 2 s later.
        BuildSettings.Set(AdSettings.ShowFailureRate, "1");
        m.ShowRewardedVideo();
        kit.Settle();
        Assert.False(m.isRewardAvailable);
        Assert.True(m.rewardedRetry.Pending);
        BuildSettings.Set(AdSettings.ShowFailureRate, "0");
        // Two seconds and not 60: the successful load has reset the count, so a failed show starts
        // again at the shortest pause.
        Assert.Equal(2, Gap());
        Assert.True(m.isRewardAvailable);
        m.ShowRewardedVideo();
        kit.Host.Step();
        Assert.Equal("Rewarded", kit.Presenter.FullScreenKindName);
        Assert.Empty(kit.Host.Log.Errors);
    }
}
