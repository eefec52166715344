using System.Runtime.InteropServices;
using Raylib_cs;
using Turfline.Engine;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil together. Raylib clears colour and depth only; on a 24-bit
/// depth buffer with 8 bits of stencil beside it, llvmpipe must then keep the stencil bits of every
/// pixel, reading and writing each one: that masked clear was an eighth of its rasterising time.
/// Nothing draws with the stencil, so clearing it as well changes no pixel.
/// </summary>
static partial class GlClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void NativeClear(uint mask);

    public static void All(Raylib_cs.Color color)
    {
        if (unavailable) { Raylib.ClearBackground(color); return; }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        try { NativeClear(ColorBit | DepthBit | StencilBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Write(LogLevel.Info, $"glClear is not reachable ({e.GetType().Name}); clearing through Raylib");
            Raylib.ClearBackground(color);
        }
    }
}
