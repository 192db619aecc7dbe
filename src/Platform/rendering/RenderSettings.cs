// Scene-wide look: hemisphere ambient (sky colour from above, ground colour from below), fog and
// the rim light that outlines figures against a dark arena. Scene builders set these; a scene
// whose builder sets none of them gets the defaults back (the render system checks after each
// scene change), so one scene's fog never leaks into the next.
namespace Turnbuckle.Platform;

public enum FogMode { Linear, Exponential, ExponentialSquared }

public static class RenderSettings
{
    static Color ambientSky, ambientGround, fogColor, rimColor;
    static float ambientIntensity, fogStart, fogEnd, fogDensity, rimStrength, rimPower;
    static bool fog;
    static FogMode fogMode;

    /// <summary>Bumped by every change, so the render system can tell whether a scene set anything.</summary>
    internal static int Version { get; private set; }

    public static Color AmbientSkyColor { get => ambientSky; set { ambientSky = value; Version++; } }
    public static Color AmbientGroundColor { get => ambientGround; set { ambientGround = value; Version++; } }
    public static float AmbientIntensity { get => ambientIntensity; set { ambientIntensity = value; Version++; } }
    public static bool Fog { get => fog; set { fog = value; Version++; } }
    public static Color FogColor { get => fogColor; set { fogColor = value; Version++; } }
    public static FogMode FogMode { get => fogMode; set { fogMode = value; Version++; } }
    public static float FogStartDistance { get => fogStart; set { fogStart = value; Version++; } }
    public static float FogEndDistance { get => fogEnd; set { fogEnd = value; Version++; } }
    public static float FogDensity { get => fogDensity; set { fogDensity = value; Version++; } }
    public static Color RimColor { get => rimColor; set { rimColor = value; Version++; } }
    /// <summary>0 turns the rim light off.</summary>
    public static float RimStrength { get => rimStrength; set { rimStrength = value; Version++; } }
    /// <summary>Higher is a thinner rim.</summary>
    public static float RimPower { get => rimPower; set { rimPower = value; Version++; } }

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
