using System.Globalization;

namespace Turfline.Game.Content.Audio;

/// <summary>One note (or chord, or drum hit) of a pattern, in steps from the pattern's start.</summary>
public readonly record struct PatternEvent(int Step, int Steps, IReadOnlyList<int> Notes, float Velocity);

/// <summary>
/// A pattern written as text, one whitespace-separated token per step:
/// a note name or MIDI number ("C5", "F#3", "60"), a chord joined by '+' ("C4+E4+G4"),
/// "-" to hold the previous note one more step, "." for a rest, and for drums "X" (accent),
/// "x" (normal) and "o" (soft). A note may end in "'" to be softer. "|" marks bars and is ignored.
/// </summary>
public sealed class Pattern
{
    public const float Normal = 0.8f;
    public const float Accent = 1f;
    public const float Soft = 0.45f;

    private Pattern(int steps, IReadOnlyList<PatternEvent> events)
    {
        Steps = steps;
        Events = events;
    }

    public int Steps { get; }

    public IReadOnlyList<PatternEvent> Events { get; }

    public static Pattern Parse(string text)
    {
        var events = new List<PatternEvent>();
        int step = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            if (token == "-")
            {
                if (events.Count > 0 && events[^1].Step + events[^1].Steps == step)
                {
                    events[^1] = events[^1] with { Steps = events[^1].Steps + 1 };
                }
                step++;
                continue;
            }
            if (token == ".")
            {
                step++;
                continue;
            }
            events.Add(ParseHit(token, step));
            step++;
        }
        return new Pattern(step, events);
    }

    private static PatternEvent ParseHit(string token, int step)
    {
        switch (token)
        {
            case "X":
                return new PatternEvent(step, 1, [], Accent);
            case "x":
                return new PatternEvent(step, 1, [], Normal);
            case "o":
                return new PatternEvent(step, 1, [], Soft);
        }
        float velocity = Normal;
        string body = token;
        if (body.EndsWith('\''))
        {
            velocity = Soft + 0.1f;
            body = body[..^1];
        }
        var notes = new List<int>();
        foreach (string part in body.Split('+'))
        {
            if (!Note.TryMidi(part, out int midi))
            {
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Bad pattern token '{token}' at step {step}"));
            }
            notes.Add(midi);
        }
        return new PatternEvent(step, 1, notes, velocity);
    }
}
