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
        var goal = PanelKit.Decor("goalHint", root, Vector2.Zero, new Vector2(1040, 116), Ink.WithAlpha(0.78f), SpriteFactory.Panel(64, 64, 30));
        goal.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 205));
        goal.Readable(1.25f);
        var goalGroup = goal.gameObject.AddComponent<CanvasGroup>();
        goalGroup.blocksRaycasts = false;
        goalGroup.alpha = 0f;
        var goalText = PanelKit.Label("goalHintText", goal.transform, "", 38, Vector2.Zero, new Vector2(1000, 108), TextAnchor.MiddleCenter, Color.white, bold: true);
        goalText.resizeTextForBestFit = true;
        goalText.resizeTextMinSize = 26;
        goalText.resizeTextMaxSize = 38;
        MatchLabel.Bind(goalText, (l, _) => FirstMatchTexts.Goal(l) + "\n" + FirstMatchTexts.EdgeAndWin(l, MatchSeams.isEndlessMode()));
        guide.goalHint = goalGroup;

        var lesson = PanelKit.Decor("firstMatchLesson", root, Vector2.Zero, new Vector2(1300, 120), Ink.WithAlpha(0.9f), SpriteFactory.Panel(64, 64, 30));
        lesson.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 100));
        lesson.Readable(1.25f);
        var lessonGroup = lesson.gameObject.AddComponent<CanvasGroup>();
        lessonGroup.blocksRaycasts = false;
        lessonGroup.alpha = 0f;
        var lessonText = PanelKit.Label("firstMatchLessonText", lesson.transform, "", 38, Vector2.Zero, new Vector2(1260, 110), TextAnchor.MiddleCenter, Yellow, bold: true);
        lessonText.resizeTextForBestFit = true;
        lessonText.resizeTextMinSize = 24;
        lessonText.resizeTextMaxSize = 38;
        lesson.gameObject.SetActive(false);
        guide.lesson = lessonGroup;
        guide.lessonText = lessonText;
    }
}
