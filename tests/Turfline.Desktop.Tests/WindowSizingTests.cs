using Turfline.Desktop.Platform;

namespace Turfline.Desktop.Tests;

public class WindowSizingTests
{
    [Theory]
    // a 1024x768 screen with no window manager: the widest 16:9 that fits, not 1280x720 off the edge
    [InlineData(1024, 768, 0, 0, 1024, 576)]
    // a large screen: no larger than 1280x720
    [InlineData(1920, 1080, 1920, 1040, 1280, 720)]
    // a laptop screen whose panel and title bar leave less than 720 rows
    [InlineData(1366, 768, 1366, 740, 1232, 693)]
    // the same 1280x720 screen as CI's, bare: all of it
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    // the smallest windows still open at the minimum
    [InlineData(640, 400, 0, 0, 640, 360)]
    public void The_first_window_is_the_largest_16_by_9_that_fits(int mw, int mh, int ww, int wh, int w, int h)
    {
        (int, int)? work = ww > 0 ? (ww, wh) : null;
        Assert.Equal((w, h), WindowSizing.Choose(mw, mh, work, requested: null, remembered: null));
    }

    [Theory]
    [InlineData(500, 300, 640, 360)]
    [InlineData(1280, 300, 1280, 360)]
    [InlineData(639, 720, 640, 720)]
    public void A_window_resized_below_the_minimum_goes_back_up_to_it(int w, int h, int backW, int backH)
    {
        Assert.Equal((backW, backH), WindowSizing.RaiseToMinimum(w, h));
        Assert.Null(WindowSizing.RaiseToMinimum(backW, backH));
    }

    [Fact]
    public void Asked_for_and_remembered_sizes_come_first_but_stay_on_the_screen()
    {
        Assert.Equal((800, 600), WindowSizing.Choose(1920, 1080, null, (800, 600), (1000, 700)));
        Assert.Equal((1000, 700), WindowSizing.Choose(1920, 1080, null, null, (1000, 700)));
        // a size remembered on a larger monitor shrinks into this one's work area
        Assert.Equal((1024, 728), WindowSizing.Choose(1024, 768, (1024, 768), null, (1920, 1080)));
        // asked for more than the monitor: the monitor
        Assert.Equal((1024, 768), WindowSizing.Choose(1024, 768, null, (4000, 3000), null));
        // a remembered size below the minimum is ignored
        Assert.Equal((1024, 576), WindowSizing.Choose(1024, 768, null, null, (10, 10)));
        // no monitor known: the default, or what was asked
        Assert.Equal((1280, 720), WindowSizing.Choose(0, 0, null, null, null));
        Assert.Equal((900, 500), WindowSizing.Choose(0, 0, null, (900, 500), null));
    }

    [Theory]
    [InlineData("1024x576", 1024, 576)]
    [InlineData(" 800X600 ", 800, 600)]
    [InlineData("640x360", 640, 360)]
    [InlineData("639x360", 0, 0)]
    [InlineData("1024", 0, 0)]
    [InlineData("-800x600", 0, 0)]
    [InlineData("800x600x2", 0, 0)]
    [InlineData("wide", 0, 0)]
    [InlineData("99999x600", 0, 0)]
    public void Window_option_reads_width_by_height(string text, int w, int h)
    {
        var size = WindowSizing.Parse(text);
        if (w == 0) Assert.Null(size);
        else Assert.Equal((w, h), size);
    }
}
