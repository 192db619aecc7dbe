// Draws the 3D view in step 11: every enabled camera in depth order; per camera the renderers that
// pass its layer mask and frustum, opaque ones front to back, then blob shadows, then transparent
// ones back to front. Buffers are reused so a frame allocates nothing. The backend is raylib's
// when a window is open and the headless one (draws nothing, counts) otherwise.
using System.Numerics;
using Turnbuckle.Platform.Backends.Headless;

namespace Turnbuckle.Platform;

public sealed class RenderSystem : EngineSystem
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The render system of the current world (null between worlds).</summary>
    public static RenderSystem? Active { get; private set; }

    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<BlobShadow> shadows = new();
    readonly List<LodGroup> lodGroups = new();
    LodGroup[] fineGroups = new LodGroup[8];
    readonly SceneLighting lighting = new();
    readonly SpotLightData[] bakedSpots = new SpotLightData[Light.MaxSpotLights];
    int bakedSpotCount = -1;
    Camera[] cameraOrder = new Camera[4];
    DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    float[] opaqueKeys = new float[256], transparentKeys = new float[64];
    int opaqueCount, transparentCount;
    long registrations;
    int passStamp;
    bool warnedSpots;
    int settingsVersionAtSceneStart;
    Mesh? shadowMesh;
    Material? shadowMaterial;
    Material? fallbackMaterial;

    public override int Order => 0;
    public IRenderBackend Backend { get; private set; } = null!;
    public int ScreenWidth => Math.Max(1, Backend.ScreenWidth);
    public int ScreenHeight => Math.Max(1, Backend.ScreenHeight);
    public int CameraCount => cameras.Count;

    /// <summary>What the last frame drew: camera passes, draw calls, renderers culled.</summary>
    public int LastCameraPasses { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastCulled { get; private set; }
    /// <summary>Triangles submitted last frame: the number that matters most under software GL.</summary>
    public int LastTriangles { get; private set; }

    protected internal override void Initialize()
    {
        Backend = World.Backends.CreateRenderer();
        Active = this;
        // A new world starts from the default look, not from whatever the last one left behind.
        RenderSettings.Reset();
        settingsVersionAtSceneStart = RenderSettings.Version;
    }

    protected internal override void Shutdown()
    {
        Backend.Dispose();
        if (Active == this) Active = null;
    }

    protected internal override void SceneChanged()
    {
        // Settings belong to the scene that set them; a scene that set nothing gets the defaults.
        if (RenderSettings.Version == settingsVersionAtSceneStart) RenderSettings.Reset();
        settingsVersionAtSceneStart = RenderSettings.Version;
        warnedSpots = false;
    }

    /// <summary>Swaps the backend (tests use a recording one).</summary>
    public void UseBackend(IRenderBackend backend) { Backend.Dispose(); Backend = backend; }

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Camera c) { if (!cameras.Contains(c)) { c.registrationOrder = ++registrations; cameras.Add(c); } }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(MeshRenderer r) { if (!renderers.Contains(r)) { r.registrationOrder = ++registrations; renderers.Add(r); } }
    internal void Unregister(MeshRenderer r) => renderers.Remove(r);
    internal void Register(Light l) { if (!lights.Contains(l)) { l.registrationOrder = ++registrations; lights.Add(l); } }
    internal void Unregister(Light l) => lights.Remove(l);
    internal void Register(BlobShadow s) { if (!shadows.Contains(s)) { s.registrationOrder = ++registrations; shadows.Add(s); } }
    internal void Unregister(BlobShadow s) => shadows.Remove(s);
    internal void Register(LodGroup g) { if (!lodGroups.Contains(g)) lodGroups.Add(g); }
    internal void Unregister(LodGroup g) => lodGroups.Remove(g);

    internal Camera? FindMainCamera()
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled && c.GameObject.Tag == Camera.MainCameraTag) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="buffer"/> with the enabled cameras by ascending depth (ties: oldest first).</summary>
    public int GetCamerasInDrawOrder(Camera[] buffer)
    {
        int n = 0;
        for (int i = 0; i < cameras.Count && n < buffer.Length; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion sort: a handful of cameras, stable, no allocation.
            int j = n++;
            while (j > 0 && (buffer[j - 1].Depth > c.Depth || (buffer[j - 1].Depth == c.Depth && buffer[j - 1].registrationOrder > c.registrationOrder)))
            {
                buffer[j] = buffer[j - 1];
                j--;
            }
            buffer[j] = c;
        }
        return n;
    }

    // ---- drawing ------------------------------------------------------------------------------

    protected internal override void Render() => RenderNow();

    /// <summary>Draws every camera now (the frame loop calls this; the headless host may too).</summary>
    public void RenderNow()
    {
        LastCameraPasses = LastDrawCalls = LastCulled = LastTriangles = 0;
        if (cameraOrder.Length < cameras.Count) cameraOrder = new Camera[cameras.Count * 2];
        int camCount = GetCamerasInDrawOrder(cameraOrder);
        if (camCount == 0) return;
        GatherLighting();
        for (int i = 0; i < camCount; i++)
        {
            try { DrawCamera(cameraOrder[i]); }
            catch (Exception e) { Log.Error("drawing camera " + cameraOrder[i] + " failed: " + e); }
        }
        Array.Clear(cameraOrder, 0, camCount);
    }

    void GatherLighting()
    {
        lighting.HasKeyLight = false;
        lighting.KeyColor = Color.Black;
        lighting.SpotCount = 0;
        float best = -1f;
        int spotsWanted = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            if (l.Type == LightType.Directional)
            {
                if (l.Intensity <= best) continue;
                best = l.Intensity;
                lighting.HasKeyLight = true;
                lighting.KeyDirection = SafeNormal(l.Transform.Forward);
                lighting.KeyColor = Scale(l.Color, l.Intensity);
            }
            else
            {
                spotsWanted++;
                if (lighting.SpotCount >= Light.MaxSpotLights) continue;
                float outer = Math.Clamp(l.SpotAngle, 1f, 179f);
                float inner = Math.Clamp(l.InnerSpotAngle, 0f, outer - 0.5f);
                lighting.Spots[lighting.SpotCount++] = new SpotLightData
                {
                    Position = l.Transform.Position,
                    Direction = SafeNormal(l.Transform.Forward),
                    Color = Scale(l.Color, l.Intensity),
                    Range = MathF.Max(0.01f, l.Range),
                    CosOuter = MathF.Cos(outer * MathF.PI / 360f),
                    CosInner = MathF.Cos(inner * MathF.PI / 360f),
                };
            }
        }
        if (SpotsChanged()) lighting.SpotsVersion++;
        if (spotsWanted > Light.MaxSpotLights && !warnedSpots)
        {
            warnedSpots = true;
            Log.Error($"{spotsWanted} spotlights are on; only the first {Light.MaxSpotLights} light the scene");
        }
        lighting.AmbientSky = Scale(RenderSettings.AmbientSkyColor, RenderSettings.AmbientIntensity);
        lighting.AmbientGround = Scale(RenderSettings.AmbientGroundColor, RenderSettings.AmbientIntensity);
        lighting.Fog = RenderSettings.Fog;
        lighting.FogColor = RenderSettings.FogColor;
        lighting.FogMode = RenderSettings.FogMode;
        lighting.FogStart = RenderSettings.FogStartDistance;
        lighting.FogEnd = MathF.Max(RenderSettings.FogEndDistance, RenderSettings.FogStartDistance + 0.01f);
        lighting.FogDensity = MathF.Max(0f, RenderSettings.FogDensity);
        lighting.RimColor = Scale(RenderSettings.RimColor, MathF.Max(0f, RenderSettings.RimStrength));
        lighting.RimPower = Math.Clamp(RenderSettings.RimPower, 0.1f, 64f);
    }

    // Baked surfaces follow the live spots: any change to the set re-bakes them on their next draw.
    bool SpotsChanged()
    {
        bool changed = lighting.SpotCount != bakedSpotCount;
        for (int i = 0; i < lighting.SpotCount && !changed; i++) changed = !Same(lighting.Spots[i], bakedSpots[i]);
        if (!changed) return false;
        bakedSpotCount = lighting.SpotCount;
        Array.Copy(lighting.Spots, bakedSpots, lighting.SpotCount);
        return true;
    }

    static bool Same(in SpotLightData a, in SpotLightData b)
        => a.Position == b.Position && a.Direction == b.Direction && a.Color == b.Color
           && a.Range == b.Range && a.CosOuter == b.CosOuter && a.CosInner == b.CosInner;

    static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : new Vector3(0, -1, 0);

    void DrawCamera(Camera cam)
    {
        float aspect = ScreenWidth / (float)ScreenHeight;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var camForward = Vector3.Transform(Vector3.UnitZ, camRot);
        var pass = new CameraPass
        {
            View = Camera.CreateView(camPos, camRot),
            Projection = cam.ProjectionMatrix(aspect),
            Position = camPos,
            ClearFlags = cam.ClearFlags,
            BackgroundColor = cam.BackgroundColor,
        };
        pass.ViewProjection = pass.View * pass.Projection;
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.ExtractPlanes(pass.ViewProjection, planes);

        opaqueCount = transparentCount = 0;
        int mask = cam.CullingMask;
        passStamp++;
        // Share of the screen height one metre at one metre's depth takes: the projection's y scale over two.
        float heightScale = pass.Projection.M22 * 0.5f;
        AssignDetailLevels(planes, camPos, camForward, heightScale);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.Indices.Length == 0 || !r.IsActiveAndEnabled) continue;
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var group = r.lodGroup;
            if (group != null && mesh.LowerDetail != null && group.IsActiveAndEnabled)
            {
                for (int level = LevelOf(group, camPos, camForward, heightScale); level > 0 && mesh.LowerDetail != null; level--)
                    mesh = mesh.LowerDetail;
            }
            var model = r.billboard != null && r.billboard.IsActiveAndEnabled ? BillboardMatrix(r, r.billboard.Mode, camPos, camRot, camForward) : r.Transform.LocalToWorld;
            var box = mesh.Bounds.Transformed(model);
            if (!Frustum.TestBox(planes, box)) { LastCulled++; continue; }
            float depth = Vector3.Dot(box.Center - camPos, camForward);
            var hints = HintsFor(box, camPos);
            bool baked = BakesSpots(r);
            if (baked) EnsureBaked(r, mesh, model);
            else if (r.bakedMesh != null) Unbake(r);
            var subs = mesh.SubMeshes;
            for (int s = 0; s < subs.Length; s++)
            {
                var mat = r.Materials.Count == 0 ? (fallbackMaterial ??= new Material("fallback")) : r.Materials[Math.Min(s, r.Materials.Count - 1)];
                if (mat == null) continue;
                var item = new DrawItem { Mesh = mesh, SubMesh = s, Material = mat, Model = model, Depth = depth, Queue = mat.RenderQueueOffset, Hints = baked && mat.BakedSpots ? hints.WithoutSpots() : hints };
                // Sort keys: the queue offset dominates, then distance (near first for opaque, far first for blended).
                if (mat.IsTransparent) Add(ref transparent, ref transparentKeys, ref transparentCount, item, item.Queue * 1e6f - depth);
                else Add(ref opaque, ref opaqueKeys, ref opaqueCount, item, item.Queue * 1e6f + depth);
            }
        }
        // Sorting by primitive keys needs no comparer, so it allocates nothing.
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        Array.Sort(transparentKeys, transparent, 0, transparentCount);

        Backend.BeginCamera(pass, lighting);
        try
        {
            for (int i = 0; i < opaqueCount; i++) Draw(ref opaque[i]);
            DrawShadows(planes, mask, camPos);
            for (int i = 0; i < transparentCount; i++) Draw(ref transparent[i]);
        }
        finally
        {
            Backend.EndCamera();
            // Drop references so destroyed objects' meshes are not kept alive by the buffers.
            Array.Clear(opaque, 0, opaqueCount);
            Array.Clear(transparent, 0, transparentCount);
        }
        LastCameraPasses++;
    }

    static bool BakesSpots(MeshRenderer r)
    {
        var mats = r.Materials;
        for (int i = 0; i < mats.Count; i++) if (mats[i] is { BakedSpots: true, Lit: true }) return true;
        return false;
    }

    // A bake holds for one mesh, placement and set of spots; anything else and it is made again.
    void EnsureBaked(MeshRenderer r, Mesh mesh, in Matrix4x4 model)
    {
        if (r.bakedSpotsVersion == lighting.SpotsVersion && r.bakedMesh == mesh && r.bakedMeshVersion == mesh.Version && r.bakedModel == model) return;
        if (r.bakedMesh != mesh)
        {
            if (r.bakedMesh != null) Unbake(r);
            // The colours the mesh came with, for the day its materials stop baking.
            r.unbakedColors = (Color[])mesh.Colors.Clone();
        }
        SpotBake.Bake(mesh, r.Materials, model, lighting);
        r.bakedSpotsVersion = lighting.SpotsVersion;
        r.bakedMesh = mesh;
        r.bakedMeshVersion = mesh.Version;
        r.bakedModel = model;
    }

    static void Unbake(MeshRenderer r)
    {
        var mesh = r.bakedMesh!;
        if (r.unbakedColors != null && r.unbakedColors.Length == mesh.VertexCount) { Array.Copy(r.unbakedColors, mesh.Colors, mesh.VertexCount); mesh.MarkChanged(); }
        else mesh.SetColor(Color.White);
        r.bakedMesh = null;
        r.unbakedColors = null;
        r.bakedSpotsVersion = -1;
    }

    void Draw(ref DrawItem item)
    {
        Backend.DrawMesh(item.Mesh, item.SubMesh, item.Material, item.Model, item.Hints);
        LastDrawCalls++;
        LastTriangles += item.Mesh.SubMeshes[item.SubMesh].IndexCount / 3;
    }

    static void Add(ref DrawItem[] list, ref float[] keys, ref int count, in DrawItem item, float key)
    {
        if (count == list.Length) { Array.Resize(ref list, list.Length * 2); Array.Resize(ref keys, list.Length); }
        keys[count] = key;
        list[count++] = item;
    }

    int LevelOf(LodGroup group, Vector3 camPos, Vector3 camForward, float heightScale)
    {
        // Groups enabled during this frame's drawing were not in the pass's list yet.
        if (group.passStamp != passStamp)
        {
            group.passStamp = passStamp;
            group.CurrentLevel = group.LevelFor(ScreenShare(group, null, camPos, camForward, heightScale), group.CurrentLevel);
        }
        return group.CurrentLevel;
    }

    /// <summary>How many models may draw their finest meshes in one camera pass: the fight's two.</summary>
    public int FullDetailModels { get; set; } = 2;

    // One decision per model and camera pass, from the model's height on screen; of those that
    // would draw full detail only the largest FullDetailModels do (a model already fine counts a
    // tenth larger, so two of about the same size do not trade places every frame).
    void AssignDetailLevels(ReadOnlySpan<Plane> planes, Vector3 camPos, Vector3 camForward, float heightScale)
    {
        int fine = 0;
        for (int i = 0; i < lodGroups.Count; i++)
        {
            var g = lodGroups[i];
            g.passStamp = passStamp;
            float share = ScreenShare(g, planes, camPos, camForward, heightScale);
            int level = g.LevelFor(share, g.CurrentLevel);
            g.rankShare = g.CurrentLevel == 0 ? share * 1.1f : share;
            g.CurrentLevel = level;
            if (level != 0) continue;
            if (fineGroups.Length == fine) Array.Resize(ref fineGroups, fine * 2);
            // Insertion by size, largest first: a handful of models.
            int j = fine++;
            while (j > 0 && fineGroups[j - 1].rankShare < g.rankShare) { fineGroups[j] = fineGroups[j - 1]; j--; }
            fineGroups[j] = g;
        }
        for (int k = FullDetailModels; k < fine; k++) fineGroups[k].CurrentLevel = 1;
        Array.Clear(fineGroups, 0, fine);
    }

    static float ScreenShare(LodGroup group, ReadOnlySpan<Plane> planes, Vector3 camPos, Vector3 camForward, float heightScale)
    {
        var t = group.Transform;
        float size = group.Size * MathF.Abs(t.LossyScale.Y);
        var center = t.Position + t.Up * (size * 0.5f);
        float depth = Vector3.Dot(center - camPos, camForward);
        if (depth <= 0.01f) return 0f; // behind the camera: nothing to see
        if (!planes.IsEmpty && !Frustum.TestBox(planes, new Bounds(center, new Vector3(size)))) return 0f;
        return size * heightScale / depth;
    }

    // Software GL pays for every light and for fog on every pixel, whether they show or not, so
    // each draw says which spots can reach its bounds and whether any of it lies in the fog.
    DrawHints HintsFor(in Bounds box, Vector3 camPos)
    {
        int spots = 0;
        for (int i = 0; i < lighting.SpotCount; i++)
            if (SpotReaches(lighting.Spots[i], box)) spots |= 1 << i;
        return new DrawHints(spots, lighting.Fog && FogReaches(lighting, box, camPos));
    }

    /// <summary>Whether a spot's cone, out to its range, can touch the box (tested as its bounding sphere; errs towards yes).</summary>
    internal static bool SpotReaches(in SpotLightData spot, in Bounds box)
    {
        float r = box.Extents.Length();
        var d = box.Center - spot.Position;
        float dist2 = d.LengthSquared();
        float reach = spot.Range + r;
        if (dist2 > reach * reach) return false;
        float along = Vector3.Dot(d, spot.Direction);
        if (along < -r) return false;
        float perp = MathF.Sqrt(MathF.Max(dist2 - along * along, 0f));
        float cos = Math.Clamp(spot.CosOuter, -1f, 1f), sin = MathF.Sqrt(1f - cos * cos);
        // Signed distance from the sphere's centre to the cone's side, in the plane of the axis.
        return perp * cos - along * sin <= r;
    }

    /// <summary>Whether any of the box lies far enough from the camera for the fog to show on it.</summary>
    internal static bool FogReaches(SceneLighting lighting, in Bounds box, Vector3 camPos)
    {
        if (lighting.FogMode != FogMode.Linear) return lighting.FogDensity > 0f;
        var far = Vector3.Abs(box.Center - camPos) + box.Extents;
        return far.LengthSquared() > lighting.FogStart * lighting.FogStart;
    }

    static Matrix4x4 BillboardMatrix(MeshRenderer r, BillboardMode mode, Vector3 camPos, Quaternion camRot, Vector3 camForward)
    {
        var t = r.Transform;
        Quaternion rot;
        if (mode == BillboardMode.Full) rot = camRot;
        else
        {
            // Face the camera's viewing direction (not the camera point) so a row of cards stays flat and even.
            var f = new Vector3(camForward.X, 0f, camForward.Z);
            if (f.LengthSquared() < 1e-8f) f = new Vector3(t.Position.X - camPos.X, 0f, t.Position.Z - camPos.Z);
            rot = f.LengthSquared() < 1e-8f ? Quaternion.Identity : Quat.LookRotation(f, Vector3.UnitY);
        }
        return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t.Position);
    }

    void DrawShadows(ReadOnlySpan<Plane> planes, int mask, Vector3 camPosition)
    {
        if (shadows.Count == 0) return;
        shadowMesh ??= Meshes.Disc(1f, 28, "BlobShadow");
        shadowMaterial ??= new Material("BlobShadow")
        {
            Texture = TextureFactory.RadialGradient(64, Color.White, Color.White.WithAlpha(0f), "BlobShadow", innerRadius: 0.5f),
            Blend = BlendMode.Transparent,
            Lit = false,
            Color = Color.Black,
        };
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled || (mask & (1 << (s.GameObject.Layer & 31))) == 0) continue;
            var p = s.Transform.Position;
            float ground = s.CurrentGroundHeight(p);
            float height = MathF.Max(0f, p.Y - ground);
            float fade = s.FadeHeight > 0f ? Math.Clamp(1f - height / s.FadeHeight, 0f, 1f) : 1f;
            if (fade <= 0f || s.Radius <= 0f) continue;
            float radius = s.Radius * (0.6f + 0.4f * fade);
            var box = new Bounds { Center = new Vector3(p.X, ground, p.Z), Extents = new Vector3(radius, 0.01f, radius) };
            if (!Frustum.TestBox(planes, box)) continue;
            shadowMaterial.Color = new Color(0f, 0f, 0f, Math.Clamp(s.Opacity, 0f, 1f) * fade);
            var model = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(p.X, ground + 0.012f, p.Z);
            Backend.DrawMesh(shadowMesh, 0, shadowMaterial, model, HintsFor(box, camPosition));
            LastDrawCalls++;
        }
    }

    struct DrawItem
    {
        public Mesh Mesh;
        public int SubMesh;
        public Material Material;
        public Matrix4x4 Model;
        public float Depth;
        public int Queue;
        public DrawHints Hints;
    }
}
