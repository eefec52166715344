using Turfline.Engine;
using Turfline.Game.Content.Sprites;
using static Turfline.Game.Content.Textures.Tileable;

namespace Turfline.Game.Content.Textures;

/// <summary>
/// The twelve territory textures the shop sells, in the shop's order (the character models'
/// order: Pig, Cow, Unicorn, Hamburger, Sofa, Poop, Toilet, Car, Whale, Elephant, Giraffe,
/// Airplane). For each: the top of a territory (laid out one repeat per world unit), a darker side,
/// and a trail texture (lighter, with chevrons that repeat along the trail's length: u along the
/// trail, v across it). Textures are built on first use and shared.
/// </summary>
public static class AreaSkins
{
    public const int Count = 12;
    public const int TopSize = 128;
    public const int TrailSize = 64;

    public static IReadOnlyList<string> Names { get; } =
        ["Pig", "Cow", "Unicorn", "Hamburger", "Sofa", "Poop", "Toilet", "Car", "Whale", "Elephant", "Giraffe", "Airplane"];

    /// <summary>Each skin's main and accent colour (the colour-blind palette's while it is chosen): the trail and the effects use them.</summary>
    public static IReadOnlyList<(Color main, Color accent)> Colors => Safe ? SafeColors.Value : StandardColors;

    /// <summary>
    /// The colour-blind palette: where each skin's texture is moved to, on average. Chosen so
    /// that every two skins stay apart by 12 or more (CIEDE2000) under normal vision and under
    /// simulated protanopia, deuteranopia and tritanopia, each as near its own colour as that allows.
    /// </summary>
    public static IReadOnlyList<Color> SafeMeans { get; } =
    [
        Hex("#FFB4A2"), Hex("#515151"), Hex("#CEADF9"), Hex("#6D6300"), Hex("#6A409D"), Hex("#996656"),
        Hex("#76CAC4"), Hex("#D57E7F"), Hex("#357CD9"), Hex("#838C99"), Hex("#8F851A"), Hex("#B9AE44"),
    ];

    /// <summary>The colour-blind palette is chosen (the textures made from now on follow it).</summary>
    static bool Safe => AccessSettings.colourSafe;

    static readonly Lazy<(Color, Color)[]> SafeColors = new(() => Enumerable.Range(0, Count).Select(s =>
    {
        var shift = Minus(SafeMeans[s], MeanOf(StandardTop(s)));
        var (main, accent) = StandardColors![s]; // filled before any palette is asked for
        return (Clamp(Plus(main, shift)), Clamp(Plus(accent, shift)));
    }).ToArray());

    static readonly (Color main, Color accent)[] StandardColors =
    [
        (Hex("#FF9CC2"), Hex("#FF5F9E")),
        (Hex("#2E2A2A"), Hex("#FAFAF5")),
        (Hex("#C99CF5"), Hex("#8F6BFF")),
        (Hex("#C8702C"), Hex("#7CCF45")),
        (Hex("#6A3FA0"), Hex("#45246E")),
        (Hex("#9A6333"), Hex("#6B3F1D")),
        (Hex("#4CC4B8"), Hex("#FFFFFF")),
        (Hex("#E5432A"), Hex("#F4F4F4")),
        (Hex("#2F7FE0"), Hex("#8CC8FF")),
        (Hex("#848C98"), Hex("#5E6773")),
        (Hex("#E8A640"), Hex("#8A5220")),
        (Hex("#2B7DD6"), Hex("#FFFFFF")),
    ];

    static Color Plus(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, 1f);
    static Color Minus(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, 1f);
    static Color Clamp(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);

    static Color MeanOf(Texture2D t)
    {
        float r = 0, g = 0, b = 0;
        foreach (var p in t.pixels) { r += p.r; g += p.g; b += p.b; }
        float n = t.pixels.Length * 255f;
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>The skin's own picture moved to the palette's mean: every texel by the same step,
    /// clipped, with the step corrected for what the clipping took.</summary>
    static Texture2D Shifted(Texture2D source, Color target, string name)
    {
        var tex = new Texture2D(source.width, source.height, name) { wrapMode = source.wrapMode, filterMode = source.filterMode };
        var shift = Minus(target, MeanOf(source));
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < source.pixels.Length; i++)
            {
                var p = source.pixels[i].ToColor();
                tex.pixels[i] = new Color(Math.Clamp(p.r + shift.r, 0f, 1f), Math.Clamp(p.g + shift.g, 0f, 1f), Math.Clamp(p.b + shift.b, 0f, 1f), p.a).ToColor32();
            }
            shift = Plus(shift, Minus(target, MeanOf(tex)));
        }
        tex.Apply();
        return tex;
    }

    // One texture per skin and kind, made once; different skins are made side by side.
    static readonly KeyedOnce<(int, char), Texture2D> made = new();

    // The painters parse their colours once per texture, before the pixel loop, never inside it.
    static Color Hex(string h) => Color.FromHex(h);

    static int Index(int skin, string what)
    {
        if ((uint)skin < Count) return skin;
        Log.Write(LogLevel.Warning, $"area skin {skin} does not exist ({what}); using skin 0");
        return 0;
    }

    public static Texture2D Top(int skin)
    {
        skin = Index(skin, "top");
        return Safe ? made.Get((skin, 'T'), () => Shifted(StandardTop(skin), SafeMeans[skin], $"AreaSafe{Names[skin]}")) : StandardTop(skin);
    }

    static Texture2D StandardTop(int skin) => made.Get((skin, 't'), () => BuildTop(skin));

    public static Texture2D Side(int skin)
    {
        skin = Index(skin, "side");
        return made.Get((skin, Safe ? 'S' : 's'), () => TextureFactory.Multiply(Top(skin), new Color(0.62f, 0.62f, 0.66f), $"AreaSide{Names[skin]}"));
    }

    public static Texture2D Trail(int skin)
    {
        skin = Index(skin, "trail");
        return made.Get((skin, Safe ? 'R' : 'r'), () => BuildTrail(skin));
    }

    static Texture2D BuildTop(int skin)
    {
        string name = $"Area{Names[skin]}";
        var tex = skin switch
        {
            0 => Pig(),
            1 => Cow(),
            2 => Unicorn(),
            3 => Hamburger(),
            4 => Sofa(),
            5 => Poop(),
            6 => Toilet(),
            7 => Car(),
            8 => Whale(),
            9 => Elephant(),
            10 => Giraffe(),
            _ => Airplane(),
        };
        tex.name = name;
        return tex;
    }

    // Pink with staggered rose dots, each with a tiny highlight.
    static Texture2D Pig()
    {
        Color bg = Hex("#FF9CC2"), shine = Hex("#FFD3E5"), dot = Hex("#FF5F9E"), rim = Hex("#FF86B4");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float x = u * 4, y = v * 4;
            if (((int)MathF.Floor(y) & 1) == 1) x += 0.5f;
            float dx = Frac(x) - 0.5f, dy = Frac(y) - 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < 0.22f)
            {
                float hx = dx + 0.07f, hy = dy + 0.07f;
                return hx * hx + hy * hy < 0.0025f ? shine : dot;
            }
            return d < 0.27f ? rim : bg;
        });
    }

    // Black hide with soft-edged white blotches.
    static Texture2D Cow()
    {
        Color hide = Hex("#2E2A2A"), blotch = Hex("#FAFAF5");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float n = Fbm(u, v, 3, 11, 3);
            float k = SmoothStep(0.58f, 0.61f, n);
            return Color.Lerp(hide, blotch, k);
        });
    }

    // A rainbow of pinks, violets and blues on the diagonal, with a scatter of sparkles.
    static Texture2D Unicorn()
    {
        Color[] bands = [Hex("#F59AD8"), Hex("#B99CFF"), Hex("#9FB8FF"), Hex("#D7A6FF"), Hex("#FFB0E0"), Hex("#A7C8FF")];
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float t = Frac(u + v) * bands.Length;
            var c = bands[(int)MathF.Floor(t) % bands.Length];
            var (f1, _, value) = Cells(u, v, 6, 23);
            return value > 0.6f && f1 < 0.09f ? Color.white : c;
        });
    }

    // Layers of a burger: bun, lettuce (wavy), cheese, patty, with sesame seeds on the bun.
    static Texture2D Hamburger()
    {
        Color seed = Hex("#FFF4D6"), bun = Hex("#C8702C"), lettuce = Hex("#7CCF45"), cheese = Hex("#FFD43B"), patty = Hex("#6E3519");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float t = Frac(v * 2 + 0.035f * MathF.Sin(2 * MathF.PI * 4 * u));
            if (t < 0.4f)
            {
                float x = Frac(u * 6 + (Frac(v * 2) < 0.2f ? 0 : 0.5f)), y = Frac(v * 2) / 0.4f;
                float sx = (x - 0.5f) / 0.12f, sy = (Frac(y * 2) - 0.5f) / 0.22f;
                return sx * sx + sy * sy < 1 ? seed : bun;
            }
            if (t < 0.55f) return lettuce;
            if (t < 0.68f) return cheese;
            return patty;
        });
    }

    // Tufted upholstery: diamonds in two plum velvets with a button where they meet.
    static Texture2D Sofa()
    {
        Color button = Hex("#2E1650"), dark = Hex("#6A3FA0"), light = Hex("#7A4DB3"), seam = Hex("#45246E");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float a = (u + v) * 2, b = (u - v) * 2;
            float fa = Frac(a), fb = Frac(b);
            float ex = MathF.Min(MathF.Min(fa, 1 - fa), MathF.Min(fb, 1 - fb));
            float bx = Frac(u * 2) - 0.5f, by = Frac(v * 2) - 0.5f;
            if (bx * bx + by * by < 0.003f) return button;
            var c = (((int)MathF.Floor(a) + (int)MathF.Floor(b)) & 1) == 0 ? dark : light;
            return ex < 0.04f ? seam : c;
        });
    }

    // Swirly browns.
    static Texture2D Poop()
    {
        Color light = Hex("#C08552"), mid = Hex("#9A6333"), dark = Hex("#7A4A24");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float t = Frac(v * 3 + 0.09f * MathF.Sin(2 * MathF.PI * (2 * u + v)) + 0.05f * MathF.Sin(2 * MathF.PI * 5 * u));
            if (t < 0.12f) return light;
            return t < 0.6f ? mid : dark;
        });
    }

    // Bathroom tiles: aqua with white grout and a sheen in one corner of each tile.
    static Texture2D Toilet()
    {
        Color grout = Hex("#FFFFFF"), tileA = Hex("#4CC4B8"), tileB = Hex("#3DB5AA");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float fx = Frac(u * 4), fy = Frac(v * 4);
            if (fx < 0.05f || fx > 0.95f || fy < 0.05f || fy > 0.95f) return grout;
            var tile = ((int)MathF.Floor(u * 4) + (int)MathF.Floor(v * 4)) % 2 == 0 ? tileA : tileB;
            float sheen = 1 - Math.Clamp((fx + fy) * 1.6f, 0f, 1f);
            return Color.Lerp(tile, Color.white, sheen * 0.5f);
        });
    }

    // A red and white racing chequer.
    static Texture2D Car() => TextureFactory.Checks(TopSize, Hex("#F4F4F4"), Hex("#E5432A"), 4);

    // Ocean: blue bands with light crests.
    static Texture2D Whale()
    {
        Color crest = Hex("#8CC8FF"), sea = Hex("#2F7FE0"), deep = Hex("#2568C8");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float t = Frac(v * 3 + 0.08f * MathF.Sin(2 * MathF.PI * 2 * u));
            if (t < 0.1f) return crest;
            return t < 0.55f ? sea : deep;
        });
    }

    // Grey hide with darker cracks between cells.
    static Texture2D Elephant() => Patches(5, 37, "#848C98", "#929AA5", "#5E6773", 0.04f, 0.1f);

    // Brown patches with yellow gaps.
    static Texture2D Giraffe() => Patches(4, 53, "#E8A640", "#F0B450", "#FFDD4A", 0.1f, 0.16f);

    // Cells in shades between two colours, the gaps between them in a third, blending over edge0..edge1.
    static Texture2D Patches(int cells, int seed, string light, string dark, string gaps, float edge0, float edge1)
    {
        Color a = Hex(light), b = Hex(dark), gap = Hex(gaps);
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            var (f1, f2, value) = Cells(u, v, cells, seed);
            return Color.Lerp(gap, Color.Lerp(a, b, value), SmoothStep(edge0, edge1, f2 - f1));
        });
    }

    // Sky with white clouds.
    static Texture2D Airplane()
    {
        Color skyA = Hex("#2B7DD6"), skyB = Hex("#3A8EE0");
        return TextureFactory.Generate("", TopSize, (u, v) =>
        {
            float n = Fbm(u, v, 3, 71, 4);
            var sky = Color.Lerp(skyA, skyB, v < 0.5f ? v * 2 : 2 - v * 2);
            return Color.Lerp(sky, Color.white, SmoothStep(0.55f, 0.62f, n));
        });
    }

    // Lighter than the territory, with chevrons of the accent colour pointing along the trail.
    static Texture2D BuildTrail(int skin)
    {
        var (main, accent) = Colors[skin];
        var bg = Color.Lerp(main, Color.white, 0.35f);
        var stripe = Color.Lerp(accent, Color.white, 0.2f);
        if (Distance(bg, stripe) < 0.25f) stripe = Color.Lerp(main, Color.black, 0.25f);
        return TextureFactory.Generate($"Trail{Names[skin]}", TrailSize, (u, v) =>
        {
            float t = Frac(u * 2 - MathF.Abs(v - 0.5f) * 0.8f);
            return t < 0.35f ? stripe : bg;
        });
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
}
