namespace Tessera.Engine;

/// <summary>
/// The one general random source of the game. Seeded from entropy at start-up; tests seed it.
/// Main thread only.
/// </summary>
public static class Rng
{
    static Random random = new();
    const long FloatSteps = 1L << 24;

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniform integer in [min, max) (min when max ≤ min).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float value => (float)(random.NextInt64(0, FloatSteps + 1) / (double)FloatSteps);
}
