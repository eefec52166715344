/*
 * Feeds pointer input to a headless engine and checks which widget takes it, how canvas groups
 * lock or free a control, and in what order pointer and drag handlers run. A test builds its own
 * UIFixture, places widgets in canvas units measured from the canvas centre, runs a frame and then
 * clicks through ClickCanvas, which presses in one frame and releases in the next. Buttons from
 * MakeButton write their names to a list the test passes in, so an assertion covers both who was
 * clicked and in what order. Recorder does the same for the single handler calls, and
 * EventSystem.current supplies the hover and selection state.
 */
using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Writes all six callbacks to one list, so a test can assert their order across the interfaces
    /// and not just that each one ran.
    /// </summary>
    sealed class Recorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> seen = new();
        public void OnPointerDown(PointerEventData e) => seen.Add("down");
        public void OnPointerUp(PointerEventData e) => seen.Add("up");
        public void OnPointerClick(PointerEventData e) => seen.Add("click");
        public void OnBeginDrag(PointerEventData e) => seen.Add("begin");
        public void OnDrag(PointerEventData e) => seen.Add("drag");
        public void OnEndDrag(PointerEventData e) => seen.Add("end");
    }

    /// <summary>
    /// The name serves as object name, caption and log entry. Without a parent the button hangs
    /// directly under the fixture's canvas.
    /// </summary>
    static Button MakeButton(UIFixture f, string name, Vector2 pos, List<string> log, Transform? parent = null)
    {
        var b = UIFactory.CreateButton(name, parent ?? f.Root, pos, new Vector2(200, 100), name, Color.white, Color.black);
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void TopMostWidgetTakesTheClickAndLabelsPassItToTheirButton()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        MakeButton(f, "under", Vector2.Zero, log);
        // With a width of 200, "under" covers x -100 to 100 and "over" covers -50 to 150. So x 60
        // lies in both and x -80 only in the first.
        var over = MakeButton(f, "over", new Vector2(50, 0), log); // later sibling: drawn on top
        f.host.Frame();
        f.ClickCanvas(new Vector2(60, 0));   // overlap, on the label
        f.ClickCanvas(new Vector2(-80, 0));  // only under
        Assert.Equal(new[] { "over", "under" }, log);

        // A canvas of a higher sorting order wins over one enabled later with a lower order.
        var top = UIFactory.CreateCanvas("Top", 10);
        var low = UIFactory.CreateCanvas("Low", 5);
        MakeButton(f, "onTop", Vector2.Zero, log, top.transform);
        MakeButton(f, "onLow", Vector2.Zero, log, low.transform);
        f.host.Frame();
        f.ClickCanvas(Vector2.Zero);
        // The log still holds the two earlier clicks, so only its last entry belongs to this one.
        Assert.Equal("onTop", log[^1]);
    }

    [Fact]
    public void HiddenInactiveAndDisabledWidgetsTakeNoInput()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        MakeButton(f, "back", Vector2.Zero, log);
        var groupRect = UIFactory.CreateRect("group", f.Root, Vector2.Zero, new Vector2(400, 400));
        var group = groupRect.gameObject.AddComponent<CanvasGroup>();
        MakeButton(f, "inGroup", Vector2.Zero, log, groupRect);
        // Three buttons now share one spot, stacked by sibling order as back, inGroup, front. The
        // steps below switch layers off and on to see which one the same click reaches.
        var front = MakeButton(f, "front", Vector2.Zero, log);
        f.host.Frame();

        front.gameObject.SetActive(false);
        // With front inactive and the group letting rays through, the press falls two layers down
        // to back.
        group.blocksRaycasts = false;
        f.ClickCanvas(Vector2.Zero);
        Assert.Equal(new[] { "back" }, log);

        group.blocksRaycasts = true;
        group.interactable = false; // still catches the pointer, but its buttons do nothing
        f.ClickCanvas(Vector2.Zero);
        // The unchanged log is what shows the catch: had the press fallen through the locked
        // group, back would have logged a second time.
        Assert.Equal(new[] { "back" }, log);
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        group.interactable = true;
        f.ClickCanvas(Vector2.Zero);
        Assert.Equal(new[] { "back", "inGroup" }, log);

        front.gameObject.SetActive(true);
        front.interactable = false; // blocks what is under it, and does not click
        f.ClickCanvas(Vector2.Zero);
        Assert.Equal(new[] { "back", "inGroup" }, log);
        // The click before this one landed on inGroup, so null also shows that pressing a
        // non-interactable button drops the earlier selection.
        Assert.Null(EventSystem.current.currentSelectedGameObject);

        // Screen pixel (5, 5) is about (-952, -532) in canvas units, far outside the 400x400 group
        // and the buttons.
        f.host.Input.SetPointer(5, 5);
        f.host.Frame();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    /// <summary>A control keeps what the groups above it said until a group or a parent changes:
    /// each such change must reach it at once, in a frame where it already looked.</summary>
    [Theory]
    [InlineData("group off", false)]
    [InlineData("group disabled", true)]
    [InlineData("group destroyed", true)]
    [InlineData("group added", false)]
    [InlineData("moved under the locked group", false)]
    [InlineData("moved out of the locked group", true)]
    [InlineData("inner group ignores the locked one", true)]
    public void AChangeOfTheGroupsAboveReachesAControlAtOnce(string change, bool interactable)
    {
        using var f = new UIFixture();
        var outer = UIFactory.CreateRect("outer", f.Root, Vector2.Zero, new Vector2(400, 400));
        var inner = UIFactory.CreateRect("inner", outer, Vector2.Zero, new Vector2(300, 300));
        var locked = UIFactory.CreateRect("locked", f.Root, Vector2.Zero, new Vector2(400, 400));
        locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        // The button normally sits under inner, which sits under outer, whose group is the one
        // being changed. The locked group stands beside them and matters only once something is
        // moved under it.
        var group = outer.gameObject.AddComponent<CanvasGroup>();
        var button = MakeButton(f, "button", Vector2.Zero, new List<string>(), change == "moved out of the locked group" ? locked : inner);
        // These two cases start locked, because taking the group away can only show an effect if
        // it was holding the button back.
        if (change == "group disabled" || change == "group destroyed") group.interactable = false;
        if (change == "inner group ignores the locked one") inner.SetParent(locked, false);
        f.host.Frame();
        // This call is also the first look: it makes the button work out its answer before the
        // change, so an outdated kept answer would fail the check after the switch.
        Assert.Equal(!interactable, button.IsInteractable()); // every change turns it over

        switch (change)
        {
            case "group off": group.interactable = false; break;
            case "group disabled": group.enabled = false; break;
            // Unlike the other cases, this one runs a frame before the check, so the result is
            // read after the destruction has been processed.
            case "group destroyed": EngineObject.Destroy(group); f.host.Frame(); break;
            case "group added": inner.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "moved under the locked group": button.transform.SetParent(locked, false); break;
            case "moved out of the locked group": button.transform.SetParent(inner, false); break;
            // The new group sits between the button and the locked group, and ignoreParentGroups
            // stops the lookup there, so the lock above no longer counts.
            case "inner group ignores the locked one": inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true; break;
        }
        Assert.Equal(interactable, button.IsInteractable());
        f.host.Frame();
        // IsInteractable answers without a frame, while the visual state is checked only after one
        // has run.
        Assert.Equal(interactable ? Selectable.SelectionState.Normal : Selectable.SelectionState.Disabled, button.currentSelectionState);
    }

    [Fact]
    public void PressedButtonIsSelectedWhenItsClickRunsAndAPressElsewhereClearsIt()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        var a = MakeButton(f, "a", new Vector2(-300, 0), log);
        var b = MakeButton(f, "b", new Vector2(300, 0), log);
        GameObject? selectedInClick = null;
        // Reads the selection from inside the click callback. Checking after the click could not
        // tell whether the selection came before or after the callback.
        b.onClick.AddListener(() => selectedInClick = EventSystem.current.currentSelectedGameObject);
        f.host.Frame();
        f.ClickCanvas(new Vector2(-300, 0));
        Assert.Same(a.gameObject, EventSystem.current.currentSelectedGameObject);
        f.ClickCanvas(new Vector2(300, 0));
        Assert.Same(b.gameObject, selectedInClick);
        // The buttons reach only 50 units above and below the centre, so y 400 hits empty canvas.
        f.ClickCanvas(new Vector2(0, 400));
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameWidgetAndADragCancelsIt()
    {
        using var f = new UIFixture();
        // The pad spans y -150 to 150 and the other button y 350 to 450, so the release point
        // below is clearly off the pad.
        var img = UIFactory.CreateImage("pad", f.Root, Vector2.Zero, new Vector2(600, 300), Color.white);
        var rec = img.gameObject.AddComponent<Recorder>();
        var log = new List<string>();
        MakeButton(f, "other", new Vector2(0, 400), log);
        f.host.Frame();

        // Down on the pad, up on the other button: neither clicks.
        var p = UIFixture.Screen(Vector2.Zero);
        f.host.Input.SetPointer(p.X, p.Y); f.host.Input.PressPrimary(); f.host.Frame();
        var q = UIFixture.Screen(new Vector2(0, 400));
        // Move and release fall in the same frame, so this one frame has to begin the drag,
        // deliver it and end it.
        f.host.Input.SetPointer(q.X, q.Y); f.host.Input.ReleasePrimary(); f.host.Frame();
        Assert.Empty(log);
        // The release is reported before the end of the drag, and "click" is missing because the
        // pointer moved away while pressed.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, rec.seen);

        rec.seen.Clear();
        // A press and release without movement must click again, so nothing of the cancelled drag
        // may linger.
        f.ClickCanvas(Vector2.Zero);
        Assert.Equal(new[] { "down", "up", "click" }, rec.seen);
    }
}
