using Turfline.Engine;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Daily;

/// <summary>The first sign-in script of the window run, taken headless through the same widgets from the loading screen.</summary>
public sealed class SignInScriptTests
{
    [Fact]
    public void OnAFreshFolder_TheScriptClaimsDay1_SavesTheCount_AndPaysItsPrize()
    {
        using var m = new MenuFixture(signedInToday: false);
        GameScenes.RegisterAll(m.Host.Context);
        m.Load(GameScenes.DefaultScene);

        RepoScripts.Play(m.Host, "signin.txt", 40f);
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.SignInCountKey));
        Assert.True(PlayerPrefs.HasKey(DataManager.SignInTimeKey));
        var day1 = SignIn.instance!.signInDayList[0];
        Assert.Equal(1, day1.DayNum);
        string key = day1.mediumRewardType == RewardMedium.money ? DataManager.MoneyCountKey : DataManager.BuildToolCountKey;
        Assert.Equal(day1.rewardCount, PlayerPrefs.GetInt(key));
        Assert.True(day1.rewardCount >= 15);
        // The later day was refused: one day claimed, the panel closed over the menu.
        Assert.True(m.Host.LogContains("[signin] claimed day 1"));
        Assert.False(m.Menu.mainPanelBG!.activeSelf);
    }
}
