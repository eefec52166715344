using System.Globalization;

namespace Turfline.Engine;

/// <summary>
/// Fault injection for the reliability suite: with TURFLINE_SAVE_DELAY_MS set, every file rename
/// and store transaction waits that long before it lands, so that a kill at a random moment falls
/// inside a save as often as between two. Nothing waits unless the variable is set.
/// </summary>
public static class SaveDelay
{
    public const string EnvironmentVariable = "TURFLINE_SAVE_DELAY_MS";

    static readonly int milliseconds =
        int.TryParse(Environment.GetEnvironmentVariable(EnvironmentVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int ms)
            ? Math.Clamp(ms, 0, 2000) : 0;

    /// <summary>Waits the set time, if any, before a save lands.</summary>
    public static void Before()
    {
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }
}
