// Key names as the player's keyboard prints them. Keys are read by position and carry US names
// (KeyCode.Q is the key right of Tab); on an AZERTY keyboard that key types "a", and a prompt
// saying "Q" sends the player looking for the wrong key. The window's backend reads the layout
// (X11/XKB on Linux, the keyboard layout API on Windows) into a table from position to the
// character that key types; keys the table lacks keep their US names.
namespace Turnbuckle.Platform;

public static class KeyboardLayout
{
    /// <summary>The printable keys by position, with the PC scancode (set 1) of each: the same
    /// number the Linux kernel gives the key, and the one Windows maps to its layout's key.</summary>
    public static readonly (KeyCode Key, int Scancode)[] Positions =
    {
        (KeyCode.Alpha1, 2), (KeyCode.Alpha2, 3), (KeyCode.Alpha3, 4), (KeyCode.Alpha4, 5), (KeyCode.Alpha5, 6),
        (KeyCode.Alpha6, 7), (KeyCode.Alpha7, 8), (KeyCode.Alpha8, 9), (KeyCode.Alpha9, 10), (KeyCode.Alpha0, 11),
        (KeyCode.Minus, 12), (KeyCode.Equals, 13),
        (KeyCode.Q, 16), (KeyCode.W, 17), (KeyCode.E, 18), (KeyCode.R, 19), (KeyCode.T, 20), (KeyCode.Y, 21),
        (KeyCode.U, 22), (KeyCode.I, 23), (KeyCode.O, 24), (KeyCode.P, 25), (KeyCode.LeftBracket, 26), (KeyCode.RightBracket, 27),
        (KeyCode.A, 30), (KeyCode.S, 31), (KeyCode.D, 32), (KeyCode.F, 33), (KeyCode.G, 34), (KeyCode.H, 35),
        (KeyCode.J, 36), (KeyCode.K, 37), (KeyCode.L, 38), (KeyCode.Semicolon, 39), (KeyCode.Quote, 40), (KeyCode.BackQuote, 41),
        (KeyCode.Backslash, 43), (KeyCode.Z, 44), (KeyCode.X, 45), (KeyCode.C, 46), (KeyCode.V, 47), (KeyCode.B, 48),
        (KeyCode.N, 49), (KeyCode.M, 50), (KeyCode.Comma, 51), (KeyCode.Period, 52), (KeyCode.Slash, 53),
    };

    static Dictionary<KeyCode, string> labels = new();

    /// <summary>Reads the current layout: position to the text its key types (upper case), or
    /// null when it cannot be read. Set by the window's backend.</summary>
    public static Func<IReadOnlyDictionary<KeyCode, string>?>? Reader { get; set; }

    /// <summary>Moves on whenever the table changes (texts naming keys rebuild on it).</summary>
    public static int Version { get; private set; }

    [ResetStatics]
    static void ResetStatics() { labels = new(); Version++; }

    /// <summary>What the player's layout prints on the key at this position; null for the US name.</summary>
    public static string? Label(KeyCode key) => labels.TryGetValue(key, out var s) ? s : null;

    /// <summary>Reads the layout again (at start, when the window gets the focus back, when the
    /// settings open); a layout that cannot be read leaves the US names.</summary>
    public static void Refresh()
    {
        var reader = Reader;
        if (reader == null) return;
        IReadOnlyDictionary<KeyCode, string>? now;
        try { now = reader(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("keyboard layout: cannot be read (" + e.GetType().Name + "); keys keep their US names");
            Reader = null;
            return;
        }
        Use(now);
    }

    /// <summary>Takes a table (also how a test stands in for a keyboard).</summary>
    public static void Use(IReadOnlyDictionary<KeyCode, string>? table)
    {
        var next = new Dictionary<KeyCode, string>();
        if (table != null)
            foreach (var (k, v) in table)
            {
                // A key named as its US name needs no entry; anything else is the layout's own.
                string us = k >= KeyCode.A && k <= KeyCode.Z ? ((char)('A' + (k - KeyCode.A))).ToString()
                    : k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9 ? ((char)('0' + (k - KeyCode.Alpha0))).ToString() : "";
                if (!string.IsNullOrWhiteSpace(v) && v != us) next[k] = v;
            }
        if (Same(next, labels)) return;
        bool wasUs = labels.Count == 0;
        labels = next;
        Version++;
        if (!(wasUs && next.Count == 0))
            Log.Info("keyboard layout: " + (next.Count == 0 ? "US names" : next.Count + " keys named by the layout, e.g. Q = " + (Label(KeyCode.Q) ?? "Q") + ", Z = " + (Label(KeyCode.Z) ?? "Z")));
    }

    static bool Same(Dictionary<KeyCode, string> a, Dictionary<KeyCode, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a) if (!b.TryGetValue(k, out var w) || w != v) return false;
        return true;
    }

    /// <summary>The text a key's character shows as: upper case, a space or a control character none.</summary>
    public static string? Show(int codePoint)
    {
        if (codePoint <= 0x20 || codePoint == 0x7f || (codePoint >= 0x80 && codePoint < 0xa0) || codePoint > 0x10ffff) return null;
        if (codePoint >= 0xd800 && codePoint <= 0xdfff) return null;
        return char.ConvertFromUtf32(codePoint).ToUpperInvariant();
    }
}
