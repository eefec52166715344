/*
 * Gives each code point its bidirectional type, the input on which BidiLayout bases its whole
 * reordering. Of narrows a code point down by ascending upper bounds, then reads the ASCII table,
 * calls the switch for that block or answers in place. BidiLayout asks it where paragraphs end
 * (B), which characters to drop (BN) and which types its weak, bracket and neutral passes start
 * from. A wrong type here therefore moves or removes text there without raising an error.
 */
namespace Turfline.Engine.Text;

/// <summary>Bidirectional character types of the Unicode Bidirectional Algorithm (UAX #9).</summary>
public enum BidiClass : byte
{
    /// <summary>
    /// Strong types set direction. AL stays apart from R because a following EN turns into AN after
    /// AL but not after R; ResolveWeak then folds AL into R.
    /// </summary>
    L, R, AL,
    /// <summary>
    /// Weak types depend on their neighbours: after ResolveWeak only EN and AN remain of these,
    /// with unjoined ES, ET and CS turned into ON. BN never gets that far, as ReorderParagraph
    /// removes it first.
    /// </summary>
    EN, ES, ET, AN, CS, NSM, BN,
    /// <summary>
    /// B splits the text into paragraphs; the others take their direction from the text around
    /// them.
    /// </summary>
    B, S, WS, ON,
}

/// <summary>
/// Bidi types for the scripts the game's five languages use, plus common punctuation and
/// symbols. .NET keeps its Unicode bidi table internal, so this is a range table of our own;
/// it covers Latin, Arabic, Hebrew, CJK and the general punctuation, symbol and digit blocks,
/// and treats every letter it does not list as L (the Unicode default outside RTL blocks).
/// </summary>
public static class BidiClasses
{
    /// <summary>
    /// Takes a code point of zero or more, not a UTF-16 unit. Up to 0xFFFF each test relies on the
    /// ones before it for its lower bound, so their order matters: 0x05D0 fails the 0x0590 test,
    /// passes the 0x0600 one and gets R from Hebrew.
    /// </summary>
    public static BidiClass Of(int cp)
    {
        if (cp < 0x80) return Ascii[cp];
        if (cp < 0x0590) return LatinToArmenian(cp);
        if (cp < 0x0600) return Hebrew(cp);
        if (cp < 0x0900) return ArabicBlock(cp);
        if (cp < 0x2000) return cp switch
        {
            0x1680 => BidiClass.WS,
            >= 0x1AB0 and <= 0x1AFF => BidiClass.NSM,
            >= 0x1DC0 and <= 0x1DFF => BidiClass.NSM,
            _ => BidiClass.L,
        };
        if (cp < 0x2100) return Punctuation(cp);
        if (cp < 0x3000) return Symbols(cp);
        if (cp < 0x3100) return CjkPunctuation(cp);
        // Within 0x3100 to 0xFB1C only the Yi radicals are neutral; ideographs and Hangul are L.
        if (cp < 0xFB1D) return cp is >= 0xA490 and <= 0xA4CF ? BidiClass.ON : BidiClass.L;
        if (cp < 0xFB50) return cp == 0xFB1E ? BidiClass.NSM : cp == 0xFB29 ? BidiClass.ES : BidiClass.R;
        if (cp < 0xFE00) return cp is 0xFD3E or 0xFD3F ? BidiClass.ON : BidiClass.AL;
        if (cp < 0xFE70) return SmallForms(cp);
        // U+FEFF closes the Arabic presentation forms block but is the byte order mark, so as BN
        // it is dropped from reordered text.
        if (cp < 0xFF00) return cp == 0xFEFF ? BidiClass.BN : BidiClass.AL;
        if (cp < 0x10000) return Fullwidth(cp);
        // From here on the ranges leave gaps, so both bounds are tested. The right-to-left ranges
        // here and on the next line match the high surrogates in BidiLayout.BuildRtlChars; a range
        // added only here would let ContainsRightToLeft return such text unreordered.
        if (cp is >= 0x10800 and <= 0x10FFF) return BidiClass.R;
        if (cp is >= 0x1E800 and <= 0x1EFFF) return cp is >= 0x1EC70 and <= 0x1EEFF ? BidiClass.AL : BidiClass.R;
        if (cp is >= 0x1F000 and <= 0x1FBFF) return cp is >= 0x1F100 and <= 0x1F10A ? BidiClass.EN : BidiClass.ON;
        // Variation selectors stay with their base as NSM, while tags and the rest of the range
        // are dropped as BN.
        if (cp is >= 0xE0000 and <= 0xE0FFF) return cp is >= 0xE0100 and <= 0xE01EF ? BidiClass.NSM : BidiClass.BN;
        return BidiClass.L;
    }

    static readonly BidiClass[] Ascii = BuildAscii();

    static BidiClass[] BuildAscii()
    {
        var t = new BidiClass[128];
        for (int i = 0; i < 128; i++)
        {
            char c = (char)i;
            // The named control characters come before the arm for everything below a space: a
            // line feed is B and ends a paragraph, whereas 0x01 falls through to BN and is
            // removed.
            t[i] = c switch
            {
                '\t' or '\v' or '\u001F' => BidiClass.S,
                '\n' or '\r' or '\u001C' or '\u001D' or '\u001E' => BidiClass.B,
                '\f' or ' ' => BidiClass.WS,
                >= '0' and <= '9' => BidiClass.EN,
                '+' or '-' => BidiClass.ES,
                '#' or '$' or '%' => BidiClass.ET,
                ',' or '.' or '/' or ':' => BidiClass.CS,
                >= 'A' and <= 'Z' or >= 'a' and <= 'z' => BidiClass.L,
                < ' ' or '\u007F' => BidiClass.BN,
                _ => BidiClass.ON,
            };
        }
        return t;
    }

    /// <summary>
    /// Expects 0x80 to 0x058F. The no-break space is CS, so between two European digits it joins
    /// them into one number, and the degree sign is ET, so in "20°" it goes with the digits.
    /// </summary>
    static BidiClass LatinToArmenian(int cp) => cp switch
    {
        0x0085 => BidiClass.B,
        < 0xA0 => BidiClass.BN,
        0xA0 => BidiClass.CS,
        0xAD => BidiClass.BN,
        >= 0xA2 and <= 0xA5 or 0xB0 or 0xB1 => BidiClass.ET,
        0xB2 or 0xB3 or 0xB9 => BidiClass.EN,
        0xA1 or >= 0xA6 and <= 0xA9 or 0xAB or 0xAC or 0xAE or 0xAF or 0xB4 or >= 0xB6 and <= 0xB8
            or >= 0xBB and <= 0xBF or 0xD7 or 0xF7 => BidiClass.ON,
        0xAA or 0xB5 or 0xBA => BidiClass.L,
        >= 0x02B9 and <= 0x02BA or >= 0x02C2 and <= 0x02CF or >= 0x02D2 and <= 0x02DF
            or >= 0x02E5 and <= 0x02ED or >= 0x02EF and <= 0x02FF => BidiClass.ON,
        >= 0x0300 and <= 0x036F => BidiClass.NSM,
        0x0374 or 0x0375 or 0x037E or 0x0384 or 0x0385 or 0x0387 or 0x03F6 => BidiClass.ON,
        >= 0x0483 and <= 0x0489 => BidiClass.NSM,
        _ => BidiClass.L,
    };

    /// <summary>
    /// Points are NSM and take the type of the letter before them; everything else in the block,
    /// maqaf included, is R.
    /// </summary>
    static BidiClass Hebrew(int cp) => cp switch
    {
        >= 0x0591 and <= 0x05BD or 0x05BF or 0x05C1 or 0x05C2 or 0x05C4 or 0x05C5 or 0x05C7 => BidiClass.NSM,
        _ => BidiClass.R,
    };

    /// <summary>
    /// Arabic-Indic digits (0x0660 on) are AN, but the extended ones (0x06F0 on) are EN and become
    /// AN only after an AL letter. 0x08E2 must precede the mark range that contains it. U+061C
    /// falls to the default AL, which lets it steer direction before the output loop drops it.
    /// </summary>
    static BidiClass ArabicBlock(int cp) => cp switch
    {
        >= 0x0600 and <= 0x0605 or >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or 0x06DD => BidiClass.AN,
        0x0606 or 0x0607 or 0x060E or 0x060F or 0x06DE or 0x06E9 => BidiClass.ON,
        0x0609 or 0x060A or 0x066A => BidiClass.ET,
        0x060C => BidiClass.CS,
        >= 0x0610 and <= 0x061A or >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC
            or >= 0x06DF and <= 0x06E4 or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED => BidiClass.NSM,
        >= 0x06F0 and <= 0x06F9 => BidiClass.EN,
        >= 0x0700 and <= 0x074F => cp is 0x0711 or >= 0x0730 and <= 0x074A ? BidiClass.NSM : BidiClass.AL,
        >= 0x07A6 and <= 0x07B0 => BidiClass.NSM,
        >= 0x07C0 and <= 0x085F => cp is >= 0x07EB and <= 0x07F3 or 0x07FD or >= 0x0816 and <= 0x082D
            or >= 0x0859 and <= 0x085B ? BidiClass.NSM : BidiClass.R,
        0x08E2 => BidiClass.AN,
        >= 0x0898 and <= 0x089F or >= 0x08CA and <= 0x08FF => BidiClass.NSM,
        _ => BidiClass.AL,
    };

    /// <summary>
    /// U+200E and U+200F are strong, unlike the joiners beside them, so they survive the BN removal
    /// and can steer their neighbours. U+2028 is only whitespace; U+2029 ends the paragraph.
    /// Currency signs are ET, so "€5" resolves as one number.
    /// </summary>
    static BidiClass Punctuation(int cp) => cp switch
    {
        <= 0x200A => BidiClass.WS,
        >= 0x200B and <= 0x200D => BidiClass.BN,
        0x200E => BidiClass.L,
        0x200F => BidiClass.R,
        >= 0x2010 and <= 0x2027 => BidiClass.ON,
        0x2028 => BidiClass.WS,
        0x2029 => BidiClass.B,
        // Explicit embeddings, overrides and isolates are not supported: removed like BN (rule X9).
        >= 0x202A and <= 0x202E => BidiClass.BN,
        0x202F => BidiClass.CS,
        >= 0x2030 and <= 0x2034 => BidiClass.ET,
        >= 0x2035 and <= 0x2043 => BidiClass.ON,
        0x2044 => BidiClass.CS,
        >= 0x2045 and <= 0x205E => BidiClass.ON,
        0x205F => BidiClass.WS,
        >= 0x2060 and <= 0x206F => BidiClass.BN,
        0x2070 or >= 0x2074 and <= 0x2079 or >= 0x2080 and <= 0x2089 => BidiClass.EN,
        0x207A or 0x207B or 0x208A or 0x208B => BidiClass.ES,
        >= 0x207C and <= 0x207E or >= 0x208C and <= 0x208E => BidiClass.ON,
        >= 0x20A0 and <= 0x20CF => BidiClass.ET,
        >= 0x20D0 and <= 0x20F0 => BidiClass.NSM,
        _ => BidiClass.L,
    };

    /// <summary>
    /// The minus sign 0x2212 is cut out of the operators as ES, so "5−3" stays one number. Braille
    /// (0x2800 to 0x28FF) lies between two ON ranges and falls to L.
    /// </summary>
    static BidiClass Symbols(int cp) => cp switch
    {
        0x2100 or 0x2101 or >= 0x2103 and <= 0x2106 or >= 0x2108 and <= 0x2109 or 0x2114
            or >= 0x2116 and <= 0x2118 or >= 0x211E and <= 0x2123 or 0x2125 or 0x2127 or 0x2129
            or 0x213A or 0x213B or >= 0x2140 and <= 0x2144 or >= 0x214A and <= 0x214D
            or >= 0x2150 and <= 0x215F or 0x2189 or 0x218A or 0x218B => BidiClass.ON,
        0x212E => BidiClass.ET,
        >= 0x2190 and <= 0x2211 => BidiClass.ON,
        0x2212 => BidiClass.ES,
        0x2213 => BidiClass.ET,
        >= 0x2214 and <= 0x2335 => BidiClass.ON,
        >= 0x2336 and <= 0x237A => BidiClass.L,
        >= 0x237B and <= 0x2487 => cp == 0x2395 ? BidiClass.L : BidiClass.ON,
        >= 0x2488 and <= 0x249B => BidiClass.EN,
        >= 0x249C and <= 0x24E9 => BidiClass.L,
        >= 0x24EA and <= 0x26AB => BidiClass.ON,
        0x26AC => BidiClass.L,
        >= 0x26AD and <= 0x27FF => BidiClass.ON,
        >= 0x2900 and <= 0x2BFF => BidiClass.ON,
        >= 0x2CE5 and <= 0x2CEA or >= 0x2CF9 and <= 0x2CFF => BidiClass.ON,
        >= 0x2DE0 and <= 0x2DFF => BidiClass.NSM,
        >= 0x2E00 and <= 0x2E7F => BidiClass.ON,
        >= 0x2E80 and <= 0x2FFF => BidiClass.ON,
        _ => BidiClass.L,
    };

    /// <summary>
    /// Brackets here must be ON, since ResolveBrackets skips other types. Kana reach the default L.
    /// </summary>
    static BidiClass CjkPunctuation(int cp) => cp switch
    {
        0x3000 => BidiClass.WS,
        >= 0x3001 and <= 0x3004 or >= 0x3008 and <= 0x3020 or 0x3030 or 0x303D or 0x303E or 0x303F => BidiClass.ON,
        >= 0x302A and <= 0x302D or 0x3099 or 0x309A => BidiClass.NSM,
        0x309B or 0x309C or 0x30A0 or 0x30FB => BidiClass.ON,
        _ => BidiClass.L,
    };

    /// <summary>
    /// The CS, ET and ES arms stand before the wide ON range because it contains them.
    /// </summary>
    static BidiClass SmallForms(int cp) => cp switch
    {
        <= 0xFE0F => BidiClass.NSM,
        >= 0xFE20 and <= 0xFE2F => BidiClass.NSM,
        0xFE50 or 0xFE52 or 0xFE55 => BidiClass.CS,
        0xFE5F or 0xFE69 or 0xFE6A => BidiClass.ET,
        0xFE62 or 0xFE63 => BidiClass.ES,
        >= 0xFE10 and <= 0xFE19 or >= 0xFE30 and <= 0xFE6B => BidiClass.ON,
        _ => BidiClass.L,
    };

    /// <summary>
    /// Fullwidth digits, signs and separators get the types of their ASCII counterparts. An
    /// unpaired surrogate also ends up here as ON, because EnumerateRunes yields U+FFFD for it.
    /// </summary>
    static BidiClass Fullwidth(int cp) => cp switch
    {
        0xFF03 or 0xFF04 or 0xFF05 or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6 => BidiClass.ET,
        0xFF0B or 0xFF0D => BidiClass.ES,
        0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A => BidiClass.CS,
        >= 0xFF10 and <= 0xFF19 => BidiClass.EN,
        0xFF01 or 0xFF02 or >= 0xFF06 and <= 0xFF0A or >= 0xFF1B and <= 0xFF20 or >= 0xFF3B and <= 0xFF40
            or >= 0xFF5B and <= 0xFF65 or 0xFFE2 or 0xFFE3 or 0xFFE4 or >= 0xFFE8 and <= 0xFFEE
            or >= 0xFFF9 and <= 0xFFFD => BidiClass.ON,
        _ => BidiClass.L,
    };
}
