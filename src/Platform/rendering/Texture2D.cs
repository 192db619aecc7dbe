// A texture made in code: RGBA8 pixels kept on the CPU, uploaded to the GPU by the renderer the
// first time it is drawn and again only when Apply() marks the pixels changed.
namespace Turnbuckle.Platform;

public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA8, row 0 at the top.</summary>
    public byte[] Pixels { get; }
    public string Name { get; set; }
    /// <summary>Bumped by Apply(); the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>Backend handle slot (the raylib backend keeps its texture id here); 0 = not uploaded.</summary>
    public uint BackendId { get; set; }
    public int BackendVersion { get; set; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width; Height = height; Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;
}
