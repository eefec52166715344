namespace Turfline.Game.Content.Audio;

/// <summary>One oscillator of an instrument: a tone played at the note's pitch × <paramref name="Ratio"/>, or at its own pitch when <paramref name="FixedPitch"/>.</summary>
public readonly record struct InstrumentLayer(Tone Tone, double Ratio = 1, bool FixedPitch = false);

/// <summary>
/// A sequencer voice: layers of tones sounded together for each note. Pitched instruments take the
/// note's frequency and hold for the note's length; one-shot instruments (drums) keep their tones'
/// own lengths whatever the pattern says.
/// </summary>
public sealed class Instrument
{
    public Instrument(string name, bool oneShot, params InstrumentLayer[] layers)
    {
        Name = name;
        OneShot = oneShot;
        Layers = layers;
    }

    public string Name { get; }

    public bool OneShot { get; }

    public IReadOnlyList<InstrumentLayer> Layers { get; }

    public static Instrument Pitched(string name, params InstrumentLayer[] layers) => new(name, false, layers);

    public static Instrument Drum(string name, params Tone[] tones) =>
        new(name, true, tones.Select(t => new InstrumentLayer(t, 1, true)).ToArray());

    /// <summary>Renders one note from its start to the end of its release.</summary>
    /// <param name="midi">MIDI number; ignored by fixed-pitch layers.</param>
    /// <param name="gate">Seconds the note is held.</param>
    public float[] Render(int midi, double gate, float velocity, int sampleRate)
    {
        double frequency = Note.Frequency(midi);
        var tones = new Tone[Layers.Count];
        double duration = 0;
        for (int i = 0; i < Layers.Count; i++)
        {
            InstrumentLayer layer = Layers[i];
            bool fixedPitch = layer.FixedPitch || layer.Tone.Pitch.From <= 0;
            Tone tone = fixedPitch ? layer.Tone : layer.Tone.Transposed(frequency * layer.Ratio / layer.Tone.Pitch.From);
            if (!OneShot)
            {
                tone = tone with { Length = gate };
            }
            tones[i] = tone;
            duration = Math.Max(duration, tone.Duration);
        }
        var buffer = new float[Synth.SampleCount(duration, sampleRate)];
        foreach (Tone tone in tones)
        {
            Synth.Add(buffer, 0, tone, sampleRate, velocity);
        }
        return buffer;
    }
}
