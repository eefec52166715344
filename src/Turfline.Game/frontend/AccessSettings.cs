using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The settings for a player's eyes, ears and comfort, beside the on/off switches (which keep
/// their meaning and keys): music and sound volumes (0–100 %, under the switches), no screen
/// flash or camera shake, the interface scale (80–150 %) and the colour-safe palette. Each is
/// saved under its own key the moment it changes; a stored value that is not a number, is out of
/// range or is of no known kind reads as the default, with a log line, and is left as it is.
/// </summary>
public static class AccessSettings
{
    public const string MusicVolumeKey = "musicVolume", SoundVolumeKey = "soundVolume", NoFlashKey = "noFlashShake",
        InterfaceScaleKey = "interfaceScale", ColourSafeKey = "colourSafe";

    public const int MinScale = 80, MaxScale = 150, ScaleStep = 10, VolumeStep = 10;

    /// <summary>Music and sound levels in percent (the switches still silence them).</summary>
    public static int musicVolume = 100, soundVolume = 100;
    /// <summary>No red flash over the screen and no camera shake.</summary>
    public static bool noFlashShake;
    /// <summary>The whole interface's size in percent.</summary>
    public static int interfaceScale = 100;
    /// <summary>Territories and trails in the palette that stays apart under colour-vision deficiencies.</summary>
    public static bool colourSafe;

    /// <summary>Raised after any of them changed (the open panels and the interface follow).</summary>
    public static event Action? Changed;

    public static void Load()
    {
        musicVolume = ReadInt(MusicVolumeKey, 100, 0, 100);
        soundVolume = ReadInt(SoundVolumeKey, 100, 0, 100);
        interfaceScale = ReadInt(InterfaceScaleKey, 100, MinScale, MaxScale);
        noFlashShake = ReadInt(NoFlashKey, 0, 0, 1) == 1;
        colourSafe = ReadInt(ColourSafeKey, 0, 0, 1) == 1;
        Apply();
    }

    static int ReadInt(string key, int fallback, int min, int max)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        string saved = PlayerPrefs.GetString(key, "");
        if (int.TryParse(saved, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        Log.Write(LogLevel.Warning, $"[settings] the saved {key} \"{saved}\" is not a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }

    static void Save(string key, int value)
    {
        PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    public static void SetMusicVolume(int percent) { musicVolume = Math.Clamp(percent, 0, 100); Save(MusicVolumeKey, musicVolume); Apply(); }
    public static void SetSoundVolume(int percent) { soundVolume = Math.Clamp(percent, 0, 100); Save(SoundVolumeKey, soundVolume); Apply(); }
    public static void SetNoFlashShake(bool on) { noFlashShake = on; Save(NoFlashKey, on ? 1 : 0); Apply(); }
    public static void SetColourSafe(bool on) { colourSafe = on; Save(ColourSafeKey, on ? 1 : 0); Apply(); }

    public static void SetInterfaceScale(int percent)
    {
        interfaceScale = Math.Clamp(percent, MinScale, MaxScale);
        Save(InterfaceScaleKey, interfaceScale);
        Apply();
    }

    /// <summary>Hands the values to the sound, the camera and the interface.</summary>
    public static void Apply()
    {
        if (AudioManager.instance is { IsDestroyed: false } audio)
        {
            audio.UpdateBGMVolume();
            audio.UpdateAudioVolume();
        }
        if (EngineContext.TryCurrent is not null)
        {
            CameraShake.enabled = !noFlashShake;
            if (noFlashShake) CameraShake.Stop();
            EngineContext.Current.GetSystem<Engine.UI.EventSystem>().interfaceScale = interfaceScale / 100f;
        }
        Changed?.Invoke();
    }

    /// <summary>Back to a fresh process's values (tests).</summary>
    public static void Reset()
    {
        musicVolume = soundVolume = 100;
        interfaceScale = 100;
        noFlashShake = colourSafe = false;
        Changed = null;
        if (EngineContext.TryCurrent is { } context) context.GetSystem<Engine.UI.EventSystem>().interfaceScale = 1f;
    }
}
