using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>Draws the graphic's shape (a text's letters) again in the effect colour, shifted
/// by the distance in the four diagonal directions, behind the graphic.</summary>
public sealed class Outline : UIBehaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    /// <summary>The effect's opacity follows the graphic's.</summary>
    public bool useGraphicAlpha = true;
}

/// <summary>One copy of the graphic in the effect colour, shifted by the distance.</summary>
public sealed class Shadow : UIBehaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;
}

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : UIBehaviour
{
    internal override void EngineEnable() => EventSystem.MarkLayoutDirty();
    internal override void EngineDisable() => EventSystem.MarkLayoutDirty();
}
