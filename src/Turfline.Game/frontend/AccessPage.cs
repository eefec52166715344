/*
 * Joins the sliders and switches of one panel to AccessSettings, which holds, clamps and saves the
 * values. A moved slider or pressed switch calls a setter there; the setter raises
 * AccessSettings.Changed, and Refresh then redraws the labels, numbers and sliders from the stored
 * values, so the page keeps no copy of a setting. Refresh also runs from Start, from Open, and
 * from Update when the language differs from the one last drawn.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The accessibility page: music and sound volumes in tens of percent (the settings' on/off
/// switches still silence them), the flash-and-shake switch, the interface size (80–150 %) and
/// the colour-blind colours. Every change is saved and applied at once.
/// </summary>
public class AccessPage : MonoBehaviour
{
    public Text? title, openText;
    public Text? musicVolumeText, soundVolumeText, flashShakeText, interfaceSizeText, colourSafeText;
    public Text? musicVolumeValue, soundVolumeValue, interfaceSizeValue, flashShakeSwitchText, colourSafeSwitchText;
    public Slider? musicVolumeSlider, soundVolumeSlider, interfaceSizeSlider;

    /// <summary>
    /// The language Refresh drew last; -1 stands for nothing drawn yet.
    /// </summary>
    LanguageType shownLanguage = (LanguageType)(-1);

    static LanguageType Language => Localization.instance?.currentLanguageType ?? LanguageType.English;

    protected override void Start()
    {
        // The sliders count in steps, not percent: position 7 becomes 7 * 10 = 70, and the cast
        // drops any fraction.
        musicVolumeSlider?.onValueChanged.AddListener(v => AccessSettings.SetMusicVolume((int)v * AccessSettings.VolumeStep));
        soundVolumeSlider?.onValueChanged.AddListener(v => AccessSettings.SetSoundVolume((int)v * AccessSettings.VolumeStep));
        interfaceSizeSlider?.onValueChanged.AddListener(v => AccessSettings.SetInterfaceScale((int)v * AccessSettings.ScaleStep));
        AccessSettings.Changed += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static and outlives the page, so without this it would keep calling a destroyed
    /// one.
    /// </summary>
    protected override void OnDestroy() => AccessSettings.Changed -= Refresh;

    protected override void Update()
    {
        if (Language != shownLanguage) Refresh();
    }

    public void Open()
    {
        AudioManager.instance?.PlayClickAudio();
        Refresh();
        PanelKit.Open(gameObject, 0.75f);
    }

    public void Close()
    {
        AudioManager.instance?.PlayClickAudio();
        PanelKit.Close(gameObject);
    }

    public void FlashShakeSwitch()
    {
        // Set before the sound plays, because PlaySwitchAudio's vibration reads noFlashShake:
        // switching shake off is already still.
        AccessSettings.SetNoFlashShake(!AccessSettings.noFlashShake);
        AudioManager.instance?.PlaySwitchAudio();
    }

    public void ColourSafeSwitch()
    {
        AccessSettings.SetColourSafe(!AccessSettings.colourSafe);
        AudioManager.instance?.PlaySwitchAudio();
    }

    public void Refresh()
    {
        if (IsDestroyed) return;
        var language = Language;
        shownLanguage = language;
        string T(AccessTexts.Word w) => AccessTexts.Get(language, w);
        Set(title, T(AccessTexts.Word.accessibility));
        Set(openText, T(AccessTexts.Word.accessibility));
        Set(musicVolumeText, T(AccessTexts.Word.musicVolume));
        Set(soundVolumeText, T(AccessTexts.Word.soundVolume));
        Set(flashShakeText, T(AccessTexts.Word.flashShake));
        Set(interfaceSizeText, T(AccessTexts.Word.interfaceSize));
        Set(colourSafeText, T(AccessTexts.Word.colourSafe));
        Set(musicVolumeValue, AccessTexts.Percent(AccessSettings.musicVolume));
        Set(soundVolumeValue, AccessTexts.Percent(AccessSettings.soundVolume));
        Set(interfaceSizeValue, AccessTexts.Percent(AccessSettings.interfaceScale));
        // Without notifying, or drawing would call the setters, save again and come back here.
        // Division drops the remainder: a stored 75 puts the slider at 7 while the label says 75%.
        musicVolumeSlider?.SetValueWithoutNotify(AccessSettings.musicVolume / AccessSettings.VolumeStep);
        soundVolumeSlider?.SetValueWithoutNotify(AccessSettings.soundVolume / AccessSettings.VolumeStep);
        interfaceSizeSlider?.SetValueWithoutNotify(AccessSettings.interfaceScale / AccessSettings.ScaleStep);
        var dic = Localization.instance?.currentLanguageDic;
        // "On" is the flash and shake shown; the colour-blind colours are on when chosen.
        Setting.Show(flashShakeSwitchText, AccessSettings.noFlashShake, dic);
        // The second argument is true for off, so this flag is negated and noFlashShake is not.
        Setting.Show(colourSafeSwitchText, !AccessSettings.colourSafe, dic);
    }

    static void Set(Text? t, string s)
    {
        if (t) t!.text = s;
    }
}
