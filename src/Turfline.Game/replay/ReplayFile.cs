using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Turfline.Game;

/// <summary>
/// One recorded match as it sits on disk: a first line that names the format and its version,
/// the game's version, the match's facts and rule settings as key=value lines, then the frames
/// (time steps, input and what the ad network did, compressed) and a check over everything before
/// it. A file that is cut short, garbled, not a replay, or from a newer format or another version
/// of the game is refused with a one-line reason.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "TURFLINE-REPLAY";
    public const int FormatVersion = 1;
    /// <summary>Larger files are not read at all: a 240 s match takes a few tens of kilobytes.</summary>
    public const int MaxBytes = 16 << 20;

    public string gameVersion = GameVersion.Current;
    /// <summary>The match's facts (scene, mode, date, score, rank, summary, ...) and its rule settings.</summary>
    public readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    /// <summary>The frames as <see cref="ReplayFrames"/> wrote them, uncompressed.</summary>
    public byte[] frames = Array.Empty<byte>();
    public int frameCount;

    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;
    public int GetInt(string key, int fallback = 0) => int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    // Values keep to one line.
    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r");
    static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var b = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length) { b.Append(s[i]); continue; }
            char c = s[++i];
            b.Append(c switch { 'n' => '\n', 'r' => '\r', _ => c });
        }
        return b.ToString();
    }

    public byte[] ToBytes()
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("game ").Append(Escape(gameVersion)).Append('\n');
        text.Append("frameCount=").Append(frameCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in values) text.Append(k).Append('=').Append(Escape(v)).Append('\n');
        text.Append('\n');
        using var output = new MemoryStream();
        var head = Encoding.UTF8.GetBytes(text.ToString());
        output.Write(head);
        using (var packed = new MemoryStream())
        {
            using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(frames);
            Span<byte> length = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(length, (int)packed.Length);
            output.Write(length);
            packed.Position = 0;
            packed.CopyTo(output);
        }
        Span<byte> check = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(check, Check(output.GetBuffer().AsSpan(0, (int)output.Length)));
        output.Write(check);
        return output.ToArray();
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged file from a whole one.</summary>
    static ulong Check(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) { h ^= b; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>Reads a file; null with <paramref name="why"/> (one line, naming the file) when it cannot be played.</summary>
    public static ReplayFile? Load(string path, out string why)
    {
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { why = $"replay {name} does not exist"; return null; }
            if (info.Length > MaxBytes) { why = $"replay {name} is too large to be a replay ({info.Length} bytes)"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"replay {name} cannot be read: {e.Message}";
            return null;
        }
        var file = Parse(bytes, out why);
        if (file is null) why = $"replay {name} {why}";
        return file;
    }

    /// <summary>Reads the bytes of a file; null with the reason (a phrase: "is cut short") when they are not a playable replay.</summary>
    public static ReplayFile? Parse(ReadOnlySpan<byte> bytes, out string why)
    {
        var magic = Encoding.ASCII.GetBytes(Magic + " ");
        if (bytes.Length < magic.Length || !bytes[..magic.Length].SequenceEqual(magic)) { why = "is not a Turfline replay"; return null; }
        int firstEnd = bytes.IndexOf((byte)'\n');
        if (firstEnd < 0) { why = "is cut short"; return null; }
        string versionText = Encoding.ASCII.GetString(bytes[magic.Length..firstEnd]);
        if (!int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out int format)) { why = "is damaged (its format version is not a number)"; return null; }
        if (format > FormatVersion) { why = $"is of a newer replay format ({format}; this game reads format {FormatVersion})"; return null; }
        if (format < FormatVersion) { why = $"is of an old replay format ({format}) that this game no longer reads"; return null; }
        int headEnd = bytes.IndexOf("\n\n"u8);
        if (headEnd < 0 || bytes.Length < headEnd + 2 + 4 + 8) { why = "is cut short"; return null; }
        int packedAt = headEnd + 2;
        int packedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[packedAt..]);
        if (packedLength < 0 || (long)packedAt + 4 + packedLength + 8 > bytes.Length) { why = "is cut short"; return null; }
        int checkAt = packedAt + 4 + packedLength;
        if (checkAt + 8 != bytes.Length) { why = "is damaged (it has bytes after its end)"; return null; }
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[checkAt..]) != Check(bytes[..checkAt])) { why = "is damaged (its check does not match)"; return null; }

        var file = new ReplayFile();
        string head;
        try { head = new UTF8Encoding(false, true).GetString(bytes[(firstEnd + 1)..headEnd]); }
        catch (DecoderFallbackException) { why = "is damaged (its header is not text)"; return null; }
        foreach (var line in head.Split('\n'))
        {
            if (line.StartsWith("game ", StringComparison.Ordinal)) { file.gameVersion = Unescape(line[5..]); continue; }
            int eq = line.IndexOf('=');
            if (eq <= 0) { why = "is damaged (a header line is not key=value)"; return null; }
            file.values[line[..eq]] = Unescape(line[(eq + 1)..]);
        }
        if (file.gameVersion != GameVersion.Current)
        {
            why = $"was recorded by Turfline {file.gameVersion}; this is Turfline {GameVersion.Current}, whose rules may play it differently";
            return null;
        }
        file.frameCount = file.GetInt("frameCount", -1);
        file.values.Remove("frameCount");
        if (file.frameCount < 0) { why = "is damaged (it does not say how many frames it holds)"; return null; }
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes.Slice(packedAt + 4, packedLength).ToArray()), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = z.Read(buffer)) > 0)
            {
                plain.Write(buffer, 0, n);
                if (plain.Length > 64L << 20) { why = "is damaged (its frames unpack to far too much)"; return null; }
            }
            file.frames = plain.ToArray();
        }
        catch (InvalidDataException) { why = "is damaged (its frames do not unpack)"; return null; }
        if (!ReplayFrames.Validate(file.frames, file.frameCount, out string framesWhy)) { why = $"is damaged ({framesWhy})"; return null; }
        why = "";
        return file;
    }

    public bool Save(string path, out string why)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            // A half-written replay must never look like a whole one: write aside, then rename.
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, ToBytes());
            File.Move(temp, path, overwrite: true);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            try { File.Delete(path + ".tmp"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

/// <summary>The game's version as replays name it: a replay plays out the same only in the version that recorded it.</summary>
public static class GameVersion
{
    /// <summary>The game's version as the build gives it (Directory.Build.props), e.g. "1.0.0": the packages carry the same.</summary>
    public static readonly string Current = typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
