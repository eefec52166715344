using static Turfline.Desktop.Platform.Xlib;

namespace Turfline.Desktop.Platform;

/// <summary>
/// Whether an X display can be opened. Raylib's window set-up does not fail cleanly without one
/// (the process dies inside GL), so the host asks Xlib first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when the display named by DISPLAY answers; a reason otherwise.</summary>
    public static bool CanOpenDisplay(out string reason)
    {
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name) && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display: DISPLAY is not set";
            return false;
        }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                reason = $"cannot open the X display \"{name}\"";
                return false;
            }
            XCloseDisplay(d);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"cannot load libX11 to open a display ({e.Message})";
            return false;
        }
    }
}
