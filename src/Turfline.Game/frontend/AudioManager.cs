using System.Collections.Concurrent;
using Turfline.Engine;
using Turfline.Game.Content.Audio;

namespace Turfline.Game;

/// <summary>
/// The one place that plays music and effects and makes the device vibrate. Music plays at 0.8
/// (0 when switched off), effects at 1 (0 when switched off); a switched-off player still plays,
/// so switching back on mid-scene is heard at once. Survives scene changes; a second copy
/// destroys itself.
/// </summary>
public class AudioManager : MonoBehaviour
{
    public static AudioManager? instance;

    public AudioSource? BGMSource;
    public AudioClip? mainBGM;
    public List<AudioClip> gameBGM = new();
    public AudioSource? clickSource;
    public AudioSource? switchSource;
    public AudioClip? getMoneyClip;
    public AudioSource? rewardSource;
    public AudioSource? skinSelectSource;
    public AudioSource? buySource;
    public AudioSource? exchangeSource;
    public AudioSource? paradiseSource;
    public AudioSource? buildSource;
    public AudioSource? rollSource;
    public AudioSource? gameOverSource;
    public AudioSource? winSource;
    public AudioSource? surroundSource;
    public AudioSource? dieSource;
    public AudioSource? speedUpSource;
    public AudioSource? visualFieldUpSource;
    public AudioSource? reviveSource;
    public AudioSource? gameStartSource;

    public const float MusicVolume = 0.8f;
    /// <summary>How long a temporary money player lives, in seconds of game time.</summary>
    public const float GetMoneyPlayerLife = 1f;

    protected override void Awake() => LongLived.KeepFirst(this, ref instance);

    protected override void Start()
    {
        if (instance != this) return;
        UpdateBGMVolume();
        UpdateAudioVolume();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static bool IsMusicOff => DataManager.instance is { } d && d.isMusicOff;
    static bool IsAudioOff => DataManager.instance is { } d && d.isAudioOff;
    static bool IsVibrationOff => DataManager.instance is { } d && d.isVibrationOff;
    /// <summary>The sounds' level: nothing with the switch off, else the player's volume.</summary>
    static float EffectVolume => IsAudioOff ? 0f : AccessSettings.soundVolume / 100f;

    /// <summary>The seventeen effect players, from clickSource to gameStartSource.</summary>
    public IEnumerable<AudioSource?> EffectSources =>
    [
        clickSource, switchSource, rewardSource, skinSelectSource, buySource, exchangeSource, paradiseSource,
        buildSource, rollSource, gameOverSource, winSource, surroundSource, dieSource, speedUpSource,
        visualFieldUpSource, reviveSource, gameStartSource,
    ];

    // ---- volumes ----

    public void UpdateBGMVolume()
    {
        if (BGMSource) BGMSource!.volume = IsMusicOff ? 0f : MusicVolume * AccessSettings.musicVolume / 100f;
    }

    public void UpdateAudioVolume()
    {
        float v = EffectVolume;
        foreach (var s in EffectSources)
            if (s) s!.volume = v;
    }

    // ---- music ----

    public void PlayMainBGM() => PlayMusic(mainBGM, nameof(mainBGM));

    public void PlayGameBGM()
    {
        if (gameBGM.Count == 0)
        {
            Log.Write(LogLevel.Warning, "[audio] gameBGM holds no track; the match stays silent");
            return;
        }
        PlayMusic(gameBGM[Rng.Range(0, gameBGM.Count)], nameof(gameBGM));
    }

    void PlayMusic(AudioClip? clip, string what)
    {
        if (!BGMSource || clip is null)
        {
            Log.Write(LogLevel.Warning, $"[audio] cannot play {what}: {(clip is null ? "no clip" : "no music player")}");
            return;
        }
        BGMSource!.clip = clip;
        BGMSource.Play();
    }

    public void PauseBGM() { if (BGMSource) BGMSource!.Pause(); }

    public void PlayBGM()
    {
        if (!BGMSource) return;
        // A paused player goes on where it stopped; a stopped one starts again.
        if (BGMSource!.isPlaying) return;
        BGMSource.UnPause();
        if (!BGMSource.isPlaying) BGMSource.Play();
    }

    public void ContinueBGM()
    {
        PauseBGM();
        PlayBGM();
    }

    public void PauseAudio() => AudioListener.pause = true;
    public void ContinueAudio() => AudioListener.pause = false;

    // ---- effects ----

    public void PlayClickAudio() => Play(clickSource, nameof(clickSource), vibrate: false);
    public void PlaySwitchAudio() => Play(switchSource, nameof(switchSource), vibrate: true);
    public void PlayRewardAudio() => Play(rewardSource, nameof(rewardSource), vibrate: true);
    public void PlaySkinSelectAudio() => Play(skinSelectSource, nameof(skinSelectSource), vibrate: true);
    public void PlayBuyAudio() => Play(buySource, nameof(buySource), vibrate: true);
    public void PlayExchangeAudio() => Play(exchangeSource, nameof(exchangeSource), vibrate: true);
    public void PlayRollAudio() => Play(rollSource, nameof(rollSource), vibrate: false);
    public void PlayParadiseAudio() => Play(paradiseSource, nameof(paradiseSource), vibrate: false);
    public void PlayBuildAudio() => Play(buildSource, nameof(buildSource), vibrate: true);
    public void PlayWinAudio() => Play(winSource, nameof(winSource), vibrate: true);
    public void PlayGameOverAudio() => Play(gameOverSource, nameof(gameOverSource), vibrate: true);
    public void PlaySurroundAudio() => Play(surroundSource, nameof(surroundSource), vibrate: true);
    public void PlayDieAudio() => Play(dieSource, nameof(dieSource), vibrate: true);
    public void PlaySpeedUpAudio() => Play(speedUpSource, nameof(speedUpSource), vibrate: true);
    public void PlayVisualFieldUpAudio() => Play(visualFieldUpSource, nameof(visualFieldUpSource), vibrate: true);
    public void PlayReviveAudio() => Play(reviveSource, nameof(reviveSource), vibrate: true);
    public void PlayGameStartAudio() => Play(gameStartSource, nameof(gameStartSource), vibrate: true);

    /// <summary>Each arrival gets its own short-lived player, so quick arrivals overlap instead of cutting each other off.</summary>
    public void PlayGetMoneyAudio()
    {
        if (getMoneyClip is null)
            Log.Write(LogLevel.Warning, "[audio] no getMoneyClip; the arrival is silent");
        else
        {
            var player = gameObject.AddComponent<AudioSource>();
            player.volume = EffectVolume;
            player.clip = getMoneyClip;
            player.Play();
            Destroy(player, GetMoneyPlayerLife);
        }
        DoVibration();
    }

    public void DoVibration()
    {
        // The desktop's vibration is a camera shake, which the comfort setting also turns off.
        if (!IsVibrationOff && !AccessSettings.noFlashShake) Handheld.Vibrate();
    }

    void Play(AudioSource? source, string what, bool vibrate)
    {
        if (source) source!.Play();
        else Log.Write(LogLevel.Warning, $"[audio] no {what}; the sound is skipped");
        if (vibrate) DoVibration();
    }

    // ---- set-up ----

    /// <summary>
    /// Gives a manager object its players and clips from the game's synthesized sounds, as the
    /// editor would: one player per effect on the object itself, and the looping music player.
    /// </summary>
    public static AudioManager AddWithGameSounds(GameObject go)
    {
        // A device gets every clip rendered on worker threads now; without one nothing is rendered.
        var audio = EngineContext.Current.GetSystem<AudioSystem>();
        foreach (string name in GameSounds.AllNames) audio.Preload(GameClips.Get(name));
        var bgm = go.AddComponent<AudioSource>();
        bgm.loop = true;
        var effects = new Dictionary<string, AudioSource>();
        foreach (string name in GameSounds.EffectSources)
        {
            var s = go.AddComponent<AudioSource>();
            s.clip = GameClips.Get(name);
            effects[name] = s;
        }
        var m = go.AddComponent<AudioManager>();
        m.BGMSource = bgm;
        m.mainBGM = GameClips.Get(GameSounds.mainBGM);
        m.gameBGM = GameSounds.gameBGM.Select(GameClips.Get).ToList();
        m.getMoneyClip = GameClips.Get(GameSounds.getMoneyClip);
        m.clickSource = effects[GameSounds.clickSource];
        m.switchSource = effects[GameSounds.switchSource];
        m.rewardSource = effects[GameSounds.rewardSource];
        m.skinSelectSource = effects[GameSounds.skinSelectSource];
        m.buySource = effects[GameSounds.buySource];
        m.exchangeSource = effects[GameSounds.exchangeSource];
        m.paradiseSource = effects[GameSounds.paradiseSource];
        m.buildSource = effects[GameSounds.buildSource];
        m.rollSource = effects[GameSounds.rollSource];
        m.gameOverSource = effects[GameSounds.gameOverSource];
        m.winSource = effects[GameSounds.winSource];
        m.surroundSource = effects[GameSounds.surroundSource];
        m.dieSource = effects[GameSounds.dieSource];
        m.speedUpSource = effects[GameSounds.speedUpSource];
        m.visualFieldUpSource = effects[GameSounds.visualFieldUpSource];
        m.reviveSource = effects[GameSounds.reviveSource];
        m.gameStartSource = effects[GameSounds.gameStartSource];
        return m;
    }
}

/// <summary>
/// The synthesized sounds as engine clips, shared by the whole run. A clip's samples are made only
/// when something needs them (see <see cref="AudioClip"/>); the music goes through its cache file
/// in the data folder.
/// </summary>
public static class GameClips
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    public static AudioClip Get(string name) => clips.GetOrAdd(name, n => new Lazy<AudioClip>(() =>
    {
        if (!GameSounds.Contains(n)) throw new KeyNotFoundException($"No game sound is named '{n}'");
        if (!GameSounds.IsMusic(n)) return new AudioClip(n, () => GameSounds.Render(n), GameSounds.SampleRate);
        return new AudioClip(n, () => GameSounds.Render(n, DataPaths.Current.Resolve(MusicCache.FileName(n))),
            GameSounds.SampleRate, frames: GameSounds.MusicFrames(n));
    })).Value;
}
