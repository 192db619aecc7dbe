// The wrestler-selection stage: four display models, each on its own lit podium in a row, in front
// of an animated crowd backdrop. Display model i is wrestler i (only the first is shown to begin
// with); the backdrop's material takes the crowd frames the selection screen cycles.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>
/// What Build hands back, for the caller to show one model at a time and drive the backdrop. The
/// material and frame array are the same instances the stage's own cycler gets, so a change to
/// either reaches both.
/// </summary>
public sealed class SelectionStageParts
{
    public required GameObject Root { get; init; }
    /// <summary>Display models by wrestler index (`bachaStore`); all but the first hidden.</summary>
    public required GameObject[] DisplayModels { get; init; }
    /// <summary>The backdrop material (`audienceTexuresMtrl`) and its frames (`audienceTextures`).</summary>
    public required Material BackdropMaterial { get; init; }
    public required Texture2D[] BackdropFrames { get; init; }
}

public static class SelectionStage
{
    /// <summary>Distance between the podiums along +X.</summary>
    public const float Spacing = 3f;
    public const float PodiumTop = 0.35f;

    /// <summary>Where a carousel camera looks at display model <paramref name="index"/> from.</summary>
    public static Vector3 CameraSpot(int index) => new(index * Spacing, PodiumTop + 1.25f, -3.4f);
    /// <summary>
    /// Relative to the stage root, as is CameraSpot, so these match world positions while the root
    /// is unmoved. The index is not range-checked: model 2 stands at (6, 0.35, 0) and its camera at
    /// (6, 1.6, -3.4).
    /// </summary>
    public static Vector3 ModelSpot(int index) => new(index * Spacing, PodiumTop, 0f);

    public static SelectionStageParts Build(Transform? parent, bool animateBackdrop = true)
    {
        var root = new GameObject("SelectionStage", parent) { Layer = Layers.Environment };
        int n = FighterModels.WrestlerCount;

        var frames = ShowTextures.CrowdFrames();
        // Needs at least one crowd frame, as frames[0] is read here. Unlit, so the key light and
        // podium spots do not change it; the colour dims the picture instead.
        var backdrop = new Material("StageBackdrop") { Texture = frames[0], Lit = false, Color = new Color(0.7f, 0.7f, 0.78f) };
        // The row's length plus 5 units past each end podium: four wrestlers give 3 * 3 + 10 = 19,
        // centred on X = 4.5.
        float width = (n - 1) * Spacing + 10f;
        var card = new GameObject("Backdrop", root.Transform);
        card.Transform.LocalPosition = new Vector3((n - 1) * Spacing * 0.5f, 2.6f, 4.5f);
        card.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Quad(width, width / 2f, "Backdrop"); r.Materials.Add(backdrop); });
        // One repeat per 5 units of width, so a longer row shows more crowd and not a stretched
        // one: 19 / 5 = 3.8 repeats.
        backdrop.TextureScale = new Vector2(width / 5f, 1.6f);

        var floor = new GameObject("StageFloor", root.Transform);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(width + 6f, 14f, 2, "StageFloor");
            r.Materials.Add(new Material("StageFloor") { Texture = ShowTextures.ArenaFloor(), TextureScale = new Vector2(6, 3), Specular = 0.1f });
        });
        floor.Transform.LocalPosition = new Vector3((n - 1) * Spacing * 0.5f, 0, 1f);

        var models = new GameObject[n];
        var podium = new PartSink();
        for (int i = 0; i < n; i++)
        {
            var at = ModelSpot(i);
            // The wrestler's trunks colour also lights the podium ring. WrestlerCount must not
            // exceed the length of Wrestlers, or this index throws.
            var accent = FighterLooks.Wrestlers[i].TrunksColor;
            podium.Frustum(new Vector3(at.X, PodiumTop * 0.5f, 0), 1.05f, 0.95f, PodiumTop, new Color(0.14f, 0.12f, 0.26f));
            podium.Torus(new Vector3(at.X, PodiumTop, 0), 0.95f, 0.035f, accent, Quaternion.Identity, PartSlot.Glow);
            var m = FighterModels.BuildPlayerModel(i, root.Transform);
            m.Transform.LocalPosition = at;
            m.Transform.LocalRotation = Quat.LookRotation(new Vector3(-0.25f, 0, -1f));
            // The blob shadows must lie on the podium, not on the floor 0.35 below. Inactive
            // children are included so that a hidden shadow gets the height too.
            foreach (var shadow in m.GetComponentsInChildren<BlobShadow>(includeInactive: true)) shadow.GroundHeight = PodiumTop;
            m.SetActive(i == 0);
            models[i] = m;
        }
        // The loop gathers all podiums into one sink, so they are attached once, after it, with
        // one lit and one glow material for the whole row.
        Props.Attach(new GameObject("Podiums", root.Transform), podium, new Material("Podium") { Specular = 0.4f },
            new Material("PodiumGlow") { Lit = false });

        var key = new GameObject("KeyLight", root.Transform);
        key.Transform.Rotation = Quat.LookRotation(new Vector3(0.3f, -0.8f, 0.6f));
        key.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.8f; l.Color = new Color(1f, 0.96f, 0.9f); });
        for (int i = 0; i < n; i++)
        {
            // The lamp hangs 5 above the podium top and 2.5 in front, aimed 0.8 above the top: the
            // offset (0, -4.2, 2.5) is about 4.9 long, well within the range of 10.
            var lamp = ModelSpot(i) + new Vector3(0, 5f, -2.5f);
            var spot = new GameObject("PodiumSpot" + i, root.Transform);
            spot.Transform.LocalPosition = lamp;
            spot.Transform.LocalRotation = Quat.LookRotation(ModelSpot(i) + new Vector3(0, 0.8f, 0) - lamp);
            spot.AddComponent<Light>(l => { l.Type = LightType.Spot; l.Intensity = 0.6f; l.Range = 10f; l.SpotAngle = 40f; l.InnerSpotAngle = 22f; });
        }
        // These settings are static and not part of the root, so they stay in force after the
        // stage's objects are gone, until something else sets them.
        RenderSettings.AmbientSkyColor = new Color(0.45f, 0.48f, 0.62f);
        RenderSettings.AmbientGroundColor = new Color(0.16f, 0.13f, 0.18f);
        RenderSettings.AmbientIntensity = 0.7f;
        RenderSettings.RimColor = new Color(0.75f, 0.85f, 1f);
        RenderSettings.RimStrength = 0.5f;

        if (animateBackdrop)
            root.AddComponent<ScreenCycler>(c => { c.Material = backdrop; c.Frames = frames; c.Interval = 0.2f; });
        return new SelectionStageParts { Root = root, DisplayModels = models, BackdropMaterial = backdrop, BackdropFrames = frames };
    }
}
