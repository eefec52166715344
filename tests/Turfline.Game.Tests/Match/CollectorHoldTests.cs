/*
 * Checks that CollectorHold enters the runtime's no-GC region only when enabled, and that unpaired
 * Begin and End calls do not throw. The latency mode is process-wide, so the finally block ends
 * the hold and resets the statics even after a failure.
 */
using System.Runtime;

namespace Turfline.Game.Tests.Match;

public sealed class CollectorHoldTests
{
    [Fact]
    public void HoldsOnlyWhenEnabled_AndNeverThrows_EvenWhenTheRuntimeEndedTheHoldItself()
    {
        GameStatics.Reset();
        try
        {
            CollectorHold.Begin();
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            CollectorHold.isEnabled = true;
            CollectorHold.Begin();
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            CollectorHold.Begin(); // already held
            CollectorHold.End();
            CollectorHold.End();
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            // More garbage than the budget: the runtime collects and ends the hold on its own.
            CollectorHold.Begin();
            // Blocks of 64 KiB add up to twice the budget, which forces a collection; the End
            // below then finds no region left to end.
            for (long made = 0; made <= 2 * CollectorHold.Budget; made += 64 * 1024) GC.KeepAlive(new byte[64 * 1024]);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            CollectorHold.End();
        }
        finally
        {
            CollectorHold.End();
            GameStatics.Reset();
        }
    }
}
