using System.Diagnostics;
using Turfline.Engine;

namespace Turfline.Game.Tests.Ads;

/// <summary>Waiting on the stand-in ad network, whose notifications come from its own threads.</summary>
public static class AdThreads
{
    /// <summary>Steps frames, with a short pause each for the network's threads, until the condition
    /// holds or <paramref name="maxRealSeconds"/> of real time have gone.</summary>
    public static bool Pump(HeadlessHost host, Func<bool> condition, float maxRealSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxRealSeconds)
        {
            if (condition()) return true;
            Thread.Sleep(1);
            host.Frame();
        }
        return condition();
    }
}
