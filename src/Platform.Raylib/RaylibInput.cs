// Raylib input backend: maps our KeyCode numbering onto raylib keys, mouse buttons and the
// buttons of pads 0-3, reads their sticks with a dead zone and their triggers, the pointer, the wheel and typed characters.
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Platform.Backends.Raylib;

internal sealed class RaylibInput : IInputBackend, IDisposable
{
    const float DeadZone = 0.2f;

    /// <summary>Our key codes and the raylib keys they stand for.</summary>
    internal static readonly (KeyCode Code, KeyboardKey Key)[] KeyMap = BuildKeyMap();

    /// <summary>Pad buttons in the phone engine's order (0 A, 1 B, 2 X, 3 Y, 4 LB, 5 RB, 6 Back, 7 Start,
    /// 8/9 stick clicks, 10/11 the triggers, 12 the guide button); the d-pad follows as 14 up,
    /// 15 down, 16 left, 17 right.</summary>
    internal static readonly (KeyCode Code, GamepadButton Button)[] PadMap =
    {
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
        (KeyCode.JoystickButton8, GamepadButton.LeftThumb),
        (KeyCode.JoystickButton9, GamepadButton.RightThumb),
        (KeyCode.JoystickButton10, GamepadButton.LeftTrigger2),
        (KeyCode.JoystickButton11, GamepadButton.RightTrigger2),
        (KeyCode.JoystickButton12, GamepadButton.Middle),
        (KeyCode.JoystickButton14, GamepadButton.LeftFaceUp),
        (KeyCode.JoystickButton15, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickButton16, GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickButton17, GamepadButton.LeftFaceRight),
    };

    static readonly Dictionary<KeyboardKey, KeyCode> byRaylibKey = KeyMap.ToDictionary(k => k.Key, k => k.Code);

    static readonly (KeyCode Code, MouseButton Button)[] MouseMap =
    {
        (KeyCode.Mouse0, MouseButton.Left), (KeyCode.Mouse1, MouseButton.Right), (KeyCode.Mouse2, MouseButton.Middle),
        (KeyCode.Mouse3, MouseButton.Side), (KeyCode.Mouse4, MouseButton.Extra),
    };

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Pause, KeyboardKey.Pause), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Numlock, KeyboardKey.NumLock), (KeyCode.CapsLock, KeyboardKey.CapsLock), (KeyCode.ScrollLock, KeyboardKey.ScrollLock),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightCommand, KeyboardKey.RightSuper), (KeyCode.LeftCommand, KeyboardKey.LeftSuper),
        };
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Poll(InputFrame f)
    {
        f.ClearEdges();
        foreach (var (code, key) in KeyMap)
        {
            int k = (int)code;
            f.Held[k] = RL.IsKeyDown(key);
            f.Pressed[k] = RL.IsKeyPressed(key);
            f.Released[k] = RL.IsKeyReleased(key);
            f.Repeated[k] = RL.IsKeyPressedRepeat(key);
        }
        // A key pressed and released between two frames never shows as held; raylib's queue of
        // pressed keys still has it, so a quick tap (or a tool typing fast) is not lost.
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
            if (byRaylibKey.TryGetValue(k, out var code)) f.Pressed[(int)code] = true;
        foreach (var (code, button) in MouseMap)
        {
            int k = (int)code;
            f.Held[k] = RL.IsMouseButtonDown(button);
            f.Pressed[k] = RL.IsMouseButtonPressed(button);
            f.Released[k] = RL.IsMouseButtonReleased(button);
        }
        MendClicks(f);
        PollPads(f);
        f.PointerPixels = RL.GetMousePosition();
        // Cursor-enter events are not reliable on every X server; a position is always reported.
        f.PointerPresent = true;
        f.Wheel = RL.GetMouseWheelMove();
        f.WindowSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed()) f.AddTyped(cp);
    }

    // For playing pad prompts and menus on a machine without a pad: with TURNBUCKLE_KEYPAD_AS_PAD=1
    // the number pad is a connected pad (2 A, 6 B, 4 X, 8 Y, 7 LB, 9 RB, 0 Back, 5 Start) and
    // its keys no longer count as keyboard keys.
    static readonly bool keypadAsPad = Environment.GetEnvironmentVariable("TURNBUCKLE_KEYPAD_AS_PAD") == "1";
    static readonly (KeyCode Key, KeyCode Button)[] keypadPad =
    {
        (KeyCode.Keypad2, KeyCode.JoystickButton0), (KeyCode.Keypad6, KeyCode.JoystickButton1),
        (KeyCode.Keypad4, KeyCode.JoystickButton2), (KeyCode.Keypad8, KeyCode.JoystickButton3),
        (KeyCode.Keypad7, KeyCode.JoystickButton4), (KeyCode.Keypad9, KeyCode.JoystickButton5),
        (KeyCode.Keypad0, KeyCode.JoystickButton6), (KeyCode.Keypad5, KeyCode.JoystickButton7),
    };
    bool keypadAnnounced;

    static bool KeypadHolds(KeyCode button)
    {
        foreach (var (key, b) in keypadPad)
            if (b == button) return RL.IsKeyDown(KeyboardKey.Kp0 + (key - KeyCode.Keypad0));
        return false;
    }

    void HideKeypad(InputFrame f)
    {
        if (!keypadAnnounced) { keypadAnnounced = true; Log.Info("the number pad stands in for a game pad (TURNBUCKLE_KEYPAD_AS_PAD)"); }
        foreach (var (key, _) in keypadPad)
        {
            int k = (int)key;
            f.Held[k] = f.Pressed[k] = f.Released[k] = f.Repeated[k] = false;
        }
    }

    // Raylib keeps no queue of mouse events: a click pressed and released between two polls is
    // gone. The raw button events of the X server still have it (see ClickMender).
    readonly ClickMender mender = new();
    X11RawButtons? rawButtons;
    bool rawOpened;
    /// <summary>X button numbers of Mouse0..Mouse4: left, right, middle, back, forward.</summary>
    static readonly int[] xButtonOf = { 1, 3, 2, 8, 9 };

    void MendClicks(InputFrame f)
    {
        if (!rawOpened) { rawOpened = true; rawButtons = X11RawButtons.Open(); }
        if (rawButtons == null) return;
        rawButtons.Drain();
        // Raw events come from clicks anywhere on the screen; only ours count.
        var p = RL.GetMousePosition();
        bool ours = RL.IsWindowFocused() && p.X >= 0 && p.Y >= 0 && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();
        for (int i = 0; i < MouseMap.Length; i++)
        {
            int b = xButtonOf[i];
            mender.Mend(f, MouseMap[i].Code, i, ours ? rawButtons.Presses[b] : 0, ours ? rawButtons.Releases[b] : 0);
        }
    }

    public void Dispose()
    {
        rawButtons?.Dispose();
        rawButtons = null;
    }

    // raylib's desktop backend has no rumble: SetGamepadVibration only logs "not available". The
    // game asks CanRumble and says so instead of pretending.
    public void Rumble(float strength, float seconds) { }
    public bool CanRumble => false;
    public Func<GamepadMappings>? Mappings { get; set; }

    bool mappingsGiven;
    readonly bool[] padWas = new bool[PadButtons.Pads];

    /// <summary>Pads 0-3, each into its own button slots and sticks; the engine merges them into
    /// "the pad". The keypad stand-in (TURNBUCKLE_KEYPAD_AS_PAD) is pad 0.</summary>
    void PollPads(InputFrame f)
    {
        if (!mappingsGiven)
        {
            mappingsGiven = true;
            var m = Mappings?.Invoke();
            if (m != null && m.Text.Length > 0)
            {
                RL.SetGamepadMappings(m.Text);
                Log.Info("pad mappings: " + (m.BundledCount + m.UserCount) + " lines given to the window");
            }
        }
        f.PadConnected = false;
        for (int b = 0; b < PadButtons.PerPad; b++) f.Held[(int)KeyCode.JoystickButton0 + b] = false;
        for (int p = 0; p < PadButtons.Pads; p++)
        {
            var pad = f.Pads[p];
            bool real = RL.IsGamepadAvailable(p);
            bool stand = p == 0 && keypadAsPad;
            if (real && !padWas[p]) Identify(p, pad);
            else if (!real && stand) { pad.Name = "number pad (TURNBUCKLE_KEYPAD_AS_PAD)"; pad.Guid = ""; pad.Recognised = true; }
            padWas[p] = real;
            pad.Connected = real || stand;
            if (real)
            {
                // raylib reports stick Y down-positive; ours is up-positive like every other axis.
                pad.LeftStick = Dead(new Vector2(RL.GetGamepadAxisMovement(p, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(p, GamepadAxis.LeftY)));
                pad.RightStick = Dead(new Vector2(RL.GetGamepadAxisMovement(p, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(p, GamepadAxis.RightY)));
                // Triggers rest at -1 and pull to 1.
                pad.LeftTrigger = Trigger(RL.GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger));
                pad.RightTrigger = Trigger(RL.GetGamepadAxisMovement(p, GamepadAxis.RightTrigger));
            }
            else pad.Idle();
            foreach (var (code, button) in PadMap)
            {
                int k = (int)PadButtons.Of(p, code);
                bool was = f.Held[k];
                bool now = (real && RL.IsGamepadButtonDown(p, button)) || (stand && KeypadHolds(code));
                // Pads whose triggers are analogue only still press buttons 10 and 11 past half way.
                if (code == KeyCode.JoystickButton10) now |= pad.LeftTrigger > 0.5f;
                if (code == KeyCode.JoystickButton11) now |= pad.RightTrigger > 0.5f;
                f.Held[k] = now;
                f.Pressed[k] = now && !was;
                f.Released[k] = !now && was;
            }
        }
        if (keypadAsPad) HideKeypad(f);
    }

    void Identify(int p, PadFrame pad)
    {
        pad.Name = RL.GetGamepadName_(p) ?? "";
        pad.Guid = OperatingSystem.IsLinux() ? LinuxPadIds.GuidFor(pad.Name) : "";
        // Only where the id can be told is a pad known to lack a mapping.
        var m = Mappings?.Invoke();
        pad.Recognised = pad.Guid.Length == 0 || m == null || m.Has(pad.Guid);
    }

    static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);


    static Vector2 Dead(Vector2 v)
    {
        float len = v.Length();
        if (len < DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - DeadZone) / (1f - DeadZone));
        var r = v / len * scaled;
        return new Vector2(Math.Clamp(r.X, -1f, 1f), Math.Clamp(r.Y, -1f, 1f));
    }
}
