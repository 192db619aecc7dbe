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
