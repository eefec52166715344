/*
 * Drives the settings panel in a headless menu scene with scripted clicks and checks what the
 * player would see, hear and find saved. Open stores the three switches, starts the menu and
 * clicks the panel open, and Panel then gives access to its widgets. The tests compare the saved
 * PlayerPrefs value with the live audio or text and with the plays and vibrations that the
 * fixture's audio recorded. The saved switches are inverted: 1 means off. The language tests also
 * hold the scene's texts against the dictionaries.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Menu;

/// <summary>The settings panel in the menu scene, pressed through the real pointer path.</summary>
public sealed class SettingTests
{
    /// <summary>
    /// Stores the switches before OpenMenu, so that the scene starts up with them already in place.
    /// The wait of 0.6 s lets the panel finish growing before a test presses anything in it.
    /// </summary>
    static MenuFixture Open(bool musicOff = false, bool audioOff = false, bool vibrationOff = false)
    {
        var m = new MenuFixture();
        PlayerPrefs.SetInt(DataManager.IsMusicOffKey, musicOff ? 1 : 0);
        PlayerPrefs.SetInt(DataManager.IsAudioOffKey, audioOff ? 1 : 0);
        PlayerPrefs.SetInt(DataManager.IsVibrationOffKey, vibrationOff ? 1 : 0);
        m.OpenMenu();
        m.Play("click settingBtn\nwait 0.6");
        return m;
    }

    static Setting Panel(MenuFixture m) => m.Find<Setting>("settingPanel");

    [Fact]
    public void OpeningTheSettings_GrowsThePanelToThreeQuarters_OverTheDimming_AndTheCloseButtonPutsItAway()
    {
        using var m = Open();
        var panel = m.Menu.settingPanel!;
        Assert.Equal(0.75f, panel.transform.localScale.X, 3);
        Assert.True(m.Menu.mainPanelBG!.activeSelf);

        m.Play("click settingCloseBtn\nwait 0.5");
        Assert.Equal(0f, panel.transform.localScale.X, 3);
        Assert.False(m.Menu.mainPanelBG.activeSelf);
    }

    [Fact]
    public void MusicSwitchedOnMidScene_IsHeardAtOnce_AndIsSaved()
    {
        using var m = Open(musicOff: true);
        var audio = AudioManager.instance!;
        // Off, the main music still plays, at volume 0.
        Assert.True(audio.BGMSource!.isPlaying);
        Assert.Same(audio.mainBGM, audio.BGMSource.clip);
        Assert.Equal(0f, audio.BGMSource.volume);
        Assert.Equal("Off", Panel(m).musicSwitchText!.text);

        // No wait follows the click, so the volume, the label and the saved value must all have
        // changed by the time it has been played. The default of -1 makes a key that was never
        // written fail instead of passing as 0.
        m.Play("click musicSwitchBtn");
        Assert.True(audio.BGMSource.isPlaying);
        Assert.Equal(AudioManager.MusicVolume, audio.BGMSource.volume);
        Assert.Equal("On", Panel(m).musicSwitchText!.text);
        Assert.Equal(0, PlayerPrefs.GetInt(DataManager.IsMusicOffKey, -1));
        // The effects were left alone.
        Assert.All(audio.EffectSources, s => Assert.Equal(1f, s!.volume));
    }

    [Fact]
    public void SoundsOff_SilencesTheSwitchAndTheMoney_ButTheDeviceStillVibrates_UntilVibrationIsOffToo()
    {
        using var m = Open();
        var audio = AudioManager.instance!;
        // The counts below are relative to this one, so a vibration caused by opening the panel
        // does not matter.
        int vibrations = m.Audio.vibrations;

        m.Play("click audioSwitchBtn");
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.IsAudioOffKey, -1));
        Assert.All(audio.EffectSources, s => Assert.Equal(0f, s!.volume));
        Assert.Equal(AudioManager.MusicVolume, audio.BGMSource!.volume);
        // The switch sounds after the change: silent now, but it still vibrates.
        Assert.Equal(0f, m.Audio.plays.Last(p => p.clip == audio.switchSource!.clip).volume);
        Assert.Equal(vibrations + 1, m.Audio.vibrations);

        audio.PlayGetMoneyAudio();
        Assert.Equal(0f, m.Audio.plays.Last().volume);
        Assert.Equal(vibrations + 2, m.Audio.vibrations);

        // Switching off does not vibrate: the count stays at +2 through both this click and the
        // money sound, because the new setting already applies when the switch gives its feedback.
        m.Play("click vibrationSwitchBtn");
        audio.PlayGetMoneyAudio();
        Assert.Equal(vibrations + 2, m.Audio.vibrations);
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.IsVibrationOffKey, -1));

        // Switching vibration back on vibrates at once.
        m.Play("click vibrationSwitchBtn");
        Assert.Equal(vibrations + 3, m.Audio.vibrations);
    }

    [Fact]
    public void ALanguageChangeBeforeTheDropDownIsFilled_DoesNothing()
    {
        using var m = Open();
        var setting = Panel(m);
        // With this flag down the drop-down's change must be ignored. Index 2 is Arabic, so a
        // handler that went on would show up in the language, the saved key, the label or the
        // number of sounds played.
        setting.isInitializeLocalization = false;
        int plays = m.Audio.plays.Count;

        setting.languageDropdown!.value = 2;

        Assert.Equal(LanguageType.English, Localization.instance!.currentLanguageType);
        Assert.Equal("English", PlayerPrefs.GetString(DataManager.LanguageTypeKey, ""));
        Assert.Equal("Music", MainUIState.instance!.musicText!.text);
        Assert.Equal(plays, m.Audio.plays.Count);
    }

    [Fact]
    public void ThePanelSavesTheShownLanguageAtStart_AndShowsASavedLanguageThatCannotBeChosenAsEnglish()
    {
        using var m = new MenuFixture();
        // Russian is not among the options of the drop-down, so the panel falls back to index 0,
        // English, and writes that name over the saved one.
        PlayerPrefs.SetString(DataManager.LanguageTypeKey, "Russian");
        m.OpenMenu();

        Assert.Equal(0, Panel(m).languageDropdown!.value);
        Assert.Equal(Setting.LanguageOptions, Panel(m).languageDropdown!.options.Select(o => o.text));
        Assert.Equal("English", PlayerPrefs.GetString(DataManager.LanguageTypeKey, ""));
    }

    [Fact]
    public void ChoosingArabic_WithThePanelOpen_RedrawsEveryTextOfTheScene_AndIsSaved()
    {
        using var m = Open();
        // Taken before the switch, because currentLanguageDic gives the Arabic dictionary
        // afterwards and the English words could no longer be compared.
        var english = Localization.instance!.currentLanguageDic;
        m.Play("click languageDropdown\nwait 0.2\nclick Item 2: عربي\nwait 0.2");

        var loc = Localization.instance!;
        Assert.Equal(LanguageType.Arabic, loc.currentLanguageType);
        Assert.Equal("Arabic", PlayerPrefs.GetString(DataManager.LanguageTypeKey, ""));
        Assert.Equal(2, Panel(m).languageDropdown!.value);
        Assert.Equal(loc.currentLanguageDic.on, Panel(m).musicSwitchText!.text);

        // No text anywhere in the scene, shown or put away, still says an English word the
        // Arabic dictionary says otherwise.
        var stale = EnglishOnlyTexts(english, loc.currentLanguageDic);
        var leftOver = EngineObject.FindObjectsOfType<Text>(includeInactive: true)
            .Where(t => stale.Contains(t.text))
            .Select(t => $"{t.gameObject.name}: {t.text}").ToList();
        Assert.Empty(leftOver);
    }

    /// <summary>
    /// Collects by reflection the English entries that would betray an untranslated text. Empty
    /// entries and entries spelled alike in both languages are left out, since they would also
    /// match correct texts. The caller compares whole texts, so a label joined with a number is not
    /// matched.
    /// </summary>
    static HashSet<string> EnglishOnlyTexts(LanguageDictionary english, LanguageDictionary other)
    {
        var texts = new HashSet<string>();
        // The game's name is drawn as its logo, not as a text.
        foreach (var field in typeof(LanguageDictionary).GetFields().Where(f => f.FieldType == typeof(string) && f.Name != nameof(LanguageDictionary.gameName)))
        {
            var (en, ot) = ((string)field.GetValue(english)!, (string)field.GetValue(other)!);
            if (en != "" && en != ot) texts.Add(en);
        }
        return texts;
    }
}
