namespace Turfline.Game.Content.Audio;

/// <summary>A finished sound: mono float samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, bool isLoop)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        IsLoop = isLoop;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Music: the buffer is exactly one loop, meant to be played round and round.</summary>
    public bool IsLoop { get; }

    public int Channels => 1;

    public double Seconds => (double)Samples.Length / SampleRate;

    public short[] ToPcm16() => Mixer.ToPcm16(Samples);

    /// <summary>A RIFF/WAVE PCM16 file, for LoadWaveFromMemory(".wav", bytes).</summary>
    public byte[] ToWav() => WavWriter.Encode(ToPcm16(), SampleRate, Channels);
}
