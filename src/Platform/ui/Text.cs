// A text on the canvas: value, size in reference units, colour, alignment, optional word wrap,
// outline and drop shadow. The glyph layout is rebuilt only when something that shapes it
// changes (value, size, rectangle, pixel size bucket, atlas); drawing reuses it allocation-free.
using System.Numerics;
using System.Text;

namespace Turnbuckle.Platform.UI;

public sealed class Text : Graphic
{
    string value = "";
    /// <summary>What the layout shows: the value, or its start and "..." when it cannot fit.</summary>
    string laidOut = "";
    public UiFont Font = UiFont.Display;
    public float FontSize = 32f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public float LineSpacing = 1.05f;
    /// <summary>Break lines between words to fit the width.</summary>
    public bool Wrap;
    /// <summary>Shrink the font (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit;
    public Color OutlineColor = Color.Clear;
    /// <summary>Outline thickness in reference units; 0 for none.</summary>
    public float OutlineWidth;
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(2, -3);

    public Text() { RaycastTarget = false; }

    /// <summary>The string shown; setting the same value again costs nothing.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (ReferenceEquals(this.value, value) || this.value == value) return;
            this.value = value;
            layoutValid = false;
        }
    }

    // ---- layout cache -------------------------------------------------------------------

    struct Quad
    {
        public GlyphInfo Glyph;
        public float X, Y, Scale; // top-left in reference units from the rectangle's top-left, +Y down
        public int Line;
    }

    Quad[] quads = new Quad[32];
    int quadCount;
    float[] lineWidths = new float[4];
    bool layoutValid;
    int layoutBucket, layoutGeneration;
    string? layoutValue;
    float layoutSize, layoutWidth, layoutHeight, layoutSpacing;
    TextAnchor layoutAlign;
    UiFont layoutFont;
    bool layoutWrap, layoutShrink;
    float usedSize;

    /// <summary>Where the caret stands (for a caret), in reference units from the rectangle's
    /// top-left: before the character at <see cref="CaretIndex"/>, or at the end of the last line.</summary>
    internal Vector2 CaretPoint;
    /// <summary>The UTF-16 index the caret stands before; -1 (or past the end) for the end.</summary>
    internal int CaretIndex = -1;
    int layoutCaret = -1;
    internal float UsedFontSize => usedSize;
    public float PreferredWidth { get; private set; }
    public int LineCount { get; private set; }

    static readonly int[] Buckets = { 16, 24, 32, 48, 64, 96, 128, 192 };

    static int PickBucket(float pixels)
    {
        foreach (var b in Buckets) if (b >= pixels * 0.95f) return b;
        return Buckets[^1];
    }

    internal void EnsureLayout(IUiRenderer r, float pixelScale)
    {
        int bucket = PickBucket(FontSize * pixelScale);
        if (layoutValid && layoutBucket == bucket && layoutGeneration == r.GlyphGeneration && ReferenceEquals(layoutValue, value)
            && layoutSize == FontSize && layoutWidth == LocalRect.Width && layoutHeight == LocalRect.Height
            && layoutAlign == Alignment && layoutFont == Font && layoutWrap == Wrap && layoutShrink == ShrinkToFit
            && layoutSpacing == LineSpacing && layoutCaret == CaretIndex)
            return;

        foreach (var rune in value.EnumerateRunes())
            if (rune.Value >= 0x20) r.RequireGlyph(FontLibrary.FaceFor(Font, rune.Value), bucket, rune.Value);
        r.CommitGlyphs();

        float size = FontSize;
        laidOut = value;
        LastLayoutBuilds = 0;
        Build(r, bucket, size);
        if (ShrinkToFit)
        {
            for (int i = 0; i < 8 && !Fits(size); i++)
            {
                size *= 0.9f;
                if (size < FontSize * 0.5f) break;
                Build(r, bucket, size);
            }
            // Still too long at the smallest size (a very long player name): rather than run out of
            // its box over its neighbours, the line loses characters at the end behind "...". The
            // longest start that fits is found by halving, so a 10,000-character value takes about
            // fourteen layouts, not one per character dropped. Only when the value changes, so the
            // strings made here are not a per-frame cost.
            if (!Wrap && !Fits(size))
            {
                int lo = 1, hi = value.Length - 1, best = 0;
                while (lo <= hi)
                {
                    int mid = lo + (hi - lo) / 2;
                    LayOutStart(r, bucket, size, mid);
                    if (Fits(size)) { best = mid; lo = mid + 1; }
                    else hi = mid - 1;
                }
                LayOutStart(r, bucket, size, best);
            }
        }
        usedSize = size;
        layoutValid = true;
        layoutBucket = bucket; layoutGeneration = r.GlyphGeneration; layoutValue = value;
        layoutSize = FontSize; layoutWidth = LocalRect.Width; layoutHeight = LocalRect.Height;
        layoutAlign = Alignment; layoutFont = Font; layoutWrap = Wrap; layoutShrink = ShrinkToFit; layoutSpacing = LineSpacing;
        layoutCaret = CaretIndex;
    }

    /// <summary>Lays out the value's first <paramref name="cut"/> chars (never half a surrogate pair) and "...".</summary>
    void LayOutStart(IUiRenderer r, int bucket, float size, int cut)
    {
        if (cut > 0 && cut < value.Length && char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1])) cut--;
        laidOut = value[..cut].TrimEnd() + "...";
        Build(r, bucket, size);
    }

    /// <summary>What the layout shows (the value, or its start and "..."), and how many layouts the
    /// last change took (tests).</summary>
    internal string LaidOut => laidOut;
    internal int LastLayoutBuilds { get; private set; }

    bool Fits(float size) => PreferredWidth <= LocalRect.Width + 0.5f && LineCount * size * LineSpacing <= LocalRect.Height + 0.5f;

    void Build(IUiRenderer r, int bucket, float size)
    {
        LastLayoutBuilds++;
        quadCount = 0;
        float k = size / bucket;
        float lineHeight = size * LineSpacing;
        float maxWidth = Wrap ? LocalRect.Width : float.MaxValue;
        float baseline = FontLibrary.Face(FontLibrary.FaceFor(Font, 'A')).AscentRatio * size;
        int line = 0;
        float x = 0f;
        int lineStartQuad = 0, lastSpaceQuad = -1;
        float lastSpaceX = 0f;
        EnsureLine(0);
        lineWidths[0] = 0f;
        // A caret inside the text: only where the text is laid out as it stands (not cut short).
        int caretAt = CaretIndex >= 0 && CaretIndex < laidOut.Length && ReferenceEquals(laidOut, value) ? CaretIndex : -1;
        int offset = 0, caretLine = -1;
        float caretX = 0f;

        foreach (var rune in laidOut.EnumerateRunes())
        {
            int cp = rune.Value;
            if (offset == caretAt) { caretLine = line; caretX = x; }
            offset += rune.Utf16SequenceLength;
            if (cp == '\n')
            {
                lineWidths[line] = x;
                NewLine(ref line, ref x);
                lineStartQuad = quadCount; lastSpaceQuad = -1;
                continue;
            }
            if (cp < 0x20) continue;
            int face = FontLibrary.FaceFor(Font, cp);
            if (!r.TryGetGlyph(face, bucket, cp, out var g)) continue;
            float advance = g.Advance * k;
            if (cp == ' ') { lastSpaceQuad = quadCount; lastSpaceX = x; x += advance; continue; }
            if (x + advance > maxWidth && lastSpaceQuad > lineStartQuad)
            {
                // Move the word after the last space onto a new line.
                lineWidths[line] = lastSpaceX;
                float shift = quads[lastSpaceQuad].X - quads[lastSpaceQuad].Glyph.OffsetX * quads[lastSpaceQuad].Scale;
                NewLine(ref line, ref x);
                for (int q = lastSpaceQuad; q < quadCount; q++)
                {
                    quads[q].X -= shift;
                    quads[q].Y += lineHeight;
                    quads[q].Line = line;
                }
                x = quadCount > lastSpaceQuad ? PenAfter(quadCount - 1, k) : 0f;
                lineStartQuad = lastSpaceQuad; lastSpaceQuad = -1;
            }
            float faceTop = baseline - FontLibrary.Face(face).AscentRatio * size;
            if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
            quads[quadCount++] = new Quad
            {
                Glyph = g, Scale = k, Line = line,
                X = x + g.OffsetX * k,
                Y = line * lineHeight + faceTop + g.OffsetY * k,
            };
            x += advance;
        }
        lineWidths[line] = x;
        LineCount = line + 1;
        float widest = 0f;
        for (int i = 0; i <= line; i++) widest = MathF.Max(widest, lineWidths[i]);
        PreferredWidth = widest;

        // Alignment: shift each line horizontally and the block vertically.
        float blockHeight = LineCount * lineHeight;
        float w = LocalRect.Width, h = LocalRect.Height;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => 0f, 1 => (h - blockHeight) * 0.5f, _ => h - blockHeight };
        for (int q = 0; q < quadCount; q++)
        {
            float lw = lineWidths[quads[q].Line];
            float left = col switch { 0 => 0f, 1 => (w - lw) * 0.5f, _ => w - lw };
            quads[q].X += left;
            quads[q].Y += top;
        }
        float lastLeft = col switch { 0 => 0f, 1 => (w - lineWidths[line]) * 0.5f, _ => w - lineWidths[line] };
        CaretPoint = new Vector2(lastLeft + lineWidths[line], top + line * lineHeight);
        if (caretLine >= 0)
        {
            float cl = col switch { 0 => 0f, 1 => (w - lineWidths[caretLine]) * 0.5f, _ => w - lineWidths[caretLine] };
            CaretPoint = new Vector2(cl + caretX, top + caretLine * lineHeight);
        }
    }

    float PenAfter(int q, float k) => quads[q].X - quads[q].Glyph.OffsetX * k + quads[q].Glyph.Advance * k;

    void NewLine(ref int line, ref float x)
    {
        line++;
        EnsureLine(line);
        lineWidths[line] = 0f;
        x = 0f;
    }

    void EnsureLine(int line)
    {
        if (line >= lineWidths.Length) Array.Resize(ref lineWidths, lineWidths.Length * 2);
    }

    internal override void Draw(IUiRenderer r, in DrawContext ctx)
    {
        if (value.Length == 0) return;
        var sx = ctx.Scale * Map.Scale.X;
        var sy = ctx.Scale * Map.Scale.Y;
        if (sx <= 0f || sy <= 0f) return;
        EnsureLayout(r, sy);
        var screen = ctx.ToScreen(CanvasRect);
        var color = FinalColor(Color);
        if (color.A <= 0f) return;
        bool outlined = OutlineWidth > 0f && OutlineColor.A > 0f;
        // Shadow and outline put up to ten blended copies of every glyph on screen; a backend that
        // can keeps them as one image while they stay the same.
        bool layered = (ShadowColor.A > 0f || outlined) && r.BeginLayers(this);
        try
        {
            if (ShadowColor.A > 0f)
                DrawQuads(r, screen.X + ShadowOffset.X * ctx.Scale, screen.Y - ShadowOffset.Y * ctx.Scale, sx, sy, FinalColor(ShadowColor));
            if (outlined)
            {
                var oc = FinalColor(OutlineColor);
                float o = OutlineWidth * ctx.Scale;
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    DrawQuads(r, screen.X + MathF.Cos(a) * o, screen.Y + MathF.Sin(a) * o, sx, sy, oc);
                }
            }
            DrawQuads(r, screen.X, screen.Y, sx, sy, color);
        }
        finally
        {
            if (layered) r.EndLayers(this);
        }
    }

    void DrawQuads(IUiRenderer r, float x0, float y0, float sx, float sy, Color c)
    {
        for (int i = 0; i < quadCount; i++)
        {
            ref var q = ref quads[i];
            r.DrawGlyph(q.Glyph, x0 + q.X * sx, y0 + q.Y * sy, q.Scale * sy, c);
        }
    }

    /// <summary>Removes the last user-perceived character (a whole emoji or letter with its marks).</summary>
    public static string RemoveLastCharacter(string s)
    {
        if (s.Length == 0) return s;
        var info = new System.Globalization.StringInfo(s);
        int n = info.LengthInTextElements;
        return n <= 1 ? "" : info.SubstringByTextElements(0, n - 1);
    }

    internal static void Append(StringBuilder sb, int cp) => Input.AppendCodepoint(sb, cp);
}
