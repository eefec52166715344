/*
 * Measures how fast a synthetic scene the size of a match renders, and prints the figures to the
 * console. Run registers Build as a scene, opens an uncapped window, loads the scene and lets the
 * host loop; a handler on FrameDrawn gathers each frame's figures into locals that the report
 * divides by the frame count afterwards. Build fills the scene, where WobblingTerritory keeps
 * rebuilding land meshes and Wander keeps the trail-drawing runners moving, so the load continues
 * for the whole run. FrameStats reduces the list of frame times to percentiles, a worst case and a
 * mean rate.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Textures;

namespace Turfline.Desktop.Bench;

// The bench prints its figures for whoever runs it.
#pragma warning disable RS0030

/// <summary>
/// --bench: a scene the size of a match in a real, uncapped window, and its frame times.
/// Textured ground, six territories of about 300 triangles re-meshed a few times a second, six
/// trails, six models of ten primitives, six name tags and a match's interface of about 40 widgets.
/// </summary>
public static class RenderBench
{
    public const string SceneName = "RenderBench";
    public const float WarmUpSeconds = 2f;
    public const float DefaultSeconds = 12f;
    public const int Territories = 6;
    /// <summary>
    /// A simple polygon of n points splits into n - 2 triangles, so 302 points give the 300
    /// triangles per territory that the bench aims for.
    /// </summary>
    public const int OutlinePoints = 302;

    /// <summary>
    /// Returns the process's exit code: 1 without a display or when no frame was measured,
    /// otherwise the code of the host's own run.
    /// </summary>
    public static int Run(CommandLineOptions o, long start)
    {
        if (!Program.CheckDisplay()) return 1;
        // Without --seed the seed is a fixed 1, so that two runs draw the same random numbers and
        // their figures compare.
        var context = new EngineContext(o.Seed ?? 1);
        context.MakeCurrent();
        GameScenes.RegisterAll(context);
        context.RegisterScene(SceneName, Build);
        // The warm-up comes out of this time: the default 12 s leave about 10 s of measured
        // frames.
        float seconds = o.Seconds ?? DefaultSeconds;
        using var host = new DesktopHost(context, new DesktopHostOptions
        {
            TargetFps = 0,
            // Frame times compare only at one size.
            WindowSize = o.Window ?? (1280, 720),
            Seconds = seconds,
            Frames = o.Frames,
            Screenshots = o.Screenshots,
            StartTimestamp = start,
            Msaa = o.Msaa,
        });
        if (o.Autoplay)
        {
            // A real match's frames: the bot plays, as in a window run with --autoplay.
            var bot = new InjectedInput();
            // The bot and the host share this one object: what the bot puts in is what the host
            // takes as the player's input.
            Autoplay.hostInput = bot;
            host.InputOverride = bot;
        }
        host.Open();
        // With --scene another registered scene is measured in place of the bench's own; the
        // report names the scene it used.
        context.LoadSceneNow(o.Scene ?? SceneName);

        // Room for 65,536 frames, which 10 s reach only at about 6,500 frames a second. Past that
        // the list would grow inside the handler, and its new array would show up in the next
        // frame's allocation figure.
        var times = new List<double>(1 << 16);
        // Bytes the main thread allocated from one drawn frame to the next (the lists are made big
        // enough up front, so that keeping them allocates nothing).
        var allocated = new List<long>(1 << 16);
        long lastAllocated = 0;
        // Sums over all measured frames. The slots go by position: update, scene, interface,
        // present here, and alone, merged, trails, see-through in the next array. The handler and
        // the printed lines must keep the same order.
        var parts = new double[4];
        var world = new double[4];
        var collections = new int[3];
        bool counting = false;
        double threadStart = 0, processStart = 0, nativeStart = 0;
        host.FrameDrawn += dt =>
        {
            // Frames of the warm-up are dropped whole, so that loading and first-use work does not
            // weigh on the percentiles.
            if (host.Elapsed < WarmUpSeconds) return;
            long now = GC.GetAllocatedBytesForCurrentThread();
            // The first frame past the warm-up sets the starting values that the totals are later
            // taken against. It has no earlier allocation reading to compare with, so the list of
            // allocations ends up one entry shorter than the list of times.
            if (!counting)
            {
                counting = true;
                for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
                threadStart = CpuClock.ThreadMs();
                processStart = CpuClock.ProcessMs();
                nativeStart = CpuClock.NativeThreadsMs();
            }
            else allocated.Add(now - lastAllocated);
            lastAllocated = now;
            times.Add(dt * 1000.0);
            var p = host.LastFrame;
            parts[0] += p.update; parts[1] += p.scene; parts[2] += p.ui; parts[3] += p.present;
            var w = host.Renderer.LastPhases;
            world[0] += w.alone; world[1] += w.merged; world[2] += w.trails; world[3] += w.seeThrough;
        };
        int code = host.Run();
        // The clocks are read before anything is printed, which keeps the report's own work out of
        // the figures.
        double threadMs = CpuClock.ThreadMs() - threadStart, processMs = CpuClock.ProcessMs() - processStart;
        double nativeMs = CpuClock.NativeThreadsMs() - nativeStart;
        // Happens when the run ends within the warm-up, for example with --seconds 1. Leaving here
        // also protects what follows: FrameStats.From needs at least one time, and the report
        // divides by the count.
        if (times.Count == 0)
        {
            Console.Error.WriteLine($"turfline: no frames measured: the bench needs more than {WarmUpSeconds} s");
            return 1;
        }
        var stats = FrameStats.From(times);
        var r = host.Renderer;
        // Until here the array holds the counts at the start of measuring; from here on it holds
        // the collections made since, one slot for each of the generations 0 to 2.
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];
        Console.WriteLine($"bench {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} scene {o.Scene ?? SceneName}: {stats}, collections {collections[0]}/{collections[1]}/{collections[2]}");
        int n = times.Count;
        Console.WriteLine($"  processor time per frame: main thread {threadMs / n:F2} ms, whole process {processMs / n:F2} ms (the work, whatever else runs on the machine)");
        Console.WriteLine($"  processor time per frame of native threads (the sound mixer among them): {nativeMs / n:F3} ms");
        Console.WriteLine($"  mean split: update {parts[0] / n:F2} ms, 3D submit {parts[1] / n:F2} ms, interface {parts[2] / n:F2} ms, present {parts[3] / n:F2} ms");
        Console.WriteLine($"  3D submit: meshes drawn alone {world[0] / n:F2} ms, merged parts {world[1] / n:F2} ms, trails {world[2] / n:F2} ms, see-through and flush {world[3] / n:F2} ms");
        // These counters are read once, after the run; unlike the lines above they are not
        // averaged over the measured frames.
        Console.WriteLine($"  per frame: {r.DrawnMeshes} meshes ({r.CulledMeshes} out of view, {r.PlainTextureDraws} seen magnified without mip levels), {r.DrawnTrailQuads} trail quads; {r.Resources.MeshUploads} mesh uploads, {r.Resources.TextureUploads} texture uploads in the run");
        // Empty when just one frame was measured, and then there is neither a median to index nor
        // a count to divide by.
        if (allocated.Count > 0)
        {
            // Sorted for the median alone. With an even count the upper of the two middle values
            // is taken: of 4 entries, the one at index 2.
            allocated.Sort();
            Console.WriteLine($"  allocated per frame: median {allocated[allocated.Count / 2]} B, mean {allocated.Sum() / allocated.Count} B");
        }
        return code;
    }

    /// <summary>
    /// Called through the scene registration in Run. The runners' transforms are collected on the
    /// way and handed to BenchHud at the end, once all of them exist.
    /// </summary>
    public static void Build(Scene scene)
    {
        Stage.MainCamera(new Vector3(0f, 24f, -22f), new Vector3(0f, 0f, -2f), 60f);
        Stage.Sun(55f, 35f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Disc(128);
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white)
        {
            name = "ground",
            mainTexture = TextureFactory.Checks(256, new Color(0.78f, 0.9f, 0.72f), new Color(0.7f, 0.85f, 0.64f), 4),
            mainTextureScale = new Vector2(10f, 10f),
        };

        var characters = new List<Transform>();
        for (int i = 0; i < Territories; i++)
        {
            // Spreads the territories evenly on a circle of radius 15: for i = 1 the angle is 60
            // degrees and the centre about (7.5, 0, 13). The cast matters, as whole-number
            // division would give 0 for each i.
            float a = i / (float)Territories * MathF.PI * 2f;
            var centre = new Vector3(MathF.Cos(a) * 15f, 0f, MathF.Sin(a) * 15f);
            // Wraps around, so the skins are reused if there are fewer of them than territories.
            int skin = i % AreaSkins.Count;

            var land = new GameObject($"Territory{i}");
            // Added without a mesh: WobblingTerritory looks this component up on its own object
            // and fills the mesh in.
            land.AddComponent<MeshFilter>();
            land.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "area", mainTexture = AreaSkins.Top(skin) };
            var wobble = land.AddComponent<WobblingTerritory>();
            wobble.centre = centre;
            wobble.phase = i * 0.7f;
            // Spreads the six re-meshes evenly over one interval: with 0.2 s, territory 3 runs 0.1
            // s behind territory 0. The 6 stands for the number of territories and has to follow
            // that constant.
            wobble.stagger = i * wobble.remeshInterval / 6f;

            var runner = new GameObject($"Runner{i}");
            var walk = runner.AddComponent<Wander>();
            walk.centre = centre;
            walk.phase = i * 1.3f;
            var trail = runner.AddComponent<TrailRenderer>();
            trail.time = 3f;
            trail.startWidth = trail.endWidth = 0.6f;
            trail.minVertexDistance = 0.15f;
            trail.textureMode = LineTextureMode.Tile;
            trail.sharedMaterial = new Material(Color.white, ShaderKind.Unlit) { name = "trail", mainTexture = AreaSkins.Trail(skin) };
            AddModel(runner.transform, AreaSkins.Colors[skin].main, AreaSkins.Colors[skin].accent);
            characters.Add(runner.transform);
        }
        BenchHud.Build(characters);
    }

    /// <summary>A character of ten primitives: body, head, eyes, ears, arms and feet.</summary>
    static void AddModel(Transform parent, Color main, Color accent)
    {
        // Three materials serve all ten parts of one character, but each character gets its own
        // three.
        var body = new Material(main) { name = "body" };
        var trim = new Material(accent) { name = "trim" };
        var eye = new Material(new Color(0.1f, 0.1f, 0.12f)) { name = "eye" };
        Part(parent, Primitive.Sphere, body, new Vector3(0f, 0.6f, 0f), new Vector3(1f, 0.9f, 1f));
        Part(parent, Primitive.Sphere, body, new Vector3(0f, 1.25f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f));
        Part(parent, Primitive.Sphere, eye, new Vector3(-0.14f, 1.32f, 0.42f), new Vector3(0.12f, 0.12f, 0.08f));
        Part(parent, Primitive.Sphere, eye, new Vector3(0.14f, 1.32f, 0.42f), new Vector3(0.12f, 0.12f, 0.08f));
        Part(parent, Primitive.Cone, trim, new Vector3(-0.22f, 1.62f, 0.05f), new Vector3(0.2f, 0.3f, 0.2f));
        Part(parent, Primitive.Cone, trim, new Vector3(0.22f, 1.62f, 0.05f), new Vector3(0.2f, 0.3f, 0.2f));
        Part(parent, Primitive.Capsule, trim, new Vector3(-0.55f, 0.65f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        Part(parent, Primitive.Capsule, trim, new Vector3(0.55f, 0.65f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        Part(parent, Primitive.Box, trim, new Vector3(-0.25f, 0.08f, 0.1f), new Vector3(0.3f, 0.16f, 0.45f));
        Part(parent, Primitive.Box, trim, new Vector3(0.25f, 0.08f, 0.1f), new Vector3(0.3f, 0.16f, 0.45f));
    }

    /// <summary>
    /// Position and scale are local to the parent, so the parts follow the runner as Wander moves
    /// and turns it.
    /// </summary>
    static void Part(Transform parent, Primitive shape, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(shape.ToString(), parent);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.localPosition = position;
        go.transform.localScale = scale;
    }

    /// <summary>A territory whose outline breathes, re-triangulated and re-meshed several times a second.</summary>
    public sealed class WobblingTerritory : MonoBehaviour
    {
        public Vector3 centre;
        public float phase;
        /// <summary>
        /// In seconds of game time: each territory is rebuilt about five times a second, the six
        /// together about thirty times.
        /// </summary>
        public float remeshInterval = 0.2f;
        /// <summary>Shifts this territory's re-meshes: in a match captures rarely land in the same frame.</summary>
        public float stagger;
        float nextRemesh;
        Mesh? mesh;

        /// <summary>
        /// The stagger is added after Remesh, which would overwrite it. Once is enough, since each
        /// later re-mesh counts from its own time and so keeps the shift.
        /// </summary>
        protected override void Start()
        {
            Remesh();
            nextRemesh += stagger;
        }

        protected override void Update()
        {
            // At most one re-mesh a frame: after a frame longer than the interval the missed ones
            // are not made up.
            if (Time.time >= nextRemesh) Remesh();
        }

        void Remesh()
        {
            nextRemesh = Time.time + remeshInterval;
            // Fetched on the first call and kept, so later calls refill the same mesh. The object
            // needs a MeshFilter by then.
            mesh ??= GetComponent<MeshFilter>()!.mesh;
            float t = Time.time + phase;
            var outline = new Vector2[OutlinePoints];
            for (int i = 0; i < OutlinePoints; i++)
            {
                // Clockwise in map view, as the game's outlines run.
                float a = -i / (float)OutlinePoints * MathF.PI * 2f;
                // The two waves add at most 0.8 + 0.35, so the radius stays between 3.35 and 5.65.
                // Being positive all round, it gives an outline that does not cross itself, as the
                // triangulation needs. The whole-number factors 3 and 7 make the last point meet
                // the first without a step.
                float r = 4.5f + 0.8f * MathF.Sin(3f * a + t) + 0.35f * MathF.Sin(7f * a - 2f * t);
                outline[i] = new Vector2(centre.X + MathF.Cos(a) * r, centre.Z + MathF.Sin(a) * r);
            }
            int[] tris = new Triangulator(outline).Triangulate();
            FaceUp(outline, tris);
            var verts = new Vector3[OutlinePoints];
            var uv = new Vector2[OutlinePoints];
            var normals = new Vector3[OutlinePoints];
            // Vertex i is outline point i, which is why the triangle indices fit the vertices
            // unchanged. The height of 0.01 keeps the land just above the ground disc, and the
            // texture coordinates follow world position, one unit for every 4 of the world, so the
            // pattern stays put while the edge moves.
            for (int i = 0; i < OutlinePoints; i++)
            {
                verts[i] = new Vector3(outline[i].X, 0.01f, outline[i].Y);
                uv[i] = outline[i] * 0.25f;
                normals[i] = Vector3.UnitY;
            }
            // Emptied first and given its triangles last, because their indices refer to the
            // vertices set before them.
            mesh.Clear();
            mesh.vertices = verts;
            mesh.uv = uv;
            mesh.normals = normals;
            mesh.triangles = tris;
        }

        /// <summary>Orders each triangle clockwise in map view, the engine's upward front.</summary>
        static void FaceUp(Vector2[] p, int[] tris)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector2 a = p[tris[i]], b = p[tris[i + 1]], c = p[tris[i + 2]];
                // Twice the signed area, positive when the corners run counter-clockwise. For
                // (0,0), (1,0), (0,1) it is 1, so the last two corners swap; a triangle without
                // area gives 0 and is left alone.
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross > 0f) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            }
        }
    }

    /// <summary>Walks loops around a point, facing where it goes.</summary>
    public sealed class Wander : MonoBehaviour
    {
        public Vector3 centre;
        public float phase;

        protected override void Update()
        {
            float t = Time.time * 0.6f + phase;
            // Stays within 8 units of the centre along X and 6 along Z. The differing frequencies
            // make the path cross itself instead of tracing a plain circle.
            var p = centre + new Vector3(MathF.Cos(t) * 6f + MathF.Sin(t * 2.3f) * 2f, 0f, MathF.Sin(t * 1.4f) * 6f);
            // Needs the position of the previous frame, so it is taken before the new one is
            // stored. A step shorter than 0.001 gives no usable direction, and the old facing is
            // kept.
            var d = p - transform.position;
            if (d.LengthSquared() > 1e-6f) transform.rotation = Quaternion.LookRotation(d);
            transform.position = p;
        }
    }
}

/// <summary>Median, 95th and 99th percentile and worst of a run's frame times.</summary>
public readonly record struct FrameStats(int frames, double medianMs, double p95Ms, double p99Ms, double maxMs, double meanFps)
{
    /// <summary>
    /// Needs at least one time, since the worst is read from the end of the sorted copy; Run
    /// returns earlier when there is none. The mean rate is frames over total time, not a mean of
    /// rates: 10 ms and 30 ms give 2 / 0.04 s = 50 fps.
    /// </summary>
    public static FrameStats From(IReadOnlyList<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToArray();
        double total = sorted.Sum();
        return new FrameStats(sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.95), Percentile(sorted, 0.99),
            sorted[^1], total > 0 ? sorted.Length / (total / 1000.0) : 0);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        // The rank counts from 1. For 10 values and q = 0.95 it is 9.5 rounded up to 10, thus
        // index 9; for 4 values and q = 0.5 it is 2, the lower of the middle two. The clamp covers
        // q = 0, whose rank would point before the first value.
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString()
        => $"{frames} frames, median {medianMs:F2} ms, p95 {p95Ms:F2} ms, p99 {p99Ms:F2} ms, worst {maxMs:F2} ms, {meanFps:F0} fps";
}
