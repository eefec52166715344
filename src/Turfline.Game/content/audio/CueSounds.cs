namespace Turfline.Game.Content.Audio;

/// <summary>
/// Short, quiet cues of a match that tell the player what matters without looking: the countdown's
/// ticks, an enemy closing on the trail, the edge drawing near, a new leader, an enemy going down
/// nearby. Quieter than the effects (−12 dBFS at most) and under a fifth of a second, so they never
/// crowd out the sounds of play.
/// </summary>
public static class CueSounds
{
    public const float Peak = 0.25f;
    public const int SampleRate = Synth.SampleRate;
    public const double Loudness = -21;

    private static double N(string name) => Note.Frequency(name);

    static Tone Blip(double length, float gain = 1f) =>
        new() { Wave = Waveform.Sine, Length = length, Envelope = new Adsr(0.002, length, 0, 0.03), Gain = gain };

    /// <summary>One countdown number: a short wooden tick.</summary>
    public static float[] Tick()
    {
        var s = new SoundBuilder();
        s.Add(0, Blip(0.07).At(N("A5")));
        s.Add(0, Blip(0.04, 0.3f).At(N("A6")));
        return s.Build(Peak, Loudness);
    }

    /// <summary>An enemy heads for the trail: two quick falling notes.</summary>
    public static float[] Danger()
    {
        var s = new SoundBuilder();
        s.Add(0, new Tone { Wave = Waveform.Triangle, Length = 0.07, Envelope = new Adsr(0.002, 0.07, 0, 0.02) }.At(N("E5")));
        s.Add(0.08, new Tone { Wave = Waveform.Triangle, Length = 0.09, Envelope = new Adsr(0.002, 0.09, 0, 0.03) }.At(N("B4")));
        return s.Build(Peak, Loudness);
    }

    /// <summary>The edge is near: a low soft pulse.</summary>
    public static float[] Edge()
    {
        var s = new SoundBuilder();
        s.Add(0, Blip(0.16).Gliding(N("D4"), N("A3"), 0.16));
        return s.Build(Peak * 0.9f, Loudness);
    }

    /// <summary>A new leader: a small rising pair.</summary>
    public static float[] Leader()
    {
        var s = new SoundBuilder();
        s.Add(0, Blip(0.08).At(N("G5")));
        s.Add(0.07, Blip(0.1).At(N("D6")));
        return s.Build(Peak, Loudness);
    }

    /// <summary>An enemy went down nearby: a dull pop.</summary>
    public static float[] Down()
    {
        var s = new SoundBuilder();
        s.Add(0, Blip(0.12).Gliding(N("C5"), N("C4"), 0.1));
        return s.Build(Peak, Loudness);
    }
}
