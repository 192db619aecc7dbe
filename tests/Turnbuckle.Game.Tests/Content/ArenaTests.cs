using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

public class ArenaTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_ring_shows_the_mat_of_its_mode_as_material_0(int mode)
    {
        using var host = TurnbuckleGame.CreateHost();
        var arena = ArenaBuilder.Build(null, mode);
        Assert.Equal("BoxingArena", arena.Ring.Name);
        Assert.Equal(4, arena.MatMaterials.Length);
        Assert.Same(arena.MatMaterials[mode - 1], arena.RingRenderer.Materials[0]);
        Assert.Equal(arena.RingRenderer.Mesh!.SubMeshCount, arena.RingRenderer.Materials.Count);
        Assert.Empty(host.Log.Errors);

        // The mats differ in colour where a fighter stands.
        var centres = arena.MatMaterials.Select(m => m.Texture!.GetPixel(m.Texture.Width / 2 - 50, m.Texture.Height / 2)).ToList();
        Assert.Equal(4, centres.Distinct().Count());

        ArenaBuilder.SetMode(arena, mode % 4 + 1);
        Assert.Same(arena.MatMaterials[mode % 4], arena.RingRenderer.Materials[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-2)]
    public void A_mode_out_of_range_logs_and_shows_the_first_mat(int mode)
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("arena asked for mode");
        var arena = ArenaBuilder.Build(null, mode);
        Assert.Same(arena.MatMaterials[0], arena.RingRenderer.Materials[0]);
        Assert.Contains(host.Log.Errors, l => l.Contains("mode " + mode));
    }

    [Fact]
    public void Ring_has_four_posts_twelve_ropes_and_the_stage_has_steps_and_gate_screens()
    {
        using var host = TurnbuckleGame.CreateHost();
        var arena = ArenaBuilder.Build(null, 1);
        var root = arena.Root.Transform;
        Assert.NotNull(root.Find("Ropes"));
        Assert.NotNull(root.FindDeep("SteelSteps"));
        var screens = root.FindDeep("GateScreens")!;
        Assert.Equal(3, screens.ChildCount);
        foreach (var s in screens.Children) Assert.Same(arena.GateMaterial, s.GameObject.GetComponent<MeshRenderer>()!.Materials[0]);
        var crowd = root.Find("Crowd")!;
        Assert.True(crowd.ChildCount >= 20);
        foreach (var c in crowd.Children) Assert.Same(arena.CrowdMaterial, c.GameObject.GetComponent<MeshRenderer>()!.Materials[0]);
        Assert.Equal(5, root.FindDeep("Lights")!.GameObject.GetComponentsInChildren<Light>().Length); // key + four ring spots
        Assert.Contains(arena.Solids, s => s.Object.Name == "RingSolid");
        Assert.Equal(4, arena.Solids.Count(s => s.Object.Name.StartsWith("RopeWall", StringComparison.Ordinal)));
    }

    static bool SamePixels(Texture2D a, Texture2D b) => a.Pixels.AsSpan().SequenceEqual(b.Pixels);

    [Fact]
    public void Crowd_and_gate_frames_all_differ_and_the_screens_cycle_through_them_on_game_time()
    {
        using var host = TurnbuckleGame.CreateHost();
        var crowd = ShowTextures.CrowdFrames();
        var gate = ShowTextures.GateFrames();
        Assert.Equal(5, crowd.Length);
        Assert.Equal(2, gate.Length);
        for (int i = 0; i < crowd.Length; i++)
            for (int j = i + 1; j < crowd.Length; j++)
                Assert.False(SamePixels(crowd[i], crowd[j]), $"crowd frames {i} and {j} are the same picture");
        Assert.False(SamePixels(gate[0], gate[1]));

        var arena = ArenaBuilder.Build(null, 2);
        host.Step();
        Assert.Same(crowd[0], arena.CrowdMaterial.Texture);
        var seen = new List<Texture2D>();
        for (int k = 0; k < 6; k++)
        {
            host.StepSeconds(0.2f);
            seen.Add(arena.CrowdMaterial.Texture!);
        }
        Assert.Equal(new[] { crowd[1], crowd[2], crowd[3], crowd[4], crowd[0], crowd[1] }, seen);
        Assert.Same(gate[1], arena.GateMaterial.Texture); // 0.7 s per gate frame: the second one shows at 1.2 s

        // Frozen time freezes the screens.
        Time.TimeScale = 0f;
        var frozen = arena.CrowdMaterial.Texture;
        host.StepSeconds(1f);
        Assert.Same(frozen, arena.CrowdMaterial.Texture);
        Time.TimeScale = 1f;
    }
}

public class ArenaFloorTests
{
    // The floor leaves out the square under the ring (the skirt hides it) and nothing else: a
    // gap anywhere else shows the clear colour through the floor.
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(3.5f, -3.5f, 0)]
    [InlineData(4f, 0f, 1)]
    [InlineData(0f, -4f, 1)]
    [InlineData(-4.2f, 4.2f, 1)]
    [InlineData(9f, -15f, 1)]
    [InlineData(-39.5f, 39.5f, 1)]
    [InlineData(41f, 0f, 0)]
    public void The_floor_covers_everything_but_the_square_under_the_ring_once(float x, float z, int covered)
    {
        var mesh = ArenaBuilder.FloorMesh();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int hits = 0;
        static float Side(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float px, float pz) => (b.X - a.X) * (pz - a.Z) - (b.Z - a.Z) * (px - a.X);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            float s0 = Side(a, b, x, z), s1 = Side(b, c, x, z), s2 = Side(c, a, x, z);
            if ((s0 >= 0 && s1 >= 0 && s2 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0)) hits++;
        }
        Assert.Equal(covered, hits);
        // Faces up, with the uvs of a plain 80 m plane, so the floor's tiles stay where they were.
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(System.Numerics.Vector3.UnitY, mesh.Normals[i]);
            Assert.Equal((v[i].X + ArenaBuilder.FloorHalf) / (2 * ArenaBuilder.FloorHalf), mesh.Uvs[i].X, 5);
            Assert.Equal((v[i].Z + ArenaBuilder.FloorHalf) / (2 * ArenaBuilder.FloorHalf), mesh.Uvs[i].Y, 5);
        }
    }
}

public class ArenaSolidTests
{
    [Theory]
    [InlineData(0f, 0f, "RingSolid", 0f)]
    [InlineData(2.5f, -2.5f, "RingSolid", 0f)]
    [InlineData(9f, 0f, "ArenaFloorSolid", -1f)]
    [InlineData(0f, -15f, "StageSolid", -0.85f)]
    public void A_fighter_lands_on_the_mat_inside_the_ring_and_on_the_floor_outside(float x, float z, string solid, float surfaceY)
    {
        using var host = TurnbuckleGame.CreateHost();
        ArenaBuilder.Build(null, 1);
        host.Step();
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(x, 5f, z), -System.Numerics.Vector3.UnitY, out var hit, 20f, Layers.GetMask("Environment")));
        Assert.Equal(solid, hit.Collider!.GameObject.Name);
        Assert.Equal(surfaceY, hit.Point.Y, 3);
    }

    // Walls are named as the fight camera on the +Z side sees them: its left is +X, its far side −Z.
    [Theory]
    [InlineData(1f, 0f, "RopeWall.Left")]
    [InlineData(-1f, 0f, "RopeWall.Right")]
    [InlineData(0f, 1f, "RopeWall.Near")]
    [InlineData(0f, -1f, "RopeWall.Far")]
    public void The_rope_walls_stop_a_fighter_walking_out_of_the_ring(float dx, float dz, string wall)
    {
        using var host = TurnbuckleGame.CreateHost();
        ArenaBuilder.Build(null, 1);
        host.Step();
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(0, 0.9f, 0), new System.Numerics.Vector3(dx, 0, dz), out var hit, 10f));
        Assert.Equal(wall, hit.Collider!.GameObject.Name);
        Assert.Equal(ArenaLayout.RingHalf, hit.Point.X * dx + hit.Point.Z * dz, 3);
    }
}

public class ArenaLayoutTests
{
    static bool InsideRopes(System.Numerics.Vector3 p) => MathF.Abs(p.X) < ArenaLayout.RingHalf && MathF.Abs(p.Z) < ArenaLayout.RingHalf;

    [Fact]
    public void Fighters_start_inside_the_ropes_and_wait_for_tags_on_the_apron_outside_them()
    {
        foreach (var p in new[] { ArenaLayout.PlayerStart, ArenaLayout.OpponentStart, ArenaLayout.RefereeSpot, ArenaLayout.OpponentWarmUp, ArenaLayout.PlayerInsideRing })
            Assert.True(InsideRopes(p), p + " is not inside the ropes");
        foreach (var p in new[] { ArenaLayout.PlayerCornerOutside, ArenaLayout.OpponentCornerOutside })
        {
            Assert.False(InsideRopes(p));
            Assert.InRange(MathF.Abs(p.X), ArenaLayout.RingHalf, ArenaLayout.ApronHalf);
        }
        // Seen from the +Z side looking towards −Z, +X is the left of the picture: the player's side.
        Assert.True(ArenaLayout.PlayerStart.X > 0 && ArenaLayout.OpponentStart.X < 0, "the player starts on the left of the television picture");
        Assert.True(ArenaLayout.PlayerTagCorner.X > 0 && ArenaLayout.PlayerCornerOutside.X > 0 && ArenaLayout.PlayerInsideRing.X > 0);
        Assert.True(ArenaLayout.OpponentTagCorner.X < 0 && ArenaLayout.OpponentCornerOutside.X < 0 && ArenaLayout.OpponentWarmUp.X < 0);
        // The tag corners are on the far side, by the stage.
        Assert.True(ArenaLayout.PlayerTagCorner.Z < 0 && ArenaLayout.OpponentTagCorner.Z < 0 && ArenaLayout.StageFrontZ < -ArenaLayout.ApronHalf);
        // The tag zones reach into their own corner and stay inside the ropes.
        foreach (var (center, size, corner) in new[]
        {
            (ArenaLayout.CallPartnerZoneCenter, ArenaLayout.CallPartnerZoneSize, ArenaLayout.PlayerTagCorner),
            (ArenaLayout.OpponentStopZoneCenter, ArenaLayout.OpponentStopZoneSize, ArenaLayout.OpponentTagCorner),
        })
        {
            Assert.True(InsideRopes(center + size * 0.49f * new System.Numerics.Vector3(MathF.Sign(corner.X), 0, MathF.Sign(corner.Z))));
            Assert.True(System.Numerics.Vector2.Distance(new(center.X, center.Z), new(corner.X, corner.Z)) < 1.2f);
        }
    }
}

public class ArenaBudgetTests
{
    // Under software GL each submitted triangle costs about 0.2 µs on one thread; a tag match
    // (four fighters, the referee, the arena) has to fit a 60 fps frame with room for the HUD.
    [Fact]
    public void The_arena_scene_with_five_figures_submits_few_enough_triangles_for_software_gl()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Arena");
        host.Step(3);
        host.Render();
        var rs = RenderSystem.Active!;
        Assert.InRange(rs.LastTriangles, 10_000, 36_000);

        // Spread fairly: no one fighter eats the budget of two.
        var models = GameObject.FindObjectsOfType<Animator>().Select(a => a.GameObject).ToList();
        Assert.True(models.Count >= 5);
        foreach (var m in models)
        {
            int tris = m.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh == null ? 0 : r.Mesh.Indices.Length / 3);
            Assert.InRange(tris, 2_000, 6_500);
        }
    }
}

public class ArenaMatBakeTests
{
    /// <summary>Hands over the spots the render system lights the scene with, and what it draws.</summary>
    sealed class Probe : IRenderBackend
    {
        public SceneLighting? Lighting;
        public readonly List<(Material Material, DrawHints Hints)> Draws = new();
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void BeginCamera(in CameraPass pass, SceneLighting l) => Lighting = l;
        public void DrawMesh(Mesh mesh, int subMesh, Material material, in System.Numerics.Matrix4x4 model) => Draws.Add((material, DrawHints.Everything));
        public void DrawMesh(Mesh mesh, int subMesh, Material material, in System.Numerics.Matrix4x4 model, in DrawHints hints) => Draws.Add((material, hints));
        public void EndCamera() { }
        public void Dispose() { }
    }

    static System.Numerics.Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_mat_carries_the_ring_spots_pools_within_a_shade_of_the_live_light(int mode)
    {
        using var host = TurnbuckleGame.CreateHost();
        var probe = new Probe();
        host.Renderer.UseBackend(probe);
        var arena = ArenaBuilder.Build(null, mode, animateScreens: false);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new System.Numerics.Vector3(0, 4, 9);
        cam.Transform.LookAt(System.Numerics.Vector3.Zero);
        cam.AddComponent<Camera>(c => c.FarClipPlane = 200f);
        host.Render();

        Assert.Equal(4, probe.Lighting!.SpotCount);
        var mat = arena.RingRenderer.Materials[0];
        Assert.True(mat.BakedSpots);
        Assert.Equal(0, probe.Draws.Single(d => d.Material == mat).Hints.SpotMask);
        // The apron's skirt and edge keep their live spots.
        Assert.Contains(probe.Draws, d => d.Material == arena.RingRenderer.Materials[2] && d.Hints.SpotMask != 0);

        // Across every triangle of the mat (at its centre, where interpolation strays most) the
        // baked light stays within a shade of what the spots give live there.
        var mesh = arena.RingRenderer.Mesh!;
        var model = arena.Ring.Transform.LocalToWorld;
        var range = mesh.SubMeshes[0];
        float worst = 0f, brightest = 0f;
        for (int i = range.IndexStart; i < range.IndexStart + range.IndexCount; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var centre = System.Numerics.Vector3.Transform((mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f, model);
            var baked = (Rgb(mesh.Colors[a]) + Rgb(mesh.Colors[b]) + Rgb(mesh.Colors[c])) / 3f * SpotBake.Scale;
            var live = SpotBake.Light(probe.Lighting, centre, System.Numerics.Vector3.UnitY);
            worst = MathF.Max(worst, (baked - live).Length());
            brightest = MathF.Max(brightest, live.X);
        }
        Assert.True(brightest > 0.25f, "the pools reach the mat");
        Assert.InRange(worst / brightest, 0f, 0.04f);
    }
}

public class MatchTriangleBudgetTests
{
    // The tag match is the heaviest fight: four fighters and the referee in the arena, seen by the
    // fight camera. Its submitted triangles are a ceiling: more would cost frame time on one thread.
    [Fact]
    public void A_tag_match_under_the_fight_camera_stays_under_its_triangle_ceiling()
    {
        using var host = Turnbuckle.Game.Tests.Matches.MatchHost.Open(mode: 4);
        host.Step(5);
        // Past the entrance show and the start button, into the fight (as the bench does).
        var gp = Turnbuckle.Game.Match.GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        gp.CancelInvoke(nameof(gp.fightingController));
        gp.fightingController();
        host.Step(60);
        host.Render();
        var rs = RenderSystem.Active!;
        Assert.InRange(rs.LastTriangles, 12_000, 26_000);
        // Only the two largest figures on screen draw their finest meshes.
        var groups = GameObject.FindObjectsOfType<LodGroup>();
        Assert.True(groups.Length >= 5);
        Assert.Equal(2, groups.Count(g => g.CurrentLevel == 0));
    }
}
