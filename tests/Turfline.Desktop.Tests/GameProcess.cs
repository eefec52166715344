using System.Diagnostics;

namespace Turfline.Desktop.Tests;

/// <summary>Runs the built game as its own process, as a player or CI would.</summary>
static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "turfline.dll");

    public static (int code, string output) Run(string args, bool withDisplay = true, int timeoutSeconds = 60,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        if (!withDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        // A null value takes the variable away from the game's environment.
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) psi.Environment.Remove(key); else psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"turfline {args} did not end within {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The repository the tests were built from.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Turfline.slnx"))) return dir.FullName;
        throw new FileNotFoundException("Turfline.slnx not found above " + AppContext.BaseDirectory);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "turfline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>
/// A test that needs an X display; skipped, saying why in its name (the console shows skipped
/// tests' names but not their reasons at its default verbosity), when there is none.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // Asked once for the whole run: xunit builds these attributes on several threads at once, and
    // Xlib, not set up for threads, could then fail to open a display that is there.
    static readonly Lazy<string?> whyNot = new(() => Platform.DisplayCheck.CanOpenDisplay(out string reason) ? null : reason,
        LazyThreadSafetyMode.ExecutionAndPublication);

    public DisplayFactAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        if (whyNot.Value is not { } reason) return;
        Skip = $"needs an X display ({reason}); run under Xvfb with DISPLAY set";
        DisplayName = $"{test} (skipped: {Skip})";
    }
}
