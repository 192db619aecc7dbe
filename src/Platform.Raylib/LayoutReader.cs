// Reads the keyboard layout for KeyboardLayout: on Linux through XKB on a short connection of
// its own to the X server (GLFW keeps its own to itself), on Windows through the layout of the
// game's thread. macOS keeps the US names. Each read is a few milliseconds and happens only at
// start, on focus and when the settings open.
using System.Runtime.InteropServices;

namespace Turnbuckle.Platform.Backends.Raylib;

internal static partial class LayoutReader
{
    public static Func<IReadOnlyDictionary<KeyCode, string>?>? ForThisMachine()
    {
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return ReadX11;
        if (OperatingSystem.IsWindows()) return ReadWindows;
        return null;
    }

    // ---- X11 / XKB ----------------------------------------------------------------------------

    const uint XkbUseCoreKbd = 0x100;
    // The X server numbers keys as the kernel does, 8 higher.
    const int X11KeycodeOffset = 8;

    static IReadOnlyDictionary<KeyCode, string>? ReadX11()
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        try
        {
            var state = new byte[32]; // XkbStateRec; its first byte is the effective group
            int group = XkbGetState(display, XkbUseCoreKbd, state) == 0 ? state[0] : 0;
            var table = new Dictionary<KeyCode, string>();
            foreach (var (key, scancode) in KeyboardLayout.Positions)
            {
                ulong sym = XkbKeycodeToKeysym(display, (byte)(scancode + X11KeycodeOffset), group, 0);
                if (KeysymText(sym) is string text) table[key] = text;
            }
            return table;
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>The character an X keysym types: Latin-1 keysyms are their code point, Unicode
    /// ones carry it under 0x01000000; the dead accents show as their accent.</summary>
    internal static string? KeysymText(ulong sym) => sym switch
    {
        >= 0x20 and <= 0x7e or >= 0xa0 and <= 0xff => KeyboardLayout.Show((int)sym),
        >= 0x01000100 and <= 0x0110ffff => KeyboardLayout.Show((int)(sym - 0x01000000)),
        0xfe50 => "`", 0xfe51 => "´", 0xfe52 => "^", 0xfe53 => "~", 0xfe57 => "¨",
        _ => null,
    };

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);

    [LibraryImport("libX11.so.6")]
    private static partial int XkbGetState(IntPtr display, uint deviceSpec, [Out] byte[] state);

    // ---- Windows ------------------------------------------------------------------------------

    const uint MapvkVscToVkEx = 3, MapvkVkToChar = 2;

    static IReadOnlyDictionary<KeyCode, string>? ReadWindows()
    {
        var table = new Dictionary<KeyCode, string>();
        foreach (var (key, scancode) in KeyboardLayout.Positions)
        {
            uint vk = MapVirtualKeyW((uint)scancode, MapvkVscToVkEx);
            if (vk == 0) continue;
            // The low word is the character; the top bit marks a dead key, which still shows its accent.
            uint ch = MapVirtualKeyW(vk, MapvkVkToChar) & 0xffff;
            if (ch != 0 && KeyboardLayout.Show((int)ch) is string text) table[key] = text;
        }
        return table;
    }

    [LibraryImport("user32.dll")]
    private static partial uint MapVirtualKeyW(uint code, uint mapType);
}
