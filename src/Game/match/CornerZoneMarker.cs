// The glow that shows where the tag happens: a square on the mat over the corner zone and a ring
// on the apron under the waiting partner. It lights up, pulsing, while the call-partner button is
// offered, so the player sees both why the button came up and who will answer it.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public sealed class CornerZoneMarker : Component
{
    public const string ObjectName = "CornerZoneMarker";
    /// <summary>Height above the mat (and apron) the glow floats at, clear of the mat's own faces.</summary>
    public const float Lift = 0.015f;
    public const float PulsesPerSecond = 1.2f;

    public MeshRenderer[] parts = System.Array.Empty<MeshRenderer>();
    public Material? glow;
    public Color glowColor = new(0.25f, 0.7f, 1f, 1f);

    bool shown = true;

    /// <summary>True while the glow is lit.</summary>
    public bool Shown => shown;

    protected override void Start() => Show(Offered());

    protected override void LateUpdate()
    {
        bool offered = Offered();
        if (offered != shown) Show(offered);
        if (shown && glow != null)
        {
            float k = 0.65f + 0.35f * MathF.Sin(Time.time * MathF.Tau * PulsesPerSecond);
            glow.Color = new Color(glowColor.R * k, glowColor.G * k, glowColor.B * k, 1f);
        }
    }

    static bool Offered()
    {
        var hud = UIManagerScript.uiManager;
        return hud != null && hud.callPartnerBtn != null && hud.callPartnerBtn.ActiveInHierarchy;
    }

    void Show(bool on)
    {
        shown = on;
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] != null) parts[i].Enabled = on;
    }

    /// <summary>Builds the glow as a child of the corner trigger (so it exists only where the trigger
    /// does): the square over the zone's floor and the ring around <paramref name="apronSpot"/>.</summary>
    public static CornerZoneMarker Build(GameObject zone, Vector3 zoneSize, Vector3 apronSpot)
    {
        var root = new GameObject(ObjectName, zone.Transform);
        var center = zone.Transform.Position;
        float floorY = center.Y - zoneSize.Y * 0.5f + Lift;
        root.Transform.Position = new Vector3(center.X, floorY, center.Z);

        var glow = new Material("CornerZoneGlow") { Blend = BlendMode.Additive, Lit = false, DoubleSided = true, Color = new Color(0.25f, 0.7f, 1f) };
        var fill = new Material("CornerZoneFill") { Blend = BlendMode.Additive, Lit = false, DoubleSided = true, Color = new Color(0.05f, 0.16f, 0.26f) };
        var parts = new List<MeshRenderer>();

        MeshRenderer Part(string name, Mesh mesh, Material material, Vector3 world)
        {
            var go = new GameObject(name, root.Transform);
            go.Transform.Position = world;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Materials.Add(material);
            r.CastShadows = false;
            r.ReceiveShadows = false;
            parts.Add(r);
            return r;
        }

        var mid = root.Transform.Position;
        Part("Fill", Meshes.Plane(zoneSize.X, zoneSize.Z, 1, "CornerZoneFill"), fill, mid);
        const float edge = 0.06f, thick = 0.01f;
        float hx = zoneSize.X * 0.5f, hz = zoneSize.Z * 0.5f;
        Part("Edge.N", Meshes.Box(new Vector3(zoneSize.X, thick, edge)), glow, mid + new Vector3(0, 0, hz - edge * 0.5f));
        Part("Edge.S", Meshes.Box(new Vector3(zoneSize.X, thick, edge)), glow, mid + new Vector3(0, 0, -hz + edge * 0.5f));
        Part("Edge.E", Meshes.Box(new Vector3(edge, thick, zoneSize.Z)), glow, mid + new Vector3(hx - edge * 0.5f, 0, 0));
        Part("Edge.W", Meshes.Box(new Vector3(edge, thick, zoneSize.Z)), glow, mid + new Vector3(-hx + edge * 0.5f, 0, 0));
        // The ring lies flat around the waiting partner's feet on the apron.
        Part("ApronRing", Meshes.Torus(0.32f, 0.035f, 28, 6, "CornerZoneRing"), glow, new Vector3(apronSpot.X, apronSpot.Y + Lift, apronSpot.Z));

        return root.AddComponent<CornerZoneMarker>(m => { m.parts = parts.ToArray(); m.glow = glow; });
    }
}
