// Collider components: capsule, box and sphere, solid or trigger. A collider belongs to the
// nearest enabled Rigidbody on its own object or a parent; without one it is static (floor,
// ropes, walls, props). Enabled colliders on active objects register with the PhysicsSystem.
using System.Numerics;

namespace Turnbuckle.Platform;

public abstract class Collider : Component
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal bool registered;
    // The body that moves it, as of its registration or the last step (the step's own use, and
    // where queries find an interpolating body's offset without walking the hierarchy).
    internal Rigidbody? stepBody;

    /// <summary>A trigger reports contacts but neither pushes nor is pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body that moves this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get { GetWorldShape(out var s); return s.Bounds; }
    }

    /// <summary>The shape where the physics step has it: an interpolating body's transform may be
    /// showing it a little behind, so its colliders move by the difference.</summary>
    internal void GetWorldShape(out Shape shape)
    {
        GetTransformShape(out shape);
        var rb = stepBody;
        if (rb == null || !rb.interpolating) return;
        var offset = rb.ShapeOffset();
        if (offset != Vector3.Zero) shape.Translate(offset);
    }

    /// <summary>The shape where the transform puts it.</summary>
    private protected abstract void GetTransformShape(out Shape shape);

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        GetWorldShape(out var s);
        if (s.IsBox)
        {
            var local = Vector3.Clamp(s.ToLocal(point), -s.HalfExtents, s.HalfExtents);
            return s.P0 + s.DirToWorld(local);
        }
        Geometry.ClosestSegmentSegment(s.P0, s.P1, point, point, out var onAxis, out _);
        var d = point - onAxis;
        float len = d.Length();
        return len <= s.Radius ? point : onAxis + d * (s.Radius / len);
    }

    protected override void OnEnable() => PhysicsSystem.Active?.Register(this);
    protected override void OnDisable() => PhysicsSystem.Active?.Unregister(this);

    /// <summary>Largest absolute component: how a uniform radius grows under a non-uniform scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A capsule standing along the object's up axis: a cylinder of <see cref="Radius"/>
/// with round ends, <see cref="Height"/> tall from end to end (never less than the diameter).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    private protected override void GetTransformShape(out Shape shape)
    {
        var t = Transform;
        var scale = t.LossyScale;
        float r = MathF.Max(Radius, 0f) * MaxAbs(scale.X, scale.Z);
        float half = MathF.Max(Height * MathF.Abs(scale.Y) * 0.5f - r, 0f);
        var c = t.TransformPoint(Center);
        var up = t.Up * half;
        shape = Shape.Capsule(c - up, c + up, r);
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    private protected override void GetTransformShape(out Shape shape)
    {
        var t = Transform;
        shape = Shape.Box(t.TransformPoint(Center), Vector3.Abs(Size * t.LossyScale) * 0.5f, t.Rotation);
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    private protected override void GetTransformShape(out Shape shape)
    {
        var t = Transform;
        var s = t.LossyScale;
        shape = Shape.Sphere(t.TransformPoint(Center), MathF.Max(Radius, 0f) * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z)));
    }
}
