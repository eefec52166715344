using Raylib_cs;
using Turfline.Game;

namespace Turfline.Desktop.Tests;

/// <summary>The real window under X: what the render test scene must look like.</summary>
public class WindowTests
{
    [DisplayFact]
    public void Render_test_scene_is_drawn_the_right_way_round()
    {
        var dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "shots", "render.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!); // the game does not make folders for --screenshot
        var (code, output) = GameProcess.Run($"--scene {GameScenes.RenderTest} --seconds 3 --screenshot {shot} --screenshot-at 2 --data-dir {dir}");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var red = Where(image, c => c.R > 150 && c.G < 90 && c.B < 90);
            var blue = Where(image, c => c.B > 150 && c.R < 90 && c.G < 130);
            var yellow = Where(image, c => c.R > 200 && c.G > 170 && c.B < 110);
            // East is on the right for a camera south of the origin looking north.
            Assert.True(red.count > 500 && red.meanX > image.Width / 2f, $"red box: {red}");
            Assert.True(blue.count > 500 && blue.meanX < image.Width / 2f, $"blue box: {blue}");
            // The territory is wound clockwise in map view; if it faced down it would be culled.
            Assert.True(yellow.count > 2000 && yellow.meanY > image.Height / 2f, $"territory: {yellow}");
            // The ground covers the bottom middle, so it is not the sky colour.
            var ground = Raylib.GetImageColor(image, image.Width / 2, image.Height - 40);
            var sky = Raylib.GetImageColor(image, image.Width / 2, 5);
            Assert.True(Math.Abs(ground.R - sky.R) + Math.Abs(ground.G - sky.G) + Math.Abs(ground.B - sky.B) > 60,
                $"ground {ground} looks like the sky {sky}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [DisplayFact]
    public void A_screenshot_due_after_the_end_of_the_run_fails_the_run()
    {
        var dir = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"--scene {GameScenes.RenderTest} --seconds 1 --screenshot {dir}/late.png --screenshot-at 5 --data-dir {dir}");
        // Its own code: 3 says the data folder is held by another copy.
        Assert.Equal(DesktopHost.ScreenshotNotTakenExitCode, code);
        Assert.Contains("turfline: screenshot " + dir + "/late.png at 5 s not taken", output);
    }

    [DisplayFact]
    public void A_radial_fill_of_a_round_sprite_draws_a_pie_not_its_square()
    {
        var dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "showcase.png");
        var (code, output) = GameProcess.Run($"--scene Showcase --seconds 2.5 --screenshot {shot} --screenshot-at 2 --data-dir {dir}");
        Assert.True(code == 0, output);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The timer's fill is the only strong blue in the lower left of the screen.
            static bool Blue(Color c) => c.B > 220 && c.R < 120 && c.G is > 130 and < 200;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int y = image.Height * 3 / 4; y < image.Height; y++)
                for (int x = 0; x < image.Width / 3; x++)
                    if (Blue(Raylib.GetImageColor(image, x, y))) { x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); }
            Assert.True(x1 - x0 > 30 && y1 - y0 > 30, $"no timer fill found ({x0},{y0})-({x1},{y1})");
            // The corners of the fill's box lie outside the disc.
            foreach (var (x, y) in new[] { (x0 + 2, y0 + 2), (x1 - 2, y0 + 2), (x0 + 2, y1 - 2), (x1 - 2, y1 - 2) })
                Assert.False(Blue(Raylib.GetImageColor(image, x, y)), $"corner ({x},{y}) of the fill ({x0},{y0})-({x1},{y1}) is filled");
        }
        finally { Raylib.UnloadImage(image); }
    }

    static (int count, float meanX, float meanY) Where(Image image, Func<Color, bool> match)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (match(Raylib.GetImageColor(image, x, y))) { n++; sx += x; sy += y; }
        return n == 0 ? (0, 0, 0) : (n, sx / (float)n, sy / (float)n);
    }

    [DisplayFact]
    public void Without_a_sound_card_the_game_says_so_in_its_own_one_line()
    {
        // A home without ALSA settings, and none given elsewhere: the default device is card 0,
        // which this machine lacks (on a machine with a card there is nothing to report, and the
        // run just passes).
        string home = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"--data-dir {home} --seconds 1",
            environment: new Dictionary<string, string?> { ["HOME"] = home, ["ALSA_CONFIG_PATH"] = null });
        Assert.Equal(0, code);
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("WARNING: AUDIO", output);
        Assert.True(output.Split('\n').Count(l => l.Contains("[audio]")) <= 1, output);
    }
}
