namespace Turfline.Game.Content.Audio;

/// <summary>
/// The game's sound effects, one recipe each. They stay in the ear's comfortable middle: mostly
/// sines and triangles, squares and noise only behind low-pass filters, fundamentals at or below
/// about 1.3 kHz, every onset at least a millisecond long and every tail fading to silence.
/// </summary>
public static class EffectSounds
{
    /// <summary>Peak level of every effect: −6 dBFS.</summary>
    public const float Peak = 0.5f;

    /// <summary>
    /// Ceiling of seeming loudness (<see cref="Mixer.ShortTermLoudness"/>), dBFS: dense sounds that would
    /// be louder than the rest at full peak are turned down to it.
    /// </summary>
    public const double Loudness = -15;

    /// <summary>The coin sound plays five times within a second, overlapping; each one is kept softer.</summary>
    public const double CoinLoudness = Loudness - 1.5;

    private static double N(string name) => Note.Frequency(name);

    /// <summary>A bell-like tone: sine with soft second and third harmonics.</summary>
    private static void Chime(SoundBuilder s, double at, double frequency, double decay, float gain = 1f)
    {
        var body = new Tone { Wave = Waveform.Sine, Length = decay, Envelope = new Adsr(0.002, decay, 0, 0.04), Gain = gain };
        s.Add(at, body.At(frequency));
        s.Add(at, (body with { Gain = gain * 0.22f, Length = decay * 0.5, Envelope = new Adsr(0.002, decay * 0.5, 0, 0.03) }).At(frequency * 2));
        s.Add(at, (body with { Gain = gain * 0.07f, Length = decay * 0.3, Envelope = new Adsr(0.002, decay * 0.3, 0, 0.02) }).At(frequency * 3));
    }

    /// <summary>A plucked triangle, warm and short.</summary>
    private static void Pluck(SoundBuilder s, double at, double frequency, double decay, float gain = 1f) =>
        s.Add(at, new Tone { Wave = Waveform.Triangle, Length = decay, Envelope = new Adsr(0.002, decay, 0, 0.03), Gain = gain }.At(frequency));

    /// <summary>A square softened by a low-pass, for brass-like fanfare notes.</summary>
    private static Tone SoftSquare(double frequency, double length, double cutoff = 2200, float gain = 1f) => new Tone
    {
        Wave = Waveform.Square,
        Duty = 0.5,
        Length = length,
        Envelope = new Adsr(0.008, 0.12, 0.6, 0.12),
        LowPass = cutoff,
        LowPassPoles = 2,
        Gain = gain,
    }.At(frequency);

    /// <summary>Filtered noise: a breath, a puff, a knock.</summary>
    private static Tone Noise(double length, Adsr envelope, double lowPass, double highPass = 0, double lowPassEnd = 0, float gain = 1f, uint seed = 0x1234567u) => new()
    {
        Wave = Waveform.Noise,
        Length = length,
        Envelope = envelope,
        LowPass = lowPass,
        LowPassEnd = lowPassEnd,
        HighPass = highPass,
        Gain = gain,
        Seed = seed,
        LowPassPoles = 2,
    };

    /// <summary>Button click: a soft, quick pop.</summary>
    public static float[] Click()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Sine, Length = 0.03, Envelope = new Adsr(0.001, 0.035, 0, 0.012) }.Gliding(1100, 620, 0.03));
        s.Add(0, Noise(0.006, new Adsr(0.0005, 0.006, 0, 0.004), 3500, 500, gain: 0.35f, seed: 11));
        return s.Build(Peak, Loudness);
    }

    /// <summary>Settings switch: two quick rising blips.</summary>
    public static float[] Switch()
    {
        var s = new SoundBuilder();
        Pluck(s, 0, N("E5"), 0.06);
        s.Add(0, new Tone { Length = 0.05, Envelope = new Adsr(0.002, 0.05, 0, 0.02), Gain = 0.6f }.At(N("E5")));
        Pluck(s, 0.065, N("A5"), 0.08);
        s.Add(0.065, new Tone { Length = 0.07, Envelope = new Adsr(0.002, 0.07, 0, 0.03), Gain = 0.6f }.At(N("A5")));
        return s.Build(Peak, Loudness);
    }

    /// <summary>A coin or build tool arriving: a short two-note ding.</summary>
    public static float[] GetMoney()
    {
        var s = new SoundBuilder();
        Chime(s, 0, N("A5"), 0.07, 0.8f);
        Chime(s, 0.065, N("E6"), 0.32);
        s.Add(0.065, SoftSquare(N("E6"), 0.03, 2600, 0.12f) with { Envelope = new Adsr(0.002, 0.08, 0, 0.05) });
        return s.Build(Peak, CoinLoudness);
    }

    /// <summary>Reward pop-up: a bright arpeggio landing on a ringing chord with a sparkle.</summary>
    public static float[] Reward()
    {
        var s = new SoundBuilder();
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++)
        {
            Chime(s, i * 0.07, N(run[i]), 0.18, 0.7f);
        }
        foreach (string n in new[] { "C5", "E5", "G5", "C6" })
        {
            s.Add(0.28, new Tone { Wave = Waveform.Triangle, Length = 0.35, Envelope = new Adsr(0.01, 0.3, 0.5, 0.35), VibratoRate = 5.5, VibratoDepth = 0.08, Gain = 0.35f }.At(N(n)));
        }
        Chime(s, 0.28, N("C6"), 0.6, 0.6f);
        Chime(s, 0.42, N("G6"), 0.25, 0.18f);
        Chime(s, 0.52, N("E6"), 0.25, 0.15f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Skin chosen: a rounded upward bloop.</summary>
    public static float[] SkinSelect()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Sine, Length = 0.16, Envelope = new Adsr(0.003, 0.16, 0, 0.05) }.Gliding(N("C5"), N("G5"), 0.07));
        s.Add(0, new Tone { Wave = Waveform.Triangle, Length = 0.12, Envelope = new Adsr(0.003, 0.12, 0, 0.04), Gain = 0.35f }.Gliding(N("C5"), N("G5"), 0.07));
        Chime(s, 0.07, N("G5") * 2, 0.1, 0.15f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Skin bought: a register's thunk and a two-bell "ching".</summary>
    public static float[] Buy()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Sine, Length = 0.06, Envelope = new Adsr(0.001, 0.07, 0, 0.02) }.Gliding(260, 140, 0.06));
        s.Add(0, Noise(0.035, new Adsr(0.001, 0.035, 0, 0.01), 4000, 900, gain: 0.45f, seed: 21));
        s.Add(0.06, Noise(0.03, new Adsr(0.001, 0.03, 0, 0.01), 4500, 1500, gain: 0.3f, seed: 22));
        Chime(s, 0.08, N("C6"), 0.5, 0.7f);
        Chime(s, 0.08, N("E6"), 0.5, 0.55f);
        Chime(s, 0.16, N("G5"), 0.4, 0.4f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Currency exchanged: two tones swapping places, then a confirming pluck.</summary>
    public static float[] Exchange()
    {
        var s = new SoundBuilder();
        var glide = new Tone { Wave = Waveform.Triangle, Length = 0.18, Envelope = new Adsr(0.01, 0.1, 0.6, 0.05), Gain = 0.6f };
        s.Add(0, glide.Gliding(N("G4"), N("G5"), 0.18));
        s.Add(0, glide.Gliding(N("G5"), N("G4"), 0.18));
        s.Add(0, Noise(0.15, new Adsr(0.06, 0.1, 0.3, 0.05), 800, 300, 3000, 0.25f, 31));
        Chime(s, 0.22, N("D6"), 0.25, 0.8f);
        Pluck(s, 0.22, N("G5"), 0.2, 0.5f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Park opened or closed: a cloud's whoosh with a gentle harp run.</summary>
    public static float[] Paradise()
    {
        var s = new SoundBuilder();
        s.Add(0, Noise(0.45, new Adsr(0.25, 0.4, 0.4, 0.5), 500, 150, 2500, 0.5f, 41));
        string[] harp = ["C5", "D5", "E5", "G5", "A5", "C6", "D6"];
        for (int i = 0; i < harp.Length; i++)
        {
            Pluck(s, 0.08 + i * 0.06, N(harp[i]), 0.35, 0.55f);
            s.Add(0.08 + i * 0.06, new Tone { Length = 0.3, Envelope = new Adsr(0.002, 0.3, 0, 0.05), Gain = 0.3f }.At(N(harp[i])));
        }
        return s.Build(Peak, Loudness);
    }

    /// <summary>Building raised: three wooden knocks, then a happy chord.</summary>
    public static float[] Build()
    {
        var s = new SoundBuilder();
        for (int i = 0; i < 3; i++)
        {
            double at = i * 0.15;
            s.Add(at, new Tone { Wave = Waveform.Sine, Length = 0.05, Envelope = new Adsr(0.001, 0.07, 0, 0.02) }.Gliding(240 - 20 * i, 150 - 10 * i, 0.05));
            s.Add(at, new Tone { Wave = Waveform.Triangle, Length = 0.03, Envelope = new Adsr(0.001, 0.03, 0, 0.01), Gain = 0.35f }.At(620 - 30 * i));
            s.Add(at, Noise(0.02, new Adsr(0.001, 0.02, 0, 0.01), 1800, 200, gain: 0.5f, seed: 51u + (uint)i));
        }
        foreach (string n in new[] { "C5", "E5", "G5" })
        {
            Pluck(s, 0.5, N(n), 0.45, 0.5f);
        }
        Chime(s, 0.5, N("C6"), 0.5, 0.45f);
        Chime(s, 0.62, N("E5"), 0.4, 0.2f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>
    /// Turntable spin: the wheel is flung, a ratchet that races and a rising whoosh. The slow-down
    /// itself is heard in <see cref="WheelTick"/>, one per peg that passes the pointer.
    /// </summary>
    public static float[] Roll()
    {
        var s = new SoundBuilder();
        s.Add(0, Noise(0.45, new Adsr(0.08, 0.3, 0.2, 0.2), 900, 200, lowPassEnd: 3200, gain: 0.7f, seed: 61u));
        double at = 0;
        double gap = 0.05;
        for (int i = 0; i < 9; i++)
        {
            double pitch = i % 2 == 0 ? 980 : 880;
            s.Add(at, new Tone { Wave = Waveform.Sine, Length = 0.025, Envelope = new Adsr(0.001, 0.03, 0, 0.01), Gain = 0.8f }.At(pitch));
            at += gap;
            gap *= 0.86;
        }
        s.Add(0.05, new Tone { Wave = Waveform.Triangle, Length = 0.3, Envelope = new Adsr(0.02, 0.25, 0, 0.08), Gain = 0.5f }.Gliding(N("C4"), N("C5"), 0.3));
        return s.Build(Peak, Loudness);
    }

    /// <summary>One peg of the turning wheel flicking the pointer: a short, bright tick.</summary>
    public static float[] WheelTick()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Sine, Length = 0.03, Envelope = new Adsr(0.001, 0.035, 0, 0.01) }.At(940));
        s.Add(0, new Tone { Wave = Waveform.Triangle, Length = 0.025, Envelope = new Adsr(0.001, 0.03, 0, 0.01), Gain = 0.5f }.At(470));
        s.Add(0, Noise(0.004, new Adsr(0.0005, 0.004, 0, 0.003), 3000, 600, gain: 0.3f, seed: 62u));
        return s.Build(Peak, Loudness);
    }

    /// <summary>Match lost: a kind, falling "aww" that ends on a warm low note.</summary>
    public static float[] GameOver()
    {
        var s = new SoundBuilder();
        string[] fall = ["E5", "D5", "C5"];
        for (int i = 0; i < fall.Length; i++)
        {
            s.Add(i * 0.22, SoftSquare(N(fall[i]), 0.16, 1600, 0.5f));
            s.Add(i * 0.22, new Tone { Wave = Waveform.Triangle, Length = 0.16, Envelope = new Adsr(0.01, 0.1, 0.7, 0.1) }.At(N(fall[i])));
        }
        var last = new Tone { Wave = Waveform.Triangle, Length = 0.5, Envelope = new Adsr(0.02, 0.3, 0.6, 0.35), VibratoRate = 5, VibratoDepth = 0.2 };
        s.Add(0.66, last.Gliding(N("G4"), N("G4") * 0.97, 0.8));
        s.Add(0.66, SoftSquare(N("G4"), 0.5, 1200, 0.35f) with { VibratoRate = 5, VibratoDepth = 0.2, Envelope = new Adsr(0.02, 0.3, 0.6, 0.35) });
        s.Add(0.66, new Tone { Length = 0.5, Envelope = new Adsr(0.02, 0.3, 0.6, 0.35), Gain = 0.6f }.At(N("C4")));
        return s.Build(Peak, Loudness);
    }

    /// <summary>Match won: a short brass fanfare landing on a held major chord.</summary>
    public static float[] Win()
    {
        var s = new SoundBuilder();
        string[] call = ["G4", "C5", "E5"];
        for (int i = 0; i < call.Length; i++)
        {
            s.Add(i * 0.11, SoftSquare(N(call[i]), 0.08, 2400, 0.6f));
            s.Add(i * 0.11, new Tone { Wave = Waveform.Triangle, Length = 0.08, Envelope = new Adsr(0.005, 0.08, 0.5, 0.05) }.At(N(call[i])));
        }
        s.Add(0.33, SoftSquare(N("G5"), 0.14, 2400, 0.6f));
        s.Add(0.33, new Tone { Wave = Waveform.Triangle, Length = 0.14, Envelope = new Adsr(0.005, 0.1, 0.6, 0.05) }.At(N("G5")));
        double hold = 0.52;
        var held = new Tone { Wave = Waveform.Triangle, Length = 0.75, Envelope = new Adsr(0.01, 0.3, 0.65, 0.45), VibratoRate = 5.5, VibratoDepth = 0.1, Gain = 0.45f };
        foreach (string n in new[] { "C5", "E5", "G5", "C6" })
        {
            s.Add(hold, held.At(N(n)));
        }
        s.Add(hold, SoftSquare(N("C6"), 0.75, 2400, 0.35f) with { VibratoRate = 5.5, VibratoDepth = 0.1, Envelope = new Adsr(0.01, 0.3, 0.6, 0.45) });
        s.Add(hold, new Tone { Length = 0.75, Envelope = new Adsr(0.01, 0.3, 0.7, 0.4), Gain = 0.8f }.At(N("C3")));
        Chime(s, hold, N("C6"), 0.6, 0.3f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Land captured: a rising whoop and a bright three-note pluck that cuts through the music.</summary>
    public static float[] Surround()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Triangle, Length = 0.13, Envelope = new Adsr(0.01, 0.1, 0.6, 0.04), LowPass = 5000, Gain = 0.7f }.Gliding(N("C4"), N("C5"), 0.13));
        s.Add(0, new Tone { Wave = Waveform.Sine, Length = 0.13, Envelope = new Adsr(0.01, 0.1, 0.6, 0.04), Gain = 0.5f }.Gliding(N("C4"), N("C5"), 0.13));
        Chime(s, 0.13, N("G5"), 0.28, 0.8f);
        Chime(s, 0.13, N("C6"), 0.28, 0.6f);
        Chime(s, 0.13, N("E6"), 0.24, 0.45f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>A character knocked out: a soft falling "poof".</summary>
    public static float[] Die()
    {
        var s = new SoundBuilder();
        s.Add(0, Noise(0.06, new Adsr(0.002, 0.2, 0, 0.1), 3000, 120, 250, 0.9f, 71));
        s.Add(0, new Tone { Wave = Waveform.Sine, Length = 0.22, Envelope = new Adsr(0.003, 0.22, 0.2, 0.08) }.Gliding(520, 110, 0.25));
        s.Add(0, new Tone { Wave = Waveform.Triangle, Length = 0.12, Envelope = new Adsr(0.003, 0.12, 0, 0.05), Gain = 0.4f }.Gliding(780, 200, 0.15));
        return s.Build(Peak, Loudness);
    }

    /// <summary>Speed boost: a revving sweep up with a bright tick at the top.</summary>
    public static float[] SpeedUp()
    {
        var s = new SoundBuilder();
        var rev = new Tone { Wave = Waveform.Saw, Length = 0.34, Envelope = new Adsr(0.02, 0.2, 0.7, 0.12), LowPass = 900, LowPassEnd = 3000, Gain = 0.6f };
        s.Add(0, rev.Gliding(N("C3"), N("C5"), 0.36));
        s.Add(0, (rev with { Wave = Waveform.Square, Duty = 0.3, Gain = 0.3f }).Gliding(N("G3"), N("G5"), 0.36));
        s.Add(0, Noise(0.3, new Adsr(0.15, 0.15, 0.4, 0.1), 600, 300, 4000, 0.2f, 81));
        Chime(s, 0.36, N("C6"), 0.25, 0.7f);
        Chime(s, 0.36, N("G5"), 0.25, 0.4f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Wider view: an airy chord that opens upwards.</summary>
    public static float[] VisualFieldUp()
    {
        var s = new SoundBuilder();
        s.Add(0, Noise(0.4, new Adsr(0.2, 0.3, 0.4, 0.3), 600, 200, 3500, 0.3f, 91));
        var pad = new Tone { Wave = Waveform.Triangle, Length = 0.45, Envelope = new Adsr(0.08, 0.25, 0.6, 0.3), VibratoRate = 6, VibratoDepth = 0.08, Gain = 0.45f };
        s.Add(0, pad.Gliding(N("C4"), N("G4"), 0.35));
        s.Add(0, pad.Gliding(N("E4"), N("C5"), 0.35));
        s.Add(0, pad.Gliding(N("G4"), N("E5"), 0.35));
        Chime(s, 0.35, N("G5"), 0.35, 0.4f);
        Chime(s, 0.45, N("C6"), 0.35, 0.3f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Revived: a magic upward sparkle over a warm swell.</summary>
    public static float[] Revive()
    {
        var s = new SoundBuilder();
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < run.Length; i++)
        {
            Chime(s, i * 0.06, N(run[i]), 0.3, 0.5f);
        }
        var swell = new Tone { Wave = Waveform.Triangle, Length = 0.5, Envelope = new Adsr(0.2, 0.2, 0.7, 0.35), VibratoRate = 5, VibratoDepth = 0.1, Gain = 0.6f };
        s.Add(0, swell.Gliding(N("G3"), N("C4"), 0.3));
        s.Add(0, swell.Gliding(N("E4"), N("G4"), 0.3));
        s.Add(0, swell.Gliding(N("C4"), N("E4"), 0.3));
        s.Add(0, Noise(0.35, new Adsr(0.2, 0.2, 0.3, 0.25), 800, 300, 3000, 0.15f, 101));
        Chime(s, 0.36, N("G5"), 0.5, 0.35f);
        return s.Build(Peak, Loudness);
    }

    /// <summary>Match start after the countdown: a lift into a punchy major chord.</summary>
    public static float[] GameStart()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Triangle, Length = 0.1, Envelope = new Adsr(0.01, 0.08, 0.6, 0.02), Gain = 0.5f }.Gliding(N("G4"), N("C5"), 0.1));
        double hit = 0.1;
        s.Add(hit, new Tone { Wave = Waveform.Sine, Length = 0.15, Envelope = new Adsr(0.001, 0.2, 0, 0.04), Gain = 0.45f }.Gliding(140, 50, 0.08));
        foreach (string n in new[] { "C5", "E5", "G5" })
        {
            s.Add(hit, SoftSquare(N(n), 0.28, 2200, 0.32f) with { Envelope = new Adsr(0.005, 0.15, 0.55, 0.2) });
        }
        Chime(s, hit, N("C6"), 0.4, 0.5f);
        s.Add(hit, Noise(0.05, new Adsr(0.001, 0.08, 0, 0.03), 5000, 1500, gain: 0.2f, seed: 111));
        return s.Build(Peak, Loudness);
    }
}
