using System.Runtime.CompilerServices;

namespace Turfline.Game.Content.Audio;

/// <summary>Mixing, levels and the final conversion of float buffers.</summary>
public static class Mixer
{
    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="dest"/> from <paramref name="offset"/>; with <paramref name="wrap"/> the overhang continues at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] dest, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        if (dest.Length == 0)
        {
            return;
        }
        if (!wrap)
        {
            int start = Math.Max(0, -offset);
            int end = Math.Min(source.Length, dest.Length - offset);
            for (int i = start; i < end; i++)
            {
                dest[offset + i] += source[i] * gain;
            }
            return;
        }
        int index = ((offset % dest.Length) + dest.Length) % dest.Length;
        for (int i = 0; i < source.Length; i++)
        {
            dest[index] += source[i] * gain;
            if (++index == dest.Length)
            {
                index = 0;
            }
        }
    }

    /// <summary>
    /// Sums the sources, each with its gain, scaled by <paramref name="headroom"/> so that several loud
    /// parts together still leave room below full scale. The result is as long as the longest source.
    /// </summary>
    public static float[] Mix(IReadOnlyList<(float[] Samples, float Gain)> sources, float headroom = 0.5f)
    {
        int length = 0;
        foreach (var (samples, _) in sources)
        {
            length = Math.Max(length, samples.Length);
        }
        var mix = new float[length];
        foreach (var (samples, gain) in sources)
        {
            Add(mix, samples, 0, gain * headroom);
        }
        return mix;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0;
        foreach (float x in buffer)
        {
            float a = Math.Abs(x);
            if (a > peak)
            {
                peak = a;
            }
        }
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.IsEmpty)
        {
            return 0;
        }
        double sum = 0;
        foreach (float x in buffer)
        {
            sum += (double)x * x;
        }
        return Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>
    /// A rough measure of how loud a sound seems, in dBFS: the largest RMS over any 100 ms window,
    /// after a 200 Hz high-pass (the ear hears deep thumps as quieter than their level). A window is
    /// divided by its full length, so sounds shorter than 100 ms read quieter, as they sound.
    /// </summary>
    public static double ShortTermLoudness(float[] buffer, int sampleRate = Synth.SampleRate)
    {
        var filtered = (float[])buffer.Clone();
        OnePoleHighPass.Apply(filtered, 200, sampleRate);
        int window = Math.Max(1, sampleRate / 10);
        double sum = 0;
        double best = 0;
        for (int i = 0; i < filtered.Length; i++)
        {
            sum += (double)filtered[i] * filtered[i];
            if (i >= window)
            {
                sum -= (double)filtered[i - window] * filtered[i - window];
            }
            best = Math.Max(best, sum);
        }
        return 10.0 * Math.Log10(Math.Max(best / window, 1e-12));
    }

    public static double ToDecibels(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(amplitude);

    public static double FromDecibels(double decibels) => Math.Pow(10.0, decibels / 20.0);

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="targetPeak"/>; silence stays silent.</summary>
    public static void NormalizePeak(float[] buffer, float targetPeak)
    {
        float peak = Peak(buffer);
        if (peak > 0)
        {
            Scale(buffer, targetPeak / peak);
        }
    }

    /// <summary>
    /// Soft limiter: samples below <paramref name="threshold"/> pass unchanged, louder ones bend
    /// smoothly (tanh knee, slope 1 at the threshold) towards <paramref name="ceiling"/>, which no
    /// output passes (only an input far beyond it comes within float precision of it). A per-sample curve, so it adds a little harmonic colour only to the peaks.
    /// </summary>
    public static void SoftLimit(float[] buffer, float threshold = 0.8f, float ceiling = 1f)
    {
        threshold = Math.Clamp(threshold, 0f, ceiling);
        float room = ceiling - threshold;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float a = Math.Abs(x);
            if (a <= threshold)
            {
                continue;
            }
            float bent = room <= 0 ? threshold : threshold + room * MathF.Tanh((a - threshold) / room);
            buffer[i] = x < 0 ? -bent : bent;
        }
    }

    /// <summary>Linear fade from silence over the first <paramref name="samples"/> samples.</summary>
    public static void FadeIn(float[] buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (int i = 0; i < samples; i++)
        {
            buffer[i] *= (float)i / samples;
        }
    }

    /// <summary>Linear fade to silence over the last <paramref name="samples"/> samples; the last one is 0.</summary>
    public static void FadeOut(float[] buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (int i = 0; i < samples; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / samples;
        }
    }

    /// <summary>Rounds to 16-bit PCM, clamping anything outside [-1, 1].</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = Math.Clamp(buffer[i], -1f, 1f);
            pcm[i] = (short)Math.Round(x * 32767f);
        }
        return pcm;
    }
}
