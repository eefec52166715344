/*
 * Converts between note names, MIDI numbers and equal-tempered frequencies. TryMidi does the
 * parsing; Midi turns its failure into a FormatException, and Frequency(string) goes through Midi,
 * so it throws as well. Name is the way back and spells with sharps only: "Bb2" becomes 46, then
 * "A#2".
 */
namespace Turfline.Game.Content.Audio;

/// <summary>Note names and MIDI numbers: "C4" is middle C (60), "A4" is 69 at 440 Hz; "F#3", "Bb2", "C-1".</summary>
public static class Note
{
    public static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));

    /// <summary>MIDI number of a note name, or of a plain number such as "60".</summary>
    public static int Midi(string name)
    {
        if (TryMidi(name, out int midi))
        {
            return midi;
        }
        throw new FormatException($"Not a note name or MIDI number: '{name}'");
    }

    public static bool TryMidi(string text, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        // A leading digit means a plain number: no sign or spaces, at most 127.
        if (char.IsAsciiDigit(text[0]))
        {
            return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out midi)
                && midi <= 127;
        }
        int pitchClass = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (pitchClass < 0)
        {
            return false;
        }
        int i = 1;
        // Accidentals add up and may cross the octave: "Cb4" is 60 - 1 = 59, the same as "B3".
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            pitchClass += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            return false;
        }
        midi = (octave + 1) * 12 + pitchClass;
        // On false, midi may still hold an out-of-range number, so check the result first.
        return midi is >= 0 and <= 127;
    }

    /// <summary>Name of a MIDI number with sharps, e.g. 61 → "C#4".</summary>
    public static string Name(int midi)
    {
        string[] names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        // C#'s remainder keeps the sign, so the second step lifts it into 0 to 11 for the lookup.
        int pc = ((midi % 12) + 12) % 12;
        int octave = (midi - pc) / 12 - 1;
        return names[pc] + octave.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
