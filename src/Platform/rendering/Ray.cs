// A half-line from an origin along a unit direction (picking, line-of-sight, physics ray casts).
using System.Numerics;

namespace Turnbuckle.Platform;

public readonly struct Ray
{
    public Vector3 Origin { get; }
    /// <summary>Always unit length (a zero direction becomes +Z).</summary>
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
