using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Scenes;

namespace Turfline.Game.Tests.Menu;

public sealed class MenuMirrorTests
{
    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void TheNameBadgeAndTheWalletCounters_ChangeSidesForArabic(string language, bool mirrored)
    {
        using var m = new MenuFixture();
        Assert.True(Bootstrap.ApplyLanguageOption(language));
        m.OpenMenu();
        m.Host.StepSeconds(1f);
        var placed = RightToLeftLayoutTests.Placements(m.Host);
        m.Play("click shopBtn\nwait 1");
        foreach (var (rt, r) in RightToLeftLayoutTests.Placements(m.Host)) placed.TryAdd(rt, r);
        m.Play("click shopCloseBtn\nwait 1\nclick paradiseBtn\nwait 2");
        foreach (var (rt, r) in RightToLeftLayoutTests.Placements(m.Host)) placed.TryAdd(rt, r);
        float X(string name) => placed[(RectTransform)m.Host.Context.FindAnywhere(name)!.transform].center.X;

        Assert.Equal(mirrored, X("playerNameBadge") > X("playerNameInputField"));
        Assert.Equal(mirrored, X("mainMoneyBar") > X("mainBuildToolBar"));
        // The shop's and the park's bars read the same way as the menu's.
        Assert.Equal(mirrored, X("shopMoneyBar") > X("shopBuildToolBar"));
        Assert.Equal(mirrored, X("paradiseMoneyBar") > X("paradiseBuildToolBar"));
        // Inside a counter the picture comes first too.
        Assert.Equal(mirrored, X("mainMoneyIcon") > X("mainMoneyText"));
        // A settings row starts at the reader's side with its picture and ends with its switch; an
        // offer's first button (watch) is on the reader's side too.
        Assert.Equal(mirrored, X("musicIcon") > X("musicText"));
        Assert.Equal(mirrored, X("musicSwitchBtn") < X("musicText"));
        Assert.Equal(mirrored, X("addMoneyWatchBtn") > X("moneyAddRejectBtn"));
        Assert.Equal(mirrored, X("quadrupleAreaWatchBtn") > X("singleAreaBtn"));
        // The week of sign-in days runs the reader's way, the big seventh day last.
        Assert.Equal(mirrored, X("day1") > X("day4"));
        Assert.Equal(mirrored, X("day5") > X("day7"));

        // The wallet's bar over its dimming lies exactly on the menu's, and the paid icons fly to
        // the right picture: the coins to the coin, the tools to the hammer.
        Vector3 At(string name) => m.Host.Context.FindAnywhere(name)!.transform.position;
        foreach (var (overlay, menu) in new[] { ("assetMoneyBar", "mainMoneyBar"), ("assetBuildToolBar", "mainBuildToolBar") })
            Assert.Equal(At(menu).X, At(overlay).X, 0.01f);
        Assert.Equal(At("mainMoneyIcon").X, At("moneyTarTrans").X, 0.01f);
        Assert.Equal(At("mainBuildToolIcon").X, At("buildToolTarTrans").X, 0.01f);
    }

    [Fact]
    public void TheQuitQuestion_SpeaksTheLanguageChosenAfterTheMenuWasBuilt_WithItsButtonsInReadingOrder()
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        // As the settings' drop-down does it.
        Localization.instance!.UpdateAndSaveLanguahe(LanguageType.Arabic);
        Localization.instance.UpdateLanguageDic();
        MainUIState.instance!.UpdateLanguage();
        m.Find<QuitPanel>("Canvas").OpenQuitPanel();
        m.Host.StepSeconds(0.6f);
        string Words(string name) => m.Host.Context.FindAnywhere(name)!.GetComponent<Text>()!.text;
        var placed = RightToLeftLayoutTests.Placements(m.Host);
        float X(string name) => placed[(RectTransform)m.Host.Context.FindAnywhere(name)!.transform].center.X;

        Assert.Equal(GuideTexts.QuitQuestion(LanguageType.Arabic), Words("quitText"));
        Assert.Equal(GuideTexts.Quit(LanguageType.Arabic), Words("quitBtnText"));
        Assert.Equal(GuideTexts.Stay(LanguageType.Arabic), Words("quitStayBtnText"));
        Assert.True(X("quitBtn") > X("quitStayBtn"));
    }
}
