using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Data;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Replay;

/// <summary>Recorded matches played again headless from a fresh engine end with their own summary.</summary>
public sealed class ReplayMatchTests
{
    /// <summary>Plays one seeded bot run and hands back the replays it saved, in order.</summary>
    static List<string> Record(DataFixture data, int seed, int level, bool endless, bool viaMenu, int matches, float seconds, bool hard = false)
    {
        data.Host.Context.random.InitState(seed);
        GameScenes.RegisterAll(data.Host.Context);
        if (hard) MatchSeams.enemyDifficulty = () => EnemyDifficulty.hard;
        return ReplayCheck.RecordBotMatches(data.Host, level, endless, viaMenu, matches, seconds);
    }

    static void AssertReplays(string path)
    {
        var file = ReplayFile.Load(path, out string why);
        Assert.True(file is not null, why);
        var outcome = ReplayCheck.Run(file!);
        Assert.True(outcome.Agrees, $"{Path.GetFileName(path)}: {outcome.error} first difference at frame {outcome.firstDifference}\n recorded {outcome.recorded}\n replayed {outcome.line}");
    }

    [Fact]
    public void FiftySeededBotMatches_OverEveryArenaAndBothModes_ReplayToTheirSummaries()
    {
        int checkedCount = 0;
        for (int i = 0; i < 50; i++)
        {
            int level = i % LevelScenes.Count + 1;
            bool endless = i / LevelScenes.Count % 2 == 1;
            // Timed matches straight from the command line (the managers made with the arena) and
            // through a menu; every fifth run carries on into a second match through the curtain.
            bool viaMenu = endless || i % 3 == 0;
            int matches = i % 5 == 0 ? 2 : 1;
            using var data = new DataFixture();
            // Every third run against the hard enemies, whose setting the replay must carry.
            bool hard = i % 3 == 2;
            var saved = Record(data, i + 1, level, endless, viaMenu, matches, 150f, hard);
            Assert.NotEmpty(saved);
            foreach (var path in saved)
            {
                var file = ReplayFile.Load(path, out _);
                Assert.Equal(hard ? "hard" : "normal", file!.Get(ReplaySettings.Prefix + "enemyDifficulty"));
                Assert.Equal(LevelScenes.NameOf(level), file!.Get("scene"));
                Assert.Equal(endless ? "endlessMode" : "timingMode", file.Get("mode"));
                AssertReplays(path);
                checkedCount++;
            }
        }
        Assert.True(checkedCount >= 50);
    }

    [Fact]
    public void TheRoadScript_EveryMatchOfIt_AdsPausesAndLeavingIncluded_ReplaysToItsSummary()
    {
        var saved = new List<string>();
        using (var m = new MenuFixture(adsOn: true, fill: 1f, standInArenas: true, signedInToday: false))
        {
            GameScenes.RegisterAll(m.Host.Context);
            ReplayRecorder.Saved += saved.Add;
            m.Load(GameScenes.DefaultScene);
            RepoScripts.Play(m.Host, "road.txt", 150f);
            // The timed match left from its pause, the paid endless one, its replay left from its pause.
            Assert.Equal(3, saved.Count);
            foreach (var path in saved)
            {
                var file = ReplayFile.Load(path, out string why);
                Assert.True(file is not null, why);
                var outcome = ReplayCheck.Run(file!);
                Assert.True(outcome.Agrees, $"{Path.GetFileName(path)}: {outcome.error} first difference at frame {outcome.firstDifference}\n recorded {outcome.recorded}\n replayed {outcome.line}");
            }
            // The paid match began with four times the land, which its replay must know without the menu's ad.
            Assert.Equal("true", ReplayFile.Load(saved[1], out _)!.Get(ReplaySettings.Prefix + "quadrupleArea"));
        }
    }

    [Fact]
    public void ADriftingReplay_SaysTheFirstFrameItDiffersAt()
    {
        using var data = new DataFixture();
        var saved = Record(data, 7, 2, endless: false, viaMenu: false, matches: 1, 40f);
        var file = ReplayFile.Load(saved[0], out _)!;
        // The player's park speed, changed: the world parts from the recording once the player moves.
        file.values[ReplaySettings.Prefix + "parkSpeed"] = "2.5";
        var outcome = ReplayCheck.Run(file);
        Assert.False(outcome.Agrees);
        Assert.NotNull(outcome.firstDifference);
        Assert.InRange(outcome.firstDifference!.Value, 2, file.frameCount);
    }

    // Keys that move the focus and press: the replay must take them as the match did, from the
    // focus's state when it began (a hidden focus only shows at the first key).
    [Fact]
    public void AMatchAnsweredByKeys_ReplaysToItsSummary()
    {
        var saved = new List<string>();
        using var m = new MenuFixture(adsOn: true, fill: 1f, standInArenas: true);
        GameScenes.RegisterAll(m.Host.Context);
        ReplayRecorder.Saved += saved.Add;
        m.OpenMenu();
        m.Play("""
            key Tab
            tabto timingModeBtn
            key Return
            wait 0.8
            tabto singleAreaBtn
            key Return
            waitfor gamePanel 20
            wait 1.5
            key Escape
            wait 0.8
            tabto continueBtn
            key Return
            wait 2
            key Escape
            wait 0.8
            tabto backBtn
            key Return
            wait 2.5
            """, 90f);
        // Left from its pause, all by keys.
        Assert.Single(saved);
        var outcome = ReplayCheck.Run(ReplayFile.Load(saved[0], out _)!);
        Assert.True(outcome.Agrees, $"{outcome.error} first difference at frame {outcome.firstDifference}\n recorded {outcome.recorded}\n replayed {outcome.line}");
        Assert.InRange(outcome.line.Length, 10, 1000);
    }
}
