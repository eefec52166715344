/*
 * Plays matches with the visual effects on and checks that they show up without altering play. One
 * test compares two headless runs that differ only in the matchEffects option. The others load a
 * level through LevelFixture, start the match, change the state by hand and step frames, then look
 * up the effect objects by name or read their colours.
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
        var with = MatchRunner.RunHeadless(5, 120f, new ArenaOptions { autoplay = true, sceneName = "Level2" }, out var a);
        var without = MatchRunner.RunHeadless(5, 120f, new ArenaOptions { autoplay = true, sceneName = "Level2", matchEffects = false }, out _);
        Assert.Equal(without, with);
        // Equal results would prove little in a match without deaths, so the run must have seen
        // more than five enemies.
        Assert.True(a.enemiesSeen > 5, "no enemy died: the show was never put to the test");
    }

    [Fact]
    public void EnemyDeath_IsFedInTheCorner_AndItsLandCrumblesAway_WhileTheRulesRemoveItAtOnce()
    {
        using var f = new LevelFixture();
        var gm = f.Load(1);
        f.StartMatch();
        var enemy = gm.characterList.OfType<EnemyManager>().First();
        var land = enemy.area!.gameObject;
        // The cause and the killer's name are set before Die, because the feed line checked below
        // is made of them: "Ana cut" and the victim's name.
        enemy.thisCauseOfDeath = Character.CauseOfDeath.Trail;
        enemy.KillerName = "Ana";
        enemy.Die();
        f.Host.Frame();

        // The variable still holds its reference; it reads as false because the engine treats a
        // destroyed object so.
        Assert.False(land);
        var feed = EngineObject.FindObjectsOfType<Text>().Where(t => t.name == "killFeedText").ToList();
        Assert.Contains(feed, t => t.text == $"Ana cut {enemy.characterName}");
        Assert.NotNull(GameObject.Find("crumblingLand"));
        Assert.NotNull(GameObject.Find("deathBurst"));

        f.Host.StepSeconds(1f);
        Assert.Null(GameObject.Find("crumblingLand"));
        Assert.Null(GameObject.Find("deathBurst"));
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
        // This puts the player 1.5 units inside the warning's radius.
        player.transform.position = new Vector3(0f, 0f, warning.radius - 1.5f);
        f.Host.Frame();
        Assert.All(warning.rings, m => Assert.True(m.color.a > 0.05f, $"alpha {m.color.a}"));
    }
}
