using Raylib_cs;
using Turfline.Engine;
using Turfline.Game.Content.Scenes;

namespace Turfline.Desktop.Platform;

/// <summary>
/// The game's icon, painted by the logo's own code at start: on the window, and as PNG files in the
/// freedesktop icon theme's sizes for the desktop entry (so no picture is kept in the repository).
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme looks for (hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>What the window offers; the window manager picks the nearest for its title bar and task list.</summary>
    static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>The file name the desktop entry's Icon= line names.</summary>
    public const string Name = "turfline";

    public static void ApplyToWindow()
    {
        var images = WindowSizes.Select(size => ToImage(GameLogo.AppIcon(size))).ToArray();
        try
        {
            unsafe
            {
                fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
            }
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes <c>DIR/hicolor/NxN/apps/turfline.png</c> for every theme size; false with a reason when
    /// a file cannot be written.
    /// </summary>
    public static bool WriteThemeIcons(string dir, out string problem)
    {
        problem = "";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (int size in ThemeSizes)
        {
            string folder = Path.Combine(dir, "hicolor", $"{size}x{size}", "apps");
            string file = Path.Combine(folder, Name + ".png");
            var image = ToImage(GameLogo.AppIcon(size));
            try
            {
                Directory.CreateDirectory(folder);
                if (!Raylib.ExportImage(image, file)) { problem = $"cannot write {file}"; return false; }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot write {file}: {e.Message}";
                return false;
            }
            finally { Raylib.UnloadImage(image); }
        }
        return true;
    }

    /// <summary>A CPU-side picture in Raylib's own memory (it frees it), RGBA like the texture.</summary>
    static unsafe Image ToImage(Turfline.Engine.Texture2D texture)
    {
        var image = Raylib.GenImageColor(texture.width, texture.height, Raylib_cs.Color.Blank);
        fixed (Color32* source = texture.pixels)
            Buffer.MemoryCopy(source, image.Data, (long)texture.width * texture.height * 4, (long)texture.width * texture.height * 4);
        return image;
    }
}
