using Turfline.Engine;

namespace Turfline.Desktop.Platform;

/// <summary>
/// The size the window opens at: what the command line asks for, else the size the player left
/// it at, else the largest 16:9 size (1280x720 at most) that fits the work area (the screen less
/// the desktop's panels, and room for a title bar). A remembered size is kept inside the work
/// area and an asked-for one inside the monitor.
/// </summary>
public static class WindowSizing
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 640, MinHeight = 360;

    // Keys of the store the window's last size and state are kept under.
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullscreenKey = "isFullscreen";

    /// <summary>Height a window manager's title bar takes above the work area's top.</summary>
    public const int TitleBar = 40;

    /// <summary>The largest 16:9 size no larger than the maximum that fits the area.</summary>
    public static (int width, int height) Fit16By9(int areaWidth, int areaHeight, int maxWidth = DefaultWidth, int maxHeight = DefaultHeight)
    {
        int w = Math.Min(Math.Min(areaWidth, maxWidth), areaHeight * 16 / 9);
        w -= w % 16; // whole 16:9 steps, so the height is whole too
        w = Math.Max(w, MinWidth);
        return (w, w * 9 / 16);
    }

    /// <summary>
    /// The opening size. <paramref name="workArea"/> is null where no window manager publishes
    /// one (the whole monitor is free, and nothing adds a title bar); a monitor of 0x0 (unknown)
    /// leaves the size unclamped. <paramref name="requested"/> is --window, <paramref name="remembered"/> the stored size.
    /// </summary>
    public static (int width, int height) Choose(int monitorWidth, int monitorHeight, (int w, int h)? workArea,
        (int w, int h)? requested, (int w, int h)? remembered)
    {
        bool known = monitorWidth > 0 && monitorHeight > 0;
        var (areaW, areaH) = workArea is { } a ? (a.w, a.h - TitleBar)
            : known ? (monitorWidth, monitorHeight) : (int.MaxValue, int.MaxValue);
        if (requested is { } r) return known ? Clamp(r, monitorWidth, monitorHeight) : r;
        if (remembered is { w: >= MinWidth, h: >= MinHeight } m) return Clamp(m, areaW, areaH);
        return areaW < int.MaxValue ? Fit16By9(areaW, areaH) : (DefaultWidth, DefaultHeight);
    }

    /// <summary>
    /// The size to put a resized window back to, or null when it is large enough. The minimum is
    /// also given to the window manager, but a window manager may not heed it (or there is none).
    /// </summary>
    public static (int w, int h)? RaiseToMinimum(int width, int height)
        => width >= MinWidth && height >= MinHeight ? null : (Math.Max(width, MinWidth), Math.Max(height, MinHeight));

    static (int, int) Clamp((int w, int h) size, int areaW, int areaH)
        => (Math.Clamp(size.w, MinWidth, Math.Max(MinWidth, areaW)), Math.Clamp(size.h, MinHeight, Math.Max(MinHeight, areaH)));

    /// <summary>"1024x576" → (1024, 576); null for anything else, or a size below the minimum.</summary>
    public static (int w, int h)? Parse(string? text)
    {
        if (text is null) return null;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h))
            return null;
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384) return null;
        return (w, h);
    }

    /// <summary>The size and state the player left the window in, if any was kept.</summary>
    public static ((int w, int h)? size, bool fullscreen) Remembered()
    {
        try
        {
            int w = PlayerPrefs.GetInt(WidthKey, 0), h = PlayerPrefs.GetInt(HeightKey, 0);
            return (w > 0 && h > 0 ? (w, h) : null, PlayerPrefs.GetInt(FullscreenKey, 0) == 1);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Write(LogLevel.Warning, $"[window] the last window size could not be read: {e.Message}");
            return (null, false);
        }
    }

    /// <summary>Keeps the window's size (the windowed one, not the full-screen one) and state for the next start.</summary>
    public static void Remember(int width, int height, bool fullscreen)
    {
        try
        {
            PlayerPrefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
            if (width >= MinWidth && height >= MinHeight)
            {
                PlayerPrefs.SetInt(WidthKey, width);
                PlayerPrefs.SetInt(HeightKey, height);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Write(LogLevel.Warning, $"[window] the window size could not be kept: {e.Message}");
        }
    }
}
