using System.Runtime.CompilerServices;

namespace Turfline.Game.Content.Audio;

/// <summary>One-pole low-pass filter (6 dB per octave): gentle, phase-friendly, cheap.</summary>
public struct OnePoleLowPass
{
    private float a;
    private float state;

    public OnePoleLowPass(double cutoff, int sampleRate)
    {
        a = Coefficient(cutoff, sampleRate);
        state = 0;
    }

    public float State
    {
        readonly get => state;
        set => state = value;
    }

    public void SetCutoff(double cutoff, int sampleRate) => a = Coefficient(cutoff, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        state += a * (x - state);
        return state;
    }

    /// <summary>Share of the input taken per sample; 1 lets everything through.</summary>
    internal static float Coefficient(double cutoff, int sampleRate)
    {
        if (cutoff <= 0 || cutoff >= sampleRate * 0.5)
        {
            return 1f;
        }
        return (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoff / sampleRate));
    }

    /// <summary>
    /// Filters a loop in place as if it had been playing forever: a first pass finds the state the
    /// filter is in when the loop comes round, the second starts from it, so the seam stays smooth.
    /// </summary>
    public static void ApplyCircular(float[] buffer, double cutoff, int sampleRate)
    {
        var f = new OnePoleLowPass(cutoff, sampleRate);
        foreach (float x in buffer)
        {
            f.Process(x);
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = f.Process(buffer[i]);
        }
    }

    public static void Apply(float[] buffer, double cutoff, int sampleRate)
    {
        var f = new OnePoleLowPass(cutoff, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = f.Process(buffer[i]);
        }
    }
}

/// <summary>One-pole high-pass filter: the input less its one-pole low-pass.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass low;

    public OnePoleHighPass(double cutoff, int sampleRate)
    {
        low = new OnePoleLowPass(cutoff, sampleRate);
    }

    public void SetCutoff(double cutoff, int sampleRate) => low.SetCutoff(cutoff, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x) => x - low.Process(x);

    /// <inheritdoc cref="OnePoleLowPass.ApplyCircular"/>
    public static void ApplyCircular(float[] buffer, double cutoff, int sampleRate)
    {
        var f = new OnePoleHighPass(cutoff, sampleRate);
        foreach (float x in buffer)
        {
            f.Process(x);
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = f.Process(buffer[i]);
        }
    }

    public static void Apply(float[] buffer, double cutoff, int sampleRate)
    {
        var f = new OnePoleHighPass(cutoff, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = f.Process(buffer[i]);
        }
    }
}
