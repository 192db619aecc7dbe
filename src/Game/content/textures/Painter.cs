// Small drawing helpers for textures made in code: rectangles, discs, ellipses, gradients and a
// 5×7 block font for signs and screens. Pixel-exact and deterministic, so frames can be compared.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>
/// Draws hard-edged shapes and block letters straight into the pixels of one texture, which the
/// caller supplies and can still reach through Texture. There are no layers, so the order of calls
/// is the stacking order: backgrounds first, details last. Discs are equal-sided ellipses, lines
/// are rows of discs, and letters are built from small rectangles, so a change to Ellipse or Rect
/// shows up in those too.
/// </summary>
public sealed class Painter
{
    public Painter(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public void Clear(Color c) => Texture.Fill(c);

    public void Rect(int x, int y, int w, int h, Color c)
    {
        // Clips to the texture before looping, with x1 and y1 exclusive. Rect(-3, 0, 5, 1, c)
        // paints only x = 0 and 1, and a zero or negative size paints nothing.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++) for (int xx = x0; xx < x1; xx++) Texture.SetPixel(xx, yy, c);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        // Keeps the divisions below away from zero, and makes a Disc or Line without thickness
        // draw nothing.
        if (rx <= 0 || ry <= 0) return;
        // The box is rounded outwards so no covered pixel is missed. Unlike in Rect it is not
        // clipped to the texture, so coordinates outside it are passed on to SetPixel.
        int x0 = (int)MathF.Floor(cx - rx), x1 = (int)MathF.Ceiling(cx + rx);
        int y0 = (int)MathF.Floor(cy - ry), y1 = (int)MathF.Ceiling(cy + ry);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            // Tests the pixel's centre, hence the 0.5. With cx = 10 and rx = 2 the middle row
            // fills x = 8 to 11: 8.5 is 0.75 radii away, while 12.5 is 1.25 and stays out.
            float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
            if (dx * dx + dy * dy <= 1f) Texture.SetPixel(x, y, c);
        }
    }

    public void Disc(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A ring between radii <paramref name="r0"/> and <paramref name="r1"/>.</summary>
    public void Ring(float cx, float cy, float r0, float r1, Color c)
    {
        // The cast cuts towards zero, which for negative values is inwards, so a spare pixel on
        // each side keeps the whole ring in the box. This box is not clipped either.
        int x0 = (int)(cx - r1) - 1, x1 = (int)(cx + r1) + 1, y0 = (int)(cy - r1) - 1, y1 = (int)(cy + r1) + 1;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d = MathF.Sqrt(dx * dx + dy * dy);
            // Both radii are inclusive, and the inside of the ring keeps whatever was there
            // before.
            if (d >= r0 && d <= r1) Texture.SetPixel(x, y, c);
        }
    }

    /// <summary>A thick line between two points.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        // Stepping along the longer axis keeps neighbouring discs at most one pixel apart on both
        // axes, so the stroke has no gaps. From (0, 0) to (10, 4) that is 10 steps of 1 by 0.4, or
        // 11 discs.
        float len = MathF.Max(MathF.Abs(bx - ax), MathF.Abs(by - ay));
        // At least one step, so a line of zero length becomes a dot instead of dividing zero by
        // zero.
        int steps = Math.Max(1, (int)MathF.Ceiling(len));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // The discs at both ends give round caps that reach half the thickness past the end
            // points.
            Disc(ax + (bx - ax) * t, ay + (by - ay) * t, thickness * 0.5f, c);
        }
    }

    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 gives the first row exactly the top colour and the last row
            // the bottom one. A texture one row high takes the top colour, as 0 / 0 would give
            // NaN.
            var c = Color.Lerp(top, bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Texture.SetPixel(x, y, c);
        }
    }

    // ---- 5×7 block font ------------------------------------------------------------------

    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".####", "#....", "#....", "#....", "#....", "#....", ".####" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".####", "#....", "#....", "#..##", "#...#", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['♥'] = new[] { ".....", ".#.#.", "#####", "#####", ".###.", "..#..", "....." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * 6 - 1) * scale;

    /// <summary>Draws upper-case block letters with their top-left corner at (x, y).</summary>
    public void Text(string text, int x, int y, int scale, Color c)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // Lower case is drawn as upper case, and a character without a glyph leaves a blank
            // cell, so the letters after it keep their places.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var g)) g = Glyphs[' '];
            // Each cell is five columns plus one of gap, the same 6 that TextWidth counts with. At
            // scale 2, "GO!" starts its letters at 0, 12 and 24 and is 34 pixels wide, the last
            // gap left off.
            int gx = x + i * 6 * scale;
            for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
                if (g[row][col] == '#') Rect(gx + col * scale, y + row * scale, scale, scale, c);
        }
    }

    /// <summary>Block letters centred on (cx, cy), with a one-step drop shadow.</summary>
    public void TextCentered(string text, int cx, int cy, int scale, Color c, Color? shadow = null)
    {
        // Whole-number division, so odd sizes round: at scale 1 the 7-pixel height moves the top
        // up by 3. The shadow is not counted in the centring.
        int x = cx - TextWidth(text, scale) / 2, y = cy - 7 * scale / 2;
        // Drawn before the letters so they cover it, and shifted by one font cell (scale pixels)
        // right and down. A null shadow skips this pass.
        if (shadow is Color s) Text(text, x + scale, y + scale, scale, s);
        Text(text, x, y, scale, c);
    }
}
