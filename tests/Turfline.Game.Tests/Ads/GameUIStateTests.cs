/*
 * Tests the match scene's ad indicator, which switches three watch buttons and their waiting
 * images as ads come and go and fills in the labels. EnterMatch builds a small scene in code,
 * loads it and runs the indicator's first frame, and AssertReady then compares the button and
 * image pairs. The ad state comes from the fixture's manager, so a test sets up the ad before or
 * after entering, depending on which change it wants to see.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Ads;

public sealed class GameUIStateTests
{
    /// <summary>Loads a match-like scene holding the indicator with its labels, buttons and waiting images.</summary>
    static GameUIState EnterMatch(AdsFixture f)
    {
        // Set by the scene builder, which runs during LoadScene, so it holds the component by the
        // time it is returned.
        GameUIState? state = null;
        f.Host.Context.RegisterScene("Level1", _ =>
        {
            // The labels take their texts from Localization, so one must exist before the
            // indicator starts. An instance that is already there is kept.
            if (Localization.instance is null) new GameObject("Localization").AddComponent<Localization>();
            var canvas = UIFactory.CreateCanvas("Canvas");
            state = canvas.gameObject.AddComponent<GameUIState>();
            Text Label(string n) => UIFactory.CreateText(n, canvas.transform, "", 30, Vector2.Zero, new Vector2(200, 50));
            Button Btn(string n) => UIFactory.CreateButton(n, canvas.transform, Vector2.Zero, new Vector2(200, 80), "", Color.white, Color.white);
            Image Wait(string n) => UIFactory.CreateImage(n, canvas.transform, Vector2.Zero, new Vector2(60, 60), Color.white);
            // The fields are filled after AddComponent, but still before the frame below in which
            // the component starts and needs them.
            state.speedUpText = Label("speedUpText");
            state.visualFeildUpText = Label("visualFeildUpText");
            state.reviveText = Label("reviveText");
            state.reviveBtnText = Label("reviveBtnText");
            state.ADReviveBtnText = Label("ADReviveBtnText");
            state.rejectReviveBtnText = Label("rejectReviveBtnText");
            state.buffWatchBtnText = Label("buffWatchBtnText");
            state.buffCloceBtnText = Label("buffCloceBtnText");
            state.singleBtnText = Label("singleBtnText");
            (state.buffWatchBtn, state.buffWatchWaitImg) = (Btn("buffWatchBtn"), Wait("buffWatchWaitImg"));
            (state.ADReviveBtn, state.ADReviveWaitImg) = (Btn("ADReviveBtn"), Wait("ADReviveWaitImg"));
            (state.bonusBtn, state.bonusWaitImg) = (Btn("bonusBtn"), Wait("bonusWaitImg"));
        });
        f.Host.LoadScene("Level1");
        f.Host.Frame(); // its start
        return state!;
    }

    /// <summary>
    /// A button and its image are opposites: ready means the button can be pressed and the image is
    /// hidden, not ready means the reverse. Checking both catches a pair that is only half
    /// switched.
    /// </summary>
    static void AssertReady(GameUIState s, bool ready)
    {
        foreach (var (btn, img) in new[] { (s.buffWatchBtn, s.buffWatchWaitImg), (s.ADReviveBtn, s.ADReviveWaitImg), (s.bonusBtn, s.bonusWaitImg) })
        {
            Assert.Equal(ready, btn!.interactable);
            Assert.Equal(!ready, img!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Follows one full cycle: ready on entry, waiting from the request until after the close,
    /// ready again with the next load. The close alone must not enable the buttons.
    /// </summary>
    [Fact]
    public void EnteringWhileAnAdIsReady_EnablesTheButtons_ThenARequestDisablesThem_UntilTheNextAdLoads()
    {
        using var f = new AdsFixture();
        f.WaitUntilReady();
        var state = EnterMatch(f);
        AssertReady(state, true);
        // From now on a load takes longer than the video, so the next ad cannot already be in when the close is checked.
        f.Sdk.latency = 3f;

        var overlay = f.Open(RewardADType.speedUp);
        AssertReady(state, false);
        // The end of the video is enough here, since no payment is checked.
        Assert.True(f.Pump(() => overlay.isCompleted));
        f.Close(overlay);
        AssertReady(state, false);

        // Waits up to ten seconds, which leaves room for the 3 s latency set above.
        f.WaitUntilReady();
        AssertReady(state, true);
    }

    [Fact]
    public void EnteringWhileNoAdIsReady_DisablesTheButtons_AndTheWaitingImagesSpinClockwiseFiveDegreesAFrame()
    {
        using var f = new AdsFixture(fill: 0f);
        var state = EnterMatch(f);
        AssertReady(state, false);

        // The start angle is measured, not taken as 0, because the image has already been through
        // a frame in EnterMatch.
        var before = state.bonusWaitImg!.transform.localEulerAngles.Z;
        f.Host.StepFrames(6);
        float turned = state.bonusWaitImg.transform.localEulerAngles.Z - before;
        // Six frames of 5 degrees make 30, negative because clockwise lowers Z. Euler angles may
        // wrap, so a turn from 0 can read as 330, and DeltaAngle folds that back to -30.
        Assert.Equal(-30f, Mathf.DeltaAngle(0f, turned), 0.01f);
    }

    [Fact]
    public void TheLabels_AreTheCurrentLanguagesTexts_AndTheIndicatorGoesWithItsScene()
    {
        using var f = new AdsFixture();
        var state = EnterMatch(f);
        var dic = Localization.instance!.currentLanguageDic;
        Assert.Equal(dic.reviveTip, state.reviveText!.text);
        Assert.Equal(dic.revive, state.ADReviveBtnText!.text);
        Assert.Equal(dic.yes, state.buffWatchBtnText!.text);
        Assert.Equal(dic.no, state.buffCloceBtnText!.text);
        Assert.Equal(dic.noThanks, state.singleBtnText!.text);
        Assert.Equal(dic.visualFieldUp, state.visualFeildUpText!.text);
        // Two empty strings would also be equal, so this shows that the language table really
        // holds a text.
        Assert.False(string.IsNullOrEmpty(dic.reviveTip));

        f.Host.Context.RegisterScene("Empty", _ => { });
        f.Host.LoadScene("Empty");
        // Both the static instance and the live list must let go of the indicator, or the next ad
        // notification would be sent to widgets of a scene that is gone.
        Assert.Null(GameUIState.instance);
        Assert.Empty(AdStateIndicators.Live);
        f.Ads.HandleLoaded(); // reaches no destroyed widget
    }
}
