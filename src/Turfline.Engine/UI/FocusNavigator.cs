using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// Plays the UI without a pointer. The arrows, the D-pad or the left stick move a focus between
/// the controls that can be pressed now (interactable, grown to at least half size, and not covered where a
/// click would land, so a panel over the menu keeps the focus inside it); Tab and Shift+Tab walk
/// them in reading order (right to left for a right-to-left language); Return, Space or the pad's A
/// press the focused control as a click would, held for as long as the key is. A focused name field
/// takes typing; a focused slider moves with Left and Right. When the focused control goes (its
/// panel closed), the focus comes back to the last one that is there again, else to the first in
/// reading order that is not a close button (<see cref="FocusLast"/>). The focus is drawn once a
/// key or the pad moved it, and hidden by a pointer press.
/// </summary>
public sealed class FocusNavigator : IEngineSystem
{
    public int Order => -890; // after the event system has sent the pointer's events

    public enum Move { None, Up, Down, Left, Right, Next, Previous }

    /// <summary>Tab walks right to left, for a right-to-left language.</summary>
    public bool rightToLeft;
    /// <summary>
    /// Set while the game itself reads the arrows (a match being steered): the navigator then
    /// neither moves nor presses anything and draws no focus.
    /// </summary>
    public bool suspended;

    /// <summary>Stick past this much moves the focus; held, it moves again after a pause.</summary>
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.15f;

    GameObject? focus;
    GameObject? pressed;
    GameObject? pressedFocus;
    KeyCode pressKey;
    // Controls that lost the focus by being covered or put away, latest last: the focus returns there.
    readonly List<GameObject> history = new();
    Move stickMove;
    float stickRepeatAt;
    int layoutSeen = -1, patchesSeen = -1, groupsSeen = -1;
    readonly List<Selectable> candidates = new();

    /// <summary>The focused control, if any.</summary>
    public GameObject? Focus => focus ? focus : null;
    /// <summary>Whether keys or a pad are in use (a pointer press ends it).</summary>
    public bool Visible { get; private set; }
    /// <summary>Whether the focus is to be drawn now.</summary>
    public bool Drawn => Visible && !suspended && Focus is not null;

    public static FocusNavigator? TryCurrent => EngineContext.TryCurrent?.FindSystem<FocusNavigator>();

    /// <summary>What decides the next key's effect: whether the focus shows, and the stick's repeat.</summary>
    public readonly record struct State(bool visible, Move stick, float stickRepeatAt);

    /// <summary>The state a recorded match started from, so that its replay takes keys the same.</summary>
    public State SaveState() => new(Visible, stickMove, stickRepeatAt);

    public void LoadState(State s)
    {
        Visible = s.visible;
        stickMove = s.stick;
        stickRepeatAt = s.stickRepeatAt;
    }

    public void OnFrameStart()
    {
        var es = EngineContext.Current.FindSystem<EventSystem>();
        if (es is null) return;
        var f = EngineContext.Current.GetSystem<InputSystem>().Current;
        if (f.primaryDown) Visible = false;
        if (suspended)
        {
            Release(es, f, click: false);
            return;
        }
        CloseOpenListOnBack(f);

        Move move = MoveOf(f);
        bool press = PressDown(f, out var key);
        if (pressed is not null) Release(es, f, click: true);
        if (move == Move.None && !press && !Visible) return;
        bool shownNow = !Visible;
        Visible = true;

        // What a press just did (a list opened) is already laid out.
        es.UpdateLayout();
        if (!IsCandidate(es, Focus)) Refocus(es);
        // The first key only shows where the focus is.
        if (shownNow && Focus is not null) return;
        if (move != Move.None) MoveFocus(es, move);
        if (press && Focus is { } go) PressFocus(es, go, key);
    }

    // ---------------------------------------------------------------- input

    Move MoveOf(InputFrame f)
    {
        var down = f.keysDown;
        if (down.Count > 0)
        {
            if (down.Contains(KeyCode.Tab))
                return f.keysHeld.Contains(KeyCode.LeftShift) || f.keysHeld.Contains(KeyCode.RightShift) ? Move.Previous : Move.Next;
            if (down.Contains(KeyCode.UpArrow) || down.Contains(KeyCode.GamepadUp)) return Move.Up;
            if (down.Contains(KeyCode.DownArrow) || down.Contains(KeyCode.GamepadDown)) return Move.Down;
            if (down.Contains(KeyCode.LeftArrow) || down.Contains(KeyCode.GamepadLeft)) return Move.Left;
            if (down.Contains(KeyCode.RightArrow) || down.Contains(KeyCode.GamepadRight)) return Move.Right;
        }
        // The stick moves once as it leaves the middle, then again while held.
        Move stick = MathF.Abs(f.stickX) >= MathF.Abs(f.stickY)
            ? (f.stickX >= StickThreshold ? Move.Right : f.stickX <= -StickThreshold ? Move.Left : Move.None)
            : (f.stickY >= StickThreshold ? Move.Up : f.stickY <= -StickThreshold ? Move.Down : Move.None);
        float now = Time.unscaledTime;
        if (stick == Move.None) { stickMove = Move.None; return Move.None; }
        if (stick != stickMove) { stickMove = stick; stickRepeatAt = now + RepeatDelay; return stick; }
        if (now < stickRepeatAt) return Move.None;
        stickRepeatAt = now + RepeatInterval;
        return stick;
    }

    bool PressDown(InputFrame f, out KeyCode key)
    {
        key = KeyCode.None;
        var down = f.keysDown;
        if (down.Count == 0) return false;
        if (down.Contains(KeyCode.Return)) key = KeyCode.Return;
        else if (down.Contains(KeyCode.GamepadA)) key = KeyCode.GamepadA;
        // A space is a character in a name being typed.
        else if (down.Contains(KeyCode.Space) && !(Focus?.GetComponent<InputField>() is { isFocused: true })) key = KeyCode.Space;
        return key != KeyCode.None;
    }

    /// <summary>The back key over an open drop-down list closes the list, not the panel under it.</summary>
    static void CloseOpenListOnBack(InputFrame f)
    {
        if (!f.keysDown.Contains(KeyCode.Escape)) return;
        bool closed = false;
        foreach (var d in EngineObject.FindObjectsOfType<Dropdown>())
            if (d.IsExpanded) { d.Hide(); closed = true; }
        if (closed) f.keysDown.Remove(KeyCode.Escape);
    }

    // ---------------------------------------------------------------- which controls

    /// <summary>Whether the control can take the focus now: pressable, fully shown, and not covered at its centre.</summary>
    public static bool IsCandidate(EventSystem es, GameObject? go)
    {
        if (go is null || !go || go.GetComponent<Selectable>() is not { } s || !s.IsInteractable()) return false;
        if (go.transform is not RectTransform rt || !go.activeInHierarchy || !Grown(rt)) return false;
        // A control in a scrolling list counts wherever the list has it: the focus scrolls it into
        // view. The list's window must be there to be pressed.
        if (ScrollOf(rt) is { } scroll)
            return scroll.isActiveAndEnabled && scroll.viewport is { } vp && vp && Uncovered(es, vp, RectTransformUtility.ScreenBounds(vp).center);
        var bounds = RectTransformUtility.ScreenBounds(rt);
        var screen = es.ScreenSize;
        // A full-screen catcher (the shade that closes a list) is not a control of its own.
        if (bounds.width >= screen.X * 0.9f && bounds.height >= screen.Y * 0.9f) return false;
        if (bounds.width <= 0f || bounds.height <= 0f) return false;
        var at = bounds.center;
        if (at.X < 0f || at.Y < 0f || at.X > screen.X || at.Y > screen.Y) return false;
        // A control the pointer passes through (keys' way to a thing in the 3D scene) counts where no widget is over it.
        if (es.RaycastTop(at) is null) return s.targetGraphic is { raycastTarget: false } g && g.isActiveAndEnabled;
        return Uncovered(es, rt, at);
    }

    /// <summary>What takes the pointer at the point belongs to the widget.</summary>
    static bool Uncovered(EventSystem es, RectTransform rt, Vector2 at)
    {
        var hit = es.RaycastTop(at);
        var go = rt.gameObject;
        return hit is not null && (hit.transform.IsChildOf(rt) || ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == go
            || ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) == go);
    }

    /// <summary>The scroll view whose content holds the widget, if any.</summary>
    static ScrollRect? ScrollOf(RectTransform rt)
    {
        for (Transform? t = rt.parent; t is not null; t = t.parent)
            if (t.GetComponent<ScrollRect>() is { content: { } content } scroll && rt.IsChildOf(content)) return scroll;
        return null;
    }

    /// <summary>
    /// Grown to at least half its size: panels open by growing from nothing (some to less than
    /// full size), and one on its way shut is not worth focusing.
    /// </summary>
    static bool Grown(RectTransform rt)
    {
        for (Transform? t = rt; t is not null && t.GetComponent<Canvas>() is null; t = t.parent)
            if (MathF.Abs(t.localScale.X) < 0.5f || MathF.Abs(t.localScale.Y) < 0.5f) return false;
        return true;
    }

    /// <summary>The controls that can take the focus now, in reading order.</summary>
    public List<Selectable> Candidates(EventSystem es)
    {
        if (layoutSeen == es.LayoutPasses && patchesSeen == es.LayoutPatches && groupsSeen == CanvasGroup.Changes
            && candidates.TrueForAll(c => c && IsCandidate(es, c.gameObject)))
            return candidates;
        es.UpdateLayout();
        candidates.Clear();
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
            if (IsCandidate(es, s.gameObject)) candidates.Add(s);
        SortReadingOrder(candidates, rightToLeft);
        (layoutSeen, patchesSeen, groupsSeen) = (es.LayoutPasses, es.LayoutPatches, CanvasGroup.Changes);
        return candidates;
    }

    /// <summary>Rows from the top (controls whose middles are level share a row), each in the reading direction.</summary>
    public static void SortReadingOrder(List<Selectable> list, bool rightToLeft)
    {
        var boxes = list.Select(s => (s, b: RectTransformUtility.ScreenBounds((RectTransform)s.transform))).OrderByDescending(e => e.b.center.Y).ToList();
        var rows = new List<List<(Selectable s, Rect b)>>();
        foreach (var e in boxes)
        {
            var row = rows.Count > 0 ? rows[^1] : null;
            if (row is not null && MathF.Abs(row[0].b.center.Y - e.b.center.Y) < MathF.Min(row[0].b.height, e.b.height) / 2f) row.Add(e);
            else rows.Add([e]);
        }
        list.Clear();
        foreach (var row in rows)
            list.AddRange((rightToLeft ? row.OrderByDescending(e => e.b.center.X) : row.OrderBy(e => e.b.center.X)).Select(e => e.s));
    }

    // ---------------------------------------------------------------- moving

    void Refocus(EventSystem es)
    {
        if (Focus is { } lost) Remember(lost);
        var list = Candidates(es);
        GameObject? next = null;
        for (int i = history.Count - 1; i >= 0 && next is null; i--)
            if (list.Exists(c => c.gameObject == history[i])) next = history[i];
        next ??= FirstFocus(list);
        SetFocus(es, next, remember: false);
    }

    /// <summary>Where a focus starts: the first control in reading order that is not marked to come last (a close button), else the first.</summary>
    public static GameObject? FirstFocus(List<Selectable> list)
    {
        foreach (var c in list)
            if (c.gameObject.GetComponent<FocusLast>() is not { enabled: true }) return c.gameObject;
        return list.Count > 0 ? list[0].gameObject : null;
    }

    void Remember(GameObject go)
    {
        history.RemoveAll(g => !g || g == go);
        history.Add(go);
        if (history.Count > 16) history.RemoveAt(0);
    }

    void MoveFocus(EventSystem es, Move move)
    {
        var list = Candidates(es);
        if (list.Count == 0) return;
        var current = Focus;
        if (current is null) { SetFocus(es, FirstFocus(list), remember: false); return; }
        if (current.GetComponent<Slider>() is { } slider && Nudge(slider, move)) return;
        int index = list.FindIndex(c => c.gameObject == current);
        GameObject? next = move switch
        {
            Move.Next => list[(index + 1) % list.Count].gameObject,
            Move.Previous => list[(index - 1 + list.Count) % list.Count].gameObject,
            _ => Nearest(list, current, move),
        };
        if (next is not null) SetFocus(es, next, remember: false);
    }

    /// <summary>The control nearest in a direction: distance along it, with a side step counting double.</summary>
    static GameObject? Nearest(List<Selectable> list, GameObject from, Move move)
    {
        var a = RectTransformUtility.ScreenBounds((RectTransform)from.transform);
        Vector2 dir = move switch { Move.Up => Vector2.UnitY, Move.Down => -Vector2.UnitY, Move.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        bool vertical = dir.X == 0f;
        GameObject? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var c in list)
        {
            if (c.gameObject == from) continue;
            var b = RectTransformUtility.ScreenBounds((RectTransform)c.transform);
            float along = Vector2.Dot(b.center - a.center, dir);
            // Level with it (a neighbour in the same row, for Up and Down) is not that way.
            float depth = vertical ? MathF.Min(a.height, b.height) : MathF.Min(a.width, b.width);
            if (along <= MathF.Max(1f, depth / 2f)) continue;
            // The gap between the two across the direction; none when they overlap.
            float side = vertical
                ? MathF.Max(0f, MathF.Max(a.xMin - b.xMax, b.xMin - a.xMax))
                : MathF.Max(0f, MathF.Max(a.yMin - b.yMax, b.yMin - a.yMax));
            float offset = vertical ? MathF.Abs(b.center.X - a.center.X) : MathF.Abs(b.center.Y - a.center.Y);
            float score = along + 2f * side + 0.1f * offset;
            if (score < bestScore) (best, bestScore) = (c.gameObject, score);
        }
        return best;
    }

    /// <summary>Left and Right move a level slider a twentieth of its range (its own way round); false for other moves.</summary>
    static bool Nudge(Slider s, Move move)
    {
        bool vertical = s.direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        int sign = (vertical, move) switch
        {
            (false, Move.Right) or (true, Move.Up) => 1,
            (false, Move.Left) or (true, Move.Down) => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        if (s.direction is Slider.Direction.RightToLeft or Slider.Direction.TopToBottom) sign = -sign;
        float range = s.maxValue - s.minValue;
        float step = s.wholeNumbers ? MathF.Max(1f, MathF.Round(range / 20f)) : range / 20f;
        s.value += sign * step;
        return true;
    }

    /// <summary>Moves the focus (to nothing, too); a name field being left ends its edit, one reached starts it.</summary>
    public void SetFocus(EventSystem es, GameObject? go, bool remember = true)
    {
        if (go == Focus) return;
        if (remember && Focus is { } old) Remember(old);
        focus = go;
        if (go?.transform is RectTransform moved && ScrollOf(moved) is { } scroll) scroll.ScrollIntoView(moved);
        if (!es.alreadySelecting)
            es.SetSelectedGameObject(go is not null && go.GetComponent<Selectable>() is { } s && s.IsInteractable() ? go : null);
    }

    // ---------------------------------------------------------------- pressing

    void PressFocus(EventSystem es, GameObject go, KeyCode key)
    {
        switch (go.GetComponent<Selectable>())
        {
            case InputField field:
                // The field ends its own edit on Return; it starts one when the key comes up, or
                // it would see that same Return and end it again.
                if (!field.isFocused && key != KeyCode.Space) (pressed, pressedFocus, pressKey) = (go, go, key);
                return;
            case Slider:
                return;
        }
        // A press as the pointer gives it, released when the key comes up: held buttons keep working.
        var data = es.PointerData;
        pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(go, data, static (h, e) => h.OnPointerDown(e))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        pressKey = key;
        pressedFocus = go;
        if (pressed is null) return;
        // Pressing selects what it presses; the focus is the selection.
        if (es.currentSelectedGameObject != go && !es.alreadySelecting) es.SetSelectedGameObject(go);
    }

    void Release(EventSystem es, InputFrame f, bool click)
    {
        var go = pressed;
        if (go is null) return;
        if (click && go && f.keysHeld.Contains(pressKey)) return;
        pressed = null;
        if (!go) return;
        if (go.GetComponent<InputField>() is { } field)
        {
            if (click && go == Focus) field.ActivateInputField();
            return;
        }
        var data = es.PointerData;
        ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(go, data, static (h, e) => h.OnPointerUp(e));
        // The click lands only if the focus stayed where the press began, as a pointer's must.
        if (!click || pressedFocus is null || pressedFocus != Focus) return;
        if (pressedFocus.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return;
        ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(ExecuteEvents.GetEventHandler<IPointerClickHandler>(pressedFocus), data,
            static (h, e) => h.OnPointerClick(e));
    }
}
