/*
 * Builds widgets in layers: CreateRect makes the rectangle, CreateImage and CreateText put a
 * graphic on it, and the buttons, sliders, fields, dropdowns and scroll views start from
 * CreateImage. Their control component therefore sits on the same object as the background image,
 * and labels, fills and viewports hang below it as children. Stretch and Anchor overwrite the
 * placement a rectangle was created with, so finer adjustments must follow them. The class keeps
 * no state; the caller gets the main component back and reaches the rest through its references.
 */
using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// Builds widgets in code, the way panel layouts are made: each call makes one named object
/// under a parent with its components wired (a button's target graphic, a slider's fill, an
/// input field's label and placeholder). Positions and sizes are reference-canvas pixels; the
/// anchors default to the parent's centre.
/// </summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        // The object is created with a RectTransform because UIBehaviour.rectTransform throws on
        // an object that has a plain transform.
        var go = new GameObject(name, parent, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform CreateRect(string name, Transform parent, Vector2 position = default, Vector2? size = null)
    {
        // Asking for a RectTransform here is what makes the cast on the next line valid.
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Only an omitted size becomes 100 by 100; an explicit Vector2.Zero stays zero, which
        // callers use when the anchors will decide the size.
        rt.sizeDelta = size ?? new Vector2(100, 100);
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Stretches the rectangle over its parent, inset by the margin on every side.</summary>
    public static RectTransform Stretch(this RectTransform rt, float margin = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With the anchors on the parent's corners, sizeDelta is the difference from the parent's
        // size. A margin of 8 gives -16 on each axis, 8 for each side, so a 300 px wide parent
        // holds a 284 px wide child.
        rt.sizeDelta = new Vector2(-2 * margin, -2 * margin);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Pins the rectangle (anchors and pivot) to a point of its parent, e.g. (0,1) top left.</summary>
    public static RectTransform Anchor(this RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        // The pivot moves with the anchors, so (0,1) places the rectangle's own top left corner at
        // the given offset from the parent's top left corner. The size is left alone, but the
        // position given at creation is replaced.
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = CreateRect(name, parent, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        SetSprite(img, sprite);
        return img;
    }

    static void SetSprite(Image img, Sprite? sprite)
    {
        img.sprite = sprite;
        // Only a sprite with a border switches the image to sliced drawing; otherwise the image
        // keeps the type it already has.
        if (sprite is not null && sprite.border != Vector4.Zero) img.type = Image.Type.Sliced;
    }

    public static Text CreateText(string name, Transform parent, string text, int fontSize, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = CreateRect(name, parent, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        // Without a colour the text keeps the dark grey set by its own constructor.
        if (color is { } c) t.color = c;
        return t;
    }

    /// <summary>A text that fills its parent (a button's or a panel's label); it lets the pointer through.</summary>
    public static Text CreateLabel(Transform parent, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The zero position and size are only starting values, since Stretch sets both again.
        var t = CreateText("Text", parent, text, fontSize, Vector2.Zero, Vector2.Zero, alignment, color);
        t.rectTransform.Stretch();
        t.raycastTarget = false;
        return t;
    }

    public static Button CreateButton(string name, Transform parent, Vector2 position, Vector2 size, string label, Color color,
        Color labelColor, int fontSize = 36, Sprite? sprite = null)
    {
        var img = CreateImage(name, parent, position, size, color, sprite);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // An empty label creates no text child, so code that looks for one must allow for its
        // absence. A null label throws here.
        if (label.Length > 0) CreateLabel(img.transform, label, fontSize, labelColor);
        return b;
    }

    /// <summary>A horizontal slider: background, a fill area with its fill, and a round handle if a sprite is given.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 position, Vector2 size, Color background, Color fill,
        Sprite? sprite = null, Sprite? handleSprite = null, Color? handleColor = null)
    {
        var bg = CreateImage(name, parent, position, size, background, sprite);
        var area = CreateRect("Fill Area", bg.transform).Stretch();
        var fillImg = CreateImage("Fill", area, Vector2.Zero, Vector2.Zero, fill, sprite);
        var frt = fillImg.rectTransform;
        // A zero sizeDelta leaves the fill's size to its anchors alone: at first the left half of
        // the area at full height, 200 px of a 400 px slider.
        frt.anchorMin = Vector2.Zero; frt.anchorMax = new Vector2(0.5f, 1f); frt.sizeDelta = Vector2.Zero; frt.anchoredPosition = Vector2.Zero;
        // The fill ignores the pointer so that presses reach the background, the object that
        // carries the Slider.
        fillImg.raycastTarget = false;
        var s = bg.gameObject.AddComponent<Slider>();
        s.fillRect = frt;
        s.targetGraphic = bg;
        s.transition = Selectable.Transition.None;
        s.pressedScale = 1f;
        if (handleSprite is not null)
        {
            var handleArea = CreateRect("Handle Slide Area", bg.transform).Stretch();
            // The handle is square and taller than the bar: a 20 px high slider gets a 32 px
            // handle.
            float d = size.Y * 1.6f;
            var h = CreateImage("Handle", handleArea, Vector2.Zero, new Vector2(d, d), handleColor ?? Color.white, handleSprite);
            h.raycastTarget = false;
            h.rectTransform.sizeDelta = new Vector2(d, d);
            s.handleRect = h.rectTransform;
        }
        // This runs after fillRect and any handleRect are assigned, so both parts are known when
        // the visuals are first updated.
        s.UpdateVisuals();
        return s;
    }

    public static InputField CreateInputField(string name, Transform parent, Vector2 position, Vector2 size, string placeholder,
        int fontSize, Color background, Color textColor, Sprite? sprite = null)
    {
        var bg = CreateImage(name, parent, position, size, background, sprite);
        var field = bg.gameObject.AddComponent<InputField>();
        var ph = CreateLabel(bg.transform, placeholder, fontSize, textColor.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        // CreateLabel names its object "Text", so the placeholder is renamed to tell it from the
        // typed text beside it.
        ph.gameObject.name = "Placeholder";
        // This follows CreateLabel, whose Stretch would otherwise undo it. The width is 40 px less
        // than the field's, 20 px on each side, and the height stays full.
        ph.rectTransform.sizeDelta = new Vector2(-40, 0);
        ph.fontStyle = FontStyle.Italic;
        var label = CreateLabel(bg.transform, "", fontSize, textColor, TextAnchor.MiddleLeft);
        label.rectTransform.sizeDelta = new Vector2(-40, 0);
        // A long entry stays on one line instead of wrapping inside the field.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Typed markup such as <size=50> is shown as plain characters, because GetRuns then skips
        // parsing.
        label.supportRichText = false;
        field.textComponent = label;
        field.placeholder = ph;
        field.targetGraphic = bg;
        field.pressedScale = 1f;
        return field;
    }

    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 position, Vector2 size, IEnumerable<string> options,
        int fontSize, Color background, Color textColor, Sprite? sprite = null)
    {
        var bg = CreateImage(name, parent, position, size, background, sprite);
        var d = bg.gameObject.AddComponent<Dropdown>();
        var caption = CreateLabel(bg.transform, "", fontSize, textColor, TextAnchor.MiddleLeft);
        caption.gameObject.name = "Label";
        caption.rectTransform.sizeDelta = new Vector2(-80, 0);
        // Together with the width of -80, the shift leaves 20 px free on the left and 60 px on the
        // right: in a 400 px dropdown the caption runs from 20 to 340.
        caption.rectTransform.anchoredPosition = new Vector2(-20, 0);
        caption.supportRichText = false;
        d.captionText = caption;
        d.targetGraphic = bg;
        d.listSprite = sprite;
        d.itemFontSize = fontSize;
        d.itemHeight = size.Y;
        d.itemTextColor = textColor;
        d.pressedScale = 1f;
        // The options are enumerated once, here, so a lazy query runs now and later changes to its
        // source are not picked up.
        d.AddOptions(options.ToList());
        return d;
    }

    /// <summary>A vertical scroll view: viewport (clipping) and content; put items under <see cref="ScrollRect.content"/>.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 position, Vector2 size, float contentHeight, Color background, Sprite? sprite = null)
    {
        var bg = CreateImage(name, parent, position, size, background, sprite);
        var viewport = CreateRect("Viewport", bg.transform).Stretch(8f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect("Content", viewport);
        // The content spans the viewport's width and hangs from its top edge; with the pivot there
        // too, a larger height extends it downwards only.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1f);
        // Both vertical anchors are equal, so contentHeight is the actual height and not a
        // difference. In a 600 px view the viewport is 584 px high, and content of 1000 px reaches
        // 416 px below it. Nothing here adapts the height to the items added later.
        content.sizeDelta = new Vector2(0, contentHeight); content.anchoredPosition = Vector2.Zero;
        var s = bg.gameObject.AddComponent<ScrollRect>();
        s.content = content;
        s.viewport = viewport;
        s.horizontal = false;
        return s;
    }
}
