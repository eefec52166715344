using Turfline.Engine;
using Turfline.Game.Content.Textures;

namespace Turfline.Game.Tests.Levels;

/// <summary>
/// The twelve territories as a player with a colour-vision deficiency sees them: each skin's
/// colour (its texture averaged, as in the palette test) through the published simulation of
/// full protanopia, deuteranopia and tritanopia (Machado, Oliveira and Fernandes, 2009, severity
/// 1, applied in linear sRGB), then every pair compared in CIEDE2000.
/// </summary>
public class ColourVisionTests
{
    public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

    static readonly Dictionary<Vision, double[,]> Matrices = new()
    {
        [Vision.Normal] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Vision.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Vision.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Vision.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    static double Gamma(double c) => c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    /// <summary>A texture's mean sRGB colour as someone with that vision sees it, in CIELAB.</summary>
    public static Lab Seen(Texture2D t, Vision vision)
    {
        double r = 0, g = 0, b = 0;
        foreach (var p in t.pixels) { r += p.r / 255.0; g += p.g / 255.0; b += p.b / 255.0; }
        int n = t.pixels.Length;
        double[] lin = [Linear(r / n), Linear(g / n), Linear(b / n)];
        var m = Matrices[vision];
        double[] o = new double[3];
        for (int i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0, 1);
        return ColorScience.ToLab(Gamma(o[0]), Gamma(o[1]), Gamma(o[2]));
    }

    /// <summary>Every pair's difference under a vision, smallest first.</summary>
    public static List<(string a, string b, double apart)> Pairs(Func<int, Texture2D> top, Vision vision)
    {
        var seen = Enumerable.Range(0, AreaSkins.Count).Select(s => Seen(top(s), vision)).ToArray();
        var list = new List<(string, string, double)>();
        for (int s = 0; s < AreaSkins.Count; s++)
            for (int o = 0; o < s; o++) list.Add((AreaSkins.Names[o], AreaSkins.Names[s], ColorScience.DeltaE(seen[s], seen[o])));
        return list.OrderBy(p => p.Item3).ToList();
    }

    /// <summary>The least two skins must differ by, under every vision: the palette test's own bar for two skins.</summary>
    const double SkinFromSkin = 12, SkinOnGround = 15;

    [Fact]
    public void Under_each_simulation_the_colour_blind_palette_keeps_every_two_skins_apart()
    {
        var table = new List<string>();
        var faults = new List<string>();
        foreach (var v in Enum.GetValues<Vision>())
        {
            AccessSettings.colourSafe = false;
            var before = Pairs(AreaSkins.Top, v)[0];
            AccessSettings.colourSafe = true;
            var after = Pairs(AreaSkins.Top, v);
            table.Add($"{v}: standard {before.a}/{before.b} {before.apart:F1}, colour-blind palette {after[0].a}/{after[0].b} {after[0].apart:F1}");
            faults.AddRange(after.Where(p => p.apart < SkinFromSkin).Select(p => $"{v} {p.a}/{p.b} {p.apart:F1}"));
        }
        AccessSettings.colourSafe = false;
        if (Environment.GetEnvironmentVariable("TURFLINE_CVD_TABLE") is { Length: > 0 } file) File.WriteAllLines(file, table);
        Assert.True(faults.Count == 0, "too close (CIEDE2000): " + string.Join("; ", faults) + "\n" + string.Join("\n", table));
    }

    [Fact]
    public void The_colour_blind_palette_still_reads_on_every_ground_and_keeps_each_skins_pattern()
    {
        try
        {
            AccessSettings.colourSafe = true;
            foreach (var look in Turfline.Game.Content.Scenes.ArenaLooks.Looks)
            {
                var ground = look.groundTexture();
                var tones = new[] { ColorScience.Seen(ground, look.TopLight, lighterHalf: false), ColorScience.Seen(ground, look.TopLight, lighterHalf: true) };
                for (int s = 0; s < AreaSkins.Count; s++)
                {
                    double apart = tones.Min(g => ColorScience.DeltaE(ColorScience.Seen(AreaSkins.Top(s), look.TopLight), g));
                    Assert.True(apart >= SkinOnGround, $"{AreaSkins.Names[s]} on {look.theme}: {apart:F1}");
                }
            }
            // The same picture moved in colour: the texels differ from each other as before (nothing clipped flat).
            for (int s = 0; s < AreaSkins.Count; s++)
            {
                var safe = AreaSkins.Top(s);
                Assert.NotSame(safe, StandardTop(s));
                Assert.True(safe.pixels.Distinct().Count() > 1, AreaSkins.Names[s]);
            }
        }
        finally { AccessSettings.colourSafe = false; }
    }

    static Texture2D StandardTop(int s)
    {
        bool was = AccessSettings.colourSafe;
        AccessSettings.colourSafe = false;
        try { return AreaSkins.Top(s); }
        finally { AccessSettings.colourSafe = was; }
    }
}
