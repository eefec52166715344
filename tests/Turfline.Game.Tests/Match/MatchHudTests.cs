/*
 * Builds a match scene through MatchFixture, changes characters or match state, and reads back the
 * text, visibility and position of the heads-up display. The ranking tests rely on the scene
 * refreshing its rows as characters are added, while the tip and cause-of-death tests set fields
 * on the player and then call the scene's update method themselves. Tips are found as children of
 * tipParent and followed over simulated seconds. Time.timeScale is global state, so a test that
 * freezes it has to set it back before it expects movement.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game;
using static Turfline.Game.Tests.Match.MatchFixture;
using static Turfline.Game.Tests.Territory.ArenaFixture;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Match;

public sealed class MatchHudTests
{
    /// <summary>
    /// A ranking row is switched on and off through the parent object that holds its text and
    /// picture, so the parent's own flag is read, not the text's.
    /// </summary>
    static bool Shown(Text? t) => t!.transform.parent!.gameObject.activeSelf;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 5)]
    [InlineData(6, 0)]
    public void Ranking_ShowsUpToThreeRows_AndThePlayersOwnRowOnlyFromFourthPlace(int characters, int playerIndex)
    {
        // The area decides the rank, so the sizes place the player exactly. With 6 characters and
        // index 5, five enemies of 4.0 to 4.8 outrank the player's 3; with index 0, five enemies
        // of 1.6 to 2.0 fall below it.
        using var f = new MatchFixture();
        var s = f.scene;
        // Enemies larger than the player rank above it, smaller ones below.
        for (int i = 0; i < playerIndex; i++) f.Enemy("Big" + i, G(-24 + i * 9, 16), 4f + 0.2f * i);
        var player = f.Player(G(0, 0), 3f);
        for (int i = playerIndex + 1; i < characters; i++) f.Enemy("Small" + i, G(-24 + i * 9, -16), 1.5f + 0.1f * i);
        var ranking = f.arena.gm.rankingCharacterList;
        // Confirms the setup before the rows are judged, so a wrong order in the list is not
        // mistaken for a display error.
        Assert.Equal(playerIndex, ranking.IndexOf(player));

        Assert.True(Shown(s.firstPlaceNameText));
        Assert.Equal(characters >= 2, Shown(s.secondPlaceNameText));
        Assert.Equal(characters >= 3, Shown(s.thirdPlaceNameText));
        // Index 2 is third place and already has a row of its own, so the extra row starts at
        // index 3, which is shown as "4- ".
        Assert.Equal(playerIndex > 2, Shown(s.playerPlaceNameText));

        Text?[] rows = [s.firstPlaceNameText, s.secondPlaceNameText, s.thirdPlaceNameText];
        for (int i = 0; i < Math.Min(3, characters); i++)
        {
            Assert.StartsWith($"{i + 1}- ", rows[i]!.text);
            Assert.EndsWith("%" + ranking[i].characterName, rows[i]!.text);
            Assert.Same(ranking[i].rankingSprite, rows[i]!.transform.parent!.gameObject.GetComponent<Image>()!.sprite);
        }
        if (playerIndex > 2)
        {
            string share = MatchTexts.Share(player.areaSize, f.arena.gm.sceneAreaSize);
            Assert.Equal($"{playerIndex + 1}- {share}%Me", s.playerPlaceNameText!.text);
            Assert.Same(player.rankingSprite, s.playerPlaceNameText.transform.parent!.gameObject.GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void Ranking_HidesEveryRowForAnEmptyList()
    {
        using var f = new MatchFixture();
        f.scene.UpdateRanking();
        Assert.False(Shown(f.scene.firstPlaceNameText));
        Assert.False(Shown(f.scene.playerPlaceNameText));
    }

    static List<Text> Tips(GameScene s) => s.tipParent!.Children.Select(c => c.gameObject.GetComponent<Text>()!).ToList();

    [Fact]
    public void KillTip_ShowsOnlyForAKill_AndFloatsOnGameTime()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        var player = f.Player(G(0, 0));
        s.GameStart();
        Assert.Equal("Kill:0", TextOf(s.playerKillCountText));
        Assert.Empty(Tips(s));

        player.killCount = 2;
        s.UpdatePlayerKillCount();
        Assert.Equal("Kill:2", TextOf(s.playerKillCountText));
        var tip = Assert.Single(Tips(s));
        Assert.Equal("Kill!", tip.text);
        Assert.Equal(200f, tip.transform.localPosition.Y);
        Assert.Equal(1f, tip.alpha);

        f.Seconds(0.5f);
        float y = tip.transform.localPosition.Y, a = tip.alpha;
        // The ranges are wide because only the direction matters here: up from 200 and fading from
        // 1, with neither movement finished after half a second.
        Assert.InRange(y, 250f, 399f);
        Assert.InRange(a, 0.01f, 0.9f);

        // Frozen with the world, then on again.
        Time.timeScale = 0f;
        // Two seconds is longer than the tip's whole life, which ends within 0.5 + 0.6 s of game
        // time. A tip running on real time would be gone by now.
        f.Seconds(2f);
        Assert.Equal(y, tip.transform.localPosition.Y);
        Assert.Equal(a, tip.alpha);
        Assert.False(tip.IsDestroyed);
        Time.timeScale = 1f;
        f.Seconds(0.6f);
        Assert.True(tip.IsDestroyed);
        Assert.Empty(Tips(s));
    }

    [Theory]
    [InlineData(0.015f, "+ 1.50 %")]
    [InlineData(-0.0025f, "- 0.25 %")]
    [InlineData(0.00009f, null)]
    public void ChangeTip_ShowsChangesOfAtLeastAHundredthOfAPercent(float shareChange, string? expected)
    {
        using var f = new MatchFixture();
        var s = f.scene;
        var player = f.Player(G(0, 0));
        // The first territory of a match shows no tip: its change is 0.
        Assert.Empty(Tips(s));
        s.GameStart();

        // The field holds an area, not a share, so the wanted share is multiplied by the arena's
        // area. A share of 0.015 then reads "+ 1.50 %", while 0.00009 is 0.009 %, below the
        // smallest step shown, and makes no tip.
        player.areaSizeChangeValue = shareChange * f.arena.gm.sceneAreaSize;
        s.UpdatePlayerAreaSize();

        Assert.StartsWith("Territory:", TextOf(s.playerAreaSizeText));
        Assert.EndsWith("%", TextOf(s.playerAreaSizeText));
        if (expected is null)
        {
            Assert.Empty(Tips(s));
            return;
        }
        var tip = Assert.Single(Tips(s));
        Assert.Equal(expected, tip.text);
        Assert.Equal(100f, tip.transform.localPosition.Y);
        f.Seconds(0.99f);
        // Precision 0 compares whole units, so the tip must have risen 200 from its start just
        // before the first second ends, and be destroyed by 1.09 s.
        Assert.Equal(300f, tip.transform.localPosition.Y, 0);
        f.Seconds(0.1f);
        Assert.True(tip.IsDestroyed);
    }

    [Theory]
    [InlineData(LanguageType.English, "Cause of death: Hit player's own trail")]
    [InlineData(LanguageType.Chinese, "死亡原因:碰到自己的轨迹")]
    public void CauseOfDeath_IsWrittenOnTheReviveOfferAndCopiedToTheResult(LanguageType language, string expected)
    {
        using var f = new MatchFixture(language: language);
        var s = f.scene;
        var player = f.Player(G(0, 0));
        // The death is written straight into the player's fields, so no walk or collision is
        // needed. The isKillSelf flag selects the own-trail sentence, which does not contain the
        // killer's name.
        player.thisCauseOfDeath = Character.CauseOfDeath.Trail;
        player.isKillSelf = true;
        player.KillerName = "Me";

        s.ShowCauseOfDeath();
        Assert.Equal(expected, TextOf(s.reviveCauseOfDeathText));
        Assert.Equal(expected, TextOf(s.endCauseOfDeathText));

        // No cause: the offer keeps its sentence, the result copies it.
        player.thisCauseOfDeath = Character.CauseOfDeath.Null;
        // Emptied first so that the second call has to write it; the sentence left from the first
        // call would otherwise satisfy the check.
        s.endCauseOfDeathText!.text = "";
        s.ShowCauseOfDeath();
        Assert.Equal(expected, TextOf(s.reviveCauseOfDeathText));
        Assert.Equal(expected, TextOf(s.endCauseOfDeathText));
    }

    [Fact]
    public void ChineseMatch_CountsDownAndLabelsInChinese()
    {
        using var f = new MatchFixture(language: LanguageType.Chinese);
        var s = f.scene;
        f.Player(G(0, 0));
        Assert.Equal("3秒后开始游戏", TextOf(s.starCountdownText));
        Assert.Equal("击杀：0", TextOf(s.playerKillCountText));
        Assert.StartsWith("领土：", TextOf(s.playerAreaSizeText));
        // The countdown, kill and territory labels are checked before the start, while the score
        // sentence is read only once the match has ended.
        s.GameStart();
        s.GameEnd();
        Assert.StartsWith("游戏分数：", TextOf(s.gameScoreText));
    }
}
