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
    public void BotMatch_CapturesLand_AndFiveEnemiesStayAlive(int level, int seed)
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
        Assert.Equal(5, r.GetProperty("enemiesAlive").GetInt32());
    }
}

/// <summary>In a window the bot carries a demo on by itself after the player is down.</summary>
public class AutoplayDemoTests
{
    [Fact]
    public void AfterATrailDeath_TheBotDeclines_TakesThePayout_AndReplays()
    {
        using var f = new LevelFixture();
        Autoplay.isEnabled = true;
        // The desktop host routes the bot's hands through its input override.
        Autoplay.hostInput = f.Host.Input;
        try
        {
            f.Load(1);
            f.StartMatch();
            var player = PlayerManager.instance!;
            player.thisCauseOfDeath = Character.CauseOfDeath.Trail;
            player.Die();
            Assert.True(f.Host.RunUntil(() => GameScene.instance!.isEnd, 10f), "the revive offer was not declined");
            Assert.True(f.Host.RunUntil(() => DataManager.instance!.moneyCount > 0, 10f), "no payout was taken");
            var before = GameScene.instance;
            Assert.True(f.Host.RunUntil(() => GameScene.instance is { } s && s != before && !s.isEnd, 20f), "the match was not replayed");
            Assert.Equal("Level1", Engine.SceneManager.GetActiveScene().name);
        }
        finally { Autoplay.hostInput = null; }
    }
}
