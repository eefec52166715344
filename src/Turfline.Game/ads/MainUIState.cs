using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The main scene's fixed labels in the current language and its ad indicators: the money,
/// build-tool, quadruple-area and half-price buttons can be pressed only while an ad is ready
/// (the half-price one also needs half the selected skin's price); otherwise a small image beside
/// each spins. The settings panel calls <see cref="UpdateLanguage"/> when the language changes.
/// One per main scene.
/// </summary>
public class MainUIState : AdStateIndicator
{
    public static MainUIState? instance;

    public Text? musicText, audioText, vibrationText, languageText;
    public Text? settingBtnText, signInBtnText, taskBtnText, taskTitleText, shopBtnText, paradiseBtnText;
    public Text? endlessModeBtnText, timingModeBtnText, signInTitleText;
    public Text? moneyAddText, moneyAddWatchBtnText, moneyAddRejectBtnText;
    public Text? buildToolAddText, buildToolAddWatchBtnText, buildToolAddRejectBtnText;
    public Text? getRepeatedlyText;
    public Text? skinCharacterText, skinAreaText, skinCrownText, buyBtnText, discountBuyBtnText;
    public Text? rollBtnText, freeRollBtnText;
    public Text? moneyExchangeBtnText, buildToolExchangeBtnText, moneyExchangeSumText, buildToolExchangeSumText;
    public Text? quadrupleAreaText, quadrupleAreaWatchBtnText;
    /// <summary>The label of the offer's decline button, despite its name.</summary>
    public Text? singleAreaBtnOnclick;
    public Text? playerNamePlaceholder;

    public Button? addMoneyWatchBtn, addBuildToolWatchBtn, quadrupleAreaWatchBtn, discountBuyBtn;
    public Image? addMoneyWatchWaitImg, addBuildToolWatchWaitImg, quadrupleAreaWatchWaitImg, discountBuyWaitImg;

    // What else of the scene follows the language: the settings panel's title, the shop's page tabs and the logo.
    public Text? settingTitleText;
    public Text? skinTabText, turntableTabText, exchangeTabText;
    public GameObject? logoEnglish, logoChinese, logoArabic, logoIndonisian;
    /// <summary>What each mode means, under its button's name, and the offer's line naming the mode chosen.</summary>
    public Text? timingModeMeaningText, endlessModeMeaningText, quadrupleAreaModeText;
    GameMode? offerMode;
    LanguageType offerLanguage;

    // The add panels' amounts ("+500") and the light turning behind each add panel's picture.
    public Text? moneyAddCountText, buildToolAddCountText;
    public Image? moneyAddLightImg, buildToolAddLightImg;

    /// <summary>Degrees a waiting image turns each frame (negative: clockwise on screen).</summary>
    public const float LightSpinPerFrame = -0.6f;

    /// <summary>The main canvas's one state, made on first asking, so each panel's builder can hand it its widgets.</summary>
    public static MainUIState Of(Transform canvas)
        => canvas.gameObject.GetComponent<MainUIState>() ?? canvas.gameObject.AddComponent<MainUIState>();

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
        UpdateLanguage();
        UpdateADState();
        var settings = GameSetting.instance;
        Set(moneyAddCountText, Offer(settings?.moneyAddCount));
        Set(buildToolAddCountText, Offer(settings?.buildToolAddCount));
    }

    static string Offer(int? count) => count is { } n ? "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    protected override void Update()
    {
        // Spun whether shown or not, so each picks up where the others are.
        Spin(addMoneyWatchWaitImg);
        Spin(addBuildToolWatchWaitImg);
        Spin(quadrupleAreaWatchWaitImg);
        Spin(discountBuyWaitImg);
        Spin(moneyAddLightImg, LightSpinPerFrame);
        Spin(buildToolAddLightImg, LightSpinPerFrame);
    }

    Image?[] WaitImages => [addMoneyWatchWaitImg, addBuildToolWatchWaitImg, quadrupleAreaWatchWaitImg, discountBuyWaitImg];

    // ---- ad state ----

    public override void ADLoaded()
    {
        RestoreLabels();
        foreach (var b in new[] { addMoneyWatchBtn, addBuildToolWatchBtn, quadrupleAreaWatchBtn })
            if (b) b!.interactable = true;
        if (discountBuyBtn && Shop.instance is { IsDestroyed: false } shop && shop.SelectedSkin() is var (_, skin))
        {
            int money = DataManager.instance is { IsDestroyed: false } d ? d.moneyCount : 0;
            discountBuyBtn!.interactable = money >= Shop.HalfPrice(skin.price);
        }
        foreach (var img in WaitImages)
            if (img) img!.gameObject.SetActive(false);
    }

    public override void ADWait()
    {
        RestoreLabels();
        foreach (var b in new[] { addMoneyWatchBtn, addBuildToolWatchBtn, quadrupleAreaWatchBtn, discountBuyBtn })
            if (b) b!.interactable = false;
        foreach (var img in WaitImages)
            if (img) img!.gameObject.SetActive(true);
    }

    public override void ADUnavailable()
    {
        ADWait();
        SayUnavailable(addMoneyWatchBtn, addMoneyWatchWaitImg);
        SayUnavailable(addBuildToolWatchBtn, addBuildToolWatchWaitImg);
        SayUnavailable(quadrupleAreaWatchBtn, quadrupleAreaWatchWaitImg);
        // The half-price button still needs the money for half the price.
        if (Shop.instance is { IsDestroyed: false } shop && shop.SelectedSkin() is var (_, skin)
            && DataManager.instance is { IsDestroyed: false } d && d.moneyCount >= Shop.HalfPrice(skin.price))
            SayUnavailable(discountBuyBtn, discountBuyWaitImg);
    }

    // ---- labels ----

    /// <summary>Writes every fixed label of the main scene from the current language's dictionary.</summary>
    public void UpdateLanguage()
    {
        var loc = Localization.instance;
        if (loc?.currentLanguageDic is not { } dic)
        {
            Log.Write(LogLevel.Warning, "[menu] no language loaded; the main scene's labels stay as they are");
            return;
        }
        // A "no ad" label is written again below, in the new language, after the plain ones.
        bool sayingNoAd = AdsManager.Instance is { IsDestroyed: false, adUnavailable: true, rewardIsLoaded: false };
        RestoreLabels();
        Set(musicText, dic.music);
        Set(audioText, dic.audio);
        Set(vibrationText, dic.vibration);
        Set(languageText, dic.language);
        Set(playerNamePlaceholder, dic.playerNamePlaceholder);
        Set(settingBtnText, dic.setting);
        Set(signInBtnText, dic.signIn);
        Set(taskBtnText, dic.task);
        Set(taskTitleText, dic.dailyTask);
        Set(endlessModeBtnText, dic.endlessMode);
        Set(timingModeBtnText, dic.timingMode);
        Set(shopBtnText, dic.shop);
        Set(paradiseBtnText, dic.paradise);
        Set(signInTitleText, dic.signIn);
        Set(moneyAddText, dic.moneyAddTip);
        Set(buildToolAddText, dic.buildToolAddTip);
        Set(moneyAddWatchBtnText, dic.yes);
        Set(buildToolAddWatchBtnText, dic.yes);
        Set(moneyAddRejectBtnText, dic.no);
        Set(buildToolAddRejectBtnText, dic.no);
        Set(skinCharacterText, dic.character);
        Set(skinAreaText, dic.territory);
        Set(skinCrownText, dic.crown);
        Set(buyBtnText, dic.buy);
        Set(discountBuyBtnText, dic.halfPriceBuy);
        Set(getRepeatedlyText, dic.getRepeatedly);
        Set(rollBtnText, dic.roll);
        Set(freeRollBtnText, dic.free);
        Set(moneyExchangeBtnText, dic.exchange);
        Set(buildToolExchangeBtnText, dic.exchange);
        Set(moneyExchangeSumText, dic.sumText);
        Set(buildToolExchangeSumText, dic.sumText);
        Set(quadrupleAreaText, dic.quadrupleAreaTip);
        Set(quadrupleAreaWatchBtnText, dic.yes);
        Set(singleAreaBtnOnclick, dic.no);

        Set(settingTitleText, dic.setting);
        Set(skinTabText, dic.skin);
        Set(turntableTabText, dic.turntable);
        Set(exchangeTabText, dic.exchange);
        ShowLogo(loc.currentLanguageType);

        var language = loc.currentLanguageType;
        Set(timingModeMeaningText, GuideTexts.ModeMeaning(language, GameMode.timingMode));
        Set(endlessModeMeaningText, GuideTexts.ModeMeaning(language, GameMode.endlessMode));
        offerMode = null;
        if (sayingNoAd) ADUnavailable();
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

    void ShowLogo(LanguageType language)
    {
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

    static void Set(Text? text, string value)
    {
        if (text) text!.text = value;
    }
}
