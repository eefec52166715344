/*
 * Kills the player by a trail cut in a loaded level and reads the question on the revive offer
 * that follows. The killer's name and isKillSelf are set before Die, since the wording depends on
 * whose fault it was.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Match;

/// <summary>The revive offer's question matches the cause written under it.</summary>
public sealed class ReviveTipTests
{
    [Theory]
    [InlineData(true, "You ran into your own trail! Revive and keep playing?")]
    [InlineData(false, "Your trail was cut! Revive and keep playing?")]
    public void TheOffersQuestion_SaysHowTheTrailWasLost(bool own, string expected)
    {
        using var f = new LevelFixture();
        f.Load(1);
        f.StartMatch();
        var p = PlayerManager.instance!;
        var enemy = GameManager.instance!.characterList.First(c => !c.isPlayer);
        p.thisCauseOfDeath = Character.CauseOfDeath.Trail;
        p.KillerName = own ? p.characterName : enemy.characterName;
        p.isKillSelf = own;
        p.Die();
        // Two seconds carry the match past the death pause, so the offer's panel is up.
        f.Host.StepSeconds(2f);
        Assert.True(GameScene.instance!.IsReviveOfferOpen);
        Assert.Equal(expected, GameObject.Find("reviveTipText")!.GetComponent<Text>()!.text);
    }
}
