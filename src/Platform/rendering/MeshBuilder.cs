// Collects vertices and triangles and turns them into a Mesh; also merges transformed copies of
// other meshes (one draw for many static parts). Plain CPU work: safe on a background thread.
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<ushort> indices = new();
    readonly List<SubMesh> subMeshes = new();
    int subMeshStart;
    bool anyColor;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position); normals.Add(normal); uvs.Add(uv); colors.Add(color);
        if (color != Color.White) anyColor = true;
        return vertices.Count - 1;
    }

    /// <summary>A triangle wound clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
    }

    /// <summary>Like AddTriangle, but drops triangles with (almost) no area.</summary>
    public void AddTriangleIfNotDegenerate(int a, int b, int c)
    {
        if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() < 1e-14f) return;
        AddTriangle(a, b, c);
    }

    /// <summary>Ends the current sub-mesh: the triangles added since the last call get the next material slot.</summary>
    public void EndSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    /// <summary>Appends a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int baseIndex = vertices.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        var src = mesh.Vertices;
        for (int i = 0; i < src.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = mesh.Colors.Length == src.Length ? mesh.Colors[i] * tint : tint;
            AddVertex(Vector3.Transform(src[i], transform), n, mesh.Uvs[i], c);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (mirrored) AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 2], baseIndex + idx[i + 1]);
            else AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
        }
    }

    public void Append(Mesh mesh, Matrix4x4 transform) => Append(mesh, transform, Color.White);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        if (vertices.Count > Mesh.MaxVertices)
        {
            Log.Error($"mesh '{name}' would have {vertices.Count} vertices, more than {Mesh.MaxVertices}; it is left empty");
            return mesh;
        }
        SubMesh[]? subs = null;
        if (subMeshes.Count > 0)
        {
            var list = new List<SubMesh>(subMeshes);
            if (indices.Count > subMeshStart) list.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
            subs = list.ToArray();
        }
        mesh.SetData(vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), anyColor ? colors.ToArray() : null, subs);
        return mesh;
    }
}
