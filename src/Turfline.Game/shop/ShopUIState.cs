/*
 * Joins AdStateIndicators in Awake and leaves it in OnDestroy, so the registration lasts as long
 * as the component. ADLoaded and ADWait are the two states of the half-price button and its
 * waiting image; Start picks the first one from the ad manager. The price check reads the selected
 * skin from Shop.instance and the balance from DataManager.
 */
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The shop's share of the main scene's interface state: its fixed labels in the current language,
/// and whether the half-price button can be pressed, which needs a ready ad and half the price.
/// </summary>
public class ShopUIState : MonoBehaviour, IAdStateIndicator
{
    public Text? shopBtnText, skinCharacterText, skinAreaText, skinCrownText, buyBtnText, discountBuyBtnText;
    public Text? skinTabText, turntableTabText, exchangeTabText;
    public Button? discountBuyBtn;
    public Image? discountBuyWaitImg;

    /// <summary>Degrees the waiting image turns each frame (clockwise).</summary>
    public const float SpinPerFrame = -5f;

    protected override void Awake() => AdStateIndicators.Add(this);

    protected override void Start()
    {
        UpdateLanguage();
        if (AdsManager.Instance is { IsDestroyed: false } ads && ads.rewardIsLoaded) ADLoaded();
        else ADWait();
    }

    protected override void OnDestroy() => AdStateIndicators.Remove(this);

    public void UpdateLanguage()
    {
        // Without a dictionary every label keeps the text it has.
        if (Localization.instance?.currentLanguageDic is not { } dic) return;
        Set(shopBtnText, dic.shop);
        Set(skinCharacterText, dic.character);
        Set(skinAreaText, dic.territory);
        Set(skinCrownText, dic.crown);
        Set(buyBtnText, dic.buy);
        Set(discountBuyBtnText, dic.halfPriceBuy);
        Set(skinTabText, dic.skin);
        Set(turntableTabText, dic.turntable);
        Set(exchangeTabText, dic.exchange);
    }

    static void Set(Text? t, string value)
    {
        if (t) t!.text = value;
    }

    public void ADLoaded()
    {
        // Hidden ahead of the checks below, so the image goes even when there is no shop or
        // selected skin; the button then keeps its previous state.
        if (discountBuyWaitImg) discountBuyWaitImg!.gameObject.SetActive(false);
        if (!discountBuyBtn || Shop.instance is not { IsDestroyed: false } shop) return;
        if (shop.SelectedSkin() is not var (_, skin)) return;
        // A missing data manager counts as no money; a balance exactly equal to the half price is
        // enough.
        int money = DataManager.instance is { IsDestroyed: false } d ? d.moneyCount : 0;
        discountBuyBtn!.interactable = money >= Shop.HalfPrice(skin.price);
    }

    public void ADWait()
    {
        if (discountBuyBtn) discountBuyBtn!.interactable = false;
        if (discountBuyWaitImg) discountBuyWaitImg!.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // The step is per frame, not per second: at -5 degrees a full turn takes 72 frames.
        if (discountBuyWaitImg && discountBuyWaitImg!.gameObject.activeInHierarchy) discountBuyWaitImg.transform.Rotate(0f, 0f, SpinPerFrame);
    }
}
