using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

// The panel itself: opening and closing, the page tabs, the skin kind tabs and the page dots.
public partial class Shop
{
    public const float FadeSeconds = 0.5f;
    /// <summary>Each list spans two pages; past this local x the second page is the one shown.</summary>
    public const float SecondPageX = -345f;

    Tween fade;

    public void ShopBtnOnClick()
    {
        AudioManager.instance?.PlayClickAudio();
        SetOpenButtons(false);
        if (shopPanel is not { } panel || !panel) return;
        panel.SetActive(true);
        CoverMenu(true);
        var group = Group(panel);
        group.alpha = 0f;
        fade.Kill();
        fade = group.DOFade(1f, FadeSeconds).SetUpdate(true).OnComplete(() => SetOpenButtons(true));
    }

    public void ShopCloseBtnOnclick()
    {
        // The back key and calls from code must not close the shop under a turning wheel.
        if (isRolling) return;
        AudioManager.instance?.PlayClickAudio();
        SetOpenButtons(false);
        if (shopPanel is not { } panel || !panel) { SetOpenButtons(true); return; }
        CoverMenu(false);
        var group = Group(panel);
        group.alpha = 1f;
        fade.Kill();
        fade = group.DOFade(0f, FadeSeconds).SetUpdate(true).OnComplete(() =>
        {
            if (panel) panel.SetActive(false);
            SetOpenButtons(true);
        });
    }

    static CanvasGroup Group(GameObject panel) => panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();

    // Whether the fades leave the open and close buttons usable; the wheel holds the close button
    // apart, so a fade that ends mid-spin neither frees it early nor gets undone by the spin's end.
    bool openButtonsOn = true;

    void SetOpenButtons(bool on)
    {
        openButtonsOn = on;
        if (shopBtn) shopBtn!.interactable = on;
        if (shopCloseBtn) shopCloseBtn!.interactable = on && !isRolling;
    }

    // ---- page tabs ----

    public void SkinBtnOnclick() => ShowPage(ShopPage.skin);
    public void TurntableBtnOnclick() => ShowPage(ShopPage.turntable);
    public void ExchangeBtnOnclick() => ShowPage(ShopPage.exchange);

    void ShowPage(ShopPage page)
    {
        if (isRolling) return;
        AudioManager.instance?.PlayClickAudio();
        curShopPage = page;
        UpdateShopPage();
    }

    /// <summary>Shows the current page, its title and its tab; also called when the language changes.</summary>
    public void UpdateShopPage()
    {
        var dic = Localization.instance?.currentLanguageDic;
        if (shopTitleText) shopTitleText!.text = curShopPage switch
        {
            ShopPage.turntable => dic?.turntable ?? "",
            ShopPage.exchange => dic?.exchange ?? "",
            _ => dic?.skin ?? "",
        };
        GameObject?[] pages = [skinPanel, turntablePanel, exchangePanel];
        for (int i = 0; i < 3; i++)
        {
            bool shown = i == (int)curShopPage;
            if (pages[i]) pages[i]!.SetActive(shown);
            if (shopPageSelectImg[i]) shopPageSelectImg[i]!.SetActive(shown);
            // A language change while the wheel turns must not free the tabs it holds.
            if (shopPageSelectBtn[i] && !isRolling) shopPageSelectBtn[i]!.interactable = !shown;
        }
        // The podium belongs to the skin page; the other pages stand on the bare backdrop.
        if (shopStage && isCovering) shopStage!.SetActive(curShopPage == ShopPage.skin);
        UpdateTurntableTexts();
        UpdateExchangeTexts();
    }

    // ---- skin kind tabs ----

    public void CharacterBtnOnclick() => ShowSkinPage(SkinType.character);
    public void AreaBtnOnclickk() => ShowSkinPage(SkinType.area);
    public void CrownBtnOnclick() => ShowSkinPage(SkinType.crown);

    void ShowSkinPage(SkinType kind)
    {
        AudioManager.instance?.PlayClickAudio();
        curSkinPage = kind;
        UpdateSkinPage();
        UpdateBuyBtn();
    }

    /// <summary>Shows the list of <see cref="curSkinPage"/>; the character and area lists share one scroll position.</summary>
    public void UpdateSkinPage()
    {
        int k = (int)curSkinPage;
        if (characterScrollView) characterScrollView!.SetActive(k == 0);
        if (areaScrollView) areaScrollView!.SetActive(k == 1);
        if (crownScrollView) crownScrollView!.SetActive(k == 2);
        if (skinLeftBtn) skinLeftBtn!.gameObject.SetActive(k != 2);
        if (skinRightBtn) skinRightBtn!.gameObject.SetActive(k != 2);
        for (int i = 0; i < 3; i++)
        {
            if (skinPageSelectImg[i]) skinPageSelectImg[i]!.SetActive(i == k);
            if (skinPageSelectBtn[i]) skinPageSelectBtn[i]!.SetActive(i != k);
        }
        if (curSkinPage == SkinType.character) FollowScroll(characterContentTrans, areaContentTrans);
        else if (curSkinPage == SkinType.area) FollowScroll(areaContentTrans, contentFrom: characterContentTrans);
        CharacterPageChange();
        AreaPageChange();
    }

    static void FollowScroll(RectTransform? content, RectTransform? contentFrom)
    {
        if (!content || !contentFrom) return;
        var p = contentFrom!.localPosition;
        content!.localPosition = p with { Y = 0f };
    }

    // ---- page dots ----

    public void CharacterPageChange() => ShowDots(characterContentTrans, characterPageDotImg);
    public void AreaPageChange() => ShowDots(areaContentTrans, areaPageDotImg);

    void ShowDots(RectTransform? content, Image?[] dots)
    {
        if (!content || dots.Length < 2) return;
        bool first = content!.localPosition.X > SecondPageX;
        if (dots[0]) dots[0]!.sprite = skinPageDotSprite[first ? 0 : 1];
        if (dots[1]) dots[1]!.sprite = skinPageDotSprite[first ? 1 : 0];
    }
}
