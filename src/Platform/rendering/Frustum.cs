// The six planes of a view frustum, taken from a view-projection matrix (OpenGL clip space,
// row-vector convention, see Camera), and the box test used for culling. Normals point inwards.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class Frustum
{
    /// <summary>Fills <paramref name="planes"/> (6) in the order left, right, bottom, top, near, far.</summary>
    public static void ExtractPlanes(in Matrix4x4 m, Span<Plane> planes)
    {
        // With clip = p * M, clip.x = dot(p, column 1) etc.; the planes are column 4 ± column k.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 + c3);
        planes[5] = Normalize(c4 - c3);
    }

    static Plane Normalize(Vector4 v)
    {
        var p = new Plane(v.X, v.Y, v.Z, v.W);
        float len = p.Normal.Length();
        return len > 1e-20f ? new Plane(p.Normal / len, p.D / len) : p;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public static bool TestBox(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float r = box.Extents.X * MathF.Abs(p.Normal.X) + box.Extents.Y * MathF.Abs(p.Normal.Y) + box.Extents.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, box.Center) + p.D < -r) return false;
        }
        return true;
    }
}
