using System.Globalization;
using System.Text;

namespace Turfline.Game;

/// <summary>
/// The one form a player's name is kept in, whether typed or read back from the store: no blanks
/// or invisible characters at either end, no control characters, at most 16 UTF-16 units cut at a
/// whole character, and empty when nothing visible is left (a match then uses the default name).
/// </summary>
public static class PlayerName
{
    public const int MaxLength = MainMenu.PlayerNameLimit;

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
            if (!char.IsControl(c)) sb.Append(c);
        string s = TrimInvisible(sb.ToString());
        if (s.All(c => IsInvisible(c) || IsSelector(c))) return "";
        if (s.Length > MaxLength)
        {
            // Cut between graphemes, so no emoji or accent is split in half.
            int keep = 0;
            var e = StringInfo.GetTextElementEnumerator(s);
            while (e.MoveNext() && e.ElementIndex + ((string)e.Current).Length <= MaxLength)
                keep = e.ElementIndex + ((string)e.Current).Length;
            s = TrimInvisible(s[..keep]);
        }
        return s;
    }

    /// <summary>True for what draws nothing: blanks, zero-width and direction marks, fillers.</summary>
    public static bool IsInvisible(char c) =>
        char.IsWhiteSpace(c) || char.IsControl(c) ||
        c is '\u00AD' or '\u034F' or '\u061C' or '\u115F' or '\u1160' or '\u17B4' or '\u17B5' or '\u180E' or '\u2800' or '\u3164' or '\uFEFF' or '\uFFA0' ||
        c is >= '\u200B' and <= '\u200F' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2060' and <= '\u206F';

    // Variation selectors only change the character before them: kept after one, nothing alone.
    static bool IsSelector(char c) => c is >= '\uFE00' and <= '\uFE0F';

    static string TrimInvisible(string s)
    {
        int start = 0, end = s.Length;
        while (start < end && IsInvisible(s[start])) start++;
        while (end > start && IsInvisible(s[end - 1])) end--;
        return s[start..end];
    }
}
