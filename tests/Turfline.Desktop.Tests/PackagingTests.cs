using System.Buffers.Binary;
using Turfline.Desktop.Platform;

namespace Turfline.Desktop.Tests;

public class PackagingTests
{
    [Fact]
    public void The_menu_entry_names_the_window_class_the_icon_and_the_command()
    {
        var lines = File.ReadAllLines(Path.Combine(GameProcess.RepoRoot(), "packaging", "turfline.desktop.in"));
        string Value(string key) => lines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

        // The window's class is its title (GLFW names it so on X11): otherwise the desktop cannot
        // group the running window under its entry.
        Assert.Equal(new DesktopHostOptions().Title, Value("StartupWMClass"));
        Assert.Equal(AppIcon.Name, Value("Icon"));
        Assert.Equal("@EXEC@", Value("Exec"));
        Assert.Equal("Application", Value("Type"));
        Assert.Contains("Game;", Value("Categories"));
    }

    [Fact]
    public void The_icons_are_written_in_every_theme_size_and_nothing_else()
    {
        string dir = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"--write-icons {dir}", withDisplay: false);
        Assert.True(code == 0, output);
        foreach (int size in AppIcon.ThemeSizes)
        {
            string file = Path.Combine(dir, "hicolor", $"{size}x{size}", "apps", "turfline.png");
            byte[] png = File.ReadAllBytes(file);
            // The PNG's header: width and height, big-endian, after the signature and the chunk's length and type.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        // No data folder was made for it: packaging runs with no player.
        Assert.Equal(["hicolor"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }
}
