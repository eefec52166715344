using System.Text.Json;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Game.Tests.Arena;

/// <summary>Whole headless matches played by the bot, and their one-line report.</summary>
public class AutoplayMatchTests
{
    [Fact]
    public void SeededMatch_EnemiesDieBySeveralCauses_AndAreReplaced_WhileThePlayerCapturesLand()
    {
        // With seed 13 the bot lives through the whole four minutes; the match is deterministic.
        string line = MatchRunner.RunHeadless(13, 240f, new ArenaOptions { autoplay = true, sceneName = "Level3" }, out var stats);

        Assert.Equal(line, MatchReport.LastLine);
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("Level3", r.GetProperty("scene").GetString());
        Assert.Equal("timingMode", r.GetProperty("mode").GetString());
        Assert.True(r.GetProperty("seconds").GetDouble() >= 150, line);
        var deaths = r.GetProperty("deaths");
        int total = 0, causes = 0;
        // The report must hold all four keys, even for a cause that killed nobody, since
        // GetProperty throws on a missing one.
        foreach (var cause in new[] { "Trail", "Hit", "Surround", "Out" })
        {
            int n = deaths.GetProperty(cause).GetInt32();
            total += n;
            if (n > 0) causes++;
        }
        Assert.True(causes >= 2, line);
        Assert.True(total >= 5, line);
        // Every dead enemy was replaced: five are alive at the end.
        Assert.Equal(5, r.GetProperty("enemiesAlive").GetInt32());
        // Five enemies start and each death should bring one more, with one replacement allowed to
        // be missing: 5 deaths need at least 9 enemies seen.
        Assert.True(stats.enemiesSeen >= 5 + total - 1, $"{stats.enemiesSeen} enemies for {total} deaths");
        Assert.True(r.GetProperty("captures").GetInt32() >= 5, line);
        double share = r.GetProperty("share").GetDouble();
        Assert.InRange(share, 0.01, 1.0);
        // Six places, for the player and five enemies.
        Assert.InRange(r.GetProperty("rank").GetInt32(), 1, 6);
        Assert.True(r.GetProperty("score").GetInt32() > 0);
    }

    [Fact]
    public void ShortMatch_ReportsTheMatchAsItStands()
    {
        string line = MatchRunner.RunHeadless(3, 6f, new ArenaOptions { autoplay = true }, out _, seams: () => MatchSeams.isEndlessMode = () => true);

        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("endlessMode", r.GetProperty("mode").GetString());
        Assert.InRange(r.GetProperty("seconds").GetDouble(), 5.5, 6.1);
        Assert.Equal(5, r.GetProperty("enemiesAlive").GetInt32());
        // The score is the one the match would get now: at least the time and the place.
        int rank = r.GetProperty("rank").GetInt32();
        // Ten points a second plus 600 less 100 per place: 6.0 seconds at rank 3 gives 60 + 600 -
        // 300 = 360 as the least score.
        Assert.True(r.GetProperty("score").GetInt32() >= (int)(r.GetProperty("seconds").GetDouble() * 10) + 600 - 100 * rank);
    }

    [Fact]
    public void EndlessMatchRunWithoutTheMenu_PlaysPastTheTimedLength()
    {
        // The seam alone makes it endless: once only the label followed it, and the clock still
        // ended the match at the timed length. Seed 3's bot lives through the first 245 s.
        string line = MatchRunner.RunHeadless(3, 245f, new ArenaOptions { autoplay = true }, out _, seams: () => MatchSeams.isEndlessMode = () => true);

        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("endlessMode", r.GetProperty("mode").GetString());
        Assert.True(r.GetProperty("seconds").GetDouble() > 240, line);
        Assert.False(r.GetProperty("ended").GetBoolean(), line);
    }

    [Fact]
    public void AMatchRunGone_LeavesNothingOfItselfAlive()
    {
        // Handlers hooked in OnEnable on static events once kept every old match reachable: after
        // ten in-process matches there were ten players and thirty handlers on Character.Dying.
        var player = PlayAndUnload();
        for (int i = 0; i < 3 && player.IsAlive; i++) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        Assert.False(player.IsAlive, "the player of an unloaded match is still reachable");
        Assert.Null(PlayerManager.instance);
        Assert.Null(GameScene.instance);

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static WeakReference PlayAndUnload()
        {
            using var host = new HeadlessHost(3);
            var refs = ArenaBuilder.Build(host.Context, new ArenaOptions { autoplay = true });
            host.StepSeconds(8f);
            MatchRunner.Unload(host);
            return new WeakReference(refs.player);
        }
    }

    [Fact]
    public void TheBooks_CountADeathWithNoCause()
    {
        using var arena = new MatchArena(start: true);
        arena.Frame();
        var enemy = arena.LivingEnemies.First();
        // A territory re-meshed to nothing: its owner dies with no cause.
        enemy.areaVertices = [MatchArena.G(0, 0), MatchArena.G(1, 0)];
        // Two vertices enclose no land, so the update kills the owner. No cause was set
        // beforehand, and the report counts such a death under "Null".
        enemy.UpdateArea();
        Assert.True(enemy.isDie);
        arena.Frame();

        using var doc = JsonDocument.Parse(arena.refs.stats.Report());
        var r = doc.RootElement;
        Assert.Equal(1, r.GetProperty("deaths").GetProperty("Null").GetInt32());
        Assert.False(r.GetProperty("ended").GetBoolean());
        Assert.True(r.GetProperty("playerAlive").GetBoolean());
    }

    [Fact]
    public void Bot_SteersThroughTheInjectedAxes_OnlyOnceTheMatchRuns()
    {
        using var arena = new MatchArena(options: new ArenaOptions { autoplay = true });
        Assert.NotNull(arena.refs.autoplay);
        // Two seconds end well inside the intro, which takes about 4.5, so the bot must still
        // leave both axes at zero.
        arena.host.StepSeconds(2f);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        arena.Start();
        arena.host.StepSeconds(3f);
        float h = Input.GetAxisRaw("Horizontal"), v = Input.GetAxisRaw("Vertical");
        // The two axes form a direction of length 1, compared to three decimals.
        Assert.Equal(1f, h * h + v * v, 3);
        // The bot has either left its land or holds more than 95 percent of a circle of radius 2,
        // about 11.9 of 12.57.
        Assert.True(arena.player.IsOutOfArea || arena.player.areaSize > MathF.PI * 4f * 0.95f);
    }
}
