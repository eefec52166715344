using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>The first match's steering hint: a dark pill low in the middle, above the boost buttons.</summary>
public static class SteerHintPanel
{
    public static SteerHint Build(Transform root, LanguageType language)
    {
        var pill = PanelKit.Decor("steerHint", root, Vector2.Zero, new Vector2(1080, 96), Ink.WithAlpha(0.78f), SpriteFactory.Panel(64, 64, 30));
        pill.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 360));
        pill.Readable(1.25f);
        var group = pill.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var text = PanelKit.Label("steerHintText", pill.transform, GuideTexts.SteerHint(language), 44, Vector2.Zero, new Vector2(1040, 90), TextAnchor.MiddleCenter, Color.white, bold: true);
        // The language may be known only once the managers woke (a match opened straight from the command line).
        MatchLabel.Bind(text, (l, _) => GuideTexts.SteerHint(l));
        var hint = root.gameObject.AddComponent<SteerHint>();
        hint.steerHint = group;
        return hint;
    }
}
