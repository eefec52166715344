namespace Turfline.Engine;

/// <summary>A sound in memory: mono or interleaved samples in -1..1.</summary>
public sealed class AudioClip
{
    public string name;
    public readonly float[] samples;
    public readonly int frequency;
    public readonly int channels;
    /// <summary>Backend-side handle (a loaded sound); the engine never reads it.</summary>
    public object? nativeHandle;

    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        if (frequency <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; this.samples = samples; this.frequency = frequency; this.channels = channels;
    }

    public int sampleCount => samples.Length / channels;
    public float length => sampleCount / (float)frequency;
}
