/*
 * Keeps a chosen index into a list of options, shows that option in a caption, and builds its
 * popup from game objects on opening. Changes of the index go through one setter, which clamps,
 * refreshes the caption and then tells listeners. A click opens the popup as two children of the
 * top-most canvas: first a full-size clear button that closes it, then the list, which lies over
 * that button as the later sibling. Rows set the value and close; closing destroys both objects,
 * so each opening builds fresh ones from the current options.
 */
using System.Numerics;

namespace Turfline.Engine.UI;

/// <summary>
/// A choice among options: the caption shows the chosen one; a click opens the list over
/// everything on its canvas, a click on an item chooses it, a click anywhere else closes it.
/// The value is always a valid index (0 without options). Setting it from code raises
/// onValueChanged unless it stays the same; SetValueWithoutNotify never does.
/// List items are named "Item N: text" so scripts can pick them.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text = "";
        /// <summary>
        /// Shown only in the caption; the rows of the open list carry text alone.
        /// </summary>
        public Sprite? image;
        public OptionData() { }
        public OptionData(string text) { this.text = text; }
        public OptionData(string text, Sprite? image) { this.text = text; this.image = image; }
    }

    public Text? captionText;
    public Image? captionImage;
    List<OptionData> m_Options = new();
    int m_Value;
    public GameEvent<int> onValueChanged = new();

    // The look of the list this dropdown opens.
    public float itemHeight = 64f;
    public int itemFontSize = 30;
    /// <summary>Where each option's text sits in its row; options in several scripts line up only as the layout says, never by their own direction.</summary>
    public TextAnchor itemAlignment = TextAnchor.MiddleLeft;
    public int maxVisibleItems = 6;
    public Sprite? listSprite;
    public Color listColor = Color.white;
    public Color itemColor = Color.white;
    public Color selectedItemColor = new(0.85f, 0.93f, 1f);
    public Color itemTextColor = new(0.2f, 0.2f, 0.25f);

    /// <summary>
    /// Both exist only while the list is open. They hang under the root canvas rather than under
    /// this object, so Hide has to destroy them.
    /// </summary>
    [NoCopy] GameObject? list;
    [NoCopy] GameObject? blocker;

    public List<OptionData> options
    {
        get => m_Options;
        // The caller's list itself is kept, so later edits to it reach the dropdown but need
        // RefreshShownValue to show.
        set { m_Options = value ?? new(); RefreshShownValue(); }
    }

    public int value { get => m_Value; set => Set(value, true); }
    public void SetValueWithoutNotify(int input) => Set(input, false);
    public bool IsExpanded => list is not null && list;

    /// <summary>
    /// Without options the upper bound would be -1, below the lower one, and Math.Clamp would
    /// throw; hence the separate case.
    /// </summary>
    int Clamp(int v) => m_Options.Count == 0 ? 0 : Math.Clamp(v, 0, m_Options.Count - 1);

    void Set(int input, bool notify)
    {
        int v = Clamp(input);
        bool changed = v != m_Value;
        // Stored and shown before the event, so listeners read the new value. With 3 options, an
        // input of 7 becomes 2, and raises nothing if 2 was already chosen.
        m_Value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts) m_Options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> data)
    {
        m_Options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        m_Options.Clear();
        m_Value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (after options were changed by hand).</summary>
    public void RefreshShownValue()
    {
        // The options may have shrunk: value 4 of 5 options becomes 1 when only 2 remain. This
        // correction raises no onValueChanged.
        m_Value = Clamp(m_Value);
        var option = m_Options.Count > 0 ? m_Options[m_Value] : null;
        if (captionText is { } c && c) c.text = option?.text ?? "";
        if (captionImage is { } img && img)
        {
            img.sprite = option?.image;
            img.enabled = option?.image is not null;
        }
    }

    protected override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    protected override void OnDisable()
    {
        // The open list is not a child of this object and would stay on screen without this.
        Hide();
        base.OnDisable();
    }

    /// <summary>Opens the list below the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || m_Options.Count == 0) return;
        var root = RootCanvasRect();
        if (root is null) return;
        var es = EventSystem.current;
        // The screen bounds and conversions below read the last layout pass, so it must be
        // current.
        es.UpdateLayout();

        blocker = new GameObject("Blocker", root, typeof(RectTransform));
        var brt = (RectTransform)blocker.transform;
        brt.anchorMin = Vector2.Zero; brt.anchorMax = Vector2.One; brt.sizeDelta = Vector2.Zero; brt.anchoredPosition = Vector2.Zero;
        blocker.AddComponent<Image>().color = Color.clear;
        var blockButton = blocker.AddComponent<Button>();
        blockButton.transition = Transition.None;
        blockButton.pressedScale = 1f;
        blockButton.onClick.AddListener(Hide);

        // Where the dropdown is, in the root canvas's units.
        Rect screen = RectTransformUtility.ScreenBounds(rectTransform);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, screen.min, null, out var lo);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, screen.max, null, out var hi);
        // In a mirrored layout the conversion flips X, so the screen's left corner can come out
        // with the larger X.
        Vector2 min = Vector2.Min(lo, hi), max = Vector2.Max(lo, hi);
        Rect rootRect = root.layoutRect;
        // At least one row, even if maxVisibleItems is 0 or less.
        int shown = Math.Min(m_Options.Count, Math.Max(1, maxVisibleItems));
        float pad = 8f;
        float height = shown * itemHeight + 2 * pad;
        float width = max.X - min.X;
        // Below is also chosen when neither side has room. In a root from -360 to 360 with a
        // height of 400, a dropdown from -100 to -36 would reach -500 or 364, so it opens below.
        bool below = min.Y - height >= rootRect.yMin || max.Y + height > rootRect.yMax;

        list = new GameObject($"{name} List", root, typeof(RectTransform));
        var lrt = (RectTransform)list.transform;
        // The pivot is the list's edge nearest the dropdown, so the position sets that edge and
        // the list grows away from it.
        lrt.pivot = new Vector2(0f, below ? 1f : 0f);
        lrt.sizeDelta = new Vector2(width, height);
        lrt.localPosition = new Vector3(min.X, below ? min.Y - 4f : max.Y + 4f, 0f);
        var bg = list.AddComponent<Image>();
        bg.sprite = listSprite;
        bg.type = listSprite is { border: var b } && b != Vector4.Zero ? Image.Type.Sliced : Image.Type.Simple;
        bg.color = listColor;

        var viewport = new GameObject("Viewport", lrt, typeof(RectTransform));
        var vrt = (RectTransform)viewport.transform;
        // Stretched anchors with a size of -16 leave the padding of 8 on each side.
        vrt.anchorMin = Vector2.Zero; vrt.anchorMax = Vector2.One; vrt.sizeDelta = new Vector2(-2 * pad, -2 * pad); vrt.anchoredPosition = Vector2.Zero;
        viewport.AddComponent<RectMask2D>();
        var content = new GameObject("Content", vrt, typeof(RectTransform));
        var crt = (RectTransform)content.transform;
        crt.anchorMin = new Vector2(0f, 1f); crt.anchorMax = Vector2.One; crt.pivot = new Vector2(0.5f, 1f);
        // Tall enough for all rows and hung from the top, so a positive y scrolls down. The last
        // step of this method uses that: with 10 options, 6 shown and value 8, 8 - 3 = 5 is
        // clamped to 4, giving 256 at a row height of 64.
        crt.sizeDelta = new Vector2(0f, m_Options.Count * itemHeight); crt.anchoredPosition = Vector2.Zero;
        if (m_Options.Count > shown)
        {
            // The viewport catches drags between items, the scroll view moves the items.
            viewport.AddComponent<Image>().color = Color.clear;
            var scroll = viewport.AddComponent<ScrollRect>();
            scroll.content = crt; scroll.viewport = vrt; scroll.horizontal = false;
        }

        for (int i = 0; i < m_Options.Count; i++)
        {
            // The closures would share the loop variable, which ends at the option count; each row
            // needs its own copy.
            int index = i;
            var item = new GameObject($"Item {i}: {m_Options[i].text}", crt, typeof(RectTransform));
            var irt = (RectTransform)item.transform;
            irt.anchorMin = new Vector2(0f, 1f); irt.anchorMax = Vector2.One; irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0f, itemHeight); irt.anchoredPosition = new Vector2(0f, -i * itemHeight);
            var img = item.AddComponent<Image>();
            img.color = i == m_Value ? selectedItemColor : itemColor;
            var button = item.AddComponent<Button>();
            button.pressedScale = 1f;
            button.colors = ColorBlock.defaultColorBlock with { highlightedColor = new Color(0.92f, 0.95f, 1f) };
            // Listeners run while the list is still open. Choosing the current option again only
            // closes it.
            button.onClick.AddListener(() => { value = index; Hide(); });
            var label = new GameObject("Item Label", irt, typeof(RectTransform));
            var lr = (RectTransform)label.transform;
            lr.anchorMin = Vector2.Zero; lr.anchorMax = Vector2.One; lr.sizeDelta = new Vector2(-40f, 0f); lr.anchoredPosition = Vector2.Zero;
            var t = label.AddComponent<Text>();
            t.text = m_Options[i].text;
            t.supportRichText = false;
            t.raycastTarget = false;
            t.fontSize = itemFontSize;
            t.alignment = itemAlignment;
            t.alignByDirection = false;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.color = itemTextColor;
        }
        // Keep the chosen option in view.
        if (m_Options.Count > shown)
            crt.anchoredPosition = new Vector2(0f, Math.Clamp(m_Value - shown / 2, 0, m_Options.Count - shown) * itemHeight);
    }

    public void Hide()
    {
        // Clearing each field lets this run again, or when nothing is open, without effect.
        if (list is not null) { Destroy(list); list = null; }
        if (blocker is not null) { Destroy(blocker); blocker = null; }
    }

    RectTransform? RootCanvasRect()
    {
        RectTransform? found = null;
        // Goes on to the top and keeps the last match, so nested canvases give way to the
        // outermost enabled one. Null makes Show do nothing.
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled && t is RectTransform rt) found = rt;
        return found;
    }
}
