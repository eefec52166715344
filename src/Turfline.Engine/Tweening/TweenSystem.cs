namespace Turfline.Engine.Tweening;

/// <summary>
/// Runs every tween of an engine once per frame, after Update, routines and delayed calls: game-time
/// tweens by Time.deltaTime (frozen at time scale 0), real-time ones by Time.unscaledDeltaTime.
/// Tweens are updated in the order they were made, so of two tweens on one property the newer wins.
/// A tween made during the pass (in a callback) first moves in the next frame's pass; one made
/// earlier in the frame moves in this one. A tween whose target object was destroyed is dropped at
/// the next pass without any callback, even while paused. A tween with no object target belongs to
/// the scene that was active when it was made and is dropped when that scene is unloaded: its
/// callbacks hold the old scene's objects, and a paused one would otherwise keep them for ever.
/// Tweens on long-lived objects outlive scene changes.
/// A callback that throws is logged and its tween killed; the others go on.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    public int Order => 100;

    internal EngineContext? context;
    readonly List<TweenCore> tweens = new();
    readonly Stack<TweenCore> pool = new();
    int aliveCount;
    int deadInList;
    bool inPass;
    int iterating; // > 0 while a loop over the list may run callbacks: no compaction then

    /// <summary>Tweens not yet killed.</summary>
    public int ActiveCount => aliveCount;
    /// <summary>Dead tweens waiting to be reused.</summary>
    public int PooledCount => pool.Count;

    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                var c = tweens[i];
                if (c.alive && c.playing && !c.complete) n++;
            }
            return n;
        }
    }

    public void OnAfterUpdate()
    {
        var ctx = context ??= EngineContext.Current;
        Advance(ctx.time.deltaTime, ctx.time.unscaledDeltaTime);
    }

    /// <summary>One pass: game-time tweens move by gameDeltaTime, real-time ones by realDeltaTime.</summary>
    public void Advance(float gameDeltaTime, float realDeltaTime)
    {
        if (inPass) return; // a callback cannot start a second pass inside the first
        inPass = true;
        iterating++;
        try
        {
            int n = tweens.Count; // tweens added from here on wait for the next pass
            for (int i = 0; i < n; i++)
            {
                var c = tweens[i];
                if (!c.alive) continue;
                if (c.TargetGone)
                {
                    c.Kill(fireOnKill: false);
                    continue;
                }
                if (!c.playing) continue;
                float dt = c.realTime ? realDeltaTime : gameDeltaTime;
                if (!(dt > 0f)) continue;
                try { c.Step(dt); }
                catch (Exception e) { Fail(c, e); }
            }
        }
        finally
        {
            inPass = false;
            iterating--;
            Compact();
        }
    }

    internal Tween Create(TweenProp prop, object? target, float duration)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        c.Init(prop, target, duration);
        c.scene = context?.SceneForNewObjects;
        tweens.Add(c);
        aliveCount++;
        return new Tween(c);
    }

    public void OnSceneUnloaded(Scene scene)
    {
        int n = 0;
        // Quiet kills run no callback, so nothing can add to the list while this walks it.
        foreach (var c in tweens)
        {
            if (!c.alive || !(c.TargetGone || (c.engineTarget is null && ReferenceEquals(c.scene, scene)))) continue;
            c.Kill(fireOnKill: false);
            n++;
        }
        Compact();
        if (n > 0) Log.Write(LogLevel.Info, $"[tween] {n} animation(s) of scene \"{scene.name}\" ended with it");
    }

    internal void NoteKilled()
    {
        aliveCount--;
        deadInList++;
    }

    internal void Fail(TweenCore c, Exception e)
    {
        string where = $"{c.Describe()}, {c.stage}";
        c.Kill(fireOnKill: false);
        if (context is { } ctx) ctx.ReportException(e, where);
        else Log.Write(LogLevel.Error, $"exception in {where}: {e}");
    }

    // Drops dead tweens from the list, keeping the order of the living, and pools them.
    void Compact()
    {
        if (deadInList == 0 || iterating > 0) return;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var c = tweens[r];
            if (c.alive) tweens[w++] = c;
            else pool.Push(c);
        }
        tweens.RemoveRange(w, tweens.Count - w);
        deadInList = 0;
    }

    // ---- queries and bulk control (Tweens forwards here) ----------------------------------

    internal int PauseAll()
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var c = tweens[i];
            if (c.alive && c.playing && !c.complete) { c.playing = false; n++; }
        }
        return n;
    }

    internal int PlayAll()
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var c = tweens[i];
            if (c.alive && !c.playing && !c.complete) { c.playing = true; n++; }
        }
        return n;
    }

    /// <summary>Kills every tween, or those of one target; returns how many died.</summary>
    internal int Kill(object? target, bool all, bool complete)
    {
        int n = 0;
        // Only the tweens present now: a callback fired by a kill may make new ones, which live.
        int count = tweens.Count;
        iterating++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = tweens[i];
                if (!c.alive || (!all && !ReferenceEquals(c.target, target))) continue;
                n++;
                try
                {
                    if (c.TargetGone) { c.Kill(fireOnKill: false); continue; }
                    if (complete)
                    {
                        int id = c.id;
                        c.Complete(allowAutoKill: false);
                        if (c.id != id) continue;
                    }
                    c.Kill(fireOnKill: true);
                }
                catch (Exception e) { Fail(c, e); }
            }
        }
        finally { iterating--; }
        Compact();
        return n;
    }

    internal bool IsTweening(object target, bool playingOnly)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var c = tweens[i];
            if (c.alive && ReferenceEquals(c.target, target) && (!playingOnly || (c.playing && !c.complete))) return true;
        }
        return false;
    }
}
