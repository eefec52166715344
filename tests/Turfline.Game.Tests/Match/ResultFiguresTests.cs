/*
 * Plays one short match per language and checks the figures line shown at its end, which must open
 * with the localized place label and the rank, hold the kill count and close with the player's
 * share of the arena.
 */
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Match;

public sealed class ResultFiguresTests
{
    [Theory]
    [InlineData(LanguageType.English, "Rank #")]
    [InlineData(LanguageType.Chinese, "名次 #")]
    [InlineData(LanguageType.Arabic, "المركز #")]
    [InlineData(LanguageType.Portuguese, "Posição #")]
    [InlineData(LanguageType.Indonesian, "Peringkat #")]
    public void TheResult_ShowsPlaceKillsAndShare_InTheMatchLanguage(LanguageType language, string place)
    {
        using var f = new MatchFixture(language: language);
        var player = f.Player(new System.Numerics.Vector3(0, 0, 0));
        f.scene.GameStart();
        f.Seconds(0.5f);
        player.killCount = 2;
        // The list index is zero-based, so a leading player gives 0 + 1 = 1.
        int rank = GameManager.instance!.rankingCharacterList.IndexOf(player) + 1;
        f.scene.GameEnd();
        f.Seconds(0.5f);

        string line = f.host.Context.FindAnywhere("endFiguresText")!.GetComponent<Text>()!.text;
        Assert.StartsWith(place + rank, line);
        // The surrounding spaces keep this from matching a 2 inside another figure.
        Assert.Contains(" 2 ", line);
        string share = MatchTexts.Share(player.areaSize, GameManager.instance.sceneAreaSize);
        Assert.EndsWith(share + "%", line);
    }
}
