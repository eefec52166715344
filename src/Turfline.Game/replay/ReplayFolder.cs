using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The data folder's replays/: the last <see cref="Keep"/> matches, one file each, named by when
/// they were recorded so that names sort oldest first; older ones are removed as new ones come.
/// </summary>
public static class ReplayFolder
{
    public const int Keep = 20;
    public const string Extension = ".turfreplay";
    public static string Path => System.IO.Path.Combine(Application.persistentDataPath, "replays");

    /// <summary>Writes a new replay and removes the oldest beyond <see cref="Keep"/>; the path, or null (logged) when it could not be written.</summary>
    public static string? Save(ReplayFile file)
    {
        string dir = Path;
        // The time, then a count within the second, both of fixed width, so names sort as they were made.
        string stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        int n = 1;
        try
        {
            Directory.CreateDirectory(dir);
            while (Directory.GetFiles(dir, $"{stamp}-{n:D2}-*").Length > 0) n++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Error, $"[replay] the replays folder {dir} cannot be used: {e.Message}");
            return null;
        }
        string path = System.IO.Path.Combine(dir, $"{stamp}-{n:D2}-{file.Get("scene", "match")}{Extension}");
        if (!file.Save(path, out string why))
        {
            Log.Write(LogLevel.Error, $"[replay] the match's replay could not be saved to {path}: {why}");
            return null;
        }
        Log.Write(LogLevel.Info, $"[replay] saved {System.IO.Path.GetFileName(path)} ({new FileInfo(path).Length} bytes, {file.frameCount} frames)");
        Prune();
        return path;
    }

    /// <summary>The kept replays' paths, newest first.</summary>
    public static List<string> Files()
    {
        try
        {
            if (!Directory.Exists(Path)) return new List<string>();
            var files = Directory.GetFiles(Path, "*" + Extension).ToList();
            files.Sort(StringComparer.Ordinal);
            files.Reverse();
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Error, $"[replay] the replays folder cannot be read: {e.Message}");
            return new List<string>();
        }
    }

    static void Prune()
    {
        var files = Files();
        for (int i = Keep; i < files.Count; i++) Delete(files[i]);
    }

    /// <summary>Removes one kept replay; false (logged) when it could not be.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Error, $"[replay] {System.IO.Path.GetFileName(path)} could not be removed: {e.Message}");
            return false;
        }
    }
}
