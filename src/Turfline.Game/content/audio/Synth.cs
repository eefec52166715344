/*
 * Turns a tone description into samples, either in a buffer of its own or summed into one the
 * caller already holds. Render sizes the buffer from the tone's duration and calls Add, which
 * picks the waveform and leaves the synthesis to AddCore. There the envelope, vibrato and filter
 * cutoff are worked out once per block, while pitch glide, oscillator and filters advance on every
 * sample. Phase, filter and noise state are local to one call, so each tone starts afresh.
 */
using System.Runtime.CompilerServices;

namespace Turfline.Game.Content.Audio;

/// <summary>Renders <see cref="Tone"/>s into mono float buffers.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Envelope, vibrato and filter glides are evaluated every this many samples (0.36 ms) and
    /// interpolated between: inaudible, and it keeps the per-sample loop to oscillator and filters.
    /// </summary>
    private const int ControlBlock = 16;

    /// <summary>Renders one tone on its own, from its start to the end of its release.</summary>
    public static float[] Render(Tone tone, int sampleRate = SampleRate)
    {
        var buffer = new float[SampleCount(tone.Duration, sampleRate)];
        Add(buffer, 0, tone, sampleRate);
        return buffer;
    }

    /// <summary>Samples needed to hold <paramref name="seconds"/>; a sum such as 0.2 + 0.1 that lands a hair over a whole sample does not add one.</summary>
    public static int SampleCount(double seconds, int sampleRate = SampleRate) =>
        (int)Math.Ceiling(Math.Max(0, seconds) * sampleRate - 1e-6);

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="dest"/> starting at sample <paramref name="offset"/>.
    /// With <paramref name="wrap"/>, samples past the end continue at the start (a loop's tail).
    /// </summary>
    public static void Add(float[] dest, int offset, Tone tone, int sampleRate = SampleRate, float gain = 1f, bool wrap = false)
    {
        // The waveform is chosen once here, outside the sample loop; as a struct type argument it
        // gets its own compiled copy of AddCore. Any value not listed is rendered as noise.
        switch (tone.Wave)
        {
            case Waveform.Sine:
                AddCore<SineWave>(dest, offset, tone, sampleRate, gain, wrap);
                break;
            case Waveform.Square:
                AddCore<SquareWave>(dest, offset, tone, sampleRate, gain, wrap);
                break;
            case Waveform.Triangle:
                AddCore<TriangleWave>(dest, offset, tone, sampleRate, gain, wrap);
                break;
            case Waveform.Saw:
                AddCore<SawWave>(dest, offset, tone, sampleRate, gain, wrap);
                break;
            default:
                AddCore<NoiseWave>(dest, offset, tone, sampleRate, gain, wrap);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddCore<TWave>(float[] dest, int offset, Tone tone, int sampleRate, float gain, bool wrap)
        where TWave : struct, IWave
    {
        int count = SampleCount(tone.Duration, sampleRate);
        // An empty destination must leave here, because the wrapping below divides by its length.
        if (dest.Length == 0 || count == 0)
        {
            return;
        }
        if (wrap)
        {
            // The second remainder brings negative offsets into range: -3 in a buffer of 10
            // becomes 7.
            offset = ((offset % dest.Length) + dest.Length) % dest.Length;
        }
        double invSr = 1.0 / sampleRate;
        double gate = tone.Length;
        Adsr env = tone.Envelope;
        float amp = tone.Gain * gain;
        double duty = tone.Duty;
        var noise = new Xorshift32(tone.Seed);

        PitchSweep sweep = tone.Pitch;
        int sweepSamples = sweep.Time > 0 ? (int)Math.Round(sweep.Time * sampleRate) : 0;
        bool expSweep = !sweep.Linear && sweep.From > 0 && sweep.To > 0;
        double freq = sweep.From;
        // Per-sample factor that, applied sweepSamples times, takes From to To: 400 to 100 Hz over
        // 441 samples gives 0.25^(1/441). A zero or negative end has no such ratio, so it glides
        // by stepHz instead.
        double ratio = sweepSamples > 0 && expSweep ? Math.Pow(sweep.To / sweep.From, 1.0 / sweepSamples) : 1.0;
        double stepHz = sweepSamples > 0 && !expSweep ? (sweep.To - sweep.From) / sweepSamples : 0.0;

        bool vibrato = tone.VibratoRate > 0 && tone.VibratoDepth != 0;
        // Converts semitones to a natural-log exponent: a depth of 12 gives ln 2, so Math.Exp
        // swings the pitch between half and double.
        double vibratoScale = tone.VibratoDepth * Math.Log(2) / 12.0;

        bool lowPass = tone.LowPass > 0;
        double lowStart = tone.LowPass;
        double lowEnd = tone.LowPassEnd > 0 ? tone.LowPassEnd : tone.LowPass;
        bool lowSweep = lowPass && lowEnd != lowStart;
        var lp = new OnePoleLowPass(lowStart, sampleRate);
        var lp2 = new OnePoleLowPass(lowStart, sampleRate);
        bool twoPole = lowPass && tone.LowPassPoles >= 2;
        bool highPass = tone.HighPass > 0;
        var hp = new OnePoleHighPass(highPass ? tone.HighPass : 1, sampleRate);

        double phase = 0;
        float envLevel = (float)env.Level(0, gate);
        for (int block = 0; block < count; block += ControlBlock)
        {
            int blockEnd = Math.Min(count, block + ControlBlock);
            // Evaluated at the block's end, which is cut to count, so the ramp also fits a short
            // last block.
            float envNext = (float)env.Level(blockEnd * invSr, gate);
            float envStep = (envNext - envLevel) / (blockEnd - block);
            double vibratoFactor = vibrato
                ? Math.Exp(vibratoScale * Oscillator.Sine(tone.VibratoRate * block * invSr))
                : 1.0;
            if (lowSweep)
            {
                // Equal ratios in equal times: 8000 to 2000 Hz passes 4000 halfway. Both ends are
                // above zero here.
                double cutoff = lowStart * Math.Pow(lowEnd / lowStart, (double)block / count);
                lp.SetCutoff(cutoff, sampleRate);
                lp2.SetCutoff(cutoff, sampleRate);
            }

            for (int n = block; n < blockEnd; n++)
            {
                double step = freq * vibratoFactor * invSr;
                float s = TWave.Sample(phase, step, duty, ref noise);
                phase += step;
                if (phase >= 1.0)
                {
                    // Floor removes several whole cycles at once, should a step exceed one.
                    phase -= Math.Floor(phase);
                }
                if (lowPass)
                {
                    s = lp.Process(s);
                    if (twoPole)
                    {
                        s = lp2.Process(s);
                    }
                }
                if (highPass)
                {
                    s = hp.Process(s);
                }

                int index = offset + n;
                if (wrap)
                {
                    if (index >= dest.Length)
                    {
                        // A remainder, not one subtraction, since a tone may be longer than the
                        // whole loop.
                        index %= dest.Length;
                    }
                }
                else if (index >= dest.Length)
                {
                    return;
                }
                // Without wrap a negative offset drops the samples before the buffer, yet
                // oscillator, filters and envelope still advance through them.
                if (index >= 0)
                {
                    dest[index] += s * envLevel * amp;
                }
                envLevel += envStep;

                if (n < sweepSamples)
                {
                    freq = expSweep ? freq * ratio : freq + stepHz;
                }
                else
                {
                    // Sets the target exactly, discarding rounding error gathered over the glide.
                    freq = sweep.To;
                }
            }
            // Restarts from the exact level so the additions' rounding error does not carry into
            // the next block.
            envLevel = envNext;
        }
    }
}
