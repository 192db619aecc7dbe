// Draws the local ads in our window, as UI on a canvas above every scene's canvases, kept across
// scene changes: the banner (320 × 50 at the top), and one full-screen ad at a time (interstitial,
// app-open, rewarded video, a banner's landing card, the mediation test suite) with its close
// button. While a full-screen ad is up the world is suspended and the listener paused; the
// rewarded countdown runs on the wall clock, because the game's clocks stand still. Everything
// here runs on the main loop (AdOverlaySystem ticks it right after input is polled).
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Ads;

/// <summary>
/// Shows ads through two paths that share one lazily built canvas. Banners are registered with
/// AddBanner, and Tick works out afresh each frame which one should be up; a full-screen ad is
/// pushed in by OpenFullScreen, held in `current`, and advanced by Tick until a close is carried
/// out. OpenFullScreen suspends the world and pauses the listener, and CloseFullScreen undoes both.
/// The world's tape changes the source: while recording, banner changes and landing cards are
/// marked on it; while feeding, its marks decide the banner and full-screen ads are refused.
/// EnsureUi has to run before the nullable UI fields are used.
/// </summary>
public sealed class AdPresenter
{
    public const int SortOrder = 30000;

    // What a taped match notes of the ads on screen (the input tape's marks; codes from
    // FirstGameMark on are the game's own): the banner coming up (at the top or the bottom) or going,
    // and a banner's landing card opening. A replay shows the banner the tape says, and opens no
    // full-screen ad: where the original's came up, that frame goes on under a suspended world.
    public const int MarkBannerTop = 1, MarkBannerBottom = 2, MarkBannerOff = 3, MarkLanding = 4, FirstGameMark = 16;

    readonly LocalAdService service;
    /// <summary>
    /// In the order added, newest last. Every access locks the list, so banners can be added or
    /// removed while Tick is searching it.
    /// </summary>
    readonly List<LocalBanner> banners = new();
    /// <summary>
    /// The world the canvas was built in; EnsureUi compares it with the current world to decide
    /// whether the UI must be built again.
    /// </summary>
    World? builtFor;
    GameObject? root;

    // banner parts
    GameObject? bannerGo;
    RectTransform? bannerRect;
    Image? bannerBack, bannerIcon;
    Text? bannerMark, bannerHeadline, bannerCta;
    Image? bannerCtaBack;
    /// <summary>
    /// The content now painted on the banner. Tick refills the banner only when this differs from
    /// the wanted content, and a replay falls back on it when no live banner is loaded.
    /// </summary>
    HouseAd? bannerShown;

    // full-screen parts
    GameObject? fullGo, countdownGo, progressGo, hintGo, ctaGo, suiteGo, cardGo;
    Image? card, icon, progress, closeBack;
    Text? mark, headline, body, advertiser, countdown, hint, cta, suiteText, badge;
    readonly Image?[] lights = new Image?[3];
    /// <summary>
    /// Holds both card gradients and icons, told apart by the "card-" and "icon-" key prefixes, so
    /// one ad's two textures never collide under the same id.
    /// </summary>
    readonly Dictionary<string, Texture2D> cardTextures = new();
    Texture2D? lightTexture;

    /// <summary>
    /// The full-screen ad on display. Null means none is up, and FullScreenUp, RequestClose and the
    /// second half of Tick all go by that.
    /// </summary>
    IFullScreenAd? current;
    DateTime openedAt;
    double videoSeconds;
    /// <summary>
    /// `pausedListener` says that this class holds the listener paused, and `previousPause` is the
    /// setting to put back; the latter means something only while the former is true.
    /// </summary>
    bool watched, closeRequested, pausedListener, previousPause;
    /// <summary>
    /// The number last written to the countdown label: -1 when no number has been written, 0 once
    /// the reward is earned. Tick compares against it to avoid setting the text every frame.
    /// </summary>
    int shownCountdown = -1;

    internal AdPresenter(LocalAdService service) => this.service = service;

    public bool FullScreenUp => current != null;
    /// <summary>"Interstitial", "Rewarded", "AppOpen", "BannerLanding", "TestSuite", or "" with none up.</summary>
    public string FullScreenKindName => current?.Kind.ToString() ?? "";
    /// <summary>Whole seconds left on the rewarded video's countdown, as shown.</summary>
    public int CountdownShown => shownCountdown;
    /// <summary>
    /// Stays true after the video closes; only the next OpenFullScreen clears it.
    /// </summary>
    public bool RewardWatched => watched;
    /// <summary>The banner's object in the window (null before the first banner shows).</summary>
    public GameObject? BannerObject => bannerGo;

    // ---- banners ---------------------------------------------------------------------------

    internal void AddBanner(LocalBanner b) { lock (banners) banners.Add(b); }
    internal void RemoveBanner(LocalBanner b) { lock (banners) banners.Remove(b); }

    /// <summary>
    /// Searches from the newest banner back, so when several are loaded and visible the last one
    /// added wins. If that one is hidden or removed, the next older one shows again on the
    /// following tick.
    /// </summary>
    LocalBanner? VisibleBanner()
    {
        lock (banners)
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsLoaded && banners[i].IsVisible) return banners[i];
        return null;
    }

    // ---- full screen -----------------------------------------------------------------------

    internal void OpenFullScreen(IFullScreenAd ad)
    {
        if (!World.HasCurrent) return;
        var tape = World.Current.TapeIfMade;
        if (tape != null && tape.Feeding)
        {
            // A replay's ads come from its tape; whatever the real network still answers waits.
            Log.Info("ads: " + Describe(ad.Kind) + " not shown during a replay");
            return;
        }
        // Of the full-screen kinds only the landing card is marked, because BannerClicked looks
        // for exactly this mark when the recorded click is replayed.
        if (tape != null && tape.State == TapeState.Recording && ad.Kind == FullScreenKind.BannerLanding) tape.Mark(MarkLanding);
        // Comes before Fill and SetActive, which use the UI objects without null checks.
        EnsureUi();
        current = ad;
        // Tick runs at the end of this method, in this same frame, so the frame must be noted
        // first for the key press that opened the ad to be ignored.
        openedFrame = Time.FrameCount;
        openedAt = WallClock.Now;
        // Must be set before Fill, which prints the starting countdown from it.
        videoSeconds = AdSettings.Number(AdSettings.RewardedSeconds, 5, 1, 60);
        watched = false;
        closeRequested = false;
        // No whole second equals -1, so the first Tick of a rewarded video is sure to write its
        // number.
        shownCountdown = -1;
        Fill(ad);
        fullGo!.SetActive(true);
        World.Current.Suspended = true;
        // If another ad is opened while one is up, the listener is already paused by us. Saving
        // again would store our own pause as the game's setting, and closing would then leave the
        // sound off.
        if (!pausedListener) { previousPause = AudioListener.Pause; AudioListener.Pause = true; pausedListener = true; }
        Log.Info("ads: " + Describe(ad.Kind) + " on screen (" + ad.Content.Id + ")");
        // Runs one tick at once, so the lights and countdown are in place without waiting for the
        // next frame.
        Tick();
    }

    /// <summary>
    /// Takes the ad down and gives world and listener back, without calling ClosedByUser; a caller
    /// that wants the ad told must do so itself, as Tick does.
    /// </summary>
    internal void CloseFullScreen(IFullScreenAd ad)
    {
        // Compares by identity, so a late close from an ad that has already been replaced or
        // closed cannot take down the one now showing.
        if (current != ad) return;
        current = null;
        shownCountdown = -1;
        // The UI objects may have been destroyed with their world by now, hence the check before
        // touching them.
        if (fullGo != null && !fullGo.IsDestroyed) fullGo.SetActive(false);
        if (World.HasCurrent) World.Current.Suspended = false;
        // Restores rather than unpauses: if the game had paused the listener before the ad opened,
        // it stays paused afterwards.
        if (pausedListener) { AudioListener.Pause = previousPause; pausedListener = false; }
    }

    internal void OpenTestSuite() => OpenFullScreen(new TestSuite());

    /// <summary>Takes every ad off the screen without events (the service is going away).</summary>
    internal void CloseAll()
    {
        if (current != null) CloseFullScreen(current);
        lock (banners) banners.Clear();
    }

    /// <summary>The close button, or Escape. Carried out at the next tick, so the press that closed
    /// the ad never reaches the game in the frame it is let go again.</summary>
    public void RequestClose() { if (current != null) closeRequested = true; }
    int openedFrame = -1;

    /// <summary>
    /// Lets the suite screen use the same open, tick and close path as the ads. Nothing is earned
    /// or reported, so both callbacks are empty.
    /// </summary>
    sealed class TestSuite : IFullScreenAd
    {
        public FullScreenKind Kind => FullScreenKind.TestSuite;
        /// <summary>
        /// OpenFullScreen logs the content's id, so some ad must be given; Fill hides the ad parts
        /// and never paints this one.
        /// </summary>
        public HouseAd Content => HouseAds.All[0];
        public void WatchedToEnd() { }
        public void ClosedByUser() { }
    }

    static string Describe(FullScreenKind k) => k switch
    {
        FullScreenKind.Interstitial => "interstitial",
        FullScreenKind.Rewarded => "rewarded video",
        FullScreenKind.AppOpen => "app-open ad",
        FullScreenKind.BannerLanding => "banner landing page",
        _ => "mediation test suite",
    };

    // ---- per frame ---------------------------------------------------------------------------

    /// <summary>Once a frame on the main loop: banner on or off, the full-screen ad's countdown,
    /// its little show of lights, and the close request.</summary>
    public void Tick()
    {
        if (!World.HasCurrent || service.IsDisposed) return;
        var banner = VisibleBanner();
        var tape = World.Current.TapeIfMade;
        bool taped = tape != null && tape.Feeding;
        // Takes every banner mark now due and keeps the last. The marks for top, bottom and off
        // must stay consecutive (1 to 3), because the range passed to TakeMark relies on it; the
        // landing mark, 4, lies outside and is left for BannerClicked.
        if (taped)
        {
            while (tape!.TakeMark(MarkBannerTop, MarkBannerOff, out int code)) tapedBanner = code;
            // The tape overrules the live network: a banner that is loaded now stays hidden if the
            // recording had none.
            if (tapedBanner == MarkBannerOff) banner = null;
        }
        // With nothing to show and no canvas in this world, leave without building one. If a
        // canvas does exist, go on, since a banner still showing has to be switched off below.
        if (banner == null && current == null && !(taped && tapedBanner != MarkBannerOff) && (root == null || builtFor != World.Current)) return;
        EnsureUi();

        var position = banner != null ? banner.Position : AdPosition.Top;
        // In a replay the side comes from the tape's mark, not from the live banner's own setting.
        if (taped) position = tapedBanner == MarkBannerBottom ? AdPosition.Bottom : AdPosition.Top;
        bool up = taped ? tapedBanner != MarkBannerOff : banner != null;
        if (up)
        {
            if (!bannerGo!.ActiveSelf) bannerGo.SetActive(true);
            // A replay may call for a banner while none is loaded; then the last content shown is
            // kept, or the first house ad if there has been none.
            var content = banner != null ? banner.Content : bannerShown ?? HouseAds.All[0];
            if (content != bannerShown) FillBanner(content!);
            var anchor = position == AdPosition.Top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
            // Anchor and pivot get the same value, (0.5, 1) for the top or (0.5, 0) for the
            // bottom, so the banner sits flush against its edge. The check leaves the layout alone
            // while the side is unchanged.
            if (bannerRect!.AnchorMin != anchor) { bannerRect.AnchorMin = bannerRect.AnchorMax = bannerRect.Pivot = anchor; }
            currentBanner = banner;
        }
        else if (bannerGo!.ActiveSelf) { bannerGo.SetActive(false); currentBanner = null; }
        // Marks only changes, not every frame. A new take also gets a mark even when nothing
        // changed, so each take carries the banner's state without relying on the one before it.
        if (tape != null && tape.State == TapeState.Recording)
        {
            int code = !up ? MarkBannerOff : position == AdPosition.Top ? MarkBannerTop : MarkBannerBottom;
            if (markedTake != tape.Takes || code != markedBanner) { tape.Mark(code); markedBanner = code; markedTake = tape.Takes; }
        }
        // Outside a replay the taped state is held at off, so the next replay starts without a
        // banner until its tape marks one.
        if (!taped) tapedBanner = MarkBannerOff;

        if (current == null) return;
        // Set again on each tick, so the world stays suspended for as long as the ad is up even if
        // something else cleared the flag.
        World.Current.Suspended = true;
        // Checked before the countdown, so a pending close beats the reward: with a 5 s video, a
        // close asked for at 4.99 s and carried out at 5.01 s ends it without WatchedToEnd.
        if (closeRequested)
        {
            var ad = current;
            // Closed before the ad is told, so its ClosedByUser handler finds no ad up and the
            // world running, and may open another ad. `current` is null from here on, hence the
            // local copy.
            CloseFullScreen(ad);
            ad.ClosedByUser();
            return;
        }
        // The keyboard and the pad close it too: Esc, Enter, or the pad's B. Not in the frame it
        // opened: the Enter that pressed WATCH & REVIVE would close the video it asked for.
        if (Time.FrameCount != openedFrame
            && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)
                || Input.GetKeyDown(KeyCode.JoystickButton1))) RequestClose();

        double elapsed = (WallClock.Now - openedAt).TotalSeconds;
        AnimateLights(elapsed);
        if (current.Kind == FullScreenKind.Rewarded)
        {
            // For a 5 s video, 1.2 s in leaves 3.8 and shows 4; at exactly 5 s nothing is left and
            // the reward is earned.
            double left = videoSeconds - elapsed;
            if (left <= 0 && !watched)
            {
                // Latched before the call, so WatchedToEnd runs once per opening although the
                // video stays on screen until it is closed.
                watched = true;
                current.WatchedToEnd();
                countdown!.Value = "REWARD EARNED!";
                hint!.Value = "Close the video to collect";
                shownCountdown = 0;
            }
            else if (!watched)
            {
                // Rounding up keeps 1 on display until the time has really run out; 0 is never
                // shown as a number.
                int whole = (int)Math.Ceiling(left);
                if (whole != shownCountdown)
                {
                    shownCountdown = whole;
                    countdown!.Value = "REWARD IN " + whole;
                }
            }
            // Time keeps running after the reward while the ad waits to be closed, so the ratio
            // passes 1 and has to be clamped.
            progress!.FillAmount = (float)Math.Clamp(elapsed / videoSeconds, 0, 1);
        }
    }

    /// <summary>
    /// The live banner that a click goes to, set by Tick along with what is on screen.
    /// </summary>
    LocalBanner? currentBanner;
    // The banner as the tape has it (a replay), and as last noted on the tape being recorded.
    int tapedBanner = MarkBannerOff, markedBanner, markedTake = -1;

    void BannerClicked()
    {
        var tape = World.HasCurrent ? World.Current.TapeIfMade : null;
        if (tape != null && tape.Feeding)
        {
            // If the recording opened a landing card at this click, its mark is used up and the
            // world is suspended for the rest of the frame, matching what the recorded run did.
            // Without a mark the click does nothing.
            if (tape.TakeMark(MarkLanding, MarkLanding, out _)) World.Current.SuspendForRestOfFrame();
            return;
        }
        currentBanner?.Clicked();
    }

    void AnimateLights(double t)
    {
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            if (l == null) continue;
            var rt = l.GetComponent<RectTransform>()!;
            // Each light has its own speed and a head start of 2.1 radians, so they drift apart
            // instead of moving as one. At t = 0 light 0 is at (0, 160) and light 1 at about (328,
            // -147).
            double phase = t * (0.35 + 0.12 * i) + i * 2.1;
            // The vertical swing runs 1.3 times as fast as the horizontal one, which bends the
            // path into a wandering loop within 380 units sideways and 160 up or down.
            rt.AnchoredPosition = new Vector2((float)(Math.Sin(phase) * 380), (float)(Math.Cos(phase * 1.3) * 160));
        }
    }

    // ---- building the UI ---------------------------------------------------------------------

    void EnsureUi()
    {
        // Cheap when the canvas is still good, so it can be called every tick. A different world
        // or a destroyed root means building again.
        if (root != null && builtFor == World.Current && !root.IsDestroyed) return;
        builtFor = World.Current;
        // The new banner parts are blank; forgetting the old content makes Tick fill them even if
        // the same ad is still showing.
        bannerShown = null;
        cardTextures.Clear();
        using (World.Current.BeginBuild())
        {
            root = UiFactory.Canvas("AdOverlay", SortOrder);
            root.GetComponent<Canvas>()!.Overlay = true;
            GameObject.DontDestroyOnLoad(root);
            BuildBanner(root.Transform);
            BuildFullScreen(root.Transform);
        }
    }

    /// <summary>
    /// Builds the banner empty and switched off; FillBanner supplies the content and Tick the side
    /// and visibility. The images laid over it do not take the pointer, so a press on them reaches
    /// the banner's single button.
    /// </summary>
    void BuildBanner(Transform parent)
    {
        bannerGo = UiFactory.Rect(parent, "AdBanner", Vector2.Zero, new Vector2(AdSize.Banner.Width, AdSize.Banner.Height), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bannerRect = bannerGo.GetComponent<RectTransform>();
        bannerBack = UiFactory.AddImage(bannerGo, Color.White, 6f);
        bannerBack.BorderColor = new Color(1, 1, 1, 0.5f);
        bannerBack.BorderWidth = 1.5f;
        bannerGo.AddComponent<Button>(b => { b.TargetGraphic = bannerBack; b.OnClick.AddListener(BannerClicked); });

        bannerIcon = UiFactory.AddImage(UiFactory.Rect(bannerGo.Transform, "AdBannerIcon", new Vector2(27, 0), new Vector2(40, 40), new Vector2(0, 0.5f)), Color.White);
        bannerIcon.RaycastTarget = false;
        bannerMark = UiFactory.AddText(UiFactory.Stretch(bannerIcon.Transform, "Mark"), "", 24f, Color.White);
        bannerHeadline = UiFactory.Label(bannerGo.Transform, "AdBannerHeadline", "", new Vector2(52, 0), new Vector2(178, 40), 21f, Color.White, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        bannerHeadline.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        bannerHeadline.ShrinkToFit = true;
        var ctaGo = UiFactory.Rect(bannerGo.Transform, "AdBannerCta", new Vector2(-44, 0), new Vector2(78, 30), new Vector2(1, 0.5f));
        bannerCtaBack = UiFactory.AddImage(ctaGo, Color.White, 15f);
        bannerCtaBack.RaycastTarget = false;
        bannerCta = UiFactory.AddText(UiFactory.Stretch(ctaGo.Transform, "Text", 4f), "", 14f, Color.FromHex("#1B1B2F"), shadow: false);
        bannerCta.ShrinkToFit = true;
        var badgeBack = UiFactory.AddImage(UiFactory.Rect(bannerGo.Transform, "AdBannerBadge", new Vector2(14, -9), new Vector2(22, 13), new Vector2(0, 1)), Color.FromHex("#FFD23F"), 3f);
        badgeBack.RaycastTarget = false;
        UiFactory.AddText(UiFactory.Stretch(badgeBack.Transform, "Text"), "Ad", 10f, Color.FromHex("#2A1600"), shadow: false).Font = UiFont.Plain;
        bannerGo.SetActive(false);
    }

    void FillBanner(HouseAd c)
    {
        // Noted here so that Tick's comparison stops the banner from being refilled on the next
        // frame.
        bannerShown = c;
        bannerBack!.Texture = CardTexture(c);
        bannerIcon!.Texture = IconTexture(c);
        bannerMark!.Value = c.Mark.ToString();
        bannerHeadline!.Value = c.Headline;
        bannerCtaBack!.Color = c.Accent;
        bannerCta!.Value = c.CallToAction;
    }

    /// <summary>
    /// Builds one card holding the parts of every kind of full-screen ad, left switched off; Fill
    /// then shows the parts that the kind in hand needs. A new part that only some kinds use needs
    /// a line in Fill too.
    /// </summary>
    void BuildFullScreen(Transform parent)
    {
        fullGo = UiFactory.Stretch(parent, "AdFullScreen");
        var backdrop = UiFactory.Blocker(fullGo.Transform, "AdBackdrop", new Color(0.02f, 0.02f, 0.05f, 0.94f));
        backdrop.RaycastTarget = true;

        card = UiFactory.Panel(fullGo.Transform, "AdCard", new Vector2(0, -10), new Vector2(1060, 600), Color.White, 30f);
        cardGo = card.GameObject;
        card.RaycastTarget = false;
        lightTexture = TextureFactory.RadialGradient(128, new Color(1, 1, 1, 0.28f), new Color(1, 1, 1, 0), "ad-light");
        for (int i = 0; i < lights.Length; i++)
        {
            lights[i] = UiFactory.AddImage(UiFactory.Rect(card.Transform, "Light" + i, Vector2.Zero, new Vector2(420, 420)), Color.White, 0f, lightTexture);
            lights[i]!.RaycastTarget = false;
        }

        var badgeBack = UiFactory.AddImage(UiFactory.Rect(card.Transform, "AdBadge", new Vector2(56, -36), new Vector2(64, 32), new Vector2(0, 1)), Color.FromHex("#FFD23F"), 8f);
        badgeBack.RaycastTarget = false;
        badge = UiFactory.AddText(UiFactory.Stretch(badgeBack.Transform, "Text"), "Ad", 22f, Color.FromHex("#2A1600"), shadow: false);
        badge.Font = UiFont.Plain;

        icon = UiFactory.AddImage(UiFactory.Rect(card.Transform, "AdIcon", new Vector2(0, 165), new Vector2(140, 140)), Color.White);
        icon.RaycastTarget = false;
        mark = UiFactory.AddText(UiFactory.Stretch(icon.Transform, "Mark"), "", 92f, Color.White);
        headline = UiFactory.Label(card.Transform, "AdHeadline", "", new Vector2(0, 40), new Vector2(960, 96), 80f, Color.White);
        headline.OutlineWidth = 5f;
        headline.ShrinkToFit = true;
        body = UiFactory.Label(card.Transform, "AdBody", "", new Vector2(0, -52), new Vector2(860, 84), 32f, new Color(1, 1, 1, 0.92f));
        body.Wrap = true;
        body.ShrinkToFit = true;
        // Pressing it only writes to the log; the ad stays up and its countdown is unaffected.
        var ctaButton = UiFactory.Button(card.Transform, "AdCallToAction", "", new Vector2(0, -145), new Vector2(360, 76),
            () => { if (current != null) Log.Info("ads: call to action pressed (" + current.Content.Id + ")"); }, fontSize: 40f);
        ctaGo = ctaButton.GameObject;
        cta = ctaGo.GetComponentInChildren<Text>();
        advertiser = UiFactory.Label(card.Transform, "AdAdvertiser", "", new Vector2(0, 26), new Vector2(900, 34), 22f, new Color(1, 1, 1, 0.7f), anchor: new Vector2(0.5f, 0));
        advertiser.Font = UiFont.Plain;

        suiteText = UiFactory.Label(card.Transform, "AdTestSuite", "", new Vector2(0, -20), new Vector2(960, 460), 28f, Color.White, TextAnchor.UpperLeft);
        suiteText.Font = UiFont.Plain;
        suiteText.Wrap = true;
        suiteGo = suiteText.GameObject;

        // The rewarded video's countdown, its progress along the bottom, and the hint by the close button.
        var pill = UiFactory.AddImage(UiFactory.Rect(card.Transform, "AdCountdown", new Vector2(-250, -40), new Vector2(300, 52), new Vector2(1, 1)), new Color(0, 0, 0, 0.55f), 26f);
        pill.RaycastTarget = false;
        countdownGo = pill.GameObject;
        countdown = UiFactory.AddText(UiFactory.Stretch(pill.Transform, "Text", 4f), "", 30f, Color.FromHex("#FFD23F"));
        countdown.ShrinkToFit = true;
        progress = UiFactory.FilledBar(card.Transform, "AdProgress", new Vector2(0, 70), new Vector2(900, 18), Color.FromHex("#FFD23F"), 0f, new Vector2(0.5f, 0));
        // The bar's fill is a child of its track, so the parent is what must be hidden to make the
        // whole bar disappear.
        progressGo = progress.Transform.Parent!.GameObject;
        hint = UiFactory.Label(card.Transform, "AdHint", "", new Vector2(0, 98), new Vector2(900, 30), 22f, new Color(1, 1, 1, 0.8f), anchor: new Vector2(0.5f, 0));
        hint.Font = UiFont.Plain;
        hintGo = hint.GameObject;

        // Only files a request, like the keys, so a press goes through the same delayed close in
        // Tick.
        var close = UiFactory.Button(card.Transform, "AdCloseButton", "\u00D7", new Vector2(-46, -46), new Vector2(64, 64), RequestClose,
            color: new Color(0, 0, 0, 0.6f), fontSize: 48f, anchor: new Vector2(1, 1));
        closeBack = close.GetComponent<Image>();
        closeBack!.CornerRadius = 32f;
        closeBack.BorderColor = new Color(1, 1, 1, 0.7f);
        closeBack.BorderWidth = 2f;
        close.GetComponentInChildren<Text>()!.Color = Color.White;
        var keys = UiFactory.Label(card.Transform, "AdCloseKeys", "Esc / B", new Vector2(-46, -96), new Vector2(120, 26), 20f, new Color(1, 1, 1, 0.75f), anchor: new Vector2(1, 1));
        keys.Font = UiFont.Plain;
        keys.RaycastTarget = false;
        fullGo.SetActive(false);
    }

    /// <summary>
    /// The card is reused from ad to ad, so each optional part is set on or off explicitly on every
    /// opening; otherwise a rewarded video's countdown would linger on the next interstitial.
    /// </summary>
    void Fill(IFullScreenAd ad)
    {
        var c = ad.Content;
        bool suite = ad.Kind == FullScreenKind.TestSuite;
        bool video = ad.Kind == FullScreenKind.Rewarded;
        card!.Texture = suite ? null : CardTexture(c);
        card.Color = suite ? Color.FromHex("#1E2347") : Color.White;
        foreach (var l in lights) l!.GameObject.SetActive(!suite);
        icon!.GameObject.SetActive(!suite);
        headline!.GameObject.SetActive(!suite);
        body!.GameObject.SetActive(!suite);
        ctaGo!.SetActive(!suite);
        advertiser!.GameObject.SetActive(!suite);
        suiteGo!.SetActive(suite);
        countdownGo!.SetActive(video);
        progressGo!.SetActive(video);
        hintGo!.SetActive(video);
        badge!.Value = suite ? "Test" : "Ad";
        // The ad texts keep whatever the last ad left in them, which does not show because their
        // objects were hidden above.
        if (suite) { suiteText!.Value = SuiteDescription(); return; }

        icon.Texture = IconTexture(c);
        mark!.Value = c.Mark.ToString();
        headline.Value = c.Headline;
        headline.OutlineColor = c.Bottom;
        body.Value = c.Body;
        cta!.Value = c.CallToAction;
        ctaGo.GetComponent<Image>()!.Color = c.Accent;
        advertiser.Value = ad.Kind switch
        {
            FullScreenKind.AppOpen => c.Advertiser + "  \u00B7  welcome back",
            FullScreenKind.BannerLanding => c.Advertiser + "  \u00B7  sponsored",
            _ => c.Advertiser,
        };
        if (video)
        {
            // Rounded up just as in Tick, so the two agree on the first number: 5 s gives "REWARD
            // IN 5".
            countdown!.Value = "REWARD IN " + (int)Math.Ceiling(videoSeconds);
            hint!.Value = "Watch to the end to earn your reward. Closing early pays nothing.";
            progress!.FillAmount = 0f;
        }
    }

    /// <summary>
    /// Composed once when the suite opens, so a setting changed while it is on screen appears only
    /// the next time. The invariant culture keeps a decimal point in the numbers on every system:
    /// 0.25 prints as "0.25", not "0,25".
    /// </summary>
    static string SuiteDescription()
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine("MEDIATION TEST SUITE");
        sb.AppendLine();
        foreach (var (name, state) in AdSettings.AdapterList())
            sb.AppendLine("  " + name + ": " + (state == AdapterState.Ready ? "ready" : "not ready"));
        sb.AppendLine();
        sb.AppendLine("  banner        " + AdSettings.Get(AdSettings.BannerUnit));
        sb.AppendLine("  interstitial  " + AdSettings.Get(AdSettings.InterstitialUnit));
        sb.AppendLine("  rewarded      " + AdSettings.Get(AdSettings.RewardedUnit));
        sb.AppendLine("  app-open      " + AdSettings.Get(AdSettings.AppOpenUnit) + "  [" + AdSettings.Get(AdSettings.AppOpenKeyword) + "]");
        sb.AppendLine("  native        " + AdSettings.Get(AdSettings.NativeUnit));
        var (lo, hi) = AdSettings.Latency();
        sb.Append("  latency " + lo.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "-" + hi.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)
            + " s, no fill " + AdSettings.Number(AdSettings.NoFillRate, 0, 0, 1).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)
            + ", failure " + AdSettings.Number(AdSettings.FailureRate, 0, 0, 1).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// Made on first use and kept until EnsureUi builds a new canvas and empties the cache. The
    /// colour varies only from top to bottom, so 4 pixels of width are enough to stretch over a
    /// banner or a card.
    /// </summary>
    Texture2D CardTexture(HouseAd c)
    {
        if (!cardTextures.TryGetValue("card-" + c.Id, out var t))
            cardTextures["card-" + c.Id] = t = TextureFactory.VerticalGradient(4, 128, c.Top, c.Bottom, "ad-card-" + c.Id);
        return t;
    }

    Texture2D IconTexture(HouseAd c)
    {
        if (!cardTextures.TryGetValue("icon-" + c.Id, out var t))
            cardTextures["icon-" + c.Id] = t = HouseAds.Icon(c, 128);
        return t;
    }
}

/// <summary>Ticks the local ads' presenter once a frame, right after input is polled and before
/// the UI routes the pointer, so the overlay has the frame's keys and its layout is current.</summary>
public sealed class AdOverlaySystem : EngineSystem
{
    public override int Order => -90;

    protected internal override void PollInput()
    {
        // Without a local ad network there is no presenter, and the frame passes with nothing to
        // do.
        MobileAds.Local?.Presenter.Tick();
    }
}
