/*
 * Checks how an AudioClip built from a render function gets its samples: on first request, ahead
 * of time on a worker thread through LoadAudioData, or as silence when the function throws. The
 * render functions count their calls or block on purpose, so the tests can tell when, where and
 * how often rendering happens. TryGetSamples only looks, while reading samples brings the
 * rendering about.
 */
using Turfline.Engine;

namespace Turfline.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_rendered_clip_is_made_only_when_its_samples_are_asked_for()
    {
        int renders = 0;
        // 300 frames at 100 a second give the 3 s checked below.
        var clip = new AudioClip("tone", () => { renders++; return new float[300]; }, 100, frames: 300);

        // Length and playing time need no samples.
        Assert.Equal(3f, clip.length);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.False(clip.TryGetSamples(out _));
        Assert.Equal(0, renders);

        Assert.Equal(300, clip.samples.Length);
        Assert.Same(clip.samples, clip.samples);
        Assert.Equal(1, renders);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
    }

    [Fact]
    public void Loading_renders_once_on_a_worker_thread_and_hands_the_samples_over()
    {
        int caller = Environment.CurrentManagedThreadId, renderedOn = -1, renders = 0;
        // Holds the render open so that the Loading state can be seen; without it the worker might
        // finish before the assertions run. The 10 s limit keeps a failed test from blocking the
        // worker for good.
        using var go = new ManualResetEventSlim();
        var clip = new AudioClip("music", () =>
        {
            Interlocked.Increment(ref renders);
            renderedOn = Environment.CurrentManagedThreadId;
            go.Wait(TimeSpan.FromSeconds(10));
            return [0.5f, -0.5f];
        });

        Assert.True(clip.LoadAudioData());
        // Asking again during a load also returns true and must not start a second render, which
        // the count at the end confirms.
        Assert.True(clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Loading, clip.loadState);
        Assert.False(clip.TryGetSamples(out _));
        go.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.TryGetSamples(out _), TimeSpan.FromSeconds(10)));
        Assert.NotEqual(caller, renderedOn);
        // Asking for the samples takes the worker's, rather than rendering a second time.
        Assert.Equal([0.5f, -0.5f], clip.samples);
        Assert.True(clip.TryGetSamples(out var ready));
        Assert.Same(clip.samples, ready);
        Assert.Equal(1, renders);
        // Without a known length, the length comes from the samples.
        Assert.Equal(2, clip.sampleCount);
    }

    [Fact]
    public void A_clip_that_fails_to_render_is_logged_and_plays_as_silence_of_its_length()
    {
        var lines = new List<string>();
        // The log line may be written from the worker thread, so the list is locked here and where
        // it is read.
        void Keep(LogLevel level, string text) { lock (lines) lines.Add(text); }
        Log.LineWritten += Keep;
        try
        {
            var clip = new AudioClip("broken", () => throw new InvalidOperationException("no synth"), 10, frames: 20);
            clip.LoadAudioData();
            // Reading the samples right after the load call settles the outcome, so the Failed
            // state can be checked without polling. The silence has the 20 frames that were
            // declared.
            Assert.Equal(new float[20], clip.samples);
            Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
            lock (lines) Assert.Contains(lines, l => l.Contains("broken could not be made: no synth"));
        }
        finally { Log.LineWritten -= Keep; }
    }
}
