// Triangle geometry built in code: positions, normals, uvs, colours and 16-bit triangle indices,
// split into sub-meshes (one per material). Plain CPU data, so it can be built on any thread; the
// renderer uploads it to the GPU on first draw and again only after MarkChanged().
// Winding: front faces are clockwise seen from the front, so cross(b - a, c - a) points outwards.
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>A range of the index list drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 p)
    {
        var min = Vector3.Min(Min, p); var max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f;
    }

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The box around this one after an affine transform (row-vector matrix).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Extents of a transformed box: |M| applied to the extents (Arvo's method).
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds { Center = c, Extents = e };
    }

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}

public sealed class Mesh
{
    /// <summary>16-bit indices on the GPU: a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Color[] Colors { get; private set; } = Array.Empty<Color>();
    public ushort[] Indices { get; private set; } = Array.Empty<ushort>();
    public SubMesh[] SubMeshes { get; private set; } = Array.Empty<SubMesh>();
    public Bounds Bounds { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;
    public int SubMeshCount => SubMeshes.Length;

    /// <summary>Bumped by every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>Backend slot (the raylib backend keeps its buffer ids here); 0 = not uploaded.</summary>
    /// <summary>A coarser version with the same sub-meshes in the same order, drawn when a
    /// <see cref="LodGroup"/> says the model is small on screen (null: this mesh at every size).</summary>
    public Mesh? LowerDetail { get; set; }

    public int BackendId { get; set; }
    public int BackendVersion { get; set; }

    public Mesh(string name = "mesh") => Name = name;

    /// <summary>Sets all vertex data at once. Missing normals are computed, missing uvs are zero.</summary>
    public void SetData(Vector3[] vertices, ushort[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null, SubMesh[]? subMeshes = null)
    {
        if (vertices.Length > MaxVertices)
        {
            Log.Error($"mesh '{Name}' has {vertices.Length} vertices, more than {MaxVertices}; it is left empty");
            vertices = Array.Empty<Vector3>(); indices = Array.Empty<ushort>(); normals = null; uvs = null; colors = null; subMeshes = null;
        }
        if (indices.Length % 3 != 0)
        {
            Log.Error($"mesh '{Name}' has {indices.Length} indices, not a multiple of three; the rest is dropped");
            Array.Resize(ref indices, indices.Length - indices.Length % 3);
        }
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= vertices.Length)
            {
                Log.Error($"mesh '{Name}' index {indices[i]} is past its {vertices.Length} vertices; it is left empty");
                vertices = Array.Empty<Vector3>(); indices = Array.Empty<ushort>(); normals = null; uvs = null; colors = null; subMeshes = null;
                break;
            }
        Vertices = vertices;
        Indices = indices;
        Normals = normals is { } n && n.Length == vertices.Length ? n : ComputeNormals(vertices, indices);
        Uvs = uvs is { } u && u.Length == vertices.Length ? u : new Vector2[vertices.Length];
        Colors = colors is { } c && c.Length == vertices.Length ? c : Array.Empty<Color>();
        SubMeshes = subMeshes is { Length: > 0 } s ? ValidSubMeshes(s, indices.Length) : new[] { new SubMesh(0, indices.Length) };
        RecalculateBounds();
        MarkChanged();
    }

    SubMesh[] ValidSubMeshes(SubMesh[] s, int indexCount)
    {
        foreach (var sm in s)
            if (sm.IndexStart < 0 || sm.IndexCount < 0 || sm.IndexStart + sm.IndexCount > indexCount || sm.IndexStart % 3 != 0 || sm.IndexCount % 3 != 0)
            {
                Log.Error($"mesh '{Name}' has a bad sub-mesh range {sm}; drawing it as one");
                return new[] { new SubMesh(0, indexCount) };
            }
        return s;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after editing the arrays in place so the GPU copy is refreshed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Smooth normals from the triangles (area weighted), for meshes given without them.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, ushort[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Paints every vertex one colour (handy for multi-coloured merged meshes).</summary>
    public void SetColor(Color c)
    {
        var cols = new Color[Vertices.Length];
        Array.Fill(cols, c);
        Colors = cols;
        MarkChanged();
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
