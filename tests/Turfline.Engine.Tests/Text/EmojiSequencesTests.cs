using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class EmojiSequencesTests
{
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", "\U0001F468")] // a family: one grapheme, one glyph
    [InlineData("\U0001F44D\U0001F3FD!", "\U0001F44D!")] // skin tone
    [InlineData("\U0001F1E7\U0001F1F7\U0001F1EE\U0001F1E9", "\U0001F1E7\U0001F1EE")] // two flags, one glyph each
    [InlineData("\u2764\uFE0F x", "\u2764 x")]
    [InlineData("1\uFE0F\u20E3", "1")] // keycap
    [InlineData("e\u0301t\u00E9", "e\u0301t\u00E9")] // a combining accent draws: kept
    [InlineData("محمد\U0001F600", "محمد\U0001F600")]
    public void Each_grapheme_keeps_its_base_and_drops_the_parts_that_join_it(string text, string drawn)
        => Assert.Equal(drawn, EmojiSequences.ToBases(text));
}
