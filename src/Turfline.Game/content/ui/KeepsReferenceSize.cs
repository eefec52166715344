using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Content.UI;

/// <summary>
/// Keeps a page that fills the screen (the shop) at the size it has at 100 % interface scale: its
/// layout already uses the whole screen, so a canvas grown by the player's interface scale would
/// push its edges off. The page stays stretched over the canvas, counter-scaled.
/// </summary>
public sealed class KeepsReferenceSize : MonoBehaviour
{
    Canvas? canvas;
    float applied = 1f;
    Vector2 appliedArea;

    protected override void LateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is null || transform is not RectTransform rt || rt.parent is not RectTransform parent) return;
        float g = canvas.interfaceGrowth;
        var area = parent.sizeDelta;
        if (g == applied && area == appliedArea) return;
        (applied, appliedArea) = (g, area);
        rt.localScale = new Vector3(1f / g, 1f / g, 1f);
        rt.sizeDelta = area * (g - 1f);
    }
}
