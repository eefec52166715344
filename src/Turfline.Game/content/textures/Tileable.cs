using System.Numerics;

namespace Turfline.Game.Content.Textures;

/// <summary>
/// Periodic noise on the unit square: every function repeats with period 1 in u and v, so textures
/// made from them tile without a seam. Deterministic: the same seed gives the same values everywhere.
/// </summary>
public static class Tileable
{
    static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in [0, 1) for a lattice point.</summary>
    public static float Random01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) / 16777216f;

    static int Wrap(int i, int period) => ((i % period) + period) % period;

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>Value noise in [0, 1) on a lattice of <paramref name="period"/> cells per tile.</summary>
    public static float ValueNoise(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = Random01(xa, ya, seed), b = Random01(xb, ya, seed), c = Random01(xa, yb, seed), d = Random01(xb, yb, seed);
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
    }

    /// <summary>Several octaves of value noise, each twice as fine and half as strong; in [0, 1).</summary>
    public static float Fbm(float u, float v, int period, int seed, int octaves = 3)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            sum += ValueNoise(u, v, period << o, seed + o * 7919) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// Cellular noise over a grid of cells × cells, one jittered point per cell: the distances to the
    /// nearest and second nearest point (in cell units) and the nearest cell's own random value.
    /// </summary>
    public static (float f1, float f2, float cellValue) Cells(float u, float v, int cells, int seed, float jitter = 0.8f)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue, value = 0;
        var lattice = Lattice(cells, seed);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int at = (Wrap(gy, cells) * cells + Wrap(gx, cells)) * 3;
                float px = gx + 0.5f + (lattice[at] - 0.5f) * jitter;
                float py = gy + 0.5f + (lattice[at + 1] - 0.5f) * jitter;
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(px, py));
                if (d < f1) { f2 = f1; f1 = d; value = lattice[at + 2]; }
                else if (d < f2) f2 = d;
            }
        return (f1, f2, value);
    }

    // The cells' random values (x jitter, y jitter, value), hashed once per grid instead of at
    // every sample: a texture asks for them nine times a pixel.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), float[]> lattices = new();

    static float[] Lattice(int cells, int seed) => lattices.GetOrAdd((cells, seed), static key =>
    {
        var (n, s) = key;
        var values = new float[n * n * 3];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int at = (y * n + x) * 3;
                values[at] = Random01(x, y, s);
                values[at + 1] = Random01(x, y, s + 1);
                values[at + 2] = Random01(x, y, s + 2);
            }
        return values;
    });

    /// <summary>Fractional part in [0, 1), also for negative values.</summary>
    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>0 below edge0, 1 above edge1, smooth between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
