// On-screen prompts that name the keys or pad buttons of the device used last: the fight buttons'
// faces, the single buttons' key captions, the panels' and menus' hint lines and the pause
// panel's controls line follow the bindings and the device, and a short notice says when a game
// pad comes or goes (it works at once with the default map: stick walks, X punch, Y kick, B
// block, A jump, or whatever the player bound). A prompt's text is built again only when
// ControlBindings.Version moves (a binding or the device changed), never per frame.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Settings;

public static class ControlPrompts
{
    static int shownVersion = -1;
    static Text? shownOn;

    [ResetStatics]
    static void ResetStatics() { shownVersion = -1; shownOn = null; }

    /// <summary>The pause panel's controls text, rebuilt only when the bindings or the device changed.</summary>
    public static void Update()
    {
        var hud = UIManagerScript.uiManager;
        if (hud == null || hud.levelPausePanel == null || !hud.levelPausePanel.ActiveInHierarchy) return;
        var t = hud.levelPausePanel.Transform.Find("Box/Controls");
        var text = t == null ? null : t.GameObject.GetComponent<Text>();
        if (text == null) return;
        if (text == shownOn && shownVersion == ControlBindings.Version) return;
        text.Value = ControlBindings.ControlsLine();
        shownOn = text;
        shownVersion = ControlBindings.Version;
    }
}

/// <summary>The texts of the prompts, for the device used last.</summary>
public static class PromptTexts
{
    static bool Pad => ControlBindings.LastDevice == InputDevice.Pad;

    /// <summary>The key or pad button a fight button's face shows.</summary>
    public static string Face(FighterAction a) => Turnbuckle.Game.State.TwoPlayers.Active
        // Two players: the on-screen controls help player 1, so they name player 1's own keys.
        ? ControlBindings.Name(PlayerKeys.Binding(Turnbuckle.Game.State.TwoPlayers.Devices[0], a))
        : ControlBindings.Name(Pad ? ControlBindings.PadButton(a) : ControlBindings.Key(a));

    /// <summary>The on-screen stick's caption.</summary>
    public static string Move()
    {
        if (Turnbuckle.Game.State.TwoPlayers.Active)
        {
            var d = Turnbuckle.Game.State.TwoPlayers.Devices[0];
            if (!d.IsKeyboard) return "MOVE  STICK / D-PAD";
            return "MOVE  " + ControlBindings.Name(PlayerKeys.HalfKey(d.Half, FighterAction.Left)) + " " + ControlBindings.Name(PlayerKeys.HalfKey(d.Half, FighterAction.Right))
                + " " + ControlBindings.Name(PlayerKeys.HalfKey(d.Half, FighterAction.Up)) + " " + ControlBindings.Name(PlayerKeys.HalfKey(d.Half, FighterAction.Down));
        }
        if (Pad) return "MOVE  STICK / D-PAD";
        if (ControlBindings.Key(FighterAction.Left) == KeyCode.LeftArrow && ControlBindings.Key(FighterAction.Right) == KeyCode.RightArrow
            && ControlBindings.Key(FighterAction.Up) == KeyCode.UpArrow && ControlBindings.Key(FighterAction.Down) == KeyCode.DownArrow)
            return "MOVE  ← → ↑ ↓";
        return "MOVE  " + ControlBindings.Name(ControlBindings.Key(FighterAction.Left)) + " " + ControlBindings.Name(ControlBindings.Key(FighterAction.Right))
            + " " + ControlBindings.Name(ControlBindings.Key(FighterAction.Up)) + " " + ControlBindings.Name(ControlBindings.Key(FighterAction.Down));
    }

    // The single buttons of the match answer fixed keys (MatchButtonKeys); only the device changes them.
    public static string Skip() => Pad ? "A / START" : "ENTER / ESC";
    public static string StartFight() => Pad ? "START" : "ENTER";
    public static string Pause() => Pad ? "START" : "ESC";
    public static string CallPartner() => ControlBindings.Name(Pad ? ControlBindings.PadButton(FighterAction.Tag) : ControlBindings.Key(FighterAction.Tag));

    /// <summary>The result panels: the focus frame moves and presses.</summary>
    public static string Panel() => Pad ? "D-PAD  CHOOSE     A  PRESS" : "ARROWS  CHOOSE     ENTER  PRESS";

    /// <summary>A menu screen's hint line.</summary>
    public static string Menu(string pressVerb) => Pad
        ? "D-PAD  CHOOSE     A  " + pressVerb + "     B  BACK"
        : "ARROWS  CHOOSE     ENTER  " + pressVerb + "     ESC  BACK";

    /// <summary>The wrestler choice: Enter takes the framed wrestler, Space and the pad's A press what is framed.</summary>
    public static string Browse() => Pad
        ? "D-PAD  BROWSE     A  PRESS     B  BACK"
        : "ARROWS  BROWSE     ENTER  SELECT OR BUY     SPACE  PRESS     ESC  BACK";

    /// <summary>The game-over screen: the punch and kick buttons restart.</summary>
    public static string Restart() => "PRESS " + Face(FighterAction.Punch) + " OR " + Face(FighterAction.Kick) + " TO FIGHT AGAIN";
}

/// <summary>A text that names keys or pad buttons. It is built again when it comes on screen and
/// whenever the bindings or the device used last change; a key pill behind it grows with it.</summary>
public sealed class KeyPrompt : Component
{
    public Text? text;
    public Func<string>? build;
    /// <summary>The dark plate behind a fight button's key, if any; its width follows the text.</summary>
    public RectTransform? pill;
    int shownVersion = -1;

    public static KeyPrompt Attach(Text text, Func<string> build, RectTransform? pill = null)
    {
        var p = text.GameObject.AddComponent<KeyPrompt>(k => { k.text = text; k.build = build; k.pill = pill; });
        p.Refresh();
        return p;
    }

    protected override void OnEnable() => Refresh();
    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (text == null || build == null || shownVersion == ControlBindings.Version) return;
        shownVersion = ControlBindings.Version;
        var value = build();
        if (value != text.Value) text.Value = value;
        if (pill != null) pill.SizeDelta = new Vector2(PillWidth(value), pill.SizeDelta.Y);
    }

    /// <summary>40 units hold one letter; longer names ("SPACE", "L-SHIFT") get room, up to the button's width.</summary>
    public static float PillWidth(string key) => key.Length <= 1 ? 40f : MathF.Min(128f, 24f + 14f * key.Length);
}

/// <summary>"GAME PAD CONNECTED" with its buttons, for a few seconds, over any screen.</summary>
public sealed class PadNotice : Component
{
    public const string ObjectName = "PadNotice";
    public const float ShowSeconds = 3.5f;
    static bool? wasConnected;
    static PadNotice? instance;
    public Text? line;
    float until;

    [ResetStatics]
    static void ResetStatics() { wasConnected = null; instance = null; }

    public static void Watch()
    {
        bool now = Input.GamepadConnected;
        if (wasConnected == null) { wasConnected = now; return; } // a pad already there at start is no news
        if (now == wasConnected) return;
        wasConnected = now;
        Show(now
            ? "GAME PAD CONNECTED:  " + ControlBindings.Name(ControlBindings.PadButton(FighterAction.Punch)) + " PUNCH · "
              + ControlBindings.Name(ControlBindings.PadButton(FighterAction.Kick)) + " KICK · HOLD "
              + ControlBindings.Name(ControlBindings.PadButton(FighterAction.Block)) + " BLOCK · "
              + ControlBindings.Name(ControlBindings.PadButton(FighterAction.Jump)) + " JUMP"
            : "GAME PAD DISCONNECTED");
        Log.Info(now ? "game pad connected" : "game pad disconnected");
    }

    public static PadNotice Show(string text)
    {
        var n = instance;
        if (n == null)
        {
            var canvas = UiFactory.Canvas(ObjectName, 320);
            GameObject.DontDestroyOnLoad(canvas);
            n = canvas.AddComponent<PadNotice>();
            instance = n;
            var plate = UiFactory.Panel(canvas.Transform, "Plate", new Vector2(0, -110), new Vector2(980, 60), new Color(0.06f, 0.07f, 0.2f, 0.92f), 16f, new Vector2(0.5f, 1f));
            plate.BorderColor = Turnbuckle.Game.Menus.MenuLook.Gold;
            plate.BorderWidth = 3f;
            plate.RaycastTarget = false;
            n.line = UiFactory.Label(plate.Transform, "Line", "", Vector2.Zero, new Vector2(950, 52), 28f, Color.White);
            n.line.ShrinkToFit = true;
        }
        if (n.line != null) n.line.Value = text;
        n.GameObject.SetActive(true);
        n.until = Time.UnscaledTime + ShowSeconds;
        return n;
    }

    public string Current => line == null ? "" : line.Value;

    protected override void Update()
    {
        if (Time.UnscaledTime > until) GameObject.SetActive(false);
    }
}
