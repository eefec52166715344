using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The settings panel of the main scene: music, sounds and vibration switches, each saved at once,
/// and the language drop-down, whose change redraws every text of the main scene, the open panel
/// included. Lives in the main scene only.
/// </summary>
public class Setting : MonoBehaviour
{
    public Dropdown? languageDropdown;
    public Text? musicSwitchText, audioSwitchText, vibrationSwitchText;
    /// <summary>The enemies' row: its name and its switch's word.</summary>
    public Text? difficultyText, difficultySwitchText;
    public bool isInitializeLocalization;

    /// <summary>The drop-down's options, in their order; each shown in its own language.</summary>
    public static readonly IReadOnlyList<string> LanguageOptions = ["English", "简体中文", "عربي", "Portugues", "Indonesia"];
    static readonly LanguageType[] OptionLanguages = [LanguageType.English, LanguageType.Chinese, LanguageType.Arabic, LanguageType.Portuguese, LanguageType.Indonesian];

    /// <summary>A switch's button colour when on, and when off, each with the darker rim of its word.</summary>
    public static readonly Color OnColor = Color.FromHex("#58c96b"), OffColor = Color.FromHex("#aab1c4");
    static readonly Color OnRim = Color.FromHex("#2e8a3e"), OffRim = Color.FromHex("#7d8597");

    protected override void Start()
    {
        InitializeUI();
        InitializeLocalization();
    }

    public void InitializeUI()
    {
        UpdateSetting();
        if (languageDropdown is not { } dropdown || !dropdown)
        {
            Log.Write(LogLevel.Warning, "[setting] no language drop-down in the panel: the language cannot be changed");
            return;
        }
        dropdown.ClearOptions();
        dropdown.AddOptions(LanguageOptions.ToList());
        dropdown.SetValueWithoutNotify(OptionOf(Localization.instance?.currentLanguageType ?? LanguageType.English));
        isInitializeLocalization = true;
    }

    /// <summary>The drop-down's option for a language; every language that cannot be chosen shows as English.</summary>
    public static int OptionOf(LanguageType language) => Math.Max(0, Array.IndexOf(OptionLanguages, language));

    /// <summary>The language of a drop-down option; an option out of range reads as English.</summary>
    public static LanguageType LanguageOf(int option) => option >= 0 && option < OptionLanguages.Length ? OptionLanguages[option] : LanguageType.English;

    /// <summary>Saves the drop-down's language, loads its dictionary and redraws the main scene's labels.</summary>
    public void InitializeLocalization()
    {
        if (Localization.instance is not { IsDestroyed: false } loc)
        {
            Log.Write(LogLevel.Warning, "[setting] no localization: the language stays as it is");
            return;
        }
        var language = LanguageOf(languageDropdown ? languageDropdown!.value : OptionOf(loc.currentLanguageType));
        loc.UpdateAndSaveLanguahe(language);
        loc.UpdateLanguageDic();
        MainUIState.instance?.UpdateLanguage();
    }

    /// <summary>The drop-down's change: redraws every panel that shows words, in a fixed order.</summary>
    public void LanuageSwitch()
    {
        // The drop-down raises a change while it is being filled; that is not the player's choice.
        if (!isInitializeLocalization) return;
        AudioManager.instance?.PlaySwitchAudio();
        InitializeLocalization();
        UpdateSetting();
        GameSetting.instance?.UpdateLocalization();
        Task.instance?.UpdateLocalization();
        Paradise.instance?.UpdateBuild();
        SignIn.instance?.UpdateLocalization();
        if (Shop.instance is { IsDestroyed: false } shop)
        {
            shop.UpdateBuyBtn();
            shop.UpdateShopPage();
        }
        Log.Write(LogLevel.Info, $"[setting] language {Localization.instance?.currentLanguageType}");
    }

    public void MusicSwitch() => Switch(d => d.isMusicOff = !d.isMusicOff, a => a.UpdateBGMVolume());

    public void AudioSwitch() => Switch(d => d.isAudioOff = !d.isAudioOff, a => a.UpdateAudioVolume());

    public void VibrationSwitch() => Switch(d => d.isVibrationOff = !d.isVibrationOff, null);

    /// <summary>Normal enemies become hard ones and back; the next match plays with them.</summary>
    public void DifficultySwitch() => Switch(d =>
    {
        d.enemyDifficulty = d.enemyDifficulty == EnemyDifficulty.hard ? EnemyDifficulty.normal : EnemyDifficulty.hard;
        Log.Write(LogLevel.Info, $"[setting] enemyDifficulty {d.enemyDifficulty}");
    }, null);

    void Switch(Action<DataManager> flip, Action<AudioManager>? apply)
    {
        if (DataManager.instance is not { IsDestroyed: false } data)
        {
            Log.Write(LogLevel.Warning, "[setting] no saved data: the switch does nothing");
            return;
        }
        flip(data);
        UpdateSetting();
        data.SaveSetting();
        var audio = AudioManager.instance;
        if (audio is not null) apply?.Invoke(audio);
        // Last, so that switching vibration on vibrates at once and switching sounds off is silent.
        audio?.PlaySwitchAudio();
    }

    /// <summary>Each switch shows "on" or "off" in the current language, on a green or grey button.</summary>
    public void UpdateSetting()
    {
        var data = DataManager.instance;
        var dic = Localization.instance?.currentLanguageDic;
        Show(musicSwitchText, data?.isMusicOff ?? false, dic);
        Show(audioSwitchText, data?.isAudioOff ?? false, dic);
        Show(vibrationSwitchText, data?.isVibrationOff ?? false, dic);
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        var difficulty = data?.enemyDifficulty ?? EnemyDifficulty.normal;
        if (difficultyText) difficultyText!.text = DifficultyTexts.Name(language);
        if (difficultySwitchText)
        {
            difficultySwitchText!.text = DifficultyTexts.Of(language, difficulty);
            bool isHard = difficulty == EnemyDifficulty.hard;
            if (difficultySwitchText.transform.parent?.GetComponent<Image>() is { } button) button.color = isHard ? HardColor : OnColor;
            if (difficultySwitchText.GetComponent<Outline>() is { } rim) rim.effectColor = isHard ? HardRim : OnRim;
        }
    }

    static readonly Color HardColor = Color.FromHex("#ff5a5a"), HardRim = Color.FromHex("#b02a2a");

    internal static void Show(Text? label, bool off, LanguageDictionary? dic)
    {
        if (!label) return;
        if (dic is not null) label!.text = off ? dic.off : dic.on;
        if (label!.transform.parent?.GetComponent<Image>() is { } button) button.color = off ? OffColor : OnColor;
        if (label.GetComponent<Outline>() is { } rim) rim.effectColor = off ? OffRim : OnRim;
    }

    public void UpdateVibration() { }
}

/// <summary>The words of the enemies' row of the settings panel.</summary>
public static class DifficultyTexts
{
    public static string Name(LanguageType language) => language switch
    {
        LanguageType.Chinese => "敌人",
        LanguageType.Arabic => "الأعداء",
        LanguageType.Portuguese => "Inimigos",
        LanguageType.Indonesian => "Musuh",
        _ => "Enemies",
    };

    public static string Of(LanguageType language, EnemyDifficulty difficulty) => difficulty == EnemyDifficulty.hard
        ? language switch
        {
            LanguageType.Chinese => "困难",
            LanguageType.Arabic => "صعب",
            LanguageType.Portuguese => "Difícil",
            LanguageType.Indonesian => "Sulit",
            _ => "Hard",
        }
        : language switch
        {
            LanguageType.Chinese => "普通",
            LanguageType.Arabic => "عادي",
            LanguageType.Portuguese => "Normal",
            LanguageType.Indonesian => "Biasa",
            _ => "Normal",
        };
}
