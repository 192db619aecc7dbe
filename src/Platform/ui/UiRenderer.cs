// What the UI needs from a drawing backend: filled and rounded rectangles, textures, textured
// triangle fans (radial fills) and glyphs from atlases that grow with the characters in use.
// Screen rectangles here are window pixels with X, Y at the top-left corner.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

/// <summary>One glyph in an atlas, in the atlas's pixel size.</summary>
public struct GlyphInfo
{
    public int Atlas;
    public float SrcX, SrcY, SrcW, SrcH;
    /// <summary>Top-left of the glyph image relative to the pen at the top of the face's line box.</summary>
    public float OffsetX, OffsetY;
    public float Advance;
}

internal interface IUiRenderer
{
    Vector2 WindowSize { get; }
    void FillRect(UiRect screen, Color color, float cornerRadius);
    void StrokeRect(UiRect screen, Color color, float cornerRadius, float thickness);
    void DrawTexture(Texture2D texture, UiRect uv, UiRect screen, Color tint);
    /// <summary>A triangle fan: point 0 is the centre. Null texture draws flat colour.</summary>
    void FillFan(Texture2D? texture, ReadOnlySpan<Vector2> screenPoints, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>Asks for a glyph; atlases grow in <see cref="CommitGlyphs"/>.</summary>
    void RequireGlyph(int face, int size, int codepoint);
    void CommitGlyphs();
    bool TryGetGlyph(int face, int size, int codepoint, out GlyphInfo glyph);
    void DrawGlyph(in GlyphInfo glyph, float x, float y, float scale, Color color);
    /// <summary>Changes whenever an atlas was rebuilt, so cached text layouts refresh.</summary>
    int GlyphGeneration { get; }

    /// <summary>The glyphs drawn until <see cref="EndLayers"/> are one picture of <paramref name="owner"/>
    /// (a text's shadow, outline and fill: ten overlapping passes), which a backend may keep and draw
    /// as one image while the same glyphs come again. False: the backend draws them as they come.</summary>
    bool BeginLayers(object owner) => false;
    void EndLayers(object owner) { }
}

internal readonly struct DrawContext
{
    public readonly float Scale;
    public readonly Vector2 Offset;
    public readonly Vector2 Window;
    public DrawContext(Vector2 window)
    {
        Window = window;
        (Scale, Offset) = CanvasScaling.Compute(window);
    }

    /// <summary>A canvas rectangle in window pixels, top-left origin.</summary>
    public UiRect ToScreen(UiRect r)
        => new(Offset.X + r.X * Scale, Window.Y - (Offset.Y + r.YMax * Scale), r.Width * Scale, r.Height * Scale);

    public Vector2 ToScreen(Vector2 p) => new(Offset.X + p.X * Scale, Window.Y - (Offset.Y + p.Y * Scale));
}
