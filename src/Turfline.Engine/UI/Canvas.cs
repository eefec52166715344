using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>scale = min(w / refW, h / refH): the whole reference canvas always fits, and
    /// a window of another shape gives the canvas extra room on one axis. The default.</summary>
    FitInside,
    /// <summary>scale = h / refH: the canvas is always refH tall, its width follows the window.</summary>
    MatchHeight,
    /// <summary>One canvas unit per window pixel.</summary>
    ConstantPixelSize,
    /// <summary>A blend of the width and height ratios, in log space, by matchWidthOrHeight
    /// (0 = follow the width, 1 = follow the height).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a tree of widgets, drawn over the 3D picture. The canvas lays its reference
/// resolution (1920x1080) onto the window: its own rectangle is the window divided by the scale
/// factor, centred, so a child stretched over it fills the window and widgets anchored to an
/// edge or a corner stay there at any window shape. Canvases are drawn and hit in ascending
/// <see cref="sortingOrder"/>, registration order among equals. A canvas below another canvas
/// does nothing of its own: its widgets belong to the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    int m_SortingOrder;
    Vector2 m_ReferenceResolution = new(1920f, 1080f);
    CanvasScaleMode m_ScaleMode = CanvasScaleMode.FitInside;
    float m_MatchWidthOrHeight = 0.5f;

    public int sortingOrder { get => m_SortingOrder; set { m_SortingOrder = value; EventSystem.MarkLayoutDirty(); } }
    public Vector2 referenceResolution { get => m_ReferenceResolution; set { m_ReferenceResolution = value; EventSystem.MarkLayoutDirty(); } }
    public CanvasScaleMode scaleMode { get => m_ScaleMode; set { m_ScaleMode = value; EventSystem.MarkLayoutDirty(); } }
    public float matchWidthOrHeight { get => m_MatchWidthOrHeight; set { m_MatchWidthOrHeight = value; EventSystem.MarkLayoutDirty(); } }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    [NoCopy] float m_ScaleFactor = 1f;
    [NoCopy] internal int registrationOrder;
    [NoCopy] bool warnedNoRect;

    public float scaleFactor => m_ScaleFactor;

    bool m_FollowsInterfaceScale;
    [NoCopy] float m_InterfaceGrowth = 1f;

    /// <summary>How much of the interface scale the canvas took at the last layout (1 when it follows none).</summary>
    public float interfaceGrowth => m_InterfaceGrowth;
    Vector2 m_MinimumLayout;

    /// <summary>Grows with the event system's interface scale (the game's menus and match display do).</summary>
    public bool followsInterfaceScale { get => m_FollowsInterfaceScale; set { m_FollowsInterfaceScale = value; EventSystem.MarkLayoutDirty(); } }

    /// <summary>
    /// The least area, in reference units, the canvas's layout needs: a larger interface scale
    /// grows it only as far as this area still fits the window. Zero: the whole reference resolution.
    /// </summary>
    public Vector2 minimumLayout { get => m_MinimumLayout; set { m_MinimumLayout = value; EventSystem.MarkLayoutDirty(); } }

    /// <summary>
    /// The factor an interface scale may multiply the fitted scale <paramref name="fitted"/> by:
    /// the scale asked for, but no more than keeps <paramref name="least"/> (else the reference
    /// resolution) inside the window. A scale below 1 always applies.
    /// </summary>
    public static float ScaleWithin(float interfaceScale, Vector2 reference, Vector2 least, Vector2 screen, float fitted)
    {
        if (!(interfaceScale > 0f) || !float.IsFinite(interfaceScale)) return 1f;
        if (interfaceScale <= 1f) return interfaceScale;
        var need = least.X > 0f && least.Y > 0f ? least : reference;
        if (need.X <= 0f || need.Y <= 0f || fitted <= 0f) return 1f;
        float most = MathF.Min(screen.X / need.X, screen.Y / need.Y) / fitted;
        return Math.Clamp(interfaceScale, 1f, MathF.Max(1f, most));
    }

    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return false;
            return true;
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    internal override void EngineEnable() => EventSystem.current.RegisterCanvas(this);
    internal override void EngineDisable() => EventSystem.TryCurrent?.UnregisterCanvas(this);

    public static float ScaleFor(CanvasScaleMode mode, Vector2 reference, Vector2 screen, float match = 0.5f) => mode switch
    {
        CanvasScaleMode.MatchWidthOrHeight when reference.X > 0 && reference.Y > 0 && screen.X > 0 && screen.Y > 0 =>
            MathF.Pow(2f, float.Lerp(MathF.Log2(screen.X / reference.X), MathF.Log2(screen.Y / reference.Y), Math.Clamp(match, 0f, 1f))),
        CanvasScaleMode.MatchHeight => reference.Y > 0 ? screen.Y / reference.Y : 1f,
        CanvasScaleMode.ConstantPixelSize => 1f,
        _ => reference.X > 0 && reference.Y > 0 ? MathF.Min(screen.X / reference.X, screen.Y / reference.Y) : 1f,
    };

    /// <summary>Fits the root rectangle to the window. False when the canvas has no rect transform.</summary>
    internal bool FitToScreen(Vector2 screen, float interfaceScale = 1f)
    {
        if (transform is not RectTransform rt)
        {
            if (!warnedNoRect) Log.Write(LogLevel.Warning, $"[ui] canvas {name} has a plain transform; create it with typeof(RectTransform)");
            warnedNoRect = true;
            return false;
        }
        float s = ScaleFor(scaleMode, referenceResolution, screen, matchWidthOrHeight);
        if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
        float growth = followsInterfaceScale ? ScaleWithin(interfaceScale, referenceResolution, minimumLayout, screen, s) : 1f;
        m_InterfaceGrowth = growth;
        s *= growth;
        m_ScaleFactor = s;
        if (rt.parent is not null) return true; // placed by its parents
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = screen / s;
        rt.anchoredPosition = screen * 0.5f;
        if (rt.localScale != new Vector3(s, s, 1f)) rt.localScale = new Vector3(s, s, 1f);
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        return true;
    }
}
