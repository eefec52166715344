using System.Numerics;

namespace Turfline.Engine;

/// <summary>The script runner's view of a headless host: screenshots are skipped (logged).</summary>
public sealed class HeadlessScriptHost(HeadlessHost host) : IScriptHost
{
    public InjectedInput Input => host.Input;
    public Vector2 ScreenSize => new(host.Input.screenWidth, host.Input.screenHeight);
    public int? ExitCode { get; private set; }

    public void Screenshot(string path) => host.RequestScreenshot(path);

    public void Quit(int code)
    {
        ExitCode ??= code;
        host.RequestQuit(code);
    }

    /// <summary>Runs a script to its end (or its quit, or a failure, or the time limit) and returns the exit code.</summary>
    public static int Run(HeadlessHost host, ScriptRunner runner, float maxSeconds = 600f)
    {
        var adapter = runner.HostAdapter as HeadlessScriptHost;
        int frames = (int)MathF.Ceiling(maxSeconds / HeadlessHost.FrameTime);
        for (int i = 0; i < frames && !runner.Finished; i++)
        {
            runner.Tick(HeadlessHost.FrameTime);
            if (runner.Finished) break;
            host.Frame();
        }
        if (!runner.Finished)
        {
            Log.Write(LogLevel.Error, $"[script] still running after {maxSeconds:0} s; stopping");
            return ScriptRunner.FailureExitCode;
        }
        host.Frame(); // let the last press or key land
        return runner.ExitCode ?? adapter?.ExitCode ?? 0;
    }
}

/// <summary>Ticks a script runner at the very start of every frame, before the input snapshot,
/// so a host only has to add it to the engine.</summary>
public sealed class ScriptRunnerSystem : IEngineSystem
{
    public int Order => -2000;
    public ScriptRunner? Runner { get; set; }

    public void OnFrameStart() => Runner?.Tick(Time.unscaledDeltaTime);
}
