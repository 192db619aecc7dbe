using Turnbuckle.Platform.Backends.Raylib;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

/// <summary>Glyph atlases are sized to hold what is packed into them: raylib's own builder gave a
/// lone 96 px letter a 128 x 64 atlas and wrote its 72 px tall bitmap past the end.</summary>
public class GlyphSheetTests
{
    const int Pad = 4;

    // Box sizes as "WxH" (several with *N).
    public static TheoryData<string> Sets => new()
    {
        "49x74",                 // one capital at 96 px: the case that broke the heap
        "24x140",                // one tall narrow glyph at 192 px
        "180x20",                // one wide flat glyph
        "1x1",
        "30x48*95",              // a seeded atlas: all of printable ASCII at 48 px
        "12x16*95,20x22*3",      // uneven heights
        "140x150*9,30x40*8",     // a title's capitals at 192 px and the ASCII added after them
        "0x0,0x96,40x0,10x10",   // boxes with no area are not placed
    };

    static (int[] W, int[] H) Parse(string set)
    {
        var w = new List<int>(); var h = new List<int>();
        foreach (var part in set.Split(','))
        {
            var (size, times) = part.Contains('*') ? (part[..part.IndexOf('*')], int.Parse(part[(part.IndexOf('*') + 1)..])) : (part, 1);
            var xy = size.Split('x');
            for (int i = 0; i < times; i++) { w.Add(int.Parse(xy[0])); h.Add(int.Parse(xy[1])); }
        }
        return (w.ToArray(), h.ToArray());
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_box_lands_inside_the_sheet_with_its_padding_and_none_overlap(string set)
    {
        var (w, h) = Parse(set);
        var xs = new int[w.Length]; var ys = new int[w.Length];
        var (sw, sh) = GlyphSheet.Pack(w, h, xs, ys);

        Assert.True(sw >= 16 && (sw & (sw - 1)) == 0, "sheet width " + sw + " is a power of two");
        Assert.True(sh > 0 && sh <= GlyphSheet.MaxSide);
        var placed = new List<(int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] == 0 || h[i] == 0) { Assert.Equal(-1, xs[i]); continue; }
            Assert.True(xs[i] >= Pad && ys[i] >= Pad, $"box {i} keeps its padding at the top left");
            Assert.True(xs[i] + w[i] + Pad <= sw && ys[i] + h[i] + Pad <= sh, $"box {i} ({w[i]}x{h[i]} at {xs[i]},{ys[i]}) and its padding inside {sw}x{sh}");
            var r = (xs[i] - Pad, ys[i] - Pad, xs[i] + w[i] + Pad, ys[i] + h[i] + Pad);
            foreach (var o in placed)
                Assert.False(r.Item1 < o.X1 && o.X0 < r.Item3 && r.Item2 < o.Y1 && o.Y0 < r.Item4, $"box {i} overlaps another");
            placed.Add(r);
        }
    }

    [Fact]
    public void A_box_too_big_for_any_texture_is_left_out_and_the_rest_still_fit()
    {
        int[] w = { 30, 5000, 30 }, h = { 40, 40, 40 };
        var xs = new int[3]; var ys = new int[3];
        var (sw, sh) = GlyphSheet.Pack(w, h, xs, ys, maxSide: 4096);
        Assert.Equal(-1, xs[1]);
        Assert.True(xs[0] >= 0 && xs[2] >= 0 && sw <= 4096 && sh <= 4096);
    }

    // What the UI asks of each face: every size bucket text uses, each letter alone (a mark on an
    // ad's icon, a digit of a countdown), short words, and all of printable ASCII.
    public static TheoryData<int, int> FacesAndSizes()
    {
        var d = new TheoryData<int, int>();
        for (int face = 0; face < 2; face++)
            foreach (int size in new[] { 16, 24, 32, 48, 64, 96, 128, 192 }) d.Add(face, size);
        return d;
    }

    [Theory]
    [MemberData(nameof(FacesAndSizes))]
    public void Real_glyphs_of_our_fonts_pack_and_paint_exactly_at_every_size(int faceIndex, int size)
    {
        var face = FontLibrary.Face(faceIndex);
        Assert.NotNull(face.Data);
        var sets = new List<int[]>();
        for (int cp = 33; cp < 127; cp++) sets.Add(new[] { cp });
        foreach (var word in new[] { "GO", "II", "WIN", "TURNBUCKLE" }) sets.Add(word.Select(c => (int)c).Distinct().ToArray());
        sets.Add(Enumerable.Range(32, 95).ToArray());
        foreach (var cps in sets)
        {
            var glyphs = GlyphSheet.Rasterize(face.Data!, size, cps);
            Assert.NotNull(glyphs);
            var w = glyphs!.Select(g => g.HasInk ? g.Width : 0).ToArray();
            var h = glyphs.Select(g => g.HasInk ? g.Height : 0).ToArray();
            var xs = new int[cps.Length]; var ys = new int[cps.Length];
            var (sw, sh) = GlyphSheet.Pack(w, h, xs, ys);
            var pixels = GlyphSheet.Paint(glyphs, xs, ys, sw, sh);
            Assert.Equal(sw * sh * 2, pixels.Length);
            for (int g = 0; g < glyphs.Length; g++)
            {
                if (!glyphs[g].HasInk) continue;
                Assert.True(xs[g] >= 0, $"glyph {cps[g]} at {size} px placed");
                // The bitmap comes back exactly where it was put: white, coverage as alpha.
                for (int y = 0; y < glyphs[g].Height; y++)
                    for (int x = 0; x < glyphs[g].Width; x++)
                    {
                        int at = ((ys[g] + y) * sw + xs[g] + x) * 2;
                        Assert.Equal(255, pixels[at]);
                        Assert.Equal(glyphs[g].Coverage[y * glyphs[g].Width + x], pixels[at + 1]);
                    }
            }
        }
    }
}
