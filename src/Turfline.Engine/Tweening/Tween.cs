namespace Turfline.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,
    /// <summary>Cycles alternate forward and back; a there-and-back is two cycles.</summary>
    Yoyo,
}

/// <summary>
/// A handle to a running tween. Setters are fluent and return the same handle. Tweens are pooled:
/// once a tween has been killed (or has completed and killed itself) its handle goes stale, and
/// every call on it does nothing, even after the pooled object has been reused by another tween.
/// The default handle is stale from the start.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int id;

    internal Tween(TweenCore core) { this.core = core; id = core.id; }

    TweenCore? Live => core is not null && core.id == id && core.alive ? core : null;

    // Only for a handle that was made a moment ago.
    internal TweenCore CoreForSetup => core!;

    // ---- settings -----------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Cycles to play: -1 for ever, 0 or 1 once. Ignored once the tween has started.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c && !c.started)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>True: run on real time, ignoring the time scale. False (the default): game time.</summary>
    public Tween SetUpdate(bool isIndependentUpdate)
    {
        if (Live is { } c) c.realTime = isIndependentUpdate;
        return this;
    }

    /// <summary>Waits this long before starting (and reading the start value). Ignored once started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.started)
        {
            c.delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
            c.delayLeft = c.delay;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value (for rotations, added to its
    /// Euler angles). Ignored once started.</summary>
    public Tween SetRelative(bool isRelative = true)
    {
        if (Live is { } c && !c.started) c.relative = isRelative;
        return this;
    }

    /// <summary>With false, a completed tween stays alive (not playing) so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKillOnCompletion = true)
    {
        if (Live is { } c) c.autoKill = autoKillOnCompletion;
        return this;
    }

    /// <summary>Ties the tween to an object: <see cref="Tweens.Kill"/> finds it by that object, and
    /// if the object is a destroyed scene object the tween dies quietly.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.target = target;
            c.engineTarget = target as EngineObject;
        }
        return this;
    }

    // ---- callbacks (each replaces the previous one) ---------------------------------------

    /// <summary>Once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? action) { if (Live is { } c) c.onStart = action; return this; }
    /// <summary>After every update that moved the tween, the last one included.</summary>
    public Tween OnUpdate(Action? action) { if (Live is { } c) c.onUpdate = action; return this; }
    /// <summary>At the end of every cycle, after OnUpdate.</summary>
    public Tween OnStepComplete(Action? action) { if (Live is { } c) c.onStepComplete = action; return this; }
    /// <summary>When the last cycle ends; never for an endless tween.</summary>
    public Tween OnComplete(Action? action) { if (Live is { } c) c.onComplete = action; return this; }
    /// <summary>When the tween is killed, by a call or by completing; not when its target died.</summary>
    public Tween OnKill(Action? action) { if (Live is { } c) c.onKill = action; return this; }

    // ---- control ------------------------------------------------------------------------

    public void Pause()
    {
        if (Live is { } c) c.playing = false;
    }

    public void Play()
    {
        if (Live is { } c && !c.complete) c.playing = true;
    }

    public void TogglePause()
    {
        if (Live is { } c && !c.complete) c.playing = !c.playing;
    }

    /// <summary>Stops the tween for good; with complete, first jumps it to its end and fires
    /// OnComplete (not for an endless tween).</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        try
        {
            if (c.TargetGone) { c.Kill(fireOnKill: false); return; }
            if (complete)
            {
                c.Complete(allowAutoKill: false);
                if (c.id != id) return;
            }
            c.Kill(fireOnKill: true);
        }
        catch (Exception e) { c.system.Fail(c, e); }
    }

    /// <summary>Jumps to the end of the last cycle and fires OnComplete; nothing for an endless tween.</summary>
    public void Complete()
    {
        if (Live is not { } c) return;
        try
        {
            if (c.TargetGone) { c.Kill(fireOnKill: false); return; }
            c.Complete(allowAutoKill: true);
        }
        catch (Exception e) { c.system.Fail(c, e); }
    }

    /// <summary>Back to the start value and playing from there; the start value is not read again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Live is not { } c) return;
        try
        {
            if (c.TargetGone) { c.Kill(fireOnKill: false); return; }
            c.Restart(includeDelay);
        }
        catch (Exception e) { c.system.Fail(c, e); }
    }

    /// <summary>Jumps to a time (loops included, delay excluded) and pauses there unless andPlay.
    /// Reaching the end completes the tween.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (Live is not { } c) return;
        try
        {
            if (c.TargetGone) { c.Kill(fireOnKill: false); return; }
            c.Goto(time, andPlay);
        }
        catch (Exception e) { c.system.Fail(c, e); }
    }

    // ---- state --------------------------------------------------------------------------

    /// <summary>Not killed (a stale handle reads false).</summary>
    public bool IsActive() => Live is not null;
    public bool IsPlaying() => Live is { } c && c.playing && !c.complete;
    public bool IsComplete() => Live is { } c && c.complete;

    /// <summary>Seconds played, delay excluded; with includeLoops false, within the current cycle.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (Live is not { } c) return 0f;
        if (!includeLoops) return c.complete ? c.duration : (float)c.position;
        return (float)(c.completedLoops * (double)c.duration + c.position);
    }

    /// <summary>Length of one cycle, or of all of them (infinity for an endless tween).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (Live is not { } c) return 0f;
        return includeLoops ? (float)c.TotalDuration : c.duration;
    }

    public int CompletedLoops() => Live?.completedLoops ?? 0;

    /// <summary>Progress through the current cycle, 0..1 (1 once complete).</summary>
    public float ElapsedPercentage()
    {
        if (Live is not { } c) return 0f;
        if (c.complete) return 1f;
        return c.duration > 0f ? (float)(c.position / c.duration) : 0f;
    }

    public object? Target => Live?.target;

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && id == other.id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Live is { } c ? c.Describe() : "Tween (inactive)";
}
