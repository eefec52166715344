namespace Turfline.Engine;

/// <summary>
/// The game's one random source, seedable (--seed, tests). Integer ranges exclude the upper end;
/// float ranges include both ends.
/// </summary>
// The one place that may hold the platform's generator: everything else draws through here.
#pragma warning disable RS0030
public sealed class RandomSource
{
    System.Random random;
    readonly object gate = new();

    public RandomSource(int? seed = null) { random = seed is int s ? new System.Random(s) : new System.Random(); }

    public void InitState(int seed) { lock (gate) random = new System.Random(seed); }

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (gate) return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t;
        lock (gate) t = (float)(random.Next(0, (1 << 24) + 1) / (double)(1 << 24));
        return minInclusive + (maxInclusive - minInclusive) * MathF.Min(t, 1f);
    }

    public float value => Range(0f, 1f);
}
#pragma warning restore RS0030

/// <summary>Static access to the current engine's random source.</summary>
public static class Rng
{
    static readonly RandomSource fallback = new();

    static RandomSource Source => EngineContext.TryCurrent?.random ?? fallback;

    public static void InitState(int seed) => Source.InitState(seed);
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);
    public static float value => Source.value;
}
