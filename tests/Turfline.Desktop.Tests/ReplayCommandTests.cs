namespace Turfline.Desktop.Tests;

/// <summary>--replay FILE on the command line: recorded matches checked without a window, and files that are no replay refused.</summary>
public class ReplayCommandTests
{
    static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"scripts/{name} not found above " + AppContext.BaseDirectory);
    }

    static string[] Replays(string data) => Directory.GetFiles(Path.Combine(data, "replays"), "*.turfreplay");

    static string Summary(string path)
        => File.ReadAllText(path).Split('\n').First(l => l.StartsWith("summary=", StringComparison.Ordinal))["summary=".Length..];

    // Real frame lengths, mouse drags, a boost and a revive each paid by watching a video, a pause
    // and leaving: all of it must play out the same without a window.
    [DisplayFact]
    public void A_match_played_in_a_window_replays_headless_to_its_summary()
    {
        string data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"--script {Script("replay-window.txt")} --seed 5 --ad-fill 1 --ad-latency 0.2 --data-dir {data}", timeoutSeconds: 150);
        Assert.True(code == 0, output);
        var files = Replays(data);
        Assert.Single(files);
        var log = File.ReadAllText(Path.Combine(data, "turfline.log"));
        Assert.Contains("paying the speedUp reward", log);
        Assert.Contains("player revived", log);

        var (replayCode, replayOutput) = GameProcess.Run($"--replay {files[0]} --headless", withDisplay: false);
        Assert.True(replayCode == 0, replayOutput);
        Assert.Equal(Summary(files[0]), replayOutput.Split('\n')[0]);
    }

    [Fact]
    public void Headless_bot_matches_replay_to_their_summaries_and_a_damaged_one_is_refused_in_one_line()
    {
        string data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"--headless --scene Level2 --seconds 100 --autoplay --seed 11 --data-dir {data}", withDisplay: false);
        Assert.True(code == 0, output);
        var files = Replays(data);
        Assert.NotEmpty(files);
        var lines = output.Split('\n').Where(l => l.StartsWith("{\"scene\":", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines.Count, files.Length);
        foreach (var f in files)
        {
            var (c, o) = GameProcess.Run($"--replay {f} --headless", withDisplay: false);
            Assert.True(c == 0, o);
            Assert.Contains(o.Split('\n')[0], lines);
        }

        // Cut short: refused with exit code 2 in one line, and the data folder it names is left alone.
        var bytes = File.ReadAllBytes(files[0]);
        string bad = Path.Combine(data, "cut.turfreplay");
        File.WriteAllBytes(bad, bytes[..(bytes.Length / 3)]);
        var before = Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(p => (p, File.GetLastWriteTimeUtc(p))).OrderBy(x => x.p).ToList();
        var (badCode, badOutput) = GameProcess.Run($"--replay {bad} --headless --data-dir {data}", withDisplay: false);
        Assert.Equal(2, badCode);
        Assert.Equal($"turfline: replay cut.turfreplay is cut short", badOutput.Trim());
        Assert.Equal(before, Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(p => (p, File.GetLastWriteTimeUtc(p))).OrderBy(x => x.p).ToList());
    }
}
