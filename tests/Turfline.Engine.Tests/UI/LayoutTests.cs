/*
 * Checks the arithmetic that turns anchors, pivots, sizes and scales into rectangles and screen
 * positions. The first tests read a RectTransform's own values straight after setting them, with
 * no layout pass between. The canvas scale is tested as a pure function of mode, reference size
 * and window size. The last test combines it all: it calls EventSystem.UpdateLayout with a window
 * size and then reads screen centres and bounds through RectTransformUtility.
 */
using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

public class LayoutTests
{
    static Vector2 Center(RectTransform rt) => RectTransformUtility.ScreenCenter(rt);
    /// <summary>
    /// Size of the screen-aligned box around the widget in pixels, so a turned widget reports its
    /// turned extent.
    /// </summary>
    static Vector2 Size(RectTransform rt) => RectTransformUtility.ScreenBounds(rt).size;

    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta, and the rect starts at
    /// minus pivot times size. In the stretched row that gives 400 - 20 = 380 by 200 - 20 = 180,
    /// starting at (-190, -90).
    /// </summary>
    [Theory]
    // anchors min, max, pivot, anchoredPosition, sizeDelta -> rect position and size in a 400x200 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]   // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, -190f, -90f, 380f, 180f)]       // stretched with a margin
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 50f, 30f, 0f, -30f, 50f, 30f)]               // top-left corner, pivot there
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 40f, -200f, 0f, 400f, 40f)]               // bottom strip
    public void RectFollowsAnchorsPivotAndSize(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float rx, float ry, float rw, float rh)
    {
        using var f = new UIFixture();
        var parent = UIFactory.CreateRect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var rt = UIFactory.CreateRect("child", parent);
        rt.anchorMin = new(aminX, aminY); rt.anchorMax = new(amaxX, amaxY); rt.pivot = new(px, py);
        rt.sizeDelta = new(sdX, sdY); rt.anchoredPosition = new(posX, posY);
        // The rect is in the widget's own space around its pivot, so anchoredPosition does not
        // show in it: the top-left row is moved by (10, -10) and still starts at (0, -30).
        Assert.Equal(new Rect(rx, ry, rw, rh), rt.rect);
        // The pivot sits at the anchor reference point plus anchoredPosition, in the parent's space.
        var anchorRef = new Vector2(-200, -100) + new Vector2(400, 200) * Vector2.Lerp(rt.anchorMin, rt.anchorMax, rt.pivot);
        // For the top-left row the reference is (-200, -100) + (400, 200) * (0, 1) = (-200, 100),
        // so the pivot lies at (-190, 90).
        Assert.Equal(anchorRef + rt.anchoredPosition, new Vector2(rt.localPosition.X, rt.localPosition.Y));
    }

    [Fact]
    public void ResizingTheParentKeepsAnchoredPositionAndStretches()
    {
        using var f = new UIFixture();
        var parent = UIFactory.CreateRect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var corner = UIFactory.CreateRect("corner", parent, default, new Vector2(20, 20)).Anchor(new Vector2(1, 1), new Vector2(-5, -5));
        var fill = UIFactory.CreateRect("fill", parent).Stretch(10);
        // Resized after the children were set up, so they have to follow by themselves. The corner
        // goes to (300 - 5, 150 - 5), and the fill loses a margin of 10 on each side: 600 - 20 by
        // 300 - 20.
        parent.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
        Assert.Equal(new Vector2(295, 145), new Vector2(corner.localPosition.X, corner.localPosition.Y));
        Assert.Equal(new Vector2(580, 280), fill.rect.size);
    }

    /// <summary>
    /// FitInside takes the smaller of the two ratios: 1920x720 gives 1 and 2/3, so 2/3. The 0.5
    /// match value goes to all modes but must not affect MatchHeight, which would otherwise give
    /// 0.7071 instead of 1 for 960x1080. In the last row it yields 2 to the power 0.5.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.FitInside, 1280, 720, 2f / 3f)]
    [InlineData(CanvasScaleMode.FitInside, 1920, 720, 2f / 3f)]     // wide window: limited by the height
    [InlineData(CanvasScaleMode.FitInside, 960, 1080, 0.5f)]        // tall window: by the width
    [InlineData(CanvasScaleMode.MatchHeight, 960, 1080, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 3840, 1080, 1.4142135f)] // halfway in log space between 2 and 1
    public void CanvasScaleFollowsTheWindow(CanvasScaleMode mode, float w, float h, float expected)
        => Assert.Equal(expected, Canvas.ScaleFor(mode, new Vector2(1920, 1080), new Vector2(w, h), 0.5f), 4);

    [Fact]
    public void NestedScalesRotationAndCanvasScaleGiveScreenPlacement()
    {
        using var f = new UIFixture();
        // Anchored to the canvas's top-right corner: stays there on a wider window.
        var badge = UIFactory.CreateRect("badge", f.Root, default, new Vector2(120, 60)).Anchor(new Vector2(1, 1), new Vector2(-30, -30));
        var panel = UIFactory.CreateRect("panel", f.Root, new Vector2(300, 0), new Vector2(600, 400));
        panel.localScale = new Vector3(0.5f, 0.5f, 1);
        var inner = UIFactory.CreateRect("inner", panel, new Vector2(200, 0), new Vector2(100, 100));
        inner.localScale = new Vector3(2, 2, 1);
        var turned = UIFactory.CreateRect("turned", f.Root, Vector2.Zero, new Vector2(200, 100));
        turned.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        EventSystem.current.UpdateLayout(new Vector2(1280, 720));
        // At scale 2/3 the margin of 30 becomes 20 pixels and the half size 60x30 becomes 40x20.
        // Anchor also puts the pivot in the corner, which is why the half size is subtracted too.
        AssertNear(new Vector2(1280 - 20 - 40, 720 - 20 - 20), Center(badge));
        // The panel's offset of 300 gives 200 pixels. Inner's 200 is halved by the panel's scale
        // and gives 66.67, so x is about 906.67; inner's own scale does not shift its centre.
        AssertNear(new Vector2(640 + 200 + 200 * 0.5f * (2f / 3f), 360), Center(inner));
        AssertNear(new Vector2(100 * (2f / 3f), 100 * (2f / 3f)), Size(inner)); // 100 * 0.5 * 2 reference px
        // A quarter turn swaps width and height.
        AssertNear(new Vector2(100, 200) * (2f / 3f), Size(turned));

        // Height still limits the scale to 2/3, so the canvas becomes 2880 units wide and the
        // badge moves with its right edge.
        EventSystem.current.UpdateLayout(new Vector2(1920, 720));
        AssertNear(new Vector2(1920 - 20 - 40, 720 - 20 - 20), Center(badge));
    }

    /// <summary>
    /// Compares by distance, since rotation and the 2/3 scale leave small float errors that exact
    /// equality would reject.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
