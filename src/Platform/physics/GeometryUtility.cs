// View-volume helpers: the six planes of a camera's frustum and a box-against-planes test,
// used for culling and for "is this point on screen" checks in game code.
// The matrix is a combined view-projection in System.Numerics' row-vector convention:
// clip = (x, y, z, 1) * viewProjection, and a point is visible when -w <= x <= w, -w <= y <= w
// and z <= w. The near plane is taken as z >= -w, which is the true near plane of a GL-style
// projection and lies a little in front of the camera for a [0, 1] depth projection (such as
// Matrix4x4.CreatePerspectiveFieldOfView), so either kind works; tests are at worst a shade
// generous near the camera. Handedness does not matter: whatever the matrix maps into the clip
// box is inside, so a left-handed world with a mirrored projection works unchanged.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class GeometryUtility
{
    /// <summary>Fills six planes in the order left, right, bottom, top, near, far, normalised, with
    /// normals pointing into the view volume (<c>Plane.DotCoordinate(p, x) >= 0</c> inside).</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            Log.Error("CalculateFrustumPlanes needs room for 6 planes, got " + planes.Length);
            return;
        }
        var m = viewProjection;
        // Columns of the row-vector matrix: clip.x = p . c1, clip.y = p . c2, ...
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1); // left:   x >= -w
        planes[1] = Make(c4 - c1); // right:  x <= w
        planes[2] = Make(c4 + c2); // bottom: y >= -w
        planes[3] = Make(c4 - c2); // top:    y <= w
        planes[4] = Make(c4 + c3); // near:   z >= -w
        planes[5] = Make(c4 - c3); // far:    z <= w
    }

    /// <summary>The planes as a new array (allocates; prefer the span form in per-frame code).</summary>
    public static Plane[] CalculateFrustumPlanes(Matrix4x4 viewProjection)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(viewProjection, planes);
        return planes;
    }

    static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        if (len < 1e-20f) return new Plane(Vector3.Zero, v.W);
        return new Plane(n / len, v.W / len);
    }

    /// <summary>True when the box is inside or crosses every plane (inside or intersecting the volume).
    /// Conservative like every plane test: a box near a corner outside the volume may still pass.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            // Distance of the box corner furthest along the normal.
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + planes[i].D + r < 0f) return false;
        }
        return true;
    }
}
