using System.Globalization;
using System.Text;

namespace Turfline.Engine.Text;

/// <summary>
/// Emoji sequences drawn glyph by glyph: a renderer without shaping cannot join a family, a flag
/// or a skin tone into one picture, and would draw each part (or a replacement for each) side by
/// side. Each grapheme keeps its base character and drops the joined parts, so an emoji the fonts
/// lack shows as one replacement, not four. Combining accents, which do draw, are kept.
/// </summary>
public static class EmojiSequences
{
    public static string ToBases(string text)
    {
        if (!MayHoldSequence(text)) return text;
        var sb = new StringBuilder(text.Length);
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            string g = (string)e.Current;
            bool first = true, joined = false;
            foreach (var r in g.EnumerateRunes())
            {
                if (first) { sb.Append(r.ToString()); first = false; continue; }
                if (r.Value == 0x200D) { joined = true; continue; }
                if (joined || IsEmojiPart(r.Value)) continue;
                sb.Append(r.ToString());
            }
        }
        return sb.ToString();
    }

    // Skin tones, variation selectors, the keycap mark, tags, and the second flag letter.
    static bool IsEmojiPart(int cp) =>
        cp is >= 0x1F3FB and <= 0x1F3FF or 0xFE0E or 0xFE0F or 0x20E3 or >= 0xE0020 and <= 0xE007F or >= 0x1F1E6 and <= 0x1F1FF;

    // Plain text (no joiner, selector or character beyond the basic plane) needs no work.
    static bool MayHoldSequence(string text)
    {
        foreach (char c in text)
            if (c is '\u200D' or '\uFE0E' or '\uFE0F' or '\u20E3' || char.IsSurrogate(c)) return true;
        return false;
    }
}
