/*
 * Drives keyboard, gamepad and stick focus over a UI built in code, and checks how far a canvas
 * may grow with the interface scale. Each focus test builds its controls in a new UIFixture, runs
 * a frame so they are in place, then sends keys and compares the focused object's name, or a list
 * that button clicks append to. The first key only makes the focus visible on its starting
 * control, so tests spend one Tab before they expect movement or clicks. The scale tests check the
 * growth formula alone, then its effect on a live canvas.
 */
using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>
    /// The one name becomes the object's name, its label and its log entry, so focus and clicks are
    /// checked against the same string. The position is relative to the parent, which is the canvas
    /// root unless one is given.
    /// </summary>
    static Button MakeButton(UIFixture f, string name, Vector2 pos, List<string> log, Transform? parent = null)
    {
        var b = UIFactory.CreateButton(name, parent ?? f.Root, pos, new Vector2(200, 100), name, Color.white, Color.black);
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Runs the key through both its frames, down and up. A test that looks at the state while a
    /// key is still down has to call PressKey and Frame itself.
    /// </summary>
    static void Press(UIFixture f, KeyCode key)
    {
        f.host.Input.PressKey(key);
        f.host.Frame();
        f.host.Frame(); // the key comes up: a press lands on its release
    }

    static FocusNavigator Nav(UIFixture f) => f.host.Context.GetSystem<FocusNavigator>();
    /// <summary>
    /// Null when nothing holds the focus, which the panel test relies on while its panel is still
    /// growing.
    /// </summary>
    static string? Focused(UIFixture f) => Nav(f).Focus?.name;

    /// <summary>Three rows: a b c on top, d under b, e alone further down to the right.</summary>
    static List<string> Grid(UIFixture f)
    {
        var log = new List<string>();
        MakeButton(f, "a", new Vector2(-300, 300), log);
        // The buttons are 100 high, so b spans 260 to 360 and a spans 250 to 350. A plain sort by
        // height would put b first; grouping by row keeps a b c.
        MakeButton(f, "b", new Vector2(0, 310), log);   // a little higher, still the same row
        MakeButton(f, "c", new Vector2(300, 300), log);
        MakeButton(f, "d", new Vector2(0, 0), log);
        MakeButton(f, "e", new Vector2(600, -300), log);
        f.host.Frame();
        return log;
    }

    [Theory]
    [InlineData(false, "a b c d e")]
    [InlineData(true, "c b a d e")]
    public void Tab_walks_rows_from_the_top_in_the_reading_direction_and_wraps(bool rightToLeft, string order)
    {
        using var f = new UIFixture();
        Grid(f);
        // Set before the first Tab because it also decides where the focus starts: a from left to
        // right, c from right to left.
        Nav(f).rightToLeft = rightToLeft;
        Press(f, KeyCode.Tab); // the first key shows the focus where it starts
        var seen = new List<string?> { Focused(f) };
        for (int i = 0; i < 5; i++) { Press(f, KeyCode.Tab); seen.Add(Focused(f)); }
        // One Tab to show the focus and five to move give six names, so the expected list is the
        // order with its first name added again: a b c d e a.
        Assert.Equal(order.Split(' ').Append(order.Split(' ')[0]), seen);

        // Shift stays held through the press, so Tab steps backwards. The focus is on the first
        // control after the wrap, and going back from there lands on the last, e in both orders.
        f.host.Input.HoldKey(KeyCode.LeftShift, true);
        Press(f, KeyCode.Tab);
        Assert.Equal(order.Split(' ')[^1], Focused(f));
    }

    [Fact]
    public void Arrows_and_the_pad_move_to_the_nearest_control_that_way_and_stop_at_the_edge()
    {
        using var f = new UIFixture();
        Grid(f);
        Press(f, KeyCode.Tab);
        Assert.Equal("a", Focused(f));
        // Each step starts from where the one before ended. From d, c is 300 across and 300 up
        // while e is 600 across and 300 down, so right picks c. From e, up also picks c (300
        // across, 600 up) over d (600 across, 300 up), so the smallest rise alone does not decide.
        var steps = new (KeyCode key, string to)[]
        {
            (KeyCode.RightArrow, "b"), (KeyCode.DownArrow, "d"),
            (KeyCode.GamepadRight, "c"), // nearer than e, though e is more to the right
            (KeyCode.GamepadRight, "e"), (KeyCode.GamepadUp, "c"),
            (KeyCode.UpArrow, "c"), // nothing above: stays
            (KeyCode.LeftArrow, "b"),
        };
        foreach (var (key, to) in steps)
        {
            Press(f, key);
            Assert.Equal(to, Focused(f));
        }
        // The stick moves once as it leaves the middle, and again only after the repeat delay.
        f.host.Input.SetStick(0f, -1f);
        f.host.Frame();
        Assert.Equal("d", Focused(f));
        // The stick is still held down, and e lies lower than d, so a move repeated on this frame
        // would have somewhere to go.
        f.host.Frame();
        Assert.Equal("d", Focused(f));
    }

    [Fact]
    public void Return_space_and_A_click_on_release_and_a_click_needs_the_focus_to_stay()
    {
        using var f = new UIFixture();
        var log = Grid(f);
        Press(f, KeyCode.Return); // shows the focus only
        Assert.Empty(log);
        foreach (var key in new[] { KeyCode.Return, KeyCode.Space, KeyCode.GamepadA })
            Press(f, key);
        Assert.Equal(["a", "a", "a"], log);

        // Held, the button stays down (held buttons scroll); moving away before the release cancels the click.
        f.host.Input.HoldKey(KeyCode.Return, true);
        f.host.Input.PressKey(KeyCode.Return);
        f.host.Frame();
        f.host.Frame();
        Assert.Equal(3, log.Count);
        Press(f, KeyCode.RightArrow);
        // The release comes with the focus on b while the press began on a, so neither is clicked
        // and the log keeps its three entries.
        f.host.Input.HoldKey(KeyCode.Return, false);
        f.host.Frame();
        Assert.Equal(3, log.Count);
        Assert.Equal("b", Focused(f));
    }

    [Fact]
    public void A_panel_over_the_others_keeps_the_focus_inside_and_gives_it_back_when_it_goes()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        MakeButton(f, "first", new Vector2(-300, 0), log);
        MakeButton(f, "opener", new Vector2(300, 0), log);
        f.host.Frame();
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Assert.Equal("opener", Focused(f));

        // A shade over everything, and the panel's buttons on it; the buttons under it cannot be reached.
        var shade = UIFactory.CreateImage("shade", f.Root, Vector2.Zero, new Vector2(1920, 1080), Color.black.WithAlpha(0.5f));
        var panel = UIFactory.CreateRect("panel", f.Root, new Vector2(0, 0), new Vector2(800, 600));
        MakeButton(f, "ok", new Vector2(-150, 0), log, panel);
        MakeButton(f, "cancel", new Vector2(150, 0), log, panel);
        // The shade already covers first and opener, and the panel is too small to count, so there
        // is no control left to take the focus.
        panel.localScale = new Vector3(0.3f, 0.3f, 1f); // still growing: nothing in it yet
        f.host.Frame();
        Assert.Null(Focused(f));
        panel.localScale = new Vector3(0.75f, 0.75f, 1f);
        f.host.Frame();
        Assert.Equal("ok", Focused(f));
        // Three steps over two buttons go round at least once, which would show the focus escaping
        // to the covered buttons if it could.
        for (int i = 0; i < 3; i++) Press(f, KeyCode.Tab);
        Assert.Contains(Focused(f), new[] { "ok", "cancel" });

        shade.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        f.host.Frame();
        Assert.Equal("opener", Focused(f));
        // A pointer press hides the focus; the next key shows it again where it was.
        f.ClickCanvas(new Vector2(-300, 0));
        Assert.False(Nav(f).Visible);
        Press(f, KeyCode.Tab);
        Assert.True(Nav(f).Visible);
    }

    [Theory]
    [InlineData(true, "claim")]  // the panel's own control, though the close button comes first in reading order
    [InlineData(false, "close")] // a panel with nothing but its close button
    public void A_panel_opening_starts_the_focus_past_its_close_button(bool withClaim, string first)
    {
        using var f = new UIFixture();
        var log = new List<string>();
        MakeButton(f, "opener", Vector2.Zero, log);
        f.host.Frame();
        Press(f, KeyCode.Tab);
        Assert.Equal("opener", Focused(f));

        UIFactory.CreateImage("shade", f.Root, Vector2.Zero, new Vector2(1920, 1080), Color.black.WithAlpha(0.5f));
        var panel = UIFactory.CreateRect("panel", f.Root, Vector2.Zero, new Vector2(1000, 800));
        // FocusLast marks the close button. It sits up and to the left of claim, so by reading
        // order alone it would be focused first.
        MakeButton(f, "close", new Vector2(-400, 300), log, panel).gameObject.AddComponent<FocusLast>();
        if (withClaim) MakeButton(f, "claim", new Vector2(0, -200), log, panel);
        f.host.Frame();
        Assert.Equal(first, Focused(f));
        // Still reachable by Tab.
        Press(f, KeyCode.Tab);
        // With claim, Tab goes on from it to close. Without it, close is the only control on the
        // panel and Tab comes back to it.
        Assert.Equal("close", Focused(f));
    }

    [Fact]
    public void A_focused_name_field_takes_typing_space_included_and_return_ends_the_edit()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        MakeButton(f, "before", new Vector2(0, 200), log);
        var field = UIFactory.CreateInputField("name", f.Root, Vector2.Zero, new Vector2(400, 100), "", 30, Color.white, Color.black);
        string? ended = null;
        field.onEndEdit.AddListener(t => ended = t);
        f.host.Frame();
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Assert.True(field.isFocused);
        f.host.Input.Type("Ana ");
        // Typed text and key presses arrive separately. The space is already in "Ana ", so this
        // press must neither add a second one nor end the edit as a click would; the text ends as
        // "Ana Li".
        f.host.Input.PressKey(KeyCode.Space);
        f.host.Frame();
        f.host.Input.Type("Li");
        f.host.Frame();
        Assert.Equal("Ana Li", field.text);
        Press(f, KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal("Ana Li", ended);
        // Return ends the edit but leaves the focus on the field, so a second Return can start
        // editing again.
        Assert.Equal("name", Focused(f));
        Press(f, KeyCode.Return);
        Assert.True(field.isFocused);
        Press(f, KeyCode.Tab); // leaving the field ends its edit too
        Assert.False(field.isFocused);
        // Return and space went to the field throughout, so the button before it was not clicked.
        Assert.Empty(log);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_twentieth_its_own_way_round()
    {
        using var f = new UIFixture();
        var slider = UIFactory.CreateSlider("volume", f.Root, Vector2.Zero, new Vector2(400, 60), Color.white, Color.black);
        slider.minValue = 0; slider.maxValue = 100; slider.wholeNumbers = true; slider.value = 50;
        f.host.Frame();
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.RightArrow);
        Press(f, KeyCode.RightArrow);
        // A twentieth of the range 0 to 100 is 5, so two presses take 50 to 60. The Tab before
        // them only shows the focus.
        Assert.Equal(60, slider.value);
        slider.direction = Slider.Direction.RightToLeft;
        Press(f, KeyCode.RightArrow);
        // With the slider running right to left, the right arrow points to its low end: 60 goes
        // down to 55.
        Assert.Equal(55, slider.value);
    }

    [Fact]
    public void Controls_scrolled_out_of_a_list_can_take_the_focus_which_scrolls_them_into_view()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        // A window 600 wide over a row of six 200-wide buttons: three show at a time.
        var viewport = UIFactory.CreateRect("viewport", f.Root, Vector2.Zero, new Vector2(600, 200));
        viewport.gameObject.AddComponent<RectMask2D>();
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        var content = UIFactory.CreateRect("content", viewport, Vector2.Zero, new Vector2(1200, 200));
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 0.5f);
        // Measured from the viewport's left edge, this starts the row 300 units scrolled. item0
        // fills the first 200 units, so it is out of view when Tab has to reach it.
        content.anchoredPosition = new Vector2(-300, 0);
        for (int i = 0; i < 6; i++) MakeButton(f, $"item{i}", new Vector2(-500 + i * 200, 0), log, content);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.vertical = false;
        f.host.Frame();

        Press(f, KeyCode.Tab);
        Assert.Equal("item0", Focused(f));
        for (int i = 0; i < 4; i++) Press(f, KeyCode.RightArrow);
        Assert.Equal("item4", Focused(f));
        // item4 covers 800 to 1000 of the content, so the 600-wide window must have scrolled at
        // least 400 to show it whole. The two range checks together require that, with half a
        // pixel allowed for rounding.
        var item = RectTransformUtility.ScreenBounds((RectTransform)f.host.Context.FindByName("item4")!.transform);
        var view = RectTransformUtility.ScreenBounds(viewport);
        Assert.InRange(item.xMin, view.xMin - 0.5f, view.xMax);
        Assert.InRange(item.xMax, view.xMin, view.xMax + 0.5f);
        Press(f, KeyCode.Return);
        Assert.Equal(["item4"], log);
    }

    [Fact]
    public void Suspended_it_neither_moves_nor_presses_nor_shows()
    {
        using var f = new UIFixture();
        var log = Grid(f);
        // Set before any key is sent. Without it Tab would show the focus on a and Return would
        // click it, so an empty log shows that both keys were ignored.
        Nav(f).suspended = true;
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Return);
        Assert.False(Nav(f).Drawn);
        Assert.Empty(log);
    }

    [Fact]
    public void The_back_key_over_an_open_list_closes_the_list_alone()
    {
        using var f = new UIFixture();
        var dropdown = UIFactory.CreateDropdown("language", f.Root, Vector2.Zero, new Vector2(400, 80), ["one", "two", "three"], 30, Color.white, Color.black);
        f.host.Frame();
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Return);
        Assert.True(dropdown.IsExpanded);
        // The list's items take the focus (the shade that closes the list does not).
        Assert.True(Focused(f)?.StartsWith("Item 0"), $"{Focused(f)} {string.Join(",", Nav(f).Candidates(EventSystem.current).Select(c => c.name))}");
        Press(f, KeyCode.DownArrow);
        Press(f, KeyCode.Return);
        // Down moved from item 0 to item 1, and Return chose it.
        Assert.Equal(1, dropdown.value);
        f.host.Frame(); // the list goes at the frame's end
        Assert.Equal("language", Focused(f));

        Press(f, KeyCode.Return);
        f.host.Input.PressKey(KeyCode.Escape);
        // A single frame, not Press, so that Current below is still the input of the frame in
        // which Escape arrived.
        f.host.Frame();
        Assert.False(dropdown.IsExpanded);
        // Closing the list also takes Escape out of the frame's keys, so code reading them later
        // does not act on the same press.
        Assert.DoesNotContain(KeyCode.Escape, f.host.Context.GetSystem<InputSystem>().Current.keysDown);
    }
}

public class InterfaceScaleTests
{
    /// <summary>
    /// The cap is the scale at which the least area just fits, divided by the scale at which the
    /// reference fits. For 1280x720 that is min(1280/1540, 720/900) = 0.8 over 0.6667, so 1.2. For
    /// 800x600 it is 800/1540 = 0.5195 over 0.4167, so 1.2468. A scale that is not a number counts
    /// as 1.
    /// </summary>
    [Theory]
    // scale asked, least area, window -> the canvas's growth
    [InlineData(1.5f, 1540f, 900f, 1280f, 720f, 1.2f)]      // as far as the least area still fits (its height here)
    [InlineData(1.1f, 1540f, 900f, 1280f, 720f, 1.1f)]      // within it: all of it
    [InlineData(0.8f, 1540f, 900f, 1280f, 720f, 0.8f)]      // smaller always fits
    [InlineData(1.5f, 0f, 0f, 1280f, 720f, 1f)]             // no least area: the whole reference is needed
    [InlineData(1.5f, 1540f, 900f, 800f, 600f, 1.2468f)]    // a 4:3 window is bound by its width
    [InlineData(float.NaN, 1540f, 900f, 1280f, 720f, 1f)]
    public void A_canvas_grows_with_the_interface_scale_only_as_far_as_its_layout_fits(float asked, float w, float h, float sw, float sh, float growth)
    {
        var reference = new Vector2(1920, 1080);
        var screen = new Vector2(sw, sh);
        float fitted = Canvas.ScaleFor(CanvasScaleMode.FitInside, reference, screen);
        Assert.Equal(growth, Canvas.ScaleWithin(asked, reference, new Vector2(w, h), screen, fitted), 3);
    }

    [Fact]
    public void A_following_canvas_gets_fewer_reference_units_and_keeps_edge_widgets_at_the_edges()
    {
        using var f = new UIFixture();
        f.canvas.followsInterfaceScale = true;
        // 1920x1080 divided by 1.5 is exactly 1280x720, so the full scale asked for is just
        // allowed; a larger least area would hold the growth below 1.5.
        f.canvas.minimumLayout = new Vector2(1280, 720);
        var corner = UIFactory.CreateRect("corner", f.Root, Vector2.Zero, new Vector2(100, 100));
        // Anchors and pivot in the top right corner tie the widget to the canvas's edge, so it
        // moves in with the edge when the canvas gets fewer units.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        f.host.Context.GetSystem<EventSystem>().interfaceScale = 1.5f;
        f.host.Frame();
        Assert.Equal(1.5f, f.canvas.interfaceGrowth, 3);
        Assert.Equal(new Vector2(1280, 720), f.Root.sizeDelta);
        var bounds = RectTransformUtility.ScreenBounds(corner);
        Assert.Equal(1280f, bounds.xMax, 1);
        Assert.Equal(100f, bounds.width, 1);   // 100 units at 1 pixel a unit
    }
}
