using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// Where the main scene's buttons and bars sit, chosen once so that every panel drops into its own
/// place on the 1920x1080 reference canvas. Each slot is an anchor (0..1 of the canvas) and the
/// offset of the widget's centre from it in reference pixels; <see cref="Place"/> puts a widget
/// there. The logo takes the top middle and the name field and the mode buttons the bottom middle;
/// the wallet bar is top right, the shop and park buttons down the left edge, and sign-in, tasks
/// and settings down the right edge under the wallet.
///
/// The values hold from 800x600 to 1920x1080: a 4:3 window shows the canvas 1663 wide and 1247
/// high (0.48 of a reference pixel per window pixel), so the edge columns and their labels stay
/// clear of the logo (half-width 262) and of the mode buttons (half-width 510), and the wallet bar
/// clears the logo. For Arabic the layout mirrors the whole menu, these places with it (the
/// wallet top left, sign-in, tasks and settings down the left edge), as it mirrors every panel.
/// </summary>
public static class MainLayout
{
    /// <summary>
    /// The least area, in reference units, the menu needs: the edge columns beside the mode
    /// buttons and the name field, the logo and the wallet over them. A larger interface scale
    /// grows the menu as far as this still fits.
    /// </summary>
    public static readonly Vector2 LeastArea = new(1540, 900);

    public readonly record struct Slot(Vector2 Anchor, Vector2 Offset);

    /// <summary>A round-cornered menu button beside the edges, its label inside along the bottom.</summary>
    public static readonly Vector2 MenuButtonSize = new(150, 150);

    /// <summary>Where a button's attention marker (a small red dot) sits, from the button's centre.</summary>
    public static readonly Vector2 MarkerOffset = new(58, 58);
    public static readonly Vector2 MarkerSize = new(40, 40);

    /// <summary>The wallet bar, two counters side by side, each with its plus button.</summary>
    public static readonly Slot WalletBar = new(new Vector2(1f, 1f), new Vector2(-304, -70));
    public static readonly Vector2 WalletBarSize = new(560, 92);

    public static readonly Slot ShopButton = new(new Vector2(0f, 0.5f), new Vector2(EdgeColumnX, 115));
    public static readonly Slot ParadiseButton = new(new Vector2(0f, 0.5f), new Vector2(EdgeColumnX, -115));
    public static readonly Slot ReplaysButton = new(new Vector2(0f, 0.5f), new Vector2(EdgeColumnX, -345));

    public static readonly Slot SignInButton = new(new Vector2(1f, 0.5f), new Vector2(-EdgeColumnX, 230));
    public static readonly Slot TaskButton = new(new Vector2(1f, 0.5f), new Vector2(-EdgeColumnX, 0));
    public static readonly Slot SettingButton = new(new Vector2(1f, 0.5f), new Vector2(-EdgeColumnX, -230));

    // Far enough from the edge for the widest label ("Configurações", "Login Harian") to stay on screen.
    const float EdgeColumnX = 150;

    /// <summary>
    /// The label under a menu button. 56 reference pixels are 27 on an 800x600 window, where Latin
    /// capitals stand about 13 px tall; a long word shrinks to fit its box, but never below 54 (12 px).
    /// Buttons of a column stand 230 apart, so a label clears the next button.
    /// </summary>
    public const int MenuLabelFontSize = 56;
    const int MenuLabelMinFontSize = 54;
    public static readonly Vector2 MenuLabelOffset = new(0, -100);
    public static readonly Vector2 MenuLabelSize = new(296, 72);

    /// <summary>Sizes and places a menu button's label (made by the button's builder) the same for every button.</summary>
    public static Text AsMenuLabel(this Text label)
    {
        var rt = (RectTransform)label.transform;
        rt.anchoredPosition = MenuLabelOffset;
        rt.sizeDelta = MenuLabelSize;
        label.fontSize = MenuLabelFontSize;
        return label.ShrinkToOneLine(MenuLabelMinFontSize);
    }

    /// <summary>Keeps a text on one line at its font size, shrinking a long one to fit its box, down to <paramref name="minSize"/>.</summary>
    public static Text ShrinkToOneLine(this Text text, int minSize)
    {
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = minSize;
        return text;
    }

    /// <summary>The name of the menu's full-screen shade that every small panel opens over.</summary>
    public const string PanelShadeName = "mainPanelBG";

    /// <summary>
    /// Puts a menu button under the shade, so that an open panel dims it and keeps it from being
    /// pressed, whichever builder made it first.
    /// </summary>
    public static void UnderPanelShade(this Transform button)
    {
        if (button.parent?.Find(PanelShadeName) is { } shade && shade.GetSiblingIndex() < button.GetSiblingIndex())
            button.SetSiblingIndex(shade.GetSiblingIndex());
    }

    /// <summary>Anchors <paramref name="rt"/> at the slot with its centre at the slot's offset.</summary>
    public static RectTransform Place(this RectTransform rt, Slot slot)
    {
        rt.anchorMin = rt.anchorMax = slot.Anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = slot.Offset;
        return rt;
    }
}
