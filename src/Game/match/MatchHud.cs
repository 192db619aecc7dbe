// Builds the match's "UI" object: the on-screen layer of a televised show. Child 0 is the HUD
// canvas (hidden during the ring entry): the two health bars with portraits and name plates, the
// clock, the LIVE bug with the mode, the big centre messages, the match card, the fight-controls
// group (child 3), the start and pause buttons and the panels. Child 1 is the entry canvas that
// stays up during the cutscene: the skip button and the "now entering" lower third. Child indices
// the game relies on are listed in docs/scene-hierarchies.md.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public static class MatchHud
{
    public const int HudCanvasChild = 0, EntryCanvasChild = 1;
    // Children of the HUD canvas.
    public const int TopBarChild = 0, CenterStageChild = 1, PlayersInfoChild = 2, FightControlsChild = GamePlayManager.FightControlsChild,
        ButtonsChild = 4, PanelsChild = 5;
    public const int HudSortOrder = GameResources.ScreensSortOrder + 10;

    static readonly Color Gold = Color.FromHex("#FFD23F");
    static readonly Color Ember = Color.FromHex("#7A1F00");
    static readonly Color Ink = Color.FromHex("#0B0F24");
    public static readonly Color PlayerBlue = Color.FromHex("#2F7BFF");
    public static readonly Color EnemyRed = Color.FromHex("#FF3B45");
    static readonly Color Live = Color.FromHex("#E8202A");
    /// <summary>The health bars' fills: a light sky blue against a darker red-orange, apart in
    /// lightness and on the blue-yellow axis, so red-green and blue-yellow colour blindness keep them distinct.</summary>
    public static readonly Color PlayerBarFill = Color.FromHex("#38C6FF");
    public static readonly Color EnemyBarFill = Color.FromHex("#E8402A");

    public sealed class Parts
    {
        public required GameObject Root { get; init; }
        public required UIManagerScript Hud { get; init; }
        public required Button StartButton { get; init; }
        public required Button SkipButton { get; init; }
        public required Button PauseButton { get; init; }
        public required Button ResumeButton { get; init; }
        public required Button CallPartnerButton { get; init; }
        public required Text EntryName { get; init; }
    }

    public static Parts Build(ArenaParts arena)
    {
        var root = new GameObject("UI");
        root.AddComponent<AudioSource>(a => a.Clip = SoundBank.Get(SoundBank.Click));
        var hud = root.AddComponent<UIManagerScript>();

        var canvas = UiFactory.Canvas("HUD", HudSortOrder, root.Transform).Transform;
        var entryCanvas = UiFactory.Canvas("EntryHUD", HudSortOrder, root.Transform).Transform;

        // 0: the top bar.
        var top = UiFactory.Stretch(canvas, "TopBar").Transform;
        BuildHealthBar(top, "PlayerHealthBar", isPlayer: true, Portraits.ForWrestler(GameConstants.selectedPlayer));
        BuildHealthBar(top, "EnemyHealthBar", isPlayer: false, Portraits.For(FighterLooks.KidOpponents[0]));
        var (clockGroup, timer) = BuildClock(top);
        var liveBug = BuildLiveBug(top);

        // 1: the centre stage messages.
        var center = UiFactory.Stretch(canvas, "CenterStage").Transform;
        var result = UiFactory.Label(center, "ResultText", "", new Vector2(0, 60), new Vector2(1200, 200), 150f, Gold);  // clear of the LIVE bug above
        result.OutlineColor = Ember;
        result.OutlineWidth = 8f;
        result.ShadowOffset = new Vector2(0, -10);
        var ribbon = UiFactory.AddImage(UiFactory.Rect(center, "ModeRibbon", new Vector2(0, 95), new Vector2(760, 126)), Color.FromHex("#0B0F24D8"), 20f);
        ribbon.BorderColor = Gold;
        ribbon.BorderWidth = 5f;
        ribbon.ShadowColor = new Color(0, 0, 0, 0.45f);
        ribbon.Enabled = false;
        var modeName = UiFactory.Label(center, "ModeName", "", new Vector2(0, 95), new Vector2(1200, 140), 96f, Color.White);
        modeName.OutlineColor = Ink;
        modeName.OutlineWidth = 6f;
        modeName.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.08f; a.Speed = 1.6f; a.Enabled = false; });
        center.GameObject.AddComponent<CaptionPlate>(p => { p.caption = modeName; p.plate = ribbon; });
        var pickupHint = UiFactory.Label(center, PickupHint.ObjectName, PickupHint.Line(), Vector2.Zero, new Vector2(300, 44), 30f, Gold, anchor: Vector2.Zero);
        pickupHint.OutlineColor = Ink;
        pickupHint.OutlineWidth = 5f;
        Turnbuckle.Game.Settings.KeyPrompt.Attach(pickupHint, PickupHint.Line);
        pickupHint.GameObject.AddComponent<PickupHint>(h => h.label = pickupHint);

        // 2: the match card.
        var card = BuildMatchCard(canvas);

        // 3: the fight controls: the on-screen stick and buttons, shown from "Fight !" on.
        TouchScreenControls.Build(canvas, "FightControls");

        // 4: buttons.
        var buttons = UiFactory.Stretch(canvas, "Buttons").Transform;
        var start = UiFactory.Button(buttons, "StartBtn", "START THE FIGHT!", new Vector2(0, 70), new Vector2(460, 96), fontSize: 46f, anchor: new Vector2(0.5f, 0f));
        start.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.05f; a.Speed = 1.2f; });
        KeyCaption(start.Transform, "Keys", Turnbuckle.Game.Settings.PromptTexts.StartFight, new Vector2(0, 72));
        start.GameObject.SetActive(false);
        var pauseGroup = UiFactory.Rect(buttons, "PauseGroup", new Vector2(-64, -196), new Vector2(90, 90), anchor: new Vector2(1f, 1f));
        var pause = UiFactory.Button(pauseGroup.Transform, "PauseBtn", "II", Vector2.Zero, new Vector2(76, 76), color: Color.FromHex("#FFFFFFDD"), fontSize: 40f);
        // Shifted in from the screen's right edge, which cut its last letter.
        KeyCaption(pause.Transform, "Keys", Turnbuckle.Game.Settings.PromptTexts.Pause, new Vector2(-34, -58));
        var callPartner = UiFactory.Button(buttons, "CallPartnerBtn", "TAG PARTNER!", new Vector2(170, -250), new Vector2(280, 86), color: Color.FromHex("#3EC1F3"), fontSize: 36f, anchor: new Vector2(0f, 1f));
        KeyCaption(callPartner.Transform, "Keys", Turnbuckle.Game.Settings.PromptTexts.CallPartner, new Vector2(0, -62));
        callPartner.GameObject.SetActive(false);

        // 5: panels.
        var panels = UiFactory.Stretch(canvas, "Panels").Transform;
        var (pausePanel, resume) = BuildPausePanel(panels);
        var prizePopup = UiFactory.Label(panels, "EnemyPrizePopup", "KNOCKOUT!  +50", new Vector2(0, 170), new Vector2(800, 90), 64f, Gold);
        prizePopup.OutlineColor = Ember;
        prizePopup.OutlineWidth = 5f;
        prizePopup.GameObject.SetActive(false);

        // The entry canvas: the cutscene's lower third and the skip button.
        var lowerThird = UiFactory.Panel(entryCanvas, "LowerThird", new Vector2(300, 110), new Vector2(560, 110), Color.FromHex("#0B0F24E6"), 12f, anchor: new Vector2(0f, 0f));
        var tag = UiFactory.Label(lowerThird.Transform, "Caption", "NOW ENTERING THE ARENA", new Vector2(0, 26), new Vector2(520, 34), 24f, Gold);
        tag.Alignment = TextAnchor.MiddleLeft;
        var entryName = UiFactory.Label(lowerThird.Transform, "WrestlerName", "", new Vector2(0, -18), new Vector2(520, 56), 46f, Color.White);
        entryName.Alignment = TextAnchor.MiddleLeft;
        UiFactory.AddImage(UiFactory.Rect(lowerThird.Transform, "Stripe", new Vector2(-286, 0), new Vector2(12, 110)), Live, 4f);
        var entryBug = BuildLiveBug(entryCanvas);
        entryBug.SetActive(true);
        var skip = UiFactory.Button(entryCanvas, "SkipBtn", "SKIP  >>", new Vector2(-130, 70), new Vector2(200, 70), color: Color.FromHex("#FFFFFFCC"), fontSize: 32f, anchor: new Vector2(1f, 0f));
        KeyCaption(skip.Transform, "Keys", Turnbuckle.Game.Settings.PromptTexts.Skip, new Vector2(0, 56));

        hud.playersInfoPanel = card;
        hud.timer = timer;
        hud.resultText = result;
        hud.displayModeName = modeName;
        hud.enemyPrizePopup = prizePopup.GameObject;
        hud.levelPausePanel = pausePanel;
        hud.startBtn = start.GameObject;
        hud.skipBtn = skip.GameObject;
        hud.callPartnerBtn = callPartner.GameObject;
        hud.UiBtns = new[] { pauseGroup, clockGroup, liveBug };
        hud.boxingArena = arena.Ring;
        hud.arenaTexures = arena.MatMaterials;
        hud.audienceTexuresMtrl = arena.CrowdMaterial;
        hud.audienceTextures = arena.CrowdFrames;
        hud.entryGateTexuresMtrl = arena.GateMaterial;
        hud.entryGateTextures = arena.GateFrames;

        // The results, revive and reward panels and their texts.
        ResultPanels.Build(panels, hud);

        // Keys and the pad: the focus frame on the entry's skip, the fight's start and the result
        // panels (the pause panel has its own); the single buttons answer their own keys.
        var focus = root.AddComponent<Turnbuckle.Game.Menus.MenuFocus>(f => { f.SpacePresses = false; f.PressAfterUpdates = true; });
        focus.Add(skip.GameObject).KeysPress = false;
        focus.Add(start.GameObject).KeysPress = false;
        if (hud.revivePanel != null) focus.Add(hud.revivePanel, first: hud.watchVideoBtn != null ? hud.watchVideoBtn.GetComponent<Button>() : null);
        if (hud.levelFailedPanel != null) focus.Add(hud.levelFailedPanel);
        if (hud.levelCompletePanel != null) focus.Add(hud.levelCompletePanel, first: FindButton(hud.levelCompletePanel, "NextLevelBtn"));
        root.AddComponent<MatchButtonKeys>(k => { k.skip = skip; k.start = start; k.callPartner = callPartner; });

        return new Parts
        {
            Root = root, Hud = hud, StartButton = start, SkipButton = skip, PauseButton = pause, ResumeButton = resume,
            CallPartnerButton = callPartner, EntryName = entryName,
        };
    }

    // ---- pieces --------------------------------------------------------------------------------

    /// <summary>The keys that press a button, in small print by it.</summary>
    /// <summary>The keys a single button answers, for the device used last.</summary>
    static void KeyCaption(Transform button, string name, Func<string> keys, Vector2 position)
    {
        var t = UiFactory.Label(button, name, "", position, new Vector2(320, 30), 22f, Color.White);
        Turnbuckle.Game.Settings.KeyPrompt.Attach(t, keys);
        t.OutlineColor = Ink;
        t.OutlineWidth = 3f;
        t.RaycastTarget = false;
    }

    static Button? FindButton(GameObject panel, string name)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.GameObject.Name == name) return b;
        return null;
    }

    /// <summary>A bar, clear of the ad banner's 320 units at the top centre: child 0 the portrait, child 1 the name plate (its child 0 the name text),
    /// child 2 the slider. The opponent's bar is the mirror image, and its slider drains to the right.</summary>
    static void BuildHealthBar(Transform parent, string name, bool isPlayer, Texture2D portrait)
    {
        float side = isPlayer ? 1f : -1f;
        var anchor = new Vector2(isPlayer ? 0f : 1f, 1f);
        var bar = UiFactory.Rect(parent, name, new Vector2(side * 245, -78), new Vector2(450, 120), anchor);
        var accent = isPlayer ? PlayerBlue : EnemyRed;

        var frame = UiFactory.AddImage(UiFactory.Rect(bar.Transform, "Portrait", new Vector2(-side * 167, 0), new Vector2(116, 116)), Color.White, 16f, portrait);
        frame.BorderColor = accent;
        frame.BorderWidth = 5f;
        frame.ShadowColor = new Color(0, 0, 0, 0.5f);
        // Shadow, fill and border (and a plate's name) reach the screen as one kept picture each.
        frame.GameObject.AddComponent<UiPicture>();
        if (isPlayer) frame.GameObject.AddComponent<HUDPlayerPortrait>(p => p.playerPortrait = frame);
        else frame.GameObject.AddComponent<OpponentPortrait>(p => p.portrait = frame);

        var plate = UiFactory.Panel(bar.Transform, "NamePlate", new Vector2(side * 58, 30), new Vector2(310, 46), Color.FromHex("#0B0F24E0"), 10f);
        plate.BorderColor = accent;
        plate.GameObject.AddComponent<UiPicture>();
        var label = UiFactory.Label(plate.Transform, isPlayer ? "Text_PlayerName" : "Text_EnemyName", isPlayer ? "" : "", Vector2.Zero, new Vector2(290, 42), 30f, Color.White);
        label.Alignment = isPlayer ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        label.ShrinkToFit = true;

        var sliderGo = UiFactory.Rect(bar.Transform, "HpSlider", new Vector2(side * 58, -22), new Vector2(310, 40));
        if (!isPlayer) sliderGo.Transform.LocalScale = new Vector3(-1, 1, 1);
        sliderGo.AddComponent<UiPicture>();
        var track = UiFactory.AddImage(sliderGo, Color.FromHex("#000000AA"), 12f);
        track.BorderColor = new Color(1, 1, 1, 0.35f);
        track.BorderWidth = 3f;
        var fillGo = new GameObject("Fill", sliderGo.Transform);
        var fillRect = fillGo.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = new Vector2(-8, -8); });
        var fill = UiFactory.AddImage(fillGo, isPlayer ? PlayerBarFill : EnemyBarFill, 9f);
        fill.RaycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>(s => { s.FillRect = fillRect; s.Interactable = false; s.TargetGraphic = null; });
        slider.SetValueWithoutNotify(1f);
        track.RaycastTarget = false;

        bar.AddComponent<HealthBar>(h => { h.isPlayer = isPlayer; h.HpSlider = slider; h.nameField = isPlayer ? null : label; });
    }

    static (GameObject group, Text timer) BuildClock(Transform parent)
    {
        // Below the ad banner, which keeps the top centre (320 x 50) on every screen.
        var group = UiFactory.Rect(parent, "Clock", new Vector2(0, -104), new Vector2(200, 92), new Vector2(0.5f, 1f));
        var plate = UiFactory.AddImage(group, Color.FromHex("#0B0F24EE"), 18f);
        plate.BorderColor = Gold;
        plate.BorderWidth = 4f;
        plate.ShadowColor = new Color(0, 0, 0, 0.45f);
        group.AddComponent<UiPicture>();
        var timer = UiFactory.Label(group.Transform, "Timer", "03:00", new Vector2(0, 2), new Vector2(190, 84), 60f, Color.White);
        timer.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.12f; a.Speed = 2f; a.Enabled = false; });
        group.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get(SoundBank.TimeWarning);
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.6f;
            a.Enabled = false;
        });
        group.SetActive(false);
        return (group, timer);
    }

    /// <summary>The broadcast's corner bug: a red LIVE tag and the mode's name.</summary>
    static GameObject BuildLiveBug(Transform parent)
    {
        var bug = UiFactory.Rect(parent, "LiveBug", new Vector2(0, -176), new Vector2(440, 40), new Vector2(0.5f, 1f));
        bug.AddComponent<UiPicture>();
        var live = UiFactory.AddImage(UiFactory.Rect(bug.Transform, "Live", new Vector2(-160, 0), new Vector2(110, 36)), Live, 8f);
        UiFactory.Label(live.Transform, "Text", "LIVE", Vector2.Zero, new Vector2(100, 34), 26f, Color.White);
        var mode = UiFactory.AddImage(UiFactory.Rect(bug.Transform, "Mode", new Vector2(60, 0), new Vector2(320, 36)), Color.FromHex("#0B0F24E0"), 8f);
        var modeText = UiFactory.Label(mode.Transform, "Text", ShowTitle(), Vector2.Zero, new Vector2(306, 34), 24f, Gold);
        modeText.ShrinkToFit = true;
        bug.SetActive(false);
        return bug;
    }

    /// <summary>"KIDS MODE - LEVEL 1"; survival has no levels.</summary>
    static string ShowTitle()
    {
        string mode = GameConstants.CurrentModeName.ToUpperInvariant();
        if (TwoPlayers.Versus) return VersusRules.ModeName.ToUpperInvariant();
        return !GameModes.Current.HasLevels ? mode : mode + "  -  LEVEL " + (GameConstants.currentLevel + 1);
    }

    /// <summary>The tale of the tape: child 0 is the card, whose children 1–6 are the player's name,
    /// the opponent's name, both fight counts and both weights; the rest is decoration.</summary>
    static GameObject BuildMatchCard(Transform parent)
    {
        var panel = UiFactory.Stretch(parent, "PlayersInfoPanel");
        var card = UiFactory.Panel(panel.Transform, "Card", new Vector2(0, -10), new Vector2(980, 380), Color.FromHex("#0B0F24EE"), 24f);
        card.BorderColor = Gold;
        card.BorderWidth = 5f;
        var c = card.Transform;
        var header = UiFactory.Label(c, "Header", "TONIGHT'S MAIN EVENT", new Vector2(0, 150), new Vector2(900, 56), 40f, Gold);  // 0
        header.OutlineColor = Ember;
        header.OutlineWidth = 3f;
        Line(c, "PlayerName", -NameColumn, 70, 46f, Color.White);                                        // 1
        Line(c, "EnemyName", NameColumn, 70, 46f, Color.White);                                          // 2
        Line(c, "PlayerFights", -NameColumn, -10, 32f, Color.FromHex("#BFD0FF"));                          // 3
        Line(c, "EnemyFights", NameColumn, -10, 32f, Color.FromHex("#FFC2C6"));                            // 4
        Line(c, "PlayerWeight", -NameColumn, -60, 32f, Color.FromHex("#BFD0FF"));                          // 5
        Line(c, "EnemyWeight", NameColumn, -60, 32f, Color.FromHex("#FFC2C6"));                            // 6
        var vs = UiFactory.Label(c, "VS", "VS", new Vector2(0, 20), new Vector2(160, 120), 96f, Gold);
        vs.OutlineColor = Ember;
        vs.OutlineWidth = 6f;
        UiFactory.AddImage(UiFactory.Rect(c, "PlayerStripe", new Vector2(-250, -120), new Vector2(380, 10)), PlayerBlue, 5f);
        UiFactory.AddImage(UiFactory.Rect(c, "EnemyStripe", new Vector2(250, -120), new Vector2(380, 10)), EnemyRed, 5f);
        UiFactory.Label(c, "Footer", ShowTitle(), new Vector2(0, -155), new Vector2(900, 40), 28f, Color.FromHex("#9FB4FF"));
        panel.SetActive(false);
        return panel;
    }

    // The two columns of the card keep clear of the "VS" between them (160 wide): a long name
    // shrinks inside its column instead of running into the VS.
    public const float NameColumn = 270f, NameWidth = 360f;

    static void Line(Transform card, string name, float x, float y, float size, Color color)
    {
        var t = UiFactory.Label(card, name, "", new Vector2(x, y), new Vector2(NameWidth, size + 14), size, color);
        t.ShrinkToFit = true;
    }

    static (GameObject panel, Button resume) BuildPausePanel(Transform parent)
    {
        var panel = UiFactory.Stretch(parent, "LevelPausePanel");
        UiFactory.Blocker(panel.Transform, "Dim", new Color(0, 0, 0, 0.6f));
        // The box holds everything the pause shows, the controls line too: printed below it, the line
        // ran over the match card and START THE FIGHT! when the pause came up during the card.
        // Opaque: the match card under it must not show through behind the text.
        var box = UiFactory.Panel(panel.Transform, "Box", new Vector2(0, 0), new Vector2(1220, 640), Color.FromHex("#161C3EFA"), 20f);
        var title = UiFactory.Label(box.Transform, "Title", "TIME OUT!", new Vector2(0, 240), new Vector2(480, 90), 72f, Gold);
        title.OutlineColor = Ember;
        title.OutlineWidth = 4f;
        var resume = UiFactory.Button(box.Transform, "ResumeBtn", "RESUME", new Vector2(0, 120), new Vector2(300, 90), fontSize: 44f);
        Turnbuckle.Game.Settings.SettingsEntry.AddToPausePanel(box.Transform, panel, new Vector2(0, 30));
        Turnbuckle.Game.Menus.MoveList.AddToPausePanel(box.Transform, panel, new Vector2(0, -44));
        // Space is the fighter's jump; on the pause box only Enter and the pad press.
        var pauseFocus = panel.GetComponent<Turnbuckle.Game.Menus.MenuFocus>();
        if (pauseFocus != null) { pauseFocus.SpacePresses = false; pauseFocus.PressAfterUpdates = true; }
        var controls = UiFactory.Label(box.Transform, "Controls", Turnbuckle.Game.Units.InputManager.ControlsLine, new Vector2(0, -200), new Vector2(1180, 180), 28f);
        controls.Wrap = true;
        panel.SetActive(false);
        return (panel, resume);
    }
}
