using System.Runtime.InteropServices;
using static Turfline.Desktop.Platform.Xlib;

namespace Turfline.Desktop.Platform;

/// <summary>
/// The part of the screen a window may use, as the window manager publishes it (the root
/// window's _NET_WORKAREA: the screen less panels and docks). Raylib only knows the monitor.
/// </summary>
public static partial class WorkArea
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr requestedType, out IntPtr actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    const int XaCardinal = 6;

    /// <summary>The work area's size, or false where no window manager publishes one (then the whole monitor is free).</summary>
    public static bool TryGet(out int width, out int height)
    {
        width = height = 0;
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            try
            {
                IntPtr atom = XInternAtom(d, "_NET_WORKAREA", true);
                if (atom == IntPtr.Zero) return false;
                int status = XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 4, false, XaCardinal,
                    out _, out int format, out nuint items, out _, out IntPtr data);
                if (status != 0 || data == IntPtr.Zero) return false;
                try
                {
                    // Format 32 comes back as C longs: x, y, width, height of the first desktop.
                    if (format != 32 || items < 4) return false;
                    width = (int)Marshal.ReadIntPtr(data, 2 * IntPtr.Size);
                    height = (int)Marshal.ReadIntPtr(data, 3 * IntPtr.Size);
                    return width > 0 && height > 0;
                }
                finally { XFree(data); }
            }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
