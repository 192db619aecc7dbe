// Textures painted in code: solid, checker, stripes, vertical and radial gradients, value noise.
// CPU only (safe on a background thread); the renderer uploads them on first use.
namespace Turnbuckle.Platform;

public static class TextureFactory
{
    static int Size(int s) => Math.Clamp(s, 1, 4096);

    public static Texture2D Solid(Color c, int size = 4, string name = "solid")
    {
        var t = new Texture2D(Size(size), Size(size), name);
        t.Fill(c);
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "checker")
    {
        size = Size(size); cells = Math.Clamp(cells, 1, size);
        var t = new Texture2D(size, size, name) { Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Horizontal bands of alternating colour (a referee's shirt, barriers).</summary>
    public static Texture2D Stripes(int size, int stripes, Color a, Color b, bool vertical = false, string name = "stripes")
    {
        size = Size(size); stripes = Math.Clamp(stripes, 1, size);
        var t = new Texture2D(size, size, name) { Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((vertical ? x : y) * stripes / size) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Top colour at the top row fading to the bottom colour.</summary>
    public static Texture2D VerticalGradient(int width, int height, Color top, Color bottom, string name = "gradient")
    {
        var t = new Texture2D(Size(width), Size(height), name);
        for (int y = 0; y < t.Height; y++)
        {
            var c = Color.Lerp(top, bottom, t.Height == 1 ? 0f : y / (float)(t.Height - 1));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>Centre colour out to <paramref name="innerRadius"/> (0..1 of the inscribed circle), then a smooth
    /// fade to the edge colour at the circle.</summary>
    public static Texture2D RadialGradient(int size, Color center, Color edge, string name = "radial", float innerRadius = 0f)
    {
        size = Size(size);
        var t = new Texture2D(size, size, name);
        float h = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - h) / MathF.Max(h, 0.5f), dy = (y - h) / MathF.Max(h, 0.5f);
                float inner = Math.Clamp(innerRadius, 0f, 0.99f);
                float d = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - inner) / (1f - inner), 0f, 1f);
                float k = d * d * (3f - 2f * d); // smoothstep: no visible ring at the edge
                t.SetPixel(x, y, Color.Lerp(center, edge, k));
            }
        return t;
    }

    /// <summary>Smooth value noise between two colours; tiles when drawn with Repeat.</summary>
    public static Texture2D Noise(int size, Color a, Color b, int cells = 8, int seed = 1, string name = "noise")
    {
        size = Size(size); cells = Math.Clamp(cells, 1, size);
        var lattice = new float[cells * cells];
        var rng = new Random(seed);
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        var t = new Texture2D(size, size, name) { Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x * cells / (float)size, fy = y * cells / (float)size;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = fx - x0, ty = fy - y0;
                tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
                float L(int ix, int iy) => lattice[(iy % cells) * cells + (ix % cells)];
                float v = Lerp(Lerp(L(x0, y0), L(x0 + 1, y0), tx), Lerp(L(x0, y0 + 1), L(x0 + 1, y0 + 1), tx), ty);
                t.SetPixel(x, y, Color.Lerp(a, b, v));
            }
        return t;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
