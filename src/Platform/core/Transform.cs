// Position, rotation and scale of a GameObject relative to its parent, plus the ordered child
// list the game addresses by index. World values are cached and recomputed when a parent moves.
// Axes: +X right, +Y up, +Z forward (the renderer shows +X to the right of a camera looking along +Z).
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Places an object in a tree of transforms and converts between local and world space. Only local
/// position, rotation and scale are authoritative; world setters convert their value through the
/// parent and store it locally. Setters mark the transform and its descendants dirty, and the next
/// world read recomputes the cached matrix and rotation, refreshing ancestors first. SetParent
/// keeps the Parent links, the child lists and World's list of roots in step. Quat supplies the
/// Euler and look-direction maths that the rotation members build on.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is the sibling index. An entry here must match that child's Parent, so relink
    /// through SetParent rather than editing the list alone.
    /// </summary>
    internal readonly List<Transform> children = new(2);
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// This matrix and worldRotation are valid only while dirty is false; read them through
    /// Refresh.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;

    public Transform Root
    {
        get { var t = this; while (t.Parent != null) t = t.Parent; return t; }
    }

    public Transform GetChild(int index)
    {
        // The unsigned cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {children.Count} children, asked for child {index}");
        return children[index];
    }

    public int GetSiblingIndex() => Parent != null ? Parent.children.IndexOf(this) : World.Current.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        // Roots are ordered by World, so this call leaves them where they are.
        if (Parent == null) return;
        Parent.children.Remove(this);
        // The clamp uses the count after removal: moving A to 2 in A, B, C leaves two entries, and
        // inserting at 2 gives B, C, A.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>A direct child by name, or a path "a/b/c" below this transform; inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first sibling with the name wins and there is no backtracking: with two children
            // "a", "a/b" searches only the first.
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // child 0 beats child 1 itself.
            var d = children[i].FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse parenting an object to itself.
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the object keeps its place in the world.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("cannot parent an object under its own descendant");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // World values must be read before relinking, because the getters compute them through the
        // current Parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        if (Parent != null) Parent.children.Remove(this);
        else World.Current.RemoveRoot(GameObject);
        Parent = parent;
        // A new child goes to the end of the list; with a null parent the object becomes a root
        // instead.
        if (parent != null) parent.children.Add(this);
        else World.Current.AddRoot(GameObject);
        if (worldPositionStays)
        {
            // These setters convert through the new Parent, so they must run after it is assigned.
            Position = pos; Rotation = rot;
            var ps = parent != null ? parent.LossyScale : Vector3.One;
            // World scale is a product down the chain, so dividing by the new parent's gives the
            // local one: 2 under a parent of 4 becomes 0.5.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // Runs last, when Parent and the child lists already describe the new hierarchy.
        World.Current.RefreshActive(GameObject);
    }

    /// <summary>
    /// An axis the parent scales to 0 has no quotient, so the world scale is taken over unchanged.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    // ---- local values -------------------------------------------------------------------

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing on each write keeps rounding errors from building up over repeated Rotate calls.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    /// <summary>
    /// Angles are not stored but derived from the quaternion, so they may read back differently:
    /// -90 about X returns as 270.
    /// </summary>
    public Vector3 LocalEulerAngles { get => Quat.ToEuler(localRotation); set => LocalRotation = Quat.Euler(value); }

    // ---- world values -------------------------------------------------------------------

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        // The inverse is not cached; each read inverts again, so keep the result when converting
        // many points.
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Undoes the parent's rotation so that Refresh, computing parent * local, arrives back at
        // the value.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies per axis and ignores rotations, so it is only approximate when a rotated
            // child sits under a non-uniformly scaled parent.
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>
    /// The vector's length does not matter, but a near-zero one sets the world rotation to
    /// identity; LookAt keeps the old rotation instead.
    /// </summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Quat.LookRotation(value, Vector3.UnitY); }
    public Vector3 Back => -Forward;
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Left => -Right;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Quat.Euler(eulerDegrees);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // The axis is in world space. With the point at the origin, 90 degrees about +Y carries
        // (0,0,1) to (1,0,0), and the object turns by the same q.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Rotation only, so length is kept; TransformVector also applies scale, and only
    /// TransformPoint adds the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    internal void MarkDirty()
    {
        // Stopping here is sound because a dirty transform's descendants are dirty too: Refresh
        // cleans the ancestors before it cleans a child.
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyForce();
    }

    void MarkDirtyForce()
    {
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyForce();
    }

    void Refresh()
    {
        if (!dirty) return;
        // With row vectors the leftmost matrix applies first: scale, then rotate, then move, then
        // the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null) { localToWorld = local; worldRotation = localRotation; }
        else { localToWorld = local * Parent.LocalToWorld; worldRotation = Parent.Rotation * localRotation; }
        dirty = false;
    }

    /// <summary>
    /// This is the live list: reparenting or reordering children inside a foreach over it makes the
    /// enumeration throw, so copy it first.
    /// </summary>
    public IEnumerable<Transform> Children => children;
    public override string ToString() => Name;

    /// <summary>A destroyed object's transform compares equal to null, like the object itself
    /// (followers hold transforms: "if the target is missing" is <c>target == null</c>).</summary>
    public static bool operator ==(Transform? a, Transform? b) => MissingEquality.Same(a, b, a is not null && a.GameObject.IsMissing, b is not null && b.GameObject.IsMissing);
    public static bool operator !=(Transform? a, Transform? b) => !(a == b);
    public override bool Equals(object? obj) => obj is null ? GameObject.IsMissing : ReferenceEquals(this, obj);
    /// <summary>
    /// Identity-based, so the hash stays the same after the object is destroyed and dictionary
    /// entries can still be found.
    /// </summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Quaternion helpers with the phone engine's conventions (degrees, Z then X then Y).</summary>
public static class Quat
{
    const float Deg2Rad = MathF.PI / 180f, Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation by Euler angles in degrees: Z first, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward their cross product vanishes, so another axis stands in.
        // Looking along +Y uses +X, which gives right = +Z and up = +X.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are the images of +X, +Y and +Z, as the row-vector layout expects.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Euler degrees (0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Matrix element names follow System.Numerics' row-vector layout.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // This element holds the sine of the X angle.
        float sx = -m.M32;
        float x, y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            x = MathF.Asin(Math.Clamp(sx, -1f, 1f));
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Near 90 degrees of X, the Y and Z turns share an axis and cannot be told apart, so Y
            // takes both: Euler(90, 30, 10) reads back as (90, 20, 0).
            x = MathF.CopySign(MathF.PI / 2f, sx);
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>
    /// The remainder keeps its sign in C#, hence the added turn: -90 becomes 270, and 450 becomes
    /// 90.
    /// </summary>
    static float Wrap(float d) { d %= 360f; return d < 0 ? d + 360f : d; }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value; the cap stops rounding above 1
        // from making Acos return NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Rotates from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Also avoids dividing by zero below.
        if (angle <= 0f) return to;
        // Capping the fraction prevents overshoot: 90 degrees apart, a limit of 30 goes a third of
        // the way and 120 lands on the target.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
