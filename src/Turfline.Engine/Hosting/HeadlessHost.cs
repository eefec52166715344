namespace Turfline.Engine;

/// <summary>
/// Runs the engine without a window at a fixed 1/60 s a frame: tests, simulations, --headless
/// runs and benchmarks. The last lines logged on the host's thread are kept in <see cref="LogLines"/>
/// (a bounded number, so a run of hours does not keep every line it ever logged).
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public EngineContext Context { get; }
    readonly int threadId = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel level, string text)> logLines = new();
    readonly Action<LogLevel, string> onLog;

    public HeadlessHost(int? seed = null, Action<EngineContext>? setup = null, bool failOnException = true)
    {
        Context = new EngineContext(seed) { FailOnException = failOnException };
        Context.MakeCurrent();
        onLog = (level, text) =>
        {
            if (Environment.CurrentManagedThreadId != threadId) return;
            lock (logLines)
            {
                if (logLines.Count >= MaxKeptLogLines) logLines.RemoveRange(0, MaxKeptLogLines / 2);
                logLines.Add((level, text));
            }
        };
        Log.LineWritten += onLog;
        setup?.Invoke(Context);
    }

    public const int MaxKeptLogLines = 20000;

    public IReadOnlyList<(LogLevel level, string text)> LogLines { get { lock (logLines) return logLines.ToArray(); } }

    public bool LogContains(string fragment, LogLevel? level = null)
        => LogLines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal) && (level is null || l.level == level));

    /// <summary>One frame of <see cref="FrameTime"/> seconds.</summary>
    public void Frame() => Frame(FrameTime);

    public void Frame(float realDeltaTime)
    {
        Context.MakeCurrent();
        BeforeFrame();
        if (Context.FrameDriver is { } driver) driver.RunFrames(realDeltaTime);
        else Context.Frame(realDeltaTime);
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until that many seconds of real time have passed.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        Context.MakeCurrent();
        Context.LoadSceneNow(name);
    }

    partial void BeforeFrame();

    public void Dispose()
    {
        Log.LineWritten -= onLog;
        if (EngineContext.TryCurrent == Context) EngineContext.ClearCurrent();
    }
}
