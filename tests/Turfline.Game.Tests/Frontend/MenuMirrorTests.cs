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
        float X(string name) => ((RectTransform)m.Host.Context.FindAnywhere(name)!.transform).anchoredPosition.X;

        Assert.Equal(mirrored, X("playerNameBadge") > X("playerNameInputField"));
        Assert.Equal(mirrored, X("mainMoneyBar") > X("mainBuildToolBar"));
        // Inside a counter the picture stays at its left.
        Assert.True(X("mainMoneyIcon") < X("mainMoneyText"));
    }
}
