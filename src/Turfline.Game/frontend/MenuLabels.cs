using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// Writes the menu's fixed texts in the current language and shows the logo of that language,
/// once before the first frame (the language is known only after the long-lived managers woke).
/// </summary>
public class MenuLabels : MonoBehaviour
{
    public Text? playerNamePlaceholder;
    public Text? timingModeBtnText, endlessModeBtnText;
    public Text? quadrupleAreaText, quadrupleAreaWatchBtnText, singleAreaBtnText;
    public GameObject? logoEnglish, logoChinese, logoArabic, logoIndonisian;
    /// <summary>What each mode means, under its button's name, and the offer's line naming the mode chosen.</summary>
    public Text? timingModeMeaningText, endlessModeMeaningText, quadrupleAreaModeText;
    /// <summary>Mirrored for a right-to-left language (<see cref="ApplyDirection"/>).</summary>
    public RectTransform? playerNameTray, walletBar;
    bool mirrored;
    GameMode? offerMode;
    LanguageType offerLanguage;

    protected override void Start() => UpdateLanguage();

    public void UpdateLanguage()
    {
        var loc = Localization.instance;
        var dic = loc?.currentLanguageDic;
        if (dic is null) Log.Write(LogLevel.Warning, "[menu] no language loaded; the menu's labels stay empty");
        else
        {
            Set(playerNamePlaceholder, dic.playerNamePlaceholder);
            Set(timingModeBtnText, dic.timingMode);
            Set(endlessModeBtnText, dic.endlessMode);
            Set(quadrupleAreaText, dic.quadrupleAreaTip);
            Set(quadrupleAreaWatchBtnText, dic.yes);
            Set(singleAreaBtnText, dic.no);
        }

        var language = loc?.currentLanguageType ?? LanguageType.English;
        Set(timingModeMeaningText, GuideTexts.ModeMeaning(language, GameMode.timingMode));
        Set(endlessModeMeaningText, GuideTexts.ModeMeaning(language, GameMode.endlessMode));
        offerMode = null;
        ApplyDirection(language == LanguageType.Arabic);
        var shown = language switch
        {
            LanguageType.Chinese => logoChinese,
            LanguageType.Arabic => logoArabic,
            LanguageType.Indonesian => logoIndonisian,
            _ => logoEnglish,
        };
        foreach (var logo in new[] { logoEnglish, logoChinese, logoArabic, logoIndonisian })
            if (logo) logo!.SetActive(logo == shown);
    }

    /// <summary>
    /// A right-to-left reader starts at the right: the name field's badge changes sides and the
    /// wallet's counters change places (each keeps its coin or hammer at its own left, where the
    /// bar has room for it at the window's edge). Mirroring twice puts everything back.
    /// </summary>
    void ApplyDirection(bool rightToLeft)
    {
        if (rightToLeft == mirrored) return;
        mirrored = rightToLeft;
        if (playerNameTray) Content.UI.PanelKit.MirrorForRightToLeft(playerNameTray!);
        if (walletBar) Content.UI.PanelKit.MirrorForRightToLeft(walletBar!, deep: false);
    }

    // The mode is chosen by the button that opens the offer, so the offer reads it as it shows.
    protected override void LateUpdate()
    {
        var mode = GameSetting.instance?.currentGameMode ?? GameMode.timingMode;
        var loc = Localization.instance;
        var language = loc?.currentLanguageType ?? LanguageType.English;
        if (offerMode == mode && offerLanguage == language) return;
        (offerMode, offerLanguage) = (mode, language);
        if (loc?.currentLanguageDic is { } dic) Set(quadrupleAreaModeText, mode == GameMode.endlessMode ? dic.endlessMode : dic.timingMode);
    }

    static void Set(Text? text, string value)
    {
        if (text) text!.text = value;
    }
}
