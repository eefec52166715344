/*
 * Checks the cues that tell characters apart: contact shadows in a bare arena, and the ranking
 * board in a loaded level. ContactShadows is added by the test and needs frames to place its
 * shadows and to drop those of the dead; the board is read from GameScene once the match has run
 * for half a second.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Arena;

/// <summary>What keeps characters readable: a shadow under each, the player's own row marked, a crown that reads as one.</summary>
public class CharacterLookTests
{
    [Fact]
    public void EveryCharacter_HasAShadowUnderIt_ThePlayersDarker_AndADeadOnesGoes()
    {
        using var arena = new MatchArena(start: true);
        var shadows = new GameObject("shadows").AddComponent<ContactShadows>();
        arena.host.StepSeconds(0.3f);
        foreach (var c in arena.gm.characterList)
        {
            var s = shadows.ShadowOf(c)!;
            // Only X and Z are compared, since the shadow need not share the character's height.
            Assert.True(Vector2.Distance(new(s.transform.position.X, s.transform.position.Z), new(c.transform.position.X, c.transform.position.Z)) < 1e-3f);
        }
        var player = shadows.ShadowOf(arena.player)!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var enemy = arena.LivingEnemies.First();
        var other = shadows.ShadowOf(enemy)!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // A higher alpha makes the darker shadow.
        Assert.True(player.color.a > other.color.a);

        // Held from before the death, so that the same object can be tested for destruction
        // afterwards.
        var gone = shadows.ShadowOf(enemy)!;
        enemy.thisCauseOfDeath = Character.CauseOfDeath.Out;
        enemy.Die();
        arena.Frame();
        Assert.False(gone);
    }

    [Fact]
    public void TheRankingBoard_MarksThePlayersRow_AndCrownsTheLeaders()
    {
        using var f = new LevelFixture();
        f.Load(1);
        f.StartMatch();
        f.Host.StepSeconds(0.5f);
        var scene = GameScene.instance!;
        var rows = new[] { scene.firstPlaceNameText!, scene.secondPlaceNameText!, scene.thirdPlaceNameText!, scene.playerPlaceNameText! };
        var player = PlayerManager.instance!;
        // Rows can be hidden, so only those on screen are judged.
        var shown = rows.Where(r => r.gameObject.activeInHierarchy).ToList();
        // Single demands exactly one visible row for the player, whether among the leaders or in
        // the player's own row. Matching the end of the text allows for anything written before
        // the name.
        var own = shown.Single(r => r.text.EndsWith(player.characterName, StringComparison.Ordinal));
        Assert.Equal(FontStyle.Bold, own.fontStyle);
        Assert.All(shown.Where(r => r != own), r => Assert.NotEqual(own.color, r.color));
        Assert.NotNull(scene.firstPlaceNameText!.transform.parent!.Find("leaderCrown"));
    }
}
