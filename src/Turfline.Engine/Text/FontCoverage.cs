using System.Buffers.Binary;

namespace Turfline.Engine.Text;

/// <summary>
/// Which code points of the Basic Multilingual Plane a TrueType/OpenType font maps to a glyph,
/// read from its cmap table (the Unicode format-4 subtable). Shaping asks it before it emits a
/// ligature that only some fonts draw.
/// </summary>
public sealed class FontCoverage
{
    readonly ushort[] starts;
    readonly ushort[] ends;
    readonly short[] deltas;
    readonly int[] rangeOffsetAt;   // byte position of each idRangeOffset entry, 0 when it is 0
    readonly byte[] data;

    FontCoverage(byte[] data, ushort[] starts, ushort[] ends, short[] deltas, int[] rangeOffsetAt)
    {
        this.data = data;
        this.starts = starts;
        this.ends = ends;
        this.deltas = deltas;
        this.rangeOffsetAt = rangeOffsetAt;
    }

    /// <summary>The coverage of a font file; null for a file without a Unicode format-4 cmap or a damaged one.</summary>
    public static FontCoverage? TryRead(byte[] file)
    {
        try { return Read(file); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { return null; }
    }

    static FontCoverage? Read(byte[] file)
    {
        ReadOnlySpan<byte> f = file;
        if (f.Length < 12) return null;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(f[record..]) == 0x636D6170u) // 'cmap'
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(record + 8)..]);
        }
        if (cmap < 0) return null;
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(f[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(f[(rec + 2)..]);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || BinaryPrimitives.ReadUInt16BigEndian(f[at..]) != 4) continue;

            int segments = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
            int endAt = at + 14, startAt = endAt + 2 * segments + 2, deltaAt = startAt + 2 * segments, offsetAt = deltaAt + 2 * segments;
            var starts = new ushort[segments];
            var ends = new ushort[segments];
            var deltas = new short[segments];
            var offsets = new int[segments];
            for (int s = 0; s < segments; s++)
            {
                ends[s] = BinaryPrimitives.ReadUInt16BigEndian(f[(endAt + 2 * s)..]);
                starts[s] = BinaryPrimitives.ReadUInt16BigEndian(f[(startAt + 2 * s)..]);
                deltas[s] = BinaryPrimitives.ReadInt16BigEndian(f[(deltaAt + 2 * s)..]);
                int p = offsetAt + 2 * s;
                offsets[s] = BinaryPrimitives.ReadUInt16BigEndian(f[p..]) == 0 ? 0 : p;
            }
            return new FontCoverage(file, starts, ends, deltas, offsets);
        }
        return null;
    }

    /// <summary>True when the font has a glyph (other than the missing-glyph box) for the code point.</summary>
    public bool Has(int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF) return false;
        int lo = 0, hi = ends.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (ends[mid] < codepoint) lo = mid + 1; else hi = mid;
        }
        if (lo >= ends.Length || starts[lo] > codepoint || ends[lo] < codepoint) return false;
        int glyph;
        if (rangeOffsetAt[lo] == 0) glyph = (codepoint + deltas[lo]) & 0xFFFF;
        else
        {
            int p = rangeOffsetAt[lo] + BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsetAt[lo])) + 2 * (codepoint - starts[lo]);
            if (p + 2 > data.Length) return false;
            glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(p));
            if (glyph != 0) glyph = (glyph + deltas[lo]) & 0xFFFF;
        }
        return glyph != 0;
    }
}
