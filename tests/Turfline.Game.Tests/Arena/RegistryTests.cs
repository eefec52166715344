using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Textures;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>The registry: the arena's layout, the skin and name pools, spawning, ranking and crowns, the score.</summary>
public class RegistryTests
{
    [Fact]
    public void Arena_PlacesSixCharactersOnDistinctStartPoints_WithTheRealArenaArea()
    {
        using var arena = new MatchArena();
        arena.Frame();

        Assert.Equal(MathF.PI * 50f * 50f, arena.gm.sceneAreaSize, 2);
        Assert.Equal(6, arena.gm.characterList.Count);
        Assert.Contains(arena.player, arena.gm.characterList);
        // Nine start points, six taken.
        Assert.Equal(3, arena.gm.startPointList.Count);
        var spots = arena.gm.characterList.Select(c => (c.transform.position.X, c.transform.position.Z)).ToList();
        // Positions are compared as exact pairs, so two characters on one start point would leave
        // fewer than six.
        Assert.Equal(6, spots.Distinct().Count());
        // The walkable area keeps agents' bodies off the dead zone.
        var nav = arena.refs.navArea;
        Assert.True(nav.radius - nav.agentRadius + ArenaOptionsDefaults.bodyRadius < 50f);
        // The match waits, frozen, for its intro.
        Assert.Equal(0f, Time.timeScale);
    }

    static readonly ArenaOptions ArenaOptionsDefaults = new();

    [Fact]
    public void SkinPools_NoTwoLivingCharactersShare_AndTheDeadGiveThemBackAtTheEnds()
    {
        // The saved skin is fixed at 3 so that the player's textures are known; the enemies draw
        // theirs from what is left.
        using var arena = new MatchArena(start: true, seams: () => MatchSeams.areaSkinUsingNum = () => 3);
        var gm = arena.gm;

        Assert.Same(AreaSkins.Top(3), arena.player.areaTexture);
        Assert.Same(AreaSkins.Trail(3), arena.player.trailTexture);
        Assert.Same(AreaSkins.Top(3), arena.player.rankingSprite!.texture);
        var textures = gm.characterList.Select(c => c.areaTexture).ToList();
        Assert.Equal(6, textures.Distinct().Count());
        // Of 12 skins, the player and five enemies hold six, and no held texture may still be in
        // the pool.
        Assert.Equal(12 - 6, gm.characterAreaTextuteList.Count);
        Assert.All(textures, t => Assert.DoesNotContain(t!, gm.characterAreaTextuteList));
        // The three pools stay parallel: one skin is one index.
        for (int i = 0; i < gm.characterAreaTextuteList.Count; i++)
        {
            // The texture itself identifies the skin. Single throws unless exactly one index
            // matches, so this also fails on a foreign or doubled texture.
            int skin = Enumerable.Range(0, AreaSkins.Count).Single(k => AreaSkins.Top(k) == gm.characterAreaTextuteList[i]);
            Assert.Same(AreaSkins.Trail(skin), gm.characterTrailTextureList[i]);
            Assert.Same(AreaSkins.Top(skin), gm.characterRankingSpriteList[i].texture);
        }
        var names = arena.LivingEnemies.Select(e => e.characterName).ToList();
        Assert.Equal(5, names.Distinct().Count());
        Assert.All(names, n => Assert.DoesNotContain(n, gm.characterNameList));

        var victim = arena.LivingEnemies.First();
        victim.thisCauseOfDeath = Character.CauseOfDeath.Out;
        victim.Die();
        // A dead enemy's name and three skin entries go to the end of their lists. Returning them
        // together keeps the skin lists aligned by index.
        Assert.Equal(victim.characterName, gm.characterNameList[^1]);
        Assert.Same(victim.areaTexture, gm.characterAreaTextuteList[^1]);
        Assert.Same(victim.trailTexture, gm.characterTrailTextureList[^1]);
        Assert.Same(victim.rankingSprite, gm.characterRankingSpriteList[^1]);

        // The replacement (at the first free place found) draws from the pools like any enemy.
        Assert.True(arena.host.RunUntil(() => arena.LivingEnemies.Count() == 5, 3f));
        Assert.Equal(6, gm.characterList.Select(c => c.areaTexture).Distinct().Count());
    }

    [Theory]
    [InlineData("Chinese", true)]
    [InlineData("English", false)]
    [InlineData("Portuguese", false)]
    public void EnemyNames_FollowTheLanguage(string language, bool chinese)
    {
        using var arena = new MatchArena(seams: () => MatchSeams.currentLanguageName = () => language);
        arena.Frame();

        // Chinese characters lie above 0x2000, while Latin letters, accented ones included, lie
        // below it, so one such character tells the two name pools apart.
        foreach (var e in arena.LivingEnemies)
            Assert.Equal(chinese, e.characterName.Any(ch => ch > 0x2000));
        // Only the five enemies draw names: 136 less 5 leaves 131 Chinese names, and 133 less 5
        // leaves 128 others. The player's name comes from elsewhere.
        Assert.Equal(chinese ? 136 - 5 : 133 - 5, arena.gm.characterNameList.Count);
    }

    [Fact]
    public void SpawnEnemy_RejectsPointsNearATerritory_AndRetriesEveryTenthOfASecond()
    {
        using var arena = new MatchArena(start: true);
        var gm = arena.gm;
        // A territory 7 units off the point blocks it; one just beyond does not.
        var probe = new GameObject("Probe") { tag = "Area" };
        probe.transform.position = G(20f, 0f);
        probe.AddComponent<BoxCollider>().size = new Vector3(2f, 0.1f, 2f);
        arena.Frame();
        // The box is 2 units wide around x = 20, so its edge is at 21. The distance counts from
        // that edge: x = 27.9 is 6.9 away and blocked, x = 28.2 is 7.2 away and free.
        Assert.False(GameManager.isCouldSpawn(G(20f + 1f + 6.9f, 0f)));
        Assert.True(GameManager.isCouldSpawn(G(20f + 1f + 7.2f, 0f)));
        probe.SetActive(false);

        // Cover the whole spawn square: every draw is rejected.
        var cover = new GameObject("Cover") { tag = "Area" };
        cover.AddComponent<BoxCollider>().size = new Vector3(80f, 0.1f, 80f);
        arena.Frame();
        int before = arena.LivingEnemies.Count();
        gm.SpawnEnemy();
        // A rejected try leaves a new call pending. It must still be pending after half a second
        // of failures, or the match would stay one enemy short.
        Assert.True(gm.IsInvoking(nameof(GameManager.SpawnEnemy)));
        arena.host.StepSeconds(0.5f);
        Assert.Equal(before, arena.LivingEnemies.Count());
        Assert.True(gm.IsInvoking(nameof(GameManager.SpawnEnemy)));

        cover.SetActive(false);
        // The next tries find a free place (other territories may still reject a few).
        Assert.True(arena.host.RunUntil(() => arena.LivingEnemies.Count() == before + 1, 3f));
        // Success ends the chain; a call left pending would add an enemy too many.
        Assert.False(gm.IsInvoking(nameof(GameManager.SpawnEnemy)));
    }

    [Fact]
    public void Ranking_SortsLargestFirst_AndOnlyTheLeaderWearsItsCrown()
    {
        using var arena = new MatchArena();
        arena.Frame();
        var gm = arena.gm;
        // Every character made its crown after it was ranked; still only one shows.
        Assert.Single(gm.characterList, c => c.followCrown!.activeSelf);
        Assert.True(gm.characterList[0].followCrown!.activeSelf);

        // The copy keeps the old order, since AreaSizeRanking sorts the manager's own list in
        // place. The sizes run from 10 to 60, so the copy's last entry must come first.
        var list = gm.characterList.ToList();
        for (int i = 0; i < list.Count; i++) list[i].areaSize = 10f * (i + 1);
        gm.AreaSizeRanking();
        Assert.Same(gm.characterList, gm.rankingCharacterList);
        Assert.Equal(list.OrderByDescending(c => c.areaSize), gm.characterList);
        Assert.Same(list[^1], gm.characterList[0]);
        Assert.Single(gm.characterList, c => c.followCrown!.activeSelf);
        Assert.True(list[^1].followCrown!.activeSelf);

        // A tie at the top: either may lead, and only one crown shows.
        list[0].areaSize = list[^1].areaSize;
        gm.AreaSizeRanking();
        Assert.Single(gm.characterList, c => c.followCrown!.activeSelf);
        Assert.True(gm.characterList[0].followCrown!.activeSelf);
    }

    [Theory]
    // kills, share, seconds, place, win → score
    [InlineData(3, 0.125f, 95.5f, 1, false, 2855)]
    [InlineData(3, 0.125f, 95.5f, 0, true, 3455)]
    [InlineData(0, 0f, 0f, 5, false, 100)]
    [InlineData(3, 0.1234f, 100.5f, 1, false, 2889)]
    // Past sixth place (eight characters and more) the place adds nothing, never takes away.
    [InlineData(0, 0f, 0f, 6, false, 0)]
    [InlineData(0, 0.005f, 0.2f, 7, false, 52)]
    [InlineData(1, 0f, 4.8f, 20, false, 98)]
    public void Score_CountsKillsShareTimePlaceAndWin(int kills, float share, float seconds, int place, bool win, int expected)
    {
        using var arena = new MatchArena();
        arena.Frame();
        var gm = arena.gm;
        arena.player.killCount = kills;
        arena.scene.playerAreaPercentage = share;
        arena.scene.gameTime = seconds;
        arena.scene.isWin = win;
        var ranking = gm.characterList.Where(c => c != arena.player).ToList();
        while (ranking.Count < place) ranking.Add(ranking[0]);
        ranking.Insert(place, arena.player);
        gm.rankingCharacterList = ranking;

        gm.CalculationGameScore();

        Assert.Equal(expected, gm.gameScore);
    }
}
