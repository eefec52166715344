namespace Turfline.Engine;

/// <summary>
/// A scene object: a name, tag, layer and active flag, a transform, and its components.
/// A new object goes into the active scene (or under <c>parent</c>); one made with
/// <see cref="CreateTemplate"/> is a template that never runs and is copied by Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    string objName;
    public string tag = "Untagged";
    int layerIndex;
    [NoCopy] internal bool activeSelfFlag = true;
    [NoCopy] internal bool activeInHierarchyFlag;
    [NoCopy] internal readonly List<Component> components = new();
    [NoCopy] internal Scene? rootScene; // set on roots only
    [NoCopy] internal Scene? templateOwner; // a template root: the scene it is destroyed with (null: kept)
    [NoCopy] internal int serial;
    [NoCopy] Transform transformRef = null!;

    public GameObject(string name = "GameObject") : this(name, null, typeof(Transform)) { }

    public GameObject(string name, Transform? parent) : this(name, parent, typeof(Transform)) { }

    /// <summary>Creates an object whose transform is of the given kind (a RectTransform for widgets).</summary>
    public GameObject(string name, Transform? parent, Type transformType)
    {
        objName = name;
        var ctx = EngineContext.Current;
        serial = ctx.NextSerial();
        var t = (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        t.owner = this;
        transformRef = t;
        components.Add(t);
        if (parent is not null)
        {
            t.AttachTo(parent);
            activeInHierarchyFlag = parent.gameObject.activeInHierarchyFlag;
        }
        else
        {
            ctx.AddRoot(this, ctx.SceneForNewObjects);
            activeInHierarchyFlag = true;
        }
    }

    /// <summary>
    /// A template root: outside every scene, never awake, copied by Instantiate. It ends with the
    /// scene that was active when it was made (a template made before any scene, or passed to
    /// DontDestroyOnLoad, is kept for the run), so a scene loaded again and again does not pile up templates.
    /// </summary>
    public static GameObject CreateTemplate(string name, Type? transformType = null)
    {
        var ctx = EngineContext.Current;
        var saved = ctx.newObjectScene;
        ctx.newObjectScene = ctx.templates;
        try
        {
            var t = new GameObject(name, null, transformType ?? typeof(Transform));
            t.templateOwner = ctx.TemplateOwner;
            return t;
        }
        finally { ctx.newObjectScene = saved; }
    }

    internal GameObject(string name, Transform transform, bool bare)
    {
        // Used by template copies: the transform is attached by the copier.
        objName = name;
        serial = EngineContext.Current.NextSerial();
        transform.owner = this;
        transformRef = transform;
        components.Add(transform);
    }

    public override string name { get => objName; set => objName = value ?? ""; }

    public Transform transform => transformRef;

    public int layer
    {
        get => layerIndex;
        set => layerIndex = Math.Clamp(value, 0, 31);
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;

    /// <summary>The scene this object belongs to (its root's).</summary>
    public Scene scene => transform.root.gameObject.rootScene!;

    /// <summary>True while the object runs: active in a loaded scene, not a template.</summary>
    public bool IsLive => activeInHierarchyFlag && !destroyed && scene.isLive;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        EngineContext.Current.RefreshActivity(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.owner = this;
        components.Add(c);
        EngineContext.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth first, this object first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) list.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object of a loaded scene by name, or by a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.FindAllWithTag(tag);
}
