namespace Turfline.Game.Content.Audio;

/// <summary>
/// The synthesizer's own noise source: a 32-bit xorshift generator. Sounds are rendered from a fixed
/// seed, so the same sound is the same samples on every run; it is not the game's random source and
/// must not be used for gameplay draws.
/// </summary>
public struct Xorshift32
{
    private uint state;

    public Xorshift32(uint seed)
    {
        // Zero is the one state xorshift never leaves.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public uint NextUInt()
    {
        uint x = state == 0 ? 0x9E3779B9u : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);
}
