using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The wallet's and the reward pop-up's share of the main scene's labels and ad buttons: the add
/// panels' texts in the current language, and whether their watch buttons can be pressed (an ad
/// is ready) or wait with a spinning image beside them. Lives as long as the main scene.
/// </summary>
public class WalletUIState : MonoBehaviour, IAdStateIndicator
{
    public Text? moneyAddText, moneyAddWatchBtnText, moneyAddRejectBtnText;
    public Text? buildToolAddText, buildToolAddWatchBtnText, buildToolAddRejectBtnText;
    public Text? getRepeatedlyText;
    /// <summary>The amounts the add panels offer ("+500").</summary>
    public Text? moneyAddCountText, buildToolAddCountText;
    public Button? addMoneyWatchBtn, addBuildToolWatchBtn;
    public Image? addMoneyWatchWaitImg, addBuildToolWatchWaitImg;
    /// <summary>The light behind each add panel's picture, turning slowly.</summary>
    public Image? moneyAddLightImg, buildToolAddLightImg;

    /// <summary>Degrees the waiting images turn each frame (clockwise).</summary>
    public const float SpinPerFrame = -5f;
    public const float LightSpinPerFrame = -0.6f;

    protected override void Awake() => AdStateIndicators.Add(this);

    protected override void Start()
    {
        UpdateLanguage();
        UpdateADState();
        var settings = GameSetting.instance;
        Set(moneyAddCountText, Offer(settings?.moneyAddCount));
        Set(buildToolAddCountText, Offer(settings?.buildToolAddCount));
    }

    static string Offer(int? count) => count is { } n ? "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    protected override void OnDestroy() => AdStateIndicators.Remove(this);

    /// <summary>Writes the labels in the current language; call it again when the language changes.</summary>
    public void UpdateLanguage()
    {
        if (Localization.instance?.currentLanguageDic is not { } dic)
        {
            Log.Write(LogLevel.Warning, "[wallet] no language loaded; the add panels' labels stay empty");
            return;
        }
        Set(moneyAddText, dic.moneyAddTip);
        Set(buildToolAddText, dic.buildToolAddTip);
        Set(moneyAddWatchBtnText, dic.yes);
        Set(buildToolAddWatchBtnText, dic.yes);
        Set(moneyAddRejectBtnText, dic.no);
        Set(buildToolAddRejectBtnText, dic.no);
        Set(getRepeatedlyText, dic.getRepeatedly);
    }

    static void Set(Text? text, string value)
    {
        if (text) text!.text = value;
    }

    public void UpdateADState()
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads && ads.rewardIsLoaded) ADLoaded();
        else ADWait();
    }

    public void ADLoaded() => SetReady(true);

    public void ADWait() => SetReady(false);

    void SetReady(bool ready)
    {
        foreach (var b in new[] { addMoneyWatchBtn, addBuildToolWatchBtn })
            if (b) b!.interactable = ready;
        foreach (var img in new[] { addMoneyWatchWaitImg, addBuildToolWatchWaitImg })
            if (img) img!.gameObject.SetActive(!ready);
    }

    protected override void Update()
    {
        foreach (var img in new[] { addMoneyWatchWaitImg, addBuildToolWatchWaitImg })
            if (img) img!.transform.Rotate(0f, 0f, SpinPerFrame);
        foreach (var img in new[] { moneyAddLightImg, buildToolAddLightImg })
            if (img) img!.transform.Rotate(0f, 0f, LightSpinPerFrame);
    }
}
