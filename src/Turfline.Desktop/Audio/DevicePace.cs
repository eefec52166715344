using System.Diagnostics;
using Raylib_cs;

namespace Turfline.Desktop.Audio;

/// <summary>
/// Tells whether the sound device plays in real time: a probe of silence is played and timed. A
/// real device takes it in about its length (less at most its buffer); a device that takes samples
/// as fast as they come finishes it at once. Looked at once a frame, so a look that comes too late
/// to tell (a long first frame) plays the probe again.
/// </summary>
public sealed unsafe class DevicePace : IDisposable
{
    public const float ProbeSeconds = 2f;
    /// <summary>Finished before this share of its length: the device is not keeping time.</summary>
    const float Early = 0.75f;
    const int MaxTries = 4;

    public enum Verdict { Pending, RealTime, TooFast }

    Sound probe;
    bool loaded;
    long started;
    int tries;

    public bool Pending { get; private set; }
    public double SecondsTaken { get; private set; }

    public void Start()
    {
        const int rate = 8000;
        var silence = new short[(int)(rate * ProbeSeconds)];
        fixed (short* p = silence)
        {
            var wave = new Wave { SampleCount = (uint)silence.Length, SampleRate = rate, SampleSize = 16, Channels = 1, Data = p };
            probe = Raylib.LoadSoundFromWave(wave);
        }
        loaded = true;
        Pending = true;
        Play();
    }

    void Play()
    {
        tries++;
        Raylib.PlaySound(probe);
        started = Stopwatch.GetTimestamp();
    }

    public Verdict Check()
    {
        if (!Pending) return Verdict.Pending;
        double t = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var verdict = Judge(t, Raylib.IsSoundPlaying(probe), tries >= MaxTries);
        if (verdict == Verdict.Pending && !Raylib.IsSoundPlaying(probe)) Play();
        if (verdict == Verdict.Pending) return verdict;
        SecondsTaken = t;
        Dispose();
        return verdict;
    }

    /// <summary>The verdict after <paramref name="seconds"/> of the probe; pending while it cannot tell yet.</summary>
    internal static Verdict Judge(double seconds, bool playing, bool lastTry)
    {
        if (playing) return seconds >= Early * ProbeSeconds ? Verdict.RealTime : Verdict.Pending;
        if (seconds < Early * ProbeSeconds) return Verdict.TooFast;
        // Over when looked at, too late to say when: once more, unless that was the last try.
        return lastTry ? Verdict.RealTime : Verdict.Pending;
    }

    public void Dispose()
    {
        Pending = false;
        if (!loaded) return;
        Raylib.StopSound(probe);
        Raylib.UnloadSound(probe);
        loaded = false;
    }
}
