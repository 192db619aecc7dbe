// Key-framed values (positions as xyz, rotations as quaternion xyzw) with smooth cubic Hermite
// interpolation. Tangents are computed once from the neighbouring keys and clamped so a held or
// extreme key never overshoots; looping tracks wrap their neighbours around the clip length.
using System.Numerics;

namespace Turnbuckle.Platform;

internal sealed class KeyTrack
{
    public readonly string Path;
    public readonly bool IsRotation;
    /// <summary>Keys apply on top of the rest pose: positions are added to the rest position, rotations
    /// turn from the rest rotation (a camera tilts down from wherever the scene aimed it).</summary>
    public bool Relative;
    float[] times;
    Vector4[] values;
    Vector4[] tangents = Array.Empty<Vector4>();
    bool cyclic;
    float period;

    public KeyTrack(string path, bool isRotation, float[] times, Vector4[] values)
    {
        Path = path;
        IsRotation = isRotation;
        this.times = times;
        this.values = values;
    }

    public int KeyCount => times.Length;

    /// <summary>Computes tangents for a clip of <paramref name="length"/> seconds; looping tracks wrap.</summary>
    public void Prepare(float length, bool loop)
    {
        SortKeys();
        cyclic = loop && times.Length > 1;
        period = length;
        if (cyclic) MakeCyclic();
        if (IsRotation) AlignHemispheres();
        int n = times.Length;
        tangents = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            if (!Neighbours(i, out var pPrev, out float tPrev, out var pNext, out float tNext)) continue;
            var p = values[i];
            tangents[i] = new Vector4(
                Slope(pPrev.X, tPrev, p.X, times[i], pNext.X, tNext),
                Slope(pPrev.Y, tPrev, p.Y, times[i], pNext.Y, tNext),
                Slope(pPrev.Z, tPrev, p.Z, times[i], pNext.Z, tNext),
                Slope(pPrev.W, tPrev, p.W, times[i], pNext.W, tNext));
        }
    }

    void SortKeys()
    {
        // Insertion sort: key lists are short and usually already ordered.
        for (int i = 1; i < times.Length; i++)
        {
            float t = times[i]; var v = values[i]; int j = i - 1;
            while (j >= 0 && times[j] > t) { times[j + 1] = times[j]; values[j + 1] = values[j]; j--; }
            times[j + 1] = t; values[j + 1] = v;
        }
    }

    void MakeCyclic()
    {
        // A key at the clip's end is the same instant as a key at its start.
        int n = times.Length;
        if (times[n - 1] < period - 1e-4f) return;
        if (times[0] <= 1e-4f)
        {
            Array.Resize(ref times, n - 1);
            Array.Resize(ref values, n - 1);
        }
        else
        {
            var v = values[n - 1];
            Array.Copy(times, 0, times, 1, n - 1);
            Array.Copy(values, 0, values, 1, n - 1);
            times[0] = 0f; values[0] = v;
        }
        cyclic = times.Length > 1;
    }

    void AlignHemispheres()
    {
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = Vector4.Normalize(values[i]);
            if (i > 0 && Vector4.Dot(values[i - 1], values[i]) < 0f) values[i] = -values[i];
        }
    }

    bool Neighbours(int i, out Vector4 pPrev, out float tPrev, out Vector4 pNext, out float tNext)
    {
        int n = times.Length;
        pPrev = pNext = default; tPrev = tNext = 0f;
        if (n < 2) return false;
        if (i > 0) { pPrev = values[i - 1]; tPrev = times[i - 1]; }
        else if (cyclic) { pPrev = values[n - 1]; tPrev = times[n - 1] - period; }
        else return false; // the ends of a one-shot ease in and out
        if (i < n - 1) { pNext = values[i + 1]; tNext = times[i + 1]; }
        else if (cyclic) { pNext = values[0]; tNext = times[0] + period; }
        else return false;
        if (IsRotation)
        {
            if (Vector4.Dot(pPrev, values[i]) < 0f) pPrev = -pPrev;
            if (Vector4.Dot(pNext, values[i]) < 0f) pNext = -pNext;
        }
        return tPrev < times[i] && times[i] < tNext;
    }

    /// <summary>Catmull-Rom slope, flattened at extremes and limited so the curve stays monotone.</summary>
    static float Slope(float pPrev, float tPrev, float p, float t, float pNext, float tNext)
    {
        float dl = (p - pPrev) / (t - tPrev), dr = (pNext - p) / (tNext - t);
        if (dl * dr <= 0f) return 0f;
        float m = (pNext - pPrev) / (tNext - tPrev);
        float limit = 3f * MathF.Min(MathF.Abs(dl), MathF.Abs(dr));
        return Math.Clamp(m, -limit, limit);
    }

    /// <summary>The value at <paramref name="t"/> seconds; one-shot tracks hold their end keys.</summary>
    public Vector4 Sample(float t)
    {
        int n = times.Length;
        if (n == 0) return IsRotation ? new Vector4(0, 0, 0, 1) : Vector4.Zero;
        if (n == 1) return values[0];
        int i0, i1; float t0, t1;
        if (cyclic)
        {
            if (period > 0f) { t %= period; if (t < 0f) t += period; }
            if (t < times[0]) { i0 = n - 1; i1 = 0; t0 = times[n - 1] - period; t1 = times[0]; }
            else if (t >= times[n - 1]) { i0 = n - 1; i1 = 0; t0 = times[n - 1]; t1 = times[0] + period; }
            else { i0 = Find(t); i1 = i0 + 1; t0 = times[i0]; t1 = times[i1]; }
        }
        else
        {
            if (t <= times[0]) return values[0];
            if (t >= times[n - 1]) return values[n - 1];
            i0 = Find(t); i1 = i0 + 1; t0 = times[i0]; t1 = times[i1];
        }
        var p0 = values[i0]; var p1 = values[i1];
        var m0 = tangents[i0]; var m1 = tangents[i1];
        if (IsRotation && Vector4.Dot(p0, p1) < 0f) { p1 = -p1; m1 = -m1; }
        float dt = t1 - t0;
        float s = dt > 0f ? (t - t0) / dt : 0f;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        var r = h00 * p0 + h10 * dt * m0 + h01 * p1 + h11 * dt * m1;
        return IsRotation ? Vector4.Normalize(r) : r;
    }

    int Find(float t)
    {
        int lo = 0, hi = times.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
