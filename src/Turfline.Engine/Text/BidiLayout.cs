using System.Buffers;
using System.Text;

namespace Turfline.Engine.Text;

public enum TextDirection { Auto, LeftToRight, RightToLeft }

/// <summary>
/// Draw-time layout of mixed-direction text: the implicit part of the Unicode Bidirectional
/// Algorithm (UAX #9 rules P2–P3, W1–W7, N0–N2 with BD16 bracket pairs, I1–I2, L1–L4) on each paragraph. Explicit
/// embeddings, overrides and isolates are not supported (they are dropped, rule X9); LRM, RLM
/// and ALM work and are dropped from the output, as are ZWJ, ZWNJ and other invisible format
/// characters. Marks follow their base in the output, as a renderer that draws glyph by glyph
/// needs (L3). Paragraphs end at line feeds and other paragraph separators, which stay in place.
/// </summary>
public static class BidiLayout
{
    /// <summary>
    /// Logical text to the visual code point order for drawing left to right: Arabic shaped into
    /// presentation forms, right-to-left runs reversed, mirrored brackets in them swapped.
    /// Text without a right-to-left character comes back as the same instance.
    /// <paramref name="hasGlyph"/> tells the shaper which optional ligatures the fonts draw.
    /// </summary>
    public static string ToVisual(string logical, TextDirection direction = TextDirection.Auto, Func<int, bool>? hasGlyph = null)
    {
        if (!ContainsRightToLeft(logical) && direction != TextDirection.RightToLeft) return logical;
        return Reorder(ArabicShaper.Shape(logical, hasGlyph), direction);
    }

    /// <summary>
    /// Text that follows a left-to-right part (a place and a share) with a name of either
    /// direction, keeping the part where it is: the whole line is marked left to right, and a
    /// right-to-left name is held between right-to-left marks so that its own brackets and digits
    /// stay with it. Isolates (FSI…PDI) would say the same; this layout drops them, marks it keeps.
    /// </summary>
    public static string FollowWithIsolated(string leftToRight, string name)
    {
        if (!ContainsRightToLeft(name)) return leftToRight + name;
        return "\u200E" + leftToRight + "\u200F" + name + "\u200F";
    }

    /// <summary>
    /// True when the text holds a character that is strongly right-to-left (or might be: the
    /// check is by block), so that plain left-to-right text needs no further work.
    /// </summary>
    public static bool ContainsRightToLeft(ReadOnlySpan<char> text)
    {
        // Hebrew, Arabic, Syriac, Thaana, NKo ... Arabic Extended (U+0590–U+08FF), RLM, RLE/RLO,
        // RLI, presentation forms (U+FB1D–U+FDFF, U+FE70–U+FEFF) and RTL planes via surrogates.
        return text.IndexOfAny(RtlChars) >= 0;
    }

    static readonly SearchValues<char> RtlChars = SearchValues.Create(BuildRtlChars());

    static string BuildRtlChars()
    {
        var sb = new StringBuilder();
        for (char c = '\u0590'; c <= '\u08FF'; c++) sb.Append(c);
        sb.Append('\u200F').Append('\u202B').Append('\u202E').Append('\u2067');
        for (char c = '\uFB1D'; c <= '\uFDFF'; c++) sb.Append(c);
        for (char c = '\uFE70'; c <= '\uFEFE'; c++) sb.Append(c);
        // High surrogates of U+10800–U+10FFF and U+1E800–U+1EFFF.
        sb.Append('\uD802').Append('\uD803').Append('\uD83A').Append('\uD83B');
        return sb.ToString();
    }

    /// <summary>
    /// The direction of the paragraph that starts the text: that of its first strong character
    /// (rules P2–P3), left to right when it has none.
    /// </summary>
    public static TextDirection ParagraphDirection(ReadOnlySpan<char> text)
    {
        foreach (Rune r in text.EnumerateRunes())
        {
            var c = BidiClasses.Of(r.Value);
            if (c == BidiClass.L) return TextDirection.LeftToRight;
            if (c is BidiClass.R or BidiClass.AL) return TextDirection.RightToLeft;
            if (c == BidiClass.B) break;
        }
        return TextDirection.LeftToRight;
    }

    /// <summary>
    /// Reorders logical text (already shaped) into visual order, paragraph by paragraph. Does
    /// no shaping; <see cref="ToVisual"/> does both.
    /// </summary>
    public static string Reorder(string logical, TextDirection direction = TextDirection.Auto)
    {
        if (!ContainsRightToLeft(logical) && direction != TextDirection.RightToLeft) return logical;

        var cps = new List<int>(logical.Length);
        foreach (Rune r in logical.EnumerateRunes()) cps.Add(r.Value);

        var sb = new StringBuilder(logical.Length);
        int start = 0;
        for (int i = 0; i <= cps.Count; i++)
        {
            if (i < cps.Count && BidiClasses.Of(cps[i]) != BidiClass.B) continue;
            ReorderParagraph(cps, start, i, direction, sb);
            if (i < cps.Count) AppendCodePoint(sb, cps[i]);
            start = i + 1;
        }
        return sb.ToString();
    }

    static void ReorderParagraph(List<int> all, int from, int to, TextDirection direction, StringBuilder output)
    {
        // X9: drop embeddings, overrides, isolates and boundary neutrals (ZWJ, ZWNJ, BOM, ...).
        var cps = new List<int>(to - from);
        for (int i = from; i < to; i++)
            if (BidiClasses.Of(all[i]) != BidiClass.BN) cps.Add(all[i]);
        int n = cps.Count;
        if (n == 0) return;

        var original = new BidiClass[n];
        for (int i = 0; i < n; i++) original[i] = BidiClasses.Of(cps[i]);

        int paragraphLevel = direction switch
        {
            TextDirection.RightToLeft => 1,
            TextDirection.LeftToRight => 0,
            _ => FirstStrongLevel(original),
        };

        var t = (BidiClass[])original.Clone();
        ResolveWeak(t, paragraphLevel);
        ResolveBrackets(cps, original, t, paragraphLevel);
        ResolveNeutral(t, paragraphLevel);

        var levels = new int[n];
        for (int i = 0; i < n; i++)
        {
            int level = paragraphLevel;
            if ((level & 1) == 0)
            {
                if (t[i] == BidiClass.R) level += 1;
                else if (t[i] is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (t[i] is BidiClass.L or BidiClass.EN or BidiClass.AN) level += 1;
            levels[i] = level;
        }

        // L1: trailing whitespace, and whitespace before a tab, goes back to the paragraph level.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = original[i];
            if (c == BidiClass.S) { levels[i] = paragraphLevel; trailing = true; }
            else if (c == BidiClass.WS && trailing) levels[i] = paragraphLevel;
            else trailing = false;
        }

        // L2: reverse every run at or above each odd level, highest level first.
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        int highest = 0, lowestOdd = int.MaxValue;
        foreach (int l in levels)
        {
            highest = Math.Max(highest, l);
            if ((l & 1) == 1) lowestOdd = Math.Min(lowestOdd, l);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int j = i;
                while (j < n && levels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }

        // L3: reversal put marks before their base; put them back after it.
        for (int i = 0; i < n; i++)
        {
            if (original[order[i]] != BidiClass.NSM || (levels[order[i]] & 1) == 0) continue;
            int j = i;
            while (j < n && original[order[j]] == BidiClass.NSM && (levels[order[j]] & 1) == 1) j++;
            if (j < n && (levels[order[j]] & 1) == 1)
            {
                Array.Reverse(order, i, j - i + 1);
                i = j;
            }
            else i = j - 1;
        }

        foreach (int k in order)
        {
            int cp = cps[k];
            if (cp is 0x200E or 0x200F or 0x061C) continue; // directional marks have no glyph
            if ((levels[k] & 1) == 1) cp = Mirror(cp);
            AppendCodePoint(output, cp);
        }
    }

    static void AppendCodePoint(StringBuilder sb, int cp)
    {
        if (cp < 0x10000) { sb.Append((char)cp); return; }
        Span<char> pair = stackalloc char[2];
        new Rune(cp).EncodeToUtf16(pair);
        sb.Append(pair);
    }

    static int FirstStrongLevel(BidiClass[] types)
    {
        foreach (var c in types)
        {
            if (c == BidiClass.L) return 0;
            if (c is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    /// <summary>W1–W7 over the paragraph as one isolating run sequence (sos = eos = paragraph direction).</summary>
    static void ResolveWeak(BidiClass[] t, int paragraphLevel)
    {
        int n = t.Length;
        var sos = (paragraphLevel & 1) == 1 ? BidiClass.R : BidiClass.L;

        // W1: a mark takes the type of what it sits on.
        for (int i = 0; i < n; i++)
            if (t[i] == BidiClass.NSM) t[i] = i == 0 ? sos : t[i - 1];

        // W2: European digits after Arabic letters are Arabic numbers. W3: AL is R.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == BidiClass.AL) t[i] = BidiClass.R;

        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i < n - 1; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == BidiClass.AN && t[i + 1] == BidiClass.AN) t[i] = BidiClass.AN;
        }

        // W5: terminators (%, $, #, °) next to European numbers belong to them.
        for (int i = 0; i < n;)
        {
            if (t[i] != BidiClass.ET) { i++; continue; }
            int j = i;
            while (j < n && t[j] == BidiClass.ET) j++;
            bool touchesNumber = (i > 0 && t[i - 1] == BidiClass.EN) || (j < n && t[j] == BidiClass.EN);
            if (touchesNumber)
                for (int k = i; k < j; k++) t[k] = BidiClass.EN;
            i = j;
        }

        // W6: remaining separators and terminators are neutral.
        for (int i = 0; i < n; i++)
            if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;

        // W7: European numbers in left-to-right context are L.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }
    }

    /// <summary>
    /// N0: a pair of brackets takes one direction, so "(best 340)" or "[x]" inside text of the
    /// other direction keeps both its brackets on the same side of what they enclose. Pairs are
    /// found as BD16 says (a stack of at most 63 openers, a closer matching the nearest opener).
    /// </summary>
    static void ResolveBrackets(List<int> cps, BidiClass[] original, BidiClass[] t, int paragraphLevel)
    {
        int n = t.Length;
        var pairs = new List<(int open, int close)>();
        var stack = new List<(int closer, int at)>();
        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ON) continue;
            int cp = Canonical(cps[i]);
            int closer = ClosingBracketOf(cp);
            if (closer != 0)
            {
                if (stack.Count == 63) break;
                stack.Add((closer, i));
                continue;
            }
            if (!IsClosingBracket(cp)) continue;
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].closer != cp) continue;
                pairs.Add((stack[k].at, i));
                stack.RemoveRange(k, stack.Count - k);
                break;
            }
        }
        if (pairs.Count == 0) return;
        pairs.Sort((a, b) => a.open.CompareTo(b.open));

        var embedding = (paragraphLevel & 1) == 1 ? BidiClass.R : BidiClass.L;
        var sos = embedding;
        foreach (var (open, close) in pairs)
        {
            bool sawEmbedding = false, sawOpposite = false;
            for (int k = open + 1; k < close; k++)
            {
                var d = StrongOrNone(t[k]);
                if (d == null) continue;
                if (d == embedding) { sawEmbedding = true; break; }
                sawOpposite = true;
            }
            BidiClass resolved;
            if (sawEmbedding) resolved = embedding;
            else if (sawOpposite)
            {
                var before = sos;
                for (int k = open - 1; k >= 0; k--)
                    if (StrongOrNone(t[k]) is { } d) { before = d; break; }
                resolved = before != embedding ? before : embedding;
            }
            else continue;

            t[open] = t[close] = resolved;
            // Marks on a bracket follow it.
            for (int k = open + 1; k < n && original[k] == BidiClass.NSM; k++) t[k] = resolved;
            for (int k = close + 1; k < n && original[k] == BidiClass.NSM; k++) t[k] = resolved;
        }
    }

    static BidiClass? StrongOrNone(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    /// <summary>The closing bracket of an opening one (Bidi_Paired_Bracket_Type Open), else 0.</summary>
    static int ClosingBracketOf(int cp) => cp switch
    {
        '(' => ')', '[' => ']', '{' => '}',
        '༺' => '༻', '༼' => '༽', '᚛' => '᚜',
        '⁅' => '⁆', '⁽' => '⁾', '₍' => '₎',
        '⌈' => '⌉', '⌊' => '⌋', '❨' => '❩', '❪' => '❫',
        '⟦' => '⟧', '⟨' => '⟩', '⦃' => '⦄',
        '〈' => '〉', '《' => '》', '「' => '」', '『' => '』',
        '【' => '】', '〔' => '〕', '〖' => '〗', '〘' => '〙',
        '〚' => '〛', '﹙' => '﹚', '﹛' => '﹜', '﹝' => '﹞',
        '（' => '）', '［' => '］', '｛' => '｝', '｟' => '｠',
        '｢' => '｣',
        _ => 0,
    };

    static bool IsClosingBracket(int cp) => cp switch
    {
        ')' or ']' or '}' or '༻' or '༽' or '᚜' or '⁆' or '⁾' or '₎'
            or '⌉' or '⌋' or '❩' or '❫' or '⟧' or '⟩' or '⦄'
            or '〉' or '》' or '」' or '』' or '】' or '〕' or '〗'
            or '〙' or '〛' or '﹚' or '﹜' or '﹞' or '）' or '］'
            or '｝' or '｠' or '｣' => true,
        _ => false,
    };

    /// <summary>Angle brackets U+2329/U+232A are canonically U+3008/U+3009.</summary>
    static int Canonical(int cp) => cp switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => cp };

    /// <summary>N1–N2: neutrals between two runs of one direction take it, others the paragraph's.</summary>
    static void ResolveNeutral(BidiClass[] t, int paragraphLevel)
    {
        int n = t.Length;
        var embedding = (paragraphLevel & 1) == 1 ? BidiClass.R : BidiClass.L;
        for (int i = 0; i < n;)
        {
            if (!IsNeutral(t[i])) { i++; continue; }
            int j = i;
            while (j < n && IsNeutral(t[j])) j++;
            var before = i == 0 ? embedding : StrongOf(t[i - 1]);
            var after = j == n ? embedding : StrongOf(t[j]);
            var resolved = before == after ? before : embedding;
            for (int k = i; k < j; k++) t[k] = resolved;
            i = j;
        }
    }

    static bool IsNeutral(BidiClass c) => c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    static BidiClass StrongOf(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R; // EN, AN count as R

    /// <summary>The mirrored glyph of a bracket-like character (Bidi_Mirroring_Glyph), else the character.</summary>
    public static int Mirror(int cp) => cp switch
    {
        '(' => ')', ')' => '(',
        '<' => '>', '>' => '<',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '«' => '»', '»' => '«',
        '\u2039' => '\u203A', '\u203A' => '\u2039',
        '\u2045' => '\u2046', '\u2046' => '\u2045',
        '\u207D' => '\u207E', '\u207E' => '\u207D',
        '\u208D' => '\u208E', '\u208E' => '\u208D',
        '\u2264' => '\u2265', '\u2265' => '\u2264',
        '\u2208' => '\u220B', '\u220B' => '\u2208',
        '\u3008' => '\u3009', '\u3009' => '\u3008',
        '\u300A' => '\u300B', '\u300B' => '\u300A',
        '\u300C' => '\u300D', '\u300D' => '\u300C',
        '\u300E' => '\u300F', '\u300F' => '\u300E',
        '\u3010' => '\u3011', '\u3011' => '\u3010',
        '\u3014' => '\u3015', '\u3015' => '\u3014',
        '\u3016' => '\u3017', '\u3017' => '\u3016',
        '\u3018' => '\u3019', '\u3019' => '\u3018',
        '\u301A' => '\u301B', '\u301B' => '\u301A',
        '\uFF08' => '\uFF09', '\uFF09' => '\uFF08',
        '\uFF1C' => '\uFF1E', '\uFF1E' => '\uFF1C',
        '\uFF3B' => '\uFF3D', '\uFF3D' => '\uFF3B',
        '\uFF5B' => '\uFF5D', '\uFF5D' => '\uFF5B',
        '\uFF5F' => '\uFF60', '\uFF60' => '\uFF5F',
        '\uFF62' => '\uFF63', '\uFF63' => '\uFF62',
        _ => cp,
    };
}
