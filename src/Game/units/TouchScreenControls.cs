// The on-screen fight controls, the screen "TouchScreenControls": the stick at the bottom left,
// and at the bottom right punch and kick under the thumb with block and jump above them. Big round
// buttons with their bound key printed on them (or the pad button, when the pad was used last), so
// a mouse player learns the keys as they go.
// The group fills its parent and catches the pointer only on the stick and the buttons.
using System.Numerics;
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public static class TouchScreenControls
{
    public const string StickName = "Joystick", KnobName = "Knob";
    public const string PunchName = "PunchButton", KickName = "KickButton", JumpName = "JumpButton", BlockName = "BlockButton";

    const float StickSize = 250f, KnobSize = 112f, StickTravel = 70f;
    const float ButtonSize = 140f;

    static readonly Color PunchColor = Color.FromHex("#E8453C");
    static readonly Color KickColor = Color.FromHex("#2F7BE0");
    static readonly Color JumpColor = Color.FromHex("#3BB273");
    static readonly Color BlockColor = Color.FromHex("#7C84A6");

    /// <summary>A new group under <paramref name="parent"/> holding the controls.</summary>
    public static GameObject Build(Transform parent, string name = InputManager.TouchScreenName)
    {
        var group = UiFactory.Stretch(parent, name);
        BuildScreen(group.Transform);
        return group;
    }

    /// <summary>Fills an existing screen object (it should fill its canvas) with the controls.</summary>
    public static void BuildScreen(Transform screen)
    {
        var group = screen.GameObject;
        group.AddComponent<OnScreenControlsShow>();

        // The stick: a dark ring with the knob in the middle.
        var stick = UiFactory.Rect(group.Transform, StickName, new Vector2(190, 185), new Vector2(StickSize, StickSize), anchor: Vector2.Zero);
        var ring = UiFactory.AddImage(stick, new Color(0.05f, 0.06f, 0.12f, 0.45f), StickSize * 0.5f);
        // Each control (shadow, face, border, label, key) reaches the screen as one kept picture.
        stick.AddComponent<UiPicture>();
        ring.BorderColor = new Color(1, 1, 1, 0.55f);
        ring.BorderWidth = 5f;
        var knobGo = UiFactory.Rect(stick.Transform, KnobName, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        var knob = UiFactory.AddImage(knobGo, Color.FromHex("#FFB81C"), KnobSize * 0.5f);
        knob.BorderColor = new Color(1, 1, 1, 0.9f);
        knob.BorderWidth = 4f;
        knob.ShadowColor = new Color(0, 0, 0, 0.4f);
        knob.ShadowOffset = new Vector2(0, -6);
        var hint = UiFactory.Label(stick.Transform, "Hint", "", new Vector2(0, StickSize * 0.5f + 24f), new Vector2(300, 40), 24f);
        hint.ShrinkToFit = true;
        KeyPrompt.Attach(hint, PromptTexts.Move);
        stick.AddComponent<UIJoystick>(j =>
        {
            j.handle = knobGo.GetComponent<RectTransform>();
            j.radius = StickTravel;
        });

        var pad = UiFactory.Rect(group.Transform, "Buttons", new Vector2(-40, 30), new Vector2(340, 340), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0));
        Button(pad.Transform, PunchName, "PUNCH", FighterAction.Punch, new Vector2(80, 80), PunchColor, INPUTACTION.PUNCH);
        Button(pad.Transform, KickName, "KICK", FighterAction.Kick, new Vector2(245, 80), KickColor, INPUTACTION.KICK);
        Button(pad.Transform, BlockName, "BLOCK", FighterAction.Block, new Vector2(80, 245), BlockColor, INPUTACTION.NONE, holds: true);
        Button(pad.Transform, JumpName, "JUMP", FighterAction.Jump, new Vector2(245, 245), JumpColor, INPUTACTION.JUMP);
    }

    static UIButton Button(Transform parent, string name, string label, FighterAction key, Vector2 centre, Color color, INPUTACTION action, bool holds = false)
    {
        var go = UiFactory.Rect(parent, name, centre, new Vector2(ButtonSize, ButtonSize), anchor: Vector2.Zero);
        var img = UiFactory.AddImage(go, color, ButtonSize * 0.5f);
        go.AddComponent<UiPicture>();
        img.BorderColor = new Color(1, 1, 1, 0.85f);
        img.BorderWidth = 5f;
        img.ShadowColor = new Color(0, 0, 0, 0.45f);
        img.ShadowOffset = new Vector2(0, -7);
        var text = UiFactory.Label(go.Transform, "Label", label, new Vector2(0, 12), new Vector2(ButtonSize - 16, 44), 32f);
        text.ShrinkToFit = true;
        var keyPill = UiFactory.AddImage(UiFactory.Rect(go.Transform, "Key", new Vector2(0, -30), new Vector2(40, 32)), new Color(0, 0, 0, 0.35f), 12f);
        keyPill.RaycastTarget = false;
        var keyText = UiFactory.AddText(UiFactory.Stretch(keyPill.Transform, "Text"), "", 22f, new Color(1, 1, 1, 0.95f), shadow: false);
        keyText.ShrinkToFit = true;
        KeyPrompt.Attach(keyText, () => PromptTexts.Face(key), keyPill.GetComponent<RectTransform>());
        return go.AddComponent<UIButton>(b =>
        {
            b.actionDown = action;
            b.actionUp = INPUTACTION.NONE;
            b.updateEveryFrame = holds;
        });
    }
}
