/*
 * Tests the DO... shortcuts that start tweens on transforms and on components with alpha or color.
 * Each test opens a HeadlessHost, starts tweens and steps frames of 1/60 s, then looks at the
 * target. They cover which property a tween writes and in which space, what happens when two
 * tweens share a property, and how a tween ends when its target or scene goes away.
 */
using System.Numerics;
using Turfline.Engine.Tweening;

namespace Turfline.Engine.Tests.Tweening;

public class TweenShortcutTests
{
    /// <summary>
    /// A real component, so that the destruction test can remove it alone and leave its GameObject
    /// in place.
    /// </summary>
    sealed class Widget : MonoBehaviour, IFadeable, IColorable
    {
        public float alpha { get; set; } = 1f;
        public Color color { get; set; } = Color.white;
    }

    /// <summary>
    /// The time scale is zero, so the panel moves only because SetUpdate(true) puts the tween on
    /// real time. Thirty frames are exactly its 0.5 s.
    /// </summary>
    [Fact]
    public void PanelOpensWithOutBack_OnRealTime_OvershootingThenSettlingAtOne()
    {
        using var host = new HeadlessHost(1);
        Time.timeScale = 0f;
        var panel = new GameObject("panel").transform;
        panel.localScale = Vector3.Zero;
        bool opened = false;
        panel.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => opened = true);
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            peak = MathF.Max(peak, panel.localScale.X);
        }
        // The lower bound is looser than the curve's true peak of 1.1, because frames sample the
        // curve only every 1/30 of its length and may step over the top.
        Assert.InRange(peak, 1.09f, 1.1001f);
        Assert.Equal(Vector3.One, panel.localScale);
        Assert.True(opened);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]    // across north, not the long way round through 180
    [InlineData(0f, 270f, 315f)]   // a quarter turn back, not three quarters forward
    [InlineData(10f, 370f, 10f)]   // a full turn is no turn
    public void RotationTakesTheShortestWay(float fromYaw, float toYaw, float midYaw)
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t").transform;
        t.rotation = Quaternion.Euler(0f, fromYaw, 0f);
        t.DORotate(new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        // DeltaAngle compares angles around the circle, so a yaw read back as 359.99 still counts
        // as 0. For 0 to 270 the short way is −90, which puts the midpoint at −45, that is 315.
        Assert.Equal(0f, Mathf.DeltaAngle(midYaw, t.eulerAngles.Y), 1);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, Mathf.DeltaAngle(toYaw, t.eulerAngles.Y), 2);
    }

    [Fact]
    public void LookAtTurnsToFaceThePoint_LocalRotateUsesTheParentFrame()
    {
        using var host = new HeadlessHost(1);
        var eye = new GameObject("eye").transform;
        eye.DOLookAt(new Vector3(10f, 0f, 0f), 0.5f);
        var parent = new GameObject("parent").transform;
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        var child = new GameObject("child", parent).transform;
        // The turn is relative to the parent, which already faces +X. If the angles were taken in
        // world space, the child would end facing +X as well.
        child.DOLocalRotate(new Vector3(0f, 90f, 0f), 0.5f);
        host.StepSeconds(0.5f);
        AssertNear(Vector3.UnitX, eye.forward);
        AssertNear(-Vector3.UnitZ, child.forward); // 90 + 90 about y: facing south
    }

    [Fact]
    public void AxisMovesLeaveTheOtherAxes_SoTwoCanRunTogether()
    {
        using var host = new HeadlessHost(1);
        var tip = new GameObject("tip").transform;
        tip.localPosition = new Vector3(0f, 200f, 0f);
        // Y runs from 200 to 400 in 1 s and X from 0 to −50 in half that time, so at 0.5 s X has
        // ended and Y is at 300. A tween that wrote back the whole vector it started from would
        // undo the other's axis.
        tip.DOLocalMoveY(400f, 1f).SetEase(Ease.Linear);
        tip.DOLocalMoveX(-50f, 0.5f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        AssertNear(new Vector3(-50f, 300f, 0f), tip.localPosition);
        host.StepSeconds(0.5f);
        AssertNear(new Vector3(-50f, 400f, 0f), tip.localPosition);

        var coin = new GameObject("coin", tip).transform;
        coin.DOMove(new Vector3(1f, 2f, 3f), 0.5f);
        host.StepSeconds(0.5f);
        AssertNear(new Vector3(1f, 2f, 3f), coin.position); // world position under a moved parent
    }

    [Fact]
    public void OfTwoTweensOnOneProperty_TheNewerWins()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t").transform;
        // The default ease has covered 0.75 of the way at half time. The older tween alone would
        // give 1 + 4 × 0.75 = 4, while the newer one leaves about a quarter of its start value.
        // Creation order decides, since the newer one writes later in each pass.
        var older = t.DOScale(5f, 1f);
        var newer = t.DOScale(0f, 1f);
        host.StepSeconds(0.5f);
        Assert.InRange(t.localScale.X, 0.1f, 1f); // the older alone would be above 1
        Assert.True(older.IsPlaying()); // both run
        host.StepSeconds(0.5f);
        Assert.False(newer.IsActive());
        Assert.Equal(0f, t.localScale.X); // both ended in the same pass; the newer wrote last

        // Kill by target counts paused tweens too, and the totals drop at once, without waiting
        // for a frame.
        t.DOScale(2f, 1f).Pause();
        t.DOScale(3f, 1f);
        Assert.True(Tweens.IsTweening(t));
        Assert.Equal(2, Tweens.Kill(t));
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(0, Tweens.TotalActive());
    }

    [Fact]
    public void FadeAndColorWorkThroughTheirInterfaces()
    {
        using var host = new HeadlessHost(1);
        var w = new GameObject("bg").AddComponent<Widget>();
        w.alpha = 0f;
        // The two tweens write separate properties, so they can overlap. Green goes from white's 1
        // to 0 and is at 0.5 half way.
        w.DOFade(0.5f, 0.5f).SetEase(Ease.Linear);
        w.DOColor(new Color(1f, 0f, 0f, 0.5f), 0.5f).SetEase(Ease.Linear);
        host.StepSeconds(0.25f);
        Assert.Equal(0.25f, w.alpha, 3);
        Assert.Equal(0.5f, w.color.g, 3);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, w.alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), w.color);
    }

    [Fact]
    public void DestroyedTargetsTweensDieQuietly_EvenPaused_AndPlainOnesEndWithTheirScene_LongLivedOnesSurvive()
    {
        using var host = new HeadlessHost(1);
        host.Context.RegisterScene("A", _ => { });
        host.LoadScene("A");
        var mover = new GameObject("mover").transform;
        var pulse = new GameObject("pulse").transform;
        var widgetObject = new GameObject("widget");
        var widget = widgetObject.AddComponent<Widget>();
        // Shared by the tweens that are expected to die. It must stay at 0, because losing the
        // target or the scene runs neither OnComplete nor OnKill, unlike an explicit Kill.
        int callbacks = 0;
        var move = mover.DOMove(Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var paused = pulse.DOScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnKill(() => callbacks++);
        paused.Pause();
        var fade = widget.DOFade(0f, 1f).OnKill(() => callbacks++);
        // Has no target, so its life is tied to the scene it was made in.
        var plain = Tweens.Float(0f, 1f, 2f, _ => { }).OnKill(() => callbacks++);
        plain.Pause(); // as the scene loader pauses everything before a change
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        float value = 0f;
        // SetTarget ties this tween to an object that outlives the scene change, and that keeps it
        // running.
        var kept = Tweens.Float(0f, 1f, 2f, x => value = x).SetTarget(keeper);
        host.StepSeconds(0.25f);

        EngineObject.Destroy(mover.gameObject);
        EngineObject.Destroy(widget); // the component alone
        host.Frame(); // destruction happens at the end of this frame
        // The object goes only at the end of the frame, so the tween still counts as active here
        // and is dropped later.
        Assert.True(move.IsActive());
        host.LoadScene("A"); // takes the paused pulse's object with it
        host.Frame();

        Assert.False(move.IsActive());
        Assert.False(paused.IsActive());
        Assert.False(fade.IsActive());
        Assert.Equal(0, callbacks);
        Assert.False(plain.IsActive());
        Assert.True(kept.IsActive());
        // With the 0.25 s before the reload this passes the tween's 2 s, so it has completed and
        // the total can be zero. A leaked paused tween would show up in that total.
        host.StepSeconds(2f);
        Assert.Equal(1f, value);
        Assert.Equal(0, Tweens.TotalActive());
    }

    /// <summary>
    /// Compares by distance, since rotations and parent transforms leave small rounding errors.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
