/*
 * Checks how CommandLineOptions.TryParse turns an argument array into options. A good line gives
 * an options object and an empty error list; a bad one gives null and at least one readable error.
 * Most tests write the line as one string and split it on spaces, so no value in them can hold a
 * space.
 */
using Turfline.Desktop;
using Turfline.Desktop.Rendering;

namespace Turfline.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Screenshots_pair_up_in_order_and_everything_else_is_read()
    {
        var o = CommandLineOptions.TryParse(new[]
        {
            "--scene", "RenderTest", "--seconds", "6.5", "--frames", "90", "--seed", "7", "--data-dir", "/tmp/d",
            "--screenshot", "a.png", "--screenshot-at", "1", "--screenshot", "b.png", "--screenshot-at", "2.5",
            "--script", "s.txt", "--headless",
        }, out var errors);
        Assert.Empty(errors);
        Assert.NotNull(o);
        // The first --screenshot takes the first --screenshot-at and the second takes the second,
        // so the order on the line decides the pairs.
        Assert.Equal(new[] { ("a.png", 1f), ("b.png", 2.5f) }, o!.Screenshots);
        Assert.Equal(("RenderTest", 6.5f, 90, 7, "/tmp/d", "s.txt", true, false),
            (o.Scene, o.Seconds, o.Frames, o.Seed, o.DataDir, o.Script, o.Headless, o.Bench));
    }

    [Fact]
    public void Nothing_given_means_a_plain_windowed_run()
    {
        var o = CommandLineOptions.TryParse(Array.Empty<string>(), out var errors);
        Assert.Empty(errors);
        // Options left out stay null instead of becoming zero, so a caller can tell "not given"
        // from a given 0, which --seconds and --frames accept.
        Assert.Equal((false, null, null, null, null, 0), (o!.Headless, o.Scene, o.Seconds, o.Frames, o.Seed, o.Screenshots.Count));
    }

    [Fact]
    public void Language_and_ad_settings_are_read()
    {
        var o = CommandLineOptions.TryParse("--language Arabic --ads off --ad-fill 0.25 --ad-latency 0.5".Split(' '), out var errors);
        Assert.Empty(errors);
        Assert.Equal(("Arabic", (bool?)false), (o!.Language, o.Ads));
    }

    /// <summary>
    /// Each row gives a line and a piece of text that some error must contain. A value with one
    /// dash, such as -3, is read as a number and then refused for its range, while one with two
    /// dashes, such as --headless, means the value is missing. NaN needs its own row because it
    /// compares false with both bounds, so a plain "below 0 or above 60" check would let it pass.
    /// 99999999999 is too large for an int and must be reported like any other unreadable whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("--screenshot a.png", "pairs")]
    [InlineData("--screenshot-at 2", "pairs")]
    [InlineData("--screenshot a.png --screenshot-at -1", "zero or more")]
    [InlineData("--seconds -3", "zero or more")]
    [InlineData("--frames -1", "zero or more")]
    [InlineData("--matches 0", "one or more")]
    [InlineData("--seconds soon", "soon")]
    [InlineData("--seed x", "x")]
    [InlineData("--unknown", "--unknown")]
    [InlineData("--language Klingon", "Klingon")]
    [InlineData("--language French", "English, Chinese, Arabic, Portuguese, Indonesian")] // a stored name, but not one to play in
    [InlineData("--ads maybe", "on or off")]
    [InlineData("--ad-fill 1.5", "between 0 and 1")]
    [InlineData("--ad-latency -1", "between 0 and 60")]
    [InlineData("--ad-latency 10000000", "between 0 and 60")]
    [InlineData("--ad-latency 1e30", "between 0 and 60")]
    [InlineData("--ad-latency NaN", "between 0 and 60")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds --headless", "--seconds needs a value")]
    [InlineData("--frames 99999999999", "--frames 99999999999: not a whole number")]
    [InlineData("--seed 1.5", "--seed 1.5: not a whole number")]
    [InlineData("--seconds soon", "--seconds soon: not a number")]
    [InlineData("--unknown", "--unknown: no such option")]
    [InlineData("stray", "stray: not an option")]
    [InlineData("--screenshot /no/such/folder/a.png --screenshot-at 1", "/no/such/folder does not exist")]
    [InlineData("--enemies 21", "between 0 and 20")]
    [InlineData("--enemies -1", "between 0 and 20")]
    [InlineData("--msaa 8x", "on, off or auto")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string mentioned)
    {
        var o = CommandLineOptions.TryParse(line.Split(' '), out var errors);
        Assert.Null(o);
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.Ordinal));
        // In words: one line each, no parser type names.
        Assert.All(errors, e => Assert.DoesNotContain("System.", e, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.DoesNotContain('\n', e));
    }

    [Theory]
    [InlineData("", MsaaMode.Auto)]
    [InlineData("--msaa auto", MsaaMode.Auto)]
    [InlineData("--msaa on", MsaaMode.On)]
    [InlineData("--msaa OFF", MsaaMode.Off)]
    public void Anti_aliasing_is_on_off_or_left_to_the_renderer(string line, MsaaMode expected)
    {
        // Splitting an empty string would otherwise give one empty argument, not an empty array,
        // and the first row stands for no arguments.
        var o = CommandLineOptions.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var errors);
        Assert.Empty(errors);
        Assert.Equal(expected, o!.Msaa);
    }

    [Fact]
    public void An_empty_data_folder_is_refused()
    {
        // Passed as an array so that the empty value plainly arrives as an argument of its own.
        Assert.Null(CommandLineOptions.TryParse(["--data-dir", ""], out var errors));
        Assert.Contains(errors, e => e.Contains("--data-dir", StringComparison.Ordinal));
    }
}
