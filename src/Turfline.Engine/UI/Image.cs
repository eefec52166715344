using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// A picture: a sprite tinted by the colour (a plain coloured rectangle without one).
/// Sliced keeps the sprite's borders at their size and stretches the middle; Filled shows only
/// <see cref="fillAmount"/> of it, swept horizontally, vertically or round the centre.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>Where a horizontal or vertical fill starts (Left/Bottom = 0, Right/Top = 1).</summary>
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    /// <summary>Where a full-circle fill starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>One of the Origin enumerations, as its number.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>A picture that points along the reading (an arrow): it is flipped in a right-to-left layout.</summary>
    public bool flipsForRightToLeft;
    /// <summary>Scales the sliced borders (2 = borders twice as thick).</summary>
    public float pixelsPerUnitMultiplier = 1f;
    float m_FillAmount = 1f;

    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        float ppu = sprite.pixelsPerUnit > 0 ? sprite.pixelsPerUnit : 1f;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.Z, sprite.rect.W) / ppu;
    }
}
