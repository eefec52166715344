/*
 * Checks that layout is recomputed when needed, skipped when not, and right either way. The main
 * test builds a fixed widget tree, lets Prepare set the starting state, runs a frame, applies one
 * named change and compares text snapshots of the event system's nodes before, after and after a
 * forced full pass. LayoutPasses and LayoutPatches tell whether a full pass or only a partial
 * update took place. The change names are plain strings shared by Changes, Moves, Prepare and
 * Apply, so a renamed or new case has to match in each list that applies to it.
 */
using System.Numerics;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

/// <summary>
/// The layout runs again only when something it depends on changed; whatever changed, the pass
/// that follows must give exactly what a pass over everything gives.
/// </summary>
public class LayoutDirtyTests
{
    /// <summary>
    /// Handles to the parts of the built tree that Prepare and Apply act on.
    /// </summary>
    sealed class Tree
    {
        public required RectTransform panel, inner, other;
        public required Image back, icon, badge;
        public required CanvasGroup group;
        public required Canvas second;
        public required RectTransform view, content;
    }

    static Tree Build(UIFixture f)
    {
        var panel = UIFactory.CreateRect("panel", f.Root, new Vector2(100, 50), new Vector2(600, 400));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var back = UIFactory.CreateImage("back", panel, Vector2.Zero, new Vector2(600, 400), Color.white);
        // Anchored to the panel's top-right corner so that resizing the panel moves it. Its own
        // top-right corner is at (300 - 120, 200 - 120) = (180, 80) from the panel's centre, and
        // at (230, 30) once the panel is 700x300.
        var inner = UIFactory.CreateRect("inner", panel, new Vector2(-100, 0), new Vector2(200, 200)).Anchor(new Vector2(1, 1), new Vector2(-120, -120));
        var icon = UIFactory.CreateImage("icon", inner, new Vector2(10, 10), new Vector2(50, 50), Color.black);
        var badge = UIFactory.CreateImage("badge", panel, new Vector2(200, 150), new Vector2(40, 40), Color.white);
        var other = UIFactory.CreateRect("other", f.Root, new Vector2(-500, -300), new Vector2(300, 200));
        // A masked view whose content sticks out of it, as a scroll view's does.
        var view = UIFactory.CreateRect("view", f.Root, new Vector2(-400, 200), new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask2D>();
        // The content spans y -200 to 100 inside a view of -50 to 50. Its row covers 0 to 60
        // there, so the mask cuts it at the top from the start.
        var content = UIFactory.CreateRect("content", view, new Vector2(0, -50), new Vector2(200, 300));
        UIFactory.CreateImage("row", content, new Vector2(0, 80), new Vector2(180, 60), Color.white);
        var second = UIFactory.CreateCanvas("second", 5);
        UIFactory.CreateImage("over", second.transform, Vector2.Zero, new Vector2(100, 100), Color.white);
        return new Tree { panel = panel, inner = inner, other = other, back = back, icon = icon, badge = badge, group = group, second = second, view = view, content = content };
    }

    /// <summary>
    /// Each name needs a case in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "localPosition", "anchoredPosition", "parent's size", "anchors", "pivot", "scale", "rotation", "deactivate", "activate",
        "new parent", "sibling order", "group alpha", "group raycasts", "group removed", "graphic disabled", "new widget",
        "destroyed", "canvas order", "press feedback", "tween", "window size", "masked move", "move in a mask",
        "sibling index", "parent and child moved", "world position",
    };

    /// <summary>
    /// Changes that only move, turn or scale widgets. For these the test also demands that no full
    /// layout pass runs, so a name belongs here only if a partial update is enough.
    /// </summary>
    static readonly string[] Moves = ["localPosition", "anchoredPosition", "scale", "rotation", "tween", "masked move", "move in a mask", "parent and child moved", "world position"];

    /// <summary>The state a change starts from, where the built tree is not it.</summary>
    static void Prepare(string change, Tree t)
    {
        // The badge must be off beforehand, or activating it would change nothing.
        if (change == "activate") t.badge.gameObject.SetActive(false);
        // Removing a group at full alpha would leave the nodes' group alpha as it was, and the
        // check that the snapshot changed would fail.
        if (change == "group removed") t.group.alpha = 0.5f;
    }

    /// <summary>
    /// Makes one change and lays out straight away. Only the tween and the two destroy cases run
    /// frames first, because their effect needs them.
    /// </summary>
    static void Apply(string change, UIFixture f, Tree t)
    {
        switch (change)
        {
            case "localPosition": t.icon.transform.localPosition += new Vector3(15, -5, 0); break;
            case "anchoredPosition": t.inner.anchoredPosition += new Vector2(30, 0); break;
            case "parent's size": t.panel.sizeDelta = new Vector2(700, 300); break;
            case "anchors": t.inner.anchorMin = Vector2.Zero; break;
            case "pivot": t.inner.pivot = Vector2.Zero; break;
            case "scale": t.panel.localScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "rotation": t.panel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "deactivate": t.inner.gameObject.SetActive(false); break;
            case "activate": t.badge.gameObject.SetActive(true); break;
            case "new parent": t.inner.SetParent(t.other, false); break;
            case "sibling order": t.badge.transform.SetAsFirstSibling(); break;
            case "group alpha": t.group.alpha = 0.25f; break;
            case "group raycasts": t.group.blocksRaycasts = false; break;
            case "group removed": EngineObject.Destroy(t.group); f.host.Frame(); break;
            case "graphic disabled": t.back.enabled = false; break;
            case "new widget": UIFactory.CreateImage("late", t.inner, Vector2.Zero, new Vector2(20, 20), Color.white); break;
            case "destroyed": EngineObject.Destroy(t.badge.gameObject); f.host.Frame(); break;
            case "canvas order": t.second.sortingOrder = -1; break;
            case "press feedback": t.inner.visualScale = 0.9f; break;
            case "tween": t.panel.DOLocalMoveX(400f, 1f); for (int i = 0; i < 10; i++) f.host.Frame(); break;
            case "masked move": t.view.transform.localPosition += new Vector3(0, 40, 0); break;
            // Raising the content by 60 takes the row from 0..60 to 60..120, wholly above the
            // view's edge at 50. Scaling the icon as well dirties a second, unrelated branch in
            // the same update.
            case "move in a mask": t.content.localPosition += new Vector3(0, 60, 0); t.icon.transform.localScale = new Vector3(2, 2, 1); break;
            case "sibling index": t.inner.SetSiblingIndex(0); break;
            // The child is changed before its parent, and both offsets must count once: the icon
            // ends up (5 - 20, 5 + 10) = (-15, 15) canvas units from where it was.
            case "parent and child moved": t.icon.transform.localPosition += new Vector3(5, 5, 0); t.panel.localPosition += new Vector3(-20, 10, 0); break;
            case "world position": t.icon.transform.position += new Vector3(7, 3, 0); break;
            // Returns instead of breaking, because the shared call below would lay out at 1280x720
            // again and undo the change.
            case "window size": EventSystem.current.UpdateLayout(new Vector2(800, 600)); return;
            default: throw new ArgumentException(change);
        }
        // The size equals the fixture's window, so this call adds no change of its own.
        EventSystem.current.UpdateLayout(new Vector2(1280, 720));
    }

    /// <summary>
    /// One line of text per node, kept in the order of Nodes, so a change of order alone, as from
    /// sibling or canvas sorting, also makes two snapshots differ.
    /// </summary>
    static List<string> Snapshot()
        => EventSystem.current.Nodes.Select(n =>
            $"{n.graphic.name} {n.world} {n.rect.position} {n.rect.size} {n.clipped} {n.clip.position} {n.groupAlpha} {n.blocksRaycasts} {n.canvas.name}").ToList();

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeIsLaidOutAtOnceAndAsAFullPassWouldDoIt(string change)
    {
        using var f = new UIFixture();
        var t = Build(f);
        Prepare(change, t);
        f.host.Frame();
        var es = EventSystem.current;
        var before = Snapshot();

        // Nothing changed: the last result stands.
        int passes = es.LayoutPasses;
        f.host.Frame();
        // Neither the layout within a frame nor an explicit request may start a pass while nothing
        // is dirty.
        es.UpdateLayout();
        Assert.Equal(passes, es.LayoutPasses);

        Apply(change, f, t);
        var after = Snapshot();
        // Guards the final comparison: a change without visible effect would match the full pass
        // trivially and prove nothing.
        Assert.NotEqual(before, after);
        // A widget that only moved has just its own subtree placed again.
        if (Moves.Contains(change)) Assert.Equal(passes, es.LayoutPasses);

        // Throws away what is kept so that a full pass gives the reference result. Using
        // ScreenSize keeps the 800x600 of the window case.
        es.MarkDirty();
        es.UpdateLayout(es.ScreenSize);
        Assert.Equal(after, Snapshot());
    }

    [Fact]
    public void AnOrderThatStaysAndAHiddenWidgetThatMovesAreNoChange()
    {
        using var f = new UIFixture();
        var t = Build(f);
        // Hiding inner hides the icon under it, which is moved below.
        t.inner.gameObject.SetActive(false);
        f.host.Frame();
        var es = EventSystem.current;
        int passes = es.LayoutPasses, patches = es.LayoutPatches;

        t.badge.transform.SetSiblingIndex(t.badge.transform.GetSiblingIndex());
        // The badge was created last under the panel, so this and the line above ask for the place
        // it already has.
        t.badge.transform.SetAsLastSibling();
        t.icon.transform.localPosition += new Vector3(40, 0, 0);
        es.UpdateLayout(es.ScreenSize);

        // Both counters must stand still: a partial update for a hidden icon would be wasted work
        // just as a full pass would.
        Assert.Equal((passes, patches), (es.LayoutPasses, es.LayoutPatches));
    }

    [Fact]
    public void APointerFindsAWidgetMovedInTheSameFrame()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        var button = UIFactory.CreateButton("moving", f.Root, new Vector2(-600, 0), new Vector2(100, 100), "", Color.white, Color.black);
        button.onClick.AddListener(() => log.Add("click"));
        f.host.Frame();
        // The last layout saw the button around x -600, and no layout is requested here. The click
        // only lands if the frame that handles the press first brings the moved button's placement
        // up to date.
        button.transform.localPosition = new Vector3(600, 0, 0);
        f.ClickCanvas(new Vector2(600, 0));
        Assert.Equal(new[] { "click" }, log);
    }
}
