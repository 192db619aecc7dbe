// What the local ad network serves: house ads for the game's own features, each with the parts a
// native ad carries (headline, body, call to action, advertiser) and the colours of its card.
// Icons and the ad-choices mark are drawn into small textures here; plain pixel work, so a load
// finishing on the network's worker thread may make them.
namespace Turnbuckle.Platform.Ads;

public sealed class HouseAd
{
    public required string Id { get; init; }
    public required string Headline { get; init; }
    public required string Body { get; init; }
    public required string CallToAction { get; init; }
    public string Advertiser { get; init; } = "Turnbuckle Studios";
    public required Color Top { get; init; }
    public required Color Bottom { get; init; }
    public required Color Accent { get; init; }
    /// <summary>The letter on the round icon.</summary>
    public required char Mark { get; init; }
}

public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All = new[]
    {
        new HouseAd
        {
            Id = "survival", Headline = "SURVIVAL MODE", Body = "A new challenger every 24 seconds. How long can you last?",
            CallToAction = "PLAY NOW", Top = Color.FromHex("#B3121B"), Bottom = Color.FromHex("#3A0508"), Accent = Color.FromHex("#FFD23F"), Mark = 'S',
        },
        new HouseAd
        {
            Id = "tagteam", Headline = "TAG TEAM", Body = "Run to your corner, tag your partner in and double up on them!",
            CallToAction = "TAG IN", Top = Color.FromHex("#1F5BFF"), Bottom = Color.FromHex("#0A1A55"), Accent = Color.FromHex("#7CF3FF"), Mark = 'T',
        },
        new HouseAd
        {
            Id = "roster", Headline = "FOUR FIGHTERS", Body = "Win coins in the ring and unlock every wrestler on the roster.",
            CallToAction = "SEE ROSTER", Top = Color.FromHex("#7B2FF7"), Bottom = Color.FromHex("#240A55"), Accent = Color.FromHex("#FF8AD8"), Mark = 'W',
        },
        new HouseAd
        {
            Id = "belts", Headline = "GO PRO", Body = "Professional Mode: tougher opponents, and a championship belt for every win.",
            CallToAction = "WIN BELTS", Top = Color.FromHex("#E37B00"), Bottom = Color.FromHex("#4A2100"), Accent = Color.FromHex("#FFF1A8"), Mark = 'P',
        },
        new HouseAd
        {
            Id = "prize", Headline = "TRIPLE YOUR PRIZE", Body = "Watch a short video after a win and take home three times the coins.",
            CallToAction = "COLLECT", Top = Color.FromHex("#0E9F5B"), Bottom = Color.FromHex("#03331C"), Accent = Color.FromHex("#B9FF6B"), Mark = '$',
        },
    };

    /// <summary>A round badge in the ad's colours; the letter is drawn by the UI on top.</summary>
    public static Texture2D Icon(HouseAd ad, int size = 64)
    {
        var t = new Texture2D(size, size, "house-ad-icon-" + ad.Id);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                if (d > 1f) { t.SetPixel(x, y, Color.Clear); continue; }
                float edge = Math.Clamp((1f - d) * size * 0.5f, 0f, 1f);
                var c = d > 0.86f ? ad.Accent : Mix(ad.Top, ad.Bottom, y / (float)size);
                t.SetPixel(x, y, new Color(c.R, c.G, c.B, edge));
            }
        t.Apply();
        return t;
    }

    /// <summary>The native ad's icon: the round badge with a picture of what the ad sells drawn in
    /// (a native card has no room for a letter on top, and a bare badge reads as a missing image).
    /// Each pixel is sampled 3 × 3 times so the shapes' edges are smooth.</summary>
    public static Texture2D PictureIcon(HouseAd ad, int size = 96)
    {
        var t = new Texture2D(size, size, "house-ad-picture-" + ad.Id);
        var ink = Color.White;
        var dark = ad.Bottom;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 3; sy++)
                    for (int sx = 0; sx < 3; sx++)
                    {
                        // u, v in -1..1 across the badge, v growing downwards like the texture rows.
                        float u = (x + (sx + 0.5f) / 3f) / size * 2f - 1f;
                        float v = (y + (sy + 0.5f) / 3f) / size * 2f - 1f;
                        float d = MathF.Sqrt(u * u + v * v);
                        if (d > 1f) continue;
                        var c = d > 0.86f ? ad.Accent : Mix(ad.Top, ad.Bottom, (v + 1f) * 0.5f);
                        switch (Picture(ad.Id, u, v))
                        {
                            case 1: c = ink; break;
                            case 2: c = ad.Accent; break;
                            case 3: c = dark; break;
                        }
                        r += c.R; g += c.G; b += c.B; a += 1f;
                    }
                t.SetPixel(x, y, a == 0 ? Color.Clear : new Color(r / a, g / a, b / a, a / 9f));
            }
        t.Apply();
        return t;
    }

    /// <summary>Which paint a point of the picture takes: 0 the badge, 1 white, 2 the accent, 3 the
    /// dark colour. Later shapes lie on top of earlier ones.</summary>
    static int Picture(string id, float u, float v)
    {
        switch (id)
        {
            case "survival": // a stopwatch
                {
                    int p = 0;
                    if (Box(u, v, 0f, -0.56f, 0.1f, 0.08f) || Box(u, v, 0f, -0.47f, 0.05f, 0.05f)) p = 1;
                    if (Circle(u, v, 0f, 0.08f, 0.5f)) p = 1;
                    if (Circle(u, v, 0f, 0.08f, 0.4f)) p = 2;
                    if (Segment(u, v, 0f, 0.08f, 0f, -0.22f, 0.05f) || Segment(u, v, 0f, 0.08f, 0.2f, 0.2f, 0.05f)) p = 3;
                    if (Circle(u, v, 0f, 0.08f, 0.07f)) p = 3;
                    return p;
                }
            case "tagteam": // two wrestlers side by side, one in front
                {
                    int p = 0;
                    if (Circle(u, v, 0.24f, -0.3f, 0.17f) || Capsule(u, v, 0.24f, 0.25f, 0.3f, 0.22f)) p = 2;
                    if (Circle(u, v, -0.16f, -0.2f, 0.19f) || Capsule(u, v, -0.16f, 0.38f, 0.34f, 0.24f)) p = 1;
                    return p;
                }
            case "roster": // a boxing glove
                {
                    int p = 0;
                    if (Circle(u, v, 0.06f, -0.12f, 0.38f) || Circle(u, v, -0.32f, 0.02f, 0.16f) || Box(u, v, 0.02f, 0.12f, 0.3f, 0.2f)) p = 1;
                    if (Segment(u, v, -0.2f, -0.02f, -0.06f, 0.18f, 0.03f)) p = 3;
                    if (Box(u, v, 0.03f, 0.46f, 0.27f, 0.13f)) p = 2;
                    return p;
                }
            case "belts": // a championship belt with its plate
                {
                    int p = 0;
                    if (Box(u, v, 0f, 0.02f, 0.78f, 0.15f)) p = 3;
                    if (Box(u, v, 0f, 0.02f, 0.78f, 0.1f)) p = 1;
                    if (Circle(u, v, 0f, 0.02f, 0.36f)) p = 2;
                    if (Star(u, v, 0f, 0.04f, 0.24f)) p = 3;
                    return p;
                }
            case "prize": // a trophy
                {
                    int p = 0;
                    if (Ring(u, v, -0.36f, -0.18f, 0.16f, 0.06f) || Ring(u, v, 0.36f, -0.18f, 0.16f, 0.06f)) p = 2;
                    if ((Circle(u, v, 0f, -0.3f, 0.36f) && v > -0.36f) || Box(u, v, 0f, -0.42f, 0.36f, 0.06f)) p = 2;
                    if (Box(u, v, 0f, 0.2f, 0.07f, 0.16f) || Box(u, v, 0f, 0.44f, 0.26f, 0.08f)) p = 2;
                    if (Star(u, v, 0f, -0.2f, 0.15f)) p = 3;
                    return p;
                }
            default: // a star for any other ad
                return Star(u, v, 0f, 0.04f, 0.5f) ? 1 : 0;
        }
    }

    static bool Circle(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;

    static bool Ring(float u, float v, float cx, float cy, float r, float width)
    {
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return MathF.Abs(d - r) <= width * 0.5f;
    }

    static bool Box(float u, float v, float cx, float cy, float hw, float hh) => MathF.Abs(u - cx) <= hw && MathF.Abs(v - cy) <= hh;

    /// <summary>The top half of a rounded body: a box whose upper corners are round.</summary>
    static bool Capsule(float u, float v, float cx, float cy, float hw, float hh)
    {
        if (!Box(u, v, cx, cy, hw, hh)) return false;
        float r = hw * 0.6f, top = cy - hh + r;
        if (v >= top) return true;
        float ex = MathF.Max(0f, MathF.Abs(u - cx) - (hw - r));
        return ex * ex + (v - top) * (v - top) <= r * r;
    }

    static bool Segment(float u, float v, float ax, float ay, float bx, float by, float halfWidth)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return ex * ex + ey * ey <= halfWidth * halfWidth;
    }

    /// <summary>A five-pointed star, one point up, <paramref name="r"/> to its tips.</summary>
    static bool Star(float u, float v, float cx, float cy, float r)
    {
        float x = u - cx, y = -(v - cy);
        float angle = MathF.Atan2(x, y);
        float d = MathF.Sqrt(x * x + y * y);
        const float sector = MathF.PI * 2f / 5f;
        float a = MathF.Abs((angle % sector + sector) % sector - sector * 0.5f);
        // The edge between a tip (r, at a = sector/2) and an inner corner (0.382 r, at a = 0).
        float inner = r * 0.382f;
        float ix = inner, iy = 0f;
        float tx = r * MathF.Cos(sector * 0.5f), ty = r * MathF.Sin(sector * 0.5f);
        float ca = MathF.Cos(a), sa = MathF.Sin(a);
        // Where the ray at angle a meets the edge from (ix, iy) to (tx, ty).
        float ex = tx - ix, ey = ty - iy;
        float denom = ca * ey - sa * ex;
        float edge = MathF.Abs(denom) < 1e-6f ? r : (ix * ey - iy * ex) / denom;
        return d <= edge;
    }

    /// <summary>The small "ad choices" mark: a blue circle with an i.</summary>
    public static Texture2D AdChoicesLogo(int size = 24)
    {
        var t = new Texture2D(size, size, "ad-choices");
        var blue = Color.FromHex("#2D9CDB");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool inside = d <= r - 0.5f;
                bool stem = MathF.Abs(dx) < size * 0.08f && dy > -size * 0.12f && dy < size * 0.3f;
                bool dot = MathF.Abs(dx) < size * 0.08f && dy < -size * 0.22f && dy > -size * 0.34f;
                // Texture rows run top to bottom, so negative dy is the top of the mark.
                t.SetPixel(x, y, !inside ? Color.Clear : (stem || dot) ? Color.White : blue);
            }
        t.Apply();
        return t;
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
