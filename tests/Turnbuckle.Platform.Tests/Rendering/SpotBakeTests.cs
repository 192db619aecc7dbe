using System.Numerics;

namespace Turnbuckle.Platform.Tests.Rendering;

public class SpotBakeTests
{
    // A lamp 6 m up shining straight down: 60° cone, soft from 40°, reaching 12 m.
    static SpotLightData Lamp(Vector3 at) => new()
    {
        Position = at, Direction = new Vector3(0, -1, 0), Color = new Color(0.8f, 0.6f, 0.4f), Range = 12f,
        CosOuter = MathF.Cos(30f * MathF.PI / 180f), CosInner = MathF.Cos(20f * MathF.PI / 180f),
    };

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]       // under the lamp, facing it: the full colour, faded by distance only
    [InlineData(6f, 0f, 1f, 0f)]       // outside the cone (its edge meets the floor 3.46 m out)
    [InlineData(0f, 0f, -1f, 0f)]      // under it but facing away
    [InlineData(0f, -7f, 1f, 0f)]      // on the axis past the range
    public void A_spot_lights_what_its_cone_range_and_facing_allow(float x, float y, float ny, float expectedShare)
    {
        var lamp = Lamp(new Vector3(0, 6, 0));
        var light = SpotBake.Light(lamp, new Vector3(x, y, 0), new Vector3(0, ny, 0));
        float k = MathF.Pow(6f / 12f, 2f), fade = MathF.Pow(1f - k * k, 2f);
        Assert.Equal(0.8f * fade * expectedShare, light.X, 3);
        Assert.Equal(0.4f * fade * expectedShare, light.Z, 3);
    }

    static GameHost Scene(out HintRecorder rec, out MeshRenderer floor, out Light spot)
    {
        var host = new GameHost();
        rec = new HintRecorder();
        host.Renderer.UseBackend(rec);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 5, -9);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        var go = new GameObject("spot");
        go.Transform.Position = new Vector3(1, 7, 0.5f);
        go.Transform.LookAt(new Vector3(1, 0, 0.5f));
        spot = go.AddComponent<Light>(l => { l.Type = LightType.Spot; l.SpotAngle = 55f; l.InnerSpotAngle = 30f; l.Range = 14f; l.Intensity = 0.4f; });
        var f = new GameObject("floor");
        f.Transform.Position = new Vector3(0.3f, 0.2f, 0);
        floor = f.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(8, 8, 24, "floor");
            r.Material = new Material("floor") { BakedSpots = true };
        });
        // An ordinary neighbour keeps its live spot.
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(1, 0.5f, 0.5f);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cube(); r.Material = new Material("box"); });
        return host;
    }

    // The largest gap between the baked light, as the rasterizer interpolates it across each
    // triangle (checked at its centre, the farthest point from the vertices), and the live spots there.
    static float WorstError(MeshRenderer floor, SceneLightingProbe probe)
    {
        var mesh = floor.Mesh!;
        var model = floor.Transform.LocalToWorld;
        float worst = 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var centre = Vector3.Transform((mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f, model);
            var baked = (Rgb(mesh.Colors[a]) + Rgb(mesh.Colors[b]) + Rgb(mesh.Colors[c])) / 3f * SpotBake.Scale;
            var live = probe.At(centre, Vector3.UnitY);
            worst = MathF.Max(worst, (baked - live).Length());
        }

        return worst;
    }

    // Light per channel, against a pool that peaks near 0.35: a third-of-a-metre grid follows its
    // soft edge to within a few shades at the worst cell centres.
    const float Tolerance = 0.03f;

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The live spots of the scene as the render system hands them to the shader.</summary>
    sealed class SceneLightingProbe : IRenderBackend
    {
        SceneLighting? lighting;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void BeginCamera(in CameraPass pass, SceneLighting l) => lighting = l;
        public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) { }
        public void EndCamera() { }
        public void Dispose() { }
        public Vector3 At(Vector3 p, Vector3 n) => SpotBake.Light(lighting!, p, n);
    }

    [Fact]
    public void A_baked_surface_draws_without_live_spots_and_its_light_follows_the_spot()
    {
        using var host = Scene(out var rec, out var floor, out var spot);
        host.Render();
        Assert.Equal(0, rec.Draws.Single(d => d.Material.Name == "floor").Hints.SpotMask);
        Assert.Equal(1, rec.Draws.Single(d => d.Material.Name == "box").Hints.SpotMask);

        var probe = new SceneLightingProbe();
        host.Renderer.UseBackend(probe);
        host.Render();
        Assert.InRange(WorstError(floor, probe), 0f, Tolerance);
        var lit = floor.Mesh!.Colors.Max(c => c.R);
        Assert.True(lit > 0.1f, "the pool shows in the bake");

        // Moved, turned and dimmed spots, and a moved floor, are baked again on the next draw.
        spot.Transform.Position = new Vector3(-2, 6.5f, -1);
        spot.Transform.LookAt(new Vector3(-2.5f, 0, -1));
        host.Render();
        Assert.InRange(WorstError(floor, probe), 0f, Tolerance);
        spot.Intensity = 0.1f;
        floor.Transform.Position = new Vector3(-1, 0, 0.4f);
        host.Render();
        Assert.InRange(WorstError(floor, probe), 0f, Tolerance);
        Assert.True(floor.Mesh.Colors.Max(c => c.R) < lit * 0.5f);

        // No spots at all: the bake goes dark rather than keeping an old pool.
        spot.Enabled = false;
        host.Render();
        Assert.All(floor.Mesh.Colors, c => Assert.Equal(0f, c.R));
    }

    [Fact]
    public void A_surface_that_stops_baking_gets_its_own_colours_back()
    {
        using var host = Scene(out _, out var floor, out _);
        var mesh = floor.Mesh!;
        var tint = new Color(0.5f, 0.25f, 1f);
        mesh.SetColor(tint);
        host.Render();
        Assert.NotEqual(tint, mesh.Colors[0]);
        floor.Material = new Material("plain");
        host.Render();
        Assert.All(mesh.Colors, c => Assert.Equal(tint, c));
    }
}
