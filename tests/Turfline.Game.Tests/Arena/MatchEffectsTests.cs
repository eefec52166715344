/*
 * Checks the show around a match from several sides: that it leaves a match's result alone, that a
 * death puts up a feed line and short-lived objects, and that the rim's glow follows the player's
 * position. The tests that need a scene load it through LevelFixture, start the match, change one
 * thing and step a frame before looking, because the show catches up during the frame. The feed's
 * wording is checked without a scene, by calling KillFeedTexts.Line directly.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Arena;

/// <summary>The show of captures, deaths and the edge: it is seen, and it changes nothing in the match.</summary>
public class MatchEffectsTests
{
    [Fact]
    public void SeededMatch_PlaysTheSame_WithOrWithoutTheShow()
    {
        // The two runs differ only in matchEffects, so a difference in the returned results can
        // only come from the show.
        var with = MatchRunner.RunHeadless(5, 120f, new ArenaOptions { autoplay = true, sceneName = "Level2" }, out var a);
        var without = MatchRunner.RunHeadless(5, 120f, new ArenaOptions { autoplay = true, sceneName = "Level2", matchEffects = false }, out _);
        Assert.Equal(without, with);
        Assert.True(a.enemiesSeen > 5, "no enemy died: the show was never put to the test");
    }

    [Fact]
    public void EnemyDeath_IsFedInTheCorner_AndItsLandCrumblesAway_WhileTheRulesRemoveItAtOnce()
    {
        using var f = new LevelFixture();
        var gm = f.Load(1);
        f.StartMatch();
        var enemy = gm.characterList.OfType<EnemyManager>().First();
        // Held before the death, because the check below needs this very object after the rules
        // have removed it.
        var land = enemy.area!.gameObject;
        // Cause and killer go in before Die, since the feed line is worded from both.
        enemy.thisCauseOfDeath = Character.CauseOfDeath.Trail;
        enemy.KillerName = "Ana";
        enemy.Die();
        f.Host.Frame();

        Assert.False(land);
        var feed = EngineObject.FindObjectsOfType<Text>().Where(t => t.name == "killFeedText").ToList();
        Assert.Contains(feed, t => t.text == $"Ana cut {enemy.characterName}'s trail");
        // Below the dim and every panel, so a line never covers one.
        var layer = feed[0].transform.parent!;
        var dim = GameScene.instance!.gamePanelBG!.transform;
        // Sibling indices compare only under one parent, so this must hold for the next check to
        // mean anything.
        Assert.Same(dim.parent, layer.parent);
        Assert.True(layer.GetSiblingIndex() < dim.GetSiblingIndex());
        Assert.NotNull(GameObject.Find("crumblingLand"));
        Assert.NotNull(GameObject.Find("deathBurst"));

        f.Host.StepSeconds(1f);
        Assert.Null(GameObject.Find("crumblingLand"));
        Assert.Null(GameObject.Find("deathBurst"));
    }

    /// <summary>
    /// The victim is Bob in each row. A killer who is the victim, or is empty, turns a trail death
    /// into Bob's own doing, while an empty killer on Surround gives the plain "is out".
    /// </summary>
    [Theory]
    [InlineData(Character.CauseOfDeath.Trail, "Ana", "Ana cut Bob's trail")]
    [InlineData(Character.CauseOfDeath.Trail, "Bob", "Bob ran into their own trail")]
    [InlineData(Character.CauseOfDeath.Trail, "", "Bob ran into their own trail")]
    [InlineData(Character.CauseOfDeath.Hit, "Ana", "Ana rammed Bob")]
    [InlineData(Character.CauseOfDeath.Surround, "Ana", "Ana surrounded Bob")]
    [InlineData(Character.CauseOfDeath.Surround, "", "Bob is out")]
    // A killer left over from an earlier death is not blamed for a fall.
    [InlineData(Character.CauseOfDeath.Out, "Ana", "Bob fell off the edge")]
    [InlineData(Character.CauseOfDeath.Null, "", "Bob is out")]
    public void KillFeed_SaysWhatHappened(Character.CauseOfDeath cause, string killer, string expected)
        => Assert.Equal(expected, KillFeedTexts.Line("English", cause, killer, "Bob"));

    [Fact]
    public void KillFeed_InArabic_KeepsTwoLatinNamesInTheSentencesOrder()
    {
        // Read right to left: the verb, then the one who rammed, then the one rammed.
        string line = KillFeedTexts.Line("Arabic", Character.CauseOfDeath.Hit, "Ana", "Bob");
        // ToVisual gives the characters from left to right as drawn, so a name read earlier in
        // Arabic has the higher index: Ana, who rams, must come after Bob.
        string shown = Turfline.Engine.Text.BidiLayout.ToVisual(line);
        Assert.True(shown.IndexOf("Bob", StringComparison.Ordinal) < shown.IndexOf("Ana", StringComparison.Ordinal), shown);
        // Control case: without marks the two Latin names form one left-to-right run, which puts
        // Ana at the far left.
        Assert.True(Turfline.Engine.Text.BidiLayout.ToVisual("صدم Ana Bob").IndexOf("Ana", StringComparison.Ordinal) < 3, "the unmarked line would not show the fault");
    }

    [Fact]
    public void EdgeWarning_IsDarkInTheMiddle_AndGlowsNearTheRim()
    {
        using var f = new LevelFixture();
        f.Load(1);
        f.StartMatch();
        var player = PlayerManager.instance!;
        var warning = GameObject.Find("EdgeWarning")!.GetComponent<EdgeWarning>()!;
        player.transform.position = Vector3.Zero;
        f.Host.Frame();
        Assert.All(warning.rings, m => Assert.Equal(0f, m.color.a));
        // On the Z axis, 1.5 units inside the warning's radius. The alphas follow only after the
        // next frame.
        player.transform.position = new Vector3(0f, 0f, warning.radius - 1.5f);
        f.Host.Frame();
        Assert.All(warning.rings, m => Assert.True(m.color.a > 0.05f, $"alpha {m.color.a}"));
    }
}
