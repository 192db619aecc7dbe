// World-space collision shapes (sphere, capsule, oriented box) and the geometry the physics step
// and the queries share: penetration between two shapes, a touching test, and ray hits.
// A sphere is a capsule with a zero-length segment, which keeps the cases few.
using System.Numerics;

namespace Turnbuckle.Platform;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

internal struct Shape
{
    public ShapeKind Kind;
    /// <summary>Sphere: both the centre. Capsule: the segment's ends. Box: P0 is the centre.</summary>
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 HalfExtents;
    public Quaternion Rotation;
    public Bounds Bounds;

    public readonly bool IsBox => Kind == ShapeKind.Box;
    public readonly Vector3 Center => Kind == ShapeKind.Box ? P0 : (P0 + P1) * 0.5f;

    public static Shape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Max(radius, 0f);
        return new Shape
        {
            Kind = ShapeKind.Sphere, P0 = center, P1 = center, Radius = radius, Rotation = Quaternion.Identity,
            Bounds = new Bounds(center, new Vector3(radius * 2f)),
        };
    }

    public static Shape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Max(radius, 0f);
        var r = new Vector3(radius);
        return new Shape
        {
            Kind = ShapeKind.Capsule, P0 = p0, P1 = p1, Radius = radius, Rotation = Quaternion.Identity,
            Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    public static Shape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        halfExtents = Vector3.Abs(halfExtents);
        rotation = rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(rotation);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // World extents of an oriented box: the absolute rotation matrix applied to the half sizes.
        var ext = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new Shape
        {
            Kind = ShapeKind.Box, P0 = center, P1 = center, HalfExtents = halfExtents, Rotation = rotation,
            Bounds = new Bounds { Center = center, Extents = ext },
        };
    }

    public void Translate(Vector3 delta)
    {
        P0 += delta;
        P1 += delta;
        Bounds.Center += delta;
    }

    public readonly Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - P0, Quaternion.Conjugate(Rotation));
    public readonly Vector3 DirToLocal(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));
    public readonly Vector3 DirToWorld(Vector3 local) => Vector3.Transform(local, Rotation);
}

internal static class Geometry
{
    /// <summary>Touching within this distance counts as overlapping in queries and trigger tests.</summary>
    public const float TouchTolerance = 1e-5f;

    // ---- penetration ---------------------------------------------------------------------

    /// <summary>How far <paramref name="a"/> must move along <paramref name="normal"/> to leave
    /// <paramref name="b"/>. False when they do not penetrate.</summary>
    public static bool Penetration(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (!a.IsBox)
        {
            if (!b.IsBox) return SegmentSegment(a, b, out normal, out depth);
            return SegmentBox(a.P0, a.P1, a.Radius, b, out normal, out depth);
        }
        if (!b.IsBox)
        {
            bool hit = SegmentBox(b.P0, b.P1, b.Radius, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    /// <summary>Whether the shapes overlap or touch.</summary>
    public static bool Overlaps(in Shape a, in Shape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (!a.IsBox && !b.IsBox)
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
            float r = a.Radius + b.Radius + TouchTolerance;
            return Vector3.DistanceSquared(pa, pb) <= r * r;
        }
        if (a.IsBox && b.IsBox) return BoxBoxOverlap(a, b, out _, out _, -TouchTolerance);
        ref readonly var box = ref a.IsBox ? ref a : ref b;
        ref readonly var seg = ref a.IsBox ? ref b : ref a;
        float d = SegmentBoxDistance(box.ToLocal(seg.P0), box.ToLocal(seg.P1), box.HalfExtents, out _, out _);
        return d <= seg.Radius + TouchTolerance;
    }

    static bool SegmentSegment(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        float r = a.Radius + b.Radius;
        var d = pa - pb;
        float dist2 = d.LengthSquared();
        if (dist2 >= r * r) { normal = default; depth = 0f; return false; }
        float dist = MathF.Sqrt(dist2);
        if (dist > 1e-6f) normal = d / dist;
        else
        {
            // Axes coincide: part them sideways along whatever horizontal offset the centres have.
            var c = a.Center - b.Center;
            c.Y = 0f;
            normal = c.LengthSquared() > 1e-12f ? Vector3.Normalize(c) : Vector3.UnitX;
        }
        depth = r - dist;
        return true;
    }

    static bool SegmentBox(Vector3 p0, Vector3 p1, float radius, in Shape box, out Vector3 normal, out float depth)
    {
        var a = box.ToLocal(p0);
        var b = box.ToLocal(p1);
        var h = box.HalfExtents;
        float dist = SegmentBoxDistance(a, b, h, out var onSeg, out var onBox);
        if (dist > 1e-6f)
        {
            if (dist >= radius) { normal = default; depth = 0f; return false; }
            normal = box.DirToWorld((onSeg - onBox) / dist);
            depth = radius - dist;
            return true;
        }
        // The segment reaches into the box: push out along the box face that needs the least travel.
        float best = float.MaxValue;
        Vector3 bestLocal = Vector3.UnitY;
        for (int k = 0; k < 3; k++)
        {
            float ak = Comp(a, k), bk = Comp(b, k), hk = Comp(h, k);
            float lo = MathF.Min(ak, bk) - radius, hi = MathF.Max(ak, bk) + radius;
            float up = hk - lo;   // travel along +axis
            float down = hi + hk; // travel along -axis
            if (up < best) { best = up; bestLocal = Unit(k, 1f); }
            if (down < best) { best = down; bestLocal = Unit(k, -1f); }
        }
        normal = box.DirToWorld(bestLocal);
        depth = best;
        return true;
    }

    static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (!BoxBoxOverlap(a, b, out normal, out depth, 0f) || depth <= 0f) { normal = default; depth = 0f; return false; }
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes. <paramref name="normal"/> points from b
    /// towards a along the axis of least overlap; overlaps at least <paramref name="minOverlap"/> count.</summary>
    static bool BoxBoxOverlap(in Shape a, in Shape b, out Vector3 normal, out float depth, float minOverlap)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        Axes(a.Rotation, axA);
        Axes(b.Rotation, axB);
        var t = b.P0 - a.P0;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        normal = default; depth = 0f;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = axA[i];
            else if (i < 6) axis = axB[i - 3];
            else
            {
                axis = Vector3.Cross(axA[(i - 6) / 3], axB[(i - 6) % 3]);
                float len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: the face axes already cover it
                axis /= MathF.Sqrt(len2);
            }
            float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axA[2], axis));
            float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axB[2], axis));
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < minOverlap) return false;
            // Edge axes win only when clearly better, so resting boxes settle on their faces.
            float score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (score < best)
            {
                best = score;
                depth = overlap;
                bestAxis = dist > 0f ? -axis : axis;
            }
        }
        normal = bestAxis;
        return true;
    }

    static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    static float Comp(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
    static Vector3 Unit(int k, float s) => k == 0 ? new Vector3(s, 0, 0) : k == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);

    // ---- closest points ------------------------------------------------------------------

    /// <summary>Closest points of segments p1-q1 and p2-q2 (either may be a point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return; }
        if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Distance from segment a-b to the box [-h, h] (all in the box's frame), with the
    /// closest points. The distance along a segment to a convex box is convex, so a golden-section
    /// search finds the minimum without special cases.</summary>
    public static float SegmentBoxDistance(Vector3 a, Vector3 b, Vector3 h, out Vector3 onSeg, out Vector3 onBox)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-14f)
        {
            onSeg = a;
            onBox = Vector3.Clamp(a, -h, h);
            return Vector3.Distance(onSeg, onBox);
        }
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = PointBoxDist2(a + d * x1, h), f2 = PointBoxDist2(a + d * x2, h);
        for (int i = 0; i < 40 && hi - lo > 1e-7f; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = PointBoxDist2(a + d * x1, h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = PointBoxDist2(a + d * x2, h); }
        }
        float tBest = (lo + hi) * 0.5f, fBest = PointBoxDist2(a + d * tBest, h);
        // The ends are not sampled by the search; check them so a minimum at t = 0 or 1 is exact.
        float fa = PointBoxDist2(a, h), fb = PointBoxDist2(b, h);
        if (fa < fBest) { fBest = fa; tBest = 0f; }
        if (fb < fBest) { fBest = fb; tBest = 1f; }
        onSeg = a + d * tBest;
        onBox = Vector3.Clamp(onSeg, -h, h);
        return MathF.Sqrt(fBest);
    }

    static float PointBoxDist2(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    // ---- rays ----------------------------------------------------------------------------

    /// <summary>First hit of a ray (unit direction) on the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it, as in the phone engine.</summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        bool hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, out distance, out normal),
            _ => RayCapsule(s.P0, s.P1, s.Radius, origin, dir, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    static bool RayCapsule(Vector3 pa, Vector3 pb, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        ClosestSegmentSegment(pa, pb, o, o, out var onAxis, out _);
        if (Vector3.DistanceSquared(onAxis, o) < r * r) return false; // starts inside
        float best = float.MaxValue;
        var ba = pb - pa;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            // The side of the finite cylinder.
            var oa = o - pa;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba) best = tc;
            }
        }
        // The round ends; the entry into the union is the earliest entry into any part.
        if (RaySphere(pa, r, o, d, out var t0) && t0 < best) best = t0;
        if (RaySphere(pb, r, o, d, out var t1) && t1 < best) best = t1;
        if (best == float.MaxValue) return false;
        t = best;
        var p = o + d * t;
        ClosestSegmentSegment(pa, pb, p, p, out var axisPoint, out _);
        var n = p - axisPoint;
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }

    static bool RayBox(in Shape box, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var o = box.ToLocal(origin);
        var d = box.DirToLocal(dir);
        var h = box.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float tmin = float.MinValue, tmax = float.MaxValue;
        int axis = -1; float sign = 0f;
        for (int k = 0; k < 3; k++)
        {
            float ok = Comp(o, k), dk = Comp(d, k), hk = Comp(h, k);
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < -hk || ok > hk) return false;
                continue;
            }
            float t1 = (-hk - ok) / dk, t2 = (hk - ok) / dk;
            float enter = MathF.Min(t1, t2), exit = MathF.Max(t1, t2);
            if (enter > tmin) { tmin = enter; axis = k; sign = dk > 0f ? -1f : 1f; }
            if (exit < tmax) tmax = exit;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0f) return false;
        t = tmin;
        normal = box.DirToWorld(Unit(axis, sign));
        return true;
    }
}
