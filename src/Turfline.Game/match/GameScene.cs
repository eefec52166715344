using Turfline.Engine;
using Turfline.Game.Content.UI;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The controller of an arena scene: one match from the start countdown through the running
/// clock, pausing and the single revive to the result panel, and the way back to the menu or into
/// a new match. The match is frozen and released through the global time scale; panel animations
/// run on real time so they move while the world is frozen. The HUD operations are in
/// GameScene.Hud.cs, the payout in GameScene.Payout.cs; the widgets come from <see cref="MatchUI"/>.
/// Every widget may be missing (a bare controller in a test arena): the operations then only
/// keep the match state.
/// </summary>
public partial class GameScene : MonoBehaviour
{
    /// <summary>The boost that the boost offer is about.</summary>
    public enum buffType
    {
        speedUp = 0,
        visualFieldUp = 1,
    }

    public static GameScene? instance;
    public GameObject? gamePanelBG;
    public GameObject? gamePanel;
    public GameObject? endPanel;
    public Text? endTitleText;
    public GameObject? pausePanel;
    public GameObject? revivePanel;
    public Text? playerKillCountText;
    public Text? playerAreaSizeText;
    public Text? firstPlaceNameText;
    public Text? secondPlaceNameText;
    public Text? thirdPlaceNameText;
    public Text? playerPlaceNameText;
    public Button? reviveBtn;
    public Button? ADReviveBtn;
    public buffType curBuffType;
    public Transform? tipParent;
    public GameObject? areaSizeChangeTextPrefab;
    public GameObject? killTipTextPrefab;
    public Button? speedUpBtn;
    public Slider? speedUpSlider;
    public Text? speedUpText;
    public Camera? gameCamera;
    public Button? visualFieldUpBtn;
    public Slider? visualFieldUpSlider;
    public Text? visualFieldUpText;
    public Text? starCountdownText;
    public Text? gameMoneyText;
    public Transform? moneyTarTrans;
    public Text? gameBuildToolText;
    public Text? gameTimingText;
    public Text? gameScoreText;
    public Text? resultMoneyCountText;
    /// <summary>Money earned by this match, not yet paid.</summary>
    public int resultMoneyCount;
    /// <summary>Opacity of the wallet panel, raised while an overlay is shown.</summary>
    public CanvasGroup? gameAssetPanelCG;
    /// <summary>The player's territory divided by the arena's area, 0 to 1.</summary>
    public float playerAreaPercentage;
    /// <summary>The match's one revive (free or paid) has been used.</summary>
    public bool isADRevived;
    /// <summary>The countdown is over.</summary>
    public bool isStart;
    public Text? reviveCauseOfDeathText;
    public Text? endCauseOfDeathText;
    public GameObject? buffPanel;
    public Text? buffText;
    public Button? endBackBtn;
    public Button? endReplayBtn;
    /// <summary>Watch the match just played (its replay), offered once the money is paid.</summary>
    public Button? endWatchBtn;
    public Button? bonusBtn;
    public Button? singleBtn;
    public bool isWin;
    /// <summary>Seconds of game time since the match started.</summary>
    public float gameTime;
    public float gameLimitTime = 240f;
    public bool isEnd;

    /// <summary>
    /// Whether the scene starts frozen until the countdown's end calls <see cref="GameStart"/>. Every
    /// match scene built by <see cref="MatchUI"/> does; a bare controller (a test arena without a
    /// camera intro) leaves the time scale alone.
    /// </summary>
    public bool holdAtCountdown;

    /// <summary>The match's score, kept when the match ends.</summary>
    public int ResultScore { get; private set; }
    /// <summary>The player won the match (only meaningful once it has ended).</summary>
    public bool ResultWin => isEnd && isWin;
    /// <summary>The money this match earned (before any bonus).</summary>
    public int ResultMoney => resultMoneyCount;

    // The pause panel is open from the press until it has closed again.
    bool isPausePanelOpen;

    /// <summary>
    /// Whether something holds the world stopped: the countdown, the pause panel, the boost offer,
    /// the revive offer (or the dead player behind it) or the result. What froze the world for a
    /// while (an ad) lets it run again only when this is false.
    /// </summary>
    public bool HoldsWorldStopped =>
        (holdAtCountdown && !isStart) || isEnd || isPausePanelOpen || isBuffOfferOpen || isReviveOffered
        || PlayerManager.instance is { isDie: true };

    /// <summary>The clock shown before a timed match starts; it does not follow <see cref="gameLimitTime"/>.</summary>
    public const string TimedClockAtStart = "04:00";
    public const string EndlessClockAtStart = "00:00";
    const float OverlayAlpha = 0.5f;

    static LanguageDictionary? englishFallback;

    /// <summary>Drops the English texts kept for a scene without a language manager, so the next read comes from the resources then in use.</summary>
    internal static void ForgetEnglishFallback() => englishFallback = null;

    internal static LanguageType Language => Localization.instance?.currentLanguageType ?? LanguageType.English;

    /// <summary>The current dictionary; without a language manager the English one (or empty texts).</summary>
    internal static LanguageDictionary Dic
    {
        get
        {
            if (Localization.instance is { } l) return l.currentLanguageDic;
            englishFallback ??= Resources.Load<LanguageDictionary>(Localization.EnglishDicPath) ?? new LanguageDictionary();
            return englishFallback;
        }
    }

    // Through the seam, so that a match run without the menu (a survey, a test) can be endless.
    static GameMode Mode => MatchSeams.isEndlessMode() ? GameMode.endlessMode : GameMode.timingMode;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Engine.UI.FocusNavigator.TryCurrent is { } nav) nav.suspended = false;
        CollectorHold.End();
    }

    protected override void Start()
    {
        if (holdAtCountdown) Time.timeScale = 0f;
        isStart = false;
        isEnd = false;
        AudioManager.instance?.PlayGameBGM();
        MatchTexts.PrepareClock(Mode == GameMode.endlessMode ? 20 * 60 : (int)gameLimitTime + 1);
        IntializeUI();
        RegisterAdRewards();
        CollectorHold.Begin();
    }

    protected override void Update()
    {
        // The back key closes the top-most panel (the pause panel resumes); with none open it
        // pauses a running match: not in the countdown, nor over any other overlay.
        if (Content.UI.BackKey.Pressed && !Content.UI.BackKey.CloseTopMost() && isStart && Time.timeScale == 1f) PauseBtnOnclick();
        BoundKeys();
        GameTiming();
    }

    /// <summary>
    /// While the match is played the arrows steer, so the menus' focus rests; the bound pause and
    /// boost keys press their buttons as a click would.
    /// </summary>
    void BoundKeys()
    {
        bool playing = isStart && !isEnd && Time.timeScale > 0f;
        if (Engine.UI.FocusNavigator.TryCurrent is { } nav) nav.suspended = playing;
        if (!playing) return;
        if (Input.GetButtonDown(Controls.PauseButton) && Time.timeScale == 1f) PauseBtnOnclick();
        else if (Input.GetButtonDown(Controls.SpeedUpButton)) PressBound(speedUpBtn);
        else if (Input.GetButtonDown(Controls.VisualFieldUpButton)) PressBound(visualFieldUpBtn);
    }

    static void PressBound(Button? button)
    {
        if (button is { } b && b && b.IsInteractable()) b.onClick.Invoke();
    }

    /// <summary>Prepares the widgets at scene start.</summary>
    public void IntializeUI()
    {
        gamePanel?.SetActive(false);
        bool free = GameSetting.instance?.isReviveFree ?? false;
        isReviveFreeAtStart = free;
        reviveBtn?.gameObject.SetActive(free);
        ADReviveBtn?.gameObject.SetActive(!free);
        var data = DataManager.instance;
        var settings = GameSetting.instance;
        if (gameMoneyText is not null) gameMoneyText.text = NumberLabel(settings, data?.moneyCount ?? 0);
        if (gameBuildToolText is not null) gameBuildToolText.text = NumberLabel(settings, data?.buildToolCount ?? 0);
        if (gameTimingText is not null) gameTimingText.text = Mode == GameMode.endlessMode ? EndlessClockAtStart : TimedClockAtStart;
        UpdatePlayerKillCount();
        UpdatePlayerAreaSize();
        if (starCountdownText is not null)
        {
            starCountdownText.gameObject.SetActive(true);
            starCountdownText.text = MatchTexts.CountdownNumber(Language, 3);
        }
    }

    internal static string NumberLabel(GameSetting? settings, float value)
        => settings is not null ? settings.GetStringByNum(value) : ((long)Math.Clamp(value, int.MinValue, int.MaxValue)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes the countdown for the seconds left; called on every step of the camera intro.</summary>
    /// <summary>The seconds left in the start countdown, as last shown.</summary>
    public float startCountdownValue = 3f;

    public void UpdateStartCountdown(float time)
    {
        startCountdownValue = time;
        if (starCountdownText is not null) starCountdownText.text = MatchTexts.Countdown(Language, time);
    }

    /// <summary>The countdown's last word, shown while the camera swoops down to the player.</summary>
    public void ShowGo()
    {
        if (starCountdownText is not null) starCountdownText.text = MatchTexts.Go(Language);
    }

    /// <summary>Releases the match: the world runs and the match display appears.</summary>
    public void GameStart()
    {
        isStart = true;
        AudioManager.instance?.PlayGameStartAudio();
        Time.timeScale = 1f;
        gamePanel?.SetActive(true);
        starCountdownText?.gameObject.SetActive(false);
    }

    /// <summary>Advances and shows the clock; a timed match ends on the first frame with less than a whole second left.</summary>
    public void GameTiming()
    {
        if (!isStart || isEnd) return;
        gameTime += Time.deltaTime;
        if (Mode == GameMode.endlessMode)
        {
            if (gameTimingText is not null) gameTimingText.text = MatchTexts.Clock((int)gameTime);
            return;
        }
        int s = (int)(gameLimitTime - gameTime);
        if (gameTimingText is not null) gameTimingText.text = MatchTexts.Clock(s);
        // A death that opened the revive offer earlier in this frame has frozen the match, but
        // this frame's time step was taken before: the clock runs out only once the offer is
        // answered (else the dead player would win, and the offer would never open).
        if (s <= 0 && !isReviveOffered)
        {
            var ranking = GameManager.instance?.rankingCharacterList;
            // A dead player (the offer declined, the match closing) does not win by the clock.
            isWin = PlayerManager.instance is { isDie: false } player && ranking is { Count: > 0 } && ranking[0] == player;
            GameEnd();
        }
    }

    /// <summary>Ends the match (once): freezes it, words the result, computes score and money, opens the result panel.</summary>
    public void GameEnd()
    {
        // The clock's end and a death can fall in the same frame; the first one decides.
        if (isEnd) return;
        Time.timeScale = 0f;
        isEnd = true;

        var dic = Dic;
        if (endTitleText is not null) endTitleText.text = isWin ? dic.gameWin : dic.gameEnd;
        if (isWin) TaskManager.instance?.FirstPlaceEvent();

        var gm = GameManager.instance;
        gm?.CalculationGameScore();
        ResultScore = gm?.gameScore ?? 0;
        if (gameScoreText is not null) gameScoreText.text = MatchTexts.Score(Language, ResultScore);

        resultMoneyCount = MatchTexts.Money(ResultScore);
        if (resultMoneyCountText is not null) resultMoneyCountText.text = "+" + resultMoneyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Write(LogLevel.Info, $"match: ended after {gameTime:0.00} s, {(isWin ? "won" : "lost")}, score {ResultScore}, money {resultMoneyCount}");

        ShowAfterDeathPause(ShowResult);
    }

    // The result as it appears: its sound, the panel, and the take-it-once button two seconds later.
    void ShowResult()
    {
        if (isWin) AudioManager.instance?.PlayWinAudio();
        else AudioManager.instance?.PlayGameOverAudio();
        ShowGamePanelBG(OverlayAlpha);
        OpenPanel(endPanel);
        if (singleBtn is not null)
        {
            // The take-it-once button shows only after two seconds, so the bonus is seen first.
            var single = singleBtn.gameObject;
            single.transform.DOKill();
            single.transform.DOScale(0f, 2f).SetUpdate(true).OnComplete(() => PanelKit.Open(single, seconds: 1f, realTime: true));
        }
        if (gameAssetPanelCG is not null)
        {
            Tweens.Kill(gameAssetPanelCG);
            gameAssetPanelCG.DOFade(1f, 0.5f).SetUpdate(true);
        }
    }

    /// <summary>Opens the revive offer after the player's first trail death; the match waits, frozen, for the choice.</summary>
    public void ShowRevivePanel()
    {
        Time.timeScale = 0f;
        if (isEnd) return;
        isReviveOffered = true;
        Log.Write(LogLevel.Info, $"match: revive offered after {gameTime:0.00} s ({(isReviveFreeAtStart ? "free" : "by ad")})");
        ShowAfterDeathPause(ShowReviveOffer);
    }

    void ShowReviveOffer()
    {
        // A revive paid while the death was on show has already answered the offer.
        if (!isReviveOffered || isEnd) return;
        ShowGamePanelBG(OverlayAlpha);
        FadeAssetPanel(0f, 1f, 0.5f);
        OpenPanel(revivePanel);
    }

    // ---- pause and leave -----------------------------------------------------------------------

    public void PauseBtnOnclick()
    {
        PlayClick();
        // Over an offer or the result (or while a death is on show) there is nothing to pause, and
        // the pause's continue would set the world running under it.
        if (isEnd || isReviveOffered) return;
        Time.timeScale = 0f;
        isPausePanelOpen = true;
        ShowGamePanelBG(OverlayAlpha);
        FadeAssetPanel(0f, 1f, 0.5f);
        OpenPanel(pausePanel);
    }

    /// <summary>Closes the pause panel; the world resumes only once the panel has closed.</summary>
    public void ContinueBtnOnclick()
    {
        PlayClick();
        HideGamePanelBG();
        PanelKit.Close(pausePanel, ResumeAfterPause, realTime: true);
        FadeAssetPanel(1f, 0f, 0.25f);
    }

    void ResumeAfterPause()
    {
        isPausePanelOpen = false;
        Time.timeScale = 1f;
    }

    public void BackBtnOnclick()
    {
        PlayClick();
        LoadScene(SceneNames.Main);
    }

    public void ReplayBtnOnclick()
    {
        PlayClick();
        Replay();
    }

    /// <summary>Plays the same arena again, in the same mode.</summary>
    public void Replay() => LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>Changes scene through the scene loader and its curtain; without one, straight through the engine.</summary>
    static void LoadScene(string name)
    {
        if (SceneLoader.instance is { IsDestroyed: false } loader)
        {
            loader.LoadScene(name);
            return;
        }
        Log.Write(LogLevel.Warning, $"match: no scene loader; opening \"{name}\" without a curtain");
        SceneManager.LoadScene(name);
    }

    /// <summary>The click every button of the match plays first.</summary>
    internal static void PlayClick() => AudioManager.instance?.PlayClickAudio();

    // ---- dimming background ----------------------------------------------------------------------

    // The background's current fade: a show cancels a hide still running.
    Tween gamePanelBGTweener;

    public void ShowGamePanelBG(float alpha) => PanelKit.Dim(gamePanelBG, ref gamePanelBGTweener, alpha, realTime: true);

    public void HideGamePanelBG() => PanelKit.Undim(gamePanelBG, ref gamePanelBGTweener, realTime: true);

    /// <summary>Match panels open on real time: the world is frozen behind them.</summary>
    static void OpenPanel(GameObject? panel)
    {
        if (panel is not null) PanelKit.Open(panel, realTime: true);
    }

    void FadeAssetPanel(float from, float to, float duration)
    {
        if (gameAssetPanelCG is null) return;
        Tweens.Kill(gameAssetPanelCG);
        gameAssetPanelCG.alpha = from;
        gameAssetPanelCG.DOFade(to, duration).SetUpdate(true);
    }
}
