using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class BidiLayoutTests
{
    static int[] CodePoints(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();

    [Fact]
    public void Arabic_word_is_shaped_and_drawn_right_to_left()
    {
        // سلام: seen initial, lam-alef final, meem isolated; drawn from the left: meem first
        Assert.Equal(new[] { 0xFEE1, 0xFEFC, 0xFEB3 }, CodePoints(BidiLayout.ToVisual("سلام")));
    }

    [Fact]
    public void Number_after_arabic_keeps_its_digit_order_at_the_left_end()
    {
        // "the points: 120" reads from the right: word, colon, then the number at the far left
        string visual = BidiLayout.ToVisual("النقاط: 120");
        int[] expected = ['1', '2', '0', ' ', ':', 0xFEC1, 0xFE8E, 0xFED8, 0xFEE8, 0xFEDF, 0xFE8D];
        Assert.Equal(expected, CodePoints(visual));
    }

    [Fact]
    public void Two_arabic_words_swap_places()
    {
        // وضع الوقت ("time mode"): the first word is the rightmost
        string visual = BidiLayout.ToVisual("وضع الوقت");
        int[] expected = [0xFE96, 0xFED7, 0xFEEE, 0xFEDF, 0xFE8D, ' ', 0xFECA, 0xFEBF, 0xFEED];
        Assert.Equal(expected, CodePoints(visual));
    }

    [Fact]
    public void Latin_run_inside_arabic_stays_left_to_right()
    {
        // "mode Turbo X" in an Arabic paragraph: the Latin words keep their order and sit left
        string visual = BidiLayout.ToVisual("وضع Turbo X");
        Assert.Equal("Turbo X " + "\uFECA\uFEBF\uFEED", visual);
    }

    [Fact]
    public void Arabic_inside_an_english_paragraph_is_reversed_in_place()
    {
        string visual = BidiLayout.ToVisual("Mode: سلام!");
        Assert.Equal("Mode: \uFEE1\uFEFC\uFEB3!", visual);
    }

    [Fact]
    public void Paragraph_direction_comes_from_the_first_strong_character()
    {
        Assert.Equal(TextDirection.RightToLeft, BidiLayout.ParagraphDirection("120 سلام abc"));
        Assert.Equal(TextDirection.LeftToRight, BidiLayout.ParagraphDirection("120 abc سلام"));
        Assert.Equal(TextDirection.LeftToRight, BidiLayout.ParagraphDirection("120 !"));
        Assert.Equal(TextDirection.RightToLeft, BidiLayout.ParagraphDirection("\u200F120"));
    }

    [Fact]
    public void Brackets_are_mirrored_in_right_to_left_runs()
    {
        // "(beh)" in an Arabic paragraph: the parentheses swap glyphs, so they still open to the right
        string visual = BidiLayout.ToVisual("ب (ب)");
        Assert.Equal("(\uFE8F) \uFE8F", visual);
        // and not in left-to-right text
        Assert.Equal("a (b)", BidiLayout.ToVisual("a (b)"));
    }

    [Fact]
    public void Bracket_pairs_take_one_direction()
    {
        // "[x] 120 (best 340)" in Arabic: both brackets of a pair sit around what they enclose
        string visual = BidiLayout.ToVisual("ب [x] 120 (ب 340)");
        Assert.Equal("(340 \uFE8F) 120 [x] \uFE8F", visual);
        // Latin in brackets after a Latin word stays with it, brackets and all
        Assert.Equal("a(b) \uFE8F", BidiLayout.ToVisual("ب a(b)"));
        // Arabic in brackets inside English keeps English brackets
        Assert.Equal("a (\uFE8F) b", BidiLayout.ToVisual("a (ب) b"));
    }

    [Fact]
    public void Numbers_in_arabic_keep_their_digit_order()
    {
        // Arabic-Indic digits stay left to right
        string visual = BidiLayout.ToVisual("ب ١٢");
        Assert.Equal("١٢ \uFE8F", visual);
        // after Arabic letters digits are Arabic numbers (W2), so the percent sign is neutral and
        // lands on the number's left, as Arabic writes it
        Assert.Equal("%50 \uFE8F", BidiLayout.ToVisual("ب 50%"));
    }

    [Fact]
    public void Marks_follow_their_base_after_reversal()
    {
        // beh fatha beh: drawn from the left the final beh comes first, then the initial beh and its fatha
        Assert.Equal(new[] { 0xFE90, 0xFE91, 0x064E }, CodePoints(BidiLayout.ToVisual("بَب")));
    }

    [Fact]
    public void Each_line_is_its_own_paragraph()
    {
        string visual = BidiLayout.ToVisual("سلام\nHello ب");
        Assert.Equal("\uFEE1\uFEFC\uFEB3\nHello \uFE8F", visual);
    }

    [Fact]
    public void Direction_marks_steer_the_paragraph_and_are_not_drawn()
    {
        Assert.Equal("abc 120", BidiLayout.ToVisual("\u200F120 abc"));
        // an LRM makes the paragraph left to right, but the number still belongs to the Arabic run
        Assert.Equal("120 \uFE8F", BidiLayout.ToVisual("\u200E\uFE8F 120"));
    }

    [Fact]
    public void Trailing_spaces_stay_at_the_logical_end()
    {
        Assert.Equal("\uFE90\uFE91  ", BidiLayout.ToVisual("بب  ", TextDirection.LeftToRight));
    }

    [Theory]
    [InlineData("Timed mode")]
    [InlineData("限时模式")]
    [InlineData("Modo cronometrado")]
    [InlineData("Mode waktu")]
    [InlineData("Pontuação: 120 (máx.)")]
    [InlineData("")]
    public void Left_to_right_text_passes_through_as_the_same_instance(string text)
    {
        Assert.False(BidiLayout.ContainsRightToLeft(text));
        Assert.Same(text, BidiLayout.ToVisual(text));
    }

    [Fact]
    public void Left_to_right_text_costs_no_allocation()
    {
        string text = "Timed mode: 120 points (best 340)";
        BidiLayout.ToVisual(text);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) BidiLayout.ToVisual(text);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Surrogate_pairs_survive_reversal()
    {
        // an emoji inside an Arabic paragraph stays one code point
        string visual = BidiLayout.ToVisual("ب 😀");
        Assert.Equal(new[] { 0x1F600, ' ', 0xFE8F }, CodePoints(visual));
    }
}
