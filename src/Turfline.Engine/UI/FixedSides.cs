namespace Turfline.Engine.UI;

/// <summary>
/// Keeps a widget and everything in it where they are laid out when the layout is mirrored for a
/// right-to-left reader: for widgets placed at a screen point (over a 3D object), and for pictures
/// made of parts, such as a logo, that must not be read the other way.
/// </summary>
public sealed class FixedSides : UIBehaviour
{
    /// <summary>The widget itself still goes to the other side of its parent (turned as it is), only
    /// what it holds stays as laid out: for a picture of parts within a mirrored panel (a wheel).</summary>
    public bool movesWithParent;
    /// <summary>Only the widget's place is kept (it stands at a point of the screen); what it holds
    /// still changes sides, as any panel's contents do.</summary>
    public bool placeOnly;

    internal override void EngineEnable() => EventSystem.MarkLayoutDirty();
    internal override void EngineDisable() => EventSystem.MarkLayoutDirty();
}
