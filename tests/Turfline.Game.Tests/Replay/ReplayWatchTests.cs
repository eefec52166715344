using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Data;

namespace Turfline.Game.Tests.Replay;

/// <summary>Watching a replay inside the running game: it plays out as recorded at any speed and
/// after any seek, its bar answers the real keys and pointer, and the game is as it was afterwards.</summary>
public sealed class ReplayWatchTests
{
    /// <summary>A bot match played to its end from the menu's managers, its replay's path, and the menu loaded again.</summary>
    static string RecordAMatch(DataFixture data)
    {
        var host = data.Host;
        host.Context.random.InitState(21);
        GameScenes.RegisterAll(host.Context);
        Autoplay.isEnabled = true;
        host.LoadScene(LevelScenes.NameOf(3));
        using (var loop = new MatchLoop(host) { playFrames = MatchLoop.FramesFor(60f), maxMatches = 1, carriesOn = false }) loop.Run();
        Autoplay.isEnabled = false;
        host.LoadScene(SceneNames.Main);
        host.StepFrames(5);
        return ReplayRecorder.LastSavedPath!;
    }

    static int Tasks() => TaskManager.instance is { } t ? new[] { t.task1, t.task2, t.task3 }.Sum(k => k?.currentCount ?? 0) : -1;

    [Fact]
    public void AWatchedMatch_PlaysAsRecorded_AtFourTimes_AfterASeekBack_AndLeavesTheGameAsItWas()
    {
        using var data = new DataFixture();
        string path = RecordAMatch(data);
        var host = data.Host;
        var keys = host.Input;
        var file = ReplayFile.Load(path, out _)!;
        int tasks = Tasks();
        var clock = host.Context.CaptureClock();
        long money = DataManager.instance!.moneyCount;

        Assert.True(ReplayWatch.Start(path, out string why), why);
        var watch = ReplayWatch.Current!;
        host.Frame();
        Assert.Equal(file.Get("scene"), host.Context.ActiveScene.name);
        Assert.NotNull(watch.bar);

        // Faster: the up arrow twice is 4x, four recorded frames to each drawn one.
        keys.PressKey(KeyCode.UpArrow);
        host.Frame();
        keys.PressKey(KeyCode.UpArrow);
        host.Frame();
        Assert.Equal(4f, watch.Speed);
        int before = watch.Frame;
        host.Frame();
        Assert.InRange(watch.Frame - before, 3, 5);

        // The bar's pause under the real pointer, and the pad's A to play on.
        var pause = (Engine.UI.RectTransform)watch.bar!.pause.transform;
        var at = Engine.UI.RectTransformUtility.ScreenCenter(pause);
        keys.SetPointer(at.X, at.Y);
        keys.PressPrimary();
        keys.ReleasePrimary();
        host.Frame();
        Assert.True(watch.Paused);
        int still = watch.Frame;
        host.StepFrames(3);
        Assert.Equal(still, watch.Frame);
        keys.PressKey(KeyCode.GamepadA);
        host.Frame();
        Assert.False(watch.Paused);

        // The camera on another character, by the Tab key.
        keys.PressKey(KeyCode.Tab);
        host.RunUntil(() => GameScene.instance is { isStart: true }, 30f);
        keys.PressKey(KeyCode.Tab);
        host.Frame();
        var camera = EngineObject.FindObjectOfType<GameCamera>()!;
        Assert.NotEqual(PlayerManager.instance!.gameObject, camera.Player);
        Assert.Equal(watch.FollowedName, camera.Player!.GetComponent<Character>()!.characterName);

        // The pad's stick pushed right: five seconds on.
        float was = watch.Seconds;
        keys.SetStick(1f, 0f);
        host.Frame();
        keys.SetStick(0f, 0f);
        Assert.InRange(watch.Seconds - was, 4.9f, 5.5f);

        // Forward to the end, then back to ten seconds in and on to the end again: the same world, frame by frame.
        Assert.True(host.RunUntil(() => watch.Paused, 120f));
        Assert.Null(watch.Player!.FirstDifference);
        watch.SeekTo(10f);
        Assert.InRange(watch.Seconds, 9.9f, 10.1f);
        Assert.Null(watch.Player!.FirstDifference);
        keys.PressKey(KeyCode.Space);
        Assert.True(host.RunUntil(() => watch.Paused, 120f));
        Assert.Null(watch.Player!.FirstDifference);
        Assert.Equal(file.Get("summary"), watch.Player.Summary());

        // Escape: back to the menu, the game's draws, clock, tasks and money as they were.
        keys.PressKey(KeyCode.Escape);
        host.Frame();
        host.Frame();
        Assert.Null(ReplayWatch.Current);
        Assert.Null(ReplayPlayer.Current);
        Assert.Null(host.Context.FrameDriver);
        Assert.Equal(SceneNames.Main, host.Context.ActiveScene.name);
        Assert.Equal(tasks, Tasks());
        Assert.Equal(money, DataManager.instance!.moneyCount);
        Assert.Single(ReplayFolder.Files());
        Assert.True(host.Context.CaptureClock().unscaledTime >= clock.unscaledTime);
        Assert.Empty(host.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
    }

    [Fact]
    public void AReplayThatCannotBePlayed_IsRefusedInOneLine_AndNothingChanges()
    {
        using var data = new DataFixture();
        GameScenes.RegisterAll(data.Host.Context);
        data.Host.LoadScene(SceneNames.Main);
        string path = Path.Combine(data.Folder, "x.turfreplay");
        File.WriteAllText(path, "TURFLINE-REPLAY 1\ngame 1.0.0\n");
        Assert.False(ReplayWatch.Start(path, out string why));
        Assert.Equal("replay x.turfreplay is cut short", why);
        Assert.Null(ReplayWatch.Current);
        Assert.Null(data.Host.Context.FrameDriver);
        // The menu's list says the same in its message line.
        var panel = ReplaysPanel.instance!;
        Directory.CreateDirectory(ReplayFolder.Path);
        File.Move(path, Path.Combine(ReplayFolder.Path, "20000101-000000-01-Level1.turfreplay"));
        panel.Refresh();
        Assert.Equal(ReplayTexts.Refused(LanguageType.English) + "replay 20000101-000000-01-Level1.turfreplay is cut short", panel.messageText!.text);
    }
}
