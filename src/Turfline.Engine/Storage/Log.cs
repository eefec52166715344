using System.Collections.Concurrent;

namespace Turfline.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: every line goes to the console and, once a data folder is known, to
/// turfline.log there (kept bounded: see <see cref="LogFile"/>). Safe from any thread (the ad SDK logs from its own).
/// </summary>
// The log is what the rest writes to instead of the console; its lines carry the wall-clock time,
// not the game's settable clock, so they can be matched with other logs.
#pragma warning disable RS0030
public static class Log
{
    static readonly object gate = new();
    static LogFile? file;
    static readonly ConcurrentQueue<(LogLevel level, string text)> recent = new();
    const int RecentLimit = 2000;

    /// <summary>Echo to standard error (the desktop and headless hosts turn this on).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line, on the thread that logged it. Tests read the log through it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Starts writing to the file at <paramref name="path"/>, rotated as <see cref="LogFile"/> says.</summary>
    public static void OpenFile(string path,
        long startLimit = LogFile.DefaultStartLimit, long sessionLimit = LogFile.DefaultSessionLimit)
    {
        lock (gate)
        {
            file?.Dispose();
            file = LogFile.Open(path, Complain, startLimit, sessionLimit);
        }
    }

    /// <summary>Closes the file; never throws (the last buffered line may be lost on a full disk).</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    // The log's own trouble: the file is what failed, so it goes to standard error.
    static void Complain(string text)
    {
        try { Console.Error.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} WARN {text}"); }
        catch (IOException) { }
        recent.Enqueue((LogLevel.Warning, text));
    }

    public static void Write(LogLevel level, string text)
    {
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {tag} {text}";
        lock (gate)
        {
            // A full disk or a closed console must not take the game down.
            try { if (ToConsole) Console.Error.WriteLine(line); }
            catch (IOException) { }
            file?.WriteLine(line);
            if (file is { IsOpen: false }) file = null;
        }
        recent.Enqueue((level, text));
        while (recent.Count > RecentLimit) recent.TryDequeue(out _);
        if (LineWritten is { } handlers)
        {
            // One failing listener must neither stop the others nor reach the code that logged.
            foreach (var h in handlers.GetInvocationList())
            {
                try { ((Action<LogLevel, string>)h)(level, text); }
                catch (Exception e)
                {
                    try { Console.Error.WriteLine($"[log] a listener failed: {e.Message}"); }
                    catch (IOException) { }
                }
            }
        }
    }

    /// <summary>The last lines logged, oldest first.</summary>
    public static IReadOnlyList<(LogLevel level, string text)> Recent => recent.ToArray();
}

/// <summary>The logging calls game code uses.</summary>
public static class Debug
{
    public static void Log(object? message) => Turfline.Engine.Log.Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Turfline.Engine.Log.Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Turfline.Engine.Log.Write(LogLevel.Error, message?.ToString() ?? "null");
}
#pragma warning restore RS0030
