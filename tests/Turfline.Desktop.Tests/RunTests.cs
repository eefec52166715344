/*
 * Starts the built game as a separate process with different command lines and judges it from
 * outside: by its exit code, the text it prints and what it leaves in its data folder. Most tests
 * go through GameProcess.Run, which returns once the game has ended. The test of two games on one
 * folder starts its first copy by hand, because that copy has to stay alive while the second comes
 * and goes.
 */
namespace Turfline.Desktop.Tests;

public class RunTests
{
    /// <summary>
    /// Two simulated seconds must come out as 120 frames, so a headless run counts 60 frames to the
    /// second. An unknown scene name is logged, yet the run still ends with code 0.
    /// </summary>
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
        // The message has to reach the log file as well as the console; a missing log makes the
        // read throw and so fails the test.
        Assert.Contains(logged, File.ReadAllText(Path.Combine(data, "turfline.log")));
    }

    [Fact]
    public void Headless_autoplay_prints_one_full_summary_line_per_match()
    {
        // Seed 7 once stopped at the revive offer after 205 s with no result in its line.
        var (code, output) = GameProcess.Run($"--headless --scene Level1 --seconds 300 --autoplay --seed 7 --matches 2 --data-dir {GameProcess.TempDir()}", timeoutSeconds: 120);
        Assert.True(code == 0, output);
        // The summaries are mixed with other output and are recognised by how their JSON begins,
        // so "scene" must stay the first property.
        var lines = output.Split('\n').Where(l => l.StartsWith("{\"scene\":")).ToList();
        Assert.InRange(lines.Count, 1, 2);
        foreach (var line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var r = doc.RootElement;
            Assert.Equal("Level1", r.GetProperty("scene").GetString());
            // Only the presence of these values is checked, since what they hold depends on how
            // the match went.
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
        // Without --headless the run asks for a window, which it cannot have here; the message
        // must point to the option that does without one.
        var (code, output) = GameProcess.Run($"--seconds 1 --data-dir {GameProcess.TempDir()}", withDisplay: false);
        Assert.NotEqual(0, code);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_leaves_the_first_alone()
    {
        var data = GameProcess.TempDir();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The 100000 seconds keep the first copy running until the finally block kills it, however
        // long the second one takes.
        foreach (var a in new[] { GameProcess.Dll, "--headless", "--scene", "Main", "--seconds", "100000", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var first = System.Diagnostics.Process.Start(psi)!;
        try
        {
            string log = Path.Combine(data, "turfline.log");
            // The loaded scene in the log shows that the first copy is up; a second copy started
            // sooner could take the folder first. After 30 s the wait gives up, and the checks
            // below fail instead of hanging.
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("scene \"Main\" loaded")) && wait.Elapsed.TotalSeconds < 30) Thread.Sleep(50);
            // Taken before the second copy starts, so that a log it had emptied or begun anew
            // would show up as shorter. The first copy may go on writing, hence "at least" in the
            // check.
            long logSize = new FileInfo(log).Length;

            var (code, output) = GameProcess.Run($"--headless --frames 10 --data-dir {data}");
            Assert.Equal(3, code);
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("in use by another copy", output);
            Assert.False(first.HasExited);
            // Not one line of the second copy reached the first one's log.
            Assert.DoesNotContain("in use", File.ReadAllText(log));
            Assert.True(new FileInfo(log).Length >= logSize);
        }
        finally
        {
            // Kill only asks for the end; without the wait, the next run could still find the
            // folder held.
            first.Kill();
            first.WaitForExit();
        }
        // Once the first is gone, the folder is free again.
        var (after, text) = GameProcess.Run($"--headless --frames 10 --data-dir {data}");
        Assert.True(after == 0, text);
    }

    [Fact]
    public void The_help_names_every_script_command()
    {
        var (code, output) = GameProcess.Run("--help");
        Assert.Equal(0, code);
        // Single hands back the one help line that mentions --script, and fails if there is none
        // or more than one.
        string line = Assert.Single(output.Split('\n'), l => l.Contains("--script"));
        Assert.All(Turfline.Engine.ScriptRunner.CommandNames, c => Assert.Contains(c, line));
    }

    /// <summary>
    /// The second row spells the scene in lower case: the choice of folder must not depend on the
    /// casing.
    /// </summary>
    [Theory]
    // A developer scene that pays prizes, and the game's own benchmark mode, keep to a throwaway folder.
    [InlineData("--headless --scene RewardPreview --seconds 4", false)]
    [InlineData("--headless --scene rewardpreview --seconds 1", false)]
    // The game itself does use the player's folder: the check can see a write there.
    [InlineData("--headless --scene Main --frames 30", true)]
    public void Only_the_game_itself_opens_the_players_folder(string args, bool usesIt)
    {
        string xdg = GameProcess.TempDir();
        // No --data-dir is given, so the game picks the folder itself. Both variables lead into
        // the temporary folder, which keeps the test out of the real home.
        var (code, output) = GameProcess.Run($"{args} --seed 1", environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = xdg });
        Assert.True(code == 0, output);
        string players = Path.Combine(xdg, "turfline");
        // A folder that exists but is empty counts as not used.
        Assert.Equal(usesIt, Directory.Exists(players) && Directory.EnumerateFileSystemEntries(players).Any());
    }

    [Theory]
    [InlineData("--seconds abc", "--seconds abc: not a number")]
    [InlineData("--no-such-thing", "--no-such-thing: no such option")]
    public void A_bad_option_gets_one_line_in_words(string args, string said)
    {
        var (code, output) = GameProcess.Run($"{args} --headless --data-dir {GameProcess.TempDir()}");
        Assert.NotEqual(0, code);
        // The text is cut at the first " (", so a bracketed hint after the message may change
        // without breaking the test.
        Assert.Equal($"turfline: {said}", Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Split(" (")[0]);
    }
}
