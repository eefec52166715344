/*
 * Compares what SpriteCanvas paints with a plain calculation made pixel by pixel, so that any
 * shortcut taken over whole blocks must give the same picture. A shape is a function from a point
 * to a signed distance, negative inside, which Coverage turns into an opacity. The last test
 * checks that a new canvas shows nothing of an earlier one.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Sprites;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Tests.Content.Art;

public class SpriteCanvasTests
{
    public static TheoryData<string> Shapes => new() { "small circle", "squashed ellipse", "big polygon", "half plane", "ring" };

    /// <summary>
    /// The cases stress different things: a circle smaller than a block, long edges, a thin ring.
    /// In the squashed ellipse a point 10 rows from the centre counts as 22 away, so its value
    /// changes faster than true distance does.
    /// </summary>
    static Shape Make(string name) => name switch
    {
        "small circle" => Circle(new Vector2(13.3f, 50.2f), 2.6f),
        // Distances stretched 2.2 times across, as the prize pictures draw their bowls.
        "squashed ellipse" => p => Vector2.Distance(new Vector2(p.X, 40 + (p.Y - 40) * 2.2f), new Vector2(40, 40)) - 30,
        "big polygon" => Polygon(StarPoints(new Vector2(45, 38), 44, 20, 7)),
        "half plane" => p => 61.7f - p.Y,
        _ => Ring(new Vector2(40, 40), 33, 1.2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Painting_block_by_block_covers_every_pixel_as_painting_each_alone_would(string name)
    {
        const int w = 90, h = 77; // not a multiple of the blocks
        var shape = Make(name);
        var colour = new Color(0.2f, 0.6f, 0.9f, 0.8f);
        var canvas = new SpriteCanvas(w, h);
        canvas.Fill(shape, colour);
        var tex = canvas.ToTexture("test");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Shapes are sampled at the pixel's centre, hence the half. Untouched pixels are
                // expected to be white with zero alpha, not black.
                float cov = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                var expected = cov > 0 ? new Color(colour.r, colour.g, colour.b, colour.a * cov).ToColor32() : new Color32(255, 255, 255, 0);
                var got = tex.pixels[y * w + x];
                // Within a step of rounding: a skipped edge or a block wrongly filled is far off.
                Assert.True(Math.Abs(expected.r - got.r) <= 1 && Math.Abs(expected.g - got.g) <= 1 && Math.Abs(expected.b - got.b) <= 1
                    && Math.Abs(expected.a - got.a) <= 1, $"{name}: pixel {x},{y} is {got}, not {expected}");
            }
    }

    [Fact]
    public void A_canvas_from_the_pool_starts_transparent()
    {
        var first = new SpriteCanvas(64, 64);
        // A constant -1 is inside everywhere, so every pixel is painted before a canvas of the
        // same size is made.
        first.Fill(_ => -1f, Color.red);
        first.ToTexture("red");
        var second = new SpriteCanvas(64, 64).ToTexture("empty");
        Assert.All(second.pixels, p => Assert.Equal(0, p.a));
    }
}
