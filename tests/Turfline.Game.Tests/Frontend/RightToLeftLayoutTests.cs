using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Menu;

/// <summary>
/// Arabic reads from the right: every widget of every panel lies where its English self lies
/// seen in a mirror, text boxes and pictures included, while the widgets that stand over a point of
/// the 3D picture (and the logos) stay put. The panels are all opened at full size first, so the
/// comparison covers what a player sees in each.
/// </summary>
public sealed class RightToLeftLayoutTests
{
    static readonly Vector2 Window = new(1280, 720);

    [Theory]
    [MemberData(nameof(PanelScreens.Openings), MemberType = typeof(PanelScreens))]
    public void EveryPanel_MirrorsForArabic_AfterALiveChange_AndComesBackForEnglish(string open)
    {
        using var m = PanelScreens.Menu(open);
        var english = Placements(m.Host);
        Assert.True(english.Count > 50, $"only {english.Count} widgets laid out");

        Switch(m, LanguageType.Arabic);
        AssertMirrored(english, Placements(m.Host));

        Switch(m, LanguageType.English);
        var back = Placements(m.Host);
        foreach (var (rt, r) in english)
            if (back.TryGetValue(rt, out var b) && !Turning(rt)) AssertSame(r, b, rt);
    }

    [Fact]
    public void TheMatchDisplay_MirrorsForArabic()
    {
        using var level = PanelScreens.Match();
        var english = Placements(level.Host);

        Localization.instance!.currentLanguageType = LanguageType.Arabic;
        Localization.instance.UpdateLanguageDic();
        AssertMirrored(english, Placements(level.Host));
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Arabic)]
    public void ATaskRow_KeepsItsTextsClearOfItsRewardIcon(LanguageType language)
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        Switch(m, language);
        m.Menu.TaskBtnOnclick();
        m.Host.StepSeconds(1f);
        m.Host.Context.MakeCurrent();
        EventSystem.current.UpdateLayout(Window);
        var rows = GameObject.FindObjectsOfType<RectTransform>().Where(t => t.name.StartsWith("taskRow", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var icons = row.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.name is "taskMoneyImg" or "taskBuildToolImg").ToList();
            Assert.Equal(2, icons.Count);
            foreach (var text in row.GetComponentsInChildren<Text>(includeInactive: true))
                foreach (var icon in icons)
                {
                    var a = RectTransformUtility.ScreenBounds(icon.rectTransform);
                    var b = RectTransformUtility.ScreenBounds(text.rectTransform);
                    Assert.False(a.Overlaps(b), $"{row.name}: {text.name} {b} runs into {icon.name} {a}");
                }
        }
    }

    static void Switch(MenuFixture m, LanguageType language)
    {
        m.Host.Context.MakeCurrent();
        var setting = GameObject.FindObjectOfType<Setting>(includeInactive: true)!;
        setting.languageDropdown!.value = Setting.OptionOf(language);
        m.Host.Frame();
    }

    /// <summary>Every widget's screen rectangle with every panel open at full size.</summary>
    internal static Dictionary<RectTransform, Rect> Placements(HeadlessHost host)
    {
        var all = PanelScreens.OpenAll(host, Window);
        return all.Where(rt => rt.gameObject.activeInHierarchy).Distinct().ToDictionary(rt => rt, RectTransformUtility.ScreenBounds);
    }

    static void AssertMirrored(Dictionary<RectTransform, Rect> english, Dictionary<RectTransform, Rect> arabic)
    {
        int mirrored = 0;
        foreach (var (rt, e) in english)
        {
            // What turns by itself (a prize's rays, a spinner) is somewhere else a frame later.
            if (!arabic.TryGetValue(rt, out var a) || Turning(rt)) continue;
            var expected = Rect.MinMaxRect(Window.X - e.xMax, e.yMin, Window.X - e.xMin, e.yMax);
            if (rt.GetComponentInParent<FixedSides>() is { } kept && (kept.transform != rt || !kept.movesWithParent))
            {
                // What a fixed widget holds stays as laid out, moved only with a widget that changes places.
                var holder = (RectTransform)kept.transform;
                float shift = kept.movesWithParent ? arabic[holder].center.X - english[holder].center.X : 0f;
                expected = new Rect(e.x + shift, e.y, e.width, e.height);
                // A widget that keeps only its place still mirrors what it holds, about its own middle.
                if (kept.placeOnly && holder != rt)
                {
                    float middle = english[holder].center.X;
                    expected = Rect.MinMaxRect(2f * middle - e.xMax, e.yMin, 2f * middle - e.xMin, e.yMax);
                }
            }
            AssertSame(expected, a, rt);
            mirrored++;
        }
        Assert.True(mirrored > english.Count / 2, $"only {mirrored} of {english.Count} widgets were compared");
    }

    static void AssertSame(Rect expected, Rect actual, RectTransform rt)
    {
        const float px = 0.05f;
        bool same = MathF.Abs(expected.xMin - actual.xMin) < px && MathF.Abs(expected.xMax - actual.xMax) < px
            && MathF.Abs(expected.yMin - actual.yMin) < px && MathF.Abs(expected.yMax - actual.yMax) < px;
        Assert.True(same, $"{Path(rt)}: expected {expected}, laid out at {actual}");
    }

    static bool Turning(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (t.localRotation != Quaternion.Identity) return true;
        return false;
    }

    static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
}
