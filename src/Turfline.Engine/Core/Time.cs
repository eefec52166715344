namespace Turfline.Engine;

/// <summary>Frame timing. Game time is scaled by timeScale; real time is not.</summary>
public static class Time
{
    static TimeState S => EngineContext.Current.time;

    /// <summary>Seconds of game time this frame (the fixed step inside a physics step).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = MathF.Max(0.0001f, value); }
    public static float smoothDeltaTime => S.smoothDeltaTime;
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = MathF.Max(0.0001f, value); }

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = MathF.Max(0f, value);
    }

    /// <summary>Game time since start.</summary>
    public static float time => (float)S.time;
    public static float fixedTime => (float)S.fixedTime;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.unscaledTime;
    public static int frameCount => S.frameCount;
}

internal sealed class TimeState
{
    public float deltaTime, unscaledDeltaTime, fixedDeltaTime = 0.02f, smoothDeltaTime = 1f / 60f;
    public float maximumDeltaTime = 1f / 3f, timeScale = 1f;
    public double time, fixedTime, unscaledTime, fixedAccumulator;
    public int frameCount;
    public bool inFixedStep;
}

/// <summary>Application-wide settings and state.</summary>
public static partial class Application
{
    /// <summary>Frames per second the desktop host aims for.</summary>
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>Keep running while the window is in the background.</summary>
    public static bool runInBackground { get; set; } = true;
    public static bool isPlaying => EngineContext.TryCurrent is not null;

    /// <summary>Asks the host to end after this frame.</summary>
    public static void Quit() { if (EngineContext.TryCurrent is { } c) c.quitRequested = true; }

    /// <summary>Raised once as the run ends, whichever way (<see cref="EngineContext.Quitting"/>).</summary>
    public static event Action? quitting
    {
        add { if (EngineContext.TryCurrent is { } c) c.Quitting += value; }
        remove { if (EngineContext.TryCurrent is { } c) c.Quitting -= value; }
    }
}

/// <summary>Every value of an engine's clock at one moment, to start another run from the same time.</summary>
public readonly record struct ClockState(
    float deltaTime, float unscaledDeltaTime, float fixedDeltaTime, float smoothDeltaTime,
    float maximumDeltaTime, float timeScale, double time, double fixedTime, double unscaledTime,
    double fixedAccumulator, int frameCount);

public sealed partial class EngineContext
{
    public ClockState CaptureClock()
    {
        var t = time;
        return new ClockState(t.deltaTime, t.unscaledDeltaTime, t.fixedDeltaTime, t.smoothDeltaTime, t.maximumDeltaTime,
            t.timeScale, t.time, t.fixedTime, t.unscaledTime, t.fixedAccumulator, t.frameCount);
    }

    public void RestoreClock(ClockState c)
    {
        var t = time;
        t.deltaTime = c.deltaTime;
        t.unscaledDeltaTime = c.unscaledDeltaTime;
        t.fixedDeltaTime = c.fixedDeltaTime;
        t.smoothDeltaTime = c.smoothDeltaTime;
        t.maximumDeltaTime = c.maximumDeltaTime;
        t.timeScale = c.timeScale;
        t.time = c.time;
        t.fixedTime = c.fixedTime;
        t.unscaledTime = c.unscaledTime;
        t.fixedAccumulator = c.fixedAccumulator;
        t.frameCount = c.frameCount;
    }
}
