/*
 * Drives the enemies of a MatchArena through roaming, attacking and getting stuck, partly by
 * calling their methods directly and partly by letting the host run. An enemy counts its random
 * targets in CurTimes; when the count is used up, the next target is a vertex of its own land and
 * the count returns to zero. While roaming, the next target is scheduled by Invoke, whereas on the
 * way home it comes on arrival. Attacks and the stuck check switch the navigation agent off for a
 * while, during which the enemy runs straight ahead.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>Enemies: their draws, roaming and returning home, attacks on trails, the stuck check.</summary>
public class EnemyTests
{
    [Fact]
    public void Draws_StayInTheirBounds_AndTheAgentRunsAtOneAndThreeQuartersTheSpeed()
    {
        var models = new HashSet<GameManager.CharacterModel>();
        var crowns = new HashSet<GameManager.Crown>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var arena = new MatchArena(seed);
            arena.Frame();
            var enemies = arena.LivingEnemies.ToList();
            Assert.Equal(5, enemies.Count);
            Assert.Equal(5, enemies.Select(e => e.characterName).Distinct().Count());
            foreach (var e in enemies)
            {
                Assert.InRange(e.startAreaRadius, 3f, 7f);
                Assert.InRange(e.speed, 3f, 3.5f);
                Assert.Equal(e.speed * 1.75f, e.Agent!.speed, 5);
                Assert.True(e.Agent.enabled);
                Assert.Equal("Enemy" + e.characterName, e.name);
                // The cast applies to the radius before the multiplication: 5.8 gives 5 * 20 = 100
                // vertices, not 116.
                Assert.Equal((int)e.startAreaRadius * 20, e.areaVertices.Count);
                models.Add(e.characterModelType);
                crowns.Add(e.characterCrownType);
            }
        }
        // Sixty draws of twelve models and six crowns: the upper ends are reachable, not beyond.
        Assert.All(models, m => Assert.InRange((int)m, 0, 11));
        Assert.All(crowns, c => Assert.InRange((int)c, 0, 5));
        // Two of the twelve models may be missing from sixty draws, but all six crowns must turn
        // up.
        Assert.True(models.Count >= 10 && crowns.Count == 6);
    }

    [Fact]
    public void RandomTargets_LieOnTheGroundWithinTheArena_AndTheFourthSendsTheEnemyHome()
    {
        using var arena = new MatchArena();
        arena.Frame();
        foreach (var e in arena.LivingEnemies)
        {
            // The start set-up took the first random target.
            Assert.Equal(1, e.CurTimes);
            var targets = new List<Vector3> { e.TargetPos };
            e.RandomTarget();
            targets.Add(e.TargetPos);
            e.RandomTarget();
            targets.Add(e.TargetPos);
            Assert.All(targets, t =>
            {
                Assert.Equal(0f, t.Y);
                Assert.True(new Vector2(t.X, t.Z).Length() <= 49.5f + 1e-3f);
                // A homeward target is picked from the land's vertices, so a target found among
                // them would mean the enemy had turned back too early.
                Assert.DoesNotContain(t, e.areaVertices);
            });
            Assert.True(e.IsInvoking(nameof(EnemyManager.RandomTarget)));

            e.RandomTarget();

            Assert.Contains(e.TargetPos, e.areaVertices);
            Assert.Equal(0, e.CurTimes);
            // The number of targets before the next return is drawn anew on the way home.
            Assert.InRange(e.TimesTillReturn, 2, 6);
            // Nothing more is scheduled: the next target comes on arrival.
            Assert.False(e.IsInvoking(nameof(EnemyManager.RandomTarget)));
        }
    }

    [Fact]
    public void AnEnemyThatArrives_TakesItsNextTarget()
    {
        using var arena = new MatchArena(start: true);
        var e = arena.LivingEnemies.First();
        e.RandomTarget();
        e.RandomTarget();
        e.RandomTarget(); // home
        Vector3 home = e.TargetPos;
        // The target changes only once the enemy has walked home, so the time allowed must cover
        // the way.
        Assert.True(arena.host.RunUntil(() => e.TargetPos != home, 20f));
        // Turning home set the count to zero, and the target drawn on arrival is the first of the
        // new round.
        Assert.Equal(1, e.CurTimes);
    }

    /// <summary>A trail collider of <paramref name="owner"/>'s, where its trail colliders hang.</summary>
    static SphereCollider TrailOf(Character owner, Vector3 at)
    {
        var go = new GameObject("TrailCollider") { tag = "Trail" };
        // The parent is what marks the owner: the "own" and "other" rows use the same point and
        // tag and differ only in whose holder the collider hangs under.
        go.transform.SetParent(owner.trailCollidersHolder!.transform, true);
        go.transform.position = at;
        return go.AddComponent<SphereCollider>();
    }

    [Theory]
    // whose trail, tag, already attacking → attacks
    [InlineData("other", "Trail", false, true)]
    [InlineData("own", "Trail", false, false)]
    [InlineData("other", "Area", false, false)]
    [InlineData("other", "Trail", true, false)]
    public void AttackRange_ChargesOnlyAtAnothersTrail(string whose, string tag, bool alreadyAttacking, bool attacks)
    {
        using var arena = new MatchArena(start: true);
        var e = arena.LivingEnemies.First();
        var range = e.GetComponentInChildren<EnemyAttackRange>()!;
        Assert.Same(e, range.thisCharacter);
        var point = G(3f, 4f);
        var coll = TrailOf(whose == "own" ? e : arena.player, point);
        coll.tag = tag;
        // Gives the running attack another point, so that a second charge would show as a changed
        // target.
        if (alreadyAttacking) e.Attack(G(-5f, -5f));
        Vector3 before = e.TargetPos;

        // Called directly, so the result does not depend on the physics finding a contact.
        range.OnTriggerEnter(coll);

        // In the last row no new attack begins, yet the flag stays set from the one already under
        // way.
        Assert.Equal(attacks || alreadyAttacking, e.isAttacking);
        Assert.Equal(attacks ? point : before, e.TargetPos);
    }

    [Fact]
    public void Attack_CancelsTheWayHome_ChargesWithoutItsAgent_ThenRoamsAgain()
    {
        using var arena = new MatchArena(start: true);
        var e = arena.LivingEnemies.First();
        e.RandomTarget();
        e.RandomTarget();
        // Schedules a return by hand, so that there is something for the attack to cancel.
        e.Invoke("ReturnArea", 0.5f);
        var point = e.transform.position + e.transform.forward * 4f;

        e.Attack(point);

        Assert.False(e.IsInvoking("ReturnArea"));
        Assert.False(e.IsInvoking(nameof(EnemyManager.RandomTarget)));
        Assert.True(e.isAttacking);
        arena.host.StepSeconds(1.1f);
        Assert.False(e.Agent!.enabled);
        Assert.True(e.isAttacking);
        // About 3.1 seconds after the attack began it must be over and the agent back on.
        arena.host.StepSeconds(2f);
        Assert.False(e.isAttacking);
        Assert.True(e.Agent.enabled);
        Assert.NotEqual(point, e.TargetPos);
        // The new target is usually followed by another scheduled one. If the draw happened to
        // send the enemy home, nothing is scheduled and the count is zero instead.
        Assert.True(e.IsInvoking(nameof(EnemyManager.RandomTarget)) || e.CurTimes == 0);
    }

    [Fact]
    public void StuckCheck_SwitchesAPathlessAgentOffForTwoSeconds()
    {
        using var arena = new MatchArena(start: true);
        var enemies = arena.LivingEnemies.ToList();
        // Without a walkable area no path can be made.
        NavMesh.SetArea(null);
        // Asks for new targets after the area is gone, so that the agents have to look for a path
        // and find none.
        foreach (var e in enemies) e.RandomTarget();

        arena.host.StepSeconds(1.7f);
        Assert.All(enemies, e => Assert.False(e.Agent!.enabled));
        arena.host.StepSeconds(2f);
        // Enemies that died while running without an agent are left out, as their agents need not
        // come back.
        Assert.All(enemies.Where(e => e && !e.isDie), e => Assert.True(e.Agent!.enabled));
    }

    [Fact]
    public void AgentSwitchedOff_TheEnemyRunsStraightOn_AndDiesBeyondTheRim()
    {
        using var arena = new MatchArena(start: true);
        var e = arena.LivingEnemies.First();
        e.Agent!.enabled = false;
        // Placed near the rim, turned along +Z and so straight outwards. Nothing steers it back
        // with the agent off, and two seconds are enough to cross the edge.
        e.transform.position = G(0f, 47f);
        e.transform.rotation = Quaternion.Identity;
        e.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 5f);

        Assert.True(arena.host.RunUntil(() => e.isDie, 2f));
        Assert.Equal(Character.CauseOfDeath.Out, e.thisCauseOfDeath);
    }
}
