/*
 * Checks the guidance given to a new player: a goal hint once the match starts, then a lesson
 * explaining a quick death. Two tests load level 1 through a LevelFixture, kill the player by hand
 * and step real time so the texts can appear. They differ in the count stored under
 * FirstMatchGuide.MatchesKey, which decides whether the guide speaks. The theory needs no scene
 * and only checks the wording.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Match;

/// <summary>The first matches say the goal and the edge, and a quick end says why it came.</summary>
public sealed class FirstMatchGuideTests
{
    static CanvasGroup Group(string name) => GameObject.Find(name)!.GetComponent<CanvasGroup>()!;

    [Fact]
    public void AFirstMatch_SaysTheGoal_ThenAQuickFall_SaysWhy_AndCountsAsPlayed()
    {
        using var f = new LevelFixture();
        f.Load(1);
        var guide = GameObject.Find("gameCanvas")?.GetComponent<FirstMatchGuide>() ?? EngineObject.FindObjectsOfType<FirstMatchGuide>().Single();
        // Loaded but not started, the match must not show the goal yet; only StartMatch brings it
        // in.
        Assert.Equal(0f, Group("goalHint").alpha);
        f.StartMatch();
        f.Host.StepSeconds(1f);
        Assert.True(guide.IsFirstMatch);
        Assert.Equal(1f, Group("goalHint").alpha, 2);
        Assert.Contains("The edge kills!", GameObject.Find("goalHintText")!.GetComponent<Text>()!.text);

        var p = PlayerManager.instance!;
        // The cause is set before Die, because the lesson is worded from it.
        p.thisCauseOfDeath = Character.CauseOfDeath.Out;
        p.Die();
        f.Host.StepSeconds(4f);
        Assert.False(guide.IsGoalShown);
        Assert.True(guide.IsLessonShown);
        var lesson = GameObject.Find("firstMatchLessonText")!.GetComponent<Text>()!;
        Assert.Equal(FirstMatchTexts.Why(LanguageType.English, Character.CauseOfDeath.Out, false), lesson.text);
        Assert.Equal(1f, Group("firstMatchLesson").alpha, 2);
        // One match played from an empty count stores 1, which is what lets later matches go
        // quiet.
        Assert.Equal(1, PlayerPrefs.GetInt(FirstMatchGuide.MatchesKey, 0));
    }

    [Fact]
    public void AfterTheFirstMatches_TheGuideIsQuiet()
    {
        using var f = new LevelFixture();
        // Stored before Load, so the count is already at the limit when the level's objects come
        // up.
        PlayerPrefs.SetInt(FirstMatchGuide.MatchesKey, FirstMatchGuide.FirstMatches);
        f.Load(1);
        f.StartMatch();
        f.Host.StepSeconds(1f);
        var guide = EngineObject.FindObjectsOfType<FirstMatchGuide>().Single();
        Assert.False(guide.IsFirstMatch);
        Assert.False(guide.IsGoalShown);
        var p = PlayerManager.instance!;
        p.thisCauseOfDeath = Character.CauseOfDeath.Out;
        p.Die();
        f.Host.StepSeconds(4f);
        Assert.False(guide.IsLessonShown);
    }

    /// <summary>
    /// Trail appears twice because its wording also depends on the own flag: running into one's own
    /// line reads differently from having it cut by an enemy.
    /// </summary>
    [Theory]
    [InlineData(Character.CauseOfDeath.Trail, true, "own trail")]
    [InlineData(Character.CauseOfDeath.Trail, false, "enemy crossed your trail")]
    [InlineData(Character.CauseOfDeath.Hit, false, "bigger player")]
    [InlineData(Character.CauseOfDeath.Surround, false, "closed around you")]
    [InlineData(Character.CauseOfDeath.Out, false, "not a wall")]
    public void TheLesson_FitsTheCause(Character.CauseOfDeath cause, bool own, string words)
        => Assert.Contains(words, FirstMatchTexts.Why(LanguageType.English, cause, own));
}
