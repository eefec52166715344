namespace Turfline.Engine;

/// <summary>
/// The game's one random source, seedable (--seed, tests). Integer ranges exclude the upper end;
/// float ranges include both ends. Its whole state can be read and put back, so a recorded match
/// can start again from exactly where its draws stood.
/// </summary>
public sealed class RandomSource
{
    // The subtractive generator that the platform's seeded generator has always used, kept here
    // draw for draw, so seeded runs play as they always did while the state stays readable.
    const int StateLength = 56;
    readonly int[] seedArray = new int[StateLength];
    int inext, inextp;
    long samples;
    readonly object gate = new();

    public RandomSource(int? seed = null) => Seed(seed ?? UnseededStart());

    /// <summary>Values drawn from the generator so far (a large integer range takes two).</summary>
    public long Samples { get { lock (gate) return samples; } }

    static int UnseededStart()
    {
#pragma warning disable RS0030 // an unseeded run starts somewhere new each time
        return System.Random.Shared.Next(int.MinValue, int.MaxValue);
#pragma warning restore RS0030
    }

    public void InitState(int seed) { lock (gate) Seed(seed); }

    void Seed(int seed)
    {
        Array.Clear(seedArray);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = 161803398 - subtraction;
        seedArray[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = seedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                seedArray[i] -= seedArray[1 + n];
                if (seedArray[i] < 0) seedArray[i] += int.MaxValue;
            }
        }
        inext = 0;
        inextp = 21;
        samples = 0;
    }

    int InternalSample()
    {
        int a = inext, b = inextp;
        if (++a >= 56) a = 1;
        if (++b >= 56) b = 1;
        int v = seedArray[a] - seedArray[b];
        if (v == int.MaxValue) v--;
        if (v < 0) v += int.MaxValue;
        seedArray[a] = v;
        inext = a;
        inextp = b;
        samples++;
        return v;
    }

    double Sample() => InternalSample() * (1.0 / int.MaxValue);

    double LargeRangeSample()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2 * (uint)int.MaxValue - 1;
        return d;
    }

    int Next(int minValue, int maxValue)
    {
        long range = (long)maxValue - minValue;
        return range <= int.MaxValue ? (int)(Sample() * range) + minValue : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (gate) return Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t;
        lock (gate) t = (float)(Next(0, (1 << 24) + 1) / (double)(1 << 24));
        return minInclusive + (maxInclusive - minInclusive) * MathF.Min(t, 1f);
    }

    public float value => Range(0f, 1f);

    /// <summary>Draws and forgets <paramref name="count"/> values, as whoever drew them would have.</summary>
    public void Skip(long count)
    {
        lock (gate) for (long i = 0; i < count; i++) InternalSample();
    }

    /// <summary>The whole state: the generator's table, its two positions and the count of samples.</summary>
    public int[] SaveState()
    {
        lock (gate)
        {
            var s = new int[StateLength + 4];
            seedArray.CopyTo(s, 0);
            s[StateLength] = inext;
            s[StateLength + 1] = inextp;
            s[StateLength + 2] = (int)samples;
            s[StateLength + 3] = (int)(samples >> 32);
            return s;
        }
    }

    /// <summary>Puts back a state from <see cref="SaveState"/>; false (and unchanged) for one that is not.</summary>
    public bool LoadState(ReadOnlySpan<int> state)
    {
        if (state.Length != StateLength + 4) return false;
        int a = state[StateLength], b = state[StateLength + 1];
        if (a < 0 || a >= StateLength || b < 0 || b >= StateLength) return false;
        lock (gate)
        {
            state[..StateLength].CopyTo(seedArray);
            inext = a;
            inextp = b;
            samples = (uint)state[StateLength + 2] | ((long)state[StateLength + 3] << 32);
        }
        return true;
    }

    public static int StateInts => StateLength + 4;
}

/// <summary>Static access to the current engine's random source.</summary>
public static class Rng
{
    static readonly RandomSource fallback = new();

    static RandomSource Source => EngineContext.TryCurrent?.random ?? fallback;

    public static void InitState(int seed) => Source.InitState(seed);
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);
    public static float value => Source.value;
    /// <summary>Values drawn so far from the current engine's source.</summary>
    public static long Samples => Source.Samples;
}
