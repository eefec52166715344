using System.Diagnostics;
using Raylib_cs;
using Turfline.Desktop.Audio;
using Turfline.Desktop.Input;
using Turfline.Desktop.Rendering;
using Turfline.Engine;

namespace Turfline.Desktop;

/// <summary>How a window run starts and ends.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window size asked for (--window); null chooses one that fits the screen (<see cref="Platform.WindowSizing"/>).</summary>
    public (int w, int h)? WindowSize { get; init; }
    /// <summary>Full screen (true), windowed (false), or as the player left it (null).</summary>
    public bool? Fullscreen { get; init; }
    /// <summary>Keep the size and state the player leaves the window in, for the next start.</summary>
    public bool RememberWindow { get; init; }
    public string Title { get; init; } = "Turfline";
    /// <summary>Frame cap; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public IReadOnlyList<(string path, float at)> Screenshots { get; init; } = Array.Empty<(string, float)>();
    public string? ScriptPath { get; init; }
    /// <summary>When the run started, for the screenshot and --seconds clocks (defaults to the host's start).</summary>
    public long StartTimestamp { get; init; } = Stopwatch.GetTimestamp();
    /// <summary>Multisample anti-aliasing (--msaa); auto turns it on only for a hardware GL renderer.</summary>
    public MsaaMode Msaa { get; init; }
}

/// <summary>
/// The window: runs the engine's frame once per rendered frame with the real frame time (the same
/// loop <see cref="HeadlessHost"/> runs with a fixed step), then draws the 3D world and the
/// interface. Input comes from the mouse, keyboard and game pad unless <see cref="InputOverride"/>
/// is set (a script drives the game through it).
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    public EngineContext Context { get; }
    public DesktopHostOptions Options { get; }
    /// <summary>The --script file, for the script runner.</summary>
    public string? ScriptPath => Options.ScriptPath;
    /// <summary>When set, is given each frame's measured time step and gives the one to run instead;
    /// null from it ends the run.</summary>
    public Func<float, float?>? FrameTimeSource { get; set; }
    /// <summary>When set, the host reads this instead of the devices.</summary>
    public IInputSource? InputOverride { get; set; }
    public SceneRenderer Renderer => renderer ?? throw new InvalidOperationException("the window is not open");
    public int FrameCount { get; private set; }
    /// <summary>Seconds of real time since the run started.</summary>
    public double Elapsed => Stopwatch.GetElapsedTime(Options.StartTimestamp).TotalSeconds;
    /// <summary>Raised after each frame is on screen, with the frame's wall time in seconds (benchmarks).</summary>
    public event Action<double>? FrameDrawn;

    readonly RaylibInput devices = new();
    readonly Queue<string> requestedShots = new();
    int nextTimedShot;
    int? exitCode;
    SceneRenderer? renderer;
    RaylibAudioBackend? audio;
    bool windowOpen;

    public DesktopHost(EngineContext context, DesktopHostOptions? options = null)
    {
        Context = context;
        Options = options ?? new DesktopHostOptions();
    }

    public void RequestScreenshot(string path) => requestedShots.Enqueue(path);

    /// <summary>Ends the run after the current frame; the first request wins.</summary>
    public void RequestQuit(int code) => exitCode ??= code;

    /// <summary>Opens the window (call once the display is known to work), sound and input.</summary>
    public void Open()
    {
        if (windowOpen) return;
        Platform.RaylibTrace.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Platform.RaylibTrace.BeginOpening();
        // Hidden until it has its size: the monitor can only be asked once a window exists.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        bool msaa = Options.Msaa == MsaaMode.On;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(Platform.WindowSizing.DefaultWidth, Platform.WindowSizing.DefaultHeight, Options.Title);
        // The display can refuse a connection even after the start-up check (a busy X server):
        // without a window every GL call would crash the process.
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened: GLFW could not connect to the X display");
        // Samples are chosen with the window, and the renderer is known only once one exists: on a
        // graphics card, auto opens it again with them (still hidden, before anything was loaded).
        string? glRenderer = Multisampling.RendererName();
        if (!msaa && Multisampling.Wanted(Options.Msaa, glRenderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Platform.WindowSizing.DefaultWidth, Platform.WindowSizing.DefaultHeight, Options.Title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened again with multisampling");
            glRenderer = Multisampling.RendererName();
            msaa = true;
        }
        Platform.RaylibTrace.EndOpening();
        PlaceWindow();
        Platform.AppIcon.ApplyToWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Options.TargetFps);
        windowOpen = true;
        renderer = new SceneRenderer { SmoothTrailEdges = !msaa };
        Context.MakeCurrent();
        Presentation.MarkDrawn(Context);
        audio = RaylibAudioBackend.Open();
        Context.GetSystem<AudioSystem>().backend = audio;
        Context.GetSystem<InputSystem>().Source = new HostInput(this);
        Log.Write(LogLevel.Info, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open{(fullscreen ? ", full screen" : "")}, GL {Rlgl.GetVersion()}");
        Log.Write(LogLevel.Info, Multisampling.Describe(Options.Msaa, glRenderer, msaa, Multisampling.FramebufferSamples()));
    }

    bool fullscreen;
    (int w, int h) windowedSize;

    void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (rememberedSize, rememberedFullscreen) = Options.RememberWindow ? Platform.WindowSizing.Remembered() : (null, false);
        (int w, int h)? work = Platform.WorkArea.TryGet(out int ww, out int wh) ? (ww, wh) : null;
        var (w, h) = Platform.WindowSizing.Choose(mw, mh, work, Options.WindowSize, rememberedSize);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        Raylib.SetWindowMinSize(Platform.WindowSizing.MinWidth, Platform.WindowSizing.MinHeight);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowedSize = (w, h);
        if (Options.Fullscreen ?? rememberedFullscreen) ToggleFullscreen();
    }

    /// <summary>The full-screen key as the player bound it (F11 where nothing bound one).</summary>
    bool FullScreenPressed()
    {
        var input = Context.GetSystem<InputSystem>();
        return input.ButtonKeys(Turfline.Game.Controls.FullScreenButton) is null
            ? input.Current.keysDown.Contains(KeyCode.F11)
            : input.ButtonDown(Turfline.Game.Controls.FullScreenButton);
    }

    void KeepMinimumSize()
    {
        if (Platform.WindowSizing.RaiseToMinimum(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) is not var (w, h)) return;
        Log.Write(LogLevel.Info, $"window resized to {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, below the minimum: back to {w}x{h}");
        Raylib.SetWindowSize(w, h);
    }

    void ToggleFullscreen()
    {
        if (!fullscreen) windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        RememberWindowState();
    }

    void RememberWindowState()
    {
        if (!Options.RememberWindow) return;
        if (!fullscreen) windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Platform.WindowSizing.Remember(windowedSize.w, windowedSize.h, fullscreen);
    }

    /// <summary>The exit code of a run that ended before a screenshot it was asked for (3: the data folder is held; 4: its store cannot be opened).</summary>
    public const int ScreenshotNotTakenExitCode = 5;

    /// <summary>Why the run failed, in one line for the terminal; null when it did not.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Runs frames until the window closes or something asks to quit; returns the exit code.</summary>
    public int Run()
    {
        Open();
        Context.MakeCurrent();
        long last = Stopwatch.GetTimestamp();
        bool first = true;
        while (exitCode is null)
        {
            if (Raylib.WindowShouldClose()) { RequestQuit(0); break; }
            // Update
            long now = Stopwatch.GetTimestamp();
            float dt = first ? 1f / 60f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            first = false;
            if (Raylib.IsWindowResized() && !fullscreen) KeepMinimumSize();
            if (FrameTimeSource is { } source)
            {
                if (source(dt) is not float given) { RequestQuit(0); break; }
                dt = given;
            }

            OnHostFrame();
            if (Context.FrameDriver is { } driver) driver.RunFrames(dt);
            else Context.Frame(dt);
            if (FullScreenPressed()) ToggleFullscreen();
            if (Context.QuitRequested) RequestQuit(0);
            long t1 = Stopwatch.GetTimestamp();

            // Draw
            Raylib.BeginDrawing();
            renderer!.Draw(Context);
            long t2 = Stopwatch.GetTimestamp();
            DrawUserInterface();
            long t3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            TakeScreenshots();
            LastFrame = new FrameParts(Ms(now, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, Stopwatch.GetTimestamp()));

            FrameCount++;
            NoteLaunchTimes();
            FrameDrawn?.Invoke(Stopwatch.GetElapsedTime(now).TotalSeconds);
            if (Options.Frames is int f && FrameCount >= f) RequestQuit(0);
            if (Options.Seconds is float s && Elapsed >= s) RequestQuit(0);
        }
        Context.NotifyQuitting();
        if (nextTimedShot < Options.Screenshots.Count)
        {
            var (path, at) = Options.Screenshots[nextTimedShot];
            FailureReason = $"screenshot {path} at {at} s not taken: the run ended at {Elapsed:F1} s";
            Log.Write(LogLevel.Error, FailureReason);
            if (exitCode == 0) exitCode = ScreenshotNotTakenExitCode;
        }
        return exitCode ?? 0;
    }

    bool menuShown;

    // The launch figures the benchmark script reads from the log: the first frame on screen, and the
    // first frame of the main menu (its buttons take clicks from then on).
    void NoteLaunchTimes()
    {
        if (FrameCount == 1) Log.Write(LogLevel.Info, $"first frame at {Elapsed:F3} s after launch");
        if (!menuShown && Context.ActiveScene.name == "Main")
        {
            menuShown = true;
            Log.Write(LogLevel.Info, $"menu interactive at {Elapsed:F3} s after launch");
        }
    }

    /// <summary>Where the last frame's time went, in milliseconds.</summary>
    public readonly record struct FrameParts(double update, double scene, double ui, double present);

    public FrameParts LastFrame { get; private set; }

    static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    void TakeScreenshots()
    {
        while (requestedShots.Count > 0) Save(requestedShots.Dequeue());
        double t = Elapsed;
        while (nextTimedShot < Options.Screenshots.Count && t >= Options.Screenshots[nextTimedShot].at)
            Save(Options.Screenshots[nextTimedShot++].path);
    }

    static void Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Write(LogLevel.Info, $"screenshot saved to {full}");
            else Log.Write(LogLevel.Error, $"screenshot {full} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write(LogLevel.Error, $"screenshot {path} could not be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        Context.MakeCurrent();
        Context.GetSystem<AudioSystem>().backend = new NullAudioBackend();
        audio?.Dispose();
        audio = null;
        renderer?.Dispose();
        renderer = null;
        devices.Dispose();
        OnClosing();
        if (windowOpen) RememberWindowState();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }

    /// <summary>The devices, or the override while one is set; the size is always the window's.</summary>
    sealed class HostInput(DesktopHost host) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            if (host.InputOverride is { } o)
            {
                o.Poll(frame);
                frame.screenWidth = Raylib.GetScreenWidth();
                frame.screenHeight = Raylib.GetScreenHeight();
            }
            else host.devices.Poll(frame);
        }
    }
}
