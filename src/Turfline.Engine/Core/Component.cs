using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A part attached to a scene object. Lifecycle (see <see cref="MonoBehaviour"/>):
/// Awake → OnEnable → Start → (FixedUpdate, Update, LateUpdate)* → OnDisable → OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    [NoCopy] internal GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    // Engine hooks, called as the component becomes live (awake, enabled, in an active object of a
    // loaded scene) and stops being so. Renderers, colliders and widgets register themselves here.
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>True for components whose per-frame steps the engine must call.</summary>
    internal virtual bool IsScript => false;
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    [NoCopy] internal bool enabledSelf = true;
    [NoCopy] internal bool awoken;
    [NoCopy] internal bool live; // OnEnable has run and OnDisable has not

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (owner is not null && !destroyed) EngineContext.Current.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => live;

    // Lifecycle callbacks; see MonoBehaviour for their order.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() { EngineAwake(); Awake(); }
    internal void CallOnEnable() { EngineEnable(); OnEnable(); }
    internal void CallOnDisable() { OnDisable(); EngineDisable(); }
    internal void CallOnDestroy() { OnDestroy(); EngineDestroy(); }
}

/// <summary>Receives trigger contacts (the physics world calls it on the collider's object).</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
}
