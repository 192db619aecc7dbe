// The bundled fonts and which one draws a character: the display face first, then DejaVu Sans
// (Latin, Greek, Cyrillic and much more), then Droid Sans Fallback (Chinese, Japanese, Korean).
// Coverage comes from each font file's character map, read here, so it works headless too.
using System.Buffers.Binary;

namespace Turnbuckle.Platform.UI;

/// <summary>Which face a text asks for; characters it lacks come from the fallbacks.</summary>
public enum UiFont { Display = 0, Plain = 1 }

/// <summary>
/// One font file and its coverage test. A face that fails to load still exists but covers nothing,
/// so lookups move on to another face.
/// </summary>
public sealed class FontFace
{
    public int Index { get; }
    public string FileName { get; }
    public string Path { get; }
    /// <summary>The file's bytes, or null when it could not be read (logged once).</summary>
    public byte[]? Data { get; }
    /// <summary>Baseline from the top of the line box, as a fraction of the pixel size raylib/stb use (ascent − descent).</summary>
    public float AscentRatio { get; } = 0.8f;
    /// <summary>
    /// Remembers each answer, so the character map is searched once per code point.
    /// </summary>
    readonly Dictionary<int, bool> coverage = new();
    readonly Func<int, bool>? glyphTest;

    internal FontFace(int index, string fileName)
    {
        Index = index;
        FileName = fileName;
        Path = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);
        try { Data = File.ReadAllBytes(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("UI font missing: " + Path + " (" + e.Message + "); its characters fall back");
            return;
        }
        try
        {
            // Read before the character map, so a font with an unusable map still keeps its own
            // ascent. Truncated data throws out-of-range exceptions, which the catch below turns
            // into a log entry.
            AscentRatio = ReadAscentRatio(Data);
            glyphTest = ReadCmap(Data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            Log.Error("UI font " + fileName + " could not be read: " + e.Message);
        }
    }

    public bool Covers(int codepoint)
    {
        if (glyphTest == null) return false;
        if (!coverage.TryGetValue(codepoint, out bool yes)) coverage[codepoint] = yes = glyphTest(codepoint);
        return yes;
    }

    /// <summary>
    /// Finds a table through the font's directory: the table count is at byte 4, and 16-byte
    /// records start at byte 12 with the tag first, the offset at +8 and the length at +12. Returns
    /// -1 and length 0 when the tag is absent.
    /// </summary>
    static int Table(byte[] d, string tag, out int length)
    {
        int num = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        for (int i = 0; i < num; i++)
        {
            int rec = 12 + i * 16;
            if (d[rec] == tag[0] && d[rec + 1] == tag[1] && d[rec + 2] == tag[2] && d[rec + 3] == tag[3])
            {
                length = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 12));
                return (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            }
        }
        length = 0;
        return -1;
    }

    static float ReadAscentRatio(byte[] d)
    {
        int hhea = Table(d, "hhea", out _);
        if (hhea < 0) return 0.8f;
        float asc = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(hhea + 4));
        float desc = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(hhea + 6));
        // The descent is normally negative, so subtracting it gives the full height: 800 and -200
        // give 800 / 1000 = 0.8. A height of zero or less takes the default.
        return asc - desc > 0 ? asc / (asc - desc) : 0.8f;
    }

    /// <summary>Builds a test "does the font map this code point to a real glyph" from its cmap.</summary>
    static Func<int, bool>? ReadCmap(byte[] d)
    {
        int cmap = Table(d, "cmap", out _);
        if (cmap < 0) throw new InvalidDataException("no character map");
        int n = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(cmap + 2));
        int best12 = -1, best4 = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rec + 2));
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(sub));
            // Platform 0 is Unicode; on platform 3 (Windows), encoding 1 is the basic plane and 10
            // the full range. Other encodings are not keyed by Unicode code points.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) best12 = sub;
            else if (format == 4 && best4 < 0) best4 = sub;
        }
        // Format 12 is preferred because it can map code points above 0xFFFF, which format 4
        // cannot.
        if (best12 >= 0)
        {
            // Each 12-byte group maps a run of code points to consecutive glyphs. The groups are
            // copied into arrays that the returned test keeps.
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(best12 + 12));
            var start = new uint[groups]; var end = new uint[groups]; var glyph = new uint[groups];
            for (int g = 0; g < groups; g++)
            {
                int o = best12 + 16 + g * 12;
                start[g] = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));
                end[g] = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o + 4));
                glyph[g] = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o + 8));
            }
            // Binary search, which relies on the groups being sorted and not overlapping. In a
            // group 65..90 starting at glyph 36, code point 67 gives glyph 38; glyph 0 means the
            // character is missing.
            return cp =>
            {
                int lo = 0, hi = groups - 1;
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    if ((uint)cp < start[mid]) hi = mid - 1;
                    else if ((uint)cp > end[mid]) lo = mid + 1;
                    else return glyph[mid] + ((uint)cp - start[mid]) != 0;
                }
                return false;
            };
        }
        if (best4 >= 0)
        {
            int s = best4;
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(s + 6));
            int segs = segX2 / 2;
            // Four parallel arrays follow the 14-byte header, and the extra 2 skips a padding word
            // after the end codes. With four segments (segX2 = 8) they start at 14, 24, 32 and 40
            // from the subtable.
            int endOff = s + 14, startOff = endOff + segX2 + 2, deltaOff = startOff + segX2, rangeOff = deltaOff + segX2;
            return cp =>
            {
                if (cp > 0xFFFF) return false;
                for (int i = 0; i < segs; i++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(endOff + i * 2));
                    // Segments are sorted by end code, so the first one ending at or after cp is
                    // the only candidate; if it starts after cp, the character falls in a gap.
                    if (cp > end) continue;
                    int start = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(startOff + i * 2));
                    if (cp < start) return false;
                    int delta = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(deltaOff + i * 2));
                    int range = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rangeOff + i * 2));
                    // Without a range offset the glyph is cp + delta modulo 65536: 65 with delta
                    // -29 gives glyph 36.
                    if (range == 0) return ((cp + delta) & 0xFFFF) != 0;
                    // The range offset is in bytes, counted from its own entry in the array, and
                    // leads to the glyph of the segment's first character; each later character is
                    // 2 bytes on.
                    int at = rangeOff + i * 2 + range + (cp - start) * 2;
                    int g = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
                    // A stored 0 means missing and must be tested before delta is added, which
                    // would turn it into another glyph number.
                    return g != 0 && ((g + delta) & 0xFFFF) != 0;
                }
                return false;
            };
        }
        throw new InvalidDataException("no Unicode character map");
    }
}

public static class FontLibrary
{
    public const int DisplayFace = 0, PlainFace = 1, CjkFace = 2;
    /// <summary>
    /// The order must match the face constants above, which index this array.
    /// </summary>
    static readonly string[] files = { "LeagueSpartan-Bold.otf", "DejaVuSans-Bold.ttf", "DroidSansFallbackFull.ttf" };
    static readonly FontFace?[] faces = new FontFace?[files.Length];
    static readonly object gate = new();

    public static int FaceCount => files.Length;

    public static FontFace Face(int index)
    {
        // Faces load on first use, and the lock keeps two threads from loading the same one. A
        // failed face is cached too, so its file is not tried again.
        lock (gate) return faces[index] ??= new FontFace(index, files[index]);
    }

    /// <summary>The face that draws <paramref name="codepoint"/> for a text asking for <paramref name="font"/>.</summary>
    public static int FaceFor(UiFont font, int codepoint)
    {
        int preferred = font == UiFont.Plain ? PlainFace : DisplayFace;
        if (codepoint < 0x80 && codepoint >= 0x20 && Face(preferred).Covers(codepoint)) return preferred;
        if (Face(preferred).Covers(codepoint)) return preferred;
        if (preferred != PlainFace && Face(PlainFace).Covers(codepoint)) return PlainFace;
        if (Face(CjkFace).Covers(codepoint)) return CjkFace;
        // No face covers the character, so the preferred one is returned and callers still get a
        // valid index.
        return preferred;
    }
}
