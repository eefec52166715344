/*
 * Parses a font's big-endian tables once, in Read, into lookups that TryOffset and TryBox then
 * query by code point. Read locates the tables, has ReadCmap fill the code point to glyph map,
 * then has ReadGpos collect one marks-and-bases pair per mark-to-base subtable. TryOffset works
 * from those dictionaries alone, while TryBox goes back to the kept file bytes. Reads outside the
 * array throw, and Read and TryBox turn that into an empty result or false.
 */
using System.Buffers.Binary;

namespace Turfline.Engine.Text;

/// <summary>
/// Where a font puts a combining mark on a base letter: the mark-to-base attachment of its GPOS
/// table (lookups of type 4, also inside extension lookups), read with the font's cmap so that
/// code points (presentation forms included) find their glyphs. Offsets are the mark's origin from
/// the base's origin, in font units, y up. A font without the table, or a damaged one, has none.
/// </summary>
public sealed class MarkAnchors
{
    /// <summary>
    /// Filled by ReadCmap for the ranges IsArabicRange accepts and no others, so a Latin code point
    /// fails both TryOffset and TryBox.
    /// </summary>
    readonly Dictionary<int, int> glyphOf = new();
    // Per lookup subtable: marks by glyph (class, anchor), bases by glyph (anchor per class).
    readonly List<(Dictionary<int, (int cls, (int x, int y) anchor)> marks, Dictionary<int, (int x, int y)?[]> bases)> tables = new();

    public static MarkAnchors Empty { get; } = new();

    byte[] file = [];
    /// <summary>
    /// A glyf of -1 is the single sign that no boxes can be read; it also covers a missing head or
    /// loca table.
    /// </summary>
    int glyf = -1, loca = -1, longOffsets;

    MarkAnchors() { }

    /// <summary>The outline's box of a code point's glyph (font units, y up), from the glyf table.</summary>
    public bool TryBox(int codepoint, out (int xMin, int yMin, int xMax, int yMax) box)
    {
        box = default;
        if (glyf < 0 || !glyphOf.TryGetValue(codepoint, out int g)) return false;
        try
        {
            // Short loca entries hold half the byte offset, so a stored 50 means byte 100; long
            // entries hold it directly. The entry after the glyph's own marks where its data ends.
            long at = longOffsets != 0 ? U32(file, loca + 4 * g) : 2L * U16(file, loca + 2 * g);
            long next = longOffsets != 0 ? U32(file, loca + 4 * (g + 1)) : 2L * U16(file, loca + 2 * (g + 1));
            if (next <= at) return false; // no outline
            // The box follows the two-byte contour count that opens the glyph's data, hence the
            // reads from h + 2.
            int h = glyf + (int)at;
            box = (S16(file, h + 2), S16(file, h + 4), S16(file, h + 6), S16(file, h + 8));
            return true;
        }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    public bool IsEmpty => tables.Count == 0;

    /// <summary>The mark's origin from the base's, in font units (y up), if the font attaches this mark to this base.</summary>
    public bool TryOffset(int baseCodepoint, int markCodepoint, out int dx, out int dy)
    {
        dx = dy = 0;
        if (!glyphOf.TryGetValue(baseCodepoint, out int b) || !glyphOf.TryGetValue(markCodepoint, out int m)) return false;
        foreach (var (marks, bases) in tables)
        {
            // Both glyphs must be in the same subtable, because class numbers and anchors mean
            // nothing across subtables. The first subtable with a usable pair wins, in the order
            // ReadGpos added them.
            if (!marks.TryGetValue(m, out var mark) || !bases.TryGetValue(b, out var anchors)) continue;
            if (mark.cls >= anchors.Length || anchors[mark.cls] is not { } baseAnchor) continue;
            // Puts the two anchors on one point: a base anchor at (300, 700) and a mark anchor at
            // (100, 650) give the offset (200, 50).
            dx = baseAnchor.x - mark.anchor.x;
            dy = baseAnchor.y - mark.anchor.y;
            return true;
        }
        return false;
    }

    /// <summary>Reads the font file's cmap and GPOS; any fault in them gives no anchors, never an exception.</summary>
    public static MarkAnchors Read(byte[] file)
    {
        try
        {
            var a = new MarkAnchors();
            int cmap = Table(file, 0x636D6170u), gpos = Table(file, 0x47504F53u);
            if (cmap < 0 || gpos < 0) return Empty;
            a.ReadCmap(file, cmap);
            a.ReadGpos(file, gpos);
            int head = Table(file, 0x68656164u);
            (a.file, a.glyf, a.loca) = (file, Table(file, 0x676C7966u), Table(file, 0x6C6F6361u));
            a.longOffsets = head >= 0 ? S16(file, head + 50) : 0;
            if (head < 0 || a.loca < 0) a.glyf = -1;
            // A font without usable anchors becomes Empty even if its outlines are readable, so
            // TryBox fails for it too.
            return a.tables.Count > 0 && a.glyphOf.Count > 0 ? a : Empty;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return Empty;
        }
    }

    /// <summary>
    /// AsSpan checks the bounds and throws ArgumentOutOfRangeException, which the callers rely on
    /// instead of testing each offset themselves.
    /// </summary>
    static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));
    static short S16(byte[] f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at, 2));
    static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));

    /// <summary>
    /// Scans the 16-byte directory records after the 12-byte header and returns the table's offset
    /// from the start of the file, or -1 if the tag is absent.
    /// </summary>
    static int Table(byte[] f, uint tag)
    {
        if (f.Length < 12) return -1;
        int count = U16(f, 4);
        for (int i = 0; i < count; i++)
        {
            int r = 12 + 16 * i;
            if (U32(f, r) == tag) return (int)U32(f, r + 8);
        }
        return -1;
    }

    void ReadCmap(byte[] f, int cmap)
    {
        int count = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int r = cmap + 4 + 8 * i;
            int platform = U16(f, r), encoding = U16(f, r + 2);
            int sub = cmap + (int)U32(f, r + 4);
            int format = U16(f, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            // Format 12 replaces whatever was found before; format 4 is taken only while no format
            // 12 has been seen.
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = sub; bestFormat = format; }
        }
        if (best < 0) return;
        if (bestFormat == 12)
        {
            long groups = U32(f, best + 12);
            for (long g = 0; g < groups; g++)
            {
                int r = best + 16 + (int)g * 12;
                // Glyphs run in step with code points: a group starting at 0x0610 with glyph 40
                // maps 0x0628 to 64. Clamping the loop keeps a huge group from being walked in
                // full.
                int start = (int)U32(f, r), end = (int)U32(f, r + 4), glyph = (int)U32(f, r + 8);
                // Only the scripts that carry marks the game draws: Arabic and its presentation forms.
                for (int cp = Math.Max(start, 0x0600); cp <= Math.Min(end, 0xFEFF); cp++)
                    if (IsArabicRange(cp)) glyphOf[cp] = glyph + (cp - start);
            }
            return;
        }
        int segX2 = U16(f, best + 6);
        // segX2 is twice the segment count, so it is also the byte length of each array; the extra
        // 2 skips a padding word after the end codes. With segX2 = 8 the arrays start at best +
        // 14, 24, 32 and 40.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            short delta = S16(f, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(f, rangeAt);
            for (int cp = Math.Max(start, 0x0600); cp <= end && cp <= 0xFEFF; cp++)
            {
                if (!IsArabicRange(cp)) continue;
                // A zero range adds delta to the code point, modulo 65536. Otherwise the range
                // counts bytes from its own position in the file, which is why rangeAt is kept.
                int glyph = range == 0 ? (cp + delta) & 0xFFFF : U16(f, rangeAt + range + 2 * (cp - start));
                // Glyph 0 means missing, so it must stay 0 here and is not stored below.
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) glyphOf[cp] = glyph;
            }
        }
    }

    static bool IsArabicRange(int cp) => cp is (>= 0x0600 and <= 0x06FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    void ReadGpos(byte[] f, int gpos)
    {
        // Goes straight to the lookup list, without consulting the script or feature lists.
        int lookups = gpos + U16(f, gpos + 8);
        int count = U16(f, lookups);
        for (int i = 0; i < count; i++)
        {
            int lookup = lookups + U16(f, lookups + 2 + 2 * i);
            int type = U16(f, lookup);
            int subCount = U16(f, lookup + 4);
            for (int s = 0; s < subCount; s++)
            {
                int sub = lookup + U16(f, lookup + 6 + 2 * s);
                int subType = type;
                if (type == 9)
                {
                    // An extension subtable names the real type and gives a 32-bit offset counted
                    // from itself, not from the lookup.
                    subType = U16(f, sub + 2);
                    sub += (int)U32(f, sub + 4);
                }
                if (subType == 4 && U16(f, sub) == 1) ReadMarkBase(f, sub);
            }
        }
    }

    void ReadMarkBase(byte[] f, int sub)
    {
        var markGlyphs = Coverage(f, sub + U16(f, sub + 2));
        var baseGlyphs = Coverage(f, sub + U16(f, sub + 4));
        int classes = U16(f, sub + 6);
        int markArray = sub + U16(f, sub + 8), baseArray = sub + U16(f, sub + 10);
        var marks = new Dictionary<int, (int, (int, int))>();
        int markCount = U16(f, markArray);
        // The i-th mark record belongs to the i-th covered glyph, so the loop stops at the shorter
        // of the two.
        for (int i = 0; i < markCount && i < markGlyphs.Count; i++)
        {
            int r = markArray + 2 + 4 * i;
            marks[markGlyphs[i]] = (U16(f, r), Anchor(f, markArray + U16(f, r + 2)));
        }
        var bases = new Dictionary<int, (int x, int y)?[]>();
        int baseCount = U16(f, baseArray);
        for (int i = 0; i < baseCount && i < baseGlyphs.Count; i++)
        {
            var anchors = new (int x, int y)?[classes];
            for (int c = 0; c < classes; c++)
            {
                // Offsets form a row per base with a column per class: with 3 classes, base 2 and
                // class 1 is slot 7, at byte 16 of the array. Zero leaves the anchor null, and
                // TryOffset moves on to the next subtable.
                int offset = U16(f, baseArray + 2 + 2 * (i * classes + c));
                if (offset != 0) anchors[c] = Anchor(f, baseArray + offset);
            }
            bases[baseGlyphs[i]] = anchors;
        }
        if (marks.Count > 0 && bases.Count > 0) tables.Add((marks, bases));
    }

    /// <summary>
    /// Skips the format word and reads only the x and y that follow it.
    /// </summary>
    static (int x, int y) Anchor(byte[] f, int at) => (S16(f, at + 2), S16(f, at + 4));

    /// <summary>The glyphs of a coverage table, in coverage order.</summary>
    static List<int> Coverage(byte[] f, int at)
    {
        // List position serves as the coverage index that ReadMarkBase pairs with its records, so
        // the order must not be changed.
        var list = new List<int>();
        int format = U16(f, at), count = U16(f, at + 2);
        if (format == 1)
            for (int i = 0; i < count; i++) list.Add(U16(f, at + 4 + 2 * i));
        else if (format == 2)
            for (int i = 0; i < count; i++)
            {
                int r = at + 4 + 6 * i;
                int start = U16(f, r), end = U16(f, r + 2);
                for (int g = start; g <= end; g++) list.Add(g);
            }
        return list;
    }
}
