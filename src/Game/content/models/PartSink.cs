// Collects the rounded primitives that dress one object (a bone, a car body) and merges them into
// one mesh with a sub-mesh per material slot, so a fighter costs about one draw per bone.
// Primitives are shared, cached unit shapes; colours ride on the vertices.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>Which material a part is drawn with.</summary>
public enum PartSlot
{
    /// <summary>The outfit material (trunks); always sub-mesh 0 when present.</summary>
    Outfit,
    /// <summary>White material, colour from the vertices.</summary>
    Paint,
    /// <summary>Striped texture (the referee's shirt).</summary>
    Stripes,
    /// <summary>Glowing colour (lamps, screens).</summary>
    Glow,
}

public sealed class PartSink
{
    readonly struct Part
    {
        public readonly Mesh Mesh; public readonly Matrix4x4 Transform; public readonly Color Color; public readonly PartSlot Slot;
        public Part(Mesh mesh, Matrix4x4 transform, Color color, PartSlot slot) { Mesh = mesh; Transform = transform; Color = color; Slot = slot; }
    }

    readonly List<Part> parts = new();

    /// <summary>Large spheres get the finest tessellation (heads and hair, where two big spheres meet
    /// at the hairline); elsewhere the middle one is plenty.</summary>
    public bool FineSpheres { get; set; }

    public int Count => parts.Count;

    public void Add(Mesh mesh, Matrix4x4 transform, Color color, PartSlot slot = PartSlot.Paint)
        => parts.Add(new Part(mesh, transform, color, slot));

    // ---- placed primitives --------------------------------------------------------------

    /// <summary>An ellipsoid with radii <paramref name="radii"/> at <paramref name="center"/>.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, Color c, PartSlot slot = PartSlot.Paint, Quaternion? rotation = null)
        => Add(SphereFor(MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)), FineSpheres), Trs(center, rotation ?? Quaternion.Identity, radii * 2f), c, slot);

    // Small parts (eyes, brows, knuckles) look the same with far fewer faces; heads and hair, the
    // biggest things on screen, can get more so where two of them meet the seam stays smooth.
    static Mesh SphereFor(float radius, bool fine) => radius < 0.07f ? Prims.LowSphere : fine && radius > 0.18f ? Prims.HighSphere : Prims.Sphere;

    public void Sphere(Vector3 center, float radius, Color c, PartSlot slot = PartSlot.Paint)
        => Ellipsoid(center, new Vector3(radius), c, slot);

    /// <summary>A rounded box of <paramref name="size"/> with corner radius <paramref name="radius"/>.</summary>
    public void Block(Vector3 center, Vector3 size, float radius, Color c, PartSlot slot = PartSlot.Paint, Quaternion? rotation = null)
        => Add(Prims.RoundedBox(size, radius), Trs(center, rotation ?? Quaternion.Identity, Vector3.One), c, slot);

    /// <summary>A capsule of <paramref name="radius"/> running from <paramref name="a"/> to <paramref name="b"/> (end caps included).</summary>
    public void Capsule(Vector3 a, Vector3 b, float radius, Color c, PartSlot slot = PartSlot.Paint, float squashZ = 1f)
    {
        var d = b - a;
        float len = d.Length();
        var rot = AlignY(d);
        Add(Prims.Capsule(radius, len + 2f * radius), Matrix4x4.CreateScale(1f, 1f, squashZ) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f), c, slot);
    }

    /// <summary>A tapered cylinder along local Y, centred at <paramref name="center"/>.</summary>
    public void Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color c, PartSlot slot = PartSlot.Paint, Quaternion? rotation = null, Vector3? scale = null)
        => Add(Prims.Frustum(bottomRadius, topRadius, height), Trs(center, rotation ?? Quaternion.Identity, scale ?? Vector3.One), c, slot);

    public void Torus(Vector3 center, float major, float minor, Color c, Quaternion rotation, PartSlot slot = PartSlot.Paint, Vector3? scale = null)
        => Add(Prims.Torus(major, minor), Trs(center, rotation, scale ?? Vector3.One), c, slot);

    public void Cone(Vector3 center, float radius, float height, Color c, Quaternion rotation, PartSlot slot = PartSlot.Paint)
        => Add(Prims.Frustum(radius, 0.004f, height), Trs(center, rotation, Vector3.One), c, slot);

    public static Matrix4x4 Trs(Vector3 t, Quaternion r, Vector3 s)
        => Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t);

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    public static Quaternion AlignY(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    // ---- merging ----------------------------------------------------------------------------

    /// <summary>Merges the parts: one sub-mesh per slot used, in slot order. <paramref name="slots"/> says which slot each sub-mesh is.</summary>
    public Mesh Build(string name, out PartSlot[] slots)
    {
        var used = new List<PartSlot>(4);
        var b = new MeshBuilder();
        foreach (PartSlot slot in Enum.GetValues<PartSlot>())
        {
            bool any = false;
            foreach (var p in parts)
            {
                if (p.Slot != slot) continue;
                b.Append(p.Mesh, p.Transform, p.Color);
                any = true;
            }
            if (!any) continue;
            used.Add(slot);
            b.EndSubMesh();
        }
        slots = used.ToArray();
        return b.Build(name);
    }
}

/// <summary>Shared unit primitives, made once per size and reused by every model.</summary>
public static class Prims
{
    static readonly object gate = new();
    static readonly Dictionary<(int, int, int, int, int), Mesh> cache = new();
    static Mesh? sphere, lowSphere, highSphere;

    /// <summary>Unit-diameter sphere, smooth enough for heads.</summary>
    public static Mesh Sphere { get { lock (gate) return sphere ??= Meshes.Sphere(0.5f, 16, 10, "UnitSphere"); } }
    /// <summary>Unit-diameter sphere for heads and hair.</summary>
    public static Mesh HighSphere { get { lock (gate) return highSphere ??= Meshes.Sphere(0.5f, 28, 18, "UnitSphereHigh"); } }
    /// <summary>Unit-diameter sphere with few faces, for crowds of small parts.</summary>
    public static Mesh LowSphere { get { lock (gate) return lowSphere ??= Meshes.Sphere(0.5f, 8, 6, "UnitSphereLow"); } }

    static int Q(float v) => (int)MathF.Round(v * 1000f);

    static Mesh Cached(int kind, float a, float b, float c, float d, Func<Mesh> make)
    {
        var key = (kind, Q(a), Q(b), Q(c), Q(d));
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var m)) { m = make(); cache[key] = m; }
            return m;
        }
    }

    /// <summary>Small blocks (brows, soles, laces) are rounded with one step, bigger ones with two.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius)
    {
        int segments = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.15f ? 1 : 2;
        return Cached(1, size.X, size.Y, size.Z, radius, () => Meshes.RoundedBox(size, radius, segments, "RoundedBox"));
    }

    public static Mesh Capsule(float radius, float height)
        => Cached(2, radius, height, 0, 0, () => Meshes.Capsule(radius, MathF.Max(height, radius * 2f), 14, 8, "Capsule"));

    public static Mesh Frustum(float bottom, float top, float height)
        => Cached(3, bottom, top, height, 0, () => Meshes.Frustum(bottom, top, height, 16, "Frustum"));

    public static Mesh Torus(float major, float minor)
        => Cached(4, major, minor, 0, 0, () => Meshes.Torus(major, minor, 20, 8, "Torus"));
}
