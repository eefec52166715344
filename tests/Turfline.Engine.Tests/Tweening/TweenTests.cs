/*
 * Tests the tween core through the static Tweens class and the Tween handles it returns: timing,
 * loops, callbacks, pausing, killing and pooling. Each test opens a HeadlessHost before it makes
 * tweens, then steps it in frames of 1/60 s. Values live in a Box, whose read counter shows when a
 * tween fetched its start value. Several tests depend on tweens being updated in the order they
 * were made, so keep that order when editing them.
 */
using Turfline.Engine.Tweening;

namespace Turfline.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A plain value that counts how often its getter is read.</summary>
    sealed class Box
    {
        public float v;
        public int reads;
        public float Get() { reads++; return v; }
        public void Set(float x) => v = x;
    }

    /// <summary>
    /// Linear easing makes expected values plain proportions: start + (end − start) × time /
    /// duration.
    /// </summary>
    static Tween Linear(Box b, float end, float duration)
        => Tweens.To(b.Get, b.Set, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The start value is fetched through the getter only when the delay is over, and just once.
    /// From then on each frame computes the value from that start, the end and the time, never from
    /// what the target holds now.
    /// </summary>
    [Fact]
    public void StartValueIsReadOnce_WhenTheDelayEnds_AndTheEndIsExact()
    {
        using var host = new HeadlessHost(1);
        var box = new Box { v = 2f };
        var t = Linear(box, 10f, 1f).SetDelay(0.5f);
        host.StepSeconds(0.25f);
        Assert.Equal(0, box.reads);
        box.v = 4f; // changed during the delay: this is the start the tween sees

        host.StepSeconds(0.25f);
        Assert.Equal(1, box.reads);
        Assert.Equal(4f, box.v, 3);

        host.StepSeconds(0.5f);
        Assert.Equal(7f, box.v, 3);
        box.v = 100f; // an outside write is overwritten, the curve does not move
        host.Frame();
        // One frame past the middle the value is 7 + 6/60 = 7.1, although the box held 100.
        Assert.InRange(box.v, 7f, 7.2f);

        host.StepSeconds(0.5f);
        // No tolerance here: the last write must be the end value itself, even though the step
        // runs one frame past the end.
        Assert.Equal(10f, box.v);
        Assert.Equal(1, box.reads);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.TotalActive());
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        using var host = new HeadlessHost(1);
        var box = new Box();
        Tweens.To(box.Get, box.Set, 1f, 1f);
        host.StepSeconds(0.5f);
        // OutQuad at half time is 1 − 0.5² = 0.75, while linear would give 0.5.
        Assert.Equal(0.75f, box.v, 3);
    }

    // Linear 0 → 1 over 1 s; the value and the cycles completed after some seconds.
    [Theory]
    [InlineData(3, LoopType.Restart, 1.5f, 0.5f, 1, false)]
    [InlineData(2, LoopType.Restart, 3f, 1f, 2, true)]
    [InlineData(3, LoopType.Yoyo, 1.25f, 0.75f, 1, false)] // second cycle runs back
    [InlineData(3, LoopType.Yoyo, 2.25f, 0.25f, 2, false)]
    [InlineData(2, LoopType.Yoyo, 3f, 0f, 2, true)]         // there and back ends at the start
    [InlineData(3, LoopType.Yoyo, 4f, 1f, 3, true)]
    [InlineData(-1, LoopType.Restart, 10.25f, 0.25f, 10, false)]
    [InlineData(-1, LoopType.Yoyo, 10.5f, 0.5f, 10, false)]
    [InlineData(-1, LoopType.Yoyo, 11.25f, 0.75f, 11, false)]
    public void Loops(int loops, LoopType type, float seconds, float value, int steps, bool completes)
    {
        // A loop count of −1 means endless. In Yoyo each second cycle runs backwards: after 1.25 s
        // the value is 1 − 0.25 = 0.75, after 2.25 s it is in a forward cycle again at 0.25. An
        // even number of cycles therefore ends at 0 and an odd one at 1.
        using var host = new HeadlessHost(1);
        var box = new Box();
        int stepCount = 0, completeCount = 0;
        var t = Linear(box, 1f, 1f).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++)
            .OnComplete(() => completeCount++);
        host.StepSeconds(seconds);
        Assert.Equal(value, box.v, 3);
        Assert.Equal(steps, stepCount);
        Assert.Equal(completes ? 1 : 0, completeCount);
        Assert.Equal(!completes, t.IsActive());
        // Asked only while the tween lives, because a completed one has killed itself and its
        // handle no longer reaches it.
        if (!completes) Assert.Equal(steps, t.CompletedLoops());
        // More time must not complete a finished tween again, nor ever complete an endless one.
        host.StepSeconds(5f);
        Assert.Equal(loops < 0 ? 0 : 1, completeCount); // an endless tween never completes
    }

    [Fact]
    public void CallbackOrder_StartUpdateStepCompleteKill()
    {
        using var host = new HeadlessHost(1);
        var box = new Box();
        var events = new List<string>();
        // Folds repeated events into one entry, so the 30 updates of a cycle read as a single
        // "update" in the list.
        void Note(string e) { if (events.Count == 0 || events[^1] != e) events.Add(e); }
        int updates = 0;
        Linear(box, 1f, 0.5f).SetLoops(2)
            .OnStart(() => Note("start"))
            .OnUpdate(() => { updates++; Note("update"); })
            .OnStepComplete(() => Note("step"))
            .OnComplete(() => Note("complete"))
            .OnKill(() => Note("kill"));
        host.StepSeconds(2f);
        Assert.Equal(new[] { "start", "update", "step", "update", "step", "complete", "kill" }, events);
        // Two cycles of 0.5 s are 60 frames. The second half of the 2 s step adds none, since the
        // tween is dead by then.
        Assert.Equal(60, updates); // once per frame that moved it, the last one included
    }

    [Fact]
    public void RealTimeTweensRunWhileTheGameIsFrozen_GameTimeOnesWait()
    {
        using var host = new HeadlessHost(1);
        Time.timeScale = 0f;
        var game = new Box();
        var real = new Box();
        var countdown = new List<float>();
        Linear(game, 1f, 1f);
        Linear(real, 1f, 1f).SetUpdate(true);
        Tweens.Float(3f, 0f, 3f, countdown.Add).SetEase(Ease.Linear).SetUpdate(true);
        bool realTimer = false, gameTimer = false;
        Tweens.DelayedCall(0.2f, () => realTimer = true);
        // DelayedCall ignores the time scale unless told otherwise, so only this timer waits for
        // the game clock.
        Tweens.DelayedCall(0.2f, () => gameTimer = true, ignoreTimeScale: false);

        host.StepSeconds(0.5f);
        Assert.Equal(0, game.reads); // not even started
        Assert.Equal(0.5f, real.v, 3);
        Assert.True(realTimer);
        Assert.False(gameTimer);

        host.StepSeconds(2.5f);
        Assert.Equal(1f, real.v);
        Assert.Equal(0f, countdown[^1]);
        // Three seconds at 60 frames each: the setter runs once per frame, with no extra call at
        // the start or after the end.
        Assert.Equal(180, countdown.Count);
        Assert.Equal(0f, game.v);

        // The waiting tweens lost nothing while frozen. They begin now and need their full time
        // from here.
        Time.timeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal(1f, game.v);
        Assert.True(gameTimer);
    }

    [Fact]
    public void PauseAllThenResumeOne()
    {
        using var host = new HeadlessHost(1);
        var countdownValue = new Box { v = 60f };
        var other = new Box();
        var countdown = Linear(countdownValue, 0f, 60f).SetUpdate(true);
        var pulse = Linear(other, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        host.StepSeconds(1f);

        Assert.Equal(2, Tweens.PauseAll());
        float frozen = other.v;
        countdown.Play();
        host.StepSeconds(1f);
        // The countdown falls by 1 per second: 59 at the pause, 58 one second after Play. That the
        // pulse stays at its frozen value shows that Play on one handle wakes no other tween.
        Assert.Equal(58f, countdownValue.v, 3);
        Assert.Equal(frozen, other.v);
        Assert.True(countdown.IsPlaying());
        Assert.False(pulse.IsPlaying());
        Assert.True(pulse.IsActive());
        Assert.Equal(1, Tweens.TotalPlaying());

        // Returns how many tweens it woke, so the countdown, already playing, is not counted.
        Assert.Equal(1, Tweens.PlayAll());
        host.Frame();
        Assert.NotEqual(frozen, other.v);
    }

    [Fact]
    public void Kill_KillComplete_AndStaleHandlesAfterReuse()
    {
        using var host = new HeadlessHost(1);
        var a = new Box();
        var killed = new List<string>();
        int aCompleted = 0;
        var ta = Linear(a, 1f, 1f).OnComplete(() => aCompleted++).OnKill(() => killed.Add("a"));
        host.StepSeconds(0.25f);
        // A plain Kill leaves the value where it stands and runs OnKill but not OnComplete.
        ta.Kill();
        float at = a.v;
        host.StepSeconds(1f);
        Assert.Equal(at, a.v);
        Assert.Equal(0, aCompleted);
        Assert.Equal(new[] { "a" }, killed);
        Assert.False(ta.IsActive());

        var b = new Box();
        int bCompleted = 0;
        var tb = Linear(b, 5f, 1f).OnComplete(() => bCompleted++).OnKill(() => killed.Add("b"));
        host.Frame();
        // Kill with complete first jumps to the end value and runs OnComplete, then OnKill. All of
        // this happens inside the call, with no frame needed.
        tb.Kill(complete: true);
        Assert.Equal(5f, b.v);
        Assert.Equal(1, bCompleted);
        Assert.Equal(new[] { "a", "b" }, killed);
        host.Frame(); // the dead go back to the pool

        // A new tween takes a pooled object; the old handles must not reach it.
        int pooled = Tweens.Current.PooledCount;
        var c = new Box();
        var tc = Linear(c, 1f, 1f);
        // One fewer in the pool proves that the new tween reuses an object. Without this check the
        // stale handles below might have nothing to reach, and the loop would prove little.
        Assert.Equal(pooled - 1, Tweens.Current.PooledCount);
        // Both old handles are tried, as either one's object may have been reused. The default
        // handle, which never had a tween, must be as harmless.
        foreach (var stale in new[] { ta, tb, default })
        {
            stale.Pause();
            stale.Kill();
            stale.Goto(0.9f);
            stale.Restart();
            Assert.False(stale.IsActive());
            Assert.NotEqual(tc, stale);
        }
        Assert.True(tc.IsPlaying());
        host.StepSeconds(1f);
        Assert.Equal(1f, c.v);
        Assert.False(tc.IsActive()); // completed tweens kill themselves
        // The new tween has ended as well, so an OnKill left over from the object's earlier use
        // would have added an entry here.
        Assert.Equal(new[] { "a", "b" }, killed);
    }

    [Fact]
    public void GotoCompleteAndRestart_KeepTheStartValue()
    {
        using var host = new HeadlessHost(1);
        var box = new Box { v = 2f };
        int completed = 0;
        // Without SetAutoKill(false) the tween would die on completion, and the Restart below
        // would do nothing.
        var t = Linear(box, 12f, 1f).SetAutoKill(false).OnComplete(() => completed++);
        // No frame has run yet, so Goto itself has to fetch the start value: 2 + 10 × 0.5 = 7.
        t.Goto(0.5f);
        Assert.Equal(7f, box.v, 4);
        Assert.False(t.IsPlaying()); // goto pauses unless told to play
        host.StepSeconds(1f);
        Assert.Equal(7f, box.v, 4);

        t.Play();
        host.StepSeconds(0.5f);
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive());
        Assert.Equal(12f, box.v);
        Assert.Equal(1, completed);

        box.v = 50f;
        t.Restart();
        // Restart writes the start value at once, before the next frame.
        Assert.Equal(2f, box.v); // back to the start it read, not to the value now
        host.StepSeconds(1f);
        Assert.Equal(12f, box.v);
        Assert.Equal(2, completed);
        Assert.Equal(1, box.reads);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        using var host = new HeadlessHost(1);
        var box = new Box { v = 3f };
        Linear(box, 2f, 0.5f).SetRelative();
        host.StepSeconds(0.5f);
        // The end is 3 + 2 = 5. Without SetRelative the tween would run to 2.
        Assert.Equal(5f, box.v);
    }

    [Fact]
    public void TweensMadeInACallbackStartNextPass_KilledOnesStopAtOnce()
    {
        using var host = new HeadlessHost(1);
        var first = new Box();
        var second = new Box();
        var victim = new Box();
        Tween next = default;
        Tween victimTween = default;
        // 0.1 s is six frames, so this callback runs in the sixth pass and makes the second tween
        // in the middle of it.
        Linear(first, 1f, 0.1f).OnComplete(() => next = Linear(second, 1f, 1f));
        // Made before the victim, so it kills it in the same pass before the victim moves.
        Linear(new Box(), 1f, 1f).OnUpdate(() => { if (first.v >= 1f) victimTween.Kill(); });
        victimTween = Linear(victim, 1f, 1f);

        host.StepSeconds(0.1f);
        Assert.True(next.IsActive());
        Assert.Equal(0, second.reads); // made during the pass: it starts in the next one
        // The victim is killed in the sixth pass before its turn, so it keeps the value of the
        // fifth. The next frame must not change it.
        float victimAt = victim.v;
        Assert.False(victimTween.IsActive());

        host.Frame();
        Assert.Equal(1, second.reads);
        Assert.Equal(1f / 60f, second.v, 4);
        Assert.Equal(victimAt, victim.v);
    }

    [Fact]
    public void KillAllFromACallback_LeavesNothingRunning()
    {
        using var host = new HeadlessHost(1);
        var boxes = new List<Box>();
        for (int i = 0; i < 5; i++) boxes.Add(new Box());
        int kills = 0;
        foreach (var b in boxes) Linear(b, 1f, 1f).OnKill(() => kills++);
        // Made last, so in the first pass the five have each moved one frame, 1/60, before this
        // callback kills them. It has no OnKill that counts, hence five kills and not six.
        Linear(new Box(), 1f, 1f).OnUpdate(() => Tweens.KillAll());
        host.StepFrames(2);
        Assert.Equal(5, kills);
        Assert.Equal(0, Tweens.TotalActive());
        Assert.All(boxes, b => Assert.Equal(1f / 60f, b.v, 4)); // the five moved once, then died
    }

    [Fact]
    public void AThrowingCallbackIsLogged_ItsTweenDies_TheOthersGoOn()
    {
        // The exceptions are the point of the test, so the host must not fail on them.
        using var host = new HeadlessHost(1, failOnException: false);
        var good = new Box();
        var bad = Linear(new Box(), 1f, 1f).OnUpdate(() => throw new InvalidOperationException("tween callback broke"));
        var throwingSetter = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        // Made after both throwing tweens, so it gets its turn in that pass only if their
        // exceptions do not break off the update.
        Linear(good, 1f, 1f);
        host.StepSeconds(1f);
        Assert.Equal(1f, good.v);
        Assert.False(bad.IsActive());
        Assert.False(throwingSetter.IsActive());
        Assert.True(host.LogContains("tween callback broke", LogLevel.Error));
        Assert.True(host.LogContains("setter broke", LogLevel.Error));
    }
}
