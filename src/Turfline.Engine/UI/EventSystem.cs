using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>One widget as the last layout pass placed it, in drawing order.</summary>
public readonly struct UINode
{
    public readonly Graphic graphic;
    /// <summary>Local (rectangle space) to screen pixels, y up.</summary>
    public readonly Matrix3x2 world;
    /// <summary>The graphic's rectangle in its own space.</summary>
    public readonly Rect rect;
    /// <summary>Screen rectangle the node is clipped to, when <see cref="clipped"/>.</summary>
    public readonly Rect clip;
    public readonly bool clipped;
    /// <summary>Product of the canvas groups' alphas above (and on) the node.</summary>
    public readonly float groupAlpha;
    public readonly bool blocksRaycasts;
    public readonly Canvas canvas;
    /// <summary>Placed mirrored for a right-to-left reader: its text aligns to the other side, and
    /// a picture that points somewhere points the other way (its rectangle is already mirrored).</summary>
    public readonly bool mirrored;

    internal UINode(Graphic graphic, Matrix3x2 world, Rect rect, Rect clip, bool clipped, float groupAlpha, bool blocksRaycasts, Canvas canvas, bool mirrored)
    {
        this.graphic = graphic; this.world = world; this.rect = rect; this.clip = clip; this.clipped = clipped;
        this.groupAlpha = groupAlpha; this.blocksRaycasts = blocksRaycasts; this.canvas = canvas; this.mirrored = mirrored;
    }

    /// <summary>Screen corners: bottom left, top left, top right, bottom right.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(rect.xMin, rect.yMin), world);
        corners[1] = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), world);
        corners[2] = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), world);
        corners[3] = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), world);
    }

    public bool Contains(Vector2 screen)
    {
        if (clipped && !clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(world, out var inv)) return false;
        return rect.Contains(Vector2.Transform(screen, inv));
    }
}

/// <summary>
/// The UI's frame system: lays every canvas out on the window, finds the widget under the pointer
/// and sends it pointer, drag and scroll events, and keeps the selected object. The top-most
/// raycast target wins: canvases by sorting order (then the order they were enabled in), within
/// a canvas later objects in the hierarchy over earlier ones. Events go to the nearest handler
/// from the hit object up, so a button's label passes its clicks to the button. A click is a
/// press and a release on the same handler; pressing an interactable selectable selects it,
/// pressing anything else clears the selection.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    public int Order => -900; // right after the input snapshot, before any script runs

    public static EventSystem current => EngineContext.Current.GetSystem<EventSystem>();
    public static EventSystem? TryCurrent => EngineContext.TryCurrent?.FindSystem<EventSystem>();

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public float pixelDragThreshold = 10f;

    /// <summary>
    /// Lays every canvas out mirrored left to right, for a right-to-left reader: each widget takes
    /// the other side of its parent, at every depth, while what it draws is not flipped (a text
    /// stays readable, a picture keeps its look). The widgets' own fields do not change, so
    /// tweens, scripts and saved layouts work in the same terms in every language; only the
    /// placement on the screen, and the pointer's way back into a widget, are mirrored. A widget
    /// with <see cref="FixedSides"/> keeps its place and its contents as laid out.
    /// </summary>
    public bool rightToLeft
    {
        get => m_RightToLeft;
        set { if (m_RightToLeft == value) return; m_RightToLeft = value; layoutDirty = true; }
    }
    bool m_RightToLeft;

    readonly List<Canvas> canvases = new();
    int registrations;
    readonly List<UINode> nodes = new();
    readonly PointerEventData pointer = new();
    readonly List<GameObject> hovered = new();
    GameObject? selected;
    bool selectionGuard;
    Vector2 screen = new(1280, 720);

    /// <summary>The widgets of the last layout pass, in drawing order.</summary>
    public IReadOnlyList<UINode> Nodes => nodes;
    public IReadOnlyList<Canvas> Canvases => canvases;
    public PointerEventData PointerData => pointer;
    public Vector2 ScreenSize => screen;

    public GameObject? currentSelectedGameObject => selected ? selected : null;
    public bool alreadySelecting => selectionGuard;

    internal void RegisterCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        // Where there is a UI, keys and pads can walk it.
        if (canvases.Count == 0) EngineContext.Current.GetSystem<FocusNavigator>();
        c.registrationOrder = ++registrations;
        canvases.Add(c);
        layoutDirty = true;
    }

    internal void UnregisterCanvas(Canvas c)
    {
        canvases.Remove(c);
        layoutDirty = true;
    }

    float m_InterfaceScale = 1f;

    /// <summary>
    /// The player's interface size: every canvas that follows it (<see cref="Canvas.followsInterfaceScale"/>)
    /// draws its layout this much larger, on a smaller area of reference units, so what is
    /// anchored to the window's edges stays there. Kept between 0.5 and 2.
    /// </summary>
    public float interfaceScale
    {
        get => m_InterfaceScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
            if (v == m_InterfaceScale) return;
            m_InterfaceScale = v;
            layoutDirty = true;
        }
    }

    /// <summary>Something the layout depends on changed: the next pass places everything again.</summary>
    internal void MarkDirty() => layoutDirty = true;

    /// <summary>Marks the layout of the calling thread's engine (if it has a UI) out of date.</summary>
    internal static void MarkLayoutDirty()
    {
        if (TryCurrent is { } es) es.layoutDirty = true;
    }

    // ---------------------------------------------------------------- layout

    // The layout is made again only when something it depends on changed. The widgets' own fields,
    // activation, canvases, groups, masks, graphics and the press feedback mark it out of date where
    // they change; so does a placed widget's transform when its children change (a new parent, a new
    // sibling order). A placed widget that only moved, turned or scaled (name tags following the
    // characters, floating tips) reports itself, and has just its own subtree placed again, in place.
    bool layoutDirty = true;
    // Set while a pass writes to the widgets itself (fitting the canvases, keeping anchored positions).
    bool placing;
    /// <summary>Entries of widgets that moved since the last pass, each once.</summary>
    readonly List<int> moved = new();

    /// <summary>A placed widget's own placement changed.</summary>
    internal void NoteMoved(RectTransform t)
    {
        if (placing || layoutDirty || t.layoutMoved) return;
        int entry = t.layoutEntry;
        // The canvas fitting puts a moved canvas root back: that takes a whole pass.
        if (placed[entry].parent < 0) { layoutDirty = true; return; }
        t.layoutMoved = true;
        moved.Add(entry);
    }

    /// <summary>A widget as the last pass placed it, in walking order.</summary>
    struct Placed
    {
        public RectTransform rt;
        /// <summary>Index of the parent's entry; -1 for a canvas's root.</summary>
        public int parent;
        /// <summary>Index of its node, or -1 when it draws nothing.</summary>
        public int node;
        /// <summary>Index after the last entry of its subtree.</summary>
        public int end;
        /// <summary>The clip it was given, and whether it clips its children (a mask).</summary>
        public Rect clip;
        public bool clipped, mask;
        /// <summary>Keeps its sides (<see cref="FixedSides"/>), whether it still changes places itself,
        /// and whether it keeps only its place.</summary>
        public bool fixedSides, movesAlong, placeOnly;
        /// <summary>How much it grows in a small window (<see cref="SmallWindowGrowth"/>).</summary>
        public float growth;
    }

    readonly List<Placed> placed = new();

    /// <summary>Passes that placed every widget again.</summary>
    public int LayoutPasses { get; private set; }
    /// <summary>Passes that placed again only the subtrees of widgets that moved.</summary>
    public int LayoutPatches { get; private set; }

    /// <summary>Fits the canvases to the window and places every widget (drawing and the
    /// pointer both use the result). Runs at the frame's start and again before drawing; when
    /// nothing changed since the last pass, the last result stands.</summary>
    public void UpdateLayout() => UpdateLayout(new Vector2(Screen.width, Screen.height));

    public void UpdateLayout(Vector2 screenSize)
    {
        var size = new Vector2(MathF.Max(1, screenSize.X), MathF.Max(1, screenSize.Y));
        if (!layoutDirty && size == screen)
        {
            if (moved.Count > 0) PlaceMoved();
            return;
        }
        screen = size;
        LayoutPasses++;
        placing = true;
        nodes.Clear();
        foreach (var p in placed) { p.rt.layout = null; p.rt.layoutMoved = false; }
        placed.Clear();
        moved.Clear();
        canvases.RemoveAll(c => c.destroyed);
        // The lists are kept, so that a layout pass makes no garbage.
        var ordered = orderedCanvases;
        ordered.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) ordered.Add(c);
        ordered.Sort(DrawingOrder);
        foreach (var c in ordered)
        {
            if (!c.FitToScreen(screen, m_InterfaceScale)) continue;
            var rt = (RectTransform)c.transform;
            Walk(rt, -1, default, Matrix3x2.Identity, false, c, 1f, true, default, false);
        }
        // Fitting the canvases and keeping anchored positions wrote to the widgets: that is this pass.
        layoutDirty = false;
        placing = false;
    }

    /// <summary>Places again the subtree of every widget that moved, parents before children;
    /// nothing else can have changed.</summary>
    void PlaceMoved()
    {
        LayoutPatches++;
        placing = true;
        try
        {
            moved.Sort();
            int done = 0; // entries before this were placed again with a moved parent's subtree
            foreach (int i in moved)
            {
                if (i < done) continue;
                int end = placed[i].end;
                for (int j = i; j < end; j++) PlaceAgain(j);
                done = end;
            }
        }
        finally
        {
            foreach (int i in moved) placed[i].rt.layoutMoved = false;
            moved.Clear();
            placing = false;
        }
    }

    /// <summary>One entry placed again from its parent's (already current) placement, as
    /// <see cref="Walk"/> places it.</summary>
    void PlaceAgain(int index)
    {
        var e = placed[index];
        var rt = e.rt;
        var parent = placed[e.parent];
        var parentRt = parent.rt;
        Rect parentRect = parentRt.layoutRect;
        rt.Sync(parentRect);
        Rect r = rt.layoutRect;
        bool mirrors = parentRt.layoutMirrored && (!e.fixedSides || e.placeOnly);
        Matrix3x2 local = rt.LocalMatrix(r);
        if (mirrors && !e.fixedSides) local = Mirrored(local, r, parentRect);
        else if (parentRt.layoutMirrored && e.movesAlong) local = MovedAcross(local, r, parentRect);
        if (e.growth != 1f) local = Grown(local, r, e.growth);
        Matrix3x2 world = local * parentRt.worldMatrix;
        rt.worldMatrix = world;
        rt.layoutMirrored = mirrors;
        Rect clip = parent.clip;
        bool clipped = parent.clipped;
        if (parent.mask)
        {
            Rect own = ScreenBounds(parentRect, parentRt.worldMatrix);
            clip = clipped ? Rect.Intersect(clip, own) : own;
            clipped = true;
        }
        e.clip = clip;
        e.clipped = clipped;
        placed[index] = e;
        if (e.node >= 0)
        {
            var n = nodes[e.node];
            nodes[e.node] = new UINode(n.graphic, world, r, clip, clipped, n.groupAlpha, n.blocksRaycasts, n.canvas, mirrors);
        }
    }

    readonly List<Canvas> orderedCanvases = new();
    static readonly Comparison<Canvas> DrawingOrder = (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationOrder.CompareTo(b.registrationOrder);

    /// <summary>
    /// A widget's local placement, mirrored: its rectangle goes to the other side of the
    /// parent's (reflected about the parent's middle), and its contents are reflected back about
    /// its own middle, so nothing is drawn back to front.
    /// </summary>
    internal static Matrix3x2 Mirrored(Matrix3x2 local, Rect own, Rect parent)
        => Reflect(own.center.X) * local * Reflect(parent.center.X);

    static Matrix3x2 Reflect(float x) => new(-1f, 0f, 0f, 1f, 2f * x, 0f);

    /// <summary>The widget's placement taken to the other side of its parent, without turning it round.</summary>
    internal static Matrix3x2 MovedAcross(Matrix3x2 local, Rect own, Rect parent)
    {
        float x = Vector2.Transform(own.center, local).X;
        return local * Matrix3x2.CreateTranslation(2f * (parent.center.X - x), 0f);
    }

    // About the pivot, the widget's own origin: a panel pinned to an edge stays on it.
    static Matrix3x2 Grown(Matrix3x2 local, Rect own, float growth)
        => Matrix3x2.CreateScale(growth) * local;

    void Walk(RectTransform rt, int parentEntry, Rect parentRect, Matrix3x2 parentWorld, bool parentMirrors, Canvas canvas, float alpha, bool blocks, Rect clip, bool clipped)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        rt.Sync(parentRect);
        Rect r = rt.RectGivenParent(parentRect);

        Graphic? graphic = null;
        bool fixedSides = false, movesAlong = false, placeOnly = false;
        float growth = 1f;
        foreach (var comp in go.components)
        {
            switch (comp)
            {
                case CanvasGroup g when g.enabled && !g.destroyed:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Graphic gr when gr.isActiveAndEnabled && graphic is null:
                    graphic = gr;
                    break;
                case FixedSides f when f.enabled && !f.destroyed:
                    fixedSides = true;
                    movesAlong = f.movesWithParent;
                    placeOnly = f.placeOnly;
                    break;
                case SmallWindowGrowth g when g.enabled && !g.destroyed:
                    growth = g.Growth(canvas.scaleFactor, r, new Vector2(rt.localPosition.X, rt.localPosition.Y), parentRect);
                    break;
            }
        }
        // A canvas's root covers the window: mirroring it is only a matter of its children.
        bool mirrors = (parentEntry < 0 ? m_RightToLeft : parentMirrors) && (!fixedSides || placeOnly);
        Matrix3x2 local = rt.LocalMatrix(r);
        if (parentMirrors && !fixedSides) local = Mirrored(local, r, parentRect);
        else if (parentMirrors && movesAlong) local = MovedAcross(local, r, parentRect);
        if (growth != 1f) local = Grown(local, r, growth);
        Matrix3x2 world = local * parentWorld;
        rt.worldMatrix = world;
        rt.layoutRect = r;
        rt.layoutMirrored = mirrors;
        int entry = placed.Count;
        rt.layout = this;
        rt.layoutEntry = entry;
        placed.Add(new Placed { rt = rt, parent = parentEntry, node = -1, clip = clip, clipped = clipped, fixedSides = fixedSides, movesAlong = movesAlong, placeOnly = placeOnly, growth = growth });

        int node = -1;
        if (graphic is not null)
        {
            node = nodes.Count;
            nodes.Add(new UINode(graphic, world, r, clip, clipped, alpha, blocks, canvas, mirrors));
        }
        bool mask = false;
        if (go.GetComponent<RectMask2D>() is { } m && m.isActiveAndEnabled)
        {
            mask = true;
            Rect own = ScreenBounds(r, world);
            clip = clipped ? Rect.Intersect(clip, own) : own;
            clipped = true;
        }
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform crt) Walk(crt, entry, r, world, mirrors, canvas, alpha, blocks, clip, clipped);
        var e = placed[entry];
        e.node = node;
        e.mask = mask;
        e.end = placed.Count;
        placed[entry] = e;
    }

    static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        Span<Vector2> p = [
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m)];
        float x0 = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X));
        float x1 = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float y0 = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y));
        float y1 = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>The object of the top-most raycast target under the screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.graphic.raycastTarget || !n.blocksRaycasts || !n.graphic.isActiveAndEnabled) continue;
            if (n.Contains(screenPoint)) return n.graphic.gameObject;
        }
        return null;
    }

    /// <summary>Every raycast target under the point, top-most first.</summary>
    public List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<GameObject>();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.graphic.raycastTarget && n.blocksRaycasts && n.graphic.isActiveAndEnabled && n.Contains(screenPoint)) list.Add(n.graphic.gameObject);
        }
        return list;
    }

    /// <summary>True when the pointer is over a widget that catches it (so the game ignores the touch).</summary>
    public bool IsPointerOverGameObject() => RaycastTop(new Vector2(Engine.Input.mousePosition.X, Engine.Input.mousePosition.Y)) is not null;

    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    // ---------------------------------------------------------------- selection

    public void SetSelectedGameObject(GameObject? go)
    {
        if (selectionGuard)
        {
            Log.Write(LogLevel.Warning, $"[ui] selecting {go?.name ?? "nothing"} while a selection change runs; ignored");
            return;
        }
        if (go == currentSelectedGameObject) return;
        selectionGuard = true;
        try
        {
            var old = currentSelectedGameObject;
            ExecuteEvents.Execute<IDeselectHandler>(old, static h => h.OnDeselect());
            selected = go;
            ExecuteEvents.Execute<ISelectHandler>(go, static h => h.OnSelect());
        }
        finally { selectionGuard = false; }
    }

    // ---------------------------------------------------------------- the frame

    public void OnFrameStart()
    {
        UpdateLayout();
        var f = EngineContext.Current.GetSystem<InputSystem>().Current;
        ProcessPointer(f.pointerPosition, f.primaryDown, f.primaryHeld, f.primaryUp, f.scroll);
    }

    void ProcessPointer(Vector2 pos, bool down, bool held, bool up, float scroll)
    {
        var p = pointer;
        p.delta = pos - p.position;
        p.position = pos;
        var hit = RaycastTop(pos);
        UpdateHover(hit);

        if (down) Press(hit);
        if (held || up) Move();
        if (up) Release(hit);

        if (scroll != 0f && hit is not null)
        {
            p.scrollDelta = new Vector2(0f, scroll);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(hit, p, static (h, e) => h.OnScroll(e));
            p.scrollDelta = Vector2.Zero;
        }
    }

    readonly List<GameObject> hoverChain = new();

    static bool SameObjects(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    void UpdateHover(GameObject? hit)
    {
        var chain = hoverChain;
        chain.Clear();
        for (Transform? t = hit?.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
        if (SameObjects(hovered, chain))
        {
            pointer.pointerEnter = hit;
            return;
        }
        chain = new List<GameObject>(chain);
        foreach (var old in hovered.ToArray())
            if (!chain.Contains(old) && old) ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(old, pointer, static (h, e) => h.OnPointerExit(e));
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!hovered.Contains(chain[i])) ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(chain[i], pointer, static (h, e) => h.OnPointerEnter(e));
        hovered.Clear();
        hovered.AddRange(chain);
        pointer.pointerEnter = hit;
    }

    void Press(GameObject? hit)
    {
        var p = pointer;
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = hit;

        // Pressing elsewhere than the selected object deselects it (an input field ends its edit).
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectHandler != currentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, p, static (h, e) => h.OnPointerDown(e))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        p.clickCount = pressed is not null && pressed == p.pointerPress && now - p.clickTime < 0.3f ? p.clickCount + 1 : 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (p.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(p.pointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Move()
    {
        var p = pointer;
        if (p.pointerDrag is null) return;
        if (!p.pointerDrag) { p.pointerDrag = null; p.dragging = false; return; }
        if (!p.dragging && (!p.useDragThreshold || (p.position - p.pressPosition).Length() >= pixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(p.pointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            p.dragging = true;
            // A drag that another object takes (a scroll view under a button) cancels the click.
            if (p.pointerPress is not null && p.pointerPress != p.pointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(p.pointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.eligibleForClick = false;
                p.pointerPress = null;
            }
        }
        if (p.dragging && p.delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler, PointerEventData>(p.pointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    void Release(GameObject? hit)
    {
        var p = pointer;
        var pressed = p.pointerPress;
        if (pressed is not null && pressed)
        {
            ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(pressed, p, static (h, e) => h.OnPointerUp(e));
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (p.eligibleForClick && clickHandler == pressed)
                ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(pressed, p, static (h, e) => h.OnPointerClick(e));
        }
        if (p.pointerDrag is not null && p.pointerDrag && p.dragging)
            ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(p.pointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        hovered.RemoveAll(g => !g);
        if (pointer.pointerPress is not null && !pointer.pointerPress) pointer.pointerPress = null;
        if (pointer.pointerDrag is not null && !pointer.pointerDrag) { pointer.pointerDrag = null; pointer.dragging = false; }
        // The last press's hit and hover are kept for the next event; a dead one would keep its whole scene.
        if (pointer.pointerPressRaycast is not null && !pointer.pointerPressRaycast) pointer.pointerPressRaycast = null;
        if (pointer.pointerEnter is not null && !pointer.pointerEnter) pointer.pointerEnter = null;
        if (selected is not null && !selected) selected = null;
    }
}

/// <summary>Conversions between screen points and widget rectangles (after a layout pass).</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's own space (the pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.worldMatrix, out var inv)) { localPoint = default; return false; }
        localPoint = Vector2.Transform(screenPoint, inv);
        // In a mirrored layout the widget's own left is on the screen's right.
        if (rect.layoutMirrored) localPoint.X = rect.layoutRect.xMin + rect.layoutRect.xMax - localPoint.X;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.layoutRect.Contains(local);

    /// <summary>
    /// Active and grown to full size: panels open by scaling up from 0. The canvas's own scale,
    /// which fits the window, does not count.
    /// </summary>
    public static bool IsShown(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        for (var t = go.transform; t is not null && t.GetComponent<Canvas>() is null; t = t.parent)
            if (MathF.Abs(t.localScale.X) < 0.99f || MathF.Abs(t.localScale.Y) < 0.99f) return false;
        return true;
    }

    /// <summary>Centre of the widget's rectangle on the screen as last laid out.</summary>
    public static Vector2 ScreenCenter(RectTransform rect) => Vector2.Transform(rect.layoutRect.center, rect.worldMatrix);

    /// <summary>Screen rectangle that bounds the widget as last laid out.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        var r = rect.layoutRect;
        var m = rect.worldMatrix;
        var a = Vector2.Transform(r.min, m); var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m); var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return Rect.MinMaxRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
