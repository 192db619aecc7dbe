// Build position 1: the main menu. The arena turns slowly behind a column of big buttons (play,
// quick play, settings, the store links, exit) under the gold title; the first visit asks for the
// player's ring name, SETTINGS opens the settings screen (the sound switch is on its first page), and the loading overlay with its
// bar covers the screen while the wrestler selection opens.
using Turnbuckle.Game.State;
using Turnbuckle.Game.Ads;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Scenes;

public sealed class MainmenuScene : ISceneBuilder
{
    public string Name => "Mainmenu";
    public int BuildIndex => 1;

    /// <summary>Where the orbiting camera starts: above the near apron, looking at the ring.</summary>
    public static readonly Vector3 CameraStart = new(0f, 3.6f, 10.5f);
    public static readonly Vector3 OrbitCentre = new(0f, 0.6f, 0f);

    public void Prepare(Action<float> progress)
    {
        ShowTextures.Prewarm();
        progress(0.5f);
        // The menu's song is synthesized here, on the preparing thread, rather than by the build
        // on the main loop, where it held the menu's first frame back by a fifth of a second.
        SoundBank.Get(SoundBank.MenuMusic);
        // So are the fighters' clips and controllers (plain data, made once for the run), which
        // the two wrestlers on the menu's stage are the first to ask for.
        _ = FighterAnimations.WarmUpController;
        progress(1f);
    }

    public void Build()
    {
        RenderSettings.Reset();
        BuildBackdrop();

        var menuObject = new GameObject("MainMenu");
        MenuSound.AddClick(menuObject);
        var menu = menuObject.AddComponent<MainMenuScript>();
        var focus = menuObject.AddComponent<MenuFocus>();
        menuObject.AddComponent<MenuScreenGuard>();
        MenuSound.AddMusic();

        var root = UiFactory.Canvas("MainmenuCanvas").Transform;
        SideShade(root, "LeftShade", new Vector2(0, 0), new Vector2(1000, 720), new Vector2(0, 0.5f), new Color(0.02f, 0.01f, 0.08f, 0.85f), new Color(0.02f, 0.01f, 0.08f, 0f))
            .GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        Shade(root, "TopShade", new Vector2(0, 0), new Vector2(1280, 260), new Vector2(0.5f, 1f), new Color(0, 0, 0, 0.55f), new Color(0, 0, 0, 0f))
            .GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);

        // The top centre stays clear: the ad banner sits there.
        var top = new Vector2(0f, 1f);
        var title = Title(root, "Title", "TURNBUCKLE", new Vector2(390, -128), new Vector2(720, 150), 118f, top);
        title.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.025f; a.Speed = 0.6f; });
        Caption(root, "Tagline", "THE KIDS WRESTLING CHAMPIONSHIP", new Vector2(390, -208), new Vector2(700, 44), 30f, Sky, anchor: top);

        // 420 wide ends short of the ad banner at the top centre: a long name shrinks instead of running under it.
        var badge = Caption(root, "PlayerBadge", "", new Vector2(-40, -46), new Vector2(420, 50), 34f, Gold, TextAnchor.MiddleRight, new Vector2(1f, 1f));
        badge.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        menuObject.AddComponent<PlayerNameLabel>(l => { l.Target = badge; l.Prefix = "CHAMP: "; });

        // The main column. PLAY keeps 16 units clear of QUICK PLAY: its focus frame and its pulse
        // would touch the button below.
        var column = UiFactory.Stretch(root, "MainButtons");
        var play = Button(column.Transform, "PlayButton", "PLAY", new Vector2(390, -314), new Vector2(440, 100), menu.loadingScreenExample, Kind.Primary, 62f, top);
        play.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.03f; a.Speed = 1.1f; });
        Button(column.Transform, "QuickPlayButton", "QUICK PLAY", new Vector2(390, -416), new Vector2(440, 72), menu.quickPlay, Kind.Secondary, 36f, top);
        Button(column.Transform, "SettingsButton", "SETTINGS", new Vector2(390, -500), new Vector2(440, 72), menu.openSettingPanel, Kind.Secondary, 36f, top);
        Button(column.Transform, "MoreButton", "MORE GAMES", new Vector2(277, -584), new Vector2(214, 72), menu.More, Kind.Secondary, 28f, top);
        Button(column.Transform, "RateButton", "RATE US", new Vector2(503, -584), new Vector2(214, 72), menu.RateUs, Kind.Secondary, 28f, top);
        var exit = Button(column.Transform, "ExitButton", "EXIT", new Vector2(390, -664), new Vector2(440, 64), menu.Exit, Kind.Danger, 32f, top);

        var hint = Caption(root, "Hint", "", new Vector2(-40, 26), new Vector2(640, 30), 20f, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleRight, new Vector2(1f, 0f));
        hint.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        Turnbuckle.Game.Settings.KeyPrompt.Attach(hint, () => Turnbuckle.Game.Settings.PromptTexts.Menu("PRESS"));

        // The native ad stands on the ring side, clear of the button column, the badge and the hint;
        // the dialogs below are built after it and so cover it when they open.
        AdmobNativeAd.BuildPanel(root, new Vector2(-260, -150), new Vector2(1f, 0.5f));

        var namePanel = BuildNamePanel(root, menu, out var nameField);
        var loading = BuildLoading(root, menu);

        menu.enterNamePanel = namePanel;
        menu.loadingPanel = loading;

        // The hint line promises ESC BACK. Backing out of the first screen is leaving the game:
        // the first Esc puts the frame on EXIT, a second one (or Enter) presses it.
        focus.Add(column, back: () => { if (focus.Focused == exit) MenuFocus.Press(exit); else focus.SetFocus(exit); }, first: play);
        // Esc puts the name off: the panel closes with no name stored and asks again on the next visit.
        focus.Add(namePanel, back: () => namePanel.SetActive(false), first: nameField);
        focus.Add(loading);
        MenuExtras.AddToMainMenu(root, column.Transform, focus, menuObject.GetComponent<AudioSource>());
    }

    static void BuildBackdrop()
    {
        ArenaBuilder.Build(null, MenuMat);
        var pivot = new GameObject("OrbitPivot");
        pivot.Transform.Position = OrbitCentre;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = CameraStart;
        // Aimed to the left of the ring, so the ring sits in the open right half of the screen all the way round.
        cam.Transform.LookAt(OrbitCentre + new Vector3(3.2f, 0.2f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); c.FarClipPlane = 150f; });
        cam.AddComponent<CameraMoveAround>(m => m.moveAroundObject = pivot);

        // Two wrestlers squaring up in the ring, so the show is on while the player chooses.
        ArenaScene.Stand(FighterModels.BuildPlayerModel(0, null), new Vector3(1.1f, 0, 0), new Vector3(-1, 0, 0), FighterAnimations.WarmUpController);
        ArenaScene.Stand(FighterModels.BuildPlayerModel(2, null), new Vector3(-1.1f, 0, 0), new Vector3(1, 0, 0), FighterAnimations.WarmUpController);
    }

    /// <summary>The professional mat under the menu.</summary>
    static GameMode MenuMat => GameModes.Professional;

    static GameObject BuildNamePanel(Transform root, MainMenuScript menu, out InputField field)
    {
        var modal = Modal(root, "EnterNamePanel", 0.8f);
        var panel = Panel(modal.Transform, "Panel", new Vector2(0, 10), new Vector2(760, 430));
        Title(panel.Transform, "Title", "YOUR RING NAME", new Vector2(0, 145), new Vector2(700, 90), 62f);
        Caption(panel.Transform, "Prompt", "Type the name the crowd will chant, or roll the dice.", new Vector2(0, 80), new Vector2(680, 40), 26f, Sky);
        var f = UiFactory.TextField(panel.Transform, "NameField", "Your name", new Vector2(0, 0), new Vector2(600, 84), 40f);
        f.CharacterLimit = PlayerNames.MaxLength;
        f.OnSubmit.AddListener(_ => menu.SetPlayerNameFromInputField());
        menu.playerName = f.TextComponent;
        field = f;
        Button(panel.Transform, "RandomButton", "ROLL THE DICE", new Vector2(-160, -120), new Vector2(290, 80), () =>
        {
            MenuSound.Play(menu.GetComponent<AudioSource>());
            f.Value = NameSuggestions.Pick(f.Value);
        }, Kind.Secondary, 32f);
        Button(panel.Transform, "OkButton", "OK", new Vector2(160, -120), new Vector2(290, 80), menu.SetPlayerNameFromInputField, Kind.Go, 44f);
        modal.SetActive(false);
        return modal;
    }

    static GameObject BuildLoading(Transform root, MainMenuScript menu)
    {
        var (overlay, _, bar) = LoadingOverlay(root, "GET READY!", "CHOOSE YOUR WRESTLER", "menu-loading");
        menu.bar = bar;
        return overlay;
    }
}
