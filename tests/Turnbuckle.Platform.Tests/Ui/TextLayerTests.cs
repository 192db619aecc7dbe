using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

public class TextLayerTests
{
    /// <summary>Writes down the calls a text makes: "[" and "]" for the layer brackets, "g" per glyph.</summary>
    sealed class CallLog : IUiRenderer
    {
        public readonly System.Text.StringBuilder Calls = new();
        public bool KeepsLayers = true;
        public Vector2 WindowSize => new(1280, 720);
        public int GlyphGeneration => 1;
        public void FillRect(UiRect screen, Color color, float cornerRadius) => Calls.Append('r');
        public void StrokeRect(UiRect screen, Color color, float cornerRadius, float thickness) => Calls.Append('s');
        public void DrawTexture(Texture2D texture, UiRect uv, UiRect screen, Color tint) { }
        public void FillFan(Texture2D? texture, ReadOnlySpan<Vector2> screenPoints, ReadOnlySpan<Vector2> uvs, Color tint) { }
        public void RequireGlyph(int face, int size, int codepoint) { }
        public void CommitGlyphs() { }
        public bool TryGetGlyph(int face, int size, int codepoint, out GlyphInfo glyph)
        {
            glyph = new GlyphInfo { Advance = size * 0.55f, SrcW = size * 0.5f, SrcH = size * 0.7f };
            return true;
        }
        public void DrawGlyph(in GlyphInfo glyph, float x, float y, float scale, Color color) => Calls.Append('g');
        // Like the raylib backend: one picture at a time, nested brackets are refused.
        bool open;
        public bool BeginLayers(object owner)
        {
            if (open) return false;
            Calls.Append('[');
            open = KeepsLayers;
            return KeepsLayers;
        }
        public void EndLayers(object owner) { Calls.Append(']'); open = false; }
    }

    [Theory]
    [InlineData(true, true, true, "[", 30, "]")]    // shadow, eight outline copies and the fill of 3 glyphs: one picture
    [InlineData(true, true, false, "[", 6, "]")]    // shadow and fill
    [InlineData(false, true, true, "[", 30, "")]    // a backend that keeps no pictures still gets every copy
    [InlineData(true, false, false, "", 3, "")]     // a plain text is one pass: nothing to keep
    public void A_layered_text_hands_its_shadow_outline_and_fill_over_as_one_picture(bool keeps, bool shadow, bool outline, string open, int glyphs, string close)
    {
        using var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        var text = UiFactory.Label(canvas.Transform, "T", "abc", Vector2.Zero, new Vector2(300, 60), 32f);
        text.ShadowColor = shadow ? new Color(0, 0, 0, 0.5f) : Color.Clear;
        text.OutlineWidth = outline ? 3f : 0f;
        text.OutlineColor = new Color(0, 0, 0, 0.8f);
        host.Step();
        var log = new CallLog { KeepsLayers = keeps };
        text.Draw(log, new DrawContext(log.WindowSize));
        Assert.Equal(open + new string('g', glyphs) + close, log.Calls.ToString());
    }

    [Fact]
    public void A_ui_picture_brackets_everything_drawn_under_it_once_and_nothing_else()
    {
        using var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Panel(canvas.Transform, "Panel", Vector2.Zero, new Vector2(300, 100)); // shadow, fill, border
        panel.GameObject.AddComponent<UiPicture>();
        var inner = UiFactory.Label(panel.Transform, "Name", "ab", Vector2.Zero, new Vector2(200, 40), 24f); // shadow + fill
        inner.GameObject.AddComponent<UiPicture>(); // a picture inside a picture is part of it
        UiFactory.Label(canvas.Transform, "Outside", "c", new Vector2(0, 200), new Vector2(100, 40), 24f).ShadowColor = Color.Clear;
        var log = new CallLog();
        host.Ui.Layout();
        host.Ui.Draw(log);
        Assert.Equal("[rrs" + "gggg" + "]" + "g", log.Calls.ToString());

        // Switched off, the panel draws as before, its text keeping its own picture.
        panel.GameObject.GetComponent<UiPicture>()!.Enabled = false;
        inner.GameObject.GetComponent<UiPicture>()!.Enabled = false;
        log.Calls.Clear();
        host.Ui.Layout();
        host.Ui.Draw(log);
        Assert.Equal("rrs" + "[gggg]" + "g", log.Calls.ToString());
    }

    // A text too long for its box even at half size ends in "..." after the longest start that
    // fits. The cut is found by halving: a 10,000-character name once rebuilt its line once per
    // character removed and froze the match card for seconds.
    [Theory]
    [InlineData(10000, "W")]
    [InlineData(300, "ab ")]
    [InlineData(5000, "\U0001F600")]
    public void A_value_too_long_for_its_box_is_cut_once_behind_dots_that_fit(int repeat, string unit)
    {
        using var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        string value = string.Concat(Enumerable.Repeat(unit, repeat));
        var text = UiFactory.Label(canvas.Transform, "T", value, Vector2.Zero, new Vector2(300, 60), 32f);
        text.ShrinkToFit = true;
        host.Step();
        var log = new CallLog();
        text.Draw(log, new DrawContext(log.WindowSize));
        Assert.EndsWith("...", text.LaidOut);
        Assert.True(text.PreferredWidth <= 300.5f, "the cut line is " + text.PreferredWidth + " wide");
        string start = text.LaidOut[..^3];
        Assert.StartsWith(start, value);
        Assert.False(char.IsHighSurrogate(start[^1]), "the cut split a character");
        // One character more would not have fitted: the cut is the longest.
        Assert.True(start.Length + 12 > 300 / (16 * 0.55f), "cut too short: " + start.Length);
        Assert.InRange(text.LastLayoutBuilds, 1, 30);
    }
}
