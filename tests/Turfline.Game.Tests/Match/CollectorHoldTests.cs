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

    [Fact]
    public void EachHoldStartsFromAHeapWithoutTheLastMatchsGarbage()
    {
        // Without a collection of its own before the hold, every hold kept the garbage made before
        // it: the process grew by each round's 8 MB (about 90 MB over these rounds).
        GameStatics.Reset();
        CollectorHold.isEnabled = true;
        try
        {
            long first = 0;
            for (int round = 0; round < 12; round++)
            {
                CollectorHold.Begin();
                var garbage = new List<byte[]>();
                for (int i = 0; i < 8000; i++) garbage.Add(new byte[1000]);
                GC.KeepAlive(garbage);
                garbage = null;
                CollectorHold.End();
                if (round == 1) first = Environment.WorkingSet;
            }
            long grown = Environment.WorkingSet - first;
            Assert.True(grown < 30L << 20, $"the process grew by {grown >> 20} MB over ten holds");
        }
        finally
        {
            CollectorHold.End();
            GameStatics.Reset();
        }
    }
}
