// Where the tag happens: a square on the mat over the corner zone, marked all match long in tag
// team, and a ring on the apron under the waiting partner. It glows softly while the partner can be
// called and pulses bright while the call-partner button is offered, so the player sees where to
// go, why the button came up and who will answer it.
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
    public Color glowColor = new(0.4f, 0.9f, 1f, 1f);

    /// <summary>How the corner shows: marked on the mat all match long, glowing softly while the
    /// partner can be called, pulsing bright while the call is offered.</summary>
    public enum Look { Marked, Callable, Offered }

    public const float MarkedLevel = 0.3f;

    Look look = Look.Offered;
    bool started;

    public Look Current => look;
    /// <summary>True while the call is offered (the bright pulse and the ring round the partner).</summary>
    public bool Shown => look == Look.Offered;

    protected override void Start() { started = true; Apply(Decide()); }

    protected override void LateUpdate()
    {
        var now = Decide();
        if (now != look || !started) Apply(now);
        if (glow == null) return;
        float wave = MathF.Sin(Time.time * MathF.Tau * PulsesPerSecond);
        float k = look switch { Look.Offered => 0.65f + 0.35f * wave, Look.Callable => 0.5f + 0.15f * wave, _ => MarkedLevel };
        glow.Color = new Color(glowColor.R * k, glowColor.G * k, glowColor.B * k, 1f);
    }

    static Look Decide()
    {
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.callPartnerBtn != null && hud.callPartnerBtn.ActiveInHierarchy) return Look.Offered;
        var gp = GamePlayManager.gpManager;
        if (gp == null || !gp.fightStart || gp.fightEnd || gp.tagUnderWay) return Look.Marked;
        var spawner = EnemySpawn.esManager;
        if (spawner != null && spawner.SwapUnderWay) return Look.Marked;
        var waiting = gp.call == 0 ? Units.GlobalPlayerData.partnerPlayer : Units.GlobalPlayerData.player;
        return waiting != null && !waiting.IsDestroyed ? Look.Callable : Look.Marked;
    }

    void Apply(Look now)
    {
        look = now;
        // The square stays on the mat; the ring round the waiting partner shows only while he can come in.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] != null) parts[i].Enabled = i < parts.Length - 1 || now != Look.Marked;
    }

    /// <summary>Builds the glow as a child of the corner trigger (so it exists only where the trigger
    /// does): the square over the zone's floor and the ring around <paramref name="apronSpot"/>.</summary>
    public static CornerZoneMarker Build(GameObject zone, Vector3 zoneSize, Vector3 apronSpot)
    {
        var root = new GameObject(ObjectName, zone.Transform);
        var center = zone.Transform.Position;
        float floorY = center.Y - zoneSize.Y * 0.5f + Lift;
        root.Transform.Position = new Vector3(center.X, floorY, center.Z);

        var glow = new Material("CornerZoneGlow") { Blend = BlendMode.Additive, Lit = false, DoubleSided = true, Color = new Color(0.4f, 0.9f, 1f) };
        var fill = new Material("CornerZoneFill") { Blend = BlendMode.Additive, Lit = false, DoubleSided = true, Color = new Color(0.1f, 0.3f, 0.45f) };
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
        Part("ApronRing", Meshes.Torus(0.32f, 0.035f, 24, 3, "CornerZoneRing"), glow, new Vector3(apronSpot.X, apronSpot.Y + Lift, apronSpot.Z));

        return root.AddComponent<CornerZoneMarker>(m => { m.parts = parts.ToArray(); m.glow = glow; });
    }
}
