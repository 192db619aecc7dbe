// Key and pad-button bindings for every fighter action, saved under "settings.key." and
// "settings.pad." keys and handed to the input service of each match (and to a live one the
// moment a binding changes). A key given to a second action swaps with it, so no action is ever
// left without a key. Also knows the name of each key and button, and which device was used last.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

/// <summary>Every key the fight listens to. Tag calls the partner in a tag-team match.</summary>
public enum FighterAction { Punch, Kick, Block, Jump, Left, Right, Up, Down, Tag }

public enum InputDevice { Keyboard, Pad }

public static class ControlBindings
{
    public static readonly FighterAction[] Actions = { FighterAction.Punch, FighterAction.Kick, FighterAction.Block, FighterAction.Jump, FighterAction.Left, FighterAction.Right, FighterAction.Up, FighterAction.Down, FighterAction.Tag };
    /// <summary>The actions a pad button can take; the pad walks with its stick and d-pad.</summary>
    public static readonly FighterAction[] PadActions = { FighterAction.Punch, FighterAction.Kick, FighterAction.Block, FighterAction.Jump, FighterAction.Tag };

    static readonly KeyCode[] defaultKeys = { KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.Space, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.T };
    static readonly KeyCode[] defaultPad = { KeyCode.JoystickButton2, KeyCode.JoystickButton3, KeyCode.JoystickButton1, KeyCode.JoystickButton0, KeyCode.JoystickButton5 };
    static readonly string[] keyNames = { "punch", "kick", "block", "jump", "left", "right", "up", "down", "tag" };

    static readonly KeyCode[] keys = (KeyCode[])defaultKeys.Clone();
    static readonly KeyCode[] pad = (KeyCode[])defaultPad.Clone();

    public static InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;
    static int version;
    /// <summary>Moves on whenever a binding or the last-used device changes (texts rebuild on it).</summary>
    public static int Version => version;

    [ResetStatics]
    static void ResetStatics()
    {
        defaultKeys.CopyTo(keys, 0);
        defaultPad.CopyTo(pad, 0);
        LastDevice = InputDevice.Keyboard;
        version = 0;
    }

    public static string KeySetting(FighterAction a) => DesktopSettings.Prefix + "key." + keyNames[(int)a];
    public static string PadSetting(FighterAction a) => DesktopSettings.Prefix + "pad." + keyNames[(int)a];

    public static KeyCode Key(FighterAction a) => keys[(int)a];
    public static KeyCode PadButton(FighterAction a) => PadIndex(a) is int i and >= 0 ? pad[i] : KeyCode.None;

    /// <summary>Where the action sits among the pad's bindings; -1 for the stick's directions.</summary>
    static int PadIndex(FighterAction a) => Array.IndexOf(PadActions, a);

    public static bool IsKeyboardKey(KeyCode k) => k > KeyCode.None && k < KeyCode.Mouse0 && k != KeyCode.Escape;
    public static bool IsPadButton(KeyCode k) => k >= KeyCode.JoystickButton0 && k <= KeyCode.JoystickButton19;

    public static void Load()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = Read(KeySetting((FighterAction)i), defaultKeys[i], IsKeyboardKey);
        for (int i = 0; i < pad.Length; i++) pad[i] = Read(PadSetting(PadActions[i]), defaultPad[i], IsPadButton);
        // A hand-edited file could bind one key twice: the later action gets its default back.
        Dedupe(keys, defaultKeys);
        Dedupe(pad, defaultPad);
        version++;
        ApplyToLive();
    }

    static KeyCode Read(string setting, KeyCode fallback, Func<KeyCode, bool> valid)
    {
        if (!Prefs.HasKey(setting)) return fallback;
        var k = (KeyCode)Prefs.GetInt(setting);
        if (valid(k) && Enum.IsDefined(k)) return k;
        Log.Error("setting " + setting + " names no usable key (" + (int)k + "); using " + Name(fallback));
        return fallback;
    }

    static void Dedupe(KeyCode[] set, KeyCode[] defaults)
    {
        for (int i = 0; i < set.Length; i++)
            for (int j = 0; j < i; j++)
                if (set[i] == set[j]) set[i] = Array.IndexOf(set, defaults[i]) < 0 ? defaults[i] : set[i];
    }

    /// <summary>Binds <paramref name="key"/> to the action; the action that had it takes the old key.</summary>
    public static void BindKey(FighterAction a, KeyCode key) => Bind(keys, Actions, (int)a, key, KeySetting);
    public static void BindPad(FighterAction a, KeyCode button) { if (PadIndex(a) >= 0) Bind(pad, PadActions, PadIndex(a), button, PadSetting); }

    static void Bind(KeyCode[] set, FighterAction[] actions, int i, KeyCode key, Func<FighterAction, string> setting)
    {
        int other = Array.IndexOf(set, key);
        if (other >= 0 && other != i)
        {
            set[other] = set[i];
            Prefs.SetInt(setting(actions[other]), (int)set[other]);
        }
        set[i] = key;
        Prefs.SetInt(setting(actions[i]), (int)key);
        version++;
        ApplyToLive();
    }

    public static void ResetToDefaults()
    {
        for (int i = 0; i < keys.Length; i++) if (Prefs.HasKey(KeySetting((FighterAction)i))) Prefs.SetInt(KeySetting((FighterAction)i), (int)defaultKeys[i]);
        for (int i = 0; i < pad.Length; i++) if (Prefs.HasKey(PadSetting(PadActions[i]))) Prefs.SetInt(PadSetting(PadActions[i]), (int)defaultPad[i]);
        Load();
    }

    /// <summary>The input service of the scene takes the bindings.</summary>
    public static void ApplyToLive()
    {
        if (!World.HasCurrent) return;
        foreach (var im in GameObject.FindObjectsOfType<InputManager>(includeInactive: true)) ApplyTo(im);
    }

    public static void ApplyTo(InputManager im)
    {
        im.PunchKey = keys[0]; im.KickKey = keys[1]; im.DefendKey = keys[2]; im.JumpKey = keys[3];
        im.Left = keys[4]; im.Right = keys[5]; im.Up = keys[6]; im.Down = keys[7];
        im.JoypadPunch = pad[0]; im.JoypadKick = pad[1]; im.JoypadDefend = pad[2]; im.JoypadJump = pad[3];
    }

    /// <summary>Notes which device the player touched last (called once a frame; allocates nothing).</summary>
    public static void TrackDevice()
    {
        var now = LastDevice;
        if (Input.GamepadConnected)
        {
            for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton19; k++)
                if (Input.GetKeyDown(k)) { now = InputDevice.Pad; break; }
            if (now != InputDevice.Pad && Input.HasAxis("Joypad Left-Right")
                && (MathF.Abs(Input.GetAxisRaw("Joypad Left-Right")) > 0.5f || MathF.Abs(Input.GetAxisRaw("Joypad Up-Down")) > 0.5f))
                now = InputDevice.Pad;
        }
        // Any key counts, not only the fight keys: a player back on the keyboard in a menu presses
        // Enter or Esc first, and the hints there must name those keys again.
        if (now == InputDevice.Pad || LastDevice == InputDevice.Pad)
            for (var k = KeyCode.None + 1; k < KeyCode.Mouse0; k++)
                if (Input.GetKeyDown(k)) { now = InputDevice.Keyboard; break; }
        if (now != LastDevice) { LastDevice = now; version++; }
        if (KeyboardLayout.Version != layoutSeen) { layoutSeen = KeyboardLayout.Version; version++; }
    }

    static int layoutSeen;

    public static string Name(KeyCode k) => k switch
    {
        KeyCode.LeftArrow => "LEFT", KeyCode.RightArrow => "RIGHT", KeyCode.UpArrow => "UP", KeyCode.DownArrow => "DOWN",
        KeyCode.Space => "SPACE", KeyCode.Return => "ENTER", KeyCode.Backspace => "BACKSPACE", KeyCode.Tab => "TAB",
        KeyCode.LeftShift => "L-SHIFT", KeyCode.RightShift => "R-SHIFT", KeyCode.LeftControl => "L-CTRL", KeyCode.RightControl => "R-CTRL",
        KeyCode.LeftAlt => "L-ALT", KeyCode.RightAlt => "R-ALT",
        KeyCode.JoystickButton0 => "A", KeyCode.JoystickButton1 => "B", KeyCode.JoystickButton2 => "X", KeyCode.JoystickButton3 => "Y",
        KeyCode.JoystickButton4 => "LB", KeyCode.JoystickButton5 => "RB", KeyCode.JoystickButton6 => "BACK", KeyCode.JoystickButton7 => "START",
        KeyCode.JoystickButton8 => "L-STICK", KeyCode.JoystickButton9 => "R-STICK",
        KeyCode.JoystickButton14 => "D-PAD UP", KeyCode.JoystickButton15 => "D-PAD DOWN", KeyCode.JoystickButton16 => "D-PAD LEFT", KeyCode.JoystickButton17 => "D-PAD RIGHT",
        _ when KeyboardLayout.Label(k) is string onTheKey => onTheKey,
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + (char)('0' + (k - KeyCode.Keypad0)),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        _ => k.ToString().ToUpperInvariant(),
    };

    /// <summary>The controls line for the device used last, with the current bindings.</summary>
    public static string ControlsLine()
    {
        if (LastDevice == InputDevice.Pad)
            return "Pad: stick or d-pad move · " + Name(pad[0]) + " punch · " + Name(pad[1]) + " kick · hold " + Name(pad[2]) + " block · " + Name(pad[3]) + " jump\nStart pauses · the mouse works the on-screen buttons";
        bool arrows = keys[4] == KeyCode.LeftArrow && keys[5] == KeyCode.RightArrow && keys[6] == KeyCode.UpArrow && keys[7] == KeyCode.DownArrow;
        string move = arrows ? "Arrows move" : Name(keys[4]) + " " + Name(keys[5]) + " " + Name(keys[6]) + " " + Name(keys[7]) + " move";
        return move + " · " + Name(keys[0]) + " punch · " + Name(keys[1]) + " kick · hold " + Name(keys[2]) + " block · " + Name(keys[3]) + " jump\nEsc pauses · the mouse works the on-screen buttons";
    }
}
