using Turfline.Game.Ads;

namespace Turfline.Game.Tests.Ads;

/// <summary>A load never waits longer than a worker thread can: a huge latency is capped, not fatal.</summary>
public sealed class AdLatencyTests
{
    [Theory]
    [InlineData(1e7f)]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public void AHugeLatency_IsCappedAtAMinute_WhereverItIsSet(float latency)
    {
        Assert.InRange(new AdSettings { latency = latency }.Checked().latency, 0f, AdSettings.MaxLatency);
        var sdk = new SponsoredVideoSdk(1f, latency, 1f, seed: 1);
        try
        {
            Assert.InRange(sdk.latency, 0f, AdSettings.MaxLatency);
            sdk.latency = latency;
            Assert.InRange(sdk.latency, 0f, AdSettings.MaxLatency);
        }
        finally { sdk.Dispose(); }
    }
}
