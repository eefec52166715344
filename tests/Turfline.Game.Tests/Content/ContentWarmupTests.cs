/*
 * Tests the two pieces that let content be made ahead of time on several threads. KeyedOnce runs
 * one maker per key and hands its result to all who ask, and ContentWarmup.Plan splits painting
 * jobs into those needed now and those for later.
 */
using Turfline.Engine;
using Turfline.Game.Content;
using Turfline.Game.Content.Sprites;

namespace Turfline.Game.Tests.Content;

public class ContentWarmupTests
{
    [Fact]
    public async System.Threading.Tasks.Task A_key_is_made_once_however_many_threads_ask_while_other_keys_are_made_meanwhile()
    {
        var once = new KeyedOnce<int, object>();
        int made = 0;
        using var slow = new ManualResetEventSlim();
        // The first maker is held open until slow is set. The ten-second limits keep a failure
        // from hanging the run.
        var first = System.Threading.Tasks.Task.Run(() => once.Get(1, () => { Interlocked.Increment(ref made); slow.Wait(TimeSpan.FromSeconds(10)); return new object(); }));
        // Waits until the maker is really running, so the calls that follow meet a key in the
        // making.
        SpinWait.SpinUntil(() => Volatile.Read(ref made) == 1, TimeSpan.FromSeconds(10));
        // Key 2 does not wait for key 1's maker.
        Assert.NotNull(once.Get(2, () => new object()));
        // These makers count as well, so a second run for key 1 would show as made being 2.
        var waiting = Enumerable.Range(0, 4).Select(_ => System.Threading.Tasks.Task.Run(() => once.Get(1, () => { Interlocked.Increment(ref made); return new object(); }))).ToArray();
        slow.Set();
        var all = (await System.Threading.Tasks.Task.WhenAll(waiting)).Append(await first).Distinct().ToList();
        Assert.Single(all);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_maker_that_fails_is_tried_again_next_time()
    {
        var once = new KeyedOnce<string, string>();
        Assert.Throws<InvalidOperationException>(() => once.Get("a", () => throw new InvalidOperationException("disk")));
        Assert.Equal("made", once.Get("a", () => "made"));
        // A failure is not remembered but a success is: the third maker is ignored.
        Assert.Equal("made", once.Get("a", () => "again"));
    }

    public static TheoryData<string> FirstScenes => new() { SceneNames.Loading, SceneNames.Main, SceneNames.Arena(1) };

    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void Every_picture_of_the_plan_paints_and_the_menu_waits_only_for_a_window_start(string firstScene)
    {
        var (now, later) = ContentWarmup.Plan(firstScene);
        Assert.Equal(firstScene == SceneNames.Loading, later.Count > 0);
        var lines = new List<string>();
        // Jobs run in parallel and may log from several threads, hence the lock. Anything above or
        // below Info counts as a complaint.
        void Keep(LogLevel level, string text) { if (level != LogLevel.Info) lock (lines) lines.Add(text); }
        Log.LineWritten += Keep;
        try { Parallel.ForEach(now.Concat(later), job => job()); }
        finally { Log.LineWritten -= Keep; }
        Assert.Empty(lines);
        // What was painted ahead is what the builders get.
        Assert.Same(TurntableArt.Wheel(), TurntableArt.Wheel());
    }
}
