using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class TextWrapperTests
{
    // One unit per UTF-16 character, direction marks weigh nothing.
    static float Width(string s) => s.Count(c => c is not (TextWrapper.RightToLeftMark or TextWrapper.LeftToRightMark));

    [Fact]
    public void Short_text_is_one_line()
    {
        Assert.Equal(["Timed mode"], TextWrapper.Wrap("Timed mode", 20, Width));
    }

    [Fact]
    public void Breaks_after_spaces_and_drops_them()
    {
        Assert.Equal(["Modo", "cronometrado", "agora"], TextWrapper.Wrap("Modo cronometrado agora", 12, Width));
        Assert.Equal(["Mode waktu", "habis"], TextWrapper.Wrap("Mode waktu habis", 11, Width));
    }

    [Fact]
    public void Newlines_start_paragraphs_and_empty_lines_stay()
    {
        Assert.Equal(["one", "", "two"], TextWrapper.Wrap("one\n\ntwo", 10, Width));
        Assert.Equal(["a", "b"], TextWrapper.Wrap("a\r\nb", 10, Width));
    }

    [Fact]
    public void Chinese_breaks_between_any_two_characters()
    {
        Assert.Equal(["限时模", "式开始"], TextWrapper.Wrap("限时模式开始", 3, Width));
    }

    [Fact]
    public void Chinese_punctuation_does_not_start_a_line()
    {
        // no break before the comma: it stays with the character before it
        Assert.Equal(["限时模", "式，开", "始"], TextWrapper.Wrap("限时模式，开始", 3, Width));
    }

    [Fact]
    public void Opening_bracket_does_not_end_a_line()
    {
        Assert.Equal(["限时", "【模", "式】"], TextWrapper.Wrap("限时【模式】", 3, Width));
    }

    [Fact]
    public void Word_wider_than_the_line_is_cut_between_characters()
    {
        Assert.Equal(["abcd", "efgh", "ij"], TextWrapper.Wrap("abcdefghij", 4, Width));
    }

    [Fact]
    public void Continuation_line_of_an_arabic_paragraph_keeps_right_to_left()
    {
        // second line starts with a Latin word: it gets an RLM so it is still laid out right to left
        var lines = TextWrapper.Wrap("وضع الوقت Turbo", 10, Width);
        Assert.Equal(["وضع الوقت", "\u200FTurbo"], lines);
        Assert.Equal("Turbo", BidiLayout.ToVisual(lines[1]));
    }

    [Fact]
    public void Break_opportunities_respect_combining_marks()
    {
        // beh + fatha is one cluster: no break between them even though it is a cut mid-word
        var lines = TextWrapper.Wrap("بَبَبَ", 2, Width);
        Assert.Equal(["بَ", "بَ", "بَ"], lines);
    }
}
