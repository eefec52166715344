using System.Diagnostics;
using Turfline.Desktop.Platform;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        long start = Stopwatch.GetTimestamp();
        var parsed = CommandLineOptions.CreateCommand(o => Run(o, start)).Parse(args);
        // One line per mistake, in words, instead of the parser's own text and the whole help.
        var errors = CommandLineOptions.DescribeErrors(parsed);
        if (errors.Count == 0) return parsed.Invoke();
        foreach (string e in errors) Console.Error.WriteLine($"turfline: {e}");
        return 1;
    }

    static int Run(CommandLineOptions o, long start)
    {
        DataPaths.SetCommandLineDataDir(o.DataDir);
        // Before the log opens: a second copy must not even splice its lines into the first one's log.
        var folderLock = DataFolderLock.TryAcquire(DataPaths.Current.Root, out var held, out string lockReason);
        if (folderLock == DataFolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine($"turfline: {lockReason}; close it first, or use another --data-dir");
            return 3;
        }
        Log.OpenFile(DataPaths.Current.LogFilePath);
        DataPaths.Current.RemoveLeftoverTemporaryFiles();
        ApplyAdSettings(o);
        try
        {
            // Stored before any scene exists, so the first one already opens in it.
            if (o.Language is { } language) Bootstrap.ApplyLanguageOption(language);
            Autoplay.isEnabled = o.Autoplay;
            if (o.Bench) return Bench.RenderBench.Run(o, start);
            return o.Headless ? RunHeadless(o) : RunWindow(o, start);
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"the game stopped on an error: {e}");
            Console.Error.WriteLine($"turfline: stopped on an error: {e.Message} (details in {DataPaths.Current.LogFilePath})");
            return 1;
        }
        finally
        {
            Log.CloseFile();
            held?.Dispose();
        }
    }

    /// <summary>The command line's ad options over the game's defaults.</summary>
    static void ApplyAdSettings(CommandLineOptions o)
    {
        var s = AdSettings.Current;
        if (o.Ads is bool on) s = s with { adsOn = on };
        if (o.AdFill is float fill) s = s with { fillRate = fill };
        if (o.AdLatency is float latency) s = s with { latency = latency };
        AdSettings.Current = s;
    }

    /// <summary>Fails with a one-line reason when no display can be opened.</summary>
    internal static bool CheckDisplay()
    {
        if (DisplayCheck.CanOpenDisplay(out string reason)) return true;
        Log.Write(LogLevel.Error, reason);
        Console.Error.WriteLine($"turfline: {reason}; start an X server or run with --headless");
        return false;
    }

    static int RunWindow(CommandLineOptions o, long start)
    {
        if (!CheckDisplay()) return 1;
        var context = new EngineContext(o.Seed);
        context.MakeCurrent();
        GameScenes.RegisterAll(context);
        using var host = new DesktopHost(context, new DesktopHostOptions
        {
            Seconds = o.Seconds,
            Frames = o.Frames,
            Screenshots = o.Screenshots,
            ScriptPath = o.Script,
            StartTimestamp = start,
        });
        if (o.Autoplay)
        {
            // The bot's hands replace the mouse, keys and pad.
            var bot = new InjectedInput();
            Autoplay.hostInput = bot;
            host.InputOverride = bot;
        }
        MatchReport.Ended += PrintReport;
        // The window opens first, so that the scene's first frame already has the real size.
        host.Open();
        using var stop = OnInterrupt(() => host.RequestQuit(130));
        context.LoadSceneNow(GameScenes.StartScene(o.Scene));
        return host.Run();
    }

    static int RunHeadless(CommandLineOptions o)
    {
        using var host = new HeadlessHost(o.Seed, GameScenes.RegisterAll, failOnException: false);
        foreach (var (path, _) in o.Screenshots) host.RequestScreenshot(path);
        if (o.Script is { } script && !DesktopHost.TryAttachHeadlessScript(host, script))
        {
            Log.Write(LogLevel.Error, $"--script {script}: this build has no script runner");
            Console.Error.WriteLine("turfline: this build cannot run scripts");
            return 2;
        }
        using var stop = OnInterrupt(() => host.RequestQuit(130));
        string? report = null;
        void Ended(string line) => report ??= line;
        MatchReport.Ended += Ended;
        try
        {
            host.LoadScene(GameScenes.StartScene(o.Scene));
            bool arena = GameScene.instance is not null;

            long limit = long.MaxValue;
            if (o.Frames is int f) limit = f;
            if (o.Seconds is float s) limit = Math.Min(limit, (long)MathF.Ceiling(s / HeadlessHost.FrameTime - 1e-4f));
            // In an arena the seconds are seconds of play: the camera intro and its countdown come first.
            long countdown = 0;
            long frames = 0;
            for (; frames < limit + countdown && host.QuitCode is null && !host.Context.QuitRequested; frames++)
            {
                if (arena && GameScene.instance is { isStart: false } && countdown < MaxCountdownFrames) countdown++;
                host.Frame();
                // A match that has ended has said all it will: its report is the run's result.
                if (arena && report is not null) break;
            }
            Log.Write(LogLevel.Info, $"headless run ended after {frames} frames");
            if (arena)
            {
                // The time is up with the match still on (or waiting at a revive offer): report it as it stands.
                report ??= EngineObject.FindObjectOfType<MatchStats>()?.Report();
                if (report is not null) Console.Out.WriteLine(report);
                else Log.Write(LogLevel.Warning, "headless run: the arena left before its match could report");
            }
            return host.QuitCode ?? 0;
        }
        finally
        {
            MatchReport.Ended -= Ended;
        }
    }

    /// <summary>The longest an arena's countdown may hold the clock of a headless run (15 s).</summary>
    const long MaxCountdownFrames = 900;

    /// <summary>A window's match reports go to standard output, one line each.</summary>
    static void PrintReport(string line) => Console.Out.WriteLine(line);

    /// <summary>Ctrl+C and SIGTERM end the run cleanly (the window frees its GPU resources).</summary>
    static IDisposable OnInterrupt(Action quit)
    {
        var registrations = new[]
        {
            System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; quit(); }),
            System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; quit(); }),
        };
        return new Disposer(() => { foreach (var r in registrations) r.Dispose(); });
    }

    sealed class Disposer(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
