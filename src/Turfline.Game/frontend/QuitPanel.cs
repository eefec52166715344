using Turfline.Engine;
using Turfline.Game.Content.UI;

namespace Turfline.Game;

/// <summary>
/// The main scene's back key: Escape closes the top-most open panel and, with none open, asks
/// whether to quit. Quitting, by the dialog or by closing the window, first saves what the
/// menu holds unsaved (a name still being typed). Lives as long as the main scene.
/// </summary>
public class QuitPanel : MonoBehaviour
{
    public GameObject? quitPanel;
    /// <summary>The dialog's words, written as it opens: the language may have changed since the menu was built.</summary>
    public Engine.UI.Text? quitText, quitBtnText, quitStayBtnText, quitTitleText;

    protected override void Start() => Application.quitting += SaveBeforeQuit;

    protected override void OnDestroy() => Application.quitting -= SaveBeforeQuit;

    protected override void Update()
    {
        if (!BackKey.Pressed) return;
        if (!BackKey.CloseTopMost()) OpenQuitPanel();
    }

    public void OpenQuitPanel()
    {
        AudioManager.instance?.PlayClickAudio();
        MainMenu.instance?.ShowMainPanelBG(MainMenu.PanelBGAlpha);
        if (quitPanel) quitPanel!.transform.SetAsLastSibling();
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        if (quitText) quitText!.text = GuideTexts.QuitQuestion(language);
        if (quitBtnText) quitBtnText!.text = GuideTexts.Quit(language);
        if (quitTitleText) quitTitleText!.text = GuideTexts.Quit(language);
        if (quitStayBtnText) quitStayBtnText!.text = GuideTexts.Stay(language);
        PanelKit.Open(quitPanel);
    }

    public void QuitStayBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        MainMenu.instance?.HideMainPanelBG();
        PanelKit.Close(quitPanel);
    }

    public void QuitBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        SaveBeforeQuit();
        Log.Write(LogLevel.Info, "[menu] the player quit from the menu");
        Application.Quit();
    }

    static void SaveBeforeQuit()
    {
        MainMenu.instance?.EditPlayerName();
        PlayerPrefs.Save();
    }
}
