using Turfline.Desktop.Audio;
using Turfline.Engine;

namespace Turfline.Desktop.Tests;

public class AudioBackendTests
{
    static (HeadlessHost host, RaylibAudioBackend backend, AudioSource source) Silent()
    {
        var host = new HeadlessHost(1);
        var backend = new RaylibAudioBackend(ready: false);
        host.Context.GetSystem<AudioSystem>().backend = backend;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last 0.1 s, so the 0.2 s step in the playback test runs past
        // the end.
        source.clip = new AudioClip("beep", new float[4410], 44100);
        return (host, backend, source);
    }

    [Theory]
    // seconds since the probe started, still playing, last try -> verdict
    [InlineData(0.05, false, false, DevicePace.Verdict.TooFast)]   // a null device: over at once
    [InlineData(1.40, false, false, DevicePace.Verdict.TooFast)]
    [InlineData(0.05, true, false, DevicePace.Verdict.Pending)]    // too soon to tell
    [InlineData(1.60, true, false, DevicePace.Verdict.RealTime)]   // a real device, its buffer ahead
    [InlineData(2.50, false, false, DevicePace.Verdict.Pending)]   // looked at too late: play it again
    [InlineData(2.50, false, true, DevicePace.Verdict.RealTime)]   // ... but not for ever
    public void The_device_pace_probe_tells_a_null_device_from_a_real_one(double seconds, bool playing, bool lastTry, DevicePace.Verdict expected)
        => Assert.Equal(expected, DevicePace.Judge(seconds, playing, lastTry));

    [DisplayFact]
    public void A_null_sound_device_is_closed_and_the_game_runs_silent()
    {
        // ALSA's null device takes samples as fast as they are mixed: the mixing thread spun a core.
        string config = Path.Combine(GameProcess.TempDir(), "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run($"--scene Level1 --seconds 2 --data-dir {data}",
            environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });
        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "turfline.log"));
        if (log.Contains("[audio] no sound device")) return; // no ALSA here to make a null device with
        Assert.Contains("it plays nothing (a null device), so it is closed", log);
        Assert.DoesNotContain("is not cached yet: rendering it", log);
    }

    [Fact]
    public void Without_a_device_sources_keep_the_timing_of_their_clips()
    {
        var (host, _, source) = Silent();
        using var _h = host;
        source.Play();
        host.Frame();
        Assert.True(source.isPlaying);
        host.StepSeconds(0.2f);
        Assert.False(source.isPlaying);
        source.PlayOneShot(source.clip!, 0.5f);
        AudioListener.pause = true;
        AudioListener.pause = false;
        host.Frame();
    }

    [Fact]
    public void Vibration_is_a_short_camera_shake_unless_switched_off()
    {
        var (host, backend, _) = Silent();
        using var _h = host;
        Handheld.Vibrate();
        Assert.True(CameraShake.isShaking);
        host.StepSeconds(RaylibAudioBackend.VibrationSeconds + 0.05f);
        Assert.False(CameraShake.isShaking);

        CameraShake.enabled = false;
        Handheld.Vibrate();
        Assert.False(CameraShake.isShaking);
        // The backend counts both calls, even though the second one started no shake.
        Assert.Equal(2, backend.Vibrations);
    }
}
