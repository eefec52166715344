using System.Buffers.Binary;

namespace Turfline.Engine.Text;

/// <summary>
/// The vertical metrics of a TrueType/OpenType font file that text layout needs to draw fonts
/// of different scripts at one size on one baseline: units per em (head) and the ascender and
/// descender (hhea, the values stb_truetype's pixel-height scale is based on).
/// </summary>
public readonly record struct FontFileMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Ascender minus descender, in font units: the height a pixel size maps to.</summary>
    public int Height => Ascender - Descender;

    /// <summary>Reads the metrics from the file's bytes; false for a collection (.ttc) or a damaged file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out FontFileMetrics metrics)
    {
        metrics = default;
        if (file.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        // TrueType outlines (0x00010000 or 'true') or CFF ('OTTO'); 'ttcf' collections are not read.
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return false;

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > file.Length) return false;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(file[record..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 12)..]);
            if (offset + length > file.Length) continue;
            if (tag == 0x68656164u && length >= 54) head = (int)offset;      // 'head'
            else if (tag == 0x68686561u && length >= 36) hhea = (int)offset; // 'hhea'
        }
        if (head < 0 || hhea < 0) return false;

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 8)..]);
        if (unitsPerEm is < 16 or > 16384 || ascender - descender <= 0) return false;
        metrics = new FontFileMetrics(unitsPerEm, ascender, descender, lineGap);
        return true;
    }

    /// <summary>
    /// The pixel size to ask a pixel-height rasteriser (stb_truetype, Raylib's LoadFontData)
    /// for, so that this font's em comes out emPixels tall.
    /// </summary>
    public int PixelSizeForEm(float emPixels) => Math.Max(1, (int)MathF.Round(emPixels * Height / UnitsPerEm));

    /// <summary>The em, in pixels, of this font asked for at a pixel height.</summary>
    public float EmForPixelSize(float pixelSize) => pixelSize * UnitsPerEm / Height;

    /// <summary>Distance from the top of the pixel-height box to the baseline, as Raylib truncates it.</summary>
    public int BaselineForPixelSize(int pixelSize) => (int)(Ascender * ((float)pixelSize / Height));
}
