// The arena as reusable scene data: a lit ring (posts, three ropes a side, turnbuckle pads, apron
// with skirt, a mat whose material marks the mode), barricades, tiers of crowd cards, the entrance
// stage with its walkway, steel steps and gate screens, a lighting truss with four ring spots,
// beams and haze. Built from ArenaLayout; the textures come from ShowTextures.
using System.Numerics;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>What a built arena hands to the match: the ring renderer and the swappable materials.</summary>
public sealed class ArenaParts
{
    public required GameObject Root { get; init; }
    /// <summary>The ring platform ("BoxingArena"); material 0 of its renderer is the mat.</summary>
    public required GameObject Ring { get; init; }
    public required MeshRenderer RingRenderer { get; init; }
    /// <summary>One mat material per mode, in the order of <see cref="State.GameModes.All"/>.</summary>
    public required Material[] MatMaterials { get; init; }
    public required Material CrowdMaterial { get; init; }
    public required Texture2D[] CrowdFrames { get; init; }
    public required Material GateMaterial { get; init; }
    public required Texture2D[] GateFrames { get; init; }
    public required GameObject Stage { get; init; }
    public required GameObject Lights { get; init; }
    /// <summary>Objects the physics treats as solid: the floor, the ring platform, rope walls, the stage.</summary>
    public List<(GameObject Object, Vector3 Center, Vector3 Size)> Solids { get; } = new();
}

/// <summary>Cycles a material's texture through frames every <see cref="Interval"/> seconds of game time.</summary>
public sealed class ScreenCycler : Component
{
    public Material? Material { get; set; }
    public Texture2D[] Frames { get; set; } = Array.Empty<Texture2D>();
    public float Interval { get; set; } = 0.2f;
    public int Frame { get; private set; }
    float clock;

    protected override void Start() { if (Material != null && Frames.Length > 0) Material.Texture = Frames[0]; }

    protected override void Update()
    {
        if (Material == null || Frames.Length == 0) return;
        clock += Time.DeltaTime;
        if (clock < Interval) return;
        clock -= Interval;
        Frame = (Frame + 1) % Frames.Length;
        Material.Texture = Frames[Frame];
    }
}

public static partial class ArenaBuilder
{
    /// <summary>Builds the arena under <paramref name="parent"/> with the mat of mode number
    /// <paramref name="mode"/> (an unknown number logs and shows the first mode's mat).</summary>
    public static ArenaParts Build(Transform? parent, int mode, bool animateScreens = true)
    {
        var m = GameModes.Find(mode);
        if (m == null)
        {
            m = GameModes.All[0];
            Log.Error("arena asked for mode " + mode + "; showing the mat of mode " + m.Number);
        }
        return Build(parent, m, animateScreens);
    }

    /// <summary>Builds the arena under <paramref name="parent"/> with the mat of <paramref name="mode"/>.
    /// <paramref name="animateScreens"/> adds cyclers for the crowd
    /// and gate frames, for scenes where no HUD drives them. It also sets the arena's mood in
    /// RenderSettings (dim hemisphere ambient, dark-blue fog, a cool rim light).</summary>
    public static ArenaParts Build(Transform? parent, GameMode mode, bool animateScreens = true)
    {
        var root = new GameObject("Arena", parent) { Layer = Layers.Environment };

        var modes = GameModes.All;
        var mats = new Material[modes.Count];
        for (int i = 0; i < mats.Length; i++)
            // The ring spots never move during a show: their pools are baked into the mat's vertices,
            // which spares the four-spot shader on the biggest surface in the shot.
            mats[i] = new Material("Mat" + modes[i].Number) { Texture = ShowTextures.Mat(modes[i]), Specular = 0.12f, BakedSpots = true };

        var crowdFrames = ShowTextures.CrowdFrames();
        var gateFrames = ShowTextures.GateFrames();
        var crowdMat = new Material("Crowd") { Texture = crowdFrames[0], Lit = false, Color = new Color(0.85f, 0.85f, 0.9f) };
        var gateMat = new Material("EntryGate") { Texture = gateFrames[0], Lit = false };

        BuildFloor(root);
        var (ring, ringRenderer) = BuildRing(root, mats[Math.Max(0, GameModes.CardPosition(mode.Number))]);
        BuildPostsAndRopes(root);
        BuildBarricade(root);
        BuildCrowd(root, crowdMat);
        var stage = BuildStage(root, gateMat);
        var lights = BuildLights(root);

        var parts = new ArenaParts
        {
            Root = root, Ring = ring, RingRenderer = ringRenderer, MatMaterials = mats,
            CrowdMaterial = crowdMat, CrowdFrames = crowdFrames, GateMaterial = gateMat, GateFrames = gateFrames,
            Stage = stage, Lights = lights,
        };
        AddSolids(parts);
        AddColliders(parts);

        if (animateScreens)
        {
            root.AddComponent<ScreenCycler>(c => { c.Material = crowdMat; c.Frames = crowdFrames; c.Interval = 0.2f; });
            root.AddComponent<ScreenCycler>(c => { c.Material = gateMat; c.Frames = gateFrames; c.Interval = 0.7f; });
        }
        return parts;
    }

    /// <summary>Swaps the mat to the one of mode number <paramref name="mode"/> (material 0 of the
    /// ring renderer); an unknown number shows the first mode's.</summary>
    public static void SetMode(ArenaParts parts, int mode) => parts.RingRenderer.Materials[0] = MatOf(parts, mode);

    public static void SetMode(ArenaParts parts, GameMode mode) => SetMode(parts, mode.Number);

    /// <summary>The built mat material of mode number <paramref name="mode"/>, the first one if unknown.</summary>
    public static Material MatOf(ArenaParts parts, int mode)
    {
        int i = GameModes.CardPosition(mode);
        return parts.MatMaterials[(uint)i < (uint)parts.MatMaterials.Length ? i : 0];
    }

    /// <summary>Static colliders for the solids; filled in where the physics lives.</summary>
    static partial void AddColliders(ArenaParts parts);

    static void AddSolids(ArenaParts parts)
    {
        var root = parts.Root.Transform;
        GameObject Solid(string name, Vector3 center, Vector3 size)
        {
            var go = new GameObject(name, root) { Layer = Layers.Environment };
            parts.Solids.Add((go, center, size));
            return go;
        }
        float A = ArenaLayout.ApronHalf, R = ArenaLayout.RingHalf;
        Solid("ArenaFloorSolid", new Vector3(0, ArenaLayout.FloorY - 0.5f, 0), new Vector3(80, 1, 80));
        Solid("RingSolid", new Vector3(0, (ArenaLayout.MatY + ArenaLayout.FloorY) * 0.5f, 0), new Vector3(2 * A, ArenaLayout.MatY - ArenaLayout.FloorY, 2 * A));
        // Rope walls keep fighters inside the ropes; they stand far above the top rope because a
        // knockdown launch or a jump against the ropes can carry a fighter higher than the posts.
        const float wall = 0.3f, h = 8f;
        // Named as the fight camera (on the +Z side) sees them: its left is +X.
        Solid("RopeWall.Near", new Vector3(0, h * 0.5f, R + wall * 0.5f), new Vector3(2 * R + 2 * wall, h, wall));
        Solid("RopeWall.Far", new Vector3(0, h * 0.5f, -R - wall * 0.5f), new Vector3(2 * R + 2 * wall, h, wall));
        Solid("RopeWall.Left", new Vector3(R + wall * 0.5f, h * 0.5f, 0), new Vector3(wall, h, 2 * R));
        Solid("RopeWall.Right", new Vector3(-R - wall * 0.5f, h * 0.5f, 0), new Vector3(wall, h, 2 * R));
        Solid("StageSolid", new Vector3(0, (ArenaLayout.StageTopY + ArenaLayout.FloorY) * 0.5f, ArenaLayout.StageFrontZ + ArenaLayout.StageSide * ArenaLayout.StageDepth * 0.5f),
            new Vector3(2 * ArenaLayout.StageHalfWidth, ArenaLayout.StageTopY - ArenaLayout.FloorY, ArenaLayout.StageDepth));
    }

    // ---- pieces ---------------------------------------------------------------------------

    static MeshRenderer Render(GameObject go, Mesh mesh, params Material[] materials)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials.AddRange(materials);
        return r;
    }

    static GameObject Child(GameObject parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        if (rotation is Quaternion q) go.Transform.LocalRotation = q;
        return go;
    }

    static void BuildFloor(GameObject root)
    {
        var floor = Child(root, "Floor", new Vector3(0, ArenaLayout.FloorY, 0));
        Render(floor, FloorMesh(), new Material("ArenaFloor")
        {
            Texture = ShowTextures.ArenaFloor(), TextureScale = new Vector2(20, 20), Specular = 0.05f, Rim = 0f,
            // Most of the floor lies under the ring, the barricade and the stands: drawn after them, its hidden pixels fail the depth test before they are shaded.
            RenderQueueOffset = 1,
        });
    }

    /// <summary>Half the width of the floor (metres).</summary>
    public const float FloorHalf = 40f;

    // Grid lines from the ring's skirt outwards: close together where the ring spots' light spills
    // onto the floor (it is lit at its vertices), wider apart towards the far walls.
    static readonly float[] FloorLines = { ArenaLayout.ApronHalf, 4.8f, 6f, 7.5f, 9.5f, 12.5f, 18f, 28f, FloorHalf };

    /// <summary>The 80 m floor with no floor under the ring: the skirt hides that square from every
    /// camera, and with anti-aliasing its hidden pixels were the costliest part of the frame.
    /// Uvs match a plain 80 m plane's.</summary>
    public static Mesh FloorMesh()
    {
        var lines = new float[FloorLines.Length * 2];
        for (int i = 0; i < FloorLines.Length; i++)
        {
            lines[FloorLines.Length - 1 - i] = -FloorLines[i];
            lines[FloorLines.Length + i] = FloorLines[i];
        }
        int n = lines.Length;
        var b = new MeshBuilder();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                b.AddVertex(new Vector3(lines[i], 0f, lines[j]), Vector3.UnitY,
                    new Vector2((lines[i] + FloorHalf) / (2f * FloorHalf), (lines[j] + FloorHalf) / (2f * FloorHalf)));
        float hole = ArenaLayout.ApronHalf;
        for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                // A cell between the skirt's lines on both axes lies under the ring.
                if (lines[i] >= -hole && lines[i + 1] <= hole && lines[j] >= -hole && lines[j + 1] <= hole) continue;
                int c0 = j * n + i, c1 = c0 + n, c2 = c1 + 1, c3 = c0 + 1;
                b.AddTriangle(c0, c1, c2); b.AddTriangle(c0, c2, c3);
            }
        return b.Build("ArenaFloor");
    }

    /// <summary>Grid cells along each side of the mat; its vertices carry the baked spot light.</summary>
    public const int MatSegments = 16;

    static (GameObject, MeshRenderer) BuildRing(GameObject root, Material mat)
    {
        float A = ArenaLayout.ApronHalf, drop = ArenaLayout.MatY - ArenaLayout.FloorY;
        var ring = Child(root, "BoxingArena", Vector3.Zero);
        var b = new MeshBuilder();
        // Sub-mesh 0: the mat (the material the mode swaps).
        // Turned a half turn so the mat's artwork reads upright from the fight camera's side.
        // Fine enough for the spots' baked pools to stay smooth (their soft edges are metres wide).
        b.Append(Meshes.Plane(2 * A, 2 * A, MatSegments, "MatTop"), Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, ArenaLayout.MatY, 0));
        b.EndSubMesh();
        // Sub-mesh 1: the skirt banner on the four sides.
        var skirt = Meshes.Quad(2 * A, drop, "Skirt");
        for (int k = 0; k < 4; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 2f);
            var at = Vector3.Transform(new Vector3(0, ArenaLayout.MatY - drop * 0.5f, -A), rot);
            b.Append(skirt, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at));
        }
        b.EndSubMesh();
        // Sub-mesh 2: the padded edge of the apron.
        var edge = new PartSink { Far = true };
        var pad = new Color(0.1f, 0.12f, 0.35f);
        edge.Block(new Vector3(0, 0.02f, -A), new Vector3(2 * A + 0.12f, 0.1f, 0.14f), 0.04f, pad);
        edge.Block(new Vector3(0, 0.02f, A), new Vector3(2 * A + 0.12f, 0.1f, 0.14f), 0.04f, pad);
        edge.Block(new Vector3(-A, 0.02f, 0), new Vector3(0.14f, 0.1f, 2 * A), 0.04f, pad);
        edge.Block(new Vector3(A, 0.02f, 0), new Vector3(0.14f, 0.1f, 2 * A), 0.04f, pad);
        b.Append(edge.Build("ApronEdge", out _), Matrix4x4.Identity);
        var mesh = b.Build("BoxingArena");
        var renderer = Render(ring, mesh, mat,
            new Material("ApronSkirt") { Texture = ShowTextures.ApronBanner(), TextureScale = new Vector2(1.5f, 1f), Specular = 0.05f },
            new Material("ApronEdge") { Specular = 0.3f });
        return (ring, renderer);
    }

    static readonly Color[] RopeColors = { Palette.Red, Palette.White, Palette.Blue };

    static void BuildPostsAndRopes(GameObject root)
    {
        var holder = Child(root, "Ropes", Vector3.Zero);
        var s = new PartSink { Far = true };
        var corners = ArenaLayout.Corners;
        // Pads by corner (see ArenaLayout.Corners): the player's far-left corner is red, the opponents' far-right blue, the near ones white.
        var padColors = new[] { Palette.White, Palette.White, Palette.Blue, Palette.Red };
        for (int c = 0; c < 4; c++)
        {
            var p = corners[c];
            s.Frustum(p + new Vector3(0, ArenaLayout.PostHeight * 0.5f, 0), ArenaLayout.PostRadius, ArenaLayout.PostRadius, ArenaLayout.PostHeight, Palette.Silver);
            s.Sphere(p + new Vector3(0, ArenaLayout.PostHeight, 0), ArenaLayout.PostRadius * 1.3f, Palette.Silver);
            var inward = Vector3.Normalize(new Vector3(-p.X, 0, -p.Z));
            var face = Quat.LookRotation(inward);
            foreach (var h in ArenaLayout.RopeHeights)
                s.Block(p + inward * 0.1f + new Vector3(0, h, 0), new Vector3(0.24f, 0.28f, 0.2f), 0.08f, padColors[c], rotation: face);
        }
        for (int c = 0; c < 4; c++)
        {
            var a = corners[c]; var b = corners[(c + 1) % 4];
            for (int k = 0; k < ArenaLayout.RopeHeights.Length; k++)
            {
                var up = new Vector3(0, ArenaLayout.RopeHeights[k], 0);
                s.Capsule(a + up, b + up, ArenaLayout.RopeRadius, RopeColors[k]);
            }
        }
        Props.Attach(holder, s, new Material("RingSteel") { Specular = 0.7f });
    }

    static void BuildBarricade(GameObject root)
    {
        var holder = Child(root, "Barricade", Vector3.Zero);
        var s = new PartSink { Far = true };
        const float d = 7f, h = 0.95f, y = ArenaLayout.FloorY;
        var body = new Color(0.08f, 0.08f, 0.1f);
        var rail = Palette.Yellow;
        void Segment(Vector3 a, Vector3 b)
        {
            var mid = (a + b) * 0.5f; var len = (b - a).Length();
            var rot = Quat.LookRotation(b - a);
            s.Block(mid + new Vector3(0, h * 0.5f, 0), new Vector3(0.12f, h, len), 0.03f, body, rotation: rot);
            s.Block(mid + new Vector3(0, h, 0), new Vector3(0.16f, 0.08f, len), 0.03f, rail, rotation: rot);
        }
        float gap = ArenaLayout.WalkwayHalfWidth + 0.4f;
        float sd = ArenaLayout.StageSide * d;   // the stage side has a gap for the walkway
        Segment(new Vector3(-d, y, -sd), new Vector3(d, y, -sd));
        Segment(new Vector3(-d, y, -d), new Vector3(-d, y, d));
        Segment(new Vector3(d, y, -d), new Vector3(d, y, d));
        Segment(new Vector3(-d, y, sd), new Vector3(-gap, y, sd));
        Segment(new Vector3(gap, y, sd), new Vector3(d, y, sd));
        Props.Attach(holder, s, new Material("Barricade") { Specular = 0.4f });
    }

    static void BuildCrowd(GameObject root, Material crowd)
    {
        var holder = Child(root, "Crowd", Vector3.Zero);
        const float w = 8f, hgt = 4f;
        var quad = Meshes.Quad(w, hgt, "CrowdCard");
        int n = 0;
        void Card(Vector3 center, Vector3 outward, float tiltBack)
        {
            // A quad faces −Z; turning local +Z to the outward direction shows its face to the ring.
            var rot = Quat.LookRotation(outward) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tiltBack);
            var go = Child(holder, "CrowdCard" + n++, center, rot);
            var r = Render(go, quad, crowd);
            r.CastShadows = false; r.ReceiveShadows = false;
        }
        float near = ArenaLayout.CrowdDistance, far = near + 2.6f;
        float lowY = ArenaLayout.FloorY + 0.4f + hgt * 0.5f, highY = lowY + hgt - 0.3f;
        var sides = new[] { new Vector3(0, 0, 1), new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(-1, 0, 0) };
        foreach (var o in sides)
        {
            var along = new Vector3(o.Z, 0, -o.X);
            for (int i = -1; i <= 1; i++)
            {
                bool stageSide = o.Z * ArenaLayout.StageSide > 0.5f;
                if (stageSide && i == 0) continue;               // the entrance stage stands here
                Card(o * near + along * (i * w) + new Vector3(0, lowY, 0), o, 0f);
                Card(o * far + along * (i * w) + new Vector3(0, highY, 0), o, 0.25f);
            }
        }
        // Corner tiers close the gaps between the sides.
        for (int k = 0; k < 4; k++)
        {
            var o = Vector3.Normalize(new Vector3(k < 2 ? -1 : 1, 0, k % 2 == 0 ? -1 : 1));
            Card(o * (near + 4.6f) + new Vector3(0, lowY, 0), o, 0f);
        }
    }

    static GameObject BuildStage(GameObject root, Material gate)
    {
        var stage = Child(root, "EntranceStage", Vector3.Zero);
        float front = ArenaLayout.StageFrontZ, depth = ArenaLayout.StageDepth, hw = ArenaLayout.StageHalfWidth;
        float top = ArenaLayout.StageTopY, floor = ArenaLayout.FloorY;
        var s = new PartSink { Far = true };
        // z of a point d metres behind the stage's front edge (away from the ring).
        float Back(float d) => front + ArenaLayout.StageSide * d;
        var facingRing = Quat.LookRotation(ArenaLayout.TowardsRing);
        var deck = new Color(0.14f, 0.1f, 0.3f);
        s.Block(new Vector3(0, (top + floor) * 0.5f, Back(depth * 0.5f)), new Vector3(2 * hw, top - floor, depth), 0.05f, deck);
        s.Block(new Vector3(0, top - 0.04f, Back(0.02f)), new Vector3(2 * hw, 0.06f, 0.06f), 0.02f, Palette.Sky, PartSlot.Glow);
        // Gate: two pillars and a lintel framing the opening; a dark curtain behind.
        float gateHalf = 2.2f, gateTop = top + 4.4f;
        var pillar = new Color(0.2f, 0.2f, 0.28f);
        s.Block(new Vector3(-gateHalf - 0.4f, (top + gateTop) * 0.5f, Back(0.9f)), new Vector3(0.8f, gateTop - top, 0.8f), 0.08f, pillar);
        s.Block(new Vector3(gateHalf + 0.4f, (top + gateTop) * 0.5f, Back(0.9f)), new Vector3(0.8f, gateTop - top, 0.8f), 0.08f, pillar);
        s.Block(new Vector3(0, gateTop + 0.3f, Back(0.9f)), new Vector3(2 * gateHalf + 1.6f, 0.6f, 0.9f), 0.08f, pillar);
        s.Block(new Vector3(0, (top + gateTop) * 0.5f, Back(2.6f)), new Vector3(2 * gateHalf, gateTop - top, 0.1f), 0.02f, new Color(0.05f, 0.03f, 0.1f));
        // Light strips up the pillars.
        s.Block(new Vector3(-gateHalf - 0.02f, (top + gateTop) * 0.5f, Back(0.48f)), new Vector3(0.06f, gateTop - top, 0.04f), 0.02f, Palette.Pink, PartSlot.Glow);
        s.Block(new Vector3(gateHalf + 0.02f, (top + gateTop) * 0.5f, Back(0.48f)), new Vector3(0.06f, gateTop - top, 0.04f), 0.02f, Palette.Pink, PartSlot.Glow);
        // Walkway from the stage to the steps, with glowing edges.
        float wStart = ArenaLayout.StepsFoot.Z, wLen = MathF.Abs(front - wStart), wMid = (front + wStart) * 0.5f;
        float wTop = ArenaLayout.WalkwayTopY, whw = ArenaLayout.WalkwayHalfWidth;
        s.Block(new Vector3(0, (wTop + floor) * 0.5f, wMid), new Vector3(2 * whw, wTop - floor, wLen), 0.03f, new Color(0.12f, 0.12f, 0.2f));
        s.Block(new Vector3(-whw, wTop, wMid), new Vector3(0.06f, 0.04f, wLen), 0.015f, Palette.Sky, PartSlot.Glow);
        s.Block(new Vector3(whw, wTop, wMid), new Vector3(0.06f, 0.04f, wLen), 0.015f, Palette.Sky, PartSlot.Glow);
        Props.Attach(stage, s, new Material("Stage") { Specular = 0.3f }, new Material("StageGlow") { Lit = false });

        // Gate screens: a wide one over the gate and two tall ones beside it, all one material. A quad
        // shows its face to −Z, so each is turned a half turn to face the ring.
        var screens = Child(stage, "GateScreens", Vector3.Zero);
        var screenFacing = Quat.LookRotation(-ArenaLayout.TowardsRing);
        var wide = Meshes.Quad(6.4f, 3.2f, "GateScreenWide");
        var tall = Meshes.Quad(2.6f, 3.2f, "GateScreenTall");
        Render(Child(screens, "GateScreen", new Vector3(0, gateTop + 2.3f, Back(0.85f)), screenFacing), wide, gate);
        Render(Child(screens, "GateScreen.L", new Vector3(-hw + 0.6f, top + 2.6f, Back(1.4f)), screenFacing), tall, gate);
        Render(Child(screens, "GateScreen.R", new Vector3(hw - 0.6f, top + 2.6f, Back(1.4f)), screenFacing), tall, gate);

        var steps = Props.BuildSteelSteps(stage.Transform, ArenaLayout.MatY - ArenaLayout.FloorY);
        // The steps rise along their own +Z, towards the ring.
        steps.Transform.LocalPosition = new Vector3(0, ArenaLayout.FloorY, ArenaLayout.StepsFoot.Z + 0.05f * ArenaLayout.TowardsRing.Z);
        steps.Transform.LocalRotation = facingRing;
        return stage;
    }

    static Mesh BeamMesh()
    {
        var mesh = Meshes.Frustum(0.95f, 0.12f, 1f, 12, "Beam");
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            float up = Math.Clamp(mesh.Vertices[i].Y + 0.5f, 0f, 1f); // 0 at the floor, 1 at the lamp
            colors[i] = Color.White.WithAlpha(0.4f + 0.6f * up);
        }
        mesh.SetData(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Uvs, colors, mesh.SubMeshes);
        return mesh;
    }

    static GameObject BuildLights(GameObject root)
    {
        var lights = Child(root, "Lights", Vector3.Zero);
        // The key light comes from over the fight camera's shoulder.
        var key = Child(lights, "KeyLight", new Vector3(0, 10, 6), Quat.LookRotation(new Vector3(-0.35f, -1f, -0.55f)));
        key.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.96f, 0.9f); l.Intensity = 0.62f; });

        // Truss over the ring with four lamps; each lamp a ring spot with a visible beam.
        const float trussY = 7.2f, t = 3.4f;
        var truss = new PartSink { Far = true };
        var steel = new Color(0.25f, 0.25f, 0.3f);
        truss.Block(new Vector3(0, trussY, -t), new Vector3(2 * t + 0.3f, 0.25f, 0.25f), 0.04f, steel);
        truss.Block(new Vector3(0, trussY, t), new Vector3(2 * t + 0.3f, 0.25f, 0.25f), 0.04f, steel);
        truss.Block(new Vector3(-t, trussY, 0), new Vector3(0.25f, 0.25f, 2 * t), 0.04f, steel);
        truss.Block(new Vector3(t, trussY, 0), new Vector3(0.25f, 0.25f, 2 * t), 0.04f, steel);
        var spotColors = new[] { new Color(1f, 0.95f, 0.85f), new Color(0.9f, 0.95f, 1f), new Color(1f, 0.9f, 0.95f), new Color(0.95f, 1f, 0.9f) };
        // Beams: slim cones from each lamp towards its pool of light, added faintly over what is
        // behind and fading towards the floor as light in haze does. Every covered pixel is blended
        // by the software rasterizer, so the cone is kept narrower than the pool it lights.
        var beamMesh = BeamMesh();
        var beamMat = new Material("Beam") { Blend = BlendMode.Additive, Lit = false, Color = new Color(1f, 0.95f, 0.82f, 0.13f) };
        for (int k = 0; k < 4; k++)
        {
            float sx = k < 2 ? -1 : 1, sz = k % 2 == 0 ? -1 : 1;
            var lamp = new Vector3(sx * 2.2f, trussY - 0.25f, sz * 2.2f);
            var target = new Vector3(sx * 1.2f, 0, sz * 1.2f);
            truss.Ellipsoid(lamp, new Vector3(0.28f, 0.18f, 0.28f), steel);
            truss.Ellipsoid(lamp - new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.06f, 0.2f), spotColors[k], PartSlot.Glow);
            var spot = Child(lights, "RingSpot" + k, lamp, Quat.LookRotation(target - lamp));
            spot.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot; l.Color = spotColors[k]; l.Intensity = 0.36f; l.Range = 14f; l.SpotAngle = 55f; l.InnerSpotAngle = 30f;
            });
            var along = target - lamp;
            var beam = Child(lights, "Beam" + k, (lamp + target) * 0.5f, PartSink.AlignY(-along));
            beam.Transform.LocalScale = new Vector3(1f, along.Length(), 1f);
            var r = Render(beam, beamMesh, beamMat);
            r.CastShadows = false; r.ReceiveShadows = false;
        }
        Props.Attach(Child(lights, "Truss", Vector3.Zero), truss, new Material("Truss") { Specular = 0.5f }, new Material("Lamps") { Lit = false });

        // Haze: fog that swallows the far stands a little; the beams do the rest.
        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.45f, 0.6f);
        RenderSettings.AmbientGroundColor = new Color(0.16f, 0.13f, 0.18f);
        RenderSettings.AmbientIntensity = 0.62f;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.05f, 0.05f, 0.11f);
        RenderSettings.FogStartDistance = 16f;
        RenderSettings.FogEndDistance = 55f;
        RenderSettings.RimColor = new Color(0.75f, 0.85f, 1f);
        RenderSettings.RimStrength = 0.55f;
        RenderSettings.RimPower = 3f;
        return lights;
    }
}
