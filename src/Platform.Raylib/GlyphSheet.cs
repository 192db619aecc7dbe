// Packing glyph bitmaps into one atlas picture that we size ourselves. raylib's own atlas builder
// guesses its size from the glyphs' total width and the font size and then writes each bitmap
// wherever its row packing puts it, with no check against the atlas it allocated: a single
// letter at 96 px got a 128 x 64 atlas for a 72 px tall bitmap and wrote past its end on the
// native heap. Here the sheet is made to fit the boxes, and every write is into a managed array.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Platform.Backends.Raylib;

/// <summary>A glyph's coverage bitmap (one byte a pixel, rows top-down) and its metrics, copied
/// out of the rasterizer so our managed copy is the only one that outlives the call.</summary>
internal sealed class GlyphBitmap
{
    public int Codepoint, Width, Height, OffsetX, OffsetY, Advance;
    public byte[] Coverage = Array.Empty<byte>();
    /// <summary>False for a codepoint the face has no outline for (layout leaves it out).</summary>
    public bool Found;
    public bool HasInk => Width > 0 && Height > 0 && Coverage.Length >= Width * Height;
}

internal static class GlyphSheet
{
    /// <summary>Clear pixels kept round every bitmap so bilinear sampling at its edges reads nothing
    /// of a neighbour.</summary>
    public const int Padding = 4;
    /// <summary>Every GL we run on takes textures this wide and tall.</summary>
    public const int MaxSide = 4096;

    /// <summary>Places boxes of the given sizes in shelves on a sheet whose width is a power of two,
    /// each with <paramref name="pad"/> clear pixels on every side, and returns the sheet's size.
    /// <paramref name="xs"/>/<paramref name="ys"/> get each box's top-left; a box with no area, or
    /// one that does not fit within <paramref name="maxSide"/>, gets -1.</summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, Span<int> xs, Span<int> ys, int pad = Padding, int maxSide = MaxSide)
    {
        int n = widths.Length;
        // Tallest first keeps each shelf's wasted strip small.
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var h = heights.ToArray();
        Array.Sort(order, (a, b) => h[b] != h[a] ? h[b].CompareTo(h[a]) : a.CompareTo(b));

        long area = 0;
        int widest = 0;
        for (int i = 0; i < n; i++)
        {
            if (widths[i] <= 0 || heights[i] <= 0) continue;
            area += (long)(widths[i] + 2 * pad) * (heights[i] + 2 * pad);
            widest = Math.Max(widest, widths[i] + 2 * pad);
        }
        int width = 16;
        while (width < maxSide && (width < widest || (long)width * width < area)) width *= 2;
        while (true)
        {
            int used = Shelves(widths, heights, order, xs, ys, pad, width, maxSide);
            // Rather wider than much taller: a square-ish sheet wastes the least at a shelf's end.
            if (used > width && width < maxSide) { width *= 2; continue; }
            return (width, Math.Max(4, (used + 3) & ~3));
        }
    }

    static int Shelves(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int[] order, Span<int> xs, Span<int> ys, int pad, int width, int maxSide)
    {
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (int i in order)
        {
            xs[i] = ys[i] = -1;
            int w = widths[i] + 2 * pad, hh = heights[i] + 2 * pad;
            if (widths[i] <= 0 || heights[i] <= 0 || w > width) continue;
            if (x + w > width) { y += shelf; x = 0; shelf = 0; }
            if (y + hh > maxSide) continue;
            xs[i] = x + pad; ys[i] = y + pad;
            x += w;
            shelf = Math.Max(shelf, hh);
            used = Math.Max(used, y + hh);
        }
        return used;
    }

    /// <summary>The sheet as raylib's text atlases are: grey-alpha pixels, white with the coverage
    /// as alpha. Writes only inside <paramref name="pixels"/> (checked per row).</summary>
    public static byte[] Paint(IReadOnlyList<GlyphBitmap> glyphs, ReadOnlySpan<int> xs, ReadOnlySpan<int> ys, int width, int height)
    {
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        for (int g = 0; g < glyphs.Count; g++)
        {
            var b = glyphs[g];
            if (xs[g] < 0 || !b.HasInk) continue;
            if (xs[g] + b.Width > width || ys[g] + b.Height > height)
                throw new InvalidOperationException("glyph " + b.Codepoint + " placed outside its sheet");
            for (int row = 0; row < b.Height; row++)
            {
                var src = b.Coverage.AsSpan(row * b.Width, b.Width);
                var dst = pixels.AsSpan(((ys[g] + row) * width + xs[g]) * 2, b.Width * 2);
                for (int c = 0; c < src.Length; c++) dst[c * 2 + 1] = src[c];
            }
        }
        return pixels;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> (no repeats) from a font file in memory
    /// at a pixel size, copied out of raylib's rasterizer, whose array is given back at once;
    /// null when the file cannot be read.</summary>
    public static unsafe GlyphBitmap[]? Rasterize(byte[] fontData, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return Array.Empty<GlyphBitmap>();
        Raylib_cs.GlyphInfo* native;
        fixed (byte* data = fontData)
        fixed (int* c = codepoints)
            native = RL.LoadFontData(data, fontData.Length, size, c, codepoints.Length, FontType.Default);
        if (native == null) return null;
        var result = new GlyphBitmap[codepoints.Length];
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = native[i];
                var img = g.Image;
                var b = new GlyphBitmap { Codepoint = codepoints[i], OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.AdvanceX };
                b.Found = g.AdvanceX != 0 || img.Data != null;
                if (img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
                    // A space comes as a blank picture its advance wide: nothing to pack.
                    if (coverage.IndexOfAnyExcept((byte)0) >= 0)
                    {
                        b.Width = img.Width;
                        b.Height = img.Height;
                        b.Coverage = coverage.ToArray();
                    }
                }
                result[i] = b;
            }
        }
        finally
        {
            RL.UnloadFontData(native, codepoints.Length);
        }
        return result;
    }
}
