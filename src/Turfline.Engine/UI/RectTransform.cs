using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// The transform of a widget: a rectangle placed relative to its parent's rectangle.
/// The anchors are fractions of the parent's rectangle (min = max pins a point, apart they
/// stretch); the pivot is the point of this rectangle, as fractions of its size, that its
/// position refers to and that it scales and turns about; anchoredPosition is the pivot's offset
/// from the anchors' reference point; sizeDelta is the size beyond the span of the anchors.
/// Scale and rotation are the ordinary transform's. Units are reference-canvas pixels.
/// localPosition stays what the plain transform means by it (the pivot relative to the parent's
/// pivot), so world positions of widgets are screen pixels (origin bottom left, y up) and tweens
/// of positions work on widgets as on any object. When the parent's rectangle changes, the
/// widget keeps its anchoredPosition, not its localPosition.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    Vector2 m_AnchorMin = new(0.5f, 0.5f);
    Vector2 m_AnchorMax = new(0.5f, 0.5f);
    Vector2 m_Pivot = new(0.5f, 0.5f);
    Vector2 m_SizeDelta = new(100f, 100f);
    Vector2 m_AnchoredPosition;
    // The anchors' reference point in the parent's space when localPosition was last brought in
    // line with anchoredPosition; a localPosition that no longer matches was moved from outside.
    Vector2 syncedRef;

    /// <summary>Local-to-screen matrix of the last layout pass (row vectors, y up).</summary>
    [NoCopy] internal Matrix3x2 worldMatrix = Matrix3x2.Identity;
    /// <summary>The rectangle of the last layout pass, in this transform's own space.</summary>
    [NoCopy] internal Rect layoutRect;
    /// <summary>Whether the last pass mirrored what is inside this widget (a right-to-left layout).</summary>
    [NoCopy] internal bool layoutMirrored;
    /// <summary>Extra scale about the rectangle's centre while drawing (a button's press feedback).</summary>
    internal float visualScale
    {
        get => m_VisualScale;
        set { if (m_VisualScale == value) return; m_VisualScale = value; EventSystem.MarkLayoutDirty(); }
    }
    [NoCopy] float m_VisualScale = 1f;

    /// <summary>The layout that placed this widget in its last pass (it is told of moves and
    /// changes of children), the widget's entry there, and whether a move is already noted.</summary>
    [NoCopy] internal EventSystem? layout;
    [NoCopy] internal int layoutEntry;
    [NoCopy] internal bool layoutMoved;

    public RectTransform() { }

    /// <summary>Own space to screen pixels (y up), as of the last layout pass.</summary>
    public Matrix3x2 screenMatrix => worldMatrix;

    public Vector2 anchorMin { get => m_AnchorMin; set { if (m_AnchorMin == value) return; Sync(); m_AnchorMin = value; AfterChange(); } }
    public Vector2 anchorMax { get => m_AnchorMax; set { if (m_AnchorMax == value) return; Sync(); m_AnchorMax = value; AfterChange(); } }
    public Vector2 pivot { get => m_Pivot; set { if (m_Pivot == value) return; Sync(); m_Pivot = value; AfterChange(); } }
    public Vector2 sizeDelta { get => m_SizeDelta; set { if (m_SizeDelta == value) return; Sync(); m_SizeDelta = value; AfterChange(); } }

    public Vector2 anchoredPosition
    {
        get { Sync(); return m_AnchoredPosition; }
        set
        {
            Sync();
            m_AnchoredPosition = value;
            localPosition = new Vector3(syncedRef + value, localPosition.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); localPosition = localPosition with { Z = value.Z }; }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            Sync();
            m_SizeDelta -= offset;
            m_AnchoredPosition += offset * (Vector2.One - m_Pivot);
            localPosition = new Vector3(syncedRef + m_AnchoredPosition, localPosition.Z);
            AfterChange();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            Sync();
            m_SizeDelta += offset;
            m_AnchoredPosition += offset * m_Pivot;
            localPosition = new Vector3(syncedRef + m_AnchoredPosition, localPosition.Z);
            AfterChange();
        }
    }

    /// <summary>The rectangle in this transform's own space (the pivot at the origin).</summary>
    public Rect rect => RectIn(ParentRect());

    Rect RectIn(Rect parentRect)
    {
        Vector2 size = parentRect.size * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
        return new Rect(-m_Pivot * size, size);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and so the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        var sd = m_SizeDelta;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (m_AnchorMax.X - m_AnchorMin.X) : parentSize.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>The four corners in world space (screen pixels for a widget on a canvas):
    /// bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("corners needs four elements");
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    // ---- keeping localPosition and anchoredPosition in step ---------------------------------

    Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    Vector2 ReferencePoint(Rect parentRect)
        => parentRect.position + parentRect.size * Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot);

    internal void Sync() => Sync(ParentRect());

    /// <summary>Takes in a move made through localPosition, or follows a change of the parent's
    /// rectangle (or of this widget's anchors or pivot) keeping anchoredPosition.</summary>
    internal void Sync(Rect parentRect)
    {
        Vector2 reference = ReferencePoint(parentRect);
        Vector3 lp = localPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (current != syncedRef + m_AnchoredPosition)
        {
            m_AnchoredPosition = current - reference;
            syncedRef = reference;
            var exact = syncedRef + m_AnchoredPosition;
            if (exact != current) localPosition = new Vector3(exact, lp.Z);
        }
        else if (reference != syncedRef)
        {
            syncedRef = reference;
            localPosition = new Vector3(reference + m_AnchoredPosition, lp.Z);
        }
    }

    void AfterChange()
    {
        Sync();
        SyncChildren(rect);
        EventSystem.MarkLayoutDirty();
    }

    internal void SyncChildren(Rect ownRect)
    {
        foreach (var c in Children)
        {
            if (c is not RectTransform rt) continue;
            rt.Sync(ownRect);
            rt.SyncChildren(rt.RectIn(ownRect));
        }
    }

    /// <summary>This transform's own rectangle given its parent's (the layout pass walks down with it).</summary>
    internal Rect RectGivenParent(Rect parentRect) => RectIn(parentRect);

    /// <summary>Local-to-parent matrix of the widget as drawn (press feedback included).</summary>
    internal Matrix3x2 LocalMatrix(Rect ownRect)
    {
        Vector3 s = localScale;
        Quaternion q = localRotation;
        Vector3 ex = Vector3.Transform(Vector3.UnitX, q) * s.X;
        Vector3 ey = Vector3.Transform(Vector3.UnitY, q) * s.Y;
        Vector3 lp = localPosition;
        var m = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, lp.X, lp.Y);
        if (visualScale != 1f)
        {
            Vector2 c = ownRect.center;
            m = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(visualScale) * Matrix3x2.CreateTranslation(c) * m;
        }
        return m;
    }
}
