using System.Runtime.InteropServices;

namespace Turfline.Engine;

/// <summary>
/// Whether a path names a regular file, following links. The runtime has no way to ask: a save
/// file linked to /dev/zero, or a named pipe, reads as an existing file of length 0, and opening
/// the pipe blocks until someone writes to it. On Linux the answer comes from stat(2); elsewhere
/// anything that exists and is not a folder counts as regular, and the bounded read still
/// protects memory.
/// </summary>
public static class FileKind
{
    public enum Kind { None, Regular, Other }

    const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    // Where st_mode sits in glibc's struct stat: after st_dev, st_ino and st_nlink on x86-64,
    // after st_dev and st_ino on the generic layout (arm64).
    static readonly int modeOffset = !OperatingSystem.IsLinux() ? -1 : RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => -1,
    };

    static bool statMissing;

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Other;
        if (!File.Exists(path)) return Kind.None;
        if (modeOffset < 0 || statMissing) return Kind.Regular;
        var buffer = new byte[256];
        try
        {
            // A failed stat of a file that exists (a race, a permission on a link) is left to the read to report.
            if (Stat(path, buffer) != 0) return Kind.Regular;
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than glibc 2.33 has no plain stat symbol.
            statMissing = true;
            return Kind.Regular;
        }
        catch (DllNotFoundException)
        {
            statMissing = true;
            return Kind.Regular;
        }
        int mode = BitConverter.ToInt32(buffer, modeOffset);
        return (mode & S_IFMT) == S_IFREG ? Kind.Regular : Kind.Other;
    }
}
