using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Turfline.Desktop.Tests;

/// <summary>The scripted road of a match in the real window: every click lands and every screen is pictured.</summary>
public class RoadScriptTests
{
    [DisplayFact]
    public void The_road_script_takes_every_screen_in_a_window()
    {
        var (dir, code, output) = RunRoad("");

        Assert.True(code == 0, output);
        // Every picture the script asks for, by name.
        var wanted = Regex.Matches(File.ReadAllText(Path.Combine(dir, "scripts", "road.txt")), @"^screenshot (\S+)", RegexOptions.Multiline)
            .Select(m => Path.Combine(dir, m.Groups[1].Value)).ToList();
        Assert.True(wanted.Count >= 20, $"the script asks for only {wanted.Count} pictures");
        Assert.All(wanted, s => Assert.True(File.Exists(s), $"{s} was not taken\n{output}"));
        Assert.All(wanted, AssertNotBlank);
    }

    [Fact]
    public void A_headless_script_run_prints_the_line_of_the_match_it_ends()
    {
        var (_, code, output) = RunRoad("--headless ");

        Assert.True(code == 0, output);
        // The road declines the revive and takes the result: one ended match (the replay is left at its pause).
        var ended = output.Split('\n').Where(l => l.StartsWith("{\"scene\":") && l.Contains("\"ended\":true")).ToList();
        Assert.True(ended.Count == 1, output);
        Assert.Contains("\"money\":", ended[0]);
    }

    /// <summary>A drawn screen: the window's size, and neither one flat colour nor a few (an empty clear, a lone curtain).</summary>
    static void AssertNotBlank(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            Assert.True(colours.Count >= 12, $"{Path.GetFileName(path)} looks blank: {colours.Count} colours");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Runs the road script from a copy: it writes its pictures under shots/ of the working directory.</summary>
    static (string dir, int code, string output) RunRoad(string extraArgs)
    {
        var dir = GameProcess.TempDir();
        Directory.CreateDirectory(Path.Combine(dir, "scripts"));
        File.Copy(Path.Combine(GameProcess.RepoRoot(), "scripts", "road.txt"), Path.Combine(dir, "scripts", "road.txt"));
        var (code, output) = RunIn(dir, $"{extraArgs}--script scripts/road.txt --seed 3 --ad-fill 1 --ad-latency 0.2 --data-dir {dir}/data");
        return (dir, code, output);
    }

    static (int code, string output) RunIn(string workingDirectory, string args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        psi.ArgumentList.Add(GameProcess.Dll);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"turfline {args} did not end within 120 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
