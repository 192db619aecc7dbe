// Draws the game's icon: a ring post with its three turnbuckle pads and ropes, over the corner of a
// sky-blue mat, on the arena's night blue. Writes packaging/turnbuckle.png (256 px, the window and
// Linux icon), packaging/turnbuckle.ico (16-256 px, the Windows file icon) and
// packaging/turnbuckle.icns (16-512 px, the macOS app icon).
// Run from the repository root: dotnet run tools/release-icon.cs
using System.IO.Compression;
using System.Numerics;

string outDir = args.Length > 0 ? args[0] : "packaging";
Directory.CreateDirectory(outDir);

var sizes = new[] { 16, 24, 32, 48, 64, 128, 256 };
var pngs = new List<(int Size, byte[] Png)>();
foreach (int size in sizes) pngs.Add((size, Icon.EncodePng(size, Icon.Draw(size))));

File.WriteAllBytes(Path.Combine(outDir, "turnbuckle.png"), pngs[^1].Png);
File.WriteAllBytes(Path.Combine(outDir, "turnbuckle.ico"), Icon.EncodeIco(pngs));
var macSizes = new[] { 16, 32, 64, 128, 256, 512 };
var macPngs = new List<(int Size, byte[] Png)>();
foreach (int size in macSizes) macPngs.Add((size, size == 512 ? Icon.EncodePng(512, Icon.Draw(512)) : pngs.First(p => p.Size == size).Png));
File.WriteAllBytes(Path.Combine(outDir, "turnbuckle.icns"), Icon.EncodeIcns(macPngs));
Console.WriteLine($"wrote {outDir}/turnbuckle.png, {outDir}/turnbuckle.ico ({string.Join(", ", sizes)} px) and {outDir}/turnbuckle.icns ({string.Join(", ", macSizes)} px)");

static class Icon
{
    // The game's own colours (the fighters' palette and the arena).
    static readonly Vector3 NightTop = Hex(0x232B52), NightBottom = Hex(0x0A0D1C);
    static readonly Vector3 Mat = Hex(0x4DB3FF), MatEdge = Hex(0xF5F5F0);
    static readonly Vector3 Post = Hex(0xC0C7D1);
    static readonly Vector3 Pad = Hex(0xE61F1F);
    static readonly Vector3[] Ropes = { Hex(0x1F59EB), Hex(0xF5F5F0), Hex(0xE61F1F) };
    static readonly Vector3 Gold = Hex(0xFFBD1F);

    static Vector3 Hex(int rgb) => new((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f);

    /// <summary>RGBA rows of a size×size icon, 8×8 samples a pixel so the small sizes stay clean.</summary>
    public static byte[] Draw(int size)
    {
        const int ss = 8;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero; // premultiplied
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / ss) / size, (y + (sy + 0.5f) / ss) / size);
                        var (c, a) = Shade(p);
                        sum += new Vector4(c * a, a);
                    }
                sum /= ss * ss;
                int i = (y * size + x) * 4;
                if (sum.W > 0)
                {
                    rgba[i] = ToByte(sum.X / sum.W);
                    rgba[i + 1] = ToByte(sum.Y / sum.W);
                    rgba[i + 2] = ToByte(sum.Z / sum.W);
                }
                rgba[i + 3] = ToByte(sum.W);
            }
        return rgba;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // The colour at a point of the unit square (y down), painted back to front.
    static (Vector3 Color, float Alpha) Shade(Vector2 p)
    {
        if (RoundBox(p, new(0.5f, 0.5f), new(0.47f, 0.47f), 0.2f) > 0) return (Vector3.Zero, 0);

        // Night sky with a spotlight glow behind the post.
        var c = Vector3.Lerp(NightTop, NightBottom, p.Y);
        float glow = MathF.Max(0, 1 - Vector2.Distance(p, new(0.5f, 0.3f)) / 0.55f);
        c = Vector3.Lerp(c, Hex(0x4A5A9A), glow * glow * 0.6f);

        // The mat's corner, coming towards us from the foot of the post, with a white edge.
        float mat = -Chevron(p, 0.78f);
        if (mat > -0.035f) c = MatEdge;
        if (mat > 0) c = Vector3.Lerp(Mat, Mat * 0.75f, Math.Clamp((p.Y - 0.78f) / 0.3f, 0, 1));

        // The post: a steel cylinder with a gold cap.
        var postHalf = new Vector2(0.055f, 0.34f);
        var postCentre = new Vector2(0.5f, 0.47f);
        if (RoundBox(p, postCentre, postHalf, 0.04f) < 0) c = Cylinder(Post, p.X, postCentre.X, postHalf.X);
        if (RoundBox(p, new(0.5f, 0.15f), new(0.075f, 0.035f), 0.03f) < 0) c = Cylinder(Gold, p.X, 0.5f, 0.075f);

        // Ropes leave the pads for the other corners, left and right, dipping towards us.
        for (int r = 0; r < 3; r++)
        {
            float y = 0.3f + r * 0.16f;
            foreach (float side in new[] { -1f, 1f })
            {
                var a = new Vector2(0.5f, y);
                var b = new Vector2(0.5f + side * 0.62f, y + 0.3f);
                float d = Segment(p, a, b) - 0.028f;
                if (d < 0) c = Ropes[r] * (0.75f + 0.35f * (1 + d / 0.028f));
            }
        }

        // Three turnbuckle pads over the ropes' ends.
        for (int r = 0; r < 3; r++)
        {
            var centre = new Vector2(0.5f, 0.3f + r * 0.16f);
            if (RoundBox(p, centre, new(0.1f, 0.05f), 0.035f) < 0)
                c = Vector3.Lerp(Pad * 1.15f, Pad * 0.7f, (p.Y - centre.Y + 0.05f) / 0.1f);
        }

        return (Vector3.Clamp(c, Vector3.Zero, Vector3.One), 1);
    }

    static Vector3 Cylinder(Vector3 c, float x, float centre, float half)
    {
        float t = Math.Clamp((x - centre) / half, -1, 1);
        return c * (0.65f + 0.45f * MathF.Sqrt(1 - t * t)) + new Vector3(MathF.Max(0, 0.35f - MathF.Abs(t + 0.35f)));
    }

    static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length();
    }

    // Signed distance (negative inside) to the region below two lines that meet at (0.5, apex).
    static float Chevron(Vector2 p, float apex)
    {
        var n = Vector2.Normalize(new Vector2(0.3f, -0.62f));
        return MathF.Max(Vector2.Dot(new Vector2(MathF.Abs(p.X - 0.5f), p.Y - apex), n), -1);
    }

    public static byte[] EncodePng(int size, byte[] rgba)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < size; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * size * 4, size * 4);
            }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, size); BigEndian(header, 4, size);
        header[8] = 8; header[9] = 6; // 8-bit RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    // An .ico whose images are stored as PNG, which every Windows since Vista reads.
    /// <summary>Apple's icon file: "icns", the file's length, then one PNG per size under its
    /// type code; every length is big-endian and counts its own 8-byte header.</summary>
    public static byte[] EncodeIcns(List<(int Size, byte[] Png)> images)
    {
        static void BigEndian(Stream s, int v) { s.WriteByte((byte)(v >> 24)); s.WriteByte((byte)(v >> 16)); s.WriteByte((byte)(v >> 8)); s.WriteByte((byte)v); }
        static string Type(int size) => size switch { 16 => "icp4", 32 => "icp5", 64 => "icp6", 128 => "ic07", 256 => "ic08", 512 => "ic09", 1024 => "ic10", _ => throw new ArgumentException("no icns type for " + size + " px") };
        using var body = new MemoryStream();
        foreach (var (size, png) in images)
        {
            body.Write(System.Text.Encoding.ASCII.GetBytes(Type(size)));
            BigEndian(body, png.Length + 8);
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BigEndian(icns, (int)body.Length + 8);
        body.WriteTo(icns);
        return icns.ToArray();
    }

    public static byte[] EncodeIco(List<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
