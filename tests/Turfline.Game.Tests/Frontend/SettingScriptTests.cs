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

        RepoScripts.Play(m.Host, "settings.txt", 40f);
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.IsMusicOffKey, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.IsVibrationOffKey, -1));
        Assert.Equal(0, PlayerPrefs.GetInt(DataManager.IsAudioOffKey, 0));
        Assert.Equal(0f, AudioManager.instance!.BGMSource!.volume);
        Assert.False(m.Menu.mainPanelBG!.activeSelf);
    }
}
