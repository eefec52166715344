/*
 * Brings a match to each point where something is offered, presses the scene's buttons, and checks
 * the player, the saved money and the clock. With adsOn false a reward is paid inside the click;
 * otherwise the test pumps until the ad overlay opens, then watches it or closes it early.
 * WalkUntilDead leads to the revive offer and AskForTheBoostVideo to the boost offer, and most
 * steps wait for a panel to open before going on. Offers and pauses set the global Time.timeScale
 * to 0, so f.Seconds keeps advancing panels while s.gameTime stands still.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using static Turfline.Game.Tests.Match.MatchFixture;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Match;

/// <summary>The revive, the two boosts, the bonus and the payout, through the match's own buttons.</summary>
public sealed class MatchRewardsTests
{
    /// <summary>Walks the character toward the points a step a frame until it dies.</summary>
    internal static void WalkUntilDead(MatchFixture f, Character c, params Vector3[] points)
    {
        foreach (var target in points)
        {
            // Death ends this loop and also skips the points that remain, so a route may continue
            // past the place where it kills.
            while (!c.isDie)
            {
                Vector3 d = target - c.transform.position;
                float len = d.Length();
                if (len < 1e-4f) break;
                // The last step is the exact remainder, so the character lands on the point
                // instead of swinging around it. A distance of 0.6 is covered in steps of 0.25,
                // 0.25 and 0.1, after which the length is under 1e-4 and the next point is taken.
                c.transform.position += len <= 0.25f ? d : d / len * 0.25f;
                f.host.Frame();
            }
        }
        Assert.True(c.isDie, "the walk did not kill");
    }

    /// <summary>Real seconds from a death until its panel has fully opened: the death's pause, then the opening.</summary>
    static readonly float AfterDeath = GameScene.DeathPauseSeconds + 0.6f;

    // Out of the home territory and back across its own trail.
    internal static readonly Vector3[] OwnTrailLoop = [G(0, 7), G(1, 7), G(1, 5), G(-2, 5)];

    static TaskDictionary ReviveTask(MatchFixture f)
    {
        var tasks = new GameObject("TaskManager").AddComponent<TaskManager>();
        // The manager gets a frame to run before its task is filled in, so the values below are
        // the last ones written. A request of 5 keeps a single revive, which raises the count to
        // 1, from completing the task.
        f.host.Frame();
        var task = tasks.task1;
        task.taskType = TaskType.Revive;
        task.requestCount = 5;
        task.currentCount = 0;
        tasks.reviveTask = task;
        return task;
    }

    static void Click(Button? b)
    {
        // Invoking onClick raises the event directly, with no pointer involved, so the button's
        // state has to be checked here for a click to stand for a real press.
        Assert.True(b!.IsInteractable(), $"{b.gameObject.name} cannot be pressed");
        b.onClick.Invoke();
    }

    [Fact]
    public void FreeRevive_LeavesThePlayerWhereItDiedWithItsTerritory_OncePerMatch_TheSecondTrailDeathEndsIt()
    {
        using var a = new MatchAdsFixture(adsOn: false, reviveFree: true);
        var f = a.match;
        var s = f.scene;
        var task = ReviveTask(f);
        var player = f.Player(G(0, 0), 3f);
        s.GameStart();
        // With free revives on, the offer carries the free button and hides the one that asks for
        // an ad.
        Assert.True(s.reviveBtn!.gameObject.activeSelf);
        Assert.False(s.ADReviveBtn!.gameObject.activeSelf);

        WalkUntilDead(f, player, OwnTrailLoop);
        // Position and area are recorded at the moment of death, to be compared after the revive.
        Vector3 diedAt = player.transform.position;
        float area = player.areaSize;
        f.Seconds(AfterDeath);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, Scale(s.revivePanel), 3);
        Assert.Equal("Cause of death: Hit player's own trail", TextOf(s.reviveCauseOfDeathText));

        Click(s.reviveBtn);

        // These checks run before any frame, so the click itself has to restore the clock, the
        // player and the panels.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.isADRevived);
        Assert.False(player.isDie);
        Assert.False(player.isKillSelf);
        Assert.Equal(Character.CauseOfDeath.Null, player.thisCauseOfDeath);
        Assert.Empty(player.newAreaVertices);
        Assert.Equal(0f, Scale(s.revivePanel));
        Assert.False(s.gamePanelBG!.activeSelf);
        Assert.Equal(0f, s.gameAssetPanelCG!.alpha);
        Assert.Equal(1, task.currentCount);
        Assert.Equal("", TextOf(s.endCauseOfDeathText));
        // One frame lets the revived player update, which would reveal a move back home or a
        // rebuilt territory.
        f.host.Frame();
        Assert.Equal(diedAt, player.transform.position);
        Assert.Equal(area, player.areaSize);
        Assert.True((bool)player.area);

        // A second click of the closed offer neither revives again nor counts again.
        s.ReviveBtnOnclick();
        Assert.Equal(1, task.currentCount);

        // Home again, then out and across the new trail: no second offer.
        WalkUntilDead(f, player, G(0, 0), G(-0.5f, 7), G(0.5f, 7), G(0.5f, 5), G(-2, 5));
        // The match is over as soon as the walk returns, with no wait: the revive is already
        // spent, so this death skips the offer. The check after AfterDeath confirms that the panel
        // does not open late either.
        Assert.True(s.isEnd);
        Assert.False(s.isWin);
        f.Seconds(AfterDeath);
        Assert.Equal(0f, Scale(s.revivePanel));
    }

    [Fact]
    public void DecliningTheRevive_ClosesTheOfferAtOnce_AndEndsTheMatchAsALoss0Point2SecondsLater()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        var player = f.Player(G(0, 0), 3f);
        s.GameStart();
        WalkUntilDead(f, player, OwnTrailLoop);
        f.Seconds(AfterDeath);

        f.Widget("rejectReviveBtn").GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(0f, Scale(s.revivePanel));
        // Checks at 0.15 s and 0.25 s enclose the 0.2 s delay. The panel closes at once, but the
        // result must not come before the delay has passed.
        f.Seconds(0.15f);
        Assert.False(s.isEnd);
        f.Seconds(0.1f);
        Assert.True(s.isEnd);
        Assert.False(s.isWin);
        Assert.Equal("Game Over", TextOf(s.endTitleText));
        Assert.False(s.isADRevived);
        // Nothing revives a match that has ended.
        s.Revive();
        Assert.True(player.isDie);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void SpeedBoost_From10To15InAQuarterSecond_CountsDown15To1OverFifteenSecondsOfPlay_ThenBackTo10()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        var player = f.Player(G(0, 0));
        // A fixed starting speed makes the boosted 15 and the later return to 10 exact numbers.
        player.speed = 10f;
        s.GameStart();
        f.host.Frame();

        Click(s.speedUpBtn);
        // Opening the offer freezes the world, so the panel has to grow on real time; the speed
        // stays at 10 because nothing has been paid yet.
        f.Seconds(0.6f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, Scale(s.buffPanel), 3);
        Assert.Equal(f.localization.currentLanguageDic.speedUpTip, TextOf(s.buffText));
        Assert.Equal(10f, player.speed);

        f.Widget("buffWatchBtn").GetComponent<Button>()!.onClick.Invoke(); // ads off: paid at once
        // Game time is read right after the payment and is the zero point for the checks below,
        // which makes them independent of real time spent in pauses.
        float t0 = s.gameTime;
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Scale(s.buffPanel));
        Assert.False(s.speedUpBtn!.interactable);
        Assert.Equal("15", TextOf(s.speedUpText));
        f.Seconds(0.26f);
        Assert.Equal(15f, player.speed, 3);
        Assert.Equal("15", TextOf(s.speedUpText));

        // The label rounds the remaining seconds up: 15 - 7.5 = 7.5 shows "8", and at 14.5 s the
        // last 0.5 shows "1". The slider holds the remaining fraction, 7.5 / 15 = 0.5. The second
        // argument only limits how long to wait.
        Assert.True(f.host.RunUntil(() => s.gameTime - t0 >= 7.5f, 9f));
        Assert.Equal("8", TextOf(s.speedUpText));
        Assert.Equal(0.5f, s.speedUpSlider!.value, 2);

        // A pause does not count.
        s.PauseBtnOnclick();
        // Were these five seconds counted, 2.5 s would remain and the label would read "3".
        f.Seconds(5f);
        Assert.Equal("8", TextOf(s.speedUpText));
        s.ContinueBtnOnclick();

        Assert.True(f.host.RunUntil(() => s.gameTime - t0 >= 14.5f, 9f));
        Assert.Equal("1", TextOf(s.speedUpText));
        Assert.Equal(15f, player.speed, 3);
        Assert.False(s.speedUpBtn.interactable);

        // The extra 0.3 s after the fifteenth second leaves room for the speed to come back down
        // to 10.
        Assert.True(f.host.RunUntil(() => s.gameTime - t0 >= 15.3f, 2f));
        Assert.Equal(10f, player.speed, 3);
        Assert.Equal(f.localization.currentLanguageDic.speedUp, TextOf(s.speedUpText));
        Assert.Equal(1f, s.speedUpSlider.value);
        Assert.True(s.speedUpBtn.interactable);
        Assert.False(s.IsSpeedUpRunning);
    }

    [Fact]
    public void VisionBoost_WidensTheCamera_AlongsideASpeedBoost_AndNeitherStacksWithItself()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        var player = f.Player(G(0, 0));
        player.speed = 10f;
        var camera = s.gameCamera!;
        // Set by hand so that the widened view of 90 and the return to 60 can be compared exactly.
        camera.fieldOfView = 60f;
        s.GameStart();
        f.host.Frame();

        // Declined first: the world resumes once the offer has shrunk away, nothing is paid.
        Click(s.visualFieldUpBtn);
        Assert.Equal(f.localization.currentLanguageDic.visualFieldUpTip, TextOf(s.buffText));
        f.Seconds(0.6f);
        f.Widget("buffCloseBtn").GetComponent<Button>()!.onClick.Invoke();
        // The clock is still stopped 0.15 s after closing and runs again by 0.3 s, so play does
        // not resume behind a panel that is still shrinking.
        f.Seconds(0.15f);
        Assert.Equal(0f, Time.timeScale);
        f.Seconds(0.15f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(60f, camera.fieldOfView);

        Click(s.visualFieldUpBtn);
        f.Widget("buffWatchBtn").GetComponent<Button>()!.onClick.Invoke();
        // Click also proves that the speed button stays usable while the vision boost runs; a
        // boost disables its own button only.
        Click(s.speedUpBtn);
        f.Widget("buffWatchBtn").GetComponent<Button>()!.onClick.Invoke();
        f.Seconds(0.3f);
        Assert.Equal(90f, camera.fieldOfView, 3);
        Assert.Equal(15f, player.speed, 3);

        // A second payment of a running boost changes nothing; its button cannot even ask.
        s.SpeedUp();
        s.visualFieldUp();
        Assert.False(s.speedUpBtn!.interactable);
        Assert.False(s.visualFieldUpBtn!.interactable);
        // Long enough for a second quarter-second ramp to show, had the repeated payment started
        // one.
        f.Seconds(0.3f);
        Assert.Equal(90f, camera.fieldOfView, 3);
        Assert.Equal(15f, player.speed, 3);

        // About 15.6 s have now passed since the payments, so both boosts have run out and
        // returned to their starting values.
        f.Seconds(15f);
        Assert.Equal(60f, camera.fieldOfView, 3);
        Assert.Equal(10f, player.speed, 3);
        Assert.True(s.visualFieldUpBtn.interactable);
        Assert.Equal(f.localization.currentLanguageDic.visualFieldUp, TextOf(s.visualFieldUpText));
    }

    [Fact]
    public void Bonus_On433Pays1299_SavedBeforeTheCoinsFly_TheCounterRollsUpWhenTheFirstCoinLands()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        // A known balance gives the sum below: 433 × 3 = 1299, and 1000 + 1299 = 2299.
        f.data.UpdateAndSaveMoneyData(1000);
        f.Player(G(0, 0));
        s.GameStart();
        f.host.Frame();
        s.GameEnd();
        // Replaced after GameEnd, so the payout does not depend on the score this short match
        // produced.
        s.resultMoneyCount = 433;
        f.Seconds(0.6f);
        string before = TextOf(s.gameMoneyText);

        Click(s.bonusBtn);

        // No frame has run since the click, so the money is in memory and in PlayerPrefs before
        // any coin has moved.
        Assert.Equal(2299, f.data.moneyCount);
        Assert.Equal(2299, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        Assert.Equal("+1299", TextOf(s.resultMoneyCountText));
        Assert.False(s.bonusBtn!.gameObject.activeSelf);
        Assert.False(s.singleBtn!.gameObject.activeSelf);
        Assert.Equal(5, Coins(s));

        // The counter is unchanged at 1.25 s and different at 1.35 s, which places the first
        // landing between the two. By 3.45 s the roll has reached the full balance and the coins
        // are gone.
        f.Seconds(1.25f);
        Assert.Equal(before, TextOf(s.gameMoneyText));
        f.Seconds(0.1f);
        Assert.NotEqual(before, TextOf(s.gameMoneyText));
        f.Seconds(2.1f);
        Assert.Equal(f.settings.GetStringByNum(2299), TextOf(s.gameMoneyText));
        Assert.Equal(0, Coins(s));

        // Nothing pays twice: a late bonus or a second take changes nothing.
        s.Bonus();
        s.SingleBtnOnclick();
        Assert.Equal(2299, f.data.moneyCount);
        Assert.Equal("+1299", TextOf(s.resultMoneyCountText));
    }

    /// <summary>
    /// Flying coins are direct children of the scene object and are recognised by the start of
    /// their name.
    /// </summary>
    static int Coins(GameScene s) => s.transform.Children.Count(c => c.gameObject.name.StartsWith("moneyImg", StringComparison.Ordinal));

    [Fact]
    public void LeavingWhileTheCoinsFly_KeepsTheMoney()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        f.Player(G(0, 0));
        s.GameStart();
        s.GameEnd();
        s.resultMoneyCount = 433;
        f.Seconds(3.2f);
        Click(s.singleBtn);
        // Less than the 1.25 s during which the bonus test still sees an unchanged counter, so the
        // scene is left with coins in the air. The 433 must already be saved by then.
        f.Seconds(0.6f);

        Click(s.endBackBtn);
        f.Seconds(2f);

        Assert.Equal(["Main"], f.loadedScenes);
        Assert.Equal(433, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
    }

    /// <summary>A running match whose speed boost offer has just asked for its video.</summary>
    static (MatchFixture f, GameScene s) AskForTheBoostVideo(MatchAdsFixture a)
    {
        var f = a.match;
        var s = f.scene;
        f.Player(G(0, 0));
        s.GameStart();
        f.host.Frame();
        Click(s.speedUpBtn);
        f.Seconds(0.6f);
        Click(f.Widget("buffWatchBtn").GetComponent<Button>());
        return (f, s);
    }

    [Fact]
    public void TheBackKey_DeclinesABoostOffer_ButNotWhileItsVideoPlays()
    {
        using var a = new MatchAdsFixture();
        var (f, s) = AskForTheBoostVideo(a);
        // The overlay opens some time after the request, so the test pumps until it exists before
        // pressing anything.
        Assert.True(a.Pump(() => a.sdk.ShowingOverlay is not null), "the ad did not open");
        // The video is shorter than a second: press and close well inside it.
        f.PressEscape();
        f.Seconds(0.1f);
        Assert.Equal(1f, Scale(s.buffPanel), 3);
        Assert.Equal(0f, Time.timeScale);
        a.sdk.ShowingOverlay!.closeBtn!.onClick.Invoke();
        // The manager learns of the close later than the overlay does. The second key press has to
        // wait for this, because the key is ignored while an ad counts as showing.
        Assert.True(a.Pump(() => !a.ads.isRewardADShowing), "the close did not reach the manager");
        f.Seconds(0.3f);

        // The video closed early: the offer is still up, and the back key now declines it.
        Assert.Equal(1f, Scale(s.buffPanel), 3);
        f.PressEscape();
        f.Seconds(0.5f);
        Assert.Equal(0f, Scale(s.buffPanel));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.IsSpeedUpRunning);
    }

    /// <summary>
    /// Selects the setup, the ad button and the expected reward in the two theories below.
    /// </summary>
    public enum Offer { Revive, SpeedUp, VisualFieldUp, Bonus }

    /// <summary>
    /// The revive and the boosts return to play, so the clock must run at 1 afterwards; the bonus
    /// is paid on the result screen, which keeps the world stopped at 0.
    /// </summary>
    [Theory]
    [InlineData(Offer.Revive, 1f)]
    [InlineData(Offer.SpeedUp, 1f)]
    [InlineData(Offer.VisualFieldUp, 1f)]
    [InlineData(Offer.Bonus, 0f)]
    public void AWatchedAd_PaysThroughTheMatch_AndLeavesTheTimeScaleItsPanelNeeds(Offer offer, float scaleAfter)
    {
        using var a = new MatchAdsFixture();
        var f = a.match;
        var s = f.scene;
        var player = f.Player(G(0, 0));
        player.speed = 10f;
        s.GameStart();
        f.host.Frame();
        Button adButton;
        // Each branch takes the match to the state in which its own ad button can be pressed, and
        // hands that button to the shared steps below.
        switch (offer)
        {
            case Offer.Revive:
                Assert.False(s.reviveBtn!.gameObject.activeSelf);
                WalkUntilDead(f, player, OwnTrailLoop);
                adButton = s.ADReviveBtn!;
                break;
            case Offer.SpeedUp:
            case Offer.VisualFieldUp:
                Click(offer == Offer.SpeedUp ? s.speedUpBtn : s.visualFieldUpBtn);
                adButton = f.Widget("buffWatchBtn").GetComponent<Button>()!;
                break;
            default:
                s.GameEnd();
                // The bonus triples the result, so 100 becomes the 300 checked at the end.
                s.resultMoneyCount = 100;
                adButton = s.bonusBtn!;
                break;
        }
        f.Seconds(AfterDeath);
        // The waiting picture is found through the button's name: "buffWatchBtn" loses "Btn" and
        // gains "WaitImg", giving "buffWatchWaitImg". Renaming one without the other breaks this
        // lookup.
        var wait = f.Widget(adButton.gameObject.name.Replace("Btn", "") + "WaitImg");
        Assert.False(wait.activeSelf);

        Click(adButton);
        Assert.False(adButton.interactable); // no second request while this one shows
        Assert.True(wait.activeSelf);
        a.WatchOpenedAd();
        // Covers the ad's delayed restore of the time scale and the quarter-second ramp of a
        // boost, so the values below are final.
        f.Seconds(0.3f);

        Assert.Equal(scaleAfter, Time.timeScale);
        switch (offer)
        {
            case Offer.Revive: Assert.False(player.isDie); Assert.True(s.isADRevived); break;
            case Offer.SpeedUp: Assert.Equal(15f, player.speed, 3); break;
            case Offer.VisualFieldUp: Assert.Equal(90f, s.gameCamera!.fieldOfView, 3); break;
            default: Assert.Equal(300, f.data.moneyCount); break;
        }
        // The next ad loads and the buttons are ready again.
        Assert.True(a.Pump(() => adButton.interactable || !adButton.gameObject.activeInHierarchy));
    }

    [Theory]
    [InlineData(Offer.Revive)]
    [InlineData(Offer.SpeedUp)]
    public void AnAdClosedEarly_LeavesItsOfferOpen_AndTheWorldFrozen_WithItsButtonsUsableAgain(Offer offer)
    {
        using var a = new MatchAdsFixture();
        var f = a.match;
        var s = f.scene;
        // Shorter than the 25 s waited below, so a clock that kept running would end the match and
        // fail the isEnd check.
        s.gameLimitTime = 20f;
        var player = f.Player(G(0, 0));
        s.GameStart();
        f.host.Frame();
        Button adButton;
        GameObject panel;
        if (offer == Offer.Revive)
        {
            WalkUntilDead(f, player, OwnTrailLoop);
            adButton = s.ADReviveBtn!;
            panel = s.revivePanel!;
        }
        else
        {
            Click(s.speedUpBtn);
            adButton = f.Widget("buffWatchBtn").GetComponent<Button>()!;
            panel = s.buffPanel!;
        }
        f.Seconds(AfterDeath);
        Click(adButton);
        Assert.True(a.Pump(() => a.sdk.ShowingOverlay is not null), "the ad did not open");
        a.sdk.ShowingOverlay!.closeBtn!.onClick.Invoke();
        Assert.True(a.Pump(() => !a.ads.isRewardADShowing), "the close did not reach the manager");

        float clock = s.gameTime;
        f.Seconds(25f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(clock, s.gameTime);
        Assert.False(s.isEnd);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        // The button comes back only after a while, so it is pumped for instead of being checked
        // at once.
        Assert.True(a.Pump(() => adButton.IsInteractable()), "the offer's ad button stays disabled");

        // Declining still has to work after the failed ad: the revive ends the match as a loss,
        // and the boost lets play go on.
        if (offer == Offer.Revive)
        {
            Click(f.Widget("rejectReviveBtn").GetComponent<Button>());
            f.Seconds(0.5f);
            Assert.True(s.isEnd);
            Assert.False(s.isWin);
        }
        else
        {
            Click(f.Widget("buffCloseBtn").GetComponent<Button>());
            f.Seconds(0.5f);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void APausePressedJustAfterAnAd_HoldsAgainstTheAdsRestore()
    {
        using var a = new MatchAdsFixture();
        var (f, s) = AskForTheBoostVideo(a);
        a.WatchOpenedAd();
        // The boost is paid at the close; the ad's own restore is still 0.1 s away.
        Assert.Equal(1f, Time.timeScale);
        Click(f.Widget("pauseBtn").GetComponent<Button>());
        float clock = s.gameTime;
        // A full second goes well past the pending restore, so a time scale set back to 1 would
        // show here and would also move the game clock.
        f.Seconds(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(clock, s.gameTime);
    }
}
