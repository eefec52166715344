namespace Turfline.Game.Content.Audio;

/// <summary>
/// A voice of a song: an instrument playing a pattern, which repeats to fill the song.
/// <paramref name="StepsPerBeat"/> is the pattern's own grid (2 for eighths, 4 for sixteenths).
/// </summary>
public sealed record SongTrack(Instrument Instrument, string Pattern, float Gain = 1f, int StepsPerBeat = 4, int Transpose = 0);

/// <summary>
/// A tiny sequencer. The song renders to a buffer that is exactly one loop long, sample-exact at the
/// tempo, and is rendered as a ring: a note's release that runs past the loop's end is added at the
/// start, and the master filters are run as if the loop had already played once, so the last sample
/// leads into the first exactly as the music would continue, with no click at the seam.
/// </summary>
public sealed class Song
{
    public Song(string name, double bpm, int bars, IReadOnlyList<SongTrack> tracks, int beatsPerBar = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        Name = name;
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        Tracks = tracks;
    }

    public string Name { get; }

    public double Bpm { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public IReadOnlyList<SongTrack> Tracks { get; }

    public int Beats => Bars * BeatsPerBar;

    public double LoopSeconds => Beats * 60.0 / Bpm;

    /// <summary>
    /// Everything the rendering reads, as text: the same description renders the same loop, so a
    /// stored loop is keyed by it. Numbers are written the same in every language.
    /// </summary>
    public string Describe()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            var text = new System.Text.StringBuilder();
            text.Append($"{Name}|{Bpm}|{Bars}|{BeatsPerBar}");
            foreach (SongTrack track in Tracks)
            {
                // The records print every field of the tones, envelopes and sweeps.
                text.Append($"\n{track.Instrument.Name}|{track.Instrument.OneShot}|{string.Join('|', track.Instrument.Layers)}");
                text.Append($"|{track.Pattern}|{track.Gain}|{track.StepsPerBeat}|{track.Transpose}");
            }
            return text.ToString();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>Length of the loop in samples: the tempo's length, rounded once, so the grid never drifts.</summary>
    public int LoopSamples(int sampleRate) => (int)Math.Round(LoopSeconds * sampleRate);

    /// <summary>Mixes every track into one loop, unscaled; see <see cref="Master"/> for the finished level.</summary>
    public float[] RenderRaw(int sampleRate = Synth.SampleRate)
    {
        int loop = LoopSamples(sampleRate);
        var mix = new float[loop];
        double secondsPerBeat = 60.0 / Bpm;
        var cache = new Dictionary<(int Midi, int Steps, float Velocity), float[]>();
        foreach (SongTrack track in Tracks)
        {
            cache.Clear();
            Pattern pattern = Pattern.Parse(track.Pattern);
            long gridSteps = (long)Beats * track.StepsPerBeat;
            double secondsPerStep = secondsPerBeat / track.StepsPerBeat;
            if (pattern.Steps == 0)
            {
                continue;
            }
            for (long repeat = 0; repeat * pattern.Steps < gridSteps; repeat++)
            {
                foreach (PatternEvent e in pattern.Events)
                {
                    long step = repeat * pattern.Steps + e.Step;
                    if (step >= gridSteps)
                    {
                        break;
                    }
                    // Onsets from the integer grid of the whole loop, so the loop length is exact.
                    int offset = (int)(step * loop / gridSteps);
                    IReadOnlyList<int> notes = e.Notes.Count == 0 ? [60] : e.Notes;
                    foreach (int note in notes)
                    {
                        int midi = note + track.Transpose;
                        var key = (midi, e.Steps, e.Velocity);
                        if (!cache.TryGetValue(key, out float[]? samples))
                        {
                            samples = track.Instrument.Render(midi, e.Steps * secondsPerStep, e.Velocity, sampleRate);
                            cache[key] = samples;
                        }
                        Mixer.Add(mix, samples, offset, track.Gain, wrap: true);
                    }
                }
            }
        }
        return mix;
    }

    /// <summary>
    /// The finished loop: mixed, rid of rumble and of the top octaves' fizz, brought to
    /// <paramref name="targetRms"/> and held under <paramref name="ceiling"/> by the soft limiter.
    /// </summary>
    public float[] Master(int sampleRate = Synth.SampleRate, double targetRms = 0.12, float ceiling = 0.45f, double lowPass = 9000)
    {
        float[] mix = RenderRaw(sampleRate);
        OnePoleHighPass.ApplyCircular(mix, 30, sampleRate);
        if (lowPass > 0)
        {
            // Two poles: 12 dB per octave above the cutoff.
            OnePoleLowPass.ApplyCircular(mix, lowPass, sampleRate);
            OnePoleLowPass.ApplyCircular(mix, lowPass, sampleRate);
        }
        double rms = Mixer.Rms(mix);
        if (rms > 0)
        {
            Mixer.Scale(mix, (float)(targetRms / rms));
        }
        Mixer.SoftLimit(mix, ceiling * 0.75f, ceiling);
        return mix;
    }
}
