// "CharacterSelection": the four wrestlers on their podiums in front of a cheering crowd, one
// shown at a time, with the carousel camera gliding from podium to podium. Around the stage: the
// back button, wallet, belts and ring name along the top; the wrestler's name, billing and three
// stat bars on the left; the arrows beside the stage; the portrait row at the bottom; price,
// select or buy and the free video unlock on the right; the purchase and not-enough-coins panels
// and the loading overlay above it all.
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Scenes;

/// <summary>
/// Builds the whole wrestler selection in one pass and leaves the running of it to the components
/// it wires together. The CharacterSelection component is the hub: Build fills its fields with the
/// stage's models, the labels and the buttons, and the buttons call back into its methods.
/// WrestlerNamePlate, SelectionSync, StageViews and StageViewKeys then follow the browsed wrestler
/// on their own each frame. Order counts in Build: templates come before the portraits that read
/// them, the select button before the portrait row that refers to it, and the panels before the
/// focus groups made for them.
/// </summary>
public sealed class CharacterSelectionScene : ISceneBuilder
{
    public string Name => "CharacterSelection";
    public int BuildIndex => 2;

    /// <summary>
    /// The length of this list sets how many bars Build makes. StartStats is read with the same
    /// index, so a name without a matching start value would throw, and the list of children Build
    /// aligns to the left spells out three stats by hand.
    /// </summary>
    public static readonly string[] StatNames = { "POWER", "SPEED", "TOUGHNESS" };
    /// <summary>Stat bars as the first wrestler shows them; each step right adds a fifth.</summary>
    public static readonly float[] StartStats = { 0.3f, 0.25f, 0.35f };

    /// <summary>The carousel camera stands this far in front of its view mark and this far above it:
    /// far enough to see the whole wrestler on the podium.</summary>
    public const float ViewDistance = 4.4f, ViewHeight = 0.45f;

    public void Prepare(Action<float> progress)
    {
        ShowTextures.Prewarm();
        progress(1f);
    }

    public void Build()
    {
        RenderSettings.Reset();
        var stage = SelectionStage.Build(null, animateBackdrop: false);

        var screen = new GameObject("CharacterSelection");
        MenuSound.AddClick(screen);
        var cs = screen.AddComponent<CharacterSelection>();
        cs.bachaStore = stage.DisplayModels;
        // Filled before the portrait row is built, because each portrait copies its template out
        // of this array by wrestler index.
        cs.players = WrestlerTemplates();
        cs.audienceTexuresMtrl = stage.BackdropMaterial;
        cs.audienceTextures = stage.BackdropFrames;
        var focus = screen.AddComponent<MenuFocus>();
        screen.AddComponent<MenuScreenGuard>();
        MenuSound.AddMusic();

        var viewsHolder = new GameObject("StageViews");
        // The marks are made under the holder and already stand at wrestler 0, which lets the
        // camera be placed from the first mark below. From then on StageViews moves them each
        // frame to the browsed podium.
        var views = viewsHolder.AddComponent<StageViews>(v => v.Marks = StageViews.Build(viewsHolder.Transform));
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var first = views.Marks[0].Transform;
        // Starts the camera where the first view wants it. The mark floats 0.85 above the model's
        // spot and ViewHeight adds 0.45, so the camera is 1.3 above that spot and 4.4 back against
        // the mark's forward.
        cam.Transform.Position = first.Position + Vector3.UnitY * ViewHeight - first.Forward * ViewDistance;
        cam.Transform.LookAt(first.Position);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 46f; c.BackgroundColor = new Color(0.03f, 0.02f, 0.08f); c.FarClipPlane = 80f; });
        // The carousel gets the same distance and height that placed the camera above. Change the
        // constants rather than one of the uses, or the starting position and the carousel's
        // settings drift apart.
        var carousel = cam.AddComponent<camsmoothness>(c => { c.selectAnimal = views.Marks; c.distance = ViewDistance; c.height = ViewHeight; });

        var root = UiFactory.Canvas("SelectionCanvas").Transform;
        // The normal screen has its own stretched parent, with the panels and loading overlay
        // added beside it under root. That lets the focus groups and the direction feed treat it
        // as one unit.
        var main = UiFactory.Stretch(root, "SelectionMain");
        var t = main.Transform;
        var topLeft = new Vector2(0, 1); var topRight = new Vector2(1, 1);
        var bottomLeft = new Vector2(0, 0); var bottomRight = new Vector2(1, 0);

        // With the pivot on the top edge, the 150-unit shade hangs down from the top of the
        // screen; a centred pivot would push half of it, 75 units, out of view. The left shade
        // uses its left edge in the same way.
        Pivot(Shade(t, "TopShade", Vector2.Zero, new Vector2(1280, 150), new Vector2(0.5f, 1f), new Color(0, 0, 0, 0.7f), new Color(0, 0, 0, 0)), new Vector2(0.5f, 1f));
        Pivot(SideShade(t, "LeftShade", Vector2.Zero, new Vector2(520, 720), new Vector2(0, 0.5f), new Color(0.02f, 0.01f, 0.08f, 0.8f), new Color(0.02f, 0.01f, 0.08f, 0f)), new Vector2(0, 0.5f));

        var back = Button(t, "BackButton", "BACK", new Vector2(100, -50), new Vector2(160, 64), cs.back, Kind.Danger, 32f, topLeft);
        // Below the ad banner at the top centre.
        Title(t, "Title", "CHOOSE YOUR WRESTLER", new Vector2(0, -92), new Vector2(640, 64), 46f, new Vector2(0.5f, 1f));
        cs.playerNameText = Caption(t, "PlayerName", "", new Vector2(24, -112), new Vector2(380, 40), 30f, Sky, TextAnchor.MiddleLeft, topLeft);
        Pivot(cs.playerNameText, new Vector2(0, 0.5f));

        Coin(t, "WalletCoin", new Vector2(-250, -50), 44f, topRight);
        cs.TotalCoins = Caption(t, "TotalCoins", "0", new Vector2(-160, -50), new Vector2(130, 50), 38f, Gold, TextAnchor.MiddleLeft, topRight);
        // The belt drawn as a belt (strap, plates, star), as on the results; a plain gold pill read as a placeholder.
        Decor(UiFactory.AddImage(UiFactory.Rect(t, "BeltIcon", new Vector2(-82, -50), new Vector2(66, 22), topRight), Color.White, 0f, Match.ResultPanels.BeltTexture()));
        // Starts clear of the belt icon's right edge; a long count shrinks rather than runs under it.
        cs.totalBeltsText = Caption(t, "TotalBelts", "0", new Vector2(-24, -50), new Vector2(52, 50), 38f, Color.White, TextAnchor.MiddleLeft, topRight);

        // The wrestler's card on the left.
        var card = new GameObject("WrestlerCard", t);
        // The card hangs from the middle of the screen's left edge, and its children's heights are
        // measured from the card's own middle.
        card.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f); r.Pivot = new Vector2(0, 0.5f); r.AnchoredPosition = new Vector2(40, 40); r.SizeDelta = new Vector2(400, 330); });
        // The plate sits on the screen object but writes to texts in two places: the name and
        // billing here, and the purchase panel's title and price, which BuildUnlockPanel assigns
        // later.
        var plate = screen.AddComponent<WrestlerNamePlate>();
        plate.NameText = Title(card.Transform, "WrestlerName", "", new Vector2(0, 130), new Vector2(400, 70), 54f);
        plate.NameText.Alignment = TextAnchor.MiddleLeft;
        plate.BillingText = Caption(card.Transform, "Billing", "", new Vector2(0, 82), new Vector2(400, 34), 26f, Sky, TextAnchor.MiddleLeft);
        cs.description = new GameObject?[StatNames.Length];
        for (int i = 0; i < StatNames.Length; i++)
        {
            // Rows step down by 78: the labels land at 20, -58 and -136, and each bar lies 32
            // lower, at -12, -90 and -168.
            float y = 20 - i * 78;
            Caption(card.Transform, "Stat" + i + "Label", StatNames[i], new Vector2(0, y), new Vector2(400, 30), 24f, Color.White, TextAnchor.MiddleLeft);
            var fill = UiFactory.FilledBar(card.Transform, "Stat" + i, new Vector2(0, y - 32), new Vector2(380, 26), i == 0 ? RopeRed : i == 1 ? Gold : RopeBlue, StartStats[i]);
            // Stores the bar's parent object, not the fill image, at the index of its stat name.
            cs.description[i] = fill.Transform.Parent!.GameObject;
        }
        // Runs after all of the card's children exist, since they are looked up by name. A renamed
        // child or a name missing from the card would end in a null reference here.
        foreach (var child in new[] { "WrestlerName", "Billing", "Stat0Label", "Stat1Label", "Stat2Label", "Stat0", "Stat1", "Stat2" })
            LeftAlign(card.Transform.Find(child)!.GameObject);

        // Browse arrows beside the stage.
        cs.leftBtn = Button(t, "LeftButton", "<", new Vector2(500, 360), new Vector2(90, 110), () => cs.PreviousBaby(1), Kind.Secondary, 64f, bottomLeft).GameObject;
        // Measured from the right edge: on a 1280-wide canvas it sits at 850, against 500 for the
        // left arrow, so the midpoint between the two is 675, right of the screen's centre to
        // leave room for the card.
        cs.rightBtn = Button(t, "RightButton", ">", new Vector2(-430, 360), new Vector2(90, 110), () => cs.NextBaby(1), Kind.Secondary, 64f, bottomRight).GameObject;
        Button(t, "CameraButton", "VIEW", new Vector2(-430, 230), new Vector2(110, 54), carousel.RightArrow, Kind.Secondary, 26f, bottomRight);

        // Price, lock and the actions on the right.
        cs.priceImage = Coin(t, "PriceCoin", new Vector2(-302, 300), 48f, bottomRight).GameObject;
        cs.coins = Caption(t, "Price", "", new Vector2(-190, 300), new Vector2(150, 56), 44f, Gold, TextAnchor.MiddleLeft, bottomRight);
        cs.locked = Caption(t, "Locked", "", new Vector2(-180, 360), new Vector2(300, 50), 40f, RopeRed, anchor: bottomRight);
        cs.selectBtn = Button(t, "SelectButton", "SELECT", new Vector2(-180, 210), new Vector2(300, 96), cs.selectPlay, Kind.Go, 52f, bottomRight).GameObject;
        // Shares its position and size with the select button, so showing both at once would stack
        // them.
        cs.buyBtn = Button(t, "BuyButton", "BUY", new Vector2(-180, 210), new Vector2(300, 96), cs.unlockPanelShow, Kind.Primary, 52f, bottomRight).GameObject;
        cs.rewardedUnlock = Button(t, "VideoUnlockButton", "FREE: WATCH VIDEO", new Vector2(-180, 120), new Vector2(300, 64), cs.UnlockBaby, Kind.Secondary, 26f, bottomRight).GameObject;

        // The portrait row.
        var row = UiFactory.Rect(t, "Portraits", new Vector2(280, 80), new Vector2(480, 120), bottomLeft);
        // Reads cs.selectBtn, so the select button has to be created before this row.
        var rowSelect = row.AddComponent<CharSelection>(c =>
        {
            c.ContinueButton = cs.selectBtn;
            c.ContinueButtonSFXOnClick = SoundBank.ButtonStart;
            c.loadLevelOnExit = CharacterSelection.NextScene;
        });
        for (int i = 0; i < CharacterSelection.WrestlerCount; i++)
        {
            // Four portraits land at -180, -60, 60 and 180. At 108 wide they leave gaps of 12 and
            // fit inside the 480-wide row. They must stay children of the row, since SelectionSync
            // collects them from there when the row's own array is empty.
            var p = UiFactory.Rect(row.Transform, "Portrait" + i, new Vector2(-180 + i * 120, 0), new Vector2(108, 108));
            var frame = UiFactory.AddImage(p, new Color(0.1f, 0.08f, 0.25f, 0.9f), 20f);
            frame.BorderWidth = 5f;
            Decor(UiFactory.AddImage(UiFactory.Stretch(p.Transform, "Picture", 8f), Color.White, texture: Portraits.ForWrestler(i)));
            // A copy per pass, because a lambda that captures the loop variable itself would see
            // its later values.
            int index = i;
            p.AddComponent<UICharSelectionPortrait>(u =>
            {
                // Portrait order must equal wrestler order: SelectionSync passes a portrait's
                // position in the row to BrowseTo as the wrestler index.
                u.PlayerTemplate = cs.players[index];
                u.Border = frame;
                // Gives the border its resting colour from the start; the portrait itself colours
                // it on hover, click, highlight or reset, not on creation.
                frame.BorderColor = u.BorderColorDefault;
                u.PlaySFXOnClick = SoundBank.Click;
                u.HUDPortrait = Portraits.ForWrestler(index);
            });
        }
        // Both references are needed, as SelectionSync does nothing while either is null.
        screen.AddComponent<SelectionSync>(s => { s.Stage = cs; s.Row = rowSelect; });
        screen.AddComponent<MenuDirectionFeed>(f => { f.Focus = focus; f.OnlyWhenTop = main; });

        var hint = Caption(t, "Hint", "", new Vector2(-30, 26), new Vector2(760, 28), 19f, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleRight, bottomRight);
        // The pivot on the right edge keeps the end of the hint 30 units from the screen's side,
        // whatever its width.
        Pivot(hint, new Vector2(1, 0.5f));
        Turnbuckle.Game.Settings.KeyPrompt.Attach(hint, Turnbuckle.Game.Settings.PromptTexts.Browse);

        var unlockPanel = BuildUnlockPanel(root, cs, plate);
        var noCash = BuildNoCashPanel(root, cs);
        var loading = BuildLoading(root, cs);

        var mainGroup = focus.Add(main, back: cs.back, first: cs.selectBtn.GetComponent<Button>());
        mainGroup.Horizontal = false;
        mainGroup.ReturnPresses = false;
        mainGroup.Prefer = new Selectable?[] { cs.selectBtn.GetComponent<Button>(), cs.buyBtn.GetComponent<Button>() };
        // Back repeats the cancel button's two steps, cs.close() and then hiding the modal, so
        // change them together. The no-coins panel follows the same rule with its OK button.
        focus.Add(unlockPanel, back: () => { cs.close(); unlockPanel.SetActive(false); });
        focus.Add(noCash, back: () => { cs.close(); noCash.SetActive(false); });
        // Registered without a back action, unlike the other three groups.
        focus.Add(loading);
        screen.AddComponent<StageViewKeys>(k => k.Carousel = carousel);
    }

    /// <summary>The fighters the match spawns, by wrestler index: the match's own templates.</summary>
    static ObjectTemplate?[] WrestlerTemplates()
    {
        // Index i holds wrestler i's template; the portraits and cs.players share this one array.
        var t = new ObjectTemplate?[CharacterSelection.WrestlerCount];
        for (int i = 0; i < t.Length; i++) t[i] = Units.FighterTemplates.Wrestler(i);
        return t;
    }

    /// <summary>
    /// Leaves the anchored position as it is, so the graphic shifts until its new pivot lies on
    /// that point. It needs a RectTransform on the object.
    /// </summary>
    static void Pivot(Graphic g, Vector2 pivot) => g.GameObject.GetComponent<RectTransform>()!.Pivot = pivot;

    /// <summary>
    /// Moves anchor and pivot together to the left middle, so x = 0 means flush with the parent's
    /// left edge for a 400-wide label and a 380-wide bar alike. The y offset still counts from the
    /// parent's middle.
    /// </summary>
    static void LeftAlign(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!;
        r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
        r.Pivot = new Vector2(0, 0.5f);
    }

    static GameObject BuildUnlockPanel(Transform root, CharacterSelection cs, WrestlerNamePlate plate)
    {
        var modal = Modal(root, "UnlockPanel");
        var panel = Panel(modal.Transform, "Panel", Vector2.Zero, new Vector2(640, 400));
        plate.PanelName = Title(panel.Transform, "Title", "UNLOCK?", new Vector2(0, 120), new Vector2(580, 80), 52f);
        // Clear of the price, which starts 60 units left of the centre.
        Coin(panel.Transform, "Coin", new Vector2(-100, 30), 56f);
        // Stays empty until the plate's first update writes the wrestler's index times
        // PricePerIndex.
        plate.PanelPrice = Caption(panel.Transform, "Price", "", new Vector2(40, 30), new Vector2(200, 64), 56f, Gold, TextAnchor.MiddleLeft);
        Caption(panel.Transform, "Note", "COINS", new Vector2(0, -24), new Vector2(400, 34), 26f, Sky);
        Button(panel.Transform, "BuyButton", "BUY", new Vector2(-140, -120), new Vector2(240, 80), cs.unlock, Kind.Go, 44f);
        Button(panel.Transform, "CancelButton", "CANCEL", new Vector2(140, -120), new Vector2(240, 80), () => { cs.close(); modal.SetActive(false); }, Kind.Danger, 36f);
        // Hidden once its content is complete; cs gets the reference so that it can reach the
        // panel later.
        modal.SetActive(false);
        cs.unlockPanel = modal;
        return modal;
    }

    static GameObject BuildNoCashPanel(Transform root, CharacterSelection cs)
    {
        var modal = Modal(root, "NoCashPanel");
        var panel = Panel(modal.Transform, "Panel", Vector2.Zero, new Vector2(700, 400));
        Title(panel.Transform, "Title", "NOT ENOUGH COINS", new Vector2(0, 120), new Vector2(640, 80), 52f);
        var note = Caption(panel.Transform, "Note", "Win matches to fill your wallet, or unlock this wrestler free with a video.", new Vector2(0, 20), new Vector2(600, 90), 28f, Sky);
        note.Wrap = true;
        // Closes and hides the panel first, then starts the same UnlockBaby call as the free video
        // button on the main screen.
        Button(panel.Transform, "VideoButton", "WATCH VIDEO", new Vector2(-150, -120), new Vector2(270, 80), () => { cs.close(); modal.SetActive(false); cs.UnlockBaby(); }, Kind.Secondary, 32f);
        Button(panel.Transform, "OkButton", "OK", new Vector2(150, -120), new Vector2(270, 80), () => { cs.close(); modal.SetActive(false); }, Kind.Primary, 40f);
        modal.SetActive(false);
        cs.noCashPanel = modal;
        return modal;
    }

    static GameObject BuildLoading(Transform root, CharacterSelection cs)
    {
        var (overlay, _, bar) = LoadingOverlay(root, "LET'S GO!", "PICK YOUR MATCH", "select-loading");
        cs.bar = bar;
        cs.loading = overlay;
        return overlay;
    }
}
