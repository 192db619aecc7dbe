// Key and button codes. The numbers follow the phone engine's key numbering, because saved
// bindings and the game's defaults are written in it (Space 32, z 122, arrows 273-276, pad 330+).
// The raylib backend maps each code onto a raylib key or game-pad button.
namespace Turnbuckle.Platform;

public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Clear = 12, Return = 13, Pause = 19, Escape = 27, Space = 32,
    Exclaim = 33, DoubleQuote = 34, Hash = 35, Dollar = 36, Percent = 37, Ampersand = 38, Quote = 39,
    LeftParen = 40, RightParen = 41, Asterisk = 42, Plus = 43, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Colon = 58, Semicolon = 59, Less = 60, Equals = 61, Greater = 62, Question = 63, At = 64,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Caret = 94, Underscore = 95, BackQuote = 96,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 266, KeypadDivide = 267, KeypadMultiply = 268, KeypadMinus = 269, KeypadPlus = 270,
    KeypadEnter = 271, KeypadEquals = 272,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    Insert = 277, Home = 278, End = 279, PageUp = 280, PageDown = 281,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13, F14, F15,
    Numlock = 300, CapsLock = 301, ScrollLock = 302,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306, RightAlt = 307, LeftAlt = 308,
    RightCommand = 309, LeftCommand = 310,
    Mouse0 = 323, Mouse1, Mouse2, Mouse3, Mouse4, Mouse5, Mouse6,
    JoystickButton0 = 330, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4,
    JoystickButton5, JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14,
    JoystickButton15, JoystickButton16, JoystickButton17, JoystickButton18, JoystickButton19,
    // Each pad on its own (pads 0-3 as the first to fourth joystick), twenty buttons apiece in the
    // same order as JoystickButton0-19, which stand for any pad.
    Joystick1Button0 = 350, Joystick2Button0 = 370, Joystick3Button0 = 390, Joystick4Button0 = 410,
    Joystick4Button19 = 429,
}

public static class PadButtons
{
    public const int Pads = 4, PerPad = 20;

    /// <summary>The code of button <paramref name="button"/> (0-19, as JoystickButtonN) on pad <paramref name="pad"/> (0-3).</summary>
    public static KeyCode Of(int pad, int button) => (KeyCode)((int)KeyCode.Joystick1Button0 + pad * PerPad + button);
    /// <summary>The same button on a given pad, from its any-pad code (JoystickButtonN).</summary>
    public static KeyCode Of(int pad, KeyCode anyPad) => Of(pad, anyPad - KeyCode.JoystickButton0);
    /// <summary>Which pad a per-pad code belongs to, or -1.</summary>
    public static int PadOf(KeyCode k) => k >= KeyCode.Joystick1Button0 && k <= KeyCode.Joystick4Button19 ? (k - KeyCode.Joystick1Button0) / PerPad : -1;
    /// <summary>The any-pad code (JoystickButtonN) of a per-pad code; other codes come back as they are.</summary>
    public static KeyCode AnyPad(KeyCode k) => PadOf(k) < 0 ? k : KeyCode.JoystickButton0 + ((k - KeyCode.Joystick1Button0) % PerPad);
}
