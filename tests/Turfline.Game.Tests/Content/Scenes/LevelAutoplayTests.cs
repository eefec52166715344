using System.Text.Json;
using Turfline.Game.Content.Scenes;

namespace Turfline.Game.Tests.Levels;

/// <summary>Seeded matches played by the bot in each arena's own layout and look.</summary>
public class LevelAutoplayTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, 9)]
    [InlineData(4, 8)]
    public void BotMatch_CapturesLand_AndTheLevelsEnemiesStayAlive(int level, int seed)
    {
        var options = LevelScenes.Options(level);
        options.autoplay = true;
        string line = MatchRunner.RunHeadless(seed, 100f, options, out _);

        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("Level" + level, r.GetProperty("scene").GetString());
        Assert.True(r.GetProperty("captures").GetInt32() >= 3, line);
        // More than the starting disc of radius 2 (0.16 % of the arena).
        Assert.True(r.GetProperty("share").GetDouble() > 0.005, line);
        // Each arena keeps its own number of enemies: a dead one is replaced.
        Assert.Equal(options.enemyCount, r.GetProperty("enemiesAlive").GetInt32());
    }
}

/// <summary>The bot carries a match on by itself after the player is down, with a window or without.</summary>
public class AutoplayDemoTests
{
    [Theory]
    [InlineData(false, false)] // headless, the revive costs an ad: "no thanks"
    [InlineData(true, false)]  // the same through a window's input
    [InlineData(false, true)]  // headless, the tent's free revive: taken
    public void AfterATrailDeath_TheBotAnswersTheOffer_TakesThePayout_AndReplays(bool window, bool free)
    {
        using var f = new LevelFixture();
        Autoplay.isEnabled = true;
        // The desktop host routes the bot's hands through its input override.
        if (window) Autoplay.hostInput = f.Host.Input;
        try
        {
            f.Load(1);
            if (free)
            {
                // The offer's button is chosen at scene start, from the park's tent.
                GameSetting.instance!.isReviveFree = true;
                f.Load(1);
            }
            f.StartMatch();
            var player = PlayerManager.instance!;
            player.thisCauseOfDeath = Character.CauseOfDeath.Trail;
            player.Die();
            if (free)
            {
                Assert.True(f.Host.RunUntil(() => !player.isDie, 10f), "the free revive was not taken");
                Assert.True(GameScene.instance!.isADRevived);
                Assert.False(GameScene.instance.isEnd);
                player.thisCauseOfDeath = Character.CauseOfDeath.Trail;
                player.Die();
            }
            Assert.True(f.Host.RunUntil(() => GameScene.instance!.isEnd, 10f), "the revive offer was not declined");
            Assert.True(f.Host.RunUntil(() => DataManager.instance!.moneyCount > 0, 10f), "no payout was taken");
            Assert.Equal(GameScene.instance!.resultMoneyCount, DataManager.instance!.moneyCount);
            var before = GameScene.instance;
            Assert.True(f.Host.RunUntil(() => GameScene.instance is { } s && s != before && !s.isEnd, 20f), "the match was not replayed");
            Assert.Equal("Level1", Engine.SceneManager.GetActiveScene().name);
        }
        finally { Autoplay.hostInput = null; }
    }

    [Fact]
    public void TheMatchLoop_PlaysMatchesBackToBack_OneFullLinePerMatch_EveryPayoutSaved()
    {
        using var f = new LevelFixture();
        Autoplay.isEnabled = true;
        using var loop = new MatchLoop(f.Host) { maxMatches = 2, playFrames = MatchLoop.FramesFor(700f) };
        f.Load(2);
        loop.Run();

        Assert.Equal(2, loop.MatchesEnded);
        Assert.Equal(2, loop.Lines.Count);
        int money = 0;
        foreach (var line in loop.Lines)
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            Assert.Equal("Level2", r.GetProperty("scene").GetString());
            Assert.True(r.GetProperty("ended").GetBoolean(), line);
            Assert.Equal(r.GetProperty("win").GetBoolean(), r.GetProperty("playerAlive").GetBoolean() && r.GetProperty("rank").GetInt32() == 1);
            money += r.GetProperty("money").GetInt32();
        }
        // The last result waits for its payout before the loop lets go.
        Assert.Equal(money, DataManager.instance!.moneyCount);
    }

    [Fact]
    public void TheMatchLoop_CutsTheLastMatchShort_AndSaysSo()
    {
        using var f = new LevelFixture();
        Autoplay.isEnabled = true;
        using var loop = new MatchLoop(f.Host) { playFrames = MatchLoop.FramesFor(20f) };
        f.Load(3);
        loop.Run();

        var line = Assert.Single(loop.Lines);
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.False(r.GetProperty("ended").GetBoolean());
        Assert.False(r.GetProperty("win").GetBoolean());
        Assert.InRange(r.GetProperty("seconds").GetDouble(), 19.5, 20.1);
        Assert.Equal(0, loop.MatchesEnded);
    }
}
