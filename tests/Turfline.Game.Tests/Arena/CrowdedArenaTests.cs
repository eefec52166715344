/*
 * Starts matches with 0 to 20 enemies on several levels and checks how the characters are spread
 * out and which skins they get. The enemy count goes in through a static on LevelScenes, is picked
 * up by Options, and reaches MatchArena only in the returned options.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Game.Tests.Arena;

/// <summary>Arenas with more enemies than the layout's start ring holds (<c>--enemies</c>).</summary>
public class CrowdedArenaTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 8)]
    [InlineData(1, 20)]
    [InlineData(2, 11)]
    [InlineData(3, 20)]
    [InlineData(4, 20)]
    public void EveryCharacterStartsApartOnTheArenaWithItsOwnSkin(int level, int enemies)
    {
        GameStatics.Reset();
        LevelScenes.enemyCount = enemies;
        var options = LevelScenes.Options(level);
        // Clears the static once the options hold the count, so that it cannot affect later tests.
        GameStatics.Reset();
        Assert.Equal(enemies, options.enemyCount);

        using var arena = new MatchArena(options: options, start: true);
        var characters = arena.gm.characterList;
        Assert.Equal(enemies + 1, characters.Count);
        var starts = characters.Select(c => new Vector2(c.transform.position.X, c.transform.position.Z)).ToList();
        for (int i = 0; i < starts.Count; i++)
        {
            // Leaves 7 units to the rim, the largest start radius an enemy may draw.
            Assert.True(starts[i].Length() + 7f < options.arenaRadius, $"start {starts[i]} too near the rim");
            for (int j = 0; j < i; j++) Assert.True(Vector2.Distance(starts[i], starts[j]) > 4f, $"starts {starts[i]} and {starts[j]} overlap");
        }
        // Enemies draw their skins from the pool: up to twelve each its own, beyond that all twelve in use.
        var skins = characters.OfType<EnemyManager>().Select(c => c.areaTexture?.name).ToList();
        Assert.DoesNotContain(null, skins);
        // With 8 enemies 8 different skins are expected, with 20 only 12.
        Assert.Equal(Math.Min(12, enemies), skins.Distinct().Count());
    }
}
