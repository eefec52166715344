/*
 * Checks that text of size 32 still draws at 17 pixels or more in small windows and is not
 * enlarged in larger ones.
 */
using System.Numerics;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;

namespace Turfline.Game.Tests.Content;

public sealed class ReadableScaleTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheRankingRowsFont_DrawsAtLeastSeventeenPixels_AndNothingGrowsInALargeWindow(int w, int h)
    {
        float canvas = Canvas.ScaleFor(CanvasScaleMode.FitInside, new Vector2(1920, 1080), new Vector2(w, h));
        float growth = ReadableScale.Growth(canvas, 1.35f);
        // At 800x600 the width limits the canvas scale to 0.417, so 32 units draw as 13.3 px and
        // growth must reach 1.275.
        Assert.True(32f * canvas * growth >= 17f, $"{32f * canvas * growth:0.0} px at {w}x{h}");
        if (canvas >= ReadableScale.MinCanvasScale) Assert.Equal(1f, growth);
    }
}
