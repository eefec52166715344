using System.Runtime.CompilerServices;

namespace Turfline.Tests;

/// <summary>
/// Before any test runs, points XDG_DATA_HOME (inherited by every game process a test starts) at
/// an empty folder of this run's own and clears TURFLINE_DATA_DIR: whatever still finds its way to
/// the player's folder lands there instead of in real saves, where a check can see it.
/// </summary>
static class PlayerFolderGuard
{
    public static string XdgDataHome { get; private set; } = "";

    [ModuleInitializer]
    internal static void Install()
    {
        XdgDataHome = Path.Combine(Path.GetTempPath(), $"turfline-xdg-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}");
        Directory.CreateDirectory(XdgDataHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", XdgDataHome);
        Environment.SetEnvironmentVariable("TURFLINE_DATA_DIR", null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(XdgDataHome, recursive: true); }
            catch (IOException) { }
        };
    }

    /// <summary>What has been written under the stand-in XDG_DATA_HOME so far.</summary>
    public static string[] Written()
        => Directory.GetFileSystemEntries(XdgDataHome, "*", SearchOption.AllDirectories);
}
