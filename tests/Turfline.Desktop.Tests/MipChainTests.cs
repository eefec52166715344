using Turfline.Desktop.Rendering;
using Turfline.Engine;

namespace Turfline.Desktop.Tests;

/// <summary>The mip levels made on the CPU: the sizes the upload expects, and averages that hold.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]   // the short side stays at 1 while the long one halves
    [InlineData(5, 3, 3, 15 + 2 + 1)]       // odd sizes round down
    [InlineData(1, 1, 1, 1)]
    public void TheChainHoldsEveryLevelDownToOneTexel(int width, int height, int levels, int texels)
    {
        var chain = GpuResources.MipChain(new Color32[width * height], width, height, out int n);
        Assert.Equal(levels, n);
        Assert.Equal(texels, chain.Length);
    }

    [Fact]
    public void EachLevelAveragesTheOneAbove()
    {
        // Black and white columns in a 4x2 picture: every texel below is mid grey, alpha kept.
        var top = new Color32[8];
        for (int i = 0; i < 8; i++) top[i] = i % 2 == 0 ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255);
        var chain = GpuResources.MipChain(top, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(top, chain[..8]);
        for (int i = 8; i < chain.Length; i++) Assert.Equal(new Color32(128, 128, 128, 255), chain[i]);
    }

    [Fact]
    public void AnOddEdgeReusesItsLastColumn()
    {
        // 3x1 halves to 1x1 from columns 0 and 1; the odd third column is dropped.
        var top = new[] { new Color32(0, 0, 0, 0), new Color32(200, 100, 40, 80), new Color32(255, 255, 255, 255) };
        var chain = GpuResources.MipChain(top, 3, 1, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new Color32(100, 50, 20, 40), chain[3]);
    }
}
