using System.Runtime.InteropServices;

namespace Turfline.Desktop.Bench;

/// <summary>
/// Processor time of the calling thread and of the whole process. On a shared machine the wall
/// time of a frame depends on who else runs; the processor time it took is the work it did.
/// </summary>
static partial class CpuClock
{
    const int RusageSelf = 0, RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct Rusage
    {
        public long userSec, userUsec, systemSec, systemUsec;
        // The rest of struct rusage (14 longs): counters the bench does not read.
        public long f0, f1, f2, f3, f4, f5, f6, f7, f8, f9, f10, f11, f12, f13;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    /// <summary>Milliseconds of processor time used so far by the calling thread (0 where unknown).</summary>
    public static double ThreadMs() => Read(RusageThread);

    /// <summary>Milliseconds of processor time used so far by every thread of the process.</summary>
    public static double ProcessMs() => Read(RusageSelf);

    /// <summary>
    /// Milliseconds of processor time used so far by the process's unnamed native threads: those
    /// started by native libraries, which keep the process's own name (the sound library's mixer
    /// among them; the rasteriser's and the runtime's threads carry names of their own). A thread
    /// that has ended no longer counts. 0 where /proc is not there.
    /// </summary>
    public static double NativeThreadsMs()
    {
        try
        {
            string own = File.ReadAllText("/proc/self/comm").Trim();
            string self = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            double ticks = 0;
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (Path.GetFileName(task) == self) continue;
                try
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != own) continue;
                    // Fields after the name in parentheses: utime and stime are the 12th and 13th.
                    string stat = File.ReadAllText(Path.Combine(task, "stat"));
                    var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    ticks += double.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + double.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (IOException) { } // the thread ended meanwhile
            }
            return ticks * 1000.0 / ClockTicksPerSecond();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    static double ClockTicksPerSecond()
    {
        const int ScClkTck = 2;
        try { long t = SysConf(ScClkTck); return t > 0 ? t : 100; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 100; }
    }

    static double Read(int who)
    {
        try
        {
            if (GetRusage(who, out var u) != 0) return 0;
            return (u.userSec + u.systemSec) * 1000.0 + (u.userUsec + u.systemUsec) / 1000.0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
