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
    // A part's shape at the three detail levels: as placed, a step coarser, and as seen from afar.
    readonly struct Part
    {
        public readonly Mesh Mesh, Coarse, Distant; public readonly Matrix4x4 Transform; public readonly Color Color; public readonly PartSlot Slot;
        public Part(Mesh mesh, Mesh coarse, Mesh distant, Matrix4x4 transform, Color color, PartSlot slot)
        { Mesh = mesh; Coarse = coarse; Distant = distant; Transform = transform; Color = color; Slot = slot; }
    }

    readonly List<Part> parts = new();

    /// <summary>Large spheres get the finest tessellation (heads and hair, where two big spheres meet
    /// at the hairline); elsewhere the middle one is plenty.</summary>
    public bool FineSpheres { get; set; }

    /// <summary>For set pieces seen from afar (truss, barricade, stage, ropes): spheres, rounded
    /// corners and tubes get the fewest faces that still read as round. Under software GL every
    /// triangle costs, and these never fill the picture.</summary>
    public bool Far { get; set; }

    /// <summary>Also build two coarser versions of the merged mesh (<see cref="Mesh.LowerDetail"/>) for a
    /// model that a <see cref="LodGroup"/> shrinks with distance.</summary>
    public bool DetailLevels { get; set; }

    /// <summary>The full-detail level takes the coarse level's shapes (limbs, neck, waist): under software GL
    /// every triangle of the two fighters in the fight costs on one thread, and a forearm's outline
    /// changes little with a few more sides. Heads, chests and hips keep theirs.</summary>
    public bool PlainFullDetail { get; set; }

    public int Count => parts.Count;

    public void Add(Mesh mesh, Matrix4x4 transform, Color color, PartSlot slot = PartSlot.Paint)
        => parts.Add(new Part(mesh, mesh, mesh, transform, color, slot));

    // A far sink draws every part as its set-piece shape, at every level.
    void Add(Mesh mesh, Mesh coarse, Mesh distant, Mesh setPiece, Matrix4x4 transform, Color color, PartSlot slot)
        => parts.Add(Far ? new Part(setPiece, setPiece, setPiece, transform, color, slot)
            : new Part(PlainFullDetail ? coarse : mesh, coarse, distant, transform, color, slot));

    // ---- placed primitives --------------------------------------------------------------

    /// <summary>An ellipsoid with radii <paramref name="radii"/> at <paramref name="center"/>.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, Color c, PartSlot slot = PartSlot.Paint, Quaternion? rotation = null)
    {
        float r = MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z));
        var fine = SphereFor(r);
        var distant = r < 0.1f ? Prims.TinySphere : Prims.LowSphere;
        Add(fine, Prims.CoarserSphere(fine), distant, distant, Trs(center, rotation ?? Quaternion.Identity, radii * 2f), c, slot);
    }

    // Small parts (eyes, brows, knuckles) look the same with far fewer faces; heads and hair, the
    // biggest things on screen, can get more so where two of them meet the seam stays smooth.
    Mesh SphereFor(float radius)
    {
        if (radius < 0.03f) return Prims.TinySphere;
        if (radius < 0.07f) return Prims.LowSphere;
        if (FineSpheres && radius > 0.18f) return Prims.HighSphere;
        return radius < 0.12f ? Prims.SmallSphere : Prims.Sphere;
    }

    public void Sphere(Vector3 center, float radius, Color c, PartSlot slot = PartSlot.Paint)
        => Ellipsoid(center, new Vector3(radius), c, slot);

    /// <summary>A rounded box of <paramref name="size"/> with corner radius <paramref name="radius"/>.</summary>
    public void Block(Vector3 center, Vector3 size, float radius, Color c, PartSlot slot = PartSlot.Paint, Quaternion? rotation = null)
        => Add(Far ? Prims.FarBox(size, radius) : Prims.RoundedBox(size, radius), Prims.FarBox(size, radius), Prims.FarBox(size, radius * 0.5f), Prims.FarBox(size, radius), Trs(center, rotation ?? Quaternion.Identity, Vector3.One), c, slot);

    /// <summary>A capsule of <paramref name="radius"/> running from <paramref name="a"/> to <paramref name="b"/> (end caps included).</summary>
    public void Capsule(Vector3 a, Vector3 b, float radius, Color c, PartSlot slot = PartSlot.Paint, float squashZ = 1f)
    {
        var d = b - a;
        float len = d.Length();
        var rot = AlignY(d);
        float h = len + 2f * radius;
        Add(Far ? Prims.ThinCapsule(radius, h) : Prims.Capsule(radius, h), Prims.ThinCapsule(radius, h), Prims.ThinCapsule(radius, h), Prims.ThinCapsule(radius, h), Matrix4x4.CreateScale(1f, 1f, squashZ) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f), c, slot);
    }

    /// <summary>A tapered cylinder along local Y, centred at <paramref name="center"/>.</summary>
    public void Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color c, PartSlot slot = PartSlot.Paint, Quaternion? rotation = null, Vector3? scale = null)
        => Add(Prims.Frustum(bottomRadius, topRadius, height), Prims.Frustum(bottomRadius, topRadius, height, 8), Prims.Frustum(bottomRadius, topRadius, height, 6), Prims.Frustum(bottomRadius, topRadius, height),
            Trs(center, rotation ?? Quaternion.Identity, scale ?? Vector3.One), c, slot);

    public void Torus(Vector3 center, float major, float minor, Color c, Quaternion rotation, PartSlot slot = PartSlot.Paint, Vector3? scale = null)
        => Add(Prims.Torus(major, minor), Prims.Torus(major, minor, 10, 4), Prims.Torus(major, minor, 8, 3), Prims.Torus(major, minor), Trs(center, rotation, scale ?? Vector3.One), c, slot);

    public void Cone(Vector3 center, float radius, float height, Color c, Quaternion rotation, PartSlot slot = PartSlot.Paint)
        => Add(Prims.Frustum(radius, 0.004f, height), Prims.Frustum(radius, 0.004f, height, 8), Prims.Frustum(radius, 0.004f, height, 6), Prims.Frustum(radius, 0.004f, height), Trs(center, rotation, Vector3.One), c, slot);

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
        var mesh = Merge(name, 0, used);
        slots = used.ToArray();
        if (DetailLevels && !Far)
        {
            var coarse = Merge(name + ".coarse", 1, null);
            coarse.LowerDetail = Merge(name + ".distant", 2, null);
            mesh.LowerDetail = coarse;
        }
        return mesh;
    }

    Mesh Merge(string name, int level, List<PartSlot>? used)
    {
        var b = new MeshBuilder();
        foreach (PartSlot slot in Enum.GetValues<PartSlot>())
        {
            bool any = false;
            foreach (var p in parts)
            {
                if (p.Slot != slot) continue;
                b.Append(level == 0 ? p.Mesh : level == 1 ? p.Coarse : p.Distant, p.Transform, p.Color);
                any = true;
            }
            if (!any) continue;
            used?.Add(slot);
            b.EndSubMesh();
        }
        return b.Build(name);
    }
}

/// <summary>Shared unit primitives, made once per size and reused by every model.</summary>
public static class Prims
{
    static readonly object gate = new();
    static readonly Dictionary<(int, int, int, int, int), Mesh> cache = new();
    static Mesh? sphere, smallSphere, lowSphere, tinySphere, highSphere;

    // Unit-diameter spheres by how big they get on screen. Smooth normals hide the facets inside
    // the outline, so the face count only has to keep the silhouette round at that size.
    /// <summary>Bodies, bellies, big pads (radius 0.12 m and up).</summary>
    public static Mesh Sphere { get { lock (gate) return sphere ??= Meshes.Sphere(0.5f, 12, 8, "UnitSphere"); } }
    /// <summary>Hands, eye whites, ears (0.07–0.12 m).</summary>
    public static Mesh SmallSphere { get { lock (gate) return smallSphere ??= Meshes.Sphere(0.5f, 10, 6, "UnitSphereSmall"); } }
    /// <summary>Heads and hair.</summary>
    public static Mesh HighSphere { get { lock (gate) return highSphere ??= Meshes.Sphere(0.5f, 18, 12, "UnitSphereHigh"); } }
    /// <summary>Few faces, for crowds of small parts (pupils, knuckles, studs).</summary>
    public static Mesh LowSphere { get { lock (gate) return lowSphere ??= Meshes.Sphere(0.5f, 8, 6, "UnitSphereLow"); } }
    /// <summary>Glints, buttons, rivets: a few pixels across.</summary>
    public static Mesh TinySphere { get { lock (gate) return tinySphere ??= Meshes.Sphere(0.5f, 6, 4, "UnitSphereTiny"); } }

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

    /// <summary>One rounding step (a soft bevel) is enough unless the corner itself is big: the two-step
    /// corner costs nearly three times the faces and only shows on blocks with a wide radius.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius)
    {
        // Soles, laces, teeth: a centimetre of rounding is not worth 96 extra faces.
        if (radius <= 0.0101f) return Cached(5, size.X, size.Y, size.Z, 0, () => Meshes.Box(size, "Box"));
        int segments = radius >= 0.07f && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= 0.15f ? 2 : 1;
        // The key names the rounding steps: a one-step far box of the same size is another mesh.
        return Cached(1 + 16 * segments, size.X, size.Y, size.Z, radius, () => Meshes.RoundedBox(size, radius, segments, "RoundedBox"));
    }

    /// <summary>A block seen from afar: one bevel step, or a plain box when the rounding is finer than a pixel or two.</summary>
    public static Mesh FarBox(Vector3 size, float radius)
        => radius < 0.025f ? Cached(5, size.X, size.Y, size.Z, 0, () => Meshes.Box(size, "Box"))
            : Cached(1 + 16, size.X, size.Y, size.Z, radius, () => Meshes.RoundedBox(size, radius, 1, "RoundedBox"));

    public static Mesh Capsule(float radius, float height)
        => Cached(2, radius, height, 0, 0, () => Meshes.Capsule(radius, MathF.Max(height, radius * 2f), 10, 6, "Capsule"));

    /// <summary>Ropes and rails: thin tubes that never fill more than a few pixels across.</summary>
    public static Mesh ThinCapsule(float radius, float height)
        => Cached(6, radius, height, 0, 0, () => Meshes.Capsule(radius, MathF.Max(height, radius * 2f), 8, 4, "ThinCapsule"));

    public static Mesh Frustum(float bottom, float top, float height, int segments = 12)
        => Cached(3 + 16 * segments, bottom, top, height, 0, () => Meshes.Frustum(bottom, top, height, segments, "Frustum"));

    public static Mesh Torus(float major, float minor, int segments = 16, int sides = 6)
        => Cached(4 + 16 * (segments * 16 + sides), major, minor, 0, 0, () => Meshes.Torus(major, minor, segments, sides, "Torus"));

    /// <summary>The sphere one step coarser than <paramref name="sphere"/> (the smallest stays).</summary>
    public static Mesh CoarserSphere(Mesh sphere)
    {
        if (sphere == HighSphere) return Sphere;
        if (sphere == Sphere) return SmallSphere;
        if (sphere == SmallSphere) return LowSphere;
        return TinySphere;
    }
}
