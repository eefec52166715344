using System.Diagnostics;

namespace Turfline.Desktop.Tests;

/// <summary>The scripted road of a match in the real window: every click lands and every screen is pictured.</summary>
public class RoadScriptTests
{
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "road.txt"))) return dir.FullName;
        throw new FileNotFoundException("scripts/road.txt not found above " + AppContext.BaseDirectory);
    }

    [DisplayFact]
    public void The_road_script_takes_every_screen_in_a_window()
    {
        var dir = GameProcess.TempDir();
        // The script writes its pictures under shots/ of the working directory: run it from a copy.
        Directory.CreateDirectory(Path.Combine(dir, "scripts"));
        File.Copy(Path.Combine(RepoRoot(), "scripts", "road.txt"), Path.Combine(dir, "scripts", "road.txt"));
        var (code, output) = RunIn(dir, $"--script scripts/road.txt --seed 3 --ad-fill 1 --ad-latency 0.2 --data-dir {dir}/data");

        Assert.True(code == 0, output);
        var shots = Directory.GetFiles(Path.Combine(dir, "shots"), "road-*.png");
        Assert.Equal(13, shots.Length);
        Assert.All(shots, s => Assert.True(new FileInfo(s).Length > 10_000, $"{s} looks empty"));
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
