// The named resources the match scene's set-up creates its services from: the settings, the sound
// player with the whole sound bank in its registry, the input service, the screen manager with its
// screens and fader, and the fight camera rig ("GameCamera", instance "GameCamera(Clone)").
using System.Numerics;
using FightKit;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public static class GameResources
{
    public const string AudioPlayer = "AudioPlayer";
    public const string InputManager = "InputManager";
    public const string UI = "UI";
    public const string GameCamera = "GameCamera";

    /// <summary>Sort order of the screen manager's canvas; the match HUD draws above it.</summary>
    public const int ScreensSortOrder = 20;

    public static void Register(Resources resources)
    {
        resources.Register(GameSettings.ResourceName, new GameSettings());
        resources.Register(AudioPlayer, new ObjectTemplate(AudioPlayer, BuildAudioPlayer));
        resources.Register(InputManager, new ObjectTemplate(InputManager, root => root.AddComponent<InputManager>()));
        resources.Register(UI, new ObjectTemplate(UI, BuildScreens));
        resources.Register(GameCamera, new ObjectTemplate(GameCamera, BuildGameCamera));
    }

    // ---- the sound player ---------------------------------------------------------------------

    static void BuildAudioPlayer(GameObject root)
    {
        root.AddComponent<AudioSource>();
        var list = new List<AudioItem>();
        foreach (var e in SoundBank.Entries)
            list.Add(new AudioItem
            {
                name = e.Name, volume = e.Volume, MinTimeBetweenCall = e.MinTimeBetweenCall, loop = e.Loop,
                clip = SoundBank.Variants(e.Name),
            });
        root.AddComponent<FightKit.AudioPlayer>(p => p.AudioList = list.ToArray());
    }

    // ---- the fight camera ---------------------------------------------------------------------

    /// <summary>Where the fight camera starts before the spawn gives it a target: the television side.</summary>
    public static readonly Vector3 CameraStart = new(0f, 1.9f, 7f);

    /// <summary>How far the fight camera slides either side of the ring's middle: well inside the
    /// near posts (3.25 m out), so a fight in a near corner is seen past the post.</summary>
    public const float FightCameraSideways = 1.5f;

    static void BuildGameCamera(GameObject root)
    {
        root.Transform.Position = CameraStart;
        // The chase keeps the rig's own heading (no rotation damping), so it stays on the +Z side and
        // only slides with the fighter; the follow eases x and height and never leaves the ring.
        root.AddComponent<SmoothFollow>(f =>
        {
            f.distance = 7f; f.height = 1.9f; f.lookAtHeight = 0.85f; f.rotationDamping = 0f; f.heightDamping = 0f;
            f.frameOpponent = true;
            f.maxSideways = FightCameraSideways;
            f.nearRopeZ = Content.ArenaLayout.RingHalf;
        });
        root.AddComponent<CameraFollow>(f =>
        {
            f.distanceToTarget = 7f; f.heightOffset = -1.9f; f.viewAngle = -15f;
            f.DampX = 3f; f.DampY = 3f; f.DampZ = 3f;
            f.MinLeft = 1.8f; f.MaxRight = -1.8f;
        });
        var lens = new GameObject("MainCamera", root.Transform) { Tag = Camera.MainCameraTag };
        lens.AddComponent<Camera>(c => { c.FieldOfView = 36f; c.FarClipPlane = 150f; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); });
        lens.AddComponent<CamShake>(s => { s.camShakeX = ShakeCurves.X; s.camShakeY = ShakeCurves.Y; s.camShakeZ = ShakeCurves.Z; });
    }

    // ---- the screen manager -------------------------------------------------------------------

    static void BuildScreens(GameObject root)
    {
        root.AddComponent<Canvas>(c => c.SortOrder = ScreensSortOrder);
        var t = root.Transform;

        var complete = UiFactory.Stretch(t, "LevelCompleteScrn");
        UiFactory.AddImage(complete, new Color(0.02f, 0.04f, 0.12f, 0.55f)).RaycastTarget = false;
        Banner(complete.Transform, "Title", "LEVEL COMPLETE!", Color.FromHex("#FFD23F"));

        var over = UiFactory.Stretch(t, "GameOverScrn");
        UiFactory.AddImage(over, new Color(0.1f, 0.0f, 0.02f, 0.6f)).RaycastTarget = false;
        var overTitle = Banner(over.Transform, "Title", "GAME OVER", Color.FromHex("#FF4B4B"));
        // Below the match's loss card, which opens over this screen: a line behind the card would
        // show only its two ends on either side.
        var hint = UiFactory.Label(over.Transform, "RestartHint", "PRESS PUNCH OR KICK TO FIGHT AGAIN", new Vector2(0, -318), new Vector2(1000, 60), 34f, Color.White);
        hint.OutlineColor = new Color(0, 0, 0, 0.8f);
        hint.OutlineWidth = 3f;
        hint.GameObject.AddComponent<ButtonFlicker>(b => b.buttonText = hint);
        Turnbuckle.Game.Settings.KeyPrompt.Attach(hint, Turnbuckle.Game.Settings.PromptTexts.Restart);

        // The stick and buttons themselves sit in the match HUD's fight-controls group, which the
        // director shows and hides with the phases; this screen is what the input service switches.
        var touch = UiFactory.Stretch(t, "TouchScreenControls");

        var faderGo = UiFactory.Stretch(t, "UIFader");
        var faderImg = UiFactory.AddImage(faderGo, Color.Black);
        faderImg.RaycastTarget = false;
        faderImg.Enabled = false;
        var fader = faderGo.AddComponent<UIFader>(f => f.img = faderImg);

        over.AddComponent<GameOverScrn>(g =>
        {
            g.text = overTitle;
            g.fader = fader;
            g.ColorTransition = new Gradient(
                new[] { new GradientColorKey(Color.FromHex("#FF4B4B"), 0f), new GradientColorKey(Color.FromHex("#FFD23F"), 0.5f), new GradientColorKey(Color.FromHex("#FF8A1C"), 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        });

        root.AddComponent<UIManager>(m =>
        {
            m.UIMenus = new[]
            {
                new UI_Screen { UI_Name = "LevelComplete", UI_Gameobject = complete },
                new UI_Screen { UI_Name = "GameOver", UI_Gameobject = over },
                new UI_Screen { UI_Name = "TouchScreenControls", UI_Gameobject = touch },
            };
            m.UI_fader = fader;
        });
    }

    static Text Banner(Transform parent, string name, string value, Color color)
    {
        var text = UiFactory.Label(parent, name, value, new Vector2(0, 60), new Vector2(1200, 170), 120f, color);
        text.OutlineColor = new Color(0.1f, 0.02f, 0f, 0.9f);
        text.OutlineWidth = 6f;
        return text;
    }
}
