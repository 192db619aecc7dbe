// A colour over 0..1 (effect tints, flashes): colour keys and alpha keys blended separately,
// like the phone engine's gradients. Plain data that game components hold.
namespace Turnbuckle.Platform;

public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode { Blend, Fixed }

/// <summary>
/// Colour and alpha keep separate key lists, so their counts and times may differ. SetKeys leaves
/// both sorted and non-empty, which lets the evaluators read the first and last key unchecked.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode { get; set; } = GradientMode.Blend;
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public Gradient() { }

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas) => SetKeys(colors, alphas);

    /// <summary>Two colours, alpha taken from them.</summary>
    public static Gradient Between(Color from, Color to)
        => new(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
               new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Sorting copies the array, so later edits to the caller's keys have no effect here. The
        // sort is stable: keys sharing a time keep the order given.
        colorKeys = colors.Length > 0 ? colors.OrderBy(k => k.Time).ToArray() : new[] { new GradientColorKey(Color.White, 0f) };
        alphaKeys = alphas.Length > 0 ? alphas.OrderBy(k => k.Time).ToArray() : new[] { new GradientAlphaKey(1f, 0f) };
    }

    public Color Evaluate(float time)
    {
        // NaN would pass through Clamp and fail every comparison below, so it is read as 0.
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var c = EvaluateColor(time);
        // Alpha stored in the colour keys is dropped here; only the alpha keys count.
        return new Color(c.R, c.G, c.B, EvaluateAlpha(time));
    }

    Color EvaluateColor(float t)
    {
        var k = colorKeys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 0; i < k.Length - 1; i++)
        {
            // Stops at the first segment ending at or after t. Two keys both at 0.5 make a hard
            // step: t = 0.5 gives the earlier, anything later starts from the second.
            if (t > k[i + 1].Time) continue;
            // Fixed takes the segment's later key: with keys at 0 and 1, t = 0.25 already returns
            // the second.
            if (Mode == GradientMode.Fixed) return k[i + 1].Color;
            float span = k[i + 1].Time - k[i].Time;
            return Color.Lerp(k[i].Color, k[i + 1].Color, span > 0f ? (t - k[i].Time) / span : 1f);
        }
        return k[^1].Color;
    }

    float EvaluateAlpha(float t)
    {
        var k = alphaKeys;
        if (t <= k[0].Time) return k[0].Alpha;
        for (int i = 0; i < k.Length - 1; i++)
        {
            if (t > k[i + 1].Time) continue;
            if (Mode == GradientMode.Fixed) return k[i + 1].Alpha;
            float span = k[i + 1].Time - k[i].Time;
            // Alpha 1 at 0.2 and 0 at 0.6, sampled at 0.3, gives s = 0.25 and alpha 0.75.
            float s = span > 0f ? (t - k[i].Time) / span : 1f;
            return k[i].Alpha + (k[i + 1].Alpha - k[i].Alpha) * s;
        }
        // Reached past the last key, or with a single key, whose value then holds throughout.
        return k[^1].Alpha;
    }
}
