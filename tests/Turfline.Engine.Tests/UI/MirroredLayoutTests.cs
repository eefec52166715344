using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

public class MirroredLayoutTests
{
    static Vector2 Center(RectTransform rt) => RectTransformUtility.ScreenCenter(rt);

    [Fact]
    public void ARightToLeftLayout_MirrorsPlacesAtEveryDepth_ButNotTheWidgetsOwnFields_NorWhatKeepsItsSides()
    {
        using var f = new UIFixture();
        // A panel off to the left with a badge at its own top-left corner and a turned sign in it.
        var panel = UIFactory.CreateRect("panel", f.Root, new Vector2(-300, 100), new Vector2(600, 300));
        var badge = UIFactory.CreateRect("badge", panel);
        badge.anchorMin = badge.anchorMax = new Vector2(0f, 1f);
        badge.pivot = new Vector2(0f, 1f);
        badge.sizeDelta = new Vector2(60, 40);
        badge.anchoredPosition = new Vector2(10, -10);
        var tag = UIFactory.CreateRect("tag", f.Root, new Vector2(-500, -200), new Vector2(80, 80));
        tag.gameObject.AddComponent<FixedSides>();
        var tagInside = UIFactory.CreateRect("tagInside", tag, new Vector2(-20, 0), new Vector2(10, 10));
        var es = EventSystem.current;
        es.UpdateLayout();
        var before = new[] { panel, badge, tag, tagInside }.Select(RectTransformUtility.ScreenBounds).ToArray();

        es.rightToLeft = true;
        es.UpdateLayout();
        var mirrored = new[] { panel, badge }.Select(RectTransformUtility.ScreenBounds).ToArray();
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(1280f - before[i].xMax, mirrored[i].xMin, 3);
            Assert.Equal(1280f - before[i].xMin, mirrored[i].xMax, 3);
            Assert.Equal(before[i].yMin, mirrored[i].yMin, 3);
        }
        // The badge is now in the panel's top-right corner, and its fields are as they were.
        Assert.Equal(mirrored[0].xMax - 10f * 2f / 3f, mirrored[1].xMax, 3);
        Assert.Equal(new Vector2(10, -10), badge.anchoredPosition);
        Assert.Equal(before[2], RectTransformUtility.ScreenBounds(tag));
        Assert.Equal(before[3], RectTransformUtility.ScreenBounds(tagInside));
        // The nodes tell the renderer which texts and arrows to turn round.
        var panelImage = panel.gameObject.AddComponent<Image>();
        var tagImage = tag.gameObject.AddComponent<Image>();
        es.UpdateLayout();
        Assert.True(es.Nodes.Single(n => n.graphic == panelImage).mirrored);
        Assert.False(es.Nodes.Single(n => n.graphic == tagImage).mirrored);

        // A moved widget placed again on its own lands where a whole pass would put it.
        badge.localPosition += new Vector3(5, 0, 0);
        es.UpdateLayout();
        var moved = RectTransformUtility.ScreenBounds(badge);
        es.MarkDirty();
        es.UpdateLayout();
        Assert.Equal(RectTransformUtility.ScreenBounds(badge).xMin, moved.xMin, 3);

        es.rightToLeft = false;
        es.UpdateLayout();
        Assert.Equal(before[0], RectTransformUtility.ScreenBounds(panel));
    }

    [Fact]
    public void APanelGrowsInASmallWindow_AboutItsPivot_NeverPastItsParentsEdges()
    {
        using var f = new UIFixture();
        var panel = UIFactory.CreateRect("panel", f.Root, Vector2.Zero, new Vector2(1000, 600));
        panel.gameObject.AddComponent<SmallWindowGrowth>();
        // A bar pinned to the top right corner, 40 units in from the side.
        var bar = UIFactory.CreateRect("bar", f.Root, new Vector2(-40, -40), new Vector2(400, 80));
        bar.anchorMin = bar.anchorMax = bar.pivot = Vector2.One;
        bar.anchoredPosition = new Vector2(-40, -40);
        bar.gameObject.AddComponent<SmallWindowGrowth>();
        var es = EventSystem.current;

        es.UpdateLayout(new Vector2(1280, 720));
        Assert.Equal(1000f * 2f / 3f, RectTransformUtility.ScreenBounds(panel).width, 2);

        es.UpdateLayout(new Vector2(800, 600));
        float scale = 800f / 1920f;
        Assert.Equal(1000f * 0.55f, RectTransformUtility.ScreenBounds(panel).width, 1);
        Assert.Equal(new Vector2(400, 300), RectTransformUtility.ScreenCenter(panel));
        // The bar keeps its corner and grows inwards only as far as the margin allows on the other axis.
        var b = RectTransformUtility.ScreenBounds(bar);
        Assert.Equal(800f - 40f * scale, b.xMax, 1);
        Assert.True(b.width > 400f * scale * 1.1f);
        Assert.True(b.yMax <= 600f);
    }

    [Fact]
    public void APressOnAMirroredSlider_CountsFromTheRight_WhereItsFillStarts()
    {
        using var f = new UIFixture();
        var s = UIFactory.CreateSlider("vol", f.Root, Vector2.Zero, new Vector2(600, 40), Color.gray, Color.green);
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        EventSystem.current.rightToLeft = true;
        f.host.Frame();

        f.ClickCanvas(new Vector2(150, 0)); // a quarter of the way from the right end
        Assert.Equal(3f, s.value);
        // The fill grows from the right edge, to the point pressed.
        var fill = RectTransformUtility.ScreenBounds(s.fillRect!);
        var area = RectTransformUtility.ScreenBounds((RectTransform)s.fillRect!.parent!);
        Assert.Equal(area.xMax, fill.xMax, 2);
        Assert.True(fill.xMin > area.center.X);
    }
}
