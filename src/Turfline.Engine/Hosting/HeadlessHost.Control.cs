namespace Turfline.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>Runs before each frame (a script runner's tick, a bot's steering).</summary>
    public event Action? FrameStarting;

    /// <summary>Set once something asked the run to end, with the exit code it asked for.</summary>
    public int? QuitCode { get; private set; }

    /// <summary>Ends a --headless run after the current frame; the first request wins.</summary>
    public void RequestQuit(int exitCode) => QuitCode ??= exitCode;

    /// <summary>There is no picture without a window: the request is logged and skipped.</summary>
    public void RequestScreenshot(string path) => Log.Write(LogLevel.Warning, $"screenshot {path} skipped: a headless run has no window");

    partial void BeforeFrame() => FrameStarting?.Invoke();
}
