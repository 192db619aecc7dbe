// The show's textures made in code: five crowd frames that animate when cycled, two entrance-gate
// screen frames, one ring mat per mode, the referee's stripes, the apron skirt banner and the
// steel steps. Everything is seeded, so the same frame is the same picture on every run; the
// set is made once per world (generation is real work: a match should not pay for it twice).
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class ShowTextures
{
    public const int CrowdFrameCount = 5;
    public const int GateFrameCount = 2;

    sealed class Set
    {
        public Texture2D[] Crowd = Array.Empty<Texture2D>();
        public Texture2D[] Gate = Array.Empty<Texture2D>();
        public readonly Dictionary<int, Texture2D> Mats = new();
        public Texture2D? Stripes, Apron, Steps, Floor, Dust, Star;
    }

    static World? owner;
    static Set? cache;
    static readonly object gate = new();

    static Set Current
    {
        get
        {
            lock (gate)
            {
                var w = World.HasCurrent ? World.Current : null;
                if (cache == null || owner != w) { cache = new Set(); owner = w; }
                return cache;
            }
        }
    }

    /// <summary>Makes every texture of the set now (about a fifth of a second the first time in a
    /// world): call it from a scene's Prepare step so an asynchronous open does it off the main thread.</summary>
    public static void Prewarm()
    {
        CrowdFrames(); GateFrames();
        foreach (var m in GameModes.All) Mat(m);
        RefereeStripes(); ApronBanner(); SteelPlate(); ArenaFloor(); SoftPuff(); StarBurst();
    }

    /// <summary>Crowd frames 0–4: the same seated fans, bouncing, waving and flashing differently.</summary>
    public static Texture2D[] CrowdFrames()
    {
        var s = Current;
        lock (gate)
        {
            if (s.Crowd.Length == 0)
            {
                var frames = new Texture2D[CrowdFrameCount];
                for (int f = 0; f < frames.Length; f++) frames[f] = MakeCrowdFrame(f);
                s.Crowd = frames;
            }
            return s.Crowd;
        }
    }

    /// <summary>The two frames of the entrance-gate screens.</summary>
    public static Texture2D[] GateFrames()
    {
        var s = Current;
        lock (gate)
        {
            if (s.Gate.Length == 0) s.Gate = new[] { MakeGateFrame(0), MakeGateFrame(1) };
            return s.Gate;
        }
    }

    /// <summary>The ring mat of a mode, in its colours.</summary>
    public static Texture2D Mat(GameMode mode)
    {
        var s = Current;
        lock (gate)
        {
            if (!s.Mats.TryGetValue(mode.Number, out var tex)) s.Mats[mode.Number] = tex = MakeMat(mode);
            return tex;
        }
    }

    public static Texture2D RefereeStripes() { var s = Current; lock (gate) return s.Stripes ??= MakeStripes(); }
    public static Texture2D ApronBanner() { var s = Current; lock (gate) return s.Apron ??= MakeApron(); }
    public static Texture2D SteelPlate() { var s = Current; lock (gate) return s.Steps ??= MakeSteelPlate(); }
    public static Texture2D ArenaFloor() { var s = Current; lock (gate) return s.Floor ??= MakeFloor(); }
    /// <summary>A soft round puff, white with alpha falling off to the rim: haze, dust and smoke.</summary>
    public static Texture2D SoftPuff() { var s = Current; lock (gate) return s.Dust ??= MakePuff(); }
    /// <summary>A spiky white star burst with alpha: hit sparks.</summary>
    public static Texture2D StarBurst() { var s = Current; lock (gate) return s.Star ??= MakeStar(); }

    // ---- crowd ------------------------------------------------------------------------

    static readonly Color[] ShirtColors =
    {
        Palette.Red, Palette.Blue, Palette.Yellow, Palette.Green, Palette.Orange, Palette.Purple,
        Palette.Pink, Palette.Teal, Palette.White, Palette.Sky, Palette.Lime,
    };

    static readonly Color[] SkinColors = { Palette.SkinLight, Palette.SkinTan, Palette.SkinBrown, Palette.SkinDark, Palette.SkinPale };
    static readonly Color[] HairColors = { Palette.HairBrown, Palette.HairBlack, Palette.HairBlond, Palette.HairRed, Palette.HairBlack };
    static readonly string[] SignWords = { "WOW", "GO!", "BAM", "POW", "WIN", "♥", "YES", "KO!" };

    const int CrowdW = 512, CrowdH = 256, CrowdRows = 6;

    static Texture2D MakeCrowdFrame(int frame)
    {
        var tex = new Texture2D(CrowdW, CrowdH, "Crowd" + frame) { Repeat = true };
        var p = new Painter(tex);
        p.VerticalGradient(new Color(0.05f, 0.05f, 0.12f), new Color(0.12f, 0.1f, 0.2f));
        // Seat rows as faint steps so the crowd has depth even where no one sits.
        for (int r = 0; r < CrowdRows; r++)
        {
            int y = 24 + r * 38;
            p.Rect(0, y + 30, CrowdW, 6, new Color(0.16f, 0.15f, 0.26f));
        }
        // Back rows first so nearer fans overlap them; every fan is drawn again shifted by the
        // width where it crosses the edge, so the frame tiles side by side.
        var rng = new Random(1234);
        for (int r = 0; r < CrowdRows; r++)
        {
            float depth = r / (float)(CrowdRows - 1);          // 0 back … 1 front
            float size = 0.7f + 0.45f * depth;
            float shade = 0.55f + 0.45f * depth;
            int count = 22 - r;
            float spacing = CrowdW / (float)count;
            for (int i = 0; i < count; i++)
            {
                var fan = new Fan
                {
                    X = (i + 0.5f) * spacing + (float)(rng.NextDouble() - 0.5) * spacing * 0.4f,
                    BaseY = 30 + r * 38,
                    Size = size * (0.9f + (float)rng.NextDouble() * 0.2f),
                    Shade = shade,
                    Shirt = ShirtColors[rng.Next(ShirtColors.Length)],
                    Skin = SkinColors[rng.Next(SkinColors.Length)],
                    Hair = HairColors[rng.Next(HairColors.Length)],
                    HairKind = rng.Next(4),
                    Phase = rng.Next(CrowdFrameCount),
                    Excitement = rng.Next(3),
                    Sign = rng.NextDouble() < 0.12 ? SignWords[rng.Next(SignWords.Length)] : null,
                    SignColor = ShirtColors[rng.Next(ShirtColors.Length)],
                    Foam = rng.NextDouble() < 0.08,
                };
                DrawFan(p, fan, fan.X, frame);
                if (fan.X < 30) DrawFan(p, fan, fan.X + CrowdW, frame);
                if (fan.X > CrowdW - 30) DrawFan(p, fan, fan.X - CrowdW, frame);
            }
        }
        // Camera flashes: a few bright dots that land somewhere new on every frame.
        var flashes = new Random(777 + frame * 31);
        for (int i = 0; i < 7; i++)
        {
            float x = (float)flashes.NextDouble() * CrowdW, y = 20 + (float)flashes.NextDouble() * (CrowdH - 60);
            p.Disc(x, y, 4.5f, new Color(1f, 1f, 0.85f, 0.6f));
            p.Disc(x, y, 2.2f, Color.White);
        }
        return tex;
    }

    struct Fan
    {
        public float X, BaseY, Size, Shade;
        public Color Shirt, Skin, Hair, SignColor;
        public int HairKind, Phase, Excitement;
        public string? Sign;
        public bool Foam;
    }

    static Color Shaded(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    static void DrawFan(Painter p, in Fan fan, float x, int frame)
    {
        int step = (frame + fan.Phase) % CrowdFrameCount;
        // Bounce: up on some frames, more for the excited ones.
        float bounce = MathF.Sin(step * MathF.Tau / CrowdFrameCount) * (2f + fan.Excitement * 2f);
        float s = fan.Size;
        float y = fan.BaseY - bounce;
        bool armsUp = step < 2 + fan.Excitement;
        var shirt = Shaded(fan.Shirt, fan.Shade);
        var skin = Shaded(fan.Skin, fan.Shade);
        var hair = Shaded(fan.Hair, fan.Shade);

        // Arms: two thick strokes from the shoulders, raised or resting.
        float shoulderY = y + 14 * s, halfW = 9 * s;
        if (armsUp)
        {
            float wave = (step % 2 == 0 ? 3f : -3f) * s;
            p.Line(x - halfW, shoulderY, x - halfW - 5 * s + wave, shoulderY - 18 * s, 5 * s, shirt);
            p.Line(x + halfW, shoulderY, x + halfW + 5 * s + wave, shoulderY - 18 * s, 5 * s, shirt);
            p.Disc(x - halfW - 5 * s + wave, shoulderY - 19 * s, 3.2f * s, skin);
            p.Disc(x + halfW + 5 * s + wave, shoulderY - 19 * s, 3.2f * s, skin);
        }
        // Body: a rounded shirt block.
        p.Ellipse(x, y + 26 * s, 11 * s, 14 * s, shirt);
        p.Rect((int)(x - 11 * s), (int)(y + 24 * s), (int)(22 * s), (int)(14 * s), shirt);
        // Head with hair.
        p.Disc(x, y + 4 * s, 8 * s, skin);
        switch (fan.HairKind)
        {
            case 0: p.Ellipse(x, y - 1 * s, 8 * s, 4.5f * s, hair); break;
            case 1: p.Disc(x, y - 2 * s, 6 * s, hair); p.Disc(x - 5 * s, y + 1 * s, 4 * s, hair); p.Disc(x + 5 * s, y + 1 * s, 4 * s, hair); break;
            case 2: p.Rect((int)(x - 8 * s), (int)(y - 4 * s), (int)(16 * s), (int)(4 * s), Shaded(fan.SignColor, fan.Shade)); break; // cap
        }
        // Eyes and a mouth that opens when cheering, so faces read even small.
        var eye = new Color(0.05f, 0.05f, 0.05f);
        p.Disc(x - 3 * s, y + 4 * s, 1.1f * s, eye);
        p.Disc(x + 3 * s, y + 4 * s, 1.1f * s, eye);
        if (armsUp) p.Ellipse(x, y + 8.5f * s, 2.4f * s, 1.8f * s, Palette.Mouth);
        else p.Rect((int)(x - 2 * s), (int)(y + 8 * s), Math.Max(1, (int)(4 * s)), Math.Max(1, (int)(1 * s)), Palette.Mouth);

        if (fan.Sign != null)
        {
            // Held above the head; it jumps with the fan.
            int w = Math.Max(Painter.TextWidth(fan.Sign, 2) + 8, 26), h = 22;
            int sx = (int)(x - w / 2f), sy = (int)(y - 30 * s - (armsUp ? 4 : 0));
            p.Rect(sx - 1, sy - 1, w + 2, h + 2, new Color(0.05f, 0.05f, 0.05f));
            p.Rect(sx, sy, w, h, Palette.White);
            p.TextCentered(fan.Sign, sx + w / 2, sy + h / 2, 2, fan.SignColor);
        }
        else if (fan.Foam && armsUp)
        {
            // A foam finger.
            float fx = x + halfW + 6 * s, fy = shoulderY - 24 * s;
            p.Ellipse(fx, fy, 5 * s, 6 * s, Palette.Yellow);
            p.Rect((int)(fx - 1.5f * s), (int)(fy - 14 * s), (int)(3 * s) + 1, (int)(10 * s), Palette.Yellow);
        }
    }

    // ---- entrance gate ------------------------------------------------------------------

    static Texture2D MakeGateFrame(int frame)
    {
        var tex = new Texture2D(256, 128, "EntryGate" + frame);
        var p = new Painter(tex);
        var bgTop = frame == 0 ? new Color(0.35f, 0.05f, 0.55f) : new Color(0.05f, 0.2f, 0.6f);
        var bgBottom = frame == 0 ? new Color(0.1f, 0.02f, 0.25f) : new Color(0.02f, 0.05f, 0.2f);
        p.VerticalGradient(bgTop, bgBottom);
        // Sun-ray stripes that swap on the other frame, so the screen flashes.
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 256; x++)
        {
            float a = MathF.Atan2(y - 64, x - 128);
            int ray = (int)MathF.Floor((a + MathF.PI) / (MathF.PI / 8f));
            if ((ray + frame) % 2 == 0)
            {
                var c = tex.GetPixel(x, y);
                tex.SetPixel(x, y, new Color(MathF.Min(1, c.R + 0.1f), MathF.Min(1, c.G + 0.08f), MathF.Min(1, c.B + 0.12f)));
            }
        }
        var rng = new Random(99 + frame);
        for (int i = 0; i < 18; i++)
            p.Disc((float)rng.NextDouble() * 256, (float)rng.NextDouble() * 128, 1.5f + (float)rng.NextDouble() * 2f, new Color(1f, 1f, 0.8f));
        var title = frame == 0 ? Palette.Yellow : Palette.White;
        var shadow = frame == 0 ? new Color(0.6f, 0.1f, 0.1f) : new Color(0.9f, 0.2f, 0.5f);
        p.TextCentered("TURNBUCKLE", 128, 50, 4, title, shadow);
        p.TextCentered(frame == 0 ? "LIVE!" : "FIGHT NIGHT", 128, 96, 3, frame == 0 ? Palette.Sky : Palette.Yellow, Palette.Black);
        // Bright frame border.
        var border = frame == 0 ? Palette.Yellow : Palette.Pink;
        p.Rect(0, 0, 256, 4, border); p.Rect(0, 124, 256, 4, border);
        p.Rect(0, 0, 4, 128, border); p.Rect(252, 0, 4, 128, border);
        return tex;
    }

    // ---- ring mat ------------------------------------------------------------------------

    static Texture2D MakeMat(GameMode mode)
    {
        const int n = 256;
        var tex = new Texture2D(n, n, "Mat" + mode.Number);
        var p = new Painter(tex);
        var baseColor = mode.MatColor;
        var light = Color.Lerp(baseColor, Color.White, 0.1f);
        var ring = mode.MatAccent;
        p.Clear(baseColor);
        // A soft lighter centre, the big centre circle and a border line like a televised ring.
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x - n / 2f) / (n / 2f), dy = (y - n / 2f) / (n / 2f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < 0.9f) tex.SetPixel(x, y, Color.Lerp(light, baseColor, d / 0.9f));
        }
        p.Ring(n / 2f, n / 2f, 62, 68, ring);
        p.Rect(10, 10, n - 20, 3, ring); p.Rect(10, n - 13, n - 20, 3, ring);
        p.Rect(10, 10, 3, n - 20, ring); p.Rect(n - 13, 10, 3, n - 20, ring);
        // A big star in the centre circle: the same from every side of the ring.
        Star(p, n / 2f, n / 2f, 40, Color.Lerp(ring, baseColor, 0.62f));
        // Corner stars in the mode's accent colour.
        foreach (var (cx, cy) in new[] { (30, 30), (n - 30, 30), (30, n - 30), (n - 30, n - 30) }) Star(p, cx, cy, 9, ring);
        return tex;
    }

    /// <summary>A filled five-pointed star, point up.</summary>
    static void Star(Painter p, float cx, float cy, float r, Color c)
    {
        var pts = new (float X, float Y)[10];
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2 + k * MathF.PI / 5, rr = k % 2 == 0 ? r : r * 0.45f;
            pts[k] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        var tex = p.Texture;
        for (int y = (int)(cy - r) - 1; y <= (int)(cy + r) + 1; y++)
        for (int x = (int)(cx - r) - 1; x <= (int)(cx + r) + 1; x++)
        {
            // Even-odd rule against the star's outline.
            float px = x + 0.5f, py = y + 0.5f;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > py) != (pts[j].Y > py) && px < (pts[j].X - pts[i].X) * (py - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            if (inside) tex.SetPixel(x, y, c);
        }
    }

    // ---- smaller pieces ---------------------------------------------------------------------

    static Texture2D MakeStripes()
    {
        var tex = new Texture2D(64, 64, "RefereeStripes") { Repeat = true, Smooth = false };
        var p = new Painter(tex);
        p.Clear(Palette.White);
        for (int x = 0; x < 64; x += 8) p.Rect(x, 0, 4, 64, Palette.Black);
        return tex;
    }

    static Texture2D MakeApron()
    {
        var tex = new Texture2D(512, 64, "ApronBanner") { Repeat = true };
        var p = new Painter(tex);
        p.VerticalGradient(new Color(0.08f, 0.1f, 0.3f), new Color(0.03f, 0.03f, 0.12f));
        p.Rect(0, 0, 512, 4, Palette.Yellow);
        p.Rect(0, 60, 512, 4, Palette.Yellow);
        p.TextCentered("TURNBUCKLE", 150, 32, 4, Palette.White, Palette.Red);
        Star(p, 300, 32, 12, Palette.Yellow);
        p.TextCentered("KIDS WRESTLING", 410, 32, 2, Palette.Sky, Palette.Black);
        return tex;
    }

    static Texture2D MakeSteelPlate()
    {
        var tex = new Texture2D(64, 64, "SteelPlate") { Repeat = true };
        var p = new Painter(tex);
        p.Clear(new Color(0.58f, 0.6f, 0.64f));
        // Diamond tread bumps.
        for (int y = 4; y < 64; y += 16)
        for (int x = 4; x < 64; x += 16)
        {
            p.Line(x, y + 6, x + 6, y, 2.5f, new Color(0.78f, 0.8f, 0.84f));
            p.Line(x + 8, y + 14, x + 14, y + 8, 2.5f, new Color(0.78f, 0.8f, 0.84f));
        }
        return tex;
    }

    static Texture2D MakeFloor()
    {
        var tex = new Texture2D(128, 128, "ArenaFloor") { Repeat = true };
        var p = new Painter(tex);
        p.Clear(new Color(0.1f, 0.1f, 0.14f));
        for (int i = 0; i < 128; i += 32) { p.Rect(i, 0, 1, 128, new Color(0.13f, 0.13f, 0.18f)); p.Rect(0, i, 128, 1, new Color(0.13f, 0.13f, 0.18f)); }
        return tex;
    }

    static Texture2D MakePuff()
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "SoftPuff");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f - n / 2f) / (n / 2f), dy = (y + 0.5f - n / 2f) / (n / 2f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            tex.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
        }
        return tex;
    }

    static Texture2D MakeStar()
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "StarBurst");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f - n / 2f) / (n / 2f), dy = (y + 0.5f - n / 2f) / (n / 2f);
            float d = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
            // Eight spikes: the edge radius swings between 0.45 and 1.
            float edge = 0.45f + 0.55f * MathF.Pow(MathF.Abs(MathF.Cos(a * 4f)), 6f);
            float alpha = d < edge ? Math.Clamp((edge - d) * 6f, 0f, 1f) : 0f;
            tex.SetPixel(x, y, new Color(1, 1, 1, alpha));
        }
        return tex;
    }
}
