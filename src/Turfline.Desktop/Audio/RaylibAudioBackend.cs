using Raylib_cs;
using Turfline.Engine;

namespace Turfline.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is loaded once; each source plays through its
/// own alias of the clip, so several sources (and one-shots) sound at once. Without a device
/// every call falls through to the silent backend, which keeps the same timing. Vibration, which
/// a desktop lacks, is a short shake of the camera. A clip whose samples are still being rendered
/// (on a worker thread, see <see cref="AudioClip.LoadAudioData"/>) starts sounding on the first
/// frame after they are ready; until then its source counts as playing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const float VibrationSeconds = 0.25f;
    public const float VibrationAmplitude = 0.12f;

    sealed class Voice
    {
        public Sound sound;
        public AudioClip? clip;
        public bool active, paused;
        /// <summary>False while the clip's samples are not ready: there is no sound to play yet.</summary>
        public bool loaded;
    }

    readonly NullAudioBackend silent = new();
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<(Sound sound, AudioSource source, float scale)> oneShots = new();
    readonly HashSet<AudioSource> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    bool globalPause;

    public bool DeviceReady { get; private set; }

    internal RaylibAudioBackend(bool ready) { DeviceReady = ready; }

    /// <summary>Opens the sound device; without one, logs once and stays silent.</summary>
    public static RaylibAudioBackend Open()
    {
        AlsaErrors.Silence();
        // The library's own warning would repeat the line below in its words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Write(LogLevel.Warning, "[audio] no sound device: the game runs silent");
        else Log.Write(LogLevel.Info, "[audio] sound device ready");
        var backend = new RaylibAudioBackend(ready);
        if (ready) backend.pace.Start();
        return backend;
    }

    readonly DevicePace pace = new();

    /// <summary>
    /// Some devices take samples as fast as they are mixed (the null ALSA device of CI and of many
    /// headless desktops): the mixing thread then spins, a whole core and more. Nothing plays on
    /// such a device at all, so once it shows itself the device is closed and the game runs silent,
    /// with the silent backend's timing.
    /// </summary>
    void CheckPace()
    {
        switch (pace.Check())
        {
            case DevicePace.Verdict.RealTime:
                Log.Write(LogLevel.Info, "[audio] the sound device plays in real time");
                foreach (var v in voices.Values) if (v.active && !v.loaded) v.clip!.LoadAudioData();
                break;
            case DevicePace.Verdict.TooFast:
                Log.Write(LogLevel.Warning, $"[audio] the sound device took {DevicePace.ProbeSeconds:F0} s of sound in {pace.SecondsTaken:F2} s: "
                    + "it plays nothing (a null device), so it is closed and the game runs silent");
                ReleaseAll();
                toPreload.Clear();
                DeviceReady = false;
                break;
        }
    }

    /// <summary>
    /// Renders the clip's samples on a worker thread, so that it is ready when first played; clips
    /// asked for before the first frame is on screen wait for it (the window comes first).
    /// </summary>
    public void Preload(AudioClip clip)
    {
        if (!DeviceReady) return;
        if (framesSeen >= 2 && !pace.Pending) clip.LoadAudioData();
        else toPreload.Add(clip);
    }

    readonly List<AudioClip> toPreload = new();
    int framesSeen;

    public void Play(AudioSource source)
    {
        if (!DeviceReady || source.clip is null) { silent.Play(source); return; }
        var v = VoiceFor(source, source.clip);
        v.active = true;
        v.paused = false;
        if (v.loaded) Start(v, source);
        // Rendered once the device is known to play: a null device never needs the samples.
        else if (!pace.Pending) source.clip.LoadAudioData();
        // Music starts rarely (a scene, a switch): worth a line, to hear it in the log.
        if (source.loop) Log.Write(LogLevel.Info, $"[audio] {source.gameObject.name} plays {source.clip.name}{(v.loaded ? "" : " once it is rendered")}");
    }

    void Start(Voice v, AudioSource source)
    {
        Raylib.StopSound(v.sound);
        Raylib.SetSoundVolume(v.sound, source.EffectiveVolume * masterVolume);
        Raylib.SetSoundPitch(v.sound, source.pitch);
        Raylib.PlaySound(v.sound);
        if (globalPause || v.paused) Raylib.PauseSound(v.sound);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.loaded) Raylib.StopSound(v.sound);
        v.active = v.paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.active) return;
        if (v.loaded) Raylib.PauseSound(v.sound);
        v.paused = true;
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.active) return;
        v.paused = false;
        if (!globalPause && v.loaded) Raylib.ResumeSound(v.sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!DeviceReady) { silent.PlayOneShot(source, clip, volumeScale); return; }
        // A one-shot is a short effect: if its samples are not ready yet, they are waited for here.
        var alias = Raylib.LoadSoundAlias(ClipSound(clip));
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        Raylib.SetSoundVolume(alias, source.EffectiveVolume * scale * masterVolume);
        Raylib.SetSoundPitch(alias, source.pitch);
        Raylib.PlaySound(alias);
        if (globalPause) Raylib.PauseSound(alias);
        oneShots.Add((alias, source, scale));
    }

    public bool IsSounding(AudioSource source, double secondsSinceStart)
    {
        if (!DeviceReady) return silent.IsSounding(source, secondsSinceStart);
        return voices.TryGetValue(source, out var v) && v.active;
    }

    float masterVolume = 1f;

    public void Update(IReadOnlyList<AudioSource> sources, bool paused, float master)
    {
        if (pace.Pending) CheckPace();
        if (!DeviceReady) return;
        if (framesSeen < 2) framesSeen++;
        if (framesSeen >= 2 && !pace.Pending && toPreload.Count > 0)
        {
            foreach (var clip in toPreload) clip.LoadAudioData();
            toPreload.Clear();
        }
        masterVolume = master;
        seen.Clear();
        // By index: a foreach over the interface would box an enumerator every frame.
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            seen.Add(s);
            if (!voices.TryGetValue(s, out var v) || !v.active) continue;
            if (!v.loaded)
            {
                if (!TryLoad(v)) continue;
                Log.Write(LogLevel.Info, $"[audio] {v.clip!.name} is ready: {s.gameObject.name} starts playing it");
                Start(v, s);
                continue;
            }
            Raylib.SetSoundVolume(v.sound, s.EffectiveVolume * master);
            if (paused || v.paused || Raylib.IsSoundPlaying(v.sound)) continue;
            // Raylib sounds do not loop by themselves: a looping source starts again at the end.
            if (s.loop) Raylib.PlaySound(v.sound);
            else v.active = false;
        }
        // Sources destroyed or disabled since the last frame give back their voices.
        gone.Clear();
        foreach (var s in voices.Keys) if (!seen.Contains(s)) gone.Add(s);
        foreach (var s in gone) { Release(voices[s]); voices.Remove(s); }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (sound, src, scale) = oneShots[i];
            if (!paused && !Raylib.IsSoundPlaying(sound))
            {
                Raylib.UnloadSoundAlias(sound);
                oneShots.RemoveAt(i);
            }
            else Raylib.SetSoundVolume(sound, src.EffectiveVolume * scale * master);
        }
    }

    public void SetGlobalPause(bool paused)
    {
        globalPause = paused;
        if (!DeviceReady) return;
        foreach (var v in voices.Values)
        {
            if (!v.active || v.paused || !v.loaded) continue;
            if (paused) Raylib.PauseSound(v.sound); else Raylib.ResumeSound(v.sound);
        }
        foreach (var (sound, _, _) in oneShots)
            if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
    }

    public void Vibrate()
    {
        silent.Vibrate();
        // CameraShake ignores the request while vibration is switched off.
        if (EngineContext.TryCurrent is not null) CameraShake.Start(VibrationSeconds, VibrationAmplitude);
    }

    public int Vibrations => silent.vibrations;

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var v) && ReferenceEquals(v.clip, clip)) { TryLoad(v); return v; }
        if (v is not null) Release(v);
        v = new Voice { clip = clip };
        TryLoad(v);
        voices[source] = v;
        return v;
    }

    /// <summary>Gives the voice its sound once the clip's samples are ready; false while they are not.</summary>
    bool TryLoad(Voice v)
    {
        if (v.loaded) return true;
        if (!v.clip!.TryGetSamples(out _)) return false;
        v.sound = Raylib.LoadSoundAlias(ClipSound(v.clip));
        v.loaded = true;
        return true;
    }

    static void Release(Voice v)
    {
        if (!v.loaded) return;
        Raylib.StopSound(v.sound);
        Raylib.UnloadSoundAlias(v.sound);
    }

    Sound ClipSound(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        // 16-bit samples: every device plays them.
        float[] samples = clip.samples;
        var data = new short[samples.Length];
        for (int i = 0; i < data.Length; i++)
        {
            float x = samples[i];
            data[i] = float.IsNaN(x) ? (short)0 : (short)Math.Clamp((int)MathF.Round(x * 32767f), -32768, 32767);
        }
        fixed (short* p = data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.channels), // frames, despite the name
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (DeviceReady) ReleaseAll();
        DeviceReady = false;
    }

    void ReleaseAll()
    {
        foreach (var (sound, _, _) in oneShots) Raylib.UnloadSoundAlias(sound);
        oneShots.Clear();
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        pace.Dispose();
        Raylib.CloseAudioDevice();
    }
}
