using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// The in-process figures of <c>bench/figures.sh</c>, one "name | value" row each:
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- figures [SEED]</code>
/// A match's allocations and collections are counted from the countdown's end to the result (or
/// 240 s of play), with the collector held off as the game holds it; the per-frame cost at 5, 10
/// and 20 enemies is the median frame of such a match. The layout row counts whole layout passes
/// and the frames where only widgets that moved were placed again.
/// Capture and triangulation time a wavy outline (twelve lobes, like what captures leave).
/// </summary>
public static class Figures
{
    public static int Run(string[] args)
    {
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 13;
        // As the game runs its matches: the collector held off from the match's start to its result.
        CollectorHold.isEnabled = true;
        // Warm the code paths once, so that the figures below are of hot code.
        PlayMatch(seed, 5, 30f);

        WarmMatches(seed, 30);
        var m = PlayMatch(seed, 5, 240f);
        Row("in-process match: play frames", m.frames.ToString(CultureInfo.InvariantCulture));
        Row("in-process match: allocated in play (MB)", (m.bytes / 1e6).ToString("F1", CultureInfo.InvariantCulture));
        Row("in-process match: bytes per frame, median / mean", $"{m.medianBytes} / {m.bytes / Math.Max(1, m.frames)}");
        Row("in-process match: collections in play gen0/gen1/gen2", $"{m.gen0}/{m.gen1}/{m.gen2}");
        Row("in-process match: frames over 10 ms", m.over10.ToString(CultureInfo.InvariantCulture));
        Row("in-process match: UI layout in play, full passes / moved widgets only", $"{m.layoutPasses} / {m.layoutPatches}");
        foreach (int enemies in new[] { 5, 10, 20 })
        {
            var e = PlayMatch(seed, enemies, 60f);
            Row($"frame cost, {enemies} enemies (median / p99 ms)", $"{e.medianMs:F3} / {e.p99Ms:F3}");
        }
        Captures();
        Row("physics step, 6 characters with 300-collider trails (ms)", PhysicsStepMs().ToString("F4", CultureInfo.InvariantCulture));
        var (full, moved, clean, count) = LayoutMicros(seed);
        Row($"UI layout of the match display, {count} widgets: whole pass / one widget moved / nothing changed (us)",
            string.Create(CultureInfo.InvariantCulture, $"{full:F2} / {moved:F2} / {clean:F3}"));
        return 0;
    }

    /// <summary>
    /// Whole 240 s matches in one process, one after another, as the match benchmark plays them:
    /// the median and how many times real time, and the first and last few apart, since a match
    /// left behind by the one before slows every later one down.
    /// </summary>
    static void WarmMatches(int seed, int count)
    {
        var ms = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long t = Stopwatch.GetTimestamp();
            MatchRunner.RunHeadless(seed, 240f, autoplay: true);
            ms.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        double median = Median(ms);
        Row($"in-process warm match, 240 s, median of {count} (ms)", median.ToString("F1", CultureInfo.InvariantCulture));
        Row("in-process warm match, times real time", (240_000 / median).ToString("F0", CultureInfo.InvariantCulture));
        Row("in-process warm matches, median of the first 5 / the last 5 (ms)",
            string.Create(CultureInfo.InvariantCulture, $"{Median(ms[..5]):F1} / {Median(ms[^5..]):F1}"));
    }

    /// <summary>The capture and triangulation rows alone (<c>-- captures</c>, after a warming pass).</summary>
    public static int Captures(bool warm = false)
    {
        if (warm)
        {
            var quiet = Console.Out;
            Console.SetOut(TextWriter.Null);
            Captures();
            Console.SetOut(quiet);
        }
        foreach (int n in new[] { 100, 300, 1000, 3000 })
        {
            var outline = Wavy(n);
            var pts = OutlineOps.Vertices2D(outline);
            Row($"triangulate {n} points (ms)", Time(() => new Triangulator(pts).Triangulate()).ToString("F4", CultureInfo.InvariantCulture));
            var (ms, bytes) = Capture(outline);
            Row($"capture {n} points (ms)", ms.ToString("F4", CultureInfo.InvariantCulture));
            Row($"capture {n} points, bytes allocated", bytes.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    static void Row(string name, string value) => Console.WriteLine($"{name} | {value}");

    sealed record MatchFigures(long frames, long bytes, long medianBytes, int gen0, int gen1, int gen2, int over10, double medianMs, double p99Ms, int layoutPasses, int layoutPatches);

    static MatchFigures PlayMatch(int seed, int enemies, float seconds)
    {
        using var host = new HeadlessHost(seed);
        var options = LevelScenes.Options(1);
        options.autoplay = true;
        options.enemyCount = enemies;
        ArenaBuilder.Build(host.Context, options);
        for (int i = 0; i < MatchLoop.MaxCountdownFrames && GameScene.instance is { isStart: false }; i++) host.Frame();

        long limit = MatchLoop.FramesFor(seconds);
        var bytes = new List<long>((int)limit);
        var ms = new List<double>((int)limit);
        var ui = host.Context.FindSystem<Turfline.Engine.UI.EventSystem>();
        int passes = ui?.LayoutPasses ?? 0, patches = ui?.LayoutPatches ?? 0;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long total = GC.GetAllocatedBytesForCurrentThread();
        for (long f = 0; f < limit && GameScene.instance is { isEnd: false, IsDestroyed: false }; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Frame();
            ms.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - b);
        }
        total = GC.GetAllocatedBytesForCurrentThread() - total;
        var result = new MatchFigures(ms.Count, total, Median(bytes),
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
            ms.Count(x => x > 10.0), Median(ms), Percentile(ms, 0.99), (ui?.LayoutPasses ?? 0) - passes, (ui?.LayoutPatches ?? 0) - patches);
        MatchRunner.Unload(host);
        return result;
    }

    /// <summary>A clockwise outline of n points with twelve lobes, radius about 7 around (0, 20).</summary>
    static List<Vector3> Wavy(int n)
    {
        var list = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            float r = 7f * (1f + 0.25f * MathF.Sin(12f * a));
            list.Add(new Vector3(r * MathF.Sin(a), 0f, 20f + r * MathF.Cos(a)));
        }
        return list;
    }

    /// <summary>One capture by an enemy of a headless arena: a loop out of the east side of its outline
    /// and back, spliced in and re-meshed (both meshes, the collider and the ranking), as a return home does.</summary>
    /// <para>Bytes: what one such capture allocates in steady play, less the copy of the outline that
    /// stands in for the territory it starts from.</para>
    static (double ms, long bytes) Capture(List<Vector3> outline)
    {
        using var host = new HeadlessHost(1);
        var refs = ArenaBuilder.Build(host.Context, LevelScenes.Options(1));
        host.Frame();
        var enemy = refs.enemies[0];
        var loop = new List<Vector3>();
        for (int i = 0; i <= 20; i++)
        {
            float a = MathF.PI * i / 20f;
            loop.Add(new Vector3(7f + 3f * MathF.Sin(a), 0f, 20f + 3f * MathF.Cos(a)));
        }
        enemy.transform.position = new Vector3(0f, 0f, 20f);
        enemy.trailStartPoint = loop[0];
        void Once()
        {
            enemy.areaVertices = new List<Vector3>(outline);
            refs.gameManager.DeformCharacterArea(enemy, loop, isCapture: true);
        }
        double result = Time(Once);
        long copy = GC.GetAllocatedBytesForCurrentThread();
        _ = new List<Vector3>(outline);
        copy = GC.GetAllocatedBytesForCurrentThread() - copy;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Once();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before - copy;
        MatchRunner.Unload(host);
        return (result, bytes);
    }

    /// <summary>The layout of a running match's display: placed again from scratch (the window
    /// size changes every call), with one widget moved, and with nothing changed.</summary>
    static (double full, double moved, double clean, int count) LayoutMicros(int seed)
    {
        using var host = new HeadlessHost(seed);
        var options = LevelScenes.Options(1);
        options.autoplay = true;
        ArenaBuilder.Build(host.Context, options);
        for (int i = 0; i < 600; i++) host.Frame();
        var es = host.Context.GetSystem<Turfline.Engine.UI.EventSystem>();
        var size = new Vector2(1280, 720);
        bool odd = false;
        double full = Time(() => { odd = !odd; es.UpdateLayout(size + new Vector2(odd ? 1 : 0, 0)); }) * 1000;
        es.UpdateLayout(size);
        var widget = es.Nodes[^1].graphic.transform;
        double moved = Time(() => { odd = !odd; widget.localPosition += new Vector3(odd ? 1 : -1, 0, 0); es.UpdateLayout(size); }) * 1000;
        double clean = Time(() => es.UpdateLayout(size)) * 1000;
        int count = es.Nodes.Count;
        MatchRunner.Unload(host);
        return (full, moved, clean, count);
    }

    static double PhysicsStepMs()
    {
        var b = new PhysicsBench();
        b.Setup();
        return Time(b.Step);
    }

    /// <summary>Median of repeated timings, each a batch of calls lasting at least 2 ms.</summary>
    static double Time(Action action)
    {
        action();
        int batch = 1;
        while (true)
        {
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) action();
            if (Stopwatch.GetElapsedTime(t).TotalMilliseconds >= 2.0 || batch >= 1 << 20) break;
            batch *= 2;
        }
        var runs = new List<double>();
        for (int r = 0; r < 15; r++)
        {
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) action();
            runs.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds / batch);
        }
        return Median(runs);
    }

    static T Median<T>(List<T> values) where T : IComparable<T>
    {
        if (values.Count == 0) return default!;
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }

    static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}

/// <summary>
/// Where a match's play allocates: the runtime's allocation samples (one per 100 KB or so) by
/// type, for a 60-second match after the countdown.
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- allocations [SEED]</code>
/// </summary>
public sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, long> byType = new();
    public bool on;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
    }

    public static int Run(string[] args)
    {
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 13;
        using var sampler = new AllocationSampler();
        using var host = new HeadlessHost(seed);
        var options = LevelScenes.Options(1);
        options.autoplay = true;
        ArenaBuilder.Build(host.Context, options);
        for (int i = 0; i < MatchLoop.MaxCountdownFrames && GameScene.instance is { isStart: false }; i++) host.Frame();
        sampler.on = true;
        for (long f = 0; f < MatchLoop.FramesFor(60f) && GameScene.instance is { isEnd: false }; f++) host.Frame();
        sampler.on = false;
        lock (sampler.byType)
            foreach (var (type, n) in sampler.byType.OrderByDescending(p => p.Value).Take(25))
                Console.WriteLine($"{n,6}  {type}");
        return 0;
    }
}
