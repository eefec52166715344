using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Ads;

/// <summary>The main scene's ad indicators: the four watch buttons and their waiting images.</summary>
public sealed class MainUIStateTests
{
    // The shop's and the add panels' widgets sit in panels put away, which a search by name skips.
    static void AssertAll(bool ready)
    {
        // The widgets are reached through the fields of MainUIState, which also works for those in
        // inactive panels.
        var ui = MainUIState.instance!;
        foreach (var b in new[] { ui.addMoneyWatchBtn, ui.addBuildToolWatchBtn, ui.quadrupleAreaWatchBtn, ui.discountBuyBtn })
            Assert.True(ready == b!.interactable, $"{b.gameObject.name} should be {(ready ? "on" : "off")}");
        foreach (var i in new[] { ui.addMoneyWatchWaitImg, ui.addBuildToolWatchWaitImg, ui.quadrupleAreaWatchWaitImg, ui.discountBuyWaitImg })
            Assert.True(ready != i!.gameObject.activeSelf, $"{i.gameObject.name} should be {(ready ? "hidden" : "shown")}");
    }

    /// <summary>
    /// The balance is fixed at 100 and only the price varies. The price of 201 pins down
    /// whole-number halving: it counts as 100 and can be paid, where 100.5 could not.
    /// </summary>
    [Theory]
    [InlineData(250, false)] // half price 125
    [InlineData(201, true)]  // half price 100
    [InlineData(200, true)]
    public void WithAnAdReady_TheHalfPriceButtonNeedsHalfTheSelectedSkinsPrice(int price, bool pressable)
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        var shop = Game.Shop.instance!;
        // The button prices the skin selected on the current shop page, so page, selection and
        // price are all set before the state is refreshed.
        shop.curSkinPage = Game.Shop.SkinType.area;
        shop.areaSkinSelectingNum = 3;
        shop.areaSkinDataList[3].price = price;
        var data = DataManager.instance!;
        // The method takes a change and not a total, so the difference brings the balance to
        // exactly 100 whatever the save held.
        data.UpdateAndSaveMoneyData(100 - data.moneyCount);

        // Called directly, this stands for a loaded ad without waiting on the network.
        MainUIState.instance!.ADLoaded();
        Assert.Equal(pressable, shop.discountBuyBtn!.interactable);
        // The money button pays out and costs nothing, so a low balance must not disable it.
        Assert.True(MainUIState.instance.addMoneyWatchBtn!.interactable);

        // While an ad is asked for, it waits with the others, whatever the money.
        MainUIState.instance.ADWait();
        Assert.False(shop.discountBuyBtn.interactable);
    }

    [Fact]
    public void AllFourWatchButtons_WaitWhileAnAdShows_AndComeBackWhenTheNextHasLoaded()
    {
        using var m = new MenuFixture(adsOn: true, fill: 1f);
        m.OpenMenu();
        // Enough money to keep the half-price button from staying off for want of funds, which
        // would fail AssertAll.
        DataManager.instance!.UpdateAndSaveMoneyData(5000);
        Assert.True(m.Pump(() => AdsManager.Instance!.rewardIsLoaded), "no ad loaded");
        AssertAll(ready: true);

        // The wait lets the add-money panel open before the button inside it is clicked.
        m.Play("click moneyAddBtn\nwait 0.6\nclick addMoneyWatchBtn");
        Assert.True(m.Pump(() => m.sdk.ShowingOverlay is not null), "the video did not open");
        AssertAll(ready: false);

        Assert.True(m.Pump(() => m.sdk.ShowingOverlay is { isCompleted: true }), "the video did not play to its end");
        // Closing the video is what leads to the next load, and the buttons stay off until that
        // one is in.
        m.Play("click closeBtn");
        Assert.True(m.Pump(() => AdsManager.Instance!.rewardIsLoaded), "the next ad did not load");
        AssertAll(ready: true);
    }

    [Fact]
    public void EnteringTheMenuWithNoAdReady_DisablesTheWatchButtons_AndTheWaitingImagesSpin()
    {
        using var m = new MenuFixture(adsOn: true, fill: 0f);
        m.OpenMenu();
        AssertAll(ready: false);
        var img = MainUIState.instance!.discountBuyWaitImg!.transform;
        var before = img.localRotation;
        m.Host.Frame();
        // The angle between two rotations is twice the arccosine of their dot product. The
        // absolute value is taken because q and -q are the same rotation, and the clamp keeps a
        // rounding error above 1 from giving NaN.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, img.localRotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.Equal(5f, turned, 1);
    }

    [Fact]
    public void WithNoAdForAWhile_TheButtonsSaySo_AndAPressTriesAgain()
    {
        using var m = new MenuFixture(adsOn: true, fill: 0f);
        m.OpenMenu();
        m.Play("click moneyAddBtn\nwait 0.6");
        var ui = MainUIState.instance!;
        var watch = ui.addMoneyWatchBtn!;
        string yes = Localization.instance!.currentLanguageDic!.yes;
        Assert.False(watch.interactable);

        // Just past the load timeout, the state changes from waiting to offering a retry.
        m.Host.StepSeconds(AdMobManager.LoadTimeoutSeconds + 0.2f);
        // The button is pressable with no ad loaded, because the press is now what asks for
        // another load.
        Assert.True(watch.interactable);
        Assert.Equal(GuideTexts.NoAdRetry(LanguageType.English), ui.moneyAddWatchBtnText!.text);
        Assert.False(ui.addMoneyWatchWaitImg!.gameObject.activeSelf);
        Assert.Equal(GuideTexts.NoAdRetry(LanguageType.English), ui.quadrupleAreaWatchBtnText!.text);

        // Pressed, it waits again, and this time an ad comes and the button is itself again.
        m.sdk.fillRate = 1f;
        m.Play("click addMoneyWatchBtn");
        Assert.True(m.Host.LogContains("pressed with no ad: loading again"));
        // The usual label returns on the press itself, before any ad has arrived.
        Assert.Equal(yes, ui.moneyAddWatchBtnText.text);
        Assert.True(m.Pump(() => AdsManager.Instance!.rewardIsLoaded), "no ad loaded after the retry");
        m.Host.Frame();
        // No money is added here, so this also relies on the starting balance covering half the
        // selected skin's price.
        AssertAll(ready: true);
        Assert.Equal(yes, ui.moneyAddWatchBtnText.text);
        // The retry press only loads; the ad that arrives must not open by itself.
        Assert.Null(m.sdk.ShowingOverlay);
    }
}
