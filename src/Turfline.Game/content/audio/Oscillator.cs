using System.Runtime.CompilerServices;

namespace Turfline.Game.Content.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// Oscillator shapes as functions of phase in [0, 1). Square and saw are band-limited with PolyBLEP:
/// their naive edges alias into a hiss of inharmonic partials, which is most of what makes simple
/// synth sounds shrill. The sine reads a 4096-point table with linear interpolation (error below
/// 1e-6, far under 16-bit resolution), several times faster than Math.Sin.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    /// <param name="phase">Position in the cycle, in [0, 1).</param>
    /// <param name="phaseStep">Frequency / sample rate: how far the phase moves per sample.</param>
    /// <param name="duty">Fraction of the cycle a square spends high.</param>
    /// <param name="noise">Noise source, advanced only for <see cref="Waveform.Noise"/>.</param>
    public static float Sample(Waveform wave, double phase, double phaseStep, double duty, ref Xorshift32 noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Square => Square(phase, phaseStep, duty),
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, phaseStep),
        _ => noise.NextSigned(),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double x = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    /// <summary>Starts at 0 and rises, like the sine, so a note starts without a jump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double t = phase + 0.25;
        t -= Math.Floor(t);
        return (float)(1.0 - 4.0 * Math.Abs(t - 0.5));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double phaseStep) =>
        (float)(2.0 * phase - 1.0 - PolyBlep(phase, phaseStep));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double phaseStep, double duty)
    {
        duty = Math.Clamp(duty, 0.01, 0.99);
        double value = phase < duty ? 1.0 : -1.0;
        value += PolyBlep(phase, phaseStep);
        double falling = phase + 1.0 - duty;
        falling -= Math.Floor(falling);
        value -= PolyBlep(falling, phaseStep);
        // Remove the DC offset of an asymmetric duty cycle so mixes stay centred.
        return (float)(value - (2.0 * duty - 1.0));
    }

    /// <summary>Two-sample polynomial correction of a unit step at phase 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }
}

/// <summary>One waveform as a type, so the synthesizer's inner loop is compiled once per shape with no switch.</summary>
internal interface IWave
{
    static abstract float Sample(double phase, double phaseStep, double duty, ref Xorshift32 noise);
}

internal readonly struct SineWave : IWave
{
    public static float Sample(double phase, double phaseStep, double duty, ref Xorshift32 noise) => Oscillator.Sine(phase);
}

internal readonly struct SquareWave : IWave
{
    public static float Sample(double phase, double phaseStep, double duty, ref Xorshift32 noise) => Oscillator.Square(phase, phaseStep, duty);
}

internal readonly struct TriangleWave : IWave
{
    public static float Sample(double phase, double phaseStep, double duty, ref Xorshift32 noise) => Oscillator.Triangle(phase);
}

internal readonly struct SawWave : IWave
{
    public static float Sample(double phase, double phaseStep, double duty, ref Xorshift32 noise) => Oscillator.Saw(phase, phaseStep);
}

internal readonly struct NoiseWave : IWave
{
    public static float Sample(double phase, double phaseStep, double duty, ref Xorshift32 noise) => noise.NextSigned();
}
