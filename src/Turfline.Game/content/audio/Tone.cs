namespace Turfline.Game.Content.Audio;

/// <summary>
/// One synthesized note: an oscillator with a pitch glide and vibrato, through optional one-pole
/// filters, shaped by an envelope. Immutable; vary it with <c>with</c>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public PitchSweep Pitch { get; init; } = PitchSweep.Constant(440);

    /// <summary>Fraction of the cycle a square spends high (0.5 is a plain square, 0.125 thin and nasal).</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Gate: seconds the note is held before its release starts.</summary>
    public double Length { get; init; } = 0.1;

    public Adsr Envelope { get; init; } = Adsr.Pluck(0.1);

    public float Gain { get; init; } = 1f;

    /// <summary>Vibrato speed in Hz; 0 for none.</summary>
    public double VibratoRate { get; init; }

    /// <summary>Vibrato width in semitones either side of the pitch.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Low-pass cutoff in Hz at the start of the note; 0 for none.</summary>
    public double LowPass { get; init; }

    /// <summary>Low-pass cutoff at the end of the sound, glided exponentially; 0 keeps <see cref="LowPass"/>.</summary>
    public double LowPassEnd { get; init; }

    /// <summary>Poles of the low-pass: 1 rolls off 6 dB per octave, 2 rolls off 12 (for noise, whose top octaves are otherwise loud).</summary>
    public int LowPassPoles { get; init; } = 1;

    /// <summary>High-pass cutoff in Hz; 0 for none.</summary>
    public double HighPass { get; init; }

    /// <summary>Seed of the noise source, for <see cref="Waveform.Noise"/>.</summary>
    public uint Seed { get; init; } = 0x2545F491u;

    /// <summary>Seconds from the start of the note to the end of its release.</summary>
    public double Duration => Envelope.Length(Length);

    /// <summary>The same tone at a steady frequency.</summary>
    public Tone At(double frequency) => this with { Pitch = PitchSweep.Constant(frequency) };

    /// <summary>The same tone gliding from one frequency to another.</summary>
    public Tone Gliding(double from, double to, double time) => this with { Pitch = new PitchSweep(from, to, time) };

    /// <summary>The same tone with its pitch (and glide) scaled by <paramref name="ratio"/>.</summary>
    public Tone Transposed(double ratio) =>
        this with { Pitch = Pitch with { From = Pitch.From * ratio, To = Pitch.To * ratio } };
}
