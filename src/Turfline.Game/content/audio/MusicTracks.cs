/*
 * Holds three looping songs as data, plus the step that turns a song into samples. Each song
 * method lists chords, bass roots and melody with one entry per bar, expands chords and roots into
 * step patterns through the helpers, and pairs the patterns with newly built instruments in a
 * Song; Render then hands a Song to Song.Master. The pattern strings share one format: " | "
 * between bars, spaces between steps, "+" between the notes of a chord, and "-" and "." passed on
 * untouched. The class keeps no mutable state, so call order does not matter.
 */
namespace Turfline.Game.Content.Audio;

/// <summary>
/// The game's music: a relaxed menu theme and two livelier match tracks, all in major keys,
/// 16 bars each, written as patterns for <see cref="Song"/>. Melodies stay between G4 and B5,
/// harmony and bass below them, and only the short hats reach the top octave.
/// </summary>
public static class MusicTracks
{
    /// <summary>Loudness of the music: a little under the effects, so they sit on top of it.</summary>
    public const double TargetRms = 0.09;

    /// <summary>Highest level the music's soft limiter lets through: about −8.4 dBFS.</summary>
    public const float Ceiling = 0.38f;

    /// <summary>
    /// TargetRms and Ceiling are also hashed into MusicCache.Key, so changing either makes cached
    /// loops render again. When this is the render callback of MusicCache.Get, both need the same
    /// sample rate, because Get derives the key and the expected frame count from its own.
    /// </summary>
    public static float[] Render(Song song, int sampleRate = Synth.SampleRate) =>
        song.Master(sampleRate, TargetRms, Ceiling);

    // Instruments.

    private static Instrument Flute() => Instrument.Pitched("flute",
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.03, 0.2, 0.7, 0.12), VibratoRate = 5, VibratoDepth = 0.12 }),
        new InstrumentLayer(new Tone { Wave = Waveform.Sine, Envelope = new Adsr(0.04, 0.2, 0.6, 0.12), Gain = 0.18f }, 2));

    /// <summary>
    /// The quarter-duty square would sit off centre, so Oscillator.Square shifts it by 0.5: it
    /// swings between 1.5 and -0.5, which averages to zero over a cycle. The triangle is the louder
    /// layer and carries the body of the note.
    /// </summary>
    private static Instrument Chip() => Instrument.Pitched("chip",
        new InstrumentLayer(new Tone { Wave = Waveform.Square, Duty = 0.25, Envelope = new Adsr(0.005, 0.12, 0.55, 0.06), LowPass = 2600, LowPassPoles = 2, VibratoRate = 5.5, VibratoDepth = 0.1, Gain = 0.45f }),
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.005, 0.12, 0.6, 0.06), Gain = 0.6f }));

    /// <summary>
    /// Sustain is 0 in all three layers, so a note fades by itself however long the pattern holds
    /// it. The 0.05 s layer is gone first and acts as the strike; the 0.45 s sine is the ring.
    /// </summary>
    private static Instrument Mallet() => Instrument.Pitched("mallet",
        new InstrumentLayer(new Tone { Wave = Waveform.Sine, Envelope = new Adsr(0.002, 0.45, 0, 0.08) }),
        new InstrumentLayer(new Tone { Wave = Waveform.Sine, Envelope = new Adsr(0.001, 0.05, 0, 0.02), Gain = 0.12f }, 4),
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.002, 0.25, 0, 0.06), Gain = 0.35f }));

    /// <summary>
    /// Unlike the struck sounds, both layers sustain, so held steps keep sounding. The low-passed
    /// square adds overtones to the triangle: for G2, about 98 Hz, the harmonics up to the fourth
    /// (392 Hz) lie below the cutoff.
    /// </summary>
    private static Instrument Bass() => Instrument.Pitched("bass",
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.004, 0.25, 0.55, 0.05) }),
        new InstrumentLayer(new Tone { Wave = Waveform.Square, Envelope = new Adsr(0.004, 0.15, 0.4, 0.05), LowPass = 450, Gain = 0.35f }));

    /// <summary>
    /// With no sustain a note lasts about 0.16 s, which leaves a gap between the eighths of
    /// MainTheme, 0.28 s apart at 108 bpm.
    /// </summary>
    private static Instrument Pluck() => Instrument.Pitched("pluck",
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.002, 0.16, 0, 0.04), LowPass = 3000 }));

    /// <summary>
    /// The square colours only the onset; the triangle keeps a faint sustain of 0.1 until the step
    /// ends.
    /// </summary>
    private static Instrument Stab() => Instrument.Pitched("stab",
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.003, 0.1, 0.1, 0.04) }),
        new InstrumentLayer(new Tone { Wave = Waveform.Square, Envelope = new Adsr(0.003, 0.08, 0, 0.04), LowPass = 1400, Gain = 0.25f }));

    // One saw with a slow, shallow vibrato: the warmth of a detuned pair at half the cost.
    private static Instrument Pad() => Instrument.Pitched("pad",
        new InstrumentLayer(new Tone { Wave = Waveform.Saw, Envelope = new Adsr(0.25, 0.6, 0.6, 0.5), LowPass = 1000, VibratoRate = 0.7, VibratoDepth = 0.06 }));

    /// <summary>
    /// The sine drops from 150 to 48 Hz for the thump, while the 0.02 s triangle adds a click at
    /// the front. Drum tones set their own Length, since drum patterns mark hits and hold nothing.
    /// </summary>
    private static Instrument Kick() => Instrument.Drum("kick",
        new Tone { Wave = Waveform.Sine, Pitch = new PitchSweep(150, 48, 0.07), Length = 0.3, Envelope = new Adsr(0.001, 0.3, 0, 0.02) },
        new Tone { Wave = Waveform.Triangle, Pitch = new PitchSweep(320, 100, 0.02), Length = 0.02, Envelope = new Adsr(0.001, 0.02, 0, 0.005), Gain = 0.2f });

    /// <summary>
    /// Band-limited noise gives the rattle and the shorter triangle the drum's body. The noise
    /// drums have fixed seeds, each a different one, so a render is repeatable and two drums hit
    /// together do not play the same noise.
    /// </summary>
    private static Instrument Snare() => Instrument.Drum("snare",
        new Tone { Wave = Waveform.Noise, Length = 0.14, Envelope = new Adsr(0.001, 0.14, 0, 0.03), HighPass = 1500, LowPass = 6000, LowPassPoles = 2, Seed = 7 },
        new Tone { Wave = Waveform.Triangle, Pitch = new PitchSweep(200, 170, 0.05), Length = 0.08, Envelope = new Adsr(0.001, 0.08, 0, 0.02), Gain = 0.5f });

    private static Instrument Clap() => Instrument.Drum("clap",
        new Tone { Wave = Waveform.Noise, Length = 0.12, Envelope = new Adsr(0.003, 0.12, 0, 0.03), HighPass = 1000, LowPass = 4500, LowPassPoles = 2, Seed = 13 });

    /// <summary>
    /// There is no low-pass here, so everything above the 7000 Hz high-pass stays; the very short
    /// length keeps that from turning into hiss.
    /// </summary>
    private static Instrument Hat() => Instrument.Drum("hat",
        new Tone { Wave = Waveform.Noise, Length = 0.035, Envelope = new Adsr(0.001, 0.035, 0, 0.01), HighPass = 7000, Seed = 17 });

    /// <summary>
    /// The slow attack, 0.012 s of a 0.04 s sound, makes it swell in where the hat clicks.
    /// </summary>
    private static Instrument Shaker() => Instrument.Drum("shaker",
        new Tone { Wave = Waveform.Noise, Length = 0.04, Envelope = new Adsr(0.012, 0.04, 0, 0.02), HighPass = 4500, LowPass = 9000, Seed = 19 });

    // Writing helpers: chords are voicings such as "G4 B4 D5", one per bar.

    private static string Bars(params string[] bars) => string.Join(" | ", bars);

    /// <summary>Broken chords: order tokens are chord-tone indices (past the top they wrap an octave up), "-" or ".".</summary>
    private static string Arp(IEnumerable<string> chords, string order)
    {
        var bars = new List<string>();
        foreach (string chord in chords)
        {
            // Splits on single spaces without dropping empty entries, so a doubled space in a
            // chord makes Note.Midi throw.
            int[] tones = chord.Split(' ').Select(Note.Midi).ToArray();
            // For "G4 B4 D5" (67, 71, 74) token 3 wraps to 67 + 12 = 79 and is written as the
            // plain number "79", a form Note.TryMidi reads. A numeric token is taken as an index,
            // so a MIDI number cannot be given literally, and a negative index would fall outside
            // the array.
            bars.Add(string.Join(' ', order.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
                int.TryParse(t, out int i) ? (tones[i % tones.Length] + 12 * (i / tones.Length)).ToString(System.Globalization.CultureInfo.InvariantCulture) : t)));
        }
        return string.Join(" | ", bars);
    }

    /// <summary>Whole chords where the template says "c".</summary>
    private static string Chords(IEnumerable<string> chords, string template) =>
        string.Join(" | ", chords.Select(chord => string.Join(' ', template.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t == "c" ? chord.Replace(' ', '+') : t))));

    /// <summary>A bass line: "R" the root, "5" its fifth, "8" its octave, "-" and "." as usual.</summary>
    private static string BassLine(IEnumerable<string> roots, string template) =>
        string.Join(" | ", roots.Select(root =>
        {
            int r = Note.Midi(root);
            // Root "B1" is 35, so "5" gives 42, "F#2", and "8" gives 47, "B2". Other tokens pass
            // through unchanged.
            return string.Join(' ', template.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t switch
            {
                "R" => Note.Name(r),
                "5" => Note.Name(r + 7),
                "8" => Note.Name(r + 12),
                _ => t,
            }));
        }));

    /// <summary>Main scene: G major, 108 bpm, an easy-going flute over pads and a soft groove.</summary>
    public static Song MainTheme()
    {
        // Entry n here, in roots and in the melody belongs to the same bar, so insert, remove or
        // move bars in all three together. The closing D chord leads back to the opening G when
        // the loop comes round.
        string[] chords =
        [
            "G4 B4 D5", "F#4 A4 D5", "E4 G4 B4", "E4 G4 C5", "G4 B4 D5", "F#4 A4 D5", "E4 G4 C5", "F#4 A4 D5",
            "E4 G4 C5", "F#4 A4 D5", "F#4 B4 D5", "E4 G4 B4", "E4 G4 C5", "F#4 A4 D5", "G4 B4 D5", "F#4 A4 D5",
        ];
        // Roots are listed apart because many voicings are inversions: "E4 G4 C5" has E at the
        // bottom, but its root is C.
        string[] roots = ["G2", "D2", "E2", "C2", "G2", "D2", "C2", "D2", "C2", "D2", "B1", "E2", "C2", "D2", "G2", "D2"];
        // Eight steps a bar, ranging from E4 to A5.
        string melody = Bars(
            "G4 - B4 - D5 - - B4", "D5 - C5 - A4 - - .", "B4 - G4 - E4 - G4 B4", "C5 - - B4 A4 - G4 -",
            "G4 - B4 - D5 - G5 -", "F#5 - E5 - D5 - A4 -", "E5 - D5 - C5 - E5 -", "D5 - - - . . A4 B4",
            "C5 - E5 - G5 - E5 -", "D5 - F#5 - A5 - F#5 -", "F#5 - D5 - B4 - D5 -", "E5 - - - G5 - E5 -",
            "E5 - C5 - G4 - C5 E5", "F#5 - - E5 D5 - A4 -", "G5 - D5 - B4 - D5 -", "A4 - - - . . . .");
        // The whole number after each pitched track's level matches its steps per bar over four
        // beats: 8 steps go with 2, 4 steps with 1. Drum bars have 16 steps and omit it. Drum
        // patterns of 1, 2 or 4 bars divide the 16 evenly. At four beats a bar, the loop is 64
        // beats, about 35.6 s.
        return new Song("mainBGM", 108, 16,
        [
            new SongTrack(Flute(), melody, 0.32f, 2),
            new SongTrack(Pluck(), Arp(chords, "0 1 2 1 3 1 2 1"), 0.13f, 2, -12),
            new SongTrack(Pad(), Chords(chords, "c - - -"), 0.10f, 1, -12),
            new SongTrack(Bass(), BassLine(roots, "R - - R 5 - R -"), 0.40f, 2),
            new SongTrack(Kick(), Bars("X . . . . . . . x . . x . . . .", "X . . . . . . . x . . . . . . ."), 0.45f),
            new SongTrack(Clap(), Bars(". . . . x . . . . . . . x . . .", ". . . . x . . . . . . . x . . .",
                ". . . . x . . . . . . . x . . .", ". . . . x . . . . . . . x . o o"), 0.16f),
            new SongTrack(Shaker(), "o . x . o . x . o . x . o . x .", 0.05f),
        ]);
    }

    /// <summary>First match track: C major, 124 bpm, a bouncy chip lead over four-on-the-floor.</summary>
    public static Song MatchTrack1()
    {
        // G major in the last bar pulls back to the C of the first.
        string[] chords =
        [
            "C4 E4 G4", "B3 D4 G4", "A3 C4 E4", "A3 C4 F4", "C4 E4 G4", "B3 D4 G4", "A3 C4 E4", "A3 C4 F4",
            "A3 C4 F4", "B3 D4 G4", "B3 E4 G4", "A3 C4 E4", "A3 C4 F4", "B3 D4 G4", "C4 E4 G4", "B3 D4 G4",
        ];
        string[] roots = ["C2", "G2", "A2", "F2", "C2", "G2", "A2", "F2", "F2", "G2", "E2", "A2", "F2", "G2", "C2", "G2"];
        // Eight steps a bar, from G4 up to C6 in the fifth bar.
        string melody = Bars(
            "E5 - G5 - E5 D5 C5 -", "D5 - B4 - G4 - B4 D5", "C5 - E5 - A5 - G5 E5", "F5 - E5 - C5 - - .",
            "E5 - G5 - C6 - G5 -", "B5 - A5 - G5 - D5 -", "E5 - A5 - G5 - E5 C5", "F5 - E5 C5 - - . .",
            "A4 - C5 - F5 - A5 -", "G5 - F5 - D5 - B4 -", "E5 - G5 - E5 - B4 -", "C5 - E5 - A5 - - -",
            "A5 - G5 - F5 - C5 -", "D5 - B4 - D5 - G5 -", "E5 - D5 - C5 - G4 -", "D5 - - - B4 - . .");
        // The arpeggio runs in sixteenths, so its order has 16 tokens and goes with 4 instead of
        // 2. The fourth snare bar differs from the first three, giving a fill at the end of its
        // four-bar pattern.
        return new Song("gameBGM1", 124, 16,
        [
            new SongTrack(Chip(), melody, 0.30f, 2),
            new SongTrack(Pluck(), Arp(chords, "0 1 2 3 2 1 2 3 0 1 2 3 2 1 2 1"), 0.10f, 4),
            new SongTrack(Pad(), Chords(chords, "c - - -"), 0.06f, 1, -12),
            new SongTrack(Bass(), BassLine(roots, "R - 8 R - R 8 5"), 0.40f, 2),
            new SongTrack(Kick(), "X . . . x . . . X . . . x . . .", 0.45f),
            new SongTrack(Snare(), Bars(". . . . x . . . . . . . x . . .", ". . . . x . . . . . . . x . . .",
                ". . . . x . . . . . . . x . . .", ". . . . x . . . . . o . x . x o"), 0.20f),
            new SongTrack(Hat(), "o . x . o . x . o . x . o . x o", 0.05f),
        ]);
    }

    /// <summary>Second match track: D major, 118 bpm, a marimba tune over off-beat chords.</summary>
    public static Song MatchTrack2()
    {
        // Two bars of A close the list and resolve to D at the loop point.
        string[] chords =
        [
            "D4 F#4 A4", "D4 G4 B4", "E4 G4 B4", "C#4 E4 A4", "D4 F#4 A4", "D4 G4 B4", "E4 G4 B4", "C#4 E4 A4",
            "D4 F#4 B4", "D4 G4 B4", "D4 F#4 A4", "C#4 E4 A4", "D4 F#4 B4", "D4 G4 B4", "C#4 E4 A4", "C#4 E4 A4",
        ];
        string[] roots = ["D2", "G2", "E2", "A2", "D2", "G2", "E2", "A2", "B1", "G2", "D2", "A2", "B1", "G2", "A2", "A2"];
        string melody = Bars(
            "D5 - F#5 - A5 . F#5 .", "G5 - - F#5 E5 - D5 .", "B4 - E5 - G5 . F#5 E5", "C#5 - E5 - A4 - - .",
            "D5 - F#5 - A5 . B5 A5", "G5 - F#5 - E5 . D5 .", "B4 - E5 - G5 . F#5 E5", "E5 - - - C#5 - . .",
            "F#5 - D5 - B4 - D5 F#5", "G5 - - - D5 - B4 -", "A4 - D5 - F#5 - A5 -", "G5 - F#5 - E5 - - -",
            "D5 - F#5 - B5 - A5 F#5", "G5 - E5 - D5 - B4 -", "C#5 - E5 - A5 - G5 -", "E5 - - - . . . .");
        // The stab template puts chords on the even eighths, between the beats; each is followed
        // by a "." step, so the hits stay separate.
        return new Song("gameBGM2", 118, 16,
        [
            new SongTrack(Mallet(), melody, 0.38f, 2),
            new SongTrack(Stab(), Chords(chords, ". c . c . c . c"), 0.07f, 2, -12),
            new SongTrack(Pluck(), Arp(chords, "0 . 1 2 . 1 2 ."), 0.08f, 2),
            new SongTrack(Bass(), BassLine(roots, "R - . R . R 5 -"), 0.42f, 2),
            new SongTrack(Kick(), Bars("X . . . . . x . X . . . . . . .", "X . . . . . x . X . . . . . x ."), 0.45f),
            new SongTrack(Snare(), Bars(". . . . x . . . . . . . x . . .", ". . . . x . . . . . . . x . . .",
                ". . . . x . . . . . . . x . . .", ". . . . x . . . . . . o x o x x"), 0.18f),
            new SongTrack(Hat(), "x o o o x o o o x o o o x o o o", 0.035f),
        ]);
    }
}
