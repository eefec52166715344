using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The text form of a saved date-time. It is culture-free on purpose: the player may change the
/// machine's language or calendar between two runs (an Arabic culture defaults to the Hijri
/// calendar), and a date written in one culture must read back the same in another.
/// </summary>
public static class StoredDateTime
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Local date and time to the whole second; fractions are dropped.</summary>
    public static string ToText(DateTime value) =>
        value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The date-time of a stored text, as local time; <see cref="DateTime.MinValue"/> ("never")
    /// for a text that is not one, logged with the key it came from.
    /// </summary>
    public static DateTime Parse(string? text, string key)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
            return DateTime.SpecifyKind(exact, DateTimeKind.Local);
        // Accept any other invariant form (an ISO text written by hand, say) before giving up.
        if (!string.IsNullOrWhiteSpace(text) &&
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var loose))
        {
            Log.Write(LogLevel.Warning, $"[data] \"{key}\" holds \"{text}\", not in the form {Format}; read as {ToText(loose)}");
            return DateTime.SpecifyKind(loose, DateTimeKind.Local);
        }
        Log.Write(LogLevel.Warning, $"[data] \"{key}\" holds \"{text}\", which is not a date-time; read as never");
        return DateTime.MinValue;
    }
}
