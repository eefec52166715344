using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class ArabicShaperTests
{
    static int[] CodePoints(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();

    [Theory]
    // seen initial, lam-alef final ligature (the lam joins the seen), meem isolated (alef does not join on)
    [InlineData("سلام", new[] { 0xFEB3, 0xFEFC, 0xFEE1 })]
    // lam-alef alone: the isolated ligature
    [InlineData("لا", new[] { 0xFEFB })]
    // the other lam-alef ligatures
    [InlineData("لآ", new[] { 0xFEF5 })]
    [InlineData("لأ", new[] { 0xFEF7 })]
    [InlineData("لإ", new[] { 0xFEF9 })]
    [InlineData("بلا", new[] { 0xFE91, 0xFEFC })]
    // school: meem initial, dal final; reh after the dal cannot join back: isolated; seen initial, teh marbuta final
    [InlineData("مدرسة", new[] { 0xFEE3, 0xFEAA, 0xFEAD, 0xFEB3, 0xFE94 })]
    // mode: waw isolated (nothing before), dad initial, ain final
    [InlineData("وضع", new[] { 0xFEED, 0xFEBF, 0xFECA })]
    // the time: alef isolated, lam initial, waw final, qaf initial (waw does not join on), teh final
    [InlineData("الوقت", new[] { 0xFE8D, 0xFEDF, 0xFEEE, 0xFED7, 0xFE96 })]
    // the points: alef, lam initial, noon medial, qaf medial, alef final, tah isolated
    [InlineData("النقاط", new[] { 0xFE8D, 0xFEDF, 0xFEE8, 0xFED8, 0xFE8E, 0xFEC1 })]
    // one letter alone
    [InlineData("ب", new[] { 0xFE8F })]
    // hamza joins neither side
    [InlineData("بءب", new[] { 0xFE8F, 0xFE80, 0xFE8F })]
    // a right-to-left mark typed inside a word is invisible to joining
    [InlineData("ب\u200Fب", new[] { 0xFE91, 0x200F, 0xFE90 })]
    // the letters of Urdu names: tteh, ddal, rreh, noon ghunna, heh doachashmee, heh goal, yeh barree
    [InlineData("ٹب", new[] { 0xFB68, 0xFE90 })]
    [InlineData("بڈ", new[] { 0xFE91, 0xFB89 })]
    [InlineData("بڑ", new[] { 0xFE91, 0xFB8D })]
    [InlineData("بں", new[] { 0xFE91, 0xFB9F })]
    [InlineData("بھب", new[] { 0xFE91, 0xFBAD, 0xFE90 })]
    [InlineData("ہے", new[] { 0xFBA8, 0xFBAF })]
    public void Letters_take_their_contextual_forms(string word, int[] expected)
    {
        Assert.Equal(expected, CodePoints(ArabicShaper.Shape(word)));
    }

    [Fact]
    public void Lam_with_alef_maksura_uses_the_ligature_only_where_the_font_has_it()
    {
        Assert.Equal(new[] { 0xFC43 }, CodePoints(ArabicShaper.Shape("لى", _ => true)));
        Assert.Equal(new[] { 0xFE91, 0xFC86 }, CodePoints(ArabicShaper.Shape("بلى", _ => true)));
        // without it: lam initial, alef maksura final
        Assert.Equal(new[] { 0xFEDF, 0xFEF0 }, CodePoints(ArabicShaper.Shape("لى", cp => cp != 0xFC43)));
        Assert.Equal(new[] { 0xFEDF, 0xFEF0 }, CodePoints(ArabicShaper.Shape("لى")));
    }

    [Fact]
    public void Tatweel_joins_on_both_sides_and_stays()
    {
        Assert.Equal(new[] { 0x0640, 0xFE92, 0x0640 }, CodePoints(ArabicShaper.Shape("ـبـ")));
    }

    [Fact]
    public void Harakat_are_transparent_to_joining_and_kept()
    {
        // beh, fatha, beh: the marks do not break the join
        Assert.Equal(new[] { 0xFE91, 0x064E, 0xFE90 }, CodePoints(ArabicShaper.Shape("بَب")));
        // lam, shadda, alef still makes the ligature; the mark follows it
        Assert.Equal(new[] { 0xFEFB, 0x0651 }, CodePoints(ArabicShaper.Shape("لّا")));
    }

    [Fact]
    public void Zero_width_non_joiner_breaks_and_joiner_forces_the_join()
    {
        Assert.Equal(new[] { 0xFE8F, 0x200C, 0xFE8F }, CodePoints(ArabicShaper.Shape("ب\u200Cب")));
        Assert.Equal(new[] { 0xFE91, 0x200D }, CodePoints(ArabicShaper.Shape("ب\u200D")));
    }

    [Fact]
    public void Spaces_and_digits_break_the_join()
    {
        Assert.Equal(new[] { 0xFE8F, 0x20, 0xFE8F, '1', 0xFE8F }, CodePoints(ArabicShaper.Shape("ب ب1ب")));
    }

    [Fact]
    public void Text_without_arabic_letters_is_the_same_instance()
    {
        string s = "Modo cronometrado 限时模式 120";
        Assert.Same(s, ArabicShaper.Shape(s));
        string forms = "\uFEB3\uFEFC\uFEE1"; // already shaped
        Assert.Same(forms, ArabicShaper.Shape(forms));
    }
}
