// The phone-sized stick and buttons cover the opponent and the apron; on a desktop they show only
// while the mouse (or a finger) drives the fighter. A key or pad press fades them out within half a
// second; the next press on one of them (it still works while faded) brings them back. The
// setting "on-screen controls" can keep them always or never. The group stays active whatever
// is shown: the fighter's input follows the group being on screen, not its look.
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public sealed class OnScreenControlsShow : Component
{
    /// <summary>How long the fade takes once keys or a pad take over (real seconds).</summary>
    public const float FadeSeconds = 0.4f;

    // Run-wide: a keyboard player's next match starts with the controls already out of the way.
    static bool keysDrive;
    static float alpha = 1f;

    [ResetStatics]
    static void ResetStatics() { keysDrive = false; alpha = 1f; }

    CanvasGroup? group;

    /// <summary>How much of the controls shows now (0 hidden, 1 shown).</summary>
    public float Alpha => group == null ? 1f : group.Alpha;

    /// <summary>True while the mode and the last input say the controls should show.</summary>
    public static bool Wanted => DesktopSettings.OnScreenControls switch
    {
        OnScreenControls.Always => true,
        OnScreenControls.Never => false,
        _ => !keysDrive,
    };

    /// <summary>The mouse or a finger pressed a stick or a button: they show again at once.</summary>
    public static void NotePointer()
    {
        keysDrive = false;
        if (DesktopSettings.OnScreenControls != OnScreenControls.Never) alpha = 1f;
    }

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>();
        if (group == null) group = GameObject.AddComponent<CanvasGroup>();
        Apply();
    }

    protected override void Update()
    {
        if (KeyOrPadPressed()) keysDrive = true;
        float target = Wanted ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        Apply();
    }

    void Apply()
    {
        if (group == null) return;
        group.Alpha = alpha;
        // Hidden they still catch a press (that is how the mouse brings them back), unless never wanted.
        group.BlocksRaycasts = DesktopSettings.OnScreenControls != OnScreenControls.Never;
    }

    static bool KeyOrPadPressed()
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Mouse0; k++)
            if (Input.GetKeyDown(k)) return true;
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton19; k++)
            if (Input.GetKeyDown(k)) return true;
        return Input.GamepadConnected && Input.HasAxis("Joypad Left-Right")
            && (MathF.Abs(Input.GetAxisRaw("Joypad Left-Right")) > 0.5f || MathF.Abs(Input.GetAxisRaw("Joypad Up-Down")) > 0.5f);
    }
}
