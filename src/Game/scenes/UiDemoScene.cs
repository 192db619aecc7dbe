// A screen that shows every UI piece of the engine at once (open it with --scene UiDemo): title,
// buttons (one not interactable), a bar that fills with a bounce, a name field, a slider, a
// radial timer and the on-screen joystick and buttons with a readout of what they report.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Scenes;

/// <summary>
/// Build lays out one canvas in paint order: backdrop first, then a left panel with the name field,
/// bar and slider, then a right panel with the clock and touch controls. The widgets react through
/// handlers attached as they are made, while the touch controls are polled each frame by
/// DemoReadout, which sits on the canvas object. The link between the two is by name: RoundButton
/// gives each button the string that DemoReadout asks TouchControls for. One AudioSource on the
/// canvas serves both the FILL button and the readout's press sound.
/// </summary>
public sealed class UiDemoScene : ISceneBuilder
{
    public string Name => "UiDemo";
    /// <summary>
    /// Negative, so it stays apart from the positions 0 and 1 that the boot splash and main menu
    /// take.
    /// </summary>
    public int BuildIndex => -1;

    public void Build()
    {
        var canvas = UiFactory.Canvas("UI");
        var root = canvas.Transform;
        // Made before the widgets because the FILL handler captures it and DemoReadout is handed
        // the same source.
        var click = canvas.AddComponent<AudioSource>(a => a.Clip = SoundBank.Get(SoundBank.Click));
        var bg = UiFactory.AddImage(UiFactory.Stretch(root, "Background"), Color.FromHex("#141833"));
        bg.RaycastTarget = false;
        UiFactory.AddImage(UiFactory.Rect(root, "Stripe", new Vector2(0, -60), new Vector2(1280, 220)), Color.FromHex("#1F2A5C")).RaycastTarget = false;

        // The anchor is the middle of the top edge, so the negative y values here and in the
        // subtitle measure downwards from it.
        var title = UiFactory.Label(root, "Title", "TURNBUCKLE", new Vector2(0, -70), new Vector2(1000, 110), 96f,
            Color.FromHex("#FFD23F"), anchor: new Vector2(0.5f, 1f));
        title.OutlineColor = Color.FromHex("#7A1F00");
        title.OutlineWidth = 4f;
        title.ShadowOffset = new Vector2(0, -8);
        UiFactory.Label(root, "Subtitle", "UI  SHOWCASE", new Vector2(0, -140), new Vector2(600, 40), 30f,
            Color.FromHex("#9FB4FF"), anchor: new Vector2(0.5f, 1f));

        var panel = UiFactory.Panel(root, "Panel", new Vector2(-230, -40), new Vector2(600, 430));
        var p = panel.Transform;
        UiFactory.Label(p, "NameLabel", "ENTER YOUR NAME", new Vector2(0, 165), new Vector2(540, 40), 30f);
        var field = UiFactory.TextField(p, "NameField", "Type a name…", new Vector2(0, 110), new Vector2(520, 70));
        var greeting = UiFactory.Label(p, "Greeting", "", new Vector2(0, 50), new Vector2(540, 40), 28f, Color.FromHex("#7CFFB2"));
        // Submitting an empty field clears the greeting instead of showing "HELLO, !".
        field.OnSubmit.AddListener(v => greeting.Value = v.Length > 0 ? "HELLO, " + v + "!" : "");

        var bar = UiFactory.FilledBar(p, "Bar", new Vector2(0, -10), new Vector2(520, 44), Color.FromHex("#FF4F5E"), 0.25f);
        // Same position and size as the bar and built after it, so the word lies over the fill.
        var barLabel = UiFactory.Label(p, "BarLabel", "HEALTH", new Vector2(0, -10), new Vector2(520, 44), 26f);
        barLabel.OutlineColor = new Color(0, 0, 0, 0.6f);
        barLabel.OutlineWidth = 2f;

        UiFactory.Button(p, "Fill", "FILL", new Vector2(-135, -95), new Vector2(240, 80), () =>
        {
            click.Play();
            // A second press during the 0.9 seconds must end the running tween first, or two
            // tweens would write the same FillAmount.
            Tween.Cancel(bar.GameObject);
            // The target depends on the fill at the moment of the press: from the starting 0.25 it
            // goes to 1, and from a full bar down to 0.15. The 0.99 threshold lets a value a hair
            // under 1 count as full.
            Tween.FillAmount(bar, bar.FillAmount >= 0.99f ? 0.15f : 1f, 0.9f).SetEase(Ease.OutBounce);
        });
        var off = UiFactory.Button(p, "SoundOff", "SOUND OFF", new Vector2(135, -95), new Vector2(240, 80), null, Color.FromHex("#5BC0EB"), 28f);
        off.Interactable = false;

        UiFactory.Label(p, "SliderLabel", "VOLUME", new Vector2(-200, -170), new Vector2(140, 40), 26f, align: TextAnchor.MiddleLeft);
        var slider = UiFactory.Slider(p, "Volume", new Vector2(60, -170), new Vector2(340, 22), 0.7f);

        // Right column: a radial timer and the on-screen controls.
        var side = UiFactory.Panel(root, "Side", new Vector2(330, -40), new Vector2(420, 430));
        var s = side.Transform;
        UiFactory.Label(s, "ClockLabel", "ROUND CLOCK", new Vector2(0, 170), new Vector2(380, 40), 28f);
        // A corner radius of half the side turns the square into a disc: 75 for 150 here, 65 for
        // 130 on the clock. The difference leaves a 10-unit dark rim around the clock.
        var ring = UiFactory.AddImage(UiFactory.Rect(s, "ClockBack", new Vector2(0, 70), new Vector2(150, 150)), new Color(0, 0, 0, 0.45f), 75f);
        ring.RaycastTarget = false;
        var clock = UiFactory.AddImage(UiFactory.Rect(s, "Clock", new Vector2(0, 70), new Vector2(130, 130)), Color.FromHex("#FFD23F"), 65f);
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = FillOrigin.Top;
        // With a radial fill starting at the top, 0.7 shows 252 of the 360 degrees.
        clock.FillAmount = 0.7f;
        clock.RaycastTarget = false;
        var clockText = UiFactory.Label(s, "ClockText", "02:59", new Vector2(0, 70), new Vector2(150, 60), 40f);
        clockText.OutlineColor = new Color(0, 0, 0, 0.8f);
        clockText.OutlineWidth = 3f;
        clockText.GameObject.AddComponent<UiAnimation>(a => { a.Amount = 0.08f; a.Speed = 1.5f; });

        UiFactory.Label(s, "ControlsLabel", "TOUCH CONTROLS", new Vector2(0, -40), new Vector2(380, 36), 26f, Color.FromHex("#9FB4FF"));
        var pad = UiFactory.Rect(s, "Joystick", new Vector2(-100, -130), new Vector2(130, 130));
        var padImg = UiFactory.AddImage(pad, new Color(1, 1, 1, 0.14f), 65f);
        padImg.BorderColor = new Color(1, 1, 1, 0.5f);
        padImg.BorderWidth = 3f;
        var knob = UiFactory.Rect(pad.Transform, "Knob", Vector2.Zero, new Vector2(62, 62));
        var knobImg = UiFactory.AddImage(knob, Color.FromHex("#F4F4FF"), 31f);
        // The knob lets the pointer through, so a drag that begins on it reaches the pad
        // underneath, which carries the joystick component.
        knobImg.RaycastTarget = false;
        knobImg.ShadowColor = new Color(0, 0, 0, 0.4f);
        var stick = pad.AddComponent<OnScreenJoystick>(j => { j.Handle = knob.GetComponent<RectTransform>(); j.Radius = 40f; });
        // "Punch" and "Kick" must match the strings DemoReadout polls; renaming a button here
        // alone would silence its readout and click.
        var punch = RoundButton(s, "Punch", "P", new Vector2(70, -100), Color.FromHex("#FF4F5E"), KeyCode.Z);
        var kick = RoundButton(s, "Kick", "K", new Vector2(150, -150), Color.FromHex("#3EC1F3"), KeyCode.X);
        var readout = UiFactory.Label(s, "Readout", "", new Vector2(-100, -198), new Vector2(220, 30), 22f, Color.FromHex("#C8D2FF"));
        canvas.AddComponent<DemoReadout>(d => { d.Stick = stick; d.Readout = readout; d.Click = click; });

        var footer = UiFactory.Label(root, "Footer", "Drag the stick · hold P / K · type a name and press Enter",
            new Vector2(0, 30), new Vector2(1200, 36), 24f, new Color(1, 1, 1, 0.6f), anchor: new Vector2(0.5f, 0f));
        footer.Font = UiFont.Plain;
        _ = punch; _ = kick;
    }

    /// <summary>
    /// Builds an 80-unit disc with its letter stretched over it. The name serves twice, as the
    /// object's name and as the ButtonName reported to the touch controls.
    /// </summary>
    static OnScreenButton RoundButton(Transform parent, string name, string label, Vector2 pos, Color color, KeyCode key)
    {
        var go = UiFactory.Rect(parent, name, pos, new Vector2(80, 80));
        var img = UiFactory.AddImage(go, color, 40f);
        img.ShadowColor = new Color(0, 0, 0, 0.45f);
        img.ShadowOffset = new Vector2(0, -5);
        img.BorderColor = new Color(1, 1, 1, 0.6f);
        img.BorderWidth = 3f;
        UiFactory.AddText(UiFactory.Stretch(go.Transform, "Text"), label, 40f);
        return go.AddComponent<OnScreenButton>(b => { b.Key = key; b.ButtonName = name; });
    }
}

/// <summary>Shows what the touch controls report; the text is rebuilt only when a value changes.</summary>
internal sealed class DemoReadout : Component
{
    public OnScreenJoystick? Stick;
    public Text? Readout;
    public AudioSource? Click;
    /// <summary>
    /// Rounded axes do not reach int.MinValue and the button mask is never -1, so the first Update
    /// always differs and writes the initial text.
    /// </summary>
    int lastX = int.MinValue, lastY, lastButtons = -1;

    protected override void Update()
    {
        if (Readout == null) return;
        // Axes are compared in whole tenths, so 0.234 becomes 2 and shows as 0.2, and jitter
        // smaller than a tenth does not rebuild the string.
        int x = (int)MathF.Round(TouchControls.GetAxis("Horizontal") * 10f);
        int y = (int)MathF.Round(TouchControls.GetAxis("Vertical") * 10f);
        // Bit 1 is Punch and bit 2 is Kick, so holding both gives 3 and one comparison covers the
        // pair.
        int buttons = (TouchControls.GetButton("Punch") ? 1 : 0) | (TouchControls.GetButton("Kick") ? 2 : 0);
        // Stands before the unchanged-value return, so the click depends only on the press and not
        // on whether the text needs rebuilding.
        if ((TouchControls.GetButtonDown("Punch") || TouchControls.GetButtonDown("Kick")) && Click != null) Click.Play();
        if (x == lastX && y == lastY && buttons == lastButtons) return;
        lastX = x; lastY = y; lastButtons = buttons;
        // For x = -7, y = 10 and buttons = 3 the line reads X -0.7, Y 1.0, PUNCH, KICK. Dividing
        // the integers keeps a tiny negative axis from showing as -0.0.
        Readout.Value = "X " + (x / 10f).ToString("0.0") + "   Y " + (y / 10f).ToString("0.0")
            + ((buttons & 1) != 0 ? "   PUNCH" : "") + ((buttons & 2) != 0 ? "   KICK" : "");
    }
}
