using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A short shake of the point of view: what the desktop does for a phone's vibration. It runs on
/// real time, so it also shakes a frozen game; a new shake replaces the one running.
/// </summary>
public static class CameraShake
{
    static ShakeState State => RenderWorld.Of(EngineContext.Current).shake;

    /// <summary>Shakes every camera for <paramref name="duration"/> real seconds, by up to
    /// <paramref name="amplitude"/> world units, fading out.</summary>
    public static void Start(float duration, float amplitude)
    {
        if (!(duration > 0f) || !(amplitude > 0f) || float.IsInfinity(duration) || float.IsInfinity(amplitude))
        {
            Log.Write(LogLevel.Warning, $"camera shake of {duration} s by {amplitude} ignored: both must be positive");
            return;
        }
        State.Start(Time.unscaledTime, duration, amplitude);
    }

    public static void Stop() => State.Stop();

    /// <summary>Off: shakes are ignored (the player switched vibration off).</summary>
    public static bool enabled { get => State.enabled; set => State.enabled = value; }

    public static bool isShaking => State.IsShaking(Time.unscaledTime);

    /// <summary>The current offset for a camera with that rotation.</summary>
    public static Vector3 CurrentOffset(Quaternion cameraRotation) => State.Offset(cameraRotation, Time.unscaledTime);
}

internal sealed class ShakeState
{
    double start;
    float duration, amplitude;
    public bool enabled = true;

    public void Start(double now, float seconds, float size)
    {
        if (!enabled) return;
        start = now; duration = seconds; amplitude = size;
    }

    public void Stop() => duration = 0f;

    // A clock put back (a replay's) never finds a shake that starts in its future.
    public bool IsShaking(double now) => enabled && duration > 0f && now >= start && now - start < duration;

    public Vector3 Offset(Quaternion cameraRotation, double now)
    {
        if (!IsShaking(now)) return Vector3.Zero;
        float t = (float)(now - start);
        float fade = 1f - t / duration;
        float k = amplitude * fade * fade;
        // Two unrelated frequencies read as a random jitter but need no random draws, which would
        // shift the game's seeded sequence.
        float x = MathF.Sin(t * 2f * MathF.PI * 23f) * k;
        float y = MathF.Sin(t * 2f * MathF.PI * 31f + 1.3f) * k;
        return Vector3.Transform(new Vector3(x, y, 0f), cameraRotation);
    }
}
