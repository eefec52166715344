/*
 * Builds the quit question's panel in code and hands its parts to a QuitPanel component added to
 * the host. Build makes the frame, the question and two buttons, storing the references as it
 * goes. Only the quit button calls QuitBtnOnclick; the close button, the stay button and Escape
 * share QuitStayBtnOnclick, so a change there affects all three.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>The main menu's "leave the game?" dialog: a question, Quit, and a way to stay.</summary>
public static class QuitDialog
{
    public static QuitPanel Build(Transform root, GameObject host)
    {
        var quit = host.AddComponent<QuitPanel>();
        // Read once, with English when there is no Localization instance. The labels are kept on
        // quit, so a later language change has to reach them through those fields.
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;

        var (panel, title, close) = PanelKit.Frame(root, "quitPanel", "quitCloseBtn", Vector2.Zero, new Vector2(800, 480), Blue);
        var p = panel.transform;
        quit.quitPanel = panel.gameObject;
        title.text = GuideTexts.Quit(language);
        quit.quitTitleText = title;
        close.onClick.AddListener(quit.QuitStayBtnOnclick);

        quit.quitText = PanelKit.Label("quitText", p, GuideTexts.QuitQuestion(language), 52, new Vector2(0, 50), new Vector2(680, 120), TextAnchor.MiddleCenter, Ink, bold: true);
        var (leave, leaveText) = Button(p, "quitBtn", new Vector2(-170, -130), GuideTexts.Quit(language), Pink);
        var (stay, stayText) = Button(p, "quitStayBtn", new Vector2(170, -130), GuideTexts.Stay(language), Green);
        (quit.quitBtnText, quit.quitStayBtnText) = (leaveText, stayText);
        leave.onClick.AddListener(quit.QuitBtnOnclick);
        stay.onClick.AddListener(quit.QuitStayBtnOnclick);
        // Escape over the question means "stay".
        PanelKit.ClosesOnBack(panel.gameObject, quit.QuitStayBtnOnclick);
        return quit;
    }

    static (Button, Text) Button(Transform parent, string name, Vector2 position, string label, Color color)
    {
        // The button's own caption is left empty because the label laid over it carries the text.
        var btn = UIFactory.CreateButton(name, parent, position, new Vector2(300, 110), "", color, Color.white, 44, SpriteFactory.Button(96, 96, 34));
        var text = PanelKit.Label(name + "Text", btn.transform, label, 46, Vector2.Zero, new Vector2(280, 100), TextAnchor.MiddleCenter, Color.white, bold: true);
        text.Outlined(color * 0.62f, 3f);
        return (btn, text);
    }
}
