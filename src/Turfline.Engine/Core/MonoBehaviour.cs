using System.Collections;
using System.Reflection;

namespace Turfline.Engine;

/// <summary>
/// Base of every game script. Lifecycle order per component:
/// Awake (once, when the object first becomes active) → OnEnable → Start (once, before the first
/// Update it receives; for objects created during a frame, on the next frame) → every frame:
/// FixedUpdate per physics step, Update, LateUpdate → OnDisable → OnDestroy (deferred to the end
/// of the frame). In a scene being loaded every Awake and OnEnable runs before any Start.
/// Deactivating the object stops its routines; disabling the component does not.
/// </summary>
public abstract class MonoBehaviour : Behaviour, ITriggerListener
{
    [NoCopy] internal bool started;
    [NoCopy] internal bool startQueued;
    [NoCopy] internal ScriptInfo? info;

    internal override bool IsScript => true;
    internal ScriptInfo Info => info ??= ScriptInfo.For(GetType());

    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();

    // Delayed calls by method name, on game time.

    /// <summary>Calls the named method of this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => EngineContext.Current.invokes.Add(this, methodName, time);

    public void CancelInvoke(string methodName) => EngineContext.Current.invokes.Cancel(this, methodName);
    public void CancelInvoke() => EngineContext.Current.invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => EngineContext.Current.invokes.IsPending(this, methodName);
    public bool IsInvoking() => EngineContext.Current.invokes.IsPending(this, null);

    // Routines that run across frames.

    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (owner is null || !owner.activeInHierarchy || destroyed)
        {
            Log.Write(LogLevel.Warning, $"routine not started: {name} ({GetType().Name}) is inactive");
            return null;
        }
        return EngineContext.Current.routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineContext.Current.routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineContext.Current.routines.StopAll(this);
}

/// <summary>Which per-frame steps a script type overrides, so the loop skips the empty ones.</summary>
internal sealed class ScriptInfo
{
    static readonly Dictionary<Type, ScriptInfo> cache = new();
    static readonly object gate = new();

    public bool hasUpdate, hasFixedUpdate, hasLateUpdate, hasTrigger;

    public static ScriptInfo For(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new ScriptInfo
            {
                hasUpdate = Overrides(t, "Update"),
                hasFixedUpdate = Overrides(t, "FixedUpdate"),
                hasLateUpdate = Overrides(t, "LateUpdate"),
                hasTrigger = Overrides(t, "OnTriggerEnter"),
            };
            cache[t] = info;
            return info;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, method == "OnTriggerEnter" ? new[] { typeof(Collider) } : Type.EmptyTypes, null);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
