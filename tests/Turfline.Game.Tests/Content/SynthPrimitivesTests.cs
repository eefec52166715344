/*
 * Checks the audio synthesis code from note names up to whole rendered tones. Notes become
 * frequencies, oscillators turn a phase counted in cycles into samples, envelopes and sweeps shape
 * level and pitch over seconds, and the filters rework buffers in place before Synth.Render
 * combines these steps into a tone. Expected values are worked out by hand or come from signals
 * with a known answer, such as constant or alternating samples. The tests share only the sample
 * rate constant, so their order does not matter.
 */
using Turfline.Game.Content.Audio;

namespace Turfline.Game.Tests.Content;

public class SynthPrimitivesTests
{
    private const int Sr = Synth.SampleRate;

    /// <summary>
    /// The number is 12 × (octave + 1) plus the semitone above C, so F#3 is 12 × 4 + 6 = 54. An
    /// accidental shifts the pitch but not the written octave, which makes Cb4 the same 59 as B3.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Db4", 61)]
    [InlineData("B3", 59)]
    [InlineData("Cb4", 59)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    [InlineData("60", 60)]
    [InlineData("0", 0)]
    public void Note_names_and_numbers_give_midi_numbers(string name, int midi) => Assert.Equal(midi, Note.Midi(name));

    /// <summary>
    /// G#9 would be 12 × 10 + 8 = 128, one past the top of the 0 to 127 range, so it fails like the
    /// plain "128". TryMidi and Midi must agree on what is bad.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("128")]
    [InlineData("G#9")]
    [InlineData("x")]
    public void Bad_note_names_are_rejected(string name)
    {
        Assert.False(Note.TryMidi(name, out _));
        Assert.Throws<FormatException>(() => Note.Midi(name));
    }

    [Fact]
    public void A4_is_440_Hz_and_an_octave_doubles()
    {
        Assert.Equal(440.0, Note.Frequency("A4"), 9);
        Assert.Equal(880.0, Note.Frequency(81), 9);
        // C4 lies nine semitones under A4: 440 × 2^(-9/12) = 261.6256.
        Assert.Equal(261.6256, Note.Frequency("C4"), 3);
        Assert.Equal("C#4", Note.Name(61));
        Assert.Equal("A-1", Note.Name(9));
    }

    [Fact]
    public void Xorshift_is_deterministic_bounded_and_centred()
    {
        var a = new Xorshift32(42);
        var b = new Xorshift32(42);
        var c = new Xorshift32(43);
        double sum = 0;
        int differ = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float x = a.NextSigned();
            Assert.Equal(x, b.NextSigned());
            // c is advanced on each pass, whatever the comparison gives, so the three generators
            // stay in step.
            if (x != c.NextSigned())
            {
                differ++;
            }
            Assert.InRange(x, -1f, 1f);
            // InRange accepts both ends, so the exclusive upper bound needs its own check.
            Assert.True(x < 1f);
            sum += x;
        }
        Assert.InRange(sum / 100_000, -0.01, 0.01);
        Assert.True(differ > 99_000);
    }

    [Fact]
    public void Xorshift_known_first_value_and_zero_seed_still_moves()
    {
        // 1 → 1 ^ 1<<13 = 0x2001; ^ >>17 (0); ^ <<5 → 0x2001 ^ 0x40020 = 0x42021.
        Assert.Equal(0x42021u, new Xorshift32(1).NextUInt());
        // Zero is a fixed point of xorshift: shifting and xoring it gives zero forever, so seed 0
        // cannot serve as the state directly.
        var zero = new Xorshift32(0);
        Assert.NotEqual(0u, zero.NextUInt());
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Oscillators_stay_within_a_little_of_full_scale(Waveform wave)
    {
        var noise = new Xorshift32(5);
        double step = 997.0 / Sr;
        double phase = 0;
        for (int i = 0; i < Sr / 10; i++)
        {
            // The bound relies on duty 0.5. A square's levels are 2 × (1 - duty) and -2 × duty, so
            // ±1 here, while a duty of 0.3 would reach 1.4.
            float s = Oscillator.Sample(wave, phase, step, 0.5, ref noise);
            Assert.InRange(s, -1.1f, 1.1f);
            phase = (phase + step) % 1.0;
        }
    }

    [Fact]
    public void Sine_and_triangle_start_at_zero_and_peak_at_a_quarter()
    {
        Assert.Equal(0f, Oscillator.Sine(0), 5);
        Assert.Equal(1f, Oscillator.Sine(0.25), 5);
        Assert.Equal(-1f, Oscillator.Sine(0.75), 5);
        Assert.Equal(MathF.Sin(1f), Oscillator.Sine(1.0 / (2 * Math.PI)), 5);
        Assert.Equal(0f, Oscillator.Triangle(0), 5);
        Assert.Equal(1f, Oscillator.Triangle(0.25), 5);
        Assert.Equal(-1f, Oscillator.Triangle(0.75), 5);
    }

    [Fact]
    public void Square_of_any_duty_has_no_dc_offset_and_swings_two_units()
    {
        var n0 = new Xorshift32(1);
        // High for 0.3 of the cycle at 1.4 and low for 0.7 at -0.6 gives 0.42 - 0.42 = 0.
        Assert.Equal(1.4f, Oscillator.Sample(Waveform.Square, 0.1, 0.001, 0.3, ref n0), 4);
        Assert.Equal(-0.6f, Oscillator.Sample(Waveform.Square, 0.6, 0.001, 0.3, ref n0), 4);
        foreach (double duty in new[] { 0.125, 0.25, 0.5 })
        {
            double sum = 0;
            var noise = new Xorshift32(1);
            int period = 441;
            for (int i = 0; i < period * 10; i++)
            {
                // Taking the phase from i % period avoids rounding build-up. 441 samples do not
                // split evenly at these duties, so the mean may miss zero slightly.
                sum += Oscillator.Sample(Waveform.Square, (i % period) / (double)period, 1.0 / period, duty, ref noise);
            }
            Assert.InRange(sum / (period * 10), -0.01, 0.01);
        }
    }

    [Fact]
    public void Envelope_rises_decays_sustains_and_releases_to_exactly_zero()
    {
        // The attack ends at 0.1 s and the decay at 0.3 s on the sustain level 0.5; the release
        // runs from the gate's end at 1.0 to 1.4.
        var env = new Adsr(0.1, 0.2, 0.5, 0.4);
        double gate = 1.0;
        Assert.Equal(0, env.Level(0, gate), 9);
        Assert.Equal(0.5, env.Level(0.05, gate), 9);
        Assert.Equal(1, env.Level(0.1, gate), 9);
        Assert.InRange(env.Level(0.2, gate), 0.5, 1);
        Assert.Equal(0.5, env.Level(0.5, gate), 9);
        Assert.Equal(0.5, env.Level(0.999, gate), 6);
        Assert.InRange(env.Level(1.2, gate), 0, 0.5);
        Assert.Equal(0, env.Level(1.4, gate), 9);
        Assert.Equal(0, env.Level(5, gate), 9);
        Assert.Equal(1.4, env.Length(gate), 9);
    }

    [Fact]
    public void Envelope_released_during_its_attack_falls_from_where_it_was()
    {
        var env = new Adsr(0.2, 0.1, 0.5, 0.1);
        Assert.Equal(0.5, env.Level(0.1, 0.1), 9);
        // The gate closed halfway up the attack, at level 0.5. Half the release later the level is
        // 0.5 × (1 - 0.5)² = 0.125; a straight fall would give 0.25.
        Assert.Equal(0.125, env.Level(0.15, 0.1), 9);
    }

    [Fact]
    public void Envelope_without_sustain_ends_with_its_decay()
    {
        var pluck = new Adsr(0.01, 0.2, 0, 0.05);
        // With no sustain the sound is over after 0.01 + 0.2 s, even with the gate still open. A
        // gate closing at 0.1 cuts the decay short, leaving 0.1 + 0.05 s.
        Assert.Equal(0.21, pluck.Length(1.0), 9);
        Assert.Equal(0.15, pluck.Length(0.1), 9);
    }

    [Fact]
    public void Pitch_sweep_glides_exponentially_and_then_holds()
    {
        var sweep = new PitchSweep(200, 800, 1);
        Assert.Equal(200, sweep.At(0), 9);
        // Halfway through an exponential glide lies the geometric mean, √(200 × 800) = 400; the
        // linear one below passes 500.
        Assert.Equal(400, sweep.At(0.5), 9);
        Assert.Equal(800, sweep.At(1), 9);
        Assert.Equal(800, sweep.At(3), 9);
        Assert.Equal(500, (sweep with { Linear = true }).At(0.5), 9);
        Assert.Equal(300, PitchSweep.Constant(300).At(0.7), 9);
    }

    [Fact]
    public void Rendered_sweep_ends_at_its_target_pitch()
    {
        // A sine gliding 300 → 600 Hz over 0.1 s then held: the held part's zero crossings give 600 Hz.
        var tone = new Tone { Length = 0.6, Envelope = new Adsr(0.001, 0, 1, 0.01) }.Gliding(300, 600, 0.1);
        float[] s = Synth.Render(tone);
        int crossings = 0;
        // Counting starts well after the glide, so 0.4 s at 600 Hz gives 240 rising crossings,
        // with two either way for the edges.
        for (int i = (int)(0.2 * Sr); i < (int)(0.6 * Sr); i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                crossings++;
            }
        }
        Assert.InRange(crossings, 238, 242);
    }

    [Fact]
    public void Low_pass_passes_dc_and_removes_most_of_the_top()
    {
        var dc = Enumerable.Repeat(1f, Sr / 10).ToArray();
        OnePoleLowPass.Apply(dc, 1000, Sr);
        Assert.Equal(1f, dc[^1], 3);

        // Alternating ±1 is half the sample rate, the highest frequency a buffer can hold. The
        // peak below skips 1000 samples so that the filter's settling does not count.
        var nyquist = Enumerable.Range(0, Sr / 10).Select(i => i % 2 == 0 ? 1f : -1f).ToArray();
        OnePoleLowPass.Apply(nyquist, 1000, Sr);
        Assert.True(Mixer.Peak(nyquist.AsSpan(1000)) < 0.08f);
    }

    [Fact]
    public void High_pass_blocks_dc_and_passes_the_top()
    {
        var dc = Enumerable.Repeat(1f, Sr / 10).ToArray();
        OnePoleHighPass.Apply(dc, 100, Sr);
        Assert.True(Math.Abs(dc[^1]) < 0.001f);

        var nyquist = Enumerable.Range(0, Sr / 10).Select(i => i % 2 == 0 ? 1f : -1f).ToArray();
        OnePoleHighPass.Apply(nyquist, 100, Sr);
        Assert.InRange(Mixer.Peak(nyquist.AsSpan(1000)), 0.95f, 1.05f);
    }

    [Fact]
    public void Circular_filter_leaves_a_periodic_signal_periodic()
    {
        // One loop of a square wave; filtered as a ring, its end must lead into its start.
        int n = 4410;
        var loop = Enumerable.Range(0, n).Select(i => i % 441 < 220 ? 0.5f : -0.5f).ToArray();
        OnePoleLowPass.ApplyCircular(loop, 500, Sr);
        var twice = loop.Concat(loop).ToArray();
        // The first of the three copies lets the plain filter settle. The other two are compared
        // with the ring-filtered loop played twice, so the check crosses the join.
        var reference = Enumerable.Range(0, 3 * n).Select(i => i % 441 < 220 ? 0.5f : -0.5f).ToArray();
        OnePoleLowPass.Apply(reference, 500, Sr);
        for (int i = 0; i < 2 * n; i++)
        {
            Assert.Equal(reference[n + i], twice[i], 4);
        }
    }

    [Fact]
    public void Soft_limiter_is_transparent_below_its_threshold_and_never_reaches_its_ceiling()
    {
        float[] x = [0f, 0.3f, -0.6f, 0.7f, 0.9f, -1.5f, 4f, -100f];
        float[] y = (float[])x.Clone();
        Mixer.SoftLimit(y, 0.7f, 0.9f);
        // The comparison is exact and includes 0.7, the threshold itself.
        Assert.Equal(x[..4], y[..4]);
        for (int i = 4; i < x.Length; i++)
        {
            // Only inputs many times the ceiling round to it in float.
            Assert.True(i >= 6 ? Math.Abs(y[i]) <= 0.9f : Math.Abs(y[i]) < 0.9f);
            Assert.True(Math.Abs(y[i]) > 0.7f);
            Assert.Equal(Math.Sign(x[i]), Math.Sign(y[i]));
        }
        Assert.True(Math.Abs(y[6]) > Math.Abs(y[4]));
    }

    [Fact]
    public void Mixing_adds_with_gain_and_wraps_an_overhang_to_the_start()
    {
        var dest = new float[5];
        // Three samples placed at index 3 fill 3 and 4, and the third wraps to 0. Without wrap, as
        // below, it is dropped.
        Mixer.Add(dest, [1f, 1f, 1f], 3, 0.5f, wrap: true);
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0.5f, 0.5f }, dest);

        var cut = new float[5];
        Mixer.Add(cut, [1f, 1f, 1f], 3, 1f);
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 1f }, cut);

        // The mix is as long as its longest part: (1 + 1) × 0.5 = 1 where both sound, then 1 × 0.5
        // for the tail.
        float[] mix = Mixer.Mix([([1f, 1f], 1f), ([1f, 1f, 1f], 1f)], headroom: 0.5f);
        Assert.Equal(new[] { 1f, 1f, 0.5f }, mix);
    }

    [Fact]
    public void Level_helpers_measure_and_normalize()
    {
        float[] x = [0.25f, -0.5f, 0.1f];
        Assert.Equal(0.5f, Mixer.Peak(x));
        Mixer.NormalizePeak(x, 0.25f);
        Assert.Equal(new[] { 0.125f, -0.25f, 0.05f }, x);
        Assert.Equal(-6.0206, Mixer.ToDecibels(0.5), 3);
        Assert.Equal(0.5, Mixer.FromDecibels(-6.0206), 4);
        // A sine's RMS is √0.5 over whole cycles, and 4410 samples at 441 per cycle make exactly
        // ten.
        Assert.Equal(Math.Sqrt(0.5), Mixer.Rms(Enumerable.Range(0, 4410).Select(i => Oscillator.Sine(i / 441.0)).ToArray()), 3);
    }

    [Fact]
    public void Rendered_tone_starts_and_ends_at_silence_and_lasts_its_envelope()
    {
        var tone = new Tone { Wave = Waveform.Square, Length = 0.2, Envelope = new Adsr(0.01, 0.05, 0.6, 0.1), LowPass = 2000, LowPassPoles = 2 }.At(440);
        float[] s = Synth.Render(tone);
        // The gate of 0.2 s plus the release of 0.1 s.
        Assert.Equal(Synth.SampleCount(0.3), s.Length);
        Assert.True(Math.Abs(s[0]) < 0.01f);
        Assert.True(Math.Abs(s[^1]) < 0.01f);
        Assert.True(Mixer.Peak(s) > 0.5f);
    }

    [Fact]
    public void Noise_tone_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var tone = new Tone { Wave = Waveform.Noise, Length = 0.05, Seed = 3 };
        // Each render has to start its noise afresh from Seed; generator state carried from one
        // render to the next would break this equality.
        Assert.Equal(Synth.Render(tone), Synth.Render(tone));
        Assert.NotEqual(Synth.Render(tone), Synth.Render(tone with { Seed = 4 }));
    }
}
