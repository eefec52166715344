using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;

namespace Turfline.Game;

/// <summary>
/// The main scene's road into a match: the player's name, the choice of mode, the offer of a
/// quadrupled starting territory, and the dimming background behind the small panels. While no
/// panel is open the two mode buttons pulse; a panel pauses them and closing it resumes them.
/// Lives as long as the main scene.
/// </summary>
public class MainMenu : MonoBehaviour
{
    public static MainMenu? instance;

    public InputField? playerNameInputField;
    public Button? timingModeBtn, endlessModeBtn;
    public GameObject? mainPanelBG;
    public GameObject? settingPanel, taskPanel, signInPanel;
    public GameObject? quadrupleAreaPanel;
    public Tween timingModeBtnTweener, endlessModeBtnTweener;

    /// <summary>The longest name the field takes (UTF-16 units): it has to fit on a name tag over a character.</summary>
    public const int PlayerNameLimit = 16;

    public const float TimingModeBtnPulseScale = 1.0f;
    public const float EndlessModeBtnPulseScale = 1.1f;
    public const float PulseSeconds = 0.5f;
    public const float PanelBGAlpha = PanelKit.DimAlpha;

    public const int LevelCount = SceneNames.ArenaCount;

    // The background's current fade: a new show must cancel a hide still running, or the hide's
    // end would switch the background off (and resume the pulses) under the panel just opened.
    Tween panelBGTweener;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        // A match may have left the game frozen.
        Time.timeScale = 1f;
        AudioManager.instance?.PlayMainBGM();
        InitializeUI();
        if (AdsManager.Instance is { IsDestroyed: false } ads)
            ads.RegisterRewardHandler(RewardADType.quadrupleArea, QuadrupleArea, this);
        else Log.Write(LogLevel.Warning, "[menu] no ad manager: the quadruple territory offer cannot be paid");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void InitializeUI()
    {
        if (timingModeBtn)
            timingModeBtnTweener = Pulse(timingModeBtn!.transform, TimingModeBtnPulseScale);
        if (endlessModeBtn)
            endlessModeBtnTweener = Pulse(endlessModeBtn!.transform, EndlessModeBtnPulseScale);

        if (playerNameInputField is { } field && field)
        {
            field.characterLimit = PlayerNameLimit;
            field.onEndEdit.AddListener(_ => EditPlayerName());
            string saved = DataManager.instance?.playerName ?? "";
            if (saved != "") field.SetTextWithoutNotify(saved);
        }
    }

    static Tween Pulse(Transform button, float scale)
        => button.DOScale(scale, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

    // ---- the name ----

    /// <summary>Saves the name field's text as the player's name.</summary>
    public void EditPlayerName()
    {
        if (playerNameInputField is not { } field || !field) return;
        // Blanks around a name would only push the name tag off centre; a blank name is the
        // empty name, which a match replaces by the language's default.
        string name = PlayerName.Clean(field.text);
        if (name != field.text) field.SetTextWithoutNotify(name);
        if (DataManager.instance is not { } data)
        {
            Log.Write(LogLevel.Warning, "[menu] no saved data: the player's name is not kept");
            return;
        }
        if (data.playerName == name) return;
        data.UpdateAndSavePlayerName(name);
        Log.Write(LogLevel.Info, $"[menu] player name saved ({name.Length} characters)");
    }

    // ---- the mode ----

    public void TimingModeOnclick() => ChooseMode(GameMode.timingMode);

    public void EndlessBtnOnclick() => ChooseMode(GameMode.endlessMode);

    void ChooseMode(GameMode mode)
    {
        AudioManager.instance?.PlayClickAudio();
        if (GameSetting.instance is { } settings) settings.currentGameMode = mode;
        else Log.Write(LogLevel.Warning, $"[menu] no game settings: the {mode} choice is lost");
        OpenPanel(quadrupleAreaPanel, 1f);
    }

    // ---- the offer ----

    /// <summary>Asks for the rewarded ad that pays the quadrupled territory.</summary>
    public void QuadrupleAreaWatchBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(RewardADType.quadrupleArea);
        else Log.Write(LogLevel.Warning, "[menu] no ad manager: the quadruple territory ad cannot be shown");
    }

    /// <summary>The paid answer of the quadruple territory ad: the next match starts with four times the land.</summary>
    public void QuadrupleArea()
    {
        if (GameSetting.instance is { } settings) settings.isQuadrupleArea = true;
        LoadArena();
    }

    public void SingleAreaBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (GameSetting.instance is { } settings) settings.isQuadrupleArea = false;
        LoadArena();
    }

    public void QuadrupleAreaCloseBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        ClosePanel(quadrupleAreaPanel);
    }

    /// <summary>Opens one of the four arenas at random, each with the same chance.</summary>
    void LoadArena()
    {
        string scene = RandomArenaScene();
        if (SceneLoader.instance is { IsDestroyed: false } loader) loader.LoadScene(scene);
        else Log.Write(LogLevel.Error, $"[menu] no scene loader: cannot open \"{scene}\"");
    }

    /// <summary>"Level1" to "Level4", each with the same chance (the upper end included).</summary>
    public static string RandomArenaScene() => ArenaSceneName(Rng.Range(1, LevelCount + 1));

    public static string ArenaSceneName(int n) => SceneNames.Arena(n);

    // ---- the small panels ----

    public void SettingBtnOnclick() { AudioManager.instance?.PlayClickAudio(); OpenPanel(settingPanel, 0.75f); }
    public void SettingCloseBtnOnclick() { AudioManager.instance?.PlayClickAudio(); ClosePanel(settingPanel); }
    public void TaskBtnOnclick() { AudioManager.instance?.PlayClickAudio(); ShowMainPanelBG(PanelBGAlpha); PanelKit.Open(taskPanel, 1f); }
    public void TaskCloseBtnOnclick() { AudioManager.instance?.PlayClickAudio(); HideMainPanelBG(); PanelKit.Close(taskPanel); }
    public void SignInBtnOnclick() { AudioManager.instance?.PlayClickAudio(); ShowMainPanelBG(PanelBGAlpha); PanelKit.Open(signInPanel, 1f); }
    public void SignInCloseBtnOnclick() { AudioManager.instance?.PlayClickAudio(); HideMainPanelBG(); PanelKit.Close(signInPanel); }

    void OpenPanel(GameObject? panel, float scale)
    {
        if (panel is null || !panel)
        {
            Log.Write(LogLevel.Warning, "[menu] a panel to open is missing from the scene");
            return;
        }
        PanelKit.Open(panel, scale);
        ShowMainPanelBG(PanelBGAlpha);
    }

    void ClosePanel(GameObject? panel)
    {
        if (panel is null || !panel) return;
        PanelKit.Close(panel);
        HideMainPanelBG();
    }

    // ---- the dimming background ----

    public void ShowMainPanelBG(float alpha)
    {
        PauseGameModeBtnAni();
        PanelKit.Dim(mainPanelBG, ref panelBGTweener, alpha);
    }

    public void HideMainPanelBG() => PanelKit.Undim(mainPanelBG, ref panelBGTweener, ContinueGameModeBtnAni);

    public void PauseGameModeBtnAni()
    {
        timingModeBtnTweener.Pause();
        endlessModeBtnTweener.Pause();
    }

    public void ContinueGameModeBtnAni()
    {
        timingModeBtnTweener.Play();
        endlessModeBtnTweener.Play();
    }
}
