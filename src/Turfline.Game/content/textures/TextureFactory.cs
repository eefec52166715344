using Turfline.Engine;
using Turfline.Game.Content.Sprites;
using static Turfline.Game.Content.Textures.Tileable;

namespace Turfline.Game.Content.Textures;

public enum StripeDirection
{
    /// <summary>Stripes run up and down: colour changes along u.</summary>
    Vertical,
    /// <summary>Stripes run across: colour changes along v.</summary>
    Horizontal,
    /// <summary>Stripes at 45 degrees.</summary>
    Diagonal,
}

/// <summary>
/// Tileable textures made in code. A pattern is a function of (u, v) on the unit square that
/// repeats with period 1; each pixel averages a few samples of it, so edges come out smooth and
/// the picture still wraps exactly. Sizes are powers of two; colours cycle when a third is given.
/// Everything is deterministic. Row 0 of a texture is its top.
/// </summary>
public static class TextureFactory
{
    public const int MinSize = 4;
    public const int MaxSize = 2048;
    const int Samples = 3; // per axis, per pixel

    /// <summary>The size itself when it is a power of two in range; otherwise the next one up, logged.</summary>
    public static int PowerOfTwo(int size)
    {
        int clamped = Math.Clamp(size, MinSize, MaxSize);
        int p = MinSize;
        while (p < clamped) p <<= 1;
        if (p != size) Log.Write(LogLevel.Warning, $"texture size {size} is not a power of two in {MinSize}..{MaxSize}; using {p}");
        return p;
    }

    /// <summary>Renders any periodic pattern; <paramref name="height"/> defaults to the width.</summary>
    public static Texture2D Generate(string name, int width, Func<float, float, Color> pattern, int height = 0)
    {
        width = PowerOfTwo(width);
        height = height == 0 ? width : PowerOfTwo(height);
        var tex = new Texture2D(width, height, name) { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        const float inv = 1f / (Samples * Samples);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Off the regular grid, so no sample lands exactly on a band edge.
                        float u = (x + (sx + 0.5f) / Samples + 0.0131f) / width;
                        float v = (y + (sy + 0.5f) / Samples + 0.0173f) / height;
                        var c = pattern(u, v);
                        r += c.r; g += c.g; b += c.b; a += c.a;
                    }
                tex.pixels[y * width + x] = new Color(r * inv, g * inv, b * inv, a * inv).ToColor32();
            }
        tex.Apply();
        return tex;
    }

    // The named patterns are pure functions of their arguments, and scenes ask for the same ones
    // many times over (every striped roof of the park): each is made, and sent to the GPU, once.
    // The textures are shared, so nobody paints on them.
    readonly record struct PatternKey(string kind, int size, Color a, Color b, Color? c, int n, int m, float f, bool flag);

    static readonly KeyedOnce<PatternKey, Texture2D> patterns = new();

    static Texture2D Shared(PatternKey key, Func<Texture2D> make) => patterns.Get(key with { size = PowerOfTwo(key.size) }, make);

    static Color Pick(int i, Color a, Color b, Color? c)
    {
        int n = c.HasValue ? 3 : 2;
        return (((i % n) + n) % n) switch { 0 => a, 1 => b, _ => c!.Value };
    }

    static int AtLeastOne(int value, string what)
    {
        if (value >= 1) return value;
        Log.Write(LogLevel.Warning, $"{what} {value} must be at least 1; using 1");
        return 1;
    }

    /// <summary>
    /// Equal stripes: <paramref name="count"/> of each colour per tile, the colours in turn.
    /// </summary>
    public static Texture2D Stripes(int size, Color a, Color b, int count = 4, StripeDirection direction = StripeDirection.Vertical, Color? c = null)
    {
        count = AtLeastOne(count, "stripe count");
        int colours = c.HasValue ? 3 : 2;
        int bands = count * colours;
        return Shared(new(nameof(Stripes), size, a, b, c, count, (int)direction, 0, false), () => Generate($"Stripes{count}{direction}", size, (u, v) =>
        {
            float t = direction switch
            {
                StripeDirection.Vertical => u,
                StripeDirection.Horizontal => v,
                _ => Frac(u + v),
            };
            return Pick((int)MathF.Floor(t * bands), a, b, c);
        }));
    }

    /// <summary>
    /// Round dots on a grid of <paramref name="perSide"/> cells; <paramref name="radius"/> is a fraction
    /// of a cell; staggered rows put every other row half a cell over. A third colour rings each dot.
    /// </summary>
    public static Texture2D Dots(int size, Color background, Color dot, int perSide = 4, float radius = 0.28f, bool staggered = true, Color? ring = null)
    {
        perSide = AtLeastOne(perSide, "dots per side");
        radius = Math.Clamp(radius, 0.02f, 0.5f);
        return Shared(new(nameof(Dots), size, background, dot, ring, perSide, 0, radius, staggered), () => Generate($"Dots{perSide}", size, (u, v) =>
        {
            float x = u * perSide, y = v * perSide;
            if (staggered && ((int)MathF.Floor(y) & 1) == 1) x += 0.5f;
            float dx = Frac(x) - 0.5f, dy = Frac(y) - 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < radius) return dot;
            if (ring.HasValue && d < radius * 1.3f) return ring.Value;
            return background;
        }));
    }

    /// <summary>A checkerboard of cells × cells (cells is rounded up to even so it tiles); a third colour draws grout lines.</summary>
    public static Texture2D Checks(int size, Color a, Color b, int cells = 4, Color? grout = null, float groutWidth = 0.06f)
    {
        cells = AtLeastOne(cells, "check cells");
        if (cells % 2 == 1) cells++;
        return Shared(new(nameof(Checks), size, a, b, grout, cells, 0, groutWidth, false), () => Generate($"Checks{cells}", size, (u, v) =>
        {
            float x = u * cells, y = v * cells;
            if (grout.HasValue)
            {
                float fx = Frac(x), fy = Frac(y);
                float h = groutWidth / 2;
                if (fx < h || fx > 1 - h || fy < h || fy > 1 - h) return grout.Value;
            }
            return (((int)MathF.Floor(x) + (int)MathF.Floor(y)) & 1) == 0 ? a : b;
        }));
    }

    /// <summary>
    /// Wavy horizontal bands, <paramref name="bands"/> per tile (per colour), swinging
    /// <paramref name="frequency"/> times across the tile by <paramref name="amplitude"/> (a fraction of the tile).
    /// </summary>
    public static Texture2D Waves(int size, Color a, Color b, int bands = 4, int frequency = 2, float amplitude = 0.06f, Color? c = null)
    {
        bands = AtLeastOne(bands, "wave bands");
        frequency = AtLeastOne(frequency, "wave frequency");
        int total = bands * (c.HasValue ? 3 : 2);
        return Shared(new(nameof(Waves), size, a, b, c, bands, frequency, amplitude, false), () => Generate($"Waves{bands}", size, (u, v) =>
        {
            float t = Frac(v + amplitude * MathF.Sin(2 * MathF.PI * frequency * u));
            return Pick((int)MathF.Floor(t * total), a, b, c);
        }));
    }

    /// <summary>Soft cloudy noise running from a to b (through c when given).</summary>
    public static Texture2D Noise(int size, Color a, Color b, int scale = 4, int seed = 1, int octaves = 4, Color? c = null)
    {
        scale = AtLeastOne(scale, "noise scale");
        return Shared(new(nameof(Noise), size, a, b, c, scale, seed, octaves, false), () => Generate($"Noise{scale}s{seed}", size, (u, v) =>
        {
            // Stretch the middle so the noise uses the whole colour range.
            float n = Math.Clamp((Fbm(u, v, scale, seed, octaves) - 0.5f) * 1.8f + 0.5f, 0f, 1f);
            return Ramp(n, a, b, c);
        }));
    }

    /// <summary>
    /// A gradient a → b (→ c) and back, so it tiles: across v for a vertical gradient, along u for a
    /// horizontal one. The colours reach their ends at the tile's edges and middle.
    /// </summary>
    public static Texture2D Gradient(int size, Color a, Color b, Color? c = null, bool vertical = true)
    {
        return Shared(new(nameof(Gradient), size, a, b, c, 0, 0, 0f, vertical), () => Generate(vertical ? "GradientV" : "GradientH", size, (u, v) =>
        {
            float t = vertical ? v : u;
            float m = 1 - MathF.Abs(2 * t - 1); // 0 at the edges, 1 in the middle
            return Ramp(m, a, b, c);
        }));
    }

    /// <summary>Blends a → b, or a → b → c when c is given, for t in 0..1.</summary>
    public static Color Ramp(float t, Color a, Color b, Color? c)
    {
        if (!c.HasValue) return Color.Lerp(a, b, t);
        return t < 0.5f ? Color.Lerp(a, b, t * 2) : Color.Lerp(b, c.Value, t * 2 - 1);
    }

    /// <summary>A copy with every pixel's colour multiplied (alpha kept): darker sides, tinted variants.</summary>
    public static Texture2D Multiply(Texture2D source, Color tint, string name)
    {
        var tex = new Texture2D(source.width, source.height, name) { wrapMode = source.wrapMode, filterMode = source.filterMode };
        for (int i = 0; i < source.pixels.Length; i++)
        {
            var p = source.pixels[i].ToColor();
            tex.pixels[i] = new Color(p.r * tint.r, p.g * tint.g, p.b * tint.b, p.a).ToColor32();
        }
        tex.Apply();
        return tex;
    }
}
