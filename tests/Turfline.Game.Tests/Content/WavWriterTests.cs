/*
 * Pins the bytes that WavWriter.Encode produces for 16-bit PCM, from integer samples and from
 * floats. One test compares a whole small file byte by byte, and the others read single header
 * fields at their fixed offsets or check which arguments are refused.
 */
using Turfline.Game.Content.Audio;

namespace Turfline.Game.Tests.Content;

public class WavWriterTests
{
    [Fact]
    public void Mono_buffer_encodes_to_the_canonical_header_and_little_endian_samples()
    {
        // -2 is stored in two's complement as FE FF, and 0x1234 comes out low byte first as 34 12.
        byte[] wav = WavWriter.Encode([1, -2, 0x1234], 44100, 1);

        byte[] expected =
        [
            0x52, 0x49, 0x46, 0x46, // "RIFF"
            0x2A, 0x00, 0x00, 0x00, // 36 + 6 data bytes
            0x57, 0x41, 0x56, 0x45, // "WAVE"
            0x66, 0x6D, 0x74, 0x20, // "fmt "
            0x10, 0x00, 0x00, 0x00, // fmt chunk of 16 bytes
            0x01, 0x00,             // PCM
            0x01, 0x00,             // 1 channel
            0x44, 0xAC, 0x00, 0x00, // 44100 Hz
            0x88, 0x58, 0x01, 0x00, // 88200 bytes per second
            0x02, 0x00,             // 2 bytes per frame
            0x10, 0x00,             // 16 bits
            0x64, 0x61, 0x74, 0x61, // "data"
            0x06, 0x00, 0x00, 0x00, // 6 bytes
            0x01, 0x00, 0xFE, 0xFF, 0x34, 0x12,
        ];
        Assert.Equal(expected, wav);
    }

    [Fact]
    public void Stereo_header_counts_frames_of_two_samples()
    {
        byte[] wav = WavWriter.Encode([1, 2, 3, 4], 22050, 2);

        // Four samples of 2 bytes follow the 44-byte header. A stereo frame takes 4 bytes, so the
        // byte rate at offset 28 is 22050 × 4.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(22050 * 4, BitConverter.ToInt32(wav, 28));
        Assert.Equal(4, BitConverter.ToInt16(wav, 32));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(36 + 8, BitConverter.ToInt32(wav, 4));
    }

    [Fact]
    public void Empty_buffer_is_a_valid_file_with_no_data()
    {
        byte[] wav = WavWriter.Encode([], 44100, 1);

        Assert.Equal(44, wav.Length);
        // The RIFF size leaves out its own first 8 bytes, so an empty file stores 44 - 8 = 36.
        Assert.Equal(36, BitConverter.ToInt32(wav, 4));
        Assert.Equal(0, BitConverter.ToInt32(wav, 40));
    }

    [Fact]
    public void Samples_that_do_not_fill_whole_frames_are_rejected()
    {
        // Three samples cannot be shared between two channels.
        Assert.Throws<ArgumentException>(() => WavWriter.Encode([1, 2, 3], 44100, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavWriter.Encode([1], 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavWriter.Encode([1], 44100, 0));
    }

    [Fact]
    public void Float_samples_round_to_pcm16_and_clamp_at_full_scale()
    {
        byte[] wav = WavWriter.Encode([0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -2f], 44100);

        short[] pcm = Enumerable.Range(0, 7).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)).ToArray();
        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768. Half of it,
        // 16383.5, rounds to 16384, and values beyond ±1 are clamped before they could overflow a
        // short.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }
}
