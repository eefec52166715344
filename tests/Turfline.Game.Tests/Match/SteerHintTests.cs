using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Match;

public sealed class SteerHintTests
{
    static CanvasGroup Hint() => GameObject.Find("steerHint")!.GetComponent<CanvasGroup>()!;

    [Fact]
    public void TheFirstMatch_ShowsTheHintUntilThePlayerSteers_AndAMatchAfterItDoesNot()
    {
        using (var f = new MatchFixture())
        {
            f.Player(G(0, 0));
            f.Seconds(0.5f);
            Assert.Equal(0f, Hint().alpha); // not during the countdown
            f.scene.GameStart();
            f.Seconds(1f);
            Assert.Equal(1f, Hint().alpha, 2);

            // Under a panel it steps aside, and comes back when the panel goes.
            f.scene.PauseBtnOnclick();
            f.Seconds(0.6f);
            Assert.False(f.host.Context.FindAnywhere("steerHint")!.activeSelf);
            f.scene.ContinueBtnOnclick();
            f.Seconds(0.6f);
            Assert.True(f.host.Context.FindAnywhere("steerHint")!.activeSelf);

            f.host.Input.SetAxes(-1f, 0f);
            f.host.Frame();
            f.host.Input.SetAxes(0f, 0f);
            f.Seconds(1f);
            Assert.Equal(0f, Hint().alpha, 2);
            Assert.Equal(1, PlayerPrefs.GetInt(SteerHint.ShownKey, 0));
        }

        // A later match: the store remembers the hint was seen.
        using var again = new MatchFixture(beforeScene: _ => PlayerPrefs.SetInt(SteerHint.ShownKey, 1));
        again.scene.GameStart();
        again.Seconds(1f);
        Assert.False(again.host.Context.FindAnywhere("steerHint")!.activeSelf);
    }

    static System.Numerics.Vector3 G(float x, float z) => new(x, 0, z);
}
