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
