using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The hard enemy (<see cref="EnemyDifficulty.hard"/>): targets a few seconds apart and always ahead,
/// so it never doubles back into its own fresh trail; home by the nearest way that does not cross
/// that trail once the trail grows long; and a charge at the player's trail when it comes near.
/// </summary>
public partial class EnemyManager
{
    bool hard;
    bool returning;
    float huntRest, nextThought;

    /// <summary>A hard enemy keeps a target this many seconds (drawn between the two).</summary>
    public const float HardTargetMin = 2f, HardTargetMax = 3.5f;
    /// <summary>Targets lie this far ahead, within this many degrees either side of the heading.</summary>
    public const float AheadMin = 7f, AheadMax = 16f, AheadAngle = 60f;
    /// <summary>A trail this long sends a hard enemy home.</summary>
    public const float LongTrail = 16f;
    /// <summary>The player's trail this near is hunted, after this rest since the last charge.</summary>
    public const float HuntDistance = 12f, HuntRest = 1.5f;
    /// <summary>Targets stay this far inside the rim.</summary>
    const float SafeRadius = 43f;

    public bool IsHard => hard;
    public bool IsReturning => returning;

    void HardTarget()
    {
        if (curTimes >= timesTillReturn || TrailLength() > LongTrail)
        {
            curTimes = 0;
            timesTillReturn = Rng.Range(2, 5);
            ReturnHome();
            return;
        }
        curTimes += 1;
        Invoke(nameof(RandomTarget), Rng.Range(HardTargetMin, HardTargetMax));
        if (!AgentOn) return;
        returning = false;
        targetPos = AheadPoint(Rng.Range(-AheadAngle, AheadAngle), Rng.Range(AheadMin, AheadMax));
        enemyAgent!.SetDestination(targetPos);
    }

    /// <summary>A point ahead of the enemy at this turn (degrees) and distance, kept inside the rim
    /// by turning toward the middle as far as the turn allows.</summary>
    Vector3 AheadPoint(float turn, float distance)
    {
        Vector3 at = transform.position;
        float heading = MathF.Atan2(transform.forward.X, transform.forward.Z) * 180f / MathF.PI;
        for (int i = 0; i < 4; i++)
        {
            float a = (heading + turn) * MathF.PI / 180f;
            var p = at + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance;
            if (new Vector2(p.X, p.Z).Length() <= SafeRadius) return new Vector3(p.X, 0f, p.Z);
            // Too near the rim: turn further toward the middle, still within the turn allowed.
            float toMiddle = MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;
            float diff = ((toMiddle - heading) % 360f + 540f) % 360f - 180f;
            turn = Math.Clamp(diff, -AheadAngle - 30f, AheadAngle + 30f);
            distance *= 0.7f;
        }
        var inward = at * (SafeRadius * 0.8f / MathF.Max(1f, new Vector2(at.X, at.Z).Length()));
        return new Vector3(inward.X, 0f, inward.Z);
    }

    /// <summary>Heads for the point of its outline nearest to it whose straight way does not cross its open trail.</summary>
    void ReturnHome()
    {
        if (areaVertices.Count == 0) return;
        returning = true;
        Vector3 at = transform.position;
        int best = -1;
        float bestDistance = float.MaxValue;
        int step = Math.Max(1, areaVertices.Count / 32);
        for (int i = 0; i < areaVertices.Count; i += step)
        {
            float d = Vector3.DistanceSquared(at, areaVertices[i]);
            if (d >= bestDistance || CrossesTrail(at, areaVertices[i])) continue;
            best = i;
            bestDistance = d;
        }
        // Every way crosses: the nearest point still closes the loop soonest.
        if (best < 0)
            for (int i = 0; i < areaVertices.Count; i += step)
            {
                float d = Vector3.DistanceSquared(at, areaVertices[i]);
                if (d < bestDistance) { best = i; bestDistance = d; }
            }
        targetPos = areaVertices[best];
        if (AgentOn) enemyAgent!.SetDestination(targetPos);
    }

    /// <summary>Whether the way from here to there crosses the open trail (the last stretch behind the body aside).</summary>
    bool CrossesTrail(Vector3 from, Vector3 to)
    {
        var trail = newAreaVertices;
        Vector2 a = Flat(from), b = Flat(to);
        for (int i = 1; i < trail.Count - 2; i++)
            if (SegmentsCross(a, b, Flat(trail[i - 1]), Flat(trail[i]))) return true;
        return false;
    }

    static bool SegmentsCross(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        Vector2 d1 = q - p, d2 = s - r;
        float den = Cross(d1, d2);
        if (MathF.Abs(den) < 1e-9f) return false;
        float t = Cross(r - p, d2) / den, u = Cross(r - p, d1) / den;
        return t > 0f && t < 1f && u > 0f && u < 1f;
    }

    float TrailLength()
    {
        var trail = newAreaVertices;
        if (trail.Count == 0 || isTrailDisable) return 0f;
        float length = 0f;
        for (int i = 1; i < trail.Count; i++) length += Vector2.Distance(Flat(trail[i - 1]), Flat(trail[i]));
        return length + Vector2.Distance(Flat(trail[^1]), Flat(transform.position));
    }

    /// <summary>Four times a second: home when the trail is long, at the player's trail when it is near.</summary>
    void Think()
    {
        if (isDie || Time.time < nextThought) return;
        nextThought = Time.time + 0.25f;
        if (newAreaVertices.Count == 0) returning = false;
        if (isAttacking) return;
        // An agent switched back on has lost its way: give it the target again. Near the rim and
        // heading out, turn in now rather than at the next target.
        Vector3 at3 = transform.position;
        bool outward = new Vector2(at3.X, at3.Z).Length() > SafeRadius && Vector3.Dot(transform.forward, at3) > 0f;
        if (AgentOn && (outward || !enemyAgent!.hasPath))
        {
            if (outward && !returning) targetPos = AheadPoint(0f, AheadMin);
            enemyAgent!.SetDestination(targetPos);
        }
        float trail = TrailLength();
        if (!returning && trail > LongTrail)
        {
            CancelInvoke(nameof(RandomTarget));
            curTimes = 0;
            ReturnHome();
            return;
        }
        // A long way from home it does not start a charge that takes it farther.
        if (Time.time < huntRest || trail > LongTrail * 0.6f) return;
        if (PlayerManager.instance is not { isDie: false } player || !player || player.newAreaVertices.Count == 0 || player.isTrailDisable) return;
        Vector2 at = Flat(transform.position);
        var points = player.newAreaVertices;
        float best = HuntDistance * HuntDistance;
        int found = -1;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector2.DistanceSquared(at, Flat(points[i]));
            if (d < best) { best = d; found = i; }
        }
        // Not back across its own trail to get there.
        if (found >= 0 && !CrossesTrail(transform.position, points[found])) Attack(points[found]);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
