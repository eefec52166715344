using System.Diagnostics;
using Turfline.Engine;

namespace Turfline.Desktop.Text;

/// <summary>The script a font of the chain is there for; the chain tries them in this order.</summary>
public enum FontRole { Latin, Arabic, Cjk, Fallback }

public sealed record FontSource(FontRole Role, string Path);

/// <summary>
/// Finds the system fonts of the text chain (Latin, then Arabic, then CJK, then a wide fallback)
/// through fontconfig, with a list of known Debian paths behind it. fontconfig runs as child
/// processes, once, in parallel, each under a time limit; a missing or hanging fc-match only
/// leaves the known paths. Raylib cannot read collections (.ttc), so only .ttf and .otf count.
/// </summary>
public static class FontLocator
{
    static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(3);

    static readonly string[] KnownLatin =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];
    static readonly string[] KnownArabic =
    [
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];
    static readonly string[] KnownCjk =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttf",
    ];
    static readonly string[] KnownFallback =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    // Preferred file names per role, best first; fontconfig's other answers come after them.
    static readonly string[] PreferArabic = ["NotoSansArabic-Regular", "NotoNaskhArabic-Regular", "NotoKufiArabic-Regular", "DejaVuSans."];
    static readonly string[] PreferCjk = ["DroidSansFallbackFull", "NotoSansSC-Regular", "NotoSansCJKsc-Regular", "SourceHanSansSC-Regular", "uming"];

    static IReadOnlyList<FontSource>? located;

    /// <summary>The chain, looked up on the first call and remembered.</summary>
    public static IReadOnlyList<FontSource> Locate() => located ??= LocateNow();

    static IReadOnlyList<FontSource> LocateNow()
    {
        var watch = Stopwatch.StartNew();
        var latinQuery = Task.Run(() => Run("fc-match", "-f", "%{file}", "Noto Sans:style=Regular"));
        var arabicQuery = Task.Run(() => Run("fc-list", ":lang=ar", "file"));
        var cjkQuery = Task.Run(() => Run("fc-list", ":lang=zh", "file"));

        var chain = new List<FontSource>();
        void Pick(FontRole role, IEnumerable<string> candidates)
        {
            string? path = candidates.FirstOrDefault(Usable);
            if (path != null) chain.Add(new FontSource(role, path));
            else Log.Write(LogLevel.Warning, $"[text] no {role} font found (fontconfig and known paths); those characters will show as '?'");
        }

        Pick(FontRole.Latin, ParseFiles(latinQuery.Result).Concat(KnownLatin));
        Pick(FontRole.Arabic, Rank(ParseFiles(arabicQuery.Result), PreferArabic).Concat(KnownArabic));
        Pick(FontRole.Cjk, Rank(ParseFiles(cjkQuery.Result), PreferCjk).Concat(KnownCjk));
        Pick(FontRole.Fallback, KnownFallback);

        // A file that serves two roles (DejaVu for Latin and Arabic) is loaded once, in its first place.
        var distinct = chain.DistinctBy(s => s.Path).ToList();
        Log.Write(LogLevel.Info, $"[text] fonts ({watch.ElapsedMilliseconds} ms): "
            + (distinct.Count == 0 ? "none, using Raylib's default font" : string.Join(", ", distinct.Select(s => $"{s.Role} {s.Path}"))));
        return distinct;
    }

    static bool Usable(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf")) return false;
        try { return File.Exists(path); }
        catch (Exception) { return false; }
    }

    /// <summary>fc-list prints "path: " per line, fc-match the bare path.</summary>
    static IEnumerable<string> ParseFiles(string? output)
    {
        if (string.IsNullOrEmpty(output)) yield break;
        foreach (string raw in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string line = raw.EndsWith(':') ? raw[..^1].TrimEnd() : raw;
            if (line.StartsWith('/')) yield return line;
        }
    }

    /// <summary>Regular faces first (by preference list), then other regular faces, never bold, mono or Nastaliq.</summary>
    static IEnumerable<string> Rank(IEnumerable<string> files, string[] preferred)
    {
        var regular = files
            .Where(f =>
            {
                string name = Path.GetFileName(f);
                return !name.Contains("Bold", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Nastaliq", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase);
            })
            .Distinct()
            .ToList();
        int Score(string f)
        {
            string name = Path.GetFileName(f);
            int i = Array.FindIndex(preferred, p => name.StartsWith(p, StringComparison.OrdinalIgnoreCase));
            return i < 0 ? preferred.Length : i;
        }
        return regular.OrderBy(Score).ThenBy(f => f, StringComparer.Ordinal);
    }

    /// <summary>Runs a program and returns its standard output, or null when it is missing, fails or takes too long.</summary>
    static string? Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (string a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(QueryTimeout))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                Log.Write(LogLevel.Warning, $"[text] {program} did not answer within {QueryTimeout.TotalSeconds:0} s; using known font paths");
                return null;
            }
            if (process.ExitCode != 0) return null;
            return output.Wait(QueryTimeout) ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write(LogLevel.Info, $"[text] {program} unavailable ({e.Message}); using known font paths");
            return null;
        }
    }
}
