/*
 * Checks agents that walk over a disc-shaped area with holes, how they share an object with a
 * Rigidbody, and how obstacles are seen. A test sets the area through the static NavArea, makes an
 * agent with the Agent helper, gives it a destination and runs the host until the path is gone,
 * sampling the closest approach on the way. SetDestination only accepts or refuses a point; the
 * path itself comes with a later frame, so waiting code looks at pathPending as well as hasPath.
 * The last tests compare obstacle footprints and ObstacleGrid results with values worked out
 * separately.
 */
using System.Numerics;

namespace Turfline.Engine.Tests.Navigation;

/// <summary>
/// xUnit runs the tests of one named collection one after another. That matters here because the
/// walkable area and the time scale are set through static members.
/// </summary>
[Collection(EngineStaticState.Name)]
public class NavMeshAgentTests
{
    /// <summary>
    /// Places the object before the agent is added, so the agent begins at that point. With an
    /// acceleration of 40, the default speed of 5 is reached in 0.125 s, and start-up hardly
    /// affects the distances checked.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at, float speed = 5f)
    {
        var go = new GameObject("Enemy");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 40f;
        agent.angularSpeed = 720f;
        return agent;
    }

    /// <summary>
    /// Distance on the ground plane only; height is ignored.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_agent_walks_around_a_hole_to_a_reachable_destination_and_then_holds_no_path()
    {
        using var host = new HeadlessHost(1);
        NavArea.SetDisc(Vector3.Zero, 25f).AddHole(Vector3.Zero, 4f);
        var agent = Agent(new Vector3(-10f, 0f, 0f));
        Assert.False(agent.hasPath);

        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 0f)));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        // The path is worked out in this frame. The shortest way round a circle of 4 + 0.5 is two
        // tangents of about 8.93 and an arc of about 4.20, together about 22.1, which sits inside
        // the range below.
        host.Frame();
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        // Around the hole (grown by the agent's half width): longer than the straight 20.
        Assert.InRange(agent.remainingDistance, 20.5f, 26f);

        float closest = float.MaxValue;
        // The condition is evaluated again as the host steps, so it also serves to sample the
        // distance from the hole's centre. A false result means that 10 s ran out first.
        bool arrived = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(agent.transform.position, Vector3.Zero));
            return !agent.hasPath;
        }, 10f);
        Assert.True(arrived);
        Assert.True(closest >= 4f, $"cut through the hole: {closest}");
        Assert.True(Flat(agent.transform.position, new Vector3(10f, 0f, 0f)) < 0.05f);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Theory]
    [InlineData(40f, 0f, 24.5f, 0f)] // beyond the rim: onto the rim, less the agent's half width
    [InlineData(5f, 0f, 5f, 0f)]     // walkable: unchanged
    public void A_destination_off_the_area_is_replaced_by_the_nearest_walkable_point(float x, float z, float ex, float ez)
    {
        using var host = new HeadlessHost(1);
        NavArea.SetDisc(Vector3.Zero, 25f);
        var agent = Agent(Vector3.Zero, speed: 10f);
        Assert.True(agent.SetDestination(new Vector3(x, 0f, z)));
        // The replacement is already visible in destination before any frame has run. For x = 40
        // it is 25 - 0.5 = 24.5.
        Assert.Equal(ex, agent.destination.X, 1);
        Assert.Equal(ez, agent.destination.Z, 1);
        // hasPath is also false while a path is pending, so testing it alone would end the wait
        // before the agent had set off.
        Assert.True(host.RunUntil(() => !agent.hasPath && !agent.pathPending, 6f));
        Assert.Equal(ex, agent.transform.position.X, 1);
    }

    [Fact]
    public void A_destination_inside_a_hole_goes_to_its_edge_and_one_too_far_away_gets_no_path()
    {
        using var host = new HeadlessHost(1);
        var area = NavArea.SetDisc(Vector3.Zero, 25f).AddHole(new Vector3(10f, 0f, 0f), 2f);
        var agent = Agent(Vector3.Zero);
        Assert.True(agent.SetDestination(new Vector3(10.5f, 0f, 0f)));
        // The requested point is 0.5 from the hole's centre. The nearest allowed one is 2 + 0.5 =
        // 2.5 away, with a little room above that for a margin.
        float fromHole = Flat(agent.destination, new Vector3(10f, 0f, 0f));
        Assert.InRange(fromHole, 2.5f, 2.8f);
        Assert.True(area.IsWalkable(agent.destination));

        // From (0, 0, 60) the nearest walkable point is 60 - 24.5 = 35.5 away, beyond the limit of
        // 10, so the request is refused. The refusal also leaves the agent without the path it had
        // been following.
        area.maxProjectionDistance = 10f;
        host.Frame();
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 60f)));
        Assert.False(agent.hasPath);
        Assert.False(agent.pathPending);
    }

    [Fact]
    public void Without_a_walkable_area_SetDestination_fails_and_says_why_once()
    {
        using var host = new HeadlessHost(1);
        var agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        // Fails again in the same way, but the reason must be in the log only once, so repeated
        // calls don't flood it.
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        Assert.Single(host.LogLines, l => l.text.Contains("no walkable area"));
        agent.enabled = false;
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
    }

    [Theory]
    [InlineData(NavMeshObstacleShape.Capsule)]
    [InlineData(NavMeshObstacleShape.Box)]
    public void An_agent_steers_around_an_enabled_obstacle_in_its_way(NavMeshObstacleShape shape)
    {
        using var host = new HeadlessHost(1);
        NavArea.SetDisc(Vector3.Zero, 25f);
        var block = new GameObject("TrailCollider");
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.shape = shape;
        // Radius serves the capsule and size the box. Both reach 1 from the centre along X and Z,
        // so the two shapes block the same straight line.
        obstacle.radius = 1f;
        obstacle.size = new Vector3(2f, 1f, 2f);
        var agent = Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));

        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            var p = agent.transform.position;
            // Distance from the agent's centre to the obstacle's edge. For the box, each axis
            // counts only what lies beyond the half size of 1: at (1.3, 1.4) the excess is (0.3,
            // 0.4) and the gap 0.5, while at (0, 1.5) only Z counts, again 0.5.
            float gap = shape == NavMeshObstacleShape.Capsule
                ? new Vector2(p.X, p.Z).Length() - 1f
                : new Vector2(MathF.Max(MathF.Abs(p.X) - 1f, 0f), MathF.Max(MathF.Abs(p.Z) - 1f, 0f)).Length();
            closest = MathF.Min(closest, gap);
            return !agent.hasPath && !agent.pathPending;
        }, 10f));
        Assert.True(Flat(agent.transform.position, new Vector3(6f, 0f, 0f)) < 0.05f);
        // Its half width (0.5) never overlapped the obstacle's footprint.
        Assert.True(closest >= 0.45f, $"touched the obstacle: {closest}");

        // Switched off, the obstacle is walked straight through.
        obstacle.enabled = false;
        agent.SetDestination(new Vector3(-6f, 0f, 0f));
        host.RunUntil(() => !agent.hasPath && !agent.pathPending, 10f);
        Assert.True(Flat(agent.transform.position, new Vector3(-6f, 0f, 0f)) < 0.05f);
    }

    [Fact]
    public void While_the_agent_is_on_the_body_does_not_move_the_object_and_once_off_it_does()
    {
        using var host = new HeadlessHost(1);
        NavArea.SetDisc(Vector3.Zero, 25f);
        var agent = Agent(Vector3.Zero);
        var body = agent.gameObject.AddComponent<Rigidbody>();
        // Drag limits the speed that the push of 2 per fixed step could build up. The frozen Y
        // position keeps the object on the ground, and the frozen X and Z rotations keep it
        // upright.
        body.drag = 10f;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var push = agent.gameObject.AddComponent<ForwardPush>();
        push.body = body;

        // No destination: the agent holds the object although the body is pushed every step.
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, agent.transform.position);

        // Walking north, the object moves by the agent alone and the body reports its velocity.
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        // One second at speed 5 covers a little under 5, because reaching that speed costs about
        // 0.3. A push leaking through from the body would carry the object past the upper bound.
        host.StepSeconds(1f);
        Assert.Equal(0f, agent.transform.position.X, 3);
        Assert.InRange(agent.transform.position.Z, 4f, 5.01f);
        Assert.Equal(agent.velocity.Z, body.velocity.Z, 3);

        // Off: the body carries on along the object's forward and the push keeps it going.
        agent.enabled = false;
        // Taken at the moment the agent lets go, so the check measures only the distance the body
        // covers.
        float z = agent.transform.position.Z;
        host.StepSeconds(1f);
        Assert.True(agent.transform.position.Z > z + 4f);
        Assert.Equal(0f, agent.transform.position.Y);

        // On again: it takes over from the body.
        agent.enabled = true;
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 0f)));
        Assert.True(host.RunUntil(() => !agent.hasPath && !agent.pathPending, 10f));
        Assert.True(Flat(agent.transform.position, Vector3.Zero) < 0.05f);
    }

    sealed class ForwardPush : MonoBehaviour
    {
        public Rigidbody? body;
        /// <summary>
        /// VelocityChange adds 2 to the speed at each fixed step whatever the mass. body has to be
        /// assigned before the first fixed step, as it is used without a null check.
        /// </summary>
        protected override void FixedUpdate() => body!.AddForce(transform.forward * 2f, ForceMode.VelocityChange);
    }

    [Fact]
    public void Agents_stand_still_at_time_scale_zero_and_stop_short_by_the_stopping_distance()
    {
        using var host = new HeadlessHost(1);
        NavArea.SetDisc(Vector3.Zero, 25f);
        var agent = Agent(Vector3.Zero);
        // With the destination at X = 10, the agent has to end its path at about X = 8.
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, agent.transform.position);
        Time.timeScale = 1f;
        Assert.True(host.RunUntil(() => !agent.hasPath, 10f));
        Assert.InRange(agent.transform.position.X, 7.9f, 8.1f);

        // isStopped brakes but keeps the path; ResetPath drops it.
        agent.stoppingDistance = 0f;
        agent.SetDestination(new Vector3(-10f, 0f, 0f));
        host.StepFrames(10);
        agent.isStopped = true;
        // Leaves ample time to brake from 5 at 40, about 0.125 s, so x is sampled at rest and can
        // be compared exactly ten frames later.
        host.StepSeconds(1f);
        float x = agent.transform.position.X;
        host.StepFrames(10);
        Assert.Equal(x, agent.transform.position.X);
        Assert.True(agent.hasPath);
        agent.ResetPath();
        Assert.False(agent.hasPath);
    }
    /// <summary>
    /// Each name needs its own case in the switch below. Without one, the expected values would
    /// stay those of the unchanged obstacle.
    /// </summary>
    public static TheoryData<string> ObstacleChanges => new() { "move parent", "turn parent", "scale parent", "radius", "center", "shape", "size", "off, moved, on" };

    [Theory]
    [MemberData(nameof(ObstacleChanges))]
    public void A_kept_footprint_follows_every_change_of_its_obstacle(string change)
    {
        using var host = new HeadlessHost(1);
        var holder = new GameObject("holder").transform;
        holder.position = new Vector3(3f, 0f, 0f);
        var o = new GameObject("TrailCollider", holder).AddComponent<NavMeshObstacle>();
        o.transform.localPosition = new Vector3(0f, 0f, 2f);
        // The axis and size can only be seen on a box, so the cases that change them start with
        // one; the rest start round.
        o.shape = change is "turn parent" or "size" ? NavMeshObstacleShape.Box : NavMeshObstacleShape.Capsule;
        o.size = new Vector3(2f, 1f, 4f);
        // Has the footprint worked out before the change, so that a kept one that wasn't renewed
        // would show. Its centre is holder plus offset, (3, 0, 2), written as X and Z.
        var before = o.Footprint();
        Assert.Equal(new Vector2(3f, 2f), before.center);
        // Nothing changed: the same footprint.
        Assert.Equal(before.center, o.Footprint().center);

        // Expected values before any change, which each case then adjusts where needed. A box's
        // half size is half of size in X and Z, here (1, 2); u is the direction of its local X
        // axis on the ground.
        Vector2 center = new(3f, 2f), half = o.shape == NavMeshObstacleShape.Box ? new Vector2(1f, 2f) : new Vector2(0.5f), u = Vector2.UnitX;
        switch (change)
        {
            case "move parent": holder.position = new Vector3(-4f, 0f, 1f); center = new Vector2(-4f, 3f); break;
            // Yaw 90 turns the offset (0, 0, 2) into (2, 0, 0), so the centre moves to (5, 0), and
            // turns the local X axis toward -Z.
            case "turn parent": holder.rotation = Quaternion.Euler(0f, 90f, 0f); center = new Vector2(5f, 0f); u = -Vector2.UnitY; break;
            // The offset grows by the Z scale, 2 * 3 = 6. A round footprint has to stay round, so
            // its radius takes the larger horizontal scale: 0.5 * 3 = 1.5.
            case "scale parent": holder.localScale = new Vector3(2f, 1f, 3f); center = new Vector2(3f, 6f); half = new Vector2(1.5f); break;
            case "radius": o.radius = 2f; half = new Vector2(2f); break;
            case "center": o.center = new Vector3(1f, 0f, 0f); center = new Vector2(4f, 2f); break;
            case "shape": o.shape = NavMeshObstacleShape.Box; half = new Vector2(1f, 2f); break;
            case "size": o.size = new Vector3(6f, 1f, 2f); half = new Vector2(3f, 1f); break;
            // The move happens while the obstacle is off, so switching it on again must not bring
            // back the old place.
            case "off, moved, on":
                o.enabled = false;
                holder.position = new Vector3(0f, 0f, -5f);
                o.enabled = true;
                center = new Vector2(0f, -3f);
                break;
        }
        var after = o.Footprint();
        Assert.True(Vector2.Distance(center, after.center) < 1e-4f, $"{change}: centre {after.center}, should be {center}");
        Assert.True(Vector2.Distance(half, after.half) < 1e-4f, $"{change}: half size {after.half}, should be {half}");
        // A round footprint looks the same from each direction, so its axis isn't compared.
        if (!after.round) Assert.True(Vector2.Distance(u, after.u) < 1e-4f, $"{change}: axis {after.u}, should be {u}");
    }

    [Fact]
    public void An_obstacle_moved_into_the_way_after_it_was_seen_elsewhere_is_steered_around()
    {
        using var host = new HeadlessHost(1);
        NavArea.SetDisc(Vector3.Zero, 25f);
        var holder = new GameObject("holder").transform;
        holder.position = new Vector3(0f, 0f, 20f);
        var obstacle = new GameObject("TrailCollider", holder).AddComponent<NavMeshObstacle>();
        obstacle.radius = 1f;
        var agent = Agent(new Vector3(-6f, 0f, 0f));
        // A short walk, with the obstacle far off, lets the agent take notice of it at its first
        // place before the holder moves it.
        agent.SetDestination(new Vector3(-5f, 0f, 0f));
        host.StepSeconds(0.5f);
        // Seen far away, now in the way through its parent.
        holder.position = Vector3.Zero;
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            var p = agent.transform.position;
            closest = MathF.Min(closest, new Vector2(p.X, p.Z).Length() - 1f);
            return !agent.hasPath && !agent.pathPending;
        }, 10f));
        Assert.True(closest >= 0.45f, $"walked into the moved obstacle: {closest}");
    }

    /// <summary>
    /// Checks the grid against a plain scan of the whole obstacle list, with layouts and queries
    /// drawn from a fixed seed so that a failure can be repeated.
    /// </summary>
    [Fact]
    public void The_obstacles_an_agent_looks_at_are_every_one_within_reach_wherever_they_lie()
    {
        using var host = new HeadlessHost(1);
        var obstacles = new List<NavMeshObstacle>();
        uint state = 7;
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
        for (int i = 0; i < 300; i++)
        {
            var o = new GameObject("o" + i).AddComponent<NavMeshObstacle>();
            // Mostly in a clump, some far out, so cells of every kind are filled.
            float spread = i % 10 == 0 ? 900f : 60f;
            o.transform.position = new Vector3((Next() - 0.5f) * spread, 0f, (Next() - 0.5f) * spread);
            o.shape = i % 3 == 0 ? NavMeshObstacleShape.Box : NavMeshObstacleShape.Capsule;
            o.radius = 0.2f + Next() * 2f;
            o.size = new Vector3(Next() * 6f, 1f, Next() * 6f);
            obstacles.Add(o);
        }
        // Switched off before Build; the scan below skips it through live, so the grid must leave
        // it out too.
        obstacles[5].enabled = false;
        var grid = new ObstacleGrid();
        grid.Build(obstacles);
        var near = new List<Footprint2D>();
        for (int q = 0; q < 200; q++)
        {
            var pos = new Vector2((Next() - 0.5f) * 120f, (Next() - 0.5f) * 120f);
            float radius = Next(), look = Next() * 8f;
            var owner = obstacles[q].gameObject;
            near.Clear();
            grid.Near(pos, radius, look, owner, near);
            var expected = new List<Vector2>();
            foreach (var o in obstacles)
            {
                if (!o.live || o.gameObject == owner) continue;
                var fp = o.Footprint();
                // An obstacle counts when its outer reach, the agent's radius and the look
                // distance together span the gap between centres, the exact limit included.
                // Squared lengths avoid a square root.
                float r = fp.Reach + radius + look;
                if ((fp.center - pos).LengthSquared() <= r * r) expected.Add(fp.center);
            }
            // The grid may return obstacles in another order than the list, so both sides are
            // sorted. A missing, extra or repeated obstacle still makes the sequences differ.
            Assert.Equal(expected.OrderBy(c => c.X).ThenBy(c => c.Y), near.Select(f => f.center).OrderBy(c => c.X).ThenBy(c => c.Y));
        }
    }
}
