using System.Diagnostics;
using System.Globalization;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// Replays, measured: records seeded bot matches over the four arenas and both modes (as the
/// survey chooses them: match i plays arena i mod 4 + 1, the endless mode when i / 4 is odd, seed
/// i + 1; odd runs start through a menu, every fifth carries on into a second match), plays every
/// recording again headless and counts those that end with their own summary; then the file size
/// of a 240 s match, and what recording costs a frame (its own work timed alone, and whole match
/// frames with and without it, with the bytes they allocate).
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- replays [COUNT]</code>
/// </summary>
public static class ReplayBench
{
    public static int Run(string[] args)
    {
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        string root = Path.Combine(Path.GetTempPath(), "turfline-replay-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var previous = DataPaths.Use(new DataFolder(root));
        try
        {
            int recorded = 0, agree = 0;
            var sizes = new List<(long bytes, int frames, string scene)>();
            var failures = new List<string>();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < count && recorded < count; i++)
            {
                int level = i % LevelScenes.Count + 1;
                bool endless = i / LevelScenes.Count % 2 == 1;
                var saved = Record(i + 1, level, endless, viaMenu: endless || i % 2 == 1, matches: i % 5 == 0 ? 2 : 1, 240f);
                foreach (var path in saved)
                {
                    recorded++;
                    var file = ReplayFile.Load(path, out string why);
                    if (file is null) { failures.Add(why); continue; }
                    sizes.Add((new FileInfo(path).Length, file.frameCount, file.Get("scene")));
                    var outcome = ReplayCheck.Run(file);
                    if (outcome.Agrees) agree++;
                    else failures.Add($"{Path.GetFileName(path)}: {outcome.error} first difference {outcome.firstDifference}");
                }
            }
            Console.WriteLine($"replays recorded | {recorded} ({watch.Elapsed.TotalSeconds:F0} s with their checks)");
            Console.WriteLine($"replays that end with their own summary | {agree} of {recorded}");
            foreach (var f in failures.Take(10)) Console.WriteLine($"  differs: {f}");
            var full = sizes.Where(s => s.frames >= MatchLoop.FramesFor(239f)).ToList();
            if (full.Count > 0)
                Console.WriteLine($"file of a 240 s match (bytes) | median {Median(full.Select(s => (double)s.bytes).ToList()):F0}, largest {full.Max(s => s.bytes)} ({full.Count} such matches)");
            Console.WriteLine($"file bytes per recorded second | {sizes.Sum(s => s.bytes) / (sizes.Sum(s => s.frames) / 60.0):F0}");
            Cost();
            Seek();
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            DataPaths.Use(previous);
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static List<string> Record(int seed, int level, bool endless, bool viaMenu, int matches, float seconds)
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(seed, GameScenes.RegisterAll, failOnException: false);
        var saved = ReplayCheck.RecordBotMatches(host, level, endless, viaMenu, matches, seconds);
        GameStatics.Reset();
        return saved;
    }

    /// <summary>The recorder's own work a frame, and whole match frames with and without it.</summary>
    static void Cost()
    {
        // Its own work: the state byte and one written frame, with input that changes every frame.
        GameStatics.Reset();
        using (var host = new HeadlessHost(3, GameScenes.RegisterAll, failOnException: false))
        {
            Autoplay.isEnabled = true;
            ReplayRecorder.isEnabled = false;
            host.LoadScene(LevelScenes.NameOf(1));
            host.StepFrames(600);
            const int Frames = 14400;
            var frames = new ReplayFrames(1 << 20);
            var input = new InputFrame();
            for (int round = 0; round < 2; round++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                for (int i = 0; i < Frames; i++)
                {
                    input.keyHorizontal = MathF.Sin(i * 0.01f);
                    input.keyVertical = MathF.Cos(i * 0.01f);
                    frames.WriteFrame(1f / 60f, input, ReplayState.Hash());
                }
                double us = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0 / Frames;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (round == 1) Console.WriteLine($"recording's own work a frame (µs) | {us:F2}, {bytes / (double)Frames:F2} bytes a frame allocated");
            }
        }
        // Whole frames of the same seeded match, recorded and not.
        var with = new List<double>();
        var without = new List<double>();
        long bytesWith = 0, bytesWithout = 0, framesWith = 0, framesWithout = 0;
        for (int seed = 1; seed <= 3; seed++)
            foreach (bool on in new[] { false, true, false, true })
            {
                var (ms, bytes, n) = Frames(seed, on);
                (on ? with : without).Add(ms);
                if (on) { bytesWith += bytes; framesWith += n; } else { bytesWithout += bytes; framesWithout += n; }
            }
        Console.WriteLine($"match frame, recorded (ms, median of runs) | {Median(with):F4} (not recorded {Median(without):F4})");
        Console.WriteLine($"match frame bytes allocated, recorded | {bytesWith / (double)framesWith:F1} (not recorded {bytesWithout / (double)framesWithout:F1})");
        ReplayRecorder.isEnabled = true;
        GameStatics.Reset();
    }

    /// <summary>A seek from the start to the end of a whole 240 s match, as the watch's seek bar does it.</summary>
    static void Seek()
    {
        GameStatics.Reset();
        var saved = new List<string>();
        using var host = new HeadlessHost(5, GameScenes.RegisterAll, failOnException: false);
        Autoplay.isEnabled = true;
        ReplayRecorder.Saved += saved.Add;
        host.LoadScene(LevelScenes.NameOf(3));
        using (var loop = new MatchLoop(host) { playFrames = MatchLoop.FramesFor(240f), maxMatches = 1, carriesOn = false }) loop.Run();
        Autoplay.isEnabled = false;
        host.LoadScene(SceneNames.Main);
        host.StepFrames(3);
        if (saved.Count == 0 || !ReplayWatch.Start(saved[0], out _)) { Console.WriteLine("seek: no replay to watch"); return; }
        host.Frame();
        var watch = ReplayWatch.Current!;
        for (int round = 0; round < 3; round++)
        {
            long t = Stopwatch.GetTimestamp();
            watch.SeekTo(watch.TotalSeconds);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            Console.WriteLine($"seek over a {watch.TotalSeconds:F0} s replay ({watch.Frame} frames), from its start again (ms) | {ms:F0}");
            watch.SeekTo(0f);
        }
        watch.Close();
        host.Frame();
        GameStatics.Reset();
    }

    static (double msPerFrame, long bytes, long frames) Frames(int seed, bool record)
    {
        GameStatics.Reset();
        ReplayRecorder.isEnabled = record;
        using var host = new HeadlessHost(seed, GameScenes.RegisterAll, failOnException: false);
        Autoplay.isEnabled = true;
        host.LoadScene(LevelScenes.NameOf(1));
        for (int i = 0; i < MatchLoop.MaxCountdownFrames && GameScene.instance is { isStart: false }; i++) host.Frame();
        long n = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        for (; n < MatchLoop.FramesFor(120f) && GameScene.instance is { isEnd: false, IsDestroyed: false }; n++) host.Frame();
        double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds / Math.Max(1, n);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        CollectorHold.End();
        GameStatics.Reset();
        return (ms, bytes, n);
    }

    static double Median(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        var s = xs.Order().ToList();
        return s[s.Count / 2];
    }
}
