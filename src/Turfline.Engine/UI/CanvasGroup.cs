using Turfline.Engine.Tweening;

namespace Turfline.Engine.UI;

/// <summary>
/// Opacity and input switches for a whole subtree: its alpha multiplies every graphic below it
/// (and the alphas of groups below), interactable false makes every control below it take no
/// input, blocksRaycasts false lets the pointer pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadeable
{
    float m_Alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Whether the groups on the way up from the object allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
