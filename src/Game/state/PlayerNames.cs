// The player's ring name as every screen shows it. The name field takes at most MaxLength
// characters; a name saved longer (an older save, an edited file) is shown cut behind "...". A
// saved newline, tab or other control character shows as a space, and the invisible marks that
// reorder right-to-left text are left out: our text is drawn in the order it is stored, so a
// Hebrew or Arabic name shows in its logical order and keeps to its box.
using System.Globalization;
using System.Text;

namespace Turnbuckle.Game.State;

public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>The saved name made fit to show: controls as spaces (runs of them as one), the
    /// direction marks dropped, trimmed, cut to <see cref="MaxLength"/> characters.</summary>
    public static string Shown(string saved)
    {
        if (string.IsNullOrEmpty(saved)) return "";
        // The plate asks again at every tag: the same saved string gives the same answer, made once.
        if (ReferenceEquals(saved, lastSaved)) return lastShown;
        lastShown = Clean(saved);
        lastSaved = saved;
        return lastShown;
    }

    static string? lastSaved;
    static string lastShown = "";

    [Turnbuckle.Platform.ResetStatics]
    static void ResetStatics() { lastSaved = null; lastShown = ""; }

    static string Clean(string saved)
    {
        var sb = new StringBuilder(Math.Min(saved.Length, MaxLength * 4));
        bool space = false;
        int elements = 0;
        foreach (var rune in saved.EnumerateRunes())
        {
            if (IsDirectionMark(rune.Value)) continue;
            bool blank = Rune.IsControl(rune) || Rune.IsWhiteSpace(rune);
            if (blank) { space = sb.Length > 0; continue; }
            if (space) { sb.Append(' '); space = false; }
            sb.Append(rune.ToString());
            // Enough kept to cut at MaxLength text elements below; the rest of a huge name is never copied.
            if (++elements > MaxLength * 2 + 8) break;
        }
        string s = sb.ToString();
        var info = new StringInfo(s);
        if (info.LengthInTextElements > MaxLength) s = info.SubstringByTextElements(0, MaxLength).TrimEnd() + "...";
        return s;
    }

    // Embeddings, overrides and isolates (U+202A-U+202E, U+2066-U+2069) and the left-to-right,
    // right-to-left and Arabic letter marks.
    static bool IsDirectionMark(int cp) => cp is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069) or 0x200E or 0x200F or 0x061C;
}
