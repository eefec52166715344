namespace Turfline.Game.Content.Audio;

/// <summary>
/// A glide of frequency from <paramref name="From"/> to <paramref name="To"/> Hz over
/// <paramref name="Time"/> seconds, then held. Exponential (equal musical steps per second) unless
/// <paramref name="Linear"/>.
/// </summary>
public readonly record struct PitchSweep(double From, double To, double Time, bool Linear = false)
{
    public static PitchSweep Constant(double frequency) => new(frequency, frequency, 0);

    public double At(double t)
    {
        if (Time <= 0 || t <= 0)
        {
            return From;
        }
        if (t >= Time)
        {
            return To;
        }
        double u = t / Time;
        return Linear || From <= 0 || To <= 0
            ? From + (To - From) * u
            : From * Math.Pow(To / From, u);
    }
}
