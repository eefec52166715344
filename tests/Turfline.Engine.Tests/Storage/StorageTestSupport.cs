using System.Collections.Concurrent;

namespace Turfline.Engine.Tests.Storage;

/// <summary>A fresh folder under the temp directory, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; }

    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "turfline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The log lines that mention a marker (a test's own temp folder or type name): tests run in
/// parallel and the log is process-wide, so each test looks only at lines about its own things.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly string marker;
    readonly ConcurrentQueue<(LogLevel level, string text)> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        Log.LineWritten += OnLine;
    }

    void OnLine(LogLevel level, string text)
    {
        if (text.Contains(marker, StringComparison.Ordinal)) lines.Enqueue((level, text));
    }

    public IReadOnlyList<(LogLevel level, string text)> Lines => lines.ToArray();

    public bool Any(LogLevel atLeast, string contains) =>
        lines.Any(l => l.level >= atLeast && l.text.Contains(contains, StringComparison.Ordinal));

    public void Dispose() => Log.LineWritten -= OnLine;
}
