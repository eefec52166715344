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
        // Rebound keys with long names ("L-Shift") shrink the line rather than spill out of the pill.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 30;
        text.resizeTextMaxSize = 44;
        // The language may be known only once the managers woke (a match opened straight from the command line).
        MatchLabel.Bind(text, (l, _) => GuideTexts.SteerHint(l));
        var hint = root.gameObject.AddComponent<SteerHint>();
        hint.steerHint = group;
        BuildFirstMatchGuide(root);
        return hint;
    }

    /// <summary>The goal's two lines below the steering hint, and the quick end's lesson under the result.</summary>
    static void BuildFirstMatchGuide(Transform root)
    {
        var guide = root.gameObject.AddComponent<FirstMatchGuide>();
        var (_, goalGroup, goalText) = Band(root, "goalHint", new Vector2(1040, 116), new Vector2(1000, 108), 205, 0.78f, Color.white, 26);
        MatchLabel.Bind(goalText, (l, _) => FirstMatchTexts.Goal(l) + "\n" + FirstMatchTexts.EdgeAndWin(l, MatchSeams.isEndlessMode()));
        guide.goalHint = goalGroup;

        var (lesson, lessonGroup, lessonText) = Band(root, "firstMatchLesson", new Vector2(1300, 120), new Vector2(1260, 110), 100, 0.9f, Yellow, 24);
        lesson.SetActive(false);
        guide.lesson = lessonGroup;
        guide.lessonText = lessonText;
    }

    /// <summary>A dark band at the bottom, hidden (alpha 0) and letting the pointer through, with one bold line that shrinks to fit.</summary>
    static (GameObject band, CanvasGroup group, Text text) Band(Transform root, string name, Vector2 size, Vector2 textSize, float y, float alpha, Color ink, int leastSize)
    {
        var band = PanelKit.Decor(name, root, Vector2.Zero, size, Ink.WithAlpha(alpha), SpriteFactory.Panel(64, 64, 30));
        band.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, y));
        band.Readable(1.25f);
        var group = band.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        var text = PanelKit.Label(name + "Text", band.transform, "", 38, Vector2.Zero, textSize, TextAnchor.MiddleCenter, ink, bold: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = leastSize;
        text.resizeTextMaxSize = 38;
        return (band.gameObject, group, text);
    }
}
