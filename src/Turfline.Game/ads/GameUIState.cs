using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The match scene's ad indicators: the boost offer's watch button, the paid revive button and
/// the bonus button can be pressed only while an ad is ready; otherwise a small image next to each
/// spins. Also writes the match panels' fixed labels in the current language. One per arena scene.
/// </summary>
public class GameUIState : AdStateIndicator
{
    public static GameUIState? instance;

    public Text? speedUpText;
    public Text? visualFeildUpText;
    public Text? reviveText;
    public Text? reviveBtnText;
    public Text? ADReviveBtnText;
    public Text? rejectReviveBtnText;
    public Text? buffWatchBtnText;
    public Text? buffCloceBtnText;
    public Text? singleBtnText;

    public Button? buffWatchBtn;
    public Image? buffWatchWaitImg;
    public Button? ADReviveBtn;
    public Image? ADReviveWaitImg;
    public Button? bonusBtn;
    public Image? bonusWaitImg;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        UpdateLocalization();
        UpdateADState();
    }

    protected override void Update()
    {
        // Spun whether shown or not, so each picks up where the others are.
        Spin(buffWatchWaitImg);
        Spin(ADReviveWaitImg);
        Spin(bonusWaitImg);
    }

    public override void ADLoaded() => SetReady(true);

    public override void ADWait() => SetReady(false);

    public override void ADUnavailable()
    {
        SetReady(false);
        SayUnavailable(buffWatchBtn, buffWatchWaitImg);
        SayUnavailable(ADReviveBtn, ADReviveWaitImg);
        SayUnavailable(bonusBtn, bonusWaitImg);
    }

    void SetReady(bool ready)
    {
        RestoreLabels();
        SetButton(buffWatchBtn, buffWatchWaitImg, ready);
        SetButton(ADReviveBtn, ADReviveWaitImg, ready);
        SetButton(bonusBtn, bonusWaitImg, ready);
    }

    static void SetButton(Button? btn, Image? wait, bool ready)
    {
        if (btn) btn!.interactable = ready;
        if (wait) wait!.gameObject.SetActive(!ready);
    }

    /// <summary>Writes the labels from the current language's dictionary.</summary>
    public void UpdateLocalization()
    {
        if (Localization.instance?.currentLanguageDic is not { } dic)
        {
            Log.Write(LogLevel.Warning, "[ui] no language is loaded; the match labels keep their texts");
            return;
        }
        Set(reviveText, dic.reviveTip);
        Set(rejectReviveBtnText, dic.noThanks);
        Set(reviveBtnText, dic.revive);
        Set(ADReviveBtnText, dic.revive);
        Set(speedUpText, dic.speedUp);
        Set(visualFeildUpText, dic.visualFieldUp);
        Set(buffWatchBtnText, dic.yes);
        Set(buffCloceBtnText, dic.no);
        Set(singleBtnText, dic.noThanks);
    }

    static void Set(Text? label, string? value)
    {
        if (label) label!.text = value ?? "";
    }
}
