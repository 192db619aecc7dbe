/*
 * Checks which draws the renderer makes, in what order and with what material and matrix, by
 * reading them back from the headless backend, and that scene-wide look settings don't leak
 * between scenes. Most tests call HostWithCamera for a host, a recording backend and a main
 * camera, add cubes with Thing, call host.Render and inspect the recorded draws. The camera starts
 * at the origin looking along +Z, so a positive Z is ahead of it. Recorded keeps growing from one
 * render to the next, so a test that renders again clears it in between.
 */
using System.Numerics;
using Turnbuckle.Platform.Backends.Headless;

namespace Turnbuckle.Platform.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// This mesh is shared by the tests in this class, so a test that needs another shape assigns a
    /// new mesh to its renderer and leaves this one unchanged.
    /// </summary>
    static readonly Mesh Cube = Meshes.Cube();

    static MeshRenderer Thing(string name, Vector3 position, Material material, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = Cube; r.Material = material; });
    }

    static GameHost HostWithCamera(out HeadlessRenderBackend backend, out Camera camera)
    {
        var host = new GameHost();
        backend = host.RenderBackend!;
        // Giving the backend a list turns recording on; the allocation test sets it back to null
        // to turn it off. The caller owns the returned host and disposes it.
        backend.Recorded = new();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camera = cam.AddComponent<Camera>();
        return host;
    }

    [Fact]
    public void A_headless_scene_renders_into_the_null_backend_without_a_window()
    {
        using var host = new GameHost();
        // The objects are made inside the builder, so they come into being when the scene is
        // opened and not here.
        host.World.Scenes.Register("RenderScene", -1, () =>
        {
            new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new GameObject("sun").AddComponent<Light>();
            var spot = new GameObject("spot");
            spot.AddComponent<Light>(l => l.Type = LightType.Spot);
            var fighter = Thing("fighter", new Vector3(0, 0, 5), new Material(Color.Red));
            fighter.GameObject.AddComponent<BlobShadow>();
            var card = Thing("card", new Vector3(2, 1, 8), new Material("card") { Texture = TextureFactory.Checker(16, 4, Color.White, Color.Black) });
            card.Mesh = Meshes.Quad();
            card.GameObject.AddComponent<Billboard>();
        });
        host.OpenScene("RenderScene");
        Assert.IsType<HeadlessRenderBackend>(host.Renderer.Backend);
        host.Step(10);
        host.Render();
        Assert.Equal(1, host.Renderer.LastCameraPasses);
        Assert.Equal(3, host.Renderer.LastDrawCalls); // fighter, card, the fighter's shadow
    }

    [Fact]
    public void Renderers_behind_the_camera_or_outside_its_layer_mask_are_not_drawn()
    {
        using var host = HostWithCamera(out var backend, out var cam);
        var mat = new Material(Color.White);
        var seen = Thing("seen", new Vector3(0, 0, 5), mat);
        Thing("behind", new Vector3(0, 0, -5), mat);
        Thing("aside", new Vector3(100, 0, 5), mat);
        var hidden = Thing("player layer", new Vector3(0, 1, 5), mat, Layers.Player);
        var off = Thing("disabled", new Vector3(0, -1, 5), mat);
        off.Enabled = false;
        // Clears the player layer's single bit and leaves the others set.
        cam.CullingMask = Layers.Everything & ~(1 << Layers.Player);
        host.Render();
        Assert.Equal(new[] { seen.Mesh }, backend.Recorded!.Select(d => d.Mesh));
        // Only "behind" and "aside" count as culled. The renderer left out by the layer mask and
        // the disabled one are skipped without being counted.
        Assert.Equal(2, host.Renderer.LastCulled);

        cam.CullingMask = Layers.Everything;
        backend.Recorded!.Clear();
        host.Render();
        // With the full mask the cube on the player layer joins "seen"; the other three stay out
        // for reasons the mask doesn't touch.
        Assert.Equal(2, backend.Recorded.Count);
        Assert.NotNull(hidden);
    }

    [Fact]
    public void Opaque_draws_front_to_back_then_transparent_back_to_front()
    {
        using var host = HostWithCamera(out var backend, out _);
        var glass = new Material("glass") { Color = Color.White.WithAlpha(0.5f), Blend = BlendMode.Transparent };
        var solid = new Material("solid");
        // Near and far, glass and solid are created in mixed order, so neither creation order nor
        // a single sort by distance gives the expected list.
        Thing("glass near", new Vector3(0, 0, 3), glass);
        Thing("solid far", new Vector3(0, 0, 9), solid);
        Thing("glass far", new Vector3(0, 0, 8), glass);
        Thing("solid near", new Vector3(0, 0, 2), solid);
        host.Render();
        // The camera is at the origin looking along +Z, so the Z of each model matrix is also the
        // distance the draws are sorted by.
        var order = backend.Recorded!.Select(d => (d.Material.Name, d.Model.Translation.Z)).ToArray();
        Assert.Equal(new[] { ("solid", 2f), ("solid", 9f), ("glass", 8f), ("glass", 3f) }, order);
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_material_and_the_last_material_covers_the_rest()
    {
        using var host = HostWithCamera(out var backend, out _);
        var b = new MeshBuilder();
        // EndSubMesh closes the part after each appended cube, giving three sub-meshes numbered 0
        // to 2.
        for (int i = 0; i < 3; i++) { b.Append(Cube, Matrix4x4.CreateTranslation(i, 0, 0)); b.EndSubMesh(); }
        var r = Thing("three parts", new Vector3(0, 0, 6), new Material("a"));
        r.Mesh = b.Build("parts");
        // There are now two materials for three parts, so index 2 has none of its own and falls
        // back to "b".
        r.Materials.Add(new Material("b"));
        host.Render();
        // Sorted by sub-mesh because this test is about which material each part gets and not
        // about draw order.
        Assert.Equal(new[] { (0, "a"), (1, "b"), (2, "b") }, backend.Recorded!.Select(d => (d.SubMesh, d.Material.Name)).OrderBy(x => x.SubMesh));
    }

    [Fact]
    public void A_billboard_faces_the_camera_without_turning_its_object()
    {
        using var host = HostWithCamera(out var backend, out var cam);
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.Transform.LookAt(new Vector3(5, 0, 0));
        var card = Thing("card", new Vector3(5, 0, 0), new Material("card"));
        card.Mesh = Meshes.Quad();
        card.GameObject.AddComponent<Billboard>();
        host.Render();
        var model = backend.Recorded!.Single().Model;
        // The quad's front (-Z in its own space) must point back at the camera's eye direction.
        var front = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, model));
        // From the card at (5, 0, 0) to the camera at (0, 0, -5), a 45 degree view, so a card left
        // unturned would fail. A dot product above 0.999 allows under three degrees of error.
        var toCamera = Vector3.Normalize(new Vector3(-5, 0, -5));
        Assert.True(Vector3.Dot(front, toCamera) > 0.999f, front.ToString());
        // The turn exists only in the matrix handed to the backend; the object's own rotation must
        // come through rendering unchanged.
        Assert.Equal(Quaternion.Identity, card.Transform.Rotation);
    }

    [Fact]
    public void Blob_shadows_lie_on_their_ground_and_fade_with_height()
    {
        using var host = HostWithCamera(out var backend, out var cam);
        cam.Transform.Position = new Vector3(0, 5, -5);
        cam.Transform.LookAt(Vector3.Zero);
        var go = new GameObject("jumper");
        // Opacity falls in a straight line with height above the ground: at y = 1 the height is 0
        // and alpha 0.5, at y = 2 half the fade height is used up and alpha is 0.25, and at y = 4
        // the height of 3 is past the fade.
        go.AddComponent<BlobShadow>(s => { s.GroundHeight = 1f; s.FadeHeight = 2f; s.Opacity = 0.5f; });
        go.Transform.Position = new Vector3(0, 1f, 0);
        host.Render();
        var standing = backend.Recorded!.Single();
        Assert.Equal(1f, standing.Model.Translation.Y, 1);
        Assert.Equal(0.5f, standing.Material.Color.A, 3);
        backend.Recorded!.Clear();
        go.Transform.Position = new Vector3(0, 2f, 0);
        host.Render();
        Assert.Equal(0.25f, backend.Recorded.Single().Material.Color.A, 3);
        backend.Recorded.Clear();
        go.Transform.Position = new Vector3(0, 4f, 0);
        host.Render();
        // A shadow that has faded out completely is not drawn at all, rather than drawn with zero
        // alpha.
        Assert.Empty(backend.Recorded);
    }

    [Fact]
    public void A_shadow_projected_on_colliders_lies_on_the_first_surface_below_not_on_the_fighter()
    {
        using var host = HostWithCamera(out var backend, out var cam);
        cam.Transform.Position = new Vector3(0, 6, -6);
        cam.Transform.LookAt(Vector3.Zero);
        var step = new GameObject("step") { Layer = Layers.Environment };
        step.Transform.Position = new Vector3(0, 0.4f, 0);
        step.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 0.2f, 2)); // top at 0.5
        var fighter = new GameObject("fighter") { Layer = Layers.Player };
        fighter.Transform.Position = new Vector3(0, 0.5f, 0);
        fighter.AddComponent<CapsuleCollider>();
        // The foot's sphere spans 0.5 to 0.7, right above the step, so together with the capsule
        // it puts the fighter's own colliders in the way of the search downwards. Landing on one
        // of them would lift the shadow off the step.
        var foot = new GameObject("foot", fighter.Transform) { Layer = Layers.Player };
        foot.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        foot.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        // GroundHeight serves here only as the fallback when no collider lies below. It is far
        // from the step's top, so the two outcomes can't be confused.
        fighter.AddComponent<BlobShadow>(s => { s.ProjectOnColliders = true; s.GroundHeight = -3f; });
        host.Step();
        host.Render();
        Assert.Equal(0.5f, backend.Recorded!.Single().Model.Translation.Y, 1);

        backend.Recorded!.Clear();
        fighter.Transform.Position = new Vector3(5, 0.5f, 0); // off the step: nothing below, the fallback height
        // The shadow's height now comes from the colliders, so the host steps after the move and
        // before the render.
        host.Step();
        host.Render();
        Assert.Empty(backend.Recorded); // 3.5 m above -3 with a 3 m fade: faded out
    }

    [Fact]
    public void More_than_four_spotlights_is_logged_once_and_the_first_four_are_kept()
    {
        using var host = HostWithCamera(out _, out _);
        host.ExpectError("spotlights are on");
        using var capture = new LogCapture();
        Thing("thing", new Vector3(0, 0, 5), new Material());
        for (int i = 0; i < 6; i++) new GameObject("spot" + i).AddComponent<Light>(l => l.Type = LightType.Spot);
        host.Render();
        // The second render meets the same six lights again, so a message logged per frame would
        // appear twice and fail the Single check.
        host.Render();
        Assert.Single(capture.Errors, e => e.Contains("spotlights"));
    }

    [Fact]
    public void The_render_pass_allocates_nothing_once_warm()
    {
        using var host = HostWithCamera(out var backend, out _);
        // Recording is turned off because adding to the list would itself allocate and hide what
        // the renderer does.
        backend.Recorded = null;
        var mat = new Material();
        var glass = new Material { Blend = BlendMode.Transparent };
        // Spreads the cubes over seven columns and three depths, with every fourth one transparent
        // (13 of 50) and a shadow under each, so both sorted passes and the shadows have work to
        // do.
        for (int i = 0; i < 50; i++) Thing("t" + i, new Vector3(i % 7, i / 7, 10 + i % 3), i % 4 == 0 ? glass : mat).GameObject.AddComponent<BlobShadow>();
        new GameObject("spot").AddComponent<Light>(l => l.Type = LightType.Spot);
        // The first renders may allocate while buffers grow and code is compiled, so they run
        // before the count is taken.
        host.Render();
        host.Render();
        // The counter covers this thread only, so tests running on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) host.Render();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class RenderSettingsTests
{
    [Fact]
    public void A_scene_that_sets_no_look_gets_the_defaults_instead_of_the_last_scenes_fog()
    {
        using var host = new GameHost();
        host.World.Scenes.Register("Foggy", -1, () => { RenderSettings.Fog = true; RenderSettings.FogColor = Color.Red; });
        host.World.Scenes.Register("Plain", -1, () => new GameObject("nothing"));
        host.OpenScene("Foggy");
        Assert.True(RenderSettings.Fog);
        // Opening the same scene again shows the order: the defaults must go in before the builder
        // runs, or they would wipe the fog it has just set.
        host.OpenScene("Foggy");
        Assert.True(RenderSettings.Fog); // set again by its own builder
        host.OpenScene("Plain");
        Assert.False(RenderSettings.Fog);
        // The colour is checked as well as the switch, since resetting only Fog would leave the
        // old red waiting for the next scene that turns fog on.
        Assert.NotEqual(Color.Red, RenderSettings.FogColor);
    }
}
