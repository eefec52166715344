/*
 * Runs enumerators a piece at a time across frames. Start runs a routine up to its first real
 * wait; after that Tick asks Ready about each one and Advance carries it to its next wait. What a
 * routine yields is turned by Advance into wait fields on its Coroutine, which Ready reads later.
 * Tick is called with false for ordinary waits and with true for routines waiting on the end of
 * the frame. Stopping only sets finished; the entry leaves the list in a later Tick(false).
 */
using System.Collections;

namespace Turfline.Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of game time (stops at time scale 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits seconds of real time, moving on while the game is frozen.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the frame's late steps, before destruction and scene changes.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Waits while the condition holds (true = keep waiting).</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    /// <summary>
    /// Asked once when yielded and again at each check in Ready, so the predicate should be cheap
    /// and free of side effects.
    /// </summary>
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour owner;
    /// <summary>
    /// Nested enumerators, the innermost on top; only the top one is moved on, and the routine ends
    /// when the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal bool finished;
    internal int resumeFrame;
    /// <summary>
    /// Negative infinity means no wait on this clock, as any time has passed it.
    /// </summary>
    internal double resumeGameTime = double.NegativeInfinity;
    internal double resumeRealTime = double.NegativeInfinity;
    internal bool atEndOfFrame;
    internal object? waitingOn;

    internal Coroutine(MonoBehaviour owner, IEnumerator root) { this.owner = owner; stack.Push(root); }
    public bool isDone => finished;
}

/// <summary>Runs every routine once a frame, after the per-frame steps, in start order.</summary>
internal sealed class RoutineRunner
{
    readonly EngineContext ctx;
    readonly List<Coroutine> running = new();

    public RoutineRunner(EngineContext ctx) { this.ctx = ctx; }

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        // Already listed at this point, so StopAll called from the first part finds it.
        Advance(co); // the first part runs at once, up to its first yield
        return co;
    }

    public void Stop(Coroutine co) => co.finished = true;

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var co in running) if (co.owner == owner) co.finished = true;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in running) if (co.owner.owner == go) co.finished = true;
    }

    /// <summary>
    /// The count is taken first, so a routine started during the pass, whose first part has already
    /// run, is not visited again in it. Entries are removed only after the loop, which keeps the
    /// indices steady while routines start and stop one another.
    /// </summary>
    public void Tick(bool endOfFrame)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.finished || co.atEndOfFrame != endOfFrame || !Ready(co)) continue;
            Advance(co);
        }
        if (!endOfFrame) running.RemoveAll(c => c.finished);
    }

    bool Ready(Coroutine co)
    {
        var t = ctx.time;
        if (co.atEndOfFrame) return true;
        if (t.frameCount < co.resumeFrame) return false;
        if (t.time < co.resumeGameTime) return false;
        if (t.unscaledTime < co.resumeRealTime) return false;
        switch (co.waitingOn)
        {
            // Stopped or failed routines count as finished too, so whoever waits on them goes on.
            // No resume frame is set for this wait: if the other routine stands earlier in the
            // list, the waiter can go on in the same pass.
            case Coroutine other: return other.finished;
            case AsyncOperation op: return op.isDone;
            case CustomYieldInstruction c: return !c.keepWaiting;
        }
        return true;
    }

    void Advance(Coroutine co)
    {
        // The old wait is cleared, or it would still hold back the next one. resumeFrame can stay,
        // since a frame already reached blocks nothing.
        co.waitingOn = null;
        co.atEndOfFrame = false;
        co.resumeGameTime = double.NegativeInfinity;
        co.resumeRealTime = double.NegativeInfinity;
        while (co.stack.Count > 0)
        {
            // Checked before each step, because the previous step may have destroyed the owner.
            if (co.owner.destroyed) { co.finished = true; return; }
            var top = co.stack.Peek();
            bool more;
            // An exception is reported and ends this routine alone; the others in the pass still
            // run.
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                ctx.ReportException(e, $"routine of {co.owner.name} ({co.owner.GetType().Name})");
                co.finished = true;
                return;
            }
            if (co.finished) return; // stopped from inside
            // A nested enumerator that ends hands control back to its outer one at once, without
            // losing a frame.
            if (!more) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.resumeFrame = ctx.time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // At game time 2.0 in frame 100, a wait of 0.5 resumes in the first frame from
                    // 101 on whose time is at least 2.5. A wait of 0 still takes one frame.
                    co.resumeGameTime = ctx.time.time + w.seconds;
                    co.resumeFrame = ctx.time.frameCount + 1;
                    return;
                case WaitForSecondsRealtime w:
                    co.resumeRealTime = ctx.time.unscaledTime + w.seconds;
                    co.resumeFrame = ctx.time.frameCount + 1;
                    return;
                case WaitForEndOfFrame:
                    co.atEndOfFrame = true;
                    return;
                case Coroutine other:
                    co.waitingOn = other;
                    return;
                case AsyncOperation op:
                    co.waitingOn = op;
                    return;
                case CustomYieldInstruction c:
                    // A condition already met costs no frame: the routine just runs on.
                    if (!c.keepWaiting) continue;
                    co.waitingOn = c;
                    return;
                default:
                    // Any other value, such as a number, waits one frame as null does.
                    co.resumeFrame = ctx.time.frameCount + 1;
                    return;
            }
        }
        co.finished = true;
    }
}
