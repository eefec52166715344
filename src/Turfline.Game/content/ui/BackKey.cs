using Turfline.Engine;

namespace Turfline.Game.Content.UI;

/// <summary>
/// Marks a panel that the back key (Escape) closes. A panel joins with one line,
/// <c>PanelKit.ClosesOnBack(panel, closeHandler)</c>; the handler is the panel's own close button's,
/// so the back key closes it exactly as the button does (sound, shade, locks such as a turning wheel).
/// </summary>
public sealed class ClosesOnBack : MonoBehaviour
{
    public Action? close;

    // Set while the panel shrinks away, so a second press goes to the panel under it rather than
    // closing this one again; cleared when the panel opens again.
    internal bool closing;
    float lastScale;

    internal bool IsOpen => !closing && PanelKit.IsOpen(gameObject);

    protected override void OnEnable()
    {
        closing = false;
        lastScale = transform.localScale.X;
    }

    protected override void LateUpdate()
    {
        float s = transform.localScale.X;
        // Grown again from shut (a close eases out past full size first, so only growth from 0 counts).
        if (s > lastScale && lastScale <= 0.01f) closing = false;
        lastScale = s;
    }
}

/// <summary>What the back key does over panels: close the top-most open one.</summary>
public static class BackKey
{
    /// <summary>
    /// Whether the back key went down this frame, over something it acts on: a video covering
    /// the screen hides every panel, so the key must not close one unseen behind it.
    /// </summary>
    public static bool Pressed => Input.GetKeyDown(KeyCode.Escape) && !VideoPlaying;

    static bool VideoPlaying
        => AdsManager.Instance is { isRewardADShowing: true }
           || EngineObject.FindObjectsOfType<Ads.SponsoredVideoOverlay>().Any(v => v && !v.isClosed);

    /// <summary>The open panel drawn over every other open one that joined; null when none is open.</summary>
    public static ClosesOnBack? TopMost()
    {
        ClosesOnBack? top = null;
        List<int>? topPath = null;
        foreach (var c in EngineObject.FindObjectsOfType<ClosesOnBack>())
        {
            if (!c.IsOpen) continue;
            var path = DrawPath(c.transform);
            if (topPath is null || Compare(path, topPath) > 0) (top, topPath) = (c, path);
        }
        return top;
    }

    /// <summary>Closes the top-most open panel; false when none was open.</summary>
    public static bool CloseTopMost()
    {
        if (TopMost() is not { } top) return false;
        Log.Write(LogLevel.Info, $"[ui] back key closes {top.name}");
        // A panel that refuses (a shop under a turning wheel) stays the top-most one.
        top.close?.Invoke();
        return true;
    }

    // Later siblings are drawn over earlier ones, so the draw order is the order of sibling paths.
    static List<int> DrawPath(Transform t)
    {
        var path = new List<int>();
        for (var at = t; at is not null; at = at.parent) path.Add(at.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    static int Compare(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        // A panel inside another is drawn over it.
        return a.Count.CompareTo(b.Count);
    }
}
