using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Content.UI;

/// <summary>
/// Keeps a HUD group or a small button readable in a small window: where the canvas draws the
/// reference layout smaller than <see cref="MinCanvasScale"/>, the group grows about its pivot to
/// make up for it, by at most <see cref="maxGrowth"/>. Only for widgets nothing else scales.
/// </summary>
public sealed class ReadableScale : MonoBehaviour
{
    /// <summary>Window pixels per reference pixel below which texts get too small (800x600 draws at 0.42).</summary>
    public const float MinCanvasScale = 0.55f;

    public float maxGrowth = 1.35f;
    Canvas? canvas;
    Vector3 baseScale;
    float applied = 1f;

    protected override void Awake() => baseScale = transform.localScale;

    protected override void LateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is null) return;
        float growth = Growth(canvas.scaleFactor, maxGrowth);
        if (growth == applied) return;
        applied = growth;
        transform.localScale = new Vector3(baseScale.X * growth, baseScale.Y * growth, baseScale.Z);
    }

    /// <summary>How much to grow at a canvas scale: 1 at and above the minimum, never more than <paramref name="most"/>.</summary>
    public static float Growth(float canvasScale, float most)
        => canvasScale > 0f ? Math.Clamp(MinCanvasScale / canvasScale, 1f, Math.Max(1f, most)) : 1f;
}
