// What game code asks of physics: world settings (gravity, the layer collision matrix, whether
// queries see triggers) and queries against the real collider shapes with a layer mask. Queries
// fill the caller's arrays and never allocate. Forwards to the current world's PhysicsSystem.
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Passed unchanged to PhysicsSystem.Included, where it decides only about trigger colliders. Solid
/// colliders are found in all three modes, as long as the layer mask lets them through.
/// </summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>
    /// Leaves triggers out even while QueriesHitTriggers is true.
    /// </summary>
    Ignore,
    /// <summary>
    /// Finds triggers even while QueriesHitTriggers is false.
    /// </summary>
    Collide,
}

/// <summary>
/// The default value, with a null Collider, stands for no hit, so test the bool or count a query
/// returns before reading the other fields.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>
    /// In world units along the normalised ray: a direction of length 2 does not halve it.
    /// </summary>
    public float Distance;
    public Collider? Collider;

    /// <summary>
    /// Looked up when read, by walking up from the collider, so it can change after the query if a
    /// body is enabled, disabled or reparented. Null for a static collider.
    /// </summary>
    public readonly Rigidbody? Rigidbody => Collider != null ? Collider.AttachedRigidbody : null;
    public readonly Transform? Transform => Collider != null ? Collider.Transform : null;
}

public static class Physics
{
    /// <summary>
    /// All 32 bits set. Overlap and check queries default to this, while rays default to
    /// DefaultRaycastLayers, so an object on layer 2 is found by the former but not by the latter.
    /// </summary>
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// What Gravity reads as while no world runs; it equals the value a new PhysicsSystem starts
    /// with.
    /// </summary>
    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Lives in the current world's PhysicsSystem. With no world running, a write is dropped, so
    /// set it after the world exists.
    /// </summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Active?.Gravity ?? DefaultGravity;
        set { var s = PhysicsSystem.Active; if (s != null) s.Gravity = value; }
    }

    public static bool QueriesHitTriggers
    {
        // Without a world this reads true, the same as a new system's default.
        get => PhysicsSystem.Active?.QueriesHitTriggers ?? true;
        set { var s = PhysicsSystem.Active; if (s != null) s.QueriesHitTriggers = value; }
    }

    /// <summary>Stops (or restores) contacts and trigger reports between two layers. Queries ignore this.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => PhysicsSystem.Active?.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// False when no world runs and also when a layer is outside 0..31.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => PhysicsSystem.Active?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    // ---- overlaps ------------------------------------------------------------------------

    /// <summary>Colliders touching an oriented box; fills <paramref name="results"/> and returns how many it stored.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(Shape.Box(center, halfExtents, orientation), results, layerMask, triggers);

    /// <summary>Axis-aligned form.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = AllLayers)
        => Overlap(Shape.Box(center, halfExtents, Quaternion.Identity), results, layerMask, QueryTriggerInteraction.UseGlobal);

    /// <summary>
    /// Results come in the order the colliders registered, not by distance. The search stops when
    /// the array is full, so a return value equal to its length may mean that more colliders touch.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(Shape.Sphere(center, radius), results, layerMask, triggers);

    /// <summary>Colliders touching the capsule around segment <paramref name="point0"/>-<paramref name="point1"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(Shape.Capsule(point0, point1, radius), results, layerMask, triggers);

    /// <summary>
    /// The Check forms store nothing and stop at the first collider that touches.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Any(Shape.Box(center, halfExtents, orientation), layerMask, triggers);

    public static bool CheckSphere(Vector3 center, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Any(Shape.Sphere(center, radius), layerMask, triggers);

    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Any(Shape.Capsule(point0, point1, radius), layerMask, triggers);

    /// <summary>
    /// The shared path of the array-filling overlaps. A null array is logged; an empty one just
    /// gives 0, because the search has no room for a first result.
    /// </summary>
    static int Overlap(in Shape shape, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results == null) { Log.Error("Physics overlap query needs a results array"); return 0; }
        if (!Valid(shape)) return 0;
        return PhysicsSystem.Active?.Overlap(shape, results, layerMask, triggers) ?? 0;
    }

    /// <summary>
    /// A null results array makes PhysicsSystem.Overlap use a limit of one, so the search ends at
    /// its first match.
    /// </summary>
    static bool Any(in Shape shape, int layerMask, QueryTriggerInteraction triggers)
        => Valid(shape) && (PhysicsSystem.Active?.Overlap(shape, null, layerMask, triggers) ?? 0) > 0;

    /// <summary>
    /// Checks all the numbers an overlap shape is built from except its rotation. NaN makes
    /// comparisons false, so letting it through would give answers that depend on how each test is
    /// written.
    /// </summary>
    static bool Valid(in Shape s)
    {
        if (Finite(s.P0) && Finite(s.P1) && float.IsFinite(s.Radius) && Finite(s.HalfExtents)) return true;
        Log.Error("Physics query with a non-finite shape ignored");
        return false;
    }

    // ---- rays ----------------------------------------------------------------------------

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/>. A ray that starts
    /// inside a collider does not hit that collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Set before any early return, so a refused ray leaves a null Collider.
        hit = default;
        // Normalises this method's own copy of direction; the caller's vector stays as it was.
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        var s = PhysicsSystem.Active;
        return s != null && s.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, as many as <paramref name="results"/> holds.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null) { Log.Error("RaycastNonAlloc needs a results array"); return 0; }
        // An empty array returns before the ray is checked, so a bad ray is not logged in that
        // case.
        if (results.Length == 0 || !PrepareRay(origin, ref direction, maxDistance)) return 0;
        return PhysicsSystem.Active?.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results) ?? 0;
    }

    /// <summary>
    /// Gives the ray a unit direction, which the system needs because it treats distance along the
    /// ray as world units: (0, 0, 2) becomes (0, 0, 1) and maxDistance is left alone. Positive
    /// infinity is a valid distance, NaN is not.
    /// </summary>
    static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!Finite(origin) || !Finite(direction) || float.IsNaN(maxDistance))
        {
            Log.Error("Physics ray with a non-finite origin, direction or distance ignored");
            return false;
        }
        float len = direction.Length();
        // A direction with no length or a negative distance is a silent miss, not an error. The
        // length check also keeps the division below from blowing up.
        if (len < 1e-12f || maxDistance < 0f) return false;
        direction /= len;
        return true;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
