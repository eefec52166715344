/*
 * Checks what overlap and ray queries report about colliders placed by hand, with expected
 * distances worked out from the shapes. Each test opens its own host, builds a small scene and
 * calls the static Physics queries. Most scenes are queried without running a step, so the queries
 * themselves must pick up new, disabled, hidden or remeshed colliders.
 */
using System.Numerics;

namespace Turfline.Engine.Tests.Physics;

using Physics = Turfline.Engine.Physics;

/// <summary>
/// The queries are static calls that share engine state. xUnit runs classes of one collection one
/// after another, so these tests don't disturb the others in it.
/// </summary>
[Collection(EngineStaticState.Name)]
public class QueryTests
{
    // The spawn check: a vertical capsule of radius 7 through the ground at the candidate point.
    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7.0f, true)]
    [InlineData(7.1f, false)]
    public void The_spawn_capsule_finds_a_flat_territory_by_its_distance_on_the_ground(float gap, bool found)
    {
        using var host = new HeadlessHost(1);
        // A territory of radius 3 whose nearest rim point (a vertex, due west) lies `gap` east of the probe.
        var area = Fixtures.Territory("enemyArea", new Vector3(gap + 3f, 0f, 0f), 3f);
        host.Step();
        // The capsule's axis crosses the ground at the origin, so its reach there is a circle of
        // radius 7. The territory's centre is at gap + 3 and its rim at gap: 6.9 is found, 7.1 is
        // not, and exactly 7 counts as touching.
        var hits = Physics.OverlapCapsule(new Vector3(0f, 10f, 0f), new Vector3(0f, -10f, 0f), 7f);
        Assert.Equal(found, hits.Contains(area));
    }

    [Fact]
    public void The_capsule_finds_a_probe_point_deep_inside_a_territory_and_triggers_of_every_layer()
    {
        using var host = new HeadlessHost(1);
        // The rim is 20 away, beyond the capsule's 7, so the territory has to be found by its
        // filled surface and not by its outline.
        var area = Fixtures.Territory("bigArea", Vector3.Zero, 20f);
        var (_, trail, _) = Fixtures.Ball("trail", new Vector3(6f, 0f, 0f));
        trail.gameObject.layer = 12;
        // With radius 0.5, this ball's near side is at 7.5, just out of reach, while the trail's
        // is at 5.5.
        var (_, far, _) = Fixtures.Ball("far", new Vector3(8f, 0f, 0f));
        var hits = Physics.OverlapCapsule(new Vector3(0f, 10f, 0f), new Vector3(0f, -10f, 0f), 7f);
        Assert.Contains(area, hits);
        Assert.Contains(trail, hits);
        Assert.DoesNotContain(far, hits);

        // A disabled collider is not found.
        trail.enabled = false;
        Assert.DoesNotContain(trail, Physics.OverlapCapsule(new Vector3(0f, 10f, 0f), new Vector3(0f, -10f, 0f), 7f));
    }

    [Fact]
    public void A_ray_returns_the_nearest_hit_on_the_mask_and_looks_through_other_layers()
    {
        using var host = new HeadlessHost(1);
        const int paradise = 10;
        // From the camera at y = 20 looking down: a decoy sphere on the default layer first, then
        // two building boxes on layer 10 (the nearer one is the answer), then the ground.
        var decoy = new GameObject("decoy");
        decoy.transform.position = new Vector3(0f, 15f, 0f);
        decoy.AddComponent<SphereCollider>().radius = 1f;
        var tent = new GameObject("Tent") { layer = paradise, tag = "Paradise" };
        tent.transform.position = new Vector3(0f, 5f, 0f);
        var tentBox = tent.AddComponent<BoxCollider>();
        tentBox.size = new Vector3(2f, 2f, 2f);
        var ship = new GameObject("PirateShip") { layer = paradise };
        ship.transform.position = new Vector3(0f, 2f, 0f);
        ship.AddComponent<BoxCollider>();
        var ground = Fixtures.Territory("ground", Vector3.Zero, 30f, layer: 0);

        var ray = new Ray(new Vector3(0f, 20f, 0f), new Vector3(0f, -1f, 0f));
        Assert.True(Physics.Raycast(ray, out RaycastHit hit, 10000f, 1 << paradise));
        Assert.Same(tentBox, hit.collider);
        // The tent's box spans y 4 to 6, so a ray from y = 20 meets its top after 14.
        Assert.Equal(14f, hit.distance, 4);
        Assert.Equal(new Vector3(0f, 6f, 0f), hit.point);
        Assert.Equal(Vector3.UnitY, hit.normal);

        Assert.True(Physics.Raycast(ray.origin, ray.direction, out hit, 10000f, Physics.AllLayers));
        Assert.Equal("decoy", hit.collider.name);
        // The decoy's top is at 15 + 1 = 16, which is 4 below the ray's start. The mask of all
        // layers no longer hides it.
        Assert.Equal(4f, hit.distance, 3);

        // Short of everything, and the flat ground alone.
        Assert.False(Physics.Raycast(ray, out _, 3f, Physics.AllLayers));
        decoy.SetActive(false);
        // The mask holds layer 0 alone, so the ray passes the tent and the ship on layer 10 and
        // meets the ground at y = 0 after 20.
        Assert.True(Physics.Raycast(ray, out hit, 100f, 1 << 0));
        Assert.Same(ground, hit.collider);
        Assert.Equal(20f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Ray_hits_on_spheres_and_capsules_report_the_surface_point_and_normal()
    {
        using var host = new HeadlessHost(1);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 0f, 10f);
        var s = ball.AddComponent<SphereCollider>();
        s.radius = 2f;
        // The local centre shifts the sphere to z = 11, so its near side is at 11 − 2 = 9.
        s.center = new Vector3(0f, 0f, 1f);
        var pole = new GameObject("pole");
        pole.transform.position = new Vector3(5f, 0f, 0f);
        var c = pole.AddComponent<CapsuleCollider>();
        c.radius = 0.5f;
        c.height = 4f;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(s, hit.collider);
        Assert.Equal(9f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        // A capsule of height 4 and radius 0.5 has straight sides up to y = 1.5. A ray at 1.2
        // therefore hits the side at 5 − 0.5 = 4.5, with a level normal; higher up, the rounded
        // cap would tilt it.
        Assert.True(Physics.Raycast(new Vector3(0f, 1.2f, 0f), Vector3.UnitX, out hit));
        Assert.Same(c, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.normal);

        // A direction of zero length is answered with no hit, not with an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Replacing_the_mesh_collider_mesh_moves_what_queries_see()
    {
        using var host = new HeadlessHost(1);
        var area = Fixtures.Territory("area", Vector3.Zero, 3f);
        Assert.Equal(58, area.triangleCount);
        Assert.Contains(area, Physics.OverlapSphere(Vector3.Zero, 0.1f));

        area.sharedMesh = Fixtures.Disc(new Vector3(10f, 0f, 0f), 2f, points: 20);
        Assert.Equal(18, area.triangleCount);
        Assert.DoesNotContain(area, Physics.OverlapSphere(Vector3.Zero, 0.1f));
        // The probe floats 5 above the flat mesh and is still a hit, so this overlap is judged on
        // the ground plane and height plays no part.
        Assert.Contains(area, Physics.OverlapSphere(new Vector3(10f, 5f, 0f), 0.1f));

        // A mesh with broken indices keeps its good triangles and says so in the log.
        var bad = Fixtures.Disc(Vector3.Zero, 3f, points: 6);
        bad.triangles = bad.triangles.Concat(new[] { 0, 1, 99 }).ToArray();
        area.sharedMesh = bad;
        // Six points fan into 4 triangles. The fifth, added above, names vertex 99 where there are
        // only six, so it is left out of the count.
        Assert.Equal(4, area.triangleCount);
        Assert.True(host.LogContains("skipped 1 triangles"));

        area.sharedMesh = null;
        Assert.Equal(0, area.triangleCount);
        // Without a mesh the collider has no triangles, so even a sphere of radius 100 finds
        // nothing.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 100f));
    }
}
