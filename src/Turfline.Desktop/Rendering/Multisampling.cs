using System.Runtime.InteropServices;

namespace Turfline.Desktop.Rendering;

/// <summary>How the window's edges are smoothed: --msaa on, off, or auto (on where the GL driver draws in hardware).</summary>
public enum MsaaMode { Auto, On, Off }

/// <summary>
/// Picks multisample anti-aliasing from the GL renderer: a graphics card smooths edges almost for
/// free, while a software rasteriser (Mesa's llvmpipe under Xvfb, VMware's SVGA3D without a host
/// GPU) shades every sample on the processor and took three times as long per frame with 4x.
/// </summary>
public static partial class Multisampling
{
    public const int Samples = 4;

    /// <summary>Parts of a GL renderer name that mean the pixels are drawn on the processor.</summary>
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "svga3d", "lavapipe", "swiftshader", "gdi generic"];

    public static bool IsSoftware(string? renderer)
    {
        // No name at all: assume the worst, the cheap way looks only a little rougher.
        if (string.IsNullOrWhiteSpace(renderer)) return true;
        foreach (string s in SoftwareRenderers)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to draw with multisampling for this option and renderer.</summary>
    public static bool Wanted(MsaaMode mode, string? renderer) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !IsSoftware(renderer),
    };

    /// <summary>The option's value as typed, or null when it is none of on, off and auto.</summary>
    public static MsaaMode? Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        null or "" or "auto" => MsaaMode.Auto,
        "on" => MsaaMode.On,
        "off" => MsaaMode.Off,
        _ => null,
    };

    /// <summary>The log line that says what was chosen and why.</summary>
    public static string Describe(MsaaMode mode, string? renderer, bool on, int samples)
    {
        string gl = $"GL renderer \"{renderer ?? "unknown"}\"";
        string state = on ? $"{Samples}x multisampling on ({(samples > 0 ? $"{samples} samples" : "samples not reported")})" : "multisampling off";
        return mode switch
        {
            MsaaMode.On => $"anti-aliasing: {state}, as --msaa on asks; {gl}",
            MsaaMode.Off => $"anti-aliasing: {state}, as --msaa off asks; {gl}",
            _ when on => $"anti-aliasing: {state}; {gl} draws in hardware (--msaa off turns it off)",
            _ => $"anti-aliasing: {state}; {gl} is a software rasteriser, where it would cost several times the frame (--msaa on forces it)",
        };
    }

    const uint GlRenderer = 0x1F01, GlSamples = 0x80A9;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, out int value);

    /// <summary>The current context's GL renderer name, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        try { return Marshal.PtrToStringUTF8(GetString(GlRenderer)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 for a plain one, -1 when unknown).</summary>
    public static int FramebufferSamples()
    {
        try { GetIntegerv(GlSamples, out int n); return n; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }
}
