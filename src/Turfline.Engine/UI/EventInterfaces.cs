using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is and what it pressed and dragged.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 position;
    /// <summary>Movement since the last event.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    /// <summary>The object that got the press (its pointer-down or click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>What the raycast hit when the button went down.</summary>
    public GameObject? pointerPressRaycast;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    public bool dragging;
    /// <summary>A drag only begins once the pointer has moved this far; sliders turn it off.</summary>
    public bool useDragThreshold = true;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>Finding and calling handlers on objects: the nearest enabled one, from the object up.</summary>
public static class ExecuteEvents
{
    /// <summary>The object itself or its nearest ancestor with an enabled component of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (Transform? t = go?.transform; t is not null; t = t.parent)
            if (Find<T>(t.gameObject) is not null) return t.gameObject;
        return null;
    }

    static T? Find<T>(GameObject go) where T : class
    {
        foreach (var c in go.components)
            if (c is T h && !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled)) return h;
        return null;
    }

    /// <summary>Calls every enabled handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class, IEventSystemHandler
        => Execute<T, Action<T>>(go, call, static (h, c) => c(h));

    /// <summary>As <see cref="Execute{T}(GameObject?, Action{T})"/>, handing <paramref name="arg"/> to a
    /// static call, so that an event sent every frame (a drag) builds no closure.</summary>
    public static bool Execute<T, TArg>(GameObject? go, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        if (go is null || !go.activeInHierarchy) return false;
        // Handlers may add or remove components; the ones there now are called.
        using var snapshot = new PooledCopy<Component>(go.components);
        bool any = false;
        foreach (var c in snapshot.Span)
        {
            if (c is not T h || c.destroyed || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            any = true;
            try { call(h, arg); }
            catch (Exception e) { EngineContext.Current.ReportException(e, $"{go.name} ({c.GetType().Name}) handling {typeof(T).Name}"); }
        }
        return any;
    }

    /// <summary>Calls the handler nearest to the object going up; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> call) where T : class, IEventSystemHandler
        => ExecuteHierarchy<T, Action<T>>(go, call, static (h, c) => c(h));

    public static GameObject? ExecuteHierarchy<T, TArg>(GameObject? go, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, arg, call);
        return target;
    }
}
