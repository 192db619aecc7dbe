// Polled input for game code: keys by KeyCode (held / down this frame / up this frame), named
// axes from keys and the game-pad stick, the pointer in window pixels and in UI reference units,
// mouse buttons, wheel and the characters typed this frame. Backed by InputSystem's frame state.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class Input
{
    static readonly InputFrame empty = new();
    internal static InputFrame Frame = empty;
    internal static InputSystem? System;
    static readonly HashSet<string> reportedAxes = new();
    static string? typedString;
    static int typedStringFrame = -1;

    /// <summary>A new host starts with no device attached and every missing axis reported afresh.</summary>
    [ResetStatics]
    static void ResetStatics()
    {
        Frame = empty;
        System = null;
        reportedAxes.Clear();
        typedString = null;
        typedStringFrame = -1;
    }

    static bool Valid(KeyCode key) => (uint)key < InputFrame.KeySlots;

    public static bool GetKey(KeyCode key) => Valid(key) && Frame.Held[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && Frame.Pressed[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && Frame.Released[(int)key];
    /// <summary>Down this frame, or repeating while held (for text editing keys).</summary>
    public static bool GetKeyRepeat(KeyCode key) => Valid(key) && (Frame.Pressed[(int)key] || Frame.Repeated[(int)key]);

    public static bool AnyKey
    {
        get { foreach (var h in Frame.Held) if (h) return true; return false; }
    }

    public static bool GetMouseButton(int button) => button is >= 0 and <= 6 && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 6 && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 6 && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer in window pixels, origin at the bottom left, +Y up (the phone engine's screen space).</summary>
    public static Vector2 MousePosition => new(Frame.PointerPixels.X, Frame.WindowSize.Y - Frame.PointerPixels.Y);
    /// <summary>Pointer in window pixels, origin at the top left (as raylib and most tools report it).</summary>
    public static Vector2 MouseWindowPosition => Frame.PointerPixels;
    /// <summary>Pointer in UI reference units (1280×720, origin bottom left, +Y up).</summary>
    public static Vector2 MouseCanvasPosition => UI.CanvasScaling.WindowToCanvas(Frame.PointerPixels, Frame.WindowSize);
    public static Vector2 MouseScrollDelta => new(0f, Frame.Wheel);
    public static bool MousePresent => Frame.PointerPresent;
    public static Vector2 WindowSize => Frame.WindowSize;
    public static bool GamepadConnected => Frame.PadConnected;

    /// <summary>Pad <paramref name="pad"/> (0-3) is plugged in.</summary>
    public static bool PadConnected(int pad) => (uint)pad < PadButtons.Pads && Frame.Pads[pad].Connected;
    /// <summary>A pad's left or right stick, +Y up, dead zone applied; zero when it is not there.</summary>
    public static Vector2 PadStick(int pad, bool right = false)
        => (uint)pad < PadButtons.Pads ? (right ? Frame.Pads[pad].RightStick : Frame.Pads[pad].LeftStick) : Vector2.Zero;
    /// <summary>A pad's left or right trigger, 0 released to 1 pulled (also buttons 10 and 11 past half way).</summary>
    public static float PadTrigger(int pad, bool right = false)
        => (uint)pad < PadButtons.Pads ? (right ? Frame.Pads[pad].RightTrigger : Frame.Pads[pad].LeftTrigger) : 0f;
    /// <summary>The name the pad gives itself ("" when none is connected).</summary>
    public static string PadName(int pad) => (uint)pad < PadButtons.Pads ? Frame.Pads[pad].Name : "";
    /// <summary>The pad's id in the mapping database's form, where the backend can tell it ("" otherwise).</summary>
    public static string PadGuid(int pad) => (uint)pad < PadButtons.Pads ? Frame.Pads[pad].Guid : "";
    /// <summary>False for a connected pad known to have no mapping: its buttons and sticks read nothing.</summary>
    public static bool PadRecognised(int pad) => (uint)pad >= PadButtons.Pads || Frame.Pads[pad].Recognised;
    /// <summary>Whether the pads' motors can be driven on this machine (raylib's desktop backend cannot).</summary>
    public static bool CanRumble => System != null && System.Backend.CanRumble;

    /// <summary>Characters typed this frame, as Unicode code points.</summary>
    /// <summary>Reads the system clipboard's text (null when there is none); set by the window's
    /// backend, and by tests that paste.</summary>
    public static Func<string?>? ClipboardReader { get; set; }

    public static string ClipboardText
    {
        get
        {
            try { return ClipboardReader?.Invoke() ?? ""; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
        }
    }

    public static int TypedCount => Frame.TypedCount;
    public static int GetTyped(int index) => (uint)index < (uint)Frame.TypedCount ? Frame.Typed[index] : 0;

    /// <summary>The characters typed this frame as a string ("" on most frames; built once per frame when not).</summary>
    public static string InputString
    {
        get
        {
            if (Frame.TypedCount == 0) return "";
            if (typedStringFrame != Time.FrameCount || typedString == null)
            {
                var sb = new System.Text.StringBuilder();
                for (int i = 0; i < Frame.TypedCount; i++) AppendCodepoint(sb, Frame.Typed[i]);
                typedString = sb.ToString();
                typedStringFrame = Time.FrameCount;
            }
            return typedString;
        }
    }

    internal static void AppendCodepoint(System.Text.StringBuilder sb, int cp)
    {
        if (cp < 0 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) return;
        if (cp < 0x10000) sb.Append((char)cp);
        else sb.Append(char.ConvertFromUtf32(cp));
    }

    /// <summary>A named axis (-1..1) with keyboard smoothing: "Horizontal", "Vertical",
    /// "Joypad Left-Right", "Joypad Up-Down". Unknown names log once and read 0.</summary>
    public static float GetAxis(string name) => Axis(name, raw: false);
    /// <summary>The axis without smoothing: -1, 0 or 1 from keys, or the stick value.</summary>
    public static float GetAxisRaw(string name) => Axis(name, raw: true);

    static float Axis(string name, bool raw)
    {
        var sys = System;
        if (sys == null) return 0f;
        if (sys.TryGetAxis(name, raw, out float v)) return v;
        if (reportedAxes.Add(name)) Log.Error("Input axis '" + name + "' is not set up; it reads 0");
        return 0f;
    }

    public static bool HasAxis(string name) => System?.HasAxis(name) ?? false;

    internal static void Attach(InputSystem? system, InputFrame? frame)
    {
        System = system;
        Frame = frame ?? empty;
        typedString = null;
        typedStringFrame = -1;
    }
}
