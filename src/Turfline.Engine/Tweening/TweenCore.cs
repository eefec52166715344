using System.Numerics;

namespace Turfline.Engine.Tweening;

/// <summary>What a tween writes. Shortcut kinds keep their target here instead of in a closure,
/// so a pooled tween on a transform costs no allocation.</summary>
internal enum TweenProp : byte
{
    None,          // a pure timer (DelayedCall)
    Float, Vector2, Vector3, Color,
    Position, LocalPosition, Scale,
    Rotation, LocalRotation, LookAt,
    Alpha, TargetColor,
}

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. <see cref="id"/> changes when the tween
/// dies, so a handle kept from an earlier life no longer matches and does nothing.
/// </summary>
internal sealed class TweenCore
{
    // Completion is forgiving by this much, so 30 frames of 1/60 s finish a 0.5 s tween even when
    // float steps add up to a hair under it.
    internal const double Eps = 1e-5;

    internal readonly TweenSystem system;
    internal int id;
    internal bool alive;
    // Bumped by anything that moves the tween from outside (kill, restart, goto, complete): a step
    // that ran a callback checks it and stops, so it never finishes a life that was changed under it.
    internal int changes;

    internal TweenProp prop;
    internal byte axis; // 0 all axes, 1..3 = x, y, z only
    internal bool fixedStart;
    internal object? target;
    internal EngineObject? engineTarget;
    // The scene that was active when the tween was made: a tween with no object to follow ends with it.
    internal Scene? scene;
    internal Delegate? getter, setter;
    internal Vector4 from, to;
    internal Quaternion qFrom, qTo;
    internal Vector3 up;

    internal float duration, delay;
    internal double delayLeft, position;
    internal int loops, completedLoops; // loops: -1 for ever, else >= 1 cycles
    internal LoopType loopType;
    internal Ease ease;
    internal bool realTime, relative, autoKill, playing, started, complete;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    internal string stage = "";

    internal TweenCore(TweenSystem system) { this.system = system; }

    internal void Init(TweenProp kind, object? tweenTarget, float seconds)
    {
        alive = true;
        prop = kind;
        axis = 0;
        fixedStart = false;
        target = tweenTarget;
        engineTarget = tweenTarget as EngineObject;
        from = to = Vector4.Zero;
        qFrom = qTo = Quaternion.Identity;
        up = Vector3.UnitY;
        duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        delay = 0f;
        delayLeft = position = 0;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
        ease = Easing.DefaultEase;
        realTime = relative = started = complete = false;
        autoKill = playing = true;
    }

    internal bool TargetGone => engineTarget is not null && engineTarget.destroyed;

    internal double TotalDuration => loops < 0 ? double.PositiveInfinity : (double)loops * duration;

    /// <summary>Advances by dt seconds, firing callbacks; may throw from user code.</summary>
    internal void Step(double dt)
    {
        int c = changes;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > Eps) return;
            dt = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        if (!started)
        {
            Startup();
            if (c != changes) return;
        }
        if (complete) return; // kept alive after completion (SetAutoKill(false))

        position += dt;
        int steps = 0;
        if (position >= duration - Eps)
        {
            if (duration <= Eps)
            {
                steps = 1; // a zero-length cycle takes one update, never a burst
                position = 0;
            }
            else
            {
                double n = Math.Floor((position + Eps) / duration);
                if (loops > 0) n = Math.Min(n, loops - completedLoops);
                n = Math.Min(n, int.MaxValue / 2);
                steps = (int)n;
                position = Math.Max(0, position - n * duration);
            }
            completedLoops += steps;
            if (loops > 0 && completedLoops >= loops)
            {
                completedLoops = loops;
                position = 0;
                complete = true;
            }
        }

        ApplyCurrent();
        if (onUpdate is { } u)
        {
            stage = "OnUpdate";
            u();
            if (c != changes) return;
        }
        if (steps > 0 && onStepComplete is { } sc)
        {
            stage = "OnStepComplete";
            for (int i = 0; i < steps; i++)
            {
                sc();
                if (c != changes) return;
            }
        }
        if (complete) Finish(c);
    }

    void Finish(int c)
    {
        if (onComplete is { } oc)
        {
            stage = "OnComplete";
            oc();
            if (c != changes) return;
        }
        if (autoKill) Kill(fireOnKill: true);
    }

    /// <summary>Reads the start value (once: after the delay, at the first update).</summary>
    void Startup()
    {
        started = true;
        stage = "reading the start value";
        switch (prop)
        {
            case TweenProp.Float:
                if (!fixedStart) from.X = ((Func<float>)getter!)();
                break;
            case TweenProp.Vector2:
            {
                var v = ((Func<Vector2>)getter!)();
                from = new Vector4(v.X, v.Y, 0f, 0f);
                break;
            }
            case TweenProp.Vector3:
                from = new Vector4(((Func<Vector3>)getter!)(), 0f);
                break;
            case TweenProp.Color:
                from = ((Func<Color>)getter!)().ToVector4();
                break;
            case TweenProp.Position:
                from = ReadAxes(((Transform)target!).position);
                break;
            case TweenProp.LocalPosition:
                from = ReadAxes(((Transform)target!).localPosition);
                break;
            case TweenProp.Scale:
                from = ReadAxes(((Transform)target!).localScale);
                break;
            case TweenProp.Rotation:
            case TweenProp.LocalRotation:
            {
                var tr = (Transform)target!;
                qFrom = prop == TweenProp.Rotation ? tr.rotation : tr.localRotation;
                var euler = new Vector3(to.X, to.Y, to.Z);
                if (relative) euler += qFrom.eulerAngles;
                qTo = Quaternion.Euler(euler);
                break;
            }
            case TweenProp.LookAt:
            {
                var tr = (Transform)target!;
                qFrom = tr.rotation;
                Vector3 dir = new Vector3(to.X, to.Y, to.Z) - tr.position;
                qTo = dir.LengthSquared() > 1e-12f ? Quaternion.LookRotation(dir, up) : qFrom;
                break;
            }
            case TweenProp.Alpha:
                from.X = ((IFadeable)target!).alpha;
                break;
            case TweenProp.TargetColor:
                from = ((IColorable)target!).color.ToVector4();
                break;
        }
        if (relative && prop is not (TweenProp.Rotation or TweenProp.LocalRotation or TweenProp.LookAt or TweenProp.None))
            to += from;
        if (onStart is { } s)
        {
            stage = "OnStart";
            s();
        }
    }

    Vector4 ReadAxes(Vector3 v) => axis switch
    {
        1 => new Vector4(v.X, 0f, 0f, 0f),
        2 => new Vector4(v.Y, 0f, 0f, 0f),
        3 => new Vector4(v.Z, 0f, 0f, 0f),
        _ => new Vector4(v, 0f),
    };

    internal void ApplyCurrent()
    {
        if (complete) ApplyAt(loops - 1, 1f);
        else ApplyAt(completedLoops, duration > Eps ? (float)(position / duration) : 0f);
    }

    void ApplyAt(int cycle, float fraction)
    {
        if (prop == TweenProp.None) return;
        float f = Math.Clamp(fraction, 0f, 1f);
        // A yoyo's odd cycles play the same curve backwards in time.
        if (loopType == LoopType.Yoyo && (cycle & 1) == 1) f = 1f - f;
        Write(Easing.Evaluate(ease, f));
    }

    void Write(float e)
    {
        stage = "writing the value";
        switch (prop)
        {
            case TweenProp.Float:
                ((Action<float>)setter!)(from.X + (to.X - from.X) * e);
                break;
            case TweenProp.Vector2:
            {
                var v = Vector4.Lerp(from, to, e);
                ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                break;
            }
            case TweenProp.Vector3:
            {
                var v = Vector4.Lerp(from, to, e);
                ((Action<Vector3>)setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            }
            case TweenProp.Color:
            {
                var v = Vector4.Lerp(from, to, e);
                ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenProp.Position:
            {
                var tr = (Transform)target!;
                tr.position = MergeAxes(tr.position, Vector4.Lerp(from, to, e));
                break;
            }
            case TweenProp.LocalPosition:
            {
                var tr = (Transform)target!;
                tr.localPosition = MergeAxes(tr.localPosition, Vector4.Lerp(from, to, e));
                break;
            }
            case TweenProp.Scale:
            {
                var tr = (Transform)target!;
                tr.localScale = MergeAxes(tr.localScale, Vector4.Lerp(from, to, e));
                break;
            }
            case TweenProp.Rotation:
            case TweenProp.LookAt:
                // Slerp takes the short arc and extrapolates for back and elastic eases.
                ((Transform)target!).rotation = Quaternion.Slerp(qFrom, qTo, e);
                break;
            case TweenProp.LocalRotation:
                ((Transform)target!).localRotation = Quaternion.Slerp(qFrom, qTo, e);
                break;
            case TweenProp.Alpha:
                ((IFadeable)target!).alpha = from.X + (to.X - from.X) * e;
                break;
            case TweenProp.TargetColor:
            {
                var v = Vector4.Lerp(from, to, e);
                ((IColorable)target!).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            }
        }
    }

    // Single-axis tweens leave the other axes to whoever else moves them.
    Vector3 MergeAxes(Vector3 current, Vector4 v) => axis switch
    {
        1 => new Vector3(v.X, current.Y, current.Z),
        2 => new Vector3(current.X, v.X, current.Z),
        3 => new Vector3(current.X, current.Y, v.X),
        _ => new Vector3(v.X, v.Y, v.Z),
    };

    // ---- moves from outside the update --------------------------------------------------------

    internal void Restart(bool includeDelay)
    {
        changes++;
        completedLoops = 0;
        position = 0;
        complete = false;
        playing = true;
        delayLeft = includeDelay ? delay : 0;
        if (started) ApplyCurrent();
    }

    internal void Goto(double time, bool andPlay)
    {
        changes++;
        int c = changes;
        delayLeft = 0;
        if (!started)
        {
            Startup();
            if (c != changes) return;
        }
        time = double.IsNaN(time) ? 0 : Math.Max(0, time);
        playing = andPlay;
        if (loops > 0 && time >= TotalDuration - Eps)
        {
            if (complete) { ApplyCurrent(); return; }
            completedLoops = loops;
            position = 0;
            complete = true;
            ApplyCurrent();
            Finish(c);
            return;
        }
        if (duration > Eps)
        {
            double n = Math.Floor(time / duration);
            completedLoops = (int)Math.Min(n, int.MaxValue / 2);
            position = time - n * duration;
        }
        else
        {
            completedLoops = 0;
            position = 0;
        }
        complete = false;
        ApplyCurrent();
    }

    /// <summary>Jumps to the end and fires OnComplete; an endless tween has no end to jump to.</summary>
    internal void Complete(bool allowAutoKill)
    {
        if (loops < 0 || complete) return;
        changes++;
        int c = changes;
        delayLeft = 0;
        if (!started)
        {
            Startup();
            if (c != changes) return;
        }
        completedLoops = loops;
        position = 0;
        complete = true;
        ApplyCurrent();
        if (onComplete is { } oc)
        {
            stage = "OnComplete";
            oc();
            if (c != changes) return;
        }
        if (allowAutoKill && autoKill) Kill(fireOnKill: true);
    }

    internal void Kill(bool fireOnKill)
    {
        if (!alive) return;
        alive = false;
        id++;
        changes++;
        playing = false;
        var k = onKill;
        Release();
        system.NoteKilled();
        if (fireOnKill && k is not null)
        {
            stage = "OnKill";
            k();
        }
    }

    // Let go of everything the game handed in, so a pooled tween keeps nothing alive.
    void Release()
    {
        target = null;
        engineTarget = null;
        scene = null;
        getter = setter = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }

    internal string Describe()
    {
        try
        {
            return target switch
            {
                EngineObject eo => $"{prop} tween on {eo.name}",
                null => $"{prop} tween",
                _ => $"{prop} tween on {target.GetType().Name}",
            };
        }
        catch (InvalidOperationException) { return $"{prop} tween"; } // a detached component has no name
    }
}
