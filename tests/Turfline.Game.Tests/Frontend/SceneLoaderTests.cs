/*
 * Checks how the scene loader changes scenes behind its curtain: the curtain closes, the new scene
 * is activated, the curtain opens, and only then does LoadAble turn true again. The constructor
 * loads Main and runs one frame before taking the loader instance, which the tests keep using
 * across the change. Each test requests a scene, steps frames until the loader is free, and
 * compares the active scene, the curtain's animator state or the tweens.
 */
using Turfline.Engine;
using Turfline.Engine.Animation;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using CurtainArt = Turfline.Game.Content.Scenes.Curtain;

namespace Turfline.Game.Tests.Frontend;

public sealed class SceneLoaderTests : IDisposable
{
    readonly FrontendFixture f = new();
    readonly SceneLoader loader;

    public SceneLoaderTests()
    {
        f.Host.LoadScene("Main");
        f.Host.Frame();
        loader = SceneLoader.instance!;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up through the loader at each read, so it follows a replaced transition.
    /// </summary>
    Animator Curtain => loader.currentTransition!.animator!;
    string CurtainState => Curtain.GetCurrentAnimatorStateInfo(0).name;
    /// <summary>
    /// Counts in clip lengths: 1 or more means the state has played to its end.
    /// </summary>
    float CurtainTime => Curtain.GetCurrentAnimatorStateInfo(0).normalizedTime;

    bool RunUntilLoadable() => f.Host.RunUntil(() => loader.LoadAble, 5f);

    [Fact]
    public void RequestsDuringAChange_AreDropped_SoADoubleClickLoadsOnce()
    {
        // The returned delegate is called after the run, so it gives the final number of loads.
        var target = f.CountingScene("Target");
        var other = f.CountingScene("Other");

        loader.LoadScene("Target");
        loader.LoadScene("Target");
        // A different target is dropped too, not queued: Other must still count zero at the end.
        loader.LoadScene("Other");
        Assert.False(loader.LoadAble);
        f.Host.StepFrames(20);
        loader.LoadScene("Other"); // mid-change

        Assert.True(RunUntilLoadable());
        Assert.Equal("Target", f.ActiveScene);
        Assert.Equal(1, target());
        Assert.Equal(0, other());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game: the curtain runs on real time
    public void Curtain_ClosesFullyBeforeActivation_AndOpensOnlyAfterIt(float timeScale)
    {
        Time.timeScale = timeScale;
        var group = loader.currentTransition!.GetComponent<CanvasGroup>()!;
        (string state, float time, bool blocks)? atActivation = null;
        int activationFrame = -1, firstOpenFrame = -1;
        // The callback runs as Target is loaded, which catches the curtain at that very moment
        // instead of at the end of a frame.
        f.CountingScene("Target", () =>
        {
            atActivation = (CurtainState, CurtainTime, group.blocksRaycasts);
            activationFrame = Time.frameCount;
        });

        loader.LoadScene("Target");
        for (int i = 0; i < 300 && !loader.LoadAble; i++)
        {
            f.Host.Frame();
            if (firstOpenFrame < 0 && CurtainState == CurtainArt.OpenState) firstOpenFrame = Time.frameCount;
            // Until the callback has set activationFrame, the curtain may not have begun to open.
            if (activationFrame < 0) Assert.NotEqual(CurtainArt.OpenState, CurtainState);
        }

        // The scene itself loads in one frame; the wait is the curtain's.
        Assert.NotNull(atActivation);
        Assert.Equal(CurtainArt.CloseState, atActivation.Value.state);
        Assert.True(atActivation.Value.time >= 1f);
        Assert.True(atActivation.Value.blocks, "the closed curtain takes the pointer");
        Assert.True(activationFrame >= CurtainArt.CloseLength * 60 - 1);
        // Also fails if the opening was never seen, since firstOpenFrame would still be -1.
        Assert.True(firstOpenFrame > activationFrame);

        Assert.True(loader.LoadAble);
        Assert.Equal(CurtainArt.OpenState, CurtainState);
        Assert.True(CurtainTime >= 1f);
        Assert.False(group.blocksRaycasts);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void SceneChange_PausesEveryTween_ButTheTicketingCountdown()
    {
        float ticket = 60f, gameTween = 0f, realTween = 0f;
        // Linear from 60 to 0 over 60 seconds, so it loses exactly one per second and two seconds
        // of stepping must take off 2. Being held in countdownTweener is what spares it: realTween
        // below also runs on unscaled time, yet has to stop.
        TicketingProduct.instance!.countdownTweener = Tweens.Float(60f, 0f, 60f, v => ticket = v).SetEase(Ease.Linear).SetUpdate(true);
        // Thirty seconds is longer than the whole test, so a value that stands still means a
        // paused tween, not a finished one.
        Tweens.Float(0f, 1f, 30f, v => gameTween = v);
        Tweens.Float(0f, 1f, 30f, v => realTween = v).SetUpdate(true);
        f.CountingScene("Target");

        loader.LoadScene("Target");
        Assert.True(RunUntilLoadable());
        float t0 = ticket, g0 = gameTween, r0 = realTween;
        f.Host.StepSeconds(2f);

        Assert.Equal(t0 - 2f, ticket, 1);
        Assert.Equal(g0, gameTween);
        Assert.Equal(r0, realTween);
    }

    [Fact]
    public void UnknownScene_IsLogged_AndLeavesTheLoaderFree()
    {
        loader.LoadScene("Level9");
        f.Host.StepFrames(3);

        Assert.True(loader.LoadAble);
        Assert.Equal("Main", f.ActiveScene);
        // OpenedState is the resting state from before any change, so the curtain never started to
        // close.
        Assert.Equal(CurtainArt.OpenedState, CurtainState);
        Assert.True(f.Host.LogContains("Level9", LogLevel.Error));

        // A second request that succeeds shows the failed one left nothing locked.
        loader.LoadScene("Level2");
        Assert.True(RunUntilLoadable());
        Assert.Equal("Level2", f.ActiveScene);
    }

    [Fact]
    public void GivenCurtain_ReplacesTheCurrentOne()
    {
        var other = CurtainArt.Build(UIFactory.CreateCanvas("OtherCurtain").transform);
        // The curtain is built while Main is active but must survive its unloading, to open again
        // over Target.
        EngineObject.DontDestroyOnLoad(other);
        f.CountingScene("Target");

        loader.LoadScene("Target", other);
        // Checked before any frame runs: the swap happens within the LoadScene call itself.
        Assert.Same(other, loader.currentTransition);
        Assert.True(RunUntilLoadable());
        Assert.Equal("Target", f.ActiveScene);
        Assert.True(other.IsAnimationDone());
    }
}
