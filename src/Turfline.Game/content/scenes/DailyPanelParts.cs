using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The pieces the sign-in and task panels share: the panel frame, and the round menu-edge button that opens a panel, with its label and attention marker.
/// </summary>
public static class DailyPanelParts
{
    public static readonly Color Wood = Color.FromHex("#8a5a2b");

    /// <summary>The kit's panel frame (<see cref="PanelKit.Frame"/>), a little below the middle.</summary>
    public static (Image panel, Text title, Button close) Panel(Transform root, string name, string closeName, Vector2 size, Color ribbon)
        => PanelKit.Frame(root, name, closeName, new Vector2(0, -20), size, ribbon);

    /// <summary>
    /// A round button at the menu's edge with an icon, a label under it and a pulsing marker at its
    /// top right (hidden). Put under the dimming background, so an open panel keeps it from being pressed.
    /// </summary>
    public static (Button button, Text label, GameObject marker) MenuButton(Transform root, string name, MainLayout.Slot slot, Color color, Sprite icon)
    {
        var btn = UIFactory.CreateButton(name, root, Vector2.Zero, MainLayout.MenuButtonSize, "", color, Color.white, 36, SpriteFactory.Get(SpriteFactory.circle, 256));
        var rt = (RectTransform)btn.transform;
        rt.Place(slot);
        var shadow = btn.gameObject.AddComponent<Shadow>();
        shadow.effectColor = (color * 0.6f).WithAlpha(1f);
        shadow.effectDistance = new Vector2(0, -8);
        PanelKit.Decor(name + "Icon", btn.transform, new Vector2(0, 8), new Vector2(96, 96), Color.white, icon);
        var label = PanelKit.Label(name + "Text", btn.transform, "", 34, new Vector2(0, -92), new Vector2(240, 50), color: Color.white, bold: true);
        label.AsMenuLabel().Outlined(Ink, 3f);
        var marker = PanelKit.Decor(name + "TipImg", btn.transform, new Vector2(52, 52), new Vector2(56, 56), Color.white, DailySprites.Marker());
        marker.gameObject.SetActive(false);
        btn.transform.UnderPanelShade();
        return (btn, label, marker.gameObject);
    }

    /// <summary>A count label ("x450") in bold ink with a light outline.</summary>
    public static Text Count(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = PanelKit.Label(name, parent, "", fontSize, position, size, alignment, Wood, bold: true);
        t.Outlined(Color.white, 3f);
        return t;
    }
}
