/*
 * Plays out the ways a character dies and checks what follows: the cause, the killer's name, the
 * kill count and whether the match ends. Most contacts come from arena.Walk, which moves a
 * character until colliders meet; where an event must happen twice, the test calls OnTriggerEnter
 * or Die itself. Destroyed objects turn false only once arena.host.Frame() has run, so checks on
 * them come after it. The last test covers the object pool alone.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Territory;

/// <summary>Body contacts, trail hits, the dead zone, the player's two ways of dying, and the pool.</summary>
public class ContactDeathTests
{
    [Fact]
    public void RunningIntoAnothersTrail_KillsTheOwner_AndCreditsTheToucher()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        var e = arena.Enemy("Eve", G(17, 16), 3f);
        // The territory ends at z = 13, so this leaves a trail along x = 10 up to z = 18.
        arena.Walk(p, G(10, 18));

        // Eve crosses that trail at (10, 16), two units behind the player, so she meets the trail
        // and not the body.
        arena.Walk(e, G(6, 16));

        Assert.True(p.isDie);
        Assert.Equal(Character.CauseOfDeath.Trail, p.thisCauseOfDeath);
        Assert.Equal("Eve", p.KillerName);
        Assert.False(p.isKillSelf);
        Assert.Equal(1, e.killCount);
        Assert.False(e.isDie);
        // The player's first trail death waits on the revive offer, frozen, still in the arena.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(p.gameObject.activeSelf);
        Assert.False(arena.scene.isEnd);
    }

    [Fact]
    public void SecondContactWithAnOwnerAlreadyDead_CreditsNoSecondKill()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        // Eve stands far away, so the only contacts are those fed to her by hand below.
        var e = arena.Enemy("Eve", G(30, 30), 3f);
        arena.Walk(p, G(10, 18));
        // Two of the player's deadly trail colliders touched in one physics step.
        var deadly = p.trailColls.Select(c => c.GetComponent<SphereCollider>()!).Where(s => s.enabled).Take(2).ToArray();
        // Without two colliders the loop would make one contact, and the single kill would prove
        // nothing.
        Assert.Equal(2, deadly.Length);
        foreach (var coll in deadly) e.OnTriggerEnter(coll);
        Assert.True(p.isDie);
        Assert.Equal(1, e.killCount);
        Assert.Equal("Eve", p.KillerName);

        // A smaller enemy bumping into the player twice before it is gone: one kill, one hit event.
        var b = arena.Enemy("Bo", G(-30, -30), 3f);
        // The player is brought back by hand to take part in a second death. Both territories have
        // radius 3, so the sizes are set too, making Bo clearly the smaller.
        p.isDie = false;
        b.areaSize = 1f;
        p.areaSize = 50f;
        var body = p.GetComponent<Collider>()!;
        b.OnTriggerEnter(body);
        b.OnTriggerEnter(body);
        Assert.True(b.isDie);
        Assert.Equal(1, p.killCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayerRunningIntoItsOwnTrail_OffersTheReviveOnlyOnce(bool alreadyRevived)
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        arena.scene.isADRevived = alreadyRevived;

        // The path goes up x = 10, across to x = 11, down to z = 15 and then west, crossing its
        // own trail at (10, 15).
        arena.Walk(p, G(10, 17), G(11, 17), G(11, 15), G(8, 15));

        Assert.True(p.isDie);
        Assert.Equal(Character.CauseOfDeath.Trail, p.thisCauseOfDeath);
        Assert.True(p.isKillSelf);
        Assert.Equal("Me", p.KillerName);
        // Killing oneself stores one's own name as the killer but earns no kill.
        Assert.Equal(0, p.killCount);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(alreadyRevived, arena.scene.isEnd);
        // While the offer is open the player stays active with its territory, so that it can go
        // on; once the revive is used up, the match ends and both go.
        Assert.Equal(!alreadyRevived, p.gameObject.activeSelf);
        arena.host.Frame();
        Assert.Equal(!alreadyRevived, (bool)p.area);
    }

    [Theory]
    // areaA, areaB, A is the player → who dies, A's kills
    [InlineData(20f, 30f, false, "A", 0)]
    [InlineData(30f, 20f, false, "B", 0)]
    [InlineData(30f, 20f, true, "B", 1)]
    [InlineData(25f, 25f, false, "", 0)]
    public void BodyContact_TheSmallerDies_OnlyThePlayerIsCredited(float areaA, float areaB, bool aIsPlayer, string dies, int killsOfA)
    {
        using var arena = new ArenaFixture();
        Character a = aIsPlayer ? arena.Player(G(10, 10), 3f) : arena.Enemy("A", G(10, 10), 3f);
        var b = arena.Enemy("B", G(22, 10), 3f);
        // Both start with radius 3 and would tie, so the sizes are overwritten. Rows two and three
        // use the same sizes, and only A being the player raises its count from 0 to 1; equal
        // sizes kill nobody.
        a.areaSize = areaA;
        b.areaSize = areaB;

        // A has not moved and so has no trail, which leaves the bodies as what B can run into.
        arena.Walk(b, G(10.3f, 10));

        Assert.Equal(dies == "A", a.isDie);
        Assert.Equal(dies == "B", b.isDie);
        var dead = dies == "A" ? a : dies == "B" ? b : null;
        if (dead is not null)
        {
            Assert.Equal(Character.CauseOfDeath.Hit, dead.thisCauseOfDeath);
            // The killer's name is stored even when an enemy wins and its count stays 0.
            Assert.Equal(dead == a ? b.characterName : a.characterName, dead.KillerName);
        }
        Assert.Equal(killsOfA, a.killCount);
        Assert.Equal(0, b.killCount);
    }

    [Fact]
    public void DeadZone_EndsTheMatchForThePlayer_WithoutARevive()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        arena.DeadZone(G(20, 10), new Vector3(4, 4, 20));

        // The walk stops one unit from the zone's centre, well inside it.
        arena.Walk(p, G(19, 10));

        Assert.True(p.isDie);
        Assert.Equal(Character.CauseOfDeath.Out, p.thisCauseOfDeath);
        Assert.Equal("", p.KillerName);
        // No revive has been used here, yet the match ends at once, unlike a first trail death.
        Assert.True(arena.scene.isEnd);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void EnemyDeath_ReturnsNameAndSkin_AndSpawnsOneReplacement_Once()
    {
        using var arena = new ArenaFixture();
        var e = arena.Enemy("Eve", G(10, 10), 3f);
        // Takes the skin off the list as if it had been drawn, so that its return shows as exactly
        // one more entry.
        e.areaTexture = arena.gm.characterAreaTextuteList[0];
        arena.gm.characterAreaTextuteList.RemoveAt(0);
        int textures = arena.gm.characterAreaTextuteList.Count;

        e.thisCauseOfDeath = Character.CauseOfDeath.Out;
        e.Die();
        // The repeated call must change nothing: a second return would make the count textures +
        // 2, and a second spawn would leave two enemies.
        e.Die();

        Assert.Equal("Eve", arena.gm.characterNameList[^1]);
        Assert.Same(e.areaTexture, arena.gm.characterAreaTextuteList[^1]);
        Assert.Equal(textures + 1, arena.gm.characterAreaTextuteList.Count);
        Assert.Single(EngineObject.FindObjectsOfType<EnemyManager>());
        arena.host.Frame();
        Assert.False(e);
        Assert.False(e.area);
        Assert.False(e.followCrown);
        // The replacement draws its name and skin from the pools and sets up its own territory.
        var spawned = EngineObject.FindObjectsOfType<EnemyManager>().Single();
        Assert.Contains(spawned, arena.gm.characterList);
        // A name in use is off the list, so no later draw can give it to someone else.
        Assert.DoesNotContain(spawned.characterName, arena.gm.characterNameList);
        Assert.InRange(spawned.startAreaRadius, 3f, 7f);
    }

    [Fact]
    public void Pool_InstantiatesWhenEmpty_AndHandsBackTheOldestFirst()
    {
        using var arena = new ArenaFixture();
        var template = arena.gm.trailColliderPrefab!;
        var a = arena.pool.GetObj(template, "TrailCollider");
        var b = arena.pool.GetObj(template, "TrailCollider");
        Assert.NotSame(a, b);
        Assert.Equal("TrailCollider", a.name);

        arena.pool.PushObj("TrailCollider", a);
        arena.pool.PushObj("TrailCollider", b);
        Assert.False(a.activeSelf);

        // Since a was pushed before b, getting a back shows first in, first out; a stack would
        // return b.
        var again = arena.pool.GetObj(template, "TrailCollider");
        Assert.Same(a, again);
        Assert.True(again.activeSelf);
        Assert.Null(again.transform.parent);

        // At this point b is still waiting in the pool, so receiving another object shows that
        // Clear dropped it.
        arena.pool.Clear();
        Assert.NotSame(b, arena.pool.GetObj(template, "TrailCollider"));
    }
}
