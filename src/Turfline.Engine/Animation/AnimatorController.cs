using Turfline.Engine.Tweening;

namespace Turfline.Engine.Animation;

/// <summary>
/// One animation: how long it plays, whether it loops, and what it moves. Each track receives
/// the progress through the current cycle, 0..1 (held at 1 once a one-shot state has ended).
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public readonly float length;
    public readonly bool isLooping;
    readonly List<Action<float>> tracks = new();

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        this.name = name;
        // A zero-length state would divide by zero; it plays as "already at its end".
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
        this.isLooping = isLooping;
    }

    /// <summary>Moves anything: the callback gets the progress 0..1.</summary>
    public AnimationClip AddTrack(Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        tracks.Add(apply);
        return this;
    }

    /// <summary>A value eased from one number to another over the clip.</summary>
    public AnimationClip AddCurve(Action<float> setter, float from, float to, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return AddTrack(p => setter(from + (to - from) * Easing.Evaluate(ease, p)));
    }

    internal void Sample(float progress)
    {
        foreach (var t in tracks) t(progress);
    }
}

/// <summary>A state of the controller: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly AnimationClip clip;
    public float speed = 1f;
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip clip) { this.name = name; this.clip = clip; }

    /// <summary>Leaves this state for another when the trigger is set (it is consumed) and/or
    /// once the normalized time has reached exitTime.</summary>
    public AnimatorTransition AddTransition(AnimatorState to, string? trigger = null, float? exitTime = null)
    {
        var t = new AnimatorTransition(to, trigger, exitTime);
        transitions.Add(t);
        return t;
    }
}

/// <summary>A move to another state, on a trigger, at an exit time, or on both together.</summary>
public sealed class AnimatorTransition
{
    public readonly AnimatorState destination;
    public readonly string? trigger;
    public readonly float? exitTime;

    internal AnimatorTransition(AnimatorState destination, string? trigger, float? exitTime)
    {
        if (trigger is null && exitTime is null)
            throw new ArgumentException("a transition needs a trigger or an exit time");
        this.destination = destination;
        this.trigger = trigger;
        this.exitTime = exitTime;
    }
}

/// <summary>
/// The states and transitions of one layer, defined in code. It holds no run-time state, so one
/// controller can drive many animators.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();

    public string name;
    /// <summary>The state the animator starts in; the first one added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorController(string name = "controller") { this.name = name; }

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"state \"{stateName}\" already exists");
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition taken from whatever state plays (never from the destination itself).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string trigger)
    {
        var t = new AnimatorTransition(to, trigger, null);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }
}
