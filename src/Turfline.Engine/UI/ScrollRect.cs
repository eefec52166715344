using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// A view onto content larger than itself: the content moves under the viewport (which should
/// carry a <see cref="RectMask2D"/> to clip it) when dragged or scrolled with the wheel, glides
/// on after a flick, and never leaves the viewport's edges. Content smaller than the viewport sits
/// at its top (left). Expects content as a child of the viewport, without rotation.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed kept after a second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public GameEvent<Vector2> onValueChanged = new();
    /// <summary>
    /// For sideways content in pages of this many reference pixels (0: not paged): a wheel notch
    /// goes a whole page, and a drag let go between pages settles on the nearest one.
    /// </summary>
    public float pageWidth;
    /// <summary>Seconds a glide to a page takes.</summary>
    public const float PageGlideSeconds = 0.25f;

    [NoCopy] Vector2 velocity;
    [NoCopy] bool dragging;
    // A glide to a page: the scrolled distance it ends at, and how it goes.
    [NoCopy] float? pageTarget;
    [NoCopy] float pageFrom, pageElapsed;
    [NoCopy] bool settleAfterDrag;
    [NoCopy] Vector2 lastNormalized = new(-1, -1);

    RectTransform View => viewport is { } v && v ? v : rectTransform;

    public Vector2 velocityNow => velocity;

    /// <summary>(0,0) bottom left of the content shown, (1,1) top right.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            float nx = c.width > v.width ? (v.xMin - c.xMin) / (c.width - v.width) : 0f;
            float ny = c.height > v.height ? (v.yMin - c.yMin) / (c.height - v.height) : 1f;
            return new Vector2(Math.Clamp(nx, 0f, 1f), Math.Clamp(ny, 0f, 1f));
        }
        set
        {
            if (content is not { } ct || !ct) return;
            var (c, v) = Bounds();
            Vector2 move = Vector2.Zero;
            if (c.width > v.width) move.X = (v.xMin - Math.Clamp(value.X, 0f, 1f) * (c.width - v.width)) - c.xMin;
            if (c.height > v.height) move.Y = (v.yMin - Math.Clamp(value.Y, 0f, 1f) * (c.height - v.height)) - c.yMin;
            ct.anchoredPosition += move;
            Clamp();
        }
    }

    public float horizontalNormalizedPosition { get => normalizedPosition.X; set => normalizedPosition = normalizedPosition with { X = value }; }
    public float verticalNormalizedPosition { get => normalizedPosition.Y; set => normalizedPosition = normalizedPosition with { Y = value }; }

    /// <summary>Moves the content the least that shows <paramref name="child"/> whole (the keys' focus went to it).</summary>
    public void ScrollIntoView(RectTransform child)
    {
        if (content is not { } ct || !ct || !child.IsChildOf(ct)) return;
        var view = View;
        Rect a = RectTransformUtility.ScreenBounds(child), v = RectTransformUtility.ScreenBounds(view);
        var need = new Vector2(horizontal ? Need(a.xMin, a.xMax, v.xMin, v.xMax) : 0f, vertical ? Need(a.yMin, a.yMax, v.yMin, v.yMax) : 0f);
        // Screen pixels per unit of the viewport, where the content's position is counted.
        float scale = new Vector2(view.worldMatrix.M11, view.worldMatrix.M12).Length();
        if (need == Vector2.Zero || !(scale > 0f)) return;
        velocity = Vector2.Zero;
        ct.anchoredPosition += need / scale;
        Clamp();
    }

    static float Need(float lo, float hi, float viewLo, float viewHi) => lo < viewLo ? viewLo - lo : hi > viewHi ? viewHi - hi : 0f;

    /// <summary>The content's and the viewport's rectangles, both in the viewport's space.</summary>
    (Rect content, Rect view) Bounds()
    {
        var v = View.rect;
        if (content is not { } ct || !ct) return (v, v);
        var r = ct.rect;
        var s = ct.localScale;
        var lp = ct.localPosition;
        var c = new Rect(lp.X + r.x * s.X, lp.Y + r.y * s.Y, r.width * s.X, r.height * s.Y);
        // Content under an intermediate object: bring it through that object's place too.
        if (ct.parent is RectTransform p && p != View) { c.x += p.localPosition.X; c.y += p.localPosition.Y; }
        return (c, v);
    }

    /// <summary>Keeps the content over the viewport: no gap at an edge while it is larger, top-left while smaller.</summary>
    void Clamp()
    {
        if (content is not { } ct || !ct) return;
        var (c, v) = Bounds();
        Vector2 move = Vector2.Zero;
        if (c.width <= v.width || !horizontal) { if (horizontal || c.width <= v.width) move.X = v.xMin - c.xMin; }
        else if (c.xMin > v.xMin) move.X = v.xMin - c.xMin;
        else if (c.xMax < v.xMax) move.X = v.xMax - c.xMax;
        if (c.height <= v.height) move.Y = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) move.Y = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) move.Y = v.yMin - c.yMin;
        if (!horizontal && c.width > v.width) move.X = 0f;
        if (!vertical && c.height > v.height) move.Y = 0f;
        if (move != Vector2.Zero)
        {
            ct.anchoredPosition += move;
            if (move.X != 0) velocity.X = 0;
            if (move.Y != 0) velocity.Y = 0;
        }
        var n = normalizedPosition;
        if (n != lastNormalized) { lastNormalized = n; onValueChanged.Invoke(n); }
    }

    float ScreenScale()
    {
        var m = View.screenMatrix;
        float s = new Vector2(m.M11, m.M12).Length();
        return s > 1e-6f ? s : 1f;
    }

    void MoveBy(Vector2 delta)
    {
        if (content is not { } ct || !ct) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        ct.anchoredPosition += delta;
        Clamp();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;
    public void OnBeginDrag(PointerEventData eventData) { dragging = true; velocity = Vector2.Zero; pageTarget = null; }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 d = eventData.delta / ScreenScale();
        // A mirrored view moves its content the other way on the screen.
        if (View.layoutMirrored) d.X = -d.X;
        MoveBy(d);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-3f);
        velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        settleAfterDrag = pageWidth > 0f && horizontal;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (pageWidth > 0f && horizontal && eventData.scrollDelta.Y != 0f)
        {
            // A notch up goes back toward the first page, as the wheel moves a list up.
            StepPage(eventData.scrollDelta.Y > 0f ? -1 : 1);
            return;
        }
        float amount = eventData.scrollDelta.Y * scrollSensitivity;
        velocity = Vector2.Zero;
        // The wheel scrolls vertically, or sideways in a view that only goes sideways.
        MoveBy(vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f));
    }

    /// <summary>Stops a glide and places the content at its limits.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // How far the content is scrolled sideways from its first page, and the farthest it can go.
    (float scrolled, float most) Sideways()
    {
        var (c, v) = Bounds();
        return (v.xMin - c.xMin, MathF.Max(0f, c.width - v.width));
    }

    /// <summary>The page shown, counted from 0, as a fraction while between pages.</summary>
    public float page => pageWidth > 0f ? Sideways().scrolled / pageWidth : 0f;

    /// <summary>Glides to the next page (1) or the one before (-1), from wherever the content stands.</summary>
    public void StepPage(int direction)
    {
        if (pageWidth <= 0f || content is not { } ct || !ct) return;
        var (scrolled, most) = Sideways();
        float at = MathF.Round(scrolled / pageWidth, 3);
        int last = (int)MathF.Ceiling(most / pageWidth - 1e-3f);
        int target = Math.Clamp(direction > 0 ? (int)MathF.Floor(at) + 1 : (int)MathF.Ceiling(at) - 1, 0, last);
        GlideTo(MathF.Min(target * pageWidth, most), scrolled);
    }

    void GlideTo(float target, float from)
    {
        velocity = Vector2.Zero;
        settleAfterDrag = false;
        (pageTarget, pageFrom, pageElapsed) = (target, from, 0f);
    }

    // One step of a glide to a page; the last one lands exactly on it.
    void Glide(float dt)
    {
        if (pageTarget is not float target || content is not { } ct || !ct) return;
        pageElapsed += dt;
        float t = Math.Clamp(pageElapsed / PageGlideSeconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        float want = pageFrom + (target - pageFrom) * eased;
        ct.anchoredPosition += new Vector2(Sideways().scrolled - want, 0f);
        if (t >= 1f) pageTarget = null;
    }

    protected override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (settleAfterDrag && !dragging && velocity.Length() < 60f)
        {
            var (scrolled, most) = Sideways();
            GlideTo(MathF.Min(MathF.Round(scrolled / pageWidth) * pageWidth, most), scrolled);
        }
        Glide(dt);
        if (!dragging && inertia && velocity != Vector2.Zero && dt > 0f)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1f) velocity = Vector2.Zero;
            MoveBy(velocity * dt);
        }
        else if (!inertia && !dragging) velocity = Vector2.Zero;
        Clamp();
    }
}
