/*
 * Builds a fixed physics scene once, then times single steps of it, collider toggles and mesh
 * swaps. Setup creates the host first, takes its physics world, and keeps only the objects that
 * are changed later: the bodies, the trail colliders and one territory. Step moves the bodies and
 * advances the world, and three of the four benchmarks end in it. A shared tick counter drives
 * positions, trail choice and mesh choice, so consecutive calls do different work. Setup must run
 * before anything else, also when the figures tool calls Step without the benchmark runner.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turfline.Engine;

namespace Turfline.Bench;

/// <summary>
/// One physics step of a full match: 6 characters (kinematic trigger bodies) on the move, each
/// with a 300-collider trail, a territory mesh collider of 300 triangles and (for the 5 enemies)
/// an attack-range trigger, plus the dead-zone ring. <see cref="TrailDrop"/> adds what the game
/// does about ten times a second per character: a trail collider switched on. <see cref="Remesh"/>
/// is a capture's cost in the collider: a new 300-triangle mesh given to a territory.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    /// <summary>
    /// A fan over 302 outline points gives 302 - 2 = 300 triangles.
    /// </summary>
    const int Characters = 6, TrailLength = 300, TerritoryPoints = 302;

    HeadlessHost host = null!;
    PhysicsWorld world = null!;
    readonly List<Transform> bodies = new();
    /// <summary>
    /// All trails in one flat list of 1,800, where character c owns indices 300c to 300c + 299.
    /// </summary>
    readonly List<SphereCollider> trail = new();
    MeshCollider territory = null!;
    Mesh[] meshes = null!;
    int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        world = host.Context.GetSystem<PhysicsWorld>();
        var areaParent = new GameObject("characterAreaParent").transform;
        for (int c = 0; c < Characters; c++)
        {
            // Homes sit 60 degrees apart on a circle of radius 14, so neighbours are 14 apart and
            // their radius 5 territories leave a gap of 4.
            float heading = c * MathF.Tau / Characters;
            var home = new Vector3(MathF.Sin(heading) * 14f, 0f, MathF.Cos(heading) * 14f);

            var area = new GameObject($"c{c}Area", areaParent) { tag = "Area", layer = 9 };
            var mc = area.AddComponent<MeshCollider>();
            mc.sharedMesh = Disc(home, 5f, TerritoryPoints);
            if (c == 0) territory = mc;

            var holder = new GameObject($"c{c}TrailCollidersHolder", area.transform);
            for (int i = 0; i < TrailLength; i++)
            {
                // A loop out of the territory and back, half a unit between colliders.
                float a = i / (float)TrailLength * MathF.Tau;
                // The 1.2 scales the whole offset, giving a circle of radius 9.6 centred 7.2 along
                // +x from home: it starts inside the territory's disc and reaches 16.8 out.
                var p = home + new Vector3(MathF.Sin(a) * 8f + 6f, 0f, MathF.Cos(a) * 8f) * 1.2f;
                var t = new GameObject("TrailCollider", holder.transform) { tag = "Trail" };
                t.transform.position = p;
                var s = t.AddComponent<SphereCollider>();
                s.isTrigger = true;
                s.radius = 0.25f;
                trail.Add(s);
            }

            var body = new GameObject(c == 0 ? "Player" : $"Enemy{c}") { tag = "Character" };
            body.transform.position = home;
            body.AddComponent<Rigidbody>().isKinematic = true;
            var bc = body.AddComponent<CapsuleCollider>();
            bc.isTrigger = true;
            bc.radius = 0.5f;
            bc.height = 1.5f;
            if (c > 0)
            {
                // Parented to the body, so the range follows when Step moves only the body.
                var range = new GameObject("AttackRange", body.transform);
                var rc = range.AddComponent<SphereCollider>();
                rc.isTrigger = true;
                rc.radius = 4f;
            }
            bodies.Add(body.transform);
        }
        var dead = new GameObject("DeadZone") { tag = "DeadZone" };
        dead.AddComponent<MeshCollider>().sharedMesh = Ring(Vector3.Zero, 50f, 60f, 96);

        meshes = new[] { Disc(new Vector3(0f, 0f, 14f), 5.5f, TerritoryPoints), Disc(new Vector3(0.5f, 0f, 14f), 5f, TerritoryPoints) };
        // These steps take in the newly made colliders before timing starts, and leave tick at 60.
        for (int i = 0; i < 60; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    public void Step()
    {
        tick++;
        for (int c = 0; c < bodies.Count; c++)
        {
            // The offset c keeps the bodies apart in phase, and the factor 1.3 on z keeps x and z
            // from tracing one fixed circle. Each axis stays within 20, so no body gets further
            // than about 28.3 from the centre, short of the dead zone's inner radius of 50.
            float a = tick * 0.01f + c;
            bodies[c].position = new Vector3(MathF.Sin(a) * 20f, 0f, MathF.Cos(a * 1.3f) * 20f);
        }
        world.Step(0.02f);
    }

    [Benchmark(Baseline = true)]
    public void MatchStep() => Step();

    [Benchmark]
    public void MatchStepWithTrailDrop()
    {
        // 7 shares no factor with 1,800, so successive ticks visit every trail collider before one
        // repeats; tick 60 picks index 420, in character 1's trail.
        var s = trail[tick * 7 % trail.Count];
        // Off and on again leaves the number of enabled colliders unchanged, so the scene does not
        // grow over the run.
        s.enabled = false;
        s.enabled = true;
        Step();
    }

    [Benchmark]
    public int Remesh()
    {
        // Alternating two prebuilt meshes hands over a different one on each call and keeps mesh
        // construction out of the timing. The increment is here because Step is not called.
        territory.sharedMesh = meshes[tick++ & 1];
        return territory.triangleCount;
    }

    [Benchmark]
    public void RemeshThenStep()
    {
        // No increment here, since Step advances tick and so flips the mesh for the next call.
        territory.sharedMesh = meshes[tick & 1];
        Step();
    }

    static Mesh Disc(Vector3 centre, float radius, int points)
    {
        var v = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            v[i] = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        var t = new int[(points - 2) * 3];
        // A fan from point 0, which needs a convex outline: (0, 1, 2), (0, 2, 3) and so on.
        for (int i = 0; i < points - 2; i++) { t[i * 3] = 0; t[i * 3 + 1] = i + 1; t[i * 3 + 2] = i + 2; }
        return new Mesh { vertices = v, triangles = t };
    }

    static Mesh Ring(Vector3 centre, float inner, float outer, int segments)
    {
        var v = new Vector3[segments * 2];
        var t = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            v[i * 2] = centre + d * inner;
            v[i * 2 + 1] = centre + d * outer;
            // Wraps the last segment back to the first pair of points, closing the ring; 96
            // segments give 192 triangles.
            int j = (i + 1) % segments;
            t[i * 6] = i * 2; t[i * 6 + 1] = i * 2 + 1; t[i * 6 + 2] = j * 2;
            t[i * 6 + 3] = j * 2; t[i * 6 + 4] = i * 2 + 1; t[i * 6 + 5] = j * 2 + 1;
        }
        return new Mesh { vertices = v, triangles = t };
    }
}
