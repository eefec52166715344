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
    public void Without_a_display_the_window_run_fails_with_one_clear_line()
    {
        var (code, output) = GameProcess.Run($"--seconds 1 --data-dir {GameProcess.TempDir()}", withDisplay: false);
        Assert.NotEqual(0, code);
        Assert.Contains("--headless", output);
    }
}
