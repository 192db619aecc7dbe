// A float over time (camera shake offsets, fades, easing): keys with in/out slopes, cubic Hermite
// between keys, clamped to the first and last value outside them. Game components hold these as data.
namespace Turnbuckle.Platform;

/// <summary>
/// Tangents are slopes in value per unit of time; left at 0, the curve runs flat through the key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Cloned because the sort below works in place and would otherwise reorder an array the
        // caller passed in.
        this.keys = (Keyframe[])keys.Clone();
        // Evaluate's segment search relies on ascending times; keys with equal times end up in no
        // guaranteed order.
        Array.Sort(this.keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Length;

    /// <summary>Keys through the given points with smooth slopes (flat at the ends and at peaks).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var k = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float m = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                var (t0, v0) = sorted[i - 1]; var (t1, v1) = sorted[i]; var (t2, v2) = sorted[i + 1];
                float dl = (v1 - v0) / MathF.Max(t1 - t0, 1e-6f), dr = (v2 - v1) / MathF.Max(t2 - t1, 1e-6f);
                if (dl * dr > 0f)
                {
                    m = (v2 - v0) / MathF.Max(t2 - t0, 1e-6f);
                    // Capping the slope at three times the gentler side stops the cubic
                    // overshooting its keys: (0,0), (1,1), (2,11) give slopes 1 and 10, so the
                    // mean 5.5 is cut to 3.
                    float limit = 3f * MathF.Min(MathF.Abs(dl), MathF.Abs(dr));
                    m = Math.Clamp(m, -limit, limit);
                }
            }
            k[i] = new Keyframe(sorted[i].Time, sorted[i].Value, m, m);
        }
        return new AnimationCurve(k);
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float m = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, m, m), new Keyframe(t1, v1, m, m));
    }

    /// <summary>
    /// With zero tangents the Hermite form reduces to 3s² - 2s³, so a quarter of the way from 0 to
    /// 1 gives about 0.156.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public void AddKey(Keyframe key)
    {
        // Resizing allocates a new array, so a Keys list obtained earlier keeps showing the old
        // keys.
        Array.Resize(ref keys, keys.Length + 1);
        keys[^1] = key;
        Array.Sort(keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        // NaN fails every comparison, so it is caught here; with a single key it would otherwise
        // index past the end.
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = 0;
        while (i < n - 2 && keys[i + 1].Time <= time) i++;
        var a = keys[i]; var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (time - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        // Slopes are multiplied by dt because s runs from 0 to 1 across the segment, whatever its
        // duration.
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * dt * a.OutTangent
             + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }
}
