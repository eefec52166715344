/*
 * Checks the pixels of the generated sprites, the cache behind SpriteFactory.Get and the
 * stretchable middles of panels and buttons. The name lists sort sprites by what is expected of
 * them: Tinted ones must be light and nearly grey, the others must show colour, and HollowCentre
 * ones are excused from the opaque centre. A new sprite in SpriteFactory.Names is tested without
 * further work, but belongs in a list if it is grey or hollow.
 */
using Turfline.Engine;
using Turfline.Game.Content.Sprites;

namespace Turfline.Game.Tests.Content.Art;

public class ArtSpriteTests
{
    static readonly string[] Tinted =
        [SpriteFactory.panel, SpriteFactory.button, SpriteFactory.circle, SpriteFactory.lockIcon, SpriteFactory.check,
         SpriteFactory.arrowLeft, SpriteFactory.arrowRight, SpriteFactory.spinner];

    // Outlines with an empty middle: the check mark's stroke and the spinner's ring of dots.
    static readonly string[] HollowCentre = [SpriteFactory.check, SpriteFactory.spinner];

    /// <summary>
    /// Every name is tried at a small and a large size, since edges and corners take up a different
    /// share of the picture in each.
    /// </summary>
    public static TheoryData<string, int> NamesAndSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var n in SpriteFactory.Names) { data.Add(n, 24); data.Add(n, 128); }
        return data;
    }

    [Theory, MemberData(nameof(NamesAndSizes))]
    public void Sprite_HasClearCorners_SolidCentre_AndSoftEdges(string name, int size)
    {
        var s = SpriteFactory.Get(name, size);
        var t = s.texture;
        Assert.Equal((size, size), (t.width, t.height));
        Assert.Equal(TextureWrapMode.Clamp, t.wrapMode);
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(t.GetPixel(x, y).a == 0, $"{name}: corner ({x},{y}) is not transparent");
        if (!HollowCentre.Contains(name)) Assert.True(t.GetPixel(size / 2, size / 2).a == 255, $"{name}: centre is not opaque");
        // At least one partly transparent pixel, alpha 21 to 234, shows that the edge is smoothed
        // and not cut hard.
        Assert.Contains(t.pixels, p => p.a is > 20 and < 235);
        if (Tinted.Contains(name))
            Assert.All(t.pixels.Where(p => p.a > 0), p =>
            {
                // Blue may stray further than red: 200,195,182 passes with differences of 5 and
                // 13.
                Assert.True(Math.Abs(p.r - p.g) <= 8 && Math.Abs(p.g - p.b) <= 16, $"{name}: {p.r},{p.g},{p.b} is not grey");
                Assert.True(p.r >= 100, $"{name}: too dark to tint");
            });
        else
            Assert.Contains(t.pixels, p => p.a > 0 && Math.Abs(p.r - p.b) > 60); // icons carry their own colour
    }

    [Fact]
    public void Sprites_AreCachedByNameAndSize_AndAnUnknownNameGivesTheCircle()
    {
        Assert.Same(SpriteFactory.Get(SpriteFactory.coin, 64), SpriteFactory.Get(SpriteFactory.coin, 64));
        Assert.NotSame(SpriteFactory.Get(SpriteFactory.coin, 64), SpriteFactory.Get(SpriteFactory.coin, 32));
        var lines = new List<string>();
        void OnLine(LogLevel _, string text) => lines.Add(text);
        Log.LineWritten += OnLine;
        try
        {
            // The fallback must be the very object cached for the circle at that size, not a
            // second painting of it.
            Assert.Same(SpriteFactory.Get(SpriteFactory.circle, 40), SpriteFactory.Get("trophy", 40));
            // An oversized request is limited to MaxSize instead of allocating a huge texture.
            Assert.Equal(SpriteFactory.MaxSize, SpriteFactory.Get(SpriteFactory.star, 100_000).texture.width);
        }
        finally { Log.LineWritten -= OnLine; }
        Assert.Contains(lines, l => l.Contains("\"trophy\""));
    }

    [Theory]
    [InlineData(96, 64)]
    [InlineData(200, 80)]
    public void PanelsAndButtons_StretchCleanlyBetweenTheirNineSliceBorders(int width, int height)
    {
        foreach (var s in new[] { SpriteFactory.Panel(width, height), SpriteFactory.Button(width, height) })
        {
            var t = s.texture;
            var b = s.border; // left, bottom, right, top
            // The borders must leave a middle of more than zero pixels both ways, or the loops
            // below would have nothing to compare.
            Assert.True(b.X > 0 && b.Y > 0 && b.X + b.Z < width && b.Y + b.W < height);
            // Every column between the side borders is the same, and every row between top and bottom.
            for (int x = (int)b.X; x < width - (int)b.Z; x++)
                for (int y = 0; y < height; y++)
                    Assert.True(t.GetPixel(x, y) == t.GetPixel(width / 2, y), $"{s.name}: column {x} differs at row {y}");
            var mid = height / 2;
            // Pixel rows count from the top here, so the loop starts after the top border (W) and
            // stops before the bottom one (Y). Only the panel must be uniform downwards; a
            // button's rows may differ.
            for (int y = (int)b.W; y < height - (int)b.Y; y++)
                if (s.name == SpriteFactory.panel)
                    for (int x = 0; x < width; x++)
                        Assert.True(t.GetPixel(x, y) == t.GetPixel(x, mid), $"panel: row {y} differs at column {x}");
        }
    }
}
