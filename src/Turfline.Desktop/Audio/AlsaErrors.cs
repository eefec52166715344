using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Turfline.Desktop.Audio;

/// <summary>
/// ALSA prints its own errors to stderr (dozens of lines on a machine without a sound card)
/// before the sound library gives up. The game says what matters in one line of its own, so
/// ALSA's printing is switched off before the device is opened.
/// </summary>
static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the fixed arguments are all it needs to be ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }

    /// <summary>Silences ALSA; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
