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
    bool m_BlocksRaycasts = true;
    bool m_IgnoreParentGroups;
    bool m_Interactable = true;

    // Bumped by every change that can change what AllowsInteraction says for some object: a group's
    // switches, a group coming or going, any new parent. The controls keep their answer until it moves.
    static int changes;
    internal static int Changes => Volatile.Read(ref changes);
    internal static void Changed() => Interlocked.Increment(ref changes);

    // Read by the controls, not the layout, so changing it needs no new layout.
    public bool interactable
    {
        get => m_Interactable;
        set { if (m_Interactable == value) return; m_Interactable = value; Changed(); }
    }

    // The layout pass multiplies the alphas and the raycast switches down the tree, so a change of
    // either marks it out of date.
    public bool blocksRaycasts
    {
        get => m_BlocksRaycasts;
        set { if (m_BlocksRaycasts == value) return; m_BlocksRaycasts = value; EventSystem.MarkLayoutDirty(); }
    }

    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set { if (m_IgnoreParentGroups == value) return; m_IgnoreParentGroups = value; EventSystem.MarkLayoutDirty(); Changed(); }
    }

    public float alpha
    {
        get => m_Alpha;
        set
        {
            float a = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (a == m_Alpha) return;
            m_Alpha = a;
            EventSystem.MarkLayoutDirty();
        }
    }

    internal override void EngineEnable() { EventSystem.MarkLayoutDirty(); Changed(); }
    internal override void EngineDisable() { EventSystem.MarkLayoutDirty(); Changed(); }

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
