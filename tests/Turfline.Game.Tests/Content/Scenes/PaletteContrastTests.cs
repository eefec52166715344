using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Textures;

namespace Turfline.Game.Tests.Levels;

/// <summary>
/// The twelve area skins against the four grounds, measured as the player sees them: each texture
/// averaged as a distant view blends it, under the arena's light on flat ground, clipped at white,
/// and compared in CIEDE2000. About 1 is the smallest difference an eye sees side by side; 10 and
/// more reads as another colour at a glance. A territory must stand out from the ground it lies on
/// (15), two skins must never be taken for each other (12), and a trail, a thin line with chevrons
/// of its own, must still show on every ground (10).
/// </summary>
public class PaletteContrastTests
{
    const double SkinOnGround = 15, SkinFromSkin = 12, TrailOnGround = 10;

    [Fact]
    public void EverySkinReadsOnEveryGround_AndTheSkinsStayApart()
    {
        var faults = new List<string>();
        var table = new List<string>();
        foreach (var look in ArenaLooks.Looks)
        {
            var light = look.TopLight;
            // A ground's tiles are several units wide, so a territory lies on each of its tones, not on their mean.
            var ground = look.groundTexture();
            var tones = new[] { ColorScience.Seen(ground, light, lighterHalf: false), ColorScience.Seen(ground, light, lighterHalf: true) };
            var tops = Enumerable.Range(0, AreaSkins.Count).Select(s => ColorScience.Seen(AreaSkins.Top(s), light)).ToArray();
            for (int s = 0; s < AreaSkins.Count; s++)
            {
                string name = AreaSkins.Names[s];
                double top = tones.Min(g => ColorScience.DeltaE(tops[s], g));
                // Trails are drawn unlit.
                var trailSeen = ColorScience.Seen(AreaSkins.Trail(s), Color.white);
                double trail = tones.Min(g => ColorScience.DeltaE(trailSeen, g));
                table.Add($"{look.theme} {name} territory {top:F1} trail {trail:F1} nearest skin {Enumerable.Range(0, AreaSkins.Count).Where(o => o != s).Min(o => ColorScience.DeltaE(tops[s], tops[o])):F1}");
                if (top < SkinOnGround) faults.Add($"{name} on {look.theme}: {top:F1}");
                if (trail < TrailOnGround) faults.Add($"{name}'s trail on {look.theme}: {trail:F1}");
                for (int o = 0; o < s; o++)
                {
                    double apart = ColorScience.DeltaE(tops[s], tops[o]);
                    if (apart < SkinFromSkin) faults.Add($"{name} and {AreaSkins.Names[o]} on {look.theme}: {apart:F1}");
                }
            }
        }
        if (Environment.GetEnvironmentVariable("TURFLINE_PALETTE_TABLE") is { Length: > 0 } file) File.WriteAllLines(file, table);
        Assert.True(faults.Count == 0, "too close (CIEDE2000): " + string.Join("; ", faults));
    }

    [Fact]
    public void TheGroundShowsAsItsOwnColour_NotWashedOutToWhite()
    {
        // With too much light every pale ground and skin clips to the same white.
        foreach (var look in ArenaLooks.Looks)
        {
            var l = look.TopLight;
            Assert.InRange(MathF.Max(l.r, MathF.Max(l.g, l.b)), 0.9f, 1.08f);
        }
    }

    [Fact]
    public void TheMeasure_KnowsItsReferenceValues()
    {
        // Published CIEDE2000 test pairs (Sharma, Wu and Dalal, 2005) and plain sRGB corners.
        Assert.Equal(2.0425, ColorScience.DeltaE(new Lab(50, 2.6772, -79.7751), new Lab(50, 0, -82.7485)), 3);
        Assert.Equal(1.2644, ColorScience.DeltaE(new Lab(60.2574, -34.0099, 36.2677), new Lab(60.4626, -34.1751, 39.4387)), 3);
        Assert.Equal(19.4535, ColorScience.DeltaE(new Lab(50, 2.5, 0), new Lab(58, 24, 15)), 3);
        var white = ColorScience.ToLab(1, 1, 1);
        Assert.Equal(100, white.L, 1);
        Assert.Equal(0, white.a, 1);
        Assert.Equal(53.24, ColorScience.ToLab(1, 0, 0).L, 1);
        Assert.Equal(100, ColorScience.DeltaE(white, ColorScience.ToLab(0, 0, 0)), 0);
    }
}

/// <summary>A colour in CIELAB (D65 white).</summary>
public readonly record struct Lab(double L, double a, double b);

public static class ColorScience
{
    /// <summary>The mean colour of a texture as it shows on a flat lit surface: each texel times the
    /// light, clipped as the screen clips it, then averaged as a distant view blends it.</summary>
    public static Lab Seen(Texture2D t, Color light) => Mean(t.pixels, light);

    /// <summary>The same, over the darker or the lighter half of the texels only: the two tones of a
    /// two-colour pattern.</summary>
    public static Lab Seen(Texture2D t, Color light, bool lighterHalf)
    {
        var sorted = t.pixels.OrderBy(p => 0.2126 * p.r + 0.7152 * p.g + 0.0722 * p.b).ToArray();
        int half = sorted.Length / 2;
        return Mean(lighterHalf ? sorted[half..] : sorted[..half], light);
    }

    static Lab Mean(Color32[] pixels, Color light)
    {
        double r = 0, g = 0, b = 0;
        foreach (var p in pixels)
        {
            r += Math.Min(1.0, p.r / 255.0 * light.r);
            g += Math.Min(1.0, p.g / 255.0 * light.g);
            b += Math.Min(1.0, p.b / 255.0 * light.b);
        }
        int n = pixels.Length;
        return ToLab(r / n, g / n, b / n);
    }

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>sRGB in 0..1 to CIELAB.</summary>
    public static Lab ToLab(double r, double g, double b)
    {
        double lr = Linear(r), lg = Linear(g), lb = Linear(b);
        double x = (0.4124 * lr + 0.3576 * lg + 0.1805 * lb) / 0.95047;
        double y = 0.2126 * lr + 0.7152 * lg + 0.0722 * lb;
        double z = (0.0193 * lr + 0.1192 * lg + 0.9505 * lb) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000, in Sharma, Wu and Dalal's formulation.</summary>
    public static double DeltaE(Lab p, Lab q)
    {
        const double Deg = Math.PI / 180;
        double c1 = Math.Sqrt(p.a * p.a + p.b * p.b), c2 = Math.Sqrt(q.a * q.a + q.b * q.b);
        double cm7 = Math.Pow((c1 + c2) / 2, 7);
        double gf = 0.5 * (1 - Math.Sqrt(cm7 / (cm7 + Math.Pow(25, 7))));
        double a1 = (1 + gf) * p.a, a2 = (1 + gf) * q.a;
        double c1p = Math.Sqrt(a1 * a1 + p.b * p.b), c2p = Math.Sqrt(a2 * a2 + q.b * q.b);
        double h1 = c1p == 0 ? 0 : (Math.Atan2(p.b, a1) / Deg + 360) % 360;
        double h2 = c2p == 0 ? 0 : (Math.Atan2(q.b, a2) / Deg + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(dh / 2 * Deg);
        double lm = (p.L + q.L) / 2, cmp = (c1p + c2p) / 2;
        double hm = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos((hm - 30) * Deg) + 0.24 * Math.Cos(2 * hm * Deg) + 0.32 * Math.Cos((3 * hm + 6) * Deg) - 0.20 * Math.Cos((4 * hm - 63) * Deg);
        double dTheta = 30 * Math.Exp(-Math.Pow((hm - 275) / 25, 2));
        double cmp7 = Math.Pow(cmp, 7);
        double rc = 2 * Math.Sqrt(cmp7 / (cmp7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lm - 50, 2) / Math.Sqrt(20 + Math.Pow(lm - 50, 2));
        double sc = 1 + 0.045 * cmp, sh = 1 + 0.015 * cmp * t;
        double rt = -Math.Sin(2 * dTheta * Deg) * rc;
        double x = dL / sl, y = dC / sc, z = dH / sh;
        return Math.Sqrt(x * x + y * y + z * z + rt * y * z);
    }
}
