namespace Turfline.Engine;

/// <summary>
/// The device's local date-time. Tests set it to a fixed moment or move it on; the game only
/// ever reads <see cref="Now"/>.
/// </summary>
public static class Clock
{
    static readonly object gate = new();
    static DateTime? fixedNow;
    static TimeSpan offset;

    public static DateTime Now
    {
        get
        {
#pragma warning disable RS0030 // the clock is the one reader of the system's time
            lock (gate) return fixedNow ?? DateTime.Now + offset;
#pragma warning restore RS0030
        }
    }

    /// <summary>Freezes the clock at a moment (tests).</summary>
    public static void Set(DateTime now) { lock (gate) fixedNow = now; }

    /// <summary>Moves the clock on, frozen or not.</summary>
    public static void Advance(TimeSpan by)
    {
        lock (gate)
        {
            if (fixedNow is DateTime f) fixedNow = f + by;
            else offset += by;
        }
    }

    /// <summary>Back to the real device clock.</summary>
    public static void UseSystem() { lock (gate) { fixedNow = null; offset = TimeSpan.Zero; } }
}
