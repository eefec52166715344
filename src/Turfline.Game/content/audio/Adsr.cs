namespace Turfline.Game.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release envelope; times in seconds, sustain a level in [0, 1]. The gate is
/// the time the note is held; the release starts from whatever level the gate ended at and reaches
/// exactly zero, so a note never ends on a step.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A soft pluck: quick attack, falls away to nothing.</summary>
    public static Adsr Pluck(double decay) => new(0.003, decay, 0, 0.02);

    /// <summary>Level at time <paramref name="t"/> after the note starts, for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < gate)
        {
            return HeldLevel(t);
        }
        if (Release <= 0)
        {
            return 0;
        }
        double u = (t - gate) / Release;
        if (u >= 1)
        {
            return 0;
        }
        double fall = 1 - u;
        return HeldLevel(gate) * fall * fall;
    }

    /// <summary>
    /// Length of the sound of a note held <paramref name="gate"/> seconds: to the end of its release,
    /// or, with no sustain, to the end of its decay if that comes first (the rest would be silence).
    /// </summary>
    public double Length(double gate)
    {
        double end = gate + Math.Max(0, Release);
        return Sustain <= 0 && gate >= Attack + Decay ? Math.Min(end, Attack + Decay) : end;
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        t -= Attack;
        if (Decay <= 0)
        {
            return Sustain;
        }
        if (t >= Decay)
        {
            return Sustain;
        }
        // Quadratic fall: fast at first, easing into the sustain, close to a natural decay.
        double fall = 1 - t / Decay;
        return Sustain + (1 - Sustain) * fall * fall;
    }
}
