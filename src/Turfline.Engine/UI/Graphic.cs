using Turfline.Engine.Tweening;

namespace Turfline.Engine.UI;

/// <summary>
/// A widget that draws: a colour whose alpha is its opacity (so DOFade and DOColor work on it),
/// and whether it catches the pointer. A button's transition tints it on top of its colour
/// without changing <see cref="color"/>, so code that sets the colour keeps it.
/// </summary>
public abstract class Graphic : UIBehaviour, IFadeable, IColorable
{
    Color m_Color = Color.white;
    /// <summary>Whether the pointer stops here (and goes to this object's handlers).</summary>
    public bool raycastTarget = true;

    /// <summary>Tint set by a selectable's colour transition; multiplies the colour when drawn.</summary>
    [NoCopy] internal Color tint = Color.white;

    public Color color { get => m_Color; set => m_Color = value; }

    public float alpha
    {
        get => m_Color.a;
        set => m_Color = m_Color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    /// <summary>The colour as drawn, transition tint included (group opacity not).</summary>
    public Color tintedColor => m_Color * tint;

    /// <summary>The canvas this graphic is drawn on (the outermost one above it).</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) found = c;
            return found;
        }
    }

    internal override void EngineEnable() => EventSystem.current.MarkDirty();
    internal override void EngineDisable() => EventSystem.MarkLayoutDirty();

    /// <summary>Sets the transition tint at once (the selectable fades it itself).</summary>
    public void SetTint(Color c) => tint = c;
}
