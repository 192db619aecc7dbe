// Scene-wide look: hemisphere ambient (sky colour from above, ground colour from below), fog and
// the rim light that outlines figures against a dark arena. Scenes set these in their builder;
// Reset() puts the defaults back (a scene that wants a neutral look calls it first).
namespace Turnbuckle.Platform;

public enum FogMode { Linear, Exponential, ExponentialSquared }

public static class RenderSettings
{
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientGroundColor { get; set; }
    public static float AmbientIntensity { get; set; }
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static FogMode FogMode { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }
    public static float FogDensity { get; set; }
    public static Color RimColor { get; set; }
    /// <summary>0 turns the rim light off.</summary>
    public static float RimStrength { get; set; }
    /// <summary>Higher is a thinner rim.</summary>
    public static float RimPower { get; set; }

    static RenderSettings() => Reset();

    public static void Reset()
    {
        AmbientSkyColor = new Color(0.55f, 0.58f, 0.65f);
        AmbientGroundColor = new Color(0.25f, 0.22f, 0.2f);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new Color(0.05f, 0.05f, 0.08f);
        FogMode = FogMode.Linear;
        FogStartDistance = 15f;
        FogEndDistance = 60f;
        FogDensity = 0.02f;
        RimColor = Color.White;
        RimStrength = 0f;
        RimPower = 3f;
    }
}
