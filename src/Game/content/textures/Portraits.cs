// Portrait pictures of the fighters for the selection screen and the match HUD, painted in code
// from the same look as the 3D model: a round badge with the head, hair or mask, face and the
// trunks colour as the backdrop. One per look, made once per world.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>
/// Paints round fighter badges and keeps them by look name for as long as the current world stays
/// the same. ForWrestler turns an index into a look and hands it to For, which returns the stored
/// picture or calls Paint under a lock. Paint works from back to front, so the order of its steps
/// decides what hides what, and it ends by clearing everything outside the badge.
/// </summary>
public static class Portraits
{
    /// <summary>
    /// Paint's positions and radii are mostly fixed pixel numbers laid out for 128, so changing
    /// this alone moves the centre but does not scale the picture.
    /// </summary>
    public const int Size = 128;
    static readonly Dictionary<string, Texture2D> cache = new();
    static World? owner;
    /// <summary>
    /// Guards cache and owner together. Painting happens inside the lock too, so two threads asking
    /// for the same look get one picture.
    /// </summary>
    static readonly object gate = new();

    /// <summary>The portrait of player wrestler <paramref name="wrestlerIndex"/> (0–3); others log and give wrestler 0's.</summary>
    public static Texture2D ForWrestler(int wrestlerIndex)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison catches both ends.
        if ((uint)wrestlerIndex >= (uint)FighterLooks.Wrestlers.Length)
        {
            Log.Error("no portrait for wrestler " + wrestlerIndex + "; showing wrestler 0");
            wrestlerIndex = 0;
        }
        return For(FighterLooks.Wrestlers[wrestlerIndex]);
    }

    public static Texture2D For(FighterLook look)
    {
        lock (gate)
        {
            var w = World.HasCurrent ? World.Current : null;
            // A change of world, including to or from none, empties the cache, so pictures made
            // under another world are not handed out.
            if (owner != w) { cache.Clear(); owner = w; }
            // The name alone is the key: looks that share a name share the first picture painted,
            // and later changes to a look do not show while it is cached.
            if (!cache.TryGetValue(look.Name, out var tex)) { tex = Paint(look); cache[look.Name] = tex; }
            return tex;
        }
    }

    static Texture2D Paint(FighterLook look)
    {
        var tex = new Texture2D(Size, Size, look.Name + "Portrait");
        var p = new Painter(tex);
        p.Clear(Color.Clear);
        float c = Size / 2f;
        // Badge: trunks colour with a bright rim, the body's shoulders at the bottom.
        p.Disc(c, c, 62, Palette.White);
        // Radii 62, 58 and 52 leave a white rim 4 pixels wide and a band of plain trunks colour 6
        // wide around the darker middle.
        p.Disc(c, c, 58, look.TrunksColor);
        p.Disc(c, c, 52, Color.Lerp(look.TrunksColor, Palette.Black, 0.35f));
        var body = look.Top is TopStyle.None ? look.Skin : look.Top == TopStyle.RefereeShirt ? Palette.White : look.TopColor;
        p.Ellipse(c, 122, 44, 30, body);

        // HalfMask is left out on purpose of the test: it keeps a skin-coloured head and ordinary
        // brows, and is painted on further down.
        bool masked = look.Mask is MaskStyle.Luchador or MaskStyle.Hood;
        float hx = c, hy = 62, r = 34;
        // Afro and ponytail go down before the head so that they sit behind it; the switch below
        // adds the hair in front.
        if (look.Hair == HairStyle.Afro) p.Disc(hx, hy - 10, r * 1.35f, look.HairColor);
        if (look.Hair == HairStyle.Ponytail) p.Ellipse(hx + r * 0.9f, hy + 6, 9, 22, look.HairColor);
        // The ears also come before the head, which hides their inner halves. They stay
        // skin-coloured under a full mask.
        p.Disc(hx - r * 0.96f, hy + 2, 7, look.Skin);
        p.Disc(hx + r * 0.96f, hy + 2, 7, look.Skin);
        p.Disc(hx, hy, r, masked ? look.MaskColor : look.Skin);

        switch (look.Hair)
        {
            case HairStyle.Buzz: case HairStyle.Ponytail: case HairStyle.Quiff:
                p.Ellipse(hx, hy - r * 0.55f, r * 0.95f, r * 0.5f, look.HairColor);
                if (look.Hair == HairStyle.Quiff) p.Ellipse(hx - 4, hy - r * 0.95f, r * 0.6f, r * 0.3f, look.HairColor);
                break;
            case HairStyle.Bowl:
                p.Ellipse(hx, hy - r * 0.4f, r * 1.04f, r * 0.62f, look.HairColor);
                break;
            case HairStyle.Spiky:
                p.Ellipse(hx, hy - r * 0.55f, r * 0.95f, r * 0.5f, look.HairColor);
                // Seven spikes with roots 8 pixels apart and tips 11 apart, so they fan outwards.
                for (int k = -3; k <= 3; k++) p.Line(hx + k * 8, hy - r * 0.8f, hx + k * 11, hy - r * 1.35f, 7, look.HairColor);
                break;
            case HairStyle.Mohawk:
                for (int k = 0; k < 5; k++) p.Ellipse(hx, hy - r * 0.85f - k * 3, 5, 9, look.HairColor);
                break;
            case HairStyle.Afro:
                p.Ellipse(hx, hy - r * 0.6f, r * 1.1f, r * 0.55f, look.HairColor);
                break;
        }
        if (look.Mask == MaskStyle.Luchador)
        {
            // These patches are larger than the eyes painted later (12 by 13 against 8 by 9.5), so
            // a rim of accent colour remains.
            p.Ellipse(hx - 12, hy + 1, 12, 13, look.MaskAccent);
            p.Ellipse(hx + 12, hy + 1, 12, 13, look.MaskAccent);
            p.Ellipse(hx, hy + 19, 11, 7, look.Skin);
        }
        if (look.Mask == MaskStyle.HalfMask) p.Ellipse(hx, hy + 1, 28, 11, look.MaskColor);
        // Comes after the hair so the band lies over it.
        if (look.Headband) p.Rect((int)(hx - r), (int)(hy - r * 0.45f), (int)(2 * r), 6, look.HeadbandColor);

        // Eyes, brows, mouth.
        var pupil = look.Mask == MaskStyle.Hood ? Palette.Red : look.EyeColor;
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = hx + side * 11, ey = hy + 1;
            p.Ellipse(ex, ey, 8, 9.5f, Palette.EyeWhite);
            p.Ellipse(ex - side * 1.5f, ey + 1, 4, 5, pupil);
            p.Disc(ex - side * 2.5f, ey - 1.5f, 1.4f, Palette.EyeWhite);
            float tilt = look.Mood is FaceMood.Fierce or FaceMood.Shout ? 4 : look.Mood == FaceMood.Calm ? -2 : 0;
            // A bald, unmasked look has no hair colour to show, so its brows are darkened skin.
            var brow = masked ? Color.Lerp(look.MaskAccent, Palette.Black, 0.4f) : look.Hair == HairStyle.None ? look.Skin * 0.55f : look.HairColor;
            p.Line(ex - 7, ey - 13 - side * tilt * 0.5f, ex + 7, ey - 13 + side * tilt * 0.5f, 3.5f, brow);
        }
        if (look.Sunglasses) { p.Ellipse(hx - 11, hy + 1, 10, 7, Palette.Black); p.Ellipse(hx + 11, hy + 1, 10, 7, Palette.Black); }
        // Painted before the mouth, which would otherwise be partly covered.
        if (look.Beard) p.Ellipse(hx, hy + r * 0.78f, r * 0.6f, r * 0.3f, look.HairColor);
        switch (look.Mood)
        {
            case FaceMood.Shout: p.Ellipse(hx, hy + 19, 7, 7, Palette.Mouth); break;
            case FaceMood.Grin: p.Ellipse(hx, hy + 18, 10, 5, Palette.Mouth); p.Rect((int)hx - 7, (int)hy + 14, 14, 3, Palette.Teeth); break;
            case FaceMood.Fierce: p.Rect((int)hx - 9, (int)hy + 17, 18, 4, Palette.Mouth); break;
            case FaceMood.Smirk: p.Line(hx - 8, hy + 19, hx + 9, hy + 16, 3.5f, Palette.Mouth); break;
            default: p.Ellipse(hx, hy + 18, 6, 2.5f, Palette.Mouth); break;
        }
        // Trim the shoulders to the badge.
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Uses the rim's centre and radius of 62, so the rim survives while shoulder pixels
            // beyond it become transparent. Change the two radii together.
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            if (dx * dx + dy * dy > 62f * 62f) tex.SetPixel(x, y, Color.Clear);
        }
        return tex;
    }
}
