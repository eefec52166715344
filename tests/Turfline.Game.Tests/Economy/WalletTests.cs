/*
 * Tests the wallet's add panels, flying icons and rolling counters, and that they agree with the
 * saved balances. AddMoney and AddBuildTool save at once and then animate, while MoneyAni and
 * BuildToolAni only move the display. Tests therefore read the save straight away but step frames
 * before reading counters. SetBalances gives a settled start, and many waits are chosen to land in
 * the middle of a fade, flight or roll.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.UI;

namespace Turfline.Game.Tests.Economy;

public sealed class WalletTests : IDisposable
{
    readonly WalletFixture w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void AddMoney_OfNothing_StillClosesThePanel_FliesFiveIcons_AndRollsToTheSameCount()
    {
        w.SetBalances(1500, 0);
        w.m.Play("click moneyAddBtn\nwait 0.6");
        Assert.True(PanelKit.IsOpen(w.Wallet.moneyAddPanel));

        // A payment of zero must run the whole sequence, since the payment is also what closes the
        // panel. The icon count and sounds do not depend on the amount.
        w.Wallet.AddMoney(0);
        w.Run(0.3f);
        Assert.Equal(5, w.IconsInFlight("moneyImg"));
        w.Run(3f);

        Assert.False(PanelKit.IsOpen(w.Wallet.moneyAddPanel));
        Assert.Equal(0, w.IconsInFlight("moneyImg"));
        Assert.Equal(5, w.ArrivalSounds);
        Assert.Equal(["1.50K", "1.50K"], w.MoneyCounters);
        Assert.False(w.Wallet.assetPanelBG!.gameObject.activeSelf);
    }

    [Fact]
    public void AddMoney_SavesAtOnce_ThenTheCountersRollOnlyOnceTheFirstIconLands()
    {
        w.SetBalances(100, 0);
        w.Wallet.AddMoney(400);
        Assert.Equal(500, PlayerPrefs.GetInt(DataManager.MoneyCountKey));

        // The first icon grows for 0.5 s and flies for 0.8 s: the counters wait for it.
        w.Run(1.2f);
        Assert.Equal(["100", "100"], w.MoneyCounters);
        w.Run(0.5f);
        int shown = int.Parse(w.Wallet.mainMoneyText!.text);
        // At 1.7 s the roll is under way, so the value lies strictly between 100 and 500. Parsing
        // works because amounts this small are shown without the K suffix.
        Assert.InRange(shown, 101, 499);
        w.Run(2f);
        Assert.Equal(["500", "500"], w.MoneyCounters);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APurchase_RollsTheCountersDown_WithNoIconsAndNoSound(bool buildTools)
    {
        w.SetBalances(1000, 1000);
        // The arguments are the starting value and the change, so the counters roll from 1000 to
        // 700.
        if (buildTools) w.Wallet.BuildToolAni(1000, -300);
        else w.Wallet.MoneyAni(1000, -300);

        w.Run(1f);
        var counters = buildTools ? w.BuildToolCounters : w.MoneyCounters;
        Assert.InRange(int.Parse(counters[0]), 701, 999);
        // The overlay bar and the menu bar must show the same number in mid-roll too, not only at
        // the end.
        Assert.Equal(counters[0], counters[1]);
        w.Run(1.1f);
        Assert.Equal(["700", "700"], buildTools ? w.BuildToolCounters : w.MoneyCounters);
        Assert.Equal(0, w.IconsInFlight("moneyImg") + w.IconsInFlight("buildToolImg"));
        Assert.Equal(0, w.ArrivalSounds);
        // Only the display moved: saving is the spender's part.
        Assert.Equal(1000, buildTools ? w.Data.buildToolCount : w.Data.moneyCount);
    }

    [Fact]
    public void SeveralPaymentsInARow_EndOnTheTotal_InTheCountersAndTheSave()
    {
        w.SetBalances(0, 0);
        w.Wallet.AddMoney(300);
        // The waits make the payments overlap: the later ones start at 0.2 s and 0.9 s, before the
        // first icon lands at 1.3 s. A roll that started from a stale value would end on the wrong
        // total.
        w.Run(0.2f);
        w.Wallet.AddBuildTool(40);
        w.Wallet.AddMoney(1200);
        w.Run(0.7f);
        w.Wallet.AddMoney(50);
        w.Run(6f);

        Assert.Equal(["1.55K", "1.55K"], w.MoneyCounters);
        Assert.Equal(["40", "40"], w.BuildToolCounters);
        Assert.Equal((1550, 40), (PlayerPrefs.GetInt(DataManager.MoneyCountKey), PlayerPrefs.GetInt(DataManager.BuildToolCountKey)));
        // Four payments of five icons each give 20 sounds, so overlapping flights neither drop nor
        // repeat an arrival.
        Assert.Equal(20, w.ArrivalSounds);
    }

    [Theory]
    [InlineData("click moneyAddBtn\nwait 0.6\nclick moneyAddRejectBtn\nwait 0.1\nclick moneyAddRejectBtn")]   // a second close mid-fade
    [InlineData("click buildToolAddBtn\nwait 0.6\nclick addBuildToolWatchBtn\nwait 0.1\nclick buildToolAddRejectBtn")] // paid, then closed mid-fade
    public void ClosingAnAddPanelWhileTheBackgroundFadesOut_EndsHidden_WithTheRegularBarsBack(string steps)
    {
        var bg = w.Wallet.assetPanelBG!;
        w.m.Play(steps);
        // Confirms the fade is still running when the script ends; without that the test would not
        // cover a close during the fade.
        Assert.True(bg.gameObject.activeSelf);
        w.Run(0.5f);

        Assert.False(bg.gameObject.activeSelf);
        Assert.Equal(0f, bg.color.a, 3);
        // The two bars swap places: the overlay's bar shows only while an add panel is up, and the
        // menu's own bar must return once the background is gone.
        Assert.True(w.Wallet.mainMoneyText!.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(w.Wallet.assetMoneyText!.transform.parent!.gameObject.activeSelf);
        Assert.False(PanelKit.IsOpen(w.Wallet.buildToolAddPanel) || PanelKit.IsOpen(w.Wallet.moneyAddPanel));
    }

    [Fact]
    public void OpeningAnAddPanel_DimsTheMenu_ShowsTheOverlayBar_AndPausesTheModeButtons()
    {
        w.m.Play("click moneyAddBtn\nwait 0.6");
        var bg = w.Wallet.assetPanelBG!;
        Assert.Equal(0.5f, bg.color.a, 2);
        Assert.True(w.Wallet.assetMoneyText!.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(w.Wallet.mainMoneyText!.transform.parent!.gameObject.activeSelf);
        Assert.False(MainMenu.instance!.endlessModeBtnTweener.IsPlaying());

        // Reopening right after a close (the plus buttons are hidden until the fade ends, so from
        // code): the old fade must not switch the background off under it.
        w.m.Play("click moneyAddRejectBtn\nwait 0.1");
        w.Wallet.BuildToolAddBtnOnclick();
        // The wait outlasts the old fade, so a leftover hide from the first close would have
        // struck by now.
        w.Run(0.6f);
        Assert.True(bg.gameObject.activeSelf);
        Assert.True(PanelKit.IsOpen(w.Wallet.buildToolAddPanel));
        Assert.True(w.Wallet.assetMoneyText.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(MainMenu.instance!.endlessModeBtnTweener.IsPlaying());
    }

    [Fact]
    public void APaymentOverAMenuPanel_LeavesTheModeButtonsPaused_UntilThatPanelCloses()
    {
        var menu = MainMenu.instance!;
        menu.ShowMainPanelBG(0.5f); // as the sign-in panel opens
        w.Wallet.AddMoney(100);
        // The payment finishes while the menu panel's background is still up, so it must not
        // restart the button animation; only HideMainPanelBG may.
        w.Run(1f);
        Assert.False(menu.endlessModeBtnTweener.IsPlaying());
        menu.HideMainPanelBG();
        w.Run(0.5f);
        Assert.True(menu.endlessModeBtnTweener.IsPlaying());
    }

    [Fact]
    public void LeavingTheSceneWhileTheIconsFly_LosesNothingThatWasPaid()
    {
        w.SetBalances(200, 10);
        w.Wallet.AddMoney(700);
        w.Wallet.AddBuildTool(5);
        // At 0.3 s no icon has landed, so the scene changes with both payments still in the air.
        // The totals 200 + 700 and 10 + 5 must already be saved.
        w.Run(0.3f);
        w.m.Load("Level1");
        w.Run(3f);

        Assert.Equal((900, 15), (PlayerPrefs.GetInt(DataManager.MoneyCountKey), PlayerPrefs.GetInt(DataManager.BuildToolCountKey)));
        // Animations cut off by the scene change must end quietly, without errors about objects
        // that are gone.
        Assert.DoesNotContain(w.Host.LogLines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void ThePaidAdsGoToTheWallet_WithItsIconsAndRoll()
    {
        w.SetBalances(10, 10);
        // With ads off the reward is paid at once, so the icons are already flying 0.3 s later.
        AdsManager.Instance!.ShowRewardedAd(RewardADType.addBuildTool);
        w.Run(0.3f);
        Assert.Equal(5, w.IconsInFlight("buildToolImg"));
        w.Run(4f);
        int paid = GameSetting.instance!.buildToolAddCount;
        Assert.Equal((10 + paid).ToString(), w.Wallet.mainBuildToolText!.text);
        Assert.Equal(10 + paid, w.Data.buildToolCount);
    }

    [Fact]
    public void AParkBarBuiltByAnotherPanel_IsFoundByName_FollowsTheCounters_AndHidesUnderTheOverlay()
    {
        // The extra bar is built as part of the scene, so it exists by the time the wallet looks
        // for its texts. The "paradise" prefix produces the object names it searches for, such as
        // paradiseMoneyText.
        w.Host.Context.RegisterScene("MainWithPark", scene =>
        {
            MainScene.Build(scene);
            var (bar, _, _) = WalletPanels.Bar(GameObject.Find("Canvas")!.transform, "paradise", withAddButtons: true);
            bar.Place(MainLayout.WalletBar);
        });
        w.m.Load("MainWithPark");
        w.Run(0.1f);
        var wallet = w.Wallet;
        Assert.Equal("paradiseMoneyText", wallet.paradiseMoneyText!.gameObject.name);

        wallet.MoneyAni(0, 2500);
        w.Run(2.1f);
        Assert.Equal("2.50K", wallet.paradiseMoneyText.text);
        // The build tool text was not animated here, so matching the overlay's text shows the
        // found bar is also filled in at the start.
        Assert.Equal(wallet.assetBuildToolText!.text, wallet.paradiseBuildToolText!.text);

        w.m.Play("click paradiseMoneyAddBtn\nwait 0.6");
        Assert.True(PanelKit.IsOpen(wallet.moneyAddPanel));
        Assert.False(wallet.paradiseMoneyText.transform.parent!.gameObject.activeSelf);
    }
}
