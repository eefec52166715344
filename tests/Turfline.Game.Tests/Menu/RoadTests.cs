/*
 * Replays scripts/road.txt without a window and checks the trip it makes: loading, menu, an arena,
 * menu, a second arena, menu. The scene changes are recovered from the host's log, while the
 * player name, game mode and reward line show what the script did on the way.
 */
using Turfline.Engine;

namespace Turfline.Game.Tests.Menu;

/// <summary>The scripted road of the window run, taken headless through the same widgets.</summary>
public sealed class RoadTests
{
    static string RoadScript()
    {
        // Climbs from the test binaries towards the drive root, so the result does not depend on
        // how deep the output folder lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "scripts", "road.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("scripts/road.txt not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheRoadScript_RunsFromLoadingToTheArenasAndBack()
    {
        using var m = new MenuFixture(adsOn: true, fill: 1f, standInArenas: true);
        GameScenes.RegisterAll(m.Host.Context);
        m.Load(GameScenes.DefaultScene);

        var runner = ScriptRunner.FromFile(RoadScript(), new HeadlessScriptHost(m.Host), m.Host.Context);
        int code = MenuFixture.RunScript(m.Host, runner, 120f);

        Assert.True(code == 0, runner.Error);
        // Splitting at the quotes leaves the scene name at index 1: scene "Main" gives Main.
        var scenes = m.Host.LogLines.Select(l => l.text).Where(t => t.StartsWith("scene \"")).Select(t => t.Split('"')[1]).ToList();
        Assert.Equal(6, scenes.Count);
        Assert.Equal(["Loading", "Main"], scenes[..2]);
        Assert.StartsWith("Level", scenes[2]);
        Assert.Equal("Main", scenes[3]);
        Assert.StartsWith("Level", scenes[4]);
        Assert.Equal("Main", scenes[5]);
        Assert.Equal("Ana 李", DataManager.instance!.playerName);
        Assert.Equal(GameMode.endlessMode, GameSetting.instance!.currentGameMode);
        Assert.True(m.Host.LogContains("paying the quadrupleArea reward"));
    }
}
