using System.Globalization;
using System.Text;

namespace Turfline.Engine.Text;

/// <summary>
/// Greedy word wrap of logical text to a width. Lines break after spaces, and between any two
/// Chinese or Japanese characters except before closing and after opening punctuation; a word
/// wider than the whole width is cut between characters. A paragraph ('\n') always starts a new
/// line. Lines come back in logical order, trailing spaces dropped; a line whose own first strong
/// character would give it another direction than its paragraph's is prefixed with an RLM or LRM,
/// so that each line drawn on its own keeps the paragraph's direction.
/// </summary>
public static class TextWrapper
{
    public const char RightToLeftMark = '\u200F';
    public const char LeftToRightMark = '\u200E';

    /// <param name="measure">Width of a logical line as it would be drawn.</param>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int stop = end < 0 ? text.Length : end;
            int contentStop = stop > start && text[stop - 1] == '\r' ? stop - 1 : stop;
            WrapParagraph(text.Substring(start, contentStop - start), maxWidth, measure, lines);
            if (end < 0) break;
            start = end + 1;
        }
        return lines;
    }

    static void WrapParagraph(string p, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        if (p.Length == 0 || maxWidth <= 0f || measure(p) <= maxWidth) { lines.Add(p); return; }

        var direction = BidiLayout.ParagraphDirection(p);
        var breaks = BreakOpportunities(p);
        int start = 0;
        while (start < p.Length)
        {
            int best = -1, firstBreak = p.Length;
            foreach (int b in breaks)
            {
                if (b <= start) continue;
                if (firstBreak == p.Length) firstBreak = b;
                if (measure(TrimEndSpaces(p, start, b)) <= maxWidth) best = b;
                else break;
            }
            if (best < 0) best = FitCharacters(p, start, firstBreak, maxWidth, measure);

            lines.Add(WithDirection(TrimEndSpaces(p, start, best), direction));
            start = best;
            while (start < p.Length && IsBreakingSpace(p[start])) start++;
        }
    }

    /// <summary>Index where a line that starts at start and must not pass stop is cut: as many
    /// whole characters (grapheme clusters) as fit, at least one.</summary>
    static int FitCharacters(string p, int start, int stop, float maxWidth, Func<string, float> measure)
    {
        int fit = start + StringInfo.GetNextTextElementLength(p, start);
        int at = fit;
        while (at < stop)
        {
            int next = at + StringInfo.GetNextTextElementLength(p, at);
            if (next > stop || measure(p.Substring(start, next - start)) > maxWidth) break;
            fit = at = next;
        }
        return Math.Min(fit, stop);
    }

    static string WithDirection(string line, TextDirection paragraph)
    {
        var own = BidiLayout.ParagraphDirection(line);
        if (own == paragraph) return line;
        return (paragraph == TextDirection.RightToLeft ? RightToLeftMark : LeftToRightMark) + line;
    }

    static string TrimEndSpaces(string p, int start, int end)
    {
        while (end > start && IsBreakingSpace(p[end - 1])) end--;
        return p.Substring(start, end - start);
    }

    /// <summary>Positions (UTF-16 indices) where a line may break, ascending, ending with the length.</summary>
    public static List<int> BreakOpportunities(string p)
    {
        var result = new List<int>();
        int previous = -1;
        int i = 0;
        while (i < p.Length)
        {
            var rune = Rune.GetRuneAt(p, i);
            int cp = rune.Value;
            if (previous >= 0 && i > 0 && CanBreakBetween(previous, cp)) result.Add(i);
            previous = cp;
            i += rune.Utf16SequenceLength;
        }
        result.Add(p.Length);
        return result;
    }

    static bool CanBreakBetween(int before, int after)
    {
        if (IsMark(after) || after == 0x200D || before == 0x200D) return false;
        if (IsBreakingSpace(before)) return !IsBreakingSpace(after);
        if (IsBreakingSpace(after)) return false;
        if (!IsIdeographic(before) && !IsIdeographic(after)) return false;
        return !NoBreakBefore(after) && !NoBreakAfter(before);
    }

    static bool IsBreakingSpace(int c) => c is ' ' or '\t' or '\u3000' or >= '\u2000' and <= '\u200A' and not '\u2007' or '\u205F' or '\u200B';
    static bool IsBreakingSpace(char c) => IsBreakingSpace((int)c);

    static bool IsMark(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Scripts written without spaces between words: CJK ideographs, kana, bopomofo,
    /// CJK and full-width punctuation.</summary>
    public static bool IsIdeographic(int cp) => cp is
        >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x303F or >= 0x3040 and <= 0x30FF
        or >= 0x3100 and <= 0x312F or >= 0x3190 and <= 0x31FF or >= 0x3200 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    // Kinsoku: characters that may not start a line, and ones that may not end it.
    static bool NoBreakBefore(int cp) => cp is
        '、' or '。' or '，' or '．' or '：' or '；' or '！' or '？' or '）' or '］' or '｝' or '〉' or '》'
        or '」' or '』' or '】' or '〕' or '〗' or '〙' or '〛' or 'ー' or '々' or '・' or '‥' or '…'
        or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
        or ')' or ']' or '}' or ',' or '.' or ':' or ';' or '!' or '?' or '%' or '”' or '’' or '»' or '،' or '؟';

    static bool NoBreakAfter(int cp) => cp is
        '（' or '［' or '｛' or '〈' or '《' or '「' or '『' or '【' or '〔' or '〖' or '〘' or '〚'
        or '(' or '[' or '{' or '“' or '‘' or '«' or '$' or '¥' or '￥' or '€' or '£';
}
