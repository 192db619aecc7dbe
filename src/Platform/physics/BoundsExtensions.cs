// Box-against-box and point helpers on the engine's Bounds (defined with the meshes) that the
// physics step and queries use for their cheap first rejection.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class BoundsExtensions
{
    /// <summary>Touching boxes intersect.</summary>
    public static bool Intersects(this in Bounds a, in Bounds b)
    {
        var d = Vector3.Abs(b.Center - a.Center);
        var e = a.Extents + b.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public static Vector3 ClosestPoint(this in Bounds b, Vector3 p) => Vector3.Clamp(p, b.Min, b.Max);
}
