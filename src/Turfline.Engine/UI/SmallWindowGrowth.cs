using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// Grows a panel about its middle in a small window, where the canvas draws the reference layout
/// too small to read: by as much as brings it back to <see cref="minCanvasScale"/> window pixels a
/// unit, at most <see cref="maxGrowth"/>, and never past what its parent has room for. The layout
/// applies it, so the panel's own scale stays free for its opening and closing animations.
/// </summary>
public sealed class SmallWindowGrowth : UIBehaviour
{
    /// <summary>Window pixels per reference pixel below which a panel grows (800x600 draws at 0.42).</summary>
    public float minCanvasScale = 0.55f;
    public float maxGrowth = 1.35f;
    /// <summary>Share of the parent's width and height the grown panel may take.</summary>
    public float room = 0.96f;

    /// <summary>The growth at a canvas scale, for a panel of <paramref name="size"/> in a parent of <paramref name="parent"/>.</summary>
    public float Growth(float canvasScale, Vector2 size, Vector2 parent)
    {
        if (!(canvasScale > 0f) || canvasScale >= minCanvasScale) return 1f;
        float most = maxGrowth;
        if (size.X > 0f && parent.X > 0f) most = MathF.Min(most, room * parent.X / size.X);
        if (size.Y > 0f && parent.Y > 0f) most = MathF.Min(most, room * parent.Y / size.Y);
        return Math.Clamp(minCanvasScale / canvasScale, 1f, MathF.Max(1f, most));
    }

    internal override void EngineEnable() => EventSystem.MarkLayoutDirty();
    internal override void EngineDisable() => EventSystem.MarkLayoutDirty();
}
