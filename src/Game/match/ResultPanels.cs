// Builds the match's result screens under the HUD's panels group, in drawing order: the loss panel
// (reason by health or by time, levels, home), the win panel (coin prize and belt, or the
// survival kills and cash; triple the prize with a video, levels, next level, home), the revive
// offer on top of both (a draining heart, watch a video, no thanks) and the "no video" pop-up
// above everything. The HUD canvas sorts above the screen manager's fader, so the results stay
// readable while time stands still at the win. Every panel starts hidden; UIManagerScript shows them.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public static class ResultPanels
{
    /// <summary>Children of the win panel that UIManagerScript switches by mode.</summary>
    public const string PrizeSection = "PrizeSection", SurvivalSection = "SurvivalSection";
    /// <summary>The loss panel's first button: the level screen, which is where it goes.</summary>
    public const string LossLevelsText = "LEVELS";

    static readonly Color Gold = Color.FromHex("#FFD23F");
    static readonly Color Ember = Color.FromHex("#7A1F00");
    static readonly Color Ink = Color.FromHex("#0B0F24");
    static readonly Color Card = Color.FromHex("#141A3CF4");
    static readonly Color LossRed = Color.FromHex("#FF4B55");
    static readonly Color Green = Color.FromHex("#2BD46B");
    static readonly Color Blue = Color.FromHex("#3EC1F3");

    /// <summary>
    /// Expects a hud whose panel fields are still to be filled: the builders assign them, and
    /// nothing is returned.
    /// </summary>
    public static void Build(Transform panels, UIManagerScript hud)
    {
        BuildLossPanel(panels, hud);
        BuildWinPanel(panels, hud);
        BuildRevivePanel(panels, hud);
        BuildNoVideo(panels, hud);
        // The replay buttons go in last because AddTo is given hud.levelFailedPanel and
        // hud.levelCompletePanel, which are set only at the end of BuildLossPanel and
        // BuildWinPanel.
        Bot.ReplayButton.AddTo(hud.levelFailedPanel);
        Bot.ReplayButton.AddTo(hud.levelCompletePanel);
    }

    // ---- the loss ------------------------------------------------------------------------------

    static void BuildLossPanel(Transform parent, UIManagerScript hud)
    {
        var panel = UiFactory.Stretch(parent, "LevelFailedPanel");
        UiFactory.Blocker(panel.Transform, "Dim", new Color(0.12f, 0f, 0.02f, 0.62f));
        var card = CardPanel(panel.Transform, "Card", new Vector2(0, -30), new Vector2(720, 460), LossRed);
        var title = Title(card, "Title", "YOU LOSE!", new Vector2(0, 160), 110f, LossRed, Ink);
        title.ShadowOffset = new Vector2(0, -9);

        var health = UiFactory.Rect(card, "HealthReason", new Vector2(0, 30), new Vector2(640, 130));
        UiFactory.AddImage(UiFactory.Rect(health.Transform, "Icon", new Vector2(-250, 0), new Vector2(96, 86)), Color.White, 0f, Art.Heart(LossRed.WithAlpha(0.35f), LossRed)).RaycastTarget = false;
        var down = UiFactory.Label(health.Transform, "Headline", "KNOCKED OUT", new Vector2(50, 22), new Vector2(500, 64), 54f, Color.White, TextAnchor.MiddleLeft);
        down.OutlineColor = Ink;
        down.OutlineWidth = 3f;
        UiFactory.Label(health.Transform, "Detail", "Your health ran out.", new Vector2(50, -32), new Vector2(500, 40), 30f, Color.FromHex("#FFC2C6"), TextAnchor.MiddleLeft);
        health.SetActive(false);

        var time = UiFactory.Label(card, "FailReasonText", "TIME'S UP!  The clock ran out.", new Vector2(0, 30), new Vector2(640, 100), 50f, Gold);
        time.OutlineColor = Ink;
        time.OutlineWidth = 3f;
        time.ShrinkToFit = true;
        time.GameObject.SetActive(false);

        // Restart goes back to the level screen, so the button says so; fighting the same match
        // again is the punch or kick the game-over screen behind this card asks for.
        UiFactory.Button(card, "RestartBtn", LossLevelsText, new Vector2(-165, -150), new Vector2(300, 92), hud.Restart, fontSize: 40f);
        UiFactory.Button(card, "HomeBtn", "HOME", new Vector2(165, -150), new Vector2(300, 92), hud.Home, color: Blue, fontSize: 40f);
        KeysHint(card, new Vector2(0, -252));   // just under the card: inside, the focus frame round the buttons cut it
        panel.SetActive(false);

        hud.levelFailedPanel = panel;
        hud.healthTxt = health;
        hud.failReasonText = time;
    }

    // ---- the win -------------------------------------------------------------------------------

    static void BuildWinPanel(Transform parent, UIManagerScript hud)
    {
        var panel = UiFactory.Stretch(parent, "LevelCompletePanel");
        UiFactory.Blocker(panel.Transform, "Dim", new Color(0f, 0f, 0.04f, 0.6f));
        var glow = UiFactory.AddImage(UiFactory.Rect(panel.Transform, "Glow", new Vector2(0, 20), new Vector2(1100, 760)), Color.White, 0f,
            TextureFactory.RadialGradient(128, Color.FromHex("#FFB81C55"), Color.FromHex("#FFB81C00"), "win-glow"));
        glow.RaycastTarget = false;
        var card = CardPanel(panel.Transform, "Card", new Vector2(0, -36), new Vector2(780, 560), Gold);
        var title = Title(card, "Title", UIManagerScript.WinTitle, new Vector2(0, 206), 96f, Gold, Ember);
        title.ShadowOffset = new Vector2(0, -10);
        // Between the two stars: "SURVIVOR!" is wider than "YOU WIN!" and shrinks to the gap.
        title.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(470, 116);
        title.ShrinkToFit = true;
        title.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.03f; a.Speed = 1.1f; });
        foreach (var x in new[] { -300f, 300f })
            UiFactory.AddImage(UiFactory.Rect(card, x < 0 ? "StarLeft" : "StarRight", new Vector2(x * 0.9f, 206), new Vector2(72, 72)), Color.White, 0f, Art.Star(Gold)).RaycastTarget = false;

        // The coin prize and the belt (modes 1, 2 and 4).
        var prizeSection = UiFactory.Stretch(panel.Transform, PrizeSection).Transform;
        // Set right of centre so the coin and a two- or three-digit prize read as one centred group.
        var prizeRow = UiFactory.Rect(prizeSection, "PrizeRow", new Vector2(70, 66), new Vector2(560, 100));
        // The same coin as the wallet and the prices ("$"), not a picture of its own.
        Menus.MenuLook.Coin(prizeRow.Transform, "Coin", new Vector2(-190, 0), 92f);
        var prizeMoney = UiFactory.Label(prizeRow.Transform, "PrizeMoney", "0", new Vector2(40, 6), new Vector2(340, 100), 92f, Color.White, TextAnchor.MiddleLeft);
        prizeMoney.OutlineColor = Ember;
        prizeMoney.OutlineWidth = 4f;
        UiFactory.Label(prizeRow.Transform, "Caption", "COINS", new Vector2(-190, -62), new Vector2(160, 30), 24f, Gold);
        var belt = UiFactory.Rect(prizeSection, "WinBelt", new Vector2(0, -36), new Vector2(330, 100));
        UiFactory.AddImage(belt, Color.White, 0f, Art.Belt()).RaycastTarget = false;
        belt.SetActive(false);
        panel.AddComponent<PrizeRowPlacer>(p => { p.Row = prizeRow.GetComponent<RectTransform>(); p.Belt = belt; });
        var beltText = UiFactory.Label(prizeSection, "EnemyKills", "", new Vector2(0, -100), new Vector2(640, 44), 36f, Gold);
        beltText.OutlineColor = Ember;
        beltText.OutlineWidth = 3f;

        // The survival result (kills and cash).
        var survivalSection = UiFactory.Stretch(panel.Transform, SurvivalSection).Transform;
        var kills = UiFactory.Label(survivalSection, "EnemyKillsSurvival", "", new Vector2(0, 60), new Vector2(680, 80), 60f, Color.White);
        kills.OutlineColor = Ink;
        kills.OutlineWidth = 4f;
        Menus.MenuLook.Coin(survivalSection, "Coin", new Vector2(-250, -40), 76f);
        var cash = UiFactory.Label(survivalSection, "SurvivalPrize", "", new Vector2(30, -40), new Vector2(520, 80), 60f, Gold);
        cash.OutlineColor = Ember;
        cash.OutlineWidth = 4f;
        survivalSection.GameObject.SetActive(false);

        var triple = UiFactory.Button(panel.Transform, "DoubleRewardBtn", "TRIPLE YOUR PRIZE", new Vector2(0, -142), new Vector2(440, 70), hud.DoubleReward, color: Green, fontSize: 34f);
        WithPlayIcon(triple, 42f);
        triple.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.04f; a.Speed = 1.4f; });
        UiFactory.Button(panel.Transform, "LevelsBtn", "LEVELS", new Vector2(-264, -246), new Vector2(210, 80), hud.Next, color: Blue, fontSize: 34f);
        var next = UiFactory.Button(panel.Transform, "NextLevelBtn", UIManagerScript.NextLevelText, new Vector2(0, -246), new Vector2(270, 92), hud.NextLevel, fontSize: 40f);
        next.GetComponent<Image>()!.BorderColor = Color.White;
        next.GetComponent<Image>()!.BorderWidth = 3f;
        UiFactory.Button(panel.Transform, "HomeBtn", "HOME", new Vector2(264, -246), new Vector2(210, 80), hud.Home, color: Blue, fontSize: 34f);
        KeysHint(panel.Transform, new Vector2(0, -334));
        panel.SetActive(false);

        hud.levelCompletePanel = panel;
        hud.prizeMoney = prizeMoney;
        hud.winBelt = belt;
        hud.enemyKills = beltText;
        hud.enemyKillsSurvival = kills;
        hud.survivalPrize = cash;
        hud.doubleRewardBtn = triple;
        hud.nextLevelBtn = next;
        hud.winTitle = title;
    }

    // ---- the revive offer ----------------------------------------------------------------------

    static void BuildRevivePanel(Transform parent, UIManagerScript hud)
    {
        var panel = UiFactory.Stretch(parent, "RevivePanel");
        UiFactory.Blocker(panel.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f));
        var card = CardPanel(panel.Transform, "Card", new Vector2(0, -30), new Vector2(620, 500), LossRed);
        // The object name "Title" matters here: ShowOfferTitle searches the revive panel for a
        // Text with that name, remembers its wording and swaps in another for the kids preset's
        // second offer.
        var title = Title(card, "Title", "KNOCKED DOWN!", new Vector2(0, 190), 68f, Gold, Ember);
        // Title makes a box 720 wide, but this card is only 620, so the box is cut to 560.
        // Shrinking keeps the replacement title inside it as well.
        title.GetComponent<RectTransform>()!.SizeDelta = new Vector2(560, 90);
        title.ShrinkToFit = true;

        // Two hearts of equal size lie on top of each other. The dark one never changes and shows
        // through wherever the bright one has drained away.
        var heartBack = UiFactory.AddImage(UiFactory.Rect(card, "HeartBack", new Vector2(0, 60), new Vector2(190, 170)), Color.White, 0f, Art.Heart(Color.FromHex("#3A0B14"), Color.FromHex("#5A1B26")));
        heartBack.RaycastTarget = false;
        var heart = UiFactory.AddImage(UiFactory.Rect(heartBack.Transform, "LightHeart", Vector2.Zero, new Vector2(190, 170)), Color.White, 0f, Art.Heart(LossRed, Color.FromHex("#FF9AA2")));
        // Filling from the bottom means that a falling FillAmount empties the heart from the top
        // down. ShowRevivePanelWithDelay runs it linearly from 1 to 0 over HeartSeconds, 6.5, so
        // half is left after 3.25 s; RevivePlayer and OfferAgain set it back to 1.
        heart.Type = ImageType.Filled;
        heart.FillMethod = FillMethod.Vertical;
        heart.FillOrigin = FillOrigin.Bottom;
        heart.FillAmount = 1f;
        heart.RaycastTarget = false;
        // The 20 is typed into the text and must be kept equal to UIManagerScript.ReviveHealth by
        // hand.
        UiFactory.Label(card, "Offer", "Watch a video and get back up with 20 health!", new Vector2(0, -60), new Vector2(560, 50), 30f, Color.White).ShrinkToFit = true;

        var watch = UiFactory.Button(card, "WatchVideoBtn", "WATCH & REVIVE", new Vector2(0, -132), new Vector2(420, 90), hud.RewardedRevive, color: Green, fontSize: 40f);
        WithPlayIcon(watch, 48f);
        var noThanks = UiFactory.Button(card, "NoThanksBtn", "NO THANKS", new Vector2(0, -214), new Vector2(240, 54), hud.NoThanks, color: Color.FromHex("#FFFFFF30"), fontSize: 28f);
        noThanks.GetComponentInChildren<Text>()!.Color = Color.FromHex("#D8DCF0");
        KeysHint(panel.Transform, new Vector2(0, -302));
        panel.SetActive(false);

        // The hud keeps the heart and the watch button as GameObjects, and HeartImage and
        // SetWatchButton fetch the component they need from them. The hearts' tween is also
        // cancelled through that object.
        hud.revivePanel = panel;
        hud.lightHeart = heart.GameObject;
        hud.watchVideoBtn = watch.GameObject;
    }

    static void BuildNoVideo(Transform parent, UIManagerScript hud)
    {
        var popup = UiFactory.Panel(parent, "NoVideo", new Vector2(0, 230), new Vector2(560, 120), Color.FromHex("#0B0F24F8"), 20f);
        popup.BorderColor = Gold;
        popup.BorderWidth = 4f;
        // The pop-up lies above the other panels, so it must not take clicks meant for the buttons
        // under it.
        popup.RaycastTarget = false;
        UiFactory.Label(popup.Transform, "Title", "NO VIDEO RIGHT NOW", new Vector2(0, 18), new Vector2(520, 56), 44f, Gold).OutlineColor = Ember;
        UiFactory.Label(popup.Transform, "Detail", "Try again in a moment.", new Vector2(0, -30), new Vector2(520, 36), 26f, Color.White);
        // Hidden by scale and left active, unlike the other panels: PopNoVideo and NoVideo only
        // tween the scale up to one and back to zero and never call SetActive, so an inactive
        // pop-up would not appear.
        popup.Transform.LocalScale = Vector3.Zero;
        hud.noVideo = popup.GameObject;
    }

    // ---- pieces --------------------------------------------------------------------------------

    /// <summary>How the keyboard or the pad (whichever was used last) works the panel's focus frame.</summary>
    static void KeysHint(Transform parent, Vector2 position)
    {
        var t = UiFactory.Label(parent, "KeysHint", "", position, new Vector2(700, 30), 22f, new Color(1, 1, 1, 0.8f));
        t.OutlineColor = Ink;
        t.OutlineWidth = 3f;
        t.RaycastTarget = false;
        Turnbuckle.Game.Settings.KeyPrompt.Attach(t, Turnbuckle.Game.Settings.PromptTexts.Panel);
    }

    /// <summary>A video button: the play mark at its left, the label moved over to make room.</summary>
    static void WithPlayIcon(Button button, float size)
    {
        // The icon's centre is 18 plus half its size from the button's left edge. At size 42 that
        // is 39, so it covers 18 to 60.
        var icon = UiFactory.AddImage(UiFactory.Rect(button.Transform, "Play", new Vector2(18 + size / 2, 0), new Vector2(size, size), new Vector2(0, 0.5f)), Color.White, 0f, Art.Play());
        icon.RaycastTarget = false;
        // Relies on the label being the button's first child; the icon was added after it and so
        // does not take index 0.
        var label = button.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        // With the anchors stretched, a negative size is a margin. At size 42 the label is 78
        // narrower than the button and shifted right by 33, so it starts at 72, which is 12 past
        // the icon, and ends 6 before the right edge.
        label.SizeDelta = new Vector2(-(size + 36), -12);
        label.AnchoredPosition = new Vector2((size + 24) / 2, 0);
    }

    /// <summary>
    /// Returns the card's Transform for callers to parent to, so whatever they add is placed
    /// relative to the card's centre.
    /// </summary>
    static Transform CardPanel(Transform parent, string name, Vector2 position, Vector2 size, Color border)
    {
        var card = UiFactory.Panel(parent, name, position, size, Card, 28f);
        card.BorderColor = border;
        card.BorderWidth = 5f;
        card.ShadowColor = new Color(0, 0, 0, 0.5f);
        card.ShadowOffset = new Vector2(0, -12);
        card.RaycastTarget = false;
        return card.Transform;
    }

    static Text Title(Transform parent, string name, string value, Vector2 position, float size, Color color, Color outline)
    {
        var t = UiFactory.Label(parent, name, value, position, new Vector2(720, size + 20), size, color);
        t.OutlineColor = outline;
        // The outline is 6% of the type size but at least 4: a 110 title gets 6.6 and a 68 title
        // 4.08, and the floor applies below about 67.
        t.OutlineWidth = MathF.Max(4f, size * 0.06f);
        return t;
    }

    /// <summary>The results' little pictures, drawn once per process into small textures.</summary>
    /// <summary>The championship belt icon (240 × 80), shared by the results and the roster's count.</summary>
    public static Texture2D BeltTexture() => Art.Belt();

    static class Art
    {
        /// <summary>
        /// Keyed by shape name plus every colour passed in. A new parameter that changes the pixels
        /// must go into the key too, or the second variant would get the first one's picture.
        /// </summary>
        static readonly Dictionary<string, Texture2D> Cache = new();

        public static Texture2D Heart(Color fill, Color shine) => Get("heart" + fill + shine, 128, 116, (x, y) =>
        {
            // (u² + v² − 1)³ − u²v³ ≤ 0: the classic heart, its point at the bottom, y up.
            float u = (x + 0.5f - 64f) / 50f, v = (y + 0.5f - 50f) / 50f;
            float a = u * u + v * v - 1f;
            // On the middle line (u = 0) at v = 1.1, a is 0.21 and its cube is positive, so the
            // pixel is clear: that is the notch. At u = 0.5 and the same height, 0.097 − 0.333 is
            // negative, so it lies inside a lobe.
            if (a * a * a - u * u * v * v * v > 0f) return Color.Clear;
            // The highlight is a round spot of radius 0.2, or 10 pixels, in the upper left lobe.
            bool lit = (u + 0.45f) * (u + 0.45f) + (v - 0.55f) * (v - 0.55f) < 0.04f;
            return lit ? shine : fill;
        });

        public static Texture2D Star(Color c) => Get("star" + c, 96, 96, (x, y) =>
        {
            // A five-pointed star: inside when the point lies within the radius the angle allows.
            float dx = x + 0.5f - 48f, dy = y + 0.5f - 46f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float ang = MathF.Atan2(dx, dy);                         // 0 straight up
            float sector = MathF.PI * 2f / 5f;
            // The remainder is taken twice because % keeps the sign in C#, and angles left of the
            // top are negative. At −18° the steps give −18, 54, 54, and |54 − 36| / 36 = 0.5, the
            // same as at +18°.
            float t = MathF.Abs(((ang % sector) + sector) % sector - sector / 2f) / (sector / 2f); // 1 at a tip, 0 between
            float outer = 46f, inner = 19f;
            // Squaring t pulls the edges inwards between the tips: the limit is 46 at a tip, 19
            // midway between two and 25.75 at t = 0.5.
            return r <= inner + (outer - inner) * t * t ? c : Color.Clear;
        });

        public static Texture2D Play() => Get("play", 64, 64, (x, y) =>
        {
            float dx = x - 32f, dy = y - 32f;
            if (dx * dx + dy * dy > 30f * 30f) return Color.Clear;
            // The allowed half-height shrinks from 13.8 at x = 25 to 0.6 at x = 47, which gives a
            // triangle pointing right.
            bool tri = x > 24 && x < 48 && MathF.Abs(dy) < (48 - x) * 0.6f;
            return tri ? Color.White : new Color(0, 0, 0, 0.35f);
        });

        // A championship belt: a leather strap with gold stitching and studs, two side plates and the
        // big centre plate with a red star.
        public static Texture2D Belt() => Get("belt2", 240, 80, (x, y) =>
        {
            float fx = x + 0.5f, dy = y + 0.5f - 40f;
            float cx = fx - 120f;
            float plate = cx / 60f * (cx / 60f) + dy / 37f * (dy / 37f);
            if (plate <= 1f)
            {
                if (plate > 0.8f) return Color.FromHex("#B07800");
                float r = MathF.Sqrt(cx * cx + dy * dy);
                float ang = MathF.Atan2(cx, dy);
                float sector = MathF.PI * 2f / 5f;
                float t = MathF.Abs(((ang % sector) + sector) % sector - sector / 2f) / (sector / 2f);
                if (r <= 9f + 12f * t * t) return Color.FromHex("#E8343B");
                if (plate > 0.68f) return Color.FromHex("#FFE680");
                return Color.Lerp(Color.FromHex("#FFE27A"), Color.FromHex("#E9A800"), y / 80f);
            }
            foreach (float sx in SidePlates)
            {
                float ex = (fx - sx) / 19f, ey = dy / 17f;
                float e = ex * ex + ey * ey;
                if (e <= 1f) return e > 0.65f ? Color.FromHex("#B07800") : Color.Lerp(Color.FromHex("#FFE27A"), Color.FromHex("#E9A800"), y / 80f);
            }
            // The strap, its ends rounded.
            float end = fx < 14f ? 14f - fx : fx > 226f ? fx - 226f : 0f;
            if (end * end + dy * dy > 14f * 14f || MathF.Abs(dy) >= 14f) return Color.Clear;
            foreach (float sx in Studs)
                if ((fx - sx) * (fx - sx) + dy * dy < 12f) return Color.FromHex("#FFD23F");
            float edge = MathF.Abs(dy);
            if (edge > 10.5f && edge < 12f && ((int)fx / 3) % 2 == 0) return Color.FromHex("#E9B84A");
            return Color.FromHex("#2B1E3F");
        });

        static readonly float[] SidePlates = { 38f, 202f };
        static readonly float[] Studs = { 12f, 64f, 176f, 228f };

        static Texture2D Get(string key, int w, int h, Func<int, int, Color> pixel)
        {
            // The lock is held while drawing as well, so two threads asking for the same picture
            // cannot both draw it. The finished texture is shared by all callers; changing one
            // would change it everywhere.
            lock (Cache)
            {
                if (Cache.TryGetValue(key, out var t)) return t;
                t = new Texture2D(w, h, "result-" + key);
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        t.SetPixel(x, h - 1 - y, pixel(x, y)); // textures run top to bottom; the shapes are drawn y up
                t.Apply();
                // Stored only after drawing is complete, so a pixel function that throws leaves no
                // half-drawn entry behind.
                Cache[key] = t;
                return t;
            }
        }

        public static void Clear() { lock (Cache) Cache.Clear(); }
    }

    /// <summary>
    /// The picture cache is the only static here whose contents change at run time; after a reset
    /// the next request draws its picture anew.
    /// </summary>
    [ResetStatics]
    static void ResetStatics() => Art.Clear();
}

/// <summary>Without a belt below it (kids mode) the coin prize moves down into the middle of the
/// card, so the win panel has no empty band between the prize and the buttons. Placed each time
/// the panel opens, after the belt was shown or not.</summary>
public sealed class PrizeRowPlacer : Component
{
    public RectTransform? Row;
    public GameObject? Belt;
    /// <summary>
    /// Heights of the row's anchored position. WithBelt repeats the 66 that BuildWinPanel gives the
    /// row, so the two should change together; WithoutBelt is 70 lower.
    /// </summary>
    public float WithBelt = 66f, WithoutBelt = -4f;

    protected override void OnEnable()
    {
        if (Row == null) return;
        // Reads the belt's own switch, so LevelCompleted must set the belt before it activates the
        // panel. A missing belt counts as hidden.
        bool belt = Belt != null && Belt.ActiveSelf;
        // Only the height changes; the row keeps the x offset that centres the coin and number as
        // a group.
        Row.AnchoredPosition = new Vector2(Row.AnchoredPosition.X, belt ? WithBelt : WithoutBelt);
    }
}
