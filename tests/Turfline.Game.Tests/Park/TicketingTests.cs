/*
 * Tests what park buildings earn. A ticket office adds money to a purse at the end of each minute,
 * independent of scene and time scale; the purse is stored apart from the main balance until the
 * player taps its button. The second class builds the tent and the pirate ship, then enters an
 * arena to see their bonuses applied to the match.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Park;

public sealed class TicketingTests : IDisposable
{
    readonly ParkFixture f = new();

    public void Dispose() => f.Dispose();

    int Purse => f.Data.ticketingMoneyCount;

    /// <summary>
    /// The income is two coins per level: 1 gives 2 and 4 gives 8.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 8)]
    public void ABuiltTicketOffice_FillsThePurseEveryMinute_AndCountsTheLabelUp(int level, int income)
    {
        f.Saved(ParadiseBuildingType.Ticketing, level).Open();
        Assert.Equal("x0", f.Park.ticketingMoneyCountText!.text);
        f.Host.StepSeconds(0.5f);
        // The label drops the fraction: 59.5 seconds left reads 00:59.
        Assert.Equal("00:59", f.Park.ticketingCountdownText!.text);

        // Together with the half second above this makes 60.1, just past the first payment.
        f.Host.StepSeconds(59.6f);
        Assert.Equal(income, Purse);
        Assert.Equal(income, PlayerPrefs.GetInt(DataManager.TicketingMoneyCountKey));
        // The purse is paid at once, but its label counts up for about a second, so the text is
        // read later.
        f.Host.StepSeconds(1.1f);
        Assert.Equal("x" + income, f.Park.ticketingMoneyCountText.text);
        f.Host.StepSeconds(60f);
        Assert.Equal(2 * income, Purse);
    }

    [Fact]
    public void AnUnbuiltTicketOffice_EarnsNothing_AndBuildingItStartsTheMinute()
    {
        // Exactly the price of the first level, so building leaves nothing over.
        f.Open().Balances(1500, 150);
        f.Host.StepSeconds(61f);
        Assert.Equal(0, Purse);
        Assert.False(TicketingProduct.instance!.isCountdowning);

        f.OpenPark().Focus("Ticketing");
        f.Park.BuildBtnOnclick();
        Assert.True(f.Park.ticketingMoneyBtn!.gameObject.activeSelf);
        Assert.Equal("01:00", f.Park.ticketingCountdownText!.text);
        f.Host.StepSeconds(60.1f);
        Assert.Equal(2, Purse);
    }

    [Fact]
    public void AnUpgradeDuringAMinute_KeepsItsCountdown_AndTheNewIncomeCountsAtItsEnd()
    {
        f.Saved(ParadiseBuildingType.Ticketing, 1).Open().Balances(2000, 200).OpenPark().Focus("Ticketing");
        f.Host.StepSeconds(28f);
        // Opening the park and flying there took time as well, so the rest is read here, not
        // computed from the 28 seconds.
        float left = TicketingProduct.instance!.productWaitTime;

        f.Park.BuildBtnOnclick();
        f.Host.Frame();
        // A restarted minute would read close to 60; only the one frame may have passed.
        Assert.InRange(TicketingProduct.instance.productWaitTime, left - 0.1f, left);
        f.Host.StepSeconds(left + 0.1f);
        // Level 2 pays 4, so the income follows the level at the end of the minute, not at its
        // start.
        Assert.Equal(4, Purse);
    }

    [Fact]
    public void TheMinuteRunsOnThroughAMatch_AndTheCountdownResumesBackInTheMenu()
    {
        f.Saved(ParadiseBuildingType.Ticketing, 1).Open();
        f.Host.StepSeconds(10f);
        SceneLoader.instance!.LoadScene("Level1");
        Assert.True(f.Host.RunUntil(() => f.m.InArena && f.m.ChangeDone, 10f));
        Time.timeScale = 0f; // a paused match freezes game time, not the ticket office
        Assert.True(f.Host.RunUntil(() => Purse == 2, 60f));
        Time.timeScale = 1f;

        SceneLoader.instance.LoadScene("Main");
        Assert.True(f.Host.RunUntil(() => f.m.ActiveScene == "Main" && f.m.ChangeDone, 10f));
        f.Host.Frame();
        Assert.Equal("x2", f.Park.ticketingMoneyCountText!.text);
        string shown = f.Park.ticketingCountdownText!.text;
        // A full minute here would mean that returning to the menu had restarted the countdown.
        Assert.NotEqual("01:00", shown);
        Assert.Equal(TicketingProduct.CountdownLabel(TicketingProduct.instance!.productWaitTime), shown);
    }

    void Tap(Component widget)
    {
        var es = EventSystem.current;
        // The layout must be current before the widget's centre is read, or the tap could miss.
        es.UpdateLayout(new Vector2(f.Host.Input.screenWidth, f.Host.Input.screenHeight));
        var at = RectTransformUtility.ScreenCenter((RectTransform)widget.transform);
        f.Host.Input.SetPointer(at.X, at.Y);
        f.Host.Input.PressPrimary();
        f.Host.Frame();
        f.Host.Input.ReleasePrimary();
        f.Host.Frame();
    }

    /// <summary>
    /// Counts how often the click sound has played, which tells an accepted press from an ignored
    /// one.
    /// </summary>
    int Clicks => f.m.Audio.PlaysOf(AudioManager.instance!.clickSource!.clip);

    [Fact]
    public void ThePurseButton_PaysTheWholePurse_ButNotDuringTheCountUp_NorWhenEmpty()
    {
        f.Saved(ParadiseBuildingType.Ticketing, 1).Open().OpenPark().Focus("Ticketing");
        var purse = f.Park.ticketingMoneyBtn!;
        Assert.True(purse.gameObject.activeSelf);

        // Opening the park may have clicked already, so later counts are compared with this one.
        int clicks = Clicks;
        Tap(purse);
        Assert.Equal((0, 0, clicks), (f.Data.moneyCount, Purse, Clicks));

        Assert.True(f.Host.RunUntil(() => Purse == 2, 61f));
        // While the label counts up the button is off, and the tap below leaves the purse at 2.
        Assert.False(purse.interactable);
        Tap(purse);
        Assert.Equal((0, 2), (f.Data.moneyCount, Purse));

        f.Host.StepSeconds(1.1f);
        Assert.True(purse.interactable);
        Tap(purse);
        Assert.Equal((2, 0, "x0"), (f.Data.moneyCount, Purse, f.Park.ticketingMoneyCountText!.text));
        Assert.Equal(2, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        // Three taps were made, but only the one that paid has sounded.
        Assert.Equal(clicks + 1, Clicks);
    }

    [Fact]
    public void ALargePurseIsShortened()
    {
        // The stored purse is read at the start, and from thousands on it is shortened: 2500
        // becomes 2.50K.
        PlayerPrefs.SetInt(DataManager.TicketingMoneyCountKey, 2500);
        f.Open();
        Assert.Equal("x2.50K", f.Park.ticketingMoneyCountText!.text);
    }
}

public sealed class ParkMatchTests : IDisposable
{
    readonly ParkFixture f = new(realArenas: true);

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheNextMatch_TakesAFreeReviveFromTheTent_AndALargerStartFromThePirateShip()
    {
        // The sum of two first steps: 5000 + 1500 money for tent and ship, 500 + 150 tools.
        f.Open().Balances(6500, 650).OpenPark().Focus("Tent");
        f.Park.BuildBtnOnclick();
        f.Park.ParadiseCloseBtnOnclick();
        // Closing from a building only flies back to the overview, which must be reached before
        // the next focus.
        f.Host.StepSeconds(Paradise.FlySeconds + 0.1f);
        f.Focus("PirateShip");
        f.Park.BuildBtnOnclick();
        Assert.Equal((0, 0), (f.Data.moneyCount, f.Data.buildToolCount));

        SceneLoader.instance!.LoadScene("Level2");
        // The radius is set while the arena starts, so a positive value shows it can be read.
        Assert.True(f.Host.RunUntil(() => PlayerManager.instance is { } p && p.startAreaRadius > 0f && GameScene.instance is not null, 15f));
        f.Host.StepSeconds(0.5f);
        Assert.Equal(2.25f, PlayerManager.instance!.startAreaRadius);
        // With the tent built, the free revive button takes the place of the one that asks for an
        // ad.
        Assert.True(GameScene.instance!.reviveBtn!.gameObject.activeSelf);
        Assert.False(GameScene.instance.ADReviveBtn!.gameObject.activeSelf);
    }
}
