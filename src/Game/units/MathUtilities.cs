// Easing blends used by the pushes, the death flicker and the camera: each maps v in 0..1 to a
// curve and blends a to b by it.
namespace Turnbuckle.Game.Units;

public static class MathUtilities
{
    /// <summary>Eases out: fast start, gentle end.</summary>
    public static float Sinerp(float a, float b, float v) => Lerp(a, b, MathF.Sin(v * MathF.PI * 0.5f));

    /// <summary>Eases in: gentle start, fast end.</summary>
    public static float Coserp(float a, float b, float v) => Lerp(a, b, 1f - MathF.Cos(v * MathF.PI * 0.5f));

    /// <summary>Smooth step: gentle at both ends.</summary>
    public static float CoSinLerp(float a, float b, float v) => Lerp(a, b, v * v * (3f - 2f * v));

    public static float Lerp(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * t;
    }
}
