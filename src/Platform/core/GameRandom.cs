// The one random source of the game, seedable so a run can be replayed (--seed, tests).
// Integers come from a half-open range, reals from a closed range.
namespace Turnbuckle.Platform;

public static class GameRandom
{
    static Random rng = new();

    public static void Seed(int seed) => rng = new Random(seed);

    /// <summary>Integer and real draws taken so far: a match replay compares them around the
    /// match scene's build, whose draws can differ from the original's.</summary>
    public static long IntegerDraws { get; private set; }
    public static long RealDraws { get; private set; }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        IntegerDraws++;
        return rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A real in [min, max], both ends included; the order of the ends does not matter.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        RealDraws++;
        // NextDouble never returns 1, so stretch a 2^53 grid slightly to reach max as well.
        double u = rng.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
        return (float)(min + (max - min) * u);
    }

    /// <summary>A real in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
