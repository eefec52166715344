using System.Numerics;
using Turfline.Desktop.UI;
using ERect = Turfline.Engine.UI.Rect;

namespace Turfline.Desktop.Tests;

public class UiGeometryTests
{
    [Theory]
    // span 0..10 with texture 0..1, cut to lo..hi
    [InlineData(0f, 10f, 0f, 4.2f, true, 0f, 4.2f, 0f, 0.42f)]   // a fill ending inside the span
    [InlineData(0f, 10f, 5f, 20f, true, 5f, 10f, 0.5f, 1f)]      // starting inside, ending past it
    [InlineData(0f, 10f, -5f, 20f, true, 0f, 10f, 0f, 1f)]       // the whole span
    [InlineData(0f, 10f, 10f, 20f, false, 0f, 0f, 0f, 0f)]       // touching only: nothing drawn
    [InlineData(0f, 10f, 12f, 20f, false, 0f, 0f, 0f, 0f)]
    public void A_cut_moves_texture_coordinates_with_the_edge(float a, float b, float lo, float hi, bool kept,
        float ca, float cb, float ta, float tb)
    {
        bool got = UiRenderer.Cut(a, b, 0f, 1f, lo, hi, out float x0, out float x1, out float u0, out float u1);
        Assert.Equal(kept, got);
        if (!kept) return;
        Assert.Equal((ca, cb), (x0, x1));
        Assert.Equal(ta, u0, 4);
        Assert.Equal(tb, u1, 4);
    }

    [Fact]
    public void A_cut_through_a_rounded_end_keeps_its_texture_and_leaves_the_far_end_out()
    {
        // A bar 300 wide whose sprite has 18-unit ends (texture 0..0.375 and 0.625..1), filled to 42 %.
        float[] xs = [0f, 18f, 282f, 300f], us = [0f, 0.375f, 0.625f, 1f];
        var kept = new List<(float x0, float x1, float u0, float u1)>();
        for (int i = 0; i < 3; i++)
            if (UiRenderer.Cut(xs[i], xs[i + 1], us[i], us[i + 1], 0f, 126f, out var x0, out var x1, out var u0, out var u1))
                kept.Add((x0, x1, u0, u1));
        Assert.Equal(2, kept.Count);
        Assert.Equal((0f, 18f, 0f, 0.375f), kept[0]); // the left end whole, not squeezed
        Assert.Equal(126f, kept[1].x1);
        Assert.InRange(kept[1].u1, 0.375f, 0.625f); // the middle stretch, cut; the right end is not drawn
    }

    [Theory]
    [InlineData(90f, 50f, 100f)]  // straight up to the top edge
    [InlineData(0f, 100f, 50f)]   // right edge
    [InlineData(45f, 100f, 100f)] // the corner of a square
    [InlineData(-90f, 50f, 0f)]
    public void A_radial_ray_stops_at_the_rectangles_edge(float degrees, float x, float y)
    {
        var r = new ERect(0, 0, 100, 100);
        var p = UiRenderer.RadialPoint(r, r.center, degrees);
        Assert.True(Vector2.Distance(new Vector2(x, y), p) < 1e-3f, $"got {p}");
    }

    [Fact]
    public void Outline_copies_sit_on_whole_pixels_all_round()
    {
        var offsets = UiRenderer.OutlineOffsets(new Vector2(2.4f, -1.6f), new Vector2[8]);
        // Corners and sides, symmetric, so the rim is as thick on every side.
        Assert.Equal(new Vector2[] { new(2, 2), new(2, -2), new(-2, 2), new(-2, -2), new(2, 0), new(-2, 0), new(0, 2), new(0, -2) }, offsets);
        // A distance under a pixel still shows; none stays none.
        Assert.Equal(new Vector2(1, -1), UiRenderer.WholePixels(new Vector2(0.3f, -0.2f)));
        Assert.Equal(Vector2.Zero, UiRenderer.WholePixels(new Vector2(0f, float.NaN)));
    }
}
