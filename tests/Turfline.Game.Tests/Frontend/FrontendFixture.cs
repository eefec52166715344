using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Data;

namespace Turfline.Game.Tests.Frontend;

/// <summary>
/// A fresh store, engine and shipped dictionaries (<see cref="DataFixture"/>), none of the game's
/// statics left from another test, a backend that records what was played, and the game's
/// loading and stand-in scenes registered.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    readonly DataFixture data = new();
    readonly ResourceStore? previousResources;

    public HeadlessHost Host => data.Host;
    public RecordingAudio Audio { get; } = new();

    public FrontendFixture()
    {
        previousResources = Resources.Use(ResourceStore.ForApplication());
        Host.Context.GetSystem<AudioSystem>().backend = Audio;
        LoadingScene.Register(Host.Context);
        PlainScenes.Register(Host.Context);
    }

    public string ActiveScene => Host.Context.ActiveScene.name;

    /// <summary>Registers a scene that counts how often it was built.</summary>
    public Func<int> CountingScene(string name, Action? build = null)
    {
        int built = 0;
        Host.Context.RegisterScene(name, _ =>
        {
            built++;
            Bootstrap.EnsureManagers();
            build?.Invoke();
        });
        return () => built;
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Resources.Use(previousResources);
        data.Dispose();
    }
}

/// <summary>Keeps every play with the volume the player had, and counts vibrations.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(AudioSource source, AudioClip clip, float volume)> plays = new();
    public int vibrations;

    public int PlaysOf(AudioClip? clip) => plays.Count(p => p.clip == clip);

    public void Play(AudioSource source) => plays.Add((source, source.clip!, source.volume));
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => plays.Add((source, clip, source.volume * volumeScale));
    public bool IsSounding(AudioSource source, double secondsSinceStart) => source.clip is { } c && secondsSinceStart < c.length;
    public void Update(IReadOnlyList<AudioSource> sources, bool globalPause, float masterVolume) { }
    public void SetGlobalPause(bool paused) { }
    public void Vibrate() => vibrations++;
}
