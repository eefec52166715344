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
        string line;
        try { line = MatchRunner.RunHeadless(seed, 100f, options, out _); }
        finally { MatchSeams.Reset(); }

        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("Level" + level, r.GetProperty("scene").GetString());
        Assert.True(r.GetProperty("captures").GetInt32() >= 3, line);
        // More than the starting disc of radius 2 (0.16 % of the arena).
        Assert.True(r.GetProperty("share").GetDouble() > 0.005, line);
        Assert.Equal(5, r.GetProperty("enemiesAlive").GetInt32());
    }
}
