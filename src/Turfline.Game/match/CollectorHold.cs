using System.Runtime;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Keeps the garbage collector out of a match, from the countdown to the result: a pause of the
/// collector is a dropped frame. Play itself makes almost no garbage; what captures still make is
/// far below the budget, so the collector has no reason to run. The hold starts as the match scene
/// starts (after a full collection of its own, during loading) and ends
/// when the scene goes: ended at the result, it would collect the match's garbage on the result's
/// own frame, as the panel opens. Should play allocate the whole budget after all, the runtime
/// collects and ends the hold by itself; nothing here ever throws.
/// </summary>
public static class CollectorHold
{
    /// <summary>On in the game (the command line turns it on). Off in tests: they run many matches
    /// at once in one process, and each hold begins with a full collection.</summary>
    public static bool isEnabled;

    /// <summary>Bytes a match may allocate before the collector runs after all (a whole match
    /// allocates a few tens of megabytes, most of it in captures).</summary>
    public const long Budget = 192L << 20;

    public static void Begin()
    {
        if (!isEnabled || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        try
        {
            // The hold keeps whatever is on the heap as it starts, garbage included (the collection
            // the runtime makes to set it up frees nothing): without this one, every match's
            // leftovers stayed, about 8 MB a match.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            if (!GC.TryStartNoGCRegion(Budget)) Log.Write(LogLevel.Info, "match: the collector could not be held off; it runs as usual");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            Log.Write(LogLevel.Info, $"match: the collector could not be held off ({e.Message}); it runs as usual");
        }
    }

    public static void End()
    {
        // The runtime may have ended the hold already (the budget ran out); ending it twice throws.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
