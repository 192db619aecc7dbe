// The devices two people play on: the keyboard's left half, its right half, and pads 1-4, each with
// its own bindings. The halves' defaults do not share a key (WASD with F G H J and R on the left;
// the arrows with the number pad's 1 2 3 0 and 5 on the right), so both can be held down at once.
// Pad 1's buttons are the one-player pad bindings (ControlBindings); pads 2-4 have their own.
// Saved under "settings.half1.", "settings.half2." and "settings.pad2." … "settings.pad4.".
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public enum DeviceKind { None, KeyboardLeft, KeyboardRight, Pad }

/// <summary>A device one player owns: a keyboard half or one pad (0-3).</summary>
public readonly record struct PlayerDevice(DeviceKind Kind, int Pad = -1)
{
    public static readonly PlayerDevice None = new(DeviceKind.None);
    public static readonly PlayerDevice LeftHalf = new(DeviceKind.KeyboardLeft);
    public static readonly PlayerDevice RightHalf = new(DeviceKind.KeyboardRight);
    public static PlayerDevice OfPad(int pad) => new(DeviceKind.Pad, pad);

    public bool IsKeyboard => Kind is DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight;
    /// <summary>0 for the left half, 1 for the right.</summary>
    public int Half => Kind == DeviceKind.KeyboardRight ? 1 : 0;

    public string Label => Kind switch
    {
        DeviceKind.KeyboardLeft => "KEYBOARD LEFT",
        DeviceKind.KeyboardRight => "KEYBOARD RIGHT",
        DeviceKind.Pad => "PAD " + (Pad + 1),
        _ => "-",
    };

    /// <summary>Whether the device is there to play on (a pad must be plugged in).</summary>
    public bool Present => Kind switch
    {
        DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight => true,
        DeviceKind.Pad => Input.PadConnected(Pad),
        _ => false,
    };
}

public static class PlayerKeys
{
    public const int Halves = 2;

    static readonly KeyCode[][] halfDefaults =
    {
        new[] { KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S, KeyCode.R },
        new[] { KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad0, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Keypad5 },
    };
    static readonly KeyCode[] padDefaults = { KeyCode.JoystickButton2, KeyCode.JoystickButton3, KeyCode.JoystickButton1, KeyCode.JoystickButton0, KeyCode.JoystickButton5 };
    static readonly string[] actionNames = { "punch", "kick", "block", "jump", "left", "right", "up", "down", "tag" };

    static readonly KeyCode[][] halves = { (KeyCode[])halfDefaults[0].Clone(), (KeyCode[])halfDefaults[1].Clone() };
    // Index 0 is unused: pad 1 keeps the one-player pad bindings.
    static readonly KeyCode[][] pads = { Array.Empty<KeyCode>(), (KeyCode[])padDefaults.Clone(), (KeyCode[])padDefaults.Clone(), (KeyCode[])padDefaults.Clone() };

    [ResetStatics]
    static void ResetStatics()
    {
        for (int h = 0; h < Halves; h++) halfDefaults[h].CopyTo(halves[h], 0);
        for (int p = 1; p < pads.Length; p++) padDefaults.CopyTo(pads[p], 0);
    }

    public static string HalfSetting(int half, FighterAction a) => DesktopSettings.Prefix + "half" + (half + 1) + "." + actionNames[(int)a];
    public static string PadSetting(int pad, FighterAction a) => DesktopSettings.Prefix + "pad" + (pad + 1) + "." + actionNames[(int)a];

    public static KeyCode HalfKey(int half, FighterAction a) => halves[half][(int)a];
    public static KeyCode DefaultHalfKey(int half, FighterAction a) => halfDefaults[half][(int)a];

    /// <summary>The button (as JoystickButton0-19) that does the action on pad <paramref name="pad"/>; None for a direction.</summary>
    public static KeyCode PadButton(int pad, FighterAction a)
    {
        if (pad <= 0) return ControlBindings.PadButton(a);
        int i = Array.IndexOf(ControlBindings.PadActions, a);
        return i >= 0 && pad < pads.Length ? pads[pad][i] : KeyCode.None;
    }

    /// <summary>The key or button of the action on the device (JoystickButtonN for a pad).</summary>
    public static KeyCode Binding(PlayerDevice d, FighterAction a) => d.Kind switch
    {
        DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight => HalfKey(d.Half, a),
        DeviceKind.Pad => PadButton(d.Pad, a),
        _ => KeyCode.None,
    };

    public static void Load()
    {
        for (int h = 0; h < Halves; h++)
        {
            for (int i = 0; i < halves[h].Length; i++)
                halves[h][i] = Read(HalfSetting(h, (FighterAction)i), halfDefaults[h][i], ControlBindings.IsKeyboardKey);
            Dedupe(halves[h], halfDefaults[h]);
        }
        // A key on both halves would drive both fighters: the right half gives it up.
        for (int i = 0; i < halves[1].Length; i++)
            if (Array.IndexOf(halves[0], halves[1][i]) >= 0)
            {
                Log.Error("setting " + HalfSetting(1, (FighterAction)i) + " is also a key of the left half; the right half takes its default back");
                halves[1][i] = Array.IndexOf(halves[0], halfDefaults[1][i]) < 0 ? halfDefaults[1][i] : KeyCode.None;
            }
        for (int p = 1; p < pads.Length; p++)
        {
            for (int i = 0; i < pads[p].Length; i++)
                pads[p][i] = Read(PadSetting(p, ControlBindings.PadActions[i]), padDefaults[i], ControlBindings.IsPadButton);
            Dedupe(pads[p], padDefaults);
        }
    }

    static KeyCode Read(string setting, KeyCode fallback, Func<KeyCode, bool> valid)
    {
        if (!Prefs.HasKey(setting)) return fallback;
        var k = (KeyCode)Prefs.GetInt(setting);
        if (valid(k) && Enum.IsDefined(k)) return k;
        Log.Error("setting " + setting + " names no usable key (" + (int)k + "); using " + ControlBindings.Name(fallback));
        return fallback;
    }

    static void Dedupe(KeyCode[] set, KeyCode[] defaults)
    {
        for (int i = 0; i < set.Length; i++)
            for (int j = 0; j < i; j++)
                if (set[i] == set[j]) set[i] = Array.IndexOf(set, defaults[i]) < 0 ? defaults[i] : set[i];
    }

    /// <summary>Binds a key of one half. A key the half already uses swaps with that action; a key of
    /// the other half swaps across, so the halves never share a key.</summary>
    public static void BindHalf(int half, FighterAction a, KeyCode key)
    {
        if (!ControlBindings.IsKeyboardKey(key)) return;
        var set = halves[half];
        int i = (int)a;
        var old = set[i];
        int same = Array.IndexOf(set, key);
        if (same >= 0 && same != i) Save(half, same, set[same] = old);
        var other = halves[1 - half];
        int across = Array.IndexOf(other, key);
        if (across >= 0) Save(1 - half, across, other[across] = old);
        Save(half, i, set[i] = key);
    }

    static void Save(int half, int i, KeyCode k) => Prefs.SetInt(HalfSetting(half, (FighterAction)i), (int)k);

    /// <summary>Binds a button of pad <paramref name="pad"/> (0-3); the action that had it takes the old one.</summary>
    public static void BindPad(int pad, FighterAction a, KeyCode button)
    {
        if (pad <= 0) { ControlBindings.BindPad(a, button); return; }
        int i = Array.IndexOf(ControlBindings.PadActions, a);
        if (i < 0 || pad >= pads.Length || !ControlBindings.IsPadButton(button)) return;
        var set = pads[pad];
        int other = Array.IndexOf(set, button);
        if (other >= 0 && other != i)
        {
            set[other] = set[i];
            Prefs.SetInt(PadSetting(pad, ControlBindings.PadActions[other]), (int)set[other]);
        }
        set[i] = button;
        Prefs.SetInt(PadSetting(pad, a), (int)button);
    }

    public static void ResetToDefaults()
    {
        for (int h = 0; h < Halves; h++)
            for (int i = 0; i < halves[h].Length; i++)
                if (Prefs.HasKey(HalfSetting(h, (FighterAction)i))) Prefs.SetInt(HalfSetting(h, (FighterAction)i), (int)halfDefaults[h][i]);
        for (int p = 1; p < pads.Length; p++)
            for (int i = 0; i < pads[p].Length; i++)
                if (Prefs.HasKey(PadSetting(p, ControlBindings.PadActions[i]))) Prefs.SetInt(PadSetting(p, ControlBindings.PadActions[i]), (int)padDefaults[i]);
        Load();
    }

    /// <summary>One line naming a device's keys, for the join panel and the pause panel.</summary>
    public static string KeysLine(PlayerDevice d)
    {
        if (d.Kind == DeviceKind.Pad)
            return "STICK MOVE · " + ControlBindings.Name(PadButton(d.Pad, FighterAction.Punch)) + " PUNCH · " + ControlBindings.Name(PadButton(d.Pad, FighterAction.Kick)) + " KICK · "
                + ControlBindings.Name(PadButton(d.Pad, FighterAction.Block)) + " BLOCK · " + ControlBindings.Name(PadButton(d.Pad, FighterAction.Jump)) + " JUMP";
        if (!d.IsKeyboard) return "";
        int h = d.Half;
        string N(FighterAction a) => ControlBindings.Name(HalfKey(h, a));
        bool arrows = HalfKey(h, FighterAction.Left) == KeyCode.LeftArrow && HalfKey(h, FighterAction.Right) == KeyCode.RightArrow
            && HalfKey(h, FighterAction.Up) == KeyCode.UpArrow && HalfKey(h, FighterAction.Down) == KeyCode.DownArrow;
        string move = arrows ? "ARROWS" : N(FighterAction.Up) + " " + N(FighterAction.Left) + " " + N(FighterAction.Down) + " " + N(FighterAction.Right);
        return move + " MOVE · " + N(FighterAction.Punch) + " PUNCH · " + N(FighterAction.Kick) + " KICK · "
            + N(FighterAction.Block) + " BLOCK · " + N(FighterAction.Jump) + " JUMP";
    }
}
