namespace Turfline.Engine;

/// <summary>What a host plays sound through. All calls come from the main thread.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>Whether a non-looping source is still sounding after that many seconds.</summary>
    bool IsSounding(AudioSource source, double secondsSinceStart);
    /// <summary>Once a frame: volumes, loops, streams.</summary>
    void Update(IReadOnlyList<AudioSource> sources, bool globalPause, float masterVolume);
    void SetGlobalPause(bool paused);
    void Vibrate();
    /// <summary>A clip that will be played: a backend that plays sound starts making its samples now.</summary>
    void Preload(AudioClip clip) { }
}

/// <summary>No device: silent, but timing behaves as if the clips played.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public int vibrations;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
    public bool IsSounding(AudioSource source, double secondsSinceStart) => source.clip is { } c && secondsSinceStart < c.length;
    public void Update(IReadOnlyList<AudioSource> sources, bool globalPause, float masterVolume) { }
    public void SetGlobalPause(bool paused) { }
    public void Vibrate() => vibrations++;
}

/// <summary>Tracks the live sources and hands them to the backend each frame.</summary>
public sealed class AudioSystem : IEngineSystem
{
    public IAudioBackend backend = new NullAudioBackend();
    readonly List<AudioSource> sources = new();
    internal bool globalPause;
    internal float masterVolume = 1f;

    public int Order => 500;
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void SetGlobalPause(bool paused)
    {
        if (globalPause == paused) return;
        globalPause = paused;
        backend.SetGlobalPause(paused);
    }

    /// <summary>Readies a clip that will be played; without a device nothing is rendered.</summary>
    public void Preload(AudioClip clip) => backend.Preload(clip);

    public void OnEndOfFrame() => backend.Update(sources, globalPause, masterVolume);
}
