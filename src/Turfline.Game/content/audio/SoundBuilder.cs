namespace Turfline.Game.Content.Audio;

/// <summary>Lays tones out on a time line and renders them as one finished effect.</summary>
public sealed class SoundBuilder
{
    private readonly List<(double At, Tone Tone)> parts = [];

    public SoundBuilder Add(double at, Tone tone)
    {
        parts.Add((at, tone));
        return this;
    }

    /// <summary>Seconds until the last release ends.</summary>
    public double Duration => parts.Count == 0 ? 0 : parts.Max(p => p.At + p.Tone.Duration);

    public float[] RenderRaw(int sampleRate = Synth.SampleRate)
    {
        var buffer = new float[Synth.SampleCount(Duration, sampleRate)];
        foreach (var (at, tone) in parts)
        {
            Synth.Add(buffer, (int)Math.Round(at * sampleRate), tone, sampleRate);
        }
        return buffer;
    }

    /// <summary>
    /// Renders, removes sub-sonic offset, and scales the sound so its peak is <paramref name="peak"/>,
    /// or lower when that would make it seem louder than <paramref name="loudness"/> dBFS
    /// (<see cref="Mixer.ShortTermLoudness"/>); then makes sure it starts and ends at silence.
    /// </summary>
    public float[] Build(float peak, double loudness = 0, int sampleRate = Synth.SampleRate)
    {
        float[] buffer = RenderRaw(sampleRate);
        OnePoleHighPass.Apply(buffer, 20, sampleRate);
        Mixer.NormalizePeak(buffer, peak);
        double excess = Mixer.ShortTermLoudness(buffer, sampleRate) - loudness;
        if (excess > 0)
        {
            Mixer.Scale(buffer, (float)Mixer.FromDecibels(-excess));
        }
        Mixer.FadeIn(buffer, sampleRate / 2000);
        Mixer.FadeOut(buffer, sampleRate / 200);
        return buffer;
    }
}
