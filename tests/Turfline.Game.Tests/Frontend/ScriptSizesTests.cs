using Turfline.Engine;
using Turfline.Game.Tests.Park;

namespace Turfline.Game.Tests.Menu;

/// <summary>
/// The shop's and the park's scripts name what they press, so they play the same in every
/// language and in a small window as in a large one (the mirrored Arabic layout included).
/// </summary>
public sealed class ScriptSizesTests
{
    public static TheoryData<string, string, int, int> Runs()
    {
        var runs = new TheoryData<string, string, int, int>();
        string[] languages = ["English", "Chinese", "Arabic", "Portuguese", "Indonesian"];
        for (int i = 0; i < languages.Length; i++)
        {
            // Each script in each language, the two window sizes taken in turn.
            var (w, h) = i % 2 == 0 ? (800, 600) : (1280, 720);
            var (w2, h2) = i % 2 == 0 ? (1280, 720) : (800, 600);
            runs.Add("shop.txt", languages[i], w, h);
            runs.Add("park.txt", languages[i], w2, h2);
        }
        runs.Add("shop.txt", "Arabic", 1280, 720);
        runs.Add("park.txt", "Arabic", 800, 600);
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheScript_PlaysInEveryLanguage_AtEitherSize(string script, string language, int width, int height)
    {
        using var f = new ParkFixture(signedInToday: false);
        PlayerPrefs.SetInt(DataManager.MoneyCountKey, 5000);
        PlayerPrefs.SetInt(DataManager.BuildToolCountKey, 500);
        Assert.True(Bootstrap.ApplyLanguageOption(language));
        f.Host.Input.screenWidth = width;
        f.Host.Input.screenHeight = height;
        f.m.Load(GameScenes.DefaultScene);
        RepoScripts.Play(f.Host, script, 60f);
        if (script == "park.txt") Assert.Equal(1, f.Park.tentData!.currentLevel);
    }
}
