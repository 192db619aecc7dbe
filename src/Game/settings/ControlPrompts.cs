// On-screen prompts that name the keys or pad buttons of the device used last: the pause panel's
// controls line follows the bindings and the device, and a short notice says when a game pad
// comes or goes (it works at once with the default map: stick walks, X punch, Y kick, B block,
// A jump, or whatever the player bound).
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
        var t = hud.levelPausePanel.Transform.Find("Controls");
        var text = t == null ? null : t.GameObject.GetComponent<Text>();
        if (text == null) return;
        if (text == shownOn && shownVersion == ControlBindings.Version) return;
        text.Value = ControlBindings.ControlsLine();
        shownOn = text;
        shownVersion = ControlBindings.Version;
    }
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
