/*
 * Checks what the render system decides for each draw before it reaches the backend: which spot
 * lights touch it, whether fog can show on it, and which detail level of its mesh to use.
 * HintRecorder takes the place of the real backend and keeps a list of draws, so a test builds a
 * scene, calls host.Render and reads the list. Draws are told apart by material or mesh name, so
 * those names matter. The list grows from frame to frame and must be cleared before a second
 * Render is judged.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests.Rendering;

/// <summary>Records every draw with the hints the render system worked out for it.</summary>
sealed class HintRecorder : IRenderBackend
{
    public readonly List<(Mesh Mesh, Material Material, DrawHints Hints)> Draws = new();
    public int ScreenWidth => 1280;
    public int ScreenHeight => 720;
    public void BeginCamera(in CameraPass pass, SceneLighting lighting) { }
    /// <summary>
    /// A draw that comes without hints is stored as needing everything, so both overloads feed the
    /// same list and no draw goes missing from the counts.
    /// </summary>
    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) => Draws.Add((mesh, material, DrawHints.Everything));
    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, in DrawHints hints) => Draws.Add((mesh, material, hints));
    public void EndCamera() { }
    public void Dispose() { }
}

public class DrawHintsTests
{
    // A lamp 6 m up shining straight down with a 60° cone (30° half angle), reaching 10 m.
    static readonly SpotLightData Lamp = new()
    {
        Position = new Vector3(0, 6, 0), Direction = new Vector3(0, -1, 0), Range = 10f,
        CosOuter = MathF.Cos(30f * MathF.PI / 180f), CosInner = MathF.Cos(20f * MathF.PI / 180f),
    };

    /// <summary>
    /// The box counts, not just its centre. At the floor the pool ends at 3.46: a box at x = 6 with
    /// half size 0.5 starts at 5.5 and misses, one at 4.3 with half size 1 starts at 3.3 and is
    /// reached. Along the axis the box at y = -5 has its top 10.5 below the lamp, past the range of
    /// 10, while the one at -3.5 starts at 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]     // right under it
    [InlineData(3f, 0f, 0f, 0.5f, true)]     // inside the pool (radius at the floor is 6·tan30° ≈ 3.46)
    [InlineData(6f, 0f, 0f, 0.5f, false)]    // well outside the pool
    [InlineData(4.3f, 0f, 0f, 1.0f, true)]   // a big box whose edge pokes into the cone
    [InlineData(0f, 9f, 0f, 0.5f, false)]    // above the lamp, behind it
    [InlineData(0f, -5f, 0f, 0.5f, false)]   // on the axis but past the range
    [InlineData(0f, -3.5f, 0f, 0.5f, true)]  // on the axis, just within the range
    public void A_spot_reaches_the_boxes_its_cone_and_range_touch(float x, float y, float z, float half, bool reaches)
        => Assert.Equal(reaches, RenderSystem.SpotReaches(Lamp, new Bounds(new Vector3(x, y, z), new Vector3(half * 2f))));

    /// <summary>
    /// The caller owns the returned host and must dispose it. The camera stays at the origin
    /// looking along +Z, so a box's Z is its distance from the eye, and the far plane at 200 keeps
    /// the boxes used here from being clipped.
    /// </summary>
    static GameHost HostWith(out HintRecorder recorder)
    {
        var host = new GameHost();
        recorder = new HintRecorder();
        host.Renderer.UseBackend(recorder);
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FarClipPlane = 200f);
        return host;
    }

    static MeshRenderer Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // The material takes the box's name because the tests look up a draw by Material.Name; two
        // boxes with one name would make Single throw.
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cube(); r.Material = new Material(name); });
    }

    static void Spot(Vector3 at, Vector3 target)
    {
        var go = new GameObject("spot");
        // The position has to be set before LookAt, which works out the direction from where the
        // object stands.
        go.Transform.Position = at;
        go.Transform.LookAt(target);
        go.AddComponent<Light>(l => { l.Type = LightType.Spot; l.SpotAngle = 40f; l.Range = 12f; });
    }

    [Fact]
    public void Each_draw_hears_only_the_spots_that_reach_it_by_their_order_in_the_scene()
    {
        using var host = HostWith(out var rec);
        // Each spot hangs 6 above the boxes with a 40 degree cone, so its pool has a radius of 6 *
        // tan 20° ≈ 2.18. The pools end at x = -1.82 and 1.82, clear of the middle box, which
        // spans -0.5 to 0.5.
        Spot(new Vector3(-4, 6, 10), new Vector3(-4, 0, 10));
        Spot(new Vector3(4, 6, 10), new Vector3(4, 0, 10));
        Box("left", new Vector3(-4, 0, 10));
        Box("right", new Vector3(4, 0, 10));
        Box("between", new Vector3(0, 0, 10));
        host.Render();
        // Bit i of the mask stands for the i-th spot in the scene, so the first spot gives 0b01
        // and the second 0b10. Single also fails if a box is drawn twice or not at all.
        int Mask(string name) => rec.Draws.Single(d => d.Material.Name == name).Hints.SpotMask;
        Assert.Equal(0b01, Mask("left"));
        Assert.Equal(0b10, Mask("right"));
        Assert.Equal(0, Mask("between"));
    }

    /// <summary>
    /// The near box ends at 8.5 and the far one begins at 59.5. A linear start of 30 falls between
    /// them, and 200 lies beyond both. The exponential row also has a start of 30, yet the near box
    /// must be fogged, so that distance must not count in this mode.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 30f, false, true)]   // near box clear of the fog start; far box inside it
    [InlineData(FogMode.Linear, 200f, false, false)] // fog that starts beyond everything touches nothing
    [InlineData(FogMode.Exponential, 30f, true, true)] // exponential fog starts at the eye
    public void Fog_is_asked_for_only_where_it_can_show(FogMode mode, float start, bool nearFogged, bool farFogged)
    {
        using var host = HostWith(out var rec);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogDensity = 0.02f;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = start + 40f;
        Box("near", new Vector3(0, 0, 8));
        Box("far", new Vector3(0, 0, 60));
        host.Render();
        Assert.Equal(nearFogged, rec.Draws.Single(d => d.Material.Name == "near").Hints.Fogged);
        Assert.Equal(farFogged, rec.Draws.Single(d => d.Material.Name == "far").Hints.Fogged);

        RenderSettings.Fog = false;
        // Without this the fogged draws of the first frame would still be in the list and fail the
        // check.
        rec.Draws.Clear();
        host.Render();
        Assert.All(rec.Draws, d => Assert.False(d.Hints.Fogged));
    }
}

public class LodGroupTests
{
    /// <summary>
    /// Built from the coarsest mesh up, because each level has to point at the next lower one
    /// through LowerDetail. The three meshes are the same cube, so the name is what tells a test
    /// which level was drawn.
    /// </summary>
    static Mesh Chain(string name, out Mesh coarse, out Mesh distant)
    {
        distant = Meshes.Cube(); distant.Name = name + ".distant";
        coarse = Meshes.Cube(); coarse.Name = name + ".coarse"; coarse.LowerDetail = distant;
        var fine = Meshes.Cube(); fine.Name = name; fine.LowerDetail = coarse;
        return fine;
    }

    // A 1.8 m model of two renderers (body and head, each with its own detail chain).
    static GameObject Model(Vector3 at)
    {
        var root = new GameObject("model");
        root.AddComponent<LodGroup>(g => g.Size = 1.8f);
        root.Transform.Position = at;
        foreach (var part in new[] { "body", "head" })
        {
            var go = new GameObject(part, root.Transform);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = Chain(part, out _, out _); r.Material = new Material(part); });
        }
        return root;
    }

    /// <summary>
    /// With a 50 degree view, the share of the screen height is 1.8 / (2 * distance * tan 25°):
    /// about 0.64 at 3, 0.16 at 12 and 0.064 at 30.
    /// </summary>
    [Theory]
    [InlineData(3f, "")]           // fills much of the screen: full detail
    [InlineData(12f, ".coarse")]   // about a sixth of the screen tall
    [InlineData(30f, ".distant")]  // crowd distance
    public void The_whole_model_draws_the_level_its_height_on_screen_asks_for(float distance, string suffix)
    {
        using var host = new GameHost();
        var rec = new HintRecorder();
        host.Renderer.UseBackend(rec);
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 50f);
        Model(new Vector3(0, -0.9f, distance));
        host.Render();
        // The names are sorted so that the test does not depend on the order in which the
        // renderers are drawn.
        Assert.Equal(new[] { "body" + suffix, "head" + suffix }, rec.Draws.Select(d => d.Mesh.Name).OrderBy(n => n));
    }

    [Fact]
    public void Only_the_two_largest_models_on_screen_draw_full_detail_and_a_model_behind_the_camera_takes_no_place()
    {
        using var host = new GameHost();
        var rec = new HintRecorder();
        host.Renderer.UseBackend(rec);
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 50f);
        // It is as far from the eye as the nearest visible model, so ranking by distance alone
        // would give it one of the two full-detail places.
        Model(new Vector3(0, -0.9f, -3f)); // right behind the eye
        var near = new[] { 3.0f, 3.2f, 3.4f, 3.6f };
        // The four stand side by side at x = -1.2, -0.4, 0.4 and 1.2. Even the farthest fills
        // about 0.54 of the screen height, so it is the limit on models, not their size, that
        // makes two of them coarse.
        foreach (var z in near) Model(new Vector3((z - 3.3f) * 4f, -0.9f, z));
        host.Render();
        // A model has one body, so the number of body draws at full detail is the number of models
        // drawn at that level.
        var fineDepths = rec.Draws.Where(d => d.Mesh.Name == "body").Select(d => d.Mesh).Count();
        Assert.Equal(2, fineDepths);
        Assert.Equal(2, rec.Draws.Count(d => d.Mesh.Name == "body.coarse"));
        // Every model draws one level for all its renderers.
        Assert.Equal(rec.Draws.Count(d => d.Mesh.Name == "body"), rec.Draws.Count(d => d.Mesh.Name == "head"));

        // With the limit out of the way the four visible models go back to full detail. A count of
        // five would mean the one behind the camera was drawn too.
        host.Renderer.FullDetailModels = 10;
        rec.Draws.Clear();
        host.Render();
        Assert.Equal(4, rec.Draws.Count(d => d.Mesh.Name == "body"));
    }

    [Fact]
    public void A_renderer_added_before_its_group_and_one_without_a_chain_both_draw()
    {
        using var host = new GameHost();
        var rec = new HintRecorder();
        host.Renderer.UseBackend(rec);
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 50f);
        var root = new GameObject("late group");
        root.Transform.Position = new Vector3(0, -0.9f, 30f);
        var part = new GameObject("part", root.Transform);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = Chain("part", out _, out _); r.Material = new Material(); });
        var plain = new GameObject("plain", root.Transform);
        plain.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cube(); r.Mesh.Name = "plain"; r.Material = new Material(); });
        // The group is added last on purpose: it has to take in renderers that already exist below
        // it, not just those added later.
        root.AddComponent<LodGroup>();
        host.Render();
        // At this distance the lowest level is asked for. The plain cube has no LowerDetail to go
        // to, so it must draw its own mesh instead of dropping out.
        Assert.Equal(new[] { "part.distant", "plain" }, rec.Draws.Select(d => d.Mesh.Name).OrderBy(n => n));

        // Once the group is off, its choice must no longer hold and the renderer goes back to the
        // mesh it was given.
        root.GetComponent<LodGroup>()!.Enabled = false;
        rec.Draws.Clear();
        host.Render();
        Assert.Contains(rec.Draws, d => d.Mesh.Name == "part");
    }

    /// <summary>
    /// A previous level of -1 means that nothing has been decided yet. The same share of 0.22, just
    /// under the line at 0.23, gives 1 with no history, stays 0 when coming from 0 and stays 1 when
    /// coming from 1. Near the lower line, 0.105 is not enough to climb from 2 to 1, but 0.12 is.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 0, 0)]
    [InlineData(0.22f, -1, 1)]  // the first decision takes the lines as they are
    [InlineData(0.095f, -1, 2)]
    [InlineData(0.22f, 0, 0)]   // just under the full-detail line but within the margin: stays fine
    [InlineData(0.22f, 1, 1)]   // coming back needs the margin above the line
    [InlineData(0.26f, 1, 0)]
    [InlineData(0.15f, 0, 1)]
    [InlineData(0.095f, 1, 1)]
    [InlineData(0.08f, 1, 2)]
    [InlineData(0.105f, 2, 2)]
    [InlineData(0.12f, 2, 1)]
    public void Levels_change_with_a_margin_so_a_model_on_the_line_does_not_flicker(float share, int previous, int expected)
    {
        using var host = new GameHost();
        // Both lines are set here so that the rows above hold whatever the defaults are.
        var g = new GameObject("model").AddComponent<LodGroup>(l => { l.FullDetailHeight = 0.23f; l.CoarseHeight = 0.1f; });
        Assert.Equal(expected, g.LevelFor(share, previous));
    }
}
