/*
 * Checks the rendered sound catalogue against the names the game asks for and against limits on
 * length, peak, loudness and looping. Rendering is costly, so CatalogueFixture does it once and
 * the tests read the shared clips, which they must not change. Effects and music have separate
 * theories fed from the catalogue's own name lists, so a new sound is covered as soon as it is
 * listed.
 */
using Turfline.Game.Content.Audio;

namespace Turfline.Game.Tests.Content;

/// <summary>Renders the whole catalogue once for every test of the class.</summary>
public sealed class CatalogueFixture
{
    /// <summary>
    /// Filled once when the fixture is constructed. xUnit makes one fixture for the class, though
    /// it constructs the test class again for every case.
    /// </summary>
    public IReadOnlyDictionary<string, SoundClip> Clips { get; } = GameSounds.CreateAll();
}

public class GameSoundsTests : IClassFixture<CatalogueFixture>
{
    private readonly IReadOnlyDictionary<string, SoundClip> clips;

    public GameSoundsTests(CatalogueFixture fixture)
    {
        clips = fixture.Clips;
    }

    /// <summary>The effect players of AudioManager, in declaration order.</summary>
    private static readonly string[] SpecEffectSources =
    [
        "clickSource", "switchSource", "rewardSource", "skinSelectSource", "buySource", "exchangeSource",
        "paradiseSource", "buildSource", "rollSource", "gameOverSource", "winSource", "surroundSource",
        "dieSource", "speedUpSource", "visualFieldUpSource", "reviveSource", "gameStartSource",
    ];

    public static TheoryData<string> EffectNames => new(GameSounds.EffectNames);

    public static TheoryData<string> MusicNames => new(GameSounds.MusicNames);

    [Fact]
    public void Catalogue_names_the_seventeen_effect_players_of_the_audio_manager()
    {
        Assert.Equal(17, SpecEffectSources.Length);
        // The comparison includes order, so moving an entry in either list fails here.
        Assert.Equal(SpecEffectSources, GameSounds.EffectSources);
        Assert.Contains("getMoneyClip", GameSounds.EffectNames);
        // The seventeen players plus getMoneyClip, which is an effect without a player in the
        // list.
        Assert.Equal(18, GameSounds.EffectNames.Count);
        Assert.Equal("mainBGM", GameSounds.mainBGM);
        Assert.True(GameSounds.gameBGM.Count >= 2);
        Assert.Equal(GameSounds.AllNames.Count, GameSounds.AllNames.Distinct().Count());
    }

    [Fact]
    public void Every_name_the_audio_manager_needs_renders_a_non_empty_clip()
    {
        // Names are written out here instead of being taken from AllNames, so that a sound dropped
        // from the catalogue is noticed.
        string[] needed = [.. SpecEffectSources, "getMoneyClip", "mainBGM", .. GameSounds.gameBGM];
        foreach (string name in needed)
        {
            Assert.True(GameSounds.Contains(name), name);
            Assert.True(clips.TryGetValue(name, out SoundClip? clip), name);
            Assert.Equal(name, clip!.Name);
            Assert.NotEmpty(clip.Samples);
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            // A peak of 0.1 is -20 dBFS, enough to tell a real sound from a clip of near silence.
            Assert.True(Mixer.Peak(clip.Samples) > 0.1f, $"{name} is nearly silent");
        }
        // Equal counts show that CreateAll renders nothing beyond the listed names.
        Assert.Equal(GameSounds.AllNames.Count, clips.Count);
    }

    [Fact]
    public void Unknown_name_is_reported()
    {
        Assert.False(GameSounds.Contains("coinSource"));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Create("coinSource"));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_is_short_unclipped_and_starts_and_ends_in_silence(string name)
    {
        SoundClip clip = clips[name];
        Assert.False(clip.IsLoop);
        Assert.InRange(clip.Seconds, 0.03, 3.5);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The small allowance is for float rounding when a clip is scaled to exactly the peak.
        Assert.True(Mixer.Peak(clip.Samples) <= EffectSounds.Peak + 1e-6f, $"{name} peaks above -6 dBFS");
        Assert.True(Math.Abs(clip.Samples[0]) < 0.01f, $"{name} starts with a click");
        // The end must be exactly zero, while the first sample may already have begun to rise.
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_seem_about_equally_loud(string name)
    {
        float[] s = clips[name].Samples;
        double loudness = Mixer.ShortTermLoudness(s);
        // The click and the turntable's ticks are brief by nature and read lower over a 100 ms window.
        double floor = name is GameSounds.clickSource or GameSounds.rollSource ? -23 : -19;
        // Loudness has a narrow window: the shared target is the upper limit, with 0.01 dB for
        // rounding, and the floor depends on the sound.
        Assert.InRange(loudness, floor, EffectSounds.Loudness + 0.01);
        // In linear terms the peak lies between about 0.30 and 0.50 of full scale.
        Assert.InRange(Mixer.ToDecibels(Mixer.Peak(s)), -10.5, -5.99);
    }

    [Fact]
    public void Sounds_that_the_game_repeats_or_layers_are_short()
    {
        Assert.True(clips[GameSounds.clickSource].Seconds < 0.15);
        Assert.True(clips[GameSounds.switchSource].Seconds < 0.3);
        // AudioManager destroys each coin's temporary player one second after it starts.
        Assert.True(clips[GameSounds.getMoneyClip].Seconds < 1.0);
        Assert.True(clips[GameSounds.surroundSource].Seconds < 0.8);
        Assert.True(clips[GameSounds.dieSource].Seconds < 0.8);
    }

    [Fact]
    public void Every_effect_is_a_different_sound()
    {
        // The fingerprint is length plus RMS level to five decimals. Two effects may share one of
        // these, but sharing both counts as the same sound.
        var fingerprints = GameSounds.EffectNames
            .Select(n => (clips[n].Samples.Length, Math.Round(Mixer.Rms(clips[n].Samples), 5)))
            .ToList();
        Assert.Equal(fingerprints.Count, fingerprints.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_for_20_to_40_seconds_quieter_than_the_effects(string name)
    {
        SoundClip clip = clips[name];
        Assert.True(clip.IsLoop);
        Assert.InRange(clip.Seconds, 20, 40);
        Assert.True(Mixer.Peak(clip.Samples) < MusicTracks.Ceiling);
        // Music has to stay more than 2 dB under the effects' target so that effects stand out
        // over it.
        Assert.True(Mixer.ShortTermLoudness(clip.Samples) < EffectSounds.Loudness - 2);
        // The average level has a floor as well, so a track cannot pass by being almost inaudible:
        // -24 to -18 dB is an RMS of about 0.06 to 0.13.
        Assert.InRange(Mixer.ToDecibels(Mixer.Rms(clip.Samples)), -24, -18);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loop_seam_has_no_jump(string name)
    {
        SequencerTests.AssertSeamContinuous(clips[name].Samples);
    }

    [Fact]
    public void Music_is_at_a_friendly_tempo()
    {
        foreach (Song song in new[] { MusicTracks.MainTheme(), MusicTracks.MatchTrack1(), MusicTracks.MatchTrack2() })
        {
            Assert.InRange(song.Bpm, 100, 130);
            // The clip must be exactly one loop long. Even a short tail left after the last bar
            // would be heard as a gap at each repeat.
            Assert.Equal(song.LoopSamples(44100), clips[song.Name].Samples.Length);
        }
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // Each sound is rendered a second time and compared sample for sample, so any noise in it
        // has to come from a repeatable source.
        foreach (string name in GameSounds.AllNames)
        {
            Assert.Equal(clips[name].Samples, GameSounds.Create(name).Samples);
        }
    }

    [Fact]
    public void Clip_encodes_to_a_wav_of_its_samples()
    {
        SoundClip clip = clips[GameSounds.clickSource];
        byte[] wav = clip.ToWav();
        Assert.Equal(WavWriter.HeaderSize + 2 * clip.Samples.Length, wav.Length);
        short[] pcm = clip.ToPcm16();
        // Sample 10 starts 20 bytes after the header, at two bytes per mono sample.
        Assert.Equal(pcm[10], BitConverter.ToInt16(wav, WavWriter.HeaderSize + 20));
    }
}
