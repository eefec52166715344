/*
 * Presses Escape over stacked panels, a turning prize wheel, a video and the park, and checks what
 * each press closes and what it leaves alone. An open panel is recognised by PanelKit.IsOpen and a
 * closed one mostly by a scale of exactly 0, so the tests step the host after a press until the
 * shrinking has ended. A press with nothing left to close opens the quit question, which is why
 * several tests also check that quitPanel is still at scale 0. The last test checks that quitting
 * saves a name still being typed.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;

namespace Turfline.Game.Tests.Menu;

public sealed class BackKeyTests
{
    /// <summary>
    /// Runs only the one frame in which the press is handled. Closing animations are still under
    /// way on return, so callers step the host before they check a scale.
    /// </summary>
    static void Escape(MenuFixture m)
    {
        m.Host.Input.PressKey(KeyCode.Escape);
        m.Host.Frame();
    }

    static GameObject Panel(string name) => GameObject.Find(name)!;

    [Fact]
    public void Escape_ClosesTheTopMostPanelFirst_ThenAsksToQuit_AndEscapeThereMeansStay()
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        m.Menu.TimingModeOnclick();        // the offer
        m.Host.StepSeconds(0.6f);
        m.Menu.TaskBtnOnclick();           // the task panel over it
        m.Host.StepSeconds(0.6f);
        AssetManager.instance!.MoneyAddBtnOnclick(); // the wallet's add panel over both
        m.Host.StepSeconds(0.6f);
        GameObject offer = m.Menu.quadrupleAreaPanel!, tasks = m.Menu.taskPanel!, add = AssetManager.instance.moneyAddPanel!;
        Assert.All(new[] { offer, tasks, add }, p => Assert.True(PanelKit.IsOpen(p)));

        // Two presses a frame apart: the second goes to the panel under the one shrinking away.
        Escape(m);
        // No time is stepped between the two presses, so the add panel is still shrinking when
        // this one arrives and must already count as closed.
        Escape(m);
        m.Host.StepSeconds(0.5f);
        Assert.Equal(0f, add.transform.localScale.X);
        Assert.Equal(0f, tasks.transform.localScale.X);
        Assert.True(PanelKit.IsOpen(offer));

        Escape(m);
        m.Host.StepSeconds(0.5f);
        Assert.Equal(0f, offer.transform.localScale.X);
        Assert.Equal(0f, Panel("quitPanel").transform.localScale.X);

        // Nothing open: the quit question.
        Escape(m);
        m.Host.StepSeconds(0.6f);
        Assert.True(PanelKit.IsOpen(Panel("quitPanel")));
        Assert.True(m.Menu.mainPanelBG!.activeSelf);

        // On the quit question Escape means stay: the question and its backdrop go away, no quit
        // is requested and the scene does not change.
        Escape(m);
        m.Host.StepSeconds(0.6f);
        Assert.Equal(0f, Panel("quitPanel").transform.localScale.X);
        Assert.False(m.Menu.mainPanelBG.activeSelf);
        Assert.False(m.Host.Context.QuitRequested);
        Assert.Equal(MainSceneName, m.ActiveScene);
    }

    const string MainSceneName = global::Turfline.Game.Content.Scenes.MainScene.SceneName;

    [Fact]
    public void Escape_LeavesTheShopOpenUnderATurningWheel_ThenClosesThePrizeBeforeTheShop()
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        var shop = global::Turfline.Game.Shop.instance!;
        // Raises the balance by the price of one spin, so that the roll below can be paid for.
        DataManager.instance!.UpdateAndSaveMoneyData(shop.turntablePrice);
        shop.ShopBtnOnClick();
        m.Host.StepSeconds(0.6f);
        shop.RollBtnOnclick();
        m.Host.Frame();
        Assert.True(shop.isRolling);

        // While the wheel turns the press is swallowed: it must neither close the shop nor fall
        // through to the quit question.
        Escape(m);
        m.Host.StepSeconds(0.6f);
        Assert.True(shop.shopPanel!.activeSelf);
        Assert.Equal(0f, Panel("quitPanel").transform.localScale.X);

        var prize = Reward.instance!.rewardContent!;
        var repeat = Reward.instance.repeatRewardContent!;
        // The spin may end in either of two prize panels, so the test waits until the wheel has
        // stopped and one of them is open, for 30 seconds at most.
        Assert.True(m.RunUntil(() => !shop.isRolling && (PanelKit.IsOpen(prize) || PanelKit.IsOpen(repeat)), 30f));
        m.Host.StepSeconds(0.5f);
        Escape(m);
        m.Host.StepSeconds(0.5f);
        Assert.False(PanelKit.IsOpen(prize) || PanelKit.IsOpen(repeat));
        Assert.True(shop.shopPanel.activeSelf);

        Escape(m);
        m.Host.StepSeconds(0.6f);
        // The shop is checked by its active flag rather than its scale, since closing it
        // deactivates the panel.
        Assert.False(shop.shopPanel.activeSelf);
    }

    [Fact]
    public void Escape_DoesNothingWhileAVideoCoversTheScreen()
    {
        using var m = new MenuFixture(adsOn: true, fill: 1f);
        m.OpenMenu();
        m.UntilAdLoaded();
        m.Play("click timingModeBtn\nwait 0.6\nclick quadrupleAreaWatchBtn");
        Assert.True(m.Pump(() => m.sdk.ShowingOverlay is not null), "the video did not open");

        Escape(m);
        m.Host.StepSeconds(0.6f);
        Assert.False(m.sdk.ShowingOverlay!.isClosed);
        Assert.False(m.Host.LogContains("back key closes"));
        // Closed early, the video gives the menu back as it was: the offer still open.
        m.sdk.ShowingOverlay.CloseBtnOnclick();
        // The game is paused while the video shows, so a time scale of 1 is the sign that control
        // has returned to the menu.
        Assert.True(m.Pump(() => Time.timeScale == 1f), "the game stayed paused");
        m.Host.StepSeconds(0.6f);
        Assert.True(PanelKit.IsOpen(m.Menu.quadrupleAreaPanel));
        Assert.Equal(0f, Panel("quitPanel").transform.localScale.X);
    }

    [Fact]
    public void Escape_InTheParkLeavesTheBuildingFirst_ThenThePark()
    {
        using var p = new global::Turfline.Game.Tests.Park.ParkFixture();
        p.Open().OpenPark().Focus("Tent");
        Assert.True(p.Park.isLooking);

        Escape(p.m);
        // The wait is built from the park's own flight time plus a margin, so a change to that
        // constant does not upset the test. The cloud wait below works the same way.
        p.Host.StepSeconds(Paradise.FlySeconds + 0.1f);
        Assert.False(p.Park.isLooking);
        Assert.True(p.Park.paradisePanel!.activeSelf);

        Escape(p.m);
        p.Host.StepSeconds(Paradise.CloudCloseSeconds + Paradise.CloudFadeSeconds + 0.2f);
        Assert.False(p.Park.paradisePanel.activeSelf);
        Assert.True(p.Park.mainPanel!.activeSelf);
        // Not a press too many: the quit question stays shut.
        Assert.Equal(0f, Panel("quitPanel").transform.localScale.X);
    }

    [Theory]
    [InlineData(true)]   // the dialog's Quit button
    [InlineData(false)]  // the window closed
    public void Quitting_KeepsANameStillBeingTyped(bool byDialog)
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        var field = m.Menu.playerNameInputField!;
        field.text = "Aki"; // typed, the edit not ended
        m.Host.Frame();
        // Shows that typing alone saves nothing; without this check the final assertion could pass
        // without quitting having done any work.
        Assert.NotEqual("Aki", PlayerPrefs.GetString(DataManager.PlayerNameKey, ""));

        if (byDialog)
        {
            Escape(m);
            m.Host.StepSeconds(0.6f);
            m.Find<QuitPanel>("Canvas").QuitBtnOnclick();
            Assert.True(m.Host.Context.QuitRequested);
        }
        else m.Host.Context.NotifyQuitting();

        // Both ways out must have stored the name by now, although the edit was never ended.
        Assert.Equal("Aki", PlayerPrefs.GetString(DataManager.PlayerNameKey, ""));
    }
}
