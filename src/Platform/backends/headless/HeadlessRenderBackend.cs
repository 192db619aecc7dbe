// The render backend without a window: draws nothing and touches no graphics library, but counts
// what it was asked to draw so tests can see culling and ordering at work.
using System.Numerics;

namespace Turnbuckle.Platform.Backends.Headless;

public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int ScreenWidth { get; set; } = RenderSystem.DefaultWidth;
    public int ScreenHeight { get; set; } = RenderSystem.DefaultHeight;
    public int CameraPasses { get; private set; }
    public int DrawCalls { get; private set; }
    /// <summary>When set, every draw is recorded here (tests); null keeps the backend allocation-free.</summary>
    public List<(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model)>? Recorded { get; set; }
    public List<CameraPass>? RecordedPasses { get; set; }

    public void BeginCamera(in CameraPass pass, SceneLighting lighting)
    {
        CameraPasses++;
        RecordedPasses?.Add(pass);
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        DrawCalls++;
        Recorded?.Add((mesh, subMesh, material, model));
    }

    public void EndCamera() { }
    public void Dispose() { }
}
