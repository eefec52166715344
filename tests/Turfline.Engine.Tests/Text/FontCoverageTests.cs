/*
 * Checks that FontCoverage.TryRead turns a font file's bytes into a lookup of drawable code
 * points. Two tests read fonts installed on the machine and return early, still passing, where the
 * file is missing. The last feeds hand-made bytes, so it runs everywhere.
 */
using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class FontCoverageTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string NotoArabic = "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf";

    [Fact]
    public void Reads_which_code_points_a_font_draws()
    {
        if (!File.Exists(DejaVu)) return; // fonts-dejavu-core is installed by CI; nothing to read here without it
        var coverage = FontCoverage.TryRead(File.ReadAllBytes(DejaVu));
        Assert.NotNull(coverage);
        Assert.True(coverage.Has('A'));
        Assert.True(coverage.Has(0xFEFB));   // lam-alef
        Assert.False(coverage.Has(0xFC43));  // lam with alef maksura: not in this font
        Assert.False(coverage.Has(0x4E00));  // CJK
        Assert.False(coverage.Has(0x1F600)); // outside the plane the table covers
    }

    [Fact]
    public void A_font_with_the_optional_ligature_says_so()
    {
        if (!File.Exists(NotoArabic)) return;
        var coverage = FontCoverage.TryRead(File.ReadAllBytes(NotoArabic));
        Assert.NotNull(coverage);
        Assert.True(coverage.Has(0xFC43));
        Assert.True(coverage.Has(0xFC86));
    }

    /// <summary>
    /// The second row is a table directory with one record, cmap, whose offset 0x7F000000 points
    /// far past the 28 bytes of the file. TryRead must answer null for it instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0x7f, 0, 0, 0, 0, 0, 0, 4 })]
    public void A_damaged_file_reads_as_no_coverage(byte[] file)
    {
        Assert.Null(FontCoverage.TryRead(file));
    }
}
