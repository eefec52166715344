/*
 * Checks when OnTriggerEnter reaches scripts: which collider pairs report, how often, on which
 * objects and at what point of the frame. Each test places colliders, runs steps and reads the
 * names in the ContactLogs; an overlap reports once when it begins and can report again only after
 * a step in which it was gone. Territories are flat meshes compared with a body's footprint on the
 * ground, and one test checks that shortcut against the general geometry with generated triangles.
 */
using System.Numerics;

namespace Turfline.Engine.Tests.Physics;

[Collection(EngineStaticState.Name)]
public class TriggerContactTests
{
    [Theory]
    [InlineData("moved away")]
    [InlineData("collider disabled")]
    [InlineData("object deactivated")]
    public void Enter_fires_once_per_overlap_on_both_sides_and_again_after_the_overlap_ended(string howItEnds)
    {
        using var host = new HeadlessHost(1);
        var (player, _, _, playerLog) = Fixtures.Character("player", Vector3.Zero);
        // Two radii of 0.5 reach 1.0, so at 0.8 apart the spheres overlap. Just the player has a
        // rigid body, yet both logs must hear of the contact.
        var (trail, trailCol, trailLog) = Fixtures.Ball("trail", new Vector3(0.8f, 0f, 0f));

        host.Step(5);
        Assert.Equal(new[] { "trail" }, playerLog.entered);
        Assert.Equal(new[] { "player" }, trailLog.entered);

        switch (howItEnds)
        {
            case "moved away": player.transform.position = new Vector3(10f, 0f, 0f); break;
            case "collider disabled": trailCol.enabled = false; break;
            case "object deactivated": trail.SetActive(false); break;
        }
        // These steps let the engine notice that the overlap ended; the end itself adds no entry,
        // so the count stays at one.
        host.Step(3);
        Assert.Single(playerLog.entered);

        switch (howItEnds)
        {
            case "moved away": player.transform.position = Vector3.Zero; break;
            case "collider disabled": trailCol.enabled = true; break;
            case "object deactivated": trail.SetActive(true); break;
        }
        host.Step(3);
        Assert.Equal(new[] { "trail", "trail" }, playerLog.entered);
        Assert.Equal(new[] { "player", "player" }, trailLog.entered);
    }

    [Fact]
    public void A_destroyed_collider_ends_its_overlap_and_a_new_one_in_its_place_begins_one()
    {
        using var host = new HeadlessHost(1);
        var (_, _, _, log) = Fixtures.Character("player", Vector3.Zero);
        var (first, _, _) = Fixtures.Ball("trail", new Vector3(0.5f, 0f, 0f));
        host.Step();
        // Destroy takes effect at the end of the frame, so the next step is the first without the
        // old ball. The replacement has the same name and place but is another collider, and so
        // starts a contact of its own.
        EngineObject.Destroy(first);
        host.Step();
        Fixtures.Ball("trail", new Vector3(0.5f, 0f, 0f));
        host.Step(2);
        Assert.Equal(new[] { "trail", "trail" }, log.entered);
    }

    [Theory]
    [InlineData("disabled trigger", false)]
    [InlineData("no rigid body on either side", false)]
    [InlineData("neither side a trigger", false)]
    [InlineData("body without trigger meets a static trigger", true)]
    [InlineData("trigger body meets a solid static", true)]
    public void Which_pairs_report(string pair, bool reports)
    {
        using var host = new HeadlessHost(1);
        var a = new GameObject("a");
        var aCol = a.AddComponent<SphereCollider>();
        var aLog = a.AddComponent<ContactLog>();
        var b = new GameObject("b");
        b.transform.position = new Vector3(0.5f, 0f, 0f);
        var bCol = b.AddComponent<SphereCollider>();
        // The spheres overlap in every case, so the flags alone decide. A pair reports when both
        // colliders are enabled, at least one is a trigger and at least one side has a rigid body.
        // The first three cases each break one of these; the last two put the trigger on either
        // side.
        switch (pair)
        {
            case "disabled trigger":
                a.AddComponent<Rigidbody>();
                aCol.isTrigger = true;
                aCol.enabled = false;
                break;
            case "no rigid body on either side":
                aCol.isTrigger = bCol.isTrigger = true;
                break;
            case "neither side a trigger":
                a.AddComponent<Rigidbody>();
                break;
            case "body without trigger meets a static trigger":
                a.AddComponent<Rigidbody>();
                bCol.isTrigger = true;
                break;
            case "trigger body meets a solid static":
                // A kinematic body is enough to make the pair report.
                a.AddComponent<Rigidbody>().isKinematic = true;
                aCol.isTrigger = true;
                break;
        }
        host.Step(3);
        // Only the log on a is read, so the static trigger case also shows that a collider which
        // is no trigger itself hears the contact.
        Assert.Equal(reports ? 1 : 0, aLog.entered.Count);
    }

    [Fact]
    public void A_child_trigger_reports_to_its_own_object_only_and_moves_with_the_parents_body()
    {
        using var host = new HeadlessHost(1);
        var (enemy, body, _, enemyLog) = Fixtures.Character("enemy", Vector3.Zero, kinematic: false);
        var range = new GameObject("range", enemy.transform);
        var rangeCol = range.AddComponent<SphereCollider>();
        rangeCol.isTrigger = true;
        rangeCol.radius = 3f;
        var rangeLog = range.AddComponent<ContactLog>();
        // The ball's near side is at 2.5 − 0.5 = 2: inside the child's radius of 3, outside the
        // parent's own 0.5.
        Fixtures.Ball("trail", new Vector3(2.5f, 0f, 0f));

        host.Step(2);
        // The child has no rigid body, so its collider belongs to the one on the parent.
        Assert.Same(body, rangeCol.attachedRigidbody);
        Assert.Equal(new[] { "trail" }, rangeLog.entered);
        // Neither the parent's own collider (out of reach) nor its scripts hear the child's contact,
        // and the body's two colliders never report each other.
        Assert.Empty(enemyLog.entered);
    }

    [Fact]
    public void Contacts_arrive_in_the_physics_step_after_FixedUpdate_and_only_while_time_runs()
    {
        using var host = new HeadlessHost(1);
        var (player, _, _, log) = Fixtures.Character("player", new Vector3(5f, 0f, 0f));
        var order = new List<string>();
        var script = player.AddComponent<OrderProbe>();
        script.order = order;
        log.onEnter = _ => order.Add("enter");
        Fixtures.Ball("trail", Vector3.Zero);
        host.Step();
        // The first frame, with the two still 5 apart, leaves its own callbacks in the list; they
        // are dropped so that a single frame can be compared later.
        order.Clear();

        Time.timeScale = 0f;
        player.transform.position = Vector3.Zero;
        // The spheres now coincide, but at time scale zero no physics step runs and no contact is
        // reported.
        host.Step(3);
        Assert.Empty(log.entered);

        order.Clear();
        Time.timeScale = 1f;
        host.Step();
        // A frame of 0.02 s holds one step, so each callback appears once. A script that reacts to
        // a contact in Update therefore sees it in the same frame.
        Assert.Equal(new[] { "FixedUpdate", "enter", "Update" }, order);
    }

    sealed class OrderProbe : MonoBehaviour
    {
        public List<string> order = new();
        protected override void FixedUpdate() => order.Add("FixedUpdate");
        protected override void Update() => order.Add("Update");
    }

    [Theory]
    [InlineData("destroy the other object")]
    [InlineData("disable every other collider")]
    [InlineData("deactivate itself")]
    public void Listeners_that_break_contacts_mid_step_are_safe(string action)
    {
        using var host = new HeadlessHost(1);
        var (player, _, playerCol, log) = Fixtures.Character("player", Vector3.Zero);
        var others = new List<SphereCollider>();
        // The distances from the player are about 0.2, 0.36, 0.63 and 0.92, all under the reach of
        // 1.0, so four contacts are due in the first step.
        for (int i = 0; i < 4; i++) others.Add(Fixtures.Ball($"trail{i}", new Vector3(0.3f * i, 0f, 0.2f)).col);
        // The callback runs while the step is still handing out contacts, so it changes the very
        // pairs that are waiting.
        log.onEnter = other =>
        {
            switch (action)
            {
                case "destroy the other object": EngineObject.Destroy(other.gameObject); break;
                case "disable every other collider": foreach (var o in others) o.enabled = false; break;
                case "deactivate itself": player.SetActive(false); break;
            }
        };
        host.Step(3);

        // Destroy waits for the end of the frame, so every contact of that step still arrives;
        // switching colliders or the object off stops the rest of them at once.
        Assert.Equal(action == "destroy the other object" ? 4 : 1, log.entered.Count);
        Assert.False(host.LogContains("exception"));
    }

    [Fact]
    public void A_body_entering_a_flat_territory_reports_it_once_while_inside_even_when_it_is_remeshed()
    {
        using var host = new HeadlessHost(1);
        var area = Fixtures.Territory("enemyArea", Vector3.Zero, 3f);
        var (player, _, _, log) = Fixtures.Character("player", new Vector3(-4f, 0.5f, 0f));
        // At x = −4 the footprint ends at −3.5, half a unit short of the rim at −3.
        host.Step(2);
        Assert.Empty(log.entered);

        // The centre is 0.5 up and 0.3 outside the rim, about 0.58 from the nearest point in space
        // and so beyond the radius of 0.5. It counts because the footprint, which ignores height,
        // reaches −2.8.
        player.transform.position = new Vector3(-3.3f, 0.5f, 0f); // its footprint reaches the rim
        host.Step();
        Assert.Equal(new[] { "enemyArea" }, log.entered);

        player.transform.position = new Vector3(-1f, 0.5f, 0f);
        // The new mesh still covers the player, so the contact carries on and no second entry is
        // made.
        area.sharedMesh = Fixtures.Disc(Vector3.Zero, 4f);
        host.Step(2);
        Assert.Single(log.entered);

        // The territory is rebuilt away from the player: the contact ends, and begins again later.
        area.sharedMesh = Fixtures.Disc(new Vector3(20f, 0f, 0f), 3f);
        // This step is needed for the contact to end. Without it the engine would see just the
        // last mesh, which again lies under the player.
        host.Step();
        area.sharedMesh = Fixtures.Disc(Vector3.Zero, 3f);
        host.Step();
        Assert.Equal(2, log.entered.Count);
    }
    [Fact]
    public void A_spheres_shadow_touches_a_territory_triangle_exactly_when_the_general_stadium_test_says_so()
    {
        // The disc test is a shortcut of the stadium test (the same sums, fewer of them); the two must agree.
        uint state = 99;
        // The multiplication wraps at 32 bits, and the upper 24 bits divided by 2^24 give an exact
        // float from 0 up to but not including 1. The fixed start makes each run use the same
        // triangles.
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
        Vector2 P() => new(Next() * 8f - 4f, Next() * 8f - 4f);
        int touching = 0;
        for (int i = 0; i < 20000; i++)
        {
            Vector2 p = P(), q = P(), w = P(), c = P();
            // Past a corner, at just its distance: the edge's nearest point is the corner itself.
            if (i % 4 == 3) c = q + (q - p) * Next() + new Vector2(p.Y - q.Y, q.X - p.X) * (Next() * 0.2f - 0.1f);
            // Three of the four kinds put the circle right at the edge of touching, where rounding
            // decides: at the distance of edge p–q, through corner w, or just reaching corner q
            // past its end. Kind 2 takes any radius below 2. PointSegDist2D gives a squared
            // distance, hence the root.
            float r = (i % 4) switch
            {
                0 => MathF.Sqrt(Geometry.PointSegDist2D(c, p, q)),
                1 => Vector2.Distance(c, w),
                2 => Next() * 2f,
                _ => JustReaching((c - q).LengthSquared()),
            };
            // Equal end points make the shape a sphere, and the second plane coordinate becomes
            // world Z.
            var shape = new WorldShape { kind = ShapeKind.Sphere, a = new Vector3(c.X, 0f, c.Y), b = new Vector3(c.X, 0f, c.Y), radius = r };
            float r2 = r * r;
            // The circle touches when its centre is inside the triangle or an edge is within the
            // radius. Passing c twice makes a segment of no length; the distances are squared, so
            // they are compared with r2, equality included.
            bool expected = Geometry.PointInTriangle(c, p, q, w)
                || Geometry.SegSegDist2D(c, c, p, q) <= r2 || Geometry.SegSegDist2D(c, c, q, w) <= r2 || Geometry.SegSegDist2D(c, c, w, p) <= r2;
            Assert.Equal(expected, Footprint.Of(in shape).Touches(p, q, w));
            if (expected) touching++;
        }
        // Both answers must come up at least 2000 times, or agreement would prove little.
        Assert.InRange(touching, 2000, 18000);

        static float JustReaching(float d2)
        {
            // The rounded root can square to slightly less than d2. Going up one float at a time
            // finds a radius whose square is not short, so the corner counts as reached.
            float r = MathF.Sqrt(d2);
            while (r * r < d2) r = MathF.BitIncrement(r);
            return r;
        }
    }
    [Fact]
    public void A_static_trigger_moved_and_then_seen_by_a_query_before_the_step_is_met_where_it_now_is()
    {
        // The query brings the moved collider's shape up to date first; the contacts must still
        // learn that it moved, or they look for it where it was.
        using var host = new HeadlessHost(1);
        var (_, _, _, log) = Fixtures.Character("player", Vector3.Zero);
        var (trail, _, _) = Fixtures.Ball("trail", new Vector3(20f, 0f, 0f));
        host.Step();
        trail.transform.position = new Vector3(0.5f, 0f, 0f);
        // The name is written out in full because plain Physics means the test namespace here.
        Assert.Contains(Turfline.Engine.Physics.OverlapSphere(new Vector3(0.5f, 0f, 0f), 0.1f), c => c.name == "trail");
        host.Step();
        Assert.Equal(new[] { "trail" }, log.entered);
    }
}
