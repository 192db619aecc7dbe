// Draws a Mesh at its object's transform with one material per sub-mesh (the last material serves
// any sub-meshes beyond the list). Culled by its world bounds against each camera's frustum and by
// the camera's layer mask.
namespace Turnbuckle.Platform;

public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public List<Material> Materials { get; } = new(1);
    /// <summary>Blob shadows stand in for real shadows; these flags say what takes part when that changes.</summary>
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    internal long registrationOrder;
    internal Billboard? billboard;
    internal LodGroup? lodGroup;
    // What the spot bake of this renderer's mesh was made for (see SpotBake).
    internal int bakedSpotsVersion = -1, bakedMeshVersion;
    internal Mesh? bakedMesh;
    internal Color[]? unbakedColors;
    internal System.Numerics.Matrix4x4 bakedModel;

    /// <summary>The first material; setting it replaces the whole list with this one.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            Materials.Clear();
            if (value != null) Materials.Add(value);
        }
    }

    /// <summary>World-space box around the mesh (empty at the object's position without a mesh).</summary>
    public Bounds WorldBounds
        => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable()
    {
        billboard = GetComponent<Billboard>();
        lodGroup = GetComponentInParent<LodGroup>();
        RenderSystem.Active?.Register(this);
    }

    protected override void OnDisable() => RenderSystem.Active?.Unregister(this);
}
