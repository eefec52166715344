using System.Runtime.InteropServices;
using Turfline.Engine;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// Hands the commands queued so far to the GL driver without waiting for them. With a software
/// rasteriser (llvmpipe, as under Xvfb) drawing starts only when the driver is flushed; flushing
/// after the 3D pass lets its threads fill the world while the interface is still being built,
/// instead of doing all of it at the buffer swap. On a real GPU it costs next to nothing.
/// </summary>
static partial class GlFlush
{
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void NativeFlush();

    public static void Now()
    {
        if (unavailable) return;
        try { NativeFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Write(LogLevel.Info, $"glFlush is not reachable ({e.GetType().Name}); the frame is drawn at the swap");
        }
    }
}
