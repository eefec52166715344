using System.Diagnostics;
using System.Runtime.InteropServices;
using Turfline.Desktop.Input;

namespace Turfline.Desktop.Tests;

public class QuickClickTests
{
    [Theory]
    // what the frame's reading saw (down, up, held), the presses the device reported, whether over
    // the window, and whether the reading sees the button held on the next two frames → the frames
    // handed on, as down/up/held letters, for this frame and the next two
    [InlineData(false, false, false, 1, true, false, "D-h -U- ---")] // a whole click between two frames
    [InlineData(false, false, false, 2, true, false, "D-h -U- D-h")] // two of them: one after the other
    [InlineData(true, false, true, 1, true, true, "D-h --h --h")]    // an ordinary press, seen by the reading
    [InlineData(false, true, false, 1, true, false, "-U- D-h -U-")]  // a long press let go, and a quick click with it
    [InlineData(false, false, false, 1, false, false, "--- --- ---")] // a click somewhere else on the screen
    public void Clicks_the_frame_reading_missed_come_one_frame_long(bool down, bool up, bool held, int presses, bool over, bool stillHeld, string frames)
    {
        var m = new ClickMerger();
        var seen = new List<string> { Letters(m.Next(down, up, held, presses, over)) };
        for (int i = 0; i < 2; i++) seen.Add(Letters(m.Next(false, false, stillHeld, 0, over)));
        Assert.Equal(frames, string.Join(' ', seen));
    }

    static string Letters((bool down, bool up, bool held) f) => $"{(f.down ? 'D' : '-')}{(f.up ? 'U' : '-')}{(f.held ? 'h' : '-')}";
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayAlone
{
    /// <summary>Tests that move the display's one pointer: no other window may open under it meanwhile.</summary>
    public const string Name = "The display's pointer";
}

[Collection(DisplayAlone.Name)]
public class QuickClickWindowTests
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [DisplayFact]
    public void A_click_shorter_than_a_frame_still_presses_the_button()
    {
        // A first start opens the day's sign-in; the first day's card is the button.
        string data = GameProcess.TempDir(), log = Path.Combine(data, "turfline.log");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameProcess.Dll, "--window", "1280x720", "--seconds", "60", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        IntPtr d = XOpenDisplay(IntPtr.Zero);
        try
        {
            Assert.True(WaitFor(log, "[signin] new run", 40), "the sign-in never opened");
            Thread.Sleep(2500); // its opening animation
            int screen = XDefaultScreen(d);
            // The window opens in the middle of the screen.
            int x = (XDisplayWidth(d, screen) - 1280) / 2 + 340, y = (XDisplayHeight(d, screen) - 720) / 2 + 280;
            XTestFakeMotionEvent(d, screen, x, y, 0);
            XFlush(d);
            Thread.Sleep(300);
            // Press and release sent together: they reach the game in the same frame.
            XTestFakeButtonEvent(d, 1, 1, 0);
            XTestFakeButtonEvent(d, 1, 0, 0);
            XFlush(d);
            Assert.True(WaitFor(log, "[signin] claimed", 5), "the quick click did not reach the day's card");
        }
        finally
        {
            XCloseDisplay(d);
            game.Kill();
            game.WaitForExit();
        }
    }

    static bool WaitFor(string log, string line, double seconds)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < seconds)
        {
            if (File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
