using System.Buffers.Binary;

namespace Turfline.Game.Content.Audio;

/// <summary>
/// Encodes PCM16 samples as a RIFF/WAVE file in memory: the canonical 44-byte header (a "fmt " chunk
/// of 16 bytes, format 1) followed by one "data" chunk, little-endian, as LoadWaveFromMemory reads it.
/// </summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    /// <param name="samples">Interleaved samples, <paramref name="channels"/> per frame.</param>
    public static byte[] Encode(short[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        }

        const int bytesPerSample = 2;
        int dataSize = checked(samples.Length * bytesPerSample);
        var wav = new byte[checked(HeaderSize + dataSize)];
        Span<byte> s = wav;

        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 8 * bytesPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);

        Span<byte> data = s[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], samples[i]);
        }
        return wav;
    }

    /// <summary>Mono float samples in [-1, 1], rounded to PCM16.</summary>
    public static byte[] Encode(float[] samples, int sampleRate) => Encode(Mixer.ToPcm16(samples), sampleRate, 1);
}
