using Raylib_cs;
using Turfline.Desktop.Text;

namespace Turfline.Desktop.Tests;

public class MarkPlacementTests
{
    // Glyph metrics as the atlas holds them: a mark has no advance and its ink near its origin.
    static AtlasGlyph Glyph(float offsetX, float width, float advance) => new(new Rectangle(0, 0, width, 10), offsetX, 0, advance);

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(37.5f, 0.5f)]
    public void A_mark_lands_on_its_own_base_not_on_the_next_letter(float baseX, float scale)
    {
        var reh = Glyph(offsetX: 1, width: 8, advance: 10);   // a narrow letter
        var tanween = Glyph(offsetX: -2, width: 6, advance: 0);
        float markX = TextDrawer.MarkX(baseX, reh, tanween, scale);

        float baseCentre = baseX + (reh.OffsetX + reh.Source.Width / 2) * scale;
        float markCentre = markX + (tanween.OffsetX + tanween.Source.Width / 2) * scale;
        Assert.Equal(baseCentre, markCentre, 3);
        // The next letter starts at the base's advance; the mark's ink stays short of it.
        Assert.True(markX + (tanween.OffsetX + tanween.Source.Width) * scale <= baseX + reh.Advance * scale);
    }
}

public class MarkHeightTests
{
    // y grows downwards from the top of the line; the base's ink spans 10..30.
    static AtlasGlyph Ink(float top, float height) => new(new Rectangle(0, 0, 8, height), 0, top, 10);

    [Theory]
    // mark top, mark height, below, → the mark's box after the shift
    [InlineData(24f, 4f, true, 31f)]    // a kasra at its usual height, inside a bowl that dips low: under it
    [InlineData(34f, 4f, true, 34f)]    // already under the base: stays
    [InlineData(8f, 5f, false, 4f)]     // a fathatan on a letter's dot: over it
    [InlineData(1f, 5f, false, 1f)]     // already over: stays
    public void A_mark_clears_its_bases_ink_above_or_below(float markTop, float markHeight, bool below, float expectedTop)
    {
        var noon = Ink(top: 10, height: 20);
        var mark = Ink(markTop, markHeight);
        float top = markTop + TextDrawer.MarkShiftY(noon.OffsetY, noon.OffsetY + noon.Source.Height, mark, below);
        Assert.Equal(expectedTop, top, 3);
        if (below) Assert.True(top >= noon.OffsetY + noon.Source.Height);
        else Assert.True(top + markHeight <= noon.OffsetY);
    }
}
