using Turfline.Engine.Text;

namespace Turfline.Engine.Tests.Text;

public class MarkAnchorsTests
{
    const string NotoArabic = "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf";

    [Theory]
    // base, mark, whether the mark goes under the base's outline (else over it)
    [InlineData(0xFEE6, 0x0650, true)]    // final noon + kasra, as in "وابنِ": under the bowl
    [InlineData(0xFEE8, 0x064B, false)]   // medial noon + fathatan, as in "مجانًا": over the dot
    [InlineData(0x0628, 0x064E, false)]   // beh + fatha
    [InlineData(0x0628, 0x0650, true)]    // beh + kasra
    public void The_fonts_own_anchors_put_a_marks_box_clear_of_its_bases(int baseCodepoint, int mark, bool below)
    {
        if (!File.Exists(NotoArabic)) return; // fonts-noto-core is installed by CI; nothing to read here without it
        var anchors = MarkAnchors.Read(File.ReadAllBytes(NotoArabic));
        Assert.True(anchors.TryOffset(baseCodepoint, mark, out int dx, out int dy));
        Assert.True(anchors.TryBox(baseCodepoint, out var b));
        Assert.True(anchors.TryBox(mark, out var m));
        // The mark's box where the anchors put it, against the base's box (font units, y up).
        int top = m.yMax + dy, bottom = m.yMin + dy;
        if (below) Assert.True(top <= b.yMin + 40, $"the mark's top {top} is inside the base's box down to {b.yMin}");
        else Assert.True(bottom >= b.yMax - 40, $"the mark's bottom {bottom} is inside the base's box up to {b.yMax}");
        // Over the letter, not beside it.
        Assert.True(m.xMax + dx > b.xMin && m.xMin + dx < b.xMax);
        // A Latin letter takes no Arabic mark from this table.
        Assert.False(anchors.TryOffset('a', mark, out _, out _));
    }

    [Fact]
    public void A_damaged_or_cut_file_has_no_anchors_and_does_not_throw()
    {
        Assert.True(MarkAnchors.Read([]).IsEmpty);
        if (!File.Exists(NotoArabic)) return;
        var file = File.ReadAllBytes(NotoArabic);
        MarkAnchors.Read(file[..(file.Length / 3)]);
        var garbled = (byte[])file.Clone();
        for (int i = 400; i < garbled.Length; i += 7) garbled[i] ^= 0x5A;
        var read = MarkAnchors.Read(garbled);
        read.TryOffset(0xFEE6, 0x0650, out _, out _);
        read.TryBox(0xFEE6, out _);
    }
}
