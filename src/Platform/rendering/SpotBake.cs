// Static spotlights baked into a static surface: the diffuse light of the scene's spots is worked
// out per vertex on the CPU (the same terms the lit shader uses) and kept in the vertex colours at
// half scale, so the surface draws with a variant that runs no spot loop per pixel.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class SpotBake
{
    /// <summary>Vertex colours hold light divided by this (8 bits per channel, and pools overlap above 1).</summary>
    public const float Scale = 2f;

    /// <summary>The diffuse light one spot gives a point with normal <paramref name="normal"/>: cone with a
    /// soft edge, flat until near its range and then a smooth fade, Lambert. Mirrors the lit shader.</summary>
    public static Vector3 Light(in SpotLightData spot, Vector3 point, Vector3 normal)
    {
        var toLight = spot.Position - point;
        float d = toLight.Length();
        var l = toLight / MathF.Max(d, 1e-4f);
        float cone = SmoothStep(spot.CosOuter, spot.CosInner, Vector3.Dot(-l, spot.Direction));
        float k = d / spot.Range;
        k *= k;
        float att = Math.Clamp(1f - k * k, 0f, 1f);
        float lambert = MathF.Max(Vector3.Dot(normal, l), 0f);
        return new Vector3(spot.Color.R, spot.Color.G, spot.Color.B) * (cone * att * att * lambert);
    }

    /// <summary>The light of every spot of <paramref name="lighting"/> at a point.</summary>
    public static Vector3 Light(SceneLighting lighting, Vector3 point, Vector3 normal)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < lighting.SpotCount; i++) sum += Light(lighting.Spots[i], point, normal);
        return sum;
    }

    /// <summary>Writes the spots' light into the vertex colours of the sub-meshes whose material bakes
    /// spots (<see cref="Material.BakedSpots"/>), placed by <paramref name="model"/>; other vertices keep
    /// their colours. Vertices shared with a sub-mesh that does not bake take the baked value.</summary>
    public static void Bake(Mesh mesh, List<Material> materials, in Matrix4x4 model, SceneLighting lighting)
    {
        if (mesh.VertexCount == 0 || materials.Count == 0) return;
        if (mesh.Colors.Length != mesh.VertexCount) mesh.SetColor(Color.White);
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var subs = mesh.SubMeshes;
        for (int s = 0; s < subs.Length; s++)
        {
            var mat = materials[Math.Min(s, materials.Count - 1)];
            if (mat == null || !mat.BakedSpots) continue;
            int end = subs[s].IndexStart + subs[s].IndexCount;
            for (int i = subs[s].IndexStart; i < end; i++)
            {
                int v = indices[i];
                var p = Vector3.Transform(verts[v], model);
                var n = Vector3.TransformNormal(normals[v], normalMatrix);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var light = Light(lighting, p, n) / Scale;
                colors[v] = new Color(Math.Min(light.X, 1f), Math.Min(light.Y, 1f), Math.Min(light.Z, 1f), 1f);
            }
        }
        mesh.MarkChanged();
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
