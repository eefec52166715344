/*
 * Drives the stock UI widgets (dropdown, input field, slider, canvas groups, scroll view) on a
 * headless engine and checks the state and events a user would cause. A test builds its own
 * fixture and widget, then either sets properties directly or feeds pointer, wheel and key input
 * through the host and steps frames so that it is taken in. Listeners collect change events into
 * lists, so a missing, extra or misordered event fails the comparison. Canvas points have their
 * origin at the centre and map to pixels at a scale of 2/3, so a widget placed at zero is hit by a
 * click at zero.
 */
using System.Numerics;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void DropdownClampsNotifiesOnRealChangesAndPicksFromItsList()
    {
        using var f = new UIFixture();
        var d = UIFactory.CreateDropdown("lang", f.Root, Vector2.Zero, new Vector2(400, 80), ["English", "中文", "العربية"], 30, Color.white, Color.black);
        var events = new List<int>();
        d.onValueChanged.AddListener(events.Add);
        f.host.Frame();

        // Of these four assignments only the first may raise an event: 7 becomes 2, the last index
        // of three options.
        d.value = 7;          // clamped to the last option
        d.value = 2;          // unchanged: no event
        d.SetValueWithoutNotify(0);
        d.value = -3;         // clamped to 0, unchanged
        Assert.Equal(new[] { 2 }, events);
        // The caption must follow the silent set as well, since that is what put the value back to
        // 0.
        Assert.Equal("English", d.captionText!.text);

        f.ClickCanvas(Vector2.Zero);
        Assert.True(d.IsExpanded);
        // List entries are named by index and option text, and exist only while the list is open.
        var item = GameObject.Find("Item 1: 中文")!;
        // The list has just been opened, so its rectangles are laid out before a screen position
        // is read from one. ScreenCenter returns pixels, hence Click and not ClickCanvas.
        EventSystem.current.UpdateLayout();
        f.Click(RectTransformUtility.ScreenCenter((RectTransform)item.transform));
        Assert.Equal(1, d.value);
        Assert.Equal(new[] { 2, 1 }, events);
        Assert.False(d.IsExpanded);

        // With no options left there is nothing to clamp to, so the value rests at 0 and the
        // caption is empty.
        d.ClearOptions();
        Assert.Equal(0, d.value);
        Assert.Equal("", d.captionText.text);
    }

    [Fact]
    public void InputFieldTypesWithinItsLimitAndEndsEditOnReturnOrLeaving()
    {
        using var f = new UIFixture();
        var field = UIFactory.CreateInputField("name", f.Root, Vector2.Zero, new Vector2(500, 80), "Your name", 30, Color.white, Color.black);
        field.characterLimit = 6;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        f.host.Frame();

        f.ClickCanvas(Vector2.Zero);
        Assert.True(field.isFocused);
        // Four Arabic letters plus "<b" make the six characters allowed; ">xyz" is dropped.
        f.host.Input.Type("سلام<b>xyz");   // Arabic and markup-looking text typed as it is, cut at 6
        f.host.Frame();
        Assert.Equal("سلام<b", field.text);
        Assert.Equal("سلام<b", field.textComponent!.text);
        // Rich text must be off, or typed markup could be read as tags and vanish from view.
        Assert.False(field.textComponent.supportRichText);
        f.host.Input.PressKey(KeyCode.Backspace);
        f.host.Frame();
        Assert.Equal("سلام<", field.text);
        f.host.Input.PressKey(KeyCode.Return);
        f.host.Frame();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "سلام<" }, ends);
        // The whole typed burst counts as one change and the backspace as another; ending the edit
        // adds none.
        Assert.Equal(new[] { "سلام<b", "سلام<" }, changes);

        // Leaving the field by clicking elsewhere ends the edit too.
        f.ClickCanvas(Vector2.Zero);
        // Focusing again keeps the five characters and puts new text after them, so "!" just fits
        // the limit of six.
        f.host.Input.Type("!");
        f.host.Frame();
        f.ClickCanvas(new Vector2(0, 400));
        Assert.Equal(new[] { "سلام<", "سلام<!" }, ends);
    }

    /// <summary>
    /// Each row gives a content type, a raw text and what must survive. A minus is kept only at the
    /// front of an integer and never in a pin, a decimal keeps its first point only, and a standard
    /// field drops control characters. A name keeps its combining mark, unlike the numeric types.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputField.ContentType.Pin, "-12a3", "123")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3x", "1.23")]
    // A combining mark rides on the digit before it, in one text element; the digit stays, the mark goes.
    [InlineData(InputField.ContentType.IntegerNumber, "3\u03014", "34")]
    [InlineData(InputField.ContentType.Pin, "7\u0301\u20E3", "7")]
    [InlineData(InputField.ContentType.Name, "e\u0301", "e\u0301")]
    [InlineData(InputField.ContentType.Standard, "a\u0007b", "ab")]
    public void InputFieldContentTypeFiltersTypedAndSetText(InputField.ContentType type, string input, string expected)
    {
        using var f = new UIFixture();
        var field = UIFactory.CreateInputField("n", f.Root, Vector2.Zero, new Vector2(500, 80), "", 30, Color.white, Color.black);
        field.contentType = type;
        // The text goes in through the property, so the filter is exercised without focus, keys or
        // a frame.
        field.text = input;
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void SliderClampsRoundsAndOnlyDragsWhenInteractable()
    {
        using var f = new UIFixture();
        var s = UIFactory.CreateSlider("vol", f.Root, Vector2.Zero, new Vector2(600, 40), Color.gray, Color.green);
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.value = 3.6f;
        Assert.Equal(4f, s.value);
        // The fill shows the value as its right anchor: 4 on a scale of 0 to 10 is 0.4.
        Assert.Equal(0.4f, s.fillRect!.anchorMax.X, 4);
        s.value = 99;
        Assert.Equal(10f, s.value);
        f.host.Frame();

        f.ClickCanvas(new Vector2(-150, 0)); // a quarter of the way
        // The press lies 150 units into a 600 unit slider, so 2.5 on the scale, and must give 3;
        // rounding halves to even would give 2.
        Assert.Equal(3f, s.value);
        s.interactable = false;
        // Near the right end, this press would give 10 if the slider still took input.
        f.ClickCanvas(new Vector2(290, 0));
        Assert.Equal(3f, s.value);
        Assert.Equal(new[] { 4f, 10f, 3f }, seen);
    }

    [Fact]
    public void GroupAlphaMultipliesAndFadesWithTweens()
    {
        using var f = new UIFixture();
        var outer = UIFactory.CreateRect("outer", f.Root).gameObject.AddComponent<CanvasGroup>();
        var inner = UIFactory.CreateRect("inner", outer.transform).gameObject.AddComponent<CanvasGroup>();
        var img = UIFactory.CreateImage("img", inner.transform, Vector2.Zero, new Vector2(10, 10), Color.white);
        outer.alpha = 0.5f; inner.alpha = 0.5f;
        EventSystem.current.UpdateLayout();
        // Nested groups multiply down the tree: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, EventSystem.current.Nodes.Single(n => n.graphic == img).groupAlpha, 4);

        img.DOFade(0f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        outer.DOFade(1f, 0.5f).SetUpdate(true);
        // Stepping 0.6 s carries both 0.5 s tweens past their end, so the exact end values can be
        // checked.
        f.host.StepSeconds(0.6f);
        Assert.Equal(0f, img.color.a, 3);
        Assert.Equal(1f, outer.alpha, 3);
    }

    [Fact]
    public void ScrollViewScrollsByWheelAndDragWithinItsContent()
    {
        using var f = new UIFixture();
        var view = UIFactory.CreateScrollView("list", f.Root, Vector2.Zero, new Vector2(400, 416), 1000, Color.white);
        // Without inertia the content stops with the pointer, which keeps the positions below
        // exact.
        view.inertia = false;
        var item = UIFactory.CreateButton("item", view.content!, new Vector2(0, -50), new Vector2(300, 80), "x", Color.white, Color.black);
        // Anchored to the top edge of the content, the item's y of -50 counts down from there and
        // it starts in view.
        item.rectTransform.anchorMin = item.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        f.host.Frame();
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);

        var p = UIFixture.Screen(Vector2.Zero);
        f.host.Input.SetPointer(p.X, p.Y);
        f.host.Input.Scroll(-2);   // wheel down: content moves up
        f.host.Frame();
        // Two wheel notches move the content 120 units, 60 a notch; scrolling down raises its y.
        Assert.Equal(120f, view.content!.anchoredPosition.Y, 2);

        // Dragging up past the end stops at the bottom: 1000 - 400 visible.
        f.host.Input.PressPrimary(); f.host.Frame();
        // Press, move and release each get a frame of their own so that the drag is seen as one.
        // 2000 pixels are 3000 canvas units, far beyond the 480 left to scroll.
        f.host.Input.SetPointer(p.X, p.Y + 2000); f.host.Frame();
        f.host.Input.ReleasePrimary(); f.host.Frame();
        Assert.Equal(600f, view.content.anchoredPosition.Y, 2);
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);

        // Items scrolled out of the viewport are clipped away from the pointer.
        var node = EventSystem.current.Nodes.Single(n => n.graphic.gameObject == item.gameObject);
        // A clipped graphic stays in the node list and is only flagged, so Single still finds it.
        // The point tested next is 250 up, above the view's top edge at 208.
        Assert.True(node.clipped);
        Assert.Null(EventSystem.current.RaycastTop(UIFixture.Screen(new Vector2(0, 250))));
    }
}
