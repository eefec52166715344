namespace Turfline.Desktop.Tests;

public class RunTests
{
    [Theory]
    [InlineData("--headless --frames 600", "after 600 frames")]
    [InlineData("--headless --seconds 2", "after 120 frames")]
    [InlineData("--headless --frames 30 --scene NoSuchScene", "no scene named \"NoSuchScene\"")]
    public void Headless_runs_end_normally(string args, string logged)
    {
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"{args} --seed 1 --data-dir {data}");
        Assert.True(code == 0, output);
        Assert.Contains(logged, output);
        Assert.Contains(logged, File.ReadAllText(Path.Combine(data, "turfline.log")));
    }

    [Fact]
    public void Headless_autoplay_prints_one_full_summary_line_per_match()
    {
        // Seed 7 once stopped at the revive offer after 205 s with no result in its line.
        var (code, output) = GameProcess.Run($"--headless --scene Level1 --seconds 300 --autoplay --seed 7 --matches 2 --data-dir {GameProcess.TempDir()}", timeoutSeconds: 120);
        Assert.True(code == 0, output);
        var lines = output.Split('\n').Where(l => l.StartsWith("{\"scene\":")).ToList();
        Assert.InRange(lines.Count, 1, 2);
        foreach (var line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var r = doc.RootElement;
            Assert.Equal("Level1", r.GetProperty("scene").GetString());
            Assert.True(r.TryGetProperty("win", out _) && r.TryGetProperty("money", out _), line);
            Assert.True(r.GetProperty("deaths").TryGetProperty("Null", out _), line);
        }
        // The first match ends within the 300 s; the second may be cut short by them, and says so.
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.True(first.RootElement.GetProperty("ended").GetBoolean(), lines[0]);
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_with_one_clear_line()
    {
        var (code, output) = GameProcess.Run($"--seconds 1 --data-dir {GameProcess.TempDir()}", withDisplay: false);
        Assert.NotEqual(0, code);
        Assert.Contains("--headless", output);
    }
}
