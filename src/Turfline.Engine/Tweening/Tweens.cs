using System.Numerics;

namespace Turfline.Engine.Tweening;

/// <summary>
/// Making and controlling tweens of the current engine. A new tween plays at once, on game time,
/// with the default ease (OutQuad); it reads its start value when it starts (after its delay) and
/// kills itself when it completes.
/// </summary>
public static class Tweens
{
    /// <summary>The tween system of the engine running on this thread.</summary>
    public static TweenSystem Current
    {
        get
        {
            var ctx = EngineContext.Current;
            var s = ctx.GetSystem<TweenSystem>();
            s.context ??= ctx;
            return s;
        }
    }

    // ---- plain values ---------------------------------------------------------------------

    /// <summary>Animates whatever the getter reads to endValue, writing through the setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Plain(TweenProp.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Plain(TweenProp.Vector2, getter, setter, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Plain(TweenProp.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Plain(TweenProp.Color, getter, setter, endValue.ToVector4(), duration);

    /// <summary>A value from one number to another, handed to onValue at every update.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = Current.Create(TweenProp.Float, null, duration);
        var c = Core(t);
        c.setter = onValue;
        c.fixedStart = true;
        c.from = new Vector4(from, 0f, 0f, 0f);
        c.to = new Vector4(to, 0f, 0f, 0f);
        return t;
    }

    /// <summary>Calls back after a delay: by default on real time, so it runs while the game is paused.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Current.Create(TweenProp.None, null, delay).SetUpdate(ignoreTimeScale).OnComplete(callback);
    }

    static Tween Plain(TweenProp prop, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Current.Create(prop, null, duration);
        var c = Core(t);
        c.getter = getter;
        c.setter = setter;
        c.to = end;
        return t;
    }

    // ---- all tweens -----------------------------------------------------------------------

    /// <summary>Pauses every playing tween; returns how many.</summary>
    public static int PauseAll() => Current.PauseAll();

    /// <summary>Resumes every paused tween; returns how many.</summary>
    public static int PlayAll() => Current.PlayAll();

    /// <summary>Kills every tween (completing them first if asked); returns how many.</summary>
    public static int KillAll(bool complete = false) => Current.Kill(null, all: true, complete);

    /// <summary>Kills the tweens whose target is this very object (a transform for its
    /// DOMove/DOScale/..., the widget for DOFade); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Current.Kill(target, all: false, complete);
    }

    /// <summary>Whether this target has a live tween (with alsoCheckIfIsPlaying, a playing one).</summary>
    public static bool IsTweening(object target, bool alsoCheckIfIsPlaying = false)
        => target is not null && Current.IsTweening(target, alsoCheckIfIsPlaying);

    /// <summary>Tweens not yet killed, paused and completed-but-kept ones included.</summary>
    public static int TotalActive() => Current.ActiveCount;

    public static int TotalPlaying() => Current.PlayingCount;

    // ---- for the shortcuts ----------------------------------------------------------------

    internal static Tween Make(TweenProp prop, object target, Vector4 end, float duration, byte axis = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Current.Create(prop, target, duration);
        var c = Core(t);
        c.to = end;
        c.axis = axis;
        return t;
    }

    internal static TweenCore Core(Tween t) => t.CoreForSetup;
}
