namespace Turfline.Engine;

/// <summary>Where a clip's samples are: not made yet, being made on a worker thread, ready, or failed (silent).</summary>
public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound in memory: mono or interleaved samples in -1..1. A clip can also be made from a
/// function that renders its samples on demand: nothing is rendered until something asks for the
/// samples (a run without a sound device never does), or until <see cref="LoadAudioData"/> starts
/// rendering them on a worker thread.
/// </summary>
public sealed class AudioClip
{
    public string name;
    public readonly int frequency;
    public readonly int channels;
    /// <summary>Backend-side handle (a loaded sound); the engine never reads it.</summary>
    public object? nativeHandle;

    readonly Lock gate = new();
    readonly Func<float[]>? render;
    readonly int knownFrames;
    volatile float[]? data;
    Task<float[]>? loading;
    volatile bool failed;

    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        if (frequency <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; data = samples; this.frequency = frequency; this.channels = channels;
        knownFrames = samples.Length / channels;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes when first needed. With
    /// <paramref name="frames"/> known beforehand, the clip's length needs no rendering.
    /// </summary>
    public AudioClip(string name, Func<float[]> render, int frequency = 44100, int channels = 1, int frames = -1)
    {
        if (frequency <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; this.render = render; this.frequency = frequency; this.channels = channels;
        knownFrames = frames;
    }

    /// <summary>The samples, rendered now on the calling thread (or waited for) if they are not ready yet.</summary>
    public float[] samples
    {
        get
        {
            if (data is { } ready) return ready;
            Task<float[]> running;
            lock (gate)
            {
                if (data is { } made) return made;
                if (loading is null) return data = RenderOrSilence();
                running = loading;
            }
            return running.GetAwaiter().GetResult();
        }
    }

    public AudioDataLoadState loadState =>
        data is not null ? (failed ? AudioDataLoadState.Failed : AudioDataLoadState.Loaded)
        : loading is not null ? AudioDataLoadState.Loading : AudioDataLoadState.Unloaded;

    /// <summary>Starts rendering the samples on a worker thread; true once they are ready or on their way.</summary>
    public bool LoadAudioData()
    {
        if (data is not null) return true;
        lock (gate)
        {
            if (data is null && loading is null)
            {
                loading = Task.Run(() =>
                {
                    var made = RenderOrSilence();
                    data = made;
                    return made;
                });
            }
        }
        return true;
    }

    /// <summary>The samples if they are ready, without waiting (the backend asks this every frame).</summary>
    public bool TryGetSamples(out float[] ready)
    {
        ready = data!;
        return ready is not null;
    }

    public int sampleCount => knownFrames >= 0 ? knownFrames : samples.Length / channels;
    public float length => sampleCount / (float)frequency;

    // A clip that cannot be made plays as silence of its length; the run goes on.
    float[] RenderOrSilence()
    {
        try
        {
            var made = render!();
            if (knownFrames >= 0 && made.Length != knownFrames * channels)
                Log.Write(LogLevel.Warning, $"[audio] {name} rendered {made.Length / channels} frames, {knownFrames} were expected");
            return made;
        }
        catch (Exception e)
        {
            failed = true;
            Log.Write(LogLevel.Error, $"[audio] {name} could not be made: {e.Message}; it stays silent");
            return new float[Math.Max(0, knownFrames) * channels];
        }
    }
}
