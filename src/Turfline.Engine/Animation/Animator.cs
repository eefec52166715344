namespace Turfline.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops at time scale 0.</summary>
    Normal,
    /// <summary>Real time: keeps moving while the game is frozen (paused panels, scene changes).</summary>
    UnscaledTime,
}

/// <summary>What a layer is playing now.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? stateName;

    /// <summary>Integer part: cycles done; fraction: progress. At least 1 once a one-shot state has ended.</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds of one cycle.</summary>
    public readonly float length;
    public readonly bool loop;
    public readonly float speed;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        stateName = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    public string name => stateName ?? "";
    public bool IsName(string name) => stateName == name;
}

/// <summary>
/// Plays the states of a controller on one layer. Triggers stay set until a transition uses
/// them. Each frame, after the scripts' Update, routines and delayed calls: the playing state
/// moves on by the frame's time (game or real, by <see cref="updateMode"/>), then the first
/// transition whose conditions hold is taken (entering its state at time 0), then the state's
/// tracks are applied.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    float m_Speed = 1f;

    [NoCopy] AnimatorState? current;
    [NoCopy] float stateTime;
    [NoCopy] readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Setting a controller starts its default state at once.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            current = null;
            triggers.Clear();
            EnterDefault();
        }
    }

    public float speed
    {
        get => m_Speed;
        set => m_Speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal override void EngineEnable()
    {
        EngineContext.Current.GetSystem<AnimatorSystem>().Register(this);
        if (current is null) EnterDefault();
    }

    internal override void EngineDisable() => EngineContext.TryCurrent?.FindSystem<AnimatorSystem>()?.Unregister(this);

    // ---- parameters -----------------------------------------------------------------------

    public void SetTrigger(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    // ---- playback -------------------------------------------------------------------------

    /// <summary>Jumps to a state (at a normalized time) and applies it at once.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!CheckLayer(layer, allowAny: true)) return;
        var s = controller?.FindState(stateName);
        if (s is null)
        {
            Log.Write(LogLevel.Warning, $"[animator] {Owner}: no state named \"{stateName}\"");
            return;
        }
        current = s;
        stateTime = (float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f) * s.clip.length;
        Sample();
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex, allowAny: false) || current is null) return default;
        return new AnimatorStateInfo(current.name, NormalizedTime, current.clip.length, current.clip.isLooping, current.speed * m_Speed);
    }

    /// <summary>Moves the animator on by deltaTime seconds, as a frame would.</summary>
    public void Update(float deltaTime)
    {
        if (current is null || !(deltaTime >= 0f)) return;
        stateTime += deltaTime * m_Speed * current.speed;
        var next = PickTransition();
        if (next is not null)
        {
            if (next.trigger is not null) triggers.Remove(next.trigger);
            current = next.destination;
            stateTime = 0f;
        }
        Sample();
    }

    internal void Tick()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Update(dt);
    }

    float NormalizedTime => current is null ? 0f : current.clip.length > 0f ? stateTime / current.clip.length : 1f;

    AnimatorTransition? PickTransition()
    {
        if (controller is null || current is null) return null;
        foreach (var t in controller.anyStateTransitions)
            if (t.destination != current && triggers.Contains(t.trigger!)) return t;
        float n = NormalizedTime;
        foreach (var t in current.transitions)
        {
            if (t.trigger is not null && !triggers.Contains(t.trigger)) continue;
            if (t.exitTime is float exit && n < exit) continue;
            return t;
        }
        return null;
    }

    void EnterDefault()
    {
        if (controller?.defaultState is not { } s) return;
        current = s;
        stateTime = 0f;
        Sample();
    }

    void Sample()
    {
        if (current is null) return;
        float n = NormalizedTime;
        float p = current.clip.isLooping ? n - MathF.Floor(n) : Math.Min(n, 1f);
        try { current.clip.Sample(p); }
        catch (Exception e) { EngineContext.Current.ReportException(e, $"animation {current.name} of {Owner}"); }
    }

    bool CheckLayer(int layer, bool allowAny)
    {
        if (layer == 0 || (allowAny && layer == -1)) return true;
        Log.Write(LogLevel.Warning, $"[animator] {Owner}: layer {layer} does not exist; it has one layer");
        return false;
    }

    string Owner => owner?.name ?? "(detached)";
}

/// <summary>Moves every live animator once a frame, after Update, routines and delayed calls.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    readonly List<Animator> animators = new();

    public int Order => 100;
    public int Count => animators.Count;

    internal void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Unregister(Animator a) => animators.Remove(a);

    public void OnAfterUpdate()
    {
        if (animators.Count == 0) return;
        using var all = new PooledCopy<Animator>(animators);
        foreach (var a in all.Span)
            if (a.isActiveAndEnabled) a.Tick();
    }
}
