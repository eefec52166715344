namespace Turfline.Game.Content.Audio;

/// <summary>
/// Every sound the game plays, by the name of the <c>AudioManager</c> field that holds it:
/// the seventeen effect players <c>clickSource</c> … <c>gameStartSource</c>, the clip
/// <c>getMoneyClip</c>, the menu music <c>mainBGM</c> and the match music list <c>gameBGM</c>.
/// Rendering is deterministic: the same name gives the same samples on every run.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = Synth.SampleRate;

    public const string clickSource = nameof(clickSource);
    public const string switchSource = nameof(switchSource);
    public const string getMoneyClip = nameof(getMoneyClip);
    public const string rewardSource = nameof(rewardSource);
    public const string skinSelectSource = nameof(skinSelectSource);
    public const string buySource = nameof(buySource);
    public const string exchangeSource = nameof(exchangeSource);
    public const string paradiseSource = nameof(paradiseSource);
    public const string buildSource = nameof(buildSource);
    public const string rollSource = nameof(rollSource);
    public const string gameOverSource = nameof(gameOverSource);
    public const string winSource = nameof(winSource);
    public const string surroundSource = nameof(surroundSource);
    public const string dieSource = nameof(dieSource);
    public const string speedUpSource = nameof(speedUpSource);
    public const string visualFieldUpSource = nameof(visualFieldUpSource);
    public const string reviveSource = nameof(reviveSource);
    public const string gameStartSource = nameof(gameStartSource);

    public const string mainBGM = nameof(mainBGM);

    /// <summary>The match tracks, in the order of the <c>gameBGM</c> list.</summary>
    public static IReadOnlyList<string> gameBGM { get; } = ["gameBGM1", "gameBGM2"];

    /// <summary>The seventeen effect players, in declaration order.</summary>
    public static IReadOnlyList<string> EffectSources { get; } =
    [
        clickSource, switchSource, rewardSource, skinSelectSource, buySource, exchangeSource, paradiseSource,
        buildSource, rollSource, gameOverSource, winSource, surroundSource, dieSource, speedUpSource,
        visualFieldUpSource, reviveSource, gameStartSource,
    ];

    /// <summary>Every one-shot sound: the seventeen players' clips and <see cref="getMoneyClip"/>.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = [.. EffectSources, getMoneyClip];

    /// <summary>Every looping track: <see cref="mainBGM"/> then <see cref="gameBGM"/>.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = [mainBGM, .. gameBGM];

    public static IReadOnlyList<string> AllNames { get; } = [.. EffectNames, .. MusicNames];

    private static readonly Dictionary<string, Func<float[]>> Effects = new()
    {
        [clickSource] = EffectSounds.Click,
        [switchSource] = EffectSounds.Switch,
        [getMoneyClip] = EffectSounds.GetMoney,
        [rewardSource] = EffectSounds.Reward,
        [skinSelectSource] = EffectSounds.SkinSelect,
        [buySource] = EffectSounds.Buy,
        [exchangeSource] = EffectSounds.Exchange,
        [paradiseSource] = EffectSounds.Paradise,
        [buildSource] = EffectSounds.Build,
        [rollSource] = EffectSounds.Roll,
        [gameOverSource] = EffectSounds.GameOver,
        [winSource] = EffectSounds.Win,
        [surroundSource] = EffectSounds.Surround,
        [dieSource] = EffectSounds.Die,
        [speedUpSource] = EffectSounds.SpeedUp,
        [visualFieldUpSource] = EffectSounds.VisualFieldUp,
        [reviveSource] = EffectSounds.Revive,
        [gameStartSource] = EffectSounds.GameStart,
    };

    private static readonly Dictionary<string, Func<Song>> Music = new()
    {
        [mainBGM] = MusicTracks.MainTheme,
        ["gameBGM1"] = MusicTracks.MatchTrack1,
        ["gameBGM2"] = MusicTracks.MatchTrack2,
    };

    public static bool Contains(string name) => Effects.ContainsKey(name) || Music.ContainsKey(name);

    /// <summary>Renders the sound of that name.</summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static SoundClip Create(string name)
    {
        if (Effects.TryGetValue(name, out Func<float[]>? effect))
        {
            return new SoundClip(name, effect(), SampleRate, isLoop: false);
        }
        if (Music.TryGetValue(name, out Func<Song>? song))
        {
            return new SoundClip(name, MusicTracks.Render(song(), SampleRate), SampleRate, isLoop: true);
        }
        throw new KeyNotFoundException($"No game sound is named '{name}'");
    }

    public static bool IsMusic(string name) => Music.ContainsKey(name);

    /// <summary>Length of a looping track in samples, known without rendering it.</summary>
    public static int MusicFrames(string name) => Music[name]().LoopSamples(SampleRate);

    /// <summary>
    /// The samples of that sound. A looping track is read from <paramref name="musicCachePath"/>
    /// when that file holds it, else rendered and stored there (see <see cref="MusicCache"/>).
    /// </summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static float[] Render(string name, string? musicCachePath = null)
    {
        if (Effects.TryGetValue(name, out Func<float[]>? effect)) return effect();
        if (Music.TryGetValue(name, out Func<Song>? song))
        {
            Song s = song();
            return MusicCache.Get(s, SampleRate, musicCachePath, () => MusicTracks.Render(s, SampleRate));
        }
        throw new KeyNotFoundException($"No game sound is named '{name}'");
    }

    /// <summary>Renders every sound, keyed by name, in the order of <see cref="AllNames"/>.</summary>
    public static IReadOnlyDictionary<string, SoundClip> CreateAll()
    {
        var all = new Dictionary<string, SoundClip>(AllNames.Count);
        foreach (string name in AllNames)
        {
            all[name] = Create(name);
        }
        return all;
    }
}
