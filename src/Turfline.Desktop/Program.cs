using System.Diagnostics;
using Turfline.Desktop.Platform;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Desktop;

// Match reports and command-line errors are the program's own output to the terminal.
#pragma warning disable RS0030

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
        // Packaging asks for the icon files only: no data folder, no log, no window.
        if (o.WriteIcons is { } iconDir)
        {
            if (AppIcon.WriteThemeIcons(iconDir, out string problem)) return 0;
            Console.Error.WriteLine($"turfline: {problem}");
            return 1;
        }
        if (o.Replay is not null) return RunReplay(o, start);
        DataPaths.SetCommandLineDataDir(o.DataDir);
        // A developer scene or the benchmark hands out prizes and plays matches that are not the
        // player's: without --data-dir they get a throwaway folder, never the player's saves.
        bool notThePlayers = o.Bench || GameScenes.IsDeveloperScene(o.Scene);
        DataPaths.UsePlayerFolderByDefault(!notThePlayers);
        // Before the log opens: a second copy must not even splice its lines into the first one's log.
        var folderLock = DataFolderLock.TryAcquire(DataPaths.Current.Root, out var held, out string lockReason);
        if (folderLock == DataFolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine($"turfline: {lockReason}; close it first, or use another --data-dir");
            return 3;
        }
        Log.OpenFile(DataPaths.Current.LogFilePath);
        if (notThePlayers && o.DataDir is null)
            Log.Write(LogLevel.Info, $"not the player's game: saved data goes to {DataPaths.Current.Root}, removed at exit (--data-dir to keep it)");
        DataPaths.Current.RemoveLeftoverTemporaryFiles();
        ApplyAdSettings(o);
        try
        {
            if (!OpenSaves()) return 4;
            // Stored before any scene exists, so the first one already opens in it.
            if (o.Language is { } language) Bootstrap.ApplyLanguageOption(language);
            Autoplay.isEnabled = o.Autoplay;
            CollectorHold.isEnabled = true;
            if (o.Enemies is int enemies) Game.Content.Scenes.LevelScenes.enemyCount = enemies;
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

    /// <summary>
    /// Opens the store before anything reads it, and completes a save a kill interrupted. A store
    /// that stays shut (another program holds it, no permission) ends the run with one line: on an
    /// empty store the game would take itself for a first start and write defaults over every save.
    /// </summary>
    static bool OpenSaves()
    {
        var store = KeyValueStore.Open(DataPaths.Current.Root);
        if (store.OpenFailure is { } why)
        {
            store.Dispose();
            Log.Write(LogLevel.Error, $"[prefs] the saved data cannot be opened ({why}); stopping without changing anything");
            Console.Error.WriteLine($"turfline: the saved data in {DataPaths.Current.Root} cannot be opened now ({why}); nothing was changed. Close whatever holds {KeyValueStore.FileName} or give it back its permissions, then start again");
            return false;
        }
        PlayerPrefs.Use(store);
        Saves.Recover();
        return true;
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
        RaylibTrace.WriteFailure(reason);
        return false;
    }

    static int RunWindow(CommandLineOptions o, long start)
    {
        if (!CheckDisplay()) return 1;
        var context = new EngineContext(o.Seed);
        context.MakeCurrent();
        GameScenes.RegisterAll(context);
        string first = GameScenes.StartScene(o.Scene);
        // Pictures are painted on other cores while the window opens and the first scene is built.
        Game.Content.ContentWarmup.Begin(first);
        using var host = new DesktopHost(context, new DesktopHostOptions
        {
            Seconds = o.Seconds,
            Frames = o.Frames,
            Screenshots = o.Screenshots,
            ScriptPath = o.Script,
            StartTimestamp = start,
            WindowSize = o.Window,
            Fullscreen = o.Fullscreen ? true : o.Window is null ? null : false,
            RememberWindow = true,
            Msaa = o.Msaa,
        });
        if (o.Autoplay)
        {
            // The bot's hands replace the mouse, keys and pad.
            var bot = new InjectedInput();
            Autoplay.hostInput = bot;
            host.InputOverride = bot;
        }
        host.FrameDrawn += _ => Game.Content.ContentWarmup.AfterFirstFrame();
        MatchReport.Ended += PrintReport;
        int ended = 0;
        if (o.Matches is int most) MatchReport.Ended += _ => { if (++ended >= most) host.RequestQuit(0); };
        // The window opens first, so that the scene's first frame already has the real size.
        host.Open();
        using var stop = OnInterrupt(() => host.RequestQuit(130));
        context.LoadSceneNow(first);
        int code = host.Run();
        if (host.FailureReason is { } why) Console.Error.WriteLine($"turfline: {why}");
        return code;
    }

    static int RunHeadless(CommandLineOptions o)
    {
        using var host = new HeadlessHost(o.Seed, GameScenes.RegisterAll, failOnException: false);
        string first = GameScenes.StartScene(o.Scene);
        Game.Content.ContentWarmup.Begin(first);
        foreach (var (path, _) in o.Screenshots) host.RequestScreenshot(path);
        if (o.Script is { } script) DesktopHost.AttachHeadlessScript(host, script);
        using var stop = OnInterrupt(() => host.RequestQuit(130));
        long limit = long.MaxValue;
        if (o.Frames is int f) limit = f;
        if (o.Seconds is float s) limit = Math.Min(limit, MatchLoop.FramesFor(s));
        // The same loop as the tests' and the benchmark's matches; every match prints its line.
        using var loop = new MatchLoop(host) { playFrames = limit, maxMatches = o.Matches, carriesOn = o.Autoplay || o.Script is not null, keepLines = false };
        loop.MatchReported += PrintReport;
        host.LoadScene(first);
        loop.Run();
        host.Context.NotifyQuitting();
        Log.Write(LogLevel.Info, $"headless run ended after {loop.FramesRun} frames");
        return host.QuitCode ?? 0;
    }

    /// <summary>
    /// --replay FILE: plays a recorded match on a data folder of its own (removed afterwards), so the
    /// player's folder is never touched, not even its log. Headless, it prints the summary the replay
    /// ends with and exits 0 when it is the recorded one, else 1 with the first frame that differs;
    /// a file that cannot be played is refused in one line with exit code 2.
    /// </summary>
    static int RunReplay(CommandLineOptions o, long start)
    {
        var file = ReplayFile.Load(o.Replay!, out string why);
        if (file is null)
        {
            Console.Error.WriteLine($"turfline: {why}");
            return 2;
        }
        // The process's throwaway folder, as a developer scene gets: removed at exit.
        DataPaths.SetCommandLineDataDir(DataPaths.ThrowawayRoot);
        Log.OpenFile(DataPaths.Current.LogFilePath);
        try
        {
            if (!o.Headless) return RunReplayWindow(o, start, file);
            var outcome = ReplayCheck.Run(file);
            if (outcome.error is { } error)
            {
                Console.Error.WriteLine($"turfline: replay {Path.GetFileName(o.Replay)} {error}");
                return 2;
            }
            Console.Out.WriteLine(outcome.line);
            if (outcome.Agrees) return 0;
            string where = outcome.firstDifference is int f ? $"from frame {f} of {file.frameCount} on" : "only in its summary";
            Console.Error.WriteLine($"turfline: the replay differs from the recording {where}; recorded: {outcome.recorded}");
            return 1;
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"the replay stopped on an error: {e}");
            Console.Error.WriteLine($"turfline: the replay stopped on an error: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Plays a replay in a window with the watch's bar (pause, speed, seek, camera); its
    /// Back, Escape or closing the window ends the run, printing the line the match stands at.</summary>
    static int RunReplayWindow(CommandLineOptions o, long start, ReplayFile file)
    {
        if (!CheckDisplay()) return 1;
        GameStatics.Reset();
        var context = new EngineContext();
        context.MakeCurrent();
        GameScenes.RegisterAll(context);
        context.RegisterScene(ReplayCheck.StageScene, _ => Bootstrap.EnsureManagers());
        using var host = new DesktopHost(context, new DesktopHostOptions
        {
            Screenshots = o.Screenshots,
            StartTimestamp = start,
            WindowSize = o.Window,
            Fullscreen = o.Fullscreen ? true : o.Window is null ? null : false,
            Msaa = o.Msaa,
        });
        host.Open();
        using var stop = OnInterrupt(() => host.RequestQuit(130));
        context.LoadSceneNow(ReplayCheck.StageScene);
        int stageFrames = 0;
        string? refused = null, line = null;
        host.FrameTimeSource = dt =>
        {
            // The managers' first frames, then the watch runs the recorded ones.
            if (stageFrames < 2) { stageFrames++; return HeadlessHost.FrameTime; }
            if (stageFrames++ == 2 && !ReplayWatch.Start(o.Replay!, out string why, closed: l => { line = l; host.RequestQuit(0); }))
            {
                refused = why;
                return null;
            }
            return dt;
        };
        int code = host.Run();
        if (refused is not null)
        {
            Console.Error.WriteLine($"turfline: {refused}");
            return 2;
        }
        line ??= ReplayWatch.Current?.Player?.Summary();
        ReplayWatch.Current?.Player?.End();
        if (line is not null) Console.Out.WriteLine(line);
        return code;
    }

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
