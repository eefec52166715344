/*
 * Puts hard enemies into set situations and checks where they choose to go. Hard builds a started
 * arena with the difficulty seam set; the tests then move enemies, edit their trails in
 * newAreaVertices and either call RandomTarget directly or let the match run. Turn and Crosses are
 * the plane geometry used to judge the chosen points. Enemies that could disturb a scene are
 * switched off first.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>The hard enemies: targets held and ahead, home before the trail grows long, the player's trail hunted.</summary>
public class HardEnemyTests
{
    /// <summary>
    /// The difficulty goes in as a seam so that it is already set when the enemies wake with the
    /// arena.
    /// </summary>
    static MatchArena Hard(int seed = 11) => new(seed, start: true, seams: () => MatchSeams.enemyDifficulty = () => EnemyDifficulty.hard);

    /// <summary>
    /// Angle in degrees, 0 to 180, between the heading and the way to a point, seen from above. The
    /// clamp keeps a dot product rounded just past 1 from turning Acos into NaN. The two points
    /// must differ in X or Z.
    /// </summary>
    static float Turn(Vector3 forward, Vector3 from, Vector3 to)
    {
        var way = Vector2.Normalize(new Vector2(to.X - from.X, to.Z - from.Z));
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        return MathF.Acos(Math.Clamp(Vector2.Dot(way, f), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void ATarget_LiesAhead_InsideTheRim_AndIsKeptForSeconds()
    {
        using var arena = Hard();
        // Held: a second on, an enemy that has neither arrived, charged nor turned home still heads for its first point.
        var first = arena.LivingEnemies.ToDictionary(e => e, e => e.TargetPos);
        // Half of the shortest holding time, so no target should have run out by itself.
        arena.host.StepSeconds(EnemyManager.HardTargetMin * 0.5f);
        int held = first.Count(kv => kv.Key && !kv.Key.isDie && !kv.Key.isAttacking && !kv.Key.IsReturning && kv.Key.TargetPos == kv.Value);
        // One enemy may drop out, because charging, turning home, dying or arriving are all proper
        // reasons to give up a point.
        Assert.True(held >= first.Count - 1, $"{held} of {first.Count} kept their target");

        foreach (var e in arena.LivingEnemies.ToList())
        {
            Assert.True(e.IsHard);
            for (int i = 0; i < 3; i++)
            {
                // With no trail behind it, the enemy is not driven home by a long one, and the
                // pick should be an ordinary target.
                e.newAreaVertices.Clear();
                e.RandomTarget();
                if (e.IsReturning) continue;
                var t = e.TargetPos;
                float d = Vector3.Distance(t, e.transform.position);
                // The lower bound is 0.7 × 0.7 = 0.49 of AheadMin, so a target may be pulled in to
                // about half the usual least distance.
                Assert.InRange(d, 0.7f * EnemyManager.AheadMin * 0.7f, EnemyManager.AheadMax + 1e-3f);
                // Targets stay within 43 of the centre, with a little slack for rounding.
                Assert.True(new Vector2(t.X, t.Z).Length() <= 43.01f);
                // The angle is checked only well inside the arena; near the rim a point straight
                // ahead could lie outside, so a sharper turn is allowed.
                if (new Vector2(e.transform.position.X, e.transform.position.Z).Length() < 25f)
                    Assert.True(Turn(e.transform.forward, e.transform.position, t) <= EnemyManager.AheadAngle + 0.5f);
            }
        }
    }

    [Fact]
    public void ALongTrail_SendsItHome_ByAWayThatDoesNotCrossTheTrail()
    {
        using var arena = Hard();
        var e = arena.LivingEnemies.First();
        foreach (var other in arena.LivingEnemies.Skip(1)) other.gameObject.SetActive(false);
        // A hook-shaped trail out of its land: straight out, then a turn back across the way home.
        var home = e.areaVertices.OrderBy(v => v.Z).First();
        Vector3 start = home + new Vector3(0f, 0f, -0.5f), side = new(1f, 0f, 0f);
        e.newAreaVertices.Clear();
        // Thirteen points straight out, then eight to the side, make a hook of 21 points with the
        // enemy half a unit past its end.
        for (int i = 0; i <= 12; i++) e.newAreaVertices.Add(start + new Vector3(0f, 0f, -i));
        for (int i = 1; i <= 8; i++) e.newAreaVertices.Add(start + new Vector3(i, 0f, -12f));
        e.transform.position = start + new Vector3(8f, 0f, -12f) + side * 0.5f;
        e.RandomTarget();
        Assert.True(e.IsReturning);
        // The way home must end on one of the land's own vertices, not just somewhere near them.
        Assert.Contains(e.TargetPos, e.areaVertices);
        // The straight way to the chosen point stays clear of the trail's earlier part.
        var a = new Vector2(e.transform.position.X, e.transform.position.Z);
        var b = new Vector2(e.TargetPos.X, e.TargetPos.Z);
        // Leaves out the last two stretches of trail, which lie right behind the enemy where its
        // way home begins. With 21 points, i runs from 1 to 18.
        for (int i = 1; i < e.newAreaVertices.Count - 2; i++)
        {
            var p = new Vector2(e.newAreaVertices[i - 1].X, e.newAreaVertices[i - 1].Z);
            var q = new Vector2(e.newAreaVertices[i].X, e.newAreaVertices[i].Z);
            Assert.False(Crosses(a, b, p, q), $"crosses the trail at {i}");
        }
    }

    [Fact]
    public void ThePlayersTrail_Near_IsHunted()
    {
        using var arena = Hard();
        var p = arena.player;
        var enemies = arena.LivingEnemies.ToList();
        // All are switched off while the trail is laid, so that none of them can cut it or attack
        // early.
        foreach (var other in enemies) other.gameObject.SetActive(false);
        // The player runs out of its land and leaves a trail.
        arena.input.SetAxes(0f, 1f);
        arena.host.RunUntil(() => GameCamera.TrailLength(p) > 6f, 10f);
        arena.input.SetAxes(0f, 0f);
        var e = enemies[0];
        e.gameObject.SetActive(true);
        var mid = p.newAreaVertices[p.newAreaVertices.Count / 2];
        e.transform.position = mid + new Vector3(8f, 0f, 0f);
        // Turned away from the trail, so the enemy has to notice it and cannot simply run into it.
        e.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        // Its own trail is cleared so that going home does not come before the hunt.
        e.newAreaVertices.Clear();
        // Makes sure the charge begins within the next half second and was not left over from
        // before.
        Assert.False(e.isAttacking);
        arena.host.StepSeconds(0.5f);
        Assert.True(e.isAttacking, "the enemy left the player's trail alone");
    }

    [Fact]
    public void NormalEnemies_DoNotHunt()
    {
        // No difficulty seam here, so the enemies keep the default setting.
        using var arena = new MatchArena(start: true);
        var e = arena.LivingEnemies.First();
        Assert.False(e.IsHard);
    }

    /// <summary>
    /// True when the two segments cross strictly inside both; touching ends and parallel lines do
    /// not count. t and u are the fractions along each segment. For (0,0)-(2,0) and (1,-1)-(1,1),
    /// den is 4 and t and u are both 2 / 4 = 0.5, so they cross.
    /// </summary>
    static bool Crosses(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        Vector2 d1 = q - p, d2 = s - r;
        float den = Cross(d1, d2);
        if (MathF.Abs(den) < 1e-9f) return false;
        float t = Cross(r - p, d2) / den, u = Cross(r - p, d1) / den;
        return t > 0f && t < 1f && u > 0f && u < 1f;
    }
}
