// A scene light. The lit shader takes one directional key light (the brightest enabled one) and
// up to four spotlights (the ring lights); further spots are ignored with one log line. Lights
// shine along their transform's forward (+Z).
namespace Turnbuckle.Platform;

public enum LightType { Directional, Spot }

public sealed class Light : Component
{
    public const int MaxSpotLights = 4;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Spotlight reach in metres; the light fades to nothing there.</summary>
    public float Range { get; set; } = 15f;
    /// <summary>Full angle of a spotlight's cone in degrees (outer edge).</summary>
    public float SpotAngle { get; set; } = 40f;
    /// <summary>Full angle inside which a spotlight is at full strength; the edge between is soft.</summary>
    public float InnerSpotAngle { get; set; } = 25f;

    internal long registrationOrder;

    protected override void OnEnable() => RenderSystem.Active?.Register(this);
    protected override void OnDisable() => RenderSystem.Active?.Unregister(this);
}
