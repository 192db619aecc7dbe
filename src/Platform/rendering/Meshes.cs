// Primitive meshes made in code, centred on the origin: box, rounded box, sphere, capsule, cylinder,
// cone, torus, plane, quad, disc. Pure functions with no shared state, so scenes can build them on
// a background thread. Sizes follow the usual engine primitives (unit cube, capsule 2 tall).
using System.Numerics;

namespace Turnbuckle.Platform;

public static class Meshes
{
    static int Clamp(int v, int lo, int hi) => Math.Clamp(v, lo, hi);

    /// <summary>A box of <paramref name="size"/>, with flat faces and a 0..1 uv square per face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h); Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h); Face(b, -Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h); Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.Build(name);
    }

    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "Cube");

    // One face: n outward, v the face's up; u = n × v is the face's right seen from outside.
    static void Face(MeshBuilder b, Vector3 n, Vector3 v, Vector3 half)
    {
        var u = Vector3.Cross(n, v);
        var cn = n * Vector3.Dot(Vector3.Abs(n), half);
        var cu = u * Vector3.Dot(Vector3.Abs(u), half);
        var cv = v * Vector3.Dot(Vector3.Abs(v), half);
        int i0 = b.AddVertex(cn - cu - cv, n, new Vector2(0, 0));
        int i1 = b.AddVertex(cn - cu + cv, n, new Vector2(0, 1));
        int i2 = b.AddVertex(cn + cu + cv, n, new Vector2(1, 1));
        int i3 = b.AddVertex(cn + cu - cv, n, new Vector2(1, 0));
        b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat grid facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, string name = "Plane")
    {
        int s = Clamp(subdivisions, 1, 200);
        var b = new MeshBuilder();
        for (int j = 0; j <= s; j++)
            for (int i = 0; i <= s; i++)
            {
                float u = i / (float)s, v = j / (float)s;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < s; j++)
            for (int i = 0; i < s; i++)
            {
                int c0 = j * (s + 1) + i, c1 = c0 + (s + 1), c2 = c1 + 1, c3 = c0 + 1;
                b.AddTriangle(c0, c1, c2); b.AddTriangle(c0, c2, c3);
            }
        return b.Build(name);
    }

    /// <summary>A rectangle in the XY plane whose front faces -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        Face(b, -Vector3.UnitZ, Vector3.UnitY, new Vector3(width * 0.5f, height * 0.5f, 0f));
        return b.Build(name);
    }

    /// <summary>A flat disc facing +Y; uvs map the unit square onto it (centre at 0.5, 0.5).</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 24, string name = "Disc")
    {
        int seg = Clamp(segments, 3, 256);
        var b = new MeshBuilder();
        int c = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.Tau / seg;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), Vector3.UnitY, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < seg; i++) b.AddTriangle(c, c + 2 + i, c + 1 + i);
        return b.Build(name);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 18, int rings = 12, string name = "Sphere")
    {
        int r = Clamp(rings, 2, 256);
        var profile = new List<ProfilePoint>(r + 1);
        for (int k = 0; k <= r; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI * k / r;
            profile.Add(new(MathF.Cos(a) * radius, MathF.Sin(a) * radius, MathF.Cos(a), MathF.Sin(a), k / (float)r));
        }
        var b = new MeshBuilder();
        Lathe(b, profile, Clamp(segments, 3, 256));
        return b.Build(name);
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall overall (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 10, string name = "Capsule")
    {
        int half = Clamp(rings / 2, 2, 128);
        float hh = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * hh + 2f * radius;
        var profile = new List<ProfilePoint>(2 * half + 2);
        for (int k = 0; k <= half; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * k / half;
            float y = -hh + MathF.Sin(a) * radius;
            profile.Add(new(MathF.Cos(a) * radius, y, MathF.Cos(a), MathF.Sin(a), (y + total * 0.5f) / total));
        }
        for (int k = 0; k <= half; k++)
        {
            float a = MathF.PI / 2f * k / half;
            float y = hh + MathF.Sin(a) * radius;
            profile.Add(new(MathF.Cos(a) * radius, y, MathF.Cos(a), MathF.Sin(a), (y + total * 0.5f) / total));
        }
        var b = new MeshBuilder();
        Lathe(b, profile, Clamp(segments, 3, 256));
        return b.Build(name);
    }

    /// <summary>A closed cylinder along Y (flat caps).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16, string name = "Cylinder")
        => Frustum(radius, radius, height, segments, name);

    /// <summary>A cone along Y: base disc at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16, string name = "Cone")
        => Frustum(radius, 0f, height, segments, name);

    /// <summary>A cylinder whose top radius may differ from its bottom radius (limbs that taper).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, string name = "Frustum")
    {
        int seg = Clamp(segments, 3, 256);
        float h = height * 0.5f;
        // Side normal tilts by the slope: (height, bottom - top) in (radial, up).
        var sn = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        var profile = new List<ProfilePoint>
        {
            new(bottomRadius, -h, sn.X, sn.Y, 0f),
            new(topRadius, h, sn.X, sn.Y, 1f),
        };
        var b = new MeshBuilder();
        Lathe(b, profile, seg);
        Cap(b, bottomRadius, -h, false, seg);
        Cap(b, topRadius, h, true, seg);
        return b.Build(name);
    }

    static void Cap(MeshBuilder b, float radius, float y, bool top, int seg)
    {
        if (radius <= 0f) return;
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        int c = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.Tau / seg;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < seg; i++)
        {
            if (top) b.AddTriangle(c, c + 2 + i, c + 1 + i);
            else b.AddTriangle(c, c + 1 + i, c + 2 + i);
        }
    }

    /// <summary>A ring lying in the XZ plane around Y.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 24, int sides = 10, string name = "Torus")
    {
        int seg = Clamp(segments, 3, 256), sd = Clamp(sides, 3, 128);
        var b = new MeshBuilder();
        for (int i = 0; i <= seg; i++)
        {
            float phi = i * MathF.Tau / seg;
            float cp = MathF.Cos(phi), sp = MathF.Sin(phi);
            for (int j = 0; j <= sd; j++)
            {
                float th = j * MathF.Tau / sd;
                var n = new Vector3(MathF.Cos(th) * cp, MathF.Sin(th), MathF.Cos(th) * sp);
                var p = new Vector3(cp * majorRadius, 0, sp * majorRadius) + n * minorRadius;
                b.AddVertex(p, n, new Vector2(i / (float)seg, j / (float)sd));
            }
        }
        for (int i = 0; i < seg; i++)
            for (int j = 0; j < sd; j++)
            {
                int a = i * (sd + 1) + j, bb = (i + 1) * (sd + 1) + j, c = bb + 1, d = a + 1;
                b.AddTriangle(a, d, c); b.AddTriangle(a, c, bb);
            }
        return b.Build(name);
    }

    /// <summary>A box of <paramref name="size"/> with edges and corners rounded by <paramref name="radius"/>
    /// (clamped to half the smallest side; that much gives a capsule-like or spherical blob).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, string name = "RoundedBox")
    {
        var half = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 1e-5f) return Box(size, name);
        int seg = Clamp(segments, 1, 32);
        var inner = half - new Vector3(r);
        var b = new MeshBuilder();
        RoundedFace(b, Vector3.UnitX, Vector3.UnitY, half, inner, r, seg); RoundedFace(b, -Vector3.UnitX, Vector3.UnitY, half, inner, r, seg);
        RoundedFace(b, Vector3.UnitY, Vector3.UnitZ, half, inner, r, seg); RoundedFace(b, -Vector3.UnitY, Vector3.UnitZ, half, inner, r, seg);
        RoundedFace(b, Vector3.UnitZ, Vector3.UnitY, half, inner, r, seg); RoundedFace(b, -Vector3.UnitZ, Vector3.UnitY, half, inner, r, seg);
        return b.Build(name);
    }

    // Samples along one side of a face: dense in the rounded ends, one span across the flat middle.
    // tan spacing gives equal angles on the rounded part once projected.
    static float[] Samples(float halfExtent, float innerHalf, float r, int seg)
    {
        var s = new List<float>();
        for (int k = seg; k >= 0; k--) s.Add(-(innerHalf + r * MathF.Tan(MathF.PI / 4f * k / seg)));
        if (innerHalf > 1e-6f) for (int k = 0; k <= seg; k++) s.Add(innerHalf + r * MathF.Tan(MathF.PI / 4f * k / seg));
        else for (int k = 1; k <= seg; k++) s.Add(r * MathF.Tan(MathF.PI / 4f * k / seg));
        return s.ToArray();
    }

    static void RoundedFace(MeshBuilder b, Vector3 n, Vector3 v, Vector3 half, Vector3 inner, float r, int seg)
    {
        var u = Vector3.Cross(n, v);
        var au = Vector3.Abs(u); var av = Vector3.Abs(v); var an = Vector3.Abs(n);
        float hu = Vector3.Dot(au, half), hv = Vector3.Dot(av, half), hn = Vector3.Dot(an, half);
        var su = Samples(hu, Vector3.Dot(au, inner), r, seg);
        var sv = Samples(hv, Vector3.Dot(av, inner), r, seg);
        int start = b.VertexCount;
        for (int k = 0; k < su.Length; k++)
            for (int l = 0; l < sv.Length; l++)
            {
                var p = n * hn + u * su[k] + v * sv[l];
                var core = Vector3.Clamp(p, -inner, inner);
                var d = Vector3.Normalize(p - core);
                b.AddVertex(core + d * r, d, new Vector2(0.5f + su[k] / (2f * hu), 0.5f + sv[l] / (2f * hv)));
            }
        int rows = sv.Length;
        for (int k = 0; k + 1 < su.Length; k++)
            for (int l = 0; l + 1 < sv.Length; l++)
            {
                int c0 = start + k * rows + l, c1 = c0 + 1, c2 = c0 + rows + 1, c3 = c0 + rows;
                b.AddTriangleIfNotDegenerate(c0, c1, c2); b.AddTriangleIfNotDegenerate(c0, c2, c3);
            }
    }

    readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    // Spins a profile (bottom to top) around Y. Rings of radius 0 become poles (triangles, not quads).
    static void Lathe(MeshBuilder b, List<ProfilePoint> profile, int seg)
    {
        int start = b.VertexCount;
        foreach (var p in profile)
        {
            // Snap rounding dust at the poles so their vertices coincide exactly.
            float radius = MathF.Abs(p.Radius) < 1e-5f ? 0f : p.Radius;
            for (int j = 0; j <= seg; j++)
            {
                float a = j * MathF.Tau / seg;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                var n = Vector3.Normalize(new Vector3(c * p.NormalRadial, p.NormalY, s * p.NormalRadial));
                b.AddVertex(new Vector3(c * radius, p.Y, s * radius), n, new Vector2(j / (float)seg, p.V));
            }
        }
        int cols = seg + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
            for (int j = 0; j < seg; j++)
            {
                int a = start + i * cols + j, bb = a + 1, c = bb + cols, d = a + cols;
                b.AddTriangleIfNotDegenerate(a, c, bb);
                b.AddTriangleIfNotDegenerate(a, d, c);
            }
    }
}
