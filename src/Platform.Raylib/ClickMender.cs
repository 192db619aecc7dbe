// Mouse clicks raylib drops: it keeps only each button's state at the last two polls, so a button
// pressed and released between two frames (a quick click, a tool clicking) shows neither held nor
// pressed. A second listener on the X server's raw button events counts the presses; a press raylib
// never showed, whose release has come, becomes a click: down for one frame, up on the next.
using System.Runtime.InteropServices;

namespace Turnbuckle.Platform.Backends.Raylib;

/// <summary>The bookkeeping, apart from any device so that it can be tested by itself.</summary>
internal sealed class ClickMender
{
    public const int Buttons = 5;
    // How far raylib may run ahead of the raw events (its edge came first) before we stop waiting
    // for them; a reader that hears nothing then costs nothing.
    const int MaxAhead = 2;

    readonly int[] owed = new int[Buttons];
    readonly bool[] releaseSeen = new bool[Buttons];
    readonly bool[] releaseNext = new bool[Buttons];

    /// <summary>Call after raylib's state for the button is in <paramref name="f"/>, with the raw
    /// presses and releases of that button heard since the last poll.</summary>
    public void Mend(InputFrame f, KeyCode code, int button, int rawPresses, int rawReleases)
    {
        int k = (int)code;
        bool lettingGo = releaseNext[button];
        if (lettingGo)
        {
            releaseNext[button] = false;
            if (!f.Held[k]) f.Released[k] = true;
        }
        owed[button] += rawPresses;
        if (rawReleases > 0) releaseSeen[button] = true;
        if (f.Pressed[k]) owed[button]--;
        // Held: raylib has this press (and any raw press it stands for); a second press inside
        // one poll while the button ends down is not worth a click of its own.
        if (f.Held[k] && owed[button] > 0) owed[button] = 0;
        if (owed[button] < -MaxAhead) owed[button] = -MaxAhead;
        // A second lost click waits a frame, so that the first one's release is seen between them.
        if (owed[button] > 0 && releaseSeen[button] && !f.Held[k] && !lettingGo)
        {
            f.Held[k] = f.Pressed[k] = true;
            f.Released[k] = false;
            releaseNext[button] = true;
            owed[button]--;
        }
        if (owed[button] <= 0) releaseSeen[button] = false;
    }
}

/// <summary>The X server's raw button events (XInput 2), on a connection of our own. Raw events go
/// to every client that asks, so this sits beside the window's own connection without taking
/// anything from it. Null where there is no X server or no XInput 2.</summary>
internal sealed class X11RawButtons : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask { public int DeviceId; public int MaskLength; public IntPtr Mask; }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);

    // Offsets in the 64-bit layouts: the event cookie's extension, event type and data; the raw
    // event's button number.
    const int CookieExtension = 32, CookieType = 36, CookieData = 48, RawDetail = 56;
    const int EventBytes = 192;

    IntPtr display;
    // Ours alone: XNextEvent copies each event into it; freed once, in Dispose.
    IntPtr evt = Marshal.AllocHGlobal(EventBytes);
    readonly int opcode;
    /// <summary>Presses and releases per X button number (1 left, 2 middle, 3 right, 8 back, 9 forward).</summary>
    public readonly int[] Presses = new int[10], Releases = new int[10];

    X11RawButtons(IntPtr display, int opcode) { this.display = display; this.opcode = opcode; }

    public static unsafe X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr d = IntPtr.Zero;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                Log.Info("no XInput 2: a click within one frame may be missed");
                return null;
            }
            // The mask is read during the call only.
            int bits = (1 << RawButtonPress) | (1 << RawButtonRelease);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = (IntPtr)(&bits) };
            XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
            XFlush(d);
            var raw = new X11RawButtons(d, op);
            d = IntPtr.Zero; // the listener owns the connection now
            return raw;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("no X11 input library (" + e.GetType().Name + "): a click within one frame may be missed");
            return null;
        }
        finally
        {
            if (d != IntPtr.Zero) XCloseDisplay(d);
        }
    }

    /// <summary>Zeroes the counts and takes in every raw event that has come since the last call.</summary>
    public void Drain()
    {
        Array.Clear(Presses);
        Array.Clear(Releases);
        if (display == IntPtr.Zero || evt == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, evt);
            if (Marshal.ReadInt32(evt) != GenericEvent || Marshal.ReadInt32(evt, CookieExtension) != opcode) continue;
            int type = Marshal.ReadInt32(evt, CookieType);
            if (type != RawButtonPress && type != RawButtonRelease) continue;
            if (XGetEventData(display, evt) == 0) continue;
            int button = Marshal.ReadInt32(Marshal.ReadIntPtr(evt, CookieData), RawDetail);
            XFreeEventData(display, evt);
            if ((uint)button >= (uint)Presses.Length) continue;
            if (type == RawButtonPress) Presses[button]++; else Releases[button]++;
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        // A second Dispose must not free the event buffer again.
        if (evt != IntPtr.Zero) Marshal.FreeHGlobal(evt);
        evt = IntPtr.Zero;
    }
}
