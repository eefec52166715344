using System.Text;

namespace Turfline.Engine.Text;

/// <summary>
/// Contextual shaping of Arabic letters for fonts drawn glyph by glyph: each letter becomes its
/// isolated, final, initial or medial presentation form (Arabic Presentation Forms-B, plus the
/// Forms-A letters of Persian and Urdu words), lam followed by an alef becomes one lam-alef
/// ligature. Harakat and other marks are transparent to joining and stay where they are;
/// tatweel and ZWJ join on both sides, ZWNJ and everything else break the join.
/// Works on logical order; the result is still logical and goes on to <see cref="BidiLayout"/>.
/// </summary>
public static class ArabicShaper
{
    enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // Forms per letter: isolated, final, initial, medial; 0 where a letter has no such form
    // (right-joining letters have no initial or medial form).
    readonly record struct Forms(char Isolated, char Final, char Initial, char Medial);

    static readonly Dictionary<char, Forms> forms = BuildForms();

    static Dictionary<char, Forms> BuildForms()
    {
        var f = new Dictionary<char, Forms>();
        void Right(char letter, int iso) => f[letter] = new Forms((char)iso, (char)(iso + 1), '\0', '\0');
        void Dual(char letter, int iso) => f[letter] = new Forms((char)iso, (char)(iso + 1), (char)(iso + 2), (char)(iso + 3));

        f['\u0621'] = new Forms('\uFE80', '\0', '\0', '\0'); // hamza joins neither side
        Right('\u0622', 0xFE81); // alef with madda
        Right('\u0623', 0xFE83); // alef with hamza above
        Right('\u0624', 0xFE85); // waw with hamza
        Right('\u0625', 0xFE87); // alef with hamza below
        Dual('\u0626', 0xFE89);  // yeh with hamza
        Right('\u0627', 0xFE8D); // alef
        Dual('\u0628', 0xFE8F);  // beh
        Right('\u0629', 0xFE93); // teh marbuta
        Dual('\u062A', 0xFE95);  // teh
        Dual('\u062B', 0xFE99);  // theh
        Dual('\u062C', 0xFE9D);  // jeem
        Dual('\u062D', 0xFEA1);  // hah
        Dual('\u062E', 0xFEA5);  // khah
        Right('\u062F', 0xFEA9); // dal
        Right('\u0630', 0xFEAB); // thal
        Right('\u0631', 0xFEAD); // reh
        Right('\u0632', 0xFEAF); // zain
        Dual('\u0633', 0xFEB1);  // seen
        Dual('\u0634', 0xFEB5);  // sheen
        Dual('\u0635', 0xFEB9);  // sad
        Dual('\u0636', 0xFEBD);  // dad
        Dual('\u0637', 0xFEC1);  // tah
        Dual('\u0638', 0xFEC5);  // zah
        Dual('\u0639', 0xFEC9);  // ain
        Dual('\u063A', 0xFECD);  // ghain
        Dual('\u0641', 0xFED1);  // feh
        Dual('\u0642', 0xFED5);  // qaf
        Dual('\u0643', 0xFED9);  // kaf
        Dual('\u0644', 0xFEDD);  // lam
        Dual('\u0645', 0xFEE1);  // meem
        Dual('\u0646', 0xFEE5);  // noon
        Dual('\u0647', 0xFEE9);  // heh
        Right('\u0648', 0xFEED); // waw
        // Alef maksura is dual-joining in Unicode; its initial and medial forms live in Forms-A.
        f['\u0649'] = new Forms('\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9');
        Dual('\u064A', 0xFEF1);  // yeh

        // Forms-A letters that turn up in Persian and Urdu names.
        Right('\u0671', 0xFB50); // alef wasla
        Dual('\u067E', 0xFB56);  // peh
        Dual('\u0686', 0xFB7A);  // tcheh
        Right('\u0698', 0xFB8A); // jeh
        Dual('\u06A9', 0xFB8E);  // keheh
        Dual('\u06AF', 0xFB92);  // gaf
        Dual('\u06CC', 0xFBFC);  // farsi yeh
        Dual('\u0679', 0xFB66);  // tteh
        Right('\u0688', 0xFB88); // ddal
        Right('\u0691', 0xFB8C); // rreh
        // Noon ghunna is dual-joining, but Forms-A has only its isolated and final forms; it
        // nearly always ends a word, so it is shaped as a right-joining letter.
        Right('\u06BA', 0xFB9E);
        Dual('\u06BE', 0xFBAA);  // heh doachashmee
        Dual('\u06C1', 0xFBA6);  // heh goal
        Right('\u06D2', 0xFBAE); // yeh barree
        return f;
    }

    const char Lam = '\u0644';

    static Joining JoiningOf(char c)
    {
        if (forms.TryGetValue(c, out var f)) return f.Initial != '\0' ? Joining.Dual : f.Final != '\0' ? Joining.Right : Joining.None;
        if (c is '\u0640' or '\u200D') return Joining.Causing;
        if (IsTransparent(c)) return Joining.Transparent;
        // Invisible format characters (a right-to-left mark typed inside a word, say) are
        // transparent to joining; only ZWNJ is there to break it.
        if (c != '\u200C' && char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) return Joining.Transparent;
        return Joining.None;
    }

    static bool IsTransparent(char c) => c switch
    {
        >= '\u0610' and <= '\u061A' or >= '\u064B' and <= '\u065F' or '\u0670'
            or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4' or '\u06E7' or '\u06E8'
            or >= '\u06EA' and <= '\u06ED' => true,
        >= '\u0300' and <= '\u036F' or >= '\uFE20' and <= '\uFE2F' => true,
        _ => false,
    };

    static bool JoinsToNext(Joining j) => j is Joining.Dual or Joining.Causing;
    static bool JoinsToPrevious(Joining j) => j is Joining.Right or Joining.Dual or Joining.Causing;

    /// <summary>
    /// Lam-alef ligature (isolated, final) for an alef that follows a lam; none for other letters.
    /// Lam with alef maksura has a ligature in Forms-A that only some fonts draw: it is used only
    /// when <paramref name="hasGlyph"/> says the font has both forms.
    /// </summary>
    static (char isolated, char final) LamAlef(char alef, Func<int, bool>? hasGlyph) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        '\u0649' when hasGlyph is not null && hasGlyph(0xFC43) && hasGlyph(0xFC86) => ('\uFC43', '\uFC86'),
        _ => ('\0', '\0'),
    };

    /// <summary>True when the text has a letter this shaper would change.</summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        int i = text.IndexOfAnyInRange('\u0621', '\u06D2');
        if (i < 0) return false;
        for (; i < text.Length; i++)
            if (forms.ContainsKey(text[i])) return true;
        return false;
    }

    /// <summary>
    /// The text with Arabic letters replaced by their contextual presentation forms, still in
    /// logical order. Returns the same instance when nothing changes. <paramref name="hasGlyph"/>
    /// tells whether the fonts draw a code point, for ligatures that not every font has.
    /// </summary>
    public static string Shape(string text, Func<int, bool>? hasGlyph = null)
    {
        if (!NeedsShaping(text)) return text;
        var sb = new StringBuilder(text.Length);
        Shape(text, sb, hasGlyph);
        return sb.ToString();
    }

    static void Shape(string s, StringBuilder output, Func<int, bool>? hasGlyph)
    {
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            char c = s[i];
            if (!forms.TryGetValue(c, out var f)) { output.Append(c); continue; }

            int prev = NeighbourIndex(s, i, -1);
            int next = NeighbourIndex(s, i, +1);
            Joining self = JoiningOf(c);
            bool joinsPrevious = prev >= 0 && JoinsToPrevious(self) && JoinsToNext(JoiningOf(s[prev]));

            if (c == Lam && next >= 0)
            {
                var (iso, fin) = LamAlef(s[next], hasGlyph);
                if (iso != '\0')
                {
                    output.Append(joinsPrevious ? fin : iso);
                    // Marks between the lam and the alef ride on the ligature.
                    for (int k = i + 1; k < next; k++) output.Append(s[k]);
                    i = next;
                    continue;
                }
            }

            bool joinsNext = next >= 0 && JoinsToNext(self) && JoinsToPrevious(JoiningOf(s[next]));
            char shaped = (joinsPrevious, joinsNext) switch
            {
                (true, true) => f.Medial,
                (true, false) => f.Final,
                (false, true) => f.Initial,
                _ => f.Isolated,
            };
            output.Append(shaped == '\0' ? f.Isolated : shaped);
        }
    }

    /// <summary>The nearest character before (step −1) or after (+1) that is not a transparent mark.</summary>
    static int NeighbourIndex(string s, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < s.Length; k += step)
            if (JoiningOf(s[k]) != Joining.Transparent) return k;
        return -1;
    }
}
