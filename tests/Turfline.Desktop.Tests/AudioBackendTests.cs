/*
 * Checks the audio backend built with ready: false, as on a machine without a sound device.
 * Silent() puts that backend into a headless host's AudioSystem and hands back a source with a
 * clip; the tests then step the host's clock and watch playback and vibration state. The caller
 * owns the host and disposes it.
 */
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
