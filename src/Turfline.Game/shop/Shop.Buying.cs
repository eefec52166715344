/*
 * Sells the skin selected in the shop and keeps the buy controls in step with it. UpdateBuyBtn
 * decides which controls show and which can be pressed; a full-price click goes straight to Buy,
 * while the half-price click only asks for an ad, and DiscountBuy makes the purchase afterwards.
 * Both routes take their skin from SelectedSkin at the moment they run and end in Buy, which saves
 * first and refreshes the screen after.
 */
using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

// Buying a locked skin at full price, or at half price after a rewarded ad.
public partial class Shop
{
    /// <summary>Half of a price, truncated toward zero (999 gives 499).</summary>
    public static int HalfPrice(int price) => price / 2;

    /// <summary>The record selected in the list shown, with its kind; null on no list.</summary>
    public (SkinType kind, SkinData skin)? SelectedSkin()
    {
        // A page without a list falls to null and -1, which the range check below turns into no
        // selection.
        var (list, index) = curSkinPage switch
        {
            SkinType.character => (characterSkinDataList, characterSkinSelectingNum),
            SkinType.area => (areaSkinDataList, areaSkinSelectingNum),
            SkinType.crown => (crownSkinDataList, crownSkinSelectingNum),
            _ => (null, -1),
        };
        if (list is null || index < 0 || index >= list.Count) return null;
        return (curSkinPage, list[index]);
    }

    /// <summary>Shows the buy controls for the selected skin.</summary>
    public void UpdateBuyBtn()
    {
        // With nothing selected the controls stay as they were.
        if (SelectedSkin() is not var (_, skin)) return;
        if (skin.isUnlcok)
        {
            Show(unlockTipText, false);
            Show(buyBtn, false);
            Show(discountBuyBtn, false);
            return;
        }
        if (skin.unlockWay != SkinUnlockWay.money)
        {
            Show(unlockTipText, true);
            Show(buyBtn, false);
            Show(discountBuyBtn, false);
            // The remaining unlock ways share the turntable tip; without a loaded language the tip
            // is blank.
            var dic = Localization.instance?.currentLanguageDic;
            if (unlockTipText) unlockTipText!.text = skin.unlockWay switch
            {
                SkinUnlockWay.task => dic?.skinTaskTip ?? "",
                SkinUnlockWay.signIn => dic?.skinSignInTip ?? "",
                _ => dic?.skinTurntableTip ?? "",
            };
            return;
        }
        Show(unlockTipText, false);
        Show(buyBtn, true);
        Show(discountBuyBtn, true);
        if (buyBtnPriceText) buyBtnPriceText!.text = "-" + skin.price.ToString(CultureInfo.InvariantCulture);
        int money = Data?.moneyCount ?? 0;
        bool adReady = AdsManager.Instance is { IsDestroyed: false } ads && ads.rewardIsLoaded;
        // This is where money is weighed against price. For a price of 999, holding 499 enables
        // only the half-price button, and that only while an ad is loaded.
        if (buyBtn) buyBtn!.interactable = money >= skin.price;
        if (discountBuyBtn) discountBuyBtn!.interactable = money >= HalfPrice(skin.price) && adReady;
    }

    static void Show(Component? widget, bool on)
    {
        if (widget) widget!.gameObject.SetActive(on);
    }

    public void BuyBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        AudioManager.instance?.PlayBuyAudio();
        if (SelectedSkin() is not var (kind, skin)) return;
        Buy(kind, skin, skin.price);
    }

    /// <summary>
    /// Nothing is paid or unlocked here; that waits for DiscountBuy.
    /// </summary>
    public void DiscountBuyBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(RewardADType.discountBuy);
        else Log.Write(LogLevel.Warning, "[shop] no ad manager: the half-price purchase cannot be asked for");
    }

    /// <summary>The half-price purchase, paid when the discountBuy ad has been watched.</summary>
    public void DiscountBuy()
    {
        AudioManager.instance?.PlayBuyAudio();
        if (SelectedSkin() is not var (kind, skin)) return;
        Buy(kind, skin, HalfPrice(skin.price));
    }

    // The skin's file and the money go in one save: a kill or a full disk leaves both or neither.
    void Buy(SkinType kind, SkinData skin, int price)
    {
        string file = SkinFileName((int)kind, skin.name);
        // Tested before anything changes, so a refusal leaves both the skin and the money
        // untouched.
        if (FileStore.IsHeld(file))
        {
            Log.Write(LogLevel.Error, $"[shop] {file} could not be read this run, so {skin.name} cannot be bought now; nothing is paid");
            return;
        }
        var data = Data;
        // The skin and the money must both be written inside this block to count as one save.
        using (Saves.Action("buy skin"))
        {
            skin.isUnlcok = true;
            SaveSkin((int)kind, skin);
            if (data is not null)
            {
                // Takes the balance from before the payment, so it has to come before the line
                // that lowers it.
                AssetManager.instance?.MoneyAni(data.moneyCount, -price);
                data.UpdateAndSaveMoneyData(-price);
            }
        }
        UpdateSkinList(kind);
        if (data is null)
        {
            Log.Write(LogLevel.Error, $"[shop] no saved data: {skin.name} was unlocked without paying {price}");
            return;
        }

        // The skin is unlocked by now, so this hides the buy buttons.
        UpdateBuyBtn();
        UpdateRollBtn();
        UpdateExchangeMoney();
        Paradise.instance?.UpdateBuild();
    }
}
