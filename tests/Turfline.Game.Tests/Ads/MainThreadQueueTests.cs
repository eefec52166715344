/*
 * Tests the manager's queue that carries work from other threads to the main thread: when actions
 * run, in which order, and what a failure or a delay does. Actions are queued from worker threads
 * or the test itself, and stepping the host's frames is what runs them.
 */
using Turfline.Engine;

namespace Turfline.Game.Tests.Ads;

public sealed class MainThreadQueueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no queue is shared between tests.
    /// </summary>
    readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ActionsQueuedFromSeveralThreads_RunOnTheMainThreadInTheNextFrame_InTheOrderEachThreadQueuedThem()
    {
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int thread, int seq, int runOn, int frame)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // A for loop has one variable for all its rounds, so a lambda capturing i would
                // read 50 when it finally runs. The copy keeps each number.
                int seq = i;
                f.Ads.QueueOnMainThread(p => ran.Add(((int)p!, seq, Environment.CurrentManagedThreadId, Time.frameCount)), t);
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        // After the joins all 200 actions are queued, yet none may have run, because no frame has
        // been stepped.
        foreach (var t in threads) t.Join();
        Assert.Empty(ran);

        int frame = Time.frameCount + 1;
        f.Host.Frame();

        Assert.Equal(200, ran.Count);
        Assert.All(ran, r => Assert.Equal(main, r.runOn));
        Assert.All(ran, r => Assert.Equal(frame, r.frame));
        // Order is promised within a thread only; how the four threads interleave is left open.
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 50), ran.Where(r => r.thread == t).Select(r => r.seq));
    }

    [Fact]
    public void AnActionQueuedByAnAction_RunsOnALaterFrame_AndAFailingActionDoesNotStopTheBatch()
    {
        var log = new List<string>();
        f.Ads.QueueOnMainThread(_ => { log.Add("first"); f.Ads.QueueOnMainThread(_ => log.Add("queued inside"), null); }, null);
        // The throwing action sits between two good ones, so the last shows that the batch went
        // on.
        f.Ads.QueueOnMainThread(_ => throw new InvalidOperationException("boom"), null);
        f.Ads.QueueOnMainThread(_ => log.Add("after the failure"), null);

        f.Host.Frame();
        Assert.Equal(new[] { "first", "after the failure" }, log);
        f.Host.Frame();
        Assert.Equal("queued inside", log[^1]);
        Assert.True(f.Host.LogContains("boom"));
    }

    [Fact]
    public void ADelayedAction_WaitsForGameTime_AndNotWhileTheGameIsFrozen()
    {
        bool ran = false;
        var worker = new Thread(() => f.Ads.QueueOnMainThread(_ => ran = true, null, 1f));
        worker.Start();
        worker.Join();

        Time.timeScale = 0f;
        f.Host.StepSeconds(3f);
        Assert.False(ran);

        Time.timeScale = 1f;
        // Frozen seconds count for nothing: 0.9 s is still short of the 1 s delay, and 0.2 s more
        // makes 1.1 s.
        f.Host.StepSeconds(0.9f);
        Assert.False(ran);
        f.Host.StepSeconds(0.2f);
        Assert.True(ran);
        Assert.Empty(f.Ads.listDelayedActions);
    }
}
