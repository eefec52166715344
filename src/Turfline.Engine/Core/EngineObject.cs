namespace Turfline.Engine;

/// <summary>Marks a field that a template copy must not carry over (engine bookkeeping, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute { }

/// <summary>Marks a private field of a game component that a template copy carries over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// Base of scene objects and components: a name, destruction and template copies.
/// A destroyed object reads as false (<c>if (obj)</c>), as game code expects of the engine.
/// </summary>
public abstract class EngineObject
{
    [NoCopy] internal bool destroyed;
    [NoCopy] internal bool destroyQueued;

    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys the object after the current frame's updates, or t seconds of game time later.</summary>
    public static void Destroy(EngineObject? obj, float t = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineContext.Current.QueueDestroy(obj, t);
    }

    /// <summary>Destroys at once, skipping the end-of-frame wait (scene unloading, tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineContext.Current.DestroyNow(obj);
    }

    public static T Instantiate<T>(T original) where T : EngineObject
        => EngineContext.Current.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => EngineContext.Current.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => EngineContext.Current.Instantiate(original, parent, position, rotation);

    /// <summary>Keeps the object's root, and so its whole hierarchy, across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        EngineContext.Current.MoveToPersistent(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
