using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using static Turfline.Game.Tests.Match.MatchFixture;
using static Turfline.Game.Tests.Match.MatchRewardsTests;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Match;

/// <summary>
/// The player's death is shown before its panel: the rules decide the offer or the result at once,
/// the panel appears only after the pause, and until then neither the pointer nor a handler can
/// answer it.
/// </summary>
public sealed class DeathPauseTests
{
    /// <summary>Where a widget of a closed panel will be once the panel is open (screen pixels).</summary>
    static Vector2 WhereItWillBe(MatchFixture f, GameObject panel, GameObject widget)
    {
        var es = EventSystem.current;
        var size = new Vector2(f.host.Input.screenWidth, f.host.Input.screenHeight);
        var held = panel.transform.localScale;
        panel.transform.localScale = Vector3.One;
        es.UpdateLayout(size);
        var at = RectTransformUtility.ScreenCenter((RectTransform)widget.transform);
        panel.transform.localScale = held;
        es.UpdateLayout(size);
        return at;
    }

    static void Tap(MatchFixture f, Vector2 at)
    {
        f.host.Input.SetPointer(at.X, at.Y);
        f.host.Input.PressPrimary();
        f.host.Frame();
        f.host.Input.ReleasePrimary();
        f.host.Frame();
    }

    static Vector2 CentreOf(MatchFixture f, GameObject widget)
    {
        EventSystem.current.UpdateLayout(new Vector2(f.host.Input.screenWidth, f.host.Input.screenHeight));
        return RectTransformUtility.ScreenCenter((RectTransform)widget.transform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePanelAppearsOnlyAfterThePause_AndNothingAnswersItBefore(bool reviveOffered)
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        var player = f.Player(G(0, 0), 3f);
        s.GameStart();
        f.host.Frame();
        // With the revive already used, the same trail death ends the match.
        s.isADRevived = !reviveOffered;
        var panel = reviveOffered ? s.revivePanel! : s.endPanel!;
        var answer = reviveOffered ? f.Widget("rejectReviveBtn") : s.bonusBtn!.gameObject;
        Vector2 pauseAt = CentreOf(f, f.Widget("pauseBtn"));

        WalkUntilDead(f, player, OwnTrailLoop);

        // The rules have decided at once.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(reviveOffered, s.IsReviveOfferOpen);
        Assert.Equal(!reviveOffered, s.isEnd);
        Assert.True(s.IsDeathPauseRunning);
        Vector2 answerAt = WhereItWillBe(f, panel, answer);

        // Through the pause: the panel stays away, and a tap where its button will be, the
        // button's own handler, the pause button and the back key all do nothing.
        Tap(f, answerAt);
        Tap(f, pauseAt);
        f.PressEscape();
        if (reviveOffered) s.RejectReviveBtnOnclick();
        else s.SingleBtnOnclick();
        f.Seconds(GameScene.DeathPauseSeconds - 0.15f);
        Assert.Equal(0f, Scale(panel));
        Assert.False(RectTransformUtility.IsShown(panel));
        Assert.Equal(0f, Scale(s.pausePanel));
        Assert.Equal(reviveOffered, s.IsReviveOfferOpen);
        Assert.Equal(!reviveOffered, s.isEnd);
        Assert.False(s.IsPaid);
        Assert.Equal(0f, Time.timeScale);

        // Then it opens, and the same tap answers it.
        f.Seconds(0.15f + 0.6f);
        Assert.False(s.IsDeathPauseRunning);
        Assert.Equal(1f, Scale(panel), 3);
        Tap(f, answerAt);
        f.Seconds(0.3f);
        if (reviveOffered) Assert.True(s.isEnd);
        else Assert.True(s.IsPaid);
    }

    /// <summary>A running match whose player has just died across its own trail, the revive offer decided.</summary>
    static (MatchAdsFixture a, MatchFixture f, GameScene s, PlayerManager player) JustDied()
    {
        var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var player = f.Player(G(0, 0), 3f);
        f.scene.GameStart();
        WalkUntilDead(f, player, OwnTrailLoop);
        Assert.True(f.scene.IsDeathPauseRunning);
        return (a, f, f.scene, player);
    }

    [Fact]
    public void ARevivePaidDuringThePause_RevivesAndTheOfferNeverOpens()
    {
        var (a, f, s, player) = JustDied();
        using var _ = a;
        f.Seconds(0.2f);

        s.Revive();
        f.Seconds(GameScene.DeathPauseSeconds + 0.6f);

        Assert.False(player.isDie);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Scale(s.revivePanel));
        Assert.False(s.gamePanelBG!.activeSelf);
    }

    [Fact]
    public void TheMatchCanvasGoneDuringThePause_NothingOpensAndNothingFails()
    {
        var (a, f, s, _) = JustDied();
        using var _ = a;
        var panel = s.revivePanel!;

        EngineObject.Destroy(s.gameObject);
        f.Seconds(GameScene.DeathPauseSeconds + 0.6f);

        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void AResultReachedByTheClock_OpensWithoutAPause()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        f.Player(G(0, 0), 3f);
        s.gameLimitTime = 1.5f;
        s.GameStart();
        f.Seconds(1.1f);
        Assert.True(s.isEnd);
        Assert.False(s.IsDeathPauseRunning);
        f.Seconds(0.6f);
        Assert.Equal(1f, Scale(s.endPanel), 3);
    }
}
