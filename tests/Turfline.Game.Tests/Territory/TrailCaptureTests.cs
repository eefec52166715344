/*
 * Walks characters out of their land and back, and checks what the excursion does to them and to
 * the others in the arena. Outside, the trail grows in newAreaVertices with one pooled collider
 * per point in trailColls; the return home closes the loop, rewrites areaVertices and empties
 * those lists. Because the lists are empty by then, tests that need the trail or its peak length
 * sample it through the callback given to arena.Walk. Enemies caught by the loop may lose land,
 * trail or life, depending on whether their territory was entered, where they stand and where
 * their own trail began. A capture that is refused must leave all of them untouched.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Territory;

/// <summary>Excursions, captures, carving of entered territories and the enclosure rules, in a small arena.</summary>
public class TrailCaptureTests
{
    /// <summary>
    /// Only x and z count, so the height of the point or of the outline makes no difference.
    /// </summary>
    static bool Inside(Vector3 p, List<Vector3> outline) => OutlineOps.IsInside(p, outline);

    [Fact]
    public void Capture_AddsTheLoop_AndCleansUp()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        float before = p.areaSize;

        // The territory reaches z = 13, so (10, 16) is 3 outside it and the walk ends with the
        // loop still open.
        arena.Walk(p, G(10, 16), G(14, 16));
        Assert.True(p.IsOutOfArea);
        Assert.True(p.trail!.emitting);
        Assert.True(p.trailColls.Count > 4);
        Assert.All(p.trailColls, t => Assert.Same(p.trailCollidersHolder!.transform, t.transform.parent));

        // The return empties trailColls, so the highest count is taken during the walk and
        // compared with the pool afterwards.
        int colliders = 0;
        arena.Walk(p, () => colliders = Math.Max(colliders, p.trailColls.Count), G(14, 10), G(12.5f, 10));
        Assert.False(p.IsOutOfArea);
        // The loop closes off the 4 by 6 rectangle from (10, 10) to (14, 16). About 7 of its 24
        // were already owned as a quarter of the old circle, which leaves a gain of about 17.
        Assert.True(p.areaSize > before + 10f);
        Assert.Equal(p.areaSize / arena.gm.sceneAreaSize, arena.scene.playerAreaPercentage);
        // The loop's corners now lie on the new outline.
        Assert.Contains(G(10, 16), p.areaVertices);
        Assert.Contains(G(14, 16), p.areaVertices);
        Assert.Contains(G(14, 10), p.areaVertices);
        Assert.Empty(p.newAreaVertices);
        Assert.Empty(p.trailColls);
        Assert.Empty(p.redundantVertices);
        Assert.Empty(p.attackedCharacters);
        Assert.False(p.trail.emitting);
        Assert.Equal(colliders, arena.pool.CountOf(Character.TrailColliderKey));
        Assert.False(p.isDie);
    }

    [Fact]
    public void TrailColliders_EveryOtherBecomesDeadly_AnEnemysEveryFourthAnObstacle_AndArePooledForTheNextTrail()
    {
        using var arena = new ArenaFixture();
        var e = arena.Enemy("Eve", G(10, 10), 3f);
        // Straight out east: one point (and one collider) every 0.5.
        arena.Walk(e, G(13.25f, 10), G(15.75f, 10));
        Assert.True(e.trailColls.Count >= 5);
        // The list copy keeps hold of the five objects after trailColls is emptied, so they can be
        // recognised in the pool and on the next trail.
        var five = e.trailColls.Take(5).ToList();
        bool[] deadly = five.Select(t => t.GetComponent<SphereCollider>()!.enabled).ToArray();
        bool[] obstacle = five.Select(t => t.GetComponent<NavMeshObstacle>()!.enabled).ToArray();
        // Even places have their sphere collider on and odd ones off. Of the odd ones only index 1
        // gets the obstacle, and index 3 gets neither.
        Assert.True(deadly[0] && !deadly[1] && deadly[2] && !deadly[3]);
        Assert.True(obstacle[1]);
        Assert.False(obstacle[0] || obstacle[2] || obstacle[3]);
        Assert.All(e.trailColls, t => Assert.Equal(Character.TrailColliderKey, t.name));

        int dropped = 0;
        arena.Walk(e, () => dropped = Math.Max(dropped, e.trailColls.Count), G(15.75f, 12), G(11, 12)); // home without crossing the trail
        Assert.Equal(dropped, arena.pool.CountOf(Character.TrailColliderKey));
        // The colliders are switched off and kept, not destroyed, which is what lets the next
        // trail use the same objects.
        Assert.All(five, t => Assert.False(t.activeSelf));

        // The next excursion takes the pooled colliders back, oldest first.
        arena.Walk(e, G(11, 10), G(11, 5.5f));
        Assert.Same(five[0], e.trailColls[0]);
        Assert.True(e.trailColls[0].activeSelf);
    }

    [Fact]
    public void Player_TrailCollidersNeverBecomeObstacles()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        arena.Walk(p, G(17, 10));
        // From the edge at x = 13 to x = 17 there is room for eight points 0.5 apart. An enemy's
        // pattern would have switched on obstacles at index 1 and 5, so this many are enough to
        // show the difference.
        Assert.True(p.trailColls.Count >= 8);
        Assert.All(p.trailColls, t => Assert.False(t.GetComponent<NavMeshObstacle>()!.enabled));
    }

    [Fact]
    public void StandingStillOutside_RecordsOnePoint()
    {
        using var arena = new ArenaFixture();
        var e = arena.Enemy("Sid", G(10, 10), 3f);
        arena.Walk(e, G(13.5f, 10));
        int k = e.newAreaVertices.Count;
        arena.host.StepFrames(10);
        // A new point has to lie a minimum distance from the last one, so frames without movement
        // add nothing.
        Assert.Equal(k, e.newAreaVertices.Count);
        // The start point is the first recorded point; the loop test on other characters' trails
        // depends on it.
        Assert.Equal(e.newAreaVertices[0], e.trailStartPoint);
    }

    [Fact]
    public void CutTrail_RecordsNothing_AndCapturesNothingOnReturn()
    {
        using var arena = new ArenaFixture();
        var e = arena.Enemy("Cut", G(10, 10), 3f);
        arena.Walk(e, G(10, 14));
        e.TrailDisable();
        Assert.True(e.isTrailDisable);
        Assert.Empty(e.trailColls);
        Assert.False(e.trail!.emitting);
        float before = e.areaSize;
        // The list itself is kept, so the check below catches a replaced outline even if its
        // points were equal.
        var outline = e.areaVertices;

        arena.Walk(e, G(13, 14), G(12, 11));
        Assert.Same(outline, e.areaVertices);
        Assert.Equal(before, e.areaSize);
        // Coming home clears the flag, so a cut lasts for one excursion only.
        Assert.False(e.isTrailDisable);
    }

    [Fact]
    public void Surround_KillsTheEnemyInsideTheLoop_CreditsTheCapturer_AndReplacesTheEnemy()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        var victim = arena.Enemy("Vic", G(16, 10), 3f);
        int spawnedBefore = EngineObject.FindObjectsOfType<EnemyManager>().Length;
        // Kept to show that the end of the name list really changed when the victim's name went
        // back to it.
        string lastName = arena.gm.characterNameList[^1];

        // A wide loop east around the enemy, back into the player's territory.
        arena.Walk(p, G(10, 14), G(21, 14), G(21, 6), G(10, 6), G(10, 8));

        Assert.True(victim.isDie);
        Assert.Equal(Character.CauseOfDeath.Surround, victim.thisCauseOfDeath);
        Assert.Equal("Me", victim.KillerName);
        Assert.Equal(1, p.killCount);
        Assert.DoesNotContain(victim, arena.gm.characterList);
        Assert.Equal("Vic", arena.gm.characterNameList[^1]);
        Assert.NotEqual(lastName, arena.gm.characterNameList[^1]);
        Assert.Same(victim.areaTexture, arena.gm.characterAreaTextuteList[^1]);
        Assert.Same(victim.rankingSprite, arena.gm.characterRankingSpriteList[^1]);
        Assert.False(victim); // destroyed at the end of the frame
        Assert.False(victim.area);
        // The replacement is recognised only by the number of EnemyManager objects, one more than
        // before the kill.
        Assert.Equal(spawnedBefore + 1, EngineObject.FindObjectsOfType<EnemyManager>().Length);
        Assert.False(p.isDie);
    }

    /// <summary>Walks the player's loop and returns the trail as it stood just before the return home.</summary>
    static List<Vector3> Loop(ArenaFixture arena, Character c, params Vector3[] path)
    {
        var trail = new List<Vector3>();
        // The callback copies the trail whenever it has points, so the last copy survives the
        // capture that empties the list.
        arena.Walk(c, () => { if (c.newAreaVertices.Count > 0) trail = c.newAreaVertices.ToList(); }, path);
        return trail;
    }

    [Fact]
    public void Carving_OneCrossing_CutsAlongTheTrail_VictimKeepsItsSide()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        var v = arena.Enemy("Vee", G(10, 17), 3f);
        // Held without a copy, so the test relies on carving to assign a new list and leave this
        // one as it was.
        var old = v.areaVertices;
        float before = v.areaSize;

        // The victim's land begins at z = 14. The trail enters it at x = 10, turns east at z = 15
        // and leaves near x = 12.2.
        var trail = Loop(arena, p, G(10, 12), G(10, 15), G(14, 15), G(14, 10), G(12.5f, 10));

        var inside = trail.Where(t => Inside(t, old)).ToList();
        Assert.NotEmpty(inside);
        Assert.False(v.isDie);
        // The piece cut off at the south is about 1.5 in area, so a loss of more than 1 shows that
        // it was really removed.
        Assert.True(v.areaSize < before - 1f);
        // The trail's points become the victim's new border, so the two territories meet along the
        // same line.
        Assert.All(inside, t => Assert.Contains(t, v.areaVertices));
        // Of the two sides of the cut, the victim must keep the one its character stands on.
        Assert.True(Inside(v.transform.position, v.areaVertices));
        Assert.Empty(p.attackedCharacters);
    }

    [Fact]
    public void Carving_TwoCrossings_SplicesBothPieces()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        var v = arena.Enemy("Vee", G(10, 17), 3f);
        v.transform.position = G(10, 19); // off centre, so the nearest outline point is its north one
        var old = v.areaVertices;
        float before = v.areaSize;

        // In and out of the victim's territory twice on one excursion.
        var trail = Loop(arena, p, G(9, 12), G(9, 15), G(11, 15), G(11, 13.6f), G(12, 13.6f), G(12, 16), G(14, 16), G(14, 10), G(12.5f, 10));

        var inside = trail.Where(t => Inside(t, old)).ToList();
        // This is where the second run starts, and so the length of the first. The first run stays
        // between x = 9 and 11 and the second begins at x = 12; a missing second run gives −1 and
        // a missing first run gives 0, and both fail.
        int firstRun = inside.FindIndex(t => t.X >= 12f);
        Assert.True(firstRun > 0, "the trail should cross the territory in two runs");
        Assert.False(v.isDie);
        Assert.True(v.areaSize < before - 1f);
        Assert.All(inside, t => Assert.Contains(t, v.areaVertices));
        Assert.True(Inside(v.transform.position, v.areaVertices));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TerritoryInsideTheLoop_KillsItsOwner_UnlessTheCapturerEnteredIt(bool entered)
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        var v = arena.Enemy("Vee", G(18, 10), 3f);
        v.transform.position = G(18, 22); // away on an excursion, outside the loop
        // One frame lets the game see the owner outside its land before the loop is walked.
        arena.host.Frame();
        float before = v.areaSize;

        // (20, 12) is about 2.83 from the centre (18, 10), just inside the radius of 3, so the
        // trail clips the territory. Entered land is carved instead of being swallowed whole, and
        // its owner lives.
        if (entered) Loop(arena, p, G(10, 12), G(10, 15), G(20, 15), G(20, 12), G(23, 12), G(23, 5), G(10, 5), G(10, 8));
        else Loop(arena, p, G(10, 12), G(10, 15), G(23, 15), G(23, 5), G(10, 5), G(10, 8));

        Assert.Equal(!entered, v.isDie);
        if (entered)
        {
            Assert.True(v.areaSize < before);
            Assert.Equal(0, p.killCount);
        }
        else
        {
            // The owner stood at z = 22, outside the loop: having its whole territory enclosed is
            // enough to die.
            Assert.Equal(Character.CauseOfDeath.Surround, v.thisCauseOfDeath);
            Assert.Equal(1, p.killCount);
        }
    }

    [Fact]
    public void TrailThatBeganInsideTheLoop_IsCut_AndItsOwnerSurvives()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        var v = arena.Enemy("Vee", G(18, 27), 3f);
        v.transform.position = G(18, 10); // the trail starts here, inside the coming loop
        arena.host.Frame();
        // The position is set directly, because a walk north along x = 18 would cross its own land
        // between z = 24 and 30 and end the excursion.
        v.transform.position = G(18, 32);
        arena.host.Frame();
        // Confirms the set-up: without a start point inside the loop, the checks below would prove
        // nothing.
        Assert.Equal(G(18, 10), v.trailStartPoint);

        Loop(arena, p, G(10, 12), G(10, 15), G(23, 15), G(23, 5), G(10, 5), G(10, 8));

        // Both the owner and its land are outside the loop, so it loses the trail only.
        Assert.False(v.isDie);
        Assert.True(v.isTrailDisable);
        Assert.Empty(v.newAreaVertices);
        Assert.Empty(v.trailColls);
        Assert.Equal(0, p.killCount);
    }

    [Fact]
    public void RefusedCapture_KillsNobody_CutsNothing_AndKeepsTheOutline()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        // An outline with an arm so thin that the loop below it folds back across it: refused.
        p.areaVertices = CaptureEnclosureTests.ThinArm();
        // Assigning the outline alone is not enough: the meshes and the measured size follow in
        // this call.
        p.UpdateArea();
        // Copied, so that an edit made in place would be noticed as well.
        var outline = p.areaVertices.ToList();
        // One enemy whose territory the loop crosses, one standing inside the loop on an excursion.
        var crossed = arena.Enemy("Cross", G(20, 4), 2f);
        var inLoop = arena.Enemy("Loop", G(30, 20), 3f);
        // (20, 8) lies inside the coming loop, so an accepted capture could kill this enemy, and
        // its trail also starts there.
        inLoop.transform.position = G(20, 8);
        arena.host.Frame();
        float crossedBefore = crossed.areaSize;
        var refused = new List<Character>();
        // The event is static and reports any character, so the handler notes who was refused; the
        // list must then hold the player exactly once.
        Character.CaptureRefused += (c, _, _) => refused.Add(c);

        // The lowest leg, at z = 5.5, runs through the land of the enemy at (20, 4), which reaches
        // up to z = 6.
        arena.Walk(p, G(19, 10.15f), G(19, 7), G(19.5f, 5.5f), G(20.5f, 5.5f), G(21, 7), G(21, 10.15f));

        Assert.Equal([p], refused);
        // Whether the capture is accepted has to be settled before its effects on others. A kill,
        // cut or carving done earlier would show in the checks from here on.
        Assert.Equal(outline, p.areaVertices);
        Assert.False(inLoop.isDie);
        Assert.False(inLoop.isTrailDisable);
        Assert.False(crossed.isDie);
        Assert.Equal(crossedBefore, crossed.areaSize);
        Assert.Equal(0, p.killCount);
        // The excursion still ends on a refusal: the trail is dropped and the player lives on with
        // the old land.
        Assert.Empty(p.newAreaVertices);
        Assert.Empty(p.attackedCharacters);
        Assert.False(p.isDie);
    }
}
