using Turfline.Engine;

namespace Turfline.Game.Tests.Menu;

/// <summary>The settings script of the window run, taken headless through the same widgets from the loading screen.</summary>
public sealed class SettingScriptTests
{
    [Fact]
    public void OnAFreshFolder_TheScriptSwitchesMusicAndVibrationOff_AndLeavesTheSoundsOn()
    {
        using var m = new MenuFixture(signedInToday: false);
        GameScenes.RegisterAll(m.Host.Context);
        m.Load(GameScenes.DefaultScene);

        var runner = ScriptRunner.FromFile(RepoScripts.PathOf("settings.txt"), new HeadlessScriptHost(m.Host), m.Host.Context);
        int code = MenuFixture.RunScript(m.Host, runner, 40f);

        Assert.True(code == 0, runner.Error);
        Assert.Empty(m.Host.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.IsMusicOffKey, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.IsVibrationOffKey, -1));
        Assert.Equal(0, PlayerPrefs.GetInt(DataManager.IsAudioOffKey, 0));
        Assert.Equal(0f, AudioManager.instance!.BGMSource!.volume);
        Assert.False(m.Menu.mainPanelBG!.activeSelf);
    }
}
