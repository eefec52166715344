/*
 * Plays the scripted wallet run on the menu with ads off, then compares the saved balances and
 * menu counters with the add amounts from the settings.
 */
using Turfline.Engine;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Economy;

/// <summary>The wallet script of the window run, taken headless through the same widgets with ads off.</summary>
public sealed class WalletScriptTests
{
    [Fact]
    public void TheWalletScript_PaysEachAddPanelsAmountOnce_IntoTheSaveAndTheCounters()
    {
        using var m = new MenuFixture(adsOn: false, signedInToday: false);
        try
        {
            m.Load(Turfline.Game.Content.Scenes.MainScene.SceneName);
            RepoScripts.Play(m.Host, "wallet.txt", 60f);
            var settings = GameSetting.instance!;
            // The balances must equal the add amounts themselves, so this relies on the save
            // starting at zero; a double payment would show as twice the amount.
            Assert.Equal((settings.moneyAddCount, settings.buildToolAddCount),
                (PlayerPrefs.GetInt(DataManager.MoneyCountKey), PlayerPrefs.GetInt(DataManager.BuildToolCountKey)));
            Assert.Equal(settings.GetStringByNum(settings.moneyAddCount), AssetManager.instance!.mainMoneyText!.text);
            Assert.Equal(settings.GetStringByNum(settings.buildToolAddCount), AssetManager.instance.mainBuildToolText!.text);
        }
        finally
        {
            // These static references outlive the scene, so they are cleared even when an
            // assertion fails.
            AssetManager.instance = null;
            Reward.instance = null;
        }
    }
}
