using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// Grows a panel about its pivot in a small window, where the canvas draws the reference layout
/// too small to read: by as much as brings it back to <see cref="minCanvasScale"/> window pixels a
/// unit, at most <see cref="maxGrowth"/>, and never past its parent's edges. The layout
/// applies it, so the panel's own scale stays free for its opening and closing animations.
/// </summary>
public sealed class SmallWindowGrowth : UIBehaviour
{
    /// <summary>Window pixels per reference pixel below which a panel grows (800x600 draws at 0.42).</summary>
    public float minCanvasScale = 0.55f;
    public float maxGrowth = 1.35f;
    /// <summary>Share of the parent's width and height kept clear at its edges.</summary>
    public float margin = 0.02f;

    /// <summary>
    /// The growth at a canvas scale for a widget whose rectangle is <paramref name="own"/> (about
    /// its pivot) with the pivot at <paramref name="at"/> in a parent of <paramref name="parent"/>:
    /// it grows about its pivot, and no edge goes past the parent's.
    /// </summary>
    public float Growth(float canvasScale, Rect own, Vector2 at, Rect parent)
    {
        if (!(canvasScale > 0f) || canvasScale >= minCanvasScale) return 1f;
        float most = maxGrowth;
        Vector2 m = parent.size * margin;
        static float Limit(float most, float room, float reach) => reach > 1e-3f ? MathF.Min(most, room / reach) : most;
        most = Limit(most, at.X - (parent.xMin + m.X), -own.xMin);
        most = Limit(most, parent.xMax - m.X - at.X, own.xMax);
        most = Limit(most, at.Y - (parent.yMin + m.Y), -own.yMin);
        most = Limit(most, parent.yMax - m.Y - at.Y, own.yMax);
        return Math.Clamp(minCanvasScale / canvasScale, 1f, MathF.Max(1f, most));
    }

    internal override void EngineEnable() => EventSystem.MarkLayoutDirty();
    internal override void EngineDisable() => EventSystem.MarkLayoutDirty();
}
