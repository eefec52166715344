/*
 * Pins the easing curves behind Easing.Evaluate, which maps progress from 0 to 1 onto a curve
 * value. Shapes gives hand-worked values at the quarter points for CurvesHaveTheirShape. The other
 * tests check the end points of each enum member and how far the back curves overshoot.
 */
using Turfline.Engine.Tweening;

namespace Turfline.Engine.Tests.Tweening;

public class EaseTests
{
    // Values worked by hand from the curves' formulas (back overshoot s = 1.70158).
    public static TheoryData<Ease, float, float, float> Shapes => new()
    {
        // ease, f(0.25), f(0.5), f(0.75)
        { Ease.Linear, 0.25f, 0.5f, 0.75f },
        { Ease.InQuad, 0.0625f, 0.25f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.5f, 0.875f },
        { Ease.InCubic, 0.015625f, 0.125f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875f, 0.984375f },
        { Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f },
        { Ease.InSine, 0.0761205f, 0.2928932f, 0.6173166f },
        { Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f },
        { Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f },
        // (s+1)t³ − s·t²
        { Ease.InBack, -0.0641366f, -0.0876975f, 0.1825903f },
        // 1 + (s+1)(t−1)³ + s(t−1)²
        { Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641366f },
        { Ease.InOutBack, -0.0996818f, 0.5f, 1.0996818f },
    };

    /// <summary>
    /// The InOutBack row uses the overshoot scaled by 1.525, s = 2.59491. At t = 0.25 this gives
    /// 0.5² × (3.59491 × 0.5 − 2.59491) / 2 = −0.09968.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void CurvesHaveTheirShape(Ease ease, float quarter, float half, float threeQuarters)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void EveryCurveRunsFromZeroToOne()
    {
        // Walks the enum rather than Shapes, so a new member is tested here even before it has a
        // row there. The message names the curve that failed.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(e, 0f)) < 1e-5f, $"{e}(0)");
            Assert.True(MathF.Abs(Easing.Evaluate(e, 1f) - 1f) < 1e-5f, $"{e}(1)");
        }
    }

    [Fact]
    public void BackCurvesOvershoot_ByAboutTenPercent()
    {
        // OutBack peaks at t ≈ 0.58 a hair above 1.1; InBack dips as far below 0 at t ≈ 0.42.
        Assert.InRange(Easing.Evaluate(Ease.OutBack, 0.58f), 1.0999f, 1.1001f);
        Assert.InRange(Easing.Evaluate(Ease.InBack, 0.42f), -0.1001f, -0.0999f);
        float peak = 0f, dip = 0f;
        // Sampling every hundredth is fine enough, as the curve is nearly flat around its peak and
        // t = 0.58 is one of the samples. The scan also shows that no other sample goes beyond the
        // peak found above.
        for (int i = 0; i <= 100; i++)
        {
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
            dip = MathF.Min(dip, Easing.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.InRange(peak, 1.0999f, 1.1001f);
        Assert.InRange(dip, -0.1001f, -0.0999f);
    }
}
