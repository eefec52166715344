using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Turfline.Engine;

namespace Turfline.Desktop.Platform;

/// <summary>
/// Raylib's messages go to the game's log. It also watches the window's opening: when GLFW cannot
/// start or cannot make the window, Raylib carries on regardless and the process dies in the GL
/// set-up that follows (SIGSEGV). The display check before it does not close that gap (the X
/// server can refuse the next connection under load), so the failure is caught here, in the
/// message Raylib sends just before it would crash, and the game ends with one line of its own.
/// </summary>
public static unsafe partial class RaylibTrace
{
    /// <summary>Raylib's words for the two failures after which it would go on into a crash.</summary>
    static readonly string[] FatalWhileOpening = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];
    const string GlfwErrorPrefix = "GLFW: Error: ";

    static volatile bool opening;
    static string? lastGlfwError;

    /// <summary>What the process does on a fatal message: print, log, exit. Tests replace it.</summary>
    internal static Action<string> onFatal = ExitWithReason;

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, byte* format, void* args);

    /// <summary>Routes Raylib's messages to the log from now on (call before the first Raylib call).</summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Between these two calls a failure to open the window ends the process cleanly.</summary>
    public static void BeginOpening() { lastGlfwError = null; opening = true; }
    public static void EndOpening() => opening = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try { Handle((TraceLogLevel)level, Format((byte*)format, args)); }
        // Nothing may unwind into native code.
        catch (Exception e) { Log.Write(LogLevel.Warning, $"[raylib] a message could not be read: {e.Message}"); }
    }

    static string Format(byte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = VsnPrintf(buffer, size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
    }

    /// <summary>One message from Raylib, already formatted.</summary>
    internal static void Handle(TraceLogLevel level, string text)
    {
        if (opening)
        {
            // GLFW's own reason comes first; it is what the player's line says.
            if (text.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
            {
                int d = text.IndexOf("Description: ", StringComparison.Ordinal);
                lastGlfwError = d >= 0 ? text[(d + "Description: ".Length)..] : text[GlfwErrorPrefix.Length..];
                return;
            }
            if (FatalWhileOpening.Any(f => text.StartsWith(f, StringComparison.Ordinal)))
            {
                opening = false;
                onFatal($"the window could not be opened: {lastGlfwError ?? text}");
                return;
            }
        }
        var ours = level >= TraceLogLevel.Error ? LogLevel.Error : level == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
        Log.Write(ours, $"[raylib] {text}");
    }

    // Raylib would crash on return, so the process ends here: the log is closed first (its last
    // lines reach the disk) and the data folder's lock goes with the process.
    static void ExitWithReason(string reason)
    {
        WriteFailure(reason);
        Log.CloseFile();
        Environment.Exit(1);
    }

    /// <summary>A failure to open the window: in full in the log, one line on the terminal.</summary>
    public static void WriteFailure(string reason)
    {
        bool echo = Log.ToConsole;
        Log.ToConsole = false;
        try { Log.Write(LogLevel.Error, reason); }
        finally { Log.ToConsole = echo; }
#pragma warning disable RS0030 // the player's one line goes to the terminal
        Console.Error.WriteLine($"turfline: {reason}; start an X server or run with --headless");
#pragma warning restore RS0030
    }
}
