/*
 * Checks the geometry that Meshes and MeshBuilder produce, and how Mesh treats bad data. Shapes
 * are asked for by name through Make, so a failing case can say which shape it was. Closed shapes
 * are welded by position and then tested as solids, flat ones only for the side they face. The
 * winding checks share one rule: the cross product of two triangle edges, taken in index order,
 * points out of the front face.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Only shapes that enclose a volume belong here. Plane, quad and disc have open borders and
    /// would fail the edge check, so they are tested apart.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new()
    {
        "box", "cube", "sphere", "sphere-coarse", "capsule", "capsule-short", "cylinder", "cone", "frustum", "torus",
        "rounded-box", "rounded-box-flat", "rounded-box-full",
    };

    static Mesh Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(1, 2, 3)),
        "cube" => Meshes.Cube(),
        "sphere" => Meshes.Sphere(0.7f),
        "sphere-coarse" => Meshes.Sphere(1f, 3, 2),
        "capsule" => Meshes.Capsule(0.3f, 1.8f),
        "capsule-short" => Meshes.Capsule(0.5f, 0.4f), // shorter than its diameter: a sphere
        "cylinder" => Meshes.Cylinder(0.4f, 1.2f),
        "cone" => Meshes.Cone(0.5f, 1f),
        "frustum" => Meshes.Frustum(0.3f, 0.1f, 0.8f, 9),
        "torus" => Meshes.Torus(),
        "rounded-box" => Meshes.RoundedBox(new Vector3(0.6f, 0.5f, 0.4f), 0.1f, 3),
        "rounded-box-flat" => Meshes.RoundedBox(new Vector3(2f, 0.2f, 1f), 0.1f, 2), // radius = half the thinnest side
        "rounded-box-full" => Meshes.RoundedBox(new Vector3(1f, 1f, 1f), 5f, 4),     // clamped: a sphere
        "plane" => Meshes.Plane(2, 3, 4),
        "quad" => Meshes.Quad(2, 1),
        "disc" => Meshes.Disc(0.5f),
        _ => throw new ArgumentException(name),
    };

    // Welds vertices by position so uv and normal seams do not count as holes.
    static int[] Weld(Mesh m)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var map = new int[m.VertexCount];
        for (int i = 0; i < map.Length; i++)
        {
            var v = m.Vertices[i];
            // Positions are rounded to a ten-thousandth of a unit, so copies of a corner that
            // differ only by float error share a key: 0.12341 and 0.12344 both become 1234.
            var key = ((long)MathF.Round(v.X * 1e4f), (long)MathF.Round(v.Y * 1e4f), (long)MathF.Round(v.Z * 1e4f));
            // A new position takes the current count as its id, so ids run 0, 1, 2 in the order in
            // which positions are first seen.
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            map[i] = id;
        }
        return map;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_wound_outwards_and_have_unit_normals(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        var weld = Weld(m);
        var edges = new Dictionary<(int, int), int>();
        double volume = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var pa = m.Vertices[a]; var pb = m.Vertices[b]; var pc = m.Vertices[c];
            // The length is twice the triangle's area, so a value near zero means that corners
            // coincide or lie on one line.
            var face = Vector3.Cross(pb - pa, pc - pa);
            Assert.True(face.Length() > 1e-9f, $"{shape}: degenerate triangle {t / 3}");
            // Winding agrees with the vertex normals: the triangle faces where its normals point.
            var avgNormal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, avgNormal) > 0f, $"{shape}: triangle {t / 3} is wound against its normals");
            // Adds the signed volume of the tetrahedron between the origin and this triangle. Over
            // a closed surface the parts outside cancel and the enclosed volume remains, positive
            // when wound outwards; the 1 by 2 by 3 box gives 6.
            volume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6.0;
            // Edges are counted with their direction. In a closed, evenly wound surface two
            // neighbours run along their shared edge in opposite ways, so u to v and v to u should
            // each occur once.
            foreach (var (u, v) in new[] { (weld[a], weld[b]), (weld[b], weld[c]), (weld[c], weld[a]) })
                edges[(u, v)] = edges.GetValueOrDefault((u, v)) + 1;
        }
        foreach (var ((u, v), count) in edges)
        {
            Assert.True(count == 1, $"{shape}: edge {u}->{v} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((v, u)), $"{shape}: edge {u}->{v} has no opposite (a hole or a flipped triangle)");
        }
        Assert.True(volume > 0, $"{shape}: the surface encloses negative volume (wound inwards)");
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var v in m.Vertices) Assert.True(m.Bounds.Contains(v));
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("disc", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_side(string shape, float nx, float ny, float nz)
    {
        var m = Make(shape);
        var expected = new Vector3(nx, ny, nz);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var pa = m.Vertices[m.Indices[t]]; var pb = m.Vertices[m.Indices[t + 1]]; var pc = m.Vertices[m.Indices[t + 2]];
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them; 0.999 allows about 2.5 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa)), expected) > 0.999f);
        }
        foreach (var n in m.Normals) Assert.Equal(expected, n);
    }

    [Fact]
    public void Sizes_match_the_requested_dimensions()
    {
        Assert.Equal(new Vector3(1, 2, 3), Meshes.Box(new Vector3(1, 2, 3)).Bounds.Size);
        // The capsule's 1.8 is its full height with both caps included, and the 0.6 across is
        // twice the radius.
        AssertNear(new Vector3(0.6f, 1.8f, 0.6f), Meshes.Capsule(0.3f, 1.8f).Bounds.Size);
        AssertNear(new Vector3(0.6f, 0.5f, 0.4f), Meshes.RoundedBox(new Vector3(0.6f, 0.5f, 0.4f), 0.1f).Bounds.Size);
        AssertNear(new Vector3(1.4f, 1.4f, 1.4f), Meshes.Sphere(0.7f, 16, 12).Bounds.Size);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Builder_merges_transformed_copies_and_keeps_mirrored_copies_wound_outwards()
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cube(), Matrix4x4.CreateTranslation(2, 0, 0), Color.Red);
        // Closes the first group of triangles. The second is left for Build to close, which is why
        // two submeshes are expected.
        b.EndSubMesh();
        // System.Numerics applies the left matrix first, so the cube is mirrored and then moved to
        // x = -2; the other order would put it at +2. Mirroring turns the winding inside out, so
        // Append has to reverse the triangles to keep them facing outwards.
        b.Append(Meshes.Cube(), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0));
        var m = b.Build("merged");
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(Color.Red, m.Colors[0]);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var pa = m.Vertices[m.Indices[t]]; var pb = m.Vertices[m.Indices[t + 1]]; var pc = m.Vertices[m.Indices[t + 2]];
            // A cube has 24 vertices, four for each of its six faces, so indices below 24 belong
            // to the first copy and the rest to the mirrored one.
            var centre = m.Indices[t] < 24 ? new Vector3(2, 0, 0) : new Vector3(-2, 0, 0);
            // The vector from the cube's centre to the triangle's middle points outwards, so a
            // positive dot product means the face does too.
            Assert.True(Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), (pa + pb + pc) / 3f - centre) > 0f);
        }
    }

    [Fact]
    public void Bad_mesh_data_is_logged_and_left_empty_instead_of_crashing()
    {
        using var capture = new LogCapture();
        var m = new Mesh("bad");
        // There are two vertices, so index 7 points past the end. The mesh must refuse the data as
        // a whole and end up with no triangles.
        m.SetData(new[] { Vector3.Zero, Vector3.One }, new ushort[] { 0, 1, 7 });
        Assert.Equal(0, m.TriangleCount);
        Assert.Contains(capture.Errors, e => e.Contains("'bad'"));
    }

    [Fact]
    public async Task Meshes_can_be_built_on_worker_threads()
    {
        // Eight builds may run at the same time, so state shared between calls in the factory
        // could spoil the results. Awaiting WhenAll rethrows a failure from a worker, which makes
        // the test fail.
        var meshes = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => Meshes.RoundedBox(new Vector3(1 + i, 1, 1), 0.2f))));
        Assert.All(meshes, m => Assert.True(m.TriangleCount > 0));
    }
}
