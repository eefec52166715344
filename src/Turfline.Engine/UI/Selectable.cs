using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>Colours of a selectable's tint transition, multiplied onto its target graphic.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier;
    /// <summary>Seconds of real time a change of tint takes.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        // Darker and opaque: a white label must still read on a button that cannot be pressed.
        disabledColor = new Color(0.58f, 0.58f, 0.6f, 1f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the controls: interactable or not (also switched off by a canvas group above), a tint
/// of the target graphic per state (normal, highlighted under the pointer, pressed, selected,
/// disabled), and a small shrink while pressed. The tint and the shrink run on real time, so
/// controls answer while the game is paused.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    bool m_Interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;
    /// <summary>Scale of the control while it is held down (1 for none).</summary>
    public float pressedScale = 0.94f;

    [NoCopy] protected bool isPointerInside, isPointerDown, hasSelection;
    [NoCopy] bool snapTint = true;
    // What the canvas groups above said, and the groups' change count it was read at: walking up
    // the hierarchy for it every frame was most of a control's frame.
    [NoCopy] bool groupsAllow, groupsKnown;
    [NoCopy] int groupsSeen;

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            if (!value && EventSystem.TryCurrent is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
        }
    }

    /// <summary>Interactable, in an interactable group, active and enabled.</summary>
    public bool IsInteractable() => m_Interactable && isActiveAndEnabled && GroupsAllow();

    bool GroupsAllow()
    {
        int seen = CanvasGroup.Changes;
        if (!groupsKnown || seen != groupsSeen)
        {
            groupsAllow = CanvasGroup.AllowsInteraction(gameObject);
            groupsSeen = seen;
            groupsKnown = true;
        }
        return groupsAllow;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() { snapTint = true; groupsKnown = false; ApplyTransition(0f); }

    protected override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        if (rectTransformOrNull is { } rt) rt.visualScale = 1f;
        if (hasSelection && EventSystem.TryCurrent is { } es && es.currentSelectedGameObject == gameObject && !es.alreadySelecting)
            es.SetSelectedGameObject(null);
        hasSelection = false;
    }

    protected override void Update() => ApplyTransition(Time.unscaledDeltaTime);

    void ApplyTransition(float dt)
    {
        var state = currentSelectionState;
        if (transition == Transition.ColorTint && targetGraphic is { } g && g)
        {
            Color target = state switch
            {
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Selected => colors.selectedColor,
                SelectionState.Disabled => colors.disabledColor,
                _ => colors.normalColor,
            } * colors.colorMultiplier;
            if (snapTint || colors.fadeDuration <= 0f) g.tint = target;
            else g.tint = Color.Lerp(g.tint, target, MathF.Min(1f, dt / colors.fadeDuration * 3f));
        }
        snapTint = false;
        if (rectTransformOrNull is { } rt)
        {
            float goal = state == SelectionState.Pressed ? pressedScale : 1f;
            rt.visualScale = dt <= 0f ? goal : rt.visualScale + (goal - rt.visualScale) * MathF.Min(1f, dt * 25f);
            if (MathF.Abs(rt.visualScale - goal) < 0.001f) rt.visualScale = goal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
    public virtual void OnSelect() => hasSelection = true;
    public virtual void OnDeselect() => hasSelection = false;

    /// <summary>Makes this the selected object (when it can be).</summary>
    public void Select()
    {
        if (IsInteractable()) EventSystem.current.SetSelectedGameObject(gameObject);
    }
}

/// <summary>A push button: onClick on a press and release over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public GameEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>
/// A value between min and max shown by a fill rectangle (and a handle, if any), dragged along
/// its length while interactable; a slider that is not interactable only shows its value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    float m_MinValue, m_MaxValue = 1f, m_Value;
    bool m_WholeNumbers;
    public GameEvent<float> onValueChanged = new();

    public float minValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, false); } }
    public float maxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, false); } }
    public bool wholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Value, false); } }

    public float value { get => m_Value; set => Set(value, true); }

    public float normalizedValue
    {
        get => m_MaxValue == m_MinValue ? 0f : Math.Clamp((m_Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => this.value = m_MinValue + (m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    float ClampValue(float v)
    {
        if (!float.IsFinite(v)) v = m_MinValue;
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        return m_WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable() { base.OnEnable(); Set(m_Value, false); }

    /// <summary>Stretches the fill from the start edge to the value, and puts the handle there.</summary>
    public void UpdateVisuals()
    {
        float t = normalizedValue;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (fillRect is { } f && f)
        {
            Vector2 min = f.anchorMin, max = f.anchorMax;
            if (reverse) { Set(ref min, axis, 1f - t); Set(ref max, axis, 1f); }
            else { Set(ref min, axis, 0f); Set(ref max, axis, t); }
            f.anchorMin = min; f.anchorMax = max;
        }
        if (handleRect is { } h && h)
        {
            Vector2 min = h.anchorMin, max = h.anchorMax;
            float at = reverse ? 1f - t : t;
            Set(ref min, axis, at); Set(ref max, axis, at);
            h.anchorMin = min; h.anchorMax = max;
        }

        static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    void SetFromPointer(Vector2 screen)
    {
        // The value follows the pointer along the area the fill moves in.
        var area = fillRect is { } f && f && f.parent is RectTransform p ? p : rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, null, out var local)) return;
        Rect r = area.layoutRect;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        float t = vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0f);
        if (direction is Direction.RightToLeft or Direction.TopToBottom) t = 1f - t;
        normalizedValue = t;
    }
}
