namespace Turfline.Engine;

/// <summary>
/// Plays a clip: volume, loop, play, pause, stop. Several sources play at once. What is heard
/// comes from the host's audio backend; without a sound device the game is silent, not broken.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    float vol = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    [NoCopy] internal bool playing;
    [NoCopy] internal bool paused;
    [NoCopy] internal double startedAt;
    /// <summary>Backend-side voice; the engine never reads it.</summary>
    [NoCopy] public object? nativeHandle;

    public float volume { get => vol; set => vol = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed and pitch for the next play, 1 as recorded.</summary>
    public float pitch { get => pitchValue; set => pitchValue = Math.Clamp(value, 0.25f, 4f); }
    float pitchValue = 1f;
    public bool isPlaying => playing && !paused && StillSounding();

    AudioSystem Sys => EngineContext.Current.GetSystem<AudioSystem>();

    internal override void EngineEnable()
    {
        Sys.Register(this);
        if (playOnAwake && !playing) Play();
    }

    internal override void EngineDisable()
    {
        if (playing) Stop();
        Sys.Unregister(this);
    }

    public void Play()
    {
        if (clip is null) return;
        playing = true;
        paused = false;
        startedAt = EngineContext.Current.time.unscaledTime;
        Sys.backend.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        Sys.backend.Stop(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        Sys.backend.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        Sys.backend.Resume(this);
    }

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => Sys.backend.PlayOneShot(this, oneShot, volumeScale);

    /// <summary>The volume the backend should apply now.</summary>
    public float EffectiveVolume => mute ? 0f : vol;

    bool StillSounding()
    {
        if (loop || clip is null) return true;
        return Sys.backend.IsSounding(this, EngineContext.Current.time.unscaledTime - startedAt);
    }
}

/// <summary>Global control of all sound output.</summary>
public static class AudioListener
{
    /// <summary>Pauses and resumes every source at once.</summary>
    public static bool pause
    {
        get => EngineContext.Current.GetSystem<AudioSystem>().globalPause;
        set => EngineContext.Current.GetSystem<AudioSystem>().SetGlobalPause(value);
    }

    public static float volume
    {
        get => EngineContext.Current.GetSystem<AudioSystem>().masterVolume;
        set => EngineContext.Current.GetSystem<AudioSystem>().masterVolume = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>Device vibration; the desktop turns it into a short camera shake.</summary>
public static class Handheld
{
    public static void Vibrate() => EngineContext.Current.GetSystem<AudioSystem>().backend.Vibrate();
}
