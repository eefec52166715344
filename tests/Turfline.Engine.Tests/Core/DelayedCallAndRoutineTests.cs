/*
 * Checks the two ways a MonoBehaviour puts work off: calls by method name through Invoke, and
 * coroutines. Small behaviours append to a list as their methods run, and the tests step a
 * HeadlessHost frame by frame or by seconds and compare the lists. Time.timeScale is set to 0 in
 * places to separate waits on game time from waits on real time. The two differ on deactivation:
 * pending calls still fire, while coroutines stop.
 */
using System.Collections;
using Turfline.Engine;

namespace Turfline.Engine.Tests.Core;

public class DelayedCallAndRoutineTests
{
    sealed class Caller : MonoBehaviour
    {
        public List<string> calls = new();
        /// <summary>
        /// The frame number lets a test pin down the exact frame of the call.
        /// </summary>
        public void Ping() => calls.Add($"Ping@{Time.frameCount}");
        void Pong() => calls.Add("Pong");
    }

    [Fact]
    public void InvokeFiresAfterGameTime_NeverAtTimeScaleZero_AndCancels()
    {
        using var host = new HeadlessHost(1);
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        host.StepSeconds(0.4f);
        Assert.Empty(c.calls);
        // 0.4 s of the 0.5 s delay have passed. The 3 s at scale zero add nothing, and the 0.2 s
        // after it cover the remaining 0.1 s.
        Time.timeScale = 0f;
        host.StepSeconds(3f);
        Assert.Empty(c.calls);
        Time.timeScale = 1f;
        host.StepSeconds(0.2f);
        Assert.Single(c.calls);
        Assert.False(c.IsInvoking("Ping"));

        c.Invoke("Pong", 0.1f);
        c.Invoke("Pong", 0.2f);
        // One cancel by name drops both waiting calls, so the list keeps only the earlier Ping.
        c.CancelInvoke("Pong");
        Assert.False(c.IsInvoking("Pong"));
        host.StepSeconds(1f);
        Assert.Single(c.calls);
    }

    [Fact]
    public void ZeroDelayRunsNextFrame_AndDestroyedTargetIsDropped()
    {
        using var host = new HeadlessHost(1);
        var c = new GameObject("c").AddComponent<Caller>();
        host.Frame();
        int frame = Time.frameCount;
        // A delay of zero does not call the method on the spot; it runs in the following frame.
        c.Invoke("Ping", 0f);
        host.Frame();
        Assert.Equal($"Ping@{frame + 1}", Assert.Single(c.calls));

        c.Invoke("Ping", 0.1f);
        // The object goes before its 0.1 s are up. The list is an ordinary field, so it can still
        // be read afterwards.
        EngineObject.Destroy(c.gameObject);
        host.StepSeconds(0.5f);
        Assert.Single(c.calls);
    }

    [Fact]
    public void DeactivatedObjectsPendingCallsStillFire_UnknownNameIsLogged()
    {
        using var host = new HeadlessHost(1);
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.1f);
        c.gameObject.SetActive(false);
        host.StepSeconds(0.3f);
        Assert.Single(c.calls);
        c.Invoke("NoSuchMethod", 0f);
        // No frame is stepped after the Invoke, so the unknown name has to be reported by the call
        // itself.
        Assert.True(host.LogContains("NoSuchMethod", LogLevel.Error));
    }

    /// <summary>
    /// Asks for itself again from inside its own call until three entries exist, so a call must be
    /// able to queue a new one under the same name while it is being fired. The name in each entry
    /// shows which object was hit.
    /// </summary>
    class Repeater : MonoBehaviour
    {
        public readonly List<string> calls = new();
        protected virtual void Again()
        {
            calls.Add($"{name}@{Time.frameCount}");
            if (calls.Count < 3) Invoke(nameof(Again), 0.1f);
        }
    }

    /// <summary>
    /// Declares nothing itself, so the lookup by name has to find the protected method of its base
    /// class.
    /// </summary>
    sealed class Inheritor : Repeater { }

    sealed class Overrider : Repeater
    {
        /// <summary>
        /// Does not ask again, so exactly one entry shows that the override ran and the base method
        /// did not.
        /// </summary>
        protected override void Again() => calls.Add("override");
    }

    [Fact]
    public void CallsThatAskAgainEachFire_OnTheirOwnTarget_ThroughInheritedAndOverriddenMethods()
    {
        using var host = new HeadlessHost(1);
        var a = new GameObject("a").AddComponent<Inheritor>();
        var b = new GameObject("b").AddComponent<Inheritor>();
        var o = new GameObject("o").AddComponent<Overrider>();
        host.Frame();
        a.Invoke("Again", 0.1f);
        // The offset makes the two chains overlap: a is due at about 0.1, 0.2 and 0.3 s, b at
        // about 0.15, 0.25 and 0.35 s. A call queued by one must not land on the other.
        host.StepSeconds(0.05f);
        b.Invoke("Again", 0.1f);
        o.Invoke("Again", 0f);
        host.StepSeconds(1f);
        Assert.Equal(3, a.calls.Count);
        Assert.Equal(3, b.calls.Count);
        Assert.All(a.calls, c => Assert.StartsWith("a@", c));
        Assert.All(b.calls, c => Assert.StartsWith("b@", c));
        Assert.Equal(new[] { "override" }, o.calls);
        Assert.False(a.IsInvoking() || b.IsInvoking() || o.IsInvoking());
    }

    /// <summary>
    /// Its routine waits in turn for a frame, for a nested routine on game time and for real time,
    /// and notes a step after each wait.
    /// </summary>
    sealed class Runner : MonoBehaviour
    {
        public List<string> steps = new();
        public IEnumerator Main()
        {
            steps.Add("start");
            yield return null;
            steps.Add($"frame {Time.frameCount}");
            // Yielding another enumerator holds Main here until Inner has run to its end.
            yield return Inner();
            steps.Add("after inner");
            yield return new WaitForSecondsRealtime(1f);
            steps.Add("real");
        }
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            steps.Add("inner");
        }
    }

    [Fact]
    public void RoutinesNestAndWaitOnGameOrRealTime()
    {
        using var host = new HeadlessHost(1);
        var r = new GameObject("r").AddComponent<Runner>();
        host.Frame();
        int f0 = Time.frameCount;
        r.StartCoroutine(r.Main());
        Assert.Equal(new[] { "start" }, r.steps); // runs at once to the first yield
        host.Frame();
        Assert.Equal($"frame {f0 + 1}", r.steps[1]);
        Time.timeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal(2, r.steps.Count); // game-time wait is frozen
        Time.timeScale = 1f;
        // Just over Inner's 0.5 s: when it ends, Main goes on to its next step and then starts the
        // real-time wait.
        host.StepSeconds(0.55f);
        Assert.Equal(new[] { "start", $"frame {f0 + 1}", "inner", "after inner" }, r.steps);
        Time.timeScale = 0f;
        host.StepSeconds(1.05f);
        Assert.Equal("real", r.steps.Last()); // real-time wait moves on while frozen
    }

    [Fact]
    public void DeactivationStopsRoutines_DisablingDoesNot()
    {
        using var host = new HeadlessHost(1);
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Main());
        r.enabled = false;
        // Two steps are the start and the one after the first yield, so the routine went on
        // although the component was disabled. It now waits inside Inner.
        host.StepFrames(2);
        Assert.Equal(2, r.steps.Count);
        r.gameObject.SetActive(false);
        // 3 s would be enough for both remaining waits, 0.5 s and 1 s, if the routine were still
        // alive.
        host.StepSeconds(3f);
        Assert.Equal(2, r.steps.Count);
    }

    sealed class EndOfFrame : MonoBehaviour
    {
        public List<string> order = new();
        public IEnumerator Wait() { yield return new WaitForEndOfFrame(); order.Add("end"); }
        protected override void LateUpdate() => order.Add("late");
    }

    [Fact]
    public void EndOfFrameComesAfterLateUpdate()
    {
        using var host = new HeadlessHost(1);
        var e = new GameObject("e").AddComponent<EndOfFrame>();
        host.Frame();
        // Drops what the first frame's LateUpdate noted, so the list holds the next frame alone.
        e.order.Clear();
        e.StartCoroutine(e.Wait());
        host.Frame();
        Assert.Equal(new[] { "late", "end" }, e.order);
    }
}
