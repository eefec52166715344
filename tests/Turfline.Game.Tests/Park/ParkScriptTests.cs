/*
 * Plays park.txt from the loading scene for a player whose balances equal the tent's price, then
 * checks that the level and both balances agree in memory and on disk.
 */
using Turfline.Engine;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Park;

/// <summary>The park's script, taken headless from the loading screen through the real pointer path.</summary>
public sealed class ParkScriptTests
{
    [Fact]
    public void TheParkScript_BuildsTheTentWithTheWholeBalance()
    {
        using var f = new ParkFixture(signedInToday: false);
        // Both balances are stored before the scene loads, so the game starts with them.
        PlayerPrefs.SetInt(DataManager.MoneyCountKey, 5000);
        PlayerPrefs.SetInt(DataManager.BuildToolCountKey, 500);
        f.m.Load(GameScenes.DefaultScene);

        RepoScripts.Play(f.Host, "park.txt", 40f);
        Assert.Equal(1, f.Park.tentData!.currentLevel);
        Assert.Contains("\"currentLevel\":1", f.SavedText(ParadiseBuildingType.Tent));
        Assert.Equal((0, 0), (f.Data.moneyCount, f.Data.buildToolCount));
        // The default of -1 tells a saved zero from a missing key.
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(DataManager.MoneyCountKey, -1), PlayerPrefs.GetInt(DataManager.BuildToolCountKey, -1)));
        Assert.True(f.Park.tentPart[0].activeSelf);
    }
}
