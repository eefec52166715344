/*
 * Tests FontFileMetrics, which reads units per em, ascender and descender from a font file and
 * converts between pixel size and em. MakeFont builds the smallest file the reader accepts, so
 * that tests can choose the numbers or spoil one of them. Only the last test reads an installed
 * font, and it passes without checking anything where that font is missing.
 */
using System.Buffers.Binary;
using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class FontFileMetricsTests
{
    /// <summary>A minimal sfnt: a table directory with head and hhea only.</summary>
    static byte[] MakeFont(uint version, int unitsPerEm, short ascender, short descender)
    {
        // Sizes in bytes: a 12-byte header, two 16-byte directory records, head (54) and hhea
        // (36), 134 in all. So head starts at 44 and hhea at 98.
        var data = new byte[12 + 2 * 16 + 54 + 36];
        BinaryPrimitives.WriteUInt32BigEndian(data, version);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 2);
        int headAt = 12 + 32, hheaAt = headAt + 54;
        void Record(int i, string tag, int offset, int length)
        {
            // A record holds the tag, a checksum left at zero, then offset and length, all
            // big-endian.
            int r = 12 + 16 * i;
            for (int k = 0; k < 4; k++) data[r + k] = (byte)tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(r + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(r + 12), (uint)length);
        }
        Record(0, "head", headAt, 54);
        Record(1, "hhea", hheaAt, 36);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(headAt + 18), (ushort)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hheaAt + 4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hheaAt + 6), descender);
        return data;
    }

    [Fact]
    public void Reads_units_per_em_and_hhea_metrics()
    {
        // Noto Sans Arabic's numbers: its line box is 2.112 em, Noto Sans's 1.362 em
        Assert.True(FontFileMetrics.TryRead(MakeFont(0x00010000, 1000, 1374, -738), out var arabic));
        Assert.Equal(new FontFileMetrics(1000, 1374, -738, 0), arabic);
        Assert.Equal(2112, arabic.Height);
    }

    [Fact]
    public void Pixel_sizes_normalise_to_one_em()
    {
        // The pixel size covers the whole line box. For latin that is 1069 + 293 = 1362 units, so
        // 48 px gives an em of 48 / 1.362 = 35.24. The same em needs 35.24 × 2.112 = 74.4 px in
        // arabic and 35.24 × 335 / 256 = 46.1 in cjk.
        FontFileMetrics.TryRead(MakeFont(0x00010000, 1000, 1069, -293), out var latin);
        FontFileMetrics.TryRead(MakeFont(0x00010000, 1000, 1374, -738), out var arabic);
        FontFileMetrics.TryRead(MakeFont(0x00010000, 256, 267, -68), out var cjk);
        float em = latin.EmForPixelSize(48); // 35.24 px
        Assert.Equal(48, latin.PixelSizeForEm(em));
        Assert.Equal(74, arabic.PixelSizeForEm(em));
        Assert.Equal(46, cjk.PixelSizeForEm(em));
        // 35.24 × 1.069 is 37.67, so the baseline is rounded down, not to the nearest pixel.
        Assert.Equal(37, latin.BaselineForPixelSize(48));
    }

    [Fact]
    public void Collections_and_damaged_files_are_refused()
    {
        Assert.False(FontFileMetrics.TryRead(MakeFont(0x74746366, 1000, 800, -200), out _)); // 'ttcf'
        Assert.False(FontFileMetrics.TryRead(new byte[8], out _));
        // Sixty bytes keep the whole directory but end inside head, before unitsPerEm at byte 62.
        var truncated = MakeFont(0x00010000, 1000, 800, -200)[..60];
        Assert.False(FontFileMetrics.TryRead(truncated, out _));
        Assert.False(FontFileMetrics.TryRead(MakeFont(0x00010000, 0, 800, -200), out _));
    }

    [Fact]
    public void Reads_an_installed_font_when_there_is_one()
    {
        const string path = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        if (!File.Exists(path)) return;
        Assert.True(FontFileMetrics.TryRead(File.ReadAllBytes(path), out var m));
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
    }
}
