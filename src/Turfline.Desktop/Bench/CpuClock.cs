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
