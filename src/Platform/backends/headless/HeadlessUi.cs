// Headless UI backend: draws nothing but answers glyph questions with fixed metrics, so layout,
// pointer hits and text caching behave as in the window. The window size is settable by tests.
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Backends.Headless;

internal sealed class HeadlessUiRenderer : IUiRenderer
{
    public Vector2 WindowSize => Input.WindowSize;
    public int GlyphGeneration => 1;
    /// <summary>Draw calls made (tests check that a frame's drawing happened at all).</summary>
    public int DrawCalls;

    public void FillRect(UiRect screen, Color color, float cornerRadius) => DrawCalls++;
    public void StrokeRect(UiRect screen, Color color, float cornerRadius, float thickness) => DrawCalls++;
    public void DrawTexture(Texture2D texture, UiRect uv, UiRect screen, Color tint) => DrawCalls++;
    public void FillFan(Texture2D? texture, ReadOnlySpan<Vector2> screenPoints, ReadOnlySpan<Vector2> uvs, Color tint) => DrawCalls++;
    public void RequireGlyph(int face, int size, int codepoint) { }
    public void CommitGlyphs() { }

    public bool TryGetGlyph(int face, int size, int codepoint, out GlyphInfo glyph)
    {
        glyph = new GlyphInfo { Advance = size * 0.55f, SrcW = size * 0.5f, SrcH = size * 0.7f, OffsetY = size * 0.15f };
        return true;
    }

    public void DrawGlyph(in GlyphInfo glyph, float x, float y, float scale, Color color) => DrawCalls++;
}
