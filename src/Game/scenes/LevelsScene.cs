// "Levels": the mode and level selection over the arena, its mat in the colour of the mode being
// chosen. First one card per mode (kids, professional, survival, tag team) with their locks and
// the video unlock of every mode; then, for every mode with levels, ten level tiles with their
// time limits and locks and the video unlock of every level. A no-video pop-up bounces in when no
// rewarded video is ready; the loading overlay covers the screen while the match opens.
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Scenes;

public sealed class LevelsScene : ISceneBuilder
{
    public string Name => "Levels";
    public int BuildIndex => 3;

    /// <summary>The mode screen's way into training (bottom right; no mode card of its own).</summary>
    public const string TrainingButton = "TrainingButton";

    /// <summary>Card spacing and size: four cards fill the row at full size; more share it.</summary>
    const float CardRowWidth = 1240f, CardStep = 310f, CardGap = 20f;

    /// <summary>
    /// The textures are the one thing to prepare, so progress goes straight to 1 once they are
    /// done.
    /// </summary>
    public void Prepare(Action<float> progress)
    {
        ShowTextures.Prewarm();
        progress(1f);
    }

    public void Build()
    {
        RenderSettings.Reset();
        var arena = ArenaBuilder.Build(null, GameModes.Current);
        var pivot = new GameObject("OrbitPivot");
        pivot.Transform.Position = new Vector3(0, 0.6f, 0);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(6.5f, 5.2f, 8.5f);
        cam.Transform.LookAt(new Vector3(0, 0.4f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 52f; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); c.FarClipPlane = 150f; });
        cam.AddComponent<CameraMoveAround>(m => m.moveAroundObject = pivot);

        var screen = new GameObject("LevelSelection");
        MenuSound.AddClick(screen);
        var ls = screen.AddComponent<LevelSelection>();
        var focus = screen.AddComponent<MenuFocus>();
        screen.AddComponent<MenuScreenGuard>();
        MenuSound.AddMusic();

        var root = UiFactory.Canvas("LevelsCanvas").Transform;
        Decor(UiFactory.AddImage(UiFactory.Stretch(root, "Dim"), new Color(0.02f, 0.01f, 0.08f, 0.45f)));

        var modePanel = BuildModePanel(root, ls, arena);
        var levelParent = BuildLevelPanel(root, ls, screen);
        BuildJoinPanel(root, screen, modePanel, focus);
        BuildUnused(root, ls);
        ls.noVideo = BuildNoVideo(root);
        BuildLoading(root, ls);

        focus.Add(modePanel, back: ls.ToVehicleSelection, first: ls.myModes[0].GetComponent<Button>());
        focus.Add(levelParent, back: () => { ls.backToModePanel(); levelParent.SetActive(false); },
            first: ls.myLevels[0].GetComponent<Button>());
        focus.Add(ls.loading!);
    }

    /// <summary>"UP TO 100": a flawless win's prize on that level with the wrestler chosen.</summary>
    public static string TopPrizeText(int level)
        => "UP TO " + Turnbuckle.Game.Match.UIManagerScript.PrizeFor(GameConstants.selectedPlayer, Turnbuckle.Game.Units.HealthSystem.DefaultMaxHp, level)
            .ToString(System.Globalization.CultureInfo.InvariantCulture);

    static GameObject BuildModePanel(Transform root, LevelSelection ls, ArenaParts arena)
    {
        var panel = UiFactory.Stretch(root, "ModePanel");
        var t = panel.Transform;
        Title(t, "Title", "CHOOSE A MODE", new Vector2(0, -102), new Vector2(800, 96), 70f, new Vector2(0.5f, 1f));
        Button(t, "BackButton", "BACK", new Vector2(100, -50), new Vector2(160, 64), ls.ToVehicleSelection, Kind.Danger, 32f, new Vector2(0, 1));

        var modes = GameModes.All;
        float step = MathF.Min(CardStep, CardRowWidth / modes.Count);
        for (int pos = 0; pos < modes.Count; pos++)
        {
            var m = modes[pos];
            int lev = m.Number;
            var go = UiFactory.Rect(t, "Mode" + pos, new Vector2((pos - (modes.Count - 1) / 2f) * step, 10), new Vector2(step - CardGap, 330));
            var img = UiFactory.AddImage(go, Color.Lerp(m.MatColor, Color.White, 0.12f), 28f);
            var card = go.AddComponent<Button>(b => b.TargetGraphic = img);
            Dress(card, Kind.Secondary);
            card.OnClick.AddListener(() => ls.mode(lev));
            card.OnClick.AddListener(() => ArenaBuilder.SetMode(arena, m));
            // Child 0: the card's face; child 1: the lock overlay, drawn over the face and taking its clicks.
            var face = UiFactory.Stretch(go.Transform, "Face").Transform;
            var name = Caption(face, "Name", m.Name.ToUpperInvariant(), new Vector2(0, -60), new Vector2(step - CardGap - 30, 100), 38f, Color.White, anchor: new Vector2(0.5f, 1f));
            name.Wrap = true;
            Decor(UiFactory.AddImage(UiFactory.Rect(face, "Badge", new Vector2(0, 0), new Vector2(130, 130)), Color.White,
                texture: TextureFactory.RadialGradient(64, new Color(1, 1, 1, 0.45f), new Color(1, 1, 1, 0f), "mode-glow")));
            Title(face, "Number", (pos + 1).ToString(), new Vector2(0, 0), new Vector2(120, 110), 96f);
            var blurb = Caption(face, "Blurb", m.CardBlurb, new Vector2(0, -105), new Vector2(step - CardGap - 40, 90), 24f, Color.White);
            blurb.Wrap = true;
            LockOverlay(go.Transform, "Lock", 28f, 64f, new Vector2(0, 0));
            ls.myModes.Add(go);
        }
        Button(t, "UnlockModesButton", "UNLOCK ALL MODES  (VIDEO)", new Vector2(0, 110), new Vector2(520, 76), ls.RewardedToUnlockModes, Kind.Primary, 32f, new Vector2(0.5f, 0f));
        Button(t, "TwoPlayersButton", "2 PLAYERS", new Vector2(170, 110), new Vector2(260, 76), ls.TwoPlayersPressed, Kind.Secondary, 34f, new Vector2(0f, 0f));
        Button(t, TrainingButton, "TRAINING", new Vector2(-170, 110), new Vector2(260, 76), ls.Training, Kind.Go, 34f, new Vector2(1f, 0f));
        ls.storyBtn = Button(t, "StoryButton", "STORY", new Vector2(-120, 110), new Vector2(180, 70), ls.story, Kind.Secondary, 32f, new Vector2(1f, 0f)).GameObject;
        ls.storyBtn.SetActive(false);
        Hint(t, () => Turnbuckle.Game.Settings.PromptTexts.Menu("PRESS"));
        ls.modePanel = panel;
        return panel;
    }

    static GameObject BuildLevelPanel(Transform root, LevelSelection ls, GameObject screen)
    {
        var parent = UiFactory.Stretch(root, "LevelPanelParent");
        var t = parent.Transform;
        var title = Title(t, "Title", "", new Vector2(0, -92), new Vector2(900, 80), 60f, new Vector2(0.5f, 1f));
        screen.AddComponent<LevelPanelTitle>(l => l.Target = title);
        Caption(t, "Subtitle", "PICK A LEVEL", new Vector2(0, -146), new Vector2(600, 40), 30f, Sky, anchor: new Vector2(0.5f, 1f));
        Button(t, "BackButton", "BACK", new Vector2(100, -50), new Vector2(160, 64), () => { ls.backToModePanel(); parent.SetActive(false); }, Kind.Danger, 32f, new Vector2(0, 1));

        var grid = UiFactory.Rect(t, "LevelPanel", new Vector2(0, 10), new Vector2(1000, 340));
        for (int i = 0; i < LevelSelection.LevelCount; i++)
        {
            int sub = i;
            var go = UiFactory.Rect(grid.Transform, "Level" + (i + 1), new Vector2(-400 + (i % 5) * 200, 85 - (i / 5) * 170), new Vector2(170, 150));
            var img = UiFactory.AddImage(go, Amber, 24f);
            img.BorderColor = Color.FromHex("#FFF1B8"); img.BorderWidth = 3f;
            img.ShadowColor = new Color(0, 0, 0, 0.5f); img.ShadowOffset = new Vector2(0, -7);
            var button = go.AddComponent<Button>(b => b.TargetGraphic = img);
            button.OnClick.AddListener(() => ls.Level(sub));
            // The number sits on the tile itself, so the lock overlay (child 0) veils it; the prize
            // (child 1) stays readable over the veil.
            var number = UiFactory.AddText(go, (i + 1).ToString(), 74f, DarkText, shadow: false);
            number.ShadowColor = new Color(1, 1, 1, 0.35f);
            number.ShadowOffset = new Vector2(0, -2);
            LockOverlay(go.Transform, "Lock", 24f, 52f, new Vector2(0, 8));
            // Every clock starts at the same three minutes, so the tile shows what the level pays: the
            // prize of a win with the chosen wrestler's health untouched, the most it can pay.
            var prize = Caption(go.Transform, "Prize", TopPrizeText(sub), new Vector2(13, -54), new Vector2(128, 34), 24f, Color.White);
            Coin(prize.Transform, "Coin", new Vector2(-79, 0), 24f);
            ls.myLevels.Add(go);
        }
        Button(t, "UnlockLevelsButton", "UNLOCK ALL LEVELS  (VIDEO)", new Vector2(0, 110), new Vector2(540, 76), ls.RewardedToUnlock, Kind.Primary, 32f, new Vector2(0.5f, 0f));
        Hint(t, () => Turnbuckle.Game.Settings.PromptTexts.Menu("PLAY"));
        ls.LevelPanel = grid;
        ls.levelPanelParent = parent;
        parent.SetActive(false);
        return parent;
    }

    /// <summary>The join panel: a slot per player in their colour, with the device, keys and (in
    /// versus) the wrestler being picked; VERSUS below. Child order is in docs/scene-hierarchies.md.</summary>
    static void BuildJoinPanel(Transform root, GameObject screen, GameObject modePanel, MenuFocus focus)
    {
        var join = screen.AddComponent<JoinPanel>();
        var panel = UiFactory.Stretch(root, "JoinPanel");
        var t = panel.Transform;
        Title(t, "Title", "2 PLAYERS", new Vector2(0, -102), new Vector2(800, 96), 70f, new Vector2(0.5f, 1f));
        for (int p = 0; p < 2; p++)
        {
            var colour = Turnbuckle.Game.State.TwoPlayers.Colours[p];
            var slot = Panel(t, "Player" + (p + 1), new Vector2(-300 + 600 * p, 20), new Vector2(560, 330));
            var band = UiFactory.AddImage(UiFactory.Rect(slot.Transform, "Band", new Vector2(0, 135), new Vector2(560, 60)), colour, 18f);
            Decor(band);
            Title(band.Transform, "Name", "PLAYER " + (p + 1), Vector2.Zero, new Vector2(520, 56), 44f);
            join.Status[p] = Caption(slot.Transform, "Status", "", new Vector2(0, 60), new Vector2(520, 80), 28f, Color.White);
            join.Status[p]!.Wrap = true;
            join.Keys[p] = Caption(slot.Transform, "Keys", "", new Vector2(0, -30), new Vector2(520, 80), 22f, Sky);
            join.Keys[p]!.Wrap = true;
            join.Wrestler[p] = Title(slot.Transform, "Wrestler", "", new Vector2(0, -115), new Vector2(520, 60), 40f);
        }
        join.VersusButton = Button(t, "VersusButton", "VERSUS", new Vector2(-180, 110), new Vector2(320, 76), () => join.Choose(Turnbuckle.Game.State.TwoPlayerMode.Versus), Kind.Primary, 38f, new Vector2(0.5f, 0f));
        join.CoopButton = Button(t, "CoopButton", "CO-OP TAG", new Vector2(180, 110), new Vector2(320, 76), () => join.Choose(Turnbuckle.Game.State.TwoPlayerMode.CoopTag), Kind.Primary, 38f, new Vector2(0.5f, 0f));
        Button(t, "BackButton", "BACK", new Vector2(100, -50), new Vector2(160, 64), join.Close, Kind.Danger, 32f, new Vector2(0, 1));
        join.Prompt = Caption(t, "Prompt", "", new Vector2(0, 40), new Vector2(1100, 32), 22f, Color.White, anchor: new Vector2(0.5f, 0f));
        join.Panel = panel;
        join.ModePanel = modePanel;
        // The frame shows where a click goes; the panel reads the players' own keys itself.
        var g = focus.Add(panel, back: null, first: join.VersusButton);
        g.KeysPress = false;
        panel.SetActive(false);
    }

    /// <summary>A dark veil with a padlock: shown, it covers its button and takes the clicks meant for it.</summary>
    static Image LockOverlay(Transform button, string name, float radius, float lockSize, Vector2? at = null)
    {
        var veil = UiFactory.AddImage(UiFactory.Stretch(button, name), new Color(0.03f, 0.02f, 0.1f, 0.72f), radius);
        veil.BlocksParentEvents = true;
        // A dark disc behind the padlock: without it the card's number shows through the shackle.
        float disc = lockSize * 1.6f;
        // The corner radius is half the side, which turns the square into a circle. A lock of 64
        // gets a disc 102.4 wide, raised 3.2 above the padlock's centre.
        Decor(UiFactory.AddImage(UiFactory.Rect(veil.Transform, "LockDisc", (at ?? new Vector2(0, 20)) + new Vector2(0, lockSize * 0.05f), new Vector2(disc, disc)),
            new Color(0.03f, 0.02f, 0.1f, 0.92f), disc * 0.5f));
        var icon = UiFactory.Rect(veil.Transform, "Padlock", at ?? new Vector2(0, 20), new Vector2(lockSize, lockSize));
        // A clear square rounded by half its side, so only its border shows, as a ring. The body
        // is built after it and hides the lower part: at size 64 the ring spans about -2 to 38 and
        // the body about -28 to 12, leaving an arch on top.
        var shackle = Decor(UiFactory.AddImage(UiFactory.Rect(icon.Transform, "Shackle", new Vector2(0, lockSize * 0.28f), new Vector2(lockSize * 0.62f, lockSize * 0.62f)), Color.Clear, lockSize * 0.31f));
        // The width scales with the lock but does not fall below 4: size 52 gives 6.24, while a
        // lock smaller than about 33 would use the minimum.
        shackle.BorderColor = new Color(0.85f, 0.87f, 0.92f); shackle.BorderWidth = MathF.Max(4f, lockSize * 0.12f);
        var body = Decor(UiFactory.AddImage(UiFactory.Rect(icon.Transform, "Body", new Vector2(0, -lockSize * 0.12f), new Vector2(lockSize * 0.9f, lockSize * 0.62f)), Gold, lockSize * 0.12f));
        body.BorderColor = Ember; body.BorderWidth = 3f;
        return veil;
    }

    static void Hint(Transform t, Func<string> text)
    {
        var h = Caption(t, "Hint", "", new Vector2(-30, 26), new Vector2(700, 28), 19f, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleRight, new Vector2(1, 0));
        // With the pivot on the right edge, the offset of -30 is the gap between the end of the
        // text and the screen's right side, whatever the width of the box.
        h.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        Turnbuckle.Game.Settings.KeyPrompt.Attach(h, text);
    }

    /// <summary>The panels only the purchase and mission handlers use; no control opens them.</summary>
    static void BuildUnused(Transform root, LevelSelection ls)
    {
        var holder = UiFactory.Stretch(root, "Unused");
        ls.unlockPanel = UiFactory.Stretch(holder.Transform, "UnlockPanel");
        ls.missionPanel = UiFactory.Stretch(holder.Transform, "MissionPanel");
        // One slot per level, each filled below with an entry holding two children in a fixed
        // order, Art and then PriceTag.
        ls.Levels = new GameObject?[LevelSelection.LevelCount];
        for (int i = 0; i < ls.Levels.Length; i++)
        {
            var entry = new GameObject("LevelShopEntry" + i, holder.Transform);
            new GameObject("Art", entry.Transform);
            new GameObject("PriceTag", entry.Transform);
            ls.Levels[i] = entry;
        }
        // Switching off the shared holder hides both panels and the entries in one step, while the
        // references in ls stay filled.
        holder.SetActive(false);
    }

    static GameObject BuildNoVideo(Transform root)
    {
        var pop = Panel(root, "NoVideo", new Vector2(0, -40), new Vector2(620, 200));
        // The panel's own image lets clicks through to the controls underneath.
        pop.RaycastTarget = false;
        Title(pop.Transform, "Title", "NO VIDEO RIGHT NOW", new Vector2(0, 30), new Vector2(560, 70), 46f);
        Caption(pop.Transform, "Note", "Try again in a moment.", new Vector2(0, -40), new Vector2(560, 40), 28f, Sky);
        // Hidden by zero scale rather than by being switched off, so the object stays active and
        // can be shown by growing it.
        pop.Transform.LocalScale = Vector3.Zero;
        return pop.GameObject;
    }

    /// <summary>
    /// Must run before Build registers the overlay for focus, since ls.loading is set here. The
    /// overlay's second line starts empty and becomes the target of its own LevelPanelTitle.
    /// </summary>
    static void BuildLoading(Transform root, LevelSelection ls)
    {
        var (overlay, next, bar) = LoadingOverlay(root, "FIGHT NIGHT!", "", "levels-loading");
        overlay.AddComponent<LevelPanelTitle>(l => l.Target = next);
        ls.bar = bar;
        ls.loading = overlay;
    }
}
