/*
 * Plays whole matches headlessly and checks their rules: countdown, clock, win and loss, pause,
 * back key, scoring, payout and leaving the arena. Every test builds its own MatchFixture, which
 * starts frozen at the countdown, adds characters where it needs them and calls GameStart to set
 * the world moving. From there the match is driven by running frames, by calling the scene's
 * handlers, or by setting its fields just before GameEnd. Panels animate on real time, so Seconds
 * moves them even while Time.timeScale is 0 and gameTime stands still.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Match.MatchFixture;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Match;

/// <summary>
/// A timed match ends on the first frame with less than one second left, so a limit of L seconds
/// ends just after gameTime passes L - 1. The short limits used here follow from that: 3 ends just
/// after 2 seconds, 2 just after 1, and 1.5 just after 0.5.
/// </summary>
public sealed class MatchFlowTests
{
    [Fact]
    public void TheMatchDisplay_IsBuiltHidden_NotOnlyHiddenAtTheFirstFrame()
    {
        using var f = new MatchFixture();
        // No frame runs between this build and the check, so the panel can only be inactive
        // because Build left it so.
        var built = MatchUI.Build();
        Assert.False(built.gamePanel!.activeSelf);
        EngineObject.Destroy(built.gameObject);
        f.host.Frame();
    }

    [Fact]
    public void Countdown_HoldsTheWorldFrozenWithTheClockAtFourMinutes_UntilGameStart()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        f.Player(G(0, 0));

        Assert.Equal(0f, Time.timeScale);
        Assert.False(s.gamePanel!.activeSelf);
        Assert.True(s.starCountdownText!.gameObject.activeSelf);
        Assert.Equal("Start in 3 s", TextOf(s.starCountdownText));
        Assert.Equal("04:00", TextOf(s.gameTimingText));

        // Five seconds of real time are longer than the countdown shown, yet gameTime must stay at
        // 0 because only GameStart releases the world. The remaining 0.4 s is rounded up and reads
        // as 1.
        f.Seconds(5f);
        s.UpdateStartCountdown(0.4f);
        Assert.Equal(0f, s.gameTime);
        Assert.Equal("04:00", TextOf(s.gameTimingText));
        Assert.Equal("Start in 1 s", TextOf(s.starCountdownText));

        s.GameStart();
        Assert.True(s.isStart);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.gamePanel.activeSelf);
        Assert.False(s.starCountdownText.gameObject.activeSelf);
        f.host.Frame();
        // The clock drops fractions: one frame into four minutes leaves a little under 240 s,
        // which already reads 03:59.
        Assert.Equal("03:59", TextOf(s.gameTimingText));
    }

    [Fact]
    public void TimedMatch_EndsOnTheFirstFrameWithLessThanASecondLeft_ReadingZero()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        s.gameLimitTime = 3f;
        f.Player(G(0, 0));
        s.GameStart();

        Assert.True(f.host.RunUntil(() => s.isEnd, 5f));
        Assert.Equal("00:00", TextOf(s.gameTimingText));
        // With a limit of 3 the end is due when gameTime passes 2. The upper bound allows one
        // frame of overshoot plus half a frame for rounding.
        Assert.InRange(s.gameTime, 2f, 2f + HeadlessHost.FrameTime * 1.5f);
        Assert.Equal(0f, Time.timeScale);

        // The result freezes the world, so another second of real time must add nothing to the
        // clock.
        float frozenAt = s.gameTime;
        f.Seconds(1f);
        Assert.Equal(frozenAt, s.gameTime);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TimedMatch_IsWonOnlyInFirstPlaceWhenTheClockRunsOut(int biggerEnemies, bool win)
    {
        using var f = new MatchFixture();
        var s = f.scene;
        s.gameLimitTime = 2f;
        f.Player(G(0, 0), 3f);
        f.Enemy("Small", G(15, 0), 2f);
        // Rank follows territory size: the player's radius 3 beats Small's 2 but loses to a Big's
        // 5, so a single bigger enemy turns the win into a loss.
        for (int i = 0; i < biggerEnemies; i++) f.Enemy("Big" + i, G(-15, 0), 5f);
        s.GameStart();

        Assert.True(f.host.RunUntil(() => s.isEnd, 4f));
        Assert.Equal(win, s.isWin);
        Assert.Equal(win ? "You Win!" : "Game Over", TextOf(s.endTitleText));
    }

    [Fact]
    public void ATrailDeathInTheClocksLastFrame_WaitsOnTheReviveOffer_NotAWinForTheDead()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        // The limit of 2 runs out once gameTime passes 1, so the wait below stops at the first
        // frame from which one more step would cross it.
        s.gameLimitTime = 2f;
        var player = f.Player(G(0, 0), 4f);
        f.Enemy("Small", G(15, 0), 2f);
        s.GameStart();
        // One frame short of the clock's end, with the player leading.
        Assert.True(f.host.RunUntil(() => s.gameTime + HeadlessHost.FrameTime > 1f, 3f));
        Assert.False(s.isEnd);

        // The death and the clock's last tick in one frame: the death is played before the clock,
        // whose time step was taken before the offer froze the match.
        player.thisCauseOfDeath = Character.CauseOfDeath.Trail;
        player.Die();
        // Called by hand straight after Die, with no frame between, so that the clock's tick meets
        // a revive offer that is already open.
        s.GameTiming();

        Assert.False(s.isEnd);
        Assert.True(s.IsReviveOfferOpen);
        // Two seconds outlast the death pause and the panel's opening, so the offer is fully shown
        // and the clock still has not ended the match.
        f.Seconds(2f);
        Assert.False(s.isEnd);
        Assert.Equal(1f, Scale(s.revivePanel));

        // Declining ends it as the loss it is.
        s.RejectReviveBtnOnclick();
        f.Seconds(1f);
        Assert.True(s.isEnd);
        Assert.False(s.isWin);
    }

    [Theory]
    [InlineData(GameMode.timingMode)]
    [InlineData(GameMode.endlessMode)]
    public void ADeath_EndsTheMatchAsALoss_EvenInFirstPlace(GameMode mode)
    {
        using var f = new MatchFixture(mode);
        var s = f.scene;
        var player = f.Player(G(0, 0), 4f);
        f.Enemy("Small", G(15, 0), 2f);
        // The zone is centred at z = 8, outside the player's own land of radius 4, so the walk
        // leads into it. An out-of-bounds death gets no revive offer, which is why isEnd is
        // checked right after the walk.
        f.arena.DeadZone(G(0, 8), new Vector3(4, 4, 1));
        s.GameStart();

        f.arena.Walk(player, G(0, 8));

        Assert.True(s.isEnd);
        Assert.False(s.isWin);
        Assert.Equal("Game Over", TextOf(s.endTitleText));
        Assert.Equal("Cause of death:Out of bounds", TextOf(s.endCauseOfDeathText));
    }

    [Fact]
    public void EndlessMatch_CountsUpPastTheTimedLength_AndNeverEndsByTheClock()
    {
        using var f = new MatchFixture(GameMode.endlessMode);
        var s = f.scene;
        // A limit of 1 would end a timed match almost at once; endless mode must run past it.
        // After 3.5 s the clock reads 00:03, with the fraction dropped.
        s.gameLimitTime = 1f;
        f.Player(G(0, 0));
        Assert.Equal("00:00", TextOf(s.gameTimingText));
        s.GameStart();

        f.Seconds(3.5f);

        Assert.False(s.isEnd);
        Assert.False(s.isWin);
        Assert.Equal("00:03", TextOf(s.gameTimingText));
    }

    [Fact]
    public void Pause_FreezesTheClock_AndContinueResumesOnlyWhenThePanelHasClosed()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        f.Player(G(0, 0));
        s.GameStart();
        f.Seconds(1f);

        s.PauseBtnOnclick();
        Assert.Equal(0f, Time.timeScale);
        // Taken after the pause, as the reference both for the frozen clock and for its later
        // advance.
        float t = s.gameTime;
        f.Seconds(0.6f);
        Assert.Equal(t, s.gameTime);
        Assert.Equal(1f, Scale(s.pausePanel), 3);
        Assert.Equal(0.5f, s.gamePanelBG!.GetComponent<Engine.UI.Image>()!.alpha, 3);
        Assert.Equal(1f, s.gameAssetPanelCG!.alpha, 3);

        s.ContinueBtnOnclick();
        // Halfway through the closing animation the world must still be frozen; time may run again
        // only after the second 0.15 s, when the panel is at scale 0.
        f.Seconds(0.15f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(t, s.gameTime);
        f.Seconds(0.15f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Scale(s.pausePanel));
        Assert.False(s.gamePanelBG.activeSelf);
        Assert.Equal(0f, s.gameAssetPanelCG.alpha);
        // Restoring the time scale does not itself move the clock; a frame has to run before
        // gameTime can grow.
        f.host.Frame();
        Assert.True(s.gameTime > t);
    }

    /// <summary>
    /// The moments at which the back key can arrive. Closing means that Continue was pressed but
    /// the pause panel is still on its way out.
    /// </summary>
    public enum MatchState { Countdown, Running, Paused, Closing, ReviveOffer, Ended }

    [Theory]
    [InlineData(MatchState.Countdown, false)]
    [InlineData(MatchState.Running, true)]
    [InlineData(MatchState.Paused, false)]
    [InlineData(MatchState.Closing, false)]
    [InlineData(MatchState.ReviveOffer, false)]
    [InlineData(MatchState.Ended, false)]
    public void BackKey_OpensThePausePanelOnlyWhileTheMatchRuns_AndClosesItWhenOpen(MatchState state, bool opens)
    {
        using var f = new MatchFixture();
        var s = f.scene;
        var player = f.Player(G(0, 0));
        if (state != MatchState.Countdown) s.GameStart();
        f.host.Frame();
        switch (state)
        {
            case MatchState.Paused: s.PauseBtnOnclick(); f.Seconds(1f); break;
            // No time is stepped after ContinueBtnOnclick, so the key press lands while the panel
            // is still closing.
            case MatchState.Closing: s.PauseBtnOnclick(); f.Seconds(1f); s.ContinueBtnOnclick(); break;
            case MatchState.ReviveOffer:
                player.thisCauseOfDeath = Character.CauseOfDeath.Trail;
                player.Die();
                f.Seconds(1f);
                break;
            case MatchState.Ended: s.GameEnd(); f.Seconds(1f); break;
        }
        // In the countdown, the revive offer and the ended match the key must leave the pause
        // panel as it was, so its scale is kept for comparison.
        float before = Scale(s.pausePanel);

        f.PressEscape();
        // Long enough for the panel to finish opening or closing, so the scales below are final
        // values.
        f.Seconds(0.6f);

        if (opens)
        {
            Assert.Equal(1f, Scale(s.pausePanel), 3);
            Assert.Equal(0f, Time.timeScale);
        }
        else if (state is MatchState.Closing or MatchState.Paused)
        {
            // Open or already closing, the pause panel goes and the world runs again.
            Assert.Equal(0f, Scale(s.pausePanel));
            Assert.Equal(1f, Time.timeScale);
        }
        else Assert.Equal(before, Scale(s.pausePanel));
    }

    /// <summary>
    /// In each row the money is 15% of the score without the fraction: 2889 gives 433.35, so 433,
    /// and 3455 gives 518.25, so 518. The second and third rows differ only in place and win, which
    /// together are worth 600 points.
    /// </summary>
    public static TheoryData<int, float, float, int, bool, int, int> Scores => new()
    {
        // kills, share, seconds, place index, win → score, money
        { 3, 0.1234f, 100.5f, 1, false, 2889, 433 },
        { 3, 0.125f, 95.5f, 1, false, 2855, 428 },
        { 3, 0.125f, 95.5f, 0, true, 3455, 518 },
        { 0, 0f, 0f, 5, false, 100, 15 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void GameEnd_ScoresTheMatchAndWordsTheMoneyEarned(int kills, float share, float seconds, int place, bool win, int score, int money)
    {
        using var f = new MatchFixture();
        var s = f.scene;
        var player = f.Player(G(0, 0), 2f);
        // One larger enemy for each place the player should drop: the radii start at 3 and grow by
        // 0.2, against the player's 2. Place 5 therefore puts five enemies ahead, at x from -20 to
        // 12.
        for (int i = 0; i < place; i++) f.Enemy("Big" + i, G(-20 + i * 8, 15), 3f + i * 0.2f);
        s.GameStart();
        f.host.Frame();
        // Set after the last frame and read by GameEnd before another can run, so no clock tick or
        // area update changes the inputs.
        player.killCount = kills;
        s.playerAreaPercentage = share;
        s.gameTime = seconds;
        s.isWin = win;

        s.GameEnd();

        // Confirms that the enemies really put the player at the index the expected score assumes.
        Assert.Equal(place, f.arena.gm.rankingCharacterList.IndexOf(player));
        Assert.Equal(score, s.ResultScore);
        Assert.Equal(money, s.resultMoneyCount);
        Assert.Equal("+" + money, TextOf(s.resultMoneyCountText));
        Assert.Equal("Game Score:" + score, TextOf(s.gameScoreText));
        Assert.Equal(0, f.data.moneyCount); // nothing is paid before the player picks a payout
    }

    [Fact]
    public void GameEnd_OpensTheResultPanelOnRealTime_TheTakeOnceButtonAfterTwoSeconds()
    {
        using var f = new MatchFixture(language: LanguageType.Portuguese);
        var s = f.scene;
        f.Player(G(0, 0));
        s.GameStart();
        f.host.Frame();
        // Built at scale 0, so it cannot take the plain payout before the bonus has been seen.
        Assert.Equal(0f, Scale(s.singleBtn!.gameObject));

        s.GameEnd();
        // The Portuguese line carries a size tag, which would show as plain characters if rich
        // text were off.
        Assert.True(s.gameScoreText!.supportRichText);
        Assert.StartsWith("<size=45>Pontuação do jogo:", TextOf(s.gameScoreText));
        f.Seconds(0.6f);
        Assert.Equal(1f, Scale(s.endPanel), 3);
        Assert.Equal(0.5f, s.gamePanelBG!.GetComponent<Engine.UI.Image>()!.alpha, 3);
        Assert.Equal(1f, s.gameAssetPanelCG!.alpha, 3);
        Assert.Equal(0f, Scale(s.singleBtn.gameObject));
        // The checks fall at about 0.6, 1.9 and 3.1 s after the end: panel open, button still
        // hidden just before its two seconds, then button fully grown.
        f.Seconds(1.3f);
        Assert.Equal(0f, Scale(s.singleBtn.gameObject));
        f.Seconds(1.2f);
        Assert.Equal(1f, Scale(s.singleBtn.gameObject), 3);
        // Back stays hidden until a payout has been taken.
        Assert.Equal(0f, Scale(s.endBackBtn!.gameObject));
    }

    [Fact]
    public void TakingTheMoneyOnce_SavesItBeforeTheCoinsFly_ThenRevealsBackAndReplay()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        // Starting from 1000 shows that the payout is added to the balance rather than replacing
        // it.
        f.data.UpdateAndSaveMoneyData(1000);
        f.Player(G(0, 0));
        s.GameStart();
        f.host.Frame();
        s.gameTime = 100.5f;
        s.GameEnd();
        int earned = s.resultMoneyCount;
        Assert.True(earned > 0);
        // Waits until the take-once button has appeared, which the previous test places before 3.1
        // s.
        f.Seconds(3.2f);

        s.singleBtn!.onClick.Invoke();

        // No frame has run since the click, so both the balance and the stored value must have
        // changed inside the handler, before any coin animation.
        Assert.Equal(1000 + earned, f.data.moneyCount);
        Assert.Equal(1000 + earned, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        // Both payout buttons go together, so the same result cannot be paid a second time through
        // the other one.
        Assert.False(s.singleBtn.gameObject.activeSelf);
        Assert.False(s.bonusBtn!.gameObject.activeSelf);
        f.Seconds(0.6f);
        Assert.Equal(1f, Scale(s.endBackBtn!.gameObject), 3);
        Assert.Equal(1f, Scale(s.endReplayBtn!.gameObject), 3);
        // The shown balance catches up only after the coins have flown, and it is compared in the
        // game's own number format.
        f.Seconds(4f);
        Assert.Equal(f.settings.GetStringByNum(1000 + earned), s.gameMoneyText!.text);
    }

    [Theory]
    [InlineData("endBackBtn", true)]
    [InlineData("endReplayBtn", false)]
    [InlineData("backBtn", true)]
    [InlineData("replayBtn", false)]
    public void BackAndReplay_GoToTheMenuOrToThisSameArena(string button, bool toMenu)
    {
        using var f = new MatchFixture();
        var s = f.scene;
        string here = SceneManager.GetActiveScene().name;
        f.Player(G(0, 0));
        s.GameStart();
        s.GameEnd();

        // Widget also finds inactive objects, so the pause panel's buttons can be invoked here
        // without opening that panel.
        f.Widget(button).GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        f.host.Frame();

        // Comparing the whole list also proves that the scene was loaded exactly once.
        Assert.Equal([toMenu ? "Main" : here], f.loadedScenes);
        Assert.Equal(toMenu ? "Main" : here, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AWin_AdvancesTheFirstPlaceTask()
    {
        using var f = new MatchFixture();
        var tasks = new GameObject("TaskManager").AddComponent<TaskManager>();
        // This frame lets the new manager do its start-up work before its first task is
        // overwritten below.
        f.host.Frame();
        var task = tasks.task1;
        task.taskType = TaskType.FirstPlace;
        task.requestCount = 1;
        task.currentCount = 0;
        tasks.firstPlaceTask = task;
        var s = f.scene;
        // Alone in the arena, the player is in first place when the clock runs out, about half a
        // second in.
        s.gameLimitTime = 1.5f;
        f.Player(G(0, 0));
        s.GameStart();

        Assert.True(f.host.RunUntil(() => s.isEnd, 3f));
        Assert.True(s.isWin);
        Assert.Equal(1, task.currentCount);
    }
}
