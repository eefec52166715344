using Turfline.Engine;
using Turfline.Game.Content.Textures;

namespace Turfline.Game.Tests.Content.Art;

public class ArtTextureTests
{
    static readonly Color Pink = Color.FromHex("#FF5F9E"), Blue = Color.FromHex("#3FA9F5"), Cream = Color.FromHex("#FFF4D6");

    static int Diff(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a);

    /// <summary>The picture moved by (dx, dy) with wrap-around equals itself.</summary>
    static void AssertPeriodic(Texture2D t, int dx, int dy)
    {
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                Assert.True(t.GetPixel(x, y) == t.GetPixel((x + dx) % t.width, (y + dy) % t.height), $"{t.name}: ({x},{y}) differs from its copy one period over");
    }

    /// <summary>
    /// The step across the wrap (last column to first, last row to first) is no bigger than the
    /// biggest step between two neighbouring columns or rows inside the picture.
    /// </summary>
    static void AssertSeamless(Texture2D t)
    {
        int w = t.width, h = t.height;
        double Column(int x0, int x1) { double d = 0; for (int y = 0; y < h; y++) d += Diff(t.GetPixel(x0, y), t.GetPixel(x1, y)); return d / h; }
        double Row(int y0, int y1) { double d = 0; for (int x = 0; x < w; x++) d += Diff(t.GetPixel(x, y0), t.GetPixel(x, y1)); return d / w; }
        double innerX = Enumerable.Range(0, w - 1).Max(x => Column(x, x + 1));
        double innerY = Enumerable.Range(0, h - 1).Max(y => Row(y, y + 1));
        Assert.True(Column(w - 1, 0) <= innerX * 1.1 + 2, $"{t.name}: left/right seam {Column(w - 1, 0):F1} against at most {innerX:F1} inside");
        Assert.True(Row(h - 1, 0) <= innerY * 1.1 + 2, $"{t.name}: top/bottom seam {Row(h - 1, 0):F1} against at most {innerY:F1} inside");
    }

    [Fact]
    public void RegularPatterns_RepeatExactlyAcrossTheWrap()
    {
        // Two colours, four of each: one pair of stripes is a quarter of the tile.
        AssertPeriodic(TextureFactory.Stripes(64, Pink, Blue, 4), 16, 0);
        AssertPeriodic(TextureFactory.Stripes(64, Pink, Blue, 4, StripeDirection.Horizontal), 0, 16);
        // Three colours, two of each, on the diagonal: the three-band cycle repeats every half tile.
        AssertPeriodic(TextureFactory.Stripes(64, Pink, Blue, 2, StripeDirection.Diagonal, Cream), 32, 0);
        AssertPeriodic(TextureFactory.Stripes(64, Pink, Blue, 2, StripeDirection.Diagonal, Cream), 0, 32);
        // Three cells would not tile as a checkerboard: it becomes four, two cells to a period.
        AssertPeriodic(TextureFactory.Checks(64, Pink, Blue, 3, Cream), 32, 0);
        AssertPeriodic(TextureFactory.Checks(64, Pink, Blue, 4), 32, 32);
        AssertPeriodic(TextureFactory.Dots(64, Pink, Blue, 4, staggered: true), 16, 32);
    }

    [Fact]
    public void EveryTexture_IsSeamless_PowerOfTwo_AndDeterministic()
    {
        var made = new List<Func<Texture2D>>
        {
            () => TextureFactory.Stripes(32, Pink, Blue, 3, StripeDirection.Diagonal),
            () => TextureFactory.Dots(32, Pink, Blue, 3, 0.3f, false, Cream),
            () => TextureFactory.Waves(64, Pink, Blue, 2, 3, 0.1f, Cream),
            () => TextureFactory.Noise(64, Pink, Blue, 4, 9, 4, Cream),
            () => TextureFactory.Gradient(64, Pink, Blue, Cream),
            () => TextureFactory.Gradient(32, Pink, Blue, vertical: false),
        };
        foreach (var make in made)
        {
            var a = make();
            Assert.True(a.width == a.height && (a.width & (a.width - 1)) == 0);
            AssertSeamless(a);
            Assert.Equal(a.pixels, make().pixels);
        }
    }

    [Fact]
    public void Gradient_ReachesBothColours_AndOddSizesRoundUpToAPowerOfTwo()
    {
        var g = TextureFactory.Gradient(64, Color.black, Color.white, vertical: true);
        Assert.True(g.GetPixel(0, 0).r < 10 && g.GetPixel(0, 31).r > 245);
        var lines = new List<string>();
        void OnLine(LogLevel _, string text) => lines.Add(text);
        Log.LineWritten += OnLine;
        try
        {
            Assert.Equal(128, TextureFactory.Checks(100, Pink, Blue).width);
            Assert.Equal(TextureFactory.MinSize, TextureFactory.Noise(-3, Pink, Blue).width);
        }
        finally { Log.LineWritten -= OnLine; }
        Assert.Contains(lines, l => l.Contains("100") && l.Contains("128"));
    }

    [Fact]
    public void AreaSkins_AreTwelveDistinctSeamlessTextures_WithSidesAndTrails()
    {
        Assert.Equal(12, AreaSkins.Names.Count);
        var tops = Enumerable.Range(0, AreaSkins.Count).Select(AreaSkins.Top).ToArray();
        for (int i = 0; i < tops.Length; i++)
        {
            var top = tops[i];
            var trail = AreaSkins.Trail(i);
            var side = AreaSkins.Side(i);
            Assert.Equal("Area" + AreaSkins.Names[i], top.name);
            Assert.Equal(TextureWrapMode.Repeat, top.wrapMode);
            AssertSeamless(top);
            AssertSeamless(trail);
            Assert.Same(top, AreaSkins.Top(i));
            Assert.NotEqual(top.pixels, trail.pixels);
            Assert.True(Luma(side) < Luma(top) * 0.8);
            for (int j = 0; j < i; j++) Assert.NotEqual(tops[j].pixels, top.pixels);
        }
        // The trail is lighter than the territory where the territory is not already white.
        Assert.True(Luma(AreaSkins.Trail(8)) > Luma(tops[8]));
        // An unknown skin falls back to the first.
        Assert.Same(tops[0], AreaSkins.Top(12));
    }

    [Fact]
    public void A_pattern_asked_for_again_is_the_same_texture_and_any_other_argument_makes_another()
    {
        var red = Color.FromHex("#FF5A5F");
        var stripes = TextureFactory.Stripes(64, red, Color.white, 1);
        Assert.Same(stripes, TextureFactory.Stripes(64, red, Color.white, 1));
        Assert.NotSame(stripes, TextureFactory.Stripes(64, red, Color.white, 2));
        Assert.NotSame(stripes, TextureFactory.Stripes(64, red, Color.black, 1));
        Assert.NotSame(stripes, TextureFactory.Stripes(32, red, Color.white, 1));
        Assert.NotSame(stripes, TextureFactory.Stripes(64, red, Color.white, 1, StripeDirection.Diagonal));
        // A size that is not a power of two is the size it is rounded to.
        Assert.Same(TextureFactory.Checks(64, red, Color.white), TextureFactory.Checks(50, red, Color.white));
        Assert.NotSame(TextureFactory.Noise(64, red, Color.white, seed: 1), TextureFactory.Noise(64, red, Color.white, seed: 2));
    }

    static double Luma(Texture2D t) => t.pixels.Average(p => 0.3 * p.r + 0.59 * p.g + 0.11 * p.b);
}
