/*
 * Checks the burst, the tip and the rolling counter that answer a capture. Burst and tip sizes are
 * plain functions of the gain, tested with bare numbers. The tip and the counter are components
 * put on a text under the scene's tipParent: Begin or Aim hands them the text and the target
 * share, and the arena's frames then move them on.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Arena;

/// <summary>What a capture gives back on screen: a tip that counts up, a counter that rolls, a burst sized by the land taken.</summary>
public class CapturePayoffTests
{
    [Fact]
    public void ABiggerCapture_ThrowsMoreAndFarther_AndGetsABiggerTip()
    {
        float[] gains = [0f, 2f, 30f, 300f, 3000f];
        for (int i = 1; i < gains.Length; i++)
        {
            // Neighbouring gains are compared with "at least", because large captures may both sit
            // at the upper limit.
            var (n0, v0) = MatchEffects.CaptureBurstSize(gains[i - 1], true);
            var (n1, v1) = MatchEffects.CaptureBurstSize(gains[i], true);
            Assert.True(n1 >= n0 && v1 >= v0, $"{gains[i]}");
        }
        // The burst has a floor of 18 for no gain at all and a ceiling of 90 that a huge gain
        // cannot pass.
        Assert.Equal(18, MatchEffects.CaptureBurstSize(0f, true).count);
        Assert.Equal(90, MatchEffects.CaptureBurstSize(1e6f, true).count);
        Assert.True(MatchEffects.CaptureBurstSize(30f, false).count < MatchEffects.CaptureBurstSize(30f, true).count);
        Assert.True(CaptureTip.SizeFor(0.04f) > CaptureTip.SizeFor(0.004f));
        // The tip's size levels off at 1.8, and a negative share falls back to the normal size of
        // 1.
        Assert.InRange(CaptureTip.SizeFor(1f), 1.79f, 1.81f);
        Assert.Equal(1f, CaptureTip.SizeFor(-0.1f));
    }

    [Fact]
    public void TheTip_CountsUpToTheShareTaken_HoldsAtTheCapturePoint_ThenGoes()
    {
        using var arena = new MatchArena(start: true);
        var text = UIFactory.CreateText("tip", arena.scene.tipParent!, "", 80, default, new System.Numerics.Vector2(700, 100));
        var tip = text.gameObject.AddComponent<CaptureTip>();
        tip.Begin(text, arena.player.transform.position, 0.0123f);
        // Taken before any frame has run, so it shows that Begin writes a starting text at once.
        var seen = new List<string> { text.text };
        // Runs 0.1 s past the count, enough to reach the final number while the tip is still held
        // at full alpha.
        for (float t = 0f; t < CaptureTip.CountSeconds + 0.1f; t += HeadlessHost.FrameTime)
        {
            arena.Frame();
            seen.Add(text.text);
        }
        Assert.Equal("+ 1.23 %", seen[^1]);
        Assert.True(seen.Distinct().Count() > 5, "it did not count");
        Assert.StartsWith("+ 0.", seen[0]);
        Assert.Equal(1f, text.alpha);
        arena.host.StepSeconds(CaptureTip.HoldSeconds + CaptureTip.FadeSeconds);
        // The object's truth value turns false once it has been destroyed.
        Assert.False(text.gameObject);
    }

    [Fact]
    public void TheCounter_RollsToTheNewShare_AndEndsWithTheSameWords()
    {
        using var arena = new MatchArena(start: true);
        var text = UIFactory.CreateText("counter", arena.scene.tipParent!, "", 40, default, new System.Numerics.Vector2(300, 50));
        var roll = text.gameObject.AddComponent<RollingShare>();
        // The first Aim shows its share at once; only a later one rolls from the share on screen.
        roll.Aim(text, "Territory:", 0.01f);
        Assert.Equal("Territory:1.00%", text.text);
        roll.Aim(text, "Territory:", 0.05f);
        arena.Frame();
        // One frame on, the number must have left 1 % without having jumped to 5 %.
        Assert.InRange(roll.Shown, 0.0101f, 0.049f);
        arena.host.StepSeconds(3f);
        Assert.Equal("Territory:5.00%", text.text);
    }
}
