// Raylib UI backend: rectangles (rounded), textures, textured fans for radial fills and text
// from glyph atlases per font face and pixel size. An atlas holds only the characters asked for
// so far; new ones are rasterized from the font file in memory and the atlas is packed again.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Turnbuckle.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Platform.Backends.Raylib;

internal sealed class RaylibUiRenderer : IUiRenderer, IDisposable
{
    sealed class Atlas
    {
        public int Face, Size;
        public readonly List<int> Codepoints = new();
        public readonly HashSet<int> Known = new();
        public readonly Dictionary<int, UI.GlyphInfo> Glyphs = new();
        public readonly Dictionary<int, GlyphBitmap> Bitmaps = new();
        public Raylib_cs.Texture2D Texture;
        /// <summary>The texture is our sheet (unloaded when replaced), not raylib's built-in font's.</summary>
        public bool OwnsTexture;
        /// <summary>Source pixels to the atlas's size: 1 for our sheets.</summary>
        public float Scale = 1f;
        public bool Dirty;
    }

    /// <summary>Atlases up to this pixel size start with all of printable ASCII.</summary>
    const int SeededSizes = 64;

    readonly List<Atlas> atlases = new();
    readonly Dictionary<(int, int), int> atlasIndex = new();
    int generation = 1;

    public Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());
    public int GlyphGeneration => generation;

    static Raylib_cs.Color C(Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle R(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void FillRect(UiRect s, Platform.Color color, float radius)
    {
        if (s.Width <= 0 || s.Height <= 0) return;
        if (layering) { layerDraws.Add(new LayerDraw { Kind = LayerKind.Fill, Dst = R(s), Color = C(color), Radius = radius }); return; }
        float min = MathF.Min(s.Width, s.Height);
        if (radius > 0.5f) RL.DrawRectangleRounded(R(s), Math.Clamp(2f * radius / min, 0f, 1f), Segments(radius), C(color));
        else RL.DrawRectangleRec(R(s), C(color));
    }

    public void StrokeRect(UiRect s, Platform.Color color, float radius, float thickness)
    {
        if (s.Width <= 0 || s.Height <= 0) return;
        if (layering) { layerDraws.Add(new LayerDraw { Kind = LayerKind.Stroke, Dst = R(s), Color = C(color), Radius = radius, Thickness = thickness }); return; }
        float min = MathF.Min(s.Width, s.Height);
        if (radius > 0.5f) RL.DrawRectangleRoundedLinesEx(R(s), Math.Clamp(2f * radius / min, 0f, 1f), Segments(radius), thickness, C(color));
        else RL.DrawRectangleLinesEx(R(s), thickness, C(color));
    }

    static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    public void DrawTexture(Texture2D texture, UiRect uv, UiRect s, Platform.Color tint)
    {
        var t = RaylibUiTextures.Get(texture);
        var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        if (layering) { layerDraws.Add(new LayerDraw { Kind = LayerKind.Texture, Texture = t, Src = src, Dst = R(s), Color = C(tint) }); return; }
        RL.DrawTexturePro(t, src, R(s), Vector2.Zero, 0f, C(tint));
    }

    public void FillFan(Texture2D? texture, ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> uvs, Platform.Color tint)
    {
        if (pts.Length < 3) return;
        // Fans go straight to GL: a picture being collected is drawn as it stands and given up.
        if (layering) { DrawLayersDirect(0, 0); layerDraws.Clear(); layering = false; }
        uint id = texture != null ? RaylibUiTextures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var c = C(tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // the sweep may run either way round
        // Texture after Begin: rlgl's Begin with a new draw mode resets the batch to its white texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < pts.Length; i++)
        {
            Vertex(pts[0], uvs[0]); Vertex(pts[i], uvs[i]); Vertex(pts[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- glyphs --------------------------------------------------------------------------

    Atlas AtlasFor(int face, int size)
    {
        if (atlasIndex.TryGetValue((face, size), out int i)) return atlases[i];
        var a = new Atlas { Face = face, Size = size, Dirty = true };
        // Seed with printable ASCII so most texts never rebuild the atlas. Not the big sizes, whose
        // few short texts (titles, results) ask for their glyphs before they lay out: all of ASCII
        // at 192 px is a 2048x2048 atlas, 8 MB in the software GL's memory for a dozen letters.
        if (size <= SeededSizes)
            for (int cp = 32; cp < 127; cp++) { a.Codepoints.Add(cp); a.Known.Add(cp); }
        atlasIndex[(face, size)] = atlases.Count;
        atlases.Add(a);
        return a;
    }

    public void RequireGlyph(int face, int size, int codepoint)
    {
        var a = AtlasFor(face, size);
        if (a.Known.Add(codepoint)) { a.Codepoints.Add(codepoint); a.Dirty = true; }
    }

    public void CommitGlyphs()
    {
        for (int i = 0; i < atlases.Count; i++) if (atlases[i].Dirty) Rebuild(i);
    }

    // Each atlas keeps its glyphs' bitmaps in managed memory; new codepoints are rasterized alone
    // and the whole sheet is packed again. Native memory changes hands in two places only: the
    // rasterizer's glyph array, copied and given back to raylib in the same call
    // (UnloadFontData, once), and the atlas texture, which is ours and unloaded once, when the
    // next sheet replaces it. raylib's own atlas builder is not used (see GlyphSheet).
    unsafe void Rebuild(int index)
    {
        var a = atlases[index];
        a.Dirty = false;
        var face = FontLibrary.Face(a.Face);
        if (face.Data == null || !Rasterize(a, face))
        {
            UseDefaultFont(a, index);
            return;
        }

        var glyphs = new List<GlyphBitmap>(a.Codepoints.Count);
        foreach (int cp in a.Codepoints) if (a.Bitmaps.TryGetValue(cp, out var b)) glyphs.Add(b);
        var widths = new int[glyphs.Count];
        var heights = new int[glyphs.Count];
        for (int g = 0; g < glyphs.Count; g++)
            if (glyphs[g].HasInk) { widths[g] = glyphs[g].Width; heights[g] = glyphs[g].Height; }
        var xs = new int[glyphs.Count];
        var ys = new int[glyphs.Count];
        var (w, h) = GlyphSheet.Pack(widths, heights, xs, ys);
        var pixels = GlyphSheet.Paint(glyphs, xs, ys, w, h);

        Raylib_cs.Texture2D texture;
        fixed (byte* p = pixels)
        {
            // raylib copies the pixels into GL and keeps no pointer to them.
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = RL.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Log.Error("UI font " + face.FileName + ": no texture for its " + a.Size + " px atlas (" + w + "x" + h + "); using the built-in font");
            UseDefaultFont(a, index);
            return;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        ReleaseTexture(a);
        a.Texture = texture;
        a.OwnsTexture = true;
        a.Scale = 1f;
        a.Glyphs.Clear();
        float pad = GlyphSheet.Padding;
        for (int g = 0; g < glyphs.Count; g++)
        {
            var b = glyphs[g];
            // Missing glyphs have no advance; leave them out so layout skips them.
            if (!b.Found || (b.Advance == 0 && !b.HasInk && b.Codepoint != ' ')) continue;
            bool placed = xs[g] >= 0;
            if (b.HasInk && !placed) Log.Error("UI font " + face.FileName + ": glyph " + b.Codepoint + " at " + a.Size + " px does not fit its atlas; left out");
            a.Glyphs[b.Codepoint] = new UI.GlyphInfo
            {
                Atlas = index,
                // Glyphs without ink (a space) draw nothing: an empty source.
                SrcX = placed ? xs[g] - pad : 0, SrcY = placed ? ys[g] - pad : 0,
                SrcW = placed ? b.Width + 2 * pad : 0, SrcH = placed ? b.Height + 2 * pad : 0,
                OffsetX = b.OffsetX - pad, OffsetY = b.OffsetY - pad,
                Advance = b.Advance != 0 ? b.Advance : b.Width,
            };
        }
        generation++;
    }

    /// <summary>Rasterizes the atlas's codepoints that have no bitmap yet; false when the face
    /// cannot be read at all.</summary>
    static bool Rasterize(Atlas a, FontFace face)
    {
        var missing = new List<int>();
        foreach (int cp in a.Codepoints) if (!a.Bitmaps.ContainsKey(cp)) missing.Add(cp);
        if (missing.Count == 0) return a.Bitmaps.Count > 0;
        var bitmaps = GlyphSheet.Rasterize(face.Data!, a.Size, missing.ToArray());
        if (bitmaps == null)
        {
            Log.Error("UI font " + face.FileName + " could not be read at " + a.Size + " px; using the built-in font");
            return false;
        }
        foreach (var b in bitmaps) a.Bitmaps[b.Codepoint] = b;
        return true;
    }

    /// <summary>raylib's built-in font, which raylib owns (never unloaded here), scaled to the size.</summary>
    unsafe void UseDefaultFont(Atlas a, int index)
    {
        ReleaseTexture(a);
        var font = RL.GetFontDefault();
        a.Texture = font.Texture;
        a.OwnsTexture = false;
        a.Scale = a.Size / (float)Math.Max(1, font.BaseSize);
        a.Glyphs.Clear();
        float p = font.GlyphPadding, k = a.Scale;
        for (int g = 0; g < font.GlyphCount; g++)
        {
            var info = font.Glyphs[g];
            var rec = font.Recs[g];
            if (info.AdvanceX == 0 && rec.Width == 0 && info.Value != ' ') continue;
            a.Glyphs[info.Value] = new UI.GlyphInfo
            {
                Atlas = index,
                SrcX = rec.X - p, SrcY = rec.Y - p, SrcW = rec.Width + 2 * p, SrcH = rec.Height + 2 * p,
                OffsetX = (info.OffsetX - p) * k, OffsetY = (info.OffsetY - p) * k,
                Advance = (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) * k,
            };
        }
        generation++;
    }

    static void ReleaseTexture(Atlas a)
    {
        if (a.OwnsTexture && a.Texture.Id != 0) RL.UnloadTexture(a.Texture);
        a.Texture = default;
        a.OwnsTexture = false;
    }

    public bool TryGetGlyph(int face, int size, int codepoint, out UI.GlyphInfo glyph)
    {
        var a = AtlasFor(face, size);
        return a.Glyphs.TryGetValue(codepoint, out glyph);
    }

    public void DrawGlyph(in UI.GlyphInfo g, float x, float y, float scale, Platform.Color color)
    {
        if (g.SrcW <= 0) return;
        var a = atlases[g.Atlas];
        float k = a.Scale;
        var src = new Rectangle(g.SrcX, g.SrcY, g.SrcW, g.SrcH);
        var dst = new Rectangle(x, y, g.SrcW * scale * k, g.SrcH * scale * k);
        if (layering)
        {
            layerDraws.Add(new LayerDraw { Kind = LayerKind.Texture, Texture = a.Texture, Src = src, Dst = dst, Color = C(color) });
            return;
        }
        RL.DrawTexturePro(a.Texture, src, dst, Vector2.Zero, 0f, C(color));
    }

    // ---- layered texts ---------------------------------------------------------------------
    // A text with an outline and a shadow is ten blended copies of each glyph, which a software
    // rasterizer pays for pixel by pixel every frame. Its glyph draws are collected instead; while
    // they come again the same (relative to their top-left pixel) the picture made of them last
    // time is drawn as one premultiplied image, and when they change it is made again offscreen.
    // Compositing is associative, so the result is the same as drawing the copies one by one.

    enum LayerKind : byte { Texture, Fill, Stroke }

    struct LayerDraw
    {
        public LayerKind Kind;
        public Raylib_cs.Texture2D Texture;
        public Rectangle Src, Dst;
        public Raylib_cs.Color Color;
        public float Radius, Thickness;

        public readonly bool SameAs(in LayerDraw o, float dx, float dy)
            => Kind == o.Kind && Radius == o.Radius && Thickness == o.Thickness && Texture.Id == o.Texture.Id && Src.X == o.Src.X && Src.Y == o.Src.Y && Src.Width == o.Src.Width && Src.Height == o.Src.Height
               && Dst.X - dx == o.Dst.X && Dst.Y - dy == o.Dst.Y && Dst.Width == o.Dst.Width && Dst.Height == o.Dst.Height
               && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A;
    }

    sealed class LayerImage
    {
        public WeakReference<object> Owner = null!;
        public RenderTexture2D Target;
        // The draws the image was made of, relative to its top-left pixel.
        public LayerDraw[] Draws = new LayerDraw[64];
        public int Count = -1;
        // The glyph generation the picture was made in: a rebuilt atlas is a new texture that GL
        // may give the old one's id, with other glyphs at the same places.
        public int Generation;
        // The picture copied out of the target, colours divided by coverage again, so it draws
        // with the ordinary alpha blend from a plain texture (sampling a render target or
        // switching blend modes in the middle of the HUD stalls a software rasterizer).
        public Raylib_cs.Texture2D Plain;
    }

    // The one buffer every picture is converted in on its way to its plain texture, which keeps
    // the only copy.
    byte[] copyScratch = Array.Empty<byte>();

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    readonly List<LayerDraw> layerDraws = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, LayerImage> layerImages = new();
    readonly List<LayerImage> layerList = new();
    bool layering;
    int layerCalls;

    public bool BeginLayers(object owner)
    {
        if (layering) return false; // not nested
        layering = true;
        layerDraws.Clear();
        return true;
    }

    public void EndLayers(object owner)
    {
        if (!layering) return;
        layering = false;
        if (layerDraws.Count == 0) return;
        if (++layerCalls % 1200 == 0) FreeDeadLayers();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < layerDraws.Count; i++)
        {
            var d = layerDraws[i].Dst;
            // Strokes run along the outside of their rectangle; curves get a pixel of slack.
            float pad = layerDraws[i].Kind == LayerKind.Stroke ? layerDraws[i].Thickness + 1f : layerDraws[i].Kind == LayerKind.Fill ? 1f : 0f;
            minX = MathF.Min(minX, d.X - pad); minY = MathF.Min(minY, d.Y - pad);
            maxX = MathF.Max(maxX, d.X + d.Width + pad); maxY = MathF.Max(maxY, d.Y + d.Height + pad);
        }
        float ox = MathF.Floor(minX), oy = MathF.Floor(minY);
        int w = (int)MathF.Ceiling(maxX - ox), h = (int)MathF.Ceiling(maxY - oy);
        // Outsized pictures (a stretched or huge text) are not worth an offscreen copy.
        if (w <= 0 || h <= 0 || w > 2048 || h > 2048) { DrawLayersDirect(0, 0); return; }

        if (!layerImages.TryGetValue(owner, out var img))
        {
            img = new LayerImage { Owner = new WeakReference<object>(owner) };
            layerImages.Add(owner, img);
            layerList.Add(img);
        }
        if (img.Generation != generation || !SameLayers(img, ox, oy)) MakeLayerImage(img, ox, oy, w, h);
        if (img.Target.Id == 0 || img.Plain.Id == 0) { DrawLayersDirect(0, 0); return; }
        RL.DrawTexturePro(img.Plain, new Rectangle(0, 0, w, h), new Rectangle(ox, oy, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    bool SameLayers(LayerImage img, float ox, float oy)
    {
        if (img.Count != layerDraws.Count) return false;
        for (int i = 0; i < img.Count; i++)
        {
            var d = layerDraws[i];
            if (!d.SameAs(img.Draws[i], ox, oy)) return false;
        }
        return true;
    }

    void MakeLayerImage(LayerImage img, float ox, float oy, int w, int h)
    {
        // Targets grow in steps so a clock's changing digits do not make a new one every second.
        if (img.Target.Id == 0 || img.Target.Texture.Width < w || img.Target.Texture.Height < h)
        {
            if (img.Target.Id != 0) RL.UnloadRenderTexture(img.Target);
            img.Target = LoadColorTarget((w + 31) & ~31, (h + 15) & ~15);
            img.Count = -1;
            if (img.Target.Id == 0) return;
        }
        if (img.Draws.Length < layerDraws.Count) img.Draws = new LayerDraw[layerDraws.Count * 2];
        img.Count = layerDraws.Count;
        img.Generation = generation;
        for (int i = 0; i < layerDraws.Count; i++)
        {
            var d = layerDraws[i];
            d.Dst.X -= ox; d.Dst.Y -= oy;
            img.Draws[i] = d;
        }
        RL.BeginTextureMode(img.Target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on screen; alpha accumulates coverage, so the target holds the
        // premultiplied picture that "over" onto the screen gives the same pixels.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        DrawLayersDirect(ox, oy);
        RL.EndBlendMode();
        RL.EndTextureMode();
        CopyOut(img, w, h);
    }

    // A render target without the depth buffer raylib's LoadRenderTexture adds: flat layers never
    // test depth (with no depth buffer the test passes), and the buffer is as big as the picture.
    static unsafe RenderTexture2D LoadColorTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Raylib_cs.Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = tex != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(target.Id);
            return default;
        }
        return target;
    }

    unsafe void CopyOut(LayerImage img, int w, int h)
    {
        int tw = img.Target.Texture.Width, th = img.Target.Texture.Height;
        // raylib reports every pixel read at info level; a clock that changes each second would
        // write a log line (and make its text) each second, so the read runs with info quieted.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var shot = RL.LoadImageFromTexture(img.Target.Texture);
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        if (shot.Data == null || shot.Format != PixelFormat.UncompressedR8G8B8A8) { if (shot.Data != null) RL.UnloadImage(shot); img.Count = -1; return; }
        if (copyScratch.Length < tw * th * 4) copyScratch = new byte[tw * th * 4];
        var src = (byte*)shot.Data;
        fixed (byte* dst = copyScratch)
        {
            for (int y = 0; y < h; y++)
            {
                // GL rows run bottom-up: the picture's top row is the target's last.
                byte* from = src + (long)(th - 1 - y) * tw * 4;
                byte* to = dst + (long)y * w * 4;
                for (int x = 0; x < w * 4; x += 4)
                {
                    int a = from[x + 3];
                    to[x + 3] = (byte)a;
                    if (a == 0) { to[x] = to[x + 1] = to[x + 2] = 0; continue; }
                    to[x] = (byte)Math.Min(255, (from[x] * 255 + a / 2) / a);
                    to[x + 1] = (byte)Math.Min(255, (from[x + 1] * 255 + a / 2) / a);
                    to[x + 2] = (byte)Math.Min(255, (from[x + 2] * 255 + a / 2) / a);
                }
            }
        }
        RL.UnloadImage(shot);
        if (img.Plain.Id == 0 || img.Plain.Width != tw || img.Plain.Height != th)
        {
            if (img.Plain.Id != 0) RL.UnloadTexture(img.Plain);
            var blank = RL.GenImageColor(tw, th, new Raylib_cs.Color(0, 0, 0, 0));
            img.Plain = RL.LoadTextureFromImage(blank);
            RL.UnloadImage(blank);
        }
        fixed (byte* p = copyScratch) Rlgl.UpdateTexture(img.Plain.Id, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    void DrawLayersDirect(float ox, float oy)
    {
        layering = false;
        for (int i = 0; i < layerDraws.Count; i++)
        {
            var d = layerDraws[i];
            var s = new UiRect(d.Dst.X - ox, d.Dst.Y - oy, d.Dst.Width, d.Dst.Height);
            var c = new Platform.Color(d.Color.R / 255f, d.Color.G / 255f, d.Color.B / 255f, d.Color.A / 255f);
            switch (d.Kind)
            {
                case LayerKind.Fill: FillRect(s, c, d.Radius); break;
                case LayerKind.Stroke: StrokeRect(s, c, d.Radius, d.Thickness); break;
                default: RL.DrawTexturePro(d.Texture, d.Src, R(s), Vector2.Zero, 0f, d.Color); break;
            }
        }
    }

    // Texts of closed scenes are collected; their offscreen images go with them.
    void FreeDeadLayers()
    {
        for (int i = layerList.Count - 1; i >= 0; i--)
        {
            if (layerList[i].Owner.TryGetTarget(out _)) continue;
            if (layerList[i].Target.Id != 0) RL.UnloadRenderTexture(layerList[i].Target);
            if (layerList[i].Plain.Id != 0) RL.UnloadTexture(layerList[i].Plain);
            layerList.RemoveAt(i);
        }
    }

    /// <summary>The world is going: its atlases and kept pictures go with it (each freed here
    /// once; raylib's built-in font is raylib's and stays).</summary>
    public void Dispose()
    {
        if (!RaylibWindow.IsOpen) return; // the GL context went with the window
        foreach (var a in atlases) ReleaseTexture(a);
        atlases.Clear();
        atlasIndex.Clear();
        foreach (var img in layerList)
        {
            if (img.Target.Id != 0) RL.UnloadRenderTexture(img.Target);
            if (img.Plain.Id != 0) RL.UnloadTexture(img.Plain);
            img.Target = default;
            img.Plain = default;
            img.Count = -1;
        }
        layerList.Clear();
        layerImages.Clear();
    }
}

/// <summary>GPU copies of our CPU textures, kept in the texture's backend slots (id and version).
/// A copy made here is ours to free, once, when its texture has been collected; one the 3D
/// renderer made (a texture it drew first) stays its own.</summary>
internal static class RaylibUiTextures
{
    struct Upload
    {
        public WeakReference<Platform.Texture2D> Owner;
        public uint Id;
        public int Context;
    }

    static readonly List<Upload> uploads = new();
    static int sinceSweep;

    public static unsafe Raylib_cs.Texture2D Get(Platform.Texture2D t)
    {
        var tex = new Raylib_cs.Texture2D { Id = t.BackendId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (t.BackendId != 0 && t.BackendVersion == t.Version) return tex;
        fixed (byte* p = t.Pixels)
        {
            if (t.BackendId == 0)
            {
                if (++sinceSweep >= 64) { sinceSweep = 0; FreeCollected(); }
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
                t.BackendId = tex.Id;
                if (tex.Id != 0) uploads.Add(new Upload { Owner = new WeakReference<Platform.Texture2D>(t), Id = tex.Id, Context = RaylibWindow.Context });
            }
            else RL.UpdateTexture(tex, p);
        }
        RL.SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        t.BackendVersion = t.Version;
        return tex;
    }

    /// <summary>Frees the copies of textures nobody holds any more. Run before uploads (every 64th),
    /// so screens that make their pictures anew do not pile up GPU memory.</summary>
    static void FreeCollected()
    {
        if (!RaylibWindow.IsOpen) return;
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            bool current = uploads[i].Context == RaylibWindow.Context;
            if (current && uploads[i].Owner.TryGetTarget(out _)) continue;
            if (current) Rlgl.UnloadTexture(uploads[i].Id);
            uploads.RemoveAt(i);
        }
    }
}
