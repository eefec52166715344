/*
 * Tests AudioManager's volumes, music choice, sound effects, vibration and global pause. Start
 * writes the saved switches, loads a level and runs one frame, after which tests call the manager
 * and inspect its sources or the recorded plays and vibrations. Switches changed later go through
 * DataManager's fields, since the saved values are read during loading.
 */
using Turfline.Engine;

namespace Turfline.Game.Tests.Frontend;

public sealed class AudioManagerTests : IDisposable
{
    readonly FrontendFixture f = new();

    public void Dispose() => f.Dispose();

    AudioManager Start(bool musicOff = false, bool audioOff = false, bool vibrationOff = false)
    {
        // The switches must be stored before the scene loads. All three are written each time, so
        // a test that names none of them starts with everything on.
        PlayerPrefs.SetInt(DataManager.IsMusicOffKey, musicOff ? 1 : 0);
        PlayerPrefs.SetInt(DataManager.IsAudioOffKey, audioOff ? 1 : 0);
        PlayerPrefs.SetInt(DataManager.IsVibrationOffKey, vibrationOff ? 1 : 0);
        f.Host.LoadScene("Level1");
        f.Host.Frame(); // Start sets the volumes
        return AudioManager.instance!;
    }

    [Theory]
    [InlineData(false, false, 0.8f, 1f)]
    [InlineData(true, false, 0f, 1f)]
    [InlineData(false, true, 0.8f, 0f)]
    [InlineData(true, true, 0f, 0f)]
    public void SavedSwitches_SetMusicAndEveryEffectPlayer(bool musicOff, bool audioOff, float music, float effects)
    {
        var m = Start(musicOff, audioOff);

        Assert.Equal(music, m.BGMSource!.volume);
        var players = m.EffectSources.ToList();
        // Counting distinct players catches one being listed twice or left out. The number matches
        // the rows of Operations that name a player; money sounds create their own.
        Assert.Equal(17, players.Distinct().Count());
        Assert.All(players, s => Assert.Equal(effects, s!.volume));
    }

    [Fact]
    public void MusicOff_StillStartsTheMusic_SoSwitchingOnIsHeardAtOnce()
    {
        var m = Start(musicOff: true);
        m.PlayMainBGM();
        Assert.True(m.BGMSource!.isPlaying);
        Assert.Same(m.mainBGM, m.BGMSource.clip);
        // Off means volume zero, not stopped. The track keeps running, so switching music on only
        // has to raise the volume.
        Assert.Equal(0f, m.BGMSource.volume);

        DataManager.instance!.isMusicOff = false;
        // Changing the flag alone does not touch the source; this call applies it.
        m.UpdateBGMVolume();
        Assert.True(m.BGMSource.isPlaying);
        Assert.Equal(0.8f, m.BGMSource.volume);
    }

    [Fact]
    public void WithoutADevice_TheMusicIsNeverRendered_YetPlaysWithItsLength()
    {
        var m = Start();
        m.PlayMainBGM();
        f.Host.Frame();
        Assert.True(m.BGMSource!.isPlaying);
        foreach (var clip in m.gameBGM.Prepend(m.mainBGM!))
        {
            // The clips report a length while their audio data stays unloaded, so playback can be
            // followed without decoding any music.
            Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
            Assert.True(clip.length > 20f, clip.name);
        }
    }

    [Fact]
    public void GameMusic_DrawsEveryTrackOfTheList()
    {
        var m = Start();
        var drawn = new HashSet<AudioClip>();
        // Forty draws give each track ample chance to come up. Set equality then fails on a track
        // that is never drawn and on one from outside the list, such as the menu music.
        for (int i = 0; i < 40; i++)
        {
            m.PlayGameBGM();
            drawn.Add(m.BGMSource!.clip!);
        }
        Assert.Equal(m.gameBGM.ToHashSet(), drawn);
    }

    /// <summary>
    /// The names are looked up by reflection in the test below, and nameof makes a rename fail at
    /// compile time. The players must remain public fields, because GetField finds nothing for a
    /// property.
    /// </summary>
    public static TheoryData<string, string?, bool> Operations => new()
    {
        // operation, player it sounds (null: the money clip's own player), vibrates
        { nameof(AudioManager.PlayClickAudio), nameof(AudioManager.clickSource), false },
        { nameof(AudioManager.PlaySwitchAudio), nameof(AudioManager.switchSource), true },
        { nameof(AudioManager.PlayGetMoneyAudio), null, true },
        { nameof(AudioManager.PlayRewardAudio), nameof(AudioManager.rewardSource), true },
        { nameof(AudioManager.PlaySkinSelectAudio), nameof(AudioManager.skinSelectSource), true },
        { nameof(AudioManager.PlayBuyAudio), nameof(AudioManager.buySource), true },
        { nameof(AudioManager.PlayExchangeAudio), nameof(AudioManager.exchangeSource), true },
        { nameof(AudioManager.PlayRollAudio), nameof(AudioManager.rollSource), false },
        { nameof(AudioManager.PlayParadiseAudio), nameof(AudioManager.paradiseSource), false },
        { nameof(AudioManager.PlayBuildAudio), nameof(AudioManager.buildSource), true },
        { nameof(AudioManager.PlayWinAudio), nameof(AudioManager.winSource), true },
        { nameof(AudioManager.PlayGameOverAudio), nameof(AudioManager.gameOverSource), true },
        { nameof(AudioManager.PlaySurroundAudio), nameof(AudioManager.surroundSource), true },
        { nameof(AudioManager.PlayDieAudio), nameof(AudioManager.dieSource), true },
        { nameof(AudioManager.PlaySpeedUpAudio), nameof(AudioManager.speedUpSource), true },
        { nameof(AudioManager.PlayVisualFieldUpAudio), nameof(AudioManager.visualFieldUpSource), true },
        { nameof(AudioManager.PlayReviveAudio), nameof(AudioManager.reviveSource), true },
        { nameof(AudioManager.PlayGameStartAudio), nameof(AudioManager.gameStartSource), true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperation_PlaysItsPlayer_AndVibratesOnlyWhenMarkedAndAllowed(string operation, string? player, bool vibrates)
    {
        var m = Start();
        var op = typeof(AudioManager).GetMethod(operation)!;
        var expected = player is null ? null : (AudioSource)typeof(AudioManager).GetField(player)!.GetValue(m)!;

        op.Invoke(m, null);
        // Exactly one play is allowed, so an operation that sounds two players fails even if one
        // of them is right.
        var play = Assert.Single(f.Audio.plays);
        if (expected is not null) Assert.Same(expected, play.source);
        else Assert.Same(m.getMoneyClip, play.clip);
        Assert.Equal(vibrates ? 1 : 0, f.Audio.vibrations);

        DataManager.instance!.isVibrationOff = true;
        op.Invoke(m, null);
        // The count must not move after the second call: a vibrating operation stays at 1 and a
        // silent one at 0.
        Assert.Equal(vibrates ? 1 : 0, f.Audio.vibrations);
    }

    [Fact]
    public void MoneyArrivals_EachGetTheirOwnPlayer_SilentWhenSoundsOff_ButStillVibrate()
    {
        var m = Start(audioOff: true);
        // Other sources sit on the same object, so the temporary players are counted as a
        // difference from this number.
        int before = m.GetComponents<AudioSource>().Length;

        m.PlayGetMoneyAudio();
        f.Host.StepSeconds(0.5f);
        m.PlayGetMoneyAudio();

        Assert.Equal(2, f.Audio.PlaysOf(m.getMoneyClip));
        Assert.NotSame(f.Audio.plays[0].source, f.Audio.plays[1].source);
        // With sounds off the plays still happen at volume zero, and vibration follows its own
        // switch.
        Assert.All(f.Audio.plays, p => Assert.Equal(0f, p.volume));
        Assert.Equal(2, f.Audio.vibrations);
        Assert.Equal(before + 2, m.GetComponents<AudioSource>().Length);

        // The first player is now 1.1 s old and removed, while the second, started 0.5 s later, is
        // only 0.6 s old and must remain.
        f.Host.StepSeconds(0.6f); // the first has lived its second
        Assert.Equal(before + 1, m.GetComponents<AudioSource>().Length);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(before, m.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void PauseAudio_PausesAllOutputAndContinueResumes()
    {
        var m = Start();
        m.PauseAudio();
        Assert.True(AudioListener.pause);
        // The pause flag is global to the audio system, so this call also keeps it from staying
        // set for whatever runs next.
        m.ContinueAudio();
        Assert.False(AudioListener.pause);
    }
}
