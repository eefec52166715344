using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Turfline.Engine;

namespace Turfline.Game.Content.Audio;

/// <summary>
/// The rendered music, kept in the data folder so that later starts read a loop instead of
/// synthesizing it again. One file per track, "{name}.music": 16-bit samples (what the sound device
/// gets anyway) behind a header that holds a hash of the song's definition and of
/// <see cref="RenderVersion"/>. A changed song, or a file that is short, garbled or from another
/// version, is logged and rendered again; nothing here ever stops the game. Files are written to a
/// temporary name and renamed, and not at all when the disk is nearly full: saves come first.
/// </summary>
public static class MusicCache
{
    /// <summary>Raise when the synthesizer's code changes what the same definition sounds like.</summary>
    public const int RenderVersion = 1;

    /// <summary>Free space a cache file must leave on the disk.</summary>
    public const long KeepFreeBytes = 64L << 20;

    const uint Magic = 0x434D4C54; // "TLMC"
    const int FormatVersion = 1;
    const int KeyBytes = 32;
    // magic, format, key, sample rate, frames; the samples; a checksum of the samples.
    const int HeaderBytes = 4 + 4 + KeyBytes + 4 + 4;
    const int ChecksumBytes = 8;

    public static string FileName(string track) => $"{track}.music";

    /// <summary>The hash a cache file must carry to stand for this song at this rate.</summary>
    public static byte[] Key(Song song, int sampleRate) =>
        SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(
            FormattableString.Invariant($"{RenderVersion}|{sampleRate}|{MusicTracks.TargetRms}|{MusicTracks.Ceiling}|{song.Describe()}")));

    /// <summary>
    /// The song's loop from <paramref name="path"/> when that file holds it, else rendered by
    /// <paramref name="render"/> and stored there. Either way the samples are the 16-bit values
    /// the device plays, so a cached loop and a fresh one are the same. No path: rendered only.
    /// </summary>
    public static float[] Get(Song song, int sampleRate, string? path, Func<float[]> render)
    {
        byte[] key = Key(song, sampleRate);
        int frames = song.LoopSamples(sampleRate);
        if (path is not null && TryRead(path, song.Name, key, sampleRate, frames) is { } cached) return cached;
        float[] samples = render();
        short[] pcm = Mixer.ToPcm16(samples);
        if (path is not null) TryWrite(path, song.Name, key, sampleRate, pcm);
        // The rendered buffer takes the 16-bit values in place: a loop is megabytes.
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32767f;
        return samples;
    }

    static float[] ToFloat(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32767f;
        return samples;
    }

    static float[]? TryRead(string path, string track, byte[] key, int sampleRate, int frames)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                Log.Write(LogLevel.Info, $"[audio] {track} is not cached yet: rendering it");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Warning, $"[audio] cannot read the cached {track} ({path}): {e.Message}; rendering it again");
            return null;
        }
        string? fault = Check(bytes, key, sampleRate, frames);
        if (fault is not null)
        {
            Log.Write(LogLevel.Warning, $"[audio] the cached {track} ({path}) {fault}; rendering it again");
            return null;
        }
        return ToFloat(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HeaderBytes, frames * 2)));
    }

    // Why the file cannot stand for the song, or null when it can.
    static string? Check(byte[] bytes, byte[] key, int sampleRate, int frames)
    {
        long expected = HeaderBytes + (long)frames * 2 + ChecksumBytes;
        if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) return "is not a music cache file";
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != FormatVersion) return "is of another format";
        if (!bytes.AsSpan(8, KeyBytes).SequenceEqual(key)) return "was made from another version of the song";
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8 + KeyBytes)) != sampleRate
            || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12 + KeyBytes)) != frames) return "has another length";
        if (bytes.Length != expected) return $"is {bytes.Length} bytes instead of {expected} (cut short or padded)";
        var payload = bytes.AsSpan(HeaderBytes, frames * 2);
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(HeaderBytes + frames * 2)) != Checksum(payload)) return "is garbled";
        return null;
    }

    static void TryWrite(string path, string track, byte[] key, int sampleRate, short[] pcm)
    {
        var payload = MemoryMarshal.AsBytes(pcm.AsSpan());
        var header = new byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FormatVersion);
        key.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8 + KeyBytes), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12 + KeyBytes), pcm.Length);
        var checksum = new byte[ChecksumBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(checksum, Checksum(payload));
        long size = HeaderBytes + payload.Length + ChecksumBytes;

        string temp = $"{path}.tmp-{Guid.NewGuid():N}";
        try
        {
            string dir = Path.GetDirectoryName(path)!;
            long free = new DriveInfo(dir).AvailableFreeSpace;
            if (free < size + KeepFreeBytes)
            {
                Log.Write(LogLevel.Info, $"[audio] {track} is not cached: {free >> 20} MB free on the disk of {dir}");
                return;
            }
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                stream.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
                stream.Write(checksum);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Log.Write(LogLevel.Info, $"[audio] {track} cached in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Write(LogLevel.Warning, $"[audio] cannot cache {track} in {path}: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    // FNV-1a over 64-bit words: enough to tell a garbled file from a whole one.
    static ulong Checksum(ReadOnlySpan<byte> payload)
    {
        ulong h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(payload);
        foreach (ulong w in words) h = (h ^ w) * 1099511628211UL;
        for (int i = words.Length * 8; i < payload.Length; i++) h = (h ^ payload[i]) * 1099511628211UL;
        return h;
    }
}
